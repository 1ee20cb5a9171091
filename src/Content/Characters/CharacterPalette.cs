using PlungePark.Engine.Rendering;

namespace PlungePark.Content.Characters;

/// <summary>A character's main colours, for the mesh and for UI stand-ins (badges, icons, selection frames).</summary>
/// <param name="Primary">The colour a player remembers the character by: the swimwear.</param>
/// <param name="Accent">Goggles, cap, bands, trim.</param>
public sealed record CharacterPalette(Color32 Skin, Color32 Hair, Color32 Primary, Color32 Secondary, Color32 Accent);
