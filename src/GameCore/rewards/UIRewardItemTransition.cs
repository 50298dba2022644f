using System.Collections;

namespace GameCore;

/// <summary>
/// The full-screen hand-over of a won attack or raid after the chest: the item's art flies from its cell with the
/// animation of its key (or the default one).
/// </summary>
public sealed class UIRewardItemTransition : UIElement
{
    /// <summary>The animations by item key.</summary>
    public List<UITransitionAnimation> transitionAnimations = [];

    /// <summary>The animation of any other key.</summary>
    public UITransitionAnimation? defaultAnimation;

    /// <summary>The animation chosen last.</summary>
    [Quillmere.Engine.Scene.NonCloned] public UITransitionAnimation? currentAnimation;

    /// <summary>Hides every animation, then shows the element.</summary>
    public override void Show()
    {
        defaultAnimation?.Hide();
        foreach (var animation in transitionAnimations)
        {
            animation.Hide();
        }

        base.Show();
    }

    /// <summary>Picks the animation of the view's key (else the default one) and starts it from the view's art.</summary>
    public void Set(UIItem itemView)
    {
        ArgumentNullException.ThrowIfNull(itemView);
        currentAnimation = transitionAnimations.Find(a => a.Key == itemView.DataKey) ?? defaultAnimation;
        var art = itemView.art?.Transform ?? itemView.artContainer?.Transform ?? itemView.Transform;
        currentAnimation?.Set(art, itemView.Transform.LocalPosition);
    }

    /// <summary>Starts the chosen animation, runs the action at once, then waits while the animation plays.</summary>
    public IEnumerator Play(Action? action)
    {
        currentAnimation?.Play();
        action?.Invoke();
        while (currentAnimation is { IsPlaying: true })
        {
            yield return null;
        }
    }
}
