namespace GameCore;

/// <summary>The named UI state of a completed village.</summary>
public static partial class UIStateCollection
{
    /// <summary>
    /// The completed village's celebration in full: the fade, the confetti and flags, the completion screen and the
    /// guide girl. The completion state shows its own smaller state (confetti and screen) over the village.
    /// </summary>
    public static UIState VillageComplete => Make(false, null, typeof(UIFade), typeof(UICongratulations), typeof(UIVillageComplete), typeof(UIGirl));
}
