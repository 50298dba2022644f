/*
 * Assembles the round result window in code and hands its pieces to the fields of the screen,
 * which UIBattleRoundResult then drives. The window and the card row start with the last entries
 * of the screen's arrays, those for four cards, and SetFrameView later picks the entries for the
 * real count. No cards are made here; SetAndAnimation adds them under the row.
 */
using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>The round result's template: the window with the ribbon, the title and the gliding line-up of cards.</summary>
public static class RoundResultTemplate
{
    /// <summary>Builds the template.</summary>
    public static UIBattleRoundResult Build()
    {
        var screen = UIKit.ElementRoot<UIBattleRoundResult>();
        var root = screen.SceneObject;
        var (window, frame) = BattleWindowKit.Window(root, new Vector2(0f, -30f), new Vector2(screen.frameWidthArray[^1], 700f));
        screen.frame = frame;
        screen.levelTitle = BattleWindowKit.LevelTitle(window.SceneObject, new Vector2(0f, 40f));

        var title = BattleWindowKit.Text(window.SceneObject, "RoundTitle", 50f, UIKit.TextDark);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -112f), new Vector2(900f, 70f));
        screen.roundTitle = title;

        var users = UIObjects.Create("Users", window.SceneObject);
        var rect = users.Rect();
        rect.AnchorMin = new Vector2(0f, 0.5f);
        rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // With the anchors on the parent's left and right edges, -80 makes the row 80 narrower
        // than the window (1420 at 1500), so it follows the width tween.
        rect.SizeDelta = new Vector2(-80f, BattleCards.Size.Y);
        rect.AnchoredPosition = new Vector2(0f, -74f);
        var row = users.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.Spacing = screen.layoutSpacesArray[^1];
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        var animated = users.AddComponent<LayoutGroupAnimated>();
        animated.movingTime = 0.5f;
        screen.layoutAnimated = animated;
        screen.VSTransform = BattleWindowKit.VS(users, new Vector2(200f, BattleCards.Size.Y));

        var width = TweenKit.Make(window.SceneObject, 0.5f, AnimationCurve.EaseInOut());
        // Equal ends keep the width unchanged until SetFrameView rewrites both through
        // GetTween(0), so this must stay the first track.
        width.Width(window.SizeDelta.X, window.SizeDelta.X);
        screen.widthTweener = width;
        return screen;
    }
}
