/*
 * Builds the chest views in code and hands out copies of them through the template collection's
 * pool. GetChest runs Ensure first, which calls BuildChest for the chest types that have no live
 * template, so the pool has something to copy. BuildChest lays out named objects, and the clips
 * made in Controller reach them by those names as paths, so a rename must be made in both places.
 * The state names held by UIChest are the other link: it plays the fall when enabled and the
 * opening on request, and the controller leads on from there to the waiting and opened loops.
 */
using System.Numerics;
using Quillmere.Engine.Effects.Animation;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The chest views by chest type, put into <see cref="TemplateCollection.Chests"/> on first use: the chest's
/// closed and open pictures from the chest atlas, a glow and a burst behind it, and an animator that drops the
/// chest in ("ChestFalling") and pops it open ("ChestOpen", then a slowly turning glow).
/// </summary>
public static class ChestTemplates
{
    /// <summary>The size of a chest view.</summary>
    public static readonly Vector2 ChestSize = new(420f, 394f);

    /// <summary>A pooled chest view of a type under a parent, or none.</summary>
    public static UIChest? GetChest(ChestType type, SceneObject parent)
    {
        var chests = Ensure();
        var view = chests.GetTemplateFromPool(type, parent) as UIChest;
        if (view != null)
        {
            // Position and scale are set anew on each request, so nothing a former user did to a
            // pooled view's placement carries over.
            var rect = view.SceneObject.Rect();
            rect.AnchoredPosition = Vector2.Zero;
            rect.LocalScale = Vector3.One;
        }

        return view;
    }

    /// <summary>The collection's chest templates, filled with the code-built ones where they are missing.</summary>
    public static TemplateCollection.Chests Ensure()
    {
        var chests = Art.TemplateCollection.chests;
        foreach (var type in Enum.GetValues<ChestType>())
        {
            var name = type.ToString();
            // A missing entry gives null through the ?. and is treated like an entry whose view is
            // no longer live: both are rebuilt, while a live template already in the list is kept.
            if (chests.chestsList.Find(r => r.Key == name)?.Value.Live() == null)
            {
                // The old entry has to go before the new one is added: Find answers the first
                // match, so a dead entry left in front would be found again and cause a rebuild on
                // the next call.
                chests.chestsList.RemoveAll(r => r.Key == name);
                chests.chestsList.Add(new ChestReference { Key = name, Value = BuildChest(type) });
            }
        }

        return chests;
    }

    /// <summary>A new chest view of a type (detached, to copy).</summary>
    public static UIChest BuildChest(ChestType type)
    {
        var root = UIObjects.Create("Chest_" + type, null);
        root.Rect().SizeDelta = ChestSize;
        var centre = new Vector2(0.5f, 0.5f);
        // Glow and burst are created before the body so that they lie behind it, and stay inactive
        // until the opening clip switches them on at 0.3 s.
        var glow = RewardSprites.Picture(root, "Glow", "chest_glow", null, centre, new Vector2(0f, 30f), new Vector2(640f, 640f));
        glow.SceneObject.SetActive(false);
        var burst = RewardSprites.Picture(root, "Burst", "chest_burst", null, centre, new Vector2(0f, 40f), new Vector2(520f, 520f));
        burst.SceneObject.SetActive(false);
        // The body carries both pictures, so the clips move, shake and squash the pair as one and
        // only swap which of the two is active.
        var body = UIObjects.Create("Body", root);
        body.Rect().Place(centre, Vector2.Zero, ChestSize);
        var closed = ChestPicture(body, "Closed", type, false);
        var open = ChestPicture(body, "Open", type, true);
        open.SceneObject.SetActive(false);
        _ = closed;

        var chest = root.AddComponent<UIChest>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        return chest;
    }

    /// <summary>
    /// Fills the parent with one picture looked up by type, such as "chest_Common" or
    /// "chest_Common_open". When the atlas or the sprite is missing, the image is tinted brown
    /// instead of white.
    /// </summary>
    private static Image ChestPicture(SceneObject parent, string name, ChestType type, bool open)
    {
        var image = UIObjects.Create<Image>(name, parent);
        var atlas = Art.ArtCollection.chestAtlas;
        image.Sprite = atlas?.GetSprite("chest_" + type + (open ? "_open" : string.Empty));
        image.Color = image.Sprite == null ? new Color(0.75f, 0.5f, 0.28f) : Color.White;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.RectTransform.Stretch();
        return image;
    }

    private static Keyframe K(float t, float v) => new(t, v);

    /// <summary>
    /// A near-instant switch for on/off properties. Step(0.3f, 1f, 0f) holds 1 until 0.299 s and is
    /// 0 from 0.3 s; its last key at 1.3 s lies beyond the 0.9 s opening clip, so the value holds
    /// to the end. The Math.Max keeps the second key from a negative time when the switch is at the
    /// very start.
    /// </summary>
    private static AnimationCurve Step(float at, float before, float after) =>
        new(K(0f, before), K(Math.Max(0f, at - 0.001f), before), K(at, after), K(at + 1f, after));

    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("Chest");
        var layer = controller.AddLayer("Base");

        // The body drops 760 units in 0.34 s, arriving steeply, then bounces to 46 and 10; the
        // squash (wide 1.14, low 0.84) peaks at 0.38 s, just after it lands. The four Active
        // curves put a reused chest back to closed, without glow or burst, however its last use
        // ended.
        var falling = new AnimationClip(UIChest.FallingState, 0.7f)
            .AddCurve(new ClipCurve("Body", AnimatedProperty.PositionY, new AnimationCurve(K(0f, 760f), new Keyframe(0.34f, 0f, -4200f, 0f), K(0.46f, 46f), K(0.58f, 0f), K(0.64f, 10f), K(0.7f, 0f))))
            .AddCurve(new ClipCurve("Body", AnimatedProperty.ScaleY, new AnimationCurve(K(0f, 1.06f), K(0.33f, 1.06f), K(0.38f, 0.84f), K(0.5f, 1.04f), K(0.7f, 1f))))
            .AddCurve(new ClipCurve("Body", AnimatedProperty.ScaleX, new AnimationCurve(K(0f, 0.95f), K(0.33f, 0.95f), K(0.38f, 1.14f), K(0.5f, 0.97f), K(0.7f, 1f))))
            .AddCurve(new ClipCurve("Body/Closed", AnimatedProperty.Active, AnimationCurve.Constant(0f, 0.7f, 1f)))
            .AddCurve(new ClipCurve("Body/Open", AnimatedProperty.Active, AnimationCurve.Constant(0f, 0.7f, 0f)))
            .AddCurve(new ClipCurve("Glow", AnimatedProperty.Active, AnimationCurve.Constant(0f, 0.7f, 0f)))
            .AddCurve(new ClipCurve("Burst", AnimatedProperty.Active, AnimationCurve.Constant(0f, 0.7f, 0f)));
        // Rests with a slight swell until 1.1 s, then shakes until 1.5 s. Both curves end on the
        // values they start with, so the loop has no jump.
        var idleClosed = new AnimationClip("ChestWaiting", 1.6f, loop: true)
            .AddCurve(new ClipCurve("Body", AnimatedProperty.RotationZ, new AnimationCurve(K(0f, 0f), K(1.1f, 0f), K(1.2f, -5f), K(1.3f, 5f), K(1.4f, -3f), K(1.5f, 0f), K(1.6f, 0f))))
            .AddCurve(new ClipCurve("Body", AnimatedProperty.ScaleXY, new AnimationCurve(K(0f, 1f), K(0.55f, 1.03f), K(1.1f, 1f), K(1.6f, 1f))));
        // Everything hinges on 0.3 s: the shake ends, the closed picture gives way to the open
        // one, and glow and burst appear. The burst grows from 0.2 to 1.6 and is off again at 0.75
        // s, inside the clip, so the loop that follows need not touch it. A change to this moment
        // must be made in all these curves.
        var open = new AnimationClip(UIChest.OpenState, 0.9f)
            .AddCurve(new ClipCurve("Body", AnimatedProperty.RotationZ, new AnimationCurve(K(0f, 0f), K(0.06f, -7f), K(0.12f, 7f), K(0.18f, -7f), K(0.24f, 6f), K(0.3f, 0f))))
            .AddCurve(new ClipCurve("Body", AnimatedProperty.ScaleXY, new AnimationCurve(K(0f, 1f), K(0.26f, 0.9f), K(0.36f, 1.16f), K(0.52f, 0.97f), K(0.64f, 1f))))
            .AddCurve(new ClipCurve("Body/Closed", AnimatedProperty.Active, Step(0.3f, 1f, 0f)))
            .AddCurve(new ClipCurve("Body/Open", AnimatedProperty.Active, Step(0.3f, 0f, 1f)))
            .AddCurve(new ClipCurve("Glow", AnimatedProperty.Active, Step(0.3f, 0f, 1f)))
            .AddCurve(new ClipCurve("Glow", AnimatedProperty.ScaleXY, new AnimationCurve(K(0f, 0f), K(0.3f, 0f), K(0.62f, 1.15f), K(0.9f, 1f))))
            .AddCurve(new ClipCurve("Glow", AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 0.9f, 12f)))
            .AddCurve(new ClipCurve("Burst", AnimatedProperty.Active, new AnimationCurve(K(0f, 0f), K(0.299f, 0f), K(0.3f, 1f), K(0.74f, 1f), K(0.75f, 0f), K(0.9f, 0f))))
            .AddCurve(new ClipCurve("Burst", AnimatedProperty.ScaleXY, new AnimationCurve(K(0f, 0.2f), K(0.3f, 0.2f), K(0.75f, 1.6f), K(0.9f, 1.6f))));
        // Takes over where the opening clip ends, with the open picture, the glow at scale 1 and
        // 12 degrees, so the change of state does not show.
        var opened = new AnimationClip("ChestOpened", 6f, loop: true)
            .AddCurve(new ClipCurve("Body/Closed", AnimatedProperty.Active, AnimationCurve.Constant(0f, 6f, 0f)))
            .AddCurve(new ClipCurve("Body/Open", AnimatedProperty.Active, AnimationCurve.Constant(0f, 6f, 1f)))
            .AddCurve(new ClipCurve("Glow", AnimatedProperty.Active, AnimationCurve.Constant(0f, 6f, 1f)))
            .AddCurve(new ClipCurve("Glow", AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, 12f, 6f, 72f)))
            .AddCurve(new ClipCurve("Glow", AnimatedProperty.ScaleXY, new AnimationCurve(K(0f, 1f), K(3f, 1.06f), K(6f, 1f))));

        // The fall and the opening run to their end and pass on by themselves. The two loops have
        // no way out of their own: the chest waits until UIChest plays the opening, and stays open
        // until the fall is played again.
        layer.AddState(UIChest.FallingState, falling).AddTransition("ChestWaiting").HasExitTime = true;
        layer.AddState("ChestWaiting", idleClosed);
        layer.AddState(UIChest.OpenState, open).AddTransition("ChestOpened").HasExitTime = true;
        layer.AddState("ChestOpened", opened);
        layer.DefaultState = UIChest.FallingState;
        return controller;
    }
}
