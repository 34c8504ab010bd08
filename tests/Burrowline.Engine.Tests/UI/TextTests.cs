/*
 * Checks that a label filled from a character span through SetText ends up with the same value and
 * glyph layout as one filled from a string through Value. MakeText builds each label on its own
 * sized object, and Glyphs copies the layout into a list of tuples, which Assert.Equal compares
 * item by item. xUnit creates the class anew for each test, so each gets its own headless host.
 */
using System.Numerics;
using Burrowline.Engine.Hosting;
using Burrowline.Engine.UI;

namespace Burrowline.Engine.Tests.UI;

public sealed class TextTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Text MakeText()
    {
        var owner = new SceneObject("label");
        owner.AddComponent<RectTransform>().SizeDelta = new Vector2(100f, 50f);
        return owner.AddComponent<Text>();
    }

    private static List<(int Codepoint, float X, float Top)> Glyphs(Text text)
    {
        var layout = text.Layout;
        var glyphs = new List<(int, float, float)>();
        for (var i = 0; i < layout.GlyphCount; i++)
            glyphs.Add((layout.Glyph(i).Codepoint, layout.Glyph(i).X, layout.Glyph(i).Top));
        return glyphs;
    }

    [Fact]
    public void Text_written_from_a_span_shows_and_lays_out_like_the_same_string()
    {
        var fromString = MakeText();
        fromString.Value = "燃料 34/150 and more";
        var fromSpan = MakeText();
        Span<char> label = stackalloc char[32];
        "燃料 34/150 and more".AsSpan().CopyTo(label);

        // The slice passes just the 18 characters copied in; the other 14 of the buffer must not
        // reach the label.
        fromSpan.SetText(label[..18]);

        Assert.Equal("燃料 34/150 and more", fromSpan.Value);
        Assert.Equal(Glyphs(fromString), Glyphs(fromSpan));
    }

    [Fact]
    public void A_reused_buffer_shows_its_new_characters_and_a_later_string_replaces_them()
    {
        var text = MakeText();
        var buffer = "x12".ToCharArray();
        text.SetText(buffer);
        var before = Glyphs(text);

        // The same array goes in again with one character changed, so a label that compared only
        // the reference would still show "x12".
        buffer[1] = '9';
        text.SetText(buffer);

        Assert.Equal("x92", text.Value);
        Assert.Equal('9', Glyphs(text)[1].Codepoint);
        // A glyph's X follows from what precedes it, here the unchanged "x".
        Assert.Equal(before[1].X, Glyphs(text)[1].X);

        text.Value = "done";
        Assert.Equal("done", text.Value);
        Assert.Equal(4, text.Layout.GlyphCount);
    }
}
