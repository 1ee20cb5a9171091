/*
 * Holds the shared colours as fields built once from six-digit hex literals when the class is
 * first used. The literals carry no opacity, so code that needs a translucent shade derives one,
 * as the full-screen dimmer does with WithAlpha.
 */
using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Ui;

/// <summary>The game's palette: bright water-park colours.</summary>
public static class Palette
{
    public static readonly Color32 SkyTop = Color32.Hex(0x5EE2FF);
    public static readonly Color32 Water = Color32.Hex(0x17A7E8);
    public static readonly Color32 DeepWater = Color32.Hex(0x0A4FA8);
    public static readonly Color32 Abyss = Color32.Hex(0x062C6B);
    public static readonly Color32 Foam = Color32.Hex(0xE9FBFF);
    public static readonly Color32 Sun = Color32.Hex(0xFFD23F);
    public static readonly Color32 Coral = Color32.Hex(0xFF6B5B);
    public static readonly Color32 Lime = Color32.Hex(0x7ED957);
    public static readonly Color32 Orange = Color32.Hex(0xFF9F1C);
    /// <summary>
    /// Button label outlines are mixed 60% towards this colour, so changing it shifts them too.
    /// </summary>
    public static readonly Color32 Navy = Color32.Hex(0x0B2545);
    public static readonly Color32 Pink = Color32.Hex(0xFF5DA2);
    public static readonly Color32 Purple = Color32.Hex(0x8E5CF7);
}
