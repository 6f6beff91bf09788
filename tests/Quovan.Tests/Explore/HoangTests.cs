/*
 * Follows the wildland's data from snapshot to screen. Most tests feed hand-made snapshots to a
 * client in a render rig and check what it stores, how portals are labelled, how the fortune box
 * is laid out and which texts are drawn. Two snapshot helpers serve different needs: one takes
 * JSON text, the other passes given objects through untouched, which matters because the client
 * tells new data from old by object identity. The last test runs the whole way against a server,
 * from travelling to a map through choosing an answer to closing the outcome.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.Tests.WorldDraw;
using Quovan.TestServer.Content;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Explore;

/// <summary>The wildland: the record read from the snapshot, the portal queries, the fortune request, the labels over the world and the fortune pop-up.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Explore")]
public sealed class HoangTests
{
    /// <summary>
    /// Takes the inside of the self record as JSON, without its braces, and parses it anew, so its
    /// nested values are new objects at each call.
    /// </summary>
    private static void Snap(GameClient c, string self) => c.HandleRoot(MiniJson.Obj(MiniJson.Parse("{\"k\":\"snap\",\"self\":{" + self + "}}"))!);

    /// <summary>A snapshot whose record holds exactly these values, the very objects given.</summary>
    private static void Snap(GameClient c, params (string Key, object? Value)[] self)
    {
        // Called with no pairs it sends an empty record, which is how tests make the wildland data
        // or the prompt disappear.
        var d = new Dictionary<string, object?>();
        foreach (var (k, v) in self) d[k] = v;
        c.HandleRoot(new Dictionary<string, object?> { ["k"] = "snap", ["self"] = d });
    }

    private static object? J(string json) => MiniJson.Parse(json);

    /// <summary>
    /// Holds the odd cases of the record: a visited map listed twice with a number between, which
    /// must count as one map, and a fraction, 120.9, which is read as 120. The map under "a" is the
    /// one to be hidden.
    /// </summary>
    private const string Tdx = "\"tdx\":{\"t\":[\"hd_a\",7,\"hd_a\"],\"a\":[\"hd_x\"],\"cd\":120.9,\"sn\":7,\"hb\":2}";

    /// <summary>
    /// With the record present, hd_a is visited and keeps its name, while hd_b is not and reads
    /// "???". A sensed fortune adds its suffix to those maps, even to a missing label, but not to
    /// "lang" or an empty target. Without the record, names are shown as they are.
    /// </summary>
    [Theory]
    [InlineData(false, "hd_b", "B", false, "B")]
    [InlineData(true, "hd_a", "A", false, "A")]
    [InlineData(true, "hd_b", "B", false, "???")]
    [InlineData(true, "lang", "L", true, "L")]
    [InlineData(true, "", "E", true, "E")]
    [InlineData(true, "hd_b", "B", true, "??? · có cơ duyên")]
    [InlineData(true, "hd_a", null, false, "")]
    [InlineData(true, "hd_a", null, true, " · có cơ duyên")]
    public void APortalLabel_HidesUnvisitedWildlandMaps_AndTellsOfAFortuneSensed(bool tdx, string to, string? label, bool sensed, string want)
    {
        using var rig = new RenderRig();
        L10n.Set(AuthText.Lang.Vi);
        var c = rig.C;
        // The other snapshot has a level but no wildland record, so no map may count as hidden.
        Snap(c, tdx ? Tdx : "\"lv\":1");
        c.TchTt.Clear();
        if (sensed) c.TchTt.Add(to);
        Assert.Equal(want, c.HoangNhan(new Portal { label = label!, toMap = to }));
        Assert.Equal("", c.HoangNhan(null));
        Assert.Equal(tdx, c.HoangAnMap("hd_x"));
        Assert.False(c.HoangAnMap(null));
    }

    [Fact]
    public void TheRecord_IsReadAgainOnlyForANewObject_AndItsAbsenceForgetsIt()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        // Both values are parsed once and kept, so that the second snapshot can hand in the very
        // same objects.
        var tdx = MiniJson.Sub(MiniJson.Obj(J("{" + Tdx + "}")), "tdx");
        var hdo = J("[{\"id\":\"s\",\"k\":\"suoi\",\"x\":10,\"y\":20,\"n\":\"Suối\"},null,\"x\",{\"x\":5}]");
        Snap(c, ("tdx", tdx), ("hdo", hdo));
        Assert.Equal((true, 1, 120, 7, 2f), (c.HoangCo, c.HoangTham.Count, c.CongDuc, c.SatNghiep, c.TuiHanhTrinh));
        // The null and the plain string are skipped, while an object with only x is kept, its
        // texts empty and its y zero.
        Assert.Equal([("s", "suoi", "Suối", 10f, 20f), ("", "", "", 5f, 0f)], c.HoangObjs.Select(o => (o.id, o.kind, o.name, o.x, o.y)));
        // The same objects handed in again are not read again.
        c.HoangTham.Add("kept");
        c.HoangObjs.Clear();
        Snap(c, ("tdx", tdx), ("hdo", hdo));
        Assert.Contains("kept", c.HoangTham);
        Assert.Empty(c.HoangObjs);
        Snap(c);
        // A record without the keys resets everything read from them, and the hidden map is no
        // longer hidden.
        Assert.Equal((false, 0, 0, 0, 0, 0f), (c.HoangCo, c.HoangTham.Count + c.HoangAn.Count, c.HoangObjs.Count, c.CongDuc, c.SatNghiep, c.TuiHanhTrinh));
        Assert.False(c.HoangAnMap("hd_x"));
    }

    [Fact]
    public void APrompt_IsLoggedWhenItOpensAndWhenItsOutcomeComes_AndOnlyThen()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        // Filters the host's recent log by prefix, so lines logged by other code do not disturb
        // the comparison.
        List<string> Lines() => rig.H.Host.Log.RecentLines().Select(l => l.Text).Where(t => t.StartsWith("[Quovan] cơ duyên: ", StringComparison.Ordinal)).ToList();
        var cdx = J("{\"id\":\"f\",\"ti\":\"T\",\"tx\":\"S\",\"c\":[\"a\",3,\"b\"]}");
        Snap(c, ("cdx", cdx));
        var p = c.CoDuyen!;
        Assert.Equal(("f", "T", "S", false), (p.id, p.title, p.text, p.result));
        // The number among the choices is dropped, not turned into text.
        Assert.Equal(["a", "b"], p.choices);
        Snap(c, ("cdx", cdx));
        // Getting the same view object back shows that an unchanged prompt is not rebuilt, and so
        // not logged again.
        Assert.Same(p, c.CoDuyen);
        Snap(c, "\"cdx\":{\"id\":\"f\",\"tx\":\"R\",\"kq\":true}");
        Assert.True(c.CoDuyen!.result);
        Snap(c, "\"cdx\":{\"id\":\"g\"}");
        Assert.Equal("g", c.CoDuyen!.id);
        // Moving straight from f to g replaces the prompt but adds no line, since none was closed
        // in between; f has one line for opening and one for its outcome.
        Assert.Equal(["[Quovan] cơ duyên: f mở", "[Quovan] cơ duyên: f kết quả"], Lines());
        Snap(c);
        Assert.Null(c.CoDuyen);
    }

    /// <summary>
    /// An index of -1 goes out as 0. The last case needs a quote, a backslash and a line break
    /// escaped.
    /// </summary>
    [Theory]
    [InlineData("chon", 2, "{\"k\":\"cd\",\"a\":\"chon\",\"i\":2}")]
    [InlineData("dong", -1, "{\"k\":\"cd\",\"a\":\"dong\",\"i\":0}")]
    [InlineData("a\"\\\n", 1, "{\"k\":\"cd\",\"a\":\"a\\\"\\\\\\n\",\"i\":1}")]
    public void TheFortuneRequest_KeepsItsTextWhole_AndItsIndexAtLeastZero(string a, int i, string want)
    {
        Assert.Equal(want, GameClient.CdRequest(a, i));
        // Parsing the request back proves that the escaping loses nothing.
        Assert.Equal(a, MiniJson.Str(MiniJson.Obj(MiniJson.Parse(want)), "a", ""));
    }

    /// <summary>
    /// The expected boxes fit a width of at most 364 with 28 kept free, a height of at most 360
    /// with 24 kept free, and a centre at 42% of the height. For 764 that is 320.88 - 180 = 140.88;
    /// for 340 it is 142.8 - 158, below zero, so the top stays at 16.
    /// </summary>
    [Theory]
    [InlineData(430, 764, 33, 140.88f, 364, 360)]
    [InlineData(300, 340, 14, 16, 272, 316)]
    [InlineData(1280, 300, 458, 16, 364, 276)]
    public void TheBox_IsCentred_NeverAboveSixteen_AndShrinksOnAShortGuiSoItsButtonsStayOn(int w, int h, float x, float y, float bw, float bh)
    {
        using var rig = new RenderRig();
        // The width is static and would carry over into other tests, so it is put back right after
        // the box is computed.
        float uw = GameRenderer._uw;
        rig.R._uh = h;
        GameRenderer._uw = w;
        var b = rig.R.CdBox();
        GameRenderer._uw = uw;
        Assert.Equal((x, y, bw, bh), (b.X, MathF.Round(b.Y, 2), b.Width, b.Height));
        var close = GameRenderer.CdNutDong(b, true);
        // Checks the lowest parts, the outcome's close button and the third choice, which is taken
        // as 38 high.
        Assert.True(close.Y + close.Height <= h && GameRenderer.CdNut(b, 2).Y + 38 <= h);
    }

    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, true)]
    public void ThePopUp_ShowsItsStoryAndChoices_OrItsOutcome_OnlyInTheImmortalBodyWithNoQuestionUp(bool tien, bool ask, bool kq, bool shown)
    {
        using var rig = new RenderRig();
        L10n.Set(AuthText.Lang.Vi);
        var c = rig.C;
        Snap(c, "\"tien\":" + (tien ? "true" : "false") + ",\"cdx\":{\"id\":\"f\",\"ti\":\"Gốc cổ thụ\",\"tx\":\"Lão đạo\",\"c\":[\"Một\",\"Hai\",\"Ba\",\"Bốn\"],\"kq\":" + (kq ? "true" : "false") + "}");
        c.Self.tien = tien;
        // A question on screen takes precedence and keeps the fortune from being drawn.
        if (ask) c.Ask = new AskView { msg = "Hỏi?" };
        rig.H.Frames(2);
        var t = rig.H.Texts;
        Assert.Equal(shown, t.Contains("Lão đạo"));
        Assert.Equal(shown, t.Contains("Gốc cổ thụ"));
        Assert.Equal(shown && !kq, t.Contains("Để sau") && t.Contains("Ba") && t.Contains("Cơ duyên"));
        Assert.Equal(shown && kq, t.Contains("Kết quả") && t.Contains("Đóng"));
        // Four choices are sent but the fourth is not drawn in any of these cases.
        Assert.DoesNotContain("Bốn", t);
        if (kq) Assert.DoesNotContain("Một", t);
        c.Ask = null;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Labels_NameEachSpot_AndGatheringPointsOnFlyingMapsOnly_InTheImmortalBody(bool tien, bool fly)
    {
        var map = WorldRig.TwoPlatforms();
        map.fly = fly;
        using var rig = new WorldRig(map, 400, 700);
        rig.H.Frames(2);
        var c = rig.C;
        c.Self.tien = tien;
        c.HoangObjs.Add(new HoangObjView { name = "Linh tuyền", x = 380, y = 700 });
        // A spot without a name is labelled "Cơ duyên" instead.
        c.HoangObjs.Add(new HoangObjView { x = 460, y = 700 });
        c.Self.gathers.Add(new GatherView { item = "linh_thao", name = "Linh Thảo hoang", x = 420, y = 700, ready = true });
        // Starts as italic so that the style itself tells what happened: the labels set it to
        // normal when they draw and leave it alone outside the immortal body.
        var st = new GuiStyle { FontStyle = FontStyle.Italic, FontSize = 13 };
        rig.R.StageWatch = s =>
        {
            // The labels are drawn from inside the frame, at the world label stage, so that their
            // texts are recorded with that frame's draws.
            if (s == "nhãn thế giới") rig.R.HoangLabels(c, map, st);
        };
        rig.H.Frames(1);
        rig.R.StageWatch = null;
        Assert.Equal(tien ? FontStyle.Normal : FontStyle.Italic, st.FontStyle);
        var texts = rig.H.TextDraws;
        bool Has(string t, Color col) => texts.Any(d => d.Text == L10n.Tr(t) && d.Color == col);
        Assert.Equal(tien, Has("Linh tuyền", GameRenderer.Gold) && Has("Cơ duyên", GameRenderer.Gold));
        Assert.Equal(tien && fly, Has("Linh Thảo hoang", new Color(0.62f, 0.92f, 0.62f, 1)));
        c.HoangObjs.Clear();
        c.Self.gathers.Clear();
    }

    [Fact]
    public async Task AFortuneOnAWildlandMap_IsChosenOnceForTwoTaps_AnsweredWithItsOutcome_AndClosed()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Game.Headless.Resize(430, 932);
        var progression = rig.Server.Module<ProgressionWorld>();
        // The server's worlds are prepared before signing in, so that the character joins already
        // immortal and with a wildland record.
        progression.Play();
        progression.Immortal();
        rig.Server.Module<TravelWorld>().Play();
        rig.Server.Module<HoangWorld>().Play();
        await rig.SignInTesterAsync();
        L10n.Set(AuthText.Lang.Vi);
        var c = rig.Client;
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        var game = rig.Server.Module<GameModule>();
        await rig.RunUntil(x => x.HoangCo && x.HoangAn.Contains(HoangWorld.Hidden));
        c.SendTravel(HoangWorld.Wild);
        await rig.RunUntil(x => x.CurrentMapId == HoangWorld.Wild && x.CoDuyen != null && x.Self.tien);
        var map = c.Maps[HoangWorld.Wild];
        // Hidden maps are left out first; of the two portals that remain, one leads to a map with
        // a known name and the other to an unvisited one.
        Assert.Equal(["Tiên Vân Đài", "???"], map.portals.Where(p => !c.HoangAnMap(p.toMap)).Select(c.HoangNhan));

        void Click(Rect b)
        {
            rig.Game.Headless.QueueClick(b.X + b.Width / 2, b.Y + b.Height / 2);
            rig.Game.Frames(2);
        }

        rig.Game.Frames(25);
        Click(GameRenderer.CdNut(r.CdBox(), 1));
        // The second tap falls on the same choice before the outcome is awaited; the single
        // request checked below shows that it sent nothing.
        Click(GameRenderer.CdNut(r.CdBox(), 1));
        await rig.RunUntil(x => x.CoDuyen is { result: true });
        rig.Game.Frames(3);
        Assert.Equal([("chon", 1.0)], game.Of("cd").Select(f => (f.Msg.Cd.A, f.Msg.Cd.I)));
        Assert.Equal(110, c.CongDuc);
        Assert.Contains("Kết quả", rig.Game.Texts);
        Assert.Contains(c.CoDuyen!.text, rig.Game.Texts);

        rig.Game.Frames(40);
        Click(GameRenderer.CdNutDong(r.CdBox(), true));
        // The prompt goes away when the server has handled the closing, which is sent with index
        // 0.
        await rig.RunUntil(x => x.CoDuyen == null);
        Assert.Equal(("dong", 0.0), (game.Of("cd")[^1].Msg.Cd.A, game.Of("cd")[^1].Msg.Cd.I));
    }
}
