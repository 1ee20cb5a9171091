using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Characters;

internal enum HairStyle { Spiky, SwimCap, Ponytail, CurlyBun }

internal enum Swimwear { Trunks, SwimShirt, BoardShorts, OnePiece }

/// <summary>Body measurements in metres; radii are half sizes. Defaults are an average adult.</summary>
internal sealed record BodyBuild
{
    public float AnkleHeight { get; init; } = 0.085f;
    public float Shin { get; init; } = 0.41f;
    public float Thigh { get; init; } = 0.41f;
    /// <summary>Hip joints to shoulder joints.</summary>
    public float TorsoLength { get; init; } = 0.46f;
    public float NeckLength { get; init; } = 0.075f;
    public float HipHalfSpan { get; init; } = 0.085f;
    public float ShoulderHalfSpan { get; init; } = 0.185f;
    public float PelvisWidth { get; init; } = 0.15f;
    public float PelvisDepth { get; init; } = 0.105f;
    public float WaistWidth { get; init; } = 0.135f;
    public float WaistDepth { get; init; } = 0.095f;
    /// <summary>How far the belly pushes forward beyond the waist.</summary>
    public float Belly { get; init; }
    public float ChestWidth { get; init; } = 0.165f;
    public float ChestDepth { get; init; } = 0.11f;
    public float HeadWidth { get; init; } = 0.135f;
    public float HeadHeight { get; init; } = 0.156f;
    public float HeadDepth { get; init; } = 0.145f;
    public float NeckRadius { get; init; } = 0.05f;
    public float UpperArm { get; init; } = 0.27f;
    public float LowerArm { get; init; } = 0.24f;
    public float ShoulderRadius { get; init; } = 0.052f;
    public float ElbowRadius { get; init; } = 0.036f;
    public float WristRadius { get; init; } = 0.03f;
    public float ThighRadius { get; init; } = 0.075f;
    public float KneeRadius { get; init; } = 0.05f;
    public float CalfRadius { get; init; } = 0.055f;
    public float AnkleRadius { get; init; } = 0.035f;
    public float HandLength { get; init; } = 0.085f;
    public float FootLength { get; init; } = 0.24f;
    /// <summary>Arms hang this far out from vertical in the bind pose.</summary>
    public float ArmSpreadDegrees { get; init; } = 9f;
}

/// <summary>Everything that makes one swimmer look like themselves.</summary>
internal sealed record CharacterLook
{
    public required int Number { get; init; }
    public required string Name { get; init; }
    public required CharacterPalette Palette { get; init; }
    public required HairStyle Hair { get; init; }
    public required Swimwear Swimwear { get; init; }
    public required BodyBuild Body { get; init; }
    public bool Goggles { get; init; }
    public bool Blush { get; init; }
    /// <summary>Mouth half width in radians around the head, and how far its middle dips.</summary>
    public float SmileWidth { get; init; } = 0.3f;
    public float SmileCurve { get; init; } = 0.07f;
    public Color32 EyeColor { get; init; } = Color32.Hex(0x1B1B2F);
}
