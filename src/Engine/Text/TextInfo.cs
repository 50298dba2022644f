using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.Text;

/// <summary>
/// One laid-out character of a label, in the label's own space (y-up). Its four corners are the corners of the
/// glyph quad that will be drawn; a caller may move them and then ask the label to draw the edited corners.
/// </summary>
public struct TextCharacterInfo
{
    /// <summary>The character (0 for a sprite or a break).</summary>
    public int Codepoint;

    /// <summary>True when it draws something (not a space or a break).</summary>
    public bool IsVisible;

    /// <summary>Bottom-left corner.</summary>
    public Vector3 BottomLeft;

    /// <summary>Top-left corner.</summary>
    public Vector3 TopLeft;

    /// <summary>Top-right corner.</summary>
    public Vector3 TopRight;

    /// <summary>Bottom-right corner.</summary>
    public Vector3 BottomRight;

    /// <summary>The y of its line's baseline.</summary>
    public float Baseline;

    /// <summary>The pen's x where the character starts.</summary>
    public float Origin;

    /// <summary>The pen's x after the character.</summary>
    public float XAdvance;

    /// <summary>The size in UI units.</summary>
    public float PointSize;

    /// <summary>The line it is on.</summary>
    public int LineIndex;

    /// <summary>Its colour.</summary>
    public Color32 Color;

    /// <summary>True when its colour replaces the label's colour (colour tags and sprites).</summary>
    public bool OwnColor;

    /// <summary>The texture it is drawn from (glyph page or sprite), or null.</summary>
    public Texture2D? Texture;

    /// <summary>The texture region in pixels.</summary>
    public Rect Source;

    /// <summary>The outline and shadow style, or null.</summary>
    public TextMaterialStyle? Material;

    /// <summary>True for an inline sprite.</summary>
    public bool IsSprite;
}

/// <summary>One laid-out line.</summary>
public struct TextLineInfo
{
    /// <summary>Index of its first character.</summary>
    public int FirstCharacter;

    /// <summary>Number of characters on it.</summary>
    public int CharacterCount;

    /// <summary>Its width without trailing spaces.</summary>
    public float Width;

    /// <summary>The y of its baseline.</summary>
    public float Baseline;

    /// <summary>Its height from its top to the next line's top.</summary>
    public float Height;
}

/// <summary>The laid-out text of a label: characters, lines and bounds, reused between layouts.</summary>
public sealed class TextInfo
{
    private TextCharacterInfo[] _characters = new TextCharacterInfo[16];
    private TextLineInfo[] _lines = new TextLineInfo[4];

    /// <summary>The number of characters.</summary>
    public int CharacterCount { get; private set; }

    /// <summary>The number of lines.</summary>
    public int LineCount { get; private set; }

    /// <summary>The characters (writable: move the corners, then call the label's vertex update).</summary>
    public Span<TextCharacterInfo> Characters => _characters.AsSpan(0, CharacterCount);

    /// <summary>The lines.</summary>
    public ReadOnlySpan<TextLineInfo> Lines => _lines.AsSpan(0, LineCount);

    /// <summary>The area covered by the visible characters, in the label's space.</summary>
    public Rect Bounds { get; internal set; }

    /// <summary>The width of the widest line.</summary>
    public float Width { get; internal set; }

    /// <summary>The height of all lines.</summary>
    public float Height { get; internal set; }

    /// <summary>The font size used (after auto-sizing).</summary>
    public float FontSize { get; internal set; }

    internal void Clear()
    {
        CharacterCount = 0;
        LineCount = 0;
        Bounds = default;
        Width = 0f;
        Height = 0f;
    }

    internal ref TextCharacterInfo AddCharacter()
    {
        if (CharacterCount == _characters.Length)
        {
            Array.Resize(ref _characters, _characters.Length * 2);
        }

        _characters[CharacterCount] = default;
        return ref _characters[CharacterCount++];
    }

    internal ref TextLineInfo AddLine()
    {
        if (LineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }

        _lines[LineCount] = default;
        return ref _lines[LineCount++];
    }

    internal ref TextCharacterInfo CharacterAt(int index) => ref _characters[index];

    internal ref TextLineInfo LineAt(int index) => ref _lines[index];
}
