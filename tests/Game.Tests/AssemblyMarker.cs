/*
 * Gives the game's test assembly one empty type without members.
 */
namespace PlungePark.Game.Tests;
internal static class AssemblyMarker { }
