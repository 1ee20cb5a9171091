using System.Numerics;
using PlungePark.Content.Slides;
using PlungePark.Content.Ui;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Engine;
using PlungePark.Game.Frontend;
using PlungePark.Game.State;
using PlungePark.Game.Services;

namespace PlungePark.Content.Scenes;

/// <summary>
/// The ride set-up chain in one scene: mode, pose, floor, then the slides of that floor
/// (1 to 12 on the first floor, 13 to 27 on the second) and the loading cover.
/// </summary>
public static class RideSetupScene
{
    /// <summary>What the level selector of this scene needs: its buttons and locks in level order.</summary>
    public sealed class SlideButtons
    {
        /// <summary>
        /// Slide n is at index n - 1 in both arrays. The two SlidePanel calls fill them between
        /// them: slides 1 to 12 go to 0 to 11 and slides 13 to 27 to 12 to 26.
        /// </summary>
        public GameObject[] Buttons = new GameObject[LevelTable.Count];
        public GameObject[] Locks = new GameObject[LevelTable.Count];
    }

    public static void Build(Scene scene) => Build(scene, out _);

    public static Ragdoll_Tube_Selection_Script Build(Scene scene, out SlideButtons slides)
    {
        SceneKit.AddScriptHolder(scene);
        SceneKit.AddAdsWrapper(scene);
        var canvas = UiKit.Canvas(scene, "Ride_Setup_Canvas");
        var bg = UiKit.Fill(canvas, "Background");
        UiKit.Gradient(bg, Palette.SkyTop, Palette.Water);
        SceneKit.AddWave(bg, "Wave", 200, Palette.DeepWater.WithAlpha(0.6f), 2.5f, 0.12f, 22f);

        var holder = new GameObject(scene, "Ride_Setup_Controller");
        var ctl = holder.Add<Ragdoll_Tube_Selection_Script>();

        // Mode.
        var mode = Panel(canvas, "Major_Control_Selection_Panel", "HOW DO YOU RIDE?");
        Choice(mode, "Ragdoll_Button", "RAGDOLL", "Floppy and wild", new Vector2(-330, -30), Palette.Pink, CardArt.Picture.Ragdoll).Bind(ctl.Ragdoll_Mode_Pressed);
        Choice(mode, "Animation_Button", "ANIMATED", "Smooth and stylish", new Vector2(330, -30), Palette.Purple, CardArt.Picture.Animated).Bind(ctl.Animation_Mode_Pressed);

        // Pose.
        var pose = Panel(canvas, "Slide_Pose_Selection_Dialogue", "PICK YOUR POSE");
        Choice(pose, "Back_Pose_Button", "ON THE BACK", "Feet first, relaxed", new Vector2(-330, -30), Palette.Orange, CardArt.Picture.BackPose).Bind(ctl.Back_Pose_Pressed);
        Choice(pose, "Belly_Pose_Button", "ON THE BELLY", "Head first, fast!", new Vector2(330, -30), Palette.Coral, CardArt.Picture.BellyPose).Bind(ctl.Belly_Pose_Pressed);

        // Floor.
        var floor = Panel(canvas, "Floor_Selection_Scene", "CHOOSE A FLOOR");
        floor.SetActive(false);
        Choice(floor, "First_Floor_Button", "FIRST FLOOR", "Slides 1 - 12", new Vector2(-330, -30), Palette.Lime, CardArt.Picture.FirstFloor).Bind(ctl.First_Floor_Selected);
        var second = Choice(floor, "Second_Button", "SECOND FLOOR", "Slides 13 - 27", new Vector2(330, -30), Palette.Water, CardArt.Picture.SecondFloor);
        second.Bind(ctl.Second_Floor_Selected);
        second.Interactable = false;
        // The floor's code hides the card's first child when the floor opens, but a first child draws under the
        // picture and the labels; what the player sees is a cover, drawn last, that shows while the overlay does.
        var lockGo = UiKit.Fill(second.GameObject, "Lock_Overlay", 6, 6, 6, 6);
        lockGo.Transform.SetAsFirstChild();
        var cover = UiKit.Fill(second.GameObject, "Lock_Cover");
        UiKit.Image(cover, Palette.Navy.WithAlpha(0.5f), ImageShape.Rounded, UiKit.ButtonRadius(ChoiceSize));
        var badge = UiKit.Rect(cover, "Lock_Badge", UiKit.Center, new Vector2(440, 90), new Vector2(0, ChoicePictureY));
        UiKit.Image(badge, Palette.Navy, ImageShape.Rounded, 45);
        UiKit.Label(badge, "Lock_Text", "LOCKED: finish slide 12", 36, Palette.Sun, UiKit.Center, new Vector2(420, 70));
        second.GameObject.Add<UiActiveMirror>(m =>
        {
            m.Source = lockGo;
            m.Target = cover;
        });
        // The closed card answers a press with the reason, instead of nothing at all.
        var why = LockedFloorNote(floor);
        cover.GetComponent<UiImage>()!.RaycastTarget = true;
        var coverBtn = cover.Add<UiButton>(b => b.Caption = "Second floor (locked)");
        coverBtn.AddListener("Tell_Why_Locked", () =>
        {
            ctl.audio_Obj?.playButtonClickSound();
            why.Show();
        });

        // Slides of each floor.
        slides = new SlideButtons();
        var panel1 = SlidePanel(canvas, "Slide_panal1", "FIRST FLOOR SLIDES", 1, LevelTable.FirstFloorCount, ctl, slides);
        var panel2 = SlidePanel(canvas, "Slide_panal2", "SECOND FLOOR SLIDES", LevelTable.FirstFloorCount + 1, LevelTable.Count, ctl, slides);
        panel1.SetActive(false);
        panel2.SetActive(false);

        // A new player can always start on slide 1; the level selector opens the rest as progress allows.
        slides.Locks[0].SetActive(false);
        slides.Buttons[0].GetComponent<UiButton>()!.Enabled = true;
        var selector = new GameObject(scene, "Level_Selector");
        var buttons = slides.Buttons;
        var locks = slides.Locks;
        selector.Add<Level_Selection_Script>(l =>
        {
            l.Level_Buttons = buttons;
            l.Locks = locks;
        });

        var (_, back) = UiKit.Button(canvas, "Back_Button", "BACK", UiKit.TopLeft, new Vector2(260, 110), new Vector2(170, -90), Palette.Coral);
        back.IsBack = true;
        back.Bind(ctl.Onback);

        var loading = LoadingCover(canvas);
        var positions = new GameObject(scene, "positionspanel");
        positions.SetActive(false);

        ctl.Major_Control_Selection_Panel = mode;
        ctl.Slide_Pose_Selection_Dialogue = pose;
        ctl.Floor_Selection_Scene = floor;
        ctl.Second_Button = second.GameObject;
        ctl.Loading = loading;
        ctl.Slide_panal1 = panel1;
        ctl.Slide_panal2 = panel2;
        ctl.positionspanel = positions;

        SceneKit.AddDiagnostics(scene);
        return ctl;
    }

    public const string LockedFloorText = "Finish slide 12 to open the second floor";

    static UiToast LockedFloorNote(GameObject floorPanel)
    {
        var note = UiKit.Rect(floorPanel, "Locked_Floor_Note", UiKit.Bottom, new Vector2(1100, 110), new Vector2(0, 130));
        var img = UiKit.Image(note, Palette.Navy.WithAlpha(0.92f), ImageShape.Rounded, 55);
        img.Outline = Palette.Sun;
        img.OutlineWidth = 5;
        img.ShadowOffset = 8;
        var t = UiKit.Label(note, "Locked_Floor_Note_Text", LockedFloorText, 48, Color32.White, UiKit.Center, new Vector2(1040, 90));
        t.Outline = null;
        note.SetActive(false);
        return note.Add<UiToast>();
    }

    internal static GameObject Panel(GameObject canvas, string name, string title)
    {
        var panel = UiKit.Fill(canvas, name);
        var t = UiKit.Label(panel, name + "_Title", title, 92, Color32.White, UiKit.Top, new Vector2(1400, 140), new Vector2(0, -120));
        t.Outline = Palette.Navy; t.OutlineWidth = 7; t.ShadowOffset = 8;
        panel.Add<FreshPanelGuard>();
        return panel;
    }

    internal static readonly Vector2 ChoiceSize = new(580, 480);
    /// <summary>
    /// The picture is 292 high, so centred at 55 it spans -91 to 201. That clears the name, whose
    /// box starts at -100 and runs down. The lock badge uses the same height to lie across the
    /// middle of the picture.
    /// </summary>
    const float ChoicePictureY = 55f;

    /// <summary>A big choice card: its picture on top, the name and a line of hint under it.</summary>
    internal static UiButton Choice(GameObject panel, string name, string label, string hint, Vector2 pos, Color32 color, CardArt.Picture picture)
    {
        var (go, button) = UiKit.Button(panel, name, "", UiKit.Center, ChoiceSize, pos, color);
        Picture(go, name + "_Picture", CardArt.Texture, CardArt.Cell(picture), new Vector2(520, 292), new Vector2(0, ChoicePictureY));
        // The texts narrow towards the bottom with the card's rounded corners, so a long hint shrinks instead of
        // running into them.
        var t = UiKit.Label(go, name + "_Label", label, 58, Color32.White, UiKit.Center, new Vector2(500, 72), new Vector2(0, -128));
        t.Outline = Color32.Lerp(color, Palette.Navy, 0.6f); t.OutlineWidth = 4;
        var h = UiKit.Label(go, name + "_Hint", hint, 34, Color32.White, UiKit.Center, new Vector2(440, 44), new Vector2(0, -190));
        h.Outline = Color32.Lerp(color, Palette.Navy, 0.45f); h.OutlineWidth = 2;
        return button;
    }

    /// <summary>A picture from a painted sheet: it takes no clicks, so the card under it does.</summary>
    internal static UiImage Picture(GameObject parent, string name, TextureData sheet, (Vector2 offset, Vector2 scale) cell, Vector2 size, Vector2 pos)
    {
        var go = UiKit.Rect(parent, name, UiKit.Center, size, pos);
        var img = UiKit.Image(go, Color32.White);
        // The whole sheet is set as the texture, and the offset and scale narrow it to one cell,
        // so many pictures can share one sheet.
        img.Texture = sheet;
        img.UvOffset = cell.offset;
        img.UvScale = cell.scale;
        return img;
    }

    /// <summary>
    /// A floor's slides as picture buttons: each shows its course from above, its number and its name. A
    /// closed one is under a lock until the level selector opens it.
    /// </summary>
    static GameObject SlidePanel(GameObject canvas, string name, string title, int first, int last, Ragdoll_Tube_Selection_Script ctl, SlideButtons slides)
    {
        var panel = Panel(canvas, name, title);
        int count = last - first + 1;
        int cols = count > 12 ? 5 : 4;
        int rows = (count + cols - 1) / cols;
        float w = 280, h = 214, gap = 24;
        float x0 = -(cols - 1) * (w + gap) / 2, y0 = (rows - 1) * (h + gap) / 2 - 50;
        var sheet = SlideArt.Texture;
        for (int n = first; n <= last; n++)
        {
            int i = n - first, c = i % cols, r = i / cols;
            var color = n % 3 == 0 ? Palette.Orange : n % 3 == 1 ? Palette.Coral : Palette.Purple;
            var (go, button) = UiKit.Button(panel, $"Slide_{n}", "", UiKit.Center, new Vector2(w, h), new Vector2(x0 + c * (w + gap), y0 - r * (h + gap)), color);
            button.Caption = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Picture(go, $"Slide_{n}_Picture", sheet, SlideArt.Cell(n), new Vector2(250, 156), new Vector2(0, 18));
            var badge = UiKit.Rect(go, $"Slide_{n}_Number", UiKit.TopLeft, new Vector2(58, 58), new Vector2(44, -40));
            var badgeImg = UiKit.Gradient(badge, Palette.Sun, Palette.Orange, ImageShape.Circle);
            badgeImg.Outline = Color32.White;
            badgeImg.OutlineWidth = 4;
            var num = UiKit.Text(UiKit.Fill(badge, $"Slide_{n}_Number_Text", 4, 4, 4, 4), button.Caption, 36, Color32.White);
            num.Outline = Palette.Navy; num.OutlineWidth = 3;
            // Narrow enough to keep off the card's rounded bottom corners: a long name shrinks instead of running into them.
            var label = UiKit.Label(go, $"Slide_{n}_Name", LevelTable.Get(n).Name, 28, Color32.White, UiKit.Bottom, new Vector2(w - 60, 34), new Vector2(0, 28));
            label.Outline = Color32.Lerp(color, Palette.Navy, 0.6f); label.OutlineWidth = 3;
            button.Bind(ctl.Load_slid, n);
            button.Enabled = false; // the level selector opens the ones the player has reached
            var lockGo = SceneKit.LockOverlay(go, $"Lock_{n}", Math.Min(w, h) * 0.3f);
            slides.Buttons[n - 1] = go;
            slides.Locks[n - 1] = lockGo;
        }
        return panel;
    }

    /// <summary>
    /// The cover while a ride opens: opaque, so nothing of the screen under it shows, with the chosen slide's
    /// picture and name, a filling bar and a tip.
    /// </summary>
    internal static GameObject LoadingCover(GameObject canvas)
    {
        var cover = UiKit.Fill(canvas, "Loading");
        var shade = UiKit.Gradient(cover, Palette.DeepWater, Palette.Abyss);
        shade.RaycastTarget = true;
        cover.SetActive(false);
        var bubbles = UiKit.Fill(cover, "Bubbles");
        bubbles.Add<UiBubbles>();
        for (int i = 0; i < 10; i++)
        {
            float size = 20 + (i * 37 % 50);
            var b = UiKit.Rect(bubbles, $"Bubble_{i}", UiKit.Center, new Vector2(size, size), new Vector2(-850 + i * 190, -540 + (i * 157 % 1080)));
            var img = UiKit.Image(b, Color32.White.WithAlpha(0.15f), ImageShape.Circle);
            img.Outline = Color32.White.WithAlpha(0.5f);
        }

        var t = UiKit.Label(cover, "Loading_Title", "GET READY TO SLIDE!", 96, Color32.White, UiKit.Center, new Vector2(1500, 140), new Vector2(0, 400));
        t.Outline = Palette.Navy; t.OutlineWidth = 7;

        // The chosen slide: the card shows the picture of the level in store.
        var card = UiKit.Rect(cover, "Chosen_Slide", UiKit.Center, new Vector2(600, 420), new Vector2(0, 120));
        var cardImg = UiKit.Gradient(card, Color32.White, Color32.Hex(0xDFF6FF), ImageShape.Rounded, 44);
        cardImg.ShadowOffset = 10;
        var sheet = SlideArt.Texture;
        var marks = new GameObject[LevelTable.Count];
        for (int n = 1; n <= LevelTable.Count; n++)
        {
            var mark = UiKit.Fill(card, $"Chosen_Slide_{n}");
            Picture(mark, $"Chosen_Slide_{n}_Picture", sheet, SlideArt.Cell(n), new Vector2(544, 340), new Vector2(0, 30));
            var name = UiKit.Label(mark, $"Chosen_Slide_{n}_Name",
                string.Create(System.Globalization.CultureInfo.InvariantCulture, $"SLIDE {n}: {LevelTable.Get(n).Name.ToUpperInvariant()}"),
                40, Palette.Navy, UiKit.Bottom, new Vector2(560, 56), new Vector2(0, 40));
            name.Outline = null;
            mark.SetActive(false);
            marks[n - 1] = mark;
        }
        card.Add<UiChoiceMarker>(m =>
        {
            m.Marks = marks;
            m.Current = () => PlayerPrefs.GetInt(PrefKeys.Level_To_Load) - 1;
        });

        var barBack = UiKit.Rect(cover, "Loading_Bar", UiKit.Center, new Vector2(800, 40), new Vector2(0, -170));
        UiKit.Image(barBack, Color32.White.WithAlpha(0.25f), ImageShape.Rounded, 20);
        var fill = UiKit.Rect(barBack, "Loading_Fill", new Vector2(0, 0.5f), new Vector2(40, 30), new Vector2(5, 0), new Vector2(0, 0.5f));
        UiKit.Gradient(fill, Palette.Sun, Palette.Orange, ImageShape.Rounded, 15);
        fill.Add<UiFillBar>(f => { f.Seconds = 10f; f.FullWidth = 790f; });
        // A tip pops up with the cover each time a slide is chosen.
        var tipPanel = UiKit.Rect(cover, "Tip_Panel", UiKit.Center, new Vector2(1100, 120), new Vector2(0, -300));
        UiKit.Gradient(tipPanel, Color32.White, Color32.Hex(0xDFF6FF), ImageShape.Rounded, 40).ShadowOffset = 8;
        var tipText = UiKit.Label(tipPanel, "Tip_Text", "", 44, Palette.Navy, UiKit.Center, new Vector2(1040, 96));
        tipText.Outline = null;
        tipPanel.SetActive(false);
        var tip = UiKit.Fill(cover, "Tip");
        tip.Add<PopUp>(p =>
        {
            p.pop_up_panel = tipPanel;
            p.pop_up_text = tipText;
            p.text_to_show = "Tip: lean back, keep your arms in and enjoy the plunge!";
        });
        return cover;
    }
}
