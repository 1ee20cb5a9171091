using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Ride.Bodies;

namespace PlungePark.Game.Ride.Finish;

/// <summary>
/// Words the failure dialogue for what happened: a rider thrown off the slide, or a walker who went into the
/// deep sea. The dialogue is shared by both.
/// </summary>
public sealed class FailReasonText : Behaviour
{
    public UiText? Text;
    public string Off_Slide = "";
    public string In_The_Sea = "";

    protected override void OnEnable()
    {
        bool riding = false;
        foreach (var body in GameObject.Scene.FindComponents<IRideBody>())
            riding |= body.IsRiding;
        Text?.Text = riding ? Off_Slide : In_The_Sea;
    }
}
