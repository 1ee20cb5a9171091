using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Game.Ride.Setup;

/// <summary>
/// Keeps the ride's goal hint in step with where the walking swimmer is: below, rising, or up on a floor; once
/// the walker has gone (the ride has begun) it cheers the rider on and takes the beacon over the entrance away.
/// Up on the floor its compass points the way to the beacon as the camera sees it, so a player who came out of
/// the lift facing away from the slide still knows which way to turn.
/// </summary>
public sealed class GoalHint : Behaviour
{
    public UiText? hint;
    /// <summary>Height above which the swimmer counts as up in the tower.</summary>
    public float FloorHeight = 5f;
    public string Below = "Take the lift up!";
    public string Above = "Walk to your slide!";
    public string Riding = "Ride it all the way to the splash!";
    /// <summary>The marker over the slide entrance, needless once the ride is on.</summary>
    public GameObject? Beacon;
    /// <summary>Shown up on the floor while the beacon is farther than <see cref="CompassNear"/>; its parts turn.</summary>
    public GameObject? Compass;
    /// <summary>The arrow's parts (plain rects, the shape that turns), drawn pointing up the screen; each turns about the compass's middle.</summary>
    public UiImage[] CompassParts = [];
    public float CompassNear = 2.5f;
    Vector2[] _partAt = [];
    float[] _partTurn = [];
    GameObject? _player;
    bool _hadPlayer;
    int _nextLook;

    protected override void Update()
    {
        if (hint == null) return;
        if (_player == null || !_player.ActiveInHierarchy)
        {
            // With the walker gone the search is for a walker coming back, which needs no haste.
            if (_hadPlayer && Time.FrameCount < _nextLook) return;
            _nextLook = Time.FrameCount + 15;
            _player = Objects.FindWithTag("Player");
            if (_player == null)
            {
                ShowCompass(false);
                if (_hadPlayer)
                {
                    hint.Text = Riding;
                    Beacon?.SetActive(false);
                }
                return;
            }
        }
        _hadPlayer = true;
        bool up = _player.Transform.Position.Y > FloorHeight;
        hint.Text = up ? Above : Below;
        PointCompass(up);
    }

    protected override void Start()
    {
        _partAt = new Vector2[CompassParts.Length];
        _partTurn = new float[CompassParts.Length];
        for (int i = 0; i < CompassParts.Length; i++)
        {
            _partAt[i] = CompassParts[i].GetComponent<UiRect>()?.Position ?? Vector2.Zero;
            _partTurn[i] = CompassParts[i].Rotation;
        }
        ShowCompass(false);
    }

    void PointCompass(bool up)
    {
        if (Compass == null) return;
        // Below, the way is the lift's: no look for the drawing camera each frame of the walk to it.
        var beacon = up ? Beacon : null;
        var eye = beacon is { ActiveInHierarchy: true } && GameObject.Scene.Runtime is { } rt ? Camera.Drawing(rt) : null;
        if (eye == null) { ShowCompass(false); return; }
        var to = beacon!.Transform.Position - _player!.Transform.Position;
        var ahead = eye.Transform.Forward;
        to.Y = ahead.Y = 0f;
        if (to.Length() < CompassNear || ahead.LengthSquared() < 1e-6f) { ShowCompass(false); return; }
        ShowCompass(true);
        float turn = Bearing(Vector3.Normalize(ahead), Vector3.Normalize(to));
        float c = MathF.Cos(turn), s = MathF.Sin(turn);
        for (int i = 0; i < CompassParts.Length; i++)
        {
            var p = _partAt[i];
            // Clockwise on the screen, the canvas's y pointing up.
            if (CompassParts[i].GetComponent<UiRect>() is { } rect) rect.Position = new Vector2(p.X * c + p.Y * s, -p.X * s + p.Y * c);
            CompassParts[i].Rotation = _partTurn[i] + turn * 180f / MathF.PI;
        }
    }

    void ShowCompass(bool show)
    {
        if (Compass != null && Compass.ActiveSelf != show) Compass.SetActive(show);
    }

    /// <summary>
    /// Radians from <paramref name="ahead"/> to <paramref name="to"/> about the vertical, positive to the right as the
    /// camera sees it (our right is -X of a camera looking down +Z).
    /// </summary>
    public static float Bearing(Vector3 ahead, Vector3 to)
    {
        var right = new Vector3(-ahead.Z, 0f, ahead.X);
        return MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, ahead));
    }
}
