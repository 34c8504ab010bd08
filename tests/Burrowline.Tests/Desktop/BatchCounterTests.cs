/*
 * Checks the count of draw calls and texture switches in a frame, with frames written as strings
 * that Play feeds to the counter one character at a time. BeginFrame comes before each frame and
 * resets both counts, but not the texture last used.
 */
using Burrowline.Desktop.Drawing;

namespace Burrowline.Tests.Desktop;

public sealed class BatchCounterTests
{
    /// <summary>Each letter is a quad drawn from that texture, '|' a batch drawn early (a program or target change).</summary>
    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("aaaa", 1, 1)]
    [InlineData("aabba", 3, 3)]
    [InlineData("aa|aa", 2, 1)]
    [InlineData("ab|b|", 3, 2)]
    [InlineData("||a||", 1, 1)]
    public void Runs_of_one_texture_are_one_draw_call_and_each_change_of_texture_one_switch(string frame, int drawCalls, int switches)
    {
        var counter = new BatchCounter();
        counter.BeginFrame();

        Play(counter, frame);

        // In "aa|aa" the break splits the run into two draw calls while the texture stays, so one
        // switch is counted. Breaks with no quads waiting, as in "||a||", add nothing.
        Assert.Equal((drawCalls, switches), (counter.DrawCalls, counter.TextureSwitches));
    }

    [Fact]
    public void A_frame_that_starts_with_the_texture_the_last_one_ended_with_does_not_switch()
    {
        var counter = new BatchCounter();
        counter.BeginFrame();
        Play(counter, "ab|");
        counter.BeginFrame();

        Play(counter, "bb");

        // The first frame left texture b in use, so "bb" costs a draw call but no switch.
        Assert.Equal((1, 0), (counter.DrawCalls, counter.TextureSwitches));
    }

    private static void Play(BatchCounter counter, string frame)
    {
        foreach (var step in frame)
        {
            if (step == '|')
                counter.Break();
            else
                counter.Quad(step);
        }
    }
}
