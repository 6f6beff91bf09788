using System.Runtime.CompilerServices;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The catalogue tab of the treasure collection: each series with its count and bonus, each treasure as a card
/// with its grade frame, stars, enhancement, insurance and numbered shards, and the unfolded detail of one
/// treasure with its actions (combine, star, enhance, dismantle, fill with universal shards, go to the wear
/// slots). Rows of shard cells and insurance dividers are kept to what the card's width can show, whatever
/// counts the server sends.
/// </summary>
partial class GameRenderer
{
    /// <summary>The narrowest shard cell and the closest insurance dividers a card draws.</summary>
    public const float CbMinCell = 8, CbMinDivider = 4;

    private static readonly Color CbHeld = new(0.93f, 0.77f, 0.36f, 1), CbHeldLine = new(0.62f, 0.43f, 0.12f, 1);
    private static readonly Color CbMissLine = new(0.40f, 0.34f, 0.26f, 0.5f), CbMissText = new(0.30f, 0.26f, 0.20f, 0.85f);
    private static readonly Color CbInner = new(0.97f, 0.94f, 0.86f, 1), CbWornStrip = new(0.18f, 0.42f, 0.34f, 0.9f);
    private static readonly Color CbTrack = new(0.30f, 0.26f, 0.20f, 0.25f), CbPanel = new(0.98f, 0.95f, 0.86f, 0.92f), CbDivider = new(0.98f, 0.95f, 0.86f, 0.9f);

    private static readonly string[] CbCellNums = Enumerable.Range(0, GameClient.CbMaxShards + 1).Select(i => Num.Plain(i)).ToArray();
    private static readonly string[] CbTimes = Enumerable.Range(0, 100).Select(i => "×" + Num.PlainCount(i)).ToArray();

    private static bool _cbCellsLogged;

    /// <summary>How many shard cells a card of width <paramref name="w"/> draws for <paramref name="n"/> shards: at least one, and no more than fit or are kept.</summary>
    public static int CbCellCount(double n, float w)
    {
        int want = Math.Max(1, Num.SatInt(n));
        int fit = Math.Max(1, (int)((w - 86 + 3) / (CbMinCell + 3)));
        return Math.Min(want, Math.Min(fit, GameClient.CbMaxShards));
    }

    /// <summary>How many insurance dividers a bar of width <paramref name="bw"/> draws for a capacity of <paramref name="bMax"/>: one fewer than the points, never closer than <see cref="CbMinDivider"/>.</summary>
    public static int CbDividerCount(double bMax, float bw)
    {
        int want = Num.SatInt(bMax) - 1;
        int fit = (int)(bw / CbMinDivider);
        return Math.Clamp(want, 0, Math.Max(0, fit));
    }

    /// <summary>The catalogue tab.</summary>
    internal float CbBodyDoGiam(GameClient c, CbView v, float w)
    {
        CbText(0, 3, w, 20, _cbTxt.Of(v, 40, v.Tien ? 1 : 0, static (v, t) =>
            (t == 1 ? "Mảnh rơi hôm nay: " : "Mảnh nhặt hôm nay từ quái, boss dã ngoại, Tháp Boss: ") + Num.DotAway(v.dn) + "/" + Num.DotAway(v.dnCap)), 11, false, InkDim, true);
        const float y0 = 27;
        // Every series heading and treasure card the server sent is a row of its own, to the end of the list; only the
        // rows near the view are laid out, so no row stands for a whole series and none is cut short.
        _cbRows.Of(v, _cbSel);
        _cbList.Reset(_cbRows.Count, HashCode.Combine(RuntimeHelpers.GetHashCode(v), _cbSel), w);
        var (from, to) = _cbList.Visible(_cbUi.Scroll.Y - y0, _cbUi.View.Height, _cbRows);
        if (!_evMeasure)
        {
            for (int r = from; r < to; r++)
            {
                float top = _cbList.Top(r);
                var (di, ii) = _cbRows.At(r);
                if (ii < 0) CbDayHead(v, di, w, y0 + (di > 0 ? top + 6 : top));
                else CbItemCard(c, v, v.days[di].items[ii], CbKey(di, ii), w, y0 + top);
            }
        }

        float y = y0 + _cbList.Total + (v.days.Count > 0 ? 6 : 0);
        if (CbButton(0, y, w, 42, v.Tien ? "Thể lệ Dị Bảo" : "Thể lệ Cổ Bảo", true, false, "rules"))
        {
            _cbUi.Modal = "rules";
            _cbUi.ModalScroll = Vector2.Zero;
        }

        return y + 60;
    }

    /// <summary>The catalogue's rows, series headings and treasure cards in one list, laid out only near the view.</summary>
    internal readonly RowList _cbList = new();

    private readonly CbRowsOf _cbRows = new();

    /// <summary>
    /// The catalogue's rows for the list kit: each series' heading, then each of its treasure cards, the one picked
    /// standing open. Where each series starts and where the pick stands are found once per view and pick, so a row's
    /// series and height are known at once.
    /// </summary>
    private sealed class CbRowsOf : IRowHeights
    {
        /// <summary>A treasure card's height, and what the picked one adds.</summary>
        public const float Card = 108, Open = 222;

        /// <summary>The most rows the catalogue lists: every row a view can hold in memory.</summary>
        public const int MaxRows = int.MaxValue / 2;

        private CbView? _of;
        private string? _sel;

        // The first row of each series: its heading.
        private int[] _start = [];

        /// <summary>The series and the treasure of the pick (−1 for none).</summary>
        public int SelDay = -1, SelItem = -1;

        /// <summary>The rows of the view: a heading per series and a card per treasure.</summary>
        public int Count { get; private set; }

        /// <summary>A series heading's height: the first stands at the list's top, the others 6 below the series before.</summary>
        public static float Head(int di) => di > 0 ? 72 : 66;

        public void Of(CbView v, string sel)
        {
            if (ReferenceEquals(v, _of) && string.Equals(sel, _sel, StringComparison.Ordinal)) return;
            if (!ReferenceEquals(v, _of))
            {
                if (_start.Length < v.days.Count) _start = new int[v.days.Count];
                long n = 0;
                for (int di = 0; di < v.days.Count; di++)
                {
                    _start[di] = (int)Math.Min(n, MaxRows);
                    n += 1 + v.days[di].items.Count;
                }

                Count = (int)Math.Min(n, MaxRows);
            }

            _of = v;
            _sel = sel;
            SelDay = SelItem = -1;
            if (sel.Length == 0) return;
            for (int di = 0; di < v.days.Count && SelDay < 0; di++)
            {
                var items = v.days[di].items;
                for (int ii = 0; ii < items.Count; ii++)
                {
                    if (!string.Equals(items[ii].id, sel, StringComparison.Ordinal)) continue;
                    (SelDay, SelItem) = (di, ii);
                    break;
                }
            }
        }

        /// <summary>The series of row <paramref name="r"/> and its treasure there, −1 for the series' heading.</summary>
        public (int Day, int Item) At(int r)
        {
            int days = _of?.days.Count ?? 0, lo = 0, hi = days - 1;
            while (lo < hi)
            {
                int m = (lo + hi + 1) >>> 1;
                if (_start[m] <= r) lo = m;
                else hi = m - 1;
            }

            return (lo, r - _start[lo] - 1);
        }

        public float RowHeight(int r, float w)
        {
            if (_of is not { } v || (uint)r >= (uint)Count || v.days.Count == 0) return 0;
            var (di, ii) = At(r);
            if (ii < 0) return Head(di);
            return Card + (di == SelDay && ii == SelItem ? Open : 0);
        }
    }

    /// <summary>A series' heading band at <paramref name="y"/>: its title, its bonus and where its treasures drop.</summary>
    private void CbDayHead(CbView v, int di, float w, float y)
    {
        var d = v.days[di];
        string ph = d.items.Count > 0 ? d.items[0].pham : "";
        bool rare = ph is "tien" or "chi_ton";
        var col = rare ? CbPhamMau(ph) : CbNgoc;
        EventFill(0, y, w, 60, col.WithAlpha(rare ? 0.18f : 0.12f));
        EventFill(0, y + 59, w, 1, LuckyGold);
        CbText(8, y + 2, w * 0.6f, 24, _cbTxt.Of(v, 41, di, static (v, i) => CbDayTitle(v.days[(int)i])), 15, true, col);
        CbText(w * 0.6f, y + 2, w * 0.4f - 8, 24, _cbTxt.Of(v, 42, di, static (v, i) => CbDayBonus(v.days[(int)i])), 12, true, d.du ? CbLuc : CbVang);
        CbText(8, y + 26, w - 16, 32, d.noi, 10, false, InkDim, raw: true);
    }

    /// <summary>A series' title: its name in capitals and how many of its treasures are combined.</summary>
    public static string CbDayTitle(CbDayView d) =>
        L10n.Fmt("DÃY {0} · {1}/{2} món", d.ten.ToUpperInvariant(), Num.DotAway(d.co), Num.Plain(CbDayTotal(d)));

    /// <summary>A series' size: as the server counts it, or its own treasures when it does not.</summary>
    public static int CbDayTotal(CbDayView d) => d.tong > 0 ? Num.SatInt(d.tong) : d.items.Count;

    /// <summary>A series' bonus line, won or still to win.</summary>
    public static string CbDayBonus(CbDayView d)
    {
        int total = CbDayTotal(d);
        string word = total switch
        {
            4 => "bốn",
            5 => "năm",
            _ => Num.Plain(total),
        };
        return (d.du ? "Đủ " + word + " món: " : "Đủ " + word + " món thêm ") + Num.Plus(CbPct(d.thuong));
    }

    /// <summary>One treasure's card at <paramref name="y"/>, and its detail when it is the unfolded one; returns the y under it.</summary>
    internal float CbItemCard(GameClient c, CbView v, CbItemView it, long k, float w, float y)
    {
        bool open = string.Equals(_cbSel, it.id, StringComparison.Ordinal) && it.id.Length > 0;
        if (!EventSkip(y, 104))
        {
            CbCard(0, y, w, 104);
            if (open) Fill(new Rect(2, y + 2, 4, 100), CbNgoc);
            var q = CbPhamMau(it.pham);
            Fill(new Rect(8, y + 10, 66, 66), q.WithAlpha(it.st > 0 ? 0.9f : 0.35f));
            Fill(new Rect(10, y + 12, 62, 62), CbInner);
            var was = GUI.color;
            if (!(it.st > 0)) GUI.color = new Color(1, 1, 1, 0.45f);
            try
            {
                HudBank.Draw(ItemIcon(it.id), new Rect(10, y + 12, 62, 62), 1);
            }
            finally
            {
                GUI.color = was;
            }

            int on = Num.SatInt(it.on);
            if (on > 0)
            {
                Fill(new Rect(10, y + 58, 62, 16), CbWornStrip);
                CbText(10, y + 57, 62, 17, _cbTxt.Of(v, 43, k, static (v, k) => "Đeo ô " + Num.Plain(Num.SatInt(CbAt(v, k).on))), 10, true, LuckyPaper, true);
            }

            CbText(82, y + 6, w - 200, 22, it.ten, 15, true, InkDark, raw: true);
            CbText(82, y + 27, 140, 18, _cbTxt.Of(v, 44, k, static (v, k) => CbAt(v, k) is var x ? L10n.Fmt("Phẩm {0} · {1}", L10n.Tr(x.phamTen), L10n.Tr(x.loai)) : ""), 11, true, q);
            if (it.st > 0)
            {
                CbStars(w - 112, y + 11, 70, 12, CbStarsOf(it));
                if (it.c > 0) CbText(w - 40, y + 4, 34, 22, _cbTxt.Of(v, 45, k, static (v, k) => Num.Plus(Num.DotAway(CbAt(v, k).c))), 13, true, CbSon, true, raw: true);
                if (it.c < 20 && it.bMax > 0 && it.b > 0)
                {
                    float ratio = (float)Math.Clamp(it.b / it.bMax, 0, 1);
                    var bar = ratio >= 1 ? CbLuc : CbVang;
                    Fill(new Rect(w - 112, y + 31, 70, 5), CbTrack);
                    Fill(new Rect(w - 112, y + 31, 70 * ratio, 5), bar);
                    CbText(w - 40, y + 25, 36, 16, _cbTxt.Of(v, 46, k, static (v, k) => Num.DotAway(CbAt(v, k).b) + "/" + Num.DotAway(CbAt(v, k).bMax)), 10, true, bar, true, raw: true);
                }
            }
            else CbText(w - 120, y + 6, 112, 20, "Chưa ghép", 11, false, InkDim, true);

            CbShards(it, w, y);
            CbText(82, y + 76, w - 92, 22, _cbTxt.Of(v, 47, k, static (v, k) => CbStatus(CbAt(v, k)).Text), 12, true, CbStatusMau(it));
            var r = new Rect(0, y, w, 104);
            EventLogUi(_cbUi, _cbTxt.Of(v, 48, k, static (v, k) => "mon-" + CbAt(v, k).id), 0, y, w, 104);
            if (Hit(r, it.ten)) _cbSel = open ? "" : it.id;
        }

        y += 108;
        return open ? CbDetail(c, v, it, k, w, y) : y;
    }

    /// <summary>The numbered shard cells of a card: held ones gold with their count past one, missing ones dim.</summary>
    private void CbShards(CbItemView it, float w, float y)
    {
        int count = CbCellCount(it.n, w);
        if (count < Math.Max(1, Num.SatInt(it.n)) && !_cbCellsLogged)
        {
            _cbCellsLogged = true;
            Host.Log.Warn("[Quovan] cb: món " + it.id + " có quá nhiều số mảnh để vẽ, chỉ vẽ " + count + " ô");
        }

        float cw = MathF.Min(30, (w - 86 - 3 * (count - 1)) / count);
        for (int k = 1; k <= count; k++)
        {
            float x = 82 + (k - 1) * (cw + 3);
            double held = k - 1 < it.p.Count ? it.p[k - 1] : 0;
            string num = k < CbCellNums.Length ? CbCellNums[k] : "";
            if (held > 0)
            {
                Fill(new Rect(x, y + 48, cw, 24), CbHeld);
                Fill(new Rect(x, y + 70, cw, 2), CbHeldLine);
                CbText(x, y + 48, cw, 24, num, 12, true, InkDark, true, raw: true);
                if (held > 1)
                {
                    int h = Num.SatInt(held);
                    CbText(x + cw - 13, y + 44, 15, 12, h < CbTimes.Length ? CbTimes[h] : "×99+", 9, true, CbSon, true, raw: true);
                }
            }
            else
            {
                Fill(new Rect(x, y + 48, cw, 24), CbToi);
                Fill(new Rect(x, y + 48, cw, 1), CbMissLine);
                CbText(x, y + 48, cw, 24, num, 12, false, CbMissText, true, raw: true);
            }
        }
    }

    /// <summary>The colour of a card's status line.</summary>
    public static Color CbStatusMau(CbItemView it) => it.ghep || it.sao ? CbLuc : it.st >= 5 ? InkDim : CbSon;

    /// <summary>A card's status line and its colour: combinable, star ready, five stars, or how many numbers are missing.</summary>
    public static (string Text, Color Colour) CbStatus(CbItemView it)
    {
        if (it.ghep) return ("Đủ bộ — chạm để ghép", CbLuc);
        if (it.sao) return ("Đủ bộ trùng — nâng sao được", CbLuc);
        if (it.st >= 5) return (it.thua > 0 ? "Đã đủ năm sao · " + Num.DotAway(it.thua) + " mảnh thừa tán được" : "Đã đủ năm sao", InkDim);
        if (it.st > 0) return ("Còn thiếu " + Num.DotAway(it.thieu) + " số để lên " + (Num.Plain(Num.SatInt(it.st) + 1)) + " sao", CbSon);
        return ("Còn thiếu " + Num.DotAway(it.thieu) + " số để ghép", CbSon);
    }

    /// <summary>The universal-shard tier's name in the collection shown.</summary>
    public static string CbVnTen(string kind, bool tien) => kind switch
    {
        "vnc" => tien ? "Hỗn Độn Linh Phiến" : "Vạn Năng Chí Tôn",
        "vnt" => tien ? "Thần Phiến" : "Vạn Năng Thần",
        _ => tien ? "Linh Phiến" : "Vạn Năng",
    };

    /// <summary>How many universal shards of a tier are held.</summary>
    public static double CbVnHeld(CbView v, string kind) => kind switch
    {
        "vnc" => v.vnc,
        "vnt" => v.vnt,
        _ => v.vn,
    };

    /// <summary>The unfolded detail of a treasure at <paramref name="y"/>: its effects, its insurance and its actions; returns y + 222.</summary>
    internal float CbDetail(GameClient c, CbView v, CbItemView it, long k, float w, float y)
    {
        if (EventSkip(y, 214)) return y + 222;
        bool busy = CbBusy(c), tien = v.Tien;
        Fill(new Rect(0, y, w, 214), CbPanel);
        Fill(new Rect(0, y, w, 2), CbNgoc);
        CbText(10, y + 6, w - 20, 34, _cbTxt.Of(v, 50, k, static (v, k) => "Tác dụng khi đeo: " + CbAt(v, k).fx), 12, false, InkDark);
        if (it.fxSau.Length == 0)
            CbText(10, y + 40, w - 20, 34, _cbTxt.Of(v, 51, k, static (v, k) => CbAt(v, k) is var x ? "Đồ Giám: " + x.chi + (x.st > 0 ? "" : " (một sao)") : ""), 12, false, InkDark);
        else
        {
            CbText(10, y + 40, w - 20, 34, _cbTxt.Of(v, 52, k, static (v, k) => "Sao kế: " + CbAt(v, k).fxSau), 12, false, CbNgoc);
            CbText(10, y + 74, w - 20, 18, _cbTxt.Of(v, 53, k, static (v, k) => "Đồ Giám: " + CbAt(v, k).chi), 11, false, InkDim);
        }

        float bw = w - 20;
        if (it.st > 0 && it.c < 20 && it.bMax > 0)
        {
            float ratio = (float)Math.Clamp(it.b / it.bMax, 0, 1);
            Fill(new Rect(10, y + 96, bw, 22), CbTrack);
            Fill(new Rect(10, y + 96, bw * ratio, 22), ratio >= 1 ? CbLuc : CbVang);
            int dividers = CbDividerCount(it.bMax, bw);
            double max = Math.Max(1, Num.SatInt(it.bMax));
            for (int i = 1; i <= dividers; i++) Fill(new Rect((float)(bw * i / max) + 9, y + 96, 2, 22), CbDivider);
            CbText(10, y + 96, bw, 22, _cbTxt.Of(v, 54, k, static (v, k) => CbInsurance(CbAt(v, k))), 11, true, ratio >= 0.5f ? Color.White : InkDark, true);
        }
        else CbText(10, y + 96, bw, 22, it.st > 0 ? "Đã cường hoá tới +20." : "Ghép xong mới cường hoá được.", 11, false, InkDim, true);

        float b3 = (w - 28) / 3, r1 = y + 126;
        string id = it.id;
        if (it.st <= 0)
        {
            if (CbButton(10, r1, b3, 40, "Ghép", !busy && it.ghep, true, "nut-ghep")) c.SendCb("ghep", id, 1, -1);
        }
        else if (CbButton(10, r1, b3, 40, it.st >= 5 ? "Đủ năm sao" : _cbTxt.Of(v, 55, k * 2 + (tien ? 1 : 0), static (v, kk) =>
                     "Nâng sao · " + Num.DotAway(CbAt(v, kk / 2).sKim) + (kk % 2 == 1 ? " Linh Thạch" : " Kim Tệ")), !busy && it.sao, true, "nut-ghep"))
            c.SendCb("sao", id, 1, -1);

        bool canEnh = it.st > 0 && it.c < 20;
        string enh = canEnh
            ? _cbTxt.Of(v, 56, k * 2 + (tien ? 1 : 0), static (v, kk) => CbAt(v, kk / 2) is var x
                ? "Cường hoá · " + Num.DotAway(x.cTt) + " Tinh Tuý · " + Num.DotAway(x.cKim) + (kk % 2 == 1 ? " Linh Thạch" : " Kim")
                : "")
            : "Cường hoá";
        if (CbButton(b3 + 14, r1, b3, 40, enh, !busy && canEnh && v.tt >= it.cTt && v.kim >= it.cKim, false, "nut-cuong")) c.SendCb("cuong", id, 1, -1);
        string tan = it.thua > 0 ? _cbTxt.Of(v, 57, k, static (v, k) => CbAt(v, k) is var x ? "Tán " + Num.DotAway(x.thua) + " mảnh thừa · " + Num.Plus(Num.DotAway(x.tan)) + " Tinh Tuý" : "") : "Không có mảnh thừa";
        if (CbButton(2 * b3 + 18, r1, b3, 40, tan, !busy && it.thua > 0, false, "nut-tan")) c.SendCb("tan", id, 1, -1);

        float b2 = (w - 24) / 2, r2 = y + 172;
        string kind = it.Kind;
        double h = CbVnHeld(v, kind);
        if (it.thieu > 0 && it.st < 5)
        {
            int fill = (int)Math.Clamp(Math.Truncate(Math.Min(h, it.thieu)), 0, int.MaxValue);
            if (h >= 1)
            {
                if (CbButton(10, r2, b2, 40, _cbTxt.Of(v, 58, k * 2 + (tien ? 1 : 0), static (v, kk) => CbFillLabel(v, CbAt(v, kk / 2), kk % 2 == 1)), !busy, false, "nut-vn"))
                    c.SendCb(kind, id, fill, -1);
            }
            else if (CbButton(10, r2, b2, 40, _cbTxt.Of(v, 59, k * 2 + (tien ? 1 : 0), static (v, kk) => (kk % 2 == 1 ? "Mua " : "Mua Mảnh ") + CbVnTen(CbAt(v, kk / 2).Kind, kk % 2 == 1)), !busy, true, "nut-vn"))
                OpenShopTab(c, 2);
        }
        else CbButton(10, r2, b2, 40, "Không thiếu số nào", false, false, "nut-vn");

        int on = Num.SatInt(it.on);
        if (CbButton(b2 + 14, r2, b2, 40, on > 0 ? _cbTxt.Of(v, 60, k, static (v, k) => "Đang đeo ô " + Num.Plain(Num.SatInt(CbAt(v, k).on))) : "Đeo vào ô", !busy && it.st > 0, false, "nut-deo"))
            CbSetTab(1);
        return y + 222;
    }

    /// <summary>The insurance line: full, with the sure level it gives, or the points and the chance of the next level.</summary>
    public static string CbInsurance(CbItemView it)
    {
        double ratio = it.bMax > 0 ? Math.Clamp(it.b / it.bMax, 0, 1) : 0;
        return ratio >= 1
            ? "Bảo hiểm đầy — lần cường hoá sau chắc lên " + Num.Plus(Num.DotAway(it.c + 1))
            : "Bảo hiểm " + Num.DotAway(it.b) + "/" + Num.DotAway(it.bMax) + " · lên " + Num.Plus(Num.DotAway(it.c + 1)) + ": " + CbPct(it.rate);
    }

    /// <summary>The fill button's label: how many missing numbers the held universal shards fill, and how many are held.</summary>
    public static string CbFillLabel(CbView v, CbItemView it, bool tien)
    {
        double h = CbVnHeld(v, it.Kind);
        return "Điền " + Num.DotAway(Math.Min(h, it.thieu)) + " số · " + CbVnTen(it.Kind, tien) + " (có " + Num.DotAway(h) + ")";
    }
}
