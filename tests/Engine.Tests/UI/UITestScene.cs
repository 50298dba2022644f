using System.Numerics;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.UI;

/// <summary>A headless host with one root canvas of the window's size (scale 1).</summary>
internal sealed class UITestScene : IDisposable
{
    private readonly bool _boxFont;

    /// <summary>A scene; with <paramref name="boxFont"/> the labels use the box font until disposed.</summary>
    public UITestScene(int width = 1000, int height = 800, bool boxFont = false)
    {
        _boxFont = boxFont;
        if (boxFont)
        {
            Quillmere.Engine.Text.Font.Default = Quillmere.Engine.Tests.Text.BoxFontFace.Font();
        }

        Host = new HeadlessHost(new HeadlessOptions { Width = width, Height = height });
        Canvas = UIObjects.CreateRootCanvas(Host.Scene, "Canvas", new Vector2(width, height));
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public SceneObject Root => Canvas.SceneObject;

    public UISystem UI => UISystem.For(Host);

    /// <summary>A full-colour image at a place (centre anchor, y-up from the canvas centre).</summary>
    public Image AddImage(string name, SceneObject parent, Vector2 position, Vector2 size)
    {
        var image = UIObjects.Create<Image>(name, parent);
        image.RectTransform.SizeDelta = size;
        image.RectTransform.AnchoredPosition = position;
        return image;
    }

    /// <summary>A tap at a window point (y down from the top-left), after a frame that draws the current state.</summary>
    public void Tap(float x, float y)
    {
        Host.RunFrames(1);
        Host.QueueTap(new Vector2(x, y));
        Host.RunFrames(3);
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_boxFont)
        {
            Quillmere.Engine.Text.Font.Default = null;
        }
    }
}

/// <summary>Counts clicks on its object.</summary>
internal sealed class ClickCounter : Component, IPointerClickHandler
{
    public int Clicks;

    public void OnPointerClick(PointerEventData eventData) => Clicks++;
}
