/*
 * Trigger volumes drive the swimmer: the tag of the collider entered or left picks the sound,
 * animation, movement speed or lift command. Start must run first, because the trigger hooks use
 * the components and AudioScript it fetches without null checks. Leaving the water sets imout and
 * counter, which Update turns into the on-screen count until a timed sequence clears imout.
 */
using System.Collections;
using System.Globalization;
using PlungePark.Engine;
using PlungePark.Engine.Animation;
using PlungePark.Engine.Characters;
using PlungePark.Engine.Physics;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Timing;
using PlungePark.Engine.UI;
using PlungePark.Game.Ride.Lift;
using PlungePark.Game.Services;

namespace PlungePark.Game.Ride.Setup;

/// <summary>
/// The walking swimmer: walk and swim in the pool, the count-down on climbing out, the failure at the game-end
/// volume, and the slide points that send the lift back down.
/// </summary>
public sealed class Player_Script : Behaviour
{
    public const float WalkMultiplier = 1.45f;
    public const float SwimMultiplier = 5f;

    public AnimationController? anim;
    public ThirdPersonController? tp_obj;
    [Required] public UiText Appreciation_Text = null!;
    [Required] public GameObject Add_Panel = null!;
    [Required] public GameObject Right_Env = null!;
    [Required] public GameObject Left_Env = null!;
    [Required] public GameObject Upper_Env = null!;
    [Required] public GameObject Lower_Env = null!;
    public AudioScript Audio_Obj = null!;
    [Required] public Lift_Up_Taker Lift_Up_Taker_Obj = null!;
    [Required] public GameObject Fail_Dialogue = null!;
    public bool imout;
    public float counter;

    protected override void Start()
    {
        anim = GetComponent<AnimationController>();
        tp_obj = GetComponent<ThirdPersonController>();
        Right_Env.SetActive(false);
        Left_Env.SetActive(false);
        Upper_Env.SetActive(false);
        Lower_Env.SetActive(false);
        Appreciation_Text.Enabled = false;
        Add_Panel.SetActive(false);
        imout = false;
        Audio_Obj = AudioScript.OnScriptHolder();
    }

    protected override void Update()
    {
        // The cast truncates, so a counter starting at 4 shows 3, then 2, then 1.
        // Add__Delay_Coroutine clears imout after 2.5 seconds, with counter near 1.5, so the count
        // normally ends on 1.
        if (!imout || counter < 1.0f) return;
        counter -= Time.DeltaTime;
        Appreciation_Text.Text = ((int)counter).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.GameObject.Tag;
        if (tag == "Swim_Area")
        {
            Audio_Obj.playWaterSwiming(-1);
            Log.Info("In to swim area");
            anim!.SetBool("Swim_Area", true);
            // Walking speed holds for the first second in the water; Animation_Delayer then raises
            // it to SwimMultiplier.
            tp_obj!.MoveSpeedMultiplier = WalkMultiplier;
            StartSequence(nameof(Animation_Delayer));
        }
        if (tag == "Game_End_Collider")
        {
            // Nothing in this class raises TimeScale again.
            Time.TimeScale = 0f;
            Fail_Dialogue.SetActive(true);
        }
        // All three slide points have the same effect. The hooting starts only while
        // StaticVariables.soundsEnabled is set, but the lift is sent down either way.
        if (tag == "Slide_Point_One")
        {
            Lift_Up_Taker_Obj.Down_Taker();
            Audio_Obj.playHooting(-1);
        }
        if (tag == "Slide_Point_Two")
        {
            Audio_Obj.playHooting(-1);
            Lift_Up_Taker_Obj.Down_Taker();
        }
        if (tag == "Slide_Point_Three")
        {
            Audio_Obj.playHooting(-1);
            Lift_Up_Taker_Obj.Down_Taker();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag != "Swim_Area") return;
        imout = true;
        counter = 4f;
        // Unlike -1, -2 ignores the sound flag, so a loop already playing stops even with sounds
        // off.
        Audio_Obj.playWaterSwiming(-2);
        Appreciation_Text.Enabled = true;
        Add_Panel.SetActive(true);
        StartSequence(nameof(Add__Delay_Coroutine));
        Log.Info("Out Of swim area");
        anim!.SetBool("Swim_Area", false);
        tp_obj!.MoveSpeedMultiplier = WalkMultiplier;
        StartSequence(nameof(Animation_Delayer_To_Walk));
    }

    IEnumerator Animation_Delayer()
    {
        yield return Wait.ForSeconds(1f);
        tp_obj!.MoveSpeedMultiplier = SwimMultiplier;
        Log.Info("delayer active");
    }

    IEnumerator Animation_Delayer_To_Walk()
    {
        yield return Wait.ForSeconds(1f);
        // Repeats the speed set on exit because a pending Animation_Delayer is not cancelled.
        // Enter at 0 s and leave at 0.4 s: swim speed arrives at 1 s, and this restores walking at
        // 1.4 s.
        tp_obj!.MoveSpeedMultiplier = WalkMultiplier;
        Log.Info("delayer active two is");
    }

    IEnumerator Add__Delay_Coroutine()
    {
        yield return Wait.ForSeconds(2.5f);
        Appreciation_Text.Enabled = false;
        // Freezes the count in Update; counter keeps its remainder until the next exit sets it to
        // 4.
        imout = false;
        Add_Panel.SetActive(false);
    }
}
