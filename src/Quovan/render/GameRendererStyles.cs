using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The eight label styles every panel shares, made once from the skin's label style, and the scratch copies
/// a draw takes when it needs another size, alignment or weight: a ring of styles reset from their source on
/// every take, so a copy costs nothing per frame.
/// </summary>
partial class GameRenderer
{
    private const int KieuVong = 32;

    internal GuiStyle? _lbl, _lblBold, _small, _smallBold, _center, _centerBold, _right, _title;

    private readonly GuiStyle[] _kieuTam = new GuiStyle[KieuVong];
    private int _kieuLuot;

    /// <summary>Makes the shared styles on first use; later calls return at once.</summary>
    internal void EnsureHudStyles()
    {
        if (_lbl != null) return;
        var lbl = new GuiStyle(GUI.skin.Label) { Name = "lbl", FontSize = 13, WordWrap = false, Clipping = TextClipping.Clip };
        var small = new GuiStyle(lbl) { Name = "small", FontSize = 11 };
        var center = new GuiStyle(lbl) { Name = "center", Alignment = TextAnchor.MiddleCenter };
        _lblBold = new GuiStyle(lbl) { Name = "lblBold", FontStyle = FontStyle.Bold, FontSize = 14 };
        _smallBold = new GuiStyle(small) { Name = "smallBold", FontStyle = FontStyle.Bold };
        _centerBold = new GuiStyle(center) { Name = "centerBold", FontStyle = FontStyle.Bold };
        _right = new GuiStyle(lbl) { Name = "right", Alignment = TextAnchor.MiddleRight };
        _title = new GuiStyle(center) { Name = "title", FontSize = 15, FontStyle = FontStyle.Bold };
        _small = small;
        _center = center;
        _lbl = lbl;
    }

    internal GuiStyle Lbl => _lbl!;

    internal GuiStyle LblB => _lblBold!;

    internal GuiStyle Sm => _small!;

    internal GuiStyle SmB => _smallBold!;

    internal GuiStyle Ctr => _center!;

    internal GuiStyle CtrB => _centerBold!;

    internal GuiStyle Ttl => _title!;

    /// <summary>A scratch copy of <paramref name="from"/> at another size (and alignment when given), for one draw.</summary>
    internal GuiStyle Kieu(GuiStyle from, int size, TextAnchor? align = null, FontStyle? weight = null)
    {
        int i = _kieuLuot;
        _kieuLuot = (i + 1) % KieuVong;
        var st = _kieuTam[i] ??= new GuiStyle();
        st.CopyFrom(from);
        st.FontSize = size;
        if (align is { } a) st.Alignment = a;
        if (weight is { } w) st.FontStyle = w;
        return st;
    }

    /// <summary>Sets the normal, hover and active text colours of a style to c corrected for a dark panel under it.</summary>
    internal static GuiStyle Col(GuiStyle s, Color c)
    {
        var k = MatNen.ChuTrongTam(c);
        s.Normal.TextColor = k;
        s.Hover.TextColor = k;
        s.Active.TextColor = k;
        return s;
    }

    private Font? _growthFont;
    private bool _growthFontTried;

    /// <summary>The display font of the menu's and the growth fund's titles, looked up once; none when its file is missing.</summary>
    private Font? GrowthFont()
    {
        if (!_growthFontTried)
        {
            _growthFontTried = true;
            var f = Host.Fonts.Get("DerovuVozed-Avuz");
            if (f.IsLoadedFromFile) _growthFont = f;
        }

        return _growthFont;
    }
}
