using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// One pair of the strip: the two images of a picture side by side (a tall picture) or one above the other (a wide
/// one), with a dividing line in the 20-unit gap. The pair's own rectangle is the strip's viewport; the images fill
/// the largest part of it that keeps the picture's proportions (the <see cref="content"/> frame), centred.
/// </summary>
public sealed class UIPicturesPair : Component
{
    /// <summary>The gap between the two images.</summary>
    public const float Gap = 20f;

    /// <summary>The left or upper image.</summary>
    public UIPicture? picture1;

    /// <summary>The right or lower image.</summary>
    public UIPicture? picture2;

    /// <summary>The dividing line between stacked images.</summary>
    public Image? separatorX;

    /// <summary>The dividing line between side-by-side images.</summary>
    public Image? separatorY;

    /// <summary>The centred frame the two images share; none lays the images out over the whole pair.</summary>
    public RectTransform? content;

    /// <summary>Room kept free around the frame on every side (for its board).</summary>
    public float contentMargin;

    /// <summary>The picture shown.</summary>
    public PictureData? Data { get; private set; }

    /// <summary>The pair's rectangle.</summary>
    public RectTransform rectTransform => (RectTransform)Transform;

    /// <summary>
    /// The size of each image and the offset of the second from the first for a pair area of W × H: a wide picture
    /// stacks (W, H/2 − 10) at (0, −H/2 − 10), a tall one sits side by side (W/2 − 10, H) at (W/2 + 10, 0).
    /// </summary>
    public static (Vector2 Size, Vector2 SecondOffset) Split(Vector2 area, PictureOrientation orientation) =>
        orientation == PictureOrientation.Horizontal
            ? (new Vector2(area.X, (area.Y / 2f) - (Gap / 2f)), new Vector2(0f, (-area.Y / 2f) - (Gap / 2f)))
            : (new Vector2((area.X / 2f) - (Gap / 2f), area.Y), new Vector2((area.X / 2f) + (Gap / 2f), 0f));

    /// <summary>The largest area inside <paramref name="bounds"/> whose two images keep the picture's proportions.</summary>
    public static Vector2 Fit(Vector2 bounds, Vector2 picture, PictureOrientation orientation)
    {
        if (picture.X <= 0f || picture.Y <= 0f || bounds.X <= 0f || bounds.Y <= 0f)
        {
            return Vector2.Max(bounds, Vector2.Zero);
        }

        var aspect = picture.X / picture.Y;
        if (orientation == PictureOrientation.Horizontal)
        {
            var w = MathF.Min(bounds.X, ((bounds.Y - Gap) / 2f) * aspect);
            return new Vector2(w, (2f * (w / aspect)) + Gap);
        }

        var h = MathF.Min(bounds.Y, ((bounds.X - Gap) / 2f) / aspect);
        return new Vector2((2f * h * aspect) + Gap, h);
    }

    /// <summary>Lays the pair out for a picture and starts loading its two images.</summary>
    public void Set(PictureData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        var orientation = data.Orientation;
        var area = rectTransform.Rect.Size;
        if (content != null)
        {
            area = Fit(area - new Vector2(2f * contentMargin), data.Rectangle.Size, orientation);
            content.SizeDelta = area;
        }

        var (size, offset) = Split(area, orientation);
        if (picture1?.rectTransform is { } first)
        {
            first.SizeDelta = size;
        }

        if (picture2?.rectTransform is { } second)
        {
            second.SizeDelta = size;
            second.AnchoredPosition = offset;
        }

        picture1?.SetAndLoad(data, 1);
        picture2?.SetAndLoad(data, 2);
        separatorX?.SceneObject.SetActive(orientation == PictureOrientation.Horizontal);
        separatorY?.SceneObject.SetActive(orientation != PictureOrientation.Horizontal);
    }
}
