using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The wildland phenomena on screen, in the immortal view: the band with the phenomenon's countdown, the pad
/// button beside the hero (the guestbook at its lamp, a treasure to collect, the collecting under way), the
/// guestbook pop-up with its notes, agreements and the note composed from the server's templates and words,
/// the treasures' halos, icons and names, the guestbook's sign, and the lightning strikes announced in advance.
/// The pop-up keeps 16 units above and below on a short screen by scaling, and its controls wait 0.35 s after
/// opening, a mode change or a send.
/// </summary>
partial class GameRenderer
{
    /// <summary>The guestbook's state: open, in write mode, and the template and word picked.</summary>
    internal sealed class TchKept
    {
        public bool LbMo, Viet;
        public int M, T;
        public Lapse TchBam;
    }

    internal bool _tchLbMo { get => Kept<TchKept>().LbMo; set => Kept<TchKept>().LbMo = value; }

    internal bool _tchViet { get => Kept<TchKept>().Viet; set => Kept<TchKept>().Viet = value; }

    internal int _tchM { get => Kept<TchKept>().M; set => Kept<TchKept>().M = value; }

    internal int _tchT { get => Kept<TchKept>().T; set => Kept<TchKept>().T = value; }
    internal ref Lapse _tchBam => ref Kept<TchKept>().TchBam;
    internal Rect _tchNutR;
    private string _tchNutLog = "";
    private Rect _tchNutLogR;
    private long _tchDemSo = -1;
    private string _tchDem = "";
    private readonly EventTexts _tchTxt = new();
    private readonly TchLbTexts[] _tchRows = [new(), new(), new()];
    private string? _tchBandOfBao, _tchBandOfMap, _tchBandLine;
    private int _tchBandVer = -1, _tchMauVer = -1, _tchXemVer = -1, _tchXemM = -1, _tchXemT = -1;
    private readonly string?[] _tchMauOf = new string?[6], _tchMauText = new string?[6], _tchTuOf = new string?[8], _tchTuText = new string?[8];
    private string? _tchXemOfM, _tchXemOfT, _tchXem;

    /// <summary>One note row's texts and the note and language they were made for.</summary>
    private sealed class TchLbTexts
    {
        public TchLbView? Of;
        public int Ver = -1;
        public string Text = "", By = "", Tan = "";
    }

    partial void TchBandShown(GameClient c, ref bool shown) => shown = c.Self.tien && c.TchDt.Length > 0;

    partial void TchOverHud(float x, float y, ref bool over) =>
        over |= _tchNutR.Width > 1 && x >= _tchNutR.X && x < _tchNutR.X + _tchNutR.Width && y >= _tchNutR.Y && y < _tchNutR.Y + _tchNutR.Height;

    /// <summary>The phenomenon treasure nearest to the hero's chest, among those closer than 140; the first wins a tie.</summary>
    internal static TchBaoView? TchBaoGan(GameClient c)
    {
        var p = c.PredictedPosition;
        TchBaoView? best = null;
        float bd = 140;
        foreach (var b in c.TchBao.Near(p.X - bd, p.X + bd))
        {
            float d = Vector2.Distance(new Vector2(b.x, b.y), new Vector2(p.X, p.Y - 40));
            if (d < bd)
            {
                bd = d;
                best = b;
            }
        }

        return best;
    }

    /// <summary>Whether the hero stands at the guestbook, which stands 520 above the map's floor.</summary>
    internal static bool TchGanDen(GameClient c, MapDef? map)
    {
        if (!c.TchCo || c.TchLbX <= 0 || map == null) return false;
        var p = c.PredictedPosition;
        return MathF.Abs(p.X - c.TchLbX) < 110 && MathF.Abs(p.Y - (map.height - 520)) < 220;
    }

    private MapDef? TchMap(GameClient c) => c.CurrentMapId != null && c.Maps.TryGetValue(c.CurrentMapId, out var m) ? m : null;

    /// <summary>The countdown as minutes and two-digit seconds, never below 0:00.</summary>
    public static string TchDem(double t)
    {
        t = t > 0 ? Math.Min(t, Countdown.MaxMs / 1000) : 0;
        return Num.MinSec((long)t);
    }

    partial void DrawTchBand(GameClient c)
    {
        if (!MatNen.Ve || !c.Self.tien || c.TchDt.Length == 0) return;
        EnsureHudStyles();
        var r = _ngang ? new Rect(NgangCx - 170, 50, 340, 48) : new Rect(_uw / 2 - 177, 120, 244, 45);
        Fill(r, new Color(0.06f, 0.05f, 0.10f, 0.92f));
        bool mo = c.TchDtKind == "mo";
        var acc = mo ? Gold : TchTim;
        Fill(new Rect(r.X, r.Y, 3, r.Height), acc);
        // Whole seconds: a started second is not yet counted.
        long secs = (long)(c.TchDtMoc.MsAt(c.RealNow) / 1000);
        if (secs != _tchDemSo)
        {
            _tchDemSo = secs;
            _tchDem = TchDem(secs);
        }

        UiText.Line(new Rect(r.X + 10, r.Y + 2, r.Width - 70, 21), mo ? "Dị tượng đang hiện" : "Dị tượng sắp hiện", Kieu(LblB, 13), acc, 11);
        UiText.Line(new Rect(r.X + r.Width - 60, r.Y + 2, 52, 21), _tchDem, Kieu(LblB, 14, TextAnchor.UpperRight), Parchment, 12);
        string detail = c.TchDt;
        if (c.TchDtBao.Length > 0)
        {
            // Made again only when the treasure, the map or the language changes.
            if (_tchBandLine == null || !ReferenceEquals(_tchBandOfBao, c.TchDtBao) || !ReferenceEquals(_tchBandOfMap, c.TchDtMap) || _tchBandVer != L10n.Version)
            {
                (_tchBandOfBao, _tchBandOfMap, _tchBandVer) = (c.TchDtBao, c.TchDtMap, L10n.Version);
                _tchBandLine = TchBandLine(c);
            }

            detail = _tchBandLine;
        }

        L10n.Off++;
        try
        {
            UiText.Line(new Rect(r.X + 10, r.Y + 22, r.Width - 20, 18), detail, Kieu(Sm, 11), new Color(0.86f, 0.84f, 0.78f, 1), 9);
        }
        finally
        {
            L10n.Off--;
        }
    }

    /// <summary>The band's detail: the phenomenon's treasure, and its map's name when the map is known and named.</summary>
    public static string TchBandLine(GameClient c)
    {
        string s = L10n.Tr(c.TchDtBao);
        if (c.Maps.TryGetValue(c.TchDtMap, out var m) && m.name.Length > 0) s += " · " + L10n.Tr(m.name);
        return s;
    }

    /// <summary>Where the wasteland button goes beside a hero at GUI point <paramref name="a"/>, clear of the context action and the dig button.</summary>
    public static Rect TchNutRect(Vector2 a, float uw, float uh, bool landscape, Rect ctx, Rect dao)
    {
        float lo = landscape ? 60 : 236, hi = MathF.Max(lo, uh + (landscape ? -150 : -330));
        float y = Math.Clamp(a.Y - 26, lo, hi), R = landscape ? uw - 250 : uw - 76, x = a.X + 34;
        var here = new Rect(x, y, 138, 52);
        if (x + 138 > R || (ctx.Width > 0 && ctx.Overlaps(here)) || (dao.Width > 1 && dao.Overlaps(here))) x = a.X - 34 - 138;
        x = Math.Clamp(x, 8, MathF.Max(8, R - 138));
        return new Rect(x, y, 138, 52);
    }

    partial void DrawTchNut(GameClient c)
    {
        _tchNutR = RectRong;
        bool thu = c.TchThuId.Length > 0;
        var bao = thu ? null : TchBaoGan(c);
        bool lb = !thu && bao == null && TchGanDen(c, TchMap(c));
        bool shown = c.Self.tien && !c.Self.dead && (thu || bao != null || lb) && !BangDangMo(c) && !_tchLbMo;
        if (shown)
        {
            var pp = c.PredictedPosition;
            _tchNutR = TchNutRect(ToGui(pp.X, pp.Y - 52), _uw, _uh, _ngang, _ctxHudR, _tbdDaoR);
            float x = _tchNutR.X, y = _tchNutR.Y;
            string kind = thu ? "dang thu" : bao != null ? "thu bao" : "luu but";
            if (MatNen.Ve && (kind != _tchNutLog || MathF.Abs(x - _tchNutLogR.X) + MathF.Abs(y - _tchNutLogR.Y) > 6))
            {
                _tchNutLog = kind;
                _tchNutLogR = _tchNutR;
                var inv = CultureInfo.InvariantCulture;
                Host.Log.Info("[Quovan] nút đất hoang: " + kind + " ô (" + x.ToString("F0", inv) + "," + y.ToString("F0", inv) + ",138,52)");
            }

            GhiO(thu ? "dang thu bao" : kind, _tchNutR);
            UiVe.Hop(new Rect(x, y + 6, 138, 40), UiVe.Kieu.Toi, 12, 1);
            ChanHud(_tchNutR);
            if (lb)
            {
                HudBank.Draw("tdd_luu_but", new Rect(x + 10, y + 12, 22, 28), 1);
                UiText.Line(new Rect(x + 36, y + 14, 94, 24), "Lưu bút", Kieu(CtrB, 14), Gold, 9);
            }
            else if (bao != null)
            {
                HudBank.Draw(ItemIcon(bao.item), new Rect(x + 10, y + 14, 24, 24), 1);
                UiText.Line(new Rect(x + 38, y + 14, 92, 24), "Thu bảo vật", Kieu(CtrB, 13), Gold, 9);
            }
            else
            {
                // The part collected: what the clock ran of the collecting's whole time.
                var thuAt = c.TchThuAt;
                float p = thuAt.Ms > 0 ? (float)(1 - thuAt.MsAt(c.RealNow) / thuAt.Ms) : 0;
                Fill(new Rect(x + 12, y + 36, 114 * p, 4), Gold);
                UiText.Line(new Rect(x + 8, y + 10, 122, 24), "Đang thu", Kieu(CtrB, 12), Parchment, 9);
            }
        }

        bool e = GUI.enabled;
        GUI.enabled = e && shown && !thu && (bao == null || !c.TchFlight.Busy(c, c.TchThuRev));
        try
        {
            if (Hit(shown ? _tchNutR : new Rect(-200, -200, 1, 1), bao != null ? "Thu bảo vật" : "Lưu bút") && shown && !thu)
            {
                if (bao != null)
                {
                    if (c.TchFlight.Go(c, c.TchThuRev, bao.id))
                    {
                        c.TchFlight.Sent(c.SendTch("thu", bao.id, 0, 0));
                        Host.Log.Info("[Quovan] thu bảo vật: " + bao.id);
                    }
                }
                else TchOpenBook(c);
            }
        }
        finally
        {
            GUI.enabled = e;
        }
    }

    /// <summary>The guestbook box; on a screen shorter than it needs it is scaled down about its top so that it keeps 16 units below too.</summary>
    internal Rect TchBox() => new((_uw - MathF.Min(_uw - 28, 364)) / 2, MathF.Max(16, _uh * 0.42f - 220), MathF.Min(_uw - 28, 364), 440);

    /// <summary>The scale the box is drawn at: 1 while it fits between 16 above and 16 below, less on a shorter screen.</summary>
    internal float TchBoxScale() => Math.Clamp((_uh - 32) / 440f, 0.3f, 1);

    /// <summary>The lamp's "Lưu bút": the guestbook opens on its pages.</summary>
    internal void TchOpenBook(GameClient c)
    {
        _tchLbMo = true;
        _tchViet = false;
        _tchBam.Start(RealNowF);
        Host.Log.Info("[Quovan] lưu bút: mở · " + c.TchLb.Count + " câu");
    }

    internal static Rect TchTanR(Rect b, int i) => new(b.X + b.Width - 104, b.Y + 70 + 78 * i, 88, 34);
    internal static Rect TchVietR(Rect b) => new(b.X + 18, b.Y + b.Height - 102, b.Width - 36, 40);
    internal static Rect TchDongR(Rect b) => new(b.X + b.Width / 2 - 70, b.Y + b.Height - 54, 140, 40);

    internal static Rect TchMauR(Rect b, int i)
    {
        float cw = (b.Width - 44) / 2;
        return new Rect(b.X + 18 + (cw + 8) * (i % 2), b.Y + 88 + 40 * (i / 2), cw, 34);
    }

    internal static Rect TchTuR(Rect b, int i)
    {
        float cw = (b.Width - 44) / 2;
        return new Rect(b.X + 18 + (cw + 8) * (i % 2), b.Y + 218 + 40 * (i / 2), cw, 34);
    }

    internal static Rect TchDeR(Rect b) => new(b.X + 18, b.Y + b.Height - 54, (b.Width - 44) / 2, 40);
    internal static Rect TchLuiR(Rect b) => new(b.X + 26 + (b.Width - 44) / 2, b.Y + b.Height - 54, (b.Width - 44) / 2, 40);

    /// <summary>Whether template <paramref name="m"/> exists and has a slot for a word.</summary>
    internal static bool TchMauDien(GameClient c, int m) => m >= 0 && m < c.TchMau.Count && c.TchMau[m].Contains("{0}", StringComparison.Ordinal);

    private bool TchActive(GameClient c) => _tchLbMo && c.Ask == null && c.CoDuyen == null && PopOn(Popups.Guestbook, 1);

    /// <summary>The guestbook wants the screen: opened, in the immortal view, with no question or fortune prompt over it.</summary>
    internal bool TchWants(GameClient c) => _tchLbMo && c.Ask == null && c.CoDuyen == null && c.Self.tien;

    /// <summary>Runs <paramref name="pass"/> with the GUI scaled about the box's top centre when the screen is too short for it.</summary>
    private void TchScaled(Action<GameRenderer, GameClient> pass, GameClient c)
    {
        float k = TchBoxScale();
        if (k >= 1)
        {
            pass(this, c);
            return;
        }

        var was = GUI.matrix;
        var b = TchBox();
        var pivot = new Vector2(b.X + b.Width / 2, 16);
        GUI.matrix = was * GuiMatrix.Translate(pivot) * GuiMatrix.Scaling(new Vector2(k, k)) * GuiMatrix.Translate(new Vector2(-pivot.X, -pivot.Y));
        try
        {
            pass(this, c);
        }
        finally
        {
            GUI.matrix = was;
        }
    }

    private static readonly Action<GameRenderer, GameClient> TchHitsPass = static (r, c) => r.TchHitsIn(c);
    private static readonly Action<GameRenderer, GameClient> TchDrawPass = static (r, c) => r.TchDrawIn(c);

    partial void TchHits(GameClient c)
    {
        if (_tchLbMo && (!c.Self.tien || !c.TchCo || c.TchLbX <= 0)) _tchLbMo = false;
        TchScaled(TchHitsPass, c);
    }

    /// <summary>The pop-up's 22 hit tests, made in every pass in the same order; those not in use are disabled on the empty rectangle.</summary>
    private void TchHitsIn(GameClient c)
    {
        bool e = GUI.enabled, act = TchActive(c);
        float now = RealNowF;
        bool ready = act && !_tchBam.Within(now, 0.35f);
        bool read = ready && !_tchViet, write = ready && _tchViet;
        var b = TchBox();
        try
        {
            for (int i = 0; i < 3; i++)
            {
                var n = i < c.TchLb.Count ? c.TchLb[i] : null;
                bool on = read && n is { da: false, cua: false };
                if (Use(on, TchTanR(b, i), "Tán đồng", e) && n != null)
                {
                    c.SendTch("lb_tan", n.id, 0, 0);
                    _tchBam.Start(now);
                    read = write = false;
                }
            }

            if (Use(read && c.TchLbConLai > 0, TchVietR(b), "Để lại một lời", e))
            {
                _tchViet = true;
                _tchM = _tchT = 0;
                _tchBam.Start(now);
                read = write = false;
            }

            if (Use(read, TchDongR(b), "Đóng", e))
            {
                _tchLbMo = false;
                _tchBam.Start(now);
                read = write = false;
            }

            for (int i = 0; i < 6; i++)
                if (Use(write && i < c.TchMau.Count, TchMauR(b, i), i < c.TchMau.Count ? c.TchMau[i] : "", e)) _tchM = i;
            bool slot = TchMauDien(c, _tchM);
            for (int i = 0; i < 8; i++)
                if (Use(write && slot && i < c.TchTu.Count, TchTuR(b, i), i < c.TchTu.Count ? c.TchTu[i] : "", e)) _tchT = i;

            if (Use(write, TchDeR(b), "Để lại", e))
            {
                c.SendTch("lb_viet", "", _tchM, TchMauDien(c, _tchM) ? _tchT : 0);
                _tchViet = false;
                _tchBam.Start(now);
                write = false;
            }

            if (Use(write, TchLuiR(b), "Quay lại", e))
            {
                _tchViet = false;
                _tchBam.Start(now);
            }

            GUI.enabled = e && act;
            Hit(act ? b : RectRong, "");
        }
        finally
        {
            GUI.enabled = e;
        }
    }

    /// <summary>One hit test of a pop-up: on its rectangle and enabled when in use, else disabled on the empty rectangle.</summary>
    private static bool Use(bool on, Rect r, string label, bool e)
    {
        GUI.enabled = e && on;
        return Hit(on ? r : RectRong, label) && on;
    }

    partial void TchDraw(GameClient c)
    {
        if (!TchActive(c) || !c.Self.tien) return;
        Fill(new Rect(0, 0, _uw, _uh), new Color(0, 0, 0, 0.35f));
        TchScaled(TchDrawPass, c);
    }

    private void TchDrawIn(GameClient c)
    {
        EnsureHudStyles();
        var b = TchBox();
        float x = b.X, y = b.Y, w = b.Width;
        KhungTron.TamNga(b);
        UiText.Line(new Rect(x + 16, y + 10, w - 32, 24), _tchViet ? "Để lại lưu bút" : "Lưu bút", Kieu(LblB, 15, TextAnchor.MiddleLeft), KhungTron.NgaChu, 10);
        var map = TchMap(c);
        UiText.Line(new Rect(x + 16, y + 34, w - 32, 20), map == null ? "" : map.name, Kieu(SmB, 11, TextAnchor.MiddleLeft), KhungTron.NgaNgoc, 9);

        if (!_tchViet) TchDocVe(c, b);
        else TchVietVe(c, b);
    }

    private void TchDocVe(GameClient c, Rect b)
    {
        float x = b.X, y = b.Y, w = b.Width;
        if (c.TchLb.Count == 0) UiText.Line(new Rect(x + 16, y + 74, w - 32, 20), "Chưa ai để lại lời nào ở đây.", Kieu(Sm, 12), KhungTron.NgaChuPhu, 9);
        int n = Math.Min(3, c.TchLb.Count);
        var note = Kieu(SmB, 13, TextAnchor.UpperLeft);
        note.WordWrap = true;
        note.Clipping = TextClipping.Clip;
        Col(note, KhungTron.NgaChu);
        for (int i = 0; i < n; i++)
        {
            var lb = c.TchLb[i];
            var row = TchRow(c, i, lb);
            float yi = y + 66 + 78 * i;
            L10n.Off++;
            try
            {
                GUI.G.Label(new Rect(x + 16, yi, w - 132, 40), row.Text, note);
                UiText.Line(new Rect(x + 16, yi + 42, w - 132, 18), row.By, Kieu(Sm, 11), KhungTron.NgaChuPhu, 9);
                UiText.Line(new Rect(x + w - 104, yi + 42, 88, 18), row.Tan, Kieu(Sm, 11, TextAnchor.MiddleCenter), KhungTron.NgaChuPhu, 9);
            }
            finally
            {
                L10n.Off--;
            }

            NutHoi(TchTanR(b, i), lb.cua ? "Lời của ngươi" : lb.da ? "Đã tán đồng" : "Tán đồng", lb.cua || lb.da ? KhungTron.NgaChuPhu : KhungTron.NgaNgoc);
            if (i < n - 1) Fill(new Rect(x + 16, yi + 68, w - 32, 1), KhungTron.NgaVang.WithAlpha(0.45f));
        }

        int left = (int)c.TchLbConLai;
        if (left > 0)
            NutHoi(TchVietR(b), _tchTxt.Of(c.TchLb, 4, left, static (_, n) => L10n.Fmt("Để lại một lời · còn {0}", Num.Plain(n))), KhungTron.NgaNgoc);
        else NutHoi(TchVietR(b), "Hôm nay đã viết đủ", KhungTron.NgaChuPhu);

        NutHoi(TchDongR(b), "Đóng", KhungTron.NgaChuPhu);
    }

    /// <summary>The texts of note row <paramref name="i"/>, made once per note and language.</summary>
    private TchLbTexts TchRow(GameClient c, int i, TchLbView note)
    {
        var t = _tchRows[i];
        if (ReferenceEquals(t.Of, note) && t.Ver == L10n.Version) return t;
        (t.Of, t.Ver) = (note, L10n.Version);
        t.Text = "“" + c.TchLbText(note.m, note.t) + "”";
        t.By = "— " + note.by;
        t.Tan = Num.Plain(note.tan) + " " + L10n.Tr("tán đồng");
        return t;
    }

    private void TchVietVe(GameClient c, Rect b)
    {
        float x = b.X, y = b.Y, w = b.Width;
        bool slot = TchMauDien(c, _tchM);
        int t = slot ? _tchT : 0, nm = Math.Min(6, c.TchMau.Count), nt = Math.Min(8, c.TchTu.Count);
        // The preview, the templates and the words are made again only when what they are made of changes.
        string? ofM = _tchM >= 0 && _tchM < c.TchMau.Count ? c.TchMau[_tchM] : null, ofT = t >= 0 && t < c.TchTu.Count ? c.TchTu[t] : null;
        if (_tchXem == null || _tchXemM != _tchM || _tchXemT != t || !ReferenceEquals(ofM, _tchXemOfM) || !ReferenceEquals(ofT, _tchXemOfT) || _tchXemVer != L10n.Version)
        {
            (_tchXemM, _tchXemT, _tchXemOfM, _tchXemOfT, _tchXemVer) = (_tchM, t, ofM, ofT, L10n.Version);
            _tchXem = "“" + c.TchLbText(_tchM, t) + "”";
        }

        if (_tchMauVer != L10n.Version)
        {
            _tchMauVer = L10n.Version;
            Array.Clear(_tchMauOf);
            Array.Clear(_tchTuOf);
        }

        for (int i = 0; i < nm; i++)
            if (!ReferenceEquals(_tchMauOf[i], c.TchMau[i]))
                (_tchMauOf[i], _tchMauText[i]) = (c.TchMau[i], L10n.Tr(c.TchMau[i]).Replace("{0}", "…", StringComparison.Ordinal));
        for (int i = 0; i < nt; i++)
            if (!ReferenceEquals(_tchTuOf[i], c.TchTu[i]))
                (_tchTuOf[i], _tchTuText[i]) = (c.TchTu[i], L10n.Tr(c.TchTu[i]));

        L10n.Off++;
        try
        {
            UiText.Line(new Rect(x + 16, y + 54, w - 32, 26), _tchXem, Kieu(LblB, 14, TextAnchor.MiddleLeft), KhungTron.NgaNgoc, 10);
            for (int i = 0; i < nm; i++) TchNut(TchMauR(b, i), _tchMauText[i]!, i == _tchM, false);
            for (int i = 0; i < nt; i++) TchNut(TchTuR(b, i), _tchTuText[i]!, slot && i == _tchT, !slot);
        }
        finally
        {
            L10n.Off--;
        }

        TchNut(TchDeR(b), "Để lại", true, false);
        NutHoi(TchLuiR(b), "Quay lại", KhungTron.NgaChuPhu);
    }

    /// <summary>One choice of the write mode: jade-rimmed when chosen, faded when it cannot be chosen.</summary>
    internal void TchNut(Rect r, string text, bool chon, bool mo)
    {
        var was = GUI.color;
        if (mo) GUI.color = new Color(1, 1, 1, 0.4f);
        try
        {
            if (chon)
            {
                KhungTron.VienNgocNga(r);
                UiText.Line(new Rect(r.X + 6, r.Y + 4, r.Width - 12, r.Height - 8), text, Kieu(CtrB, 12), KhungTron.ChuDau, 9);
            }
            else NutHoi(r, text, KhungTron.NgaNhan);
        }
        finally
        {
            GUI.color = was;
        }
    }

    partial void DrawTchLabels(GameClient c, MapDef map, GuiStyle st)
    {
        if (!c.Self.tien || !c.TchCo) return;
        float t = UiNow;
        var halo = HudBank.Get("tdd_bao_quang") ?? HudBank.Get("tdd_halo");
        float p = 0.75f + 0.25f * MathF.Sin(3 * t), k = _viewW > 1 ? _uw / _viewW : 1;
        try
        {
            foreach (var b in InView(c.TchBao))
            {
                if (!NearView(b.x, b.y)) continue;
                var q = ToGui(b.x, b.y);
                if (halo != null)
                {
                    float H = 260 * k;
                    VeMau(new Rect(q.X - H / 4, q.Y - 0.82f * H, H / 2, H), halo, new Color(1, 1, 1, p));
                }

                float s = MathF.Max(26, 52 * k);
                if (HudBank.Get(ItemIcon(b.item)) is { } tex)
                    GUI.G.DrawTexture(new Rect(q.X - s / 2, q.Y - s / 2 - 6 * MathF.Sin(2 * t), s, s), tex, ScaleMode.ScaleToFit);
                st.FontStyle = FontStyle.Bold;
                WorldText(new Rect(q.X - 90, q.Y + s / 2 + 4, 180, 20), b.name, st, Gold, 0.9f, false);
                st.FontStyle = FontStyle.Normal;
            }

            if (c.TchLbX > 0)
            {
                var q = ToGui(c.TchLbX, map.height - 520);
                float H = 96 * k;
                var sign = HudBank.Get("tdd_luu_but") ?? HudBank.Get("tdd_fortune");
                if (sign != null) GUI.G.DrawTexture(new Rect(q.X - 0.375f * H, q.Y - H, 0.75f * H, H), sign, ScaleMode.ScaleToFit);
                int n = c.TchLb.Count;
                string label = n == 0 ? "Lưu bút" : _tchTxt.Of(c.TchLb, 5, n, static (_, n) => L10n.Tr("Lưu bút") + " · " + Num.Count(n));
                WorldText(new Rect(q.X - 80, q.Y - H - 20, 160, 18), label, st, n == 0 ? ParchmentDim : Gold, 0.75f, false);
            }
        }
        finally
        {
            st.FontStyle = FontStyle.Normal;
        }
    }

    /// <summary>The gain of a strike <paramref name="d"/> world units from the player: full within 200, fading to a twentieth at 1055 and silent from there.</summary>
    public static float TchSetGain(float d) => d <= 200 ? 0.5f : d < 1055 ? 0.5f * (1 - (d - 200) / 900) : 0;

    /// <summary>The log line of a strike, each figure to the nearest whole number (halves to even), never "-0".</summary>
    public static string TchSetLog(float x, float y, float r) => "[Quovan] sét Lôi Trạch: (" + TchWhole(x) + "," + TchWhole(y) + ") r=" + TchWhole(r);

    private static string TchWhole(float v) => Num.Plain((long)MathF.Round(v, MidpointRounding.ToEven));

    /// <summary>The lightning of the thunder marsh: each announced strike sounds and is logged once when it lands, its warning circle grows until then and its bolt flashes after.</summary>
    [FeatureHook]
    internal void DrawTchWorld(GameClient c, MapDef map)
    {
        var sets = GameClient.TchSets;
        if (sets.Count == 0) return;
        float now = Host.Time.Time;
        string cur = c.CurrentMapId ?? "";
        foreach (var m in sets)
        {
            if (m.da || now < m.due || m.map != cur) continue;
            m.da = true;
            float g = TchSetGain(MathF.Abs(c.PredictedPosition.X - m.x));
            if (g > 0) SfxBank.Kiep("skill_thien_loi_giang", false, g);
            Host.Log.Info(TchSetLog(m.x, m.y, m.r));
        }

        for (int i = sets.Count - 1; i >= 0; i--)
            if (now - sets[i].due > 2 || sets[i].map != cur) sets.RemoveAt(i);
        if (!c.Self.tien) return;
        foreach (var m in sets)
        {
            if (m.map != map.id) continue;
            float t = now - m.due;
            if (t < 0)
            {
                float f = m.due > m.from ? Math.Clamp((now - m.from) / (m.due - m.from), 0, 1) : 0;
                float s = m.r * 2.6f * (0.85f + 0.15f * f);
                KiepVe("kiep-tran", 0, 6, true, 0, m.x, m.y, s, s, TchTim.WithAlpha(0.25f + 0.6f * f), now * 90);
                if (f > 0.55f) KiepVe("kiep-loe", 0, 7, true, 0, m.x, m.y, s / 2, s / 2, new Color(0.8f, 0.85f, 1, (f - 0.55f) * 1.2f), m.bien * 37);
                continue;
            }

            if (t > 0.34f) continue;
            float a = t < 0.07f ? 1 : t < 0.11f ? 0.2f : t < 0.24f ? 1 : 1 - (t - 0.24f) / 0.1f;
            if (a <= 0) continue;
            KiepSet(m.bien, 12, m.x + 30 * MathF.Sin(m.bien * 12.9898f), m.y - 640, m.x, m.y, 150, a, new Color(0.62f, 0.66f, 1, 1), new Color(0.9f, 0.92f, 1, 1));
            KiepVe("kiep-loe", 0, 14, true, 0, m.x, m.y, 220, 220, new Color(0.8f, 0.9f, 1, a), m.bien * 47);
        }
    }

    /// <summary>The guestbook asks the pop-up layer for the screen while it is open.</summary>
    [FeatureHook]
    internal void TchPopWish(GameClient c, double now) => _pops.Want(Popups.Guestbook, TchWants(c), 1, default, true, now);
}
