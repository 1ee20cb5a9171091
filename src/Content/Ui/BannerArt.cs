using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Services;
using static PlungePark.Content.Ui.UiKit;

namespace PlungePark.Content.Ui;

/// <summary>
/// The look of a house banner: a bright rounded card with a round icon drawn from shapes, a title, a line of
/// text on big banners and a small "AD" tag, in the game's palette. Nothing in it is a raycast target, so it
/// never eats a click.
/// </summary>
public sealed class BannerArt : IBannerArt
{
    /// <summary>Banners at least this tall get the second line.</summary>
    const float TwoLineHeight = 120f;

    static readonly Color32 SunGlow = Color32.Hex(0xFFB627);

    public void Build(GameObject canvas, BannerPlacement where, HouseAd ad)
    {
        float w = where.Width, h = where.Height;
        var card = Rect(canvas, "Banner", where.AnchorPoint, new Vector2(w, h), where.Offset, where.AnchorPoint);
        float radius = Math.Min(h * 0.3f, 36f);
        var bg = Image(card, ad.Color, ImageShape.Rounded, radius);
        bg.Outline = Color32.White.WithAlpha(0.9f);
        bg.OutlineWidth = 4f;
        bg.ShadowOffset = 6f;
        // A soft gloss over the top half.
        var gloss = new GameObject(canvas.Scene, "Gloss", card.Transform);
        gloss.Add<UiRect>(r =>
        {
            r.AnchorMin = new Vector2(0f, 0.5f);
            r.AnchorMax = new Vector2(1f, 1f);
            r.Size = new Vector2(-16f, -8f);
            r.Pivot = new Vector2(0.5f, 1f);
        });
        gloss.Transform.LocalPosition = new Vector3(0f, -6f, 0f);
        Image(gloss, Color32.White.WithAlpha(0.16f), ImageShape.Rounded, radius * 0.8f);

        float pad = MathF.Round(h * 0.12f);
        float badge = h - 2 * pad;
        var icon = Rect(card, "Icon", new Vector2(0f, 0.5f), new Vector2(badge, badge), new Vector2(pad, 0), new Vector2(0f, 0.5f));
        Icon(icon, ad.Icon, badge);

        // The "AD" tag sits on the card's top edge, clear of the words.
        var tag = Rect(card, "Ad_Tag", TopRight, new Vector2(50, 28), new Vector2(-22, 4), new Vector2(1f, 0.5f));
        var tagImg = Image(tag, Palette.Sun, ImageShape.Rounded, 10f);
        tagImg.Outline = Color32.White;
        tagImg.OutlineWidth = 2f;
        Text(Fill(tag, "Ad_Tag_Text", 4, 2, 4, 2), "AD", 20f, Palette.Navy);

        var dark = Color32.Lerp(ad.Color, Palette.Navy, 0.6f);
        var words = Fill(card, "Words", left: badge + pad * 2f, bottom: pad * 0.7f, right: pad * 1.5f, top: pad * 0.7f);
        bool twoLines = h >= TwoLineHeight && ad.Subtitle.Length > 0;
        var titleRect = twoLines ? Band(words, "Title", 0.36f, 1f) : Fill(words, "Title");
        var title = Text(titleRect, ad.Title, twoLines ? 38f : Math.Min(36f, h * 0.42f), Color32.White, TextAnchor.MiddleLeft);
        title.Outline = dark;
        title.OutlineWidth = 3f;
        title.LineSpacing = 1.05f;
        // Big banners have room for a title on two lines; smart banners keep it on one.
        title.Wrap = twoLines;
        if (twoLines)
        {
            var sub = Text(Band(words, "Subtitle", 0f, 0.36f), ad.Subtitle, 26f, Palette.Foam, TextAnchor.MiddleLeft);
            sub.Bold = false;
            sub.Outline = dark.WithAlpha(0.8f);
            sub.OutlineWidth = 2f;
        }
    }

    /// <summary>A white ring around a coloured disc, with the icon's shapes inside the disc.</summary>
    static void Icon(GameObject slot, HouseAdIcon kind, float size)
    {
        Image(slot, Color32.White, ImageShape.Circle).ShadowOffset = 3f;
        float d = size * 0.86f;
        var disc = Rect(slot, "Disc", Center, new Vector2(d, d));
        if (kind == HouseAdIcon.Sun) Gradient(disc, Palette.SkyTop, Palette.Water, ImageShape.Circle);
        else Gradient(disc, Palette.Water, Palette.DeepWater, ImageShape.Circle);

        switch (kind)
        {
            case HouseAdIcon.Sun:
            {
                // A sun with a halo over the water line.
                var halo = Image(Rect(disc, "Halo", Center, new Vector2(d * 0.62f, d * 0.62f), new Vector2(0, d * 0.06f)), Color32.Clear, ImageShape.Circle);
                halo.Outline = Palette.Sun.WithAlpha(0.55f);
                halo.OutlineWidth = d * 0.05f;
                Gradient(Rect(disc, "Sun", Center, new Vector2(d * 0.4f, d * 0.4f), new Vector2(0, d * 0.06f)), Palette.Sun, SunGlow, ImageShape.Circle);
                Image(Rect(disc, "Ripple", Center, new Vector2(d * 0.56f, d * 0.07f), new Vector2(0, -d * 0.24f)), Palette.Foam, ImageShape.Rounded, d * 0.035f);
                Image(Rect(disc, "Ripple_Small", Center, new Vector2(d * 0.32f, d * 0.06f), new Vector2(0, -d * 0.34f)), Palette.Foam.WithAlpha(0.8f), ImageShape.Rounded, d * 0.03f);
                break;
            }
            case HouseAdIcon.Tube:
            {
                // An inner tube: a thick coral ring with white bands.
                var ring = Image(Rect(disc, "Tube", Center, new Vector2(d * 0.66f, d * 0.66f)), Color32.Clear, ImageShape.Circle);
                ring.Outline = Palette.Coral;
                ring.OutlineWidth = d * 0.17f;
                for (int i = 0; i < 4; i++)
                {
                    float a = MathF.PI / 4f + i * MathF.PI / 2f;
                    float r = d * 0.33f - d * 0.085f;
                    var band = Rect(disc, $"Band_{i}", Center, new Vector2(d * 0.17f, d * 0.07f),
                        new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
                    Image(band, Color32.White).Rotation = -a * 180f / MathF.PI;
                }
                break;
            }
            default:
            {
                // A drop: a circle with a square standing on its corner at the circle's centre.
                float r = d * 0.25f;
                float cy = -r * 0.25f;
                var point = Rect(disc, "Drop_Point", Center, new Vector2(r, r), new Vector2(0, cy + r * 0.707f));
                Image(point, Palette.Foam).Rotation = 45f;
                Image(Rect(disc, "Drop", Center, new Vector2(r * 2f, r * 2f), new Vector2(0, cy)), Palette.Foam, ImageShape.Circle);
                Image(Rect(disc, "Shine", Center, new Vector2(r * 0.45f, r * 0.45f), new Vector2(-r * 0.45f, cy - r * 0.1f)), Color32.White, ImageShape.Circle);
                break;
            }
        }
    }

    /// <summary>A full-width band of the parent between two heights (fractions, y up).</summary>
    static GameObject Band(GameObject parent, string name, float from, float to)
    {
        var go = new GameObject(parent.Scene, name, parent.Transform);
        go.Add<UiRect>(r =>
        {
            r.AnchorMin = new Vector2(0, from);
            r.AnchorMax = new Vector2(1, to);
            r.Size = Vector2.Zero;
        });
        return go;
    }
}
