using System.Runtime.CompilerServices;

namespace Burrowline.Desktop;

/// <summary>
/// Whether this build compiles the game's code while it runs. The natively compiled players' build has
/// no compiler at run time and no IL to read: nothing is left to compile ahead of need, and no record of
/// compiled methods to keep, so the code warm-up and the start-up profile stand aside there.
/// </summary>
public static class RuntimeCompiler
{
    /// <summary>Why the code that reads and compiles the game's IL runs only where <see cref="Present"/> is true.</summary>
    public const string Only = "Reads the IL of the game's whole assemblies and compiles it, which only a build with a compiler at run time has.";

    public static bool Present => RuntimeFeature.IsDynamicCodeSupported;
}
