using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Scenery;

/// <summary>
/// Rises a column of evenly spaced bubbles (one mesh) without end: the column climbs one spacing and steps back,
/// which looks the same, so it never has to be rebuilt.
/// </summary>
public sealed class BubbleColumn : Behaviour
{
    public float Spacing = 0.6f;
    public float RiseSpeed = 0.8f;
    public float Wobble = 0.08f;

    Vector3 _base;

    protected override void Start() => _base = Transform.LocalPosition;

    protected override void Update()
    {
        float t = Time.GameTime;
        float y = (t * RiseSpeed) % Spacing;
        Transform.LocalPosition = _base + new Vector3(MathF.Sin(t * 2.3f) * Wobble, y, MathF.Cos(t * 1.7f) * Wobble);
    }
}
