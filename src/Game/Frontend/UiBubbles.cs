/*
 * Moves each child by its own speed and sway every frame, using the phases Start prepares;
 * children added after Start have no phase and stay still.
 */
using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Game.Frontend;

/// <summary>Rises its bubble children through the screen with a little wobble, and starts them again at the bottom.</summary>
public sealed class UiBubbles : Behaviour
{
    public float Height = 1080f;
    public float Width = 1920f;
    public float Speed = 90f;
    float[] _phase = Array.Empty<float>();

    protected override void Start()
    {
        _phase = new float[Transform.ChildCount];
        for (int i = 0; i < _phase.Length; i++) _phase[i] = i * 1.7f;
    }

    protected override void Update()
    {
        float t = Time.GameTime;
        for (int i = 0; i < Transform.ChildCount && i < _phase.Length; i++)
        {
            var b = Transform.GetChild(i);
            var p = b.LocalPosition;
            float size = b.GameObject.GetComponent<UiRect>()?.Size.X ?? 40f;
            // Wider bubbles rise faster: at Speed 90, a width of 40 gives 84 units a second and
            // 120 gives 144.
            float y = p.Y + Speed * (0.6f + size / 120f) * Time.DeltaTime;
            float x = p.X + MathF.Sin(t * 1.3f + _phase[i]) * 22f * Time.DeltaTime;
            if (y > Height / 2f + 80f)
            {
                y = -Height / 2f - 80f;
                // The sine of index and time scatters the restarts across plus or minus half of
                // Width, 960 either side by default.
                x = (MathF.Sin(i * 12.9898f + t) * 0.5f) * Width;
            }
            b.LocalPosition = new Vector3(x, y, p.Z);
        }
    }
}
