using System.Collections;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;

namespace GameCore.Battle;

/// <summary>
/// A result card beside the player card: the round's score counting up under the card, the crown of the round's
/// best, and the loser's fall.
/// </summary>
public sealed class UIUser_Result : Component
{
    /// <summary>The count-up's length in seconds.</summary>
    public const float CountSeconds = 1f;

    /// <summary>Shows (progress 1) or hides (progress 0) the score.</summary>
    public VexoTweener? scoreTweener;

    /// <summary>The score.</summary>
    public TextLabel? scoreText;

    /// <summary>The crown of the round's best.</summary>
    public SceneObject? crown;

    private int score;

    [NonCloned] private Routine? _countUp;
    [NonCloned] private AudioSourceItem? _tick;
    [NonCloned] private Action<float>? _count;

    /// <summary>The round's score; setting it writes the plain number.</summary>
    public int Score
    {
        get => score;
        set
        {
            score = value;
            if (scoreText != null)
            {
                scoreText.Text = CountTexts.Plain(value);
            }
        }
    }

    /// <summary>The player's round number.</summary>
    public int Round { get; set; }

    /// <summary>The player is out.</summary>
    public bool IsLoser { get; set; }

    /// <summary>The player shown.</summary>
    public BattleUserData? Data { get; private set; }

    /// <summary>The score text shown.</summary>
    public string ScoreText => scoreText?.Text ?? string.Empty;

    /// <summary>A count-up runs.</summary>
    public bool IsCounting => _countUp is { IsDone: false };

    /// <summary>The crown is on.</summary>
    public bool HasCrown => crown is { ActiveSelf: true };

    /// <summary>The card below (the name and the avatar).</summary>
    public UIUser? User => GetComponent<UIUser>();

    /// <summary>The hit and fall of the card.</summary>
    public UIUser_Animated? Animated => GetComponent<UIUser_Animated>();

    /// <summary>Shows a player with the score of the round just finished, crown off, score hidden.</summary>
    public void Set(BattleUserData? data)
    {
        Data = data;
        User?.Set(data);
        Score = data?.ScoreInRound ?? 0;
        Round = data?.RoundNum ?? 0;
        IsLoser = data?.Loser ?? false;
        crown?.SetActive(false);
        StopCountUp();
        scoreTweener?.Stop();
        scoreTweener?.SetProgress(0f);
    }

    /// <summary>Counts the score up (or shows it at once); a running count-up of the card is replaced.</summary>
    public void ShowScore(bool immediately)
    {
        StopCountUp();
        if (immediately || !SceneObject.ActiveInHierarchy)
        {
            SetScoreCount(score);
            scoreTweener?.Stop();
            scoreTweener?.SetProgress(1f);
            return;
        }

        _countUp = StartRoutine(CountUp());
    }

    /// <summary>Hides the score at once, or plays its tween backward.</summary>
    public void HideScore(bool immediately)
    {
        StopCountUp();
        if (scoreTweener == null)
        {
            return;
        }

        if (immediately || !SceneObject.ActiveInHierarchy)
        {
            scoreTweener.Stop();
            scoreTweener.SetProgress(0f);
        }
        else
        {
            scoreTweener.PlayReverse(true, 1f);
        }
    }

    /// <summary>Crown on.</summary>
    public void SetWinner() => crown?.SetActive(true);

    /// <summary>
    /// The value rounded to a whole number; the score sprite stands before it as a picture of its own, so the
    /// frames of a count-up re-lay plain digits and allocate nothing.
    /// </summary>
    public void SetScoreCount(float value)
    {
        if (scoreText != null)
        {
            scoreText.Text = CountTexts.Plain((int)MathF.Round(value, MidpointRounding.AwayFromZero));
        }
    }

    /// <summary>The fall as a sequence step; when skippable a tap makes it three times faster.</summary>
    public Sequence GetLoseSequence(bool skippable)
    {
        var step = new Sq_Custom(LoseAnimationProcess());
        if (skippable)
        {
            step.SetSkipFunc(() =>
            {
                Animated?.SkipAnimations();
                return true;
            });
        }

        return step;
    }

    /// <summary>The score hides, then the hit and the fall.</summary>
    public IEnumerator LoseAnimationProcess()
    {
        HideScore(false);
        if (Animated is { } animated)
        {
            yield return animated.DamageProcess();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => StopTick();

    private IEnumerator CountUp()
    {
        _tick = AudioManager.Play(new PlaySettings("UI/ScoreTick") { loop = true });
        CountTexts.PreparePlain(score);
        scoreTweener?.Play(true, 0f);
        yield return RoutineWaits.Progress(CountSeconds, _count ??= CountTo, true);
        SetScoreCount(score);
        StopTick();
    }

    private void CountTo(float progress) => SetScoreCount(score * progress);

    private void StopCountUp()
    {
        if (_countUp is { IsDone: false })
        {
            StopRoutine(_countUp);
        }

        _countUp = null;
        StopTick();
    }

    private void StopTick()
    {
        if (_tick is { IsAlive: true } tick && tick.IsPlaying && tick.Id == "UI/ScoreTick")
        {
            tick.Stop(new StopSettings(tick.Id) { fadeOut = 0.5f });
        }

        _tick = null;
    }
}
