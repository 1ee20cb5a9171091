using PlungePark.Engine.Scenes;
using PlungePark.Game.State;

namespace PlungePark.Game.Ride.Lift;

/// <summary>
/// The skip of the lift's ride up: its button shows while the lift carries the swimmer up, once a ride up has run
/// its whole way since the game started (the first one is part of the view); a press ends the ride up at once.
/// </summary>
public sealed class LiftSkip : Behaviour
{
    public Lift_Up_Taker? Lift;
    [Required] public GameObject Skip_Button = null!;

    protected override void Update()
    {
        bool show = StaticVariables.LiftRidden && Lift != null && Lift.Rising;
        if (Skip_Button.ActiveSelf != show) Skip_Button.SetActive(show);
    }

    public void Skip_Lift_Pressed() => Lift?.SkipRise();
}
