using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine-slice: corners kept, edges and centre stretched.</summary>
    Sliced,
    /// <summary>The sprite repeated.</summary>
    Tiled,
    /// <summary>Part of the sprite shown by the fill amount.</summary>
    Filled,
}

/// <summary>The direction a filled image grows in.</summary>
public enum FillMethod
{
    /// <summary>Left to right (origin 0) or right to left (origin 1).</summary>
    Horizontal,
    /// <summary>Bottom to top (origin 0) or top to bottom (origin 1).</summary>
    Vertical,
    /// <summary>A quarter turn about a corner (origin 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right).</summary>
    Radial90,
    /// <summary>A half turn about an edge's middle (origin 0 bottom, 1 left, 2 top, 3 right).</summary>
    Radial180,
    /// <summary>A full turn about the centre (origin 0 bottom, 1 right, 2 top, 3 left).</summary>
    Radial360,
}

/// <summary>A graphic that shows a sprite: simple, nine-sliced, tiled or filled.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    private Sprite? _sprite;
    private ImageType _type;
    private FillMethod _fillMethod;
    private int _fillOrigin;
    private float _fillAmount = 1f;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private bool _fillClockwise = true;
    private float _pixelsPerUnitMultiplier = 1f;

    /// <summary>The sprite, or null for a flat colour.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite != value)
            {
                _sprite = value;
                SetVerticesDirty();
                SetLayoutDirty();
            }
        }
    }

    /// <summary>How the sprite fills the rectangle.</summary>
    public ImageType Type
    {
        get => _type;
        set => Set(ref _type, value);
    }

    /// <summary>The fill direction of a filled image.</summary>
    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => Set(ref _fillMethod, value);
    }

    /// <summary>0: fill from the left or bottom; 1: from the right or top.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => Set(ref _fillOrigin, value);
    }

    /// <summary>The shown share 0..1 of a filled image.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => Set(ref _fillAmount, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>True to fill a radial image clockwise.</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set => Set(ref _fillClockwise, value);
    }

    /// <summary>True to keep the sprite's aspect inside the rectangle (simple and filled).</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => Set(ref _preserveAspect, value);
    }

    /// <summary>False leaves the centre of a nine-slice empty.</summary>
    public bool FillCenter
    {
        get => _fillCenter;
        set => Set(ref _fillCenter, value);
    }

    /// <summary>Divides the sprite's pixel sizes (borders, tiles, native size).</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set => Set(ref _pixelsPerUnitMultiplier, MathF.Max(0.01f, value));
    }

    /// <inheritdoc />
    public override Texture2D? MainTexture => _sprite?.Texture;

    /// <summary>UI units per sprite pixel.</summary>
    public float UnitsPerPixel => _sprite == null ? 1f : _sprite.UnitsPerPixel / _pixelsPerUnitMultiplier;

    /// <summary>The sprite's size in UI units (zero without a sprite).</summary>
    public Vector2 NativeSize => _sprite == null ? Vector2.Zero : _sprite.Size * UnitsPerPixel;

    /// <summary>Sizes the rectangle to the sprite's size.</summary>
    public void SetNativeSize()
    {
        if (_sprite == null)
        {
            return;
        }

        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = NativeSize;
    }

    /// <inheritdoc />
    public float MinWidth => 0f;

    /// <inheritdoc />
    public float PreferredWidth => NativeSize.X;

    /// <inheritdoc />
    public float FlexibleWidth => -1f;

    /// <inheritdoc />
    public float MinHeight => 0f;

    /// <inheritdoc />
    public float PreferredHeight => NativeSize.Y;

    /// <inheritdoc />
    public float FlexibleHeight => -1f;

    /// <inheritdoc />
    public int LayoutPriority => 0;

    /// <inheritdoc />
    public void CalculateLayoutInputHorizontal()
    {
    }

    /// <inheritdoc />
    public void CalculateLayoutInputVertical()
    {
    }

    /// <inheritdoc />
    protected override void OnPopulateMesh(UIMesh mesh)
    {
        var rect = RectTransform.Rect;
        var white = new Color32(255, 255, 255);
        var sprite = _sprite;
        if (sprite == null)
        {
            if (_type == ImageType.Filled)
            {
                AddFilled(mesh, rect, null, default, white);
            }
            else
            {
                mesh.AddRect(rect, white);
            }

            return;
        }

        var texture = sprite.Texture;
        switch (_type)
        {
            case ImageType.Sliced when sprite.HasBorder:
                AddSliced(mesh, rect, sprite, white);
                break;
            case ImageType.Tiled:
                AddTiled(mesh, rect, sprite, white);
                break;
            case ImageType.Filled:
                AddFilled(mesh, FitAspect(rect, sprite), texture, sprite.Region, white);
                break;
            default:
                mesh.AddRect(FitAspect(rect, sprite), white, texture, sprite.Region);
                break;
        }
    }

    private Rect FitAspect(Rect rect, Sprite sprite)
    {
        if (!_preserveAspect || sprite.Size.X <= 0f || sprite.Size.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var spriteRatio = sprite.Size.X / sprite.Size.Y;
        var rectRatio = rect.Width / rect.Height;
        var pivot = RectTransform.Pivot;
        if (spriteRatio > rectRatio)
        {
            var h = rect.Width / spriteRatio;
            return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
        }

        var w = rect.Height * spriteRatio;
        return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
    }

    private void AddFilled(UIMesh mesh, Rect rect, Texture2D? texture, Rect source, Color32 color)
    {
        var f = _fillAmount;
        if (f <= 0f)
        {
            return;
        }

        if (_fillMethod is FillMethod.Radial90 or FillMethod.Radial180 or FillMethod.Radial360)
        {
            RadialFill.Add(mesh, rect, texture, source, color, _fillMethod, _fillOrigin, f, _fillClockwise);
            return;
        }

        if (_fillMethod == FillMethod.Horizontal)
        {
            var w = rect.Width * f;
            var sw = source.Width * f;
            rect = _fillOrigin == 1 ? rect with { X = rect.XMax - w, Width = w } : rect with { Width = w };
            source = _fillOrigin == 1 ? source with { X = source.XMax - sw, Width = sw } : source with { Width = sw };
        }
        else
        {
            var h = rect.Height * f;
            var sh = source.Height * f;
            // The rectangle is y-up; the texture region counts from the top.
            rect = _fillOrigin == 1 ? rect with { Y = rect.YMax - h, Height = h } : rect with { Height = h };
            source = _fillOrigin == 1 ? source with { Height = sh } : source with { Y = source.YMax - sh, Height = sh };
        }

        mesh.AddRect(rect, color, texture, source);
    }

    private void AddSliced(UIMesh mesh, Rect rect, Sprite sprite, Color32 color)
    {
        var b = sprite.Border; // left, top, right, bottom in pixels
        var upp = UnitsPerPixel;
        float left = b.X * upp, top = b.Y * upp, right = b.Z * upp, bottom = b.W * upp;

        // A rectangle smaller than its borders shrinks them in proportion.
        if (left + right > rect.Width && left + right > 0f)
        {
            var k = rect.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (top + bottom > rect.Height && top + bottom > 0f)
        {
            var k = rect.Height / (top + bottom);
            top *= k;
            bottom *= k;
        }

        Span<float> xs = [rect.X, rect.X + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.YMax, rect.YMax - top, rect.Y + bottom, rect.Y];
        var r = sprite.Region;
        Span<float> sx = [r.X, r.X + b.X, r.XMax - b.Z, r.XMax];
        Span<float> sy = [r.Y, r.Y + b.Y, r.YMax - b.W, r.YMax];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !_fillCenter)
                {
                    continue;
                }

                var w = xs[col + 1] - xs[col];
                var h = ys[row] - ys[row + 1];
                if (w <= 0f || h <= 0f)
                {
                    continue;
                }

                mesh.AddRect(
                    new Rect(xs[col], ys[row + 1], w, h),
                    color,
                    sprite.Texture,
                    new Rect(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]));
            }
        }
    }

    private void AddTiled(UIMesh mesh, Rect rect, Sprite sprite, Color32 color)
    {
        var tile = sprite.Size * UnitsPerPixel;
        if (tile.X <= 0f || tile.Y <= 0f)
        {
            return;
        }

        var cols = (int)MathF.Ceiling(rect.Width / tile.X);
        var rows = (int)MathF.Ceiling(rect.Height / tile.Y);
        if ((long)cols * rows > 4096)
        {
            // A tile that small would flood the frame; stretch once instead.
            mesh.AddRect(rect, color, sprite.Texture, sprite.Region);
            return;
        }

        var region = sprite.Region;
        for (var y = 0; y < rows; y++)
        {
            var y0 = rect.YMax - (y + 1) * tile.Y;
            var h = tile.Y;
            var srcH = region.Height;
            if (y0 < rect.Y)
            {
                h = tile.Y - (rect.Y - y0);
                srcH = region.Height * (h / tile.Y);
                y0 = rect.Y;
            }

            for (var x = 0; x < cols; x++)
            {
                var x0 = rect.X + x * tile.X;
                var w = MathF.Min(tile.X, rect.XMax - x0);
                var srcW = region.Width * (w / tile.X);
                mesh.AddRect(new Rect(x0, y0, w, h), color, sprite.Texture, new Rect(region.X, region.Y, srcW, srcH));
            }
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            SetVerticesDirty();
        }
    }
}
