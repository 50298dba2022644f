using System.Numerics;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// Sets up the game's UI: the full-screen canvas "UI" scaled from 1920 × 1080, the UI root (<see cref="UIManagerRoot"/>)
/// stretched over it and the <see cref="ScreenManager"/>; and the start cover hooks of the start-up.
/// </summary>
public static class UIShell
{
    /// <summary>The resolution the screens are laid out for.</summary>
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>The UI root, made in the host's scene when there is none yet.</summary>
    public static UIManagerRoot Create(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (UIManagerRoot.Instance is { } existing)
        {
            return existing;
        }

        var canvas = UIObjects.CreateRootCanvas(host.Scene, "UI", ReferenceResolution);
        var root = UIObjects.Create<UIManagerRoot>("UIManager", canvas.SceneObject);
        root.SceneObject.Rect().Stretch();
        root.SceneObject.AddComponent<ScreenManager>();
        return root;
    }

    /// <summary>Shows the start cover at once (making the UI when needed); runs no actions.</summary>
    public static void ShowStartCover()
    {
        if (GameHost.Current is { } host)
        {
            Create(host);
            UICover.Show<UICover_Start>(new CoverSettings { immediately = true });
        }
    }

    /// <summary>Sets the current cover's info text.</summary>
    public static void SetCoverInfo(string text) => UICover.SetInfo(text);

    /// <summary>Hides the current cover with its animation.</summary>
    public static void HideCover() => UICover.Hide();
}
