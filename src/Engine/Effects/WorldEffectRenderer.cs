using System.Numerics;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Effects;

/// <summary>
/// Draws the enabled effects that live in the world (not inside a UI canvas) into the frame's draw list, by
/// sorting order and then by the order they were enabled. World space maps to window pixels through
/// <see cref="WorldToScreen"/> (identity: one unit per pixel, y down). Added to a host on first use.
/// </summary>
public sealed class WorldEffectRenderer : IFrameSystem
{
    private readonly List<Entry> _entries = [];
    private readonly EntryOrder _byOrder = new();
    private readonly DrawListSink _sink = new();
    private long _serial;

    /// <summary>The matrix from world space to window pixels.</summary>
    public Matrix4x4 WorldToScreen { get; set; } = Matrix4x4.Identity;

    /// <summary>Drawing order among render systems: effects draw after order-0 systems (the UI) when above 0.</summary>
    public int Order { get; set; } = -100;

    /// <inheritdoc />
    public FramePhase Phase => FramePhase.Render;

    /// <summary>The renderer of a host, added on first use.</summary>
    public static WorldEffectRenderer For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var r = host.GetSystem<WorldEffectRenderer>();
        if (r == null)
        {
            r = new WorldEffectRenderer();
            host.AddSystem(r);
        }

        return r;
    }

    /// <summary>Registers an enabled effect component (called from its OnEnable).</summary>
    public static void Register<T>(T effect) where T : Component, IEffectDrawable
    {
        var host = GameHost.Current;
        if (host != null)
        {
            var r = For(host);
            r._entries.Add(new Entry(effect, effect, r._serial++));
        }
    }

    /// <summary>Unregisters an effect component (called from its OnDisable).</summary>
    public static void Unregister<T>(T effect) where T : Component, IEffectDrawable
    {
        var r = GameHost.Current?.GetSystem<WorldEffectRenderer>();
        if (r == null)
        {
            return;
        }

        for (var i = 0; i < r._entries.Count; i++)
        {
            if (ReferenceEquals(r._entries[i].Drawable, effect))
            {
                r._entries.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Draws the world effects of this frame.</summary>
    public void Run(GameHost host)
    {
        SortEntries();
        _sink.List = host.DrawList;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Drawable.DrawInWorld || !e.Component.IsActiveAndEnabled)
            {
                continue;
            }

            var m = e.Component.Transform.LocalToWorldMatrix * WorldToScreen;
            e.Drawable.Draw(_sink, m, yUp: false);
        }
    }

    // Insertion sort: the list is nearly always in order already, and this allocates nothing.
    private void SortEntries()
    {
        for (var i = 1; i < _entries.Count; i++)
        {
            var e = _entries[i];
            var j = i - 1;
            while (j >= 0 && _byOrder.Compare(_entries[j], e) > 0)
            {
                _entries[j + 1] = _entries[j];
                j--;
            }

            _entries[j + 1] = e;
        }
    }

    private readonly record struct Entry(Component Component, IEffectDrawable Drawable, long Serial);

    private sealed class EntryOrder : IComparer<Entry>
    {
        public int Compare(Entry a, Entry b) =>
            a.Drawable.SortingOrder != b.Drawable.SortingOrder ? a.Drawable.SortingOrder.CompareTo(b.Drawable.SortingOrder) : a.Serial.CompareTo(b.Serial);
    }
}
