using Quovan.Engine;

namespace Zelvix;

/// <summary>
/// The menu's text fields and its text focus. A page calls <see cref="Field"/> on every GUI event with the value it
/// holds and keeps what it answers. On desktops the GUI's own text widgets take the keys; the touch keyboard and a
/// web page's input box have no bridge in this engine, so they are never chosen.
/// </summary>
public sealed partial class ZelvixMenuView
{
    private static ZelvixTypingWay? _way;
    private readonly Dictionary<string, Rect> _fields = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _controlNames = new(StringComparer.Ordinal);
    private GuiStyle? _line, _area;
    private float _stylesFor;
    private int _stylesFonts = -1;
    private string? _stylesLanguage;
    private string? _focus;

    /// <summary>The typing way of the run, chosen once and logged once.</summary>
    public ZelvixTypingWay Way
    {
        get
        {
            if (_way is { } w)
                return w;
            // The engine has no touch keyboard and no page bridge: desktops and phones alike type through the GUI.
            var way = ZelvixMenuTyping.Way(Host.App.Platform == PlatformKind.Web, false, false, false);
            if (way != ZelvixTypingWay.Imgui)
                way = ZelvixTypingWay.Imgui;
            _way = way;
            Host.Log.Info("[Zelvix] menu: typing by " + way);
            return way;
        }
    }

    /// <summary>The field's rectangles of the last repaint, in GUI pixels.</summary>
    public IReadOnlyDictionary<string, Rect> Fields => _fields;

    public string Field(string id, Rect r, string? value, string placeholder, bool multiline, bool secure, int max)
    {
        _fields[id] = OnScreen(r);
        FieldStyles();
        var g = Host.Gui;
        var name = ControlName(id);
        bool focused = _focus == id || g.GetNameOfFocusedControl() == name;
        ZelvixMenuDraw.Fill(r, ZelvixMenuDraw.Bg, 8);
        ZelvixMenuDraw.Stroke(r, focused ? ZelvixMenuDraw.Gold : ZelvixMenuDraw.Line, 1, 8);
        var style = multiline ? _area! : _line!;
        _ = Way;
        var v = value ?? "";
        if (v.Length > max)
            v = ZelvixMenuModel.Cut(v, max);
        g.SetNextControlName(name);
        string result = multiline ? g.TextArea(r, v, max, style)
            : secure ? g.PasswordField(r, v, '•', max, style)
            : g.TextField(r, v, max, style);
        if (result.Length == 0 && !focused && placeholder.Length > 0)
        {
            var pad = style.Padding;
            ZelvixMenuDraw.Label(new Rect(r.X + pad.Left, r.Y + pad.Top, r.Width - pad.Horizontal, r.Height - pad.Vertical), placeholder, style, ZelvixMenuDraw.Muted);
        }
        return result;
    }

    /// <summary>A label above a masked single-line field of at most 72 characters; <paramref name="y"/> moves past both.</summary>
    public string LabeledField(string id, float x, ref float y, float w, string label, string? value)
    {
        ZelvixMenuDraw.Label(new Rect(x, y, w, 16 * U), label, ZelvixMenuDraw.Text(10.5f, false, TextAnchor.UpperLeft), ZelvixMenuDraw.Muted);
        y += 18 * U;
        var v = Field(id, new Rect(x, y, w, 40 * U), value, "", false, true, ZelvixMenuModel.MaxPassword);
        y += 50 * U;
        return v;
    }

    /// <summary>Drops every text focus.</summary>
    public void Unfocus()
    {
        _focus = null;
        ClosePageField();
        Host.Gui.FocusControl("");
    }

    /// <summary>The point (GUI pixels) lies in a field drawn since the sheet's last repaint.</summary>
    public bool InField(Vector2 p)
    {
        foreach (var r in _fields.Values)
            if (r.Contains(p))
                return true;
        return false;
    }

    /// <summary>Closes a web page's input box; this engine has none.</summary>
    public void PageClose()
    {
    }

    private void ClosePageField() => PageClose();

    private string ControlName(string id)
    {
        if (!_controlNames.TryGetValue(id, out var name))
            _controlNames[id] = name = "zelvix." + id;
        return name;
    }

    private void FieldStyles()
    {
        if (_line is not null && MathF.Abs(_stylesFor - U) <= 1e-6f * MathF.Max(1, U) && _stylesFonts == ZelvixMenuDraw.FontGeneration && _stylesLanguage == M.Language)
            return;
        _line = ZelvixMenuDraw.Field(12, false);
        _area = ZelvixMenuDraw.Field(12, true);
        _stylesFor = U;
        _stylesFonts = ZelvixMenuDraw.FontGeneration;
        _stylesLanguage = M.Language;
    }
}
