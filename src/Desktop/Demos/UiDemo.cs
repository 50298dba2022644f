/*
 * Lays out four panels on a 1280 by 720 canvas that try out the interface toolkit: controls, text,
 * a scrolling list and masks. Build first puts the common atlas into _common and registers two
 * text materials, since the panels look both up while they are built. Each of the four builder
 * methods then fills the panel it is given, mostly by offsets from the top left corner, with y
 * going down as a negative number. After that, the controls' listeners and FillSpinner keep parts
 * of it moving.
 */
using System.Numerics;
using Quillmere.Art;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// The UI sample screen: every control, rich text in English and Russian, a scroll list of 200 rows, nested and
/// inverse masks, nine-slices, fills and the colour-shift material.
/// </summary>
public sealed class UiDemo : IDemo
{
    private SpriteAtlas? _common;

    /// <inheritdoc />
    public string Name => "ui";

    /// <inheritdoc />
    public void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var art = DemoArt.Build(host);

        _common = art.Atlas("commonAtlas");
        // Registered before any label is made: the button captions use Outline Brown by name, and
        // the text sample names both in its material tags.
        TextAssets.RegisterMaterial(new TextMaterialStyle("Outline Brown") { OutlineWidth = 0.06f, OutlineColor = new Color32(92, 52, 24) });
        TextAssets.RegisterMaterial(new TextMaterialStyle("Shadow") { ShadowOffset = new Vector2(0.05f, -0.06f), ShadowColor = new Color32(0, 0, 0, 140) });

        var canvas = UIObjects.CreateRootCanvas(host.Scene, "DemoCanvas", new Vector2(1280f, 720f));
        var root = canvas.SceneObject;
        var bg = UIObjects.Create<Image>("Background", root);
        bg.RectTransform.Stretch();
        bg.Color = new Color(0.93f, 0.89f, 0.80f);

        // Margins and gaps are 20: the columns run from 20 to 420, 440 to 860 and 880 to 1260, and
        // in the last one the list ends 440 down, with the masks from 460 to 700.
        BuildControls(Panel(root, "Controls", new Vector2(20f, -20f), new Vector2(400f, 680f)));
        BuildText(Panel(root, "Text", new Vector2(440f, -20f), new Vector2(420f, 680f)));
        BuildList(Panel(root, "List", new Vector2(880f, -20f), new Vector2(380f, 420f)));
        BuildMasks(Panel(root, "Masks", new Vector2(880f, -460f), new Vector2(380f, 240f)));
    }

    private Sprite? Sprite(string name) => _common?.GetSprite(name);

    private SceneObject Panel(SceneObject parent, string name, Vector2 topLeft, Vector2 size)
    {
        var panel = UIObjects.Create<Image>(name, parent);
        panel.RectTransform.Place(new Vector2(0f, 1f), topLeft, size);
        panel.Sprite = Sprite("panel_window");
        panel.Type = ImageType.Sliced;
        // Without the sprite a plain cream tint keeps the panel visible; with it the tint is left
        // alone so the art keeps its colours.
        if (panel.Sprite == null)
        {
            panel.Color = new Color(1f, 0.97f, 0.9f);
        }

        return panel.SceneObject;
    }

    /// <summary>
    /// Places a label by its top left corner. Callers that stretch the label afterwards pass zero
    /// for both vectors, as Stretch replaces the placement.
    /// </summary>
    private static TextLabel Label(SceneObject parent, string text, float size, Color color, Vector2 topLeft, Vector2 box)
    {
        var label = UIObjects.Create<TextLabel>("Label", parent);
        label.RectTransform.Place(new Vector2(0f, 1f), topLeft, box);
        label.FontSize = size;
        label.Color = color;
        label.Text = text;
        // A label takes no pointer hits, so a press on a caption reaches the button under it.
        label.RaycastTarget = false;
        return label;
    }

    private void BuildControls(SceneObject panel)
    {
        var dark = new Color(0.25f, 0.18f, 0.12f);
        Label(panel, "<b>Controls</b> · <b>Элементы</b>", 30f, dark, new Vector2(30f, -24f), new Vector2(340f, 40f));

        // y is the top of the next row and only goes down: buttons at -80, -160 and -240, toggle
        // at -360, slider at -430, bar at -480, input at -530, dials at -600. The dials end at
        // -670 of the panel's 680, so there is no room for another row.
        var y = -80f;
        var colours = new[] { "button_green", "button_orange", "button_blue" };
        var captions = new[] { "Play", "Магазин", "Wide nine-slice button" };
        // Made before the buttons because their listeners write to it. Its top, -330, falls in the
        // gap between the last button, which ends at -310, and the toggle at -360.
        var counter = Label(panel, "Clicks: 0", 22f, dark, new Vector2(30f, y - 250f), new Vector2(340f, 30f));
        var clicks = 0;
        for (var i = 0; i < 3; i++)
        {
            var width = i == 2 ? 340f : 200f;
            var image = UIObjects.Create<Image>("Button" + i, panel);
            image.RectTransform.Place(new Vector2(0f, 1f), new Vector2(30f, y), new Vector2(width, 70f));
            image.Sprite = Sprite(colours[i]);
            image.Type = ImageType.Sliced;
            var button = image.SceneObject.AddComponent<Button>();
            // The three listeners share one clicks variable, so the label counts presses over all
            // the buttons; ++ comes first, so the first press shows 1.
            button.OnClick.AddListener(() => counter.Text = "Clicks: " + ++clicks);
            var caption = Label(image.SceneObject, captions[i], 26f, Color.White, Vector2.Zero, Vector2.Zero);
            caption.RectTransform.Stretch(0f, 8f, 0f, 0f);
            caption.HorizontalAlignment = HorizontalTextAlignment.Center;
            caption.VerticalAlignment = VerticalTextAlignment.Middle;
            caption.Bold = true;
            caption.MaterialName = "Outline Brown";
            y -= 80f;
        }

        y -= 40f;
        // Toggle.
        var box = UIObjects.Create<Image>("Toggle", panel);
        box.RectTransform.Place(new Vector2(0f, 1f), new Vector2(30f, y), new Vector2(44f, 44f));
        box.Color = new Color(0.85f, 0.8f, 0.7f);
        var check = UIObjects.Create<Image>("Check", box.SceneObject);
        check.RectTransform.SizeDelta = new Vector2(28f, 28f);
        check.Color = new Color(0.3f, 0.65f, 0.25f);
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        toggle.IsOn = true;
        Label(panel, "Sound · Звук", 24f, dark, new Vector2(90f, y - 8f), new Vector2(250f, 40f));

        y -= 70f;
        // Slider with a filled bar.
        var track = UIObjects.Create<Image>("Slider", panel);
        track.RectTransform.Place(new Vector2(0f, 1f), new Vector2(30f, y), new Vector2(340f, 26f));
        track.Color = new Color(0.55f, 0.47f, 0.38f);
        var fill = UIObjects.Create<Image>("Fill", track.SceneObject);
        fill.RectTransform.Stretch();
        fill.Color = new Color(0.98f, 0.72f, 0.2f);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Value = 0.6f;

        y -= 50f;
        var bar = UIObjects.Create<Image>("FilledBar", panel);
        bar.RectTransform.Place(new Vector2(0f, 1f), new Vector2(30f, y), new Vector2(340f, 20f));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.35f;
        bar.Color = new Color(0.35f, 0.6f, 0.95f);
        // Added after Value was set to 0.6, so the bar stays at its own 0.35 until the slider
        // moves; from then on it runs the other way, and a slider at 0.8 gives 0.2.
        slider.OnValueChanged.AddListener(v => bar.FillAmount = 1f - v);

        y -= 50f;
        // Text input.
        var field = UIObjects.Create<Image>("Input", panel);
        field.RectTransform.Place(new Vector2(0f, 1f), new Vector2(30f, y), new Vector2(340f, 50f));
        field.Sprite = Sprite("panel_inset");
        field.Type = ImageType.Sliced;
        if (field.Sprite == null)
        {
            field.Color = Color.White;
        }

        var text = Label(field.SceneObject, "", 24f, dark, Vector2.Zero, Vector2.Zero);
        text.RectTransform.Stretch(14f, 0f, 14f, 0f);
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.WordWrap = false;
        var placeholder = Label(field.SceneObject, "<i>Your name / Ваше имя</i>", 22f, new Color(0.5f, 0.45f, 0.4f), Vector2.Zero, Vector2.Zero);
        placeholder.RectTransform.Stretch(14f, 0f, 14f, 0f);
        placeholder.VerticalAlignment = VerticalTextAlignment.Middle;
        var input = field.SceneObject.AddComponent<InputField>();
        input.TextComponent = text;
        input.Placeholder = placeholder;
        input.CharacterLimit = 20;
        // With its tags this is 14 characters, under the limit of 20.
        input.Text = "Ёжик <b>42</b>";

        y -= 70f;
        // Radial fills: full turn, half turn, quarter turn; the first one runs.
        var methods = new[] { FillMethod.Radial360, FillMethod.Radial180, FillMethod.Radial90, FillMethod.Vertical };
        for (var i = 0; i < methods.Length; i++)
        {
            var dial = UIObjects.Create<Image>("Dial" + i, panel);
            // Four dials of 70 at steps of 88 start at 30, 118, 206 and 294 and end at 364, inside
            // the 400 wide panel.
            dial.RectTransform.Place(new Vector2(0f, 1f), new Vector2(30f + i * 88f, y), new Vector2(70f, 70f));
            dial.Sprite = Sprite("button_orange");
            dial.Type = ImageType.Filled;
            dial.FillMethod = methods[i];
            dial.FillOrigin = 2;
            dial.FillAmount = 0.7f;
            if (i == 0)
            {
                // The spinner writes FillAmount each frame, so the 0.7 above lasts only for the
                // other three dials.
                dial.SceneObject.AddComponent<FillSpinner>().Image = dial;
            }
        }
    }

    private sealed class FillSpinner : Component
    {
        public Image? Image { get; set; }

        protected override void Update()
        {
            if (Image != null)
            {
                // Worked out from the clock and not added up, so it can't drift: a quarter turn a
                // second, full in 4 s. At 5 s, 1.25 % 1 gives 0.25, so it starts over instead of
                // stopping at full.
                Image.FillAmount = Engine.Timing.Time.UnscaledSeconds * 0.25f % 1f;
            }
        }
    }

    private static void BuildText(SceneObject panel)
    {
        var dark = new Color(0.25f, 0.18f, 0.12f);
        Label(panel, "<b>Rich text · Разметка</b>", 28f, dark, new Vector2(24f, -24f), new Vector2(380f, 40f));
        // Each piece tries one kind of markup. The player's name goes through Escape so that its
        // tags come out as written and don't turn the text bold, and the last tag is one the label
        // doesn't know.
        var samples =
            "<color=#C0392B>Red</color>, <color=#27AE60>green</color> and <color=#2980B9FF>blue</color> words; " +
            "<size=34>big</size> and <size=70%>small</size>; <b>bold</b> and <i>italic</i>.<br>" +
            "Съешь же ещё этих мягких французских булок, да выпей чаю. <b>ЖИРНЫЙ</b> <i>курсив</i><br>" +
            "Coins: <sprite=\"coins\" index=0>1,500  Gems: <sprite=\"gems\" index=0>25<br>" +
            "Loading<cspace=6>...</cspace>  <material=\"Outline Brown\"><color=#FFF>Outlined</color></material>  <material=\"Shadow\">Shadowed</material><br>" +
            "<line-height=44>Tall line height</line-height><br>" +
            "Player: " + RichText.Escape("<b>Hacker</b>") + " · <unknown>dropped tag</unknown>";
        var body = Label(panel, samples, 22f, dark, new Vector2(24f, -76f), new Vector2(372f, 420f));
        body.LineSpacing = 4f;

        var title = Label(panel, "Auto-size fits this long line into its box", 40f, new Color(0.6f, 0.3f, 0.1f), new Vector2(24f, -520f), new Vector2(372f, 40f));
        // Wrapping is off, so the line can only be made to fit by shrinking it, between 40 and 10.
        title.AutoSize = true;
        title.FontSizeMin = 10f;
        title.FontSizeMax = 40f;
        title.WordWrap = false;

        var centred = Label(panel, "По центру\nCentred", 26f, dark, new Vector2(24f, -580f), new Vector2(372f, 80f));
        centred.HorizontalAlignment = HorizontalTextAlignment.Center;
    }

    private void BuildList(SceneObject panel)
    {
        var dark = new Color(0.25f, 0.18f, 0.12f);
        Label(panel, "<b>200 rows · 200 строк</b>", 24f, dark, new Vector2(24f, -18f), new Vector2(330f, 34f));
        var view = UIObjects.Create<Image>("Viewport", panel);
        view.RectTransform.Stretch(20f, 20f, 20f, 60f);
        view.Color = new Color(0.85f, 0.79f, 0.68f);
        view.SceneObject.AddComponent<RectMask2D>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = UIObjects.Create("Content", view.SceneObject).Rect();
        // Anchored to the viewport's top edge over its full width with the pivot on top, so added
        // height grows downward and the list starts at row 1.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(8, 8, 8, 8);
        layout.Spacing = 6f;
        layout.ChildForceExpandHeight = false;
        // The content's height follows its rows: 200 of 40, 199 gaps of 6 and 16 of padding make
        // 9210, against a viewport 340 high.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        scroll.Viewport = view.RectTransform;
        for (var i = 1; i <= 200; i++)
        {
            var row = UIObjects.Create<Image>("Row" + i, content.SceneObject);
            row.Color = i % 2 == 0 ? new Color(1f, 0.98f, 0.93f) : new Color(0.96f, 0.92f, 0.84f);
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 40f;
            var label = Label(row.SceneObject, $"Row {i} · Строка {i}  <color=#2980B9><sprite=\"stars\" index=0>{i * 7}</color>", 20f, dark, Vector2.Zero, Vector2.Zero);
            label.RectTransform.Stretch(12f, 0f, 12f, 0f);
            label.VerticalAlignment = VerticalTextAlignment.Middle;
        }
    }

    private void BuildMasks(SceneObject panel)
    {
        var dark = new Color(0.25f, 0.18f, 0.12f);
        Label(panel, "<b>Masks · Маски</b>", 24f, dark, new Vector2(24f, -18f), new Vector2(330f, 34f));

        // Nested clips: the stripes show only where both boxes overlap.
        var outer = UIObjects.Create<Image>("Outer", panel);
        outer.RectTransform.Place(new Vector2(0f, 1f), new Vector2(24f, -64f), new Vector2(150f, 150f));
        outer.Color = new Color(0.8f, 0.74f, 0.62f);
        outer.SceneObject.AddComponent<RectMask2D>();
        var inner = UIObjects.Create<Image>("Inner", outer.SceneObject);
        // Same size as the outer box but moved by 50 both ways, and cut by 10 more on each side,
        // so the two clips share a square of 150 - 50 - 10 = 90.
        inner.RectTransform.SizeDelta = new Vector2(150f, 150f);
        inner.RectTransform.AnchoredPosition = new Vector2(50f, -50f);
        inner.Color = new Color(0.7f, 0.62f, 0.5f);
        inner.SceneObject.AddComponent<RectMask2D>().Padding = new Vector4(10f, 10f, 10f, 10f);
        for (var i = 0; i < 8; i++)
        {
            var stripe = UIObjects.Create<Image>("Stripe", inner.SceneObject);
            stripe.RectTransform.SizeDelta = new Vector2(300f, 14f);
            // The stripes run from -120 to 118 and are 300 long, so that tilted by 20 degrees they
            // still cross the whole clip and it is the masks that cut them.
            stripe.RectTransform.AnchoredPosition = new Vector2(0f, -120f + i * 34f);
            stripe.RectTransform.LocalEulerAngles = new Vector3(0f, 0f, 20f);
            stripe.Color = i % 2 == 0 ? new Color(0.9f, 0.3f, 0.25f) : new Color(0.2f, 0.5f, 0.85f);
        }

        // An inverse mask: the cover draws everywhere except the hole.
        var hole = UIObjects.Create<Image>("Hole", panel);
        hole.RectTransform.Place(new Vector2(0f, 1f), new Vector2(230f, -84f), new Vector2(60f, 60f));
        hole.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var cover = UIObjects.Create<Image>("Cover", hole.SceneObject);
        // Twice the hole's size, so what remains is a frame 30 wide around it; a plain mask would
        // show the cover only inside the 60 square.
        cover.RectTransform.SizeDelta = new Vector2(120f, 120f);
        cover.Color = new Color(0.15f, 0.15f, 0.25f, 0.85f);
        cover.MaskInverse = true;

        // The colour-shift material on a sprite.
        var gem = UIObjects.Create<Image>("Shifted", panel);
        gem.RectTransform.Place(new Vector2(0f, 1f), new Vector2(230f, -160f), new Vector2(120f, 56f));
        gem.Sprite = Sprite("button_green");
        gem.Type = ImageType.Sliced;
        // A material of its own keeps the shift to this image; the Play button uses the same
        // sprite and stays as it is. Only the first number, the hue, differs from zero.
        var material = new UIMaterial(UIMaterial.HsvShader, "shift");
        material.SetVector(UIMaterial.HsvaAdjustProperty, new Vector4(0.55f, 0f, 0f, 0f));
        gem.Material = material;
    }
}
