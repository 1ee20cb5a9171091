using PlungePark.Engine;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Scenery;

/// <summary>
/// The park's summer weather, round and round: sunshine, the sky clouding over, a shower, the sky clearing. The
/// shower falls only under a sky that has fully clouded over, and stops before it clears, so no drop falls in
/// sunshine. Cover eases the sky towards grey, dims the sun and softens its shadows, and thickens the haze; the rain
/// fades its drops and rings in and out. All in game time: a paused ride holds the weather too.
/// </summary>
public sealed class WeatherCycle : Behaviour
{
    /// <summary>Stored for one run to start the weather that many seconds into its cycle (for looking at a phase).</summary>
    public const string StartKey = "Weather_Start";

    public RainDrops? Rain;
    public RainSplashes? Splashes;
    public float ClearSeconds = 45f;
    public float CloudingSeconds = 12f;
    public float RainSeconds = 35f;
    public float ClearingSeconds = 12f;
    /// <summary>Seconds the shower takes to set in and to die away, inside its own phase.</summary>
    public float RainFade = 3f;
    /// <summary>Seconds into the cycle at which the scene starts.</summary>
    public float StartAt;
    /// <summary>How grey the sky turns under full cover, 0 to 1.</summary>
    public float SkyGrey = 0.85f;

    float _t;
    Look? _clear;

    /// <summary>The look of a clear day, as the scene was built; cover is worked out from it each frame.</summary>
    sealed record Look(RenderSettings Settings, float Sun, float Shadow, Color32 Ambient, Color32 Fog, float FogDensity, Material? Sky);

    public float CycleSeconds => ClearSeconds + CloudingSeconds + RainSeconds + ClearingSeconds;
    /// <summary>Cloud cover now, 0 (clear) to 1 (overcast).</summary>
    public float Cover { get; private set; }
    /// <summary>How hard it rains now, 0 to 1; above 0 only while <see cref="Cover"/> is 1.</summary>
    public float RainAmount { get; private set; }
    public float CycleTime => _t;

    /// <summary>Cover and rain at <paramref name="t"/> seconds into the cycle, both eased (no jump at a phase's edge).</summary>
    public (float Cover, float Rain) At(float t)
    {
        float length = CycleSeconds;
        if (length <= 0f) return (0f, 0f);
        t %= length;
        if (t < 0f) t += length;
        if (t < ClearSeconds) return (0f, 0f);
        t -= ClearSeconds;
        if (t < CloudingSeconds) return (Ease(t / CloudingSeconds), 0f);
        t -= CloudingSeconds;
        if (t < RainSeconds)
        {
            float fade = MathF.Min(RainFade, RainSeconds / 2f);
            float rain = fade <= 0f ? 1f : MathF.Min(Ease(t / fade), Ease((RainSeconds - t) / fade));
            return (1f, rain);
        }
        t -= RainSeconds;
        return (1f - Ease(t / MathF.Max(1e-3f, ClearingSeconds)), 0f);
    }

    static float Ease(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u * u * (3f - 2f * u);
    }

    protected override void Start()
    {
        var prefs = GameObject.Scene.Runtime?.Prefs;
        if (prefs != null && prefs.Contains(StartKey))
        {
            // One run's look at a phase: taken once, so the next run's weather starts as usual.
            StartAt = prefs.GetInt(StartKey);
            prefs.Remove(StartKey);
        }
        _t = StartAt;
        var s = RenderSettings.For(GameObject.Scene);
        _clear = new Look(s, s.SunIntensity, s.ShadowStrength, s.AmbientSky, s.FogColor, s.FogDensity, s.Skybox);
        Apply();
    }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        if (_t >= CycleSeconds && CycleSeconds > 0f) _t %= CycleSeconds;
        Apply();
    }

    static readonly Color32 OvercastFog = Color32.Hex(0xA9B4BE);
    static readonly Color32 OvercastAmbient = Color32.Hex(0xB8C4CF);

    void Apply()
    {
        (Cover, RainAmount) = At(_t);
        if (_clear is { } c)
        {
            float k = Cover;
            var s = c.Settings;
            s.SunIntensity = c.Sun * (1f - 0.5f * k);
            s.ShadowStrength = c.Shadow * (1f - 0.6f * k);
            s.AmbientSky = Color32.Lerp(c.Ambient, OvercastAmbient, k);
            s.FogColor = Color32.Lerp(c.Fog, OvercastFog, k);
            s.FogDensity = c.FogDensity + (MathF.Max(c.FogDensity, 0.014f) - c.FogDensity) * k;
            c.Sky?.SetFloat(Material.OvercastProperty, SkyGrey * k);
        }
        Rain?.Intensity = RainAmount;
        Splashes?.Intensity = RainAmount;
    }
}
