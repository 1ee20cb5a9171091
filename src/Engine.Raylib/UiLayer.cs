using System.Runtime.InteropServices;
using PlungePark.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

/// <summary>
/// Keeps what holds still of the UI as images and draws only what moves. Each command is sorted into one of three
/// layers: the base, painted into an image that is laid over the 3D image in the same pass; the moving commands,
/// drawn straight to the window every frame; and the top, still commands that must stay above something moving,
/// painted into a second image laid over the moving ones. A still command joins the base only if it overlaps no
/// moving one drawn before it, and the top only if it overlaps none drawn after it, so the picture is the one the
/// commands draw in their own order. A UI that holds still entirely is one pass over the window. Without a 3D
/// image under it, base and top are also kept together as one still picture over the window's colour: a frame
/// copies that over the window and draws again only inside the boxes of what moves.
/// </summary>
internal sealed class UiLayer : IDisposable
{
    const string ComposeFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;     // the UI, premultiplied
        uniform sampler2D sceneImage;   // the 3D image, any size
        out vec4 finalColor;
        void main()
        {
            vec4 ui = texture(texture0, fragTexCoord);
            vec3 scene = texture(sceneImage, fragTexCoord).rgb;
            finalColor = vec4(ui.rgb + scene * (1.0 - ui.a), 1.0);
        }
        """;

    /// <summary>
    /// Frames a command must hold still before it goes into an image: something that moves now and then (a
    /// tween, a hover) would otherwise cost a repaint of the image at each start and stop.
    /// </summary>
    public const int StillFrames = 30;

    internal const byte Base = 0, Moving = 1, Top = 2;

    Shader _compose;
    int _composeScene = -1;
    bool _composeTried;
    readonly LayerImage _base = new(), _top = new();

    // Per command index, while the list keeps its shape from frame to frame.
    int[] _changed = new int[64];
    Box[] _swept = new Box[64];
    byte[] _layer = new byte[64], _lastLayer = new byte[64];
    readonly List<Box> _moving = new();
    int _frame;

    /// <summary>Off draws every frame straight to the window (for comparing the two).</summary>
    public bool Enabled { get; set; } = true;

    /// <param name="under">A 3D image to stretch over the window beneath the UI, or null.</param>
    /// <param name="clear">The colour the window is to be cleared to first, or null when it already holds a picture to draw over.</param>
    public void Draw(List<UiCommand> commands, List<UiCommand> previous, UiReplay replay, Texture2D? under, Color? clear = null)
    {
        var now = CollectionsMarshal.AsSpan(commands);
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        _frame++;
        bool reshaped = Track(now, CollectionsMarshal.AsSpan(previous));
        bool images = now.Length > 0 && Enabled && w > 0 && h > 0;
        if (images && (!_base.Ensure(w, h) || !_top.Ensure(w, h)))
        {
            // Without off-screen images the UI is simply drawn every frame.
            Enabled = images = false;
        }
        if (!images)
        {
            if (clear is { } colour) RL.ClearBackground(colour);
            _base.Painted = _top.Painted = _still.Painted = false;
            if (under is { } image) Stretch(image, w, h);
            foreach (ref readonly var c in now) replay(in c);
            return;
        }

        Sort(now.Length);
        int baseCount = 0, topCount = 0;
        bool baseChanged = reshaped, topChanged = reshaped;
        for (int i = 0; i < now.Length; i++)
        {
            byte l = _layer[i];
            if (l == Base) baseCount++;
            else if (l == Top) topCount++;
            if (l != _lastLayer[i] && (l == Base || _lastLayer[i] == Base)) baseChanged = true;
            if (l != _lastLayer[i] && (l == Top || _lastLayer[i] == Top)) topChanged = true;
        }
        Array.Copy(_layer, _lastLayer, now.Length);

        // Without a 3D image the base is painted over the window's background and the still picture (base and
        // top) is kept whole: a frame copies it over the window, then draws again only inside what moves.
        bool still = under == null && clear != null && StillEnabled && _still.Ensure(w, h);
        if (still != _opaque)
        {
            _opaque = still;
            _base.Painted = _still.Painted = false;
        }
        if (!still && clear is { } cleared) RL.ClearBackground(cleared);
        var background = clear ?? default;
        bool repaint = false;
        if (baseCount > 0 && (baseChanged || !_base.Painted)) { _base.Paint(now, _layer, Base, replay, still ? background : null); repaint = true; }
        if (topCount > 0 && (topChanged || !_top.Painted)) { _top.Paint(now, _layer, Top, replay); repaint = true; }
        if (still)
        {
            if (repaint || !_still.Painted || baseChanged || topChanged) _still.PaintStill(now, _layer, replay, background);
            DrawOverStill(now, previous, reshaped, replay, w, h, baseCount > 0, topCount > 0, background);
            return;
        }

        if (baseCount > 0) ComposeBase(under, w, h);
        else if (under is { } image) Stretch(image, w, h);
        DrawMoving(now, CollectionsMarshal.AsSpan(previous), reshaped, replay);
        if (topCount > 0) _top.Lay(w, h);
    }

    /// <summary>Off lays the base and top images apart over a cleared window (for comparing the two).</summary>
    public bool StillEnabled { get; set; } = true;

    readonly LayerImage _still = new();
    bool _opaque;
    readonly List<Box> _repair = new();
    readonly TileCover _tiles = new();

    /// <summary>
    /// The frame of a UI without a 3D image under it: the still picture copied over the whole window (no blending,
    /// so the window needs no clear), then, inside the boxes of what moves, the base copied back, the moving
    /// commands drawn and the top laid over them.
    /// </summary>
    void DrawOverStill(ReadOnlySpan<UiCommand> now, List<UiCommand> previous, bool reshaped, UiReplay replay, int w, int h,
        bool hasBase, bool hasTop, Color background)
    {
        _tiles.Clear(w, h);
        for (int i = 0; i < now.Length; i++)
            if (_layer[i] == Moving) _tiles.Add(Box.Of(in now[i]));
        _tiles.Rectangles(_repair);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        _still.Copy(new Box(0, 0, w, h), w, h);
        Rlgl.DrawRenderBatchActive();
        if (hasBase)
            foreach (var part in _repair) _base.Copy(part, w, h);
        else
            foreach (var part in _repair)
                if (part.Pixels(w, h, out var r)) RL.DrawRectangleRec(r, background);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawMoving(now, CollectionsMarshal.AsSpan(previous), reshaped, replay);
        if (hasTop) _top.LayWithin(_repair, w, h);
    }

    // --- pieces that move as a whole, kept as sprites ---

    /// <summary>Sprites kept at most; a screen has a few things that bob or slide.</summary>
    const int MaxSprites = 8;

    readonly List<LayerSprite> _sprites = new();
    /// <summary>The runs of this frame and of the last (start, count).</summary>
    HashSet<(int, int)> _runs = new(), _lastRuns = new();

    /// <summary>
    /// Draws the moving commands in their order. A run of them that moved since the last frame as one piece
    /// (the same shift for all, nothing else changed: a logo that bobs, a card that slides in) is drawn from an
    /// image of it painted once, shifted by whole pixels: one pass over its box instead of one per shape, shadow
    /// and outline copy. It is repainted only when the piece changes otherwise.
    /// </summary>
    void DrawMoving(ReadOnlySpan<UiCommand> now, ReadOnlySpan<UiCommand> previous, bool reshaped, UiReplay replay)
    {
        if (reshaped) DropSprites();
        (_lastRuns, _runs) = (_runs, _lastRuns);
        _runs.Clear();
        int i = 0;
        while (i < now.Length)
        {
            if (_layer[i] != Moving)
            {
                i++;
                continue;
            }
            if (!reshaped && PulsesEnabled && now[i].Group != 0 && DrawPulse(now, previous, i, replay, out int past))
            {
                i = past;
                continue;
            }
            int end = i + 1;
            if (!reshaped && SpritesEnabled)
            {
                float dx = now[i].X - previous[i].X, dy = now[i].Y - previous[i].Y;
                if (Shifted(in now[i], in previous[i], dx, dy))
                    while (end < now.Length && _layer[end] == Moving && Shifted(in now[end], in previous[end], dx, dy)) end++;
            }
            if (end - i < 2 || !DrawSprite(now, i, end - i, replay))
                for (int k = i; k < end; k++) replay(in now[k]);
            i = end;
        }
        for (int k = _sprites.Count - 1; k >= 0; k--)
            if (_frame - _sprites[k].UsedFrame > 120)
            {
                _sprites[k].Dispose();
                _sprites.RemoveAt(k);
            }
        for (int k = _pulses.Count - 1; k >= 0; k--)
            if (_frame - _pulses[k].UsedFrame > 120)
            {
                _pulses[k].Dispose();
                _pulses.RemoveAt(k);
            }
    }

    /// <summary>Off draws every moving command on its own (for comparing the two).</summary>
    public bool SpritesEnabled { get; set; } = true;

    /// <summary>Off draws a group that grows and shrinks command by command (for comparing the two).</summary>
    public bool PulsesEnabled { get; set; } = true;

    /// <summary>Groups kept at most: the screens pulse a button or two.</summary>
    const int MaxPulses = 4;
    readonly List<PulseSprite> _pulses = new();
    int _pulsePainted;

    /// <summary>
    /// Draws the group that starts at <paramref name="start"/> from its images when all of it moves and it has
    /// changed its scale since the last frame; false leaves it to be drawn as any other moving commands.
    /// </summary>
    bool DrawPulse(ReadOnlySpan<UiCommand> now, ReadOnlySpan<UiCommand> previous, int start, UiReplay replay, out int past)
    {
        short group = now[start].Group;
        past = start + 1;
        while (past < now.Length && now[past].Group == group) past++;
        int count = past - start;
        if (count < 2 || (start > 0 && now[start - 1].Group == group) || now[start].GS == previous[start].GS) return false;
        for (int k = start; k < past; k++) if (_layer[k] != Moving) return false;
        PulseSprite? pulse = null;
        foreach (var p in _pulses)
            if (p.Start == start && p.Count == count) pulse = p;
        if (pulse == null)
        {
            if (_pulses.Count >= MaxPulses)
            {
                int oldest = 0;
                for (int k = 1; k < _pulses.Count; k++) if (_pulses[k].UsedFrame < _pulses[oldest].UsedFrame) oldest = k;
                _pulses[oldest].Dispose();
                _pulses.RemoveAt(oldest);
            }
            _pulses.Add(pulse = new PulseSprite { Start = start, Count = count });
        }
        pulse.UsedFrame = _frame;
        var run = now.Slice(start, count);
        if (pulse.TryLay(run, _frame)) return true;
        // A new step only for a group that looked the same a frame ago (not in the middle of a fade or a new
        // text), and one a frame at most: each paint holds the frame up while its image is filled.
        if (_pulsePainted == _frame || !PulseSprite.SameLook(previous.Slice(start, count), run)) return false;
        if (!pulse.PaintAndLay(run, replay, _frame)) return false;
        _pulsePainted = _frame;
        return true;
    }

    bool DrawSprite(ReadOnlySpan<UiCommand> now, int start, int count, UiReplay replay)
    {
        _runs.Add((start, count));
        LayerSprite? sprite = null;
        foreach (var sp in _sprites)
            if (sp.Start == start && sp.Count == count) sprite = sp;
        if (sprite == null)
        {
            // Only a run that held together for a frame already: one that forms and breaks up costs a paint each time.
            if (!_lastRuns.Contains((start, count))) return false;
            var box = Box.Empty;
            for (int k = start; k < start + count; k++) box = box.Union(Box.Of(in now[k]));
            // Worth an image only where the run draws its pixels over and over.
            double area = (box.X1 - box.X0) * (double)(box.Y1 - box.Y0), drawn = 0;
            for (int k = start; k < start + count; k++)
            {
                var b = Box.Of(in now[k]);
                drawn += (b.X1 - b.X0) * (double)(b.Y1 - b.Y0);
            }
            if (area < 2000 || drawn < area * 1.5) return false;
            if (_sprites.Count >= MaxSprites)
            {
                int oldest = 0;
                for (int k = 1; k < _sprites.Count; k++) if (_sprites[k].UsedFrame < _sprites[oldest].UsedFrame) oldest = k;
                _sprites[oldest].Dispose();
                _sprites.RemoveAt(oldest);
            }
            _sprites.Add(sprite = new LayerSprite { Start = start, Count = count });
        }
        sprite.UsedFrame = _frame;
        var painted = sprite.Painted;
        bool valid = painted.Length == count;
        float sx = valid ? now[start].X - painted[0].X : 0, sy = valid ? now[start].Y - painted[0].Y : 0;
        for (int k = 0; valid && k < count; k++) valid = Shifted(in now[start + k], in painted[k], sx, sy);
        if (!valid)
        {
            // Changed otherwise than by a shift: drawn as it is until it has held together again.
            if (_frame - sprite.PaintedFrame < 2 || !sprite.Paint(now.Slice(start, count), replay))
            {
                sprite.Painted = Array.Empty<UiCommand>();
                return false;
            }
            sprite.PaintedFrame = _frame;
            sx = sy = 0;
        }
        sprite.Lay(MathF.Round(sx), MathF.Round(sy));
        return true;
    }

    /// <summary>The same command moved by (dx, dy): positions within a thousandth of a pixel, all else equal.</summary>
    static bool Shifted(in UiCommand now, in UiCommand before, float dx, float dy) =>
        MathF.Abs(now.X - before.X - dx) < 1e-3f && MathF.Abs(now.Y - before.Y - dy) < 1e-3f &&
        now.Op == before.Op && now.W == before.W && now.H == before.H && now.A == before.A && now.B == before.B &&
        now.C == before.C && now.D == before.D && now.C1 == before.C1 && now.C2 == before.C2 &&
        now.Texture.Id == before.Texture.Id && TextLine.Same(now.Text, before.Text);

    void DropSprites()
    {
        foreach (var sp in _sprites) sp.Dispose();
        _sprites.Clear();
        foreach (var p in _pulses) p.Dispose();
        _pulses.Clear();
        _runs.Clear();
    }

    /// <summary>Notes which commands changed since the last frame; true when the list changed its shape.</summary>
    bool Track(ReadOnlySpan<UiCommand> now, ReadOnlySpan<UiCommand> previous)
    {
        if (_changed.Length < now.Length)
        {
            int n = Math.Max(now.Length, _changed.Length * 2);
            Array.Resize(ref _changed, n);
            Array.Resize(ref _swept, n);
            Array.Resize(ref _layer, n);
            Array.Resize(ref _lastLayer, n);
        }
        bool reshaped = now.Length != previous.Length;
        for (int i = 0; i < now.Length && !reshaped; i++)
            if (now[i].Op != previous[i].Op) reshaped = true;
        for (int i = 0; i < now.Length; i++)
        {
            var box = Box.Of(in now[i]);
            if (reshaped)
            {
                // A new list: all of it counts as moving this frame, and as still by the next if it holds.
                _changed[i] = _frame - StillFrames + 1;
                _swept[i] = box;
                _lastLayer[i] = Moving;
            }
            else
            {
                if (!now[i].Same(in previous[i])) _changed[i] = _frame;
                // Where a moving command has been: what overlaps its path stays out of the images for good,
                // instead of going in and out as the command passes.
                _swept[i] = _swept[i].Union(box);
                if (_frame - _changed[i] >= StillFrames) _swept[i] = box;
            }
        }
        return reshaped;
    }

    bool IsMoving(int i) => _frame - _changed[i] < StillFrames;

    void Sort(int count)
    {
        _moving.Clear();
        for (int i = 0; i < count; i++)
        {
            if (IsMoving(i) || Overlaps(_swept[i]))
            {
                _layer[i] = Moving;
                _moving.Add(_swept[i]);
            }
            else _layer[i] = Base;
        }
        _moving.Clear();
        for (int i = count - 1; i >= 0; i--)
        {
            if (_layer[i] != Moving) continue;
            if (!IsMoving(i) && !Overlaps(_swept[i])) _layer[i] = Top;
            else _moving.Add(_swept[i]);
        }
    }

    bool Overlaps(in Box b)
    {
        foreach (var m in _moving)
            if (m.Overlaps(b)) return true;
        return false;
    }

    void ComposeBase(Texture2D? under, int w, int h)
    {
        var source = new Rectangle(0, 0, w, -h);
        if (under is { } scene && Compose())
        {
            // One opaque pass: the 3D image stretched and the UI over it.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            RL.BeginShaderMode(_compose);
            RL.SetShaderValueTexture(_compose, _composeScene, scene);
            RL.DrawTextureRec(_base.Texture, source, System.Numerics.Vector2.Zero, Color.White);
            RL.EndShaderMode();
            Rlgl.EnableColorBlend();
            return;
        }
        if (under is { } image) Stretch(image, w, h);
        _base.Lay(w, h);
    }

    static void Stretch(Texture2D image, int w, int h) =>
        RL.DrawTexturePro(image, new Rectangle(0, 0, image.Width, -image.Height), new Rectangle(0, 0, w, h),
            System.Numerics.Vector2.Zero, 0f, Color.White);

    bool Compose()
    {
        if (!_composeTried)
        {
            _composeTried = true;
            _compose = RL.LoadShaderFromMemory(null, ComposeFragment);
            _composeScene = _compose.Id == 0 ? -1 : RL.GetShaderLocation(_compose, "sceneImage");
        }
        return _composeScene >= 0;
    }

    public void Dispose()
    {
        DropSprites();
        _base.Dispose();
        _top.Dispose();
        _still.Dispose();
        if (_compose.Id != 0) RL.UnloadShader(_compose);
    }
}
