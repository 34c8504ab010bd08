/*
 * Declares an empty static class that holds no state and runs no code.
 */
namespace Burrowline.Publisher;

internal static class AssemblyMarker;
