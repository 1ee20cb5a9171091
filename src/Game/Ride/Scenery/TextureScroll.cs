using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Rendering;

namespace PlungePark.Game.Ride.Scenery;

/// <summary>Slides a renderer's own material's main texture to an offset taken from the game clock.</summary>
internal static class TextureScroll
{
    public const string MainTex = "_MainTex";

    public static void Apply(MeshRenderer renderer, Vector2 offset) => renderer.material!.SetTextureOffset(MainTex, offset);

    /// <summary>Seconds of game time since launch: stands still at time scale 0.</summary>
    public static float Clock => Time.GameTime;
}
