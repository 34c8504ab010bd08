/*
 * Offers an empty static type whose typeof can identify this assembly.
 */
namespace Vantrel.Burrowline;

internal static class AssemblyMarker;
