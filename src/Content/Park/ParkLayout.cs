using System.Numerics;

namespace PlungePark.Content.Park;

/// <summary>
/// Where things stand in the park, in metres: Y up, the spawn plaza at the origin side, the tower to the north
/// (-Z), the pool to the east (+X), the pier to the south. Shared by the builders and the tests.
/// </summary>
public static class ParkLayout
{
    // The island: walkable ground inside the fence, the beach beyond it slopes into the sea.
    public const float IslandHalf = 50f;
    public const float FenceHalf = 46f;
    public const float SeaLevel = -0.6f;
    public const float GameEndY = -15f;

    public static readonly Vector3 Spawn = new(0, 0, 6);
    /// <summary>The swimmers start facing the tower.</summary>
    public const float SpawnYaw = 180f;

    // Tower decks: top surfaces at these heights over this footprint.
    public const float Floor1Y = 6f;
    public const float Floor2Y = 12f;
    public const float DeckThickness = 0.4f;
    public const float RoofY = 16.5f;
    public static readonly Vector2 DeckMin = new(-8f, -30f);   // x, z
    public static readonly Vector2 DeckMax = new(8f, -13.9f);

    // The lift shaft in front of the decks; the platform's top rides between these heights.
    public static readonly Vector3 ShaftCenter = new(0, 0, -12f);
    public const float ShaftInnerHalf = 1.6f;
    public const float ShaftColumn = 0.8f;
    public const float ShaftTop = 15.5f;
    /// <summary>The door openings are as wide as the shaft; each leaf covers half.</summary>
    public const float DoorHalfWidth = ShaftInnerHalf;
    public const float DoorHeight = 2.6f;
    public const float LiftDown = 0.1f;
    public const float LiftFirst = Floor1Y;
    public const float LiftSecond = Floor2Y;
    /// <summary>Seconds of the lift's rise to each floor.</summary>
    public const float LiftFirstSeconds = 5f, LiftSecondSeconds = 7.5f;

    // The pool, sunk into the ground with a sloping beach entry on its west side.
    public static readonly Vector2 PoolMin = new(10f, -2f);
    public static readonly Vector2 PoolMax = new(24f, 8f);
    public const float PoolFloorY = -1.2f;
    public const float PoolWaterY = -0.15f;
    public const float PoolRampEndX = 14.5f;

    // Slide entrances: a pad beyond the deck edge, a slide point on it, a gate at its end.
    public static readonly Vector3 SlidePointOne = new(10.4f, Floor1Y, -21f);
    public static readonly Vector3 SlidePointTwo = new(-10.4f, Floor2Y, -21f);
    public static readonly Vector3 SlidePointThree = new(0f, Floor2Y, -32.4f);
    public const float PadLength = 4.6f;
    /// <summary>From the deck's edge out to a slide point.</summary>
    public const float PadInset = 2.4f;
    public const float PadHalfWidth = 2f;

    public static readonly Vector3 PierStart = new(0, 0.35f, 46f);
    public const float PierLength = 22f;
    public static readonly Vector3 Fountain = new(-12f, 0, 6f);
    public static readonly Vector3 Waterfall = new(-8.2f, 0, -25f);
}
