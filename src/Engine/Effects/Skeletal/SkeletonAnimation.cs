using Quillmere.Engine.Maths;

namespace Quillmere.Engine.Effects.Skeletal;

/// <summary>How a key blends to the next one.</summary>
public enum KeyCurve : byte
{
    /// <summary>Straight blend.</summary>
    Linear,
    /// <summary>Holds the key's value until the next key.</summary>
    Stepped,
}

/// <summary>One animated property of a skeleton over time.</summary>
public abstract class SkeletonTimeline
{
    private protected SkeletonTimeline(float[] times, KeyCurve[] curves)
    {
        Times = times;
        Curves = curves;
    }

    /// <summary>Key times in seconds, ascending.</summary>
    public float[] Times { get; }

    /// <summary>The curve from each key to the next.</summary>
    public KeyCurve[] Curves { get; }

    /// <summary>The last key's time.</summary>
    public float Duration => Times.Length == 0 ? 0f : Times[^1];

    /// <summary>Poses the skeleton at a time (events between the last time and this time are added to the list).</summary>
    public abstract void Apply(Skeleton skeleton, float lastTime, float time, List<SkeletonEvent>? events);

    /// <summary>Puts what this timeline drives back to the setup pose.</summary>
    public abstract void Reset(Skeleton skeleton);

    /// <summary>The key at or before a time and the blend towards the next key (0 for stepped or the last key).</summary>
    private protected (int Key, float Blend) Locate(float time)
    {
        var t = Times;
        if (time <= t[0])
        {
            return (0, 0f);
        }

        if (time >= t[^1])
        {
            return (t.Length - 1, 0f);
        }

        var lo = 0;
        var hi = t.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (t[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        if (Curves[lo] == KeyCurve.Stepped)
        {
            return (lo, 0f);
        }

        return (lo, (time - t[lo]) / (t[lo + 1] - t[lo]));
    }
}

/// <summary>What a bone timeline drives.</summary>
public enum BoneProperty
{
    /// <summary>Rotation: setup rotation + the value in degrees.</summary>
    Rotate,
    /// <summary>Position: setup position + (x, y).</summary>
    Translate,
    /// <summary>Scale: setup scale × (x, y).</summary>
    Scale,
}

/// <summary>Rotation, position or scale of one bone.</summary>
public sealed class BoneTimeline : SkeletonTimeline
{
    internal BoneTimeline(int boneIndex, BoneProperty property, float[] times, KeyCurve[] curves, float[] x, float[] y)
        : base(times, curves)
    {
        BoneIndex = boneIndex;
        Property = property;
        ValuesX = x;
        ValuesY = y;
    }

    /// <summary>The bone.</summary>
    public int BoneIndex { get; }

    /// <summary>The property.</summary>
    public BoneProperty Property { get; }

    /// <summary>Key values (the rotation, or x).</summary>
    public float[] ValuesX { get; }

    /// <summary>Key values of y (unused for rotation).</summary>
    public float[] ValuesY { get; }

    /// <inheritdoc />
    public override void Apply(Skeleton skeleton, float lastTime, float time, List<SkeletonEvent>? events)
    {
        var bone = skeleton.Bones[BoneIndex];
        var (k, s) = Locate(time);
        var x = ValuesX[k];
        var y = ValuesY[k];
        if (s > 0f)
        {
            x += (ValuesX[k + 1] - x) * s;
            y += (ValuesY[k + 1] - y) * s;
        }

        var d = bone.Data;
        switch (Property)
        {
            case BoneProperty.Rotate:
                bone.Rotation = d.Rotation + x;
                break;
            case BoneProperty.Translate:
                bone.X = d.X + x;
                bone.Y = d.Y + y;
                break;
            default:
                bone.ScaleX = d.ScaleX * x;
                bone.ScaleY = d.ScaleY * y;
                break;
        }
    }

    /// <inheritdoc />
    public override void Reset(Skeleton skeleton) => skeleton.Bones[BoneIndex].SetToSetupPose();
}

/// <summary>The attachment a slot shows over time (always stepped; before the first key, the setup attachment).</summary>
public sealed class AttachmentTimeline : SkeletonTimeline
{
    internal AttachmentTimeline(int slotIndex, float[] times, string?[] names) : base(times, new KeyCurve[times.Length])
    {
        SlotIndex = slotIndex;
        Names = names;
        Array.Fill(Curves, KeyCurve.Stepped);
    }

    /// <summary>The slot.</summary>
    public int SlotIndex { get; }

    /// <summary>The attachment of each key (none: hidden).</summary>
    public string?[] Names { get; }

    /// <inheritdoc />
    public override void Apply(Skeleton skeleton, float lastTime, float time, List<SkeletonEvent>? events)
    {
        if (time < Times[0])
        {
            Reset(skeleton);
            return;
        }

        var slot = skeleton.Slots[SlotIndex];
        var name = Names[Locate(time).Key];
        slot.Attachment = name == null ? null : skeleton.GetAttachment(SlotIndex, name);
    }

    /// <inheritdoc />
    public override void Reset(Skeleton skeleton)
    {
        var slot = skeleton.Slots[SlotIndex];
        var name = slot.Data.AttachmentName;
        slot.Attachment = name == null ? null : skeleton.GetAttachment(SlotIndex, name);
    }
}

/// <summary>A slot's colour over time.</summary>
public sealed class ColorTimeline : SkeletonTimeline
{
    internal ColorTimeline(int slotIndex, float[] times, KeyCurve[] curves, Color[] colors) : base(times, curves)
    {
        SlotIndex = slotIndex;
        Colors = colors;
    }

    /// <summary>The slot.</summary>
    public int SlotIndex { get; }

    /// <summary>The colour of each key.</summary>
    public Color[] Colors { get; }

    /// <inheritdoc />
    public override void Apply(Skeleton skeleton, float lastTime, float time, List<SkeletonEvent>? events)
    {
        var (k, s) = Locate(time);
        skeleton.Slots[SlotIndex].Color = s > 0f ? Color.Lerp(Colors[k], Colors[k + 1], s) : Colors[k];
    }

    /// <inheritdoc />
    public override void Reset(Skeleton skeleton) => skeleton.Slots[SlotIndex].Color = skeleton.Slots[SlotIndex].Data.Color;
}

/// <summary>Events at times of an animation.</summary>
public sealed class EventTimeline : SkeletonTimeline
{
    internal EventTimeline(float[] times, SkeletonEvent[] events) : base(times, new KeyCurve[times.Length])
    {
        Events = events;
    }

    /// <summary>The event of each key.</summary>
    public SkeletonEvent[] Events { get; }

    /// <summary>Adds the events with lastTime &lt; time ≤ time (a lastTime below 0 takes events at 0 too).</summary>
    public override void Apply(Skeleton skeleton, float lastTime, float time, List<SkeletonEvent>? events)
    {
        if (events == null)
        {
            return;
        }

        for (var i = 0; i < Times.Length; i++)
        {
            if (Times[i] > lastTime && Times[i] <= time)
            {
                events.Add(Events[i]);
            }
        }
    }

    /// <inheritdoc />
    public override void Reset(Skeleton skeleton)
    {
    }
}

/// <summary>A named animation: timelines over a duration.</summary>
public sealed class SkeletonAnimation
{
    internal SkeletonAnimation(string name, List<SkeletonTimeline> timelines, float duration)
    {
        Name = name;
        Timelines = timelines;
        Duration = duration;
    }

    /// <summary>The animation's name.</summary>
    public string Name { get; }

    /// <summary>The timelines.</summary>
    public IReadOnlyList<SkeletonTimeline> Timelines { get; }

    /// <summary>Seconds of one pass (the last key of any timeline).</summary>
    public float Duration { get; }

    /// <summary>
    /// Poses the skeleton at a time; with loop, times wrap by the duration. Events between the last time and this
    /// one go to the list (a last time below 0 means "just started").
    /// </summary>
    public void Apply(Skeleton skeleton, float lastTime, float time, bool loop, List<SkeletonEvent>? events)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        var wrapped = false;
        if (loop && Duration > 0f)
        {
            var cycleNow = MathF.Floor(time / Duration);
            var cycleLast = lastTime < 0f ? cycleNow : MathF.Floor(lastTime / Duration);
            wrapped = cycleNow > cycleLast;
            time -= cycleNow * Duration;
            if (lastTime >= 0f)
            {
                lastTime -= cycleLast * Duration;
            }
        }

        var timelines = Timelines;
        for (var i = 0; i < timelines.Count; i++)
        {
            var t = timelines[i];
            if (t is EventTimeline && wrapped)
            {
                t.Apply(skeleton, lastTime, Duration, events);
                t.Apply(skeleton, -1f, time, events);
            }
            else
            {
                t.Apply(skeleton, lastTime, time, events);
            }
        }
    }

    /// <summary>Puts everything this animation drives back to the setup pose.</summary>
    public void Reset(Skeleton skeleton)
    {
        foreach (var t in Timelines)
        {
            t.Reset(skeleton);
        }
    }
}
