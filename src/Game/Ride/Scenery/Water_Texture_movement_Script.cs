using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Scenery;

/// <summary>Makes its object's water flow along -V, one texture unit per second of game time.</summary>
public sealed class Water_Texture_movement_Script : Behaviour
{
    protected override void Update()
    {
        float t = TextureScroll.Clock;
        TextureScroll.Apply(GetComponent<MeshRenderer>()!, new Vector2(0, -t));
    }
}
