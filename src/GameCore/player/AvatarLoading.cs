using Quillmere.Engine.Logging;

namespace GameCore;

/// <summary>Loads an avatar picture; one that does not load leaves the empty avatar (<see cref="UIAvatar.SetNull"/>).</summary>
public static class AvatarLoading
{
    /// <summary>Loads the picture of a path into an avatar view, unless a later request replaced it.</summary>
    public static async Task LoadAsync(UIAvatar avatar, string path, Func<string, bool> stillWanted)
    {
        ArgumentNullException.ThrowIfNull(avatar);
        ArgumentNullException.ThrowIfNull(stillWanted);
        var texture = avatar.texture;
        if (texture == null)
        {
            return;
        }

        if (texture.Image is { } image)
        {
            image.Color = Quillmere.Engine.Maths.Color.White;
        }

        await texture.SetAsync(path, CleanCode.CleanAlways);
        if (avatar.IsAlive && stillWanted(path) && texture.Texture == null)
        {
            EngineLog.Warning("Avatar: the picture \"" + path + "\" did not load; the empty avatar is shown");
            avatar.SetNull();
        }
    }
}
