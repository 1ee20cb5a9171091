using System.Globalization;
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
/// Where the ride starts: by the lift (first floor) or by the ramp (second floor). With a slide chosen only the
/// start that serves it is offered, and says so (the other floor has nothing of it to ride); with none, both.
/// Back returns to the ride set-up.
/// </summary>
public static class SelectionPositionScene
{
    public static void Build(Scene scene)
    {
        SceneKit.AddScriptHolder(scene);
        SceneKit.AddAdsWrapper(scene);
        var canvas = UiKit.Canvas(scene, "Selection_Position_Canvas");
        var bg = UiKit.Fill(canvas, "Background");
        UiKit.Gradient(bg, Palette.SkyTop, Palette.DeepWater);

        var holder = new GameObject(scene, "Ride_Setup_Controller");
        var ctl = holder.Add<Ragdoll_Tube_Selection_Script>();

        var positions = RideSetupScene.Panel(canvas, "positionspanel", "WHERE DO YOU START?");
        int level = scene.Runtime?.Prefs.GetInt(PrefKeys.Level_To_Load) ?? 0;
        int floor = level is >= 1 and <= LevelTable.Count ? LevelTable.Get(level).Floor : 0;
        var liftAt = new Vector2(floor == 1 ? 0 : -330, -30);
        var rampAt = new Vector2(floor == 2 ? 0 : 330, -30);
        if (floor != 2)
        {
            var lift = RideSetupScene.Choice(positions, "Lift_Button", "FIRST FLOOR", "Lift to floor 1: slides 1 - 12", liftAt, Palette.Lime, CardArt.Picture.FirstFloor);
            lift.Bind(ctl.liftbtn);
        }
        if (floor != 1)
        {
            var ramp = RideSetupScene.Choice(positions, "Ramp_Button", "SECOND FLOOR", "Lift to floor 2: slides 13 - 27", rampAt, Palette.Orange, CardArt.Picture.SecondFloor);
            ramp.Bind(ctl.ramptbtn);
        }

        // Which floor the chosen slide leaves from, on the card that leads there.
        if (floor != 0)
        {
            var slide = LevelTable.Get(level);
            // On the card's top edge, but after the cards, so the focus ring round the card does not cover it.
            var cardTop = (slide.Floor == 2 ? rampAt : liftAt) + new Vector2(0, RideSetupScene.ChoiceSize.Y / 2 + 6);
            var tag = UiKit.Rect(positions, "Your_Slide_Tag", UiKit.Center, new Vector2(420, 70), cardTop);
            var tagImg = UiKit.Gradient(tag, Palette.Sun, Palette.Orange, ImageShape.Rounded, 35);
            tagImg.Outline = Color32.White; tagImg.OutlineWidth = 4; tagImg.ShadowOffset = 6;
            var tagText = UiKit.Text(UiKit.Fill(tag, "Your_Slide_Tag_Text", 12, 4, 12, 4),
                string.Create(CultureInfo.InvariantCulture, $"SLIDE {level} IS HERE"), 36, Color32.White);
            tagText.Outline = Palette.Navy;
            var sub = UiKit.Label(positions, "Your_Slide",
                string.Create(CultureInfo.InvariantCulture, $"{slide.Name} leaves from the {(slide.Floor == 2 ? "second" : "first")} floor"),
                44, Color32.White, UiKit.Top, new Vector2(1400, 60), new Vector2(0, -215));
            sub.Outline = Palette.Navy; sub.OutlineWidth = 4;
        }

        // Back to the ride set-up, to choose another slide.
        var loader = holder.Add<SceneLoader>();
        var (_, back) = UiKit.Button(canvas, "Back_Button", "BACK", UiKit.TopLeft, new Vector2(260, 110), new Vector2(170, -90), Palette.Coral);
        back.IsBack = true;
        back.Bind(loader.LoadScene3);

        // The rest of the set-up chain is not part of this screen: hidden, so the controller's start finds it.
        GameObject Hidden(string name)
        {
            var go = UiKit.Fill(canvas, name);
            go.SetActive(false);
            return go;
        }
        var second = Hidden("Second_Button");
        UiKit.Fill(second, "Lock_Overlay");
        second.Add<UiButton>(b => b.Interactable = false);
        ctl.Major_Control_Selection_Panel = Hidden("Major_Control_Selection_Panel");
        ctl.Slide_Pose_Selection_Dialogue = Hidden("Slide_Pose_Selection_Dialogue");
        ctl.Floor_Selection_Scene = Hidden("Floor_Selection_Scene");
        ctl.Slide_panal1 = Hidden("Slide_panal1");
        ctl.Slide_panal2 = Hidden("Slide_panal2");
        ctl.Second_Button = second;
        ctl.positionspanel = positions;
        ctl.Loading = RideSetupScene.LoadingCover(canvas);

        SceneKit.AddDiagnostics(scene);
    }
}
