using System.Runtime.InteropServices;
using Raylib_cs;

namespace Burrowline.Desktop.Drawing;

/// <summary>
/// The depth comparison, which Raylib leaves at "less or equal" and does not expose: set through the
/// very GL entry point Raylib's own loader found for the window's context (its exported "glad_glDepthFunc"),
/// so no other GL library is involved. Read once the window (and its context) exists.
/// </summary>
internal static unsafe class DepthTest
{
    public const uint Less = 0x0201;
    public const uint LessOrEqual = 0x0203;
    public const uint Greater = 0x0204;

    private static readonly delegate* unmanaged<uint, void> _depthFunc = Load();

    /// <summary>Sets the comparison that draws a fragment against the stored depth.</summary>
    public static void Compare(uint function) => _depthFunc(function);

    private static delegate* unmanaged<uint, void> Load()
    {
        var raylib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        var slot = (delegate* unmanaged<uint, void>*)NativeLibrary.GetExport(raylib, "glad_glDepthFunc");
        if (*slot == null)
            throw new InvalidOperationException("The GL context has no depth comparison to set; draw after the window opens.");
        return *slot;
    }
}
