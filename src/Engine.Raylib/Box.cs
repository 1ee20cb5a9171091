using Raylib_cs;

namespace PlungePark.Engine.Raylib;

/// <summary>A screen rectangle that holds all a command may touch.</summary>
internal readonly record struct Box(float X0, float Y0, float X1, float Y1)
{
    public static readonly Box Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    // Antialiased edges and glyphs that reach past their advance.
    const float Margin = 2f;

    public static Box Of(in UiCommand c)
    {
        switch (c.Op)
        {
            case UiOp.Circle:
            case UiOp.CircleGradient:
                return Around(c.X, c.Y, c.A);
            case UiOp.Ring:
                return Around(c.X, c.Y, MathF.Max(c.A, c.B));
            case UiOp.RectRotated:
            {
                // X, Y is the centre, C the turn in degrees.
                var (sin, cos) = MathF.SinCos(c.C * MathF.PI / 180f);
                float hw = MathF.Abs(c.W / 2f * cos) + MathF.Abs(c.H / 2f * sin);
                float hh = MathF.Abs(c.W / 2f * sin) + MathF.Abs(c.H / 2f * cos);
                return new Box(c.X - hw - Margin, c.Y - hh - Margin, c.X + hw + Margin, c.Y + hh + Margin);
            }
            case UiOp.Text:
                // W is the line's width, H the font size; glyphs may overhang by a fraction of the size.
                float over = c.H * 0.25f;
                return new Box(c.X - over - Margin, c.Y - over - Margin, c.X + c.W + over + Margin, c.Y + c.H * 1.25f + over + Margin);
            case UiOp.RoundedLines:
                // raylib draws rounded outlines outside the rectangle.
                return new Box(c.X - c.C - Margin, c.Y - c.C - Margin, c.X + c.W + c.C + Margin, c.Y + c.H + c.C + Margin);
            case UiOp.Wave:
                // The crests run from the top of the rect down to twice the amplitude.
                return new Box(c.X - Margin, c.Y - Margin, c.X + c.W + Margin, MathF.Max(c.Y + c.H, c.Y + 2f * c.A) + Margin);
            default:
                return new Box(MathF.Min(c.X, c.X + c.W) - Margin, MathF.Min(c.Y, c.Y + c.H) - Margin,
                    MathF.Max(c.X, c.X + c.W) + Margin, MathF.Max(c.Y, c.Y + c.H) + Margin);
        }
    }

    static Box Around(float x, float y, float r) => new(x - r - Margin, y - r - Margin, x + r + Margin, y + r + Margin);

    public Box Union(in Box o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));

    public Box Grow(float d) => new(X0 - d, Y0 - d, X1 + d, Y1 + d);

    public bool Overlaps(in Box o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    /// <summary>A box on whole pixels inside the window; false when nothing of it is.</summary>
    public bool Pixels(int w, int h, out Rectangle r)
    {
        float x0 = MathF.Max(0, MathF.Floor(X0)), y0 = MathF.Max(0, MathF.Floor(Y0));
        float x1 = MathF.Min(w, MathF.Ceiling(X1)), y1 = MathF.Min(h, MathF.Ceiling(Y1));
        r = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        return x1 > x0 && y1 > y0;
    }
}
