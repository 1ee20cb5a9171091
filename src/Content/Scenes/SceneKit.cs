using System.Numerics;
using PlungePark.Content.Audio;
using PlungePark.Content.Ui;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Frontend;
using PlungePark.Game.Diagnostics;
using PlungePark.Game.Services;

namespace PlungePark.Content.Scenes;

/// <summary>What every scene carries.</summary>
public static class SceneKit
{
    /// <summary>The "Script_Holder" object with the scene's sound cues and their clips.</summary>
    public static GameObject AddScriptHolder(Scene scene)
    {
        var go = new GameObject(scene, "Script_Holder");
        go.Add<AudioScript>(a =>
        {
            a.bgMusic = GameClips.Music;
            a.bgWater = GameClips.Water;
            a.bghooting = GameClips.Hooting;
            a.buttonClick = GameClips.Click;
            a.Loading_Sound = GameClips.Loading;
            a.Complete = GameClips.Complete;
            a.MailBoxClip = GameClips.Mailbox;
            a.Whoosh_Clip = GameClips.Whoosh;
            a.Step_Tiles_Clip = GameClips.StepTiles;
            a.Step_Deck_Clip = GameClips.StepDeck;
            a.Lift_Hum_Clip = GameClips.LiftHum;
            a.Fail_Clip = GameClips.Fail;
        });
        return go;
    }

    /// <summary>The advertising gateway every scene with banners or store links carries.</summary>
    public static AdsWrapper AddAdsWrapper(Scene scene)
    {
        var go = new GameObject(scene, "Ads_Wrapper");
        return go.Add<AdsWrapper>(a => a.userConsent = false);
    }

    /// <summary>The scene's frame-rate overlay (off until Shift+F3) and its toggle.</summary>
    public static void AddDiagnostics(Scene scene)
    {
        var go = new GameObject(scene, "Diagnostics");
        var fps = go.Add<fpsDisplay>(f => f.Enabled = false);
        go.Add<FpsToggle>(t => t.display = fps);
    }

    /// <summary>A band of water along the bottom of its parent whose crests roll sideways.</summary>
    public static void AddWave(GameObject parent, string name, float height, Color32 color, float count, float speed, float amplitude)
    {
        var go = UiKit.Rect(parent, name, new Vector2(0.5f, 0f), new Vector2(0, height), Vector2.Zero, new Vector2(0.5f, 0f));
        var r = go.GetComponent<UiRect>()!;
        r.AnchorMin = new Vector2(0, 0);
        r.AnchorMax = new Vector2(1, 0);
        var img = UiKit.Image(go, color);
        img.Shape = ImageShape.Wave;
        img.WaveCount = count;
        img.WaveAmplitude = amplitude;
        go.Add<UiWave>(w => w.Speed = speed);
    }

    /// <summary>
    /// A frosted cover with a padlock over a button. It takes the clicks, so a closed entry can't be pressed
    /// even where its button is enabled.
    /// </summary>
    public static GameObject LockOverlay(GameObject button, string name, float cornerRadius)
    {
        var overlay = UiKit.Fill(button, name);
        var shade = UiKit.Gradient(overlay, Color32.Hex(0xC9D8E8).WithAlpha(0.94f), Color32.Hex(0x92A7BF).WithAlpha(0.94f), ImageShape.Rounded, cornerRadius);
        shade.RaycastTarget = true;
        var shackle = UiKit.Rect(overlay, "Shackle", UiKit.Center, new Vector2(54, 54), new Vector2(0, 16));
        var ring = UiKit.Image(shackle, Color32.Clear, ImageShape.Circle);
        ring.Outline = Color32.Hex(0x5B6B80);
        ring.OutlineWidth = 11f;
        var body = UiKit.Rect(overlay, "Body", UiKit.Center, new Vector2(76, 58), new Vector2(0, -14));
        var bodyImg = UiKit.Gradient(body, Color32.Hex(0xFFE066), Palette.Orange, ImageShape.Rounded, 12);
        bodyImg.Outline = Color32.White;
        bodyImg.OutlineWidth = 3f;
        UiKit.Image(UiKit.Rect(body, "Keyhole", UiKit.Center, new Vector2(16, 16), new Vector2(0, 5)), Palette.Navy, ImageShape.Circle);
        UiKit.Image(UiKit.Rect(body, "Keyhole_Slot", UiKit.Center, new Vector2(7, 18), new Vector2(0, -7)), Palette.Navy);
        return overlay;
    }
}
