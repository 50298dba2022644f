namespace GameCore;

/// <summary>Something that loads and tells how far it got.</summary>
public interface ILoadingProgressor
{
    /// <summary>Progress, 0 to 1.</summary>
    float LoadingProgress { get; }

    /// <summary>A text about what loads, or none.</summary>
    string? LoadingInfo { get; }

    /// <summary>True once loading ended (with or without a result).</summary>
    bool IsLoaded { get; }
}

/// <summary>How long a cached picture lives: freed behind a loading cover when its code is marked (order matters).</summary>
public enum CleanCode
{
    /// <summary>Freed at every clean.</summary>
    CleanAlways = 0,
    /// <summary>Battle pictures.</summary>
    Battle = 1,
    /// <summary>The own village's art.</summary>
    MyVillage = 2,
    /// <summary>Kept for the run.</summary>
    NotClean = 3,
}
