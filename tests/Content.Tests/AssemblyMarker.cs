/*
 * Declares a single empty static class that holds no members or state.
 */
namespace PlungePark.Content.Tests;
internal static class AssemblyMarker { }
