/*
 * Checks the Timer countdown, the TimerHelper deadlines and the date helpers in TimeTools. Timer
 * tests record each callback with its frame number in _calls, and a timer moves on only when
 * StepAndUpdate runs a frame and then calls Update. Frames last 0.1 seconds and tests start at
 * frame 1, so the first update is labelled u2. Deadline tests set Host.DeviceDate instead of
 * running frames.
 */
using global::GameCore;
using Timer = global::GameCore.Timer;

namespace Quillmere.GameCore.Tests.Framework;

public sealed class TimerTests : FrameworkFixture
{
    private readonly List<string> _calls = [];

    /// <summary>
    /// Frame is read when a callback fires, not when it is set up, so the entries carry the frame
    /// of the call.
    /// </summary>
    private Timer Make() => new Timer().SetOnUpdate(() => _calls.Add($"u{Frame}")).SetOnFinish(() => _calls.Add($"f{Frame}"));

    private void StepAndUpdate(Timer timer, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrames(1);
            timer.Update();
        }
    }

    /// <summary>
    /// 0.5 seconds is five frames, 2 to 6. The last one calls update before finish, and the two
    /// further steps add nothing.
    /// </summary>
    [Fact]
    public void A_countdown_updates_while_time_is_left_then_updates_and_finishes_once()
    {
        var timer = Make().Set(0.5f);
        StepAndUpdate(timer, 8);
        Assert.Equal(["u2", "u3", "u4", "u5", "u6", "f6"], _calls);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_countdown_with_no_time_finishes_on_its_first_update(float seconds)
    {
        var timer = Make().Set(seconds);
        StepAndUpdate(timer, 3);
        Assert.Equal(["u2", "f2"], _calls);
    }

    /// <summary>
    /// The time runs out during five frames without Update, so the finish is reported late, at
    /// frame 7, but still just once.
    /// </summary>
    [Fact]
    public void A_countdown_over_before_its_first_update_finishes_once()
    {
        var timer = Make().Set(0.2f);
        Host.RunFrames(5);
        StepAndUpdate(timer, 2);
        Assert.Equal(["u7", "f7"], _calls);
    }

    [Fact]
    public void A_new_set_finishes_again()
    {
        var timer = Make().Set(0.1f);
        StepAndUpdate(timer, 2);
        timer.Set(0.1f);
        StepAndUpdate(timer, 2);
        Assert.Equal(2, _calls.Count(c => c.StartsWith('f')));
    }

    /// <summary>
    /// Raising SecondsMax puts time back on a finished timer and lets it finish again. The Distinct
    /// comparison checks that no frame gets two updates.
    /// </summary>
    [Fact]
    public void A_finished_countdown_lengthened_finishes_again_when_it_runs_out_once_more()
    {
        var timer = Make().Set(0.1f);
        StepAndUpdate(timer, 2);
        timer.SecondsMax += 0.2f;
        StepAndUpdate(timer, 4);
        Assert.Equal(2, _calls.Count(c => c.StartsWith('f')));
        Assert.Equal(_calls.Count(c => c.StartsWith('u')), _calls.Distinct().Count(c => c.StartsWith('u')));
    }

    [Fact]
    public void A_timer_never_set_calls_nothing()
    {
        var timer = Make();
        StepAndUpdate(timer, 2);
        Assert.Empty(_calls);
    }

    /// <summary>
    /// After one and two frames 0.95 and 0.85 seconds are left, and both read as 1. After eleven
    /// frames 1.1 seconds have gone by, so nothing is left and PassedInt is 1.
    /// </summary>
    [Fact]
    public void LeftInt_rounds_up()
    {
        var timer = new Timer().Set(1.05f);
        Host.RunFrames(1);
        Assert.Equal(1, timer.LeftInt);
        Host.RunFrames(1);
        Assert.Equal(1, timer.LeftInt);
        Host.RunFrames(9);
        Assert.Equal(0, timer.LeftInt);
        Assert.True(timer.IsComplete);
        Assert.Equal(1, timer.PassedInt);
    }

    [Fact]
    public void Deadlines_never_go_below_zero_and_follow_the_device_clock()
    {
        TimerHelper.SetAttackRaidPauseTime(10);
        Assert.Equal(10, TimerHelper.AttackRaidPauseTimer);
        Host.DeviceDate = Host.DeviceDate.AddSeconds(15);
        Assert.Equal(0, TimerHelper.AttackRaidPauseTimer);
        // Moving the clock back to 5 seconds after the start gives 5 again, so reading zero must
        // not clear the stored deadline.
        Host.DeviceDate = Host.DeviceDate.AddSeconds(-10);
        Assert.Equal(5, TimerHelper.AttackRaidPauseTimer);
    }

    /// <summary>
    /// 2,208,988,800 is above the 32-bit signed limit of 2,147,483,647, so the seconds must stay
    /// 64-bit through the deadline arithmetic.
    /// </summary>
    [Fact]
    public void Time_stamps_after_2038_do_not_wrap()
    {
        Host.DeviceDate = new DateTimeOffset(2040, 1, 1, 0, 0, 0, TimeSpan.Zero);
        Assert.Equal(2_208_988_800L, TimeTools.Now);
        TimerHelper.SetStarterPackTime(100);
        Assert.Equal(100, TimerHelper.StarterPackTimer);
    }

    /// <summary>
    /// The order is year, month, day, hour, minute, second. An array that is too short gives
    /// DateTime.MinValue instead of an exception.
    /// </summary>
    [Fact]
    public void Dates_from_arrays()
    {
        Assert.Equal(new DateTime(2026, 3, 4, 5, 6, 7), TimeTools.GetDateFromArray([2026, 3, 4, 5, 6, 7]));
        Assert.Equal(DateTime.MinValue, TimeTools.GetDateFromArray([2026, 3]));
    }
}
