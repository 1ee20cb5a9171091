/*
 * Builds the ride's win, failure and quit panels out of UiKit pieces, each a card and title on a
 * blocker laid over the canvas. A builder binds its buttons to Buttons_Script, hides the finished
 * panel and returns it, so showing the win or failure panel is left to the caller. The changing
 * texts are not written here: WinPanel hands its labels to a WinPanelStats and FailDialogue hands
 * its label to a FailReasonText. QuitQuestion also alters a panel it is given, so the pause panel
 * must have its quit button bound before that call. Card and CardTitle are shared with the mission
 * and pause panels of RideScene.
 */
using System.Globalization;
using System.Numerics;
using PlungePark.Content.Slides;
using PlungePark.Content.Ui;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Frontend;
using PlungePark.Game.Ride.Finish;

namespace PlungePark.Content.Scenes;

/// <summary>The ride's end panels: the win panel with the ride's figures, and the failure dialogue.</summary>
public static class RidePanels
{
    /// <summary>
    /// Hands back the component along with its hidden panel, so the caller need not search the
    /// panel for it.
    /// </summary>
    public sealed record WinParts(GameObject Panel, WinPanelStats Stats);

    /// <summary>
    /// The two colours never show as such: only their midpoint is drawn, so white with FFF1C2 comes
    /// out near FFF8E0. The offset is measured from the parent's centre, and leaving it out centres
    /// the card.
    /// </summary>
    public static GameObject Card(GameObject parent, string name, Vector2 size, Color32 top, Color32 bottom, Vector2 at = default)
    {
        var card = UiKit.Rect(parent, name, UiKit.Center, size, at);
        // Plain fills: a gradient's gloss band would cut through the text on a card this large.
        var img = UiKit.Image(card, Color32.Lerp(top, bottom, 0.5f), ImageShape.Rounded, 56);
        img.Outline = Palette.Navy.WithAlpha(0.25f);
        img.OutlineWidth = 6;
        img.ShadowOffset = 16;
        // The card takes pointer hits itself, so a press between its buttons stops here.
        img.RaycastTarget = true;
        return card;
    }

    /// <summary>
    /// The title hangs from the card's top edge, so y is negative to move it down; the panels here
    /// pass -50 to -62.
    /// </summary>
    public static UiText CardTitle(GameObject card, string name, string text, Color32 color, float y)
    {
        var t = UiKit.Label(card, name, text, 96, color, UiKit.Top, new Vector2(1000, 130), new Vector2(0, y));
        t.Outline = Color32.White;
        t.OutlineWidth = 6;
        t.ShadowOffset = 6;
        return t;
    }

    /// <param name="level">The slide this scene was built for (0 when none was chosen).</param>
    public static WinParts WinPanel(GameObject canvas, Buttons_Script buttons, int level)
    {
        var panel = UiKit.Blocker(canvas, "Win_Panel", 0.5f);
        var card = Card(panel, "Win_Card", new Vector2(1240, 800), Color32.White, Color32.Hex(0xFFF1C2), new Vector2(0, 40));
        CardTitle(card, "Win_Title", "SPLASH-TASTIC!", Palette.Orange, -62);
        // The table is asked only for levels it holds. Level 0 leaves both name and caption empty,
        // and a level past the end would get its number with no name.
        string name = level is >= 1 and <= LevelTable.Count ? LevelTable.Get(level).Name.ToUpperInvariant() : "";
        string caption = level >= 1 ? string.Create(CultureInfo.InvariantCulture, $"SLIDE {level}  ·  {name}") : "";
        UiKit.Label(card, "Win_Slide", caption, 40, Palette.DeepWater, UiKit.Top, new Vector2(1000, 56), new Vector2(0, -170));
        var starRow = UiKit.Rect(card, "Win_Stars", UiKit.Top, new Vector2(300, 76), new Vector2(0, -226));
        var stars = new UiText[RideStars.Most];
        for (int i = 0; i < stars.Length; i++)
        {
            // Taking 1 from the index centres a row of three, at -95, 0 and 95. Another value of
            // RideStars.Most would need a new middle here.
            stars[i] = UiKit.Label(starRow, "Win_Star_" + (i + 1), "★", 70, Palette.Sun, UiKit.Center, new Vector2(90, 76), new Vector2((i - 1) * 95, 0));
            stars[i].Outline = Palette.Navy;
        }
        var target = UiKit.Label(card, "Win_Star_Target", "", 30, Palette.Navy.WithAlpha(0.8f), UiKit.Top, new Vector2(900, 36), new Vector2(0, -292));

        // Four tiles of figures across the card.
        var tiles = new (string Name, string Caption, Color32 Color)[]
        {
            ("Win_Time", "TIME", Palette.Water),
            ("Win_Speed", "TOP SPEED", Palette.Coral),
            ("Win_Air", "AIR TIME", Palette.Purple),
            ("Win_Best", "BEST", Palette.Lime),
        };
        // Filled in the order of the tiles above and read back by index when the stats are set up,
        // so moving a tile means changing those indexes too.
        var values = new UiText[tiles.Length];
        for (int i = 0; i < tiles.Length; i++)
        {
            var (tileName, tileCaption, color) = tiles[i];
            // Four tiles centre on 1.5, giving x of -412.5, -137.5, 137.5 and 412.5. At 255 wide
            // they stand 20 apart, and the outer edges at 540 stay inside the card's half width of
            // 620.
            var tile = UiKit.Rect(card, tileName, UiKit.Center, new Vector2(255, 170), new Vector2((i - 1.5f) * 275, -20));
            var img = UiKit.Gradient(tile, Color32.Lerp(color, Color32.White, 0.15f), Color32.Lerp(color, Palette.Navy, 0.2f), ImageShape.Rounded, 32);
            img.ShadowOffset = 6;
            UiKit.Label(tile, tileName + "_Caption", tileCaption, 28, Color32.White.WithAlpha(0.9f), UiKit.Top, new Vector2(230, 40), new Vector2(0, -28));
            var v = UiKit.Label(tile, tileName + "_Value", "-", 54, Color32.White, UiKit.Center, new Vector2(235, 70), new Vector2(0, -16));
            v.Outline = Color32.Lerp(color, Palette.Navy, 0.6f);
            values[i] = v;
        }
        // Sits over the BEST tile: 1.5 * 275 is that tile's centre, and 10 nudges it right. The
        // tile's top is at 65 and the badge spans 50 to 110, so it overlaps the edge by 15.
        var badge = UiKit.Rect(card, "New_Best_Badge", UiKit.Center, new Vector2(230, 60), new Vector2(1.5f * 275 + 10, 80));
        UiKit.Gradient(badge, Palette.Sun, Palette.Orange, ImageShape.Rounded, 30).ShadowOffset = 5;
        var nb = UiKit.Label(badge, "New_Best_Text", "NEW BEST!", 34, Color32.White, UiKit.Center, new Vector2(220, 50));
        nb.Outline = Color32.Hex(0x9A3A05);
        badge.Add<UiBob>(b => { b.Amplitude = 6; b.Period = 0.9f; });

        // The next slide, from its own floor's ride scene, is the big button (Enter); beside it the same slide
        // again (R, as the restart key). The last slide has no next. The swimmer choice leads on the long way round.
        var (_, restart) = UiKit.Button(card, "Win_Restart_Button", "RIDE AGAIN  (R)", UiKit.Bottom, new Vector2(440, 140),
            new Vector2(level < LevelTable.Count ? -300 : 0, 200), Palette.Orange, fontSize: 48);
        restart.Bind(buttons.Reload_Pressed);
        // The same test placed RIDE AGAIN: at -300 when this button joins it, centred when it
        // stands alone. Level 0 passes too, and leads to slide 1. Just one of the two buttons
        // becomes the default.
        if (level < LevelTable.Count)
        {
            var (_, nextSlide) = UiKit.Button(card, "Win_Next_Slide_Button", "NEXT SLIDE  ▶", UiKit.Bottom, new Vector2(560, 140), new Vector2(230, 200), Palette.Lime);
            nextSlide.Bind(buttons.Load_Slide, level + 1);
            UiKit.DefaultButton(nextSlide);
        }
        else UiKit.DefaultButton(restart);
        // Despite its object name this is the SWIMMERS button; the one that loads the following
        // slide is Win_Next_Slide_Button.
        var (_, next) = UiKit.Button(card, "Next_Level_Button", "SWIMMERS", UiKit.Bottom, new Vector2(320, 100), new Vector2(-180, 70), Palette.Purple, fontSize: 42);
        next.Bind(buttons.Nex_Level_Pressed);
        var (_, home) = UiKit.Button(card, "Win_Home_Button", "HOME", UiKit.Bottom, new Vector2(320, 100), new Vector2(180, 70), Palette.Water, fontSize: 42);
        home.Bind(buttons.Home_Pressed);

        var stats = panel.Add<WinPanelStats>(s =>
        {
            // Indexes follow the tiles: 0 time, 1 top speed, 2 air time, 3 best.
            s.Time_Text = values[0]; s.Speed_Text = values[1]; s.Air_Text = values[2]; s.Best_Text = values[3];
            s.New_Best_Badge = badge;
            s.Star_Icons = stars; s.Target_Text = target;
            s.Earned_Color = Palette.Sun; s.Missed_Color = Color32.Hex(0xC9C2B0);
            // Outside the table there is no target to look up, so the time stays 0.
            s.Star_Time = level is >= 1 and <= LevelTable.Count ? SlideTargets.StarTime(level) : 0f;
        });
        // Hidden on its own as well, so that showing the panel does not bring up the badge; it has
        // to be switched on separately.
        badge.SetActive(false);
        panel.SetActive(false);
        return new WinParts(panel, stats);
    }

    public static GameObject FailDialogue(GameObject canvas, Buttons_Script buttons)
    {
        var panel = UiKit.Blocker(canvas, "Fail_Dialogue", 0.6f);
        var card = Card(panel, "Fail_Card", new Vector2(1100, 660), Color32.White, Color32.Hex(0xFFE1DA), new Vector2(0, 30));
        CardTitle(card, "Fail_Title", "WIPEOUT!", Palette.Coral, -60);
        UiKit.Label(card, "Fail_Splash", "~ ~ ~", 70, Palette.Water, UiKit.Top, new Vector2(500, 80), new Vector2(0, -190)).Outline = Palette.Navy;
        var t = UiKit.Label(card, "Fail_Text", "", 48, Palette.Navy, UiKit.Center, new Vector2(960, 170), new Vector2(0, 10));
        t.Wrap = true;
        // Both wordings are stored here and the label starts empty; the component holds all it
        // needs to fill it.
        panel.Add<FailReasonText>(f =>
        {
            f.Text = t;
            f.Off_Slide = "You flew off the slide and into the drink!\nKeep to the middle and try again.";
            f.In_The_Sea = "You fell into the deep sea.\nStay on the park and try again!";
        });
        var (_, restart) = UiKit.Button(card, "Fail_Restart_Button", "RESTART  (R)", UiKit.Bottom, new Vector2(440, 130), new Vector2(-240, 100), Palette.Orange, fontSize: 48);
        restart.Bind(buttons.Reload_Pressed);
        UiKit.DefaultButton(restart);
        var (_, home) = UiKit.Button(card, "Fail_Home_Button", "HOME", UiKit.Bottom, new Vector2(400, 130), new Vector2(230, 100), Palette.Water);
        home.Bind(buttons.Home_Pressed);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// QUIT on the pause panel asks first, as the main menu does: the pause panel's quit button opens this
    /// question over it, YES leaves the game and NO (or Escape, B) goes back to the pause panel.
    /// </summary>
    public static GameObject QuitQuestion(GameObject canvas, GameObject pausePanel, Buttons_Script buttons)
    {
        // The question hangs on the canvas and not inside the pause panel, so closing it leaves
        // the pause panel as it was.
        var panel = UiKit.Blocker(canvas, "Quit_Question", 0.45f);
        var card = Card(panel, "Quit_Card", new Vector2(1000, 560), Color32.White, Color32.Hex(0xFFE1DA));
        CardTitle(card, "Quit_Title", "QUIT?", Palette.Coral, -50);
        UiKit.Label(card, "Quit_Text", "Leaving the park already?", 56, Palette.Navy, UiKit.Center, new Vector2(880, 80), new Vector2(0, 60)).Outline = null;
        var hint = UiKit.Label(card, "Quit_Hint", "This ride is not saved; your opened slides are.", 36, Palette.Navy, UiKit.Center, new Vector2(880, 56), new Vector2(0, -10));
        hint.Outline = null;
        hint.Bold = false;
        var (_, yes) = UiKit.Button(card, "Quit_Yes_Button", "YES", UiKit.Center, new Vector2(260, 120), new Vector2(-230, -160), Palette.Coral, fontSize: 56);
        // YES carries the handler that the loop below takes off the pause panel's button.
        yes.Bind(buttons.Quit_Pressed);
        var (_, no) = UiKit.Button(card, "Quit_No_Button", "NO", UiKit.Center, new Vector2(260, 120), new Vector2(230, -160), Palette.Lime, fontSize: 56);
        no.IsBack = true;
        no.AddListener("Close_Quit_Question", () =>
        {
            // With no audio object the click is silent, but the question still closes.
            buttons.Audio_Object?.playButtonClickSound();
            panel.SetActive(false);
        });
        panel.SetActive(false);

        foreach (var b in pausePanel.GetComponentsInChildren<UiButton>(true))
        {
            // The quit button is known by its bound handler, not by its object name or label. If
            // none matches, the loop changes nothing and raises no error, and the question is
            // never opened from the pause panel.
            if (!b.OnClick.Exists(h => h.Name == nameof(Buttons_Script.Quit_Pressed))) continue;
            // Without this, one press would quit as well as ask. It drops every listener on the
            // button, so any extra one must be added afterwards. A second call on the same pause
            // panel would find no match.
            b.OnClick.Clear();
            b.AddListener("Ask_Before_Quitting", () =>
            {
                buttons.Audio_Object?.playButtonClickSound();
                panel.SetActive(true);
            });
        }
        return panel;
    }
}
