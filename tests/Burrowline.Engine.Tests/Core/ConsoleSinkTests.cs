/*
 * Checks that ConsoleSink drops lines below its level, writes Info lines bare to the output, and
 * sends warnings and errors to the error stream with their level in front.
 */
using Burrowline.Engine;

namespace Burrowline.Engine.Tests.Core;

public sealed class ConsoleSinkTests
{
    [Theory]
    [InlineData(LogLevel.Warning, LogLevel.Info, "", "")]
    [InlineData(LogLevel.Warning, LogLevel.Warning, "", "warning: dug\n")]
    [InlineData(LogLevel.Warning, LogLevel.Error, "", "error: dug\n")]
    [InlineData(LogLevel.Info, LogLevel.Info, "dug\n", "")]
    [InlineData(LogLevel.Info, LogLevel.Warning, "", "warning: dug\n")]
    [InlineData(LogLevel.Error, LogLevel.Warning, "", "")]
    public void Lines_below_the_level_stay_off_the_console_and_the_rest_go_to_their_stream(LogLevel shown, LogLevel line, string expectedOutput, string expectedErrors)
    {
        // The line ending is fixed because the default differs between platforms and the expected
        // text uses "\n".
        var output = new StringWriter { NewLine = "\n" };
        var errors = new StringWriter { NewLine = "\n" };
        var sink = new ConsoleSink(output, errors) { Level = shown };

        sink.Write(line, "dug");

        Assert.Equal(expectedOutput, output.ToString());
        Assert.Equal(expectedErrors, errors.ToString());
    }
}
