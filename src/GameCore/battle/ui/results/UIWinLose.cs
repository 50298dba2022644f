using System.Collections;
using System.Globalization;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;

namespace GameCore.Battle;

/// <summary>
/// The final screen of a battle, shown in the village: the win or lose banner, the crown for a win, the player's
/// card, one line per round with its score counting up, and the total last. Bind it with <see cref="Set"/> before
/// showing it; showing it starts the count-up, and <see cref="InProcess"/> is true until the count-up ends.
/// </summary>
public sealed class UIWinLose : UIElementAnimated
{
    /// <summary>Score points counted per second.</summary>
    public const float CountRate = 60f;

    /// <summary>The most round lines the screen makes room for.</summary>
    public const int MaxLines = 6;

    private static readonly Quillmere.Engine.Maths.Color WinFrame = new(0.45f, 0.85f, 0.35f);
    private static readonly Quillmere.Engine.Maths.Color LoseFrame = new(0.66f, 0.5f, 0.95f);

    /// <summary>The win banner.</summary>
    public SceneObject? winTitle;

    /// <summary>The lose banner.</summary>
    public SceneObject? loseTitle;

    /// <summary>The crown of a win.</summary>
    public Quillmere.Engine.UI.Image? crown;

    /// <summary>The rays behind a win.</summary>
    public SceneObject? winRays;

    /// <summary>The score panel's frame: green for a win, purple for a loss.</summary>
    public Quillmere.Engine.UI.Image? panelFrame;

    /// <summary>The player's card.</summary>
    public UIUser? user;

    /// <summary>Shows each round line.</summary>
    public List<VexoTweener> roundStringTweeners = [];

    /// <summary>Each round line's score.</summary>
    public List<TextLabel> roundStringValues = [];

    /// <summary>Each round line's caption.</summary>
    public List<TextLabel> roundStringCaptions = [];

    /// <summary>Shows the total line.</summary>
    public VexoTweener? totalTweener;

    /// <summary>The total.</summary>
    public TextLabel? totalValue;

    /// <summary>The total's caption.</summary>
    public TextLabel? totalCaption;

    [NonCloned] private BattleData? battle;
    [NonCloned] private AudioSourceItem? _tick;

    /// <summary>True while the count-up runs.</summary>
    public bool InProcess { get; set; }

    /// <summary>The round lines shown.</summary>
    public int LinesShown { get; private set; }

    /// <summary>The battle shown.</summary>
    public BattleData? Battle => battle;

    /// <summary>Binds a finished battle: the banner, the crown, the card and one line per round that fits.</summary>
    public void Set(BattleData battle)
    {
        ArgumentNullException.ThrowIfNull(battle);
        this.battle = battle;
        var lost = battle.IsLose;
        winTitle?.SetActive(!lost);
        loseTitle?.SetActive(lost);
        if (crown != null)
        {
            crown.Enabled = !lost;
        }

        winRays?.SetActive(!lost);
        if (panelFrame != null)
        {
            panelFrame.Color = lost ? LoseFrame : WinFrame;
        }

        var me = battle.MyUserResult;
        user?.Set(me);
        var rounds = me?.ScoreInRoundList.Count ?? 0;
        EnsureLines(rounds);
        LinesShown = Math.Min(rounds, roundStringTweeners.Count);
        if (rounds > LinesShown)
        {
            EngineLog.Warning(string.Format(CultureInfo.InvariantCulture, "UIWinLose: {0} rounds, only {1} lines fit; the first {1} are shown", rounds, LinesShown));
        }

        for (var i = 0; i < roundStringTweeners.Count; i++)
        {
            var tweener = roundStringTweeners[i];
            var shown = i < LinesShown;
            tweener.SceneObject.SetActive(shown);
            if (shown)
            {
                tweener.Stop();
                tweener.SetProgress(0f);
                if (i < roundStringCaptions.Count)
                {
                    roundStringCaptions[i].Text = TextLocalizer.Get("Common.Battle.RoundScore", ("round", i + 1));
                }

                roundStringValues[i].Text = "0";
            }
        }

        if (totalCaption != null)
        {
            totalCaption.Text = TextLocalizer.Get("Common.Battle.Total");
        }

        if (totalValue != null)
        {
            totalValue.Text = "0";
        }

        totalTweener?.Stop();
        totalTweener?.SetProgress(0f);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (battle != null)
        {
            StartRoutine(Process());
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        StopTick();
        InProcess = false;
        base.OnDisable();
    }

    /// <summary>The banner's sound, then each round's score and the total counting up at 60 points a second.</summary>
    public IEnumerator Process()
    {
        InProcess = true;
        var lost = battle?.IsLose ?? false;
        UISounds.Play(lost ? "Battle/Loose" : "Battle/Win");
        yield return new WaitForSeconds(0.8f);
        _tick = AudioManager.Play(new PlaySettings("UI/ScoreTick") { loop = true });
        var me = battle?.MyUserResult;
        if (me != null)
        {
            for (var i = 0; i < LinesShown && i < me.ScoreInRoundList.Count; i++)
            {
                roundStringTweeners[i].Play(true, 0f);
                yield return CountUp(roundStringValues[i], me.ScoreInRoundList[i]);
            }

            totalTweener?.Play(true, 0f);
            yield return CountUp(totalValue, me.ScoreTotal);
        }

        StopTick();
        InProcess = false;
    }

    private static IEnumerator CountUp(TextLabel? label, int score)
    {
        var seconds = Math.Max(0, score) / CountRate;
        CountTexts.PreparePlain(score);
        return RoutineWaits.Progress(seconds, p => Write(label, score * p), true);
    }

    private static void Write(TextLabel? label, float value)
    {
        if (label != null)
        {
            label.Text = CountTexts.Plain((int)MathF.Round(value, MidpointRounding.AwayFromZero));
        }
    }

    // A battle with more rounds than lines gets more lines, copied from the first, up to what the panel holds.
    private void EnsureLines(int rounds)
    {
        while (roundStringTweeners.Count < Math.Min(rounds, MaxLines) && roundStringTweeners.Count > 0)
        {
            var first = roundStringTweeners[0];
            var copy = SceneObject.Instantiate(first.SceneObject, first.SceneObject.Parent, keepInactive: true);
            roundStringTweeners.Add(copy.GetComponent<VexoTweener>()!);
            roundStringValues.Add(copy.FindChild("Value")!.GetComponent<TextLabel>()!);
            roundStringCaptions.Add(copy.FindChild("Caption")!.GetComponent<TextLabel>()!);
        }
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
