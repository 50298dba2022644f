using System.Globalization;

namespace GameCore;

/// <summary>How a player's record shows on cards and headers: the name and the avatar picture's path.</summary>
public static class UserDisplay
{
    /// <summary>The name a record shows: its nickname, or "Player" and the id without one.</summary>
    public static string DisplayName(UserData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return string.IsNullOrWhiteSpace(record.Name) ? "Player " + record.UserId.ToString(CultureInfo.InvariantCulture) : record.Name;
    }

    /// <summary>The avatar picture's path: the record's address, else the server's picture of its avatar id.</summary>
    public static string AvatarPathOf(UserData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        return record.AvatarUrl.Length > 0 ? record.AvatarUrl : "/static/avatars/" + record.AvatarId.ToString(CultureInfo.InvariantCulture) + ".jpg";
    }
}
