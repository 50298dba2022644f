using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The standard button: a picture, a caption and the press action with its click sound.</summary>
public sealed class UIBaseButton : Component
{
    /// <summary>The button's picture.</summary>
    public Image? image;

    /// <summary>The caption.</summary>
    public TextLabel? text;

    /// <summary>The pressable control.</summary>
    public Button? button;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<TextMaterialStyle, TextMaterialStyle> s_captionOutlines = [];

    [NonCloned] private Action? _action;
    [NonCloned] private Action? _press;

    /// <summary>The look last set by <see cref="SetView"/>.</summary>
    public ButtonViewPreset View { get; private set; }

    /// <summary>Sets the caption.</summary>
    public void SetText(string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }

    /// <summary>Sets the caption's colour.</summary>
    public void SetTextColor(Color color)
    {
        if (text != null)
        {
            text.Color = color;
        }
    }

    /// <summary>Sets the caption's material (registered with the text renderer when new).</summary>
    public void SetTextMaterial(TextMaterialStyle? material)
    {
        if (text == null)
        {
            return;
        }

        if (material != null && !ReferenceEquals(TextAssets.GetMaterial(material.Name), material))
        {
            TextAssets.RegisterMaterial(material);
        }

        text.MaterialName = material?.Name;
    }

    /// <summary>Sets the picture's colour.</summary>
    public void SetColor(Color color)
    {
        if (image != null)
        {
            image.Color = color;
        }
    }

    /// <summary>Sets the picture.</summary>
    public void SetSprite(Sprite? sprite)
    {
        if (image != null)
        {
            image.Sprite = sprite;
        }
    }

    /// <summary>Replaces every press listener by two: the click sound, then the action.</summary>
    public void SetAction(Action? action)
    {
        if (button == null)
        {
            return;
        }

        _action = action;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => UISounds.Play(UISounds.Click));
        button.OnClick.AddListener(_press ??= () => _action?.Invoke());
    }

    /// <summary>Sets the picture and outline material of a colour preset (an unknown one counts as green).</summary>
    public void SetView(ButtonViewPreset preset)
    {
        var materials = Art.StyleCollection.textMaterials;
        var (sprite, material) = preset switch
        {
            ButtonViewPreset.orange => ("button_orange", materials.outlineOrange),
            ButtonViewPreset.red => ("button_red", materials.outlineRed),
            ButtonViewPreset.blue => ("button_blue", materials.outlineBlue),
            ButtonViewPreset.black => ("button_black", materials.outlineBlack),
            ButtonViewPreset.grey => ("button_grey", materials.outlineGrey),
            _ => ("button_green", materials.outlineGreen),
        };
        View = Enum.IsDefined(preset) ? preset : ButtonViewPreset.green;
        SetSprite(Art.ArtCollection.GetButtonSprite(sprite));
        SetTextMaterial(CaptionOutline(material));
    }

    // The style's outline, drawn thinner: at caption sizes the full width smears the letters.
    private static TextMaterialStyle CaptionOutline(TextMaterialStyle style)
    {
        if (!s_captionOutlines.TryGetValue(style, out var thin))
        {
            thin = new TextMaterialStyle(style.Name + " Caption") { OutlineColor = style.OutlineColor, OutlineWidth = style.OutlineWidth * 0.5f };
            s_captionOutlines.Add(style, thin);
        }

        return thin;
    }
}
