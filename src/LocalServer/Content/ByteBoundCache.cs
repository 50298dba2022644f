namespace Quillmere.LocalServer;

/// <summary>
/// Encoded pictures by key, at most a given number of bytes in all: the least recently used go first. A value larger
/// than the whole bound is not kept. Safe to use from any thread.
/// </summary>
internal sealed class ByteBoundCache<TKey>(long maxBytes)
    where TKey : notnull
{
    private readonly Lock _gate = new();
    private readonly Dictionary<TKey, LinkedListNode<(TKey Key, byte[] Value)>> _entries = [];
    private readonly LinkedList<(TKey Key, byte[] Value)> _recent = new();

    public long MaxBytes { get; } = maxBytes;

    /// <summary>The bytes held now.</summary>
    public long Bytes { get; private set; }

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _entries.Count;
            }
        }
    }

    public bool TryGet(TKey key, out byte[] value)
    {
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var node))
            {
                _recent.Remove(node);
                _recent.AddFirst(node);
                value = node.Value.Value;
                return true;
            }
        }

        value = [];
        return false;
    }

    public void Add(TKey key, byte[] value)
    {
        if (value.Length > MaxBytes)
        {
            return;
        }

        lock (_gate)
        {
            if (_entries.Remove(key, out var old))
            {
                _recent.Remove(old);
                Bytes -= old.Value.Value.Length;
            }

            while (Bytes + value.Length > MaxBytes && _recent.Last is { } oldest)
            {
                _recent.RemoveLast();
                _entries.Remove(oldest.Value.Key);
                Bytes -= oldest.Value.Value.Length;
            }

            _entries[key] = _recent.AddFirst((key, value));
            Bytes += value.Length;
        }
    }
}
