using System.Collections.Concurrent;

namespace Quillmere.LocalServer;

/// <summary>
/// Which account a login token belongs to, remembered for the tokens in use so that a request costs one read by
/// account id instead of hashing the token and joining the sessions. Bounded: when full it starts over. A login
/// retires the account's earlier tokens: <see cref="Retire"/> drops them, and a lookup that read the database before
/// the retirement cannot put its answer back afterwards.
/// </summary>
internal sealed class SessionCache(int capacity = SessionCache.DefaultCapacity)
{
    public const int DefaultCapacity = 4096;

    private readonly ConcurrentDictionary<string, long> _accounts = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private long _retirements;

    /// <summary>The number of tokens remembered.</summary>
    public int Count => _accounts.Count;

    /// <summary>A mark to take before reading the database, for <see cref="Remember"/>.</summary>
    public long Mark => Volatile.Read(ref _retirements);

    public bool TryGet(string token, out long accountId) => _accounts.TryGetValue(token, out accountId);

    /// <summary>Remembers a token read from the database, unless a retirement happened since the mark was taken.</summary>
    public void Remember(string token, long accountId, long mark)
    {
        lock (_gate)
        {
            if (_retirements != mark)
            {
                return;
            }

            if (_accounts.Count >= capacity)
            {
                _accounts.Clear();
            }

            _accounts[token] = accountId;
        }
    }

    /// <summary>Forgets every token of the account (call after the login that retired them is written).</summary>
    public void Retire(long accountId)
    {
        lock (_gate)
        {
            _retirements++;
            foreach (var (token, id) in _accounts)
            {
                if (id == accountId)
                {
                    _accounts.TryRemove(token, out _);
                }
            }
        }
    }
}
