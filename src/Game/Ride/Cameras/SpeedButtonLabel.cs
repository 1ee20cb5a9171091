using System.Globalization;
using PlungePark.Engine;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Game.Ride.Cameras;

/// <summary>
/// The label of a speed button: the game speed in force now and the speed a press sets. The camera triggers, the
/// pause and the finish change the speed without pressing any button, so the label reads the clock, not the cycle.
/// </summary>
public sealed class SpeedButtonLabel : Behaviour
{
    /// <summary>"NOW 1x": the speed in force.</summary>
    public UiText? Now_Text;
    /// <summary>"→ 0.7x": what a press of this button sets.</summary>
    public UiText? Next_Text;
    /// <summary>The time scale this button's press applies.</summary>
    public float Target = 1f;

    // The texts are written only when the speeds they show change: building them anew each frame allocated.
    float _shownNow = float.NaN, _shownTarget = float.NaN;

    protected override void OnEnable()
    {
        _shownNow = _shownTarget = float.NaN;
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (!Application.Running) return;
        float scale = Time.TimeScale;
        if (scale != _shownNow)
        {
            _shownNow = scale;
            Now_Text?.Text = "NOW " + Format(scale);
        }
        if (Target != _shownTarget)
        {
            _shownTarget = Target;
            Next_Text?.Text = "→ " + Format(Target);
        }
    }

    /// <summary>A speed as the button shows it: 1x, 0.7x, 0.25x; a stopped clock is 0x.</summary>
    public static string Format(float scale) =>
        MathF.Round(MathF.Max(scale, 0f), 2).ToString("0.##", CultureInfo.InvariantCulture) + "x";
}
