using System.Numerics;
using PlungePark.Content.Park;

namespace PlungePark.Content.Slides;

/// <summary>
/// Where a slide leaves the tower: a pad beyond a deck's edge pointing <see cref="Outward"/>, the slide point on it
/// (a trigger tagged <see cref="Tag"/>) and a gate at the pad's far end.
/// </summary>
public sealed record SlideEntrance(string Tag, string PadName, Vector3 Point, Vector3 Outward)
{
    public static readonly SlideEntrance One = new("Slide_Point_One", "Pad_One", ParkLayout.SlidePointOne, Vector3.UnitX);
    public static readonly SlideEntrance Two = new("Slide_Point_Two", "Pad_Two", ParkLayout.SlidePointTwo, -Vector3.UnitX);
    public static readonly SlideEntrance Three = new("Slide_Point_Three", "Pad_Three", ParkLayout.SlidePointThree, -Vector3.UnitZ);

    public static IReadOnlyList<SlideEntrance> All { get; } = [One, Two, Three];
}
