namespace GameCore;

/// <summary>The stored id of each linkable service and the dialog that offers the player it belongs to.</summary>
public static class LinkedIds
{
    /// <summary>Stores the linked id of the service from the server's user.</summary>
    public static void Store(AttachType type, UserResponse user)
    {
        ArgumentNullException.ThrowIfNull(user);
        Set(type, type switch
        {
            AttachType.google => user.googleId,
            AttachType.apple => user.appleId,
            AttachType.facebook => user.facebookId,
            _ => throw Unknown(),
        });
    }

    /// <summary>Stores the empty id for the service.</summary>
    public static void Clear(AttachType type) => Set(type, string.Empty);

    /// <summary>The load-user dialog of the service.</summary>
    public static Action<UIDialog> LoadUserDialog(AttachType type) => type switch
    {
        AttachType.google => DialogPresets.InitAsGoogleLoadUser,
        AttachType.apple => DialogPresets.InitAsAppleLoadUser,
        AttachType.facebook => DialogPresets.InitAsFacebookLoadUser,
        _ => throw Unknown(),
    };

    private static void Set(AttachType type, string? id)
    {
        switch (type)
        {
            case AttachType.google:
                SettingsStorage.GoogleId = id;
                break;
            case AttachType.apple:
                SettingsStorage.AppleId = id;
                break;
            case AttachType.facebook:
                SettingsStorage.FacebookId = id;
                break;
            default:
                throw Unknown();
        }
    }

    private static ArgumentOutOfRangeException Unknown() => new("type", "Unknown attach type");
}
