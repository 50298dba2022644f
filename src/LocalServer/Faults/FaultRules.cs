namespace Quillmere.LocalServer;

/// <summary>
/// The server's fault table: a rule per request path (the part after "/api/v1", for instance "/diff/getGameUser",
/// or "/ws" for the battle socket). A path ending in "*" matches every path that starts with what comes before it.
/// Safe to use from any thread.
/// </summary>
public sealed class FaultRules
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, Entry> _rules = new(StringComparer.OrdinalIgnoreCase);

    // The number of rules, read without the lock: a request with no rule set takes no turn at the table.
    private volatile int _count;

    /// <summary>Sets (or replaces) the rule of a path.</summary>
    public void Set(string path, FaultRule rule)
    {
        ArgumentNullException.ThrowIfNull(rule);
        lock (_gate)
        {
            _rules[Normalize(path)] = new Entry(rule, rule.Times);
            _count = _rules.Count;
        }
    }

    /// <summary>Removes the rule of a path; true when there was one.</summary>
    public bool Remove(string path)
    {
        lock (_gate)
        {
            var removed = _rules.Remove(Normalize(path));
            _count = _rules.Count;
            return removed;
        }
    }

    /// <summary>Removes every rule.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _rules.Clear();
            _count = 0;
        }
    }

    /// <summary>A copy of the table: path to rule.</summary>
    public IReadOnlyDictionary<string, FaultRule> Snapshot()
    {
        lock (_gate)
        {
            return _rules.ToDictionary(pair => pair.Key, pair => pair.Value.Rule, StringComparer.OrdinalIgnoreCase);
        }
    }

    /// <summary>The rule that hits this request, counting it against the rule's <see cref="FaultRule.Times"/>.</summary>
    internal FaultRule? Take(string path)
    {
        if (_count == 0)
        {
            return null;
        }

        lock (_gate)
        {

            var key = Match(path);
            if (key is null)
            {
                return null;
            }

            var entry = _rules[key];
            if (entry.Remaining > 0)
            {
                entry.Remaining--;
                if (entry.Remaining == 0)
                {
                    _rules.Remove(key);
                    _count = _rules.Count;
                }
            }

            return entry.Rule;
        }
    }

    private string? Match(string path)
    {
        if (_rules.ContainsKey(path))
        {
            return path;
        }

        string? best = null;
        foreach (var key in _rules.Keys)
        {
            if (key.EndsWith('*') && path.StartsWith(key[..^1], StringComparison.OrdinalIgnoreCase)
                && (best is null || key.Length > best.Length))
            {
                best = key;
            }
        }

        return best;
    }

    internal static string Normalize(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var trimmed = path.Trim();
        if (trimmed.StartsWith(ApiPaths.Prefix, StringComparison.OrdinalIgnoreCase))
        {
            trimmed = trimmed[ApiPaths.Prefix.Length..];
        }

        return trimmed.StartsWith('/') ? trimmed : "/" + trimmed;
    }

    private sealed class Entry(FaultRule rule, int remaining)
    {
        public FaultRule Rule { get; } = rule;

        public int Remaining { get; set; } = remaining;
    }
}
