using PlungePark.Engine;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Game.ride;

/// <summary>
/// Keeps the ride's goal hint in step with where the walking swimmer is: below, rising, or up on a floor; once
/// the walker has gone (the ride has begun) it cheers the rider on and takes the beacon over the entrance away.
/// </summary>
public sealed class Goal_Hint : Behaviour
{
    public UiText? hint;
    /// <summary>Height above which the swimmer counts as up in the tower.</summary>
    public float FloorHeight = 5f;
    public string Below = "Take the lift up!";
    public string Above = "Walk to your slide!";
    public string Riding = "Ride it all the way to the splash!";
    /// <summary>The marker over the slide entrance, needless once the ride is on.</summary>
    public GameObject? Beacon;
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
                if (_hadPlayer)
                {
                    hint.Text = Riding;
                    Beacon?.SetActive(false);
                }
                return;
            }
        }
        _hadPlayer = true;
        hint.Text = _player.Transform.Position.Y > FloorHeight ? Above : Below;
    }
}
