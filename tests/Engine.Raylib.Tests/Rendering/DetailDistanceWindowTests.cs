using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using Raylib_cs;
using Material = PlungePark.Engine.Rendering.Material;
using Camera = PlungePark.Engine.Rendering.Camera;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib.Tests.Rendering;

[Collection(RaylibDevice.Name)]
public class DetailDistanceWindowTests
{
    // The drawer's own cell test, as the window draws: a detail mesh spread along the view sends only the
    // triangles of the cells within its reach, and a plain one sends them all.
    [WindowFact]
    public void SceneRenderer_DrawsOnlyTheCellsOfADetailMeshWithinItsReach()
    {
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.SetTraceLogLevel(TraceLogLevel.None);
        RL.InitWindow(64, 64, "detail distance");
        try
        {
            var prop = MeshPrimitives.Sphere(0.5f, 8, 6);
            // Props every 20 m from 10 m to 110 m ahead: at Worst a 40 m detail distance reaches the first two.
            var row = MeshMerge.Combine(Enumerable.Range(0, 6).Select(i => (prop, Matrix4x4.CreateTranslation(5, 0, 10 + 20 * i))));
            foreach (var (detail, drawn) in new[] { (40f, 2), (0f, 6) })
            {
                var game = HeadlessGame.Of(s =>
                {
                    new GameObject(s, "Cam").Add<Camera>();
                    new GameObject(s, "Props").Add<MeshRenderer>(r =>
                    {
                        r.Mesh = row;
                        r.SharedMaterial = new Material("Props");
                        r.DetailDistance = detail;
                    });
                });
                game.Step();
                using var renderer = new SceneRenderer { Quality = QualityLevel.For(0) };
                renderer.Draw(game.Runtime);

                Assert.Equal(drawn * prop.TriangleCount, renderer.Stats.Triangles);
            }
        }
        finally
        {
            RL.CloseWindow();
        }
    }
}
