using Quillmere.Engine.Hosting;

namespace GameCore.Battle;

/// <summary>The stored own user id, read safely: -1 when none is stored or no host runs.</summary>
internal static class OwnUser
{
    public static int Id => GameHost.Current == null ? -1 : SettingsStorage.UserId;
}
