using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The guide girl beside a dialog, in one of her moods.</summary>
public sealed class UIDialogGirl : UIDialogElementBase
{
    /// <summary>The image.</summary>
    public Image? _sprite;

    /// <summary>The template's own picture.</summary>
    public Sprite? _defaultSprite;

    [NonCloned] private bool _recorded;

    /// <summary>Shows the girl's picture of a mood.</summary>
    public UIDialogGirl WithGirl(GirlType type)
    {
        if (!_recorded)
        {
            _recorded = true;
            _defaultSprite ??= _sprite?.Sprite;
        }

        if (_sprite != null)
        {
            _sprite.Sprite = Art.ArtCollection.GetGirlSprite(type);
        }

        return this;
    }

    /// <inheritdoc />
    public override void ResetElement()
    {
        if (_recorded && _sprite != null)
        {
            _sprite.Sprite = _defaultSprite;
        }
    }
}
