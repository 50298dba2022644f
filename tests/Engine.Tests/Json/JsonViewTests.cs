/*
 * Compares JsonView, which reads a parsed document, with the JsonObject getters on the same text.
 * The tests read through JsonTree.ReadObject, which hands a view to a callback, and set the
 * results beside those of the tree. Further cases cover array walks, text that is not an object,
 * and a view laid over a tree built in code.
 */
using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace Quillmere.Engine.Tests.Json;

/// <summary>The document view must read every value exactly as the tree getters do, bad and missing ones too.</summary>
public sealed class JsonViewTests
{
    /// <summary>
    /// Each member is an awkward case for some getter, such as 1e400 beyond the range of a double,
    /// an exponent, escapes in a text and digits inside quotes. JsonScanTests drops the first
    /// character and adds its own members in front, so the text must keep starting with the brace
    /// and hold at least one member.
    /// </summary>
    internal const string Text =
        "{\"i\":7,\"f\":2.9,\"neg\":-2.9,\"big\":9000000000,\"huge\":1e30,\"over\":1e400,\"exp\":1.50e2,\"zero\":0,"
        + "\"s\":\"text\",\"esc\":\"a\\u0041\\n\",\"num\":\"12\",\"t\":true,\"fl\":false,\"n\":null,\"o\":{\"k\":1},"
        + "\"a\":[1,2.5,\"x\",null,{\"k\":2},3,1e400],\"e\":[]}";

    /// <summary>
    /// JsonScanTests keeps its own list, so a key added to Text has to be entered in both.
    /// </summary>
    public static TheoryData<string> Keys =>
        ["i", "f", "neg", "big", "huge", "over", "exp", "zero", "s", "esc", "num", "t", "fl", "n", "o", "a", "e", "missing"];

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_getter_reads_a_value_as_the_tree_does(string key)
    {
        var tree = JsonTree.ParseObject(Text);
        // All values are taken inside the callback and returned as one tuple, so a single
        // assertion compares them, with lists joined into text to compare by content.
        var seen = JsonTree.ReadObject(Text, view => (
            view.Has(key), view.GetInt(key, -1), view.GetLong(key, -1), view.GetDouble(key, -1), view.GetFloat(key, -1),
            view.GetBool(key, true), view.GetString(key, "d"), string.Join(",", view.GetArray(key).Ints()), view.GetObject(key).GetInt("k", -1)));

        Assert.Equal((
            tree.Has(key), tree.GetInt(key, -1), tree.GetLong(key, -1), tree.GetDouble(key, -1), tree.GetFloat(key, -1),
            tree.GetBool(key, true), tree.GetString(key, "d"), string.Join(",", tree.GetArray(key).Ints()), tree.GetObject(key).GetInt("k", -1)), seen);
    }

    [Fact]
    public void Array_walks_match_the_tree()
    {
        var tree = JsonTree.ParseObject(Text).GetArray("a")!;
        var (count, objects, elements) = JsonTree.ReadObject(Text, view =>
        {
            var array = view.GetArray("a");
            var keys = new List<int>();
            foreach (var o in array.Objects())
            {
                keys.Add(o.GetInt("k"));
            }

            // The range starts at -1 and has Count + 2 numbers, so the seven elements are read at
            // indexes -1 to 7. The first and last fall outside the array and must give the
            // fallback instead of throwing. ToList finishes the walk within the callback.
            var each = Enumerable.Range(-1, array.Count + 2).Select(i => array[i].AsString("?")).ToList();
            return (array.Count, keys, each);
        });

        Assert.Equal(tree.Count, count);
        Assert.Equal(tree.Objects().Select(o => o.GetInt("k")), objects);
        Assert.Equal(["?", .. tree.Select(n => n.AsString("?")), "?"], elements);
        // "o" is an object, so asking for it as an array must give an empty walk.
        Assert.Empty(JsonTree.ReadObject(Text, view => view.GetArray("o").Objects().GetEnumerator().MoveNext() ? "x" : ""));
    }

    /// <summary>
    /// A null text is accepted like any other unusable one: the view says it is no object, and its
    /// getters return their defaults.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":")]
    [InlineData("7")]
    public void Text_that_is_not_an_object_reads_as_none(string? text) =>
        Assert.Equal((false, 0, ""), JsonTree.ReadObject(text, view => (view.IsObject, view.GetInt("a"), view.GetString("a"))));

    [Fact]
    public void A_tree_built_in_code_reads_the_same_through_a_view()
    {
        var built = new JsonObject { ["i"] = 5, ["d"] = 7.8, ["b"] = true, ["s"] = "x", ["a"] = new JsonArray(1, 2) };
        var view = JsonView.Of(built);
        // The double 7.8 reads as 7 for an int but keeps its fraction as text.
        Assert.Equal((5, 7, true, "x", "7.8", "1,2"), (view.GetInt("i"), view.GetInt("d"), view.GetBool("b"), view.GetString("s"), view.GetString("d"), string.Join(",", view.GetArray("a").Ints())));
        Assert.False(JsonView.Of(null).IsObject);
    }
}
