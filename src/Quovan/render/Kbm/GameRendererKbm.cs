using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The natal treasure sheet "Bản mệnh pháp bảo": the locked page, the page on which a kind is chosen and
/// refined, the page of an owned treasure, and the heart-demon section under them, in one drag-scrolled frame.
/// It asks when it opens; while no view has come it asks again once a second, then every 5 seconds (not while
/// an action waits for its answer). Every action is one "kbm" request that sends once per press.
/// </summary>
partial class GameRenderer
{
    public const int KbmKieuToiDa = 5, KbmVatToiDa = 28;

    /// <summary>Most materials the refining cost line names.</summary>
    public const int KbmLuyenToiDa = 6;
    public const float KbmKieuH = 110;

    /// <summary>Seconds between asks while no view has come, and between refreshes once one has.</summary>
    public const double KbmHoiLai = 1, KbmLamMoi = 5;

    internal bool _kbmMoUrl;
    internal ViewAsk KbmAsks => Kept<KbmKept>().KbmAsks;
    /// <summary>The kind picked on the choose page.</summary>
    internal sealed class KbmKept
    {
        public string Chon = "";
        public readonly ViewAsk KbmAsks = new(KbmHoiLai, KbmLamMoi);
        public Vector2 KbmCuon;
    }

    internal string _kbmChon { get => Kept<KbmKept>().Chon; set => Kept<KbmKept>().Chon = value; }
    internal ref Vector2 _kbmCuon => ref Kept<KbmKept>().KbmCuon;
    internal float _kbmTong;

    /// <summary>Refining materials looked at since the renderer was made (a test's count of rows walked).</summary>
    internal long KbmVatDem;

    private KbmView? _kbmVatDuOf;
    private bool _kbmVatDu;

    /// <summary>Whether every refining material is held in full: read once per view (each packet brings a new one).</summary>
    internal bool KbmVatDu(KbmView v)
    {
        if (ReferenceEquals(v, _kbmVatDuOf)) return _kbmVatDu;
        bool du = true;
        KbmVatDem += v.luyen.Count;
        foreach (var r in v.luyen)
        {
            if (r.n <= r.co) continue;
            du = false;
            break;
        }

        (_kbmVatDuOf, _kbmVatDu) = (v, du);
        return du;
    }
    internal Rect _kbmView;
    private (string, int, string, int, int, int) _kbmLog;
    private bool _kbmLogNow;
    private readonly ChuNho _kbmChu = new();

    partial void OpenKbmHook(GameClient c) => MoKbm(c);

    /// <summary>Opens the sheet over the others and asks for the natal treasure.</summary>
    public void MoKbm(GameClient c)
    {
        CloseMenu();
        _prof = null;
        OpenOver(KbmSheet);
        _kbmCuon = Vector2.Zero;
        TouchScroll.Reset("kbm");
        _kbmChon = "";
        KbmAsks.Renew();
        if (KbmAsks.Due(c)) c.SendKbm("info", "", "", 0, false);
    }

    partial void UpdateKbmSession(GameClient? c)
    {
        KbmTvDangKy();
        if (c == null || !c.Joined)
        {
            CloseSheet(KbmSheet);
            _tmLogSt = "";
            return;
        }

        if (c.Self.tien && Host.Time.FrameCount % 30 == 0)
        {
            foreach (var id in c.Self.bar)
            {
                if (!id.StartsWith("t_bm_", StringComparison.Ordinal)) continue;
                TvWarm(c);
                break;
            }
        }

        if (!_kbmMoUrl && c.Self.tien)
        {
            _kbmMoUrl = true;
            if (AutoPlay.Param("mo") == "banmenh")
            {
                MoKbm(c);
                Host.Log.Info("[Quovan] mở thẻ banmenh");
            }
        }

        TamMaLog(c);
    }

    /// <summary>Asks while the sheet is open: at once when none was asked, again after a second while no view came, then every 5 seconds.</summary>
    private void KbmAsk(GameClient c)
    {
        // A refresh waits for the action in flight, whose answer is the view.
        if (c.Kbm != null && c.KbmFlight.Waiting(c.KbmSeq, c.RealNow)) return;
        if (KbmAsks.Due(c, c.Kbm == null)) c.SendKbm("info", "", "", 0, false);
    }

    private void DrawKbmSheet(GameClient c)
    {
        KbmAsk(c);
        if (TallFrame("Bản mệnh pháp bảo", out var content))
        {
            CloseSheet(KbmSheet);
            return;
        }

        var v = c.Kbm;
        if (v == null)
        {
            UiText.Line(new Rect(content.X, content.Y + 30, content.Width, 24), "Đang mở bản mệnh…", Kieu(SmB, 14, TextAnchor.MiddleCenter), InkPaleDim);
            return;
        }

        if (GUI.G.CurrentEvent.Type == EventType.Repaint)
        {
            var key = (v.Co ? v.he : "chua", v.bac, _kbmChon, c.KbmSeq, (int)_uw, (int)_uh);
            _kbmLogNow = key != _kbmLog;
            _kbmLog = key;
        }
        else _kbmLogNow = false;

        _kbmView = content;
        float W = content.Width - 8;
        _kbmCuon = ScrollBeginBare("kbm", content, new Rect(0, 0, W, MathF.Max(content.Height, _kbmTong)), _kbmCuon);
        float y = 2;
        bool was = GUI.enabled;
        try
        {
            if (v.msg.Length > 0) y = UiText.Block(new Rect(4, 2, W - 8, 0), v.msg, Kieu(Sm, 12, TextAnchor.UpperCenter), PopAccent) + 8;
            bool khoa = !v.tien || v.tang < v.moTang;
            y = khoa ? KbmVeKhoa(v, W, y) : v.Co ? KbmVeCo(c, v, W, y) : KbmVeChon(c, v, W, y);
            y = KbmVeTamMa(v, W, y);
            _kbmTong = y + 16;
            if (_kbmLogNow) Host.Log.Info("[Quovan] kbm tấm " + (khoa ? "khoá" : v.Co ? v.ten + " bậc " + Num.Plain(v.bac) : "chọn kiểu") + " cao " + _kbmTong.ToString("0", CultureInfo.InvariantCulture));
        }
        finally
        {
            GUI.enabled = was;
            GUI.EndScrollView();
        }
    }

    /// <summary>The page shown before the natal treasure opens: why it is locked, what it is, and the kinds faded.</summary>
    internal float KbmVeKhoa(KbmView v, float W, float y)
    {
        string why = v.tien
            ? _kbmChu.Of(v, null, 0, static (a, _, _) => "Bản mệnh pháp bảo mở ở Kim Đan tầng " + Num.Plain(((KbmView)a).moTang) + ". Ngươi đang ở tầng " + Num.Plain(((KbmView)a).tang) + ".")
            : "Bản mệnh pháp bảo là của tiên thân. Sang tiên giới rồi mở lại tấm này.";
        y = KbmDong(why, W, y, PopAccent, 13, true);
        y = KbmDong("Kết đan xong thì luyện một pháp bảo làm bản mệnh. Nó theo mạng ngươi, lớn lên theo cảnh giới, và mang một bảo kỹ đánh thật.", W, y, InkPale, 12, false);
        y += 6;
        int n = Math.Min(v.kieu.Count, KbmKieuToiDa);
        for (int i = 0; i < n; i++) KbmVeKieu(v.kieu[i], KbmKieuO(W, y, i), false, 0.55f);
        return KbmKieuDuoi(y, n);
    }

    /// <summary>The page on which a kind is chosen and refined.</summary>
    internal float KbmVeChon(GameClient c, KbmView v, float W, float y)
    {
        y = KbmTieuDe("Chọn bản mệnh", W, y);
        y = KbmDong("Chạm một pháp bảo để chọn. Bảo kỹ của nó lên thanh chiêu tiên thân. Hợp linh căn thì bảo kỹ mạnh thêm, Dấu ấn cùng hệ thì nuôi nhanh hơn.", W, y, InkPale, 12, false);
        KbmKieuRow? chon = null;
        float top = y;
        for (int i = 0; i < KbmKieuToiDa; i++)
        {
            if (i >= v.kieu.Count)
            {
                Hit(RectRong, null);
                continue;
            }

            var k = v.kieu[i];
            bool on = k.he == _kbmChon;
            if (on) chon = k;
            var hit = KbmKieuO(W, top, i);
            KbmVeKieu(k, hit, on, 1);
            KbmLogUi(_kbmChu.Chu("kieu-", k.he), hit);
            if (Hit(hit, k.ten)) _kbmChon = k.he;
        }

        y = KbmKieuDuoi(top, Math.Min(v.kieu.Count, KbmKieuToiDa));

        bool du = v.linh >= v.luyenLt && KbmVatDu(v);
        string cost = _kbmChu.Of(v, null, 1, static (a, _, _) =>
        {
            var kv = (KbmView)a;
            var s = "Luyện hoá tốn ";
            // A refining takes a few materials; a longer list is named to its first few, so the line stays a line.
            for (int i = 0; i < Math.Min(kv.luyen.Count, KbmLuyenToiDa); i++) s += Num.Dot(kv.luyen[i].n) + " " + kv.luyen[i].ten + " (có " + Num.Dot(kv.luyen[i].co) + "), ";
            if (kv.luyen.Count > KbmLuyenToiDa) s += "…, ";
            return s + Num.Dot(kv.luyenLt) + " Linh Thạch (có " + Num.Dot(kv.linh) + ").";
        });
        y = KbmDong(cost, W, y + 4, du ? InkPale : PopAccent, 12, false);
        string label = chon != null ? _kbmChu.Chu("Luyện hoá ", chon.ten) : "Chọn một pháp bảo";
        bool busy = c.KbmFlight.Busy(c, c.KbmSeq);
        if (KbmNut(new Rect(0.12f * W, y, 0.76f * W, 42), label, du && chon != null && !busy, true, "luyen") && chon != null && c.KbmFlight.Go(c, c.KbmSeq, "luyen"))
            c.KbmFlight.Sent(c.SendKbm("luyen", chon.he, "", 0, false));
        y = KbmDong("Đã luyện vẫn luyện lại sang kiểu khác được: giữ bậc, bảy ngày một lần.", W, y + 50, InkPaleDim, 11, false);
        return y;
    }

    /// <summary>The card of kind <paramref name="i"/> on a page <paramref name="W"/> wide whose cards start at <paramref name="y"/>: one to a row, 116 apart.</summary>
    public static Rect KbmKieuO(float W, float y, int i) => new(2, y + i * (KbmKieuH + 6), W - 4, KbmKieuH);

    /// <summary>The y under <paramref name="n"/> kind cards laid from <paramref name="y"/>: each 110 high plus 6 of spacing.</summary>
    public static float KbmKieuDuoi(float y, int n) => y + n * (KbmKieuH + 6);

    /// <summary>One kind's card in <paramref name="r"/>: its art, name and element, skill, role, damage at grade 1 and what suits the player.</summary>
    internal void KbmVeKieu(KbmKieuRow k, Rect r, bool chon, float alpha)
    {
        float x = r.X - 2, y = r.Y;
        KhungTron.VeVai(chon ? KhungTron.Vai.OChon : KhungTron.Vai.The, r, alpha, null);
        KbmVeArt(KbmArt(k.art, 1), new Rect(x + 8, y + 15, 80, 80), alpha);
        float tw = r.Width + 4 - 104;
        // A faded card (a kind not yet open) fades its plate and picture; its words stay whole.
        UiText.Line(new Rect(x + 96, y + 6, tw, 22), _kbmChu.Of(k, null, 0, static (a, _, _) => ((KbmKieuRow)a).ten + ", hành " + ((KbmKieuRow)a).hanh), Kieu(LblB, 15), InkPale, 10);
        UiText.Line(new Rect(x + 96, y + 30, tw, 18), _kbmChu.Chu("Bảo kỹ: ", k.ky), Kieu(SmB, 12), PopAccent, 9);
        UiText.Line(new Rect(x + 96, y + 49, tw, 18), k.vai, Kieu(Sm, 11), InkPaleDim, 9);
        if (k.sat.Length > 0) UiText.Line(new Rect(x + 96, y + 68, tw, 18), _kbmChu.Chu("Bậc 1: ", k.sat), Kieu(Sm, 11), InkPale, 9);
        string hop = _kbmChu.Of(k, null, 1, static (a, _, _) =>
        {
            var kk = (KbmKieuRow)a;
            string s = kk.lc ? "Hợp linh căn" : "";
            if (kk.an >= 1) s += (kk.lc ? ", " : "") + Num.Count(kk.an) + " Dấu ấn cùng hệ";
            return s;
        });
        UiText.Line(new Rect(x + 96, y + 87, tw, 18), hop, Kieu(SmB, 11), TddNgoc, 9);
    }

    /// <summary>The art frame of a treasure: frame 0 below grade 4, 1 for grades 4 to 6, 2 from grade 7; none while not loaded.</summary>
    [FeatureHook]
    public static Motion.Frame? KbmArt(string art, int bac) => TienArt(KbmArtFamily(art), KbmArtIndex(bac));

    public static int KbmArtIndex(int bac) => bac < 4 ? 0 : bac < 7 ? 1 : 2;

    private static readonly Dictionary<string, string> _kbmFam = new(StringComparer.Ordinal);

    /// <summary>"bm_art_" + the art key, built once per key.</summary>
    internal static string KbmArtFamily(string art)
    {
        if (_kbmFam.TryGetValue(art, out var f)) return f;
        if (_kbmFam.Count > 64) _kbmFam.Clear();
        return _kbmFam[art] = "bm_art_" + art;
    }

    /// <summary>Draws a treasure's art centred in the box at the box's scale of a 384-pixel picture, or says it is still loading.</summary>
    public void KbmVeArt(Motion.Frame? f, Rect box, float alpha)
    {
        if (f?.sprite is { } sp && sp.Rect.Width >= 1 && !Gone(sp.Texture))
        {
            float k = MathF.Min(box.Width, box.Height) / 384f;
            float w = sp.Rect.Width * k, h = sp.Rect.Height * k;
            var keep = GUI.color;
            GUI.color = new Color(1, 1, 1, keep.A * alpha);
            GUI.DrawTextureWithTexCoords(new Rect(box.X + (box.Width - w) / 2, box.Y + (box.Height - h) / 2, w, h), sp.Texture, Uv(sp), true);
            GUI.color = keep;
            return;
        }

        UiText.Line(box, "Đang tải tranh…", Kieu(Sm, 11, TextAnchor.MiddleCenter), InkPaleDim);
    }

    /// <summary>A pop-up button, disabled unless enabled, with the primary look only when both are set; true when tapped.</summary>
    internal bool KbmNut(Rect r, string label, bool enabled, bool primary, string key)
    {
        KbmLogUi(key, r);
        return PopNut(r, label, enabled, primary);
    }

    /// <summary>On a pass that writes the layout log, one line with the control's centre on screen.</summary>
    internal void KbmLogUi(string key, Rect r)
    {
        if (_kbmLogNow) LogUiLine("[Quovan] kbm ", key, r, _kbmView, _kbmCuon);
    }
}
