/*
 * Builds in code the dialog window and the elements placed in it: texts, framed containers,
 * buttons, pictures and the girl. Each factory creates a parentless object, adds layout and
 * drawing components, and gives the dialog component references to the parts it works on. Window
 * is offered through Templates, while DialogElementCollection.EnsureTemplates calls the element
 * factories for references without a template. The factories keep no shared state but read sprites
 * and colours from Art, so Art must be able to supply them when they run.
 */
using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The code-built look of the dialogs: a cream panel with a soft shadow on a dimmed screen, brown headers, an inset
/// text section, chunky nine-slice buttons with outlined captions, and the guide girl beside the panel.
/// </summary>
public sealed class DialogTemplates : IUIElementTemplates
{
    /// <summary>The widest a body text grows before it wraps.</summary>
    public const float TextWidth = 640f;

    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates()
    {
        // Only the window is listed here, and Window is passed as a method rather than called. The
        // elements inside a dialog come from the pools of DialogElementCollection instead.
        yield return new UIElementTemplate(typeof(UIDialog), Window);
    }

    /// <summary>The dialog window: dimming background button and the centred content column.</summary>
    public static UIDialog Window()
    {
        var root = UIObjects.Create(nameof(UIDialog), null);
        root.Rect().Stretch();
        var dialog = root.AddComponent<UIDialog>();
        root.AddComponent<Canvas>();

        // Created before Content, so it draws behind it. The negative insets carry the dimming 200
        // units past the root on each side.
        var dim = UIObjects.Create<Image>("Background", root);
        dim.RectTransform.Stretch(-200f, -200f, -200f, -200f);
        dim.Color = new Color(0.05f, 0.04f, 0.1f, UIDialog.DefaultBackgroundAlpha);
        var button = dim.SceneObject.AddComponent<Button>();
        // The dimming has a tweener of its own because its fade ends at a different alpha from the
        // content's. PlayOnEnable is off since the show tweener below starts it through a link.
        // The tween's end value and dim.Color use the same default alpha, and AlphaTag marks the
        // tween so that it can be looked up.
        var back = dim.SceneObject.AddComponent<VexoTweener>();
        back.PlayOnEnable = false;
        back.Duration = 0.25f;
        back.AddTween(new TweenData(TypeEnum.TweenAlpha) { tag = UIDialog.AlphaTag, fromFloat = 0f, toFloat = UIDialog.DefaultBackgroundAlpha });

        var content = UIObjects.Create("Content", root);
        var rect = content.Rect();
        // Anchors and pivot share the centre point, so when the fitter resizes the column to its
        // content, it grows evenly in all directions and stays centred.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        content.AddComponent<CanvasGroup>();
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.ChildAlignment = TextAnchor.MiddleCenter;
        column.Spacing = 24f;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = false;
        column.ChildForceExpandHeight = false;
        // The root is stretched over its parent, so only this inner object takes the size of its
        // content. Without the fitter the column would not follow the elements a preset adds.
        var fit = content.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = FitMode.PreferredSize;
        fit.VerticalFit = FitMode.PreferredSize;

        var show = root.AddComponent<VexoTweener>();
        show.PlayOnEnable = false;
        show.Duration = 0.25f;
        // Links the dimming to this tweener, so playing show runs both and the dialog needs to
        // know only one.
        show.AddTween(new TweenData(TypeEnum.TweenerLink) { linkedTweener = back });
        // Override aims the tween at content instead of the root that holds the tweener; scaling
        // the root would scale the dimming too. The curve passes 1, reaching 1.08 at 0.7 before it
        // settles, which gives the window a small bounce: on a straight blend from 0.7 to 1 the
        // peak scale is 0.7 + 0.3 * 1.08 = 1.024.
        show.AddTween(new TweenData(TypeEnum.TweenScale)
        {
            fromVector3 = new Vector3(0.7f, 0.7f, 1f),
            toVector3 = Vector3.One,
            Override = true,
            overrideData = new OverrideData
            {
                target = content,
                curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.6f), new Keyframe(0.7f, 1.08f), new Keyframe(1f, 1f)),
            },
        });
        // Fades the content as a whole through its CanvasGroup, apart from the dimming behind it.
        show.AddTween(new TweenData(TypeEnum.TweenAlpha)
        {
            fromFloat = 0f,
            toFloat = 1f,
            Override = true,
            overrideData = new OverrideData { target = content, rightEdge = 0.6f },
        });

        // Content is where SetContent's elements belong, not the root, which also holds the
        // dimming. No hide tweener is given, because useShowForBoth lets the show tweener serve
        // for closing as well.
        dialog._content = rect;
        dialog._backgroundButton = button;
        dialog.animatedSettings.settingsType = AnimatedSettingsType.Tweener;
        dialog.animatedSettings.tweenerShow = show;
        dialog.animatedSettings.useShowForBoth = true;
        return dialog;
    }

    /// <summary>A header text.</summary>
    public static UIDialogText Header()
    {
        var element = TextElement("Header", 54f, bold: true);
        return element;
    }

    /// <summary>A body text.</summary>
    public static UIDialogText Text() => TextElement("Text", 40f, bold: false);

    /// <summary>The dialog's panel: cream window with a soft shadow.</summary>
    public static UIDialogContainer Background()
    {
        var obj = UIObjects.Create("DialogBackground", null);

        // Shadow and panel are the first children, outside the layout, so the content draws over both.
        var shadow = UIObjects.Create<Image>("Shadow", obj);
        // Uneven negative insets let the shadow stick out further on one side than on the opposite
        // one. It uses the panel's own sprite, so the outlines match.
        shadow.RectTransform.Stretch(-14f, -26f, -14f, -4f);
        shadow.Sprite = Sprite("panel_window");
        shadow.Type = ImageType.Sliced;
        shadow.Color = new Color(0.1f, 0.05f, 0f, 0.4f);
        shadow.RaycastTarget = false;
        shadow.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var panel = UIObjects.Create<Image>("Panel", obj);
        panel.RectTransform.Stretch();
        panel.Sprite = Sprite("panel_window");
        panel.Type = ImageType.Sliced;
        // The cream tint is only for a missing sprite, when the image is a plain rectangle; with a
        // sprite the colour is left alone so the art is not tinted.
        if (panel.Sprite == null)
        {
            panel.Color = new Color(1f, 0.96f, 0.88f);
        }

        panel.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;

        var column = Column(obj, new RectOffset(56, 56, 44, 52), 26f);
        // Column centres its children by default; the panel overrides that so they start at the
        // top when the panel is taller than its content.
        column.ChildAlignment = TextAnchor.UpperCenter;
        // The floor leaves 760 - 56 - 56 = 648 for the content, just enough for a text of
        // TextWidth. A text section asks for 708, which makes the panel 708 + 112 = 820 wide.
        obj.AddComponent<LayoutElement>().MinWidth = 760f;
        var container = obj.AddComponent<UIDialogContainer>();
        // The panel object is its own content parent, so added elements become siblings after
        // Shadow and Panel and are arranged by the column.
        container._content = obj.Rect();
        return container;
    }

    /// <summary>The inset frame around body texts and pictures.</summary>
    public static UIDialogContainer TextSection()
    {
        var obj = UIObjects.Create("TextSection", null);
        var inset = obj.AddComponent<Image>();
        inset.Sprite = Sprite("panel_inset");
        inset.Type = ImageType.Sliced;
        if (inset.Sprite == null)
        {
            inset.Color = new Color(0.93f, 0.84f, 0.68f);
        }

        inset.RaycastTarget = false;
        Column(obj, new RectOffset(34, 34, 28, 30), 18f);
        // The 68 is the horizontal padding above, 34 + 34, so a full-width text fits exactly: 640
        // + 68 = 708. Change the padding and this number together.
        obj.AddComponent<LayoutElement>().MinWidth = TextWidth + 68f;
        var container = obj.AddComponent<UIDialogContainer>();
        container._content = obj.Rect();
        return container;
    }

    /// <summary>The row of buttons.</summary>
    public static UIDialogContainer ButtonPanel()
    {
        var obj = UIObjects.Create("ButtonPanel", null);
        var row = obj.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 36f;
        row.Padding = new RectOffset(0, 0, 10, 0);
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        // Without forced expansion the buttons keep their own widths and sit centred as a group.
        // Two at the minimum width take 280 + 36 + 280 = 596, which fits the panel's 648.
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        var container = obj.AddComponent<UIDialogContainer>();
        container._content = obj.Rect();
        return container;
    }

    /// <summary>A button that ends the dialog.</summary>
    public static UIDialogFinishButton FinishButton()
    {
        // The out object lets the element component sit on the same object as the button widget it
        // drives. ContentButton is put together the same way and differs only in that component.
        var button = ButtonWidget("ResolveButton", out var obj);
        var element = obj.AddComponent<UIDialogFinishButton>();
        element._button = button;
        return element;
    }

    /// <summary>A button that runs a handler.</summary>
    public static UIDialogContentButton ContentButton()
    {
        var button = ButtonWidget("ContentButton", out var obj);
        var element = obj.AddComponent<UIDialogContentButton>();
        element._button = button;
        return element;
    }

    /// <summary>A picture.</summary>
    public static UIDialogSprite Sprite()
    {
        var image = UIObjects.Create<Image>("Sprite", null);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.RectTransform.SizeDelta = new Vector2(300f, 300f);
        // The size is given twice: SizeDelta sets the rectangle itself, while a column that
        // controls its children sizes them by the preferred values. PreserveAspect keeps a picture
        // that is not square from being distorted.
        image.SceneObject.AddComponent<LayoutElement>().SetPreferred(300f, 300f);
        var element = image.SceneObject.AddComponent<UIDialogSprite>();
        element._sprite = image;
        return element;
    }

    /// <summary>The guide girl, standing left of the panel (outside the column's layout).</summary>
    public static UIDialogGirl Girl()
    {
        var image = UIObjects.Create<Image>("Girl", null);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var rect = image.RectTransform;
        // Her lower right corner is pinned to the parent's lower left corner, and the offset
        // leaves a gap of 10. At a width of 420 she covers -430 to -10 horizontally, clear of the
        // content.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0f);
        rect.Pivot = new Vector2(1f, 0f);
        rect.SizeDelta = new Vector2(420f, 620f);
        rect.AnchoredPosition = new Vector2(-10f, -140f);
        image.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var element = image.SceneObject.AddComponent<UIDialogGirl>();
        element._sprite = image;
        // The happy picture is both the starting sprite and the remembered default; a preset may
        // choose another with WithGirl.
        element._defaultSprite = Art.ArtCollection.GetGirlSprite("happy");
        image.Sprite = element._defaultSprite;
        return element;
    }

    /// <summary>
    /// Shared by headers and body texts, which differ only in name, size and weight. The fixed
    /// preferred width makes long texts wrap at TextWidth and grow in height. The colour is read
    /// from the style collection once, when the template is built.
    /// </summary>
    private static UIDialogText TextElement(string name, float size, bool bold)
    {
        var label = UIObjects.Create<TextLabel>(name, null);
        label.FontSize = size;
        label.Bold = bold;
        label.Color = Art.StyleCollection.colorCollection.DefaultText;
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.WordWrap = true;
        label.RaycastTarget = false;
        label.SceneObject.AddComponent<LayoutElement>().PreferredWidth = TextWidth;
        var element = label.SceneObject.AddComponent<UIDialogText>();
        element._textMesh = label;
        return element;
    }

    /// <summary>A green standard button with an outlined caption that fits its text.</summary>
    public static UIBaseButton ButtonWidget(string name, out SceneObject obj)
    {
        obj = UIObjects.Create(name, null);
        var image = obj.AddComponent<Image>();
        image.Type = ImageType.Sliced;
        // Green is just the starting look; DialogPresets sets the view of its finish buttons with
        // WithPreset.
        image.Sprite = Sprite("button_green");
        var button = obj.AddComponent<Button>();
        var layout = obj.AddComponent<LayoutElement>();
        layout.MinWidth = 280f;
        layout.PreferredHeight = 112f;

        var caption = UIObjects.Create<TextLabel>("Caption", obj);
        caption.RectTransform.Stretch(28f, 14f, 28f, 6f);
        caption.FontSize = 44f;
        caption.Bold = true;
        caption.Color = Color.White;
        caption.HorizontalAlignment = HorizontalTextAlignment.Center;
        caption.VerticalAlignment = VerticalTextAlignment.Middle;
        caption.WordWrap = false;
        caption.RaycastTarget = false;
        // The caption stays at its stretched insets and takes no part in layout, so the fitter is
        // handed it directly. At the minimum width the insets leave 280 - 28 - 28 = 224 for the
        // text, which does not wrap.
        caption.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var fitter = obj.AddComponent<ButtonCaptionFitter>();
        fitter.caption = caption;

        var widget = obj.AddComponent<UIBaseButton>();
        widget.image = image;
        widget.button = button;
        widget.text = caption;
        var animator = obj.AddComponent<UIButtonAnimator>();
        animator.targetTransform = obj.Transform;
        return widget;
    }

    /// <summary>
    /// Children are sized by the group but not stretched to fill it, so each keeps its preferred
    /// size. Background and TextSection add it to the object that also serves as their content
    /// parent.
    /// </summary>
    private static HorizontalOrVerticalLayoutGroup Column(SceneObject obj, RectOffset padding, float spacing)
    {
        var column = obj.AddComponent<VerticalLayoutGroup>();
        column.Padding = padding;
        column.Spacing = spacing;
        column.ChildAlignment = TextAnchor.MiddleCenter;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = false;
        column.ChildForceExpandHeight = false;
        return column;
    }

    /// <summary>
    /// Looks up shared art and may return null, which the panel and the inset answer with a flat
    /// colour. The string argument tells it apart from the public Sprite factory.
    /// </summary>
    private static Quillmere.Engine.Resources.Sprite? Sprite(string name) => Art.ArtCollection.GetCommonSprite(name);
}
