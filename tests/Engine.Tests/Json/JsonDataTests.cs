/*
 * Pins down how JsonData maps plain classes to JSON and back, and how JsonMasking hides values by
 * key. The nested classes are the sample data: public instance fields take part under their exact
 * names, while the property, the readonly field and the static field are there to be left out.
 * Writing, reading and populating all use Derived, so a new field there changes the exact text
 * that the writer test expects.
 */
using System.Text.Json.Nodes;
using Quillmere.Engine.Json;

namespace Quillmere.Engine.Tests.Json;

public sealed class JsonDataTests
{
    public enum Kind
    {
        A,
        B,
    }

    public class Base
    {
        public string? command;
    }

    /// <summary>
    /// The field order is part of the test, as the writer follows it. The lower-case names are the
    /// JSON keys.
    /// </summary>
    public sealed class Derived : Base
    {
        public int zed;
        public string? alpha;
        public bool flag;
        public long big;
        public double price;
        public Kind kind;
        public Inner? inner;
        public List<int>? numbers;
        public Inner[]? many;
        public JsonObject? raw;
        /// <summary>
        /// The value of 99 differs from the 5 in the reader's text, so a reader that touched
        /// properties would show.
        /// </summary>
        public int Property { get; set; } = 99;
        public readonly int fixedValue = 3;
        public static int shared = 4;
    }

    public sealed class Inner
    {
        public int x;
        public string? name;
    }

    [Fact]
    public void Writer_puts_base_fields_first_then_declaration_order_and_none_text_as_empty()
    {
        var data = new Derived { command = "find", zed = 1, big = 9_000_000_000, price = 1.5, kind = Kind.B, inner = new Inner { x = 2 }, numbers = [1, 2] };
        // The inherited command comes first although Derived declares its own fields. A null
        // string becomes "", but a null list, array or object stays null, and an enum is written
        // as its number. Property, fixedValue and shared do not appear.
        Assert.Equal(
            "{\"command\":\"find\",\"zed\":1,\"alpha\":\"\",\"flag\":false,\"big\":9000000000,\"price\":1.5,\"kind\":1,\"inner\":{\"x\":2,\"name\":\"\"},\"numbers\":[1,2],\"many\":null,\"raw\":null}",
            JsonData.Write(data));
    }

    [Fact]
    public void Reader_fills_by_name_and_skips_mismatched_values()
    {
        // A value of the wrong kind is passed over without failing the read: "oops" leaves zed at
        // 0, and "x" drops out of the number list. The 3.7 for an int field is cut to 3, and the
        // unknown key is ignored.
        var text = "{\"command\":\"c\",\"zed\":\"oops\",\"alpha\":\"a\",\"flag\":true,\"big\":9000000000,\"price\":2,\"kind\":1,\"inner\":{\"x\":3.7},"
            + "\"numbers\":[1,\"x\",2],\"many\":[{\"x\":1},{\"x\":2}],\"raw\":{\"k\":[1]},\"Property\":5,\"fixedValue\":9,\"unknown\":1}";
        var read = JsonData.Read<Derived>(text)!;
        Assert.Equal("c", read.command);
        Assert.Equal(0, read.zed);
        Assert.Equal("a", read.alpha);
        Assert.True(read.flag);
        Assert.Equal(9_000_000_000, read.big);
        Assert.Equal(2.0, read.price);
        Assert.Equal(Kind.B, read.kind);
        Assert.Equal(3, read.inner!.x);
        Assert.Equal([1, 2], read.numbers!);
        Assert.Equal(2, read.many![1].x);
        Assert.Equal(1, read.raw!["k"]![0]!.GetValue<int>());
        Assert.Equal(99, read.Property);
        Assert.Equal(3, read.fixedValue);
    }

    [Fact]
    public void Populate_fills_an_existing_object_and_keeps_what_the_text_lacks()
    {
        var target = new Derived { alpha = "keep", zed = 5 };
        Assert.True(JsonData.Populate(target, "{\"zed\":6}"));
        Assert.Equal(6, target.zed);
        Assert.Equal("keep", target.alpha);
        // Text that cannot be parsed is reported through the return value, not by an exception.
        Assert.False(JsonData.Populate(target, "not json"));
    }

    [Fact]
    public void Round_trip_keeps_the_data()
    {
        var data = new Derived { command = "x", many = [new Inner { x = 1, name = "n" }], raw = new JsonObject { ["q"] = true } };
        var again = JsonData.Read<Derived>(JsonData.Write(data))!;
        // The two texts are compared, not the objects, because a null string such as alpha is
        // written as "" and need not come back as null.
        Assert.Equal(JsonData.Write(data), JsonData.Write(again));
    }

    [Fact]
    public void Reading_text_that_is_not_an_object_gives_none()
    {
        Assert.Null(JsonData.Read<Derived>("[1]"));
        Assert.Null(JsonData.Read<Derived>((string?)null));
    }

    [Fact]
    public void Masking_replaces_secret_values_at_any_depth()
    {
        // A matching key loses its whole value, so the object holding S2 goes too, even inside an
        // array. Keys must match in full: "tokens" is kept.
        var masked = JsonMasking.MaskKeys("{\"user\":{\"id\":1,\"token\":\"S1\"},\"list\":[{\"token\":{\"deep\":\"S2\"}}],\"tokens\":\"keep\"}", ["token"]);
        Assert.DoesNotContain("S1", masked, StringComparison.Ordinal);
        Assert.DoesNotContain("S2", masked, StringComparison.Ordinal);
        Assert.Contains("\"tokens\":\"keep\"", masked, StringComparison.Ordinal);
        Assert.Contains("\"id\":1", masked, StringComparison.Ordinal);
        // Text that is not JSON comes back unchanged, even though it contains the key's name.
        Assert.Equal("<html>token</html>", JsonMasking.MaskKeys("<html>token</html>", ["token"]));
        Assert.Equal("{\"a\":1}", JsonMasking.MaskKeys("{\"a\":1}", ["token"]));
    }
}
