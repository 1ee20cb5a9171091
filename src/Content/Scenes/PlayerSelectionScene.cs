using System.Numerics;
using PlungePark.Content.Ui;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.frontend;
using PlungePark.Game.services;
using UiB = PlungePark.Content.Ui.Ui;

namespace PlungePark.Content.Scenes;

/// <summary>The character carousel: one swimmer at a time on a turntable, arrows either side, select and back.</summary>
public static class PlayerSelectionScene
{
    public readonly record struct Look(string Name, Color32 Skin, Color32 Hair, Color32 Suit, Color32 Accent, string Tagline);

    /// <summary>The four swimmers in carousel order (character numbers 1 to 4).</summary>
    public static readonly Look[] Looks =
    {
        new("Remy", Color32.Hex(0xE0A47A), Color32.Hex(0x6B3E1F), Color32.Hex(0xE8413C), Color32.Hex(0xFFD23F), "Fearless first-timer"),
        new("Strange 1", Color32.Hex(0xF3D2BC), Color32.Hex(0x8E5CF7), Color32.Hex(0x2EC27E), Color32.Hex(0xFF5DA2), "Loves the loops"),
        new("Malcolm", Color32.Hex(0x7A4A2C), Color32.Hex(0xFFD23F), Color32.Hex(0x1C6FE0), Color32.Hex(0xFFFFFF), "Big-splash champion"),
        new("Strange 2", Color32.Hex(0xC68E62), Color32.Hex(0x1E1E28), Color32.Hex(0xFF9F1C), Color32.Hex(0x17A7E8), "Speed demon"),
    };

    public static void Build(Scene scene)
    {
        SceneKit.AddScriptHolder(scene);
        SceneKit.AddAdsWrapper(scene);

        var canvas = UiB.Canvas(scene, "Player_Selection_Canvas");
        var bg = UiB.Fill(canvas, "Background");
        UiB.Gradient(bg, Palette.SkyTop, Palette.Water);
        SceneKit.AddWave(bg, "Wave", 260, Palette.DeepWater.WithAlpha(0.7f), 3f, 0.15f, 26f);

        var title = UiB.Label(canvas, "Title", "CHOOSE YOUR SWIMMER", 96, Color32.White, UiB.Top, new Vector2(1400, 140), new Vector2(0, -110));
        title.Outline = Palette.Navy; title.OutlineWidth = 7; title.ShadowOffset = 8;

        // The turntable disc.
        var disc = UiB.Rect(canvas, "Turntable", UiB.Center, new Vector2(560, 120), new Vector2(0, -140));
        var discImg = UiB.Gradient(disc, Color32.Hex(0xFFFFFF), Color32.Hex(0xB9E9F7), ImageShape.Rounded, 60);
        discImg.Outline = Palette.Navy.WithAlpha(0.35f);
        discImg.OutlineWidth = 6;
        discImg.ShadowOffset = 14;

        var vehicles = new GameObject[4];
        for (int i = 0; i < 4; i++) vehicles[i] = Figure(canvas, i, Looks[i]);

        var (rightGo, rightBtn) = UiB.Button(canvas, "Right_Button", "▶", UiB.Center, new Vector2(180, 180), new Vector2(520, 40), Palette.Orange, fontSize: 90);
        var (leftGo, leftBtn) = UiB.Button(canvas, "Left_Button", "◀", UiB.Center, new Vector2(180, 180), new Vector2(-520, 40), Palette.Orange, fontSize: 90);
        var (_, selectBtn) = UiB.Button(canvas, "Select_Button", "SELECT", UiB.Bottom, new Vector2(480, 130), new Vector2(0, 90), Palette.Lime);
        var (_, backBtn) = UiB.Button(canvas, "Back_Button", "BACK", UiB.TopLeft, new Vector2(260, 110), new Vector2(170, -90), Palette.Coral);
        backBtn.IsBack = true;

        // Store links in the free corner: each component binds its own button when it starts.
        var (rateGo, _) = UiB.Button(canvas, "Rate_Button", "\u2605 RATE", UiB.BottomRight, new Vector2(250, 100), new Vector2(-150, 90), Palette.Sun, Palette.Navy, 40);
        rateGo.Add<RateUS>();
        var (moreGo, _) = UiB.Button(canvas, "More_Games_Button", "MORE GAMES", UiB.BottomRight, new Vector2(300, 100), new Vector2(-450, 90), Palette.Purple, fontSize: 40);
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
        selectBtn.Bind(ctl.Select_Button_Pressed);
        backBtn.Bind(ctl.Back_Button_Pressed);

        SceneKit.AddDiagnostics(scene);
    }

    /// <summary>A stand-in swimmer in the character's colours, drawn with shapes, with its name card.</summary>
    static GameObject Figure(GameObject canvas, int index, Look look)
    {
        var root = UiB.Rect(canvas, $"Character_{index + 1}", UiB.Center, new Vector2(600, 560), new Vector2(0, 40));
        root.SetActive(false);
        var body = UiB.Rect(root, "Figure", UiB.Center, new Vector2(400, 600), new Vector2(0, 60));
        body.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        body.Add<Ui_Turntable>(t => t.Period = 7f);

        Color32 outline = Palette.Navy.WithAlpha(0.5f);
        UiImage Part(string name, Vector2 pos, Vector2 size, Color32 c, ImageShape shape, float radius = 40)
        {
            var go = UiB.Rect(body, name, UiB.Center, size, pos);
            var img = UiB.Image(go, c, shape, radius);
            img.Outline = outline;
            img.OutlineWidth = 3;
            return img;
        }
        // legs, arms, torso, swimwear, head, hair, eyes, smile
        Part("Leg_L", new(-45, -175), new(62, 220), look.Skin, ImageShape.Rounded, 30);
        Part("Leg_R", new(45, -175), new(62, 220), look.Skin, ImageShape.Rounded, 30);
        Part("Arm_L", new(-125, 20), new(52, 220), look.Skin, ImageShape.Rounded, 26).Rotation = 12;
        Part("Arm_R", new(125, 20), new(52, 220), look.Skin, ImageShape.Rounded, 26).Rotation = -12;
        Part("Torso", new(0, 30), new(200, 250), look.Skin, ImageShape.Rounded, 70);
        bool fullSuit = index % 2 == 1;
        Part("Swimwear", new(0, fullSuit ? 0 : -60), new(206, fullSuit ? 190 : 110), look.Suit, ImageShape.Rounded, 40);
        Part("Stripe", new(0, fullSuit ? 20 : -50), new(206, 24), look.Accent, ImageShape.Rect);
        Part("Head", new(0, 215), new(170, 170), look.Skin, ImageShape.Circle);
        switch (index)
        {
            case 0: Part("Hair", new(0, 280), new(150, 60), look.Hair, ImageShape.Rounded, 30); break;
            case 1: Part("Hair", new(0, 285), new(170, 50), look.Hair, ImageShape.Rounded, 25); Part("Ponytail", new(80, 230), new(50, 130), look.Hair, ImageShape.Rounded, 25); break;
            case 2: Part("Cap", new(0, 282), new(180, 70), look.Hair, ImageShape.Rounded, 34); Part("Cap_Brim", new(50, 262), new(120, 24), look.Hair, ImageShape.Rounded, 12); break;
            default: Part("Bun", new(0, 310), new(80, 80), look.Hair, ImageShape.Circle); Part("Hair", new(0, 282), new(160, 50), look.Hair, ImageShape.Rounded, 25); break;
        }
        Part("Eye_L", new(-35, 225), new(24, 30), Palette.Navy, ImageShape.Circle).Outline = null;
        Part("Eye_R", new(35, 225), new(24, 30), Palette.Navy, ImageShape.Circle).Outline = null;
        Part("Smile", new(0, 175), new(70, 18), Color32.Hex(0xB03A3A), ImageShape.Rounded, 9).Outline = null;

        var card = UiB.Rect(root, "Name_Card", UiB.Center, new Vector2(520, 120), new Vector2(0, -300));
        UiB.Gradient(card, Color32.White, Color32.Hex(0xDFF6FF), ImageShape.Rounded, 36).ShadowOffset = 8;
        var name = UiB.Label(card, "Name", look.Name.ToUpperInvariant(), 60, Palette.Navy, new Vector2(0.5f, 0.62f), new Vector2(480, 70));
        name.Outline = null;
        UiB.Label(card, "Tagline", look.Tagline, 32, Palette.DeepWater, new Vector2(0.5f, 0.22f), new Vector2(480, 40));
        return root;
    }
}
