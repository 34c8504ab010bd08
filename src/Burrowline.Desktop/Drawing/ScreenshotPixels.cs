namespace Burrowline.Desktop.Drawing;

/// <summary>
/// The view texture keeps the alpha that blending leaves in it (a translucent panel drawn over the sky
/// lowers the pixel's alpha too), and the window shows that texture over black. A screenshot is the
/// picture the window shows: each pixel laid over black and made fully opaque.
/// </summary>
internal static class ScreenshotPixels
{
    /// <param name="rgba">Pixels as four bytes each, red, green, blue, alpha; changed in place.</param>
    public static void OverBlack(Span<byte> rgba)
    {
        if (rgba.Length % 4 != 0)
            throw new ArgumentException($"{rgba.Length} bytes are not whole RGBA pixels", nameof(rgba));
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var alpha = rgba[i + 3];
            if (alpha == 255)
                continue;
            rgba[i] = Scale(rgba[i], alpha);
            rgba[i + 1] = Scale(rgba[i + 1], alpha);
            rgba[i + 2] = Scale(rgba[i + 2], alpha);
            rgba[i + 3] = 255;
        }
    }

    // The blend of the window, colour x alpha + black x (1 - alpha), rounded to the nearest step.
    private static byte Scale(byte colour, byte alpha) => (byte)(((colour * alpha) + 127) / 255);
}
