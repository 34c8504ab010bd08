/*
 * Checks OverBlack, which changes four-byte pixels in place: each colour is scaled by alpha / 255
 * and rounded, then alpha becomes 255. With alpha 156, the colours 90, 160 and 220 give 55.06,
 * 97.88 and 134.59, hence 55, 98 and 135.
 */
using Burrowline.Desktop.Drawing;

namespace Burrowline.Tests.Desktop;

public sealed class ScreenshotPixelsTests
{
    /// <summary>Each pixel comes out as the window shows it over its black background, and opaque.</summary>
    [Theory]
    [InlineData(new byte[] { 90, 160, 220, 255 }, new byte[] { 90, 160, 220, 255 })]
    [InlineData(new byte[] { 90, 160, 220, 156 }, new byte[] { 55, 98, 135, 255 })]
    [InlineData(new byte[] { 255, 255, 255, 128 }, new byte[] { 128, 128, 128, 255 })]
    [InlineData(new byte[] { 255, 40, 7, 0 }, new byte[] { 0, 0, 0, 255 })]
    [InlineData(new byte[] { 255, 255, 255, 1 }, new byte[] { 1, 1, 1, 255 })]
    public void A_translucent_pixel_is_laid_over_black_and_made_opaque(byte[] pixel, byte[] expected)
    {
        ScreenshotPixels.OverBlack(pixel);

        Assert.Equal(expected, pixel);
    }

    [Fact]
    public void Every_pixel_of_a_row_is_converted_and_a_partial_pixel_is_refused()
    {
        // The second pixel has alpha 51, a fifth of 255, so 200, 100, 50 becomes 40, 20, 10.
        byte[] row = [10, 20, 30, 255, 200, 100, 50, 51, 0, 0, 0, 0];

        ScreenshotPixels.OverBlack(row);

        Assert.Equal(new byte[] { 10, 20, 30, 255, 40, 20, 10, 255, 0, 0, 0, 255 }, row);
        // Six bytes are one and a half pixels.
        Assert.Throws<ArgumentException>(() => ScreenshotPixels.OverBlack(new byte[6]));
    }
}
