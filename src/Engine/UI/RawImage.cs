using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.UI;

/// <summary>A graphic that shows a whole texture (or a part of it by <see cref="UvRect"/>).</summary>
public sealed class RawImage : Graphic
{
    private Texture2D? _texture;
    private Rect _uvRect = new(0f, 0f, 1f, 1f);

    /// <summary>The texture, or null for a flat colour. A destroyed texture draws as none.</summary>
    public Texture2D? Texture
    {
        get => _texture is { IsAlive: true } ? _texture : null;
        set
        {
            if (_texture != value)
            {
                _texture = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The part of the texture shown, in 0..1 of its size from the bottom-left corner.</summary>
    public Rect UvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect != value)
            {
                _uvRect = value;
                SetVerticesDirty();
            }
        }
    }

    /// <inheritdoc />
    public override Texture2D? MainTexture => Texture;

    /// <summary>Sizes the rectangle to the shown part of the texture in pixels.</summary>
    public void SetNativeSize()
    {
        var t = Texture;
        if (t == null)
        {
            return;
        }

        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(t.Width * _uvRect.Width, t.Height * _uvRect.Height);
    }

    /// <inheritdoc />
    protected override void OnPopulateMesh(UIMesh mesh)
    {
        var rect = RectTransform.Rect;
        var t = Texture;
        if (t == null)
        {
            mesh.AddRect(rect, new Color32(255, 255, 255));
            return;
        }

        var uv = _uvRect;
        var source = new Rect(uv.X * t.Width, (1f - uv.Y - uv.Height) * t.Height, uv.Width * t.Width, uv.Height * t.Height);
        mesh.AddRect(rect, new Color32(255, 255, 255), t, source);
    }
}
