using System.Globalization;

namespace Quovan;

partial class GameRenderer
{
    private bool _mkMoUrl;

    private int _mkLogRev = -1;

    /// <summary>
    /// The market opener ("mo" = "phuongthi", on the tab "mktab" names), and one log line per market revision
    /// while the market is shown.
    /// </summary>
    [FeatureHook]
    internal void MkMoTuUrl(GameClient c)
    {
        MkRevLog(c);
        if (_mkMoUrl || !c.Joined) return;
        _mkMoUrl = true;
        if (!Qa.On || AutoPlay.Param("mo") != "phuongthi") return;
        OpenMo(c, "phuongthi", "[Quovan] mở thẻ phuongthi");
        int tab = AutoPlay.Param("mktab") switch { "item" => 1, "mine" => 2, _ => 0 };
        if (tab == 0 || !SheetIsOpen(MarketSheet)) return;
        _mkTab = tab;
        AskMarket(c);
    }

    /// <summary>"[Quovan] chợ …": the shown market page's tab, rows, bag, stall and money, once per revision.</summary>
    private void MkRevLog(GameClient c)
    {
        if (!SheetIsOpen(MarketSheet) || c.Mk is not { } mk || c.MkRev == _mkLogRev) return;
        _mkLogRev = c.MkRev;
        Host.Log.Info(string.Format(CultureInfo.InvariantCulture, "[Quovan] chợ {0} thẻ {1} hàng {2} túi {3} sạp {4}/{5} có {6} duyên {7}", mk.ptOn ? "phường thị" : "phàm",
            mk.tab, mk.list.Count, mk.bag.Count, mk.used, mk.slots, mk.ptCo, mk.ptDuyen));
    }
}
