using System.Text.Json.Nodes;

namespace Quillmere.Engine.Json;

/// <summary>
/// Masks secrets in JSON text before it is logged: the value of every property whose name is one of the given keys,
/// at any depth (inside nested objects and arrays), is replaced by a mask. Text that is not JSON is given back as is.
/// </summary>
public static class JsonMasking
{
    /// <summary>What a masked value reads as.</summary>
    public const string Mask = "***";

    /// <summary>The text with the values of the keys masked; the original when nothing was masked or it is not JSON.</summary>
    public static string MaskKeys(string? text, IReadOnlyCollection<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (string.IsNullOrEmpty(text) || !MentionsAny(text, keys))
        {
            return text ?? string.Empty;
        }

        var root = JsonTree.Parse(text);
        if (root == null)
        {
            return text;
        }

        return MaskNode(root, keys, 0) ? root.ToJsonString() : text;
    }

    private static bool MentionsAny(string text, IReadOnlyCollection<string> keys)
    {
        foreach (var key in keys)
        {
            if (text.Contains(key, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private static bool MaskNode(JsonNode node, IReadOnlyCollection<string> keys, int depth)
    {
        if (depth > 128)
        {
            return false;
        }

        var changed = false;
        switch (node)
        {
            case JsonObject obj:
                List<string>? hits = null;
                foreach (var (name, child) in obj)
                {
                    if (Contains(keys, name))
                    {
                        (hits ??= []).Add(name);
                    }
                    else if (child != null)
                    {
                        changed |= MaskNode(child, keys, depth + 1);
                    }
                }

                if (hits != null)
                {
                    foreach (var name in hits)
                    {
                        obj[name] = Mask;
                    }

                    changed = true;
                }

                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    if (child != null)
                    {
                        changed |= MaskNode(child, keys, depth + 1);
                    }
                }

                break;
        }

        return changed;
    }

    private static bool Contains(IReadOnlyCollection<string> keys, string name)
    {
        foreach (var key in keys)
        {
            if (string.Equals(key, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
