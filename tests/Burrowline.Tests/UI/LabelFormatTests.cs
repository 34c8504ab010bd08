/*
 * Checks that `LabelFormat` writes the same text into a label as `string.Format` would, but
 * without allocating once it has parsed the format. An instance is kept and reused across calls,
 * since the parsed format is what makes later calls cheap.
 */
using Burrowline.Engine.UI;
using Vantrel.Burrowline.UI;

namespace Burrowline.Tests.UI;

public sealed class LabelFormatTests : UIFixture
{
    /// <summary>
    /// The cases cover swapped order, number formats, padding to a width, a format without
    /// placeholders, and doubled braces, which come out as single ones.
    /// </summary>
    [Theory]
    [InlineData("燃料 {0}/{1}", "燃料 1234/20000")]
    [InlineData("{1}{0}", "200001234")]
    [InlineData("{0:D6} left", "001234 left")]
    [InlineData("{{{0}}} {{", "{1234} {")]
    [InlineData("no numbers", "no numbers")]
    [InlineData("{0,8}|", "    1234|")]
    [InlineData("{0}/{1:N0}", "1234/20,000")]
    public void A_format_shows_its_numbers_as_string_format_would(string format, string shown)
    {
        var text = Make<Text>("Label");
        new LabelFormat().Show(text, format, 1234, 20000);
        Assert.Equal(shown, text.Value);
        // The invariant culture fixes the thousands separator, so the result does not depend on
        // the machine's settings.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, 1234, 20000), text.Value);
    }

    [Fact]
    public void A_text_argument_and_a_label_longer_than_the_stack_room_are_shown_whole()
    {
        var text = Make<Text>("Label");
        var label = new LabelFormat();
        label.Show(text, "{0} {1}/{2}", "钻头", 3, 50);
        Assert.Equal("钻头 3/50", text.Value);
        var longName = new string('x', 300);
        label.Show(text, "{0} {1}/{2}", longName, 3, 50);
        Assert.Equal(longName + " 3/50", text.Value);
    }

    /// <summary>The counters change many times a second: showing a new number makes nothing, from the first calls on.</summary>
    [Fact]
    public void Showing_new_numbers_allocates_nothing_once_the_format_is_parsed()
    {
        var text = Make<Text>("Label");
        var label = new LabelFormat();
        const string Format = "燃料 {0}/{1}";
        // The warm-up call parses the format before measuring starts; the counter is per thread,
        // so other threads do not disturb it.
        label.Show(text, Format, 99999, 99999);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var fuel = 0; fuel < 100; fuel++)
            label.Show(text, Format, fuel, 20000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("燃料 99/20000", text.Value);
    }
}
