using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The merit counter "Quầy Quân Công": the merit balance, when the weekly purchases reopen, the counter's
/// note and the last purchase's outcome, and one card per good with its weekly count and a buy button. A
/// purchase keeps every buy button off until the next answer arrives, or for at most 3 s.
/// </summary>
partial class GameRenderer
{
    internal static readonly Color QcDo = new(0.6f, 0.15f, 0.1f, 1);

    /// <summary>The goods' asks: at once on opening, every 2 s while none came.</summary>
    internal ViewAsk QcAsk => Kept<QuanCongScrollsKept>().QcAsk;

    private readonly ChuNho _qcChu = new();
    private readonly HudChu _qcSo = new(), _qcNgay = new();

    /// <summary>Opens the merit counter over every other sheet and the NPC dialog, and asks for its goods.</summary>
    [FeatureHook]
    public void OpenQuanCong(GameClient c)
    {
        CloseMenu();
        _prof = null;
        c.CloseDialog();
        OpenOver(QuancongSheet);
        _qcScroll = Vector2.Zero;
        TouchScroll.Reset("quancong");
        QcAsk.Renew();
        if (QcAsk.Due(c)) c.SendQc();
    }

    /// <summary>Whether a purchase is still waiting for its answer (or the connection is down), so no row can be bought.</summary>
    public bool QuanCongCho(GameClient c) => c.QcFlight.Busy(c, c.QcAnswers);

    /// <summary>The day and month of a Unix-millisecond time at UTC+7, "dd/MM".</summary>
    public static string QcNgay(double ms) => HwDate(ms);

    /// <summary>The merit icon, or the battlefield icon while it is not loaded.</summary>
    public static void QuanCongIcon(Rect r, float alpha)
    {
        if (!HudBank.Draw("../../farm-daz/v001/icons/quan_cong", r, alpha)) HudBank.Draw("feature_battlefield_v002", r, alpha);
    }

    private void DrawQuanCongSheet(GameClient c)
    {
        if (TallFrame("Quầy Quân Công", out var r))
        {
            CloseSheet(QuancongSheet);
            return;
        }

        EnsureHudStyles();
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        var v = c.QuanCong;
        if (v == null)
        {
            if (QcAsk.Due(c)) c.SendQc();

            UiText.Line(new Rect(x, y + 6, w, 24), "Đang chờ bảng hàng…", Kieu(Sm, 13), InkDim, 10);
            return;
        }

        QuanCongIcon(new Rect(x, y + 2, 34, 34), 1);
        long so = (long)Math.Clamp(double.IsNaN(v.qc) ? 0 : v.qc, long.MinValue, int.MaxValue);
        UiText.Line(new Rect(x + 42, y + 1, w - 42, 25), _qcSo.Of(so, 0, 0, static (n, _, _) => string.Format(CultureInfo.InvariantCulture, "{0} Quân Công", Num.Dot(n))), Kieu(LblB, 16), InkGold, 11);
        long reset = double.IsNaN(v.reset) ? 0 : (long)Math.Clamp(v.reset, long.MinValue / 2, long.MaxValue / 2);
        UiText.Line(new Rect(x + 42, y + 26, w - 42, 17), _qcNgay.Of(reset, 0, 0, static (ms, _, _) => string.Format(CultureInfo.InvariantCulture, "Lượt mua mở lại 00:00 thứ Hai {0}", QcNgay(ms))),
            Kieu(Sm, 11), InkDim, 9);
        float hn = UiText.Height(Kieu(Sm, 11), v.note, w);
        UiText.Block(new Rect(x, y + 44, w, hn), v.note, Kieu(Sm, 11), InkDim, 9);
        float y1 = y + 44 + hn + 4;
        if (v.msg.Length > 0)
        {
            float hm = UiText.Height(Kieu(SmB, 11), v.msg, w);
            UiText.Block(new Rect(x, y1, w, hm), v.msg, Kieu(SmB, 11), v.ok ? KhungTron.NgaNgoc : QcDo, 9);
            y1 += hm + 4;
        }

        bool cho = QuanCongCho(c);
        float cw = w - 14;
        var list = new Rect(x, y1, w, MathF.Max(60, y + h - y1));
        // Each answer is a new record: the cards' heights are measured near the view once per answer.
        _qcList.Reset(v.rows.Count, c.QuanCongSeq, cw);
        _qcList.Visible(_qcScroll.Y, list.Height, (this, v), QcRowH);
        _qcScroll = ScrollBegin("quancong", list, new Rect(0, 0, cw, MathF.Max(_qcList.Total, list.Height)), _qcScroll);
        try
        {
            var (from, to) = _qcList.Visible(_qcScroll.Y, list.Height, (this, v), QcRowH);
            for (int i = from; i < to; i++) QuanCongCard(c, v, v.rows[i], new Rect(0, _qcList.Top(i), cw, 0), true, cho);
        }
        finally
        {
            GUI.EndScrollView();
        }
    }

    /// <summary>The merit counter's list of goods, measured only near its view.</summary>
    internal readonly RowList _qcList = new();

    private static readonly Func<(GameRenderer R, QuanCongView V), int, float, float> QcRowH =
        static (s, i, w) => s.R.QuanCongCardHeight(s.V.rows[i], w) + 10;

    /// <summary>The height of one good's card <paramref name="w"/> wide.</summary>
    internal float QuanCongCardHeight(QuanCongRow row, float w) => MathF.Min(48, UiText.Height(Kieu(Sm, 11), row.note, w - 20)) + 112;

    /// <summary>One good's card at <paramref name="at"/> (its x, y and width); returns its height, drawing it when asked.</summary>
    public float QuanCongCard(GameClient c, QuanCongView v, QuanCongRow row, Rect at, bool draw, bool cho)
    {
        float W = at.Width;
        float cao = QuanCongCardHeight(row, W), hn = cao - 112;
        if (!draw) return cao;

        bool con = row.bought < row.limit;
        KhungTron.VeVai(KhungTron.Vai.The, new Rect(at.X, at.Y, W, cao), 1, null);
        float x1 = at.X + 10, y1 = at.Y + 10;
        KhungTron.VeVai(KhungTron.Vai.O, new Rect(x1, y1, 44, 44), 1, null);
        if (row.item.Length > 0 && ItemIcon(row.item) is { Length: > 0 } icon) HudBank.Draw(icon, new Rect(x1 + 4, y1 + 4, 36, 36), con ? 1 : 0.45f);
        var ten = _qcChu.Of(row, null, 0, static (o, _, _) => QcTen((QuanCongRow)o));
        UiText.Line(new Rect(x1 + 54, y1, W - 74, 22), ten, Kieu(LblB, 14), InkDark, 10);
        var gia = _qcChu.Of(row, null, 1, static (o, _, _) => QcGia((QuanCongRow)o));
        UiText.Line(new Rect(x1 + 54, y1 + 23, W - 74, 18), gia, Kieu(SmB, 12), con ? InkGold : InkDim, 9);
        UiText.Block(new Rect(x1, y1 + 50, W - 20, hn), row.note, Kieu(Sm, 11), InkDim, 9);
        var nut = _qcChu.Of(row, null, con ? 2 : 3, static (o, _, k) => k == 2 ? string.Format(CultureInfo.InvariantCulture, "Mua · {0} Quân Công", Num.Dot(((QuanCongRow)o).cost)) : "Hết lượt tuần này");
        bool was = GUI.enabled;
        GUI.enabled = was && con && !cho && v.qc >= row.cost;
        try
        {
            if (SheetButton(new Rect(x1, y1 + 50 + hn + 8, W - 20, 34), nut) && c.QcFlight.Go(c, c.QcAnswers, row.id))
                c.QcFlight.Sent(c.SendQcBuy(row.id, v.rev));
        }
        finally
        {
            GUI.enabled = was;
        }

        return cao;
    }

    /// <summary>A good's title: its name, and " ×n" when a purchase gives two or more.</summary>
    internal static string QcTen(QuanCongRow row) => row.n >= 2 ? row.name + " ×" + Num.Count(row.n) : row.name;

    /// <summary>A good's price line with this week's count (counts below 0 print 0, grouped by threes).</summary>
    internal static string QcGia(QuanCongRow row) =>
        L10n.Fmt("{0} Quân Công · tuần này {1}/{2}", Num.Dot(row.cost), Num.Left(row.bought), Num.Left(row.limit));

    /// <summary>Forgets the merit counter's scroll when the sheets are left.</summary>
    [FeatureHook]
    internal void LeaveQuanCongUi() => _qcScroll = default;
}
