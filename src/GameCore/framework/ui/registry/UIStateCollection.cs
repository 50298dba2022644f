namespace GameCore;

/// <summary>The kinds of item the user header can show.</summary>
public enum UserHeaderItemType
{
    /// <summary>The player's avatar.</summary>
    UserAvatar = 0,

    /// <summary>Coins.</summary>
    Coins = 1,

    /// <summary>Gems.</summary>
    Gems = 2,

    /// <summary>Stars.</summary>
    Stars = 3,

    /// <summary>Shields.</summary>
    Shields = 4,
}

/// <summary>
/// The UI states that several places show in the same form. Each getter builds a fresh <see cref="UIState"/>, so
/// a caller may change the flags of its copy. The screens' own files add their getters to this class (it is
/// partial) as those screens are built; a header customisation re-runs each time its state is shown again.
/// </summary>
public static partial class UIStateCollection
{
    /// <summary>Every header item kind, in order.</summary>
    public static UserHeaderItemType[] AllHeaderItems => Enum.GetValues<UserHeaderItemType>();

    /// <summary>A fresh state of these types with the flag and customisation given.</summary>
    public static UIState Make(bool isEasyToClose, Action? customization, params Type[] types) =>
        new(types) { IsEasyToClose = isEasyToClose, StateSpecificElementCustomization = customization };
}
