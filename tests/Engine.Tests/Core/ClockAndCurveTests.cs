/*
 * Checks how a headless host's clock advances as frames are run, and how two built-in animation
 * curves evaluate inside and outside the 0 to 1 range.
 */
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Timing;

namespace Quillmere.Engine.Tests.Core;

public sealed class ClockAndCurveTests
{
    [Fact]
    public void The_manual_clock_advances_scaled_and_unscaled_time_and_the_device_date()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FixedStep = 0.25f });
        // The first frame adds no time, so the next one makes the first advance: a 0.25 step at
        // scale 2 gives 0.5 scaled and 0.25 unscaled.
        host.RunFrames(1);
        Assert.Equal(0d, host.Clock.Time);
        host.Clock.TimeScale = 2f;
        host.RunFrames(1);
        Assert.Equal(0.5d, host.Clock.Time);
        Assert.Equal(0.25d, host.Clock.UnscaledTime);
        Assert.Equal(0.25d, host.Clock.RealtimeSinceStartup);
        Assert.Equal(host.Options.StartDate.AddSeconds(0.25), host.Clock.UtcNow);
        Assert.Equal(host.Options.StartDate.ToUnixTimeSeconds(), host.Clock.UnixSeconds);
        // A 5 second step adds only a third of a second, because long steps are capped.
        host.Step(5f);
        Assert.Equal(0.25d + 1d / 3d, host.Clock.UnscaledTime, 5);
    }

    /// <summary>
    /// The ease value at 0.25 is 3t² - 2t³ = 0.1875 - 0.03125 = 0.15625. Inputs below 0 or above 1
    /// take the value at the nearer end.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(-1f, 0f, 0f)]
    public void Linear_and_ease_in_out_curves_evaluate_as_expected(float t, float linear, float ease)
    {
        Assert.Equal(linear, AnimationCurve.Linear().Evaluate(t), 5);
        Assert.Equal(ease, AnimationCurve.EaseInOut().Evaluate(t), 5);
    }
}
