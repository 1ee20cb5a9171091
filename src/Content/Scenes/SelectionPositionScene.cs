using System.Numerics;
using PlungePark.Content.Ui;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.frontend;

namespace PlungePark.Content.Scenes;

/// <summary>Where the ride starts: by the lift (first floor) or by the ramp (second floor).</summary>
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
        RideSetupScene.Choice(positions, "Lift_Button", "THE LIFT", "Ride up to the first floor", new Vector2(-330, -30), Palette.Lime).Bind(ctl.liftbtn);
        RideSetupScene.Choice(positions, "Ramp_Button", "THE RAMP", "Straight to the second floor", new Vector2(330, -30), Palette.Orange).Bind(ctl.ramptbtn);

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
