namespace GameCore;

/// <summary>
/// The side panel's countdown (its plate and text): it pops in with the default show tween and hides by playing
/// it backward. A show during the hide turns it round; a switch-off during the hide ends it hidden at once. A hide
/// while the plate cannot be seen (switched off, or its panel off) only marks it hidden, so no tween waits there
/// for frames that never come.
/// </summary>
public sealed class UICountdownPlate : UIElementAnimated
{
    /// <summary>Whether the plate is on and not on its way out.</summary>
    public bool IsVisible => IsShown && SceneObject.ActiveSelf;

    /// <inheritdoc />
    public override void Hide()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            SetActive(false);
            return;
        }

        // Already on its way out: the running hide goes on.
        if (IsShown || !IsPlaying)
        {
            base.Hide();
        }
    }
}
