/*
 * Holds the look of the game's text as plain data: one object of rich-text materials and one of
 * named colours, both filled by field initializers with no further set-up call.
 * Art.StyleCollection hands out one cached instance per resource store, so a change to a field
 * here is seen by everyone who reads it through Art. A new material field must also be added by
 * hand to the list in All, which is built from the current field values on each read.
 */
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;

namespace GameCore;

/// <summary>Rich-text materials and named colours.</summary>
public sealed class StyleCollection : ISharedAsset
{
    /// <summary>The rich-text materials.</summary>
    public TextMaterials textMaterials = new();

    /// <summary>The named colours.</summary>
    public ColorCollection colorCollection = new();

    /// <summary>The game's rich-text materials.</summary>
    public sealed class TextMaterials
    {
        /// <summary>
        /// Static because the field initializers below call it, and those cannot use instance
        /// members. Leaves ShadowOffset unset, so styles with a shadow are built directly instead.
        /// </summary>
        private static TextMaterialStyle Outline(string name, Color32 color, float width = 0.2f) =>
            new(name) { OutlineColor = color, OutlineWidth = width };

#pragma warning disable CS1591 // The names say the look.
        public TextMaterialStyle outlineGreen = Outline("outlineGreen", new Color32(46, 125, 50));
        public TextMaterialStyle outlineOrange = Outline("outlineOrange", new Color32(214, 108, 24));
        public TextMaterialStyle outlineRed = Outline("outlineRed", new Color32(170, 34, 34));
        public TextMaterialStyle outlineBrown = Outline("outlineBrown", new Color32(110, 70, 40));
        public TextMaterialStyle outlineAqua = Outline("outlineAqua", new Color32(20, 140, 150));
        public TextMaterialStyle outlineBlue = Outline("outlineBlue", new Color32(30, 80, 170));
        public TextMaterialStyle outlineBlack = Outline("outlineBlack", new Color32(20, 20, 20));
        public TextMaterialStyle outlineGrey = Outline("outlineGrey", new Color32(100, 100, 100));
        /// <summary>
        /// The thin variants pass 0.1, half the default width of 0.2; green, red and brown keep the
        /// colours of their full-width counterparts, while this grey is 110 per channel against
        /// 100.
        /// </summary>
        public TextMaterialStyle thinOutlineGray = Outline("thinOutlineGray", new Color32(110, 110, 110), 0.1f);
        public TextMaterialStyle thinOutlineGreen = Outline("thinOutlineGreen", new Color32(46, 125, 50), 0.1f);
        public TextMaterialStyle thinOutlineRed = Outline("thinOutlineRed", new Color32(170, 34, 34), 0.1f);
        public TextMaterialStyle thinOutlineBrown = Outline("thinOutlineBrown", new Color32(110, 70, 40), 0.1f);
        /// <summary>
        /// Wider than the plain outlines (0.25 against 0.2), with a darker red than outlineRed and
        /// a shadow offset as well.
        /// </summary>
        public TextMaterialStyle complexRed = new("complexRed") { OutlineColor = new Color32(140, 20, 20), OutlineWidth = 0.25f, ShadowOffset = new(0f, -2f) };
        public TextMaterialStyle complexGreen = new("complexGreen") { OutlineColor = new Color32(30, 100, 40), OutlineWidth = 0.25f, ShadowOffset = new(0f, -2f) };
        /// <summary>
        /// Sets only the offset; outline colour and width stay at the type's defaults.
        /// </summary>
        public TextMaterialStyle shadow = new("shadow") { ShadowOffset = new(1f, -2f) };
#pragma warning restore CS1591

        /// <summary>Every material, in declaration order.</summary>
        public IEnumerable<TextMaterialStyle> All =>
        [
            outlineGreen, outlineOrange, outlineRed, outlineBrown, outlineAqua, outlineBlue, outlineBlack, outlineGrey,
            thinOutlineGray, thinOutlineGreen, thinOutlineRed, thinOutlineBrown, complexRed, complexGreen, shadow,
        ];
    }

    /// <summary>The game's named colours.</summary>
    public sealed class ColorCollection
    {
#pragma warning disable CS1591 // The names say the colour.
        public Color DefaultText = new Color32(86, 54, 32).ToColor();
        public Color WarningRed = new Color32(221, 44, 44).ToColor();
        public Color White = Color.White;
        public Color GemPurple = new Color32(150, 70, 200).ToColor();
        /// <summary>
        /// ArtCollection uses this, not GemPurple, as the banner colour of shop section 1.
        /// </summary>
        public Color GemPink = new Color32(232, 86, 170).ToColor();
        /// <summary>
        /// Banner colour of shop section 0.
        /// </summary>
        public Color CoinGold = new Color32(255, 196, 40).ToColor();
#pragma warning restore CS1591
    }
}
