namespace GameCore;

/// <summary>The views of the profile screen.</summary>
public enum ProfileView
{
    /// <summary>The avatar, the name and the linking buttons.</summary>
    Normal = 0,

    /// <summary>The avatar choice open over the linking buttons.</summary>
    AvatarChoice = 1,

    /// <summary>The name being typed.</summary>
    NameEdit = 2,
}
