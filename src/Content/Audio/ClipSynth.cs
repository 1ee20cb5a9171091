using PlungePark.Engine.Audio;

namespace PlungePark.Content.Audio;

/// <summary>
/// Synthesizes the game's sounds from code: oscillators, envelopes, filtered noise, a reverb and an echo, and a
/// small sequencer. Every clip comes from a fixed seed, so each call returns the same samples. Use
/// <see cref="GameClips"/> for the shared, cached copies; these methods build a new clip on every call.
/// </summary>
public static class ClipSynth
{
    /// <summary>The names of the clips, in the order the game lists them.</summary>
    public static IReadOnlyList<string> Names { get; } =
        ["music", "water", "hooting", "click", "loading", "complete", "mailbox", "whoosh", "step_tiles", "step_deck", "lift_hum", "fail", "splash"];

    /// <summary>Cheerful summer music bed, a 64 s stereo loop in sections (A, A with bells, B, bridge, half of A).</summary>
    public static AudioClip Music() => MusicSynth.Build();

    /// <summary>Flowing water with bubbles, an 8 s stereo loop.</summary>
    public static AudioClip Water() => WaterSynth.Build();

    /// <summary>A crowd hooting and cheering over applause, a 5 s stereo loop.</summary>
    public static AudioClip Hooting() => CrowdSynth.Build();

    /// <summary>A soft UI click, 60 ms mono.</summary>
    public static AudioClip Click() => CueSynth.Click();

    /// <summary>The gentle loading tune, a 5.33 s stereo loop.</summary>
    public static AudioClip Loading() => LoadingSynth.Build();

    /// <summary>A short brass fanfare for a completed ride, 2.8 s stereo.</summary>
    public static AudioClip Complete() => CueSynth.Complete();

    /// <summary>The mailbox notification chime, 1.1 s mono.</summary>
    public static AudioClip Mailbox() => CueSynth.Mailbox();

    /// <summary>The rush past a rider, a 4 s stereo loop the game bends with the rider's speed.</summary>
    public static AudioClip Whoosh() => RideSynth.Whoosh();

    /// <summary>A bare foot on wet tiles, 0.16 s mono.</summary>
    public static AudioClip StepTiles() => RideSynth.StepTiles();

    /// <summary>A foot on the tower's hollow deck, 0.24 s mono.</summary>
    public static AudioClip StepDeck() => RideSynth.StepDeck();

    /// <summary>The lift's motor hum, a 2 s stereo loop.</summary>
    public static AudioClip LiftHum() => RideSynth.LiftHum();

    /// <summary>The failure sting, a sliding-down trombone, 2.6 s stereo.</summary>
    public static AudioClip Fail() => RideSynth.Fail();

    /// <summary>A rider going into the water: the slap, the spray falling back and the bubbles, 1.8 s stereo.</summary>
    public static AudioClip Splash() => SplashSynth.Build();

    /// <summary>Whether the clip is made to repeat seamlessly (music beds and ambiences) or plays once (cues).</summary>
    public static bool Loops(string name) => name switch
    {
        "music" or "water" or "hooting" or "loading" or "whoosh" or "lift_hum" => true,
        "click" or "complete" or "mailbox" or "step_tiles" or "step_deck" or "fail" or "splash" => false,
        _ => throw UnknownClip(name),
    };

    /// <summary>Builds the clip called <paramref name="name"/> (one of <see cref="Names"/>).</summary>
    public static AudioClip Synthesize(string name) => name switch
    {
        "music" => Music(),
        "water" => Water(),
        "hooting" => Hooting(),
        "click" => Click(),
        "loading" => Loading(),
        "complete" => Complete(),
        "mailbox" => Mailbox(),
        "whoosh" => Whoosh(),
        "step_tiles" => StepTiles(),
        "step_deck" => StepDeck(),
        "lift_hum" => LiftHum(),
        "fail" => Fail(),
        "splash" => Splash(),
        _ => throw UnknownClip(name),
    };

    private static KeyNotFoundException UnknownClip(string name) =>
        new($"No clip called '{name}'. Known clips: {string.Join(", ", Names)}.");
}
