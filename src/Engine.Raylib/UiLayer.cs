using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

internal enum UiOp : byte
{
    Text, Texture, Rect, RectRotated, GradientH, GradientV, Rounded, RoundedGradient, RoundedLines, RectLines,
    Circle, CircleGradient, Ring, Wave,
}

/// <summary>One drawing call of the UI, kept so two frames can be compared before anything is drawn.</summary>
internal struct UiCommand
{
    public UiOp Op;
    public float X, Y, W, H;
    // What the operation needs beyond its rectangle: font size and spacing, roundness, radii, source rectangle...
    public float A, B, C, D;
    public uint C1, C2;
    public string? Text;
    public Texture2D Texture;

    public static UiCommand Of(UiOp op, Rectangle r, Color c, float a = 0, float b = 0, float cc = 0, float d = 0) => new()
    {
        Op = op, X = r.X, Y = r.Y, W = r.Width, H = r.Height, A = a, B = b, C = cc, D = d,
        C1 = Pack(c),
    };

    public static uint Pack(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
    public static Color Unpack(uint v) => new((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));

    public readonly bool Same(in UiCommand o) =>
        Op == o.Op && X == o.X && Y == o.Y && W == o.W && H == o.H && A == o.A && B == o.B && C == o.C && D == o.D &&
        C1 == o.C1 && C2 == o.C2 && Texture.Id == o.Texture.Id && string.Equals(Text, o.Text, StringComparison.Ordinal);
}

internal delegate void UiReplay(in UiCommand command);

/// <summary>
/// The UI of the last frame, kept as a window-sized image. A frame whose commands differ from the last one's is
/// drawn straight to the window as before; once the commands hold still for a frame they are painted into the
/// image, and every further frame like it costs one pass over the window, which also stretches a 3D image drawn
/// at a lower resolution beneath it.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    const string ComposeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;     // the UI, premultiplied
        uniform sampler2D sceneImage;   // the 3D image, any size
        out vec4 finalColor;
        void main()
        {
            vec4 ui = texture(texture0, fragTexCoord);
            vec3 scene = texture(sceneImage, fragTexCoord).rgb;
            finalColor = vec4(ui.rgb + scene * (1.0 - ui.a), 1.0);
        }
        """;

    RenderTexture2D _target;
    bool _hasTarget;
    bool _painted;
    Shader _compose;
    int _composeScene = -1;
    bool _composeTried;

    /// <summary>Off draws every frame straight to the window (for comparing the two).</summary>
    public bool Enabled { get; set; } = true;

    /// <param name="under">A 3D image to stretch over the window beneath the UI, or null.</param>
    public void Draw(List<UiCommand> commands, List<UiCommand> previous, UiReplay replay, Texture2D? under)
    {
        var now = CollectionsMarshal.AsSpan(commands);
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if (now.Length == 0 || !Enabled || w <= 0 || h <= 0 || !SameAs(now, CollectionsMarshal.AsSpan(previous)) || !EnsureTarget(w, h))
        {
            _painted = false;
            if (under is { } image) Stretch(image, w, h);
            foreach (ref readonly var c in now) replay(in c);
            return;
        }
        if (!_painted)
        {
            RL.BeginTextureMode(_target);
            RL.ClearBackground(new Color(0, 0, 0, 0));
            // Colour blends as usual; alpha accumulates coverage, so the image holds premultiplied colour.
            Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
            RL.BeginBlendMode(BlendMode.CustomSeparate);
            foreach (ref readonly var c in now) replay(in c);
            RL.EndBlendMode();
            RL.EndTextureMode();
            _painted = true;
        }
        var source = new Rectangle(0, 0, w, -h);
        if (under is { } scene && Compose())
        {
            // One opaque pass: the 3D image stretched and the UI over it.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            RL.BeginShaderMode(_compose);
            RL.SetShaderValueTexture(_compose, _composeScene, scene);
            RL.DrawTextureRec(_target.Texture, source, System.Numerics.Vector2.Zero, Color.White);
            RL.EndShaderMode();
            Rlgl.EnableColorBlend();
            return;
        }
        if (under is { } image2) Stretch(image2, w, h);
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        RL.DrawTextureRec(_target.Texture, source, System.Numerics.Vector2.Zero, Color.White);
        RL.EndBlendMode();
    }

    static void Stretch(Texture2D image, int w, int h) =>
        RL.DrawTexturePro(image, new Rectangle(0, 0, image.Width, -image.Height), new Rectangle(0, 0, w, h),
            System.Numerics.Vector2.Zero, 0f, Color.White);

    bool EnsureTarget(int w, int h)
    {
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h) return true;
        if (_hasTarget) RL.UnloadRenderTexture(_target);
        _target = RL.LoadRenderTexture(w, h);
        _hasTarget = _target.Id != 0;
        _painted = false;
        // Without an off-screen image the UI is simply drawn every frame.
        if (!_hasTarget) Enabled = false;
        return _hasTarget;
    }

    bool Compose()
    {
        if (!_composeTried)
        {
            _composeTried = true;
            _compose = RL.LoadShaderFromMemory(null, ComposeFragment);
            _composeScene = _compose.Id == 0 ? -1 : RL.GetShaderLocation(_compose, "sceneImage");
        }
        return _composeScene >= 0;
    }

    static bool SameAs(ReadOnlySpan<UiCommand> a, ReadOnlySpan<UiCommand> b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (!a[i].Same(in b[i])) return false;
        return true;
    }

    public void Dispose()
    {
        if (_hasTarget) RL.UnloadRenderTexture(_target);
        _hasTarget = false;
        if (_compose.Id != 0) RL.UnloadShader(_compose);
    }
}
