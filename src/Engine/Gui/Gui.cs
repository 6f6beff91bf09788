namespace Quovan.Engine;

/// <summary>
/// The immediate-mode GUI. Each frame the host runs one GUI pass per queued input event, then a
/// Layout pass and a Repaint pass, calling every component's <see cref="Component.OnGui"/> in the
/// same order each time (scene order, stably sorted by the depth each set last frame, lowest
/// first), so control ids follow call order. Controls react to the event of the pass; only Repaint
/// draws.
/// </summary>
/// <remarks>
/// Press and release: on MouseDown the first enabled control in call order under the mouse (and
/// inside the open clips) takes the press and uses the event; a button fires on the MouseUp that
/// follows when the mouse is still over it. A release elsewhere fires nothing.
/// Groups and clips: <see cref="BeginGroup(Rect)"/> and <see cref="BeginClip(Rect)"/> both clip to
/// their rectangle and move the origin to its top-left corner; a group also draws its style's
/// background. Draws wholly outside the open clip are dropped.
/// State (enabled, colours, matrix, depth, skin, tooltip) is reset before each component's pass.
/// </remarks>
public sealed partial class Gui
{
    private const int MaxNesting = 64;

    private readonly DrawList _draws;
    private readonly IFonts _fonts;
    private readonly ITextures _textures;
    private readonly ILog _log;
    private readonly GuiContent _tempContent = new();
    private readonly Rect[] _clipStack = new Rect[MaxNesting];
    private readonly Vector2[] _originStack = new Vector2[MaxNesting];
    private int _clipDepth;
    private Vector2 _origin;
    private int _nextControlId;
    private GuiSkin? _defaultSkin;
    private readonly HashSet<Type> _warnedUnclosed = new();

    [ThreadStatic]
    private static Gui? _current;

    /// <summary>
    /// The GUI of the frame running on this thread (null between frames). Only style measuring reads
    /// it, so a style without a font measures with the same skin font it is drawn with; game code
    /// reaches the GUI through its host.
    /// </summary>
    internal static Gui? Current => _current;

    /// <summary>Makes this GUI the thread's current one until the returned previous one is put back.</summary>
    internal Gui? MakeCurrent()
    {
        var previous = _current;
        _current = this;
        return previous;
    }

    internal static void RestoreCurrent(Gui? previous) => _current = previous;

    /// <summary>The font of text whose style names none: the skin's, else the default font.</summary>
    internal Font DefaultTextFont => Skin.Font ?? _fonts.Default;

    internal Gui(DrawList draws, IFonts fonts, ITextures textures, ILog log)
    {
        _draws = draws;
        _fonts = fonts;
        _textures = textures;
        _log = log;
        CurrentEvent = new GuiEvent(this);
    }

    /// <summary>Layouts of recently drawn text, shared with the backend that draws it.</summary>
    internal TextLayouts Layouts { get; } = new();

    /// <summary>An empty style, kept by the GUI: an invisible button is Button(rect, NoContent, NoStyle).</summary>
    public GuiStyle NoStyle { get; } = new() { Name = "none" };

    /// <summary>Empty content, kept by the GUI.</summary>
    public GuiContent NoContent { get; } = new();

    /// <summary>The event the current pass handles.</summary>
    public GuiEvent CurrentEvent { get; }

    /// <summary>False dims the controls drawn next and makes them ignore input.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Tint of everything drawn.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Tint of backgrounds.</summary>
    public Color BackgroundColor { get; set; } = Color.White;

    /// <summary>Tint of text and images.</summary>
    public Color ContentColor { get; set; } = Color.White;

    /// <summary>The transform from GUI space to the screen (scale, translation and turns).</summary>
    public GuiMatrix Matrix
    {
        get => _matrix;
        set
        {
            _matrix = value;
            // Draws are recorded unturned (scale and move only) and turned about the screen origin by the
            // matrix's angle, so every piece of a control turns about the same point.
            _turn = value.RotationDegrees;
            if (_turn == 0f)
            {
                _drawMatrix = value;
                return;
            }

            var u = GuiMatrix.Rotate(-_turn) * value;
            _drawMatrix = new GuiMatrix(u.M00, 0f, u.M02, 0f, u.M11, u.M12);
        }
    }

    private GuiMatrix _matrix = GuiMatrix.Identity;
    private GuiMatrix _drawMatrix = GuiMatrix.Identity;
    private float _turn;

    /// <summary>Turns the transform by degrees (clockwise on the screen) about a point of the current GUI space.</summary>
    public void RotateAroundPivot(float degrees, Vector2 pivot)
    {
        var p = pivot + _origin;
        Matrix = GuiMatrix.Translate(p) * GuiMatrix.Rotate(degrees) * GuiMatrix.Translate(-p) * Matrix;
    }

    /// <summary>Scales the transform about a point of the current GUI space.</summary>
    public void ScaleAroundPivot(Vector2 scale, Vector2 pivot)
    {
        var p = pivot + _origin;
        Matrix = GuiMatrix.Translate(p) * GuiMatrix.Scaling(scale) * GuiMatrix.Translate(-p) * Matrix;
    }

    /// <summary>Paint order between components: lower depth is drawn on top.</summary>
    public int Depth { get; set; }

    /// <summary>Set by any control whose value changed (buttons that fired, toggles that flipped).</summary>
    public bool Changed { get; set; }

    /// <summary>Tooltip of the control under the mouse in this component's pass.</summary>
    public string Tooltip { get; set; } = "";

    /// <summary>The skin controls use when no style is given; reset to the default skin for every component.</summary>
    public GuiSkin Skin
    {
        get => _skin ??= DefaultSkin;
        set => _skin = value;
    }

    private GuiSkin? _skin;

    /// <summary>The engine's default skin, made with the default font.</summary>
    public GuiSkin DefaultSkin => _defaultSkin ??= GuiSkin.CreateDefault(_fonts.Default, _textures);

    /// <summary>The control that holds the mouse press (0 = none).</summary>
    public int HotControl { get; set; }

    /// <summary>The control that takes typed keys (0 = none).</summary>
    public int KeyboardControl { get; set; }

    /// <summary>Mouse position in screen pixels, y down.</summary>
    internal Vector2 ScreenMouse { get; set; }

    internal int PassControlCount => _nextControlId;

    /// <summary>A new control id; ids follow call order within a pass.</summary>
    public int GetControlId()
    {
        int id = ++_nextControlId;
        NameControl(id);
        return id;
    }

    /// <summary>The depth the component left set at the end of its pass (orders the next frame's passes).</summary>
    internal int LastComponentDepth => Depth;

    /// <summary>A point of the current GUI space on the screen.</summary>
    public Vector2 GuiToScreenPoint(Vector2 p) => Matrix.MultiplyPoint(p + _origin);

    /// <summary>A screen point (pixels, y down) in the current GUI space.</summary>
    public Vector2 ScreenToGuiPoint(Vector2 p) => Matrix.InverseMultiplyPoint(p) - _origin;

    /// <summary>A rectangle of the current GUI space on the screen (its bounding box when the transform turns).</summary>
    public Rect GuiToScreenRect(Rect r) => Matrix.MultiplyRect(new Rect(r.X + _origin.X, r.Y + _origin.Y, r.Width, r.Height));

    /// <summary>
    /// A rectangle of the current GUI space on the screen, with the innermost open clip it is drawn in (false when none
    /// is open, the clip then the rectangle itself) and the part of it that clip shows (empty when the clip hides it all).
    /// </summary>
    public bool GuiToClippedRect(Rect r, out Rect screen, out Rect seen, out Rect clip)
    {
        screen = GuiToScreenRect(r);
        if (!TryCurrentClip(out clip))
        {
            seen = clip = screen;
            return false;
        }

        seen = Rect.Intersect(clip, screen);
        return true;
    }

    /// <summary>A rectangle in draw space: on the screen, before the transform's turn.</summary>
    private Rect ToDraw(Rect r) => _drawMatrix.MultiplyRect(new Rect(r.X + _origin.X, r.Y + _origin.Y, r.Width, r.Height));

    /// <summary>Scale of draw space (font sizes and insets follow it).</summary>
    private Vector2 DrawScale => new(_drawMatrix.M00, _drawMatrix.M11);

    /// <summary>Scale of draw space, for measuring text at the pixel size it is drawn at.</summary>
    public Vector2 TextScale => DrawScale;

    /// <summary>A screen point in draw space.</summary>
    private Vector2 ScreenToDraw(Vector2 p) => _turn == 0f ? p : GuiMatrix.Rotate(-_turn).MultiplyPoint(p);

    /// <summary>A draw-space rectangle's bounding box on the screen.</summary>
    private Rect DrawToScreenBounds(Rect r) => _turn == 0f ? r : GuiMatrix.Rotate(_turn).MultiplyRect(r);

    /// <summary>
    /// Starts a pass over all components for one event, made between <paramref name="made"/> and <paramref name="seen"/>
    /// (real seconds since start).
    /// </summary>
    internal void BeginPass(in InputEvent e, double made, double seen)
    {
        CurrentEvent.Set(e, made, seen);
        _nextControlId = 0;
        BeginFocusPass();
        if (e.Type == EventType.Repaint)
        {
            Layouts.EndFrame();
            _wheelCover = null;
        }
    }

    /// <summary>Ends a pass; a release nobody claimed frees the held press.</summary>
    internal void EndPass()
    {
        if (CurrentEvent.RawType == EventType.MouseUp)
        {
            HotControl = 0;
        }

        EndFocusPass();
    }

    /// <summary>Resets the state before one component's GUI pass.</summary>
    internal void BeginComponent()
    {
        Enabled = true;
        Color = Color.White;
        BackgroundColor = Color.White;
        ContentColor = Color.White;
        Matrix = GuiMatrix.Identity;
        Depth = 0;
        Changed = false;
        Tooltip = "";
        _skin = null;
        _clipDepth = 0;
        _scrollDepth = 0;
        _watchedScrolls = 0;
        _origin = Vector2.Zero;
    }

    /// <summary>Checks the component closed what it opened.</summary>
    internal void EndComponent(Component c)
    {
        if (_clipDepth != 0 || _scrollDepth != 0)
        {
            // Once per kind of component: the same slip repeats in every pass of every frame.
            if (_warnedUnclosed.Add(c.GetType()))
            {
                _log.Warn($"[Quovan] {c.GetType().Name}: nhóm hoặc vùng cắt GUI chưa đóng ({_clipDepth})");
            }

            _scrollDepth = 0;
            _watchedScrolls = 0;
            _clipDepth = 0;
            _origin = Vector2.Zero;
        }
    }

    private GuiContent Temp(string? text, Texture? image = null, string? tooltip = null)
    {
        _tempContent.Text = text ?? "";
        _tempContent.Image = image;
        _tempContent.Tooltip = tooltip ?? "";
        return _tempContent;
    }

    private bool IsRepaint => CurrentEvent.Type == EventType.Repaint;

    /// <summary>The open clip in screen pixels (the whole plane when none is open).</summary>
    private bool TryCurrentClip(out Rect clip)
    {
        if (_clipDepth == 0)
        {
            clip = default;
            return false;
        }

        clip = _clipStack[_clipDepth - 1];
        return true;
    }

    /// <summary>True when the mouse is over a draw-space rectangle and inside the open clips.</summary>
    private bool MouseInside(Rect drawRect)
    {
        var m = ScreenMouse;
        if (!drawRect.Contains(ScreenToDraw(m)))
        {
            return false;
        }

        return !TryCurrentClip(out var clip) || clip.Contains(m);
    }
}
