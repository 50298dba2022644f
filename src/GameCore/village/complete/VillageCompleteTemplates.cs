/*
 * Builds the completion screen's object tree in code and pairs the builder with the
 * UIVillageComplete type through Templates. The builder only lays out parts and stores them in the
 * screen's fields; the screen itself later sets the texts, rewinds the tweens and plays them. It
 * reaches those parts through null checks, so one left unassigned here is skipped without an
 * error: with no buttonNext, for example, no press is ever heard.
 */
using System.Numerics;
using GameCore.Vexo;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The template of the village completion screen.</summary>
public sealed class VillageCompleteTemplates : IUIElementTemplates
{
    /// <summary>The gold title's outline.</summary>
    public static readonly TextMaterialStyle TitleOutline = new("villageCompleteTitle") { OutlineColor = new Color32(140, 60, 0), OutlineWidth = 0.16f, ShadowOffset = new(0f, -0.1f) };

    /// <inheritdoc />
    public IEnumerable<UIElementTemplate> Templates() =>
    [
        new(typeof(UIVillageComplete), BuildVillageComplete),
    ];

    private static UIVillageComplete BuildVillageComplete()
    {
        var screen = UIKit.ElementRoot<UIVillageComplete>();
        var root = screen.SceneObject;
        var centre = new Vector2(0.5f, 0.5f);

        var art = VillageMainTemplates.Picture(root, "VillageArt", "home_complete_village", "panel_window");
        art.PreserveAspect = true;
        art.RectTransform.Place(centre, new Vector2(0f, 10f), new Vector2(720f, 480f));
        screen.villageArt = art;
        screen.villageArtTween = RewardTweens.Tweener(art.SceneObject, 0.5f).Scale(0.9f, 1f, RewardTweens.BackOut());

        var curved = UICurvedTitle.Create(root, new Vector2(0f, 360f), new Vector2(1400f, 180f), 110f, 36f, 0.6f, RewardTweens.BackOut());
        curved.title!.MaterialName = UIKit.Material(TitleOutline);
        screen.curvedTitle = curved;

        // The appearance scales a holder: the button's own press animation works on the face inside it.
        var holder = UIObjects.Create("NextHolder", root);
        holder.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(440f, 132f));
        var face = UIKit.Image(holder, "Next", "button_green");
        face.RectTransform.Stretch();
        face.RaycastTarget = true;
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        face.SceneObject.AddComponent<UIButtonAnimator>().targetTransform = face.Transform;
        // Empty here because the screen fills in the localized caption each time it is enabled.
        var caption = UIKit.Label(face.SceneObject, "Caption", string.Empty, 52f, UIKit.TextLight, bold: true);
        caption.RectTransform.Stretch(30f, 22f, 30f, 10f);
        // A long translation stays on one line and shrinks from 52 down to 26 instead of wrapping.
        UIKit.Shrink(caption, 26f, 52f, wrap: false);
        caption.MaterialName = UIKit.Material(Art.StyleCollection.textMaterials.thinOutlineGreen);
        screen.buttonCaption = caption;
        screen.buttonNext = button;
        // Scale 0 doubles as the hidden state: Set rewinds to it, ShowButton plays up to 1, and
        // HideAll plays back and waits for this tween's duration.
        screen.buttonNextTween = RewardTweens.Tweener(holder, 0.35f).Scale(0f, 1f, RewardTweens.BackOut());
        // Otherwise the button would grow in as soon as the screen is enabled, before ShowButton
        // has stored an action, and a press would do nothing.
        screen.buttonNextTween.PlayOnEnable = false;
        return screen;
    }
}
