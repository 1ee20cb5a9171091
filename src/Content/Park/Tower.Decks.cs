using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using static PlungePark.Content.Park.ParkLayout;

namespace PlungePark.Content.Park;

// The decks: the floors on their striped pillars, the floor signs and their digits, the railings.
public static partial class Tower
{
    static void Decks(ParkBatch batch, GameObject solids)
    {
        var paint = batch["paint"];
        var concrete = paint;
        var deck = batch["deck"];
        foreach (var (y, fascia) in new[] { (Floor1Y, "plastic_orange"), (Floor2Y, "plastic_purple") })
        {
            var min = new Vector3(DeckMin.X, y - DeckThickness, DeckMin.Y);
            var max = new Vector3(DeckMax.X, y, DeckMax.Y);
            // A sky-blue underside: what one sees of a deck from the ground.
            paint.BoxBetween(min, max, Color32.Hex(0x8FD8F5), BoxFaces.Top);
            deck.Plane(DeckMin.X, DeckMin.Y, DeckMax.X, DeckMax.Y, y, White);
            Solids.Box(solids, $"Deck_{y}", min, max);
            // The threshold of the shaft's door.
            var tMin = new Vector3(-ShaftInnerHalf, y - DeckThickness, DeckMax.Y);
            var tMax = new Vector3(ShaftInnerHalf, y, ShaftCenter.Z - ShaftInnerHalf + 0.05f);
            concrete.BoxBetween(tMin, tMax, Cream, BoxFaces.Top);
            deck.Plane(tMin.X, tMin.Z, tMax.X, tMax.Z, y, White);
            Solids.Box(solids, $"Threshold_{y}", tMin, tMax);
            // A bright band round the slab's edge.
            var f = batch[fascia];
            f.BoxBetween(new Vector3(DeckMin.X - 0.05f, y - 0.45f, DeckMin.Y - 0.05f), new Vector3(DeckMax.X + 0.05f, y - 0.05f, DeckMin.Y + 0.02f), White);
            f.BoxBetween(new Vector3(DeckMin.X - 0.05f, y - 0.45f, DeckMax.Y - 0.02f), new Vector3(-2.4f, y - 0.05f, DeckMax.Y + 0.05f), White);
            f.BoxBetween(new Vector3(2.4f, y - 0.45f, DeckMax.Y - 0.02f), new Vector3(DeckMax.X + 0.05f, y - 0.05f, DeckMax.Y + 0.05f), White);
            f.BoxBetween(new Vector3(DeckMin.X - 0.05f, y - 0.45f, DeckMin.Y), new Vector3(DeckMin.X + 0.02f, y - 0.05f, DeckMax.Y), White);
            f.BoxBetween(new Vector3(DeckMax.X - 0.02f, y - 0.45f, DeckMin.Y), new Vector3(DeckMax.X + 0.05f, y - 0.05f, DeckMax.Y), White);
            // A white pin-stripe under the band.
            paint.BoxBetween(new Vector3(DeckMin.X - 0.04f, y - 0.5f, DeckMax.Y - 0.03f), new Vector3(-2.4f, y - 0.45f, DeckMax.Y + 0.04f), White);
            paint.BoxBetween(new Vector3(2.4f, y - 0.5f, DeckMax.Y - 0.03f), new Vector3(DeckMax.X + 0.04f, y - 0.45f, DeckMax.Y + 0.04f), White);
            FloorSign(batch, y == Floor2Y ? 2 : 1, y);
        }

        // Pillars up to the roof; none in front, where the shaft's doors open onto the decks.
        int pillar = 0;
        foreach (var (x, z) in new[] { (-7.6f, -14.3f), (7.6f, -14.3f), (-7.6f, -22f), (7.6f, -22f), (-7.6f, -29.6f), (7.6f, -29.6f), (0f, -29.6f), (0f, -22f) })
        {
            StripedPillar(paint, new Vector3(x, 0, z), PillarColours[pillar++ % PillarColours.Length]);
            Solids.Box(solids, $"Pillar_{x}_{z}", new Vector3(x - 0.35f, 0, z - 0.35f), new Vector3(x + 0.35f, RoofY, z + 0.35f)).Layer = Solids.PillarLayer;
        }

        // Roof: a slab and a striped pyramid.
        batch["plastic_yellow"].BoxBetween(new Vector3(DeckMin.X - 0.6f, RoofY, DeckMin.Y - 0.6f), new Vector3(DeckMax.X + 0.6f, RoofY + 0.3f, DeckMax.Y + 0.6f), White);
        var apex = new Vector3(0, RoofY + 3.2f, (DeckMin.Y + DeckMax.Y) / 2);
        Solids.Box(solids, "Roof", new Vector3(DeckMin.X - 0.6f, RoofY, DeckMin.Y - 0.6f), new Vector3(DeckMax.X + 0.6f, RoofY + 0.3f, DeckMax.Y + 0.6f));
        // The pyramid in steps as wide as its middle height, for a camera orbiting high over the top floor.
        const int steps = 5;
        float eaveX = (DeckMax.X - DeckMin.X) / 2 + 0.6f, eaveZ = (DeckMax.Y - DeckMin.Y) / 2 + 0.6f, rise = apex.Y - (RoofY + 0.3f);
        for (int k = 0; k < steps; k++)
        {
            float y0 = RoofY + 0.3f + rise * k / steps, y1 = RoofY + 0.3f + rise * (k + 1) / steps;
            float shrink = 1f - (k + 0.5f) / steps;
            Solids.CameraBox(solids, $"Roof_Step_{k}", new Vector3(apex.X, (y0 + y1) / 2, apex.Z),
                new Vector3(2f * eaveX * shrink, y1 - y0, 2f * eaveZ * shrink), Quaternion.Identity);
        }
        var corners = new[]
        {
            new Vector3(DeckMin.X - 0.6f, RoofY + 0.3f, DeckMax.Y + 0.6f), new Vector3(DeckMax.X + 0.6f, RoofY + 0.3f, DeckMax.Y + 0.6f),
            new Vector3(DeckMax.X + 0.6f, RoofY + 0.3f, DeckMin.Y - 0.6f), new Vector3(DeckMin.X - 0.6f, RoofY + 0.3f, DeckMin.Y - 0.6f),
        };
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            // Stripes: split each face into bands from the eaves to the apex.
            for (int k = 0; k < 6; k++)
            {
                var p0 = Vector3.Lerp(a, b, k / 6f);
                var p1 = Vector3.Lerp(a, b, (k + 1) / 6f);
                batch["paint"].Triangle(p0, p1, apex, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, k % 2 == 0 ? Color32.Hex(0xFF5B4F) : White);
            }
        }

        // Railings, with gaps at the shaft's doors and the slide entrances.
        float lo = DeckMin.Y, hi = DeckMax.Y, w = DeckMin.X, e = DeckMax.X;
        float gz0 = SlidePointOne.Z - PadHalfWidth, gz1 = SlidePointOne.Z + PadHalfWidth;
        foreach (var y in new[] { Floor1Y, Floor2Y })
        {
            bool second = y == Floor2Y;
            Rail(batch, solids, new Vector3(w, y, hi), new Vector3(-2.4f, y, hi));
            Rail(batch, solids, new Vector3(2.4f, y, hi), new Vector3(e, y, hi));
            if (second)
            {
                Rail(batch, solids, new Vector3(w, y, lo), new Vector3(-PadHalfWidth, y, lo));
                Rail(batch, solids, new Vector3(PadHalfWidth, y, lo), new Vector3(e, y, lo));
                Rail(batch, solids, new Vector3(e, y, lo), new Vector3(e, y, hi));
                Rail(batch, solids, new Vector3(w, y, lo), new Vector3(w, y, gz0));
                Rail(batch, solids, new Vector3(w, y, gz1), new Vector3(w, y, hi));
            }
            else
            {
                Rail(batch, solids, new Vector3(w, y, lo), new Vector3(e, y, lo));
                Rail(batch, solids, new Vector3(w, y, lo), new Vector3(w, y, hi));
                Rail(batch, solids, new Vector3(e, y, lo), new Vector3(e, y, gz0));
                Rail(batch, solids, new Vector3(e, y, gz1), new Vector3(e, y, hi));
            }
        }
    }

    /// <summary>A pillar painted in bands of its colour and white, like a beach hut's post.</summary>
    static void StripedPillar(ParkMesh paint, Vector3 foot, Color32 colour)
    {
        const float band = 1.5f;
        int bands = (int)MathF.Ceiling(RoofY / band);
        for (int i = 0; i < bands; i++)
        {
            float y0 = i * band, y1 = MathF.Min(RoofY, y0 + band);
            paint.Box(foot + new Vector3(0, (y0 + y1) / 2, 0), new Vector3(0.7f, y1 - y0, 0.7f), i % 2 == 0 ? colour : White,
                i == 0 ? BoxFaces.Bottom : BoxFaces.Bottom | BoxFaces.Top);
        }
    }

    /// <summary>
    /// The floor's number, big and bright, on a round-cornered board at each side of the shaft's front, with an
    /// arrow to the slides: readable from the spawn and from the lift.
    /// </summary>
    static void FloorSign(ParkBatch batch, int floor, float y)
    {
        var paint = batch["paint"];
        var board = floor == 2 ? Purple : Orange;
        foreach (float sx in new[] { -1f, 1f })
        {
            float cx = sx * 4.6f, z = DeckMax.Y + 0.08f, cy = y - 1.35f;
            paint.BoxBetween(new Vector3(cx - 1.05f, cy - 0.75f, z - 0.02f), new Vector3(cx + 1.05f, cy + 0.75f, z + 0.06f), White);
            paint.BoxBetween(new Vector3(cx - 0.95f, cy - 0.65f, z + 0.06f), new Vector3(cx + 0.95f, cy + 0.65f, z + 0.09f), board);
            // The number, drawn with segments, and an arrow pointing out along the deck towards its slides.
            Digit(paint, floor, new Vector3(cx - 0.35f, cy, z + 0.1f), 0.95f, White);
            var tip = new Vector3(cx + 0.55f + sx * 0.22f, cy, z + 0.1f);
            paint.BoxBetween(new Vector3(cx + 0.35f, cy - 0.07f, z + 0.09f), new Vector3(cx + 0.75f, cy + 0.07f, z + 0.12f), Sun);
            var a = tip + new Vector3(-sx * 0.05f, 0.22f, 0.03f);
            var b = tip + new Vector3(sx * 0.2f, 0, 0.03f);
            var c = tip + new Vector3(-sx * 0.05f, -0.22f, 0.03f);
            if (sx > 0) paint.Triangle(c, b, a, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Sun);
            else paint.Triangle(a, b, c, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Sun);
        }
        // The shaft's own sign, over each floor's door seen from the park: the number on a navy disc.
        var at = new Vector3(0, y + DoorHeight + 0.9f, ShaftCenter.Z + ShaftInnerHalf + 0.45f);
        paint.BoxBetween(at - new Vector3(0.55f, 0.55f, 0.04f), at + new Vector3(0.55f, 0.55f, 0.02f), board);
        Digit(paint, floor, at + new Vector3(0, 0, 0.03f), 0.75f, White);
    }

    /// <summary>A digit from the seven segments of a display, facing +Z, centred on <paramref name="center"/>.</summary>
    internal static void Digit(ParkMesh mesh, int digit, Vector3 center, float height, Color32 colour)
    {
        if (digit == 1)
        {
            // A display's 1 is two thin segments at the right, which across the park reads as a bar: a sign's 1
            // stands in the middle, with its flag and its foot.
            float hh = height / 2, s = height * 0.17f;
            (Vector2 Min, Vector2 Max)[] parts =
            [
                (new Vector2(-s / 2, -hh), new Vector2(s / 2, hh)),
                (new Vector2(-height * 0.26f, hh - s), new Vector2(0, hh)),
                (new Vector2(-height * 0.24f, -hh), new Vector2(height * 0.24f, -hh + s)),
            ];
            foreach (var (min, max) in parts)
                mesh.BoxBetween(center + new Vector3(min.X, min.Y, 0), center + new Vector3(max.X, max.Y, 0.03f), colour, BoxFaces.Back);
            return;
        }
        // Segments a (top), b, c (right), d (bottom), e, f (left), g (middle).
        int[] lit = digit switch
        {
            0 => [0, 1, 2, 3, 4, 5],
            1 => [1, 2],
            2 => [0, 1, 6, 4, 3],
            3 => [0, 1, 6, 2, 3],
            4 => [5, 6, 1, 2],
            5 => [0, 5, 6, 2, 3],
            6 => [0, 5, 6, 4, 3, 2],
            7 => [0, 1, 2],
            8 => [0, 1, 2, 3, 4, 5, 6],
            _ => [0, 1, 2, 3, 5, 6],
        };
        // Strokes a sixth of the height: thinner ones thin out to nothing at the park's distances.
        float h = height / 2, w = height * 0.3f, t = height * 0.17f;
        foreach (int seg in lit)
        {
            var (min, max) = seg switch
            {
                0 => (new Vector2(-w, h - t), new Vector2(w, h)),
                1 => (new Vector2(w - t, 0), new Vector2(w, h)),
                2 => (new Vector2(w - t, -h), new Vector2(w, 0)),
                3 => (new Vector2(-w, -h), new Vector2(w, -h + t)),
                4 => (new Vector2(-w, -h), new Vector2(-w + t, 0)),
                5 => (new Vector2(-w, 0), new Vector2(-w + t, h)),
                _ => (new Vector2(-w, -t / 2), new Vector2(w, t / 2)),
            };
            mesh.BoxBetween(center + new Vector3(min.X, min.Y, 0), center + new Vector3(max.X, max.Y, 0.03f), colour, BoxFaces.Back);
        }
    }

    /// <summary>
    /// A railing along a straight deck edge: posts, a bright top rail, a mid rail, and a wall to stop walkers. All
    /// of it stays drawn from afar: the posts are the ticks of colour that make the decks read from the park.
    /// </summary>
    internal static void Rail(ParkBatch batch, GameObject solids, Vector3 from, Vector3 to)
    {
        var paint = batch["paint"];
        float length = Vector3.Distance(from, to);
        int posts = Math.Max(1, (int)MathF.Ceiling(length / 1.5f));
        var dir = (to - from) / length;
        // The posts stand on the deck and end inside the top rail.
        for (int i = 0; i <= posts; i++)
            paint.Box(from + dir * (length * i / posts) + new Vector3(0, RailHeight / 2, 0), new Vector3(0.07f, RailHeight, 0.07f), i % 2 == 0 ? Sun : Coral,
                BoxFaces.Bottom | BoxFaces.Top);
        var mid = (from + to) / 2;
        var size = new Vector3(MathF.Abs(to.X - from.X) + 0.08f, 0.08f, MathF.Abs(to.Z - from.Z) + 0.08f);
        batch["plastic_blue"].Box(mid + new Vector3(0, RailHeight, 0), size, White);
        paint.Box(mid + new Vector3(0, RailHeight * 0.5f, 0), size with { Y = 0.05f }, White);
        var thick = new Vector3(MathF.Max(size.X, 0.2f), 0, MathF.Max(size.Z, 0.2f));
        Solids.Box(solids, $"Rail_{from.X:0.#}_{from.Y:0}_{from.Z:0.#}", mid - thick / 2, mid + thick / 2 + new Vector3(0, 1.3f, 0)).Layer = Solids.SeeThroughLayer;
        Solids.Box(solids, $"Rail_Camera_{from.X:0.#}_{from.Y:0}_{from.Z:0.#}", mid - thick / 2, mid + thick / 2 + new Vector3(0, RailCameraHeight, 0)).Layer = Solids.WalkCameraOnlyLayer;
    }
}
