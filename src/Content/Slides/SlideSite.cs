using System.Globalization;
using System.Numerics;
using static PlungePark.Content.Park.ParkLayout;

namespace PlungePark.Content.Slides;

/// <summary>
/// Where a slide may run in the park: the ground and sea heights under a point, and the things it keeps clear of
/// (the tower, the lift shaft, the slide pads, the pool and its loungers, palms, the kiosk, the fountain, the
/// islands out at sea). Shared by the generator, the decor plan and the tests.
/// </summary>
public static class SlideSite
{
    /// <summary>Centre line to the outside of the shell, and a little air.</summary>
    public const float Reach = 1.45f;
    /// <summary>Head room under a slide over the walkable island.</summary>
    public const float HeadRoom = 2.1f;
    /// <summary>Depth of the sea bed beyond the beach.</summary>
    public const float SeaBedY = GameEndY;

    /// <summary>A box to keep out of, in world space.</summary>
    public readonly record struct Block(string Name, Vector3 Min, Vector3 Max);

    /// <summary>An upright cylinder to keep out of: plan centre, radius, top.</summary>
    public readonly record struct Column(string Name, Vector2 Center, float Radius, float Top);

    // Declared before the tables built from them: static fields start in the order they are written.
    /// <summary>The three slide entrances of the tower, each with the way its slide leaves.</summary>
    public static readonly (Vector3 Point, Vector3 Outward)[] SlidePoints =
    [
        (SlidePointOne, Vector3.UnitX), (SlidePointTwo, -Vector3.UnitX), (SlidePointThree, -Vector3.UnitZ),
    ];

    /// <summary>Where the ground builder plants its palms.</summary>
    static readonly (float X, float Z)[] PalmSpots =
    {
        (-5.5f, 14), (5.5f, 18), (-5.5f, 26), (5.5f, 32), (-5.5f, 38), (5.5f, 42),
        (-20, 16), (-27, -3), (-28, -22), (-16, -40), (14, -40), (23, -18), (31, -3), (32, 17), (18, 24),
        (-34, 32), (36, 34), (-40, -38), (40, -36), (-40, 8), (40, 6), (8, -7), (28, 12.5f), (-14, 24),
    };

    public static readonly Block[] Blocks = BuildBlocks();

    static Block[] BuildBlocks()
    {
        var list = new List<Block>
        {
            // Decks, pillars and roof, with the roof's overhang.
            new("tower", new Vector3(DeckMin.X - 0.7f, -5f, DeckMin.Y - 0.7f), new Vector3(DeckMax.X + 0.7f, RoofY + 3.5f, DeckMax.Y + 0.7f)),
            new("lift shaft", new Vector3(-ShaftInnerHalf - ShaftColumn, -5f, ShaftCenter.Z - ShaftInnerHalf - ShaftColumn),
                new Vector3(ShaftInnerHalf + ShaftColumn, ShaftTop + 0.5f, ShaftCenter.Z + ShaftInnerHalf + ShaftColumn)),
            // The pool, its surround, loungers and umbrellas.
            new("pool", new Vector3(PoolMin.X - 3f, -5f, PoolMin.Y - 1.5f), new Vector3(PoolMax.X + 4.5f, 30f, PoolMax.Y + 4.5f)),
            new("splash basin", new Vector3(-13.2f, -5f, -28.2f), new Vector3(-8.4f, 2f, -21.8f)),
            new("kiosk", new Vector3(-24f, -5f, -9.6f), new Vector3(-20f, 4f, -6.4f)),
        };
        foreach (var (point, outward) in SlidePoints)
        {
            // A pad, its rails, hoops and gate: from the deck's edge to its tip.
            var side = Vector3.Abs(Vector3.Cross(Vector3.UnitY, outward)) * (PadHalfWidth + 0.2f);
            var edge = point - outward * PadInset;
            var tip = edge + outward * PadLength;
            list.Add(new("pad", Vector3.Min(edge, tip) - side - new Vector3(0, DeckThickness + 0.2f, 0),
                Vector3.Max(edge, tip) + side + new Vector3(0, 3.1f, 0)));
        }
        return list.ToArray();
    }

    public static readonly Column[] Columns = BuildColumns();

    static Column[] BuildColumns()
    {
        var list = new List<Column>
        {
            new("fountain", new Vector2(Fountain.X, Fountain.Z), 5.5f, 4f),
            new("spawn", new Vector2(Spawn.X, Spawn.Z), 4f, 4f),
            // The islands out at sea (their sand, palms and rocks).
            new("island", new Vector2(70, 22), 10f, 12f),
            new("island", new Vector2(-74, -16), 10f, 12f),
            new("island", new Vector2(26, -82), 10f, 12f),
            new("pier", new Vector2(0, PierStart.Z + PierLength / 2), PierLength / 2 + 3f, 3f),
        };
        // Palms: the tallest crowns and the fronds' reach.
        foreach (var (x, z) in PalmSpots) list.Add(new(string.Create(CultureInfo.InvariantCulture, $"palm at ({x}, {z})"), new Vector2(x, z), 3.3f, 10f));
        return list.ToArray();
    }

    /// <summary>Height of the ground (or sea bed) under a point.</summary>
    public static float GroundY(float x, float z)
    {
        float d = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        if (d <= IslandHalf) return 0f;
        if (d <= IslandHalf + 8f) return -2.5f * (d - IslandHalf) / 8f;
        return SeaBedY;
    }

    /// <summary>Over the open sea, beyond the beach's shallows.</summary>
    public static bool OverSea(float x, float z) => MathF.Max(MathF.Abs(x), MathF.Abs(z)) > IslandHalf + 4f;

    /// <summary>Inside the fence, where the swimmers walk.</summary>
    public static bool Walkable(float x, float z) => MathF.Max(MathF.Abs(x), MathF.Abs(z)) < FenceHalf + 0.5f;

    /// <summary>
    /// What a centre-line point at <paramref name="p"/> would hit, or null when it is clear. The pad of
    /// <paramref name="ownSlidePoint"/> is left out: its slide starts at its tip.
    /// </summary>
    public static string? Obstacle(Vector3 p, Vector3? ownSlidePoint = null, float reach = Reach)
    {
        foreach (var b in Blocks)
        {
            if (ownSlidePoint is { } own && b.Name == "pad" && own.X >= b.Min.X && own.X <= b.Max.X && own.Z >= b.Min.Z
                && own.Z <= b.Max.Z && own.Y >= b.Min.Y && own.Y <= b.Max.Y)
                continue;
            if (p.X > b.Min.X - reach && p.X < b.Max.X + reach && p.Y > b.Min.Y - reach && p.Y < b.Max.Y + reach
                && p.Z > b.Min.Z - reach && p.Z < b.Max.Z + reach)
                return b.Name;
        }
        foreach (var c in Columns)
            if (p.Y - reach < c.Top && Vector2.Distance(new Vector2(p.X, p.Z), c.Center) < c.Radius + reach) return c.Name;
        return null;
    }
}
