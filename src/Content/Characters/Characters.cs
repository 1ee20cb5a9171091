using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Characters;

/// <summary>
/// The four playable swimmers, built on first use and shared for the rest of the process.
/// Inside PlungePark.Content.* the name <c>Characters</c> means this namespace; write
/// <c>Characters.Characters.Get(1)</c> there, or put <c>using Roster = PlungePark.Content.Characters.Characters;</c>
/// after the file's namespace line.
/// </summary>
public static class Characters
{
    /// <summary>
    /// Raising this alone is not enough: Models needs a matching slot, and the last arms of Name
    /// and Look catch the highest number. With 5 here and nothing else changed, Name(5) would
    /// return character 4's name and Get(5) would run past the end of Models.
    /// </summary>
    public const int Count = 4;

    /// <summary>
    /// Slot i holds character i + 1, so the order matters. In this mode an exception thrown by a
    /// build is cached too: later reads rethrow it instead of trying again.
    /// </summary>
    static readonly Lazy<CharacterModel>[] Models =
    [
        new(() => CharacterBuilder.Build(Look(1)), LazyThreadSafetyMode.ExecutionAndPublication),
        new(() => CharacterBuilder.Build(Look(2)), LazyThreadSafetyMode.ExecutionAndPublication),
        new(() => CharacterBuilder.Build(Look(3)), LazyThreadSafetyMode.ExecutionAndPublication),
        new(() => CharacterBuilder.Build(Look(4)), LazyThreadSafetyMode.ExecutionAndPublication),
    ];

    /// <summary>
    /// Runs Get for 1 to Count in order, so index 0 is character 1. The read-only wrapper keeps
    /// callers from replacing entries in the shared array.
    /// </summary>
    static readonly Lazy<IReadOnlyList<CharacterModel>> AllModels =
        new(() => Array.AsReadOnly(Enumerable.Range(1, Count).Select(Get).ToArray()), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Character 1 to 4.</summary>
    public static CharacterModel Get(int number)
    {
        // Runs before the subtraction, so 0 is reported as a bad character number rather than as
        // index -1.
        Check(number);
        return Models[number - 1].Value;
    }

    /// <summary>
    /// Cheap enough for menus, since no model gets built. Look calls it as well, which keeps the
    /// names in one place.
    /// </summary>
    public static string Name(int number)
    {
        Check(number);
        // The last arm can only mean 4, because Check has already rejected everything outside 1 to
        // 4.
        return number switch { 1 => "Remy", 2 => "Strange 1", 3 => "Malcolm", _ => "Strange 2" };
    }

    /// <summary>
    /// The name a player sees on the carousel and the panels. <see cref="Name"/> stays the one the scenes, the ride
    /// bodies and the log lines use.
    /// </summary>
    public static string DisplayName(int number)
    {
        Check(number);
        // The swim-capped, stocky one and the ginger one in the pink one-piece.
        return number switch { 1 => "Remy", 2 => "Bruno", 3 => "Malcolm", _ => "Poppy" };
    }

    /// <summary>
    /// The first read builds every model not yet built, on the calling thread, so it can take far
    /// longer than later reads.
    /// </summary>
    public static IReadOnlyList<CharacterModel> All => AllModels.Value;

    /// <summary>
    /// The parameter shares its name with those of Get and Name, so the exception names the
    /// argument their caller passed.
    /// </summary>
    static void Check(int number)
    {
        if (number is < 1 or > Count) throw new ArgumentOutOfRangeException(nameof(number), number, "characters are numbered 1 to 4");
    }

    /// <summary>
    /// Does no range check: any number other than 1 to 3 yields character 4. Measurements left out
    /// keep the BodyBuild defaults, so character 1 is the default body, and changing a default
    /// reshapes it. Thigh plus shin gives 0.82 m there, 0.88 m for character 3 and 0.69 m for
    /// character 4. Palette arguments are positional and share one type (skin, hair, primary,
    /// secondary, accent), so swapping two still compiles.
    /// </summary>
    static CharacterLook Look(int number) => number switch
    {
        // Slim and quick: short spiky hair, orange trunks, goggles pushed up on the forehead.
        1 => new CharacterLook
        {
            Number = 1, Name = Name(1), Hair = HairStyle.Spiky, Swimwear = Swimwear.Trunks, Goggles = true,
            Palette = new CharacterPalette(Color32.Hex(0xEDB98F), Color32.Hex(0x5A3520), Color32.Hex(0xFF5A1F),
                Color32.Hex(0xFFFFFF), Color32.Hex(0x1E7BFF)),
            Body = new BodyBuild(),
            SmileWidth = 0.32f, SmileCurve = 0.08f,
        },
        // Stocky and broad: bright swim cap, turquoise swim shirt over purple shorts.
        2 => new CharacterLook
        {
            Number = 2, Name = Name(2), Hair = HairStyle.SwimCap, Swimwear = Swimwear.SwimShirt,
            Palette = new CharacterPalette(Color32.Hex(0x7B4A2D), Color32.Hex(0x1A1410), Color32.Hex(0x18C6C0),
                Color32.Hex(0x6A3FD8), Color32.Hex(0xFFD23F)),
            Body = new BodyBuild
            {
                Shin = 0.38f, Thigh = 0.39f, TorsoLength = 0.49f, NeckLength = 0.065f,
                HipHalfSpan = 0.1f, ShoulderHalfSpan = 0.235f,
                PelvisWidth = 0.18f, PelvisDepth = 0.125f, WaistWidth = 0.17f, WaistDepth = 0.125f, Belly = 0.012f,
                ChestWidth = 0.215f, ChestDepth = 0.14f,
                HeadWidth = 0.14f, HeadHeight = 0.157f, HeadDepth = 0.15f, NeckRadius = 0.068f,
                UpperArm = 0.27f, LowerArm = 0.24f, ShoulderRadius = 0.07f, ElbowRadius = 0.05f, WristRadius = 0.04f,
                ThighRadius = 0.095f, KneeRadius = 0.065f, CalfRadius = 0.072f, AnkleRadius = 0.045f,
                HandLength = 0.095f, FootLength = 0.25f, ArmSpreadDegrees = 12f,
            },
            SmileWidth = 0.36f, SmileCurve = 0.06f,
        },
        // Tall and lanky: long black ponytail, lime board shorts with a stripe.
        3 => new CharacterLook
        {
            Number = 3, Name = Name(3), Hair = HairStyle.Ponytail, Swimwear = Swimwear.BoardShorts,
            Palette = new CharacterPalette(Color32.Hex(0xB57B53), Color32.Hex(0x1E1A1A), Color32.Hex(0x8BD628),
                Color32.Hex(0x1D5FBF), Color32.Hex(0xFF9F1C)),
            Body = new BodyBuild
            {
                Shin = 0.44f, Thigh = 0.44f, TorsoLength = 0.5f, NeckLength = 0.085f,
                HipHalfSpan = 0.085f, ShoulderHalfSpan = 0.2f,
                PelvisWidth = 0.15f, PelvisDepth = 0.1f, WaistWidth = 0.135f, WaistDepth = 0.095f,
                ChestWidth = 0.175f, ChestDepth = 0.115f,
                HeadWidth = 0.13f, HeadHeight = 0.156f, HeadDepth = 0.14f, NeckRadius = 0.052f,
                UpperArm = 0.31f, LowerArm = 0.28f, ShoulderRadius = 0.055f, ElbowRadius = 0.038f, WristRadius = 0.031f,
                ThighRadius = 0.075f, KneeRadius = 0.05f, CalfRadius = 0.056f, AnkleRadius = 0.035f,
                HandLength = 0.09f, FootLength = 0.27f, ArmSpreadDegrees = 8f,
            },
            SmileWidth = 0.26f, SmileCurve = 0.06f,
        },
        // Short and round: ginger curls in a bun, pink one-piece with a yellow band.
        _ => new CharacterLook
        {
            Number = 4, Name = Name(4), Hair = HairStyle.CurlyBun, Swimwear = Swimwear.OnePiece, Blush = true,
            Palette = new CharacterPalette(Color32.Hex(0xF7D1BD), Color32.Hex(0xD2612A), Color32.Hex(0xFF3FA4),
                Color32.Hex(0xFFE135), Color32.Hex(0x8E44FF)),
            Body = new BodyBuild
            {
                Shin = 0.34f, Thigh = 0.35f, TorsoLength = 0.45f, NeckLength = 0.055f,
                HipHalfSpan = 0.095f, ShoulderHalfSpan = 0.19f,
                PelvisWidth = 0.2f, PelvisDepth = 0.14f, WaistWidth = 0.205f, WaistDepth = 0.155f, Belly = 0.045f,
                ChestWidth = 0.19f, ChestDepth = 0.14f,
                HeadWidth = 0.15f, HeadHeight = 0.166f, HeadDepth = 0.156f, NeckRadius = 0.056f,
                UpperArm = 0.23f, LowerArm = 0.21f, ShoulderRadius = 0.062f, ElbowRadius = 0.048f, WristRadius = 0.038f,
                ThighRadius = 0.102f, KneeRadius = 0.064f, CalfRadius = 0.07f, AnkleRadius = 0.043f,
                HandLength = 0.08f, FootLength = 0.22f, ArmSpreadDegrees = 16f,
            },
            SmileWidth = 0.3f, SmileCurve = 0.09f,
        },
    };
}
