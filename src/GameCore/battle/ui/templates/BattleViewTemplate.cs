/*
 * Builds the battle view in code as a tree of scene objects and stores the parts in the fields of
 * the components that run them. Build makes the root, then calls private builders for the larger
 * parts; the pictures layout and the win splash go to both the battle and the pictures controller,
 * which share them. Parts to be copied or shown later, such as the picture pair, outline, hint,
 * spark, flights, popup and splash, are left inactive. Sparkles sets up the particle systems here
 * and the flying cup's trail as well.
 */
using System.Numerics;
using Quillmere.Engine.Effects.Lines;
using Quillmere.Engine.Effects.Particles;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>The template of the battle view: backdrop, picture board with its strip, cups, splash, outlines and popups.</summary>
public static class BattleViewTemplate
{
    /// <summary>The counter's width by the number of cups shown (0 to 3, and more rounds show three).</summary>
    public static readonly float[] CounterWidths = [150f, 170f, 260f, 350f, 350f, 350f, 350f, 350f, 350f, 350f, 350f];

    /// <summary>Builds the template.</summary>
    public static UIBattle Build()
    {
        // The battle component has to exist first: its fields take the parts made below, and one
        // of its methods becomes a click handler.
        var battle = UIKit.ElementRoot<UIBattle>();
        var root = battle.SceneObject;
        BattleKit.Fill(root, "Backdrop", BattleKit.Sprite("backdrop", "white"), 0f, Color.White);

        // BuildCounter works out the board's centre from the same insets, so changing them moves
        // the board and the counter together.
        var insets = BattleLayout.BoardInsets;
        var board = BattleKit.Fill(root, "Board", null, 0f, Color.Clear);
        board.RectTransform.Stretch(insets.X, insets.Y, insets.Z, insets.W);
        // The mask clips the strip to the board's area, so pictures that slide past the edge are
        // cut off there and don't run over the rest of the screen.
        var viewport = UIObjects.Create("Viewport", board.SceneObject);
        viewport.Rect().Stretch();
        viewport.AddComponent<RectMask2D>();
        viewport.AddComponent<Canvas>();

        var strip = UIObjects.Create("Strip", viewport);
        strip.Rect().Stretch();
        var layout = strip.AddComponent<UIPicturesLayout>();
        var slide = BattleKit.Tweener(strip, 0.45f);
        // Both ends are zero, so the slide as built moves nothing; real ends have to be set before
        // a 0.45 second slide shows.
        BattleKit.Position(slide, Vector3.Zero, Vector3.Zero);
        layout.tweener = slide;
        layout.pairTemplate = BuildPair(strip);
        battle.picturesLayout = layout;

        var controller = board.SceneObject.AddComponent<UIPicturesController>();
        controller.picturesLayout = layout;
        battle.picturesController = controller;

        // The splash hangs under the board and not the root, so its stretched rect covers the
        // picture area alone. The controller gets the scene object and the battle gets the
        // component, but both refer to the same splash.
        var splash = BuildSplash(board.SceneObject);
        controller.winSplash = splash.SceneObject;
        battle.winSplash = splash;

        battle.picturesCounter = BuildCounter(root);
        // No picture is known at build time, so the first text is what PictureLabel gives for
        // null; the battle keeps the label to change it later.
        var label = UIKit.Label(board.SceneObject, "PictureId", UIBattle.PictureLabel(null), 22f, new Color(0.55f, 0.32f, 0.18f, 0.75f), align: HorizontalTextAlignment.Left);
        label.RectTransform.Place(new Vector2(0f, 1f), new Vector2(8f, 60f), new Vector2(260f, 30f));
        battle.pictureIdText = label;
        BattleLayer.Text(label);

        var cheat = BattleKit.Image(board.SceneObject, "FindNext", BattleKit.Sprite("button_switch", "button_blue"), new Vector2(1f, 1f), new Vector2(-8f, 74f), new Vector2(170f, 60f));
        cheat.SceneObject.AddComponent<AdminElement>();
        var cheatText = UIKit.Label(cheat.SceneObject, "Text", "Find next", 22f, UIKit.TextLight, bold: true, margin: 8f);
        cheatText.MaterialName = BattleText.ButtonMaterial();
        BattleLayer.Text(cheatText);
        BattleKit.Button(cheat.SceneObject, battle.OnDifferenceCheatButton);

        battle.differenceDrawer = BuildDrawer(root);
        BuildScorePopups(root);
        // The result is dropped because the call is made for its side effect: it builds the flying
        // cup and stores it in the effect collection if none is there. Without a running host it
        // does nothing.
        FlyingCupTemplate.Get();
        return battle;
    }

    /// <summary>
    /// Makes the inactive pair that the layout copies: a centred content rect with the board art
    /// behind, two pictures, and a separator for each direction. The 800 by 600 size is a start
    /// value, so the parts that must follow the content are anchored to its edges.
    /// </summary>
    private static UIPicturesPair BuildPair(SceneObject strip)
    {
        var obj = UIObjects.Create("PairTemplate", strip);
        obj.Rect().Stretch();
        var pair = obj.AddComponent<UIPicturesPair>();
        var content = UIObjects.Create("Content", obj).Rect();
        content.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 600f));
        pair.content = content;
        pair.contentMargin = BattleLayout.BoardPadding + 4f;
        // The negative inset makes the board art reach past the content by BoardPadding.
        // contentMargin is 4 units larger than that, which leaves a small gap around the art, so
        // change the two together.
        var back = BattleKit.Fill(content.SceneObject, "Board", BattleKit.Sprite("board", "panel_light"), -BattleLayout.BoardPadding);
        back.RaycastTarget = false;
        pair.picture1 = BuildPicture(content.SceneObject, "Picture1");
        pair.picture2 = BuildPicture(content.SceneObject, "Picture2");

        var across = BattleKit.Image(content.SceneObject, "SeparatorX", BattleKit.Sprite("separator_x", "divider"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, UIPicturesPair.Gap));
        // The anchors now span the content's width, which turns SizeDelta.X into a difference from
        // that width. With a content 800 wide, -40 gives a line of 760, 20 short at each end.
        // SizeDelta must therefore be set again after the anchors, as the size given at creation
        // was meant for a single anchor point.
        across.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        across.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        across.RectTransform.SizeDelta = new Vector2(-40f, UIPicturesPair.Gap);
        pair.separatorX = across;
        var down = BattleKit.Image(content.SceneObject, "SeparatorY", BattleKit.Sprite("separator_y", "divider"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(UIPicturesPair.Gap, 0f));
        // The same for the upright line, along the height: a content 600 high gives a line of 560,
        // and the width stays at Gap.
        down.RectTransform.AnchorMin = new Vector2(0.5f, 0f);
        down.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        down.RectTransform.SizeDelta = new Vector2(UIPicturesPair.Gap, -40f);
        pair.separatorY = down;
        obj.SetActive(false);
        return pair;
    }

    /// <summary>
    /// Makes one picture of a pair. The raw image carries the picture and takes the taps; the frame
    /// and the info label are children, so they follow its size.
    /// </summary>
    private static UIPicture BuildPicture(SceneObject parent, string name)
    {
        var obj = UIObjects.Create(name, parent);
        var rect = obj.Rect();
        // Anchor and pivot are both the parent's top left corner, so an anchored position gives
        // the picture's own top left corner: x grows to the right and y is negative going down.
        // Code that places the pictures relies on this.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(400f, 300f);
        var raw = obj.AddComponent<RawImage>();
        raw.Color = Color.White;
        raw.RaycastTarget = true;
        var picture = obj.AddComponent<UIPicture>();
        var frame = BattleKit.Fill(obj, "Frame", BattleKit.Sprite("picture_frame", "panel_inset"), -10f);
        // The frame covers the picture and 10 units around it, so it must let taps through to the
        // raw image.
        frame.RaycastTarget = false;
        var info = UIKit.Label(obj, "Loading", string.Empty, 30f, new Color(0.45f, 0.34f, 0.25f), bold: true);
        picture.infoText = info;
        return picture;
    }

    private static UIBattle_PicturesCounter BuildCounter(SceneObject root)
    {
        var panel = BattleKit.Image(root, "PicturesCounter", BattleKit.Sprite("counter_panel", "panel_dark"), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(CounterWidths[3], 84f));
        var rect = panel.RectTransform;
        rect.Pivot = new Vector2(0.5f, 1f);
        // The counter is anchored to the middle of the screen, but the board is off centre when
        // its side insets differ. Half the difference is the shift: insets of 100 on the left and
        // 40 on the right give (100 - 40) / 2 = 30 units to the right.
        var boardCentre = (BattleLayout.BoardInsets.X - BattleLayout.BoardInsets.Z) / 2f;
        rect.AnchoredPosition = new Vector2(boardCentre, -6f);
        var counter = panel.SceneObject.AddComponent<UIBattle_PicturesCounter>();
        counter.widthArray = CounterWidths;
        var width = BattleKit.Tweener(panel.SceneObject, 0.4f);
        // Start and end are both the three-cup width, so playing this changes nothing until new
        // ends are set from widthArray. The tween is added here so that there is one to adjust.
        width.AddTween(new GameCore.Vexo.TweenData(GameCore.Vexo.TypeEnum.TweenWidth) { fromFloat = CounterWidths[3], toFloat = CounterWidths[3] });
        counter.widthTweener = width;

        var row = UIObjects.Create("Cups", panel.SceneObject);
        // Insets of 6 above and below leave 84 - 12 = 72 units, exactly a cup's height. Across,
        // three cups and two gaps need 3 × 72 + 2 × 14 = 244 of the 350 - 28 = 322 units.
        row.Rect().Stretch(14f, 6f, 14f, 6f);
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.Spacing = 14f;
        // With control and expansion off, the group only positions the cups, and they keep their
        // own size while the panel's width is tweened.
        group.ChildControlWidth = false;
        group.ChildControlHeight = false;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        // The counter owns the array and so decides how many cups are made. They start lit, in
        // line with the full width the panel starts with.
        for (var i = 0; i < counter.cups.Length; i++)
        {
            counter.cups[i] = BuildCup(row, "Cup" + i, 72f);
            counter.cups[i]!.Set(true);
        }

        BattleKit.Button(panel.SceneObject, counter.OnClick);
        return counter;
    }

    /// <summary>A cup toggle: an empty slot with a gold cup that pops in when on.</summary>
    public static UIToggleAnimated BuildCup(SceneObject parent, string name, float size)
    {
        var slot = BattleKit.Image(parent, name, BattleKit.Sprite("cup_slot", "cup_empty"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var lit = BattleKit.Fill(slot.SceneObject, "Lit", BattleKit.Sprite("cup_lit", "cup_gold"));
        var toggle = slot.SceneObject.AddComponent<UIToggleAnimated>();
        // The tweener sits on the slot but acts on the lit cup, so the empty slot stays in view
        // when the toggle is off. Its own curve is linear because the tweens below bring their
        // own.
        var tweener = BattleKit.Tweener(slot.SceneObject, 0.35f, AnimationCurve.Linear());
        tweener.Target = lit.SceneObject;
        BattleKit.Scale(tweener, new Vector3(0.2f, 0.2f, 1f), Vector3.One, BattleKit.Pop(), lit.SceneObject);
        // The curve reaches 1 at 0.4 of the time, so the cup is opaque after 0.14 of the 0.35
        // seconds and the rest of the pop is seen in full.
        BattleKit.Alpha(tweener, 0f, 1f, AnimationCurve.Linear(0f, 0f, 0.4f, 1f), lit.SceneObject);
        toggle.tweener = tweener;
        return toggle;
    }

    /// <summary>
    /// Builds the splash shown over the board, with one tweener to enter and one to leave. The
    /// canvas group lets a single alpha tween fade the whole tree.
    /// </summary>
    private static UIWinSplash BuildSplash(SceneObject board)
    {
        var obj = UIObjects.Create("WinSplash", board);
        obj.Rect().Stretch();
        var group = obj.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = true;
        var dim = BattleKit.Fill(obj, "Dim", BattleKit.Sprite("board", "panel_light"), 0f, new Color(1f, 0.96f, 0.86f, 0.93f));
        // While the splash is shown, the dim layer takes the taps, so they don't reach the
        // pictures beneath it.
        dim.RaycastTarget = true;
        var rays = BattleKit.Image(obj, "Rays", BattleKit.AtlasSprite("compressedAtlas", "rays"), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(900f, 900f), new Color(1f, 0.85f, 0.4f, 0.55f));
        rays.RaycastTarget = false;
        var girl = UIObjects.Create("Girl", obj);
        girl.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(420f, 560f));
        // With the pivot at the bottom centre, the enter tween makes the figure grow upward from
        // its base and not out of its middle.
        girl.Rect().Pivot = new Vector2(0.5f, 0f);
        var girlImage = BattleKit.Fill(girl, "Picture", BattleKit.AtlasSprite("girlAtlas", "girl_win"));
        girlImage.PreserveAspect = true;
        var ribbon = BattleKit.Image(obj, "Ribbon", BattleKit.Sprite("ribbon", "ribbon"), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(760f, 130f));
        var title = UIKit.Label(ribbon.SceneObject, "Title", string.Empty, 56f, UIKit.TextLight, bold: true);
        title.RectTransform.Stretch(40f, 24f, 40f, 10f);
        title.MaterialName = BattleText.TitleMaterial();
        BattleLayer.Text(title);

        var splash = obj.AddComponent<UIWinSplash>();
        splash.titleText = title;
        splash.girlContainer = girl;
        var enter = BattleKit.Tweener(obj, 0.45f, AnimationCurve.Linear());
        // Without a target of its own, this fades the splash object through its canvas group. It
        // is done at half the time, about 0.23 seconds, while the two pops run on.
        BattleKit.Alpha(enter, 0f, 1f, AnimationCurve.EaseInOut(0f, 0f, 0.5f, 1f));
        BattleKit.Scale(enter, new Vector3(0.6f, 0.6f, 1f), Vector3.One, BattleKit.Pop(), girl);
        BattleKit.Scale(enter, new Vector3(0.3f, 0.3f, 1f), Vector3.One, BattleKit.Pop(), ribbon.SceneObject);
        splash.enterTweener = enter;
        var exit = BattleKit.Tweener(obj, 0.3f, AnimationCurve.Linear());
        // Leaving changes the alpha alone. The scales need no reset, because the enter tweens
        // start again from 0.6 and 0.3.
        BattleKit.Alpha(exit, 1f, 0f);
        splash.exitTweener = exit;
        obj.SetActive(false);
        return splash;
    }

    /// <summary>
    /// Makes the drawer and its three inactive templates: the outline around a difference, the hint
    /// and the spark. It stretches over the root and not the board, so its effects aren't clipped
    /// by the board's mask.
    /// </summary>
    private static UIDifferenceDrawer BuildDrawer(SceneObject root)
    {
        var obj = UIObjects.Create("DifferenceDrawer", root);
        obj.Rect().Stretch();
        var drawer = obj.AddComponent<UIDifferenceDrawer>();

        var line = UIObjects.Create("OutlineTemplate", obj);
        var renderer = line.AddComponent<LineRenderer>();
        // Closes the outline by joining the last point to the first, so the point list need not
        // repeat its start.
        renderer.Loop = true;
        renderer.Width = 7f;
        renderer.ColorGradient = Quillmere.Engine.Effects.Gradient.FromTo(new Color(1f, 0.25f, 0.3f), new Color(1f, 0.45f, 0.2f));
        // The atlas's white patch (its middle half, clear of the edges at any art density): the outline then draws in
        // the atlas's batch with the frames and sparks.
        if (BattleKit.Sprite("white") is { } white)
        {
            // A region at x 100 with width 8 gives a source at x 102 with width 4. If there is no
            // white sprite, the material keeps the texture it has.
            var r = white.Region;
            renderer.Material.MainTexture = white.Texture;
            renderer.Material.MainTextureSource = new Quillmere.Engine.Maths.Rect(r.X + r.Width / 4f, r.Y + r.Height / 4f, r.Width / 2f, r.Height / 2f);
        }
        line.AddComponent<UILineRenderer>();
        var outline = line.AddComponent<UIDifference_Line>();
        outline.animCurve = AnimationCurve.EaseInOut();
        line.SetActive(false);
        drawer.lineTemplate = outline;

        var hint = UIObjects.Create("HintTemplate", obj);
        var emitter = hint.AddComponent<UIDifference_Hint>();
        // The particles sit on a child object, apart from the glow, and the hint component gets
        // the system to control it.
        var trail = UIObjects.Create("Trail", hint);
        var glow = BattleKit.Image(hint, "Glow", BattleKit.Sprite("glow"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
        glow.RaycastTarget = false;
        var ps = Sparkles(trail, new MinMaxFloat(0.4f, 0.7f), new MinMaxFloat(10f, 50f), new MinMaxFloat(22f, 42f), 6f, 55f, new Color(1f, 0.97f, 0.7f, 1f), new Color(1f, 0.6f, 0.15f, 0f));
        emitter.particle = ps;
        hint.SetActive(false);
        drawer.hintTemplate = emitter;

        drawer.hintParticleTemplate = BuildSpark(obj);
        return drawer;
    }

    private static UIHintParticle BuildSpark(SceneObject parent)
    {
        var obj = UIObjects.Create("SparkTemplate", parent);
        var spark = obj.AddComponent<UIHintParticle>();
        var ps = Sparkles(obj, new MinMaxFloat(0.3f, 0.5f), new MinMaxFloat(0f, 30f), new MinMaxFloat(26f, 44f), 6f, 90f, new Color(1f, 1f, 0.85f, 1f), new Color(1f, 0.7f, 0.2f, 0f));
        spark.particleSystem = ps;

        // The second system is separate so that the steady sparkle and the closing burst can be
        // started and stopped on their own.
        var burst = UIObjects.Create("Burst", obj);
        var bs = Sparkles(burst, new MinMaxFloat(0.3f, 0.6f), new MinMaxFloat(120f, 320f), new MinMaxFloat(16f, 30f), 4f, 0f, new Color(1f, 1f, 0.8f, 1f), new Color(1f, 0.5f, 0.1f, 0f));
        // These must come after Sparkles, which sets the particle limit to 60. The rate is 0, so
        // all particles come from the single burst of 16 at time 0, within the limit of 24, and
        // nothing shows until the system is played.
        bs.Main.Looping = false;
        bs.Main.PlayOnAwake = false;
        bs.Main.Duration = 0.3f;
        bs.Main.MaxParticles = 24;
        bs.Emission.Bursts.Add(new ParticleBurst(0f, 16));
        spark.particleExit = bs;
        obj.SetActive(false);
        return spark;
    }

    /// <summary>
    /// Puts the popup controller and the flights controller on one stretched object and fills both
    /// with inactive templates to copy.
    /// </summary>
    private static void BuildScorePopups(SceneObject root)
    {
        var obj = UIObjects.Create("ScorePopups", root);
        obj.Rect().Stretch();
        var controller = obj.AddComponent<UIScoreOnClickController>();
        var flights = obj.AddComponent<FindResourcesController>();
        flights.flyingAttack = BuildFlight<UIFindAttackAnimation>(obj, "FlyingAttack");
        flights.flyingRaid = BuildFlight<UIFindRaidAnimation>(obj, "FlyingRaid");
        flights.flyingShield = BuildFlight<UIFindShieldAnimation>(obj, "FlyingShield");
        controller.flyingResourcesController = flights;

        var popup = UIObjects.Create("PopupTemplate", obj);
        popup.Rect().SizeDelta = new Vector2(260f, 90f);
        var label = UIKit.Label(popup, "Score", string.Empty, 60f, new Color(1f, 0.93f, 0.35f), bold: true);
        label.WordWrap = false;
        label.MaterialName = BattleText.PopupMaterial();
        BattleLayer.Text(popup.Transform);
        var item = popup.AddComponent<UIScoreOnClick_Item>();
        item.scoreText = label;
        var group = popup.AddComponent<CanvasGroup>();
        // Popups appear where the player taps, so they must not catch the next tap on the picture
        // below.
        group.BlocksRaycasts = false;
        var tweener = BattleKit.Tweener(popup, 1.2f, AnimationCurve.Linear());
        // The template is inactive, so a copy starts its animation when it is activated, without a
        // separate call to play.
        tweener.PlayOnEnable = true;
        // Scale and movement act on the label, not the popup, so the popup's own position stays
        // free for whoever places it. The overshoot peaks at 0.15 × 1.2 = 0.18 seconds and settles
        // at 0.3.
        BattleKit.Scale(tweener, new Vector3(0.3f, 0.3f, 1f), Vector3.One, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.15f, 1.15f), new Keyframe(0.25f, 1f), new Keyframe(1f, 1f)), label.SceneObject);
        BattleKit.Position(tweener, Vector3.Zero, new Vector3(0f, 90f, 0f), new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 0.25f), new Keyframe(1f, 1f)), label.SceneObject);
        // The tween runs from 1 to 0 and its curve stays at 0 up to 0.65, so the score is fully
        // opaque for 0.78 seconds and fades over the remaining 0.42.
        BattleKit.Alpha(tweener, 1f, 0f, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.65f, 0f), new Keyframe(1f, 1f)));
        item.tweener = tweener;
        popup.SetActive(false);
        controller.itemTemplate = item;
    }

    /// <summary>A golden sparkle system in world space, drawn in the UI.</summary>
    public static ParticleSystem Sparkles(SceneObject obj, MinMaxFloat life, MinMaxFloat speed, MinMaxFloat size, float radius, float rate, Color start, Color end)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        // Particles already emitted stay where they were born when the object moves, and this is
        // what draws a trail behind a moving hint or cup.
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.StartLifetime = life;
        ps.Main.StartSpeed = speed;
        ps.Main.StartSize = size;
        // The limit leaves room for the steady rates in use: particles alive are about rate times
        // lifetime, so 80 a second for at most 0.7 seconds gives 56. A higher rate or longer life
        // could hit the limit and thin the trail.
        ps.Main.MaxParticles = 60;
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = radius;
        ps.Emission.RateOverTime = rate;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Quillmere.Engine.Effects.Gradient.FromTo(start, end);
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0f, 1f, 1f, 0.15f);
        // The battle's own spark is preferred; the effects atlas steps in when that sprite is
        // missing.
        ps.Renderer.Sprite = BattleKit.Sprite("hint_spark") ?? BattleKit.AtlasSprite("effectsAtlas", "spark_gold");
        obj.AddComponent<UIParticleSystem>();
        return ps;
    }

    /// <summary>A won-item flight: the item view pops in over the difference, its copies fly and punch the chest.</summary>
    private static T BuildFlight<T>(SceneObject parent, string name) where T : UIFindFlyingItem, new()
    {
        var obj = UIObjects.Create(name, parent);
        obj.Rect().SizeDelta = ItemTemplates.ViewSize;
        var flight = obj.AddComponent<T>();
        // The shared item template is copied, so hiding the name and adding a tweener below
        // changes this flight's view and not the template.
        var view = SceneObject.Instantiate(ItemTemplates.ItemBase, obj, keepInactive: true);
        view.SceneObject.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, ItemTemplates.ViewSize);
        view.itemName?.SceneObject.SetActive(false);
        flight.item = view;
        var show = BattleKit.Tweener(view.SceneObject, 0.35f, AnimationCurve.Linear());
        BattleKit.Scale(show, new Vector3(0.2f, 0.2f, 1f), Vector3.One, BattleKit.Pop());
        flight.showTweener = show;
        var punch = BattleKit.Tweener(obj, 0.22f, AnimationCurve.Linear());
        // The curve goes up and back to 0, so the object ends at its normal scale and the punch
        // can be played again. The peak of 1.15 comes at 0.4 × 0.22 = 0.088 seconds.
        BattleKit.Scale(punch, Vector3.One, new Vector3(1.15f, 1.15f, 1f), new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.4f, 1f), new Keyframe(1f, 0f)));
        flight.targetTweener = punch;
        obj.SetActive(false);
        return flight;
    }
}
