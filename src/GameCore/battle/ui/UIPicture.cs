using System.Collections;
using System.Globalization;
using System.Numerics;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// One image of a picture pair, shown by the raw image on its object. It loads the image from the shared picture
/// cache and turns a tap on the view into a point in picture pixels (origin top-left, y down). The view's rectangle
/// maps onto the whole picture with y upward: with the usual top-left pivot, the pixel (x, y) lies at the local point
/// (x · scale.x, −y · scale.y). The scale is taken from the view's size at each use, so a resized view judges right.
/// </summary>
public sealed class UIPicture : Component, IPointerClickHandler
{
    /// <summary>The text over the image while it loads.</summary>
    public const string LoadingText = "Loading...";

    private const int PreviewSize = 64;
    private const float FirstRetrySeconds = 1f;
    private const float LongestRetrySeconds = 30f;

    /// <summary>A tap on a shown picture, with the point in picture pixels.</summary>
    public static GlobalEvent<UIPicture, Vector2> OnPictureClick = new();

    private string _info = string.Empty;

    // The image still to load: kept while its object is inactive (routines stop then) and picked up on enable.
    private string? _pendingUrl;

    /// <summary>The picture shown.</summary>
    public PictureData? pictureData { get; set; }

    /// <summary>The loading label over the image, when the view has one.</summary>
    public TextLabel? infoText { get; set; }

    /// <summary>The loading text (empty once the image is set).</summary>
    public string InfoText
    {
        get => _info;
        private set
        {
            _info = value;
            if (infoText.Live() is { } label)
            {
                label.Text = value;
            }
        }
    }

    /// <summary>The view's rectangle; none when the object has no rect transform.</summary>
    public RectTransform? rectTransform => Transform as RectTransform;

    /// <summary>The raw image that shows the picture (added when the object has none).</summary>
    public RawImage RawImage => SceneObject.GetOrAddComponent<RawImage>();

    /// <summary>The texture shown (the preview while the full image loads); none while nothing is shown.</summary>
    public Texture2D? Image => SceneObject.GetComponent<RawImage>()?.Texture;

    /// <summary>View size over picture size, per axis, as the view is now (1 without a view or a picture size).</summary>
    public Vector2 ScaleFactor
    {
        get
        {
            var picture = pictureData?.Rectangle.Size ?? Vector2.Zero;
            if (picture.X <= 0f || picture.Y <= 0f || rectTransform is not { } rect)
            {
                return Vector2.One;
            }

            return rect.Rect.Size / picture;
        }
    }

    /// <summary>Shows image <paramref name="num"/> of the picture (2: the second, any other: the first).</summary>
    public void SetAndLoad(PictureData data, int num)
    {
        ArgumentNullException.ThrowIfNull(data);
        StopAllRoutines();
        pictureData = data;
        SetImage(null);
        var image = data.GetImage(num);
        var texture = image.Image;
        if (texture != null)
        {
            SetImage(texture);
        }
        else
        {
            _pendingUrl = image.url;
            if (IsActiveAndEnabled)
            {
                StartRoutine(LoadImage(image.url));
            }
        }
    }

    /// <summary>Clears the loading text and shows the texture (or nothing).</summary>
    public void SetImage(Texture2D? texture)
    {
        _pendingUrl = null;
        InfoText = string.Empty;
        RawImage.Texture = texture;
    }

    /// <summary>
    /// Loads an image: first the small preview (shown under the loading text), then the full image with its progress
    /// in the text. A failed download is tried again after a pause that doubles up to half a minute, so the picture never stays
    /// blank for good.
    /// </summary>
    public IEnumerator LoadImage(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            _pendingUrl = null;
            EngineLog.Warning("Picture " + (pictureData?.Id ?? 0) + " has no image path: nothing to show");
            yield break;
        }

        InfoText = LoadingText;
        TextureLoaderCache.NoteBattlePicture(url);
        TextureLoaderCache.NoteBattlePicture(TextureLoaderCache.SizedPath(url, PreviewSize, PreviewSize));
        var preview = TextureLoaderCache.GetLoader(url, CleanCode.Battle, PreviewSize, PreviewSize);
        yield return preview.WaitResult();
        if (preview.Texture != null)
        {
            RawImage.Texture = preview.Texture;
        }

        var full = TextureLoaderCache.GetLoader(url, CleanCode.Battle);
        var retry = FirstRetrySeconds;
        while (full.Texture == null)
        {
            if (full.IsLoaded)
            {
                yield return new WaitForSeconds(retry);
                retry = MathF.Min(retry * 2f, LongestRetrySeconds);
                full = TextureLoaderCache.GetLoader(url, CleanCode.Battle);
                continue;
            }

            InfoText = LoadingText + "\n" + ((int)(full.LoadingProgress * 100f)).ToString(CultureInfo.InvariantCulture);
            yield return null;
        }

        SetImage(full.Texture);
    }

    /// <summary>The view's local point of a pixel.</summary>
    public Vector2 VirtToLocal(Vector2 pixel)
    {
        var scale = ScaleFactor;
        var corner = TopLeft();
        return new Vector2(corner.X + pixel.X * scale.X, corner.Y - pixel.Y * scale.Y);
    }

    /// <summary>The world point of a pixel (where effects over a difference are placed).</summary>
    public Vector3 VirtToWorld(Vector2 pixel) => Transform.TransformPoint(new Vector3(VirtToLocal(pixel), 0f));

    /// <summary>The pixel of a local point of the view, with the view's current size; false while the view has no area.</summary>
    public bool LocalToVirt(Vector2 local, out Vector2 pixel)
    {
        var scale = ScaleFactor;
        if (!(scale.X > 0f && scale.Y > 0f && float.IsFinite(scale.X) && float.IsFinite(scale.Y)))
        {
            pixel = default;
            return false;
        }

        var corner = TopLeft();
        pixel = new Vector2((local.X - corner.X) / scale.X, -(local.Y - corner.Y) / scale.Y);
        return true;
    }

    /// <summary>
    /// A tap at a local point of the view: ignored while nothing is shown (a preview counts) or while the view has no
    /// area; otherwise raises <see cref="OnPictureClick"/> with the pixel.
    /// </summary>
    public void Click(Vector2 local)
    {
        if (Image == null || pictureData == null || !LocalToVirt(local, out var pixel))
        {
            return;
        }

        OnPictureClick.Invoke(this, pixel);
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (rectTransform is { } rect && rect.ScreenPointToLocal(eventData.Position, out var local))
        {
            Click(local);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_pendingUrl is { } url)
        {
            StartRoutine(LoadImage(url));
        }
    }

    /// <summary>The local point of the picture's top-left corner: the view rectangle's top-left.</summary>
    private Vector2 TopLeft() => rectTransform is { } rect ? new Vector2(rect.Rect.X, rect.Rect.YMax) : Vector2.Zero;
}
