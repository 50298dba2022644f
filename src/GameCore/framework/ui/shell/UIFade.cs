using Quillmere.Engine.Maths;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The dimming backdrop of popup states. A tap on it closes an easy-to-close top state; hiding plays "UI/Close" and
/// drops it below the first stacked element (draw order 100) while it fades out.
/// </summary>
public sealed class UIFade : UIElementAnimated, IPointerClickHandler
{
    /// <summary>The backdrop's colour.</summary>
    public static readonly Color Tint = new(0.05f, 0.03f, 0.12f, 0.62f);

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (UIManager.GetTopState(out var top) && top!.IsEasyToClose)
        {
            UIManager.CloseTopState();
        }
    }

    /// <inheritdoc />
    public override void Hide()
    {
        AudioManager.Play(new PlaySettings("UI/Close"));
        ApplySorting(UIManagerRoot.BaseSortingOrder);
        base.Hide();
    }

    /// <summary>The template: a full-screen dim that catches taps and fades in and out.</summary>
    public static UIFade BuildTemplate()
    {
        var fade = UIKit.ElementRoot<UIFade>();
        var image = fade.SceneObject.AddComponent<Image>();
        image.Sprite = UIKit.Sprite("white");
        image.Color = Tint;
        fade.animatedSettings.settingsType = AnimatedSettingsType.Preset;
        fade.animatedSettings.PresetName = UITweenPresets.FadeName;
        fade.animatedSettings.useShowForBoth = true;
        return fade;
    }
}
