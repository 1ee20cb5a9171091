/*
 * Declares one empty internal static class, with no state or behaviour.
 */
namespace PlungePark.Content;
internal static class AssemblyMarker { }
