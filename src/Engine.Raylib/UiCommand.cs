using PlungePark.Engine.UI;
using Raylib_cs;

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
    public TextLine? Text;
    public Texture2D Texture;
    /// <summary>
    /// The element scaled on its own (a pulse) whose subtree drew this command, numbered in the frame's order (0:
    /// none), with that element's pivot on the screen and its scale: the group grows and shrinks about the pivot.
    /// </summary>
    public short Group;
    public float GX, GY, GS;

    public static UiCommand Of(UiOp op, Rectangle r, Color c, float a = 0, float b = 0, float cc = 0, float d = 0) => new()
    {
        Op = op, X = r.X, Y = r.Y, W = r.Width, H = r.Height, A = a, B = b, C = cc, D = d,
        C1 = Pack(c),
    };

    public static uint Pack(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
    public static Color Unpack(uint v) => new((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));

    public readonly bool Same(in UiCommand o) =>
        Op == o.Op && X == o.X && Y == o.Y && W == o.W && H == o.H && A == o.A && B == o.B && C == o.C && D == o.D &&
        C1 == o.C1 && C2 == o.C2 && Texture.Id == o.Texture.Id && TextLine.Same(Text, o.Text);
}

internal delegate void UiReplay(in UiCommand command);
