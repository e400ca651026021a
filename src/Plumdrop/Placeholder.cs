/*
 * Declares an empty static class, internal to its assembly, with no behaviour or state.
 */
namespace Zam;

internal static class AssemblyMarker
{
}
