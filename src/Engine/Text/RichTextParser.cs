/*
 * Turns marked-up text into a flat list of elements, one for a character, inline sprite or line
 * break, with the style in force at that point already resolved. Parse walks the string once: at a
 * "<" it asks TryReadTag to split the tag, then updates its running style or appends an element,
 * with ParseColor, ParseSize and ParseLength reading the values and AddSprite looking up sprites.
 * Colour, size and material nest through stacks kept per thread and cleared at the start of a
 * parse. RichText.Escape wraps text in noparse tags and depends on how Parse matches the closing
 * one, so the two must change together.
 */
using System.Globalization;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.Text;

/// <summary>One character (or inline sprite) of a parsed text with the style it is drawn in.</summary>
public struct TextElement
{
    /// <summary>The character (a Unicode scalar), or 0 for a sprite.</summary>
    public int Codepoint;

    /// <summary>The inline sprite, or null.</summary>
    public Sprite? Sprite;

    /// <summary>True for a forced line break.</summary>
    public bool LineBreak;

    /// <summary>The size in UI units.</summary>
    public float Size;

    /// <summary>The colour.</summary>
    public Color32 Color;

    /// <summary>True when a colour tag set the colour (it replaces the label's colour instead of being tinted by it).</summary>
    public bool ColorTagged;

    /// <summary>Bold.</summary>
    public bool Bold;

    /// <summary>Italic.</summary>
    public bool Italic;

    /// <summary>Extra space after the character in UI units.</summary>
    public float CharacterSpacing;

    /// <summary>The line height set by a tag in UI units (not a number: the font's).</summary>
    public float LineHeight;

    /// <summary>The outline and shadow style, or null.</summary>
    public TextMaterialStyle? Material;
}

/// <summary>
/// Reads the markup of rich text into styled characters. Known tags: <c>&lt;color=#RRGGBBAA&gt;</c> (also #RGB,
/// #RGBA, #RRGGBB, a name or "transparent") and <c>&lt;/color&gt;</c>, <c>&lt;size=N&gt;</c> (units, N%, +N, -N,
/// Nem), <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;br&gt;</c>, <c>&lt;cspace=N&gt;</c>, <c>&lt;line-height=N&gt;</c>,
/// <c>&lt;material="name"&gt;</c>, <c>&lt;sprite="sheet" index=N&gt;</c> and <c>&lt;noparse&gt;</c>. Tags left
/// open at the end are fine; well-formed unknown tags are dropped; a "&lt;" that starts no tag is shown.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Counts both brackets: the "&gt;" must come within 127 characters after the "&lt;", otherwise
    /// the "&lt;" is shown as text. This also bounds the scan for a stray "&lt;" in a long string.
    /// </summary>
    private const int MaxTagLength = 128;

    /// <summary>
    /// ThreadStatic gives each thread its own stacks, so parses on different threads don't mix. An
    /// initializer here would run on one thread only, which is why Parse creates them on demand.
    /// </summary>
    [ThreadStatic] private static Stack<float>? s_sizes;
    [ThreadStatic] private static Stack<Color32>? s_colors;
    [ThreadStatic] private static Stack<TextMaterialStyle?>? s_materials;

    private readonly struct Style
    {
        public Style(float size, Color32 color, float cspace, float lineHeight, TextMaterialStyle? material)
        {
            Size = size;
            Color = color;
            CharacterSpacing = cspace;
            LineHeight = lineHeight;
            Material = material;
        }

        public float Size { get; }

        public Color32 Color { get; }

        public float CharacterSpacing { get; }

        public float LineHeight { get; }

        public TextMaterialStyle? Material { get; }
    }

    /// <summary>Parses a text into elements (the list is cleared first).</summary>
    public static void Parse(string text, bool richText, float baseSize, Color32 baseColor, bool baseBold, bool baseItalic, float baseSpacing, TextMaterialStyle? baseMaterial, List<TextElement> output)
    {
        ArgumentNullException.ThrowIfNull(output);
        // Cleared before the text is checked, so null or empty text leaves an empty list rather
        // than the previous result.
        output.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var sizes = s_sizes ??= new Stack<float>();
        var colors = s_colors ??= new Stack<Color32>();
        var materials = s_materials ??= new Stack<TextMaterialStyle?>();
        // Tags left open in an earlier parse leave entries behind. Without clearing, a stray
        // closing tag would restore a style from another text, and leftover colours would set
        // ColorTagged.
        sizes.Clear();
        colors.Clear();
        materials.Clear();
        // NaN means that no tag has set a line height. It compares unequal to itself, so test it
        // with float.IsNaN.
        float size = baseSize, cspace = baseSpacing, lineHeight = float.NaN;
        var color = baseColor;
        var material = baseMaterial;
        // Counters rather than flags, so nested tags close one at a time. The base style counts as
        // one level: in base-bold text, an opening and closing b returns to 1 and stays bold,
        // while a lone closing b reaches 0 and ends it.
        int bold = baseBold ? 1 : 0, italic = baseItalic ? 1 : 0;
        var noparse = false;

        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (richText && ch == '<')
            {
                if (noparse)
                {
                    // Inside noparse just this exact lower-case text is obeyed. Another "<" falls
                    // through to the character code below and is shown.
                    if (string.CompareOrdinal(text, i, "</noparse>", 0, 10) == 0)
                    {
                        noparse = false;
                        // The closing tag has 10 characters: 9 are skipped here and the loop's own
                        // increment takes the last.
                        i += 9;
                        continue;
                    }
                }
                else if (TryReadTag(text, i, out var end, out var name, out var value, out var attributes))
                {
                    // Leaves i on the ">", which the loop increment then steps over.
                    i = end;
                    switch (name)
                    {
                        case "noparse":
                            noparse = true;
                            break;
                        case "color":
                            // The old colour is pushed even when the value turns out to be
                            // unreadable, so that the matching closing tag pops its own entry and
                            // not that of an outer tag.
                            colors.Push(color);
                            color = ParseColor(value, color);
                            break;
                        case "/color":
                            // A closing tag with no open partner falls back to the label's base
                            // value; size and material do the same.
                            color = colors.Count > 0 ? colors.Pop() : baseColor;
                            break;
                        case "size":
                            sizes.Push(size);
                            size = ParseSize(value, size, baseSize);
                            break;
                        case "/size":
                            size = sizes.Count > 0 ? sizes.Pop() : baseSize;
                            break;
                        case "b":
                            bold++;
                            break;
                        case "/b":
                            bold = Math.Max(0, bold - 1);
                            break;
                        case "i":
                            italic++;
                            break;
                        case "/i":
                            italic = Math.Max(0, italic - 1);
                            break;
                        case "br":
                            // Codepoint and Sprite stay at their defaults, so LineBreak is what
                            // identifies this element. It still carries the size and line height
                            // in force.
                            output.Add(new TextElement { LineBreak = true, Size = size, Color = color, LineHeight = lineHeight });
                            break;
                        case "cspace":
                            // Spacing has no stack: a second cspace replaces the first, and one
                            // closing tag returns to the base spacing. Line height works likewise,
                            // returning to NaN.
                            cspace = ParseLength(value, size, 0f);
                            break;
                        case "/cspace":
                            cspace = baseSpacing;
                            break;
                        case "line-height":
                            // The NaN fallback also switches ParseLength to its other way of
                            // returning percentages.
                            lineHeight = ParseLength(value, size, float.NaN);
                            break;
                        case "/line-height":
                            lineHeight = float.NaN;
                            break;
                        case "material":
                            materials.Push(material);
                            material = TextAssets.GetMaterial(value);
                            break;
                        case "/material":
                            material = materials.Count > 0 ? materials.Pop() : baseMaterial;
                            break;
                        case "sprite":
                            AddSprite(output, value, attributes, size, color, cspace, lineHeight);
                            break;
                        default:
                            // A well-formed tag nobody knows is dropped.
                            break;
                    }

                    continue;
                }
            }

            // Dropping the carriage return makes a CR LF pair give one break, from the line feed.
            if (ch == '\r')
            {
                continue;
            }

            if (ch == '\n')
            {
                output.Add(new TextElement { LineBreak = true, Size = size, Color = color, LineHeight = lineHeight });
                continue;
            }

            int codepoint = ch;
            // A surrogate pair becomes one element, and the extra increment skips its second half.
            // A lone surrogate is passed on as its own code unit value.
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(ch, text[i + 1]);
                i++;
            }
            else if (ch == '\t')
            {
                codepoint = ' ';
            }

            // ColorTagged follows the depth of the colour stack, so it is true inside a colour tag
            // even when its value was not understood, and false again once the outermost one
            // closes.
            output.Add(new TextElement
            {
                Codepoint = codepoint,
                Size = size,
                Color = color,
                ColorTagged = colors.Count > 0,
                Bold = bold > 0,
                Italic = italic > 0,
                CharacterSpacing = cspace,
                LineHeight = lineHeight,
                Material = material,
            });
        }
    }

    /// <summary>
    /// Accepts a number as the value (sprite=3 is index 3 of the default sheet), a sheet as the
    /// value, or name and index attributes. A missing or unreadable index gives 0.
    /// </summary>
    private static void AddSprite(List<TextElement> output, string value, string attributes, float size, Color32 color, float cspace, float lineHeight)
    {
        string sheet;
        var index = 0;
        if (value.Length > 0 && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var direct))
        {
            sheet = TextAssets.DefaultSpriteSheet;
            index = direct;
        }
        else
        {
            sheet = value.Length > 0 ? value : Attribute(attributes, "name") ?? TextAssets.DefaultSpriteSheet;
            var indexText = Attribute(attributes, "index");
            if (indexText != null)
            {
                _ = int.TryParse(indexText, NumberStyles.Integer, CultureInfo.InvariantCulture, out index);
            }
        }

        var sprite = TextAssets.GetSprite(sheet, index);
        // An unknown sprite adds no element, so it takes up no place in the list.
        if (sprite == null)
        {
            return;
        }

        // White leaves the sprite's own colours untinted while the text's alpha still fades it.
        // ColorTagged keeps the label's colour from being applied on top.
        output.Add(new TextElement
        {
            Sprite = sprite,
            Size = size,
            Color = new Color32(255, 255, 255, color.A),
            ColorTagged = true,
            CharacterSpacing = cspace,
            LineHeight = lineHeight,
        });
    }

    /// <summary>Reads a tag at a "&lt;": its name (lower case, "/" kept), its value and the rest.</summary>
    private static bool TryReadTag(string text, int start, out int end, out string name, out string value, out string attributes)
    {
        // On a false return the out values may be partly filled, for example end; use them only
        // after true.
        end = -1;
        name = value = attributes = "";
        var limit = Math.Min(text.Length, start + MaxTagLength);
        for (var j = start + 1; j < limit; j++)
        {
            // A second "<" before the ">" means the first began no tag. In "a < b <i>", the first
            // is shown and the second gets its own attempt.
            if (text[j] == '<')
            {
                return false;
            }

            if (text[j] == '>')
            {
                end = j;
                break;
            }
        }

        if (end < 0 || end == start + 1)
        {
            return false;
        }

        // The span excludes both brackets and is not empty, thanks to the check above, so reading
        // content[0] is in range.
        var content = text.AsSpan(start + 1, end - start - 1);
        if (content[0] == '#')
        {
            // <#RRGGBB> is short for a colour.
            name = "color";
            value = content.ToString();
            return true;
        }

        var n = 0;
        if (content[0] == '/')
        {
            n = 1;
        }

        var nameStart = n;
        while (n < content.Length && (char.IsAsciiLetter(content[n]) || content[n] == '-'))
        {
            n++;
        }

        // The name must be followed by "=", a space or the end. "<3>" has no name and "<b2>" has a
        // digit after it, so both are shown as text.
        if (n == nameStart || (n < content.Length && content[n] != '=' && content[n] != ' '))
        {
            return false;
        }

        // Lower case matches the switch in Parse, which makes tag names case-insensitive. The
        // value keeps its case.
        name = content[..n].ToString().ToLowerInvariant();
        var rest = content[n..];
        if (rest.Length > 0 && rest[0] == '=')
        {
            rest = rest[1..];
            int valueEnd;
            if (rest.Length > 0 && rest[0] == '"')
            {
                // The index is counted after the opening quote. For "ui" index=2 with its quotes,
                // it is 2: the value is the 2 characters from position 1, and the rest starts at
                // 4, past the closing quote. With no closing quote, the value runs to the end of
                // the tag.
                valueEnd = rest[1..].IndexOf('"');
                value = valueEnd < 0 ? rest[1..].ToString() : rest.Slice(1, valueEnd).ToString();
                rest = valueEnd < 0 ? [] : rest[(valueEnd + 2)..];
            }
            else
            {
                valueEnd = rest.IndexOf(' ');
                value = (valueEnd < 0 ? rest : rest[..valueEnd]).ToString();
                rest = valueEnd < 0 ? [] : rest[valueEnd..];
            }
        }

        attributes = rest.Trim().ToString();
        return true;
    }

    /// <summary>
    /// Returns the value of the first key=value part whose key matches, ignoring case, with outer
    /// quotes trimmed, or null when there is none. For index=2 and the key "index" it gives "2".
    /// </summary>
    private static string? Attribute(string attributes, string key)
    {
        foreach (var part in attributes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0 && part.AsSpan(0, eq).Equals(key, StringComparison.OrdinalIgnoreCase))
            {
                return part[(eq + 1)..].Trim('"');
            }
        }

        return null;
    }

    private static readonly Dictionary<string, Color32> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = new(255, 255, 255),
        ["black"] = new(0, 0, 0),
        ["red"] = new(255, 0, 0),
        ["green"] = new(0, 255, 0),
        ["blue"] = new(0, 0, 255),
        ["yellow"] = new(255, 255, 0),
        ["orange"] = new(255, 128, 0),
        ["purple"] = new(160, 32, 240),
        ["grey"] = new(128, 128, 128),
        ["gray"] = new(128, 128, 128),
        ["transparent"] = new(0, 0, 0, 0),
    };

    /// <summary>A colour from a tag value; the current one when the value is not understood.</summary>
    public static Color32 ParseColor(string value, Color32 fallback)
    {
        // Names are tried before the HTML forms, ignoring case.
        if (s_named.TryGetValue(value, out var named))
        {
            return named;
        }

        return Color.TryParseHtml(value, out var c) ? c.ToColor32() : fallback;
    }

    /// <summary>
    /// Percentages, em and signed numbers are taken from the base size, not the current one, so
    /// nested tags don't compound: with base 20, 50% gives 10 even inside size=40. An unreadable or
    /// empty value keeps the current size.
    /// </summary>
    private static float ParseSize(string value, float current, float baseSize)
    {
        if (value.EndsWith('%'))
        {
            return TryNumber(value.AsSpan(0, value.Length - 1), out var pct) ? baseSize * pct / 100f : current;
        }

        if (value.EndsWith("em", StringComparison.OrdinalIgnoreCase))
        {
            return TryNumber(value.AsSpan(0, value.Length - 2), out var em) ? baseSize * em : current;
        }

        if (!TryNumber(value, out var n))
        {
            return current;
        }

        // The sign makes the number an offset: with base 20, "+4" gives 24 and "-4" gives 16,
        // while "4" gives 4. Results below 1 are raised to 1, so "-30" gives 1.
        return value.Length > 0 && (value[0] == '+' || value[0] == '-') ? MathF.Max(1f, baseSize + n) : MathF.Max(1f, n);
    }

    /// <summary>
    /// Here percentages and em use the size in force when the tag is read; a later size tag does
    /// not rescale the result.
    /// </summary>
    private static float ParseLength(string value, float size, float fallback)
    {
        if (value.EndsWith('%'))
        {
            // With a NaN fallback (line height) the percentage comes back as a negated fraction,
            // not scaled by size: 120% gives -1.2. Otherwise it is a length: 50% at size 20 gives
            // 10. Code that reads LineHeight has to tell these forms apart.
            return TryNumber(value.AsSpan(0, value.Length - 1), out var pct) ? float.IsNaN(fallback) ? -pct / 100f : size * pct / 100f : fallback;
        }

        if (value.EndsWith("em", StringComparison.OrdinalIgnoreCase))
        {
            return TryNumber(value.AsSpan(0, value.Length - 2), out var em) ? size * em : fallback;
        }

        return TryNumber(value, out var n) ? n : fallback;
    }

    // "NaN", "Infinity" and out-of-range numbers are no numbers: they would poison the layout of the whole line.
    private static bool TryNumber(ReadOnlySpan<char> s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}

/// <summary>Helpers for putting text into markup.</summary>
public static class RichText
{
    /// <summary>
    /// Untrusted text (a player's name) made safe for markup: its tags are shown as they are, not obeyed.
    /// </summary>
    public static string Escape(string? text)
    {
        // Worked example: "a</noparse>b" becomes
        // "<noparse>a<</noparse>/noparse><noparse>b</noparse>". Parse shows "a<", closes, shows
        // "/noparse>" as plain text, reopens and shows "b", which gives back the input's
        // characters.
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        // A tag can't start without "<", so such text is returned as the same string, with no
        // wrapping or allocation.
        if (!text.Contains('<', StringComparison.Ordinal))
        {
            return text;
        }

        // Inside <noparse> only "</noparse>" ends it; a literal one is split around the closing tag.
        return "<noparse>" + text.Replace("</noparse>", "<</noparse>/noparse><noparse>", StringComparison.Ordinal) + "</noparse>";
    }
}
