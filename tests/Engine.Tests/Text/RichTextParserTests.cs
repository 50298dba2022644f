/*
 * Checks how label markup becomes a flat list of elements, one for each character, line break or
 * sprite, carrying the style in force at that point. The tests parse through one helper with fixed
 * defaults, then compare either the styles by index or the whole list turned back into a string.
 * Malformed or unknown markup must degrade to plain output, and escaped text must come through as
 * typed.
 */
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;
using Quillmere.Engine.Text;

namespace Quillmere.Engine.Tests.Text;

public class RichTextParserTests
{
    private static readonly Color32 White = new(255, 255, 255);

    /// <summary>
    /// Every expected value rests on these defaults: size 20, white, not bold, not italic and no
    /// extra spacing.
    /// </summary>
    private static List<TextElement> Parse(string text, bool rich = true)
    {
        var list = new List<TextElement>();
        RichTextParser.Parse(text, rich, 20f, White, false, false, 0f, null, list);
        return list;
    }

    /// <summary>
    /// Shows a break as | and a sprite as @, so one string compares both the characters and their
    /// order.
    /// </summary>
    private static string Chars(List<TextElement> list) =>
        string.Concat(list.Select(e => e.LineBreak ? "|" : e.Sprite != null ? "@" : char.ConvertFromUtf32(e.Codepoint)));

    [Theory]
    [InlineData("<color=#FF000080>ab</color>c", 255, 0, 0, 128)]
    [InlineData("<color=#F00>ab", 255, 0, 0, 255)]
    [InlineData("<color=red>ab</color>c", 255, 0, 0, 255)]
    [InlineData("<color=\"#00FF00\">ab", 0, 255, 0, 255)]
    [InlineData("<color=transparent>ab</color>c", 0, 0, 0, 0)]
    [InlineData("<#0000FF>ab</color>c", 0, 0, 255, 255)]
    public void Colour_tags_colour_until_closed(string text, int r, int g, int b, int a)
    {
        var list = Parse(text);
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), list[0].Color);
        Assert.Equal(list[0].Color, list[1].Color);
        // Cases that leave the tag open have just two characters; the others have a third, after
        // the closing tag, which must be white again.
        if (list.Count > 2)
        {
            Assert.Equal(White, list[2].Color);
        }
    }

    /// <summary>
    /// Sizes are worked from the base of 20: 150% gives 30, +5 gives 25 and 2em gives 40. Values
    /// that are not finite, including 1e39 which is too large for a float, leave the size at 20.
    /// </summary>
    [Theory]
    [InlineData("<size=30>a</size>b", 30f)]
    [InlineData("<size=150%>a</size>b", 30f)]
    [InlineData("<size=+5>a</size>b", 25f)]
    [InlineData("<size=-5>a</size>b", 15f)]
    [InlineData("<size=2em>a</size>b", 40f)]
    [InlineData("<size=NaN>a</size>b", 20f)]
    [InlineData("<size=Infinity>a</size>b", 20f)]
    [InlineData("<size=1e39>a</size>b", 20f)]
    [InlineData("<size=NaN%>a</size>b", 20f)]
    public void Size_tags_set_the_size(string text, float size)
    {
        var list = Parse(text);
        Assert.Equal(size, list[0].Size, 3);
        Assert.Equal(20f, list[1].Size, 3);
    }

    [Fact]
    public void Bold_italic_break_spacing_and_line_height()
    {
        // The bold and italic tags overlap instead of nesting, so closing bold must leave italic
        // on for c. The break takes index 3, which puts d at 4 and h at 8.
        var list = Parse("<b>a<i>b</b>c</i><br>d<cspace=2>e</cspace>f<line-height=50>g</line-height>h");
        Assert.Equal("abc|defgh", Chars(list));
        Assert.True(list[0].Bold && !list[0].Italic);
        Assert.True(list[1].Bold && list[1].Italic);
        Assert.True(!list[2].Bold && list[2].Italic);
        Assert.True(list[3].LineBreak);
        Assert.Equal(2f, list[5].CharacterSpacing);
        Assert.Equal(0f, list[6].CharacterSpacing);
        Assert.Equal(50f, list[7].LineHeight);
        // NaN stands for no line height set, so it needs IsNaN: a comparison with == would be
        // false.
        Assert.True(float.IsNaN(list[8].LineHeight));
    }

    [Fact]
    public void Three_dots_with_spacing_keep_their_spacing_to_the_end()
    {
        var list = Parse("Loading<cspace=2>...");
        Assert.Equal("Loading...", Chars(list));
        // Skips the seven letters of Loading. The spacing tag is not closed, so it must hold
        // through the last dot.
        Assert.All(list.Skip(7), e => Assert.Equal(2f, e.CharacterSpacing));
    }

    [Fact]
    public void Material_tags_use_known_styles_and_fall_back_to_plain()
    {
        TextAssets.RegisterMaterial(new TextMaterialStyle("Outline Brown") { OutlineWidth = 0.1f });
        var list = Parse("<material=\"Outline Brown\">a</material>b<material=\"Nope\">c</material>");
        Assert.Equal("Outline Brown", list[0].Material?.Name);
        Assert.Null(list[1].Material);
        Assert.Null(list[2].Material);
    }

    [Fact]
    public void Sprite_tags_name_a_sheet_and_an_index()
    {
        var tex = new Texture2D(4, 2, new byte[32]);
        TextAssets.RegisterSpriteSheet("coins", [new Sprite("c0", tex, new Rect(0, 0, 2, 2)), new Sprite("c1", tex, new Rect(2, 0, 2, 2))]);
        // The gems sheet is not registered here, so its tag yields no element, while the known
        // sheet gives one sprite element.
        var list = Parse("<sprite=\"coins\" index=1>1,500<sprite=\"gems\" index=0>");
        Assert.Equal("@1,500", Chars(list));
        Assert.Equal("c1", list[0].Sprite?.Name);
    }

    [Theory]
    [InlineData("<u>under</u>", "under")]
    [InlineData("a < b", "a < b")]
    [InlineData("<3 you", "<3 you")]
    [InlineData("x<>y", "x<>y")]
    [InlineData("<b", "<b")]
    [InlineData("<color=#FF0000>open", "open")]
    public void Unknown_tags_are_dropped_and_stray_brackets_shown(string text, string expected)
    {
        Assert.Equal(expected, Chars(Parse(text)));
    }

    [Theory]
    [InlineData("<b>Boss</b>")]
    [InlineData("<color=red>x</noparse><b>y")]
    [InlineData("plain")]
    [InlineData("</noparse>")]
    public void Escaped_text_shows_its_tags_literally(string name)
    {
        // The names include a stray closing noparse tag, which must not end the escaping early and
        // let the following tag take effect.
        var list = Parse("<color=#FFF>" + RichText.Escape(name) + "</color>");
        Assert.Equal(name, Chars(list));
        Assert.All(list, e => Assert.False(e.Bold));
    }

    [Fact]
    public void Plain_labels_show_markup()
    {
        Assert.Equal("<b>x</b>", Chars(Parse("<b>x</b>", rich: false)));
    }

    [Fact]
    public void Cyrillic_and_surrogates_are_single_characters()
    {
        var list = Parse("Привет 😀");
        // Six letters, a space and one emoji make 8 elements, though the string is 9 chars long
        // because the emoji is a surrogate pair.
        Assert.Equal(8, list.Count);
        Assert.Equal('П', list[0].Codepoint);
        Assert.Equal(0x1F600, list[7].Codepoint);
    }
}
