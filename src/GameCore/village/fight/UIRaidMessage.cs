using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The big message after a dig: the coins found (numbers style) or "nothing here" (letters style), in two colours.</summary>
public sealed class UIRaidMessage : UIElementAnimated
{
    /// <summary>The look of the message.</summary>
    public enum StylePreset
    {
        ForNumbers = 0,
        ForLetters = 1,
    }

    public TextLabel? text;

    public Image? back;

    public Color backColorForNumbers = new(1f, 0.78f, 0.2f, 0.92f);

    public Color backColorForLetters = new(0.45f, 0.3f, 0.75f, 0.92f);

    /// <summary>Sets the text in a style: letters 128 in the nickname style, numbers 142 as they are.</summary>
    public void Set(string txt, StylePreset preset)
    {
        ArgumentNullException.ThrowIfNull(txt);
        var letters = preset == StylePreset.ForLetters;
        if (back != null)
        {
            back.Color = letters ? backColorForLetters : backColorForNumbers;
        }

        if (text != null)
        {
            text.FontSize = letters ? 128f : 142f;
            text.Text = letters ? FightResult.NameStart + txt + FightResult.NameEnd : txt;
        }
    }

    /// <summary>Sets the message and shows it as a UI state of its own.</summary>
    public static void Show(string txt, StylePreset preset)
    {
        UIManager.GetElement<UIRaidMessage>()?.Set(txt, preset);
        UIManager.AddState(typeof(UIRaidMessage));
    }

    /// <summary>The template: a glowing band across the middle of the screen with the big text.</summary>
    public static UIRaidMessage BuildTemplate()
    {
        var message = UIKit.ElementRoot<UIRaidMessage>();
        var band = UIKit.Image(message.SceneObject, "Back", null, message.backColorForNumbers);
        band.Sprite = Art.ArtCollection.GetCompressedSprite("glow");
        band.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(1500f, 360f));
        band.RaycastTarget = false;
        message.back = band;
        var label = UIKit.Label(message.SceneObject, "Text", string.Empty, 142f, new Color(1f, 0.96f, 0.55f), bold: true);
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(1500f, 240f));
        label.WordWrap = false;
        label.MaterialName = Art.StyleCollection.textMaterials.outlineOrange.Name;
        message.text = label;
        return message;
    }
}
