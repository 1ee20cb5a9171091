/*
 * Declares one empty static class, with no state or behaviour.
 */
namespace PlungePark.Engine.Raylib;
internal static class AssemblyMarker { }
