using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib.Tests.Rendering;

[Collection(RaylibDevice.Name)]
public class LitProgramsWindowTests
{
    // raylib hands back its default program when a source fails to compile, and only logs it: a feature set
    // that no scene of the tests happens to draw would otherwise fail unseen.
    [WindowFact]
    public void EveryFeatureSetTheSmoothingAndTheSky_CompileToTheirOwnPrograms()
    {
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.SetTraceLogLevel(TraceLogLevel.None);
        RL.InitWindow(64, 64, "lit programs");
        try
        {
            uint fallback = Rlgl.GetShaderIdDefault();
            foreach (bool light in new[] { false, true })
            {
                using var smoothing = new FxaaProgram(light);
                Assert.True(smoothing.Shader.Id != fallback, light ? "the light smoothing did not compile" : "the anti-aliasing did not compile");
            }
            using (var sky = new SkyProgram()) Assert.True(sky.Shader.Id != fallback, "the sky did not compile");
            using var programs = new LitPrograms();
            var seen = new HashSet<uint>();
            for (int f = 0; f <= (int)LitFeatures.All; f++)
            {
                var program = programs.Get((LitFeatures)f);
                Assert.True(program.Shader.Id != fallback, $"{(LitFeatures)f} did not compile");
                Assert.True(seen.Add(program.Shader.Id), $"{(LitFeatures)f} shares a program");
                Assert.Same(program, programs.Get((LitFeatures)f));
            }
        }
        finally
        {
            RL.CloseWindow();
        }
    }
}
