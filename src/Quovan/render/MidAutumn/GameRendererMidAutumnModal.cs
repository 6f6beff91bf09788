/*
 * Draws the modal named by the string in _moonUi.Modal and sends the action the player confirms. A
 * switch turns the kind into a title and text, a shared box is drawn around them, and the buttons
 * come last: one for kinds that only inform, a cancel and confirm pair for purchases and
 * exchanges. Writing an empty string to Modal is how the code here closes it. The static methods
 * below build the longer texts from the view alone.
 */
using System.Text;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The mid-autumn sheet's one modal: the purchase of the core ingredient or of extra runs, an exchange to
/// confirm, an action's result, a cake family's prizes and chances, where an ingredient is found, and the
/// rules with every ingredient's source. A confirm sends its action and closes; the close button always works.
/// </summary>
partial class GameRenderer
{
    internal void DrawMoonModal(GameClient c, MoonView v, Rect shell)
    {
        var ui = _moonUi;
        string kind = ui.Modal;
        // A result needs v.last; without one the rules are shown instead, which is why the
        // "result" case can use v.last! without a check.
        if (kind == "result" && v.last == null) kind = "rules";
        bool tien = _mt;
        int offer = -1;
        string title, text;
        switch (kind)
        {
            case "buy":
                title = tien ? "Mua Thiên Quế Tử" : "Mua Nhân Kim Quế";
                // The total is multiplied as double, so a large quantity cannot wrap as an integer
                // product could. The lambda is static and captures nothing, so the quantity has to
                // come in as the number argument.
                text = _moonTxt.Of(v, tien ? 80 : 81, ui.BuyN, static (v, n) => "Số lượng: " + Num.DotAway(n) + "\nTổng: " + Num.DotAway((double)n * v.corePrice) + " " + MoonCurOf(v.Tien)
                    + "\nSố dư: " + Num.DotAway(v.duyen) + " " + MoonCurOf(v.Tien) + "\n\n" + (v.Tien
                        ? "Thiên Quế Tử dùng cùng nguyên liệu tự kiếm để ghép Quảng Hàn Đoàn Viên Bính. Hết mùa chưa dùng thì trả lại Linh Thạch."
                        : "Nhân Kim Quế dùng cùng nguyên liệu farm để ghép bánh đặc biệt."));
                break;
            case "clears":
                title = "Mua lượt Nguyệt Cung";
                text = _moonTxt.Of(v, 82, ui.BuyN, static (v, n) => "Số lượt: " + Num.Plain(n) + "\nTổng: " + Num.DotAway((double)n * v.clearPrice) + " Tiên Duyên\nSố dư: "
                    + Num.DotAway(v.duyen) + " Tiên Duyên\n\nLượt mua dùng sau 2 lượt miễn phí mỗi ngày. Chỉ trừ khi hoàn thành. Không mất khi qua ngày; hết mùa chưa dùng thì hoàn Tiên Duyên.");
                break;
            case "exchange":
                // The loop stops at the first entry whose id matches ui.Info. If the shop no
                // longer holds that id, offer stays -1 and the modal falls back to a plain title,
                // an empty text and the single button.
                for (int i = 0; i < v.shop.Count && offer < 0; i++)
                    if (string.Equals(v.shop[i].id, ui.Info, StringComparison.Ordinal)) offer = i;
                title = offer >= 0 ? "Đổi quà" : tien ? "Quảng Hàn" : "Trung Thu";
                text = offer < 0 ? "" : _moonTxt.Of(v, tien ? 83 : 84, offer, static (v, i) => MoonExchangeText(v, v.shop[(int)i]));
                break;
            case "result":
                title = v.last!.action == "craft" ? "Ghép bánh thành công" : "Đã nhận";
                text = _moonTxt.Of(v, tien ? 85 : 86, 0, static (v, _) => MoonResultText(v, v.last!));
                break;
            case "rates":
                // IndexOf plus one makes 0 mean "no such family": "hard" has index 2, is passed as
                // 3 and is read back as 2, while an unknown key gives 0 and a heading without a
                // name.
                title = _moonTxt.Of(v, tien ? 103 : 104, Array.IndexOf(MoonFamilies, ui.Info) + 1, static (v, f) => L10n.Tr("Quà · ") + (f >= 1 ? MoonFamOf(v.Tien, (int)f - 1) : ""));
                text = MoonRatesText(v, ui.Info);
                break;
            case "source":
                title = "Nguồn nguyên liệu";
                // Here ui.Info is the text itself; for "exchange" it is an entry id and for
                // "rates" a family key.
                text = L10n.Raw(ui.Info);
                break;
            default:
                kind = "rules";
                title = tien ? "Thể lệ Quảng Hàn Tiên Hội" : "Thể lệ Trung Thu";
                text = _moonTxt.Of(v, 87, 0, static (v, _) => MoonRulesText(v));
                break;
        }

        // An exchange gets the confirm pair only when its entry was found, which keeps
        // v.shop[offer] below from being indexed with -1.
        bool confirm = kind is "buy" or "clears" || kind == "exchange" && offer >= 0;
        var box = EventModalBox(_moonUi, shell, kind is "rules" or "rates" ? 570 : 380, title, text, 70, MoonGold, MoonJade, out bool closed, 510, 22, MoonBank + "ui/close");
        if (closed)
        {
            ui.Modal = "";
            return;
        }

        if (!confirm)
        {
            if (MoonButton(box.X + 18, box.Y + box.Height - 59, box.Width - 36, 44, "Đã rõ", true, true, "done")) ui.Modal = "";
            return;
        }

        // Worked out again on each draw, so confirm is disabled if the event ends, or the balance
        // falls short, while the modal is open.
        bool live = v.on && !MoonBusy(c);
        bool ok = kind switch
        {
            "buy" => live && v.duyen >= (double)ui.BuyN * v.corePrice,
            "clears" => live && v.duyen >= (double)ui.BuyN * v.clearPrice,
            _ => live,
        };
        // Two buttons share the width with 18 at each side and 8 between them, 44 in total: a box
        // 444 wide gives 200 each.
        float bw = (box.Width - 44) / 2, by = box.Y + box.Height - 59;
        if (MoonButton(box.X + 18, by, bw, 44, "Quay lại", !c.MoonPending, false, "cancel")) ui.Modal = "";
        if (!MoonButton(box.X + 26 + bw, by, bw, 44, "Xác nhận", ok, true, "confirm")) return;
        if (kind == "buy") c.SendMoon("buy", MoonCore, ui.BuyN);
        else if (kind == "clears") c.SendMoon("clears", "", ui.BuyN);
        else c.SendMoon("exchange", v.shop[offer].id, 1);
        ui.Modal = "";
    }

    internal static string MoonExchangeText(MoonView v, MoonEntry e) =>
        L10n.Raw(e.name) + "\n\n" + L10n.Raw(EventWindowJoin("\n", e.reward)) + "\n\nGiá: " + Num.DotAway(e.cost) + " " + MoonTokOf(v.Tien) + "\nĐã đổi: "
        + Num.Plain(e.count) + "/" + Num.Plain(e.limit);

    /// <summary>
    /// Lines for zero amounts are left out: n = 2, xp = 500 and tokens = 0 give the name with ×2,
    /// one +500 line, a blank line and then the reward lines.
    /// </summary>
    internal static string MoonResultText(MoonView v, MoonResult r)
    {
        var b = new StringBuilder(L10n.Raw(r.name));
        if (r.n >= 1) b.Append(" ×").Append(Num.DotAway(r.n));
        b.Append('\n');
        if (r.xp > 0) b.Append('+').Append(Num.DotAway(r.xp)).Append(' ').Append(MoonExpOf(v.Tien)).Append('\n');
        if (r.tokens >= 1) b.Append('+').Append(Num.DotAway(r.tokens)).Append(' ').Append(MoonTokOf(v.Tien)).Append('\n');
        b.Append('\n').Append(L10n.Raw(EventWindowJoin("\n", r.lines)));
        return b.ToString();
    }

    /// <summary>The prizes of one family with their chances ("0.##" percent), each with its rewards.</summary>
    internal string MoonRatesText(MoonView v, string family)
    {
        // The static lambda cannot capture the family, so it travels as index plus one, from 1 for
        // "easy" to 6 for "lantern".
        int fi = Array.IndexOf(MoonFamilies, family);
        return _moonTxt.Of(v, 88, fi + 1, static (v, f) =>
        {
            string fam = f >= 1 ? MoonFamilies[f - 1] : "";
            var b = new StringBuilder();
            foreach (var e in v.prizes)
            {
                if (!string.Equals(e.family, fam, StringComparison.Ordinal)) continue;
                if (b.Length > 0) b.Append("\n\n");
                b.Append(L10n.Raw(e.name)).Append(" · ").Append(Num.Point(e.rate, 2)).Append("%\n").Append(L10n.Raw(string.Join(" · ", e.reward)));
            }

            return b.ToString();
        });
    }

    internal static string MoonRulesText(MoonView v)
    {
        var b = new StringBuilder(L10n.Raw(EventWindowJoin("\n\n", v.rules)));
        foreach (var m in v.materials) b.Append("\n\n").Append(L10n.Raw(m.name)).Append(": ").Append(L10n.Raw(m.source));
        return b.ToString();
    }
}
