/*
 * Holds the command line to its rules for the two options. Accepted values are read straight from
 * CommandLine.Parse, while refused ones go through DesktopApp.Run in this process, so that the
 * exit code and the text a user would see are checked together.
 */
using Burrowline.Desktop;

namespace Burrowline.Tests.Desktop;

/// <summary>The channel and the time server on the command line: plain names and web addresses only.</summary>
public sealed class IdentityOptionsTests
{
    [Fact]
    public void The_channel_defaults_to_def_and_the_clock_to_the_computers()
    {
        var (options, _) = CommandLine.Parse([]);
        Assert.Equal("def", options!.Channel);
        Assert.Null(options.TimeServer);

        (options, _) = CommandLine.Parse(["--channel", "oppo_2", "--time-server", "https://time.example.org/now"]);
        Assert.Equal("oppo_2", options!.Channel);
        Assert.Equal(new Uri("https://time.example.org/now"), options.TimeServer);
    }

    [Theory]
    [InlineData("--channel", "op-po")]
    [InlineData("--channel", "渠道")]
    [InlineData("--channel", "a b")]
    [InlineData("--channel", "../def")]
    [InlineData("--time-server", "file:///etc/passwd")]
    [InlineData("--time-server", "ftp://time.example.org/")]
    [InlineData("--time-server", "time.example.org")]
    [InlineData("--time-server", "http://")]
    public void A_bad_channel_or_time_server_is_one_line_and_exit_code_2(string option, string value)
    {
        var errors = new StringWriter();

        // Headless with one frame keeps the run short even if a bad value were let through, and
        // the test then fails on the exit code.
        var code = DesktopApp.Run(["--headless", "--frames", "1", option, value], TextWriter.Null, errors);

        Assert.Equal(DesktopApp.ExitUsage, code);
        // Dropping empty entries removes the piece after the final line break, so a single printed
        // line counts as one.
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(option, line, StringComparison.Ordinal);
    }
}
