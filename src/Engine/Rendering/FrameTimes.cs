namespace PlungePark.Engine.Rendering;

/// <summary>
/// Where the window's frames went, summed since the last <see cref="Reset"/> (a runtime service while a window is
/// open, for the benchmark): the game's update, handing the 3D scene to the GPU, the UI, and the present, which
/// under a software renderer waits for the pixels to be filled.
/// </summary>
public sealed class FrameTimes
{
    public int Frames { get; private set; }
    public double UpdateMs { get; private set; }
    public double SceneMs { get; private set; }
    public double UiMs { get; private set; }
    public double PresentMs { get; private set; }

    public void Reset()
    {
        Frames = 0;
        UpdateMs = SceneMs = UiMs = PresentMs = 0;
    }

    public void Add(double updateMs, double sceneMs, double uiMs, double presentMs)
    {
        Frames++;
        UpdateMs += updateMs;
        SceneMs += sceneMs;
        UiMs += uiMs;
        PresentMs += presentMs;
    }
}
