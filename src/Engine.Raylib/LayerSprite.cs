/*
 * Paints a run of UI commands once into a render texture, so the picture can be laid again with a
 * single texture draw. Lay relies on the target, origin and size that Paint stores, so Paint must
 * have returned true first. Dispose unloads the target.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

/// <summary>An image of a run of commands, painted where they were; laid shifted by whole pixels.</summary>
internal sealed class LayerSprite : IDisposable
{
    /// <summary>
    /// Halved so frame differences fit an int: frame 100 minus this is 1073741924.
    /// </summary>
    public int Start, Count, UsedFrame, PaintedFrame = int.MinValue / 2;
    public UiCommand[] Painted = Array.Empty<UiCommand>();
    RenderTexture2D _target;
    bool _has;
    float _x, _y;
    int _w, _h;

    public bool Paint(ReadOnlySpan<UiCommand> commands, UiReplay replay)
    {
        var box = Box.Empty;
        foreach (ref readonly var c in commands) box = box.Union(Box.Of(in c));
        _x = MathF.Floor(box.X0);
        _y = MathF.Floor(box.Y0);
        // Measured from the floored corner so partly covered pixels fit: X0 10.3 and X1 20.1 give
        // _x 10, w 11.
        int w = (int)MathF.Ceiling(box.X1 - _x), h = (int)MathF.Ceiling(box.Y1 - _y);
        if (w <= 0 || h <= 0) return false;
        // A target large enough both ways is reused, so _w and _h may be smaller than the texture.
        if (!_has || _target.Texture.Width < w || _target.Texture.Height < h)
        {
            if (_has) RL.UnloadRenderTexture(_target);
            _target = RL.LoadRenderTexture(w, h);
            _has = _target.Id != 0;
            if (!_has) return false;
        }
        _w = w;
        _h = h;
        RL.BeginTextureMode(_target);
        RL.ClearBackground(new Color(0, 0, 0, 0));
        // Leaves colour already multiplied by alpha, as Lay's blend mode expects.
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        RL.BeginMode2D(new Camera2D { Offset = new System.Numerics.Vector2(-_x, -_y), Zoom = 1f });
        foreach (ref readonly var c in commands) replay(in c);
        RL.EndMode2D();
        RL.EndBlendMode();
        RL.EndTextureMode();
        Painted = commands.ToArray();
        return true;
    }

    public void Lay(float dx, float dy)
    {
        // Render textures are stored bottom up; the picture is in the top-left corner.
        var source = new Rectangle(0, _target.Texture.Height - _h, _w, -_h);
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        RL.DrawTextureRec(_target.Texture, source, new System.Numerics.Vector2(_x + dx, _y + dy), Color.White);
        RL.EndBlendMode();
    }

    public void Dispose()
    {
        if (_has) RL.UnloadRenderTexture(_target);
        // Keeps a second Dispose from unloading again.
        _has = false;
    }
}
