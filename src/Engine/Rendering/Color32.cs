/*
 * Packs a colour into four bytes compared by value; float inputs share one rounding conversion,
 * while blending works on the bytes directly.
 */
namespace PlungePark.Engine.Rendering;

/// <summary>An 8-bit-per-channel colour, straight (not premultiplied) alpha.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    public static Color32 FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>From 0xRRGGBB.</summary>
    public static Color32 Hex(uint rgb, byte a = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    public Color32 WithAlpha(float a) => this with { A = ToByte(a) };

    public static Color32 Lerp(Color32 x, Color32 y, float t)
    {
        // Keeps each channel between its two ends, so the byte casts below cannot wrap; they
        // truncate, so 0 to 255 at 0.5 gives 127.
        t = Math.Clamp(t, 0f, 1f);
        return new(
            (byte)(x.R + (y.R - x.R) * t),
            (byte)(x.G + (y.G - x.G) * t),
            (byte)(x.B + (y.B - x.B) * t),
            (byte)(x.A + (y.A - x.A) * t));
    }

    /// <summary>
    /// Rounds, then clamps: 0.5 gives 127.5, then 128 (ties go to even); 1.2 gives 306, then 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
