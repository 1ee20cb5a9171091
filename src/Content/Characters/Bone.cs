namespace PlungePark.Content.Characters;

/// <summary>
/// The bones every swimmer shares, in an order where a parent always comes before its children.
/// L and R are the character's own left and right: facing +Z, the left side is +X.
/// </summary>
public enum Bone
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    UpperArmL,
    LowerArmL,
    HandL,
    UpperArmR,
    LowerArmR,
    HandR,
    UpperLegL,
    LowerLegL,
    FootL,
    UpperLegR,
    LowerLegR,
    FootR,
}
