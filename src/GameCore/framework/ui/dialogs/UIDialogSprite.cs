/*
 * Changes a pooled picture's sprite and size and undoes both on reuse. Either builder first has
 * the current look recorded, and the reset writes that record back, so the pooled element starts
 * its next dialog unchanged.
 */
using System.Numerics;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>A picture in a dialog.</summary>
public sealed class UIDialogSprite : UIDialogElementBase
{
    /// <summary>The image.</summary>
    public Image? _sprite;

    /// <summary>
    /// A separate flag, since a null picture or a zero size is a valid recorded default.
    /// </summary>
    [NonCloned] private bool _recorded;
    [NonCloned] private Vector2 _defaultSize;
    [NonCloned] private Sprite? _defaultPicture;

    /// <summary>Shows a picture.</summary>
    public UIDialogSprite WithImage(Sprite? picture)
    {
        Record();
        if (_sprite != null)
        {
            _sprite.Sprite = picture;
        }

        return this;
    }

    /// <summary>Sets the picture's size.</summary>
    public UIDialogSprite WithSize(float width, float height)
    {
        Record();
        Rect.SizeDelta = new Vector2(width, height);
        (GetComponent<LayoutElement>())?.SetPreferred(width, height);
        return this;
    }

    /// <inheritdoc />
    public override void ResetElement()
    {
        // Without a record neither builder has run, and restoring would write a zero size and no
        // picture.
        if (!_recorded)
        {
            return;
        }

        Rect.SizeDelta = _defaultSize;
        GetComponent<LayoutElement>()?.SetPreferred(_defaultSize.X, _defaultSize.Y);
        if (_sprite != null)
        {
            _sprite.Sprite = _defaultPicture;
        }
    }

    /// <summary>
    /// Must run before a builder's first write, or the changed look would become the default.
    /// </summary>
    private void Record()
    {
        if (_recorded)
        {
            return;
        }

        // Stays set across resets, so later dialogs reuse the first record.
        _recorded = true;
        _defaultSize = Rect.SizeDelta;
        _defaultPicture = _sprite?.Sprite;
    }
}

/// <summary>Layout helpers of the dialog elements.</summary>
internal static class DialogLayoutExtensions
{
    public static void SetPreferred(this LayoutElement element, float width, float height)
    {
        element.PreferredWidth = width;
        element.PreferredHeight = height;
    }
}
