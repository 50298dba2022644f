/*
 * Gives the UI the element types of the reward screens together with the methods that build them.
 * Each private builder starts from an element root, creates its child objects, and stores the ones
 * the element needs later in the element's own fields. Pictures come from RewardSprites and tweens
 * from RewardTweens, whose defaults matter here: pictures catch no taps and tweeners do not play
 * on enable, so the builders switch either on where it is wanted. The congratulations build their
 * own template, and two of the transition's animations come from FightTransitionTemplates.
 */
using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The templates of the chest screen, the congratulations, the egg and the reward hand-over.</summary>
public sealed class RewardElementTemplates : IUIElementTemplates
{
    /// <summary>The size of one chest cell.</summary>
    public static readonly Vector2 CellSize = new(206f, 232f);

    /// <summary>The outline of the chest screen's bottom text.</summary>
    public static readonly TextMaterialStyle PromptOutline = new("chestPrompt") { OutlineColor = new Color32(88, 26, 110), OutlineWidth = 0.14f, ShadowOffset = new(0f, -0.08f) };

    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() =>
    [
        new(typeof(UIChestReward), BuildChestReward),
        new(typeof(UICongratulations), UICongratulations.BuildTemplate),
        new(typeof(UIEgg), BuildEgg),
        new(typeof(UIRewardItemTransition), BuildTransition),
    ];

    /// <summary>
    /// Builds the screen from back to front: backdrop, rays and chest, the row of reward cells, and
    /// the bottom text. The chest itself is not made here, only the empty place for it.
    /// </summary>
    private static UIChestReward BuildChestReward()
    {
        var screen = UIKit.ElementRoot<UIChestReward>();
        var root = screen.SceneObject;
        var centre = new Vector2(0.5f, 0.5f);
        // Without the rewards atlas the plain "white" fallback is tinted a half-transparent
        // purple; with it, the null colour leaves the picture untinted. The zero placement is
        // replaced by the stretch below.
        var backdrop = RewardSprites.Picture(root, "Backdrop", "chest_backdrop", "white", Vector2.Zero, Vector2.Zero, Vector2.Zero, RewardSprites.Atlas == null ? new Color(0.2f, 0.08f, 0.32f, 0.5f) : null);
        backdrop.RectTransform.Stretch();

        var container = UIObjects.Create("Container", root);
        container.Rect().Place(centre, new Vector2(0f, 70f), new Vector2(600f, 600f));
        var rays = RewardSprites.Picture(container, "Rays", "chest_rays", null, centre, Vector2.Zero, new Vector2(1500f, 1500f));
        // One full turn in 24 s, 15 degrees a second; since 360 degrees looks like 0, the loop has
        // no visible jump.
        RewardTweens.Tweener(rays.SceneObject, 24f, AnimTypeEnum.Loop).Turn(0f, 360f).PlayOnEnable = true;
        var chest = UIObjects.Create("ChestTransform", container);
        chest.Rect().Place(centre, Vector2.Zero, ChestTemplates.ChestSize);
        screen.chestTransform = chest;
        // Lifts and shrinks chest and rays together to clear the cells, once the screen plays it.
        // At rest the chest's lower edge is at 70 - 197 = -127, level with the row's top at -250 +
        // 126 = -124; afterwards it is at 200 - 0.78 * 197, about 46. The start values must match
        // the container's placement above, or it jumps when the tween begins.
        screen.chestContainerTweener = RewardTweens.Tweener(container, 0.35f)
            .Move(new Vector3(0f, 70f, 0f), new Vector3(0f, 200f, 0f), AnimationCurve.EaseInOut())
            .Scale(1f, 0.78f, AnimationCurve.EaseInOut());

        var cells = UIObjects.Create("Cells", root);
        cells.Rect().Place(centre, new Vector2(0f, -250f), new Vector2(1700f, CellSize.Y + 20f));
        var row = cells.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 34f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The row only positions the cells and leaves their size alone. Seven cells take 7 * 206 +
        // 6 * 34 = 1646 of its 1700 units; an eighth would reach beyond it.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        screen.cellsContainer = cells.Rect();
        // The cell to copy hangs under the root, not in the row, and is inactive, so it is neither
        // seen nor given a place among the real cells.
        var cell = RewardSprites.Picture(root, "Cell", "chest_cell", "panel_inset", centre, Vector2.Zero, CellSize);
        cell.SceneObject.SetActive(false);
        screen.cellTemplate = cell.RectTransform;

        var prompt = UIKit.Label(root, "BottomText", string.Empty, 56f, UIKit.TextLight, bold: true);
        prompt.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(1400f, 90f));
        prompt.WordWrap = false;
        prompt.AutoSize = true;
        prompt.FontSizeMin = 28f;
        prompt.FontSizeMax = 56f;
        prompt.MaterialName = UIKit.Material(PromptOutline);
        RewardTweens.Tweener(prompt.SceneObject, 0.7f, AnimTypeEnum.PingPong).Scale(1f, 1.07f, AnimationCurve.EaseInOut()).PlayOnEnable = true;
        screen.bottomText = prompt;
        return screen;
    }

    /// <summary>
    /// Builds the egg at the left edge of the screen as a tappable button with two tweens, one for
    /// its appearance and one for its wobble.
    /// </summary>
    private static UIEgg BuildEgg()
    {
        var egg = UIKit.ElementRoot<UIEgg>();
        var root = egg.SceneObject;
        var spot = UIObjects.Create("EggSpot", root);
        spot.Rect().Place(new Vector2(0f, 0.5f), new Vector2(40f, -120f), new Vector2(170f, 210f));
        var button = UIObjects.Create("EggButton", spot);
        var rect = button.Rect();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        // With the pivot at the bottom centre, the egg grows and tilts about its foot when it
        // appears, instead of about its middle.
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(170f, 210f);
        RewardSprites.Picture(button, "Shadow", "egg_shadow", null, new Vector2(0.5f, 0f), new Vector2(0f, -8f), new Vector2(150f, 40f));
        var picture = RewardSprites.Picture(button, "Egg", "egg", "egg", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(170f, 210f));
        // Picture turns taps off, so they are turned on again here; the egg picture is what the
        // button is pressed through.
        picture.RaycastTarget = true;
        picture.PreserveAspect = true;
        var press = button.AddComponent<Button>();
        press.TargetGraphic = picture;
        egg.eggButton = button;

        // Acts on the button, so the shadow grows along with the egg. The scale overshoots to 1.2
        // at about 0.5 s and dips to 0.92 before it settles at 1.
        egg.eggAppearanceTween = RewardTweens.Tweener(button, 0.9f)
            .Scale(0f, 1f, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.55f, 1.2f), new Keyframe(0.75f, 0.92f), new Keyframe(1f, 1f)))
            .Turn(-25f, 0f, RewardTweens.BackOut());
        // Acts on the picture alone, so the shadow stays still while the egg rocks.
        egg.eggTween = RewardTweens.Tweener(picture.SceneObject, 1.1f, AnimTypeEnum.Loop)
            .Turn(0f, 0f, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(0.3f, -1f), new Keyframe(0.45f, 0.7f), new Keyframe(0.6f, -0.4f), new Keyframe(0.75f, 0f), new Keyframe(1f, 0f)));
        // The track just added by Turn gets its real range here, so no other track may be added in
        // between. The curve's swings multiply the 9 degrees: 1 gives 9, -1 gives -9 and 0.7 gives
        // 6.3.
        var wobble = egg.eggTween.TweenDataList[^1];
        wobble.fromVector3 = Vector3.Zero;
        wobble.toVector3 = new Vector3(0f, 0f, 9f);
        egg.eggTween.Delay = 2.5f;
        egg.animatedSettings.settingsType = AnimatedSettingsType.Preset;
        egg.animatedSettings.PresetName = UITweenPresets.FadeName;
        egg.animatedSettings.useShowForBoth = true;
        return egg;
    }

    /// <summary>
    /// Builds the flight of a reward item: a default animation in its own field, and the attack and
    /// raid animations in the element's list.
    /// </summary>
    private static UIRewardItemTransition BuildTransition()
    {
        var element = UIKit.ElementRoot<UIRewardItemTransition>();
        var root = element.SceneObject;
        var holder = UIObjects.Create("Default", root);
        holder.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ItemTemplates.ArtSize, ItemTemplates.ArtSize));
        var container = UIObjects.Create("Container", holder);
        container.Rect().Stretch();
        var animation = holder.AddComponent<UIDefaultTransitionAnimation>();
        animation.container = container.Transform;
        // The move from zero to zero only reserves the position track. It has to be added before
        // the scale, because the next line tags the first track as the position one. The scale
        // takes the 150-unit art to 330.
        var tweener = RewardTweens.Tweener(holder, 0.8f).Move(Vector3.Zero, Vector3.Zero, AnimationCurve.EaseInOut()).Scale(1f, 2.2f, RewardTweens.BackOut());
        tweener.TweenDataList[0].tag = UIDefaultTransitionAnimation.PositionTag;
        animation.tweener = tweener;
        element.defaultAnimation = animation;
        holder.SetActive(false);
        element.transitionAnimations.Add(FightTransitionTemplates.BuildAttack(root));
        element.transitionAnimations.Add(FightTransitionTemplates.BuildRaid(root));
        return element;
    }
}
