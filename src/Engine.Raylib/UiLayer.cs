using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PlungePark.Engine.Raylib;

internal enum UiOp : byte
{
    Text, Texture, Rect, RectRotated, GradientH, GradientV, Rounded, RoundedGradient, RoundedLines, RectLines,
    Circle, CircleGradient, Ring, Wave,
}

/// <summary>One drawing call of the UI, kept so two frames can be compared before anything is drawn.</summary>
internal struct UiCommand
{
    public UiOp Op;
    public float X, Y, W, H;
    // What the operation needs beyond its rectangle: font size and spacing, roundness, radii, source rectangle...
    public float A, B, C, D;
    public uint C1, C2;
    public TextLine? Text;
    public Texture2D Texture;

    public static UiCommand Of(UiOp op, Rectangle r, Color c, float a = 0, float b = 0, float cc = 0, float d = 0) => new()
    {
        Op = op, X = r.X, Y = r.Y, W = r.Width, H = r.Height, A = a, B = b, C = cc, D = d,
        C1 = Pack(c),
    };

    public static uint Pack(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
    public static Color Unpack(uint v) => new((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));

    public readonly bool Same(in UiCommand o) =>
        Op == o.Op && X == o.X && Y == o.Y && W == o.W && H == o.H && A == o.A && B == o.B && C == o.C && D == o.D &&
        C1 == o.C1 && C2 == o.C2 && Texture.Id == o.Texture.Id && TextLine.Same(Text, o.Text);
}

internal delegate void UiReplay(in UiCommand command);

/// <summary>
/// Keeps what holds still of the UI as images and draws only what moves. Each command is sorted into one of three
/// layers: the base, painted into an image that is laid over the 3D image in the same pass; the moving commands,
/// drawn straight to the window every frame; and the top, still commands that must stay above something moving,
/// painted into a second image laid over the moving ones. A still command joins the base only if it overlaps no
/// moving one drawn before it, and the top only if it overlaps none drawn after it, so the picture is the one the
/// commands draw in their own order. A UI that holds still entirely is one pass over the window.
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

    const byte Base = 0, Moving = 1, Top = 2;

    Shader _compose;
    int _composeScene = -1;
    bool _composeTried;
    readonly Image _base = new(), _top = new();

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

    readonly Image _still = new();
    bool _opaque;
    readonly List<Box> _repair = new();

    /// <summary>
    /// The frame of a UI without a 3D image under it: the still picture copied over the whole window (no blending,
    /// so the window needs no clear), then, inside the boxes of what moves, the base copied back, the moving
    /// commands drawn and the top laid over them.
    /// </summary>
    void DrawOverStill(ReadOnlySpan<UiCommand> now, List<UiCommand> previous, bool reshaped, UiReplay replay, int w, int h,
        bool hasBase, bool hasTop, Color background)
    {
        _repair.Clear();
        for (int i = 0; i < now.Length; i++)
            if (_layer[i] == Moving) Image.Cover(_repair, Box.Of(in now[i]));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        _still.Copy(new Box(0, 0, w, h), w, h);
        Rlgl.DrawRenderBatchActive();
        if (hasBase)
            foreach (var part in _repair) _base.Copy(part, w, h);
        else
            foreach (var part in _repair)
                if (Pixels(part, w, h, out var r)) RL.DrawRectangleRec(r, background);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawMoving(now, CollectionsMarshal.AsSpan(previous), reshaped, replay);
        if (hasTop) _top.LayWithin(_repair, w, h);
    }

    /// <summary>A box on whole pixels inside the window; false when nothing of it is.</summary>
    static bool Pixels(in Box part, int w, int h, out Rectangle r)
    {
        float x0 = MathF.Max(0, MathF.Floor(part.X0)), y0 = MathF.Max(0, MathF.Floor(part.Y0));
        float x1 = MathF.Min(w, MathF.Ceiling(part.X1)), y1 = MathF.Min(h, MathF.Ceiling(part.Y1));
        r = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        return x1 > x0 && y1 > y0;
    }

    // --- pieces that move as a whole, kept as sprites ---

    /// <summary>Sprites kept at most; a screen has a few things that bob or slide.</summary>
    const int MaxSprites = 8;

    readonly List<Sprite> _sprites = new();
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
    }

    /// <summary>Off draws every moving command on its own (for comparing the two).</summary>
    public bool SpritesEnabled { get; set; } = true;

    bool DrawSprite(ReadOnlySpan<UiCommand> now, int start, int count, UiReplay replay)
    {
        _runs.Add((start, count));
        Sprite? sprite = null;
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
            _sprites.Add(sprite = new Sprite { Start = start, Count = count });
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
        _runs.Clear();
    }

    /// <summary>An image of a run of commands, painted where they were; laid shifted by whole pixels.</summary>
    sealed class Sprite : IDisposable
    {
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
            int w = (int)MathF.Ceiling(box.X1 - _x), h = (int)MathF.Ceiling(box.Y1 - _y);
            if (w <= 0 || h <= 0) return false;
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
            _has = false;
        }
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

    /// <summary>A window-sized image of some of the commands, premultiplied, and the part of it they cover.</summary>
    sealed class Image : IDisposable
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
                if (layers[i] == Base) replay(in commands[i]);
            for (int i = 0; i < commands.Length; i++)
                if (layers[i] == Top) replay(in commands[i]);
            RL.EndBlendMode();
            RL.EndTextureMode();
            Painted = true;
        }

        /// <summary>Draws the image's pixels inside the box as they are, with blending as the caller set it.</summary>
        public void Copy(in Box part, int w, int h)
        {
            if (!Pixels(part, w, h, out var r)) return;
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
}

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
}
