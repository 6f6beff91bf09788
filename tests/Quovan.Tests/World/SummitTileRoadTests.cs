using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Quovan.Tests.World;

/// <summary>A new character that has played its way up to the summit in the immortal body, shared by the roads from it.</summary>
public sealed class SummitRig : IAsyncLifetime
{
    internal AccountRig Rig { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Rig = await AccountRig.StartAsync();
        try
        {
            Rig.Game.Headless.Resize(430, 932);
            LocalWorld.Play(Rig.Server);
            await ImmortalRoad.SummitAsync(Rig, "dinh_van", "Đỉnh Vân");
            L10n.Set(AuthText.Lang.Vi);
        }
        catch
        {
            await Rig.DisposeAsync();
            throw;
        }
    }

    public async Task DisposeAsync() => await Rig.DisposeAsync();
}

/// <summary>
/// From the summit, each sheet of the immortal body opened as a player opens it (its tile in the main menu or the
/// event grid, or its object in the world), showing the character's own state from the local world, its main
/// action pressed once (one request at the server, its answer drawn), and closed back to the summit.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "World")]
[TestCaseOrderer("Quovan.Tests.World.SummitTileOrder", "Quovan.Tests")]
public sealed class SummitTileRoadTests(SummitRig fx) : IClassFixture<SummitRig>
{
    /// <summary>
    /// One road: the presses that open the sheet from the summit, a text of its own view, the presses that lead to
    /// its main action, that action's button, the request it sends and a text of the answer.
    /// </summary>
    private sealed record Road(string[] Open, string Shows, string[] Before, string Press, string Kind, string Answer, int Nth = -1, Func<AccountRig, Task>? Then = null, float WalkTo = 0, string Ready = "");

    /// <summary>The treasure being collected is gone from the summit once its time is up.</summary>
    private static async Task Collected(AccountRig rig) =>
        await rig.RunUntil(x => x.TchThuId.Length == 0 && !rig.Drew("Linh Thảo Dị Tượng"), "the treasure stayed");

    /// <summary>The own record's Tiên Duyên, which the HUD shows, follows what a draw spent.</summary>
    private static Func<AccountRig, Task> Purse(double left) => async rig =>
        await rig.RunUntil(x => x.Self.wallet.TryGetValue("tien_duyen", out var d) && d == left, "the purse did not follow the draw");

    /// <summary>Plays a rhythm to its end by three presses of Space, each once the step before it has been scored.</summary>
    private static async Task PlayOut(AccountRig rig)
    {
        for (uint step = 1; step <= 3; step++)
        {
            rig.Game.Headless.QueueKey(KeyCode.Space);
            rig.Game.Headless.QueueKey(KeyCode.Space, down: false);
            rig.Game.Frames(2);
            uint want = step;
            await rig.RunUntil(x => x.MonNhip == null || x.MonNhip.s >= want, "the rhythm took no press " + step);
        }

        await rig.RunUntil(x => x.MonNhip == null, "the rhythm did not end");
        Assert.Equal(3, rig.Played.Of("nhip").Count);
    }

    /// <summary>Leaves the run entered from the summit: back on the summit, in the immortal body.</summary>
    private static async Task BackFromTheRun(AccountRig rig)
    {
        await rig.RunUntil(x => x.DunNow != null, "no run began");
        rig.Client.SendDunLeave();
        await rig.RunUntil(x => x.DunNow == null && x.CurrentMapId == KdpWorld.WildMap && x.Self.tien, "the run did not end back on the summit");
    }

    // In this order: the sect's tabs after the join.
    private static readonly (string Name, Road Road)[] Table =
    [
        ("sect", new(["Chức năng", "Tông môn"], "Thái Ất Kiếm Tông", [], "Bái môn", "sect_join", "Lên Ngoại môn")),
        ("sect rank", new(["Chức năng", "Tông môn"], "Cống hiến đang cầm", [], "Thăng Ngoại môn", "mon", "Lên Nội môn")),
        ("sect skills", new(["Chức năng", "Tông môn"], "Ngoại môn · 800 cống hiến", ["Chiến"], "+1 · 200", "skill_up", "+1 · 400")),
        ("sect hand-in", new(["Chức năng", "Tông môn"], "Ngoại môn · 600 cống hiến", ["Sống"], "Nộp hết", "mon", "Ngoại môn · 624 cống hiến")),
        ("sect rhythm", new(["Chức năng", "Tông môn"], "Huyết Kiếm Tông", ["Nghề"], "Luyện", "mon", "Luyện Kiếm Phôi", Nth: 0, Then: PlayOut)),
        ("natal treasure", new(["Chức năng", "Bản mệnh"], "Kiếm Hoàn, hành Kim", ["Kiếm Hoàn, hành Kim"], "Luyện hoá Kiếm Hoàn", "kbm", "Hành Kim")),
        ("child companion", new(["Chức năng", "Anh Nhi"], "Điểm nuôi 0 trên 200", [], "+1", "anh", "Điểm nuôi 30 trên 200")),
        ("looks", new(["Chức năng", "Tiên thân"], "võ đạo cấp 30", ["TÚI TRỮ VẬT", "Tiên thân"], "Quay 1 lượt", "tpb_roll", "Có 1 mảnh và 19.500 Linh Thạch.", Then: Purse(45), Ready: "Đang có 50.")),
        ("flight", new(["Chức năng", "Túi trữ vật"], "Hành trang", ["Phi hành"], "Quay 1 lượt", "tpb_roll", "Có 1 mảnh và 19.500 Linh Thạch.", Then: Purse(40), Ready: "Đang có 45.")),
        ("world map", new(["Chức năng", "Thiên Địa Đồ"], "Đất Hoang Của Ta", [], "Sang Hung Địa", "tdd", "Hung Địa")),
        ("cave domain", new(["Chức năng", "Động Thiên"], "Chọn chỗ khai Động Thiên", [], "Khai ở đây", "kdp", "Về động phủ")),
        ("guestbook", new(["Lưu bút"], "Lãnh Nguyệt", ["Để lại một lời"], "Để lại", "tch", "Lưu bút · 3")),
        ("phenomenon", new([], "Linh Thảo Dị Tượng", [], "Thu bảo vật", "tch", "Đang thu", Then: Collected, WalkTo: 2350)),
        ("fortune", new([], "Lão tiên bên đường", [], "Chén bên trái", "cd", "Kết quả", WalkTo: WildWorld.FortuneX)),
        ("underworld", new(["Sự kiện", "Minh Giới"], "1. Đưa hồn về bến", [], "Gặp Mạnh Bà để nhận", "travel", "Mạnh Bà đợi ở Hoàng Tuyền Lộ; đường xuống Minh Giới chưa mở ở thế giới này.")),
        ("underworld's door", new(["Sự kiện", "Bách Quỷ"], "1. Đưa hồn về bến", [], "Gặp Mạnh Bà để nhận", "travel", "Mạnh Bà đợi ở Hoàng Tuyền Lộ; đường xuống Minh Giới chưa mở ở thế giới này.")),
        ("dungeon", new(["Chức năng", "Phó bản"], "Qua sáu phòng, hạ Linh Thú, mở rương.", [], "Vào Dễ", "dn_enter", "Cửa Nguyệt Môn mở. Lấy hai mảnh ấn!", Then: BackFromTheRun)),
    ];

    private static readonly Dictionary<string, Road> Roads = Table.ToDictionary(x => x.Name, x => x.Road);

    internal static int Place(string name) => Array.FindIndex(Table, x => x.Name == name);

    public static TheoryData<string> Names => [.. Roads.Keys];

    private static readonly Sheet[] Sheets = [.. SheetRegistry.All.Where(static s => s.Id is not ("menu" or "hoatdong"))];

    // The open sheets, and the world's pop-ups (the guestbook's, the fortune's).
    private static string Open(GameRenderer r) =>
        string.Join(",", Sheets.Where(r.SheetIsOpen).Select(static s => s.Id)) + (r._tchLbMo ? "guestbook" : "") + (GameClient.Instance?.CoDuyen != null ? "fortune" : "");

    [Theory]
    [MemberData(nameof(Names))]
    public async Task FromTheSummit_EachSheetOpensByItsTile_ShowsItsOwnState_DoesItsActionOnce_AndClosesBack(string name)
    {
        var road = Roads[name];
        var rig = fx.Rig;
        var c = rig.Client;
        var r = rig.R;
        await rig.RunUntil(x => x.CurrentMapId == KdpWorld.WildMap, "not on the summit");
        Assert.Equal("", Open(r));
        try
        {
            await Walk(road, rig);
        }
        finally
        {
            // A road that failed leaves nothing open for the next.
            Render.SheetLayoutTests.CloseAll(r, c);
            if (r._tchLbMo) rig.TapControl("Đóng");
            r.CloseSheet("hoatdong", "menu");
        }
    }

    /// <summary>The last press area of the frame named as a close button, none when the frame laid out none that takes presses.</summary>
    private static (Rect R, string Name) CloseHit(AccountRig rig) => ImmortalRoad.Hits(rig).LastOrDefault(static h => h.Name.StartsWith("Đóng", StringComparison.Ordinal));

    private static async Task Walk(Road road, AccountRig rig)
    {
        var c = rig.Client;
        var r = rig.R;
        string name = road.Open.Length > 0 ? road.Open[^1] : road.Press;
        rig.Game.Frames(25);
        if (road.WalkTo > 0) await ImmortalRoad.WalkToAsync(rig, road.WalkTo);
        foreach (var press in road.Open)
        {
            ImmortalRoad.TapHit(rig, press);
            rig.Game.Frames(3);
        }

        Assert.True(road.Open.Length == 0 || Open(r).Length > 0, "the tile " + name + " opened nothing: " + string.Join(" | ", ImmortalRoad.Hits(rig).Select(h => h.Name)));
        await rig.Game.RunUntil(() => rig.Texts.Any(t => t.Contains(road.Shows, StringComparison.Ordinal)), name + " does not show " + road.Shows + " (at " + c.PredictedPosition.X + ", the world has " + rig.Server.Module<WildWorld>().WalkedX + "): " + string.Join(" | ", rig.Texts));
        foreach (var press in road.Before)
        {
            rig.Game.Frames(25);
            ImmortalRoad.Press(rig, press);
        }

        // The tab's own view has come.
        if (road.Ready.Length > 0)
            await rig.Game.RunUntil(() => rig.Texts.Any(t => t.Contains(road.Ready, StringComparison.Ordinal)), "no " + road.Ready);
        // A travel the server refuses with a notice moves no one, so its flight ends only with its hold: the case before
        // may have pressed the same travel a moment ago.
        if (road.Kind == "travel")
            await rig.Game.RunUntil(() => !c.TravelFlight.Busy(c, c.PlaceSeq), name + ": the travel pressed before still in flight");
        int sent = rig.Played.Of(road.Kind).Count;
        rig.Game.Frames(25);
        if (road.Nth < 0) ImmortalRoad.Press(rig, road.Press);
        else rig.Tap(road.Press, road.Nth);
        await rig.RunUntil(_ => rig.Played.Of(road.Kind).Count > sent, "the press sent no " + road.Kind + ": " + string.Join(" | ", rig.Texts));
        // The answer shows on the sheet, or as the server's notice in the log and its toast.
        await rig.Game.RunUntil(() => rig.Drew(road.Answer) || c.SysLog.Any(l => l.Contains(road.Answer, StringComparison.Ordinal)), name + " does not show the answer " + road.Answer + ": " + string.Join(" | ", rig.Texts));
        Assert.Equal(sent + 1, rig.Played.Of(road.Kind).Count);

        Assert.True(c.Self.tien, "the answer dropped the immortal body");
        if (road.Then != null) await road.Then(rig);

        // The sheet closes by its own button (unless its action took the player on), back to the summit. A pop-up's
        // button takes presses only after its guards on the real clock (the half second after the press it answered,
        // its wait after the answer first showed): waited for until the button is laid out and the pop-up takes presses,
        // however fast or slow the frames run.
        rig.Game.Frames(25);
        if (Open(r).Length > 0)
        {
            (Rect R, string Name) close = default;
            await rig.Game.RunUntil(() => Open(r).Length == 0 || (close = CloseHit(rig)).Name != null && (r._pops.Owner == Popups.None || r._pops.Pressable(r.RealNow)),
                "no close button on " + Open(r) + ": " + string.Join(" | ", ImmortalRoad.Hits(rig).Select(static h => h.Name)));
            if (close.Name != null && Open(r).Length > 0)
            {
                rig.TapAt(close.R.X + close.R.Width / 2, close.R.Y + close.R.Height / 2);
                rig.Game.Frames(3);
            }
        }

        await rig.RunUntil(_ => Open(r).Length == 0, "still open: " + Open(r));
        Assert.Equal(("", KdpWorld.WildMap, true), (Open(r), c.CurrentMapId, c.Self.tien));
    }
}

/// <summary>Runs the summit's roads in the order of their table, so a sect's tabs come after its join.</summary>
public sealed class SummitTileOrder : ITestCaseOrderer
{
    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases)
        where TTestCase : ITestCase =>
        testCases.OrderBy(t => SummitTileRoadTests.Place(t.TestMethodArguments?.FirstOrDefault() as string ?? ""));
}
