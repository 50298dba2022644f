using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The window the revenge list and the news list share: a cream panel with a title ribbon, a scrolling column of
/// rows, a turning loading circle and a line for an empty list or a failure.
/// </summary>
public sealed class FightWindow
{
    private FightWindow(TextLabel title, SceneObject content, Transform circle, TextLabel message)
    {
        Title = title;
        Content = content;
        Circle = circle;
        Message = message;
    }

    public TextLabel Title { get; }

    /// <summary>The column the rows go into.</summary>
    public SceneObject Content { get; }

    public Transform Circle { get; }

    public TextLabel Message { get; }

    /// <summary>Builds the window under an element root.</summary>
    public static FightWindow Build(SceneObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = UIKit.Panel(root, "Window", "panel_window", new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), size);
        window.RaycastTarget = true;
        var inset = UIKit.Image(window.SceneObject, "Inset", "panel_inset", new Color(1f, 0.96f, 0.88f));
        inset.RectTransform.Stretch(40f, 40f, 40f, 150f);
        inset.RaycastTarget = true;
        var viewport = UIObjects.Create("Viewport", inset.SceneObject);
        viewport.Rect().Stretch(18f, 18f, 18f, 18f);
        viewport.AddComponent<RectMask2D>();
        var content = UIObjects.Create("Content", viewport);
        var rect = content.Rect();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 14f;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = inset.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.Rect();
        scroll.Content = rect;
        scroll.Horizontal = false;

        var ring = UIKit.Image(inset.SceneObject, "Loading", "diff_marker", new Color(0.55f, 0.36f, 0.2f, 0.25f));
        ring.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 130f));
        ring.RaycastTarget = false;
        var arc = UIKit.Image(ring.SceneObject, "Arc", "diff_marker", new Color(0.95f, 0.55f, 0.15f));
        arc.RectTransform.Stretch();
        arc.Type = ImageType.Filled;
        arc.FillMethod = FillMethod.Radial360;
        arc.FillAmount = 0.3f;
        arc.RaycastTarget = false;
        // The title ribbon sits over the window's top edge, drawn above the inset.
        var ribbon = UIKit.Panel(window.SceneObject, "Ribbon", "ribbon", new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(size.X * 0.72f, 150f));
        ribbon.RaycastTarget = false;
        var title = UIKit.Label(ribbon.SceneObject, "Title", string.Empty, 52f, UIKit.TextLight, bold: true);
        title.RectTransform.Stretch(70f, 30f, 70f, 36f);
        title.MaterialName = Art.StyleCollection.textMaterials.outlineOrange.Name;
        var message = UIKit.Label(inset.SceneObject, "Message", string.Empty, 40f, UIKit.TextDark);
        message.RectTransform.Stretch(60f, 60f, 60f, 60f);
        message.SceneObject.SetActive(false);
        return new FightWindow(title, content, arc.Transform, message);
    }

    /// <summary>The width of the rows of a window of this width.</summary>
    public static float RowWidth(Vector2 size) => size.X - 116f;

    /// <summary>A row's look: a cream plate laid out by the column, at the column's width, with a layout height.</summary>
    public static SceneObject Row(string name, float width, float height)
    {
        var plate = UIObjects.Create<Image>(name, null);
        plate.Sprite = FightArt.Sprite("news_row", "panel_light");
        plate.Type = ImageType.Sliced;
        plate.RaycastTarget = false;
        plate.RectTransform.SizeDelta = new Vector2(width, height);
        plate.SceneObject.AddComponent<LayoutElement>().PreferredHeight = height;
        return plate.SceneObject;
    }

    /// <summary>A list's row under its content: the plate laid out left to right, with the player's avatar first.</summary>
    public static T PlayerRow<T>(SceneObject content, float width, out UIAvatar avatar) where T : Component, new()
    {
        var row = Row("Row", width, 150f);
        row.SetParent(content, worldPositionStays: false);
        var item = row.AddComponent<T>();
        RowLayout(row);
        avatar = UserHeaderTemplates.Avatar(row, 118f, out _);
        return item;
    }

    /// <summary>Lays a row's parts out left to right: avatar, a stretching middle, the parts on the right.</summary>
    public static void RowLayout(SceneObject row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = new RectOffset(26, 30, 14, 14);
        layout.Spacing = 26f;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
    }

    /// <summary>A part of a row with its width (flexible when 0) and height.</summary>
    public static SceneObject RowPart(SceneObject row, string name, float width, float height)
    {
        var part = UIObjects.Create(name, row);
        part.Rect().SizeDelta = new Vector2(width, height);
        var element = part.AddComponent<LayoutElement>();
        element.PreferredWidth = width;
        element.PreferredHeight = height;
        element.FlexibleWidth = width <= 0f ? 1f : 0f;
        return part;
    }

    /// <summary>Turns a loading circle by this frame's share (real time).</summary>
    public static void Spin(Transform? circle)
    {
        if (circle != null && circle.SceneObject.ActiveInHierarchy)
        {
            var angles = circle.LocalEulerAngles;
            circle.LocalEulerAngles = angles with { Z = (angles.Z - (300f * Quillmere.Engine.Timing.Time.UnscaledDeltaTime)) % 360f };
        }
    }
}
