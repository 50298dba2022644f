using Quillmere.Engine.Logging;

namespace Quillmere.Engine.Effects.Skeletal;

/// <summary>
/// One animation on a track: its time, loop flag and speed, and the callbacks of this entry (completion after each
/// full pass, events, end when replaced or cleared).
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, SkeletonAnimation animation, bool loop)
    {
        TrackIndex = track;
        Animation = animation;
        Loop = loop;
    }

    /// <summary>The track.</summary>
    public int TrackIndex { get; }

    /// <summary>The animation.</summary>
    public SkeletonAnimation Animation { get; }

    /// <summary>True to repeat.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds since it started (not wrapped).</summary>
    public float TrackTime { get; set; }

    /// <summary>Speed factor of this entry.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds to wait before it starts (queued entries).</summary>
    public float Delay { get; set; }

    /// <summary>True once it has completed at least one pass.</summary>
    public bool IsComplete => Animation.Duration <= 0f || TrackTime >= Animation.Duration;

    /// <summary>Raised at the end of a full pass (once per apply, however many loop ends one step passes).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised for each event its animation fires.</summary>
    public event Action<TrackEntry, SkeletonEvent>? Event;

    /// <summary>Raised when it is replaced or cleared.</summary>
    public event Action<TrackEntry>? End;

    internal float LastTime = -1f;
    internal TrackEntry? Next;

    internal void RaiseComplete()
    {
        try
        {
            Complete?.Invoke(this);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    internal void RaiseEvent(SkeletonEvent skeletonEvent)
    {
        try
        {
            Event?.Invoke(this, skeletonEvent);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }

    internal void RaiseEnd()
    {
        try
        {
            End?.Invoke(this);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
    }
}

/// <summary>
/// Plays animations of one <see cref="SkeletonData"/> on numbered tracks (higher tracks apply over lower ones).
/// <see cref="Update"/> moves time on; <see cref="Apply"/> poses a skeleton and raises the entries' and the state's
/// event and completion callbacks in time order. Entries switch at once (no cross-fading).
/// </summary>
public sealed class AnimationState
{
    private readonly List<TrackEntry?> _tracks = [];
    private readonly List<SkeletonEvent> _events = [];
    private readonly List<SkeletonAnimation> _pendingReset = [];

    /// <summary>A state for skeletons of some data.</summary>
    public AnimationState(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
    }

    /// <summary>The data whose animations it plays.</summary>
    public SkeletonData Data { get; }

    /// <summary>Speed factor of every track.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Raised at the end of a full pass of any entry (once per apply and entry).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised for each event of any entry.</summary>
    public event Action<TrackEntry, SkeletonEvent>? Event;

    /// <summary>The entry playing on a track, or null.</summary>
    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>Plays an animation on a track now; null (and a warning) when the data has no such animation.</summary>
    public TrackEntry? SetAnimation(int track, string animationName, bool loop)
    {
        var animation = Data.FindAnimation(animationName);
        if (animation == null)
        {
            EngineLog.Warning($"Skeleton \"{Data.Name}\" has no animation \"{animationName}\".");
            return null;
        }

        return SetAnimation(track, animation, loop);
    }

    /// <summary>Plays an animation on a track now, replacing what was there.</summary>
    public TrackEntry SetAnimation(int track, SkeletonAnimation animation, bool loop)
    {
        ArgumentNullException.ThrowIfNull(animation);
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        while (_tracks.Count <= track)
        {
            _tracks.Add(null);
        }

        var entry = new TrackEntry(track, animation, loop);
        var old = _tracks[track];
        _tracks[track] = entry;
        if (old != null)
        {
            _pendingReset.Add(old.Animation);
            old.RaiseEnd();
        }

        return entry;
    }

    /// <summary>Queues an animation after the track's current one completes (and a delay); plays it now on an empty track.</summary>
    public TrackEntry? AddAnimation(int track, string animationName, bool loop, float delay = 0f)
    {
        var current = GetCurrent(track);
        if (current == null)
        {
            var e = SetAnimation(track, animationName, loop);
            if (e != null)
            {
                e.Delay = delay;
            }

            return e;
        }

        var animation = Data.FindAnimation(animationName);
        if (animation == null)
        {
            EngineLog.Warning($"Skeleton \"{Data.Name}\" has no animation \"{animationName}\".");
            return null;
        }

        var last = current;
        while (last.Next != null)
        {
            last = last.Next;
        }

        last.Next = new TrackEntry(track, animation, loop) { Delay = delay };
        return last.Next;
    }

    /// <summary>Empties a track (its entry ends; what it posed stays until the setup pose is set).</summary>
    public void ClearTrack(int track)
    {
        if (GetCurrent(track) is { } entry)
        {
            _tracks[track] = null;
            entry.RaiseEnd();
        }
    }

    /// <summary>Empties every track.</summary>
    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Count; i++)
        {
            ClearTrack(i);
        }
    }

    /// <summary>Moves every track on by some seconds (a queued entry takes over in the next <see cref="Apply"/> once its predecessor completed).</summary>
    public void Update(float seconds)
    {
        if (seconds < 0f || float.IsNaN(seconds))
        {
            return;
        }

        for (var i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry == null)
            {
                continue;
            }

            var dt = seconds * TimeScale * entry.TimeScale;
            if (entry.Delay > 0f)
            {
                entry.Delay -= dt;
                if (entry.Delay > 0f)
                {
                    continue;
                }

                dt = -entry.Delay;
                entry.Delay = 0f;
            }

            entry.TrackTime += dt;
        }
    }

    /// <summary>Poses the skeleton from every track and raises the callbacks for what passed since the last apply.</summary>
    public void Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        foreach (var a in _pendingReset)
        {
            a.Reset(skeleton);
        }

        _pendingReset.Clear();
        for (var i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry == null || entry.Delay > 0f)
            {
                continue;
            }

            ApplyEntry(skeleton, entry);
            if (ReferenceEquals(_tracks[i], entry) && entry.Next != null && entry.IsComplete)
            {
                var next = entry.Next;
                _tracks[i] = next;
                _pendingReset.Add(entry.Animation);
                entry.RaiseEnd();
            }
        }
    }

    private void ApplyEntry(Skeleton skeleton, TrackEntry entry)
    {
        var animation = entry.Animation;
        var duration = animation.Duration;
        var last = entry.LastTime;
        var now = entry.TrackTime;
        // A non-looping entry holds its last pose: time stops at the duration.
        var poseTime = entry.Loop ? now : Math.Min(now, duration);
        var lastPose = last < 0f ? -1f : entry.Loop ? last : Math.Min(last, duration);
        _events.Clear();
        if (lastPose != poseTime || last < 0f)
        {
            animation.Apply(skeleton, lastPose, poseTime, entry.Loop, _events);
        }

        // At most one completion per apply, like one frame passing one loop boundary; whole passes are
        // counted in double so that a tiny duration can not overflow.
        var passesBefore = last < 0f || duration <= 0f ? 0d : Math.Floor((double)last / duration);
        var passesNow = duration <= 0f ? 1d : Math.Floor((double)now / duration);
        if (!entry.Loop)
        {
            passesBefore = Math.Min(passesBefore, 1d);
            passesNow = Math.Min(passesNow, 1d);
        }

        var completed = passesNow > passesBefore;
        entry.LastTime = now;
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            entry.RaiseEvent(e);
            try
            {
                Event?.Invoke(entry, e);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }

        if (completed)
        {
            entry.RaiseComplete();
            try
            {
                Complete?.Invoke(entry);
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
    }
}
