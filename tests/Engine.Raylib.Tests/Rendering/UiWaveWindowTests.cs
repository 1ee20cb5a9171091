using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib.Tests.Rendering;

[Collection(RaylibDevice.Name)]
public class UiWaveWindowTests
{
    const int W = 384, H = 216;

    /// <summary>
    /// A rolling wave band is drawn as its crests over a still rectangle that goes into the kept image. After it
    /// has rolled long enough for that, the picture must be the one strip from the crests to the bottom edge:
    /// a half-transparent band shows a seam, a doubled row or a gap where the two parts meet.
    /// </summary>
    [WindowFact]
    public void RollingWave_FromTheKeptImage_LooksAsOneStripToTheBottom()
    {
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.SetTraceLogLevel(TraceLogLevel.None);
        RL.InitWindow(W, H, "wave");
        try
        {
            UiImage? wave = null;
            var game = HeadlessGame.Of(s =>
            {
                var canvas = new GameObject(s, "Canvas");
                canvas.Add<Canvas>();
                var back = new GameObject(s, "Back", canvas.Transform);
                back.Add<UiRect>(r => r.Stretch());
                back.Add<UiImage>(i => i.Color = new Color32(250, 210, 60, 255));
                var band = new GameObject(s, "Wave", canvas.Transform);
                band.Add<UiRect>(r =>
                {
                    r.AnchorMin = new Vector2(0, 0);
                    r.AnchorMax = new Vector2(1, 0);
                    r.Pivot = new Vector2(0.5f, 0f);
                    r.Size = new Vector2(0, 420);
                });
                wave = band.Add<UiImage>(i =>
                {
                    i.Shape = ImageShape.Wave;
                    i.Color = new Color32(20, 110, 220, 180);
                    i.WaveAmplitude = 26f;
                    i.WaveCount = 2.2f;
                });
            });
            game.Runtime.ScreenWidth = W;
            game.Runtime.ScreenHeight = H;
            game.Step();

            using var ui = new UiRenderer(null);
            Color[] kept = Array.Empty<Color>();
            for (int frame = 0; frame < UiLayer.StillFrames + 10; frame++)
            {
                wave!.WavePhase = 0.013f * frame;
                RL.BeginDrawing();
                RL.ClearBackground(Color.Black);
                ui.DrawCanvases(game.Runtime);
                Rlgl.DrawRenderBatchActive();
                kept = Screen();
                RL.EndDrawing();
            }

            // The same band as one strip of the same crests, straight to the window.
            float s = Canvas.ScaleFor(W, H), amp = 26f * s, top = H - 420 * s;
            RL.BeginDrawing();
            RL.ClearBackground(Color.Black);
            RL.DrawRectangle(0, 0, W, H, new Color(250, 210, 60, 255));
            int segments = Math.Clamp(W / 12, 16, 120);
            var strip = new Vector2[(segments + 1) * 2];
            for (int i = 0; i <= segments; i++)
            {
                float u = (float)i / segments;
                strip[2 * i] = new Vector2(u * W, top + amp + MathF.Sin((u * 2.2f + wave!.WavePhase) * MathF.Tau) * amp);
                strip[2 * i + 1] = new Vector2(u * W, H);
            }
            RL.DrawTriangleStrip(strip, strip.Length, new Color(20, 110, 220, 180));
            Rlgl.DrawRenderBatchActive();
            var whole = Screen();
            RL.EndDrawing();

            int off = 0, worst = 0;
            for (int i = 0; i < whole.Length; i++)
            {
                int d = Math.Max(Math.Abs(kept[i].R - whole[i].R), Math.Max(Math.Abs(kept[i].G - whole[i].G), Math.Abs(kept[i].B - whole[i].B)));
                worst = Math.Max(worst, d);
                // Blending into the kept image and laying it rounds a step or two differently.
                if (d > 2) off++;
            }
            Assert.True(off == 0, $"{off} pixels differ from the one strip by more than 2 (largest {worst})");
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    static unsafe Color[] Screen()
    {
        var image = RL.LoadImageFromScreen();
        var colors = RL.LoadImageColors(image);
        var copy = new Color[image.Width * image.Height];
        for (int i = 0; i < copy.Length; i++) copy[i] = colors[i];
        RL.UnloadImageColors(colors);
        RL.UnloadImage(image);
        return copy;
    }
}
