using Quovan.Tests.App;

namespace Quovan.Tests.Party;

/// <summary>
/// A joined screen without a server for the party and chat HUD pieces: the client's own frames stopped, a
/// plain map, the own character "Ta" and a second player "Bạn" in view. Landscape is forced where asked, as
/// a phone held sideways lays it out.
/// </summary>
internal static class SocialScreen
{
    public static (BootHarness H, GameClient C, GameRenderer R) Open(int w, int h, bool ngang = false, bool compactHud = true)
    {
        var hb = new BootHarness(compactHud ? ["-autojoin", "1"] : ["-hudgon", "0", "-autojoin", "1"], qa: true);
        hb.Headless.Resize(w, h);
        hb.Frames(1);
        var c = hb.Root!.GetComponent<GameClient>()!;
        var r = hb.Root.GetComponent<GameRenderer>()!;
        if (ngang)
        {
            GameRenderer._ngang = true;
            GameRenderer._uw = w;
            r._uh = h;
        }

        c.Enabled = false;
        c.Joined = true;
        c.SelfId = "me";
        c.Maps["plain"] = new MapDef { id = "plain", name = "Đồng bằng" };
        c.CurrentMapId = "plain";
        c.Players.Add(new PlayerView { id = "me", name = "Ta", x = 0, y = 0 });
        c.Players.Add(new PlayerView { id = "p2", name = "Bạn", x = 120, y = 0 });
        return (hb, c, r);
    }

    /// <summary>
    /// Puts the dock on its party (0) or chat (1) tab as a player does: a press on the other tab while the lit one is
    /// not it (a press on the lit tab opens its sheet or the quick chat instead); fails when the press did not turn it.
    /// </summary>
    public static void PickDock(BootHarness hb, int tab)
    {
        if (hb.R.DockTab == tab) return;
        hb.TapControl(tab == 0 ? "Thẻ Tổ đội" : "Thẻ Trò chuyện");
        Assert.Equal(tab, hb.R.DockTab);
    }
}
