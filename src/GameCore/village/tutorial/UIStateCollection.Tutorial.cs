namespace GameCore;

/// <summary>The named UI states of the lessons.</summary>
public static partial class UIStateCollection
{
    /// <summary>The guide girl speaking over a dim.</summary>
    public static UIState GirlSpeaking => Make(false, null, typeof(UIFade), typeof(UIGirlSpeaking));
}
