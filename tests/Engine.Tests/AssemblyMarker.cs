/*
 * Declares one empty static class, with no state or behaviour.
 */
namespace PlungePark.Engine.Tests;
internal static class AssemblyMarker { }
