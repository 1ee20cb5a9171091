using PlungePark.Engine;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Services;

namespace PlungePark.Game.Ride.Finish;

/// <summary>On the failure dialogue: the failure sting each time the dialogue shows.</summary>
public sealed class FailSting : Behaviour
{
    protected override void OnEnable() => Objects.Find("Script_Holder")?.GetComponent<AudioScript>()?.PlayFailSound();
}
