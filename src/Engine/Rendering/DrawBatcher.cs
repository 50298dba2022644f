using System.Numerics;
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.Rendering;

/// <summary>
/// One run of quads a renderer draws with one texture, scissor and material: <see cref="Count"/> entries of
/// <see cref="DrawBatcher.Order"/> from <see cref="Start"/>.
/// </summary>
public struct DrawBatch
{
    /// <summary>The first entry of the batch in <see cref="DrawBatcher.Order"/>.</summary>
    public int Start;

    /// <summary>How many quads the batch draws.</summary>
    public int Count;

    /// <summary>The texture (null: flat colour).</summary>
    public Texture2D? Texture;

    /// <summary>True when the batch draws inside <see cref="Scissor"/>.</summary>
    public bool Clipped;

    /// <summary>The scissor rectangle in whole window pixels.</summary>
    public PixelRect Scissor;

    /// <summary>The material slot (0: plain).</summary>
    public int Material;

    /// <summary>The material's parameters.</summary>
    public Vector4 MaterialParams;
}

/// <summary>A rectangle of whole pixels, from <see cref="X0"/>, <see cref="Y0"/> up to (not including) <see cref="X1"/>, <see cref="Y1"/>.</summary>
public readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    /// <summary>True when no pixel lies inside.</summary>
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    /// <summary>The scissor a clip rectangle gives: every pixel it touches.</summary>
    public static PixelRect Covering(Maths.Rect r) =>
        new((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.XMax), (int)MathF.Ceiling(r.YMax));

    /// <summary>The pixels both hold (empty ones compare equal only when both are empty).</summary>
    public PixelRect Intersect(PixelRect o)
    {
        var r = new PixelRect(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));
        return r.IsEmpty ? default : r;
    }

    /// <summary>The smallest rectangle holding both.</summary>
    public PixelRect Union(PixelRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    /// <summary>True when some pixel lies in both.</summary>
    public bool Overlaps(PixelRect o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    /// <summary>True when every pixel of <paramref name="inner"/> lies inside.</summary>
    public bool Contains(PixelRect inner) => inner.X0 >= X0 && inner.Y0 >= Y0 && inner.X1 <= X1 && inner.Y1 <= Y1;
}

/// <summary>
/// Puts a frame's quads into as few draw batches as keep the picture: a quad joins an earlier batch of its texture,
/// scissor and material when no quad drawn between them covers a pixel it covers (quads that share no pixel draw
/// the same in either order), and a clip is dropped or shared where it cuts nothing more or less than the quad's
/// own. Reuses its storage, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawBatcher
{
    // How far back a quad looks for its batch, and how many quads of a batch it tests one by one when the batch's
    // bounds meet it: enough for a screen's layers, small enough to stay linear.
    private const int LookBack = 24;
    private const int QuadTestsPerBatch = 48;

    private struct Open
    {
        public DrawBatch Batch;
        public PixelRect Bounds;
        public int Head;
        public int Tail;
    }

    private Open[] _open = new Open[64];
    private DrawBatch[] _batches = new DrawBatch[64];
    private int[] _order = new int[256];
    private int[] _next = new int[256];
    private PixelRect[] _area = new PixelRect[256];

    /// <summary>The quads' indices in the order to draw them.</summary>
    public ReadOnlySpan<int> Order => _order.AsSpan(0, OrderCount);

    /// <summary>The batches, in draw order.</summary>
    public ReadOnlySpan<DrawBatch> Batches => _batches.AsSpan(0, BatchCount);

    /// <summary>How many quads are drawn (quads that cover no pixel are left out).</summary>
    public int OrderCount { get; private set; }

    /// <summary>How many batches.</summary>
    public int BatchCount { get; private set; }

    /// <summary>Batches that draw from another texture than the one before.</summary>
    public int TextureSwitches { get; private set; }

    /// <summary>Batches that change the scissor or the material: the renderer draws what it holds first.</summary>
    public int Flushes { get; private set; }

    /// <summary>The pixels a quad can write: its bounds on whole pixels, inside its clip.</summary>
    public static PixelRect AreaOf(in DrawQuad q, out PixelRect own)
    {
        var min = Vector2.Min(Vector2.Min(q.P0, q.P1), Vector2.Min(q.P2, q.P3));
        var max = Vector2.Max(Vector2.Max(q.P0, q.P1), Vector2.Max(q.P2, q.P3));
        own = new PixelRect((int)MathF.Floor(min.X), (int)MathF.Floor(min.Y), (int)MathF.Ceiling(max.X), (int)MathF.Ceiling(max.Y));
        return q.Clipped ? own.Intersect(PixelRect.Covering(q.Clip)) : own;
    }

    /// <summary>Arranges the list's quads; with <paramref name="reorder"/> off, keeps list order and every clip as given.</summary>
    public void Arrange(DrawList list, bool reorder = true)
    {
        ArgumentNullException.ThrowIfNull(list);
        var quads = list.Quads;
        Reserve(quads.Length);
        var open = 0;
        for (var i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            var area = AreaOf(in q, out var own);
            if (area.IsEmpty)
            {
                continue;
            }

            _area[i] = area;
            _next[i] = -1;
            if (!reorder)
            {
                var clip = q.Clipped ? PixelRect.Covering(q.Clip) : default;
                if (open > 0 && SameKey(in _open[open - 1].Batch, in q) && _open[open - 1].Batch.Clipped == q.Clipped && (!q.Clipped || _open[open - 1].Batch.Scissor == clip))
                {
                    Append(ref _open[open - 1], i, area);
                }
                else
                {
                    open = Begin(open, in q, i, area, q.Clipped, clip);
                }

                continue;
            }

            var placed = false;
            var stop = Math.Max(0, open - LookBack);
            for (var b = open - 1; b >= stop; b--)
            {
                ref var batch = ref _open[b];
                if (SameKey(in batch.Batch, in q) && Joins(ref batch, in q, own, area))
                {
                    Append(ref batch, i, area);
                    placed = true;
                    break;
                }

                if (Meets(in batch, area))
                {
                    break;
                }
            }

            if (!placed)
            {
                // A new batch keeps the last one's scissor when that cuts the quad as its own clip does: no flush.
                var cut = area != own;
                if (open > 0 && Fits(_open[open - 1].Batch.Clipped, _open[open - 1].Batch.Scissor, own, area))
                {
                    open = Begin(open, in q, i, area, _open[open - 1].Batch.Clipped, _open[open - 1].Batch.Scissor);
                }
                else
                {
                    open = Begin(open, in q, i, area, cut, cut ? PixelRect.Covering(q.Clip) : default);
                }
            }
        }

        Emit(open);
    }

    private static bool SameKey(in DrawBatch b, in DrawQuad q) =>
        ReferenceEquals(b.Texture, q.Texture) && b.Material == q.Material && (q.Material == 0 || b.MaterialParams == q.MaterialParams);

    /// <summary>Whether a scissor (or none) cuts a quad with these bounds to exactly the pixels it may write.</summary>
    private static bool Fits(bool clipped, PixelRect scissor, PixelRect own, PixelRect area) =>
        clipped ? own.Intersect(scissor) == area : own == area;

    private static bool Joins(ref Open batch, in DrawQuad q, PixelRect own, PixelRect area)
    {
        if (Fits(batch.Batch.Clipped, batch.Batch.Scissor, own, area))
        {
            return true;
        }

        // An unclipped batch takes the quad's clip when that cuts none of what it holds.
        if (!batch.Batch.Clipped && q.Clipped)
        {
            var clip = PixelRect.Covering(q.Clip);
            if (clip.Contains(batch.Bounds) && own.Intersect(clip) == area)
            {
                batch.Batch.Clipped = true;
                batch.Batch.Scissor = clip;
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether some quad of the batch may write a pixel of the area.</summary>
    private bool Meets(in Open batch, PixelRect area)
    {
        if (!batch.Bounds.Overlaps(area))
        {
            return false;
        }

        if (batch.Batch.Count > QuadTestsPerBatch)
        {
            return true;
        }

        for (var i = batch.Head; i >= 0; i = _next[i])
        {
            if (_area[i].Overlaps(area))
            {
                return true;
            }
        }

        return false;
    }

    private void Append(ref Open batch, int index, PixelRect area)
    {
        _next[batch.Tail] = index;
        batch.Tail = index;
        batch.Batch.Count++;
        batch.Bounds = batch.Bounds.Union(area);
    }

    private int Begin(int open, in DrawQuad q, int index, PixelRect area, bool clipped, PixelRect scissor)
    {
        if (open == _open.Length)
        {
            Array.Resize(ref _open, open * 2);
        }

        _open[open] = new Open
        {
            Batch = new DrawBatch
            {
                Count = 1,
                Texture = q.Texture,
                Clipped = clipped,
                Scissor = clipped ? scissor : default,
                Material = q.Material,
                MaterialParams = q.Material != 0 ? q.MaterialParams : default,
            },
            Bounds = area,
            Head = index,
            Tail = index,
        };
        return open + 1;
    }

    private void Emit(int open)
    {
        if (_batches.Length < open)
        {
            _batches = new DrawBatch[Math.Max(open, _batches.Length * 2)];
        }

        var n = 0;
        var switches = 0;
        var flushes = 0;
        for (var b = 0; b < open; b++)
        {
            ref var batch = ref _open[b].Batch;
            batch.Start = n;
            for (var i = _open[b].Head; i >= 0; i = _next[i])
            {
                _order[n++] = i;
            }

            if (b == 0 || !ReferenceEquals(batch.Texture, _batches[b - 1].Texture))
            {
                switches++;
            }

            if (b > 0)
            {
                ref readonly var last = ref _batches[b - 1];
                if (last.Clipped != batch.Clipped || last.Scissor != batch.Scissor || last.Material != batch.Material || last.MaterialParams != batch.MaterialParams)
                {
                    flushes++;
                }
            }

            _batches[b] = batch;
            _open[b].Batch.Texture = null;
        }

        OrderCount = n;
        BatchCount = open;
        TextureSwitches = switches;
        Flushes = flushes;
    }

    private void Reserve(int count)
    {
        if (_order.Length < count)
        {
            var size = Math.Max(count, _order.Length * 2);
            _order = new int[size];
            _next = new int[size];
            _area = new PixelRect[size];
        }
    }
}
