using PlungePark.Engine;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Services;

namespace PlungePark.Game.Ride.Setup;

/// <summary>
/// Footsteps of a walking swimmer: one a stride while it walks on something (not while it swims or falls), their
/// pace following its speed, with a slap on the tiles and a hollow knock on the tower's decks and the lift. The
/// surface is told by the name of the ground's object; a new ground is looked at once, not every step.
/// </summary>
public sealed class Footsteps : Behaviour
{
    /// <summary>Ground objects whose names start with one of these sound as a hollow deck; everything else as tiles.</summary>
    public string[] DeckNames = ["Deck", "Threshold", "Pier", "Lift", "Slide_Point"];
    /// <summary>Metres a stride: a step every this far walked.</summary>
    public float Stride = 0.7f;
    /// <summary>Slower than this (m/s) the swimmer is standing, not walking.</summary>
    public float StandSpeed = 0.35f;

    ThirdPersonController? _walker;
    AudioScript? _audio;
    Collider? _ground;
    bool _deck;
    float _phase;
    uint _seed = 0x9E3779B9;

    /// <summary>Steps sounded so far (tests read it).</summary>
    public int Steps { get; private set; }
    /// <summary>The surface of the last step: the deck (true) or the tiles.</summary>
    public bool LastOnDeck { get; private set; }

    protected override void Start()
    {
        _walker = GetComponent<ThirdPersonController>();
        _audio = Objects.Find("Script_Holder")?.GetComponent<AudioScript>();
    }

    protected override void Update()
    {
        if (_walker == null) return;
        var v = _walker.Velocity;
        float speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        if (!_walker.IsGrounded || _walker.IsSwimming || _walker.InWater || speed < StandSpeed)
        {
            // The next walk starts with a step soon, not a full stride later.
            _phase = 0.6f;
            return;
        }
        _phase += speed * Time.DeltaTime / MathF.Max(0.1f, Stride);
        if (_phase < 1f) return;
        _phase -= MathF.Floor(_phase);
        Step(speed);
    }

    void Step(float speed)
    {
        var ground = _walker!.Ground;
        if (!ReferenceEquals(ground, _ground))
        {
            _ground = ground;
            _deck = ground != null && IsDeck(ground.GameObject.Name);
        }
        // Each foot a little different: a tiny random walk of pitch and level, without allocating.
        _seed = _seed * 1664525u + 1013904223u;
        float r = (_seed >> 8) / 16777216f;
        float pitch = 0.92f + 0.16f * r;
        float volume = Math.Clamp(0.45f + 0.25f * speed / 2.2f, 0.3f, 0.8f) * (0.85f + 0.15f * r);
        Steps++;
        LastOnDeck = _deck;
        _audio?.PlayFootstep(_deck, pitch, volume);
    }

    bool IsDeck(string name)
    {
        foreach (var prefix in DeckNames)
            if (name.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }
}
