using System.Reflection;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.World;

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
public sealed class SummitTileRoadTests(SummitRig fx) : IClassFixture<SummitRig>
{
    /// <summary>
    /// One road: the presses that open the sheet from the summit, a text of its own view, the presses that lead to
    /// its main action, that action's button, the request it sends and a text of the answer.
    /// </summary>
    private sealed record Road(string[] Open, string Shows, string[] Before, string Press, string Kind, string Answer);

    private static readonly Dictionary<string, Road> Roads = new()
    {
        ["sect"] = new(["Chức năng", "Tông môn"], "Thái Ất Kiếm Tông", [], "Bái môn", "sect_join", "Lên Ngoại môn"),
        ["sect rank"] = new(["Chức năng", "Tông môn"], "Cống hiến đang cầm", [], "Thăng Ngoại môn", "mon", "Lên Nội môn"),
        ["natal treasure"] = new(["Chức năng", "Bản mệnh"], "Kiếm Hoàn, hành Kim", ["Kiếm Hoàn, hành Kim"], "Luyện hoá Kiếm Hoàn", "kbm", "Hành Kim"),
        ["child companion"] = new(["Chức năng", "Anh Nhi"], "Điểm nuôi 0 trên 200", [], "+1", "anh", "Điểm nuôi 30 trên 200"),
        ["world map"] = new(["Chức năng", "Thiên Địa Đồ"], "Đất Hoang Của Ta", [], "Sang Hung Địa", "tdd", "Hung Địa"),
        ["cave domain"] = new(["Chức năng", "Động Thiên"], "Chọn chỗ khai Động Thiên", [], "Khai ở đây", "kdp", "Về động phủ"),
        ["underworld"] = new(["Sự kiện", "Minh Giới"], "1. Đưa hồn về bến", [], "Gặp Mạnh Bà để nhận", "travel", "Mạnh Bà đợi ở Hoàng Tuyền Lộ; đường xuống Minh Giới chưa mở ở thế giới này."),
    };

    public static TheoryData<string> Names => [.. Roads.Keys];

    private static readonly FieldInfo[] Sheets = typeof(GameRenderer)
        .GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
        .Where(f => f.FieldType == typeof(bool) && f.Name.StartsWith("_show", StringComparison.Ordinal) && f.Name is not ("_showMenu" or "_showHoatDong"))
        .ToArray();

    private static string Open(GameRenderer r) => string.Join(",", Sheets.Where(f => (bool)f.GetValue(r)!).Select(f => f.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public async Task FromTheSummit_EachSheetOpensByItsTile_ShowsItsOwnState_DoesItsActionOnce_AndClosesBack(string name)
    {
        var road = Roads[name];
        var rig = fx.Rig;
        var c = rig.Client;
        var r = rig.R;
        Assert.True(await rig.Until(x => x.CurrentMapId == KdpWorld.WildMap), "not on the summit");
        Assert.Equal("", Open(r));
        try
        {
            await Walk(road, rig);
        }
        finally
        {
            // A road that failed leaves nothing open for the next.
            Render.SheetLayoutTests.CloseAll(r, c);
            r._showMenu = r._showHoatDong = false;
        }
    }

    private static async Task Walk(Road road, AccountRig rig)
    {
        var c = rig.Client;
        var r = rig.R;
        string name = road.Open[^1];
        rig.Game.Frames(25);
        foreach (var press in road.Open)
        {
            ImmortalRoad.TapHit(rig, press);
            rig.Game.Frames(3);
        }

        string sheet = Open(r);
        Assert.True(sheet.Length > 0, "the tile " + road.Open[^1] + " opened nothing");
        Assert.True(await rig.Game.RunUntilAsync(() => rig.AllTexts().Any(t => t.Contains(road.Shows, StringComparison.Ordinal))), name + " does not show " + road.Shows + ": " + string.Join(" | ", rig.AllTexts()));
        foreach (var press in road.Before)
        {
            rig.Game.Frames(25);
            ImmortalRoad.Tap(rig, press);
        }

        int sent = rig.Played.Of(road.Kind).Count;
        rig.Game.Frames(25);
        Assert.True(rig.Drew(road.Press), "no " + road.Press + " on " + string.Join(" | ", rig.AllTexts()));
        ImmortalRoad.Tap(rig, road.Press);
        Assert.True(await rig.Until(_ => rig.Played.Of(road.Kind).Count > sent), "the press sent no " + road.Kind);
        // The answer shows on the sheet, or as the server's notice in the log and its toast.
        Assert.True(await rig.Game.RunUntilAsync(() => rig.Drew(road.Answer) || c.SysLog.Any(l => l.Contains(road.Answer, StringComparison.Ordinal))), name + " does not show the answer " + road.Answer + ": " + string.Join(" | ", rig.AllTexts()));
        Assert.Equal(sent + 1, rig.Played.Of(road.Kind).Count);

        Assert.True(c.Self.tien, "the answer dropped the immortal body");

        // The sheet closes by its own button (unless its action took the player on), back to the summit.
        rig.Game.Frames(25);
        if (Open(r).Length > 0)
        {
            var close = ImmortalRoad.Hits(rig).LastOrDefault(h => h.Name.StartsWith("Đóng", StringComparison.Ordinal));
            Assert.True(close.Name != null, "no close button on " + Open(r));
            rig.TapAt(close.R.X + close.R.Width / 2, close.R.Y + close.R.Height / 2);
            rig.Game.Frames(3);
        }

        Assert.Equal(("", KdpWorld.WildMap, true), (Open(r), c.CurrentMapId, c.Self.tien));
    }
}
