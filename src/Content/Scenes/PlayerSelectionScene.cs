using System.Numerics;
using PlungePark.Content.Textures;
using PlungePark.Content.Ui;
using PlungePark.Engine.Input;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Frontend;
using PlungePark.Game.Services;
using Roster = PlungePark.Content.Characters.Characters;

namespace PlungePark.Content.Scenes;

/// <summary>
/// The character carousel: one swimmer at a time, idling on a turning disc that floats in a sunny pool, arrows
/// either side, select and back. Each carousel entry is the swimmer's whole stand with its name card, so the one
/// on show is the only one drawn.
/// </summary>
public static class PlayerSelectionScene
{
    public readonly record struct Look(string Name, string Tagline);

    /// <summary>The four swimmers in carousel order (character numbers 1 to 4).</summary>
    public static readonly Look[] Looks =
    {
        new(Roster.DisplayName(1), "Fearless first-timer"),
        new(Roster.DisplayName(2), "Loves the loops"),
        new(Roster.DisplayName(3), "Big-splash champion"),
        new(Roster.DisplayName(4), "Speed demon"),
    };

    // The panorama is turned so its big cloud bank sits behind the swimmer; its sun then lies behind the
    // camera, up and to the left, and lights the swimmer's front.
    const float SkyRotation = 82.8f;
    static readonly Vector3 PanoramaSun = new(0.55f, 0.6f, 0.3f);

    public static void Build(Scene scene)
    {
        SceneKit.AddScriptHolder(scene);
        SceneKit.AddAdsWrapper(scene);
        BuildPool(scene);

        var canvas = UiKit.Canvas(scene, "Player_Selection_Canvas");
        var title = UiKit.Label(canvas, "Title", "CHOOSE YOUR SWIMMER", 96, Color32.White, UiKit.Top, new Vector2(1400, 140), new Vector2(0, -110));
        title.Outline = Palette.Navy; title.OutlineWidth = 7; title.ShadowOffset = 8;

        var vehicles = new GameObject[4];
        for (int i = 0; i < 4; i++) vehicles[i] = Swimmer(scene, i, Looks[i]);

        var (rightGo, rightBtn) = UiKit.Button(canvas, "Right_Button", "▶", UiKit.Center, new Vector2(180, 180), new Vector2(520, 40), Palette.Orange, fontSize: 90);
        var (leftGo, leftBtn) = UiKit.Button(canvas, "Left_Button", "◀", UiKit.Center, new Vector2(180, 180), new Vector2(-520, 40), Palette.Orange, fontSize: 90);
        var (_, selectBtn) = UiKit.Button(canvas, "Select_Button", "SELECT", UiKit.Bottom, new Vector2(480, 130), new Vector2(0, 90), Palette.Lime);
        var (_, backBtn) = UiKit.Button(canvas, "Back_Button", "BACK", UiKit.TopLeft, new Vector2(260, 110), new Vector2(170, -90), Palette.Coral);
        backBtn.IsBack = true;

        // Store links in the free corner: each component binds its own button when it starts.
        var (rateGo, _) = UiKit.Button(canvas, "Rate_Button", "\u2605 RATE", UiKit.BottomRight, new Vector2(250, 100), new Vector2(-150, 90), Palette.Sun, Palette.Navy, 40);
        rateGo.Add<RateUS>();
        var (moreGo, _) = UiKit.Button(canvas, "More_Games_Button", "MORE GAMES", UiKit.BottomRight, new Vector2(300, 100), new Vector2(-450, 90), Palette.Purple, fontSize: 40);
        moreGo.Add<MoreGames>();

        var holder = new GameObject(scene, "Selection_Controller");
        var ctl = holder.Add<Weapon_Selection_Script>(w =>
        {
            w.Vehicles = vehicles;
            w.RIght_Arrow = rightGo;
            w.Left_Arrow = leftGo;
        });
        rightBtn.Bind(ctl.Right_Button_Pressed);
        leftBtn.Bind(ctl.Left_Button_Pressed);
        // On a carousel the arrow keys (and the shoulder buttons) turn it; Up, Down and Tab still move the focus.
        rightBtn.GameObject.Add<UiButtonShortcut>(k => { k.Key = Controls.NextSwimmer.Key; k.Pad = Controls.NextSwimmer.Pad; });
        leftBtn.GameObject.Add<UiButtonShortcut>(k => { k.Key = Controls.NextSwimmer.OtherKey; k.Pad = Controls.NextSwimmer.OtherPad; });
        selectBtn.Bind(ctl.Select_Button_Pressed);
        backBtn.Bind(ctl.Back_Button_Pressed);

        SceneKit.AddDiagnostics(scene);
    }

    /// <summary>
    /// One carousel entry, hidden until the carousel shows it: the turning stand with the animated swimmer
    /// (character <paramref name="index"/> + 1) and, over it, the name card.
    /// </summary>
    static GameObject Swimmer(Scene scene, int index, Look look)
    {
        var model = Roster.Get(index + 1);
        var root = new GameObject(scene, $"Character_{index + 1}");
        root.SetActive(false);

        var stand = new GameObject(scene, "Turntable", root.Transform);
        // Facing the camera each time it is shown, then turning slowly to show every side.
        stand.Add<Turntable>(t =>
        {
            t.DegreesPerSecond = -32f;
            t.StartDegrees = 200f;
        });
        var disc = new GameObject(scene, "Disc", stand.Transform);
        disc.Transform.LocalPosition = new Vector3(0, -DiscHeight, 0);
        disc.Add<MeshRenderer>(r =>
        {
            r.Mesh = MeshPrimitives.Cylinder(1.05f, DiscHeight, 48, model.Palette.Primary, capColor: Color32.White);
            r.SharedMaterial = DiscMaterial;
        });
        var inlay = new GameObject(scene, "Disc_Inlay", stand.Transform);
        inlay.Add<MeshRenderer>(r =>
        {
            r.Mesh = MeshPrimitives.Torus(0.82f, 0.035f, 48, 8, model.Palette.Accent);
            r.SharedMaterial = DiscMaterial;
            r.CastShadows = false;
        });

        var body = new GameObject(scene, "Swimmer", stand.Transform);
        body.Add<MeshRenderer>(r => r.SharedMaterial = AnimatedCharacter.DefaultMaterial);
        body.Add<AnimatedCharacter>(c =>
        {
            c.Model = model;
            c.State = "idle";
            c.StartOffset = index * 0.9f;
        });
        body.Add<BlobShadow>(b =>
        {
            b.Radius = 0.42f;
            b.Opacity = 0.45f;
        });

        // The name card: its own canvas under the entry, so it shows and hides with the swimmer.
        var cardCanvas = UiKit.Canvas(scene, "Name_Card_Canvas", sortOrder: 1);
        cardCanvas.Transform.SetParent(root.Transform, keepWorldPose: false);
        var card = UiKit.Rect(cardCanvas, "Name_Card", UiKit.Center, new Vector2(520, 120), new Vector2(0, -260));
        var cardImg = UiKit.Gradient(card, Color32.White, Color32.Hex(0xDFF6FF), ImageShape.Rounded, 36);
        cardImg.ShadowOffset = 8;
        cardImg.Outline = Color32.Lerp(model.Palette.Primary, Color32.White, 0.2f);
        cardImg.OutlineWidth = 6;
        var name = UiKit.Label(card, "Name", look.Name.ToUpperInvariant(), 60, Palette.Navy, new Vector2(0.5f, 0.62f), new Vector2(480, 70));
        name.Outline = null;
        UiKit.Label(card, "Tagline", look.Tagline, 32, Palette.DeepWater, new Vector2(0.5f, 0.22f), new Vector2(480, 40));
        return root;
    }

    const float DiscHeight = 0.3f;

    static readonly Lazy<Material> Disc = new(() => new Material("Turntable") { Glossiness = 0.55f });
    static Material DiscMaterial => Disc.Value;

    static Material Textured(string name, string texture, float gloss, float scale = 1f) => new(name)
    {
        MainTexture = GameTextures.Get(texture), Glossiness = gloss, MainTextureScale = new Vector2(scale),
    };

    /// <summary>The set: camera, sun and sky, a pool of clear water with a deck, palms and swim rings beyond.</summary>
    static void BuildPool(Scene scene)
    {
        var look = RenderSettings.For(scene);
        var sky = new Material("Sky") { MainTexture = GameTextures.Get("sky_gradient"), Unlit = true };
        sky.SetFloat("_Rotation", SkyRotation);
        look.Skybox = sky;
        look.SunDirection = -RenderSettings.SkyToWorld(PanoramaSun, SkyRotation);
        look.FogColor = Color32.Hex(0xCDEBF8);
        look.FogDensity = 0.006f;
        look.ShadowStrength = 0.55f;
        look.SunIntensity = 0.95f;
        look.AmbientIntensity = 0.5f;

        var cam = new GameObject(scene, "Main Camera");
        cam.Transform.Position = new Vector3(0f, 1.3f, -6.1f);
        cam.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
        cam.Add<Camera>(c =>
        {
            c.FieldOfView = 37f;
            c.Far = 250f;
        });

        var set = new GameObject(scene, "Pool_Set");
        void Part(string name, MeshData mesh, Material material, Vector3 at, bool casts = true)
        {
            var go = new GameObject(scene, name, set.Transform);
            go.Transform.LocalPosition = at;
            go.Add<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterial = material;
                r.CastShadows = casts;
            });
        }

        // The pool: a tiled floor seen through the water, ending at a deck 14 m behind the stand.
        Part("Pool_Floor", MeshPrimitives.Plane(90f, 60f, uvPerMetre: 1f), Textured("Pool tiles", "tiles", 0.4f), new Vector3(0, -1.4f, 6f), casts: false);
        var deck = Textured("Deck", "tiles_deck", 0.2f);
        Part("Deck_Back", MeshPrimitives.Box(new Vector3(90f, 1.8f, 30f), uvPerMetre: 2f), deck, new Vector3(0, -0.6f, 29f));
        Part("Pool_Edge", MeshPrimitives.Box(new Vector3(90f, 0.25f, 0.6f), Color32.Hex(0xE8F7FF), 0f), Textured("Edge", "concrete", 0.3f), new Vector3(0, 0.38f, 14.2f));
        Part("Grass", MeshPrimitives.Plane(400f, 300f, uvPerMetre: 6f), Textured("Grass", "grass", 0.05f), new Vector3(0, 0.29f, 170f), casts: false);

        // Palms along the deck: one trunk mesh and one leaf mesh for all of them.
        var bark = Textured("Palm bark", "palm_bark", 0.05f);
        var leaf = Textured("Palm leaf", "palm_leaf", 0.2f);
        leaf.AlphaClip = 0.5f;
        leaf.DoubleSided = true;
        var trunk = MeshPrimitives.Cylinder(0.26f, 6.5f, 10, topRadius: 0.17f, caps: false);
        var frond = PalmFrond();
        float[] palmX = { -17f, -10.5f, -4f, 5.5f, 12f, 19f };
        for (int i = 0; i < palmX.Length; i++)
        {
            var palm = new GameObject(scene, $"Palm_{i}", set.Transform);
            palm.Transform.LocalPosition = new Vector3(palmX[i], 0.3f, 18f + (i % 2) * 3.5f);
            palm.Transform.LocalEulerAngles = new Vector3(i % 2 == 0 ? 4f : -5f, i * 67f, 0);
            palm.Transform.LocalScale = new Vector3(0.72f + 0.06f * (i % 3));
            var t = new GameObject(scene, "Trunk", palm.Transform);
            t.Add<MeshRenderer>(r => { r.Mesh = trunk; r.SharedMaterial = bark; });
            for (int k = 0; k < 8; k++)
            {
                var f = new GameObject(scene, $"Frond_{k}", palm.Transform);
                f.Transform.LocalPosition = new Vector3(0, 6.4f, 0);
                f.Transform.LocalEulerAngles = new Vector3(-8f + 6f * (k % 3), k * 45f + 10f * (i % 3), 0);
                f.Add<MeshRenderer>(r => { r.Mesh = frond; r.SharedMaterial = leaf; });
            }
        }

        // Beach umbrellas on the deck, and a slide tower in the distance.
        var pole = Textured("Umbrella pole", "metal", 0.5f);
        string[] shades = { "plastic_red", "plastic_yellow", "plastic_blue", "plastic_orange" };
        float[] umbrellaX = { -13.5f, -7f, 8.5f, 15f };
        for (int i = 0; i < umbrellaX.Length; i++)
        {
            var at = new Vector3(umbrellaX[i], 0.3f, 16.5f + (i % 2) * 1.5f);
            Part($"Umbrella_Pole_{i}", MeshPrimitives.Cylinder(0.05f, 2.4f, 8), pole, at);
            Part($"Umbrella_{i}", MeshPrimitives.Cylinder(1.5f, 0.55f, 16, topRadius: 0.02f, capColor: Color32.Hex(0xDDDDDD)),
                Textured(shades[i], shades[i], 0.6f), at + new Vector3(0, 2.1f, 0));
        }
        string[] towerColours = { "plastic_purple", "plastic_green", "plastic_pink" };
        for (int f = 0; f < 3; f++)
        {
            var plastic = Textured(towerColours[f], towerColours[f], 0.6f);
            Part($"Tower_Floor_{f}", MeshPrimitives.Box(new Vector3(5f, 0.4f, 5f), uvPerMetre: 2f), plastic, new Vector3(-26f, 3.3f + f * 3.2f, 34f));
            Part($"Tower_Post_{f}", MeshPrimitives.Box(new Vector3(0.5f, 3.2f, 0.5f)), pole, new Vector3(-26f, 1.8f + f * 3.2f, 34f));
        }
        Part("Tower_Slide", MeshPrimitives.Cylinder(0.9f, 10f, 16, Color32.Hex(0xFFFFFF), topRadius: 0.9f, caps: false),
            Textured("Slide", "plastic_yellow", 0.7f), new Vector3(-21f, 0.3f, 33f));
        MeshMerge.CombineChildren(set);

        // The water over the whole pool, with rings bobbing either side of the stand.
        var water = new Material("Pool water")
        {
            MainTexture = GameTextures.Get("water_pool"), Transparent = true, Glossiness = 0.9f,
            Color = Color32.Hex(0xFFFFFF, 205), MainTextureScale = new Vector2(10f, 7f),
        };
        var waterGo = new GameObject(scene, "Water");
        waterGo.Transform.Position = new Vector3(0, -0.12f, 0f);
        waterGo.Add<MeshRenderer>(r =>
        {
            r.Mesh = MeshPrimitives.Plane(90f, 28.4f);
            r.SharedMaterial = water;
            r.CastShadows = false;
        });
        waterGo.Transform.Position = new Vector3(0, -0.12f, 0f);
        waterGo.Add<TextureDrift>(t => t.Speed = new Vector2(0.012f, 0.02f));

        (Vector3 at, string colour)[] rings = { (new(-2.9f, -0.1f, 1.6f), "plastic_pink"), (new(3.3f, -0.1f, 3.2f), "plastic_yellow"), (new(-5.5f, -0.1f, 7.5f), "plastic_blue") };
        foreach (var (at, colour) in rings)
        {
            var ring = new GameObject(scene, "Swim_Ring");
            ring.Transform.Position = at;
            ring.Transform.LocalEulerAngles = new Vector3(6f, at.X * 20f, 0);
            ring.Add<MeshRenderer>(r =>
            {
                r.Mesh = MeshPrimitives.Torus(0.55f, 0.2f, 24, 10);
                r.SharedMaterial = Textured("Ring " + colour, colour, 0.75f);
            });
            ring.Add<Turntable>(t => t.DegreesPerSecond = at.X > 0 ? 9f : -7f);
        }
    }

    /// <summary>A drooping palm frond along +Z from the crown, textured with the leaf from stem (v = 1) to tip.</summary>
    static MeshData PalmFrond()
    {
        const int segments = 4;
        const float length = 3f, width = 1.05f;
        var p = new Vector3[(segments + 1) * 2];
        var n = new Vector3[p.Length];
        var t = new Vector2[p.Length];
        var c = new Color32[p.Length];
        var idx = new List<int>();
        for (int i = 0; i <= segments; i++)
        {
            float f = i / (float)segments;
            float y = 0.6f * f - 1.8f * f * f;
            var up = Vector3.Normalize(new Vector3(0, 1, -(0.6f - 3.6f * f)));
            p[i * 2] = new Vector3(width / 2, y, f * length);
            p[i * 2 + 1] = new Vector3(-width / 2, y, f * length);
            n[i * 2] = n[i * 2 + 1] = up;
            t[i * 2] = new Vector2(0, 1 - f);
            t[i * 2 + 1] = new Vector2(1, 1 - f);
            c[i * 2] = c[i * 2 + 1] = Color32.White;
        }
        for (int i = 0; i < segments; i++)
        {
            int k = i * 2;
            idx.AddRange(new[] { k, k + 1, k + 2, k + 1, k + 3, k + 2 });
        }
        return new MeshData(p, n, t, c, idx.ToArray());
    }
}
