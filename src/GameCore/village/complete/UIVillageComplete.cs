using System.Collections;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The celebration of a completed village: the village's picture, the curved title "Common.Village.Complete" that
/// plays in with the village-complete music when the screen is enabled, and the next button that appears once the
/// confetti has flown.
/// </summary>
public sealed class UIVillageComplete : UIElement
{
    /// <summary>The village's picture.</summary>
    public Image? villageArt;

    /// <summary>The picture's tween (reset on <see cref="Set"/>; nothing plays it).</summary>
    public VexoTweener? villageArtTween;

    /// <summary>The curved title.</summary>
    public UICurvedTitle? curvedTitle;

    /// <summary>The next button.</summary>
    public Button? buttonNext;

    /// <summary>The next button's caption.</summary>
    public TextLabel? buttonCaption;

    /// <summary>The next button's appearance.</summary>
    public VexoTweener? buttonNextTween;

    /// <summary>Whether a tap may cut the title's wait short.</summary>
    public bool canSkip = true;

    [NonCloned] private Action? _buttonAction;

    /// <summary>True while the title animation runs.</summary>
    public bool InProcess { get; private set; }

    /// <summary>The completed village.</summary>
    public VillageData? Data { get; private set; }

    /// <summary>Whether the next button has been shown (its action waits for a press).</summary>
    public bool IsButtonShown => _buttonAction != null;

    /// <inheritdoc />
    protected override void Awake() => buttonNext?.OnClick.AddListener(Next);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        InProcess = true;
        if (buttonCaption != null)
        {
            buttonCaption.Text = TextLocalizer.Get("Common.Village.CompleteNext");
        }

        StartRoutine(TitleAnimation());
    }

    /// <inheritdoc />
    protected override void OnDisable() => InProcess = false;

    /// <summary>Stores the village and resets the animations: the title to its default, both tweens to the start.</summary>
    public void Set(VillageData village)
    {
        Data = village;
        _buttonAction = null;
        curvedTitle?.SetToDefault();
        villageArtTween?.SetProgress(0f);
        buttonNextTween?.SetProgress(0f);
    }

    /// <summary>Stores the next button's action and lets the button appear.</summary>
    public void ShowButton(Action action)
    {
        _buttonAction = action;
        buttonNextTween?.Play(true, 0f);
    }

    /// <summary>The next button's press: runs the stored action once.</summary>
    public void Next()
    {
        if (_buttonAction is not { } action)
        {
            return;
        }

        _buttonAction = null;
        UISounds.Play(UISounds.Click);
        action();
    }

    /// <summary>Hides the title (without reset) and the next button, waiting for the button's tween.</summary>
    public IEnumerator HideAll()
    {
        curvedTitle?.Hide(false);
        buttonNextTween?.PlayReverse(true, 1f);
        yield return new Sq_Wait(buttonNextTween?.RealDuration ?? 0f, false);
    }

    private IEnumerator TitleAnimation()
    {
        AudioManager.BacgroundSoundController?.PlayVillageCompleteSound();
        curvedTitle?.Show(TextLocalizer.Get("Common.Village.Complete"));
        yield return new Sq_Wait((curvedTitle?.Duration ?? 0f) + 0.2f, canSkip);
        if (curvedTitle != null && curvedTitle.Progress < 1f)
        {
            curvedTitle.Progress = 1f;
        }

        InProcess = false;
    }
}
