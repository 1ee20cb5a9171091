using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.Tweening;

namespace PlungePark.Engine.UI;

/// <summary>
/// The root of a UI tree, laid out on a 1920x1080 reference scaled to fit the window whole (see
/// <see cref="ScaleFor"/>); the spare room of a window of another shape goes to its longer side, where anchored
/// elements keep to their edges.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Canvases draw in ascending order; higher is on top.</summary>
    public int SortOrder;

    /// <summary>
    /// Window pixels per canvas unit. The smaller of the two ratios, so all of the reference fits: matched to the
    /// height alone, a window narrower than 16:9 (a player can drag it to any shape) cut off the buttons at its sides.
    /// Never 0, so a minimised window lays out to nothing instead of to infinities.
    /// </summary>
    public static float ScaleFor(int screenWidth, int screenHeight) =>
        MathF.Max(1e-6f, MathF.Min(screenHeight / ReferenceHeight, screenWidth / ReferenceWidth));
}

/// <summary>
/// Where an element sits in its parent, in canvas units with y up. Anchors are fractions of the parent rect;
/// the transform's local X and Y are the offset of the pivot from the anchors (so tweens of local X/Y move it),
/// and its local scale scales the element and its children about the pivot.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    /// <summary>Size added to the anchors' span: the whole size for point anchors, a margin for stretched ones.</summary>
    public Vector2 Size = new(100, 100);

    public Vector2 Position
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Size = new Vector2(-(left + right), -(bottom + top));
        Position = new Vector2((left - right) / 2f, (bottom - top) / 2f);
    }
}

/// <summary>Multiplies the alpha of everything under it; a hidden or non-interactable group takes no clicks.</summary>
public sealed class UiGroup : Component, IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable = true;
}

/// <summary>Wave: a band whose top edge is a sine; the rest fills down to the rect's bottom.</summary>
public enum ImageShape { Rect, Rounded, Circle, Wave }

/// <summary>A coloured shape, a gradient or a texture.</summary>
public sealed class UiImage : Component, IAlphaTarget
{
    public Color32 Color = Color32.White;
    /// <summary>Bottom colour of a vertical gradient (or right colour of a horizontal one), when set.</summary>
    public Color32? GradientTo;
    public bool HorizontalGradient;
    public ImageShape Shape = ImageShape.Rect;
    /// <summary>Corner radius in canvas units for rounded shapes.</summary>
    public float CornerRadius = 24f;
    public TextureData? Texture;
    /// <summary>Texture repeats across the rect this many times; the offset scrolls it.</summary>
    public Vector2 UvScale = Vector2.One;
    public Vector2 UvOffset;
    public Color32? Outline;
    public float OutlineWidth = 4f;
    /// <summary>A soft darker copy drawn below the image, offset down, in canvas units (0 for none).</summary>
    public float ShadowOffset;
    /// <summary>A soft shine over the upper half (buttons).</summary>
    public bool Gloss;
    /// <summary>Turn of the image itself about its pivot, degrees.</summary>
    public float Rotation;
    /// <summary>Wave shape: height of the crests and their count across the rect, and the phase in waves.</summary>
    public float WaveAmplitude = 24f;
    public float WaveCount = 3f;
    public float WavePhase;
    /// <summary>Takes pointer hits (buttons have it on).</summary>
    public bool RaycastTarget;

    public float Alpha
    {
        get => Color.A / 255f;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }
}

/// <summary>A text label in the game's font.</summary>
public sealed class UiText : Component, IAlphaTarget
{
    public string Text = "";
    public float FontSize = 48f;
    public Color32 Color = Color32.White;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Bold = true;
    public Color32? Outline;
    public float OutlineWidth = 3f;
    public float ShadowOffset;
    /// <summary>Shrinks the font until the text fits its rect.</summary>
    public bool BestFit = true;
    public bool Wrap;
    public float LineSpacing = 1.15f;

    public float Alpha
    {
        get => Color.A / 255f;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }
}
