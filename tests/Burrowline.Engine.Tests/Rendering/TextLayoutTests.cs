/*
 * Checks how TextLayout breaks, aligns and caches text, using a made-up font whose round metrics
 * let the expected numbers be worked out by hand. Update takes the text and box settings and
 * reports whether it laid the text out again; Line and Glyph then expose the result. The Lay
 * helper runs one Update on a new layout and turns its line ranges back into strings.
 */
using Burrowline.Engine.Rendering;

namespace Burrowline.Engine.Tests.Rendering;

public sealed class TextLayoutTests
{
    /// <summary>Every glyph one unit wide at size 1, lines two units apart; "#" is missing from the font.</summary>
    private sealed class UnitMetrics : IFontMetrics
    {
        public float BaseSize => 1f;
        public float LineHeight => 2f;
        public bool HasGlyph(int codepoint) => codepoint != '#';
        public float Advance(int codepoint) => 1f;
    }

    private static readonly UnitMetrics Metrics = new();

    /// <summary>
    /// Line ranges count runes, not chars, and exclude their end, so the text is split into runes
    /// before slicing. The text passed in must match what the layout last received.
    /// </summary>
    private static List<string> Lines(TextLayout layout, string text)
    {
        var lines = new List<string>();
        var runes = text.EnumerateRunes().ToArray();
        for (var i = 0; i < layout.LineCount; i++)
        {
            var (start, end) = layout.Line(i);
            lines.Add(string.Concat(runes[start..end].Select(r => r.ToString())));
        }
        return lines;
    }

    private static (TextLayout Layout, List<string> Lines) Lay(string text, float width, TextAnchor anchor = TextAnchor.UpperLeft, bool wrap = true)
    {
        var layout = new TextLayout();
        layout.Update(text, 1f, width, 10f, anchor, wrap, 1f, Metrics, null);
        return (layout, Lines(layout, text));
    }

    /// <summary>
    /// At width 8, "dig deeper" needs 10, so the line ends after "dig " and keeps its space. In the
    /// third case four characters would fit, but the comma would then start the next line, so the
    /// character before it moves down too. A word with no break point, such as "unbreakable", is
    /// cut every 4 characters.
    /// </summary>
    [Theory]
    [InlineData("dig deeper now", 8f, new[] { "dig ", "deeper ", "now" })]
    [InlineData("掘地钻机升级", 4f, new[] { "掘地钻机", "升级" })]
    [InlineData("金币不足，无法升级", 4f, new[] { "金币不", "足，无法", "升级" })]
    [InlineData("a\nb", 10f, new[] { "a\n", "b" })]
    [InlineData("unbreakable", 4f, new[] { "unbr", "eaka", "ble" })]
    public void Lines_break_at_spaces_between_wide_characters_and_never_before_closing_punctuation(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lay(text, width).Lines);
    }

    [Fact]
    public void Without_wrapping_a_line_runs_past_the_box()
    {
        Assert.Equal(["dig deeper now"], Lay("dig deeper now", 4f, wrap: false).Lines);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 3f, 4f)]
    [InlineData(TextAnchor.LowerRight, 6f, 8f)]
    public void Alignment_places_the_block_in_the_box(TextAnchor anchor, float left, float top)
    {
        // The text is 4 wide and 2 high in a 10 by 10 box. Centred, that leaves (10 - 4) / 2 = 3
        // on the left and (10 - 2) / 2 = 4 above; at the lower right it leaves 6 and 8.
        var (layout, _) = Lay("abcd", 10f, anchor);

        Assert.Equal(left, layout.Glyph(0).X);
        Assert.Equal(top, layout.Glyph(0).Top);
    }

    [Fact]
    public void A_missing_glyph_is_flagged_and_logged_once()
    {
        using var runtime = new EngineRuntime();
        var texts = TextSystem.Of(runtime);
        var layout = new TextLayout();
        using var log = Log.Capture();

        layout.Update("a#b#", 1f, 10f, 10f, TextAnchor.UpperLeft, true, 1f, Metrics, texts);
        layout.Update("##", 1f, 10f, 10f, TextAnchor.UpperLeft, true, 1f, Metrics, texts);

        // Looks at the second text, where glyph 0 is "#". Four of them were laid out over two
        // updates, yet only one line naming U+0023 may be logged.
        Assert.True(layout.Glyph(0).Missing);
        Assert.Single(log.Lines, l => l.Message.Contains("U+0023", StringComparison.Ordinal));
    }

    [Fact]
    public void Unchanged_input_keeps_the_layout()
    {
        var layout = new TextLayout();
        var text = "same";

        Assert.True(layout.Update(text, 1f, 10f, 10f, TextAnchor.UpperLeft, true, 1f, Metrics, null));
        Assert.False(layout.Update(text, 1f, 10f, 10f, TextAnchor.UpperLeft, true, 1f, Metrics, null));
        // Only the width differs, which is enough to force a new layout.
        Assert.True(layout.Update(text, 1f, 12f, 10f, TextAnchor.UpperLeft, true, 1f, Metrics, null));
    }

    [Fact]
    public void A_buffer_whose_characters_changed_in_place_is_laid_out_again()
    {
        var layout = new TextLayout();
        var buffer = "ab cd".ToCharArray();

        Assert.True(layout.Update(buffer, 1f, 3f, 10f, TextAnchor.UpperLeft, true, 1f, Metrics, null));
        Assert.Equal(2, layout.LineCount);
        // The array object stays the same, so a check by reference would miss this. Without the
        // space "ab cd" has no break point and is cut at width 3 into "abx" and "cd".
        buffer[2] = 'x';

        Assert.True(layout.Update(buffer, 1f, 3f, 10f, TextAnchor.UpperLeft, true, 1f, Metrics, null));
        Assert.Equal(["abx", "cd"], Lines(layout, "abxcd"));
        // A string with the same characters counts as unchanged, so the comparison is by content
        // and not by the kind of buffer.
        Assert.False(layout.Update("abxcd", 1f, 3f, 10f, TextAnchor.UpperLeft, true, 1f, Metrics, null));
    }
}
