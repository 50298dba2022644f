/*
 * Lets tests state the shape of a JSON answer as pairs of key and kind, and fails with a message
 * that names the offending key. Extra keys are ignored.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer.Tests;

/// <summary>Checks that an answer object has the keys the game reads, with the JSON types it reads them as.</summary>
internal static class JsonShape
{
    public const JsonValueKind Number = JsonValueKind.Number;
    public const JsonValueKind Text = JsonValueKind.String;
    /// <summary>
    /// Stands for both booleans: JSON has separate kinds for true and false, and Has accepts either
    /// one for this value.
    /// </summary>
    public const JsonValueKind Flag = JsonValueKind.True;
    public const JsonValueKind Obj = JsonValueKind.Object;
    public const JsonValueKind List = JsonValueKind.Array;

    /// <summary>
    /// A null node or one that is not an object fails at once, so callers can pass a nested node
    /// without checking it.
    /// </summary>
    public static void Has(JsonNode? node, params (string Key, JsonValueKind Kind)[] keys)
    {
        var obj = Assert.IsType<JsonObject>(node);
        foreach (var (key, kind) in keys)
        {
            Assert.True(obj.ContainsKey(key), $"missing \"{key}\" in {obj.ToJsonString()}");
            // A JSON null is held as a C# null, so it is mapped to the Null kind here. A key that
            // is present with null therefore fails on its kind and not as missing.
            var actual = obj[key]?.GetValueKind() ?? JsonValueKind.Null;
            if (kind == Flag)
            {
                Assert.True(actual is JsonValueKind.True or JsonValueKind.False, $"\"{key}\" should be a boolean, is {actual}");
            }
            else
            {
                Assert.True(actual == kind, $"\"{key}\" should be {kind}, is {actual}");
            }

            if (kind == Number)
            {
                // Numbers must also fit a long: 12 passes, 1.5 does not.
                Assert.True(obj[key]!.AsValue().TryGetValue(out long _), $"\"{key}\" should be a whole number");
            }
        }
    }

    /// <summary>
    /// Fails on anything but an array. An empty array passes.
    /// </summary>
    public static void IsWholeNumbers(JsonNode? node)
    {
        foreach (var item in Assert.IsType<JsonArray>(node))
        {
            Assert.True(item!.AsValue().TryGetValue(out long _));
        }
    }
}
