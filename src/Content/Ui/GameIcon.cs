using System.Buffers.Binary;
using System.Numerics;
using PlungePark.Content.Textures;
using PlungePark.Engine.IO;
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Ui;

/// <summary>
/// The game's icon: a swimmer coming down an orange slide into the pool under a summer sun, on a rounded tile.
/// Drawn from shapes at any size (each pixel averaged over sub-samples), with outlines kept at least a pixel wide
/// so the slide and the swimmer still read at 16x16; written as PNG files, a Windows .ico and a macOS .icns.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the packages carry as PNG files.</summary>
    public static IReadOnlyList<int> Sizes { get; } = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes in the Windows icon (256 is the largest an .ico holds).</summary>
    public static IReadOnlyList<int> IcoSizes { get; } = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The window's own icons: what a title bar, a task bar and a switcher pick from.</summary>
    public static IReadOnlyList<int> WindowSizes { get; } = [16, 32, 48, 128];

    public const string FileStem = "plunge-park";

    static readonly Vector3 Ink = Col.Hex(0x0B2545);
    static readonly Vector3 Skin = Col.Hex(0xF6BE92);
    static readonly Vector3 SkyTop = ToVector(Palette.SkyTop);
    static readonly Vector3 SkyLow = Col.Hex(0xBDF3FF);
    static readonly Vector3 Water = ToVector(Palette.Water);
    static readonly Vector3 Deep = ToVector(Palette.DeepWater);
    static readonly Vector3 Foam = ToVector(Palette.Foam);
    static readonly Vector3 Sun = ToVector(Palette.Sun);
    static readonly Vector3 Slide = ToVector(Palette.Orange);
    static readonly Vector3 SlideLight = Col.Hex(0xFFC46B);
    static readonly Vector3 Suit = ToVector(Palette.Coral);
    static readonly Vector3 Cap = ToVector(Palette.Pink);

    static Vector3 ToVector(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    // The slide is the lower left quarter of a circle: a steep drop that flattens out at the water.
    static readonly Vector2 SlideCentre = new(0.84f, 0.12f);
    const float SlideRadius = 0.60f, SlideHalfWidth = 0.075f;
    const float WaterLine = 0.76f;

    /// <summary>The icon at <paramref name="size"/> x <paramref name="size"/>, straight alpha, clear outside its tile.</summary>
    public static TextureData Draw(int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), "an icon is at least 8 pixels wide");
        int n = size <= 64 ? 6 : 4;
        // An outline thinner than a pixel would fade away at the small sizes.
        float ink = Math.Max(0.022f, 0.85f / size);
        bool small = size < 32;
        var pixels = new byte[size * size * 4];
        Parallel.For(0, size, y =>
        {
            for (int x = 0; x < size; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < n; sy++)
                    for (int sx = 0; sx < n; sx++)
                    {
                        var p = new Vector2((x + (sx + 0.5f) / n) / size, (y + (sy + 0.5f) / n) / size);
                        var c = Sample(p, ink, small);
                        sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
                    }
                sum /= n * n;
                var straight = sum.W > 0 ? new Vector4(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W) : Vector4.Zero;
                int i = (y * size + x) * 4;
                pixels[i] = ToByte(straight.X);
                pixels[i + 1] = ToByte(straight.Y);
                pixels[i + 2] = ToByte(straight.Z);
                pixels[i + 3] = ToByte(straight.W);
            }
        });
        return new TextureData($"{FileStem}-{size}", size, size, pixels) { Repeat = false, Mipmaps = false };
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>The colour at one point of the unit square (y down), alpha 0 or 1.</summary>
    static Vector4 Sample(Vector2 p, float ink, bool small)
    {
        // The tile: a rounded square with a dark rim.
        float tile = RoundedBox(p - new Vector2(0.5f), new Vector2(small ? 0.49f : 0.47f), 0.19f);
        if (tile > 0) return Vector4.Zero;
        if (tile > -ink) return new Vector4(Ink, 1);

        // The pool's surface rolls a little; a band of foam along it.
        float wave = WaterLine + 0.018f * MathF.Sin(p.X * 15f + 0.6f);
        Vector3 c = p.Y < wave
            ? Col.Mix(SkyTop, SkyLow, p.Y / wave)
            : Col.Mix(Water, Deep, (p.Y - wave) / (1 - wave));
        if (MathF.Abs(p.Y - wave) < Math.Max(0.02f, 0.7f / 16f * (small ? 1 : 0.5f))) c = Foam;

        // The sun, in the slide's bend.
        float sun = Vector2.Distance(p, new Vector2(0.72f, 0.27f)) - 0.12f;
        if (sun < 0) c = sun > -ink && !small ? Col.Mix(Sun, Col.Hex(0xF5A300), 0.6f) : Sun;

        // The slide's tube, with a light stripe along its inner side; the ladder of the tower under its start.
        var d = p - SlideCentre;
        float angle = MathF.Atan2(d.Y, d.X);
        bool onArc = angle is > MathF.PI / 2 - 0.05f and < MathF.PI;
        float across = d.Length() - SlideRadius;
        if (!small && p.X > 0.17f && p.X < 0.25f && p.Y > 0.12f && p.Y < wave)
        {
            bool rail = p.X < 0.17f + ink || p.X > 0.25f - ink;
            bool rung = (p.Y - 0.14f) % 0.09f < ink;
            if (rail || rung) c = Ink;
        }
        if (onArc && MathF.Abs(across) < SlideHalfWidth + ink)
        {
            c = MathF.Abs(across) > SlideHalfWidth ? Ink
                : across < -SlideHalfWidth * 0.25f ? SlideLight : Slide;
        }
        // The slide's top end, capped round.
        if (!onArc && p.Y < 0.2f)
        {
            float end = Vector2.Distance(p, SlideCentre + new Vector2(-SlideRadius, 0)) - SlideHalfWidth;
            if (end < ink && p.X < SlideCentre.X - SlideRadius + SlideHalfWidth + ink)
                c = end > 0 ? Ink : Slide;
        }

        // The swimmer lies on the tube feet first, head up the slope, arms thrown up.
        float bodyR = SlideRadius - SlideHalfWidth - 0.035f;
        var feet = Along(1.78f, bodyR);
        var hip = Along(2.07f, bodyR);
        var head = Along(2.42f, bodyR - 0.025f);
        float body = Segment(p, feet, hip) - 0.05f;
        float chest = Segment(p, hip, Along(2.3f, bodyR - 0.01f)) - 0.058f;
        float torso = Math.Min(body, chest);
        if (!small)
        {
            var hand = head + new Vector2(-0.07f, -0.16f);
            float arm = Segment(p, Along(2.27f, bodyR - 0.03f), hand) - 0.022f;
            if (arm < ink) c = arm > 0 ? Ink : Skin;
        }
        if (torso < ink) c = torso > 0 ? Ink : (Vector2.Distance(p, feet) < 0.07f ? Skin : Suit);
        float headD = Vector2.Distance(p, head) - (small ? 0.085f : 0.075f);
        if (headD < ink)
        {
            // The cap on the back of the head, up the slope; the face looks down it, to the feet.
            bool cap = Vector2.Dot(p - head, Vector2.Normalize(Along(2.6f, bodyR) - head)) > -0.012f;
            c = headD > 0 ? Ink : cap ? Cap : Skin;
        }

        // The splash where the slide meets the water.
        if (!small)
        {
            ReadOnlySpan<Vector3> drops = [new(0.86f, 0.66f, 0.045f), new(0.77f, 0.68f, 0.03f), new(0.93f, 0.6f, 0.025f), new(0.83f, 0.57f, 0.022f)];
            foreach (var drop in drops)
            {
                float dd = Vector2.Distance(p, new Vector2(drop.X, drop.Y)) - drop.Z;
                if (dd < 0) c = dd > -ink * 0.8f ? Water : Foam;
            }
        }
        return new Vector4(c, 1);
    }

    /// <summary>A point at <paramref name="angle"/> on a circle round the slide's centre.</summary>
    static Vector2 Along(float angle, float radius) => SlideCentre + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));

    static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0) - r;
    }

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + t * ab);
    }

    /// <summary>A Windows icon: the small sizes as 32-bit bitmaps (what every reader takes), 256 as PNG.</summary>
    public static byte[] Ico(IEnumerable<TextureData> images)
    {
        var list = images.OrderBy(i => i.Width).ToArray();
        var bodies = list.Select(i => i.Width >= 256 ? PngWriter.Encode(i) : IcoBitmap(i)).ToArray();
        using var ico = new MemoryStream();
        Span<byte> head = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(head[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(head[4..], (ushort)list.Length);
        ico.Write(head);
        int offset = 6 + 16 * list.Length;
        Span<byte> entry = stackalloc byte[16];
        for (int k = 0; k < list.Length; k++)
        {
            entry.Clear();
            entry[0] = (byte)(list[k].Width >= 256 ? 0 : list[k].Width);
            entry[1] = (byte)(list[k].Height >= 256 ? 0 : list[k].Height);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], bodies[k].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            ico.Write(entry);
            offset += bodies[k].Length;
        }
        foreach (var body in bodies) ico.Write(body);
        return ico.ToArray();
    }

    /// <summary>An icon entry's bitmap: its header (twice the height, for the mask), BGRA rows bottom up, an all-clear mask.</summary>
    static byte[] IcoBitmap(TextureData image)
    {
        int w = image.Width, h = image.Height;
        int maskStride = (w + 31) / 32 * 4;
        var bmp = new byte[40 + w * h * 4 + maskStride * h];
        BinaryPrimitives.WriteInt32LittleEndian(bmp, 40);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(4), w);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(8), h * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(bmp.AsSpan(12), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(bmp.AsSpan(14), 32);
        BinaryPrimitives.WriteInt32LittleEndian(bmp.AsSpan(20), w * h * 4 + maskStride * h);
        int at = 40;
        for (int y = h - 1; y >= 0; y--)
            for (int x = 0; x < w; x++, at += 4)
            {
                int i = (y * w + x) * 4;
                bmp[at] = image.Pixels[i + 2];
                bmp[at + 1] = image.Pixels[i + 1];
                bmp[at + 2] = image.Pixels[i];
                bmp[at + 3] = image.Pixels[i + 3];
            }
        return bmp;
    }

    /// <summary>The .icns types of PNG images by pixel size; a size that serves two (32 is 32 and 16 at twice) goes in twice.</summary>
    static readonly (string type, int size)[] IcnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("ic11", 32), ("icp6", 64), ("ic12", 64),
        ("ic07", 128), ("ic08", 256), ("ic13", 256), ("ic09", 512), ("ic14", 512),
    ];

    /// <summary>A macOS icon file: PNG images under their .icns types (every size from 16 up to 512).</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, TextureData> bySize)
    {
        var chunks = IcnsTypes.Where(t => bySize.ContainsKey(t.size))
            .Select(t => (t.type, png: PngWriter.Encode(bySize[t.size]))).ToArray();
        using var icns = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        "icns"u8.CopyTo(head);
        BinaryPrimitives.WriteInt32BigEndian(head[4..], 8 + chunks.Sum(c => 8 + c.png.Length));
        icns.Write(head);
        foreach (var (type, png) in chunks)
        {
            for (int k = 0; k < 4; k++) head[k] = (byte)type[k];
            BinaryPrimitives.WriteInt32BigEndian(head[4..], 8 + png.Length);
            icns.Write(head);
            icns.Write(png);
        }
        return icns.ToArray();
    }

    /// <summary>
    /// Writes "plunge-park-N.png" for every size, "plunge-park.ico" and "plunge-park.icns" into the folder (made
    /// if needed); returns the paths.
    /// </summary>
    public static IReadOnlyList<string> ExportAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var images = Sizes.AsParallel().Select(Draw).ToDictionary(i => i.Width);
        var paths = new List<string>();
        foreach (int size in Sizes)
        {
            string path = Path.Combine(folder, $"{FileStem}-{size}.png");
            PngWriter.Write(path, images[size]);
            paths.Add(path);
        }
        string ico = Path.Combine(folder, FileStem + ".ico");
        OutputFile.Write(ico, Ico(IcoSizes.Select(s => images[s])));
        paths.Add(ico);
        string icns = Path.Combine(folder, FileStem + ".icns");
        OutputFile.Write(icns, Icns(images));
        paths.Add(icns);
        return paths;
    }
}
