/*
 * Holds a single empty internal class and runs nothing itself.
 */
namespace PlungePark.Game;
internal static class AssemblyMarker { }
