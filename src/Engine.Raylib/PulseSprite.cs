using PlungePark.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

/// <summary>
/// Images of a group of commands that grows and shrinks about a point as one (a pulsing button), one per step of
/// scale it has been painted at. A frame lays the step nearest its scale, resampled by what is left (at most
/// <see cref="Tolerance"/>): one pass over the group's box instead of one per shape, shadow and outline copy.
/// </summary>
internal sealed class PulseSprite : IDisposable
{
    /// <summary>How far a step's scale may be from the frame's: resampled by 1.5 % at most, edges and text keep their look.</summary>
    public const float Tolerance = 0.015f;
    /// <summary>Steps kept at most: an eased pulse from 1 to 1.4 takes about eighteen, as the frames fall.</summary>
    const int MaxSteps = 24;

    public int Start, Count, UsedFrame;
    readonly List<Step> _steps = new();

    sealed class Step
    {
        public RenderTexture2D Target;
        public UiCommand[] Painted = Array.Empty<UiCommand>();
        public float Scale, PivotX, PivotY, X, Y;
        public int W, H, UsedFrame;
    }

    /// <summary>Lays the step nearest the commands' scale; false when none is near or none shows them as they are.</summary>
    public bool TryLay(ReadOnlySpan<UiCommand> commands, int frame)
    {
        float s = commands[0].GS;
        Step? best = null;
        float bestError = Tolerance;
        foreach (var step in _steps)
        {
            float error = MathF.Abs(s / step.Scale - 1f);
            if (error <= bestError && Shows(step, commands))
            {
                best = step;
                bestError = error;
            }
        }
        if (best == null) return false;
        best.UsedFrame = frame;
        Lay(best, commands[0]);
        return true;
    }

    /// <summary>Paints the commands as a new step and lays it; false when no image could be made.</summary>
    public bool PaintAndLay(ReadOnlySpan<UiCommand> commands, UiReplay replay, int frame)
    {
        var box = Box.Empty;
        foreach (ref readonly var c in commands) box = box.Union(Box.Of(in c));
        float x = MathF.Floor(box.X0), y = MathF.Floor(box.Y0);
        int w = (int)MathF.Ceiling(box.X1 - x), h = (int)MathF.Ceiling(box.Y1 - y);
        if (w <= 0 || h <= 0) return false;
        // Steps that no longer show the commands (a new tint, a new text) go first, then the least used.
        for (int i = _steps.Count - 1; i >= 0; i--)
            if (!SameLook(_steps[i].Painted, commands)) Drop(i);
        if (_steps.Count >= MaxSteps)
        {
            int oldest = 0;
            for (int i = 1; i < _steps.Count; i++) if (_steps[i].UsedFrame < _steps[oldest].UsedFrame) oldest = i;
            Drop(oldest);
        }
        var target = RL.LoadRenderTexture(w, h);
        if (target.Id == 0) return false;
        // Laid at a scale a little off its own: sampled between pixels.
        RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        RL.BeginTextureMode(target);
        RL.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        RL.BeginMode2D(new Camera2D { Offset = new System.Numerics.Vector2(-x, -y), Zoom = 1f });
        foreach (ref readonly var c in commands) replay(in c);
        RL.EndMode2D();
        RL.EndBlendMode();
        RL.EndTextureMode();
        var step = new Step
        {
            Target = target, Painted = commands.ToArray(), Scale = commands[0].GS, PivotX = commands[0].GX, PivotY = commands[0].GY,
            X = x, Y = y, W = w, H = h, UsedFrame = frame,
        };
        _steps.Add(step);
        Lay(step, commands[0]);
        return true;
    }

    static void Lay(Step step, in UiCommand now)
    {
        float r = now.GS / step.Scale;
        var dest = new Rectangle(now.GX + (step.X - step.PivotX) * r, now.GY + (step.Y - step.PivotY) * r, step.W * r, step.H * r);
        // Render textures are stored bottom up; the picture is in the top-left corner.
        var source = new Rectangle(0, step.Target.Texture.Height - step.H, step.W, -step.H);
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        RL.DrawTexturePro(step.Target.Texture, source, dest, System.Numerics.Vector2.Zero, 0f, Color.White);
        RL.EndBlendMode();
    }

    /// <summary>The step shows the commands: the same shapes, colours and texts, each where the scale puts it (within a pixel).</summary>
    static bool Shows(Step step, ReadOnlySpan<UiCommand> now)
    {
        if (!SameLook(step.Painted, now)) return false;
        float r = now[0].GS / step.Scale;
        for (int k = 0; k < now.Length; k++)
        {
            ref readonly var p = ref step.Painted[k];
            ref readonly var c = ref now[k];
            if (MathF.Abs(now[0].GX + (p.X - step.PivotX) * r - c.X) > 1f || MathF.Abs(now[0].GY + (p.Y - step.PivotY) * r - c.Y) > 1f ||
                MathF.Abs(p.W * r - c.W) > 1f || MathF.Abs(p.H * r - c.H) > 1f)
                return false;
        }
        return true;
    }

    /// <summary>The same commands but for where they are and how big.</summary>
    public static bool SameLook(ReadOnlySpan<UiCommand> painted, ReadOnlySpan<UiCommand> now)
    {
        if (painted.Length != now.Length) return false;
        for (int k = 0; k < now.Length; k++)
        {
            ref readonly var p = ref painted[k];
            ref readonly var c = ref now[k];
            if (p.Op != c.Op || p.C1 != c.C1 || p.C2 != c.C2 || p.Texture.Id != c.Texture.Id || !TextLine.Same(p.Text, c.Text)) return false;
        }
        return true;
    }

    void Drop(int i)
    {
        RL.UnloadRenderTexture(_steps[i].Target);
        _steps.RemoveAt(i);
    }

    public void Dispose()
    {
        for (int i = _steps.Count - 1; i >= 0; i--) Drop(i);
    }
}
