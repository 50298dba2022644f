using System.Collections;
using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>The debug banner at the top of the screen: shows a text for 4 s; a new text restarts the 4 s.</summary>
public sealed class UIWarning : UIElementAnimated
{
    /// <summary>How long a warning stays.</summary>
    public const float ShowSeconds = 4f;

    /// <summary>The banner's text.</summary>
    public TextLabel? warningText;

    /// <summary>Shows the text with the animated show and hides it 4 s later.</summary>
    public void Set(string text)
    {
        if (warningText != null)
        {
            warningText.Text = text ?? string.Empty;
        }

        Show();
        StopAllRoutines();
        StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(ShowSeconds, unscaled: true);
        Hide();
    }

    /// <summary>The template: a dark red banner over everything, dropping in from the top.</summary>
    public static UIWarning BuildTemplate()
    {
        var warning = UIKit.ElementRoot<UIWarning>();
        var canvas = warning.OwnCanvas;
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = "UI3 System Information";
        warning.animatedSettings.settingsType = AnimatedSettingsType.Preset;
        warning.animatedSettings.PresetName = UITweenPresets.DropName;
        warning.animatedSettings.useShowForBoth = true;
        var banner = UIKit.Panel(warning.SceneObject, "Banner", "panel_dark", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1180f, 96f), new Color(0.78f, 0.2f, 0.22f, 0.96f));
        banner.RaycastTarget = false;
        var icon = UIKit.Image(banner.SceneObject, "Icon", "button_info", Color.White);
        icon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(56f, 56f));
        warning.warningText = UIKit.Label(banner.SceneObject, "Text", string.Empty, 30f, UIKit.TextLight, bold: true, HorizontalTextAlignment.Left);
        warning.warningText.RectTransform.Stretch(100f, 8f, 24f, 8f);
        warning.warningText.Overflow = TextOverflow.Truncate;
        return warning;
    }
}

/// <summary>The debug banner's door: shows texts in debug mode only (not in production).</summary>
public static class Warning
{
    [ThreadStatic] private static bool t_busy;

    /// <summary>Shows the text on the banner when debug mode is on.</summary>
    public static void Set(string text)
    {
        // The banner's own lookup may log an error, which comes back here through the error log.
        if (t_busy || !GameSettings.IsDebugMode)
        {
            return;
        }

        t_busy = true;
        try
        {
            UIManager.GetElement<UIWarning>()?.Set(text);
        }
        finally
        {
            t_busy = false;
        }
    }
}
