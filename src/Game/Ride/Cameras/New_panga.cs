using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Animation;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Services;
using PlungePark.Game.State;

namespace PlungePark.Game.Ride.Cameras;

/// <summary>
/// The second camera trigger, where the rider meets the water: the underwater world and sky come in, the rider
/// turns to face its target and the game runs at three-quarter speed. The sky turns all the while.
/// </summary>
public sealed class New_panga : Behaviour
{
    public AudioScript audio_Obj = null!;
    public AnimationController? Anim;
    [Required] public GameObject Look_At_Obj = null!;
    [Required] public GameObject Under_Water_World = null!;
    [Required] public Material Under_Water_Skybox = null!;
    public Material? Real_Skybox;
    [Required] public GameObject Real_Water = null!;

    protected override void Start()
    {
        audio_Obj = AudioScript.OnScriptHolder();
        Under_Water_World.SetActive(false);
    }

    protected override void Update()
    {
        RenderSettings.Current.Skybox?.SetFloat("_Rotation", Time.GameTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var rider = other.GameObject;
        if (!rider.CompareTag("Following_Camera")) return;
        audio_Obj.playHooting(-2);
        audio_Obj.playMailBoxSound();
        Under_Water_World.SetActive(true);
        Log.Info("Collided gameobject name" + rider.Name);
        if (PlayerPrefs.GetInt(PrefKeys.Rag_Doll_Mode) != 1)
        {
            Anim = rider.GetComponent<AnimationController>();
            Anim!.SetBool("Second_Trigger", true);
        }
        RenderSettings.Current.Skybox = Under_Water_Skybox;
        rider.Transform.LookAt(Look_At_Obj.Transform.Position, Vector3.UnitY);
        Log.Info("Player has triggere444444");
        Time.TimeScale = ComfortSettings.SlowMotion(0.75f);
    }
}
