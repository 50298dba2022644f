/*
 * Sets the rules for reading loosely typed JSON through the JsonTree parsers and the getters on
 * JsonObject and JsonArray. A getter converts what it sensibly can and otherwise returns the
 * caller's default, so a bad or missing value does not throw. Most cases read the shared Sample
 * object, which the tests leave unchanged.
 */
using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace Quillmere.Engine.Tests.Json;

public sealed class JsonReadingTests
{
    private static readonly JsonObject Sample = JsonTree.ParseObject(
        "{\"i\":7,\"f\":2.9,\"neg\":-2.9,\"big\":9000000000,\"huge\":1e30,\"s\":\"text\",\"t\":true,\"n\":null,\"o\":{\"k\":1},\"a\":[1,2.5,\"x\",3]}")!;

    /// <summary>
    /// The fraction is cut towards zero, so -2.9 gives -2 and not -3. Numbers beyond the int range
    /// stop at int.MaxValue instead of wrapping, while text, booleans, null and missing keys give
    /// the default of -1.
    /// </summary>
    [Theory]
    [InlineData("i", 7)]
    [InlineData("f", 2)]
    [InlineData("neg", -2)]
    [InlineData("big", int.MaxValue)]
    [InlineData("huge", int.MaxValue)]
    [InlineData("s", -1)]
    [InlineData("t", -1)]
    [InlineData("n", -1)]
    [InlineData("missing", -1)]
    public void Int_getter_keeps_the_integer_part_and_defaults_otherwise(string key, int expected) =>
        Assert.Equal(expected, Sample.GetInt(key, -1));

    [Fact]
    public void Long_getter_is_exact_for_large_integers()
    {
        // 9000000000 does not fit an int and must come back exact, while 1e30 exceeds even a long
        // and stops at its maximum.
        Assert.Equal(9_000_000_000L, Sample.GetLong("big"));
        Assert.Equal(2L, Sample.GetLong("f"));
        Assert.Equal(long.MaxValue, Sample.GetLong("huge"));
    }

    [Fact]
    public void Other_getters_default_on_missing_or_mismatched_keys()
    {
        Assert.Equal("text", Sample.GetString("s"));
        // A number can be read as text and a non-zero number as true, but an object read as text
        // gives the default.
        Assert.Equal("7", Sample.GetString("i"));
        Assert.Equal("", Sample.GetString("o"));
        Assert.Equal("d", Sample.GetString("missing", "d"));
        Assert.True(Sample.GetBool("t"));
        Assert.True(Sample.GetBool("i"));
        Assert.False(Sample.GetBool("s"));
        Assert.Equal(2.9, Sample.GetDouble("f"), 6);
        Assert.Equal(1, Sample.GetObject("o").GetInt("k"));
        Assert.Null(Sample.GetObject("a"));
        // Of 1, 2.5, "x" and 3, the fraction is cut to 2 and the text is skipped without leaving a
        // gap.
        Assert.Equal([1, 2, 3], Sample.GetArray("a").Ints());
        // A key whose value is null still counts as present. The next two checks call the getters
        // on a null object, which lets lookups be chained without null checks.
        Assert.True(Sample.Has("n"));
        Assert.False(((JsonObject?)null).Has("n"));
        Assert.Equal(0, ((JsonObject?)null).GetInt("i"));
    }

    [Fact]
    public void Values_built_in_code_read_like_parsed_ones()
    {
        // These nodes wrap C# values instead of parsed text, and a long or a double must convert
        // just as a parsed number does.
        var built = new JsonObject { ["i"] = 5, ["l"] = 6L, ["d"] = 7.8, ["b"] = true, ["s"] = "x" };
        Assert.Equal(5, built.GetInt("i"));
        Assert.Equal(6, built.GetLong("l"));
        Assert.Equal(7, built.GetInt("d"));
        Assert.True(built.GetBool("b"));
        Assert.Equal("x", built.GetString("s"));
    }

    /// <summary>
    /// Empty, blank and cut-off text gives null, and so does valid JSON whose root is an array or a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("<html>")]
    [InlineData("{\"a\":")]
    [InlineData("[1,2]")]
    [InlineData("42")]
    public void Text_that_is_not_an_object_parses_to_none(string text) => Assert.Null(JsonTree.ParseObject(text));

    [Fact]
    public void Objects_of_an_array_skip_other_elements() =>
        Assert.Equal(2, JsonTree.ParseArray("[{\"a\":1},2,null,{\"b\":2}]").Objects().Count());
}
