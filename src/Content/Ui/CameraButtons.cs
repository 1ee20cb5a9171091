using System.Numerics;
using PlungePark.Engine.Input;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Content.Ui;

/// <summary>
/// The ride's two round camera buttons, each with a camera drawn from shapes: the point-camera button (cycles the
/// camera points) and the stunt-camera button (cycles the stunt points). Both answer the C key and the gamepad's
/// Y while shown; the ride never shows both at once (the first camera trigger hides the one and shows the other).
/// </summary>
public static class CameraButtons
{
    public static Key Key => Controls.SwitchCamera.Key;
    public static PadButton Pad => Controls.SwitchCamera.Pad!.Value;
    public const float Size = 124f;

    static readonly Color32 Ring = Color32.Hex(0xE9FBFF);
    static readonly Color32 Face = Color32.Hex(0x0A4FA8);
    static readonly Color32 Body = Color32.Hex(0xFFFFFF);
    static readonly Color32 Lens = Color32.Hex(0x17A7E8);
    static readonly Color32 Badge = Color32.Hex(0xFF6B5B);

    /// <summary>
    /// The point-camera button, bound to <paramref name="cycleCameraPoint"/> (the point camera's
    /// <c>Starting_Cam_Pos_Change_Pressed</c>), on the canvas's right edge, above the middle.
    /// </summary>
    public static GameObject PointCameraButton(GameObject canvas, Action cycleCameraPoint, string name = "Slide_Cmaera_button") =>
        Make(canvas, name, cycleCameraPoint, new Vector2(-100f, 90f), stunt: false);

    /// <summary>
    /// The stunt-camera button, bound to <paramref name="cycleStuntPoint"/> (the first camera trigger's
    /// <c>Change_Camera_Pressed</c>), just under where the point-camera button stands.
    /// </summary>
    public static GameObject StuntCameraButton(GameObject canvas, Action cycleStuntPoint, string name = "Cam_Switcher_Button") =>
        Make(canvas, name, cycleStuntPoint, new Vector2(-100f, -60f), stunt: true);

    static GameObject Make(GameObject canvas, string name, Action operation, Vector2 fromRightMiddle, bool stunt)
    {
        var go = Rect(canvas, name, new Vector2(1f, 0.5f), new Vector2(Size, Size), fromRightMiddle);
        Image(go, Ring, ImageShape.Circle);
        var button = go.Add<UiButton>(b => b.Caption = stunt ? "stunt camera" : "camera");
        button.Bind(operation);
        go.Add<UiButtonShortcut>(s => { s.Key = Key; s.Pad = Pad; });

        var face = Rect(go, "Face", new Vector2(0.5f, 0.5f), new Vector2(Size - 14f, Size - 14f));
        Image(face, Face, ImageShape.Circle);
        // The camera: a viewfinder hump on a rounded body, a ringed lens, a flash.
        Image(Rect(go, "Viewfinder", new Vector2(0.5f, 0.5f), new Vector2(26f, 14f), new Vector2(-8f, 24f)), Body, ImageShape.Rounded, 4f);
        Image(Rect(go, "Body", new Vector2(0.5f, 0.5f), new Vector2(72f, 46f), new Vector2(0f, 0f)), Body, ImageShape.Rounded, 10f);
        Image(Rect(go, "Lens_Ring", new Vector2(0.5f, 0.5f), new Vector2(34f, 34f), new Vector2(2f, -1f)), Face, ImageShape.Circle);
        Image(Rect(go, "Lens", new Vector2(0.5f, 0.5f), new Vector2(22f, 22f), new Vector2(2f, -1f)), Lens, ImageShape.Circle);
        Image(Rect(go, "Flash", new Vector2(0.5f, 0.5f), new Vector2(8f, 8f), new Vector2(26f, 14f)), Lens, ImageShape.Circle);
        if (stunt)
        {
            // A spark badge: the stunt view.
            Image(Rect(go, "Badge", new Vector2(0.5f, 0.5f), new Vector2(30f, 30f), new Vector2(34f, 34f)), Badge, ImageShape.Circle);
            Image(Rect(go, "Badge_Star", new Vector2(0.5f, 0.5f), new Vector2(12f, 12f), new Vector2(34f, 34f)), Body, ImageShape.Rounded, 2f);
        }
        else
        {
            // Three dots under the camera: the three camera points it cycles.
            for (int i = 0; i < 3; i++)
                Image(Rect(go, $"Point_{i + 1}", new Vector2(0.5f, 0.5f), new Vector2(8f, 8f), new Vector2(-14f + 14f * i, -36f)), Body, ImageShape.Circle);
        }
        return go;
    }

    static GameObject Rect(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(parent.Scene, name, parent.Transform);
        go.Add<UiRect>(r =>
        {
            r.AnchorMin = r.AnchorMax = anchor;
            r.Size = size;
        });
        go.Transform.LocalPosition = new Vector3(position, 0);
        return go;
    }

    static UiImage Image(GameObject go, Color32 color, ImageShape shape, float radius = 24f) =>
        go.Add<UiImage>(i => { i.Color = color; i.Shape = shape; i.CornerRadius = radius; });
}
