/*
 * Feeds a client one hand-built guild packet, opens the page each case names and requires 240
 * settled frames to allocate exactly zero bytes. D shapes the rows, OnGuild hands them to the
 * client, and the renderer draws from that client through OpenGuild and GdGo. Order matters: the
 * packet arrives before the page opens, tabs and boxes are pressed next, and measuring starts only
 * after a long warm-up. The final check on the booking box ties the measured page to the case that
 * asked for it.
 */
using Quovan.Tests.App;

namespace Quovan.Tests.Guild;

/// <summary>Steady frames of the guild sheet's search, founding, overview, buildings, research and events pages allocate nothing.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Guild")]
public sealed class GuildFrameAllocationTests
{
    /// <summary>
    /// Builds one packet object from key and value pairs. ToDictionary throws on a repeated key, so
    /// a row must name each key once; a key left out is simply absent from the packet.
    /// </summary>
    private static Dictionary<string, object?> D(params (string K, object? V)[] kv) => kv.ToDictionary(p => p.K, p => p.V);

    /// <summary>
    /// With member false the packet describes a player outside a guild. A filter of -1 presses no
    /// auction filter, and taskTab 1 presses the weekly tab. The two detail cases differ by lot: a1
    /// has a buy price and an r1 clock, while a2 is the player's own and has neither.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, GameRenderer.GdSubCreate, false)]
    [InlineData(2, 0, true)]
    [InlineData(2, GameRenderer.GdSubRes, true)]
    [InlineData(3, 0, true)]
    [InlineData(3, 0, true, 0, "", -1, true)]
    [InlineData(0, GameRenderer.GdSubMem, true)]
    [InlineData(0, GameRenderer.GdSubLog, true)]
    [InlineData(0, 0, true)]
    [InlineData(0, GameRenderer.GdSubResult, true)]
    [InlineData(1, 0, true, 0)]
    [InlineData(1, 0, true, 1)]
    [InlineData(0, GameRenderer.GdSubAuc, true)]
    [InlineData(0, GameRenderer.GdSubAuc, true, 0, "", 3)]
    [InlineData(0, GameRenderer.GdSubAucDet, true, 0, "a2")]
    [InlineData(0, GameRenderer.GdSubAucDet, true, 0, "a1")]
    public void SteadyFrames_AllocateNothing(int tab, int sub, bool member, int taskTab = 0, string subId = "", int filter = -1, bool booking = false)
    {
        var (h, c, r) = SteadyFrames.JoinedScene(430, 932);
        using var own = h;
        var list = new List<object?>();
        // Six guilds alternate between open and not open. Members run from 10 to 15 against a cap
        // of 12, so the rows cover counts below, at and above the cap.
        for (int i = 0; i < 6; i++) list.Add(D(("id", "g" + i), ("name", "Bang " + i), ("lv", 3.0), ("mem", 10.0 + i), ("cap", 12.0), ("open", i % 2 == 0), ("online", i), ("leader", "Chủ " + i)));
        var bld = new List<object?>();
        foreach (var id in (string[])["dai_dien", "tang_thu_cac", "bao_kho", "dien_vo_duong"])
            bld.Add(D(("id", id), ("name", id), ("lv", 2.0), ("to", 3.0), ("quy", 40000.0), ("uy", 2000.0), ("linh", 30.0), ("ms", 7_200_000.0), ("eff", "Thêm chỗ.")));
        // The four rows cover different card states: picked at 2 of 10, picked and finished at 3
        // of 3, unpicked at 1 of 3, and finished with its reward claimed.
        var tasks = new List<object?>
        {
            D(("id", "tru_yeu"), ("name", "Trừ Yêu"), ("note", "Hạ 10 yêu thú."), ("prog", 2.0), ("goal", 10.0), ("picked", true), ("map", "dien_vo_truong")),
            D(("id", "tuan_son"), ("name", "Tuần Sơn"), ("note", "Đi một vòng."), ("prog", 3.0), ("goal", 3.0), ("picked", true), ("done", true)),
            D(("id", "chuyen_thu"), ("name", "Chuyển Thư"), ("note", "Đưa thư."), ("prog", 1.0), ("goal", 3.0)),
            D(("id", "bi_canh"), ("name", "Bí Cảnh"), ("goal", 1.0), ("done", true), ("claimed", true)),
        };
        var wtasks = new List<object?> { D(("id", "w_kill"), ("name", "Diệt Yêu"), ("prog", 320.0), ("goal", 500.0)), D(("id", "w_vat"), ("name", "Góp"), ("goal", 2.0), ("prog", 2.0), ("done", true)) };
        var chest = new List<object?> { D(("need", 1.0), ("bc", 30.0), ("ready", true)), D(("need", 3.0), ("bc", 60.0)) };
        var posts = new List<object?> { D(("mapName", "Thanh Hà"), ("x", 120.5), ("done", true)), D(("mapName", "Lãnh Địa")) };
        // The auctions' clocks stand at zero (round 1 as received, its time run out), so their frames are steady.
        var auc = new List<object?>
        {
            D(("id", "a1"), ("name", "Kiếm"), ("icon", "kiem_than_b7"), ("floor", 800000.0), ("bid", 1200000.0), ("lead", "Mộc"), ("min", 1320000.0), ("buy", 3000000.0), ("ms", 7_200_000.0), ("r1", 1.0)),
            D(("id", "a2"), ("name", "Đan"), ("floor", 200000.0), ("min", 200000.0), ("mine", true), ("bid", 200000.0), ("why", "Cần ở bang 24 giờ."), ("hours", 5.0), ("jobs", 2.0)),
        };
        // Three endings are covered: sold to the player with a burn and a share, sold to somebody
        // else with an age, and expired with no winner or price.
        var aucLog = new List<object?>
        {
            D(("name", "Áo"), ("winner", "Bạn"), ("price", 900000.0), ("burn", 450000.0), ("share", 25000.0), ("n", 18.0), ("state", "sold"), ("mine", true)),
            D(("name", "Bùa"), ("winner", "Hàn"), ("price", 400000.0), ("state", "sold"), ("ago", 3_600_000.0)),
            D(("name", "Đá"), ("state", "expired")),
        };
        var res = new List<object?> { D(("id", "duoc_ly"), ("name", "Dược Lý"), ("note", "Hồi máu."), ("lv", 1.0), ("on", 1.0), ("cost", 600.0)) };
        // Both branches go through the same OnGuild call. In the booking case the boss's fight is
        // null, since the box for changing the hour is opened while no fight is on.
        c.OnGuild(member
            ? D(("on", true), ("bc", 2600.0), ("me", D(("role", "chu"), ("rn", "Bang chủ"), ("trial", 90_000.0))),
                ("tasks", tasks), ("wtasks", wtasks), ("auc", auc), ("aucLog", aucLog), ("money", 3_500_000.0), ("chest", chest), ("posts", posts), ("pickMax", 3.0), ("picked", 2.0), ("dropLeft", 1.0),
                ("g", D(("name", "Phong Vân"), ("lv", 3.0), ("quy", 150000.0), ("week", D(("n", 12.0), ("done", 14.0), ("marks", 1.0), ("need", new List<object?> { 10.0, 20.0, 40.0 }))), ("q", D(("id", "bao_kho"), ("name", "Bảo Khố"), ("lv", 3.0), ("ms", 3_600_000.0))))),
                ("bld", bld), ("res", res), ("result", D(("seq", 0.0), ("kind", "thu_linh"), ("marks", 2.0), ("bc", 60.0), ("quy", 800.0), ("uy", 50.0), ("dmg", true), ("hp", 0.5), ("diff", 2.0),
                    ("items", new List<object?> { "Kiếm", "Đan", "Vé", "Áo", "Bùa", "Đá" }), ("icons", new List<object?> { "kiem_than_b7", "hoi_linh_dan" }))),
                ("mem", new List<object?> { D(("cid", "a"), ("name", "A"), ("role", "pho"), ("ago", 60000.0)), D(("cid", "b"), ("name", "B"), ("role", "chung"), ("trial", true), ("on", true), ("at", 60000.0)) }),
                ("apps", new List<object?> { D(("cid", "x"), ("name", "X"), ("lv", 30.0), ("ago", 60000.0)) }),
                ("log", new List<object?> { D(("ago", 60000.0), ("msg", "A vào bang.")), D(("ago", 90000.0), ("msg", "B vào bang.")) }),
                ("boss", D(("book", 2.0), ("bookTx", "21:00"), ("slots", new List<object?> { 1.0, 2.0 }), ("slotTx", new List<object?> { "20:00", "21:00" }), ("fight", booking ? null : D(("ph", 0.0), ("ms", 240_000.0))))),
                ("sm", D(("regN", 12.0), ("ph", 1.0), ("wave", 2.0))))
            : D(("on", false), ("money", 3_500_000.0), ("wait", 600_000.0), ("list", list),
                ("invites", new List<object?> { D(("gid", "x"), ("name", "Mời"), ("from", "Ai"), ("ago", 60000.0)) }),
                ("myApps", new List<object?> { D(("id", "g1"), ("name", "Bang 1"), ("ms", 86_400_000.0)) })));
        r.OpenGuild(c);
        r.GdGo(tab, sub, subId);
        // Filters and tabs are pressed by their drawn text, so the page must already be open; the
        // filter index is turned into its label through GdAucFilterName.
        if (filter >= 0) h.PickTab(GameRenderer.GdAucFilterName[filter]);
        if (taskTab > 0) h.PickTab("Tuần");
        // The booking box, open while no fight is on.
        if (booking) h.Tap("Đổi giờ");
        // Work that happens only in the first frames is spent here, outside the measurement. The
        // frames are run one at a time, the same step that is measured next.
        for (int i = 0; i < 900; i++) h.Frames(1);
        long allocated = SteadyFrames.Bytes(240, () => h.Frames(1));
        // There is no tolerance: one small object created in a single measured frame is enough to
        // fail the case.
        Assert.Equal(0, allocated);
        // Checks both ways: the box must be on screen in the booking case, so its zero is not won
        // by a press that opened nothing, and must be absent in the others.
        Assert.Equal(booking, h.Drew("Chọn giờ hẹn"));
        // Runs before own disposes the scene, which happens when the method ends.
        c.Joined = false;
    }
}
