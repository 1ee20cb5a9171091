using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

/// <summary>A window-sized image of some of the commands, premultiplied, and the part of it they cover.</summary>
internal sealed class LayerImage : IDisposable
{
    RenderTexture2D _target;
    bool _has;
    readonly List<Box> _covered = new();

    public bool Painted;
    public bool Valid => _has;
    public Texture2D Texture => _target.Texture;

    public bool Ensure(int w, int h)
    {
        if (_has && _target.Texture.Width == w && _target.Texture.Height == h) return true;
        if (_has) RL.UnloadRenderTexture(_target);
        _target = RL.LoadRenderTexture(w, h);
        _has = _target.Id != 0;
        Painted = false;
        return _has;
    }

    /// <param name="background">An opaque colour to paint over (the image is then the window's picture), or null for none.</param>
    public void Paint(ReadOnlySpan<UiCommand> commands, byte[] layers, byte layer, UiReplay replay, Color? background = null)
    {
        RL.BeginTextureMode(_target);
        RL.ClearBackground(background ?? new Color(0, 0, 0, 0));
        // Colour blends as usual; alpha accumulates coverage, so the image holds premultiplied colour.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        _covered.Clear();
        for (int i = 0; i < commands.Length; i++)
        {
            if (layers[i] != layer) continue;
            replay(in commands[i]);
            Cover(_covered, Box.Of(in commands[i]));
        }
        RL.EndBlendMode();
        RL.EndTextureMode();
        Painted = true;
    }

    /// <summary>The base and the top commands in their order over the background: the picture where nothing moves.</summary>
    public void PaintStill(ReadOnlySpan<UiCommand> commands, byte[] layers, UiReplay replay, Color background)
    {
        RL.BeginTextureMode(_target);
        RL.ClearBackground(background);
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        for (int i = 0; i < commands.Length; i++)
            if (layers[i] == UiLayer.Base) replay(in commands[i]);
        for (int i = 0; i < commands.Length; i++)
            if (layers[i] == UiLayer.Top) replay(in commands[i]);
        RL.EndBlendMode();
        RL.EndTextureMode();
        Painted = true;
    }

    /// <summary>Draws the image's pixels inside the box as they are, with blending as the caller set it.</summary>
    public void Copy(in Box part, int w, int h)
    {
        if (!part.Pixels(w, h, out var r)) return;
        // Render textures are stored bottom up.
        var source = new Rectangle(r.X, h - r.Y - r.Height, r.Width, -r.Height);
        RL.DrawTextureRec(_target.Texture, source, new System.Numerics.Vector2(r.X, r.Y), Color.White);
    }

    /// <summary>Lays the image over the window where its commands drew, only inside the given boxes.</summary>
    public void LayWithin(List<Box> boxes, int w, int h)
    {
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var box in boxes)
            foreach (var part in _covered)
            {
                var cut = new Box(MathF.Max(box.X0, part.X0), MathF.Max(box.Y0, part.Y0), MathF.Min(box.X1, part.X1), MathF.Min(box.Y1, part.Y1));
                if (cut.X1 > cut.X0 && cut.Y1 > cut.Y0) Copy(cut, w, h);
            }
        RL.EndBlendMode();
    }

    /// <summary>
    /// Adds a command's box to the covered parts, merging the parts it touches: they stay apart, so laying
    /// them blends no pixel twice, and a few buttons far apart cost their own areas, not the window.
    /// </summary>
    public static void Cover(List<Box> covered, Box box)
    {
        for (int i = 0; i < covered.Count; i++)
        {
            // Within a pixel counts as touching: the parts are laid on whole pixels.
            if (!covered[i].Overlaps(box.Grow(1f))) continue;
            box = box.Union(covered[i]);
            covered.RemoveAt(i);
            i = -1;
        }
        covered.Add(box);
    }

    /// <summary>Lays the image over the window, only where its commands drew.</summary>
    public void Lay(int w, int h)
    {
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var part in _covered)
        {
            float x0 = MathF.Max(0, MathF.Floor(part.X0)), y0 = MathF.Max(0, MathF.Floor(part.Y0));
            float x1 = MathF.Min(w, MathF.Ceiling(part.X1)), y1 = MathF.Min(h, MathF.Ceiling(part.Y1));
            if (x1 <= x0 || y1 <= y0) continue;
            // Render textures are stored bottom up.
            var source = new Rectangle(x0, h - y1, x1 - x0, -(y1 - y0));
            RL.DrawTextureRec(_target.Texture, source, new System.Numerics.Vector2(x0, y0), Color.White);
        }
        RL.EndBlendMode();
    }

    public void Dispose()
    {
        if (_has) RL.UnloadRenderTexture(_target);
        _has = false;
    }
}
