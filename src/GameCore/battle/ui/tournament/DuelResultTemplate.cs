/*
 * Builds the overlay that presents a duel: a darkened screen, a stage ribbon, the two players'
 * cards and the tweeners that animate them. Build creates the parts, takes both card slots from
 * Slot and stores everything on the screen component, which decides when to play what. The tweens'
 * end values depend on each other and on SlotX, so they need to be changed together.
 */
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>The duel overlay's template: the darkening, two card slots that slide in and the winner's tweens.</summary>
public static class DuelResultTemplate
{
    /// <summary>Where the two cards stand.</summary>
    public const float SlotX = 330f;

    /// <summary>The cards' scale.</summary>
    public const float CardScale = 1.25f;

    /// <summary>Builds the template.</summary>
    public static UITournamentDuelResult Build()
    {
        var screen = UIKit.ElementRoot<UITournamentDuelResult>();
        var root = screen.SceneObject;
        var shadow = BattleUiArt.Image(root, "Shadow", "white", "white", new Color(0.04f, 0.02f, 0.1f, 0.7f));
        // Reaching 40 units past each edge keeps the borders covered, and as a raycast target the
        // shadow stops taps from reaching what lies behind it.
        shadow.RectTransform.Stretch(-40f, -40f, -40f, -40f);
        shadow.RaycastTarget = true;
        var shadowTween = TweenKit.Make(shadow.SceneObject, 0.3f);
        shadowTween.Fade(0f, 0.7f);
        screen.shadowTweener = shadowTween;

        var rays = BattleUiArt.Placed(root, "Rays", "rays", null, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(1000f, 1000f), new Color(1f, 0.9f, 0.5f, 0f));
        // No fallback name was given above, so a missing sprite is taken from the compressed art
        // here. The rays start at alpha 0 and appear with the final tween.
        rays.Sprite ??= Art.ArtCollection.GetCompressedSprite("rays");

        var ribbon = BattleUiArt.Placed(root, "Stage", "title_ribbon", "ribbon", new Vector2(0.5f, 0.5f), new Vector2(0f, 330f), new Vector2(640f, 134f), new Color(1f, 0.78f, 0.24f));
        var stage = BattleWindowKit.Text(ribbon.SceneObject, "Text", 54f, UIKit.TextLight, BattleWindowKit.Caption);
        stage.RectTransform.Stretch(110f, 30f, 110f, 22f);
        screen.stageTitle = stage;
        screen.vs = BattleWindowKit.VS(root, new Vector2(220f, 220f));
        screen.vs.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(220f, 220f));

        var (slot1, card1) = Slot(root, "Player", true, -SlotX);
        var (slot2, card2) = Slot(root, "Opponent", false, SlotX);
        screen.user1 = card1;
        screen.user2 = card2;

        // The slides end exactly where Slot puts the cards, at -330 and 330. If both start
        // together, the opponent arrives 0.1 seconds later.
        var my = TweenKit.Make(slot1, 0.45f, AnimationCurve.EaseInOut());
        my.Move(new Vector2(-1400f, 0f), new Vector2(-SlotX, 0f));
        screen.myTweener = my;
        var enemy = TweenKit.Make(slot2, 0.55f, AnimationCurve.EaseInOut());
        enemy.Move(new Vector2(1400f, 0f), new Vector2(SlotX, 0f));
        screen.enemyTweener = enemy;

        // Build can't know who wins, so this tweener and the next two are made on the root and not
        // on a slot. The move starts from the player's side. It ends at scale 1.15, the scale from
        // which the fade and final tweens start, so none of them jumps.
        var winner = TweenKit.Make(root, 0.6f, AnimationCurve.EaseInOut());
        winner.Move(new Vector2(-SlotX, 0f), new Vector2(0f, 30f));
        winner.Scale(Vector3.One, new Vector3(1.15f, 1.15f, 1f));
        screen.winnerTweener = winner;

        var fade = TweenKit.Make(root, 0.45f);
        fade.Fade(1f, 0f);
        fade.Scale(new Vector3(1.15f, 1.15f, 1f), new Vector3(0.6f, 0.6f, 1f));
        screen.fadeTweener = fade;

        var final = TweenKit.Make(root, 1.2f);
        final.Scale(new Vector3(1.15f, 1.15f, 1f), new Vector3(1.4f, 1.4f, 1f), curve: TweenKit.Pop());
        final.Fade(0f, 0.9f, rays.SceneObject, 0f, 0.5f);
        final.Turn(0f, -60f, rays.SceneObject);
        screen.finalTweener = final;
        return screen;
    }

    private static (SceneObject Slot, UIUser_Result Card) Slot(SceneObject root, string name, bool isMy, float x)
    {
        var slot = UIObjects.Create(name, root);
        slot.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), BattleCards.Size);
        // The group lets a tween fade the slot with its whole card. The card's 1.25 scale is on
        // the child, so slot scales multiply with it: 1.25 × 1.15 = 1.4375.
        slot.AddComponent<CanvasGroup>();
        var card = SceneObject.Instantiate(BattleCards.Template<UIUser_Result>(isMy), slot);
        card.SceneObject.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, BattleCards.Size);
        card.Transform.LocalScale = new Vector3(CardScale, CardScale, 1f);
        card.SceneObject.SetActive(true);
        return (slot, card);
    }
}
