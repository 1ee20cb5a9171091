using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Scenery;

/// <summary>Makes its object's water flow along -U, one texture unit per second of game time.</summary>
public sealed class Water_Texture_movement_Script_1 : Behaviour
{
    protected override void Update()
    {
        float t = TextureScroll.Clock;
        TextureScroll.Apply(GetComponent<MeshRenderer>()!, new Vector2(-t, 0));
    }
}
