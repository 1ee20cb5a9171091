/*
 * Starts the ride when the walking swimmer enters this trigger. OnTriggerEnter matches the saved
 * swimmer number, CharacterBlock turns it into a pair of bodies and picks a start point from the
 * saved mode and pose, and RagdollPlacement or AnimatedPlacement does the swap. Both placements
 * clear the trigger's tag, deactivate the walker and switch from the walking cameras to the ride
 * camera. Start has to run first, because it looks up the script holder and audio that the later
 * steps dereference.
 */
using PlungePark.Engine;
using PlungePark.Engine.Animation;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Cameras;
using PlungePark.Game.Services;
using PlungePark.Game.State;

namespace PlungePark.Game.Ride.Setup;

/// <summary>
/// The trigger at the top of a slide: swaps the walking swimmer for the chosen ride body, limp or animated, on its
/// back or belly, and hands the view to the ride camera.
/// </summary>
public sealed class Blue_Slide_Script : Behaviour
{
    public AudioScript? audio_Obj;
    public GameObject? Script_Holder;
    [Required] public GameObject Remy_Ragdoll = null!;
    [Required] public GameObject Malcolm_Ragdoll = null!;
    [Required] public GameObject Strange_1_Ragdoll = null!;
    [Required] public GameObject Strange_2_Ragdoll = null!;
    [Required] public GameObject Remy_Belly_AC = null!;
    [Required] public GameObject Malcolm_Belly_AC = null!;
    [Required] public GameObject Strange_1_Belly_AC = null!;
    [Required] public GameObject Strange_2_Belly_AC = null!;
    [Required] public GameObject this_Slide_Initial_Back_Point = null!;
    [Required] public GameObject this_Slide_Initaial_Animation_Belly_Point = null!;
    [Required] public GameObject this_Slide_Initial_Belly_Point = null!;
    [Required] public GameObject Player_Cam_1 = null!;
    [Required] public GameObject Player_Cam_2 = null!;
    [Required] public GameObject Player_Cam_3 = null!;
    [Required] public GameObject Player_Cam_4 = null!;
    [Required] public GameObject Camera = null!;
    [Required] public GameObject Slide_Cmaera_button = null!;
    [Required] public GameObject Slide_Cmaera_button2 = null!;

    protected override void Start()
    {
        // The lookup by name overwrites anything assigned to these two fields beforehand, and a
        // scene with no such object fails on the next line.
        Script_Holder = Objects.Find("Script_Holder");
        audio_Obj = Script_Holder!.GetComponent<AudioScript>();
        Slide_Cmaera_button.SetActive(false);
        Slide_Cmaera_button2.SetActive(false);
    }

    /// <summary>
    /// Mode and Pose read the preferences on every call, so a choice changed while the scene runs
    /// counts at the next entry.
    /// </summary>
    static int Mode() => PlayerPrefs.GetInt(PrefKeys.Rag_Doll_Mode);
    static int Pose() => PlayerPrefs.GetInt(PrefKeys.Back_Pose);

    protected override void OnTriggerEnter(Collider other)
    {
        // While the first child is active in the hierarchy, entries are ignored, so the order of
        // this object's children matters.
        if (Transform.GetChild(0).GameObject.ActiveInHierarchy) return;
        if (Mode() != 1) audio_Obj!.playWaterSwiming(-1);
        // Only a collider tagged "Player" with a saved number from 1 to 4 goes further; with 0 or
        // 5, for example, no pass matches and the walker stays as it is.
        for (int k = 1; k <= 4; k++)
        {
            if (other.GameObject.CompareTag("Player") && PlayerPrefs.GetInt(PrefKeys.Selected_Gun) == k)
            {
                CharacterBlock(k, other.GameObject);
                break;
            }
        }
    }

    void CharacterBlock(int k, GameObject walker)
    {
        // The numbering differs from the order of the fields: 2 is Strange 1 and 3 is Malcolm. The
        // last arm stands for 4, as the caller passes only 1 to 4.
        var (prefix, ragdoll, animated) = k switch
        {
            1 => ("Remy= = ", Remy_Ragdoll, Remy_Belly_AC),
            2 => ("Strange 1 = ", Strange_1_Ragdoll, Strange_1_Belly_AC),
            3 => ("Malcolm = ", Malcolm_Ragdoll, Malcolm_Belly_AC),
            _ => ("Strange 2 = ", Strange_2_Ragdoll, Strange_2_Belly_AC),
        };
        Log.Info(prefix + walker.Name);

        // Mode 1 uses the ragdoll and mode 2 the animated body; pose 1 is the back and pose 2 the
        // belly. Mode 2 with pose 2, for example, takes the animation's own belly point rather
        // than the ragdoll's. Any other pair matches no branch, leaving walker and cameras
        // untouched.
        if (Mode() == 1 && Pose() == 1)
        {
            if (k != 1) Log.Info("Should be on Back");
            RagdollPlacement(k, ragdoll, this_Slide_Initial_Back_Point, walker);
        }
        else if (Mode() == 1 && Pose() == 2)
        {
            if (k != 1) Log.Info("Should be on Back");
            RagdollPlacement(k, ragdoll, this_Slide_Initial_Belly_Point, walker);
        }
        else if (Mode() == 2 && Pose() == 1)
        {
            if (k != 1) Log.Info("Should be on Belly");
            AnimatedPlacement(animated, this_Slide_Initial_Back_Point, true, readBackFromCopy: k == 1, walker);
        }
        else if (Mode() == 2 && Pose() == 2)
        {
            if (k != 1) Log.Info("Should be on Belly");
            AnimatedPlacement(animated, this_Slide_Initaial_Animation_Belly_Point, false, readBackFromCopy: false, walker);
        }
    }

    void RagdollPlacement(int k, GameObject body, GameObject point, GameObject walker)
    {
        var p = point.Transform;
        body.Instantiate(p.Position, p.Rotation);
        body.Transform.Position = p.Position;
        body.Transform.Rotation = p.Rotation;
        // This is the trigger's own tag, not the walker's.
        GameObject.Tag = GameObject.Untagged;
        walker.SetActive(false);
        WalkingCamerasOff();
        Camera.SetActive(true);
        // The component is enabled as well as its object, since activating the object alone would
        // not turn on a disabled FollowCamera.
        Camera.GetComponent<FollowCamera>()!.Enabled = true;
        if (k != 1) Slide_Cmaera_button.SetActive(true);
    }

    void AnimatedPlacement(GameObject template, GameObject point, bool decision, bool readBackFromCopy, GameObject walker)
    {
        var p = point.Transform;
        var copy = template.Instantiate(p.Position, p.Rotation);
        copy.Transform.Position = p.Position;
        copy.Transform.Rotation = p.Rotation;
        GameObject.Tag = GameObject.Untagged;
        // The flag is set on the new copy's controller, true for the back point and false for the
        // belly point.
        copy.GetComponent<AnimationController>()!.SetBool("Decision", decision);
        var readFrom = readBackFromCopy ? copy : template;
        Log.Info("animator value = " + (readFrom.GetComponent<AnimationController>()!.GetBool("Decision") ? "True" : "False"));
        walker.SetActive(false);
        WalkingCamerasOff();
        Camera.SetActive(true);
        Script_Holder!.GetComponent<Flower_Triggering_Script_Real>()!.Enabled = true;
        Slide_Cmaera_button.SetActive(true);
    }

    /// <summary>
    /// Switches off all four, so callers need not know which swimmer's camera was showing.
    /// </summary>
    void WalkingCamerasOff()
    {
        Player_Cam_1.SetActive(false);
        Player_Cam_2.SetActive(false);
        Player_Cam_3.SetActive(false);
        Player_Cam_4.SetActive(false);
    }
}
