using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore.Battle;

/// <summary>
/// The battle's drop-down settings: music and sound switches, leaving the battle, and four buttons that rate the
/// current picture and its differences. A tap outside the open panel closes it, and so does the back key.
/// </summary>
public sealed class UIBattleSettings : Component, IHideable
{
    /// <summary>Progress 1 is open.</summary>
    public VexoTweener? panelTweener;

    /// <summary>The panel's object (shown while open).</summary>
    public SceneObject? panel;

    /// <summary>The music switch's "on" image.</summary>
    public Image? musicOn;

    /// <summary>The music switch's "off" image.</summary>
    public Image? musicOff;

    /// <summary>The sound switch's "on" image.</summary>
    public Image? soundOn;

    /// <summary>The sound switch's "off" image.</summary>
    public Image? soundOff;

    /// <summary>The id of the picture being searched.</summary>
    public int currentPictureId;

    [NonCloned] private Action<PictureData>? _onSelect;
    [NonCloned] private Action<int>? _afterHide;
    [NonCloned] private Func<bool>? _backKey;

    /// <summary>Whether the panel is open (or opening).</summary>
    public bool IsShown { get; private set; }

    private SceneObject PanelObject => panel ?? panelTweener?.SceneObject ?? SceneObject;

    /// <summary>The settings button: opens or closes the panel.</summary>
    public void OnSettings()
    {
        UISounds.Play(UISounds.Bubble);
        if (IsShown)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Opens the panel from where its animation is.</summary>
    public void Show()
    {
        if (IsShown)
        {
            return;
        }

        PanelObject.SetActive(true);
        panelTweener?.Play(false, panelTweener.Progress);
        IsShown = true;
    }

    /// <summary>Closes the panel; it switches off once the animation is back at its start.</summary>
    public void Hide()
    {
        if (!IsShown)
        {
            return;
        }

        IsShown = false;
        if (panelTweener == null)
        {
            PanelObject.SetActive(false);
            return;
        }

        panelTweener.SetOnFinish(_afterHide ??= AfterHide);
        panelTweener.PlayReverse(false, panelTweener.Progress);
    }

    /// <summary>The music switch: stored first, then shown, then the switch sound.</summary>
    public void OnMusic()
    {
        GameSettings.Music = !GameSettings.Music;
        ShowSwitches();
        BattleSounds.Play(BattleSounds.Switch);
    }

    /// <summary>The sound switch: stored first (so the click obeys it), then shown, then the switch sound.</summary>
    public void OnSound()
    {
        GameSettings.Sound = !GameSettings.Sound;
        ShowSwitches();
        BattleSounds.Play(BattleSounds.Switch);
    }

    /// <summary>Leaves the battle through the battle's own leave warning.</summary>
    public void OnExit()
    {
        Hide();
        BattleEvents.OnExitRequest.Invoke();
        UISounds.Play(UISounds.Click);
    }

    /// <summary>Likes the picture.</summary>
    public void OnPictureRateUp() => Rate("likePicture", true, "Common.Picture.Like");

    /// <summary>Dislikes the picture.</summary>
    public void OnPictureRateDown() => Rate("likePicture", false, "Common.Picture.Dislike");

    /// <summary>Likes the differences.</summary>
    public void OnDifferencesRateUp() => Rate("likeDiff", true, "Common.Differences.Like");

    /// <summary>Dislikes the differences.</summary>
    public void OnDifferencesRateDown() => Rate("likeDiff", false, "Common.Differences.Dislike");

    /// <inheritdoc />
    protected override void OnEnable()
    {
        UIPicturesController.OnSelect += _onSelect ??= OnSelect_Handler;
        panelTweener?.Stop();
        panelTweener?.SetProgress(0f);
        if (PanelObject != SceneObject)
        {
            PanelObject.SetActive(false);
        }

        IsShown = false;
        ShowSwitches();
        BackKeyTakers.Add(_backKey ??= TakeBackKey);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        UIPicturesController.OnSelect -= _onSelect;
        if (_backKey != null)
        {
            BackKeyTakers.Remove(_backKey);
        }
    }

    // The back key closes the open panel and nothing else; with the panel closed it goes on to the screens below.
    private bool TakeBackKey()
    {
        if (!IsShown)
        {
            return false;
        }

        UISounds.Play(UISounds.Bubble);
        Hide();
        return true;
    }

    private void Rate(string key, bool value, string term)
    {
        UISounds.Play(UISounds.Click);
        GameNet.SingleRequest(new TrackDiffLikeRequest(currentPictureId, key, value));
        Dialog.ShowSimpleMessage(string.Empty, TextLocalizer.Get(term), string.Empty, false);
    }

    private void ShowSwitches()
    {
        SetImages(musicOn, musicOff, GameSettings.Music);
        SetImages(soundOn, soundOff, GameSettings.Sound);
    }

    private static void SetImages(Image? on, Image? off, bool state)
    {
        // The whole picture switches, with what is drawn on it (the "off" cross).
        if (on != null && on.SceneObject.ActiveSelf != state)
        {
            on.SceneObject.SetActive(state);
        }

        if (off != null && off.SceneObject.ActiveSelf == state)
        {
            off.SceneObject.SetActive(!state);
        }
    }

    private void OnSelect_Handler(PictureData picture) => currentPictureId = picture.Id;

    private void AfterHide(int end)
    {
        if (end == 0 && !IsShown)
        {
            PanelObject.SetActive(false);
        }
    }
}
