/*
 * Builds the object tree of the win and lose screen in code and stores its working parts in the
 * fields of one UIWinLose. Build adds the rays, both banners, the player card with its crown, and
 * then the score panel. Banner and Line are its helpers; Line hands back a tweener and two labels,
 * which Build files in the round lists or the total's fields. No score is written here, and the
 * score lines start fully transparent.
 */
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>The win and lose screen's template: the banners, the crowned card and the score table.</summary>
public static class WinLoseTemplate
{
    /// <summary>The round lines made in the template (more are copied when a battle has more rounds).</summary>
    public const int Lines = 4;

    /// <summary>Builds the template.</summary>
    public static UIWinLose Build()
    {
        var screen = UIKit.ElementRoot<UIWinLose>();
        var root = screen.SceneObject;

        var rays = BattleUiArt.Placed(root, "Rays", "rays", null, new Vector2(0.5f, 0.5f), new Vector2(-300f, 30f), new Vector2(900f, 900f), new Color(1f, 0.92f, 0.55f, 0.55f));
        // Placed got no fallback name, so the sprite can still be null here; only then is it taken
        // from the art collection.
        rays.Sprite ??= Art.ArtCollection.GetCompressedSprite("rays");
        // One pass turns a full 360 degrees in 24 seconds, about 15 degrees a second, and ends at
        // the angle it began with, so the loop shows no jump.
        var spin = TweenKit.Make(rays.SceneObject, 24f);
        spin.AnimType = GameCore.Vexo.AnimTypeEnum.Loop;
        spin.PlayOnEnable = true;
        spin.Enabled = true;
        spin.Turn(0f, -360f);
        screen.winRays = rays.SceneObject;

        screen.winTitle = Banner(root, "WinTitle", "banner_win", "panel_header_green", "Common.Battle.Victory", BattleWindowKit.WinCaption);
        screen.loseTitle = Banner(root, "LoseTitle", "banner_lose", "panel_header_red", "Common.Battle.Defeat", BattleWindowKit.LoseCaption);

        var cardHolder = UIObjects.Create("Player", root);
        // The holder carries the position and the 1.25 scale for both card and crown, so the 170
        // by 128 crown shows at 212.5 by 160 and stays fitted to the card.
        cardHolder.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(-300f, -40f), BattleCards.Size);
        cardHolder.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1f);
        var card = SceneObject.Instantiate(BattleCards.Template<UIUser>(true), cardHolder);
        card.SceneObject.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, BattleCards.Size);
        card.SceneObject.SetActive(true);
        screen.user = card;
        screen.crown = BattleUiArt.Placed(cardHolder, "Crown", "crown", "crown", new Vector2(0.5f, 1f), new Vector2(0f, 96f), new Vector2(170f, 128f));

        var (panel, panelFrame) = BattleWindowKit.Window(root, new Vector2(250f, -40f), new Vector2(640f, 500f));
        screen.panelFrame = panelFrame.frameColored;
        var list = UIObjects.Create("Rounds", panel.SceneObject);
        // The insets run left, bottom, right, top. In the 500 high panel this leaves 302, and four
        // lines of 62 with three gaps of 10 take 278.
        list.Rect().Stretch(48f, 150f, 48f, 48f);
        var column = list.AddComponent<VerticalLayoutGroup>();
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.Spacing = 10f;
        // Width comes from the column because Line gives its objects a width of 0; height is left
        // alone so that each line keeps its 62.
        column.ChildControlWidth = true;
        column.ChildControlHeight = false;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        for (var i = 0; i < Lines; i++)
        {
            var (tweener, caption, value) = Line(list, "Round" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 62f, "line_round", "panel_inset", 34f, UIKit.TextDark);
            // The three lists are parallel: the same index must mean the same round in each, so
            // add to them together.
            screen.roundStringTweeners.Add(tweener);
            screen.roundStringCaptions.Add(caption);
            screen.roundStringValues.Add(value);
        }

        var total = UIObjects.Create("TotalHolder", panel.SceneObject);
        total.Rect().Stretch(40f, 40f, 40f, 360f);
        var (totalTweener, totalCaption, totalValue) = Line(total, "Total", 92f, "line_total", "panel_header_orange", 46f, UIKit.TextLight);
        // No layout group sizes this line, so it is stretched over its holder, which replaces the
        // size set in Line.
        totalTweener.SceneObject.Rect().Stretch();
        totalCaption.MaterialName = BattleWindowKit.Material(BattleWindowKit.Caption);
        totalValue.MaterialName = BattleWindowKit.Material(BattleWindowKit.Caption);
        screen.totalTweener = totalTweener;
        screen.totalCaption = totalCaption;
        screen.totalValue = totalValue;
        return screen;
    }

    /// <summary>
    /// Both banners are placed at the same spot and would overlap if shown together. The pop plays
    /// on enable, so switching a holder on is enough to start it.
    /// </summary>
    private static SceneObject Banner(SceneObject root, string name, string sprite, string fallback, string term, TextMaterialStyle style)
    {
        var holder = UIObjects.Create(name, root);
        holder.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(980f, 220f));
        BattleUiArt.Image(holder, "Banner", sprite, fallback).RectTransform.Stretch();
        var text = BattleWindowKit.Text(holder, "Text", 96f, UIKit.TextLight, style);
        text.RectTransform.Stretch(150f, 60f, 150f, 40f);
        holder.AddComponent<TermLabel>().Set(text, term);
        var pop = TweenKit.Make(holder, 0.5f);
        pop.PlayOnEnable = true;
        pop.Enabled = true;
        pop.Scale(new Vector3(0.3f, 0.3f, 1f), Vector3.One, curve: TweenKit.Pop());
        return holder;
    }

    private static (VexoTweener Tweener, TextLabel Caption, TextLabel Value) Line(SceneObject parent, string name, float height, string sprite, string fallback, float size, Color color)
    {
        var line = UIObjects.Create(name, parent);
        line.Rect().SizeDelta = new Vector2(0f, height);
        var body = BattleUiArt.Image(line, "Back", sprite, fallback);
        body.RectTransform.Stretch();
        var group = line.AddComponent<CanvasGroup>();
        // The line stays unseen until its tweener has run the fade from 0 to 1.
        group.Alpha = 0f;
        var caption = BattleWindowKit.Text(line, "Caption", size, color);
        caption.HorizontalAlignment = HorizontalTextAlignment.Left;
        caption.RectTransform.Stretch(28f, 4f, 260f, 4f);
        var value = BattleWindowKit.Text(line, "Value", size, color);
        value.HorizontalAlignment = HorizontalTextAlignment.Right;
        // In a 544 wide line the caption spans 28 to 284 and the value 220 to 516. They share 64
        // in the middle, but opposite alignment keeps short texts apart.
        value.RectTransform.Stretch(220f, 4f, 28f, 4f);
        var tweener = TweenKit.Make(line, 0.3f);
        tweener.Fade(0f, 1f);
        tweener.Scale(new Vector3(1.15f, 1.15f, 1f), Vector3.One, curve: AnimationCurve.EaseInOut());
        return (tweener, caption, value);
    }
}
