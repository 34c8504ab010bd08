/*
 * Checks how command line arguments become options. Parse returns a pair: options with a null
 * error, or null options with a single line that names what was wrong. Nothing is started here, so
 * each case is a plain call on an argument list.
 */
using Burrowline.Desktop;

namespace Burrowline.Tests.Desktop;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // "-7" is taken as a value although it starts with a dash, while a word such as
        // "--headless" in a value's place is refused below.
        var (options, error) = CommandLine.Parse([
            "--data-dir", "/tmp/x", "--headless", "--frames", "30", "--random-seed", "-7",
            "--report", "r.json", "--screenshot", "s.png", "--size", "720x1280", "--fixture", "toolkit", "--verbose", "--uncapped",
        ]);

        Assert.Null(error);
        // The whole object is compared, so an option left out here, such as Ads, must still have
        // its default.
        Assert.Equal(new DesktopOptions
        {
            DataDirectory = "/tmp/x",
            Headless = true,
            Frames = 30,
            RandomSeed = -7,
            ReportPath = "r.json",
            ScreenshotPath = "s.png",
            WindowWidth = 720,
            WindowHeight = 1280,
            Fixture = "toolkit",
            Verbose = true,
            Uncapped = true,
        }, options);
        Assert.False(CommandLine.Parse([]).Options!.Verbose);
        Assert.Equal(Burrowline.Publisher.AdPolicy.Window, CommandLine.Parse([]).Options!.Ads);
        Assert.Equal(Burrowline.Publisher.AdPolicy.None, CommandLine.Parse(["--ads", "none"]).Options!.Ads);
        Assert.False(CommandLine.Parse([]).Options!.Uncapped);
    }

    [Theory]
    [InlineData("--frames", "0", "--frames")]
    [InlineData("--frames", "ten", "--frames")]
    [InlineData("--random-seed", "1.5", "--random-seed")]
    [InlineData("--size", "540", "--size")]
    [InlineData("--wobble", "1", "'--wobble'")]
    [InlineData("--report", "--headless", "--report needs a value")]
    [InlineData("--fixture", "game", "no fixture 'game' (there are: toolkit, sponsor-card)")]
    [InlineData("--ads", "always", "--ads: 'always' is not one of window, instant, fail, none")]
    [InlineData("--ads", "--headless", "--ads")]
    public void A_bad_option_is_named_in_one_line(string option, string value, string named)
    {
        var (options, error) = CommandLine.Parse([option, value]);

        // A bad option yields no options at all, so a caller cannot go on with half of them.
        Assert.Null(options);
        Assert.Contains(named, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void A_value_missing_at_the_end_is_an_error()
    {
        // Here the list ends where the value should be, so there is no following word to reject.
        Assert.Equal("--frames needs a value", CommandLine.Parse(["--frames"]).Error);
    }
}
