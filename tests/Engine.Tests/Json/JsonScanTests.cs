/*
 * Holds the forward scan to the same results as the document view, value by value and for broken
 * text. Take runs a fresh scan over Text for one key, and the main test compares nine such
 * readings with the view's getters. The other tests walk an array by hand, re-read a slice of the
 * text, and check which texts count as an object and which value wins when a key repeats. Most
 * expectations come from the view itself, so a change in its rules must be made in the scan as
 * well.
 */
using Quillmere.Engine.Json;

namespace Quillmere.Engine.Tests.Json;

/// <summary>The one-pass scan must read every value exactly as the document view does, bad and missing ones too.</summary>
public sealed class JsonScanTests
{
    // The view's values, and a key given twice (the second spelled with an escape), nesting and a nested array.
    private static readonly string Text = "{\"twice\":1,\"\\u0074wice\":\"rect\",\"r\":\"rect\",\"nest\":{\"k\":1,\"deep\":[[{}]]},"
        + "\"arr\":[1,2.5,\"x\",null,{\"k\":2},3,1e400,[4]]," + JsonViewTests.Text[1..];

    /// <summary>
    /// Func cannot pass its argument by ref, and the getters must advance the caller's scan rather
    /// than a copy, so a delegate of its own is needed.
    /// </summary>
    private delegate T Getter<out T>(ref JsonScan scan);

    /// <summary>
    /// A new key in either sample text is checked here only once it is listed. The last entry,
    /// "missing", is in no text and exercises the fallbacks.
    /// </summary>
    public static TheoryData<string> Keys =>
        ["i", "f", "neg", "big", "huge", "over", "exp", "zero", "s", "esc", "num", "t", "fl", "n", "o", "a", "e", "twice", "r", "nest", "arr", "missing"];

    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_getter_reads_a_value_as_the_view_does(string key)
    {
        // The third argument of each Take is what the view returns for a missing key. Fallbacks
        // such as -1 and true differ from the type's default value, so a getter that ignores its
        // fallback is noticed.
        var seen = (
            Take(key, (ref JsonScan s) => s.Int(-1), -1), Take(key, (ref JsonScan s) => s.Long(-1), -1L),
            Take(key, (ref JsonScan s) => s.Double(-1), -1d), Take(key, (ref JsonScan s) => s.Float(-1), -1f),
            Take(key, (ref JsonScan s) => s.Bool(true), true), Take(key, (ref JsonScan s) => s.String("d"), "d"),
            Take(key, (ref JsonScan s) => string.Join(",", s.Ints()), ""), Take(key, (ref JsonScan s) => s.View().GetInt("k", -1), -1),
            Take(key, (ref JsonScan s) => s.StringIs("rect"u8), false));

        // For "twice", both sides must land on the second value, "rect", although its key is
        // spelled with an escape and the first value is a number.
        Assert.Equal(JsonTree.ReadObject(Text, view => (
            view.GetInt(key, -1), view.GetLong(key, -1), view.GetDouble(key, -1), view.GetFloat(key, -1),
            view.GetBool(key, true), view.GetString(key, "d"), string.Join(",", view.GetArray(key).Ints()), view.GetObject(key).GetInt("k", -1),
            view.StringEquals(key, "rect"))), seen);
    }

    [Fact]
    public void Arrays_walk_their_elements_and_a_part_read_again_reads_the_same()
    {
        var (kinds, again) = JsonTree.ScanObject(Text, (ref JsonScan scan) =>
        {
            var kinds = new List<string>();
            var part = (0, 0);
            scan.EnterObject();
            while (scan.NextProperty())
            {
                if (!scan.NameIs("arr"u8))
                {
                    scan.SkipValue();
                    continue;
                }

                scan.EnterArray();
                // The start of the array's value is noted before walking it, and Consumed gives
                // its end afterwards. Slice later reads exactly that stretch again.
                var start = scan.ValueStart;
                while (scan.NextElement())
                {
                    // Taken whole, left untaken (skipped by the next step) or entered and read to the end.
                    if (kinds.Count == 4 && scan.EnterObject())
                    {
                        while (scan.NextProperty())
                        {
                            kinds.Add("k=" + scan.Int());
                        }
                    }
                    else if (kinds.Count != 2)
                    {
                        kinds.Add(scan.String("?"));
                    }
                    else
                    {
                        // Nothing is read from the "x" at index 2, so the following NextElement
                        // has to step over it by itself.
                        kinds.Add("untaken");
                    }
                }

                part = (start, scan.Consumed);
            }

            var slice = scan.Slice(part.Item1, part.Item2);
            return (kinds, string.Join(",", slice.Ints()));
        });

        // The null at index 3 and the nested [4] at the end have no text form and give "?", while
        // 1e400 keeps its spelling as text.
        Assert.Equal(["1", "2.5", "untaken", "?", "k=2", "3", "1e400", "?"], kinds);
        Assert.Equal(JsonTree.ReadObject(Text, view => string.Join(",", view.GetArray("arr").Ints())), again);
    }

    /// <summary>
    /// The rows with a bad tail matter most: the callback may already have read a as 1 before the
    /// scan meets the stray text, yet its result must still equal the view's. The outcome is
    /// compared rather than spelled out, also for the rows with comments.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":")]
    [InlineData("{\"a\":1,}")]
    [InlineData("{\"a\":1} x")]
    [InlineData("{\"a\":1}{}")]
    [InlineData("{\"a\":[1,2}")]
    [InlineData("7")]
    [InlineData("{\"a\":3} /* a comment */")]
    [InlineData("/* before */ {\"a\":4}")]
    public void Text_reads_as_an_object_or_as_none_as_the_document_reads_it(string? text) =>
        Assert.Equal(
            JsonTree.ReadObject(text, view => (view.IsObject, view.GetInt("a"))),
            JsonTree.ScanObject(text, (ref JsonScan scan) =>
            {
                var (isObject, a) = (scan.EnterObject(), 0);
                while (isObject && scan.NextProperty())
                {
                    a = scan.Int();
                }

                return (isObject, a);
            }));

    /// <summary>
    /// In the third row the second "o" replaces the first one whole, and inside it b ends as 4 and
    /// d as 6. The last row is broken JSON, which parses to nothing and is written as "null".
    /// </summary>
    [Theory]
    [InlineData("{\"a\":1,\"a\":2}", "{\"a\":2}")]
    [InlineData("{\"a\":1,\"a\":null}", "{\"a\":null}")]
    [InlineData("{\"o\":{\"b\":1,\"b\":2},\"o\":{\"b\":3,\"b\":4,\"c\":[{\"d\":5,\"d\":6}]}}", "{\"o\":{\"b\":4,\"c\":[{\"d\":6}]}}")]
    [InlineData("[{\"a\":1},{\"a\":2,\"\\u0061\":3}]", "[{\"a\":1},{\"a\":3}]")]
    [InlineData("{\"a\":1,\"a\":}", "null")]
    public void A_key_given_twice_reads_its_last_value_in_the_tree_as_in_the_view(string text, string tree)
    {
        // The tree's objects would fail on first use with a key twice; they are built with each key's last value.
        Assert.Equal(tree, JsonTree.ToText(JsonTree.Parse(text)));
        Assert.Equal(JsonTree.ReadObject(text, view => view.GetString("a", "none")), JsonTree.ParseObject(text).GetString("a", "none"));
    }

    // The last value under the key, as a lookup by key finds it; the fallback when the key is missing.
    private static T Take<T>(string key, Getter<T> get, T missing) => JsonTree.ScanObject(Text, (ref JsonScan scan) =>
    {
        var value = missing;
        scan.EnterObject();
        while (scan.NextProperty())
        {
            if (scan.NameIs(System.Text.Encoding.UTF8.GetBytes(key)))
            {
                // The loop goes on after a match so that a later value under the same key
                // overwrites this one.
                value = get(ref scan);
            }
            else
            {
                scan.SkipValue();
            }
        }

        return value;
    });
}
