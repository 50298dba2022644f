using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The mysterious egg of the village, from game level 4 on: it appears once with a pop (input waits for it), then
/// wobbles now and then; a tap tells whether it is about to hatch.
/// </summary>
public sealed class UIEgg : UIElementAnimated
{
    /// <summary>The stored-settings key set once the egg has appeared.</summary>
    public const string AppearanceKey = "EGG_APPEARANCE";

    /// <summary>The game level from which the egg shows.</summary>
    public const int FirstLevel = 4;

    /// <summary>The egg's button.</summary>
    public SceneObject? eggButton;

    /// <summary>The first appearance.</summary>
    public VexoTweener? eggAppearanceTween;

    /// <summary>The wobble, repeated after its delay.</summary>
    public VexoTweener? eggTween;

    [NonCloned] private Action<int>? _afterAppearance;
    [NonCloned] private bool _inputHeld;

    /// <summary>The appearance plays.</summary>
    public bool IsAppearanceAnimationInProcess => eggAppearanceTween is { IsPlaying: true };

    /// <summary>Input is held off by the appearance.</summary>
    public bool HoldsInput => _inputHeld;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (eggButton?.GetComponent<Button>() is { } button)
        {
            button.OnClick.AddListener(OnEggClick);
        }
    }

    /// <summary>Shows the egg from level 4 on: the first time with its appearance, later with its wobble.</summary>
    public void SetEggButton()
    {
        if (eggButton == null)
        {
            return;
        }

        if ((GameUser.Data?.GameLevel ?? 0) < FirstLevel)
        {
            eggButton.SetActive(false);
            return;
        }

        eggButton.SetActive(true);
        if (SettingsStorage.GetValue(AppearanceKey, null) != null)
        {
            eggTween?.Play(true, 0f);
            return;
        }

        SettingsStorage.SetValue(AppearanceKey, "true");
        if (eggAppearanceTween == null)
        {
            return;
        }

        eggTween?.Stop();
        eggAppearanceTween.Play(true, 0f);
        eggAppearanceTween.SetOnFinish(_afterAppearance ??= AfterAppearance);
        _inputHeld = true;
        InputUtility.Enable(false);
        UISounds.Play("EggAppearence");
    }

    /// <summary>The egg's bubble: hatching soon from village 3 on, else still locked; the egg wobbles once more.</summary>
    public void OnEggClick()
    {
        UISounds.Play("UI/EggTap");
        if (eggButton != null)
        {
            var term = (GameUser.Data?.VillageId ?? 0) > 2 ? "Bubbles/Egg.Waiting" : "Bubbles/Egg.Locked";
            Bubble.Set(new BubbleSettings(new RectTransformBubbleTarget(eggButton.Rect(), RectSide.Right))
            {
                direction = new Vector2(1f, 0f),
                text = "<size=38>" + TextLocalizer.Get(term),
            });
        }

        if (eggTween != null)
        {
            var delay = eggTween.Delay;
            eggTween.Delay = 0f;
            eggTween.Play(false);
            eggTween.Delay = delay;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Leaving the village or hiding the egg mid-appearance must not leave the game without input.
        ReleaseInput();
        base.OnDisable();
    }

    private void AfterAppearance(int end) => ReleaseInput();

    private void ReleaseInput()
    {
        if (!_inputHeld)
        {
            return;
        }

        _inputHeld = false;
        InputUtility.Enable(true);
    }
}
