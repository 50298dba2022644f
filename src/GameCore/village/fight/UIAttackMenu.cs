using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The attack's menu at the lower left: the revenge button, which opens the list of those who attacked the player.</summary>
public sealed class UIAttackMenu : UIElementAnimated
{
    /// <summary>Opens the revenge list.</summary>
    public Button? revengeButton;

    /// <summary>A friends button; nothing wires it.</summary>
    public Button? friendsButton;

    /// <summary>The revenge button's action becomes the given one followed by the click sound.</summary>
    public void SetRevengeButtonAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (revengeButton != null)
        {
            UIUtilites.SetButtonAction(revengeButton, () =>
            {
                action();
                UISounds.Play(UISounds.Click);
            });
        }
    }

    /// <summary>The template: a round red button with crossed swords and its caption, at the lower left.</summary>
    public static UIAttackMenu BuildTemplate()
    {
        var menu = UIKit.ElementRoot<UIAttackMenu>();
        var slot = UIObjects.Create("Revenge", menu.SceneObject);
        slot.Rect().Place(new Vector2(0f, 0f), new Vector2(130f, 150f), new Vector2(170f, 170f));
        var picture = FightArt.Image(slot, "Icon", "revenge_icon", "item_attack", new Vector2(0.5f, 0.5f), new Vector2(0f, 14f), new Vector2(150f, 150f));
        picture.RaycastTarget = true;
        menu.revengeButton = slot.AddComponent<Button>();
        menu.revengeButton.TargetGraphic = picture;
        var animator = slot.AddComponent<UIButtonAnimator>();
        animator.targetTransform = slot.Transform;
        var caption = UIKit.Label(slot, "Caption", TextLocalizer.Get("Common.Avenge"), 40f, Color.White, bold: true);
        caption.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -28f), new Vector2(260f, 60f));
        caption.MaterialName = Art.StyleCollection.textMaterials.outlineRed.Name;
        caption.SceneObject.AddComponent<LocalizedLabel>().term = "Common.Avenge";
        return menu;
    }
}
