using System.Numerics;
using PlungePark.Content.Slides;
using PlungePark.Content.Ui;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Frontend;
using PlungePark.Game.State;

namespace PlungePark.Content.Scenes;

/// <summary>
/// The slide map: the 27 levels on the tower's two floors, each under a lock until it is opened, a bouncing
/// arrow over the slide to ride next, and the way back to the menu or on to the ride.
/// </summary>
/// <remarks>
/// The selector makes buttons pressable on the ride set-up screen only; here the open slides are a way in of
/// their own (<see cref="OpenSlideButtons"/>): a press sets the slide up and goes on to the start-position
/// screen. Closed ones stay disabled in their colours under their locks. PLAY leads on to the swimmer choice.
/// </remarks>
public static class LevelSelectionScene
{
    public const string Name = SceneNames.LevelSelection;
    const int Levels = LevelTable.Count;
    const int FirstFloorLevels = LevelTable.FirstFloorCount;

    const float ButtonSize = 130f, GapX = 24f, Pad = 36f;
    /// <summary>Between rows and above the first: room for the arrow and its bounce, clear of the row above.</summary>
    const float GapY = 84f;
    const float ArrowHeight = 62f, ArrowLift = 4f, ArrowBounce = 10f, ArrowBounceOpen = 17f;

    /// <summary>The slide the arrow marks: the newest open one, which is the one to ride next.</summary>
    public static int MarkedLevel(int progress) => Math.Clamp(progress, 1, Levels);

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "Level_Selection_Canvas");
        ParkBackdrop.Add(canvas);

        var title = UiKit.Label(canvas, "Title", "SLIDE MAP", 110, Color32.White, UiKit.Top, new Vector2(900, 120), new Vector2(0, -80));
        title.Outline = Palette.Navy;
        title.OutlineWidth = 7f;
        title.ShadowOffset = 8f;
        var sub = UiKit.Label(canvas, "Subtitle", "Finish a slide to open the next one", 44, Color32.White, UiKit.Top, new Vector2(1100, 56), new Vector2(0, -166));
        sub.Outline = Palette.DeepWater;

        var (_, backBtn) = UiKit.Button(canvas, "Back_Button", "BACK", UiKit.TopLeft, new Vector2(250, 110), new Vector2(165, -85), Palette.Coral, fontSize: 52);
        backBtn.IsBack = true;

        var buttons = new GameObject[Levels];
        var locks = new GameObject[Levels];
        // Floor 1: 4 x 3 levels; floor 2: 5 x 3; side by side, centred, below their name tabs.
        var floor1 = FloorCard(canvas, "Floor_1", "1ST FLOOR", 4, -CardWidth(5) / 2 - 30, Palette.Water);
        var floor2 = FloorCard(canvas, "Floor_2", "2ND FLOOR", 5, CardWidth(4) / 2 + 30, Palette.Orange);
        for (int i = 0; i < Levels; i++)
        {
            bool first = i < FirstFloorLevels;
            int k = first ? i : i - FirstFloorLevels;
            int cols = first ? 4 : 5;
            var card = first ? floor1 : floor2;
            var at = new Vector2(Pad + ButtonSize / 2 + (ButtonSize + GapX) * (k % cols), -(GapY + ButtonSize / 2 + (ButtonSize + GapY) * (k / cols)));
            (buttons[i], locks[i]) = LevelButton(card, i + 1, at, first ? Palette.Water : Palette.Orange);
        }
        // A new player can always ride slide 1, as on the ride set-up.
        locks[0].SetActive(false);

        // The arrow stands on the slide to ride next, pointing down at it; past level 12 (the second floor
        // open) it bounces higher.
        int progress = scene.Runtime is { } rt ? Progress.Of(rt.Prefs) : 0;
        var marked = buttons[MarkedLevel(progress) - 1];
        var arrow = UiKit.Rect(marked, "Arrow", UiKit.Top, new Vector2(66, ArrowHeight), new Vector2(0, ArrowLift), new Vector2(0.5f, 0f));
        ArrowShape(arrow);
        arrow.Add<Arrow_Script1>(a =>
        {
            a.to_point_without_Condition = ArrowLift + ArrowBounce;
            a.to_Point_With_Condition = ArrowLift + ArrowBounceOpen;
        });

        var hint = UiKit.Label(canvas, "Hint", "Press an open slide to ride it, or PLAY to choose your swimmer first.", 36,
            Color32.White, UiKit.Bottom, new Vector2(1200, 60), new Vector2(-220, 62));
        hint.Outline = Palette.DeepWater;
        var (_, playBtn) = UiKit.Button(canvas, "Play_Button", "PLAY", UiKit.BottomRight, new Vector2(300, 120), new Vector2(-200, 80), Color32.Hex(0x3CC95B), fontSize: 64);

        var selector = new GameObject(scene, "Level_Selection");
        var sel = selector.Add<Level_Selection_Script>(s =>
        {
            s.Level_Buttons = buttons;
            s.Locks = locks;
        });
        var loader = selector.Add<SceneLoader>();
        var bySlide = new GameObject?[Levels + 1];
        var locksBySlide = new GameObject?[Levels + 1];
        for (int i = 0; i < Levels; i++) { bySlide[i + 1] = buttons[i]; locksBySlide[i + 1] = locks[i]; }
        var open = selector.Add<OpenSlideButtons>(o => { o.Slide_Buttons = bySlide; o.Slide_Locks = locksBySlide; });
        for (int i = 0; i < Levels; i++) buttons[i].GetComponent<UiButton>()!.Bind(open.Open_Slide_Pressed, i + 1);
        backBtn.Bind(sel.Back_Button_Pressed);
        playBtn.Bind(loader.LoadScene2);
        PracticeButtons(canvas, selector.Add<PracticeLevelsScript>());

        SceneKit.AddDiagnostics(scene);
    }

    /// <summary>The two practice levels' entries, in the corner opposite BACK.</summary>
    static void PracticeButtons(GameObject canvas, PracticeLevelsScript practice)
    {
        var (_, cube) = UiKit.Button(canvas, "Cube_Practice_Button", "CUBE", UiKit.TopRight, new Vector2(210, 100), new Vector2(-380, -80), Palette.Orange, fontSize: 46);
        cube.Bind(practice.Cube_Practice_Pressed);
        var (_, ball) = UiKit.Button(canvas, "Ball_Practice_Button", "BALL", UiKit.TopRight, new Vector2(210, 100), new Vector2(-145, -80), Palette.Purple, fontSize: 46);
        ball.Bind(practice.Ball_Practice_Pressed);
        // On a tag of its own: the menu's painted tower runs behind this corner, and white text on its white rails was lost.
        var tag = UiKit.Rect(canvas, "Practice_Caption", UiKit.TopRight, new Vector2(210, 42), new Vector2(-262, -158));
        UiKit.Image(tag, Palette.Navy.WithAlpha(0.85f), ImageShape.Rounded, 21);
        UiKit.Text(UiKit.Fill(tag, "Practice_Caption_Text", 8, 2, 8, 2), "PRACTICE", 28, Color32.White);
    }

    static float CardWidth(int cols) => 2 * Pad + cols * ButtonSize + (cols - 1) * GapX;

    /// <summary>A floor's card centred <paramref name="x"/> from the middle, with a name tab on top.</summary>
    static GameObject FloorCard(GameObject canvas, string name, string label, int cols, float x, Color32 color)
    {
        var size = new Vector2(CardWidth(cols), GapY + 3 * ButtonSize + 2 * GapY + Pad);
        var card = UiKit.Rect(canvas, name, UiKit.Center, size, new Vector2(x, -58));
        var img = UiKit.Gradient(card, Color32.White.WithAlpha(0.92f), Color32.Hex(0xD7F4FF).WithAlpha(0.92f), ImageShape.Rounded, 48);
        img.Outline = Color32.White;
        img.OutlineWidth = 6f;
        img.ShadowOffset = 14f;
        var tab = UiKit.Rect(card, name + "_Tab", UiKit.Top, new Vector2(320, 64), new Vector2(0, 0), new Vector2(0.5f, 0f));
        var tabImg = UiKit.Gradient(tab, Color32.Lerp(color, Color32.White, 0.25f), color, ImageShape.Rounded, 24);
        tabImg.Outline = Color32.White;
        tabImg.OutlineWidth = 5f;
        var head = UiKit.Text(UiKit.Fill(tab, name + "_Label", 14, 6, 14, 6), label, 46, Color32.White);
        head.Outline = Palette.Navy;
        head.OutlineWidth = 4f;
        return card;
    }

    /// <summary>A numbered level button with its lock overlay; the button stays disabled as scene data.</summary>
    static (GameObject button, GameObject lockOverlay) LevelButton(GameObject card, int level, Vector2 at, Color32 color)
    {
        var (go, btn) = UiKit.Button(card, $"Level_{level}", level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            UiKit.TopLeft, new Vector2(ButtonSize, ButtonSize), at, color, fontSize: 68);
        btn.Enabled = false;
        // Open levels keep their colours; the lock shows the closed ones.
        btn.DisabledTint = Color32.White;

        var overlay = SceneKit.LockOverlay(go, $"Lock_{level}", ButtonSize * 0.3f);
        return (go, overlay);
    }

    /// <summary>A fat downward arrow: a rounded shaft and a head of two crossed bars, its tip at the bottom.</summary>
    static void ArrowShape(GameObject arrow)
    {
        var color = Palette.Coral;
        var shaft = UiKit.Rect(arrow, "Shaft", UiKit.Center, new Vector2(26, 40), new Vector2(0, 11));
        var s = UiKit.Image(shaft, color, ImageShape.Rounded, 9);
        s.Outline = Color32.White;
        s.OutlineWidth = 3f;
        UiKit.Image(UiKit.Rect(arrow, "Head_L", UiKit.Center, new Vector2(52, 20), new Vector2(-13, -11)), color).Rotation = 45f;
        UiKit.Image(UiKit.Rect(arrow, "Head_R", UiKit.Center, new Vector2(52, 20), new Vector2(13, -11)), color).Rotation = -45f;
    }
}
