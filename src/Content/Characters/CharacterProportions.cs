namespace PlungePark.Content.Characters;

/// <summary>Measurements of a character in bind pose, metres; the animations and the ride code read them.</summary>
/// <param name="BackDepth">How far the back (at the pelvis) reaches behind the body's centre line: the centre line's height when lying on the back.</param>
/// <param name="FrontDepth">How far the pelvis and belly reach ahead of the centre line: its height when lying on the belly.</param>
public sealed record CharacterProportions(
    float Height,
    float AnkleHeight,
    float ShinLength,
    float ThighLength,
    float HipJointHeight,
    float ShoulderHeight,
    float ArmLength,
    float BackDepth,
    float FrontDepth)
{
    /// <summary>Hip joint to ankle.</summary>
    public float LegLength => ThighLength + ShinLength;
}
