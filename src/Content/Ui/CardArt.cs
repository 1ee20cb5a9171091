using System.Numerics;
using PlungePark.Content.Textures;
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Ui;

/// <summary>
/// The pictures on the ride set-up's choice cards, painted once per process into one texture: the limp ragdoll
/// and the animated rider, the back and belly poses, and the tower with its first or second floor lit.
/// </summary>
public static class CardArt
{
    public enum Picture { Ragdoll, Animated, BackPose, BellyPose, FirstFloor, SecondFloor }

    public const int CellWidth = 512, CellHeight = 288;
    const int Columns = 3, Rows = 2;

    static readonly Lazy<TextureData> Sheet = new(Paint, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The texture that holds every picture; see <see cref="Cell"/> for where each sits.</summary>
    public static TextureData Texture => Sheet.Value;

    /// <summary>Starts painting on a worker, so the screen that shows the pictures does not wait for it.</summary>
    public static void Prepare() => _ = Task.Run(() => Sheet.Value);

    /// <summary>Texture offset and scale (fractions of the sheet) of one picture.</summary>
    public static (Vector2 offset, Vector2 scale) Cell(Picture p)
    {
        int i = (int)p;
        var scale = new Vector2(1f / Columns, 1f / Rows);
        return (new Vector2(i % Columns, i / Columns) * scale, scale);
    }

    // --- colours ---
    static readonly Vector3 Ink = Col.Hex(0x0B2545);
    static readonly Vector3 Skin = Col.Hex(0xF6BE92);
    static readonly Vector3 SkinFar = Col.Hex(0xD99A6E);
    static readonly Vector3 Hair = Col.Hex(0x5A3620);
    static readonly Vector3 SkyTop = Col.Hex(0x8FE7FF);
    static readonly Vector3 SkyLow = Col.Hex(0xE4FAFF);
    static readonly Vector3 Sea = Col.Hex(0x17A7E8);
    static readonly Vector3 DeepSea = Col.Hex(0x0A6FC8);
    static readonly Vector3 Foam = Col.Hex(0xFFFFFF);
    static readonly Vector3 Sun = Col.Hex(0xFFD23F);
    static readonly Vector3 Coral = Col.Hex(0xFF6B5B);
    static readonly Vector3 Orange = Col.Hex(0xFF9F1C);
    static readonly Vector3 Purple = Col.Hex(0x8E5CF7);
    static readonly Vector3 Lime = Col.Hex(0x7ED957);
    static readonly Vector3 Grey = Col.Hex(0xAFC0D2);

    static TextureData Paint()
    {
        var full = new Sketch(CellWidth * Columns, CellHeight * Rows);
        foreach (var p in Enum.GetValues<Picture>())
        {
            int i = (int)p;
            var o = new Vector2(i % Columns * CellWidth, i / Columns * CellHeight);
            var s = new Frame(full, o);
            Backdrop(s);
            switch (p)
            {
                case Picture.Ragdoll: Ragdoll(s); break;
                case Picture.Animated: Animated(s); break;
                case Picture.BackPose: BackPose(s); break;
                case Picture.BellyPose: BellyPose(s); break;
                case Picture.FirstFloor: Tower(s, 1); break;
                case Picture.SecondFloor: Tower(s, 2); break;
            }
        }
        return full.ToTexture("ui_card_art");
    }

    /// <summary>One picture's frame on the sheet: shapes in the picture's own pixels.</summary>
    sealed class Frame(Sketch sketch, Vector2 origin)
    {
        public readonly Sketch S = sketch;
        public readonly Vector2 O = origin;
        public Vector2 P(float x, float y) => O + new Vector2(x, y);
    }

    /// <summary>A rounded window on a summer sky over the sea; a clear margin keeps neighbours apart when mipmapped.</summary>
    static void Backdrop(Frame c)
    {
        var min = c.P(6, 6);
        var max = c.P(CellWidth - 6, CellHeight - 6);
        c.S.RoundBoxGradient(min, max, 34, SkyTop, SkyLow);
        c.S.Disc(c.P(430, 62), 30, Sun, 0.9f);
        c.S.Disc(c.P(430, 62), 44, Sun, 0.25f);
        Cloud(c, 90, 58, 1f);
        Cloud(c, 300, 42, 0.7f);
        c.S.Waves(min, max, c.O.Y + CellHeight - 62, 7, 3.5f, Sea, 1f, 34);
        c.S.Waves(min, max, c.O.Y + CellHeight - 34, 5, 5f, DeepSea, 0.55f, 34);
    }

    static void Cloud(Frame c, float x, float y, float k)
    {
        c.S.Ellipse(c.P(x, y), new Vector2(46, 16) * k, Foam, 0.9f);
        c.S.Disc(c.P(x - 14 * k, y - 10 * k), 17 * k, Foam, 0.9f);
        c.S.Disc(c.P(x + 14 * k, y - 14 * k), 21 * k, Foam, 0.9f);
    }

    // --- the swimmer ---

    /// <summary>A swimmer's joints in picture pixels; "far" limbs are drawn behind the body.</summary>
    readonly record struct Body(Vector2 Head, Vector2 Chest, Vector2 Hip,
        Vector2 FarElbow, Vector2 FarHand, Vector2 FarKnee, Vector2 FarFoot,
        Vector2 NearElbow, Vector2 NearHand, Vector2 NearKnee, Vector2 NearFoot);

    static void Swimmer(Frame c, Body b, Vector3 trunks, float scale = 1f, bool faceUp = true)
    {
        var s = c.S;
        float limb = 7.5f * scale, torso = 14f * scale, head = 17f * scale, edge = 3.2f * scale;
        Vector2 P(Vector2 v) => c.O + v;
        var shoulder = Vector2.Lerp(b.Chest, b.Hip, 0.08f);
        // The outline first: every part widened in ink, so the figure reads as one shape.
        foreach (var (from, to, r) in Parts())
            s.Stroke(P(from), P(to), r + edge, Ink);
        s.Disc(P(b.Head), head + edge, Ink);

        (Vector2, Vector2, float)[] Parts() =>
        [
            (shoulder, b.FarElbow, limb), (b.FarElbow, b.FarHand, limb * 0.9f),
            (b.Hip, b.FarKnee, limb * 1.15f), (b.FarKnee, b.FarFoot, limb),
            (b.Chest, b.Hip, torso), (b.Chest, b.Head, limb),
            (shoulder, b.NearElbow, limb), (b.NearElbow, b.NearHand, limb * 0.9f),
            (b.Hip, b.NearKnee, limb * 1.15f), (b.NearKnee, b.NearFoot, limb),
        ];

        s.Stroke(P(shoulder), P(b.FarElbow), limb, SkinFar);
        s.Stroke(P(b.FarElbow), P(b.FarHand), limb * 0.9f, SkinFar);
        s.Stroke(P(b.Hip), P(b.FarKnee), limb * 1.15f, SkinFar);
        s.Stroke(P(b.FarKnee), P(b.FarFoot), limb, SkinFar);
        s.Stroke(P(b.Chest), P(b.Head), limb, Skin);
        s.Stroke(P(b.Chest), P(b.Hip), torso, Skin);
        // Swim trunks over the hips.
        s.Stroke(P(Vector2.Lerp(b.Chest, b.Hip, 0.62f)), P(b.Hip), torso + 0.6f, trunks);
        s.Stroke(P(b.Hip), P(Vector2.Lerp(b.Hip, b.NearKnee, 0.35f)), limb * 1.25f, trunks);
        s.Stroke(P(shoulder), P(b.NearElbow), limb, Skin);
        s.Stroke(P(b.NearElbow), P(b.NearHand), limb * 0.9f, Skin);
        s.Stroke(P(b.Hip), P(b.NearKnee), limb * 1.15f, Skin);
        s.Stroke(P(b.NearKnee), P(b.NearFoot), limb, Skin);
        s.Disc(P(b.NearHand), limb * 1.15f, Skin);
        s.Disc(P(b.FarHand), limb * 1.15f, SkinFar);

        s.Disc(P(b.Head), head, Skin);
        // Hair on the back of the head: away from the face, which looks up or down the picture.
        var neck = Vector2.Normalize(b.Head - b.Chest);
        var side = new Vector2(-neck.Y, neck.X);
        if (Vector2.Dot(side, new Vector2(0, faceUp ? 1 : -1)) < 0) side = -side;
        s.Disc(P(b.Head + side * head * 0.35f + neck * head * 0.2f), head * 0.8f, Hair);
        var eye = b.Head - side * head * 0.45f + neck * head * 0.2f;
        s.Disc(P(eye), 2.6f * scale, Ink);
    }

    /// <summary>Points along a quadratic curve.</summary>
    static Vector2[] Curve(Vector2 a, Vector2 control, Vector2 b, int n = 24)
    {
        var pts = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            pts[i] = u * u * a + 2 * u * t * control + t * t * b;
        }
        return pts;
    }

    /// <summary>A slide's trough seen from the side: a thick band with a rim and a film of water.</summary>
    static void Trough(Frame c, Vector2[] path, Vector3 plastic)
    {
        var pts = path.Select(p => c.O + p).ToArray();
        c.S.Line(pts, 21, Ink);
        c.S.Line(pts, 18, plastic);
        var rim = pts.Select(p => p + new Vector2(0, -9)).ToArray();
        c.S.Line(rim, 5, Col.Mix(plastic, Foam, 0.55f));
        var film = pts.Select(p => p + new Vector2(0, -3)).ToArray();
        c.S.Line(film, 3, Foam, 0.7f);
    }

    static void Swoosh(Frame c, Vector2 a, Vector2 control, Vector2 b, float r = 3f) =>
        c.S.Line(Curve(c.O + a, c.O + control, c.O + b, 12), r, Foam, 0.85f);

    static void Splash(Frame c, float x, float y, float size)
    {
        for (int i = 0; i < 7; i++)
        {
            float a = MathF.PI * (0.1f + 0.8f * i / 6f);
            var dir = new Vector2(MathF.Cos(a), -MathF.Sin(a));
            c.S.Disc(c.P(x, y) + dir * size * (0.9f + 0.3f * (i % 2)), size * (0.16f + 0.05f * (i % 3)), Foam);
        }
        c.S.Ellipse(c.P(x, y), new Vector2(size * 1.3f, size * 0.35f), Foam, 0.9f);
    }

    static void Ragdoll(Frame c)
    {
        Trough(c, Curve(new(20, 60), new(120, 70), new(200, 200)), Col.Hex(0xFF5DA2));
        Splash(c, 220, 226, 30);
        // Thrown off the end and tumbling: arms and legs flung every way, the body turned over.
        var b = new Body(
            Head: new(318, 170), Chest: new(300, 140), Hip: new(292, 94),
            FarElbow: new(272, 160), FarHand: new(248, 182),
            FarKnee: new(262, 70), FarFoot: new(232, 84),
            NearElbow: new(332, 116), NearHand: new(352, 96),
            NearKnee: new(322, 66), NearFoot: new(330, 34));
        Swimmer(c, b, Coral, 1.05f);
        Swoosh(c, new(236, 130), new(250, 96), new(282, 58));
        Swoosh(c, new(356, 150), new(372, 118), new(368, 84));
        // Dizzy stars round the head.
        foreach (var (x, y) in new[] { (350f, 184f), (300f, 204f), (340f, 212f) })
            c.S.Disc(c.P(x, y), 5, Sun);
    }

    static void Animated(Frame c)
    {
        Trough(c, Curve(new(30, 110), new(220, 150), new(470, 200)), Col.Hex(0x8E5CF7));
        // An inner tube on the slide with the rider sitting up in it, arms up: in control and loving it.
        var tube = c.P(250, 160);
        c.S.Ring(tube, 64, 30, 0.42f, Ink);
        c.S.Ring(tube, 61, 33, 0.42f, Orange);
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 4 + i * MathF.PI / 2;
            c.S.Ellipse(tube + new Vector2(MathF.Cos(a) * 47, MathF.Sin(a) * 47 * 0.42f), new Vector2(6, 7), Foam);
        }
        var b = new Body(
            Head: new(248, 58), Chest: new(248, 92), Hip: new(244, 146),
            FarElbow: new(220, 62), FarHand: new(214, 30),
            FarKnee: new(282, 150), FarFoot: new(304, 172),
            NearElbow: new(278, 64), NearHand: new(288, 32),
            NearKnee: new(286, 160), NearFoot: new(316, 180));
        Swimmer(c, b, Lime, 1.05f);
        // The tube's front edge passes in front of the rider's hips.
        c.S.Ring(tube + new Vector2(0, 8), 64, 46, 0.3f, Orange);
        Swoosh(c, new(120, 120), new(150, 112), new(180, 132));
        Swoosh(c, new(120, 150), new(150, 142), new(180, 162));
    }

    /// <summary>The straight stretch both pose pictures ride on.</summary>
    static readonly Vector2 PoseTop = new(20, 70), PoseBottom = new(492, 220);

    static void PoseTrough(Frame c, Vector3 plastic)
    {
        Trough(c, [PoseTop, PoseBottom], plastic);
        Splash(c, 470, 218, 26);
    }

    static Vector2 Along(float t, float lift)
    {
        var d = Vector2.Normalize(PoseBottom - PoseTop);
        var n = new Vector2(d.Y, -d.X);
        return Vector2.Lerp(PoseTop, PoseBottom, t) + n * lift;
    }

    static void BackPose(Frame c)
    {
        PoseTrough(c, Col.Hex(0xFF9F1C));
        // Lying on the back, feet first down the slide, arms crossed on the chest.
        var b = new Body(
            Head: Along(0.30f, 26), Chest: Along(0.37f, 26), Hip: Along(0.50f, 24),
            FarElbow: Along(0.43f, 40), FarHand: Along(0.38f, 34),
            FarKnee: Along(0.62f, 28), FarFoot: Along(0.74f, 24),
            NearElbow: Along(0.44f, 34), NearHand: Along(0.39f, 40),
            NearKnee: Along(0.62f, 22), NearFoot: Along(0.75f, 18));
        Swimmer(c, b, Purple, 1.05f, faceUp: true);
        Swoosh(c, Along(0.16f, 40), Along(0.2f, 50), Along(0.25f, 44));
        Swoosh(c, Along(0.12f, 24), Along(0.16f, 34), Along(0.21f, 28));
    }

    static void BellyPose(Frame c)
    {
        PoseTrough(c, Col.Hex(0xFF6B5B));
        // On the belly, head first, arms stretched out ahead.
        var b = new Body(
            Head: Along(0.66f, 26), Chest: Along(0.58f, 24), Hip: Along(0.45f, 24),
            FarElbow: Along(0.70f, 34), FarHand: Along(0.78f, 34),
            FarKnee: Along(0.33f, 26), FarFoot: Along(0.22f, 30),
            NearElbow: Along(0.71f, 22), NearHand: Along(0.80f, 22),
            NearKnee: Along(0.33f, 20), NearFoot: Along(0.21f, 22));
        Swimmer(c, b, Sun, 1.05f, faceUp: false);
        Swoosh(c, Along(0.12f, 44), Along(0.16f, 54), Along(0.21f, 48));
        Swoosh(c, Along(0.08f, 26), Along(0.12f, 36), Along(0.17f, 30));
    }

    /// <summary>The slide tower with its two decks; the chosen one in the sun, the other greyed back.</summary>
    static void Tower(Frame c, int floor)
    {
        var s = c.S;
        float ground = CellHeight - 62;
        float deck1 = 168, deck2 = 96;
        float left = 170, right = 342;
        Vector3 Lit(int f, Vector3 colour) => f == floor ? colour : Col.Mix(colour, Grey, 0.7f);

        // Slides leaving each deck, curling down to the water.
        var slide1 = Curve(new(right, deck1 + 4), new(460, deck1), new(470, ground + 6));
        var slide2 = Curve(new(left, deck2 + 4), new(40, deck2 + 10), new(60, ground + 6));
        var s1 = slide1.Select(p => c.O + p).ToArray();
        var s2 = slide2.Select(p => c.O + p).ToArray();
        s.Line(s2, 13, Ink); s.Line(s2, 10, Lit(2, Purple));
        s.Line(s1, 13, Ink); s.Line(s1, 10, Lit(1, Coral));

        // Pillars and the glass lift shaft.
        foreach (float x in new[] { left + 12, right - 12 })
        {
            s.RoundBox(c.P(x - 7, deck2), c.P(x + 7, ground + 4), 4, Ink);
            s.RoundBox(c.P(x - 5, deck2), c.P(x + 5, ground + 4), 3, Col.Hex(0xF2F6FA));
        }
        s.RoundBox(c.P(236, 40), c.P(276, ground + 4), 8, Ink);
        s.RoundBox(c.P(239, 43), c.P(273, ground + 4), 6, Col.Hex(0x9FE3F5));
        s.Stroke(c.P(247, 52), c.P(247, ground - 6), 2.5f, Foam, 0.8f);
        s.RoundBox(c.P(241, floor == 2 ? deck2 - 30 : deck1 - 30), c.P(271, floor == 2 ? deck2 - 2 : deck1 - 2), 4, Lit(floor, Sun));

        void Deck(int f, float y)
        {
            if (f == floor) s.RoundBox(c.P(left - 22, y - 12), c.P(right + 22, y + 22), 16, Sun, 0.45f);
            s.RoundBox(c.P(left - 8, y - 2), c.P(right + 8, y + 14), 6, Ink);
            s.RoundBox(c.P(left - 5, y + 1), c.P(right + 5, y + 11), 4, Lit(f, f == 1 ? Orange : Col.Hex(0x17A7E8)));
            // A railing along the deck.
            s.Stroke(c.P(left - 2, y - 18), c.P(right + 2, y - 18), 2.2f, Lit(f, Foam));
            for (float x = left; x <= right; x += 24) s.Stroke(c.P(x, y - 18), c.P(x, y), 1.6f, Lit(f, Foam));
        }
        Deck(2, deck2);
        Deck(1, deck1);
        // The roof with its flag.
        s.Polygon([c.P(226, 40), c.P(256, 14), c.P(286, 40)], Lit(floor, Coral));
        s.Stroke(c.P(256, 14), c.P(256, -2 + 14), 1.5f, Ink);

        // A swimmer waving on the lit deck.
        float y0 = floor == 2 ? deck2 : deck1;
        float x0 = floor == 2 ? 200 : 312;
        var b = new Body(
            Head: new(x0, y0 - 44), Chest: new(x0, y0 - 32), Hip: new(x0, y0 - 16),
            FarElbow: new(x0 - 7, y0 - 26), FarHand: new(x0 - 8, y0 - 17),
            FarKnee: new(x0 - 3, y0 - 8), FarFoot: new(x0 - 4, y0),
            NearElbow: new(x0 + 8, y0 - 42), NearHand: new(x0 + 12, y0 - 54),
            NearKnee: new(x0 + 3, y0 - 8), NearFoot: new(x0 + 4, y0));
        Swimmer(c, b, Coral, 0.42f);
        // The big pointer at the lit deck.
        float ax = floor == 2 ? 120 : 392, ay = y0 - 8;
        float dir = floor == 2 ? 1 : -1;
        var tip = c.P(ax + dir * 26, ay);
        s.Polygon([tip, c.P(ax - dir * 2, ay - 20), c.P(ax - dir * 2, ay + 20)], Ink);
        s.Polygon([tip - new Vector2(dir * 4, 0), c.P(ax + dir * 1, ay - 15), c.P(ax + dir * 1, ay + 15)], Sun);
        s.Stroke(c.P(ax - dir * 28, ay), c.P(ax, ay), 8, Ink);
        s.Stroke(c.P(ax - dir * 28, ay), c.P(ax + dir * 2, ay), 5.5f, Sun);
    }
}
