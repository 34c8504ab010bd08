using System.Runtime.InteropServices;
using Raylib_cs;

namespace Burrowline.Desktop.Drawing;

/// <summary>
/// The depth comparison, which Raylib leaves at "less or equal" and does not expose: set through the
/// very GL entry point Raylib's own loader found for the window's context (its exported "glad_glDepthFunc"),
/// so no other GL library is involved. The entry point is read from Raylib's slot at each call: a window
/// opened again (another context, the GL library loaded anew) finds it there, where a copy would be stale.
/// </summary>
internal static unsafe class DepthTest
{
    public const uint Less = 0x0201;
    public const uint LessOrEqual = 0x0203;
    public const uint Greater = 0x0204;

    private static readonly delegate* unmanaged<uint, void>* _slot =
        (delegate* unmanaged<uint, void>*)NativeLibrary.GetExport(NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null), "glad_glDepthFunc");

    /// <summary>Sets the comparison that draws a fragment against the stored depth (in the window's GL context).</summary>
    public static void Compare(uint function)
    {
        var depthFunc = *_slot;
        if (depthFunc == null)
            throw new InvalidOperationException("No GL context has been opened: the depth comparison is set only while a window is open.");
        depthFunc(function);
    }
}
