/*
 * Collects the request body in a pooled buffer and stops as soon as more than the permitted number
 * of bytes has arrived. Parse then turns the filled part into a JSON object, and IsWhole walks
 * that tree to check its keys and texts with IsWholeText. Each outcome is a pair: an object with
 * an empty problem, or null with the reason. Parsing happens before the finally block gives the
 * buffer back to the pool.
 */
using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>
/// Reads a request body as one JSON object, at most a given size however it is sent (chunked bodies included),
/// refusing what handlers could not use: duplicate keys and texts that are not whole UTF-16 (lone surrogates).
/// </summary>
internal static class RequestBody
{
    /// <summary>
    /// The depth limit also bounds how deep IsWhole can recurse, since it walks just the trees
    /// parsed with these options.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { AllowDuplicateProperties = false, MaxDepth = 32 };

    /// <summary>The object (an empty body is an empty object), or null with the reason.</summary>
    public static async Task<(JsonObject? Body, string Problem)> ReadAsync(HttpRequest request, int maxBytes)
    {
        // A chunked body has no ContentLength, and null > maxBytes is false, so such a body goes
        // on to the byte count in the loop.
        if (request.ContentLength > maxBytes)
        {
            return (null, "the body is too large");
        }

        // The extra byte makes an oversized body visible: with maxBytes 100, the 101st byte must
        // fit before it can be counted and refused. Rent may hand out a longer array than asked
        // for.
        var buffer = ArrayPool<byte>.Shared.Rent(Math.Min(maxBytes + 1, 16 * 1024));
        try
        {
            var length = 0;
            while (true)
            {
                // Reading into a full buffer would return 0 and look like the end of the body, so
                // room is made first.
                if (length == buffer.Length)
                {
                    if (length > maxBytes)
                    {
                        return (null, "the body is too large");
                    }

                    // Here length is at most maxBytes, so the new size is at least one byte more
                    // than the old and the loop advances.
                    var larger = ArrayPool<byte>.Shared.Rent(Math.Min(buffer.Length * 2, maxBytes + 1));
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    // The variable must follow the new array, or the finally block would return
                    // the old one twice.
                    buffer = larger;
                }

                var read = await request.Body.ReadAsync(buffer.AsMemory(length), request.HttpContext.RequestAborted);
                if (read == 0)
                {
                    break;
                }

                length += read;
                if (length > maxBytes)
                {
                    return (null, "the body is too large");
                }
            }

            return Parse(buffer.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static (JsonObject? Body, string Problem) Parse(ReadOnlySpan<byte> bytes)
    {
        // JSON knows just these four whitespace characters; a body made of them counts as empty.
        if (bytes.Trim(" \t\r\n"u8).IsEmpty)
        {
            return ([], "");
        }

        try
        {
            // The literal null parses to a null node, so it is refused here along with arrays,
            // numbers and plain texts.
            if (JsonNode.Parse(bytes, null, Options) is not JsonObject body)
            {
                return (null, "the body is not a JSON object");
            }

            return IsWhole(body) ? (body, "") : (null, "the body holds a text that is not whole UTF-16");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return (null, "the body is not a JSON object, repeats a key or holds a broken text");
        }
    }

    /// <summary>True when every key and text can be written back out (no lone surrogate anywhere).</summary>
    private static bool IsWhole(JsonNode? node)
    {
        try
        {
            switch (node)
            {
                case JsonObject map:
                    foreach (var (key, value) in map)
                    {
                        if (!IsWholeText(key) || !IsWhole(value))
                        {
                            return false;
                        }
                    }

                    return true;
                case JsonArray list:
                    return list.All(IsWhole);
                case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                    return IsWholeText(value.GetValue<string>());
                default:
                    return true;
            }
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    public static bool IsWholeText(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            // A valid pair is stepped over as one. A high surrogate at the very end fails the
            // length test and falls to the branch below, as does a low one without a partner.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }

        return true;
    }
}
