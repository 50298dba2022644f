namespace GameCore.Battle;

/// <summary>What a tap on the current picture means.</summary>
public enum TapResult
{
    /// <summary>No picture is being searched: the tap is ignored.</summary>
    Ignored = 0,

    /// <summary>The tap hit a difference not found yet.</summary>
    NewFind = 1,

    /// <summary>The tap hit only differences already found: neither a find nor a miss.</summary>
    Repeat = 2,

    /// <summary>The tap hit no difference.</summary>
    Miss = 3,
}
