using System.Text;

namespace Burrowline.Engine.Rendering;

/// <summary>Where text sits in its box.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>One glyph placed in its box: left edge and line top measured from the box's top-left corner, y down.</summary>
public struct GlyphPlacement
{
    public int Codepoint;
    public float X;
    public float Top;

    /// <summary>The font has no such glyph: the host draws a box of <see cref="Width"/> instead.</summary>
    public bool Missing;
    public float Width;
}

/// <summary>
/// Breaks a text into lines inside a box and places its glyphs. Lines break at spaces and between
/// wide (CJK) characters, and at '\n'. The result is kept until an input changes (the text is
/// compared by its characters, so it may come from a string or a reused buffer), so a label that
/// does not change costs nothing per frame and lays out again without allocating once its buffers
/// have grown.
/// </summary>
public sealed class TextLayout
{
    private GlyphPlacement[] _glyphs = new GlyphPlacement[32];
    private int[] _lineStarts = new int[4];
    private int[] _lineEnds = new int[4];
    private float[] _lineWidths = new float[4];
    private int _lineCount;
    private char[] _text = new char[32];
    private int _textLength = -1;
    private float _size, _width, _height, _lineSpacing;
    private TextAnchor _anchor;
    private bool _wrap;
    private IFontMetrics? _metrics;

    public int GlyphCount { get; private set; }
    public int LineCount => _lineCount;

    /// <summary>Height of the laid-out lines in pixels of the requested size.</summary>
    public float TextHeight { get; private set; }

    /// <summary>Width of the widest line.</summary>
    public float TextWidth { get; private set; }

    public float LineHeight { get; private set; }

    public ref readonly GlyphPlacement Glyph(int index) => ref _glyphs[index];

    /// <summary>Glyphs [start, end) of a line; spaces where a line was broken belong to no line and are not drawn.</summary>
    public (int Start, int End) Line(int index) => (_lineStarts[index], _lineEnds[index]);

    /// <summary>Lays the text out unless nothing changed since the last call; true when it did.</summary>
    public bool Update(ReadOnlySpan<char> text, float size, float boxWidth, float boxHeight, TextAnchor anchor, bool wrap, float lineSpacing, IFontMetrics metrics, TextSystem? missingGlyphs)
    {
        if (_textLength >= 0 && text.SequenceEqual(_text.AsSpan(0, _textLength)) && size == _size && boxWidth == _width && boxHeight == _height && anchor == _anchor
            && wrap == _wrap && lineSpacing == _lineSpacing && ReferenceEquals(metrics, _metrics))
            return false;
        if (text.Length > _text.Length)
            _text = new char[Math.Max(text.Length, _text.Length * 2)];
        text.CopyTo(_text);
        _textLength = text.Length;
        _size = size;
        _width = boxWidth;
        _height = boxHeight;
        _anchor = anchor;
        _wrap = wrap;
        _lineSpacing = lineSpacing;
        _metrics = metrics;
        Build(text, size, boxWidth, boxHeight, anchor, wrap, lineSpacing, metrics, missingGlyphs);
        return true;
    }

    private void Build(ReadOnlySpan<char> text, float size, float boxWidth, float boxHeight, TextAnchor anchor, bool wrap, float lineSpacing, IFontMetrics metrics, TextSystem? missingGlyphs)
    {
        var scale = size / metrics.BaseSize;
        var missingWidth = size * 0.6f;
        GlyphCount = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var codepoint = rune.Value;
            if (codepoint == '\r')
                continue;
            var missing = codepoint != '\n' && !Rune.IsWhiteSpace(rune) && !metrics.HasGlyph(codepoint);
            if (missing)
                missingGlyphs?.ReportMissing(codepoint);
            var advance = codepoint == '\n' ? 0f : missing ? missingWidth : metrics.Advance(codepoint) * scale;
            EnsureGlyphs(GlyphCount + 1);
            _glyphs[GlyphCount++] = new GlyphPlacement { Codepoint = codepoint, Missing = missing, Width = advance };
        }

        BreakLines(wrap ? boxWidth : float.PositiveInfinity);

        LineHeight = metrics.LineHeight * scale * lineSpacing;
        TextHeight = LineHeight * _lineCount;
        var top = ((int)anchor / 3) switch
        {
            0 => 0f,
            1 => (boxHeight - TextHeight) * 0.5f,
            _ => boxHeight - TextHeight,
        };
        var column = (int)anchor % 3;
        TextWidth = 0f;
        for (var line = 0; line < _lineCount; line++)
        {
            var width = _lineWidths[line];
            TextWidth = MathF.Max(TextWidth, width);
            var x = column switch
            {
                0 => 0f,
                1 => (boxWidth - width) * 0.5f,
                _ => boxWidth - width,
            };
            for (var i = _lineStarts[line]; i < _lineEnds[line]; i++)
            {
                _glyphs[i].X = x;
                _glyphs[i].Top = top + (line * LineHeight);
                x += _glyphs[i].Width;
            }
        }
    }

    /// <summary>Greedy breaking: a line ends at '\n', or before the glyph that would overflow, going back to the last space or wide glyph.</summary>
    private void BreakLines(float limit)
    {
        _lineCount = 0;
        var lineStart = 0;
        var width = 0f;
        var breakAt = -1;
        for (var i = 0; i < GlyphCount; i++)
        {
            var codepoint = _glyphs[i].Codepoint;
            var advance = _glyphs[i].Width;
            var wide = IsWide(codepoint);
            if (wide && i > lineStart && !IsClosingPunctuation(codepoint))
                breakAt = i;
            if (width + advance > limit && i > lineStart && codepoint != ' ')
            {
                var end = breakAt > lineStart ? breakAt : i;
                EndLine(lineStart, end);
                lineStart = end;
                while (lineStart < i && _glyphs[lineStart].Codepoint == ' ')
                    lineStart++;
                width = 0f;
                for (var j = lineStart; j < i; j++)
                    width += _glyphs[j].Width;
                breakAt = -1;
            }
            width += advance;
            if (codepoint == '\n')
            {
                EndLine(lineStart, i + 1);
                lineStart = i + 1;
                width = 0f;
                breakAt = -1;
            }
            else if (codepoint == ' ' || (wide && (i + 1 >= GlyphCount || !IsClosingPunctuation(_glyphs[i + 1].Codepoint))))
            {
                breakAt = i + 1;
            }
        }
        if (lineStart < GlyphCount || _lineCount == 0 || _glyphs[GlyphCount - 1].Codepoint == '\n')
            EndLine(lineStart, GlyphCount);
    }

    /// <summary>Closes the line of glyphs [start, end); spaces left at the start of the next line are folded into this one.</summary>
    private void EndLine(int start, int end)
    {
        if (_lineCount == _lineEnds.Length)
        {
            Array.Resize(ref _lineStarts, _lineCount * 2);
            Array.Resize(ref _lineEnds, _lineCount * 2);
            Array.Resize(ref _lineWidths, _lineCount * 2);
        }
        var visibleEnd = end;
        while (visibleEnd > start && (_glyphs[visibleEnd - 1].Codepoint == ' ' || _glyphs[visibleEnd - 1].Codepoint == '\n'))
            visibleEnd--;
        var width = 0f;
        for (var i = start; i < visibleEnd; i++)
            width += _glyphs[i].Width;
        _lineStarts[_lineCount] = start;
        _lineEnds[_lineCount] = end;
        _lineWidths[_lineCount] = width;
        _lineCount++;
    }

    private void EnsureGlyphs(int count)
    {
        if (count > _glyphs.Length)
            Array.Resize(ref _glyphs, Math.Max(count, _glyphs.Length * 2));
    }

    /// <summary>Punctuation that may not start a line: the line breaks before the character it follows instead.</summary>
    public static bool IsClosingPunctuation(int codepoint) =>
        codepoint is '，' or '。' or '、' or '！' or '？' or '：' or '；' or '）' or '》' or '」' or '』' or '】' or '”' or '’' or '…' or '％' or ',' or '.' or '!' or '?' or ':' or ';' or ')';

    /// <summary>CJK ideographs, kana, Hangul and full-width forms: a line may break on either side of them.</summary>
    public static bool IsWide(int codepoint) =>
        codepoint is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFF60) or (>= 0x20000 and <= 0x2FFFF);
}
