using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Scenery;

/// <summary>Scrolls its object's texture along V at <see cref="scrollSpeed"/> units per second of game time.</summary>
public sealed class Texture_Mover_Script : Behaviour
{
    public float scrollSpeed = 1.0f;
    public MeshRenderer? rend;

    protected override void Start() => rend = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        float t = TextureScroll.Clock;
        TextureScroll.Apply(rend!, new Vector2(0, t * scrollSpeed));
    }
}
