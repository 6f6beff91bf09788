using Google.Protobuf;
using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>
/// What one character left on a sheet (where its lists were scrolled, the stall view of the shop, the offer's
/// armed buy) belongs to that character: a second character signed in on the same client starts clean.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Kept")]
public sealed class SecondCharacterStartsCleanTests
{
    // What the client holds of the first character's own record and world, no sheet's: how it comes to hold it, and how the second character must find it.
    private static readonly Dictionary<string, (Action<GameRenderer> Pick, Func<GameRenderer, bool> Untouched)> Picks = new()
    {
        ["own record's idle reason"] = (static r => Own(r).Self.afkWhy = "het gio", static r => Own(r).Self.afkWhy == ""),
        ["own record's combat figures"] = (static r => Own(r).Self.combat.critRate = 12, static r => Own(r).Self.combat.critRate == 0),
        ["casts of the world left"] = (static r => Own(r).Casts.Add(new CastFx { skill = "s1", born = 1e6f, life = 1e6f }), static r => Own(r).Casts.Count == 0),
    };

    // Each pick a first character makes on a sheet as a player makes it, and how the second character must find it.
    private static readonly Dictionary<string, (Func<RenderRig, Task> Pick, Func<GameRenderer, bool> Untouched)> Roads = new()
    {
        ["market tab"] = (Then(static rig => rig.Open("market"), static rig => rig.PickTab("Thẻ Sạp của tôi")), static r => r._mkTab == 0),
        ["market filter"] = (Then(Market, static rig => rig.Tap("Kiếm")), static r => r._mkF == ""),
        ["market order"] = (Then(Market, static rig => rig.Tap("Mạnh")), static r => r._mkSort == "new"),
        ["market fit toggle"] = (Then(Market, static rig => rig.TapControl("Hợp với tôi")), static r => !r._mkFit),
        ["market page"] = (Then(Market, static rig => rig.TapControl("Trang sau")), static r => r._mkPage == 0),
        ["character sheet tab"] = (static rig => rig.Open("pot", "stats"), static r => r._charTab == 0),
        ["craft profession"] = (Then(static rig => rig.Open("craft"), static rig =>
        {
            // The forge's tab stands picked once drawn; the tap picks the tailor's.
            rig.PickTab("May vá");
            Assert.Equal("may", rig.R._craftTab);
        }), static r => r._craftTab == ""),
        ["world map's list view"] = (Then(WorldMap, static rig => rig.TapControl("Xem danh sách")), static r => !r._banDoDs),
        ["world map's zone"] = (Then(WorldMap, static rig => rig.TapControl("Khu Nguyệt Cốc")), static r => r._bdKhu == null),
        ["world map's region"] = (Then(WorldMap, static rig => rig.TapControl("Đỉnh Mây")), static r => r._bdVung == null),
        ["craft refine toggle"] = (static async rig =>
        {
            // The forge learned, and the world's recipes: one of the forge that takes a demon core.
            var ren = new ProfView { id = "ren", name = "Rèn", tier = 1, bench = "Lò rèn làng", near = true };
            rig.C.Self.prof = ren;
            rig.C.Self.profs.Add(ren);
            rig.C.OnRecipes(new Dictionary<string, object?>
            {
                ["list"] = new List<object?> { new Dictionary<string, object?> { ["id"] = "kiem", ["name"] = "Kiếm", ["out"] = "kiem", ["prof"] = "ren", ["refine"] = 1.0 } },
            });
            await rig.Open("craft");
            rig.TapControl("Thêm Yêu Đan");
        }, static r => !r._craftRefine),
        ["battle pass's buy count"] = (Then(BattlePass, static rig => rig.Tap("+5")), static r => r._clUi.BuyN == 1),
        ["codex row"] = (Then(Codex, static rig =>
        {
            // The first row stands picked once drawn; the tap picks the second.
            rig.TapControl("Mộc");
            Assert.Equal("lc_1", rig.R._lcRow);
        }), static r => r._lcRow == ""),
        ["codex tab"] = (Then(static rig => rig.Open("lcdg"), static rig => rig.PickTab("Tiên thân")), static r => r._lcTab == 0),
        ["quest tab"] = (Then(static rig => rig.Open("quests"), static rig => rig.PickTab(GameRenderer.LineName("side"))), static r => r._questTab == 0),
        ["mid-autumn's window subject"] = (Then(static async rig =>
        {
            await Moon(rig);
            rig.PickTab(GameRenderer.MoonTabs[3]);
        }, static rig => rig.TapControl("Xem quà & tỷ lệ Hội Đèn")), static r => r._moonUi.Info == ""),
        ["outfit sheet's family"] = (Then(Outfits, static rig => rig.PickTab("Phi Phong")), static r => r._skinTab == 0),
        ["outfit sheet's shown draw"] = (Then(Outfits, static rig =>
        {
            // The answer to a draw: what it gave.
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse(SkinView.Replace("\"got\":[]", "\"got\":[{\"id\":\"a\",\"n\":\"Thanh Long Ấn\",\"r\":\"A\",\"c\":3}]", StringComparison.Ordinal)))!);
            rig.Frames(2);
        }), static r => r._skinGotAt == -9),
        ["shop's stall view"] = (static rig => rig.Open("shop", "kim"), static r => !r._kimOpen),
        ["offer shown"] = (static async rig =>
        {
            // The world offers a pack while no sheet is open, and it stays up unanswered.
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"offer\",\"pack\":{\"id\":\"uu_dai\",\"name\":\"Ưu đãi\",\"ngoc\":10,\"left\":1,\"ms\":600000}}"))!);
            await rig.RunUntil(() => rig.R.OfferUp() != null, Rig.WaitFrames, "the offer to come up");
        }, static r => r._offerPop == null),
        ["skins"] = (Then(Outfits, static rig => rig.ScrollToEnd()), static r => r._skinScroll == Vector2.Zero),
        ["bag"] = (Then(Bag, static rig => rig.ScrollToEnd()), static r => r._oVatPhamScroll == Vector2.Zero),
        ["market"] = (Then(static async rig =>
        {
            await Market(rig);
            rig.C.HandleRoot(PbWire.DecodeServer(new ServerMsg { Market = Stalls(20) }.ToByteArray(), new PbWire.SnapState())!);
            rig.Frames(2);
        }, static rig => rig.ScrollToEnd()), static r => r._mkScroll == Vector2.Zero),
        ["auto play"] = (Then(static rig => rig.Open("auto"), static rig => rig.ScrollToEnd()), static r => r._autoScroll == Vector2.Zero),
        ["pets"] = (Then(static rig =>
        {
            var pets = string.Join(",", Enumerable.Range(0, 8).Select(i => "{\"id\":\"p" + i + "\",\"n\":\"Thú " + i + "\",\"price\":100,\"buy\":1}"));
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"pets\",\"slots\":{\"used\":0,\"max\":3},\"list\":[" + pets + "],\"foods\":[]}"))!);
            return rig.Open("pet");
        }, static rig => rig.ScrollToEnd()), static r => r._petScroll == Vector2.Zero),
        ["skills"] = (Then(static rig =>
        {
            Progression.CharSheetTests.Fill(rig.C);
            return rig.Open("skills");
        }, static rig => rig.DragToEnd()), static r => r._kyNangScroll == Vector2.Zero),
        ["crafting"] = (static async rig =>
        {
            var ren = new ProfView { id = "ren", name = "Rèn", tier = 1, bench = "Lò rèn làng", near = true };
            rig.C.Self.prof = ren;
            rig.C.Self.profs.Add(ren);
            var list = new List<object?>();
            for (int i = 0; i < 20; i++) list.Add(new Dictionary<string, object?> { ["id"] = "kiem" + i, ["name"] = "Kiếm " + i, ["out"] = "kiem", ["prof"] = "ren" });
            rig.C.OnRecipes(new Dictionary<string, object?> { ["list"] = list });
            await rig.Open("craft");
            rig.ScrollToEnd();
        }, static r => r._craftScroll == Vector2.Zero),
        ["map picker"] = (static async rig =>
        {
            var c = rig.C;
            for (int i = 0; i < 30; i++)
                c.Maps["m" + i] = new MapDef { id = "m" + i, name = "Bản đồ " + i, khuId = "k1", khu = "Thanh Vân", vung = "v" + i, vungTen = "Vùng " + i, ord = i };
            c.CurrentMapId = "m0";
            rig.Frames(1);
            await rig.Open("mappick");
            rig.TapControl("Xem danh sách");
            rig.ScrollToEnd();
        }, static r => r._mapScroll == Vector2.Zero),
        ["quests"] = (Then(static async rig =>
        {
            // The log the world answers with: thirty quests of the main line.
            var rows = string.Join(",", Enumerable.Range(0, 30).Select(i => "{\"id\":\"q" + i + "\",\"line\":\"main\",\"state\":\"active\",\"title\":\"Việc " + i + "\"}"));
            await rig.Open("quests");
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"qlog\",\"q\":[" + rows + "]}"))!);
            rig.Frames(2);
        }, static rig => rig.ScrollToEnd()), static r => r._questScroll == Vector2.Zero),
        ["titles"] = (Then(static async rig =>
        {
            // The titles the world answers with: thirty, none worn.
            var rows = string.Join(",", Enumerable.Range(0, 30).Select(i => "{\"id\":\"t" + i + "\",\"name\":\"Danh hiệu " + i + "\",\"note\":\"Đạt cấp " + i + "\",\"rare\":1}"));
            await rig.Open("titles");
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"titles\",\"list\":[" + rows + "]}"))!);
            rig.Frames(2);
        }, static rig => rig.ScrollToEnd()), static r => r._titleScroll == Vector2.Zero),
        ["arena"] = (Then(static async rig =>
        {
            // The ladder the world answers with: thirty fighters, the player among them.
            var rows = string.Join(",", Enumerable.Range(0, 30).Select(i => "{\"acc\":\"a" + i + "\",\"n\":\"Đấu sĩ " + i + "\",\"c\":\"kiem\",\"lv\":20,\"elo\":" + (1500 - i) + ",\"rk\":" + (i + 1) + (i == 4 ? ",\"me\":true" : "") + "}"));
            await rig.Open("arena");
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"arena\",\"open\":true,\"turns\":5,\"rows\":[" + rows + "]}"))!);
            rig.Frames(2);
        }, static rig => rig.ScrollToEnd()), static r => r._arenaScroll == Vector2.Zero),
        ["treasure map"] = (Then(static async rig =>
        {
            // The maps the world answers with: twenty held, each of a place to dig.
            var maps = string.Join(",", Enumerable.Range(0, 20).Select(i => "{\"id\":" + (i + 1) + ",\"k\":\"thuong\",\"ten\":\"Tàng Bảo Đồ " + i + "\",\"map\":\"a\",\"mapTen\":\"Làng\",\"w\":1,\"r\":3}"));
            await rig.Open("tbd");
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"tbd\",\"max\":30,\"thuong\":20,\"rev\":1,\"maps\":[" + maps + "]}"))!);
            rig.Frames(2);
        }, static rig => rig.ScrollToEnd()), static r => r._tbdScroll == Vector2.Zero),
        ["mid-autumn's window"] = (Then(static async rig =>
        {
            // The season the world sends, with twenty prizes of the lanterns: their rates fill more than the window.
            var prizes = string.Join(",", Enumerable.Range(0, 20).Select(i => "{\"id\":\"p" + i + "\",\"family\":\"lantern\",\"name\":\"Quà " + i + "\",\"rate\":5,\"reward\":[\"Hạt Sen ×5\"]}"));
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse(MoonView().Replace("\"pets\":", "\"prizes\":[" + prizes + "],\"pets\":", StringComparison.Ordinal)))!);
            await rig.Open("moon");
            rig.Frames(2);
            rig.PickTab(GameRenderer.MoonTabs[3]);
            rig.TapControl("Xem quà & tỷ lệ Hội Đèn");
            rig.Frames(2);
        }, static rig => rig.ScrollToEnd()), static r => r._moonUi.ModalScroll == Vector2.Zero),
        ["lucky wheel's window"] = (Then(static async rig =>
        {
            // The wheel the world sends, of twenty prizes: their rates fill more than the window.
            var prizes = string.Join(",", Enumerable.Range(0, 20).Select(i => "{\"id\":\"p" + i + "\",\"name\":\"Quà " + i + "\",\"rate\":5}"));
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"lucky\",\"on\":true,\"event\":\"vong_quay\",\"rev\":1,\"tickets\":3,\"prizes\":[" + prizes + "]}"))!);
            await rig.Open("lucky");
            rig.Frames(2);
            rig.TapControl("Tỷ lệ quà");
            rig.Frames(2);
        }, static rig => rig.ScrollToEnd()), static r => r._luckyUi.ModalScroll == Vector2.Zero),
        ["battle pass's window"] = (Then(static async rig =>
        {
            // The season the world sends, with its thirty rules: more than the window shows.
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse(ClView().Replace("\"tiers\":", "\"rules\":[" + Rules(30) + "],\"tiers\":", StringComparison.Ordinal)))!);
            await rig.Open("cl");
            rig.Tap(rig.Starting("Việc hôm nay")[0].Text!);
            rig.SelectRow("Thể lệ");
            rig.Frames(2);
        }, static rig => rig.DragToEnd(Mid(rig.Starting("Luật 1:")[^1].Rect))), static r => r._clUi.ModalScroll == Vector2.Zero),
        ["weekly's window"] = (Then(static async rig =>
        {
            // The week the world sends, with its thirty rules.
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"tl\",\"rev\":1,\"hdOpen\":true,\"mode\":\"san\",\"raceOn\":true,\"klName\":\"Kỳ Lệnh\",\"rules\":[" + Rules(30) + "]}"))!);
            await rig.Open("tl");
            rig.SelectRow("Thể lệ");
            rig.Frames(2);
        }, static rig => rig.ScrollToEnd()), static r => r._tlUi.ModalScroll == Vector2.Zero),
        ["newcomer's window"] = (Then(static async rig =>
        {
            // A newcomer's own record (its event shown), and the event the world sends, with its thirty rules.
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"snap\",\"map\":\"a\",\"self\":{\"id\":\"p1\",\"hp\":100,\"hpMax\":100,\"ttpr\":0}}"))!);
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"ttp\",\"open\":true,\"moi\":true,\"ky\":\"2026-12\",\"rev\":1,\"ngoc\":100,\"rules\":[" + Rules(30) + "]}"))!);
            await rig.Open("ttp");
            rig.SelectRow("Thể lệ");
            rig.Frames(2);
        }, static rig => rig.ScrollToEnd()), static r => r._ttpUi.ModalScroll == Vector2.Zero),
        ["treasure's window"] = (Then(static async rig =>
        {
            // The collection the world sends, with its thirty rules.
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"cb\",\"rev\":1,\"rules\":[" + Rules(30) + "]}"))!);
            await rig.Open("cb");
            rig.SelectRow("Thể lệ Cổ Bảo");
            rig.Frames(2);
        }, static rig => rig.ScrollToEnd()), static r => r._cbUi.ModalScroll == Vector2.Zero),
        ["moon cakes"] = (Then(static async rig =>
        {
            // A wide screen, where the chosen cake's column beside the recipes scrolls: its twelve ingredients run past it.
            rig.H.Headless.Resize(1280, 800);
            rig.Frames(2);
            await Moon(rig);
            rig.PickTab("Làm bánh");
            rig.Frames(2);
        }, static rig => rig.ScrollToEnd(CakeColumn)), static r => r._moonCakeScroll == Vector2.Zero),
        ["seven days"] = (Then(static async rig =>
        {
            // The event the world sends: its first day of twenty tasks, more than the day's list shows.
            var tasks = string.Join(",", Enumerable.Range(0, 20).Select(static i => "{\"t\":\"Việc " + i + "\",\"pr\":\"0/1\",\"st\":0,\"rw\":[\"Bạc ×100\"]}"));
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"e7\",\"on\":true,\"day\":1,\"pg\":[{\"d\":1,\"nm\":\"Khởi đầu\",\"ts\":[" + tasks + "]}]}"))!);
            await rig.Open("ev7");
            rig.PickTab("Bảy Ngày");
            rig.Frames(2);
        }, static rig => rig.ScrollToEnd()), static r => r._ev7Scroll == Vector2.Zero),
        ["super boss"] = (Then(static async rig =>
        {
            // The own record with the boss's band up, and the boss's ranking the world sends: thirty fighters, more than its band shows.
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"snap\",\"map\":\"a\",\"self\":{\"id\":\"p1\",\"hp\":100,\"hpMax\":100,\"sb\":{\"ph\":0}}}"))!);
            var top = string.Join(",", Enumerable.Range(0, 30).Select(static i => "{\"r\":" + (i + 1) + ",\"n\":\"Người " + i + "\",\"d\":" + (1000 - i) + "}"));
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"sb\",\"ph\":0,\"top\":[" + top + "]}"))!);
            await rig.Open("sb");
            rig.Frames(2);
        }, static rig => rig.ScrollToEnd()), static r => r._sbScroll == Vector2.Zero),
        ["dungeon"] = (Then(static async rig =>
        {
            // The list the world answers: eight modes of the dungeon, more cards than the sheet shows.
            await rig.Open("dun");
            var modes = string.Join(",", Enumerable.Range(0, 8).Select(static i => "{\"id\":\"m" + i + "\",\"n\":\"Độ " + i + "\",\"ok\":1,\"tier\":" + (i + 1) + "}"));
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"dn\",\"name\":\"Linh Khư\",\"modes\":[" + modes + "]}"))!);
            rig.Frames(2);
        }, static rig => rig.ScrollToEnd()), static r => r._dunScroll == Vector2.Zero),
        ["shop"] = (Then(static async rig =>
        {
            // The gold counter the world answers: twenty pieces, more rows than the shop shows.
            await rig.Open("shop", "shop4");
            var hk = string.Join(",", Enumerable.Range(0, 20).Select(static i => "{\"id\":\"hk" + i + "\",\"name\":\"Hoàng Kim Kiếm " + i + "\",\"slot\":\"weapon\",\"price\":200}"));
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"shop\",\"hk\":[" + hk + "]}"))!);
            rig.Frames(2);
        }, static rig => rig.ScrollToEnd()), static r => r._shopScroll == Vector2.Zero),
        ["guild"] = (Then(static async rig =>
        {
            // The guild the world answers, of thirty tasks for the day: more cards than its tab shows.
            await rig.Open("guild");
            var tasks = string.Join(",", Enumerable.Range(0, 30).Select(static i => "{\"id\":\"t" + i + "\",\"name\":\"Việc " + i + "\",\"note\":\"Đánh yêu thú quanh thành.\",\"goal\":5}"));
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"guild\",\"on\":true,\"me\":{\"cid\":\"p1\",\"role\":\"chu\"},\"g\":{\"name\":\"Bang\",\"mem\":1,\"cap\":50},\"pickMax\":3,\"tasks\":[" + tasks + "]}"))!);
            rig.Frames(2);
            rig.PickTab("Nhiệm vụ");
            rig.Frames(2);
        }, static rig => rig.ScrollToEnd()), static r => r._gdScroll == Vector2.Zero),
        ["military"] = (Then(static async rig =>
        {
            // The own record the world sends: the fifteenth rank of the court, and fifteen ranks of pieces to take.
            var ranks = string.Join(",", Enumerable.Range(1, 15).Select(static r => "{\"r\":" + r + ",\"name\":\"Hàm " + r + "\",\"price\":" + (100 * r) + "}"));
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"snap\",\"map\":\"a\",\"self\":{\"id\":\"p1\",\"hp\":100,\"hpMax\":100,\"fa\":\"trieu_dinh\",\"fn\":\"Triều Đình\",\"mr\":15,\"mrn\":\"Đại Tướng\",\"cct\":90000,\"rk\":[" + ranks + "]}}"))!);
            await rig.Open("mil");
            // The weapon's slot, empty, unfolds its ranks by its "Đổi".
            rig.Tap("Đổi");
            rig.Frames(2);
        }, static rig => rig.ScrollToEnd()), static r => r._milScroll == Vector2.Zero),
        ["military honour"] = (Then(static async rig =>
        {
            // The merit officer beside the player on the map, his dialog the world opens as the player talks to him, then his counter's wares: twenty rows, more than the counter shows.
            var c = rig.C;
            c.Maps["m1"] = new MapDef { id = "m1", width = 4000, height = 2000 };
            c.CurrentMapId = "m1";
            var at = c.PredictedPosition;
            c.Npcs["thuong_quan_to"] = new NpcDef { id = "thuong_quan_to", name = "Thượng Quan Tố", mapId = "m1", x = at.X, y = at.Y };
            rig.Frames(1);
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"dialog\",\"open\":true,\"npc\":\"thuong_quan_to\",\"name\":\"Thượng Quan Tố\",\"text\":\"Chiến công đổi được đồ tốt.\"}"))!);
            rig.Frames(2);
            await rig.Open("quancong");
            var rows = string.Join(",", Enumerable.Range(0, 20).Select(static i => "{\"id\":\"w" + i + "\",\"name\":\"Hồi Xuân Đan " + i + "\",\"n\":5,\"cost\":200,\"limit\":3,\"note\":\"Hồi máu.\"}"));
            rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"qc\",\"qc\":2400,\"rev\":4,\"note\":\"Mỗi món có giới hạn trong tuần.\",\"rows\":[" + rows + "]}"))!);
            rig.Frames(2);
        }, static rig => rig.ScrollToEnd()), static r => r._qcScroll == Vector2.Zero),
        ["quick sell's ticks"] = (Then(QuickSell, static rig => rig.TapControl("Linh")), static r => !r._qsPick[4]),
        ["quick sell's kept counts"] = (Then(QuickSell, static rig => rig.TapControl("Hút máu Lục")), static r => r._qsKeep.Count == 0),
    };

    // Lists that open aimed at the player's own row: how a character opens one on what the world sends, and its scroll.
    private static readonly Dictionary<string, (Func<RenderRig, Task> Open, Func<GameRenderer, Vector2> Scroll)> Aimed = new()
    {
        ["tower floors"] = (Tower, static r => r._towerFloorScroll),
        ["growth fund"] = (KeptStateTests.Growth, static r => r._growthScroll),
    };

    /// <summary>The tower open on the ladder the world answers: thirty floors, the player on the tenth.</summary>
    private static async Task Tower(RenderRig rig)
    {
        await rig.Open("tower");
        KeptStateTests.Ladder(rig, floors: 30, f: 10, next: 11);
        rig.Frames(4);
    }

    /// <summary>A sheet opened as a player opens it, then one press on it.</summary>
    private static Func<RenderRig, Task> Then(Func<RenderRig, Task> open, Action<RenderRig> press) => async rig =>
    {
        await open(rig);
        press(rig);
    };

    /// <summary>The market open on its gear tab as the world answers it: the first of three pages, two filters, the order "new".</summary>
    private static async Task Market(RenderRig rig)
    {
        await rig.Open("market");
        var p = new PktMarket { Tab = "gear", Sort = "new", Page = 0, Pages = 3, Total = 12, Slots = 4, Can = true };
        p.Chips.Add(new Quovan.Pb.MarketChip { Id = "giap", N = "Giáp" });
        p.Chips.Add(new Quovan.Pb.MarketChip { Id = "kiem", N = "Kiếm" });
        p.List.Add(new MarketRowWire { Id = "a", It = "thankhi_kiem_1", N = "Kiếm Gió", P = 240, Ps = "240 TD", S = "Lý", H = "1 giờ trước" });
        rig.C.HandleRoot(PbWire.DecodeServer(new ServerMsg { Market = p }.ToByteArray(), new PbWire.SnapState())!);
        rig.Frames(2);
    }

    /// <summary>A page of the gear tab as the world answers it, of <paramref name="n"/> stalls.</summary>
    private static PktMarket Stalls(int n)
    {
        var p = new PktMarket { Tab = "gear", Sort = "new", Page = 0, Pages = 1, Total = (uint)n, Slots = 4, Can = true };
        for (int i = 0; i < n; i++)
            p.List.Add(new MarketRowWire { Id = "r" + i, It = "thankhi_kiem_1", N = "Kiếm Gió " + i, P = 240, Ps = "240 TD", S = "Lý", H = "1 giờ trước" });
        return p;
    }

    /// <summary>The bag open on its items, as the world's snapshot fills it.</summary>
    private static async Task Bag(RenderRig rig)
    {
        Items.BagPopupTests.Defs(rig.C);
        var self = new Self { Id = "me" };
        Quovan.TestServer.World.BagWorld.Fill(self);
        rig.C.OnSnapshot(PbWire.ApplySnap(new Snapshot { Map = "a", Self = self }, new PbWire.SnapState()));
        await rig.Open("bag", "items");
    }

    /// <summary>The battle pass of a running season as the world sends it: one tier of ten reached, its tier purchase open to buy.</summary>
    private static string ClView()
    {
        const double now = 1_790_000_000_000;
        return "{\"k\":\"cl\",\"open\":true,\"rev\":1,\"season\":2,\"now\":" + now + ",\"start\":" + (now - 86_400_000) + ",\"end\":" + (now + 86_400_000)
               + ",\"tier\":1,\"max\":10,\"pts\":100,\"ngoc\":500,\"pVang\":680,\"pTier\":50,\"buyMax\":9,\"tiers\":[{\"t\":1,\"free\":[{\"k\":\"i\",\"id\":\"linh_qua\",\"n\":2,\"t\":\"Linh quả\"}]}]}";
    }

    private static Vector2 Mid(Rect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary><paramref name="n"/> rules of an event as the world writes them, each a line of its own.</summary>
    private static string Rules(int n) =>
        string.Join(",", Enumerable.Range(0, n).Select(static i => "\"Luật " + i + ": mỗi ngày một lượt, quà gửi qua thư trước nửa đêm.\""));

    /// <summary>The battle pass of a running season, one tier of ten reached, open on its tier purchase.</summary>
    private static async Task BattlePass(RenderRig rig)
    {
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse(ClView()))!);
        await rig.Open("cl");
        rig.Tap(rig.Starting("Mua bậc")[^1].Text!);
    }

    /// <summary>The codex open on the roots the world answers with, two rows of them.</summary>
    private static async Task Codex(RenderRig rig)
    {
        await rig.Open("lcdg");
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"lc\",\"ok\":true,\"rows\":[{\"id\":\"lc_0\",\"n\":\"Kim\",\"v\":\"10\"},{\"id\":\"lc_1\",\"n\":\"Mộc\",\"v\":\"5\"}]}"))!);
        rig.Frames(2);
    }

    /// <summary>The map picker open on its region map, of a world of two zones, the first of two regions, the player in its first.</summary>
    private static async Task WorldMap(RenderRig rig)
    {
        var c = rig.C;
        c.Maps["m1"] = new MapDef { id = "m1", name = "Làng", khuId = "k1", khu = "Thanh Vân", vung = "v1", vungTen = "Chân Núi", ord = 1 };
        c.Maps["m2"] = new MapDef { id = "m2", name = "Đỉnh", khuId = "k1", khu = "Thanh Vân", vung = "v2", vungTen = "Đỉnh Mây", ord = 2 };
        c.Maps["m3"] = new MapDef { id = "m3", name = "Cốc", khuId = "k2", khu = "Nguyệt Cốc", vung = "v3", vungTen = "Lòng Cốc", ord = 3 };
        c.CurrentMapId = "m1";
        rig.Frames(1);
        await rig.Open("mappick");
    }

    /// <summary>A season of the mid-autumn event as the world sends it: seven cakes of twelve ingredients, six milestones, a pet.</summary>
    internal static string MoonView()
    {
        var mats = string.Join(",", Enumerable.Range(0, 12).Select(i => "{\"id\":\"m" + i + "\",\"name\":\"Nguyên liệu " + i + "\",\"source\":\"Quái\",\"have\":" + (40 * i) + ",\"need\":2}"));
        var recipes = string.Join(",", Enumerable.Range(0, 7).Select(i => "{\"id\":\"c" + i + "\",\"name\":\"Bánh " + i + "\",\"tier\":\"easy\",\"owned\":3,\"craftable\":5,\"capLeft\":500,\"tokens\":2,\"xp\":1500,\"ingredients\":[" + mats + "]}"));
        var rows = string.Join(",", Enumerable.Range(0, 6).Select(i => "{\"id\":\"e" + i + "\",\"family\":\"easy\",\"name\":\"Mốc " + i + "\",\"need\":10,\"count\":3,\"cost\":40,\"limit\":5,\"ready\":false,\"reward\":[\"Hạt Sen ×5\"]}"));
        return "{\"k\":\"moon\",\"on\":true,\"event\":\"trung_thu_2026\",\"rev\":3,\"now\":1,\"end\":9e12,\"duyen\":5000,\"tokens\":30,\"lanterns\":12,\"corePrice\":20,\"clearPrice\":50,\"dailyClearsLeft\":2,"
               + "\"materials\":[" + mats + "],\"recipes\":[" + recipes + "],\"milestones\":[" + rows + "],\"shop\":[" + rows + "],\"pets\":[{\"id\":\"ngoc_tho\",\"name\":\"Ngọc Thố\",\"count\":1,\"ready\":true}]}";
    }

    // A point of the cake's column on a 1280 × 800 screen: right of the recipes' list, inside the panel.
    private static readonly Vector2 CakeColumn = new(760, 480);

    /// <summary>The mid-autumn sheet open on the season the world sent.</summary>
    internal static async Task Moon(RenderRig rig)
    {
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse(MoonView()))!);
        await rig.Open("moon");
        rig.Frames(2);
    }

    // The outfits as the world sends them: a seal worn, a cape to make, no draw yet.
    private const string SkinView = "{\"k\":\"skin\",\"duyen\":320,\"rate\":{\"A\":5,\"B\":25,\"C\":70},\"rows\":[{\"id\":\"a\",\"fam\":\"an\",\"st\":1,\"on\":true},"
        + "{\"id\":\"b\",\"fam\":\"phong\",\"can\":0.5}],\"got\":[],\"open\":1}";

    /// <summary>The outfit sheet open on the outfits the world sent.</summary>
    private static async Task Outfits(RenderRig rig)
    {
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse(SkinView))!);
        await rig.Open("skin");
        rig.Frames(2);
    }

    /// <summary>The quick-sell card over the bag, on the settings the world answers with: nothing ticked, nothing kept.</summary>
    private static async Task QuickSell(RenderRig rig)
    {
        await rig.Open("bag", "items");
        rig.Tap("BÁN NHANH");
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"sellq\",\"dry\":1,\"ok\":1,\"n\":0,\"money\":0,\"have\":6,\"qs\":[[\"pham\",\"Phàm\"],[\"tho\",\"Lương\"],[\"tinh\",\"Tinh\"]],"
            + "\"ts\":[[\"bao\",\"Bảo\"],[\"linh\",\"Linh\"]],\"ks\":[[\"bao_kich\",\"Bạo kích\"],[\"hut_mau\",\"Hút máu\"]],\"gn\":[\"Trắng\",\"Lục\",\"Lam\",\"Tím\",\"Cam\",\"Đỏ\"]}"))!);
        rig.Frames(2);
    }

    private static GameClient Own(GameRenderer r) => r.Owner.GetComponent<GameClient>()!;

    public static TheoryData<string> PickNames => new(Picks.Keys);

    public static TheoryData<string> RoadNames => new(Roads.Keys);

    public static TheoryData<string> AimedNames => new(Aimed.Keys);

    [Theory]
    [MemberData(nameof(PickNames))]
    public void APickOfTheFirst_IsNotTheSecondsToo(string pick)
    {
        var (set, untouched) = Picks[pick];
        KeptRound.Run(false, set, r => !untouched(r), r => Assert.True(untouched(r), pick + " was left for the second character"));
    }

    [Theory]
    [MemberData(nameof(RoadNames))]
    public Task APickMadeByTheFirst_IsNotTheSecondsToo(string pick)
    {
        var (road, untouched) = Roads[pick];
        return KeptRound.Run(false, road, r => !untouched(r), r => Assert.True(untouched(r), pick + " was left for the second character"));
    }

    /// <summary>The stats tab's page is the player's way of reading the sheet, not the first character's: it stays for the second.</summary>
    [Fact]
    public Task TheStatsPage_StaysForTheSecondCharacter() =>
        KeptRound.Run(false, Then(static rig => rig.Open("pot", "stats"), static rig => rig.TapControl("NGŨ HÀNH")), static r => r._csTrang == 1,
            static r => Assert.Equal(1, r._csTrang));

    [Theory]
    [MemberData(nameof(AimedNames))]
    public async Task AListThatOpensAimed_OpensAtTheSecondsOwnAim_NotWhereTheFirstLeftIt(string list)
    {
        var (open, scroll) = Aimed[list];
        Vector2 aim = default;
        await KeptRound.Reopened(async rig =>
        {
            await open(rig);
            aim = scroll(rig.R);
            Assert.True(aim.Y > 0, list + " opens aimed below its top");
            rig.ScrollToTop();
        }, r => scroll(r) != aim, async rig =>
        {
            await open(rig);
            Assert.Equal(aim, scroll(rig.R));
        });
    }
}
