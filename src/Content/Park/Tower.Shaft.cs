using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using static PlungePark.Content.Park.ParkLayout;

namespace PlungePark.Content.Park;

// The lift shaft: its frame and its tinted glass panes with their glints.
public static partial class Tower
{
    static void Shaft(ParkBatch batch, GameObject solids)
    {
        var paint = batch["paint"];
        var glass = batch["glass"];
        var glint = batch["glass_glint"];
        float cz = ShaftCenter.Z, h = ShaftInnerHalf, c = ShaftColumn;
        float front = cz + h, back = cz - h;        // inner faces
        const float wall = 0.3f;
        // Corner columns, red and white like a lighthouse.
        foreach (var sx in new[] { -1f, 1f })
            foreach (var (z0, z1) in new[] { (front - 0.5f, front + wall), (back - wall, back + 0.5f) })
            {
                var min = new Vector3(sx > 0 ? h : -h - c, 0, z0);
                var max = new Vector3(sx > 0 ? h + c : -h, ShaftTop, z1);
                const float band = 1.2f;
                for (float y0 = 0; y0 < ShaftTop; y0 += band)
                {
                    float y1 = MathF.Min(ShaftTop, y0 + band);
                    paint.BoxBetween(min with { Y = y0 }, max with { Y = y1 }, (int)(y0 / band) % 2 == 0 ? Coral : White,
                        y0 == 0 ? BoxFaces.Bottom : BoxFaces.Bottom | BoxFaces.Top);
                }
                Solids.Box(solids, $"Shaft_Column_{sx}_{z0:0.#}", min, max);
            }
        // Glass sides and the glass front above the doors, so the ride up can be watched.
        foreach (var sx in new[] { -1f, 1f })
        {
            var min = new Vector3(sx > 0 ? h : -h - 0.12f, 0, back + 0.5f);
            var max = new Vector3(sx > 0 ? h + 0.12f : -h, ShaftTop, front - 0.5f);
            GlassPane(glass, glint, min, max, sx > 0 ? BoxFaces.Left : BoxFaces.Right);
            Solids.Box(solids, $"Shaft_Glass_{sx}", min, max).Layer = Solids.ShaftGlassLayer;
            batch["plastic_yellow"].BoxBetween(min with { Y = ShaftTop - 0.3f }, max with { Y = ShaftTop }, White);
            // A yellow transom at each floor: the glass reads as panes in a frame.
            foreach (float fy in new[] { Floor1Y, Floor2Y })
                paint.BoxBetween(min with { Y = fy - 0.35f } - new Vector3(0.02f, 0, 0), max with { Y = fy } + new Vector3(0.02f, 0, 0), Sun);
        }
        paint.BoxBetween(new Vector3(-h, DoorHeight, front), new Vector3(h, DoorHeight + 0.4f, front + wall), Sun);
        GlassPane(glass, glint, new Vector3(-h, DoorHeight + 0.4f, front + 0.1f), new Vector3(h, ShaftTop, front + 0.22f), BoxFaces.Back);
        foreach (float fy in new[] { Floor1Y, Floor2Y })
            paint.BoxBetween(new Vector3(-h, fy - 0.35f, front + 0.08f), new Vector3(h, fy, front + 0.24f), Sun);
        // Looked past, like the glass: the camera trailing a rider on the way up must not be pulled in behind the head.
        Solids.Box(solids, "Shaft_Lintel", new Vector3(-h, DoorHeight, front), new Vector3(h, DoorHeight + 0.4f, front + wall)).Layer = Solids.ShaftGlassLayer;
        // The cameras watch the ride up through the front glass.
        Solids.Box(solids, "Shaft_Front", new Vector3(-h, DoorHeight + 0.4f, front), new Vector3(h, ShaftTop, front + wall)).Layer = Solids.ShaftGlassLayer;
        // The back: glass too, open at each floor, so the rider is seen against the park rather than a wall.
        foreach (var (y0, y1) in new[] { (0f, Floor1Y), (Floor1Y + DoorHeight, Floor2Y), (Floor2Y + DoorHeight, ShaftTop) })
        {
            var min = new Vector3(-h, y0, back - wall);
            var max = new Vector3(h, y1, back);
            GlassPane(glass, glint, min with { Z = back - 0.2f }, max with { Z = back - 0.08f }, BoxFaces.Front);
            if (y0 > 0) paint.BoxBetween(min with { Y = y0 - 0.05f }, max with { Y = y0 + 0.3f }, Sun);
            Solids.Box(solids, $"Shaft_Back_{y0}", min, max).Layer = Solids.ShaftGlassLayer;
        }
        // Cap.
        batch["plastic_red"].BoxBetween(new Vector3(-h - c - 0.2f, ShaftTop, back - wall - 0.2f), new Vector3(h + c + 0.2f, ShaftTop + 0.4f, front + wall + 0.2f), White);
        Solids.Box(solids, "Shaft_Cap", new Vector3(-h - c - 0.2f, ShaftTop, back - wall - 0.2f), new Vector3(h + c + 0.2f, ShaftTop + 0.4f, front + wall + 0.2f));
        // A pit under the platform, so the ground floor does not show through it.
        batch["metal"].Plane(-h, back, h, front, 0.005f, Color32.Hex(0x505860));
    }

    /// <summary>
    /// A pane of the shaft's glass: a tinted slab (its edges left off, they would only darken the rim) and, on the
    /// outer face, two slanting glints that catch the eye the way real glass does.
    /// </summary>
    static void GlassPane(ParkMesh glass, ParkMesh glint, Vector3 min, Vector3 max, BoxFaces inner)
    {
        glass.BoxBetween(min, max, White, BoxFaces.Top | BoxFaces.Bottom | inner);
        var size = max - min;
        bool alongZ = size.Z > size.X;
        float span = alongZ ? size.Z : size.X, height = size.Y;
        // The outer face and which way along it the glints run.
        Vector3 origin, along;
        if (alongZ)
        {
            bool plusX = inner == BoxFaces.Left;
            origin = new Vector3(plusX ? max.X + 0.005f : min.X - 0.005f, min.Y, plusX ? max.Z : min.Z);
            along = plusX ? -Vector3.UnitZ : Vector3.UnitZ;
        }
        else
        {
            bool plusZ = inner == BoxFaces.Back;
            origin = new Vector3(plusZ ? min.X : max.X, min.Y, plusZ ? max.Z + 0.005f : min.Z - 0.005f);
            along = plusZ ? Vector3.UnitX : -Vector3.UnitX;
        }
        // A broad and a narrow streak, slanting up the pane, repeated up its height.
        for (float y = 0.6f; y + 1.8f < height; y += 4.2f)
            foreach (var (at, width) in new[] { (0.18f, 0.32f), (0.62f, 0.1f) })
            {
                var a = origin + along * (at * span) + Vector3.UnitY * y;
                var b = a + along * (width * span);
                var rise = Vector3.UnitY * 1.8f + along * (0.25f * span);
                glint.Quad(a, b, b + rise, a + rise, White);
            }
    }
}
