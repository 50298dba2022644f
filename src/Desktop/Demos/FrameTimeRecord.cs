using System.Globalization;
using System.Text;
using GameCore;
using GameCore.Battle;
using Quillmere.Desktop.Hosting;
using Quillmere.Engine.Hosting;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// Frame times of a scripted run (the time from one frame's start to the next, as a player sees it), in a
/// histogram for the frames under a cover and those without one, and the slowest frame of the seconds after each
/// screen is entered (a cover hides, or the game state changes without one), named by that screen, with the slowest
/// of those seconds' frames over the hitch time split into the game's frame (and the code compiled in it), the window's
/// drawing and the collector's pauses. Time spent saving a scripted run's screenshots is not the game's and is left
/// out of every figure. Allocates only when a screen is entered or one of its frames is slow.
/// </summary>
internal sealed class FrameTimeRecord(RaylibHost? window)
{
    /// <summary>How long after a cover hides its frames count as that screen's entry.</summary>
    public const double EntrySeconds = 3.0;

    /// <summary>A frame longer than this is a hitch.</summary>
    public const double HitchMs = 33.0;

    /// <summary>How many of an entry's slowest frames are listed with their split.</summary>
    public const int SlowFramesListed = 5;

    private static readonly double[] BucketTopsMs = [17, 25, 33, 50, 100, double.MaxValue];

    private readonly int[] _covered = new int[BucketTopsMs.Length];
    private readonly int[] _uncovered = new int[BucketTopsMs.Length];
    private readonly List<Entry> _entries = [];
    private double _last = double.NaN;
    private TimeSpan _jitTime;
    private long _jitMethods;
    private TimeSpan _gcPause;
    private int _screenshotFrames;
    private double _screenshotMs;
    private bool _wasCovered = true;
    private object? _state;

    private sealed class Entry(string screen, double start)
    {
        public string Screen { get; } = screen;

        public double Start { get; } = start;

        public int Frames { get; set; }

        public int Hitches { get; set; }

        public double WorstMs { get; set; }

        public List<SlowFrame> Slow { get; } = [];
    }

    /// <summary>A slow frame: its time after the entry and how long it took, split as the class notes say.</summary>
    private readonly record struct SlowFrame(double After, double Ms, double GameMs, double JitMs, long JitMethods, double DrawingMs, double GcPauseMs);

    /// <summary>Counts the frame that starts now.</summary>
    public void Frame(double now)
    {
        var covered = UICover.Current != null;
        var split = window?.LastFrame ?? default;
        var jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var gcPause = GC.GetTotalPauseDuration();
        if (!double.IsNaN(_last))
        {
            var ms = ((now - _last) - split.Screenshots) * 1000.0;
            if (split.Screenshots > 0)
            {
                _screenshotFrames++;
                _screenshotMs += split.Screenshots * 1000.0;
            }

            var bucket = 0;
            while (ms > BucketTopsMs[bucket])
            {
                bucket++;
            }

            (covered || _wasCovered ? _covered : _uncovered)[bucket]++;
            if (!covered && !_wasCovered && _entries.Count > 0 && _entries[^1] is { } entry && now - entry.Start <= EntrySeconds)
            {
                entry.Frames++;
                entry.WorstMs = Math.Max(entry.WorstMs, ms);
                if (ms > HitchMs)
                {
                    entry.Hitches++;
                    entry.Slow.Add(new SlowFrame(_last - entry.Start, ms, split.Game * 1000.0, (jitTime - _jitTime).TotalMilliseconds,
                        jitMethods - _jitMethods, split.Drawing * 1000.0, (gcPause - _gcPause).TotalMilliseconds));
                }
            }
        }

        _jitTime = jitTime;
        _jitMethods = jitMethods;
        _gcPause = gcPause;

        var state = GameState.SM?.CurrentState;
        if (!covered && state != null && (_wasCovered || !ReferenceEquals(state, _state)))
        {
            _entries.Add(new Entry(ScreenName(state), now));
        }

        _state = state;
        _wasCovered = covered;
        _last = now;
    }

    private static string ScreenName(object state) => state switch
    {
        State_Village => "village",
        State_BattlePreparing => "battle lobby",
        State_Battle => "battle",
        _ => state.GetType().Name,
    };

    /// <summary>The record as log lines: one per histogram, one per screen entered.</summary>
    public IEnumerable<string> Lines()
    {
        yield return "Frame times under a cover: " + Histogram(_covered);
        yield return "Frame times without a cover: " + Histogram(_uncovered);
        var steady = _uncovered.Take(3).Sum();
        yield return string.Create(CultureInfo.InvariantCulture, $"Frame times without a cover within {HitchMs:0} ms: {steady} of {_uncovered.Sum()}");
        yield return string.Create(CultureInfo.InvariantCulture, $"Frame times leave out saving screenshots: {_screenshotMs:0} ms in {_screenshotFrames} frames");
        foreach (var entry in _entries)
        {
            yield return string.Create(CultureInfo.InvariantCulture,
                $"Frame times entering {entry.Screen} at {entry.Start:0.0} s: {entry.Frames} frames in {EntrySeconds:0} s, slowest {entry.WorstMs:0.0} ms, {entry.Hitches} over {HitchMs:0} ms");
            foreach (var slow in entry.Slow.OrderByDescending(s => s.Ms).Take(SlowFramesListed).OrderBy(s => s.After))
            {
                yield return string.Create(CultureInfo.InvariantCulture,
                    $"Frame times entering {entry.Screen}, +{slow.After:0.00} s: {slow.Ms:0.0} ms: game {slow.GameMs:0.0} ms (compiling {slow.JitMs:0.0} ms, {slow.JitMethods} methods), drawing {slow.DrawingMs:0.0} ms, collector pauses {slow.GcPauseMs:0.0} ms");
            }
        }
    }

    private static string Histogram(int[] counts)
    {
        var text = new StringBuilder();
        for (var i = 0; i < counts.Length; i++)
        {
            var label = i == counts.Length - 1
                ? string.Create(CultureInfo.InvariantCulture, $"over {BucketTopsMs[i - 1]:0} ms")
                : string.Create(CultureInfo.InvariantCulture, $"to {BucketTopsMs[i]:0} ms");
            text.Append(i == 0 ? string.Empty : ", ").Append(label).Append(": ").Append(counts[i].ToString(CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }
}
