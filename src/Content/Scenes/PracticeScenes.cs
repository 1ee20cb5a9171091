using System.Numerics;
using PlungePark.Content.Park;
using PlungePark.Content.Textures;
using PlungePark.Content.Ui;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Frontend;
using PlungePark.Game.Ride.Practice;
using PlungePark.Game.Ride.Scenery;

namespace PlungePark.Content.Scenes;

/// <summary>
/// The two practice levels, reached from the level selection: the keyboard cube, stepped tile by tile along a
/// path of stepping stones across a pool to the capsule, and the rolling ball, rolled along runways over the sea,
/// round a corner and over a gap to the capsule on the last pad. Either returns to the level selection four
/// seconds after the goal; the banner's button goes at once, and BACK (Escape, the gamepad's B) leaves any time.
/// </summary>
public static partial class PracticeScenes
{
    public const string CubeName = SceneNames.CubePractice;
    public const string BallName = SceneNames.BallPractice;

    const float SeaLevel = -0.6f;

    // --- shared pieces ---

    /// <summary>The park's summer sky, its sun behind the player's shoulder.</summary>
    static void Sky(Scene scene)
    {
        var look = RenderSettings.For(scene);
        look.Skybox = new Material("Sky") { MainTexture = GameTextures.Get("sky_gradient"), Unlit = true };
        look.SunDirection = -RenderSettings.SkyToWorld(new Vector3(0.45f, 0.65f, -0.6f), 0f);
    }

    static void Sea(Scene scene, ParkMaterials materials, float half)
    {
        var sea = ParkGround.WaterSurface(scene, materials, "Sea", "sea", m => m.Plane(-half, -half, half, half, SeaLevel, Color32.White));
        sea.Add<Texture_Mover_Script>(t => t.scrollSpeed = 0.03f);
    }

    static GameObject Child(GameObject parent, string name, MeshData mesh, Material material)
    {
        var go = new GameObject(parent.Scene, name, parent.Transform);
        go.Add<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
        return go;
    }

    /// <summary>The goal: a standing capsule in the park's yellow and pink, tagged "Capsule", turning slowly.</summary>
    static GameObject Capsule(Scene scene, ParkMaterials materials, string name, Vector3 foot, float radius, float height)
    {
        var go = new GameObject(scene, name) { Tag = PracticeGoal.GoalTag };
        go.Transform.Position = foot;
        var mesh = new ParkMesh(ParkMaterials.TileOf("plastic_yellow"));
        const int rings = 7;
        var points = new List<Vector3>();
        var radii = new List<float>();
        // Round caps: the radius follows a quarter circle over the last radius of each end.
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI / 2 * (1 - i / (float)rings);
            points.Add(new Vector3(0, radius - radius * MathF.Sin(a), 0));
            radii.Add(MathF.Max(0.01f, radius * MathF.Cos(a)));
        }
        for (int i = 0; i <= rings; i++)
        {
            float a = MathF.PI / 2 * (i / (float)rings);
            points.Add(new Vector3(0, height - radius + radius * MathF.Sin(a), 0));
            radii.Add(MathF.Max(0.01f, radius * MathF.Cos(a)));
        }
        mesh.Tube(points, radii, 16, Color32.White);
        var band = new ParkMesh();
        band.Cylinder(new Vector3(0, height * 0.45f, 0), height * 0.1f, radius * 1.04f, radius * 1.04f, 16, Color32.Hex(0xFF5DA2), capTop: false);
        // Only the look turns: the collider stays put.
        var look = new GameObject(scene, name + "_Look", go.Transform);
        look.Add<Turntable>(t => t.DegreesPerSecond = 60f);
        Child(look, name + "_Body", mesh.ToMesh(), materials["plastic_yellow"]);
        Child(look, name + "_Band", band.ToMesh(), materials["paint"]);
        return go;
    }

    /// <summary>A beach ball: six gores in the park's colours with white between.</summary>
    static MeshData BeachBall()
    {
        var colors = new[] { Color32.Hex(0xFF5B4F), Color32.White, Color32.Hex(0xFFC93C), Color32.White, Color32.Hex(0x2FA8F0), Color32.White };
        var mesh = new ParkMesh();
        const int segments = 24, rings = 14;
        for (int r = 0; r < rings; r++)
        {
            float a0 = MathF.PI * r / rings, a1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float b0 = MathF.Tau * s / segments, b1 = MathF.Tau * (s + 1) / segments;
                static Vector3 P(float a, float b) => BallRadius * new Vector3(MathF.Sin(a) * MathF.Cos(b), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(b));
                var c = r is 0 or rings - 1 ? Color32.White : colors[s * colors.Length / segments];
                // Counter-clockwise seen from outside.
                mesh.Quad(P(a0, b0), P(a0, b1), P(a1, b1), P(a1, b0), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, c);
            }
        }
        return mesh.ToMesh();
    }

    sealed record HudParts(GameObject Canvas, GameObject Hint, GameObject Controls);

    /// <summary>BACK in the corner, the level's name at the top, how to play along the bottom.</summary>
    static HudParts Hud(Scene scene, string title, string hint)
    {
        var canvas = UiKit.Canvas(scene, "Practice_Canvas");
        var holder = new GameObject(scene, "Practice_Levels");
        var levels = holder.Add<PracticeLevelsScript>();
        var (_, back) = UiKit.Button(canvas, "Back_Button", "BACK", UiKit.TopLeft, new Vector2(250, 110), new Vector2(165, -85), Palette.Coral, fontSize: 52);
        back.IsBack = true;
        back.Bind(levels.Back_To_Levels_Pressed);

        var pill = UiKit.Rect(canvas, "Title_Pill", UiKit.Top, new Vector2(620, 110), new Vector2(0, -85));
        var img = UiKit.Image(pill, Palette.Navy.WithAlpha(0.85f), ImageShape.Rounded, 55);
        img.Outline = Color32.White.WithAlpha(0.85f);
        img.OutlineWidth = 4;
        var t = UiKit.Label(pill, "Title", title, 56, Palette.Sun, UiKit.Center, new Vector2(580, 90));
        t.Outline = Palette.Navy;
        t.OutlineWidth = 4;

        var controls = UiKit.Fill(canvas, "Controls");
        var hintGo = UiKit.Rect(controls, "Hint", UiKit.Bottom, new Vector2(1500, 80), new Vector2(0, 60));
        var hintBack = UiKit.Image(hintGo, Palette.Navy.WithAlpha(0.7f), ImageShape.Rounded, 40);
        hintBack.ShadowOffset = 4;
        var text = UiKit.Label(hintGo, "Hint_Text", hint, 36, Color32.White, UiKit.Center, new Vector2(1440, 64));
        text.Outline = Palette.DeepWater;
        return new HudParts(canvas, hintGo, controls);
    }

    /// <summary>The banner the goal brings up, with the way on to the level selection at once.</summary>
    static GameObject CompleteBanner(GameObject canvas, PracticeGoal player)
    {
        var banner = UiKit.Fill(canvas, "Complete_Banner");
        var card = RidePanels.Card(banner, "Complete_Card", new Vector2(980, 420), Color32.White, Color32.Hex(0xDDF4FF));
        RidePanels.CardTitle(card, "Complete_Title", "WELL DONE!", Palette.Orange, -50);
        UiKit.Label(card, "Complete_Text", "Practice complete. Back to the slides in a moment...", 40, Palette.Navy, UiKit.Center,
            new Vector2(900, 60), new Vector2(0, -10));
        var (_, next) = UiKit.Button(card, "Next_Button", "SLIDES ▶", UiKit.Bottom, new Vector2(420, 120), new Vector2(0, 85), Palette.Lime);
        next.Bind(player.load_Next_Leve);
        banner.SetActive(false);
        return banner;
    }
}
