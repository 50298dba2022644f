using Quillmere.Engine.Hosting;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>Where an animated element's show tween comes from.</summary>
public enum AnimatedSettingsType
{
    /// <summary>The preset "UITweenPreset_Default".</summary>
    Default = 0,

    /// <summary>The preset named by <see cref="AnimatedSettings.PresetName"/> (the default one when empty).</summary>
    Preset = 1,

    /// <summary>The element's own tween components.</summary>
    Tweener = 2,
}

/// <summary>How an animated element shows and hides; set on its template.</summary>
public sealed class AnimatedSettings
{
    /// <summary>Where the show tween comes from.</summary>
    public AnimatedSettingsType settingsType;

    /// <summary>The preset's name under "TweenPresets/" (Preset mode).</summary>
    public string PresetName = string.Empty;

    /// <summary>The show tween (Tweener mode; in the preset modes the tween made from the preset on the first show).</summary>
    public VexoTweener? tweenerShow;

    /// <summary>The hide tween, or none.</summary>
    public VexoTweener? tweenerHide;

    /// <summary>Without a hide tween, hide by playing the show tween backward.</summary>
    public bool useShowForBoth;
}

/// <summary>
/// A UI element that plays a tween when shown and hidden. <see cref="UIElement.IsShown"/> changes at once; on hide
/// the object stays active until the hide tween ends. A show during a hide restarts the show tween and the pending
/// hide no longer deactivates the element.
/// <para>In Default and Preset mode the show tween is made on the first show from a preset of "TweenPresets/"
/// (<see cref="UITweenPresets"/>) and the object gets a canvas group for its opacity; a missing preset shows the
/// element without animation. In Tweener mode the template brings its own tweens.</para>
/// </summary>
public abstract class UIElementAnimated : UIElement
{
    private static readonly Dictionary<string, Preset?> s_tweenPresets = new(StringComparer.Ordinal);
    private static ResourceStore? s_presetStore;

    /// <summary>How the element shows and hides.</summary>
    public AnimatedSettings animatedSettings = new();

    [NonCloned] private Action<int>? _afterShow;
    [NonCloned] private Action<int>? _afterHide;
    [NonCloned] private Action<int>? _afterReverse;

    /// <summary>Run when a show animation has run to its end.</summary>
    public Action? ActionAfterShow { get; set; }

    /// <summary>Run when a hide animation has run to its end.</summary>
    public Action? ActionAfterHide { get; set; }

    /// <summary>A show or hide animation runs.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The presets loaded so far by name (none for a missing one).</summary>
    public static IReadOnlyDictionary<string, Preset?> TweenPresets => s_tweenPresets;

    /// <inheritdoc />
    public override void Show()
    {
        var settings = animatedSettings;
        if (settings.settingsType != AnimatedSettingsType.Tweener)
        {
            var name = settings.settingsType == AnimatedSettingsType.Default || string.IsNullOrEmpty(settings.PresetName)
                ? UITweenPresets.DefaultName
                : settings.PresetName;
            var preset = LoadPreset(name);
            if (preset == null)
            {
                SetActive(true);
                return;
            }

            SceneObject.GetOrAddComponent<CanvasGroup>();
            if (settings.tweenerShow == null || !settings.tweenerShow.IsAlive)
            {
                var tweener = SceneObject.AddComponent<VexoTweener>();
                preset.ApplyTo(tweener);
                settings.tweenerShow = tweener;
            }
        }

        SetActive(true);
        var show = settings.tweenerShow;
        if (show == null)
        {
            return;
        }

        // A separate hide tween still running would deactivate the element it no longer hides.
        if (settings.tweenerHide is { IsPlaying: true } runningHide && !ReferenceEquals(runningHide, show))
        {
            runningHide.Stop();
        }

        IsPlaying = true;
        show.Play(true, 0f);
        show.SetOnFinish(_afterShow ??= AfterShow);
    }

    /// <inheritdoc />
    public override void Hide()
    {
        var settings = animatedSettings;
        var hide = settings.tweenerHide;
        var fallback = hide == null && settings.useShowForBoth ? settings.tweenerShow : null;
        if (hide == null && fallback == null)
        {
            SetActive(false);
            return;
        }

        IsShown = false;
        IsPlaying = true;
        if (hide != null)
        {
            if (settings.tweenerShow is { IsPlaying: true } runningShow && !ReferenceEquals(runningShow, hide))
            {
                runningShow.Stop();
            }

            hide.Play(true, 0f);
            hide.SetOnFinish(_afterHide ??= AfterHide);
        }
        else
        {
            fallback!.PlayReverse(true, 1f);
            fallback.SetOnFinish(_afterReverse ??= AfterReverse);
        }
    }

    /// <summary>Completes a hide cut short by the object being switched off (the element ends hidden).</summary>
    protected virtual void OnDeactivate()
    {
        if (!IsShown && IsPlaying && SceneObject.ActiveSelf)
        {
            SetActive(false);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => OnDeactivate();

    /// <summary>The preset of a name, loaded once from "TweenPresets/" plus the name (a missing one is remembered).</summary>
    public static Preset? LoadPreset(string name)
    {
        var resources = GameHost.Current?.Resources;
        if (!ReferenceEquals(resources, s_presetStore))
        {
            s_tweenPresets.Clear();
            s_presetStore = resources;
        }

        if (!s_tweenPresets.TryGetValue(name, out var preset))
        {
            if (resources != null)
            {
                UITweenPresets.EnsureRegistered(resources);
                preset = resources.Load<Preset>(UITweenPresets.Folder + name);
            }

            s_tweenPresets[name] = preset;
        }

        return preset;
    }

    private void AfterShow(int end)
    {
        IsPlaying = false;
        if (end == 1)
        {
            ActionAfterShow?.Invoke();
        }
    }

    private void AfterHide(int end)
    {
        IsPlaying = false;
        if (end == 1)
        {
            SetActive(false);
            ActionAfterHide?.Invoke();
        }
    }

    private void AfterReverse(int end)
    {
        IsPlaying = false;
        if (end == 0)
        {
            SetActive(false);
            ActionAfterHide?.Invoke();
        }
    }
}
