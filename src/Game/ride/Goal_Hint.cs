using PlungePark.Engine;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Game.ride;

/// <summary>Keeps the ride's goal hint in step with where the walking swimmer is: below, rising, or up on a floor.</summary>
public sealed class Goal_Hint : Behaviour
{
    public UiText? hint;
    /// <summary>Height above which the swimmer counts as up in the tower.</summary>
    public float FloorHeight = 5f;
    public string Below = "Take the lift up!";
    public string Above = "Walk to your slide!";
    GameObject? _player;

    protected override void Update()
    {
        if (hint == null) return;
        if (_player == null || !_player.ActiveInHierarchy) _player = Objects.FindWithTag("Player");
        if (_player == null) return;
        hint.Text = _player.Transform.Position.Y > FloorHeight ? Above : Below;
    }
}
