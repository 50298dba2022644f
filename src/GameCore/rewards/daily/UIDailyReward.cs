using System.Collections;
using System.Numerics;
using Quillmere.Engine.Json;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Text;
using Quillmere.Engine.Timing;
using Quillmere.Engine.UI;

namespace GameCore;

/// <summary>
/// The daily gifts: a week of cards, the month's bar with its checkpoint gifts and the countdown to the next gift.
/// Tapping today's card claims it: the reward flies to the header, the card is ticked, a star flies to the bar and
/// the bar grows a day; a checkpoint reached opens as a gift chest. The screen can always be closed, and closing
/// it ends it (<see cref="IsComplete"/>), so a refused claim never holds the village.
/// </summary>
public sealed class UIDailyReward : UIElement
{
    /// <summary>Slider units per day.</summary>
    public const int ProgressMultiplyer = 100;

    /// <summary>The longest wait between record refreshes while the server still says no time is left.</summary>
    public const float MaxRefreshDelay = 60f;

    /// <summary>The window's title.</summary>
    public TextLabel? titleText;

    /// <summary>The words before the countdown.</summary>
    public TextLabel? nextGiftText;

    /// <summary>The countdown to the next gift.</summary>
    public UITimer? timer;

    /// <summary>The month bar's fill.</summary>
    public Image? progressFill;

    /// <summary>Where the star flies.</summary>
    public RectTransform? progressTarget;

    /// <summary>The star that flies from a ticked card to the bar.</summary>
    public Image? trailStar;

    /// <summary>A short message (a refused claim).</summary>
    public TextLabel? message;

    /// <summary>The month's checkpoints, in day order.</summary>
    public GiftCheckPoint[] checkPoints = [];

    /// <summary>The week's cards, in day order.</summary>
    public UIDailyGift[] dailyGifts = [];

    private float _refreshDelay = 1f;
    private float _progress;
    private bool _claiming;
    private bool _monthClaimRunning;

    /// <summary>The data shown.</summary>
    public DailyRewardData? Data { get; private set; }

    /// <summary>The screen has ended: a claim ran through, or the player closed it.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>A reached checkpoint's chest is being claimed or opened (the screen is already closed).</summary>
    public bool IsMonthClaimRunning => _monthClaimRunning;

    /// <summary>The month bar's value, of 30 days x 100.</summary>
    public float ProgressValue => _progress;

    /// <summary>The day reached in the month.</summary>
    public int DayOfMonth => Data?.currentMonthDay ?? 0;

    /// <summary>The day reached in the week.</summary>
    public int DayOfWeek => Data?.currentWeekDay ?? 0;

    /// <summary>The state that shows the screen over a fade; tapping the fade or the back key closes it.</summary>
    public static UIState State() => new(typeof(UIFade), typeof(UIDailyReward)) { IsEasyToClose = true };

    /// <summary>The daily gifts are shown on top of the UI stack.</summary>
    public static bool IsOnTop =>
        UIManager.GetElement<UIDailyReward>() is { IsShown: true } && UIManager.GetTopState(out var top) && top?.TopType == typeof(UIDailyReward);

    /// <summary>Closes the daily gifts' state when it is the top one, as the back key does; true when it did.</summary>
    public static bool CloseIfOnTop()
    {
        if (!IsOnTop)
        {
            return false;
        }

        UIManager.CloseTopState();
        return true;
    }

    /// <summary>The refresh wait after a refresh that still said no time is left: doubled, at most a minute.</summary>
    public static float NextRefreshDelay(float delay, long timeToGift) =>
        timeToGift > 0 ? 1f : Math.Min(MaxRefreshDelay, Math.Max(1f, delay * 2f));

    /// <summary>Fills the screen and starts it again.</summary>
    public void Set(DailyRewardData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        IsComplete = false;
        Data = data;
        message!.SceneObject.SetActive(false);
        titleText!.Text = TextLocalizer.Get("DailyGifts.Title");
        nextGiftText!.Text = TextLocalizer.Get("DailyGifts.NextGift");
        timer!.SetData(Math.Max(1f, data.timeToGift), static s => StringTools.SecondsToCooldown2(s, " ", "00", false), OnCountdownEnd);
        SetProgress(data.currentMonthDay * ProgressMultiplyer);
        SetCheckPoints(data, false);
        var shown = Math.Min(dailyGifts.Length, data.week.Count);
        if (data.week.Count < dailyGifts.Length)
        {
            EngineLog.Warning($"Daily gifts: the server sent {data.week.Count} week cards for {dailyGifts.Length}; the others are hidden.");
        }

        for (var i = 0; i < dailyGifts.Length; i++)
        {
            dailyGifts[i].SceneObject.SetActive(i < shown);
            if (i < shown)
            {
                dailyGifts[i].Set(data.week[i], TakeReward);
            }
        }
    }

    /// <inheritdoc />
    public override void Hide()
    {
        base.Hide();
        // Closed by the player or by the claim: either way the village goes on (the month chest ends it itself).
        if (!_monthClaimRunning)
        {
            IsComplete = true;
        }
    }

    /// <summary>The bar at a value of 30 x 100.</summary>
    public void SetProgress(float value)
    {
        _progress = value;
        // The fill's right edge moves, so its rounded caps keep their shape; an empty bar hides the fill.
        var share = Math.Clamp(value / (DailyCalendarDays * ProgressMultiplyer), 0f, 1f);
        var fill = progressFill!;
        fill.RectTransform.AnchorMax = new Vector2(share, 1f);
        fill.Enabled = share > 0f;
    }

    private const int DailyCalendarDays = 30;

    private void SetCheckPoints(DailyRewardData data, bool animate)
    {
        for (var i = 0; i < checkPoints.Length; i++)
        {
            checkPoints[i].SceneObject.SetActive(i < data.month.Count);
            if (i < data.month.Count)
            {
                checkPoints[i].Set(data.month[i], animate);
            }
        }
    }

    private void TakeReward(UIDailyGift card)
    {
        if (_claiming)
        {
            return;
        }

        _claiming = true;
        card.StopTaking();
        StartRoutine(TakeRewardProcess(card));
    }

    private IEnumerator TakeRewardProcess(UIDailyGift card)
    {
        var day = card.Data!.day;
        var request = GameNet.AddRequest(new GetDailyGiftRequest(day));
        yield return request.WaitForResponse();
        var flight = true;
        if (request.Error.Exists)
        {
            EngineLog.Warning("Daily gift of day " + day + " refused: " + request.Error.message);
            yield return ReloadRecord();
            if (GameUser.DailyReward?.week.FirstOrDefault(gift => gift.day == day) is not { got: true })
            {
                Refused();
                yield break;
            }

            // An earlier try went through: carry on as after the claim, without a second flight.
            flight = false;
        }

        if (flight)
        {
            var reward = new ItemPack(JsonTree.ParseObject(request.response).GetObject("gameUser").GetObject("dailyGifts").GetObject("reward"));
            yield return new Sq_ItemsFly(reward, card.SceneObject);
        }

        card.SetAsTaken(true);
        yield return Wait(0.5f);
        yield return FlyStar(card);
        var start = _progress;
        for (var t = 0f; t < 0.5f; t += Time.DeltaTime)
        {
            SetProgress(start + (ProgressMultiplyer * (t / 0.5f)));
            yield return null;
        }

        SetProgress(start + ProgressMultiplyer);
        if (GameUser.DailyReward is { } updated)
        {
            Data = updated;
            SetCheckPoints(updated, true);
        }

        yield return Wait(0.5f);
        _claiming = false;
        if (GameUser.DailyReward?.FirstDueCheckpoint() is { } checkpoint && GameManager.Instance is { } manager)
        {
            _monthClaimRunning = true;
            manager.StartRoutine(MonthClaim(checkpoint.day));
        }
        else
        {
            UIManager.CloseTopState();
            IsComplete = true;
        }
    }

    /// <summary>The chest of a checkpoint day: 15 Gift2, 22 Gift3, 30 Gift4, any other Gift1.</summary>
    public static ChestType ChestOf(int day) => day switch
    {
        15 => ChestType.Gift2,
        22 => ChestType.Gift3,
        30 => ChestType.Gift4,
        _ => ChestType.Gift1,
    };

    private IEnumerator MonthClaim(int day)
    {
        var request = GameNet.AddRequest(new GetDailyGiftRequest(day));
        yield return request.WaitForResponse();
        if (request.Error.Exists)
        {
            EngineLog.Warning("Month gift of day " + day + " refused: " + request.Error.message);
            yield return ReloadRecord();
            _monthClaimRunning = false;
            Refused();
            yield break;
        }

        var reward = new ItemPack(JsonTree.ParseObject(request.response).GetObject("gameUser").GetObject("dailyGifts").GetObject("reward"));
        UIManager.CloseTopState();
        yield return new Sq_GiftReward(new ChestData(reward, ChestOf(day)));
        _monthClaimRunning = false;
        IsComplete = true;
    }

    private void Refused()
    {
        _claiming = false;
        if (GameUser.DailyReward is { } data && IsShown)
        {
            Set(data);
        }

        message!.Text = TextLocalizer.Get("DailyGifts.Refused");
        message.SceneObject.SetActive(true);
    }

    private static IEnumerator ReloadRecord()
    {
        var reload = GameNet.AddRequest(new GetGameUserRequest(GameUser.Id));
        yield return reload.WaitForResponse();
    }

    private void OnCountdownEnd()
    {
        if (IsShown && SceneObject.ActiveInHierarchy)
        {
            StartRoutine(Refresh());
        }
    }

    // A refresh that still says no time is left waits longer each time, so a faulty record sends no request loop.
    private IEnumerator Refresh()
    {
        yield return Wait(_refreshDelay);
        yield return ReloadRecord();
        if (GameUser.DailyReward is not { } data || !IsShown || _claiming)
        {
            yield break;
        }

        _refreshDelay = NextRefreshDelay(_refreshDelay, data.timeToGift);
        var complete = IsComplete;
        Set(data);
        IsComplete = complete;
    }

    private IEnumerator FlyStar(UIDailyGift card)
    {
        var star = trailStar!;
        var from = card.checkMark!.Transform.Position;
        var to = progressTarget!.Position;
        star.SceneObject.SetActive(true);
        for (var t = 0f; t < 0.6f; t += Time.DeltaTime)
        {
            var k = t / 0.6f;
            var arc = new Vector3(0f, MathF.Sin(k * MathF.PI) * 120f, 0f);
            star.Transform.Position = Vector3.Lerp(from, to, k * k * (3f - (2f * k))) + arc;
            yield return null;
        }

        star.SceneObject.SetActive(false);
        UISounds.Play("UI/Bubble");
    }

    private static IEnumerator Wait(float seconds)
    {
        for (var t = 0f; t < seconds; t += Time.DeltaTime)
        {
            yield return null;
        }
    }
}
