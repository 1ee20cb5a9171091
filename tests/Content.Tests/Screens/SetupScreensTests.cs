/*
 * Builds menu and ride scenes in a `Screen` of a given pixel size and stored progress, then reads
 * back what is active, where it is placed and in which order it is drawn. To reach a later panel,
 * tests press handlers by name in the order a player would: mode, pose, floor, slide. Positions
 * come from the UI tree, which has to be collected again after anything moves or opens. Screen Y
 * grows downward, so a smaller Y is higher up. The general layout checks are borrowed from
 * `MenuScreenTests`.
 */
using System.Globalization;
using System.Numerics;
using PlungePark.Content.Scenes;
using PlungePark.Content.Slides;
using PlungePark.Content.Ui;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Services;
using PlungePark.Game.State;
using Screen = PlungePark.Content.Tests.Screens.MenuScreenTests.Screen;

namespace PlungePark.Content.Tests.Screens;

/// <summary>The screens between the character and the ride, and the markers that show the player's place.</summary>
[Collection(ProcessWide.Name)]
public class SetupScreensTests
{
    /// <summary>
    /// Throws on a missing object, so the failure gives its name instead of a null reference later.
    /// Inactive objects must be found too, as the `ActiveSelf` checks on closed panels depend on
    /// it.
    /// </summary>
    static GameObject Named(Screen s, string name) =>
        s.Runtime.ActiveScene.FindAny(name) ?? throw new InvalidOperationException($"no object named {name}");

    /// <summary>
    /// Collects afresh on each call, so a rect taken after `Step` follows an object that moved.
    /// `Single` throws unless the object is placed exactly once, so it must be showing before it is
    /// measured.
    /// </summary>
    static (Vector2 min, Vector2 max) Rect(Screen s, GameObject go)
    {
        s.Ui.Collect();
        var placed = s.Ui.Tree.Placed.Single(p => p.Object == go);
        var (min, size) = placed.Placement.ScreenRect;
        return (min, min + size);
    }

    /// <summary>
    /// Strict comparisons let boxes that only share an edge pass: X spans 0 to 10 and 10 to 20
    /// don't overlap, while 0 to 10 and 9 to 20 do, if their Y spans also cross.
    /// </summary>
    static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(700, 900)]
    public void RideSetup_EveryPanel_KeepsItsButtonsOnScreenAndClear(int width, int height)
    {
        using var s = new Screen(SceneNames.RideSetup, width, height, progress: 27);
        MenuScreenTests.AssertClearAndOnScreen(s, width, height, 3);
        // The order matters, since each handler opens the panel the next one belongs to. Progress
        // 27 opens the second floor, whose slides 13 to 27 make fifteen buttons, so the minimum of
        // 16 asks for at least one more beside them.
        foreach (var (handler, atLeast) in new[] { ("Ragdoll_Mode_Pressed", 3), ("Back_Pose_Pressed", 3), ("Second_Floor_Selected", 16) })
        {
            s.Press(handler);
            MenuScreenTests.AssertClearAndOnScreen(s, width, height, atLeast);
        }
    }

    [Fact]
    public void RideSetup_SlideButtons_EachShowTheirOwnLevelsPictureAndName()
    {
        using var s = new Screen(SceneNames.RideSetup, 1280, 720, progress: 27);
        var cells = new HashSet<Vector2>();
        for (int n = 1; n <= LevelTable.Count; n++)
        {
            var picture = Named(s, $"Slide_{n}_Picture").GetComponent<UiImage>()!;
            Assert.Same(SlideArt.Texture, picture.Texture);
            Assert.Equal(SlideArt.Cell(n).offset, picture.UvOffset);
            Assert.True(cells.Add(picture.UvOffset), $"slide {n} shares its picture");
            Assert.Equal(LevelTable.Get(n).Name, Named(s, $"Slide_{n}_Name").GetComponent<UiText>()!.Text);
        }
    }

    [Fact]
    public void RideSetup_AQuickSecondClick_DoesNotAlsoChooseOnTheNextPanel()
    {
        using var s = new Screen(SceneNames.RideSetup, 1280, 720, progress: 27);
        var input = s.Runtime.Input;
        // Press and release each get a frame of their own, so the UI sees both edges of the click.
        // Those two frames and `framesAfter` set the spacing: 2 + 4 = 6 frames at 1/60 s is 0.1 s.
        void Click(Vector2 at, int framesAfter)
        {
            foreach (bool down in new[] { true, false })
            {
                input.BeginFrame();
                input.SetPointer(at, down);
                s.Runtime.RunFrame(1f / 60f);
            }
            s.Host.Step(framesAfter);
        }
        // The pose card stands where the mode card was: a triple click 0.1 s apart makes one choice.
        s.Ui.Collect();
        var at = s.Ui.Tree.Placed.Single(p => p.Object.Name == "Ragdoll_Button").Placement.ScreenCenter;
        for (int i = 0; i < 3; i++) Click(at, 4);
        Assert.True(Named(s, "Slide_Pose_Selection_Dialogue").ActiveSelf);
        Assert.False(Named(s, "Floor_Selection_Scene").ActiveSelf);

        // A moment later the new panel takes the click.
        s.Host.Step(20);
        Click(at, 4);
        Assert.True(Named(s, "Floor_Selection_Scene").ActiveSelf);
    }

    [Fact]
    public void CardTexts_StayInsideTheirCardsRoundedCorners()
    {
        // A long text shrinks to its box, so the box itself must keep off the card's rounded corners.
        using var s = new Screen(SceneNames.RideSetup, 1280, 720, progress: 27);
        AssertTextsInside(s, "Ragdoll_Button", "Animation_Button");
        s.Press("Ragdoll_Mode_Pressed");
        AssertTextsInside(s, "Back_Pose_Button", "Belly_Pose_Button");
        s.Press("Back_Pose_Pressed");
        AssertTextsInside(s, "First_Floor_Button", "Second_Button");
        // The upper slides start right after `FirstFloorCount`: with 12 and 27, the range is 27 -
        // 13 + 1 = 15 cards. `Onback` has to return to the floor choice before the other floor can
        // be pressed.
        foreach (var (floor, first, last) in new[] { ("First_Floor_Selected", 1, LevelTable.FirstFloorCount), ("Second_Floor_Selected", LevelTable.FirstFloorCount + 1, LevelTable.Count) })
        {
            s.Press(floor);
            AssertTextsInside(s, Enumerable.Range(first, last - first + 1).Select(n => $"Slide_{n}").ToArray());
            s.Press("Onback");
        }
        foreach (var (level, card) in new[] { (1, "Lift_Button"), (13, "Ramp_Button") })
        {
            using var p = new Screen(SceneNames.SelectionPosition, 1280, 720, progress: level);
            AssertTextsInside(p, card);
        }
    }

    /// <summary>Every text box on each card (the card's own rect, its rounded corners cut off) lies inside it.</summary>
    static void AssertTextsInside(Screen s, params string[] cards)
    {
        foreach (var name in cards)
        {
            var go = Named(s, name);
            var card = Rect(s, go);
            float radius = UiKit.ButtonRadius(card.max - card.min);
            int texts = 0;
            foreach (var text in go.GetComponentsInChildren<UiText>())
            {
                // Takes only active texts sitting directly on the card; text nested deeper or
                // hidden isn't held to the card's outline.
                if (text.GameObject.Transform.Parent!.GameObject != go || !text.GameObject.ActiveInHierarchy) continue;
                texts++;
                var (min, max) = Rect(s, text.GameObject);
                // A rounded rectangle is convex, so four corners inside mean the whole text box is
                // inside.
                foreach (var corner in new[] { min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y) })
                    Assert.True(InsideRounded(corner, card, radius), $"{text.GameObject.Name}: its box reaches {corner}, outside the card {card}");
            }
            // Without this count, a card whose texts had all moved or vanished would pass with
            // nothing checked.
            Assert.True(texts > 0, $"{name} has no text of its own");
        }
    }

    /// <summary>
    /// Clamps the point to the card shrunk by `radius` on each side, then asks whether it lies
    /// within `radius` of the result. On a 100 by 60 card with radius 20, (5, 5) clamps to (20,
    /// 20), 21.2 away, so it is in the cut-off corner; (5, 30) clamps to (20, 30), 15 away, and is
    /// inside. The radius must not exceed half the shorter side, or `Math.Clamp` gets a minimum
    /// above its maximum and throws.
    /// </summary>
    static bool InsideRounded(Vector2 p, (Vector2 min, Vector2 max) r, float radius)
    {
        if (p.X < r.min.X || p.X > r.max.X || p.Y < r.min.Y || p.Y > r.max.Y) return false;
        var c = new Vector2(Math.Clamp(p.X, r.min.X + radius, r.max.X - radius), Math.Clamp(p.Y, r.min.Y + radius, r.max.Y - radius));
        return Vector2.Distance(p, c) <= radius;
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(12, true)]
    [InlineData(13, false)]
    public void SecondFloor_WhileLocked_ShowsItsLockOverThePictureAndLabels(int progress, bool locked)
    {
        using var s = new Screen(SceneNames.RideSetup, 1280, 720, progress: progress);
        s.Press("Ragdoll_Mode_Pressed");
        s.Press("Back_Pose_Pressed");
        s.Host.Step(2);
        var card = Named(s, "Second_Button");
        Assert.Equal(locked, card.Transform.GetChild(0).GameObject.ActiveSelf);
        var cover = Named(s, "Lock_Cover");
        Assert.Equal(locked, cover.ActiveInHierarchy);
        if (!locked) return;
        s.Ui.Collect();
        // `Placed` runs in drawing order, so a higher index is drawn later and lies on top.
        var order = s.Ui.Tree.Placed.Select(p => p.Object).ToList();
        int badge = order.IndexOf(Named(s, "Lock_Badge"));
        foreach (var under in new[] { "Second_Button_Picture", "Second_Button_Label", "Second_Button_Hint" })
            Assert.True(badge > order.IndexOf(Named(s, under)), $"the lock draws under {under}");

        // Pressed while closed, the card says why, for a few seconds, and leads nowhere.
        var note = Named(s, "Locked_Floor_Note");
        Assert.False(note.ActiveSelf);
        s.Press("Tell_Why_Locked");
        Assert.True(note.ActiveInHierarchy);
        Assert.Contains("slide 12", note.GetComponentInChildren<UiText>()!.Text, StringComparison.Ordinal);
        Assert.True(Named(s, "Floor_Selection_Scene").ActiveSelf);
        Assert.Equal(0, s.Runtime.Prefs.GetInt(PrefKeys.Floor_Number));
        // 150 frames at 1/60 s are 2.5 s, by which time the note must have hidden itself.
        s.Host.Step(150);
        Assert.False(note.ActiveSelf);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(14)]
    public void LoadingCover_IsOpaque_AndShowsTheChosenSlide(int level)
    {
        using var s = new Screen(SceneNames.RideSetup, 1280, 720, progress: 27);
        s.Press("Ragdoll_Mode_Pressed");
        s.Press("Back_Pose_Pressed");
        s.Press(level > LevelTable.FirstFloorCount ? "Second_Floor_Selected" : "First_Floor_Selected");
        s.Ui.Collect();
        var press = s.Ui.Targets.First(t => t.Target is UiButton b && b.GameObject.Name == $"Slide_{level}");
        s.Ui.Click((UiButton)press.Target);
        s.Host.Step(10);

        var cover = Named(s, "Loading");
        Assert.True(cover.ActiveInHierarchy);
        var shade = cover.GetComponent<UiImage>()!;
        Assert.Equal(255, shade.Color.A);
        // The shade blends from `Color` to `GradientTo`, so both ends need full alpha; otherwise
        // the panel behind would show through part of the cover.
        Assert.Equal(255, shade.GradientTo!.Value.A);
        for (int n = 1; n <= LevelTable.Count; n++)
            Assert.Equal(n == level, Named(s, $"Chosen_Slide_{n}").ActiveInHierarchy);
    }

    [Theory]
    [InlineData(5, "Lift_Button", "Ramp_Button")]
    [InlineData(12, "Lift_Button", "Ramp_Button")]
    [InlineData(13, "Ramp_Button", "Lift_Button")]
    [InlineData(27, "Ramp_Button", "Lift_Button")]
    public void SelectionPosition_OffersOnlyTheChosenSlidesFloor_TagsIt_AndBackReturnsToTheSetUp(int level, string card, string other)
    {
        using var s = new Screen(SceneNames.SelectionPosition, 1280, 720, progress: level);
        // The other floor has nothing of this slide to ride.
        Assert.Null(s.Runtime.ActiveScene.FindAny(other));
        var tag = Named(s, "Your_Slide_Tag");
        // On the chosen floor's card, across its top edge, and drawn after it and its focus ring.
        var (tagMin, tagMax) = Rect(s, tag);
        var (cardMin, cardMax) = Rect(s, Named(s, card));
        float tagMiddle = (tagMin.Y + tagMax.Y) / 2;
        Assert.InRange((tagMin.X + tagMax.X) / 2, cardMin.X + 1, cardMax.X - 1);
        // Allows the tag's middle from 30 px above the card's top edge to 10 px below it: for a
        // top at 200, that is 170 to 210.
        Assert.InRange(tagMiddle, cardMin.Y - 30, cardMin.Y + 10);
        var placed = s.Ui.Tree.Placed.Select(p => p.Object).ToList();
        var cardGo = Named(s, card);
        // `FindLastIndex` gives the last-drawn piece of the card, so a tag placed after it lies
        // above all the card's parts.
        Assert.True(placed.IndexOf(tag) > placed.FindLastIndex(o => o.Transform.IsChildOf(cardGo.Transform)));
        Assert.Contains(string.Create(CultureInfo.InvariantCulture, $"SLIDE {level}"), tag.GetComponentInChildren<UiText>()!.Text);
        MenuScreenTests.AssertClearAndOnScreen(s, 1280, 720, 2);

        s.Press("LoadScene3");
        Assert.Equal(SceneNames.RideSetup, s.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void SelectionPosition_WithNoSlideChosen_OffersBothFloors()
    {
        using var s = new Screen(SceneNames.SelectionPosition, 1280, 720, progress: 0);
        // `Named` is the assertion here: it throws if either card is missing.
        Named(s, "Lift_Button");
        Named(s, "Ramp_Button");
        Assert.Null(s.Runtime.ActiveScene.FindAny("Your_Slide_Tag"));
        MenuScreenTests.AssertClearAndOnScreen(s, 1280, 720, 3);
    }

    /// <summary>
    /// Progress outside the table is clamped for the arrow: 0 puts it on slide 1, and 40 on slide
    /// 27.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 5)]
    [InlineData(12, 12)]
    [InlineData(13, 13)]
    [InlineData(27, 27)]
    [InlineData(40, 27)]
    public void SlideMap_Arrow_StandsOnTheSlideToRideNext_ClearOfEveryOtherButton(int progress, int level)
    {
        using var s = new Screen(SceneNames.LevelSelection, 1920, 1080, progress);
        var arrow = Named(s, "Arrow");
        Assert.Equal($"Level_{level}", arrow.Transform.Parent!.GameObject.Name);
        Assert.False(Named(s, $"Lock_{level}").ActiveInHierarchy);

        // Over a whole bounce, the arrow stays above its own button and off every other one.
        var buttons = Enumerable.Range(1, LevelTable.Count).Select(n => Rect(s, Named(s, $"Level_{n}"))).ToList();
        var own = buttons[level - 1];
        // Samples 26 moments five frames apart, from frame 0 to 125, since a single one could miss
        // the low or high end of the bounce.
        for (int frame = 0; frame < 130; frame += 5)
        {
            var a = Rect(s, arrow);
            // The arrow's bottom, `a.max.Y`, may dip at most 1 px past the button's top. In X it
            // need only overlap its button, not be centred on it.
            Assert.True(a.max.Y <= own.min.Y + 1 && a.min.X < own.max.X && a.max.X > own.min.X, $"frame {frame}: arrow {a} not on {own}");
            for (int n = 1; n <= LevelTable.Count; n++)
                Assert.False(Overlap(a, buttons[n - 1]), $"frame {frame}: the arrow over level {level} covers level {n}");
            s.Host.Step(5);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(14)]
    [InlineData(27)]
    public void PauseStrip_MarksTheSlideBeingRidden_LabelledByItsNumber_ClearOfItsNeighbours(int level)
    {
        using var s = new Screen(SceneNames.RideLift, 1280, 720, progress: level);
        Named(s, "Pause_Panel").SetActive(true);
        // Entry i is named for slide i, with entry 0 as the trail's start, so `level` indexes this
        // list directly, without the `- 1` the slide map needs.
        var bubbles = Enumerable.Range(0, RideScene.StripEntries).Select(i => Named(s, $"Level_{i}")).ToList();
        for (int i = 1; i < bubbles.Count; i++)
            Assert.Equal(i.ToString(CultureInfo.InvariantCulture), bubbles[i].GetComponent<UiButton>()!.Caption);
        Assert.False(Named(s, $"Lock_{level}").ActiveInHierarchy);

        var marker = Rect(s, Named(s, "Arrow"));
        var rects = bubbles.Select(b => Rect(s, b)).ToList();
        var own = rects[level];
        // Unlike the map's arrow, this marker is centred on its own entry, which is why the loop
        // below leaves that entry out.
        Assert.True(Vector2.Distance((marker.min + marker.max) / 2, (own.min + own.max) / 2) < 1f, $"marker {marker}, slide {level} at {own}");
        for (int i = 0; i < rects.Count; i++)
            if (i != level) Assert.False(Overlap(marker, rects[i]), $"the marker on {level} touches entry {i}");
    }

    [Fact]
    public void PauseStrip_OnAFirstRun_TheStartOfTheTrailHasNoLock()
    {
        // A first run stores no slide won yet: only slide 1 is open, and the trail's start is no slide to lock.
        using var s = new Screen(SceneNames.RideLift, 1280, 720, progress: 1, levelsOpen: 0);
        Named(s, "Pause_Panel").SetActive(true);
        Assert.False(Named(s, "Lock_0").ActiveInHierarchy);
        Assert.False(Named(s, "Lock_1").ActiveInHierarchy);
        // Shows that locks do appear in the strip, so the two negatives above mean something.
        Assert.True(Named(s, "Lock_2").ActiveInHierarchy);
    }

    [Fact]
    public void ExitQuestion_DrawsAboveTheBannerItBrings()
    {
        using var s = new Screen(SceneNames.MainMenu, 1280, 720);
        s.Press("Exit_Panel_Pressed");
        var banner = Named(s, BannerAdService.BannerObjectName);
        var exit = Named(s, "Exit_Panel");
        Assert.True(exit.ActiveInHierarchy);
        // The sort order belongs to the canvas, which sits on the panel's parent. Equal orders
        // fail too, as they would not put the question above the banner.
        var exitCanvas = exit.Transform.Parent!.GameObject.GetComponent<Canvas>()!;
        Assert.True(exitCanvas.SortOrder > banner.GetComponent<Canvas>()!.SortOrder);
        // And the menu's own buttons stay behind the dimmer.
        MenuScreenTests.AssertClearAndOnScreen(s, 1280, 720, 2);
    }
}
