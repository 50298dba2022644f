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
            _sprite.Sprite = Art.ArtCollection.GetGirlSprite(MoodName(type));
        }

        return this;
    }

    /// <summary>The mood's name in the girl atlas ("happy" for a value that names no mood).</summary>
    public static string MoodName(GirlType type) => type switch
    {
        GirlType.Win => "win",
        GirlType.Lose => "lose",
        GirlType.Approve => "approve",
        GirlType.Happy => "happy",
        GirlType.Shield => "shield",
        GirlType.Map => "map",
        GirlType.Puzzled => "puzzled",
        _ => "happy",
    };

    /// <inheritdoc />
    public override void ResetElement()
    {
        if (_recorded && _sprite != null)
        {
            _sprite.Sprite = _defaultSprite;
        }
    }
}
