using System.Numerics;
using Quillmere.Engine.Effects.Skeletal;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// The pieces the battle windows share in their templates: the coloured window, the level ribbon with its bent
/// title, the counts chips, the village bonus line, the "VS" emblem and outlined labels.
/// </summary>
public static class BattleWindowKit
{
    /// <summary>White text with a dark brown outline, for captions on coloured art.</summary>
    public static readonly TextMaterialStyle Caption = new("battleCaption") { OutlineColor = new Color32(92, 46, 20), OutlineWidth = 0.16f, ShadowOffset = new Vector2(0f, -0.06f) };

    /// <summary>The win banner's caption: a deep green outline and a drop.</summary>
    public static readonly TextMaterialStyle WinCaption = new("battleWinCaption") { OutlineColor = new Color32(22, 92, 30), OutlineWidth = 0.14f, ShadowOffset = new Vector2(0f, -0.05f) };

    /// <summary>The lose banner's caption: a deep purple outline and a drop.</summary>
    public static readonly TextMaterialStyle LoseCaption = new("battleLoseCaption") { OutlineColor = new Color32(52, 20, 110), OutlineWidth = 0.14f, ShadowOffset = new Vector2(0f, -0.05f) };

    /// <summary>Soft outline for text on the dim backdrop.</summary>
    public static readonly TextMaterialStyle Glow = new("battleGlow") { OutlineColor = new Color32(36, 22, 70), OutlineWidth = 0.14f };

    /// <summary>A window: the coloured frame and the cream inside, centred; answers the window's rectangle and frame.</summary>
    public static (RectTransform Window, UIBattleWindowFrame Frame) Window(SceneObject parent, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var window = UIObjects.Create("Window", parent);
        window.Rect().Place(new Vector2(0.5f, 0.5f), position, size);
        var shadow = BattleUiArt.Image(window, "Shadow", "window_frame", "panel_window", UIKit.Shadow);
        shadow.RectTransform.Stretch(-6f, -16f, -6f, 4f);
        var frameImage = BattleUiArt.Image(window, "Frame", "window_frame", "panel_window");
        frameImage.RectTransform.Stretch();
        BattleUiArt.Image(window, "Inner", "window_inner", "panel_light").RectTransform.Stretch(24f, 24f, 24f, 24f);
        var frame = window.AddComponent<UIBattleWindowFrame>();
        frame.frameColored = frameImage;
        return (window.Rect(), frame);
    }

    /// <summary>The level ribbon over a window's top edge with its bent title.</summary>
    public static UILevelTitle LevelTitle(SceneObject parent, Vector2 position, float width = 720f)
    {
        var holder = UIObjects.Create("LevelTitle", parent);
        holder.Rect().Place(new Vector2(0.5f, 1f), position, new Vector2(width, 150f));
        var title = holder.AddComponent<UILevelTitle>();
        title.background = BattleUiArt.Image(holder, "Ribbon", "title_ribbon", "ribbon");
        title.background.RectTransform.Stretch();
        var label = UIKit.Label(holder, "Text", string.Empty, 56f, UIKit.TextLight, bold: true);
        label.RectTransform.Stretch(120f, 34f, 120f, 26f);
        label.WordWrap = false;
        label.AutoSize = true;
        label.FontSizeMin = 30f;
        label.FontSizeMax = 56f;
        label.MaterialName = Material(Caption);
        var curve = label.SceneObject.AddComponent<CurvedText>();
        curve.VertexCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f, -4f, 0f));
        title.text = curve;
        return title;
    }

    /// <summary>The counts chips: pictures and differences.</summary>
    public static UIPicturesInfo PicturesInfo(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var row = UIObjects.Create("PicturesInfo", parent);
        row.Rect().Place(anchor, position, new Vector2(420f, 76f));
        var info = row.AddComponent<UIPicturesInfo>();
        info.picturesCount = Chip(row, "Pictures", "icon_pictures", "icon_check", new Vector2(-106f, 0f));
        info.differencesCount = Chip(row, "Differences", "icon_differences", "icon_hint", new Vector2(106f, 0f));
        return info;
    }

    /// <summary>The village bonus line with its info button.</summary>
    public static UIBattleLobby_VillageBonus Bonus(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var line = UIObjects.Create("Bonus", parent);
        line.Rect().Place(anchor, position, new Vector2(520f, 64f));
        var bonus = line.AddComponent<UIBattleLobby_VillageBonus>();
        var back = BattleUiArt.Image(line, "Back", "chip", "panel_inset");
        back.RectTransform.Stretch();
        var text = UIKit.Label(line, "Text", string.Empty, 32f, UIKit.TextDark, bold: true);
        text.RectTransform.Stretch(24f, 4f, 76f, 4f);
        text.WordWrap = false;
        text.AutoSize = true;
        text.FontSizeMin = 18f;
        text.FontSizeMax = 32f;
        bonus.bonusText = text;
        var info = UIKit.Image(line, "Info", "button_info");
        info.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-36f, 0f), new Vector2(64f, 64f));
        var button = info.SceneObject.AddComponent<Button>();
        button.TargetGraphic = info;
        button.OnClick.AddListener(bonus.OnInfo);
        return bonus;
    }

    /// <summary>The "VS" emblem: a skeletal graphic that plays once when shown.</summary>
    public static SceneObject VS(SceneObject parent, Vector2 size)
    {
        var holder = UIObjects.Create("VS", parent);
        holder.Rect().SizeDelta = size;
        var graphic = UIObjects.Create<SkeletonGraphic>("Emblem", holder);
        graphic.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        graphic.RaycastTarget = false;
        graphic.SkeletonData = VsEmblem.Data();
        holder.AddComponent<UIVS>().vsAnim = graphic;
        holder.SetActive(false);
        return holder;
    }

    /// <summary>A label in a style.</summary>
    public static TextLabel Text(SceneObject parent, string name, float size, Color color, TextMaterialStyle? style = null)
    {
        var label = UIKit.Label(parent, name, string.Empty, size, color, bold: true);
        label.WordWrap = false;
        label.AutoSize = true;
        label.FontSizeMin = Math.Max(14f, size * 0.5f);
        label.FontSizeMax = size;
        if (style != null)
        {
            label.MaterialName = Material(style);
        }

        return label;
    }

    /// <summary>A style known to the text renderer by its name.</summary>
    public static string Material(TextMaterialStyle style) => UIKit.Material(style);

    private static TextLabel Chip(SceneObject row, string name, string icon, string fallback, Vector2 position)
    {
        var chip = BattleUiArt.Placed(row, name, "chip", "panel_inset", new Vector2(0.5f, 0.5f), position, new Vector2(196f, 68f));
        BattleUiArt.Placed(chip.SceneObject, "Icon", icon, fallback, new Vector2(0f, 0.5f), new Vector2(34f, 2f), new Vector2(76f, 76f));
        var value = UIKit.Label(chip.SceneObject, "Value", "0", 38f, UIKit.TextDark, bold: true);
        value.RectTransform.Stretch(74f, 4f, 14f, 4f);
        value.WordWrap = false;
        return value;
    }
}
