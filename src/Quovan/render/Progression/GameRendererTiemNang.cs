using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The potential tab: the hero on the left, five attribute rows with "+1" and "+10" on the right, the detail
/// of the tapped attribute and the reset button. A tap sends one request; the numbers change when a snapshot
/// brings the server's, and the header says so while a request waits for its answer.
/// </summary>
partial class GameRenderer
{
    private const string DetailFrameKey = "popup_detail_panel_v020";
    private static readonly Color DetailFill = new(0.94f, 0.92f, 0.87f, 0.85f);
    private static readonly Color PickedFill = new(0.62f, 0.5f, 0.3f, 0.1f);
    private static readonly Color IconWell = new(0.2f, 0.19f, 0.16f, 0.4f);
    private static readonly Color Faded = new(1, 1, 1, 0.45f);

    /// <summary>The potential page's picks for one character: the attribute whose detail shows.</summary>
    private sealed class PotKept
    {
        public string Attr = "";
    }

    /// <summary>The attribute whose detail shows; kept for the character in the world.</summary>
    internal string _pickedAttr { get => Kept<PotKept>().Attr; set => Kept<PotKept>().Attr = value; }

    private readonly ChuDem _tnHead = new(), _tnDetail = new(), _tnReset = new();
    private readonly List<ChuDem> _tnTotals = new();

    /// <summary>One pass of the potential tab.</summary>
    internal void DrawTiemNang(GameClient c)
    {
        var s = c.Self;
        float k = PopK;
        if (!DrawHeroTiemNang(c)) DrawSelfIdle(c, new Rect(46, 307 * k, 150, 511 * k), 0.7f);
        DrawCotChiSo();

        var head = _tnHead.Of(s.potential, 0, null, null, static (p, _, _, _) =>
            string.Format(CultureInfo.InvariantCulture, "Còn {0} điểm chưa cộng", Num.Left(p)));
        UiText.Line(new Rect(206, 305 * k, 180, 24), head, Kieu(SmB, 13, TextAnchor.MiddleCenter), s.potential >= 1 ? PopAccent : InkPaleDim, 10);

        float step = 71.6f * k, h = step - 8;
        var rows = s.attrs;
        // The rows that fit above the detail box: the page does not scroll, and a row past them would lie under it.
        int shown = Math.Min(rows.Count, (int)(((704 - 342) * k - h) / step) + 1);
        while (_tnTotals.Count < shown) _tnTotals.Add(new ChuDem());
        for (int i = 0; i < shown; i++)
        {
            var row = rows[i];
            float y = 342 * k + step * i;
            if (_pickedAttr == row.key) Fill(new Rect(198, y, 188, h), PickedFill);
            var icon = new Rect(206, y + (h - 36) / 2, 36, 36);
            if (!HudBank.Draw(AttrIcon(row.key), icon, 1)) Fill(icon, IconWell);
            UiText.Line(new Rect(244, y + 8, 72, 20), row.name, Kieu(SmB, 12), row.key == s.mainAttr ? PopAccent : InkPale, 10);
            int fruit = FruitOf(s, row.key);
            var total = _tnTotals[i].Of(row.baseVal * 100_000L + row.point, fruit, null, null, static (bp, f, _, _) => AttrTotal(bp / 100_000, bp % 100_000, f));
            UiText.Line(new Rect(244, y + 28, 72, 20), total, Kieu(Sm, 12), InkPale, 9);

            float b = y + (h - 40) / 2;
            bool can = s.potential > 0;
            var keep = GUI.color;
            bool was = GUI.enabled;
            if (!can)
            {
                GUI.color = Faded;
                GUI.enabled = false;
            }

            // Every tap on a stepper spends a point of its own.
            Taps.EveryTap();
            bool one = PopSquare(new Rect(318, b, 32, 40), "+1");
            Taps.EveryTap();
            bool ten = PopSquare(new Rect(354, b, 32, 40), "+10");
            GUI.color = keep;
            GUI.enabled = was;
            if (can && one) c.SendSpend(row.key, 1);
            if (can && ten) c.SendSpend(row.key, 10);
            if (Hit(new Rect(206, y, 108, h), row.name)) _pickedAttr = _pickedAttr == row.key ? "" : row.key;
        }

        DrawAttrDetail(c, s, new Rect(206, 704 * k, 172, 114 * k));
        var label = _tnReset.Of(0, 0, s.respecLabel, null, static (_, _, l, _) => (l ?? "").ToUpper(CultureInfo.InvariantCulture));
        bool on = GUI.enabled;
        GUI.enabled = on && !c.PotFlight.Busy(c, c.PotRev);
        if (PopPaperButton(new Rect(107, 826 * k, 216, 44 * k), label) && c.PotFlight.Go(c, c.PotRev)) c.SendPotReset();
        GUI.enabled = on;
    }

    /// <summary>The total line of an attribute: total, then base and spent points, and the fruits when there are any.</summary>
    public static string AttrTotal(long baseVal, long point, long fruit)
    {
        var t = Num.Plain(baseVal + point + fruit) + " (" + Num.Plain(baseVal) + Num.Plus(Num.Plain(point));
        return (fruit >= 1 ? t + Num.Plus(Num.Plain(fruit)) : t) + ")";
    }

    private AttrRow? _pickedRow;
    private OwnListKey _pickedRowsOf;
    private string _pickedRowKey = "\u0001";

    /// <summary>The first attribute row of the picked key, looked up once per own record and pick.</summary>
    private AttrRow? PickedAttrRow(GameClient c)
    {
        var s = c.Self;
        var key = OwnListKey.Of(s.attrs, c.SelfSeq);
        if (key == _pickedRowsOf && _pickedRowKey == _pickedAttr) return _pickedRow;
        (_pickedRowsOf, _pickedRowKey) = (key, _pickedAttr);
        _pickedRow = null;
        foreach (var a in s.attrs)
        {
            if (a.key != _pickedAttr) continue;
            _pickedRow = a;
            break;
        }

        return _pickedRow;
    }

    private void DrawAttrDetail(GameClient c, SelfView s, Rect box)
    {
        if (!HudBank.DrawFrame(DetailFrameKey, box, 1)) Fill(box, DetailFill);
        var inner = HudBank.FrameInner(DetailFrameKey, box);
        var row = PickedAttrRow(c);

        if (row != null)
        {
            UiText.Line(new Rect(inner.X, inner.Y, inner.Width, 21), row.name, Kieu(SmB, 13), PopAccent, 10);
            var text = s.fruit == null ? row.hint : _tnDetail.Of(FruitOf(s, row.key), s.fruit.cap, row.hint, null, static (f, cap, hint, _) =>
                // The fruits line in the player's language, the server's description after it as it came.
                L10n.Raw(L10n.Fmt("Linh quả đã ăn: {0}/{1}.", Num.Count(f), Num.Count(cap)) + " " + hint));
            UiText.Block(new Rect(inner.X, inner.Y + 21, inner.Width, MathF.Max(0, inner.Height - 21)), text, Kieu(Sm, 10), InkPaleDim, 8);
            return;
        }

        const string prompt = "Chạm một chỉ số để xem tác dụng.";
        var st = Kieu(Sm, 11, TextAnchor.MiddleCenter);
        st.WordWrap = true;
        float ph = MathF.Min(UiText.Height(st, prompt, inner.Width), inner.Height);
        UiText.Block(new Rect(inner.X, inner.Y + (inner.Height - ph) / 2, inner.Width, ph), prompt, st, InkPaleDim, 9);
    }

    /// <summary>Fruits eaten for one attribute; 0 without a fruit record or for another key.</summary>
    public static int FruitOf(SelfView s, string key)
    {
        var f = s.fruit;
        if (f == null) return 0;
        return key switch
        {
            "the" => f.the,
            "luc" => f.luc,
            "nhanh" => f.nhanh,
            "tri" => f.tri,
            "cot" => f.cot,
            _ => 0,
        };
    }

    /// <summary>The HUD sprite of an attribute's icon; "" for a key that has none.</summary>
    public static string AttrIcon(string key) => key switch
    {
        "the" => "popup_stat_the_luc_v022",
        "luc" => "popup_stat_suc_manh_v022",
        "nhanh" => "popup_stat_nhanh_nhen_v022",
        "tri" => "popup_stat_tri_tue_v022",
        "cot" => "popup_stat_can_cot_v022",
        _ => "",
    };
}
