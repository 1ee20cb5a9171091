using System.Numerics;
using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.UI;

/// <summary>An element's place on screen: the pivot point in pixels and pixels per canvas unit.</summary>
public readonly record struct UiPlacement(Vector2 Pivot, Vector2 Scale, Vector2 Size, Vector2 PivotFraction, float Alpha)
{
    /// <summary>Top-left corner and size in screen pixels (y down).</summary>
    public (Vector2 Min, Vector2 Size) ScreenRect
    {
        get
        {
            var px = Size * new Vector2(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));
            var min = new Vector2(Pivot.X - px.X * PivotFraction.X, Pivot.Y - px.Y * (1f - PivotFraction.Y));
            return (min, px);
        }
    }

    public Vector2 ScreenCenter
    {
        get
        {
            var (min, size) = ScreenRect;
            return min + size / 2f;
        }
    }

    public bool Contains(Vector2 p)
    {
        var (min, size) = ScreenRect;
        return p.X >= min.X && p.Y >= min.Y && p.X <= min.X + size.X && p.Y <= min.Y + size.Y;
    }
}

/// <summary>Lays out UI trees for a screen size; the same in the window and headless, so scripts can press buttons.</summary>
public static class UiLayout
{
    public static UiPlacement Root(int screenWidth, int screenHeight)
    {
        float s = Canvas.ScaleFor(screenWidth, screenHeight);
        return new UiPlacement(new Vector2(screenWidth / 2f, screenHeight / 2f), new Vector2(s, s),
            new Vector2(screenWidth / s, screenHeight / s), new Vector2(0.5f, 0.5f), 1f);
    }

    /// <summary>The placement of a child rect inside its parent's placement.</summary>
    public static UiPlacement Child(in UiPlacement parent, UiRect rect, float alpha)
    {
        var pmin = -parent.Size * parent.PivotFraction;
        var aMin = pmin + parent.Size * rect.AnchorMin;
        var aMax = pmin + parent.Size * rect.AnchorMax;
        var size = aMax - aMin + rect.Size;
        var local = Vector2.Lerp(aMin, aMax, rect.Pivot) + rect.Position;
        var pivot = parent.Pivot + new Vector2(local.X * parent.Scale.X, -local.Y * parent.Scale.Y);
        var ls = rect.Transform.LocalScale;
        return new UiPlacement(pivot, parent.Scale * new Vector2(ls.X, ls.Y), size, rect.Pivot, parent.Alpha * alpha);
    }

    /// <summary>The placement of any element, walking up to its canvas; null if it is not under one.</summary>
    /// <remarks>Recursive rather than a list of the chain: the joystick asks every physics step.</remarks>
    public static UiPlacement? Of(GameObject go, int screenWidth, int screenHeight)
    {
        if (go.GetComponent<Canvas>() != null) return Root(screenWidth, screenHeight);
        if (go.Transform.Parent is not { } parent || Of(parent.GameObject, screenWidth, screenHeight) is not { } p) return null;
        var r = go.GetComponent<UiRect>();
        float a = go.GetComponent<UiGroup>()?.Alpha ?? 1f;
        return r == null ? p with { Alpha = p.Alpha * a } : Child(p, r, a);
    }
}
