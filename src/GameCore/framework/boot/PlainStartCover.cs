using System.Numerics;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// A plain start cover that stands in for the real one until the covers are built: the game's name, the info text
/// of the start state and a running progress line, above every other screen.
/// </summary>
public sealed class PlainStartCover : Component
{
    /// <summary>The sorting order of the cover's canvas.</summary>
    public const int SortingOrder = 1000;

    private static PlainStartCover? s_cover;

    private TextLabel? _info;
    private Image? _bar;
    private float _progress;

    /// <summary>The shown cover, or none.</summary>
    public static PlainStartCover? Current => s_cover.Live() is { SceneObject.ActiveSelf: true } cover ? cover : null;

    /// <summary>The info text shown.</summary>
    public string Info => _info?.Text ?? string.Empty;

    /// <summary>Shows the cover at once (nothing changes when it is up).</summary>
    public static void Show()
    {
        if (s_cover.Live() is { } cover)
        {
            cover.SceneObject.SetActive(true);
            return;
        }

        if (GameHost.Current?.Scene is not { } scene)
        {
            return;
        }

        var canvas = PlainScreen.CreateCanvas(scene, "UICover_Start", SortingOrder, new Color(0.33f, 0.6f, 0.93f));
        s_cover = canvas.SceneObject.AddComponent<PlainStartCover>();
        s_cover.Build(canvas.SceneObject);
    }

    /// <summary>Sets the info text.</summary>
    public static void SetInfo(string text)
    {
        if (s_cover.Live() is { _info: { } info })
        {
            info.Text = RichText.Escape(text);
        }
    }

    /// <summary>Hides the cover.</summary>
    public static void Hide() => s_cover.Live()?.SceneObject.SetActive(false);

    /// <inheritdoc />
    protected override void Update()
    {
        if (_bar == null)
        {
            return;
        }

        _progress = (_progress + Time.UnscaledDeltaTime * 0.4f) % 1f;
        _bar.RectTransform.SizeDelta = new Vector2(560f * _progress, 14f);
    }

    private void Build(SceneObject root)
    {
        var centre = new Vector2(0.5f, 0.5f);
        PlainScreen.AddPanel(root, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1280f, 200f), new Color(0.45f, 0.78f, 0.55f));
        PlainScreen.AddText(root, centre, new Vector2(0f, 90f), new Vector2(900f, 120f), "Quillmere", 96f, Color.White);
        _info = PlainScreen.AddText(root, centre, new Vector2(0f, -40f), new Vector2(900f, 60f), string.Empty, 34f, new Color(1f, 1f, 1f, 0.9f));
        PlainScreen.AddPanel(root, centre, new Vector2(0f, -110f), new Vector2(564f, 18f), new Color(0.1f, 0.2f, 0.4f, 0.5f));
        _bar = PlainScreen.AddPanel(root, new Vector2(0.5f, 0.5f), new Vector2(-280f, -110f), new Vector2(0f, 14f), new Color(1f, 0.77f, 0.24f));
        _bar.RectTransform.Pivot = new Vector2(0f, 0.5f);
    }
}
