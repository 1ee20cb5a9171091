using System.Globalization;
using System.Numerics;
using PlungePark.Content.Park;
using PlungePark.Content.Slides;
using PlungePark.Content.Ui;
using PlungePark.Engine.Input;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Frontend;
using PlungePark.Game.Ride.Cameras;
using PlungePark.Game.Ride.Lift;
using PlungePark.Game.Ride.Setup;

namespace PlungePark.Content.Scenes;

// The ride's canvases: the joystick, the goal pill, the lift's skip, the speed and pause buttons, the mission,
// pause and count-down panels.
public static partial class RideScene
{
    internal static GameObject Joystick(GameObject canvas)
    {
        var stick = UiKit.Rect(canvas, "Joystick_Controls", UiKit.BottomLeft, new Vector2(320, 320), new Vector2(250, 250));
        var ring = UiKit.Image(stick, Color32.White.WithAlpha(0.22f), ImageShape.Circle);
        ring.Outline = Color32.White.WithAlpha(0.7f);
        ring.OutlineWidth = 6;
        var knob = UiKit.Rect(stick, "Joystick_Knob", UiKit.Center, new Vector2(140, 140));
        var k = UiKit.Gradient(knob, Color32.White, Color32.Hex(0xCFEFFF), ImageShape.Circle);
        k.ShadowOffset = 6;
        foreach (var (name, glyph, at) in new[] { ("Up", "▲", new Vector2(0, 118)), ("Down", "▼", new Vector2(0, -118)), ("Left", "◀", new Vector2(-118, 0)), ("Right", "▶", new Vector2(118, 0)) })
            UiKit.Label(stick, "Joystick_" + name, glyph, 34, Color32.White.WithAlpha(0.8f), UiKit.Center, new Vector2(60, 60), at);
        stick.Add<UiJoystick>(j => { j.Knob = knob; j.Range = 110f; });
        stick.SetActive(false);
        return stick;
    }

    /// <summary>The slide being ridden, named at the top left, with a hint of the way to it.</summary>
    static void GoalPill(GameObject canvas, int level, GameObject beacon)
    {
        var pill = UiKit.Rect(canvas, "Goal_Pill", UiKit.TopLeft, new Vector2(620, 120), new Vector2(340, -90));
        var img = UiKit.Image(pill, Palette.Navy.WithAlpha(0.88f), ImageShape.Rounded, 60);
        img.Outline = Color32.White.WithAlpha(0.85f);
        img.OutlineWidth = 4;
        img.ShadowOffset = 6;
        UiKit.Label(pill, "Goal_Star", "★", 64, Palette.Sun, new Vector2(0, 0.5f), new Vector2(90, 90), new Vector2(60, 0));
        string title = string.Create(CultureInfo.InvariantCulture, $"SLIDE {level}: {LevelTable.Get(level).Name.ToUpperInvariant()}");
        var t = UiKit.Label(pill, "Goal_Title", title, 40, Color32.White, UiKit.Center, new Vector2(480, 50), new Vector2(40, 18));
        t.Alignment = TextAnchor.MiddleLeft;
        var h = UiKit.Label(pill, "Goal_Hint", "Take the lift up!", 30, Color32.Hex(0xBFE9FF), UiKit.Center, new Vector2(480, 40), new Vector2(40, -26));
        h.Alignment = TextAnchor.MiddleLeft;
        // The compass beside the pill: an arrow drawn pointing up, which the hint turns towards the beacon.
        var compass = UiKit.Rect(canvas, "Goal_Compass", UiKit.TopLeft, new Vector2(104, 104), new Vector2(710, -90));
        var disc = UiKit.Image(compass, Palette.Navy.WithAlpha(0.88f), ImageShape.Circle);
        disc.Outline = Color32.White.WithAlpha(0.85f);
        disc.OutlineWidth = 4;
        disc.ShadowOffset = 6;
        var shaft = UiKit.Image(UiKit.Rect(compass, "Compass_Shaft", UiKit.Center, new Vector2(16, 40), new Vector2(0, -10)), Palette.Sun);
        var headL = UiKit.Image(UiKit.Rect(compass, "Compass_Head_L", UiKit.Center, new Vector2(40, 16), new Vector2(-11, 14)), Palette.Sun);
        headL.Rotation = -45f;
        var headR = UiKit.Image(UiKit.Rect(compass, "Compass_Head_R", UiKit.Center, new Vector2(40, 16), new Vector2(11, 14)), Palette.Sun);
        headR.Rotation = 45f;
        pill.Add<GoalHint>(g =>
        {
            g.hint = h;
            g.FloorHeight = ParkLayout.Floor1Y - 0.3f;
            g.Beacon = beacon;
            g.Compass = compass;
            g.CompassParts = [shaft, headL, headR];
        });
    }

    /// <summary>Over the joystick's opposite corner, while a ride up that may be skipped is under way.</summary>
    static void LiftSkipButton(GameObject canvas, Lift_Up_Taker lift)
    {
        var (go, button) = UiKit.Button(canvas, "Skip_Lift_Button", "SKIP THE LIFT  ▶▶", UiKit.BottomRight, new Vector2(440, 120), new Vector2(-270, 220), Palette.Orange, fontSize: 44);
        var skip = canvas.Add<LiftSkip>(s => { s.Lift = lift; s.Skip_Button = go; });
        button.Bind(skip.Skip_Lift_Pressed);
        button.GameObject.Add<UiButtonShortcut>(k => { k.Key = Controls.SkipLift.Key; k.Pad = Controls.SkipLift.Pad; });
        go.SetActive(false);
    }

    static (GameObject go, UiButton button) RoundButton(GameObject parent, string name, Vector2 anchor, Vector2 at, float size, Color32 color)
    {
        var (go, button) = UiKit.Button(parent, name, "", anchor, new Vector2(size, size), at, color);
        var img = go.GetComponent<UiImage>()!;
        img.Shape = ImageShape.Circle;
        return (go, button);
    }

    static void PauseGlyph(GameObject button)
    {
        foreach (var x in new[] { -16f, 16f })
        {
            var bar = UiKit.Rect(button, "Pause_Bar", UiKit.Center, new Vector2(20, 58), new Vector2(x, 0));
            UiKit.Image(bar, Color32.White, ImageShape.Rounded, 8);
        }
    }

    /// <summary>
    /// The four speed buttons share one spot under the pause button; each applies its own speed and says so under
    /// the speed in force ("NOW 1x" over "→ 0.7x"). The 0.7x one shows at the start (the game runs at 1x); the 1x
    /// one is last, so drawn on top whenever the ride shows it.
    /// </summary>
    static GameObject[] SpeedButtons(GameObject canvas, Game_Play_Script gamePlay)
    {
        GameObject Make(string name, float speed, Action op, Color32 color)
        {
            var (go, button) = UiKit.Button(canvas, name, "", UiKit.TopRight, new Vector2(190, 96), new Vector2(-120, -250), color);
            var now = UiKit.Label(go, name + "_Caption", "NOW 1x", 26, Color32.White.WithAlpha(0.9f), UiKit.Center, new Vector2(170, 32), new Vector2(0, 24));
            var t = UiKit.Label(go, name + "_Value", "→ " + SpeedButtonLabel.Format(speed), 42, Color32.White, UiKit.Center, new Vector2(170, 50), new Vector2(0, -12));
            t.Outline = Color32.Lerp(color, Palette.Navy, 0.6f);
            go.Add<SpeedButtonLabel>(l => { l.Now_Text = now; l.Next_Text = t; l.Target = speed; });
            button.Bind(op);
            return go;
        }
        var seven = Make("Motion_Button_Seven", 0.7f, gamePlay.Time_Fast_Seven_Funtion, Palette.Purple);
        var five = Make("Motion_Button_five", 0.5f, gamePlay.Time_Fast_Five_Funtion, Palette.Purple);
        var twofive = Make("Motion_Button_twofive", 0.25f, gamePlay.Time_Fast_Two_Five_Funtion, Palette.Purple);
        var one = Make("Motion_Button_One", 1f, gamePlay.Time_Fast_One_Funtion, Palette.Lime);
        five.SetActive(false);
        twofive.SetActive(false);
        one.SetActive(false);
        return new[] { one, seven, five, twofive };
    }

    /// <summary>The statement of a level's mission: its slide number and floor first.</summary>
    public static string MissionText(int level)
    {
        var slide = LevelTable.Get(level);
        string floor = slide.Floor == 1 ? "first" : "second";
        string name = slide.Name;
        string task = (level % 3) switch
        {
            1 => $"take the lift up, find the {name} and ride it all the way to the splash!",
            2 => $"the {name} is waiting. Slide down to the finish without flying off!",
            _ => $"ride the {name} from the top to the bottom. Hold on tight!",
        };
        return string.Create(CultureInfo.InvariantCulture, $"Slide {level} on the {floor} floor: {task}");
    }

    static (GameObject panel, GameObject container) MissionPanel(GameObject canvas, Game_Play_Script gamePlay)
    {
        var panel = UiKit.Blocker(canvas, "Mission_Stament", 0.5f);
        var card = RidePanels.Card(panel, "Mission_Card", new Vector2(1180, 640), Color32.White, Color32.Hex(0xDDF4FF));
        var badge = UiKit.Rect(card, "Mission_Badge", UiKit.Top, new Vector2(520, 110), new Vector2(0, 0));
        UiKit.Gradient(badge, Palette.Orange, Color32.Hex(0xF36A12), ImageShape.Rounded, 55).ShadowOffset = 8;
        var title = UiKit.Label(badge, "Mission_Badge_Text", "YOUR MISSION", 60, Color32.White, UiKit.Center, new Vector2(480, 90));
        title.Outline = Color32.Hex(0x9A3A05);
        title.OutlineWidth = 4;
        var (_, close) = RoundButton(card, "Mission_Close", UiKit.TopRight, new Vector2(-30, -30), 96, Palette.Coral);
        UiKit.Label(close.GameObject, "Mission_Close_Glyph", "✕", 48, Color32.White, UiKit.Center, new Vector2(80, 80));
        close.Bind(gamePlay.Mission_Stment_Deactivator);
        close.IsBack = true;

        var container = UiKit.Fill(card, "Missions", 40, 40, 40, 90);
        container.Tag = "Missions_Holder";
        for (int level = 1; level <= LevelTable.Count; level++)
        {
            var m = UiKit.Fill(container, string.Create(CultureInfo.InvariantCulture, $"Mission_{level}"));
            var number = UiKit.Label(m, "Mission_Level", LevelTable.Get(level).Name.ToUpperInvariant(), 80, Palette.DeepWater, UiKit.Top, new Vector2(900, 110), new Vector2(0, -40));
            number.Outline = Color32.White;
            number.OutlineWidth = 5;
            var text = UiKit.Label(m, "Mission_Text", MissionText(level), 46, Palette.Navy, UiKit.Center, new Vector2(1000, 200), new Vector2(0, 10));
            text.Wrap = true;
            var (_, go) = UiKit.Button(m, "Mission_Go", "LET'S GO!", UiKit.Bottom, new Vector2(440, 124), new Vector2(0, 80), Palette.Lime);
            go.Bind(gamePlay.Mission_Stment_Deactivator);
            UiKit.DefaultButton(go);
            m.SetActive(false);
        }
        return (panel, container);
    }

    /// <summary>
    /// The pause panel with the level strip. Entry i of the strip stands for slide i, as the ride uses the
    /// indexes (the marker goes to the entry of the stored level, the level's own lock opens); entry 0 is the
    /// start of the trail. The first row is the start and the first floor, the second row the second floor.
    /// </summary>
    static (GameObject panel, GameObject[] strip, GameObject[] locks, GameObject arrow) PausePanel(GameObject canvas, Buttons_Script buttons, int level)
    {
        var panel = UiKit.Blocker(canvas, "Pause_Panel", 0.55f);
        // Short enough to clear the banner along the bottom of the window.
        var card = RidePanels.Card(panel, "Pause_Card", new Vector2(1440, 840), Color32.White, Color32.Hex(0xD6F1FF), new Vector2(0, 45));
        RidePanels.CardTitle(card, "Pause_Title", "PAUSED", Palette.DeepWater, -60);

        var slide = LevelTable.Get(level);
        UiKit.Label(card, "Strip_Title", string.Create(CultureInfo.InvariantCulture, $"YOUR SLIDES: NOW ON {level}, {slide.Name.ToUpperInvariant()}"),
            36, Palette.Navy.WithAlpha(0.8f), UiKit.Top, new Vector2(1200, 50), new Vector2(0, -190));
        var stripGo = UiKit.Rect(card, "Level_Strip", UiKit.Top, new Vector2(1300, 230), new Vector2(0, -350));
        var strip = new GameObject[StripEntries];
        var locks = new GameObject[StripEntries];
        const float cell = 84f, bubble = 68f, rowY = 58f;
        int firstRow = LevelTable.FirstFloorCount + 1;
        for (int i = 0; i < StripEntries; i++)
        {
            bool top = i < firstRow;
            int col = top ? i : i - firstRow, count = top ? firstRow : StripEntries - firstRow;
            var at = new Vector2((col - (count - 1) / 2f) * cell, top ? rowY : -rowY);
            var color = i == 0 ? Palette.Lime : i <= LevelTable.FirstFloorCount ? Palette.Water : Palette.Purple;
            string label = i == 0 ? "\u25B6" : i.ToString(CultureInfo.InvariantCulture);
            var (b, button) = UiKit.Button(stripGo, string.Create(CultureInfo.InvariantCulture, $"Level_{i}"),
                label, UiKit.Center, new Vector2(bubble, bubble), at, color, fontSize: i == 0 ? 30 : 32);
            b.GetComponent<UiImage>()!.Shape = ImageShape.Circle;
            b.GetComponent<UiImage>()!.ShadowOffset = 4;
            // An open slide rides from here (its buttons open as the ride starts); a closed one shows its lock.
            button.Enabled = false;
            button.DisabledTint = Color32.White;
            if (i > 0) button.Bind(buttons.Load_Slide, i);
            else
            {
                // The start of the trail is no slide: flat, so it does not look like something to press.
                var disc = b.GetComponent<UiImage>()!;
                disc.Gloss = false;
                disc.ShadowOffset = 0;
                disc.Outline = null;
                disc.RaycastTarget = false;
            }
            strip[i] = b;
            locks[i] = Padlock(b, string.Create(CultureInfo.InvariantCulture, $"Lock_{i}"));
        }
        // The start of the trail is never locked, not even before the first slide is won.
        locks[0].SetActive(false);
        // The marker rings the slide being ridden, inside its cell so it never touches a neighbour.
        var arrow = UiKit.Rect(stripGo, "Arrow", UiKit.Center, new Vector2(cell - 2, cell - 2), new Vector2(0, rowY));
        var ring = UiKit.Image(arrow, Color32.Clear, ImageShape.Circle);
        ring.Outline = Palette.Sun;
        ring.OutlineWidth = 7;
        var inner = UiKit.Image(UiKit.Fill(arrow, "Arrow_Edge", 7, 7, 7, 7), Color32.Clear, ImageShape.Circle);
        inner.Outline = Palette.Navy;
        inner.OutlineWidth = 2;
        stripGo.Add<OpenSlideButtons>(o => { o.Slide_Buttons = strip; o.Slide_Locks = locks; });

        var (_, resumeBtn) = UiKit.Button(card, "Resume_Button", "RESUME", UiKit.Bottom, new Vector2(560, 140), new Vector2(0, 250), Palette.Lime);
        resumeBtn.IsBack = true;
        resumeBtn.Bind(buttons.Resume_Pressed);
        resumeBtn.GameObject.Add<UiButtonShortcut>(k => k.Pad = Controls.Pause.Pad);
        var row2 = new (string Name, string Label, Action Op, Color32 Color)[]
        {
            ("Restart_Button", "RESTART", buttons.Reload_Pressed, Palette.Orange),
            ("Home_Button", "HOME", buttons.Home_Pressed, Palette.Water),
            ("Rate_Button", "RATE US ★", buttons.More_Games_Pressed, Palette.Pink),
            ("Quit_Button", "QUIT", buttons.Quit_Pressed, Palette.Coral),
        };
        for (int i = 0; i < row2.Length; i++)
        {
            var (name, label, op, color) = row2[i];
            var (_, b) = UiKit.Button(card, name, label, UiKit.Bottom, new Vector2(300, 110), new Vector2((i - 1.5f) * 330, 90), color, fontSize: 42);
            b.Bind(op);
        }
        return (panel, strip, locks, arrow);
    }

    /// <summary>A lock over a level bubble: a dark disc with a padlock drawn from shapes.</summary>
    static GameObject Padlock(GameObject bubble, string name)
    {
        var lockGo = UiKit.Fill(bubble, name, 2, 2, 2, 2);
        UiKit.Image(lockGo, Color32.Hex(0x1B3A66).WithAlpha(0.9f), ImageShape.Circle);
        var shackle = UiKit.Rect(lockGo, "Shackle", UiKit.Center, new Vector2(26, 28), new Vector2(0, 10));
        var s = UiKit.Image(shackle, Color32.Clear, ImageShape.Rounded, 13);
        s.Outline = Color32.White;
        s.OutlineWidth = 5;
        var body = UiKit.Rect(lockGo, "Body", UiKit.Center, new Vector2(36, 26), new Vector2(0, -8));
        UiKit.Image(body, Palette.Sun, ImageShape.Rounded, 6);
        return lockGo;
    }

    /// <summary>The climb-out count-down: a small card at the top with the seconds and an OK for full speed.</summary>
    static (GameObject panel, UiText countdown) CountdownPanel(GameObject canvas, Buttons_Script buttons)
    {
        var panel = UiKit.Rect(canvas, "Add_Panel", UiKit.Top, new Vector2(640, 300), new Vector2(0, -340));
        var img = UiKit.Image(panel, Color32.Hex(0xF2FBFF), ImageShape.Rounded, 48);
        img.Outline = Palette.Water;
        img.OutlineWidth = 6;
        img.ShadowOffset = 10;
        UiKit.Label(panel, "Add_Title", "BACK ON DRY LAND!", 44, Palette.DeepWater, UiKit.Top, new Vector2(600, 60), new Vector2(0, -42));
        var count = UiKit.Label(panel, "Appreciation_Text", "3", 120, Palette.Orange, UiKit.Center, new Vector2(200, 130), new Vector2(-110, -30));
        count.Outline = Palette.Navy;
        count.OutlineWidth = 6;
        count.BestFit = false;
        var (_, ok) = UiKit.Button(panel, "OK_Button", "OK", UiKit.Center, new Vector2(190, 110), new Vector2(140, -30), Palette.Lime);
        ok.Bind(buttons.OK_Pressed);
        panel.SetActive(false);
        return (panel, count);
    }
}
