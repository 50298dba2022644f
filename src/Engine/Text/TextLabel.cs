using System.Numerics;
using Quillmere.Engine.Maths;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Text;

/// <summary>What happens to text beyond the bottom of its box.</summary>
public enum TextOverflow
{
    /// <summary>It is drawn anyway.</summary>
    Overflow,
    /// <summary>Lines below the box are hidden.</summary>
    Truncate,
    /// <summary>The text is cut where it stops fitting and ends with "…".</summary>
    Ellipsis,
}

/// <summary>
/// A rich-text label: markup (see <see cref="RichTextParser"/>) laid out in its rectangle with word wrap,
/// alignment and optional auto-sizing, drawn from glyph bitmaps made at the canvas's pixel size. Its preferred
/// width is the unwrapped text's width and its preferred height the wrapped text's height at its current width.
/// The laid-out characters are open to callers: <see cref="ForceMeshUpdate"/>, edit <see cref="TextInfo"/>'s
/// corners, then <see cref="UpdateVertexData"/> (curved titles bend them this way). Put untrusted text through
/// <see cref="RichText.Escape"/>.
/// </summary>
public sealed class TextLabel : Graphic, ILayoutElement
{
    private string _text = "";
    private Font? _font;
    private float _fontSize = 36f;
    private bool _richText = true;
    private bool _wordWrap = true;
    private bool _bold;
    private bool _italic;
    private HorizontalTextAlignment _horizontal = HorizontalTextAlignment.Left;
    private VerticalTextAlignment _vertical = VerticalTextAlignment.Top;
    private float _characterSpacing;
    private float _lineSpacing;
    private bool _autoSize;
    private float _fontSizeMin = 10f;
    private float _fontSizeMax = 72f;
    private TextOverflow _overflow;
    private string? _materialName;

    [NonCloned] private List<TextElement>? _elements;
    [NonCloned] private List<TextElement>? _cutElements;
    [NonCloned] private TextInfo? _info;
    [NonCloned] private bool _parseValid;
    [NonCloned] private bool _layoutValid;
    [NonCloned] private bool _useEditedVertices;
    [NonCloned] private Rect _layoutBox;
    [NonCloned] private float _layoutScale;
    [NonCloned] private bool _preferredWidthValid;
    [NonCloned] private float _preferredWidth;
    [NonCloned] private float _preferredHeightFor = float.NaN;
    [NonCloned] private float _preferredHeight;
    [NonCloned] private int _layoutCount;
    [NonCloned] private int _fontGeneration;

    [ThreadStatic] private static TextInfo? s_measure;
    private static bool s_warnedNoFont;
    [ThreadStatic] private static List<TextElement>? s_measureElements;

    /// <summary>The text with its markup.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                ContentChanged();
            }
        }
    }

    /// <summary>The font (null: <see cref="Text.Font.Default"/>).</summary>
    public Font? Font
    {
        get => _font ?? Font.Default;
        set => Set(ref _font, value);
    }

    /// <summary>The size in UI units (the em).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, float.IsNaN(value) ? _fontSize : MathF.Max(0.5f, value)); // NaN keeps the size
    }

    /// <summary>False shows the markup as plain text.</summary>
    public bool RichTextEnabled
    {
        get => _richText;
        set => Set(ref _richText, value);
    }

    /// <summary>True wraps lines at the rectangle's width.</summary>
    public bool WordWrap
    {
        get => _wordWrap;
        set => Set(ref _wordWrap, value);
    }

    /// <summary>Bold throughout.</summary>
    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    /// <summary>Italic throughout.</summary>
    public bool Italic
    {
        get => _italic;
        set => Set(ref _italic, value);
    }

    /// <summary>Horizontal alignment.</summary>
    public HorizontalTextAlignment HorizontalAlignment
    {
        get => _horizontal;
        set => Set(ref _horizontal, value);
    }

    /// <summary>Vertical alignment.</summary>
    public VerticalTextAlignment VerticalAlignment
    {
        get => _vertical;
        set => Set(ref _vertical, value);
    }

    /// <summary>Extra space after each character in UI units.</summary>
    public float CharacterSpacing
    {
        get => _characterSpacing;
        set => Set(ref _characterSpacing, value);
    }

    /// <summary>Extra space between lines in UI units.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>True picks the largest size between the minimum and maximum at which the text fits its box.</summary>
    public bool AutoSize
    {
        get => _autoSize;
        set => Set(ref _autoSize, value);
    }

    /// <summary>The smallest auto size.</summary>
    public float FontSizeMin
    {
        get => _fontSizeMin;
        set => Set(ref _fontSizeMin, value);
    }

    /// <summary>The largest auto size.</summary>
    public float FontSizeMax
    {
        get => _fontSizeMax;
        set => Set(ref _fontSizeMax, value);
    }

    /// <summary>What happens to lines below the box.</summary>
    public TextOverflow Overflow
    {
        get => _overflow;
        set => Set(ref _overflow, value);
    }

    /// <summary>The named outline or shadow style of the whole label (unknown: plain).</summary>
    public string? MaterialName
    {
        get => _materialName;
        set => Set(ref _materialName, value);
    }

    /// <summary>True after a change until <see cref="ForceMeshUpdate"/>.</summary>
    public bool HavePropertiesChanged { get; set; } = true;

    /// <summary>The laid-out characters (laid out now if stale).</summary>
    public TextInfo TextInfo
    {
        get
        {
            EnsureLayout();
            return _info!;
        }
    }

    /// <summary>The area the visible characters cover, in the label's space.</summary>
    public Rect TextBounds => TextInfo.Bounds;

    /// <summary>How many layouts this label ran (a steady label runs none).</summary>
    public int LayoutCount => _layoutCount;

    /// <inheritdoc />
    protected override bool DependsOnCanvasScale => true;

    /// <inheritdoc />
    protected override bool MeshOutdated => _layoutValid && Font is { } f && f.Generation != _fontGeneration;

    /// <inheritdoc />
    protected internal override bool SnapToPixels => true;

    /// <summary>Lays the text out again now and refills its mesh (edits of the corners are dropped).</summary>
    public void ForceMeshUpdate()
    {
        _useEditedVertices = false;
        _layoutValid = false;
        EnsureLayout();
        HavePropertiesChanged = false;
        SetVerticesDirty();
    }

    /// <summary>Draws the corners as they are now in <see cref="TextInfo"/> (after a caller edited them).</summary>
    public void UpdateVertexData()
    {
        _useEditedVertices = true;
        SetVerticesDirty();
    }

    /// <summary>The size the text would take with a width limit (0 or less: none).</summary>
    public Vector2 GetPreferredValues(float width)
    {
        EnsureParsed();
        return Measure(_elements!, width);
    }

    /// <summary>The size another text would take in this label's style with a width limit (0 or less: none).</summary>
    public Vector2 GetPreferredValues(string text, float width)
    {
        var font = Font;
        if (font == null)
        {
            return Vector2.Zero;
        }

        var elements = s_measureElements ??= [];
        RichTextParser.Parse(text ?? "", _richText, _fontSize, Color.White.ToColor32(), _bold, _italic, _characterSpacing, TextAssets.GetMaterial(_materialName), elements);
        return Measure(elements, width);
    }

    /// <inheritdoc />
    public float MinWidth => 0f;

    /// <inheritdoc />
    public float PreferredWidth
    {
        get
        {
            if (!_preferredWidthValid)
            {
                _preferredWidth = GetPreferredValues(0f).X;
                _preferredWidthValid = true;
            }

            return _preferredWidth;
        }
    }

    /// <inheritdoc />
    public float FlexibleWidth => -1f;

    /// <inheritdoc />
    public float MinHeight => 0f;

    /// <inheritdoc />
    public float PreferredHeight
    {
        get
        {
            var width = _wordWrap ? RectTransform.Rect.Width : 0f;
            if (_preferredHeightFor != width)
            {
                _preferredHeight = GetPreferredValues(width).Y;
                _preferredHeightFor = width;
            }

            return _preferredHeight;
        }
    }

    /// <inheritdoc />
    public float FlexibleHeight => -1f;

    /// <inheritdoc />
    public int LayoutPriority => 0;

    /// <inheritdoc />
    public void CalculateLayoutInputHorizontal()
    {
    }

    /// <inheritdoc />
    public void CalculateLayoutInputVertical()
    {
    }

    /// <inheritdoc />
    public override void OnRectTransformDimensionsChange()
    {
        base.OnRectTransformDimensionsChange();
        var box = RectTransform.Rect;
        if (box != _layoutBox)
        {
            _layoutValid = false;
            _useEditedVertices = false;
        }
    }

    /// <inheritdoc />
    protected override void OnPopulateMesh(UIMesh mesh)
    {
        if (!_useEditedVertices || CanvasScale != _layoutScale || (Font?.Generation ?? 0) != _fontGeneration)
        {
            EnsureLayout();
        }

        var info = _info;
        if (info == null)
        {
            return;
        }

        var chars = info.Characters;
        // Shadows, then outlines, then the faces, so that no outline covers a neighbouring letter.
        for (var i = 0; i < chars.Length; i++)
        {
            ref readonly var c = ref chars[i];
            if (c.IsVisible && !c.IsSprite && c.Material is { ShadowOffset: var offset } m && offset != Vector2.Zero)
            {
                AddGlyph(mesh, c, offset * c.PointSize, Tint(m.ShadowColor, c.Color.A), ownColor: true);
            }
        }

        for (var i = 0; i < chars.Length; i++)
        {
            ref readonly var c = ref chars[i];
            if (c.IsVisible && !c.IsSprite && c.Material is { OutlineWidth: > 0f } m)
            {
                var w = m.OutlineWidth * c.PointSize;
                var color = Tint(m.OutlineColor, c.Color.A);
                for (var d = 0; d < 8; d++)
                {
                    var angle = d * (MathF.PI / 4f);
                    AddGlyph(mesh, c, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * w, color, ownColor: true);
                }
            }
        }

        for (var i = 0; i < chars.Length; i++)
        {
            ref readonly var c = ref chars[i];
            if (c.IsVisible)
            {
                AddGlyph(mesh, c, Vector2.Zero, c.Color, c.OwnColor);
            }
        }
    }

    private static Color32 Tint(Color32 color, byte alpha) => color with { A = (byte)(color.A * alpha / 255) };

    private static void AddGlyph(UIMesh mesh, in TextCharacterInfo c, Vector2 offset, Color32 color, bool ownColor)
    {
        mesh.Add(new UIQuad
        {
            Texture = c.Texture,
            Source = c.Source,
            P0 = new Vector2(c.TopLeft.X, c.TopLeft.Y) + offset,
            P1 = new Vector2(c.TopRight.X, c.TopRight.Y) + offset,
            P2 = new Vector2(c.BottomRight.X, c.BottomRight.Y) + offset,
            P3 = new Vector2(c.BottomLeft.X, c.BottomLeft.Y) + offset,
            Color = color,
            OwnColor = ownColor,
        });
    }

    private void EnsureParsed()
    {
        if (_parseValid)
        {
            return;
        }

        _elements ??= [];
        RichTextParser.Parse(_text, _richText, _fontSize, new Color32(255, 255, 255), _bold, _italic, _characterSpacing, TextAssets.GetMaterial(_materialName), _elements);
        _parseValid = true;
    }

    private void EnsureLayout()
    {
        _info ??= new TextInfo();
        var box = _owner != null ? RectTransform.Rect : default;
        var scale = CanvasScale;
        if (_layoutValid && box == _layoutBox && scale == _layoutScale && (Font?.Generation ?? 0) == _fontGeneration)
        {
            return;
        }

        _useEditedVertices = false;
        EnsureParsed();
        var font = Font;
        _layoutBox = box;
        _layoutScale = scale;
        _layoutValid = true;
        HavePropertiesChanged = true;
        if (font == null)
        {
            _info.Clear();
            if (!s_warnedNoFont && _text.Length > 0)
            {
                s_warnedNoFont = true;
                Logging.EngineLog.Warning($"Label \"{(_owner != null ? Name : "?")}\" has no font (no default font is installed); text is not drawn.");
            }

            return;
        }

        _layoutCount++;
        _fontGeneration = font.Generation;
        var settings = new TextLayoutSettings
        {
            Box = box,
            Wrap = _wordWrap,
            Horizontal = _horizontal,
            Vertical = _vertical,
            LineSpacing = _lineSpacing,
            SizeScale = _autoSize ? AutoSizeScale(font, box) : 1f,
            PixelsPerUnit = scale,
        };
        var elements = _overflow == TextOverflow.Ellipsis ? CutWithEllipsis(font, settings) : _elements!;
        TextLayoutEngine.Layout(elements, font, settings, _info);
        _info.FontSize = _fontSize * settings.SizeScale;
        if (_overflow == TextOverflow.Truncate)
        {
            HideLinesBelow(box.Y);
        }
    }

    /// <summary>The elements, or as many of them as fit with "…" after them.</summary>
    private List<TextElement> CutWithEllipsis(Font font, in TextLayoutSettings settings)
    {
        var all = _elements!;
        var measure = settings with { PixelsPerUnit = 0f };
        if (all.Count == 0 || FitsBox(all, font, measure))
        {
            return all;
        }

        var cut = _cutElements ??= [];
        int lo = 0, hi = all.Count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            FillCut(all, mid, cut, font);
            if (FitsBox(cut, font, measure))
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        FillCut(all, lo, cut, font);
        return cut;
    }

    private static void FillCut(List<TextElement> all, int keep, List<TextElement> cut, Font font)
    {
        cut.Clear();
        for (var i = 0; i < keep; i++)
        {
            cut.Add(all[i]);
        }

        // Trailing spaces go before the ellipsis.
        while (cut.Count > 0 && cut[^1].Codepoint == ' ')
        {
            cut.RemoveAt(cut.Count - 1);
        }

        var style = all[Math.Min(keep, all.Count - 1)];
        style.Sprite = null;
        style.LineBreak = false;
        if (font.Face(style.Bold).TryGetAdvance('…', out _))
        {
            style.Codepoint = '…';
            cut.Add(style);
            return;
        }

        // A font without the ellipsis gets three dots.
        style.Codepoint = '.';
        cut.Add(style);
        cut.Add(style);
        cut.Add(style);
    }

    private bool FitsBox(List<TextElement> elements, Font font, in TextLayoutSettings settings)
    {
        var info = s_measure ??= new TextInfo();
        TextLayoutEngine.Layout(elements, font, settings, info);
        var box = settings.Box;
        return info.Height <= box.Height + 0.01f && (_wordWrap || info.Width <= box.Width + 0.01f);
    }

    private void HideLinesBelow(float bottom)
    {
        var info = _info!;
        var lines = info.Lines;
        var chars = info.Characters;
        for (var l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            if (line.Baseline - line.Height * 0.2f >= bottom)
            {
                continue;
            }

            for (var i = line.FirstCharacter; i < line.FirstCharacter + line.CharacterCount; i++)
            {
                chars[i].IsVisible = false;
            }
        }
    }

    private float AutoSizeScale(Font font, Rect box)
    {
        if (_fontSize <= 0f)
        {
            return 1f;
        }

        float lo = MathF.Min(_fontSizeMin, _fontSizeMax), hi = MathF.Max(_fontSizeMin, _fontSizeMax);
        if (Fits(font, box, hi))
        {
            return hi / _fontSize;
        }

        for (var step = 0; step < 10; step++)
        {
            var mid = (lo + hi) * 0.5f;
            if (Fits(font, box, mid))
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return lo / _fontSize;
    }

    private bool Fits(Font font, Rect box, float size)
    {
        var info = s_measure ??= new TextInfo();
        var settings = new TextLayoutSettings { Box = box, Wrap = _wordWrap, SizeScale = size / _fontSize, LineSpacing = _lineSpacing };
        TextLayoutEngine.Layout(_elements!, font, settings, info);
        return info.Height <= box.Height + 0.01f && info.Width <= box.Width + 0.01f;
    }

    private Vector2 Measure(List<TextElement> elements, float width)
    {
        var font = Font;
        if (font == null)
        {
            return Vector2.Zero;
        }

        var info = s_measure ??= new TextInfo();
        var settings = new TextLayoutSettings
        {
            Box = new Rect(0f, 0f, width > 0f ? width : 0f, 0f),
            Wrap = width > 0f,
            LineSpacing = _lineSpacing,
            SizeScale = 1f,
        };
        TextLayoutEngine.Layout(elements, font, settings, info);
        return new Vector2(info.Width, info.Height);
    }

    private void ContentChanged()
    {
        _parseValid = false;
        _layoutValid = false;
        _useEditedVertices = false;
        _preferredWidthValid = false;
        _preferredHeightFor = float.NaN;
        HavePropertiesChanged = true;
        SetVerticesDirty();
        if (_owner != null)
        {
            SetLayoutDirty();
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            ContentChanged();
        }
    }
}
