/*
 * Builds the two lobby card templates in code and keeps them in the shared template collection, so
 * that other screens can take a card by its owner or by the component they need. A request fills
 * whichever template slots are empty, then lets the collection choose the card. The component
 * scripts sit on a card's root, while the art hangs under a child named "Body" that the tweens and
 * animation clips move. Both cards use one animator controller, made on first need, whose clips
 * find that child by its name.
 */
using System.Numerics;
using Quillmere.Engine.Effects.Animation;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// The lobby card templates (the player's own and the others'), put into the template collection's user section
/// when it has none: a card with the avatar, the name, a searching placeholder, the score pill below, the crown
/// above, and the hit, jump and fall. The lobby, the round result, the bracket and the duel all show these cards.
/// </summary>
public static class BattleCards
{
    /// <summary>The dark outline of a name or score on a card.</summary>
    public static readonly TextMaterialStyle NameOutline = new("cardNameOutline") { OutlineColor = new Color32(16, 20, 52), OutlineWidth = 0.08f };

    /// <summary>The card's size in the reference canvas.</summary>
    public static readonly Vector2 Size = new(236f, 300f);

    /// <summary>
    /// Filled by the first Controller() call and then given to both templates, so a change to its
    /// states or clips reaches both kinds of card.
    /// </summary>
    private static AnimatorController? s_controller;

    /// <summary>The card template of the player or of another player (made on first use).</summary>
    public static Component GetForLobby(bool isMy)
    {
        var users = Art.TemplateCollection.users;
        // Each slot is checked by itself and both are filled whichever card was asked for, so a
        // card already in the collection is kept and only an empty slot gets a built one.
        if (users.userLobbyMy.Live() == null)
        {
            users.userLobbyMy = Build(true);
        }

        if (users.userLobbyBase.Live() == null)
        {
            users.userLobbyBase = Build(false);
        }

        return users.GetForLobby(isMy)!;
    }

    /// <summary>The template's component of a type (the card carries all of them).</summary>
    public static T Template<T>(bool isMy) where T : Component =>
        GetForLobby(isMy).GetComponent<T>() ?? throw new InvalidOperationException("The lobby card has no " + typeof(T).Name);

    /// <summary>The jump and fall states of every card (shared).</summary>
    public static AnimatorController Controller() => s_controller ??= MakeController();

    /// <summary>
    /// Makes one card without a parent and wires its components to each other. The two variants
    /// differ in root name, sprites and name colour, while the structure is the same, so
    /// Template&lt;T&gt; finds the same component types on either.
    /// </summary>
    private static UIUser Build(bool isMy)
    {
        var root = UIObjects.Create(isMy ? "UserLobbyMy" : "UserLobbyBase", null);
        root.Rect().SizeDelta = Size;
        var user = root.AddComponent<UIUser>();

        // The layout of a row places the root, while the pop, jump, fall and hit act on this
        // child, so they don't fight over position. Renaming it would cut off the clips, which
        // look it up as "Body".
        var body = UIObjects.Create("Body", root);
        body.Rect().Stretch();
        var card = BattleUiArt.Image(body, "Card", isMy ? "card_my" : "card_base", isMy ? "panel_header_orange" : "panel_light");
        card.RectTransform.Stretch();

        var frame = UIObjects.Create("Avatar", body);
        frame.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(168f, 168f));
        var picture = UIObjects.Create<RawImage>("Picture", frame);
        picture.RectTransform.Stretch(14f, 14f, 14f, 14f);
        picture.RaycastTarget = false;
        var avatar = frame.AddComponent<UIAvatar>();
        avatar.texture = picture.SceneObject.AddComponent<RawImageAsync>();
        BattleUiArt.Image(frame, "Ring", isMy ? "avatar_ring_my" : "avatar_ring", "frame_avatar").RectTransform.Stretch();
        user.avatar = avatar;

        // One parent for the placeholder's back and glass, so that switching this single object
        // shows or hides both; the sway plays on enable and so needs no separate start.
        var loading = UIObjects.Create("Loading", frame);
        loading.Rect().Stretch();
        BattleUiArt.Image(loading, "Back", "avatar_searching", "avatar_placeholder").RectTransform.Stretch(10f, 10f, 10f, 10f);
        var glass = BattleUiArt.Placed(loading, "Glass", "icon_search", "icon_hint", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84f, 84f));
        var sway = TweenKit.Make(glass.SceneObject, 1.6f, AnimationCurve.EaseInOut());
        sway.AnimType = GameCore.Vexo.AnimTypeEnum.PingPong;
        sway.PlayOnEnable = true;
        sway.Enabled = true;
        sway.Move(new Vector2(-16f, -6f), new Vector2(16f, 8f));
        user.loading = loading;

        // The label is 208 wide (236 less 28). A long name first shrinks from 30 down to 18 on its
        // one line, and only what still doesn't fit is cut with an ellipsis.
        var name = UIKit.Label(body, "Name", string.Empty, 30f, isMy ? UIKit.TextLight : UIKit.TextDark, bold: true);
        name.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 46f), new Vector2(Size.X - 28f, 54f));
        name.WordWrap = false;
        name.AutoSize = true;
        name.FontSizeMin = 18f;
        name.FontSizeMax = 30f;
        name.Overflow = TextOverflow.Ellipsis;
        user.nameText = name;

        // Nothing here sets this tween to play on enable, unlike the sway above and the crown
        // below; it is handed over as appearTweener to be started from there.
        var pop = TweenKit.Make(body, 0.35f);
        pop.Scale(new Vector3(0.6f, 0.6f, 1f), Vector3.One, curve: TweenKit.Pop());
        user.appearTweener = pop;

        var result = root.AddComponent<UIUser_Result>();
        var pill = BattleUiArt.Placed(body, "Score", "score_pill", "bar_back", new Vector2(0.5f, 0f), new Vector2(0f, -38f), new Vector2(196f, 70f));
        var icon = UIObjects.Create<Image>("Icon", pill.SceneObject);
        icon.Sprite = BattleUiArt.SheetSprite("score");
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(50f, 50f));
        var score = UIKit.Label(pill.SceneObject, "Value", "0", 36f, UIKit.TextLight, bold: true);
        score.RectTransform.Stretch(70f, 4f, 18f, 4f);
        score.WordWrap = false;
        score.MaterialName = UIKit.Material(BattleCards.NameOutline);
        // Zero matches the first value of the scale tween below, so the pill stays unseen until
        // scoreTweener plays and then grows without a jump.
        pill.RectTransform.LocalScale = new Vector3(0f, 0f, 1f);
        var show = TweenKit.Make(pill.SceneObject, 0.3f);
        show.Scale(new Vector3(0f, 0f, 1f), Vector3.One, curve: TweenKit.Pop());
        result.scoreTweener = show;
        result.scoreText = score;

        var crown = BattleUiArt.Placed(body, "Crown", "crown", "crown", new Vector2(0.5f, 1f), new Vector2(0f, 84f), new Vector2(150f, 112f));
        var crownIn = TweenKit.Make(crown.SceneObject, 0.45f);
        crownIn.PlayOnEnable = true;
        crownIn.Enabled = true;
        crownIn.Scale(new Vector3(2.2f, 2.2f, 1f), Vector3.One, curve: AnimationCurve.EaseInOut());
        // The drop ends at the very spot where Placed put the crown (0, 84); move one and the
        // other must follow, or the crown comes to rest away from its layout place.
        crownIn.Move(new Vector2(0f, 170f), new Vector2(0f, 84f));
        // The crown starts hidden. As its tween plays on enable, activating the object is enough
        // to make it drop in, shrinking from 2.2 times its size.
        crown.SceneObject.SetActive(false);
        result.crown = crown.SceneObject;

        // Alpha starts at 0, so the overlay lies over the card unseen until the damage tween tints
        // it.
        var hit = BattleUiArt.Image(body, "Hit", "card_flash", "panel_light", new Color(1f, 0.2f, 0.2f, 0f));
        hit.RectTransform.Stretch();
        var animated = root.AddComponent<UIUser_Animated>();
        var damage = TweenKit.Make(body, 0.45f);
        // The curve is 0 at both ends, so the flash leaves no tint behind: it peaks at alpha 0.55
        // a fifth of the way in, about 0.09 s of the 0.45 s.
        damage.Tint(new Color(1f, 0.2f, 0.2f, 0f), new Color(1f, 0.2f, 0.2f, 0.55f), hit.SceneObject, curve: new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(1f, 0f)));
        damage.Turn(0f, 0f, body, curve: new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.15f, -8f), new Keyframe(0.35f, 6f), new Keyframe(0.6f, -3f), new Keyframe(1f, 0f)));
        animated.damageTweener = damage;
        // The animator belongs on the root because the clips name "Body" as a child of the object
        // that carries it.
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        animated.animator = animator;

        // Comes last because it refers to the user, the animated part and the crown made above;
        // the crown is the same object that the result component holds.
        var tournament = root.AddComponent<UIUser_Tournament>();
        tournament.crown = crown.SceneObject;
        tournament.userBase = user;
        tournament.userAnimated = animated;
        return user;
    }

    /// <summary>
    /// State names come from the UIUser_Animated constants, which serve as clip names too. Only
    /// JumpingStart is given a transition; Jumping and Falling have none, so the next state after
    /// them has to be chosen by whoever plays them.
    /// </summary>
    private static AnimatorController MakeController()
    {
        var controller = new AnimatorController("UserCard");
        var layer = controller.AddLayer("Base");
        // Constant curves pin height, tilt and scale to rest, so entering Idle undoes the pose a
        // jump or fall left, such as y -900, tilt -38 and scale 0.8.
        var idle = new AnimationClip(UIUser_Animated.Idle, 0.05f)
            .AddCurve(new ClipCurve("Body", AnimatedProperty.PositionY, AnimationCurve.Constant(0f, 0.05f, 0f)))
            .AddCurve(new ClipCurve("Body", AnimatedProperty.RotationZ, AnimationCurve.Constant(0f, 0.05f, 0f)))
            .AddCurve(new ClipCurve("Body", AnimatedProperty.ScaleXY, AnimationCurve.Constant(0f, 0.05f, 1f)));
        layer.AddState(UIUser_Animated.Idle, idle);
        layer.DefaultState = UIUser_Animated.Idle;

        // The crouch squashes the card to 0.82 of its height, then passes on to Jumping by exit
        // time, with no trigger. The target is given by name, as that state is added only below.
        var start = new AnimationClip(UIUser_Animated.JumpingStart, 0.2f)
            .AddCurve(new ClipCurve("Body", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.2f, 0.82f))));
        layer.AddState(UIUser_Animated.JumpingStart, start).AddTransition(UIUser_Animated.Jumping).HasExitTime = true;

        // Rises 140 by 0.3 s and is back at 0 by 0.6 s, stretched to 1.1 at take-off and squashed
        // to 0.9 on landing.
        var jump = new AnimationClip(UIUser_Animated.Jumping, 0.6f)
            .AddCurve(new ClipCurve("Body", AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 140f), new Keyframe(0.6f, 0f))))
            .AddCurve(new ClipCurve("Body", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 1.1f), new Keyframe(0.5f, 1f), new Keyframe(0.6f, 0.9f))));
        layer.AddState(UIUser_Animated.Jumping, jump);

        // A small hop of 60 in the first 0.25 s, then a drop to -900, three card heights below
        // rest, while the card tips from 8 to -38 and shrinks.
        var fall = new AnimationClip(UIUser_Animated.Falling, 1.1f)
            .AddCurve(new ClipCurve("Body", AnimatedProperty.PositionY, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, 60f), new Keyframe(1.1f, -900f))))
            .AddCurve(new ClipCurve("Body", AnimatedProperty.RotationZ, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.25f, 8f), new Keyframe(1.1f, -38f))))
            .AddCurve(new ClipCurve("Body", AnimatedProperty.ScaleXY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.25f, 1.05f), new Keyframe(1.1f, 0.8f))));
        layer.AddState(UIUser_Animated.Falling, fall);
        return controller;
    }
}
