/*
 * Lays out the main menu and connects its buttons to the scripts that act on them. Build makes the
 * logo, buttons and panels first, then the scripts that need references to them, and binds the
 * buttons last, because the handlers are methods of those scripts. The private panel methods
 * return a panel that is switched off and hand its buttons back through out parameters, which
 * keeps the wiring in Build. The highlights on the sound, quality and control choices are not set
 * by the presses: UiChoiceMarker reads the current value through a callback.
 */
using System.Numerics;
using PlungePark.Content.Ui;
using static PlungePark.Content.Ui.MenuWidgets;
using PlungePark.Engine.Input;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Frontend;
using PlungePark.Game.Services;
using PlungePark.Game.State;

namespace PlungePark.Content.Scenes;

/// <summary>
/// The main menu over a sunny park: the logo, a pulsing play button, the side buttons sliding in, and the
/// quality, sound, options, privacy and exit panels.
/// </summary>
public static class MainMenuScene
{
    public const string Name = SceneNames.MainMenu;

    // Where the side buttons rest. The menu's start slides Rate us, More games, Privacy and Quit to these
    // local positions, so their anchors are picked to make them land here: the first three from the screen's
    // centre, Quit from the middle of the top edge.
    const float Row1 = -40f, Row2 = -230f, Row3 = -380f;

    public static void Build(Scene scene)
    {
        SceneKit.AddScriptHolder(scene);
        SceneKit.AddAdsWrapper(scene);

        // The ride set-up's pictures take a second or two to paint (the slide courses are laid out for them):
        // started here, they are ready by the time the player gets there.
        CardArt.Prepare();
        SlideArt.Prepare();

        var canvas = UiKit.Canvas(scene, "Main_Menu_Canvas");
        ParkBackdrop.Add(canvas);

        // --- logo ---
        var logo = UiKit.Rect(canvas, "Logo", UiKit.Center, new Vector2(1000, 300), new Vector2(0, 290));
        // The logo's other pieces are its children, the tagline through the ribbon, so bobbing
        // this one object moves them together.
        logo.Add<UiBob>(b => { b.Amplitude = 10f; b.Period = 3f; });
        var badge = UiKit.Rect(logo, "Logo_Badge", UiKit.Center, new Vector2(980, 190), new Vector2(0, 30));
        var badgeImg = UiKit.Gradient(badge, Palette.Sun, Palette.Orange, ImageShape.Rounded, 95);
        badgeImg.Outline = Color32.White;
        badgeImg.OutlineWidth = 10f;
        badgeImg.ShadowOffset = 14f;
        var title = UiKit.Label(logo, "Logo_Title", "PLUNGE PARK", 170, Color32.White, UiKit.Center, new Vector2(920, 170), new Vector2(0, 34));
        title.Outline = Palette.Navy;
        title.OutlineWidth = 9f;
        title.ShadowOffset = 10f;
        var ribbon = UiKit.Rect(logo, "Logo_Ribbon", UiKit.Center, new Vector2(600, 76), new Vector2(0, -92));
        UiKit.Gradient(ribbon, Palette.Pink, Color32.Hex(0xE23D86), ImageShape.Rounded, 38).ShadowOffset = 6f;
        var tag = UiKit.Label(ribbon, "Logo_Tagline", "Slide into summer!", 46, Color32.White, UiKit.Center, new Vector2(560, 66));
        tag.Outline = Color32.Hex(0x8A1546);

        // --- the main buttons ---
        var (play, playBtn) = UiKit.Button(canvas, "Play_Button", "PLAY", UiKit.Center, new Vector2(460, 170), new Vector2(0, Row1), Color32.Hex(0x3CC95B), fontSize: 96);
        // Rate us, More games and Privacy start far to the left and carry no UiSlideIn, because
        // Main_Menu receives them below and moves them. Levels, Quality and Options are not handed
        // to it, so each brings its own UiSlideIn with its resting place.
        var (rate, rateBtn) = UiKit.Button(canvas, "Rate_Us_Button", "RATE US", UiKit.Center, new Vector2(300, 130), new Vector2(-1361, Row1), Palette.Sun, Palette.Navy, 50);
        var (levels, levelsBtn) = UiKit.Button(canvas, "Levels_Button", "LEVELS", UiKit.Center, new Vector2(300, 130), new Vector2(1361, Row1), Palette.Orange, fontSize: 50);
        levels.Add<UiSlideIn>(s => { s.To_X = 532f; s.To_Y = Row1; });
        var (more, moreBtn) = UiKit.Button(canvas, "More_Game_Button", "MORE GAMES", UiKit.Center, new Vector2(440, 120), new Vector2(-1300, Row2), Palette.Purple, fontSize: 50);
        var (quality, qualityBtn) = UiKit.Button(canvas, "Quality_Button", "QUALITY", UiKit.Center, new Vector2(440, 120), new Vector2(1300, Row2), Palette.Water, fontSize: 50);
        quality.Add<UiSlideIn>(s => { s.To_X = 285f; s.To_Y = Row2; });
        var (privacy, privacyBtn) = UiKit.Button(canvas, "Privacy_Button", "PRIVACY", UiKit.Center, new Vector2(440, 120), new Vector2(-1300, Row3), Color32.Hex(0x2BB5A6), fontSize: 50);
        var (options, optionsBtn) = UiKit.Button(canvas, "Options_Button", "OPTIONS", UiKit.Center, new Vector2(440, 120), new Vector2(1300, Row3), Palette.Pink, fontSize: 50);
        options.Add<UiSlideIn>(s => { s.To_X = 285f; s.To_Y = Row3; });

        // Quit drops in from above the top edge to hang 36 units below it.
        var (quit, quitBtn) = UiKit.Button(canvas, "Quit_Button", "QUIT", UiKit.Top, new Vector2(240, 110), new Vector2(598, 220), Palette.Coral, fontSize: 50);
        // With the pivot on the top edge, y counts to the button's top: it starts 220 above the
        // screen's edge and, being 110 high, its bottom is still 110 out of view. A centre pivot
        // would shift the resting place by half the height.
        quit.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1f);

        var (soundGo, soundBtn) = UiKit.Button(canvas, "Sound_Button", "", UiKit.TopLeft, new Vector2(120, 110), new Vector2(100, -36), Palette.Water);
        soundGo.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1f);
        soundBtn.Caption = "Sound";
        MusicNote(soundGo, Color32.White);
        // A red cross on the note while the sound is off.
        var soundOnMark = UiKit.Rect(soundGo, "Sound_On_Mark", UiKit.Center, Vector2.Zero, Vector2.Zero);
        var soundOffMark = UiKit.Rect(soundGo, "Sound_Off_Mark", UiKit.BottomRight, new Vector2(50, 50), new Vector2(-2, 18));
        var offImg = UiKit.Image(soundOffMark, Palette.Coral, ImageShape.Circle);
        offImg.Outline = Color32.White;
        offImg.OutlineWidth = 4f;
        UiKit.Text(UiKit.Fill(soundOffMark, "Sound_Off_Cross"), "\u00D7", 44, Color32.White).Outline = null;
        soundGo.Add<UiChoiceMarker>(m =>
        {
            // The order follows Sound_Mode: 0 picks the first mark, 1 the second. The first is an
            // empty, zero-sized object, so no mark shows while the sound is on; without a
            // Singleton_Cls instance the fallback 0 gives the same.
            m.Marks = new[] { soundOnMark, soundOffMark };
            m.Current = () => Singleton_Cls.instance?.Sound_Mode ?? 0;
        });
        var soundPanel = SoundPopover(canvas, out var soundOnBtn, out var soundOffBtn, out var soundCloseBtn);

        // --- panels, above everything else ---
        var qualityPanel = QualityPanel(canvas, out var qualityButtons, out var qualityOk);
        var optionsPanel = OptionsPanel(canvas, out var controls, out var shortcuts, out var allControlsBtn, out var comfortBtn);
        var controlsPanel = ControlsPanel(canvas, out var controlsBackBtn);
        // The comfort panel needs a click handler before the menu script exists. Its lambda
        // captures this variable, not its value, so it finds the script once clicks is set below;
        // a call before that does nothing because of the null check.
        Main_Menu? clicks = null;
        var comfortPanel = ComfortPanel.Build(canvas, () => clicks?.Sound_Button_Pressed(), out var comfortBackBtn);
        var privacyPanel = PrivacyPanel(canvas, out var crossBtn);
        // The exit question dims everything, the banner it brings included: its canvas lies above the banner's.
        var exitCanvas = UiKit.Canvas(scene, "Exit_Canvas", BannerAdService.SortOrder + 10);
        var exitPanel = ExitPanel(exitCanvas, out var yesBtn, out var noGo, out var noBtn);

        var menuGo = new GameObject(scene, "Main_Menu");
        // Main_Menu gets only some of the buttons and panels. The options panel goes to
        // Controls_Choose_Script instead, and the sound, controls and comfort panels are shown and
        // hidden by the listeners added below.
        var menu = menuGo.Add<Main_Menu>(m =>
        {
            m.Play_Button = play;
            m.Rate_Us_Button = rate;
            m.More_Game_Button = more;
            m.Quit_Button = quit;
            m.Privacy_Button = privacy;
            m.Quality_Panel = qualityPanel;
            m.Exit_Panel = exitPanel;
            m.privacy_policy_Panel = privacyPanel;
            m.No_Button = noGo;
        });
        clicks = menu;
        var loaderGo = new GameObject(scene, "Scene_Loader");
        var loader = loaderGo.Add<SceneLoader>();
        var miniGame = loaderGo.Add<MiniGameIndex>();
        var chooserGo = new GameObject(scene, "Controls_Chooser");
        var chooser = chooserGo.Add<Controls_Choose_Script>(c => c.Option_Chooser_Panel = optionsPanel);

        playBtn.Bind(menu.Play_Button_Pressed);
        rateBtn.Bind(menu.Rate_Us_Pressed);
        moreBtn.Bind(menu.More_Games_Pressed);
        privacyBtn.Bind(menu.Privacy_Policy_Pressed);
        quitBtn.Bind(menu.Exit_Panel_Pressed);
        // Back on the menu itself asks whether to leave, as the quit button does.
        quitBtn.IsBack = true;
        qualityBtn.Bind(menu.Quality_Button_Pressed);
        levelsBtn.Bind(loader.LoadScene4);
        optionsBtn.Bind(chooser.Options_Pressed);
        soundBtn.Bind(menu.Sound_Button_Pressed);
        // The binding above and this listener belong to the same press. Flipping ActiveSelf makes
        // one press open the popover, which starts switched off, and the next press close it.
        soundBtn.AddListener("Toggle_Sound_Panel", () => soundPanel.SetActive(!soundPanel.ActiveSelf));
        soundCloseBtn.Bind(menu.Sound_Button_Pressed);
        soundCloseBtn.AddListener("Close_Sound_Panel", () => soundPanel.SetActive(false));
        soundOnBtn.Bind(menu.Sound_On);
        soundOffBtn.Bind(menu.Sound_Off);

        // Handlers and buttons are paired by index, so this order must match
        // QualitySettings.Names, which labels the buttons: index 2 binds Average to the third
        // button. A seventh entry would run past the six buttons QualityPanel makes.
        Action[] levelOps = { menu.Worst, menu.Low, menu.Average, menu.Good, menu.Beautiful, menu.Fantastic };
        for (int i = 0; i < levelOps.Length; i++) qualityButtons[i].Bind(levelOps[i]);
        qualityOk.Bind(menu.Ok_Pressed);

        controls[0].Bind(chooser.tilt_Controls);
        controls[1].Bind(chooser.Steering_Controls);
        controls[2].Bind(chooser.Buttons_Controls);
        controls[3].Bind(chooser.Ok_Pressed);
        allControlsBtn.Bind(menu.Sound_Button_Pressed);
        // The options panel is not switched off here, so hiding the controls panel again leads
        // back to it. The comfort panel works the same way.
        allControlsBtn.AddListener("Show_Controls", () => controlsPanel.SetActive(true));
        comfortBtn.Bind(menu.Sound_Button_Pressed);
        comfortBtn.AddListener("Show_Comfort", () => comfortPanel.SetActive(true));
        comfortBackBtn.Bind(menu.Sound_Button_Pressed);
        comfortBackBtn.AddListener("Hide_Comfort", () => comfortPanel.SetActive(false));
        controlsBackBtn.Bind(menu.Sound_Button_Pressed);
        controlsBackBtn.AddListener("Hide_Controls", () => controlsPanel.SetActive(false));
        // The order must match the names in OptionsPanel: index 1 sends MENU to LoadScene1, and
        // index 5 sends RESTART to MiniGameIndex rather than to the scene loader.
        Action[] jumps = { loader.LoadScene0, loader.LoadScene1, loader.LoadScene2, loader.LoadScene3, loader.LoadScene4, miniGame.LoadScene };
        for (int i = 0; i < jumps.Length; i++) shortcuts[i].Bind(jumps[i]);

        crossBtn.Bind(menu.Cross_Pressed);
        yesBtn.Bind(menu.Yes_Pressed);
        noBtn.Bind(menu.No_Pressed);

        SceneKit.AddDiagnostics(scene);
    }

    // --- panels ---

    static GameObject SoundPopover(GameObject canvas, out UiButton on, out UiButton off, out UiButton close)
    {
        // Hangs under the sound button. The pivot is the top left corner, so the popover shares
        // the button's left edge at x 40 (100 less half of 120) and starts 24 below its bottom,
        // which lies 36 + 110 = 146 from the top.
        var pop = UiKit.Rect(canvas, "Sound_Panel", UiKit.TopLeft, new Vector2(360, 200), new Vector2(40, -170), new Vector2(0, 1));
        var img = UiKit.Gradient(pop, Color32.White, Color32.Hex(0xD7F4FF), ImageShape.Rounded, 36);
        img.Outline = Palette.Water;
        img.OutlineWidth = 5f;
        img.ShadowOffset = 10f;
        img.RaycastTarget = true;
        var label = UiKit.Label(pop, "Sound_Title", "SOUND", 40, Palette.DeepWater, UiKit.Top, new Vector2(300, 50), new Vector2(0, -36));
        label.Outline = null;
        var (onGo, onBtn) = UiKit.Button(pop, "Sound_On_Button", "ON", UiKit.Center, new Vector2(140, 90), new Vector2(-80, -30), Color32.Hex(0x3CC95B), fontSize: 44);
        var (offGo, offBtn) = UiKit.Button(pop, "Sound_Off_Button", "OFF", UiKit.Center, new Vector2(140, 90), new Vector2(80, -30), Palette.Coral, fontSize: 44);
        // On comes first because Sound_Mode 0 means on and 1 means off, the same order as the
        // marks on the sound button.
        var marks = new[] { SoundMark(onGo), SoundMark(offGo) };
        pop.Add<UiChoiceMarker>(m =>
        {
            m.Marks = marks;
            m.Current = () => Singleton_Cls.instance?.Sound_Mode ?? 0;
        });
        // Escape closes the popover, as it closes the panels, instead of asking whether to leave.
        var (_, closeBtn) = UiKit.Button(pop, "Sound_Close_Button", "\u00D7", UiKit.TopRight, new Vector2(64, 64), new Vector2(-8, -8), Palette.Coral, fontSize: 48);
        // The pivot moves to the top right corner, so the whole 64-unit button lies inside the
        // card, 8 units from both edges.
        closeBtn.GameObject.GetComponent<UiRect>()!.Pivot = new Vector2(1f, 1f);
        closeBtn.Caption = "Close";
        closeBtn.IsBack = true;
        pop.SetActive(false);
        on = onBtn;
        off = offBtn;
        close = closeBtn;
        return pop;
    }

    /// <summary>
    /// Builds the six quality buttons, labelled from QualitySettings.Names and returned in that
    /// order, which Build relies on when it binds them. Names must therefore hold at least six
    /// entries.
    /// </summary>
    static GameObject QualityPanel(GameObject canvas, out UiButton[] levelButtons, out UiButton ok)
    {
        var (root, card) = Panel(canvas, "Quality_Panel", new Vector2(1280, 720), "QUALITY", Palette.Water);
        // The panel is transparent as well as switched off, so SetActive alone does not make it
        // visible; whatever opens it has to raise this alpha too.
        root.GetComponent<UiGroup>()!.Alpha = 0f;
        Body(card, "Quality_Hint", "Sharper water or a smoother ride? Pick a level: it applies at once.", 38,
            UiKit.Center, new Vector2(1100, 60), new Vector2(0, 220));

        Color32[] colors =
        {
            Color32.Hex(0x7B8FA6), Color32.Hex(0x2BB5A6), Palette.Water,
            Color32.Hex(0x3CC95B), Palette.Pink, Palette.Purple,
        };
        var size = new Vector2(340, 120);
        levelButtons = new UiButton[6];
        var marks = new GameObject[6];
        for (int i = 0; i < 6; i++)
        {
            // Three columns 390 apart and two rows: i = 4 gives column 1 in the lower row, so (0,
            // -80). Buttons of 340 by 120 leave gaps of 50 across and 40 down.
            var pos = new Vector2(-390 + 390 * (i % 3), i < 3 ? 80 : -80);
            var (go, btn) = UiKit.Button(card, $"Quality_{QualitySettings.Names[i]}", QualitySettings.Names[i].ToUpperInvariant(),
                UiKit.Center, size, pos, colors[i], fontSize: 46);
            levelButtons[i] = btn;
            marks[i] = Mark(go, size);
        }
        root.Add<UiChoiceMarker>(m =>
        {
            m.Marks = marks;
            // Without the singleton, the engine's own level stands in. Either value serves as an
            // index into marks, so it has to count from 0 in the order of the names.
            m.Current = () => Singleton_Cls.instance?.quality_Integer ?? QualitySettings.Level;
        });

        var (_, okBtn) = UiKit.Button(card, "Quality_Ok", "OK", UiKit.Center, new Vector2(280, 120), new Vector2(0, -250), Color32.Hex(0x3CC95B), fontSize: 60);
        okBtn.IsBack = true;
        ok = okBtn;
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Builds the options card in three bands: the control schemes, the scene shortcuts and the
    /// bottom buttons. The two arrays it hands out carry their meaning by position, so reordering
    /// either one means changing the bindings in Build.
    /// </summary>
    static GameObject OptionsPanel(GameObject canvas, out UiButton[] controls, out UiButton[] shortcuts, out UiButton allControls, out UiButton comfort)
    {
        var (root, card) = Panel(canvas, "Option_Chooser_Panel", new Vector2(1500, 920), "OPTIONS", Palette.Pink);
        var heading = UiKit.Label(card, "Controls_Heading", "CONTROLS", 44, Palette.DeepWater, UiKit.Center, new Vector2(600, 60), new Vector2(0, 320));
        heading.Outline = null;

        // The three schemes as this game has them on a desktop; every one of them works at any time, the choice
        // only records the player's own.
        var hint = UiKit.Label(card, "Controls_Hint", "All of them work at once: pick the one you play with.", 30, Palette.Navy.WithAlpha(0.75f),
            UiKit.Center, new Vector2(1100, 44), new Vector2(0, 272));
        hint.Outline = null;
        hint.Bold = false;
        var tileSize = new Vector2(300, 200);
        var (tilt, tiltBtn) = UiKit.Button(card, "Tilt_Button", "", UiKit.Center, tileSize, new Vector2(-340, 125), Palette.Orange);
        TileLabel(tilt, "ON-SCREEN STICK", "drag to walk");
        StickIcon(tilt);
        var (wheel, wheelBtn) = UiKit.Button(card, "Steering_Button", "", UiKit.Center, tileSize, new Vector2(0, 125), Palette.Water);
        TileLabel(wheel, "KEYBOARD", "WASD or arrows");
        KeyboardIcon(wheel);
        var (pad, padBtn) = UiKit.Button(card, "Buttons_Button", "", UiKit.Center, tileSize, new Vector2(340, 125), Palette.Purple);
        TileLabel(pad, "GAMEPAD", "left stick, A, B");
        PadIcon(pad);
        tiltBtn.Caption = "On-screen stick";
        wheelBtn.Caption = "Keyboard";
        padBtn.Caption = "Gamepad";
        // Same order as the stored scheme numbers: a saved 2 becomes index 1 and marks the
        // keyboard tile.
        var schemeMarks = new[] { Mark(tilt, tileSize), Mark(wheel, tileSize), Mark(pad, tileSize) };
        root.Add<UiChoiceMarker>(m =>
        {
            m.Marks = schemeMarks;
            // "chooser" holds 1 to 3 once a scheme is picked; before that no tile is marked.
            m.Current = () => Engine.PlayerPrefs.GetInt(PrefKeys.chooser) - 1;
        });


        var divider = UiKit.Rect(card, "Divider", UiKit.Center, new Vector2(1300, 6), new Vector2(0, 5));
        UiKit.Image(divider, Palette.Water.WithAlpha(0.35f), ImageShape.Rounded, 3);
        var sc = UiKit.Label(card, "Shortcuts_Heading", "SHORTCUTS", 44, Palette.DeepWater, UiKit.Center, new Vector2(600, 60), new Vector2(0, -45));
        sc.Outline = null;

        string[] names = { "SPLASH", "MENU", "CHARACTERS", "RIDE SET-UP", "LEVELS", "RESTART" };
        shortcuts = new UiButton[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var (_, b) = UiKit.Button(card, $"Shortcut_{i}", names[i], UiKit.Center, new Vector2(360, 84),
                new Vector2(-390 + 390 * (i % 3), i < 3 ? -130 : -232), i == 5 ? Palette.Coral : Color32.Hex(0x2BB5A6), fontSize: 38);
            shortcuts[i] = b;
        }

        // The three widths differ, so the centres are spaced unevenly to keep gaps of 40: COMFORT
        // ends at -270, ALL CONTROLS runs from -230 to 190, and OK starts at 230.
        var (_, comfortBtn) = UiKit.Button(card, "Comfort_Button", "COMFORT", UiKit.Center, new Vector2(340, 120), new Vector2(-440, -360), Palette.Orange, fontSize: 48);
        comfort = comfortBtn;
        var (_, keysBtn) = UiKit.Button(card, "All_Controls_Button", "ALL CONTROLS", UiKit.Center, new Vector2(420, 120), new Vector2(-20, -360), Palette.Water, fontSize: 48);
        allControls = keysBtn;
        var (_, okBtn) = UiKit.Button(card, "Options_Ok", "OK", UiKit.Center, new Vector2(280, 120), new Vector2(370, -360), Color32.Hex(0x3CC95B), fontSize: 60);
        okBtn.IsBack = true;
        // OK travels as the fourth entry, after the schemes; Build binds index 3 to the chooser's
        // Ok_Pressed.
        controls = new[] { tiltBtn, wheelBtn, padBtn, okBtn };
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Every key, mouse and pad action, a row each, from the table the game's input reads, so what it says is
    /// what the keys do.
    /// </summary>
    static GameObject ControlsPanel(GameObject canvas, out UiButton back)
    {
        var (root, card) = Panel(canvas, "Controls_Panel", new Vector2(1800, 960), "CONTROLS", Palette.Water);
        var rows = Controls.All;
        // The columns add up to 1720, which leaves 40 at each side of the 1800-unit card. Row
        // height is fixed and nothing here scrolls: the BACK button's top is 130 above the card's
        // bottom, at -350, and a 19th row ends at -341.5, so 19 rows fit clear of it.
        const float top = 380f, rowH = 37f, actionW = 660f, keysW = 700f, padW = 360f, font = 28f;
        static void Cell(GameObject row, string name, string text, float x, float w, Color32 color, bool bold)
        {
            // Anchored to the row's left edge and centred at x + w / 2, with 10 trimmed at each
            // end: the action cell, with x 10 and w 660, runs from 20 to 660 and the keys cell
            // starts at 680.
            var t = UiKit.Label(row, name, text, font, color, new Vector2(0, 0.5f), new Vector2(w - 20, rowH), new Vector2(x + w / 2, 0));
            t.Alignment = TextAnchor.MiddleLeft;
            t.Outline = null;
            t.Bold = bold;
        }
        var header = UiKit.Rect(card, "Controls_Header", UiKit.Center, new Vector2(actionW + keysW + padW, rowH), new Vector2(0, top));
        Cell(header, "Header_Action", "ACTION", 10, actionW, Palette.DeepWater, true);
        Cell(header, "Header_Keys", "KEYBOARD AND MOUSE", 10 + actionW, keysW, Palette.DeepWater, true);
        Cell(header, "Header_Pad", "GAMEPAD", 10 + actionW + keysW, padW, Palette.DeepWater, true);
        for (int i = 0; i < rows.Count; i++)
        {
            var b = rows[i];
            // The header takes the first slot at y 380, so the first action sits one row height
            // lower, at 343.
            var row = UiKit.Rect(card, $"Controls_Row_{i}", UiKit.Center, new Vector2(actionW + keysW + padW, rowH), new Vector2(0, top - rowH * (i + 1)));
            // Stripes keep a long row's columns together for the eye.
            UiKit.Image(row, i % 2 == 0 ? Palette.Water.WithAlpha(0.13f) : Color32.Clear, ImageShape.Rounded, 12);
            Cell(row, "Action", Capital(b.Action), 10, actionW, Palette.Navy, false);
            Cell(row, "Keys", b.Keyboard, 10 + actionW, keysW, Palette.DeepWater, true);
            Cell(row, "Pad", b.Gamepad.Length == 0 ? "-" : b.Gamepad, 10 + actionW + keysW, padW, Color32.Hex(0x6A3FB5), true);
        }
        var (_, backBtn) = UiKit.Button(card, "Controls_Back", "BACK", UiKit.Bottom, new Vector2(280, 110), new Vector2(0, 75), Color32.Hex(0x3CC95B), fontSize: 56);
        backBtn.IsBack = true;
        back = backBtn;
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Raises only the first letter, so "look back" becomes "Look back". Empty text is returned
    /// early because s[0] would throw on it; a single letter works, since s[1..] is then empty. The
    /// invariant form keeps i from becoming a dotted capital under Turkish settings.
    /// </summary>
    static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    /// <summary>
    /// These sentences make promises about other code: what is saved, in which files, and that
    /// nothing is sent. A change to the saved files, the event diary or anything that goes online
    /// has to change this text too.
    /// </summary>
    public const string PrivacyText =
        "Plunge Park keeps everything on this computer. The game has no account and no online service, "
        + "and nothing it stores leaves the machine.\n\n"
        + "What it keeps, in its data folder (~/.local/share/plunge-park on Linux):\n"
        + "\u00B7  prefs.txt: your settings (quality level, sound on or off and its volumes, comfort, control scheme) and your progress "
        + "(the levels you have opened, your last swimmer, riding mode, pose and floor).\n"
        + "\u00B7  analytics.jsonl: a local diary of game events, such as a level started or the play button "
        + "pressed. It stays on this computer and is never uploaded.\n"
        + "\u00B7  plunge-park.log: the game's log, with messages that help us fix problems.\n\n"
        + "Delete any of these files whenever you like: the game starts again from its defaults. "
        + "Rate us and More games open a store page only when you press them.";

    /// <summary>
    /// Builds the policy card. The text wraps inside a fixed 1300 by 680 box with no scrolling set
    /// up here, so a longer text has to be checked against that box.
    /// </summary>
    static GameObject PrivacyPanel(GameObject canvas, out UiButton cross)
    {
        var (root, card) = Panel(canvas, "Privacy_Policy_Panel", new Vector2(1460, 880), "PRIVACY POLICY", Color32.Hex(0x2BB5A6));
        var body = Body(card, "Privacy_Text", PrivacyText, 34, UiKit.Center, new Vector2(1300, 680), new Vector2(0, -40));
        body.Wrap = true;
        body.Alignment = TextAnchor.MiddleLeft;
        body.LineSpacing = 1.25f;
        // The pivot stays at the centre, unlike that of the popover's close button, so the
        // 110-unit cross overhangs the card's corner by 45 units.
        var (_, crossBtn) = UiKit.Button(card, "Cross_Button", "\u00D7", UiKit.TopRight, new Vector2(110, 110), new Vector2(-10, -10), Palette.Coral, fontSize: 80);
        crossBtn.Caption = "Close";
        crossBtn.IsBack = true;
        cross = crossBtn;
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Builds the question asked before leaving. NO is handed out twice: as the object that
    /// Main_Menu keeps in No_Button, and as the button that Build binds.
    /// </summary>
    static GameObject ExitPanel(GameObject canvas, out UiButton yes, out GameObject noGo, out UiButton no)
    {
        var (root, card) = Panel(canvas, "Exit_Panel", new Vector2(1000, 560), "QUIT?", Palette.Coral);
        // A big house banner keeps the player company while the question is up.
        root.Add<Ads>(a => a.BigBannerPostion = BannerPostion.TopRight);
        // The root also carries the Ads component, so this switches the banner's script off along
        // with the panel until the question is opened.
        root.SetActive(false);
        var q = UiKit.Label(card, "Exit_Question", "Leaving the park already?", 56, Palette.Navy, UiKit.Center, new Vector2(880, 80), new Vector2(0, 110));
        q.Outline = null;
        Body(card, "Exit_Hint", "Your slides will be waiting for you.", 38, UiKit.Center, new Vector2(880, 60), new Vector2(0, 40));
        var (_, yesBtn) = UiKit.Button(card, "Yes_Button", "YES", UiKit.Center, new Vector2(260, 120), new Vector2(-230, -130), Palette.Coral, fontSize: 56);
        var (noObj, noBtn) = UiKit.Button(card, "No_Button", "NO", UiKit.Center, new Vector2(260, 120), new Vector2(230, -130), Color32.Hex(0x3CC95B), fontSize: 56);
        // Back stands for NO, not YES: pressing Escape at the question runs No_Pressed.
        noBtn.IsBack = true;
        yes = yesBtn;
        noGo = noObj;
        no = noBtn;
        return root;
    }
}
