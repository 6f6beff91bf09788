/*
 * Checks the client's treasure map code in two ways. Pure functions get literal input and exact
 * expected output: the view reader, the request writer, the combine count, the button's place and
 * the mark text. The rest drive a real GameClient in a rig, feeding it messages through HandleRoot
 * or a self record through InvokeRead, then read its fields, the badge or the texts drawn. D turns
 * JSON literals into the dictionaries these calls take. The language setting is static, so tests
 * that compare Vietnamese text depend on it, and sharing the boot collection keeps xUnit from
 * running them beside its other classes.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Explore;

/// <summary>The treasure maps' client half and the pure pieces of their screens: the view's defaults, the request text, the marks' arrival times, the combine count, the red dot and where the dig button goes.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Explore")]
public sealed class TbdClientTests
{
    /// <summary>
    /// The text must be a JSON object: Obj may give null for anything else, and the "!" only quiets
    /// the compiler, so a bad literal shows up later as a null inside the code under test.
    /// </summary>
    private static Dictionary<string, object?> D(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    /// <summary>
    /// An explicit 0 for tanCan must survive as 0, while a missing one becomes 5. Of the four items
    /// in the second row's maps only the two objects count.
    /// </summary>
    [Theory]
    [InlineData("{}", 5, 5, 0)]
    [InlineData("{\"tanCan\":0,\"max\":2,\"maps\":[1,{\"id\":4,\"cong\":[5,\"x\"]},\"y\",{\"id\":9}]}", 0, 2, 2)]
    public void AView_TakesItsDefaults_AndSkipsItemsThatAreNoRecords(string json, int tanCan, int max, int maps)
    {
        var v = GameClient.ReadTbd(D(json));
        Assert.Equal((tanCan, max, maps, "", ""), (v.tanCan, v.max, v.maps.Count, v.why, v.last));
        if (maps == 2)
        {
            Assert.Equal((4, 9), (v.maps[0].id, v.maps[1].id));
            // An element that is no number keeps its place in cong as 0 instead of being dropped,
            // so the later indexes do not shift.
            Assert.Equal([5f, 0f], v.maps[0].cong);
        }
    }

    /// <summary>
    /// The first row also pins the lower bounds: i = -3 is written as 0 and n = 0 as 1. Empty a and
    /// id leave their keys out altogether.
    /// </summary>
    [Theory]
    [InlineData("", -3, 0, "", "{\"k\":\"tbd\",\"i\":0,\"n\":1}")]
    [InlineData("ghep", 0, 20, "", "{\"k\":\"tbd\",\"a\":\"ghep\",\"i\":0,\"n\":20}")]
    [InlineData("dung", 0, 1, "tbd_\"q\\", "{\"k\":\"tbd\",\"a\":\"dung\",\"i\":0,\"n\":1,\"id\":\"tbd_\\\"q\\\\\"}")]
    public void TheRequest_LeavesOutWhatIsNotGiven_AndCarriesQuotesAndBackslashesThrough(string a, int i, int n, string id, string want)
    {
        string text = GameClient.TbdRequest(a, i, n, id);
        Assert.Equal(want, text);
        // A left-out id reads back as the default "", so the one round trip check serves the rows
        // with and without an id.
        Assert.Equal(id, MiniJson.Str(D(text), "id", ""));
    }

    [Fact]
    public void TheMarks_KeepTheirArrivalWhileTheSameListStays_AndTheDigClockMovesOnlyWithItsValue()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        // The stray string checks that items which are no records are skipped: Single() below
        // would throw if it became a mark.
        var marks = new List<object?> { D("{\"x\":10,\"n\":\"A\",\"s\":10,\"c\":2}"), "junk" };
        var self = new Dictionary<string, object?> { ["tbdm"] = marks, ["tbdd"] = 2500.0, ["tbdn"] = 3.0, ["tbdr"] = 7.0 };
        c.HandleRoot(D("{\"k\":\"snap\"}"));
        InvokeRead(c, self);
        Countdown got = c.TbdMarks.Single().gotAt, dig = c.TbdDigAt;
        Assert.Equal((3, 2500, 7), (c.TbdNear, c.TbdDigMs, c.TbdRevSelf));
        rig.H.Frames(30);
        // The same dictionary and list instance go in again after 30 frames, so an arrival time
        // taken anew would now be later and the comparison would fail.
        InvokeRead(c, self);
        Assert.Equal((got, dig), (c.TbdMarks.Single().gotAt, c.TbdDigAt));
        // Seconds left round up: 9.5 s remaining shows as 10. Past the end the count stays at 0
        // rather than going negative.
        Assert.Equal(10, c.TbdMarks[0].Left(got.GotAt + 0.5));
        Assert.Equal(0, c.TbdMarks[0].Left(got.GotAt + 10.2));

        // A resent list restarts every countdown; a dig back at 0 is a change; no list empties the marks.
        self["tbdm"] = new List<object?> { D("{\"x\":10,\"s\":10}") };
        self["tbdd"] = 0.0;
        InvokeRead(c, self);
        Assert.True(c.TbdMarks.Single().gotAt.GotAt > got.GotAt);
        Assert.True(c.TbdDigAt.GotAt > dig.GotAt);
        self.Remove("tbdm");
        InvokeRead(c, self);
        Assert.Empty(c.TbdMarks);
    }

    /// <summary>
    /// The method is not public, so it is found by name: renaming it still compiles, but GetMethod
    /// then gives null and the callers fail at run time. An exception thrown inside it arrives
    /// wrapped in a TargetInvocationException.
    /// </summary>
    private static void InvokeRead(GameClient c, Dictionary<string, object?> self) =>
        typeof(GameClient).GetMethod("ReadTbdSelf", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(c, [self]);

    /// <summary>
    /// The division rounds down, so 23 fragments at 5 a map make 4 and leave 3 over. A need of 0 or
    /// less must give 0, which also keeps a zero from reaching the division.
    /// </summary>
    [Theory]
    [InlineData(23, 5, 4)]
    [InlineData(250, 5, 50)]
    [InlineData(9, 0, 0)]
    [InlineData(9, -2, 0)]
    public void CombiningAll_IsTheFragmentsOverAMapsWorth_AndNothingWhenAMapNeedsNone(int tan, int tanCan, int d)
    {
        var v = new TbdView { tan = tan, tanCan = tanCan };
        Assert.Equal(d, GameRenderer.TbdGhepDuoc(v));
    }

    /// <summary>
    /// The message holds one ready map of each of three kinds and a need of 5 fragments. With 4 of
    /// 5 slots open and 5 fragments the count is 3 + 1 = 4; with all slots taken only the combining
    /// is left, 1. A non-empty why silences the dot whatever else is ready.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 5, "", 0)]
    [InlineData(2, 4, 5, "", 3)]
    [InlineData(5, 5, 5, "", 1)]
    [InlineData(5, 4, 5, "", 4)]
    [InlineData(5, 4, 5, "Chưa mở", 0)]
    public void TheRedDot_CountsMapsReadyWhileASlotIsFree_AndAMapToCombine(int tan, int open, int max, string why, int want)
    {
        using var rig = new RenderRig();
        var maps = string.Join(",", Enumerable.Range(1, open).Select(i => "{\"id\":" + i + "}"));
        rig.C.HandleRoot(D("{\"k\":\"tbd\",\"tan\":" + tan + ",\"tanCan\":5,\"thuong\":1,\"quy\":1,\"vang\":1,\"max\":" + max + ",\"why\":\"" + why + "\",\"maps\":[" + maps + "]}"));
        Assert.Equal(want, GameRenderer.TbdBadgeOf(rig.C));
    }

    /// <summary>
    /// The button is 128 by 52, starts 34 right of the hero and is centred on his height: 100 + 34
    /// = 134, 448 - 26 = 422. At x = 300 it would end at 462, so it flips to 300 - 34 - 128 = 138.
    /// In landscape the flipped 938 is pulled back to 1280 - 250 - 128 = 902. The top is never
    /// above 236 in these rows, even on a screen 500 high, where the upper bound wins over the
    /// lower one.
    /// </summary>
    [Theory]
    [InlineData(430, 932, false, 300, 448, 138, 422)]
    [InlineData(430, 932, false, 100, 100, 134, 236)]
    [InlineData(430, 500, false, 100, 600, 134, 236)]
    [InlineData(1280, 720, true, 1100, 400, 902, 374)]
    [InlineData(430, 932, false, 20, 448, 54, 422)]
    public void TheDigButton_GoesBesideTheHero_FlipsBeforeTheRightLimit_AndStaysOnScreen(int uw, int uh, bool landscape, float px, float py, float x, float top)
    {
        var r = GameRenderer.TbdDaoRect(new Vector2(px, py), uw, uh, landscape, default);
        Assert.Equal((x, top, 128f, 52f), (r.X, r.Y, r.Width, r.Height));
    }

    [Fact]
    public void TheDigButton_MovesToTheOtherSide_OfTheContextAction()
    {
        // On the right the button would span 214 to 342 and run into this rectangle, which starts
        // at 330; the left side gives 180 - 34 - 128 = 18.
        var ctx = new Rect(330, 420, 80, 52);
        Assert.Equal(18f, GameRenderer.TbdDaoRect(new Vector2(180, 448), 430, 932, false, ctx).X);
        Assert.Equal(214f, GameRenderer.TbdDaoRect(new Vector2(180, 448), 430, 932, false, default).X);
    }

    [Theory]
    [InlineData(448, 53, 478)]
    [InlineData(700, 53, 546)]
    public void TheDigButton_MeetingTheContextActionOnTheSideItFlipsTo_GoesUnderOrOverIt(float py, float x, float top)
    {
        // A hero in the middle of a portrait screen: the right side passes the limit, and a talker's button holds the
        // left at the hero's height (at the lowest row, there is no room under it).
        var at = GameRenderer.TbdDaoRect(new Vector2(215, py), 430, 932, false, default);
        // Taking the button's own top, after its clamping, makes the two meet in both rows. In the
        // first the button goes under: 422 + 52 and a gap of 4 give 478. In the second it goes
        // over, from 546 to 598.
        var ctx = new Rect(8, at.Y, 150, 52);
        var r = GameRenderer.TbdDaoRect(new Vector2(215, py), 430, 932, false, ctx);
        Assert.Equal((x, top), (r.X, r.Y));
        Assert.False(r.Overlaps(ctx));
    }

    [Fact]
    public void AMarkOnAnotherChannel_SaysSo_AndOneOffScreenTellsItsSide()
    {
        // The language is static state that another test may have changed, and the expected
        // strings are Vietnamese.
        L10n.Set(AuthText.Lang.Vi);
        var mk = new TbdMarkView { n = "Rương", c = 2 };
        // The arguments after the mark are the player's channel, the side and the seconds. The
        // channel is named only when it is set and differs from the player's; a side of -1 or 1
        // puts left or right in place of the seconds.
        Assert.Equal("Kho báu kênh 2 · Rương · 7 giây", GameRenderer.TbdMarkText(mk, 1, 0, 7));
        Assert.Equal("Kho báu · Rương · 7 giây", GameRenderer.TbdMarkText(mk, 2, 0, 7));
        Assert.Equal("Kho báu kênh 2 bên trái · Rương", GameRenderer.TbdMarkText(mk, 1, -1, 7));
        mk.c = 0;
        Assert.Equal("Kho báu bên phải · Rương", GameRenderer.TbdMarkText(mk, 1, 1, 7));

        // On screen the label ticks in its own characters, reading as the string form does.
        var tick = new TickText();
        // The name is handed back through ref and passed in again, so both calls must share this
        // variable and the same TickText.
        string? name = null;
        mk.c = 2;
        GameRenderer.TbdMarkText(tick, mk, 1, 7, true, ref name);
        Assert.Equal("Kho báu kênh 2 · Rương · 7 giây", tick.ToString());
        GameRenderer.TbdMarkText(tick, mk, 1, 6, false, ref name);
        Assert.Equal("Kho báu kênh 2 · Rương · 6 giây", tick.ToString());
    }

    [Fact]
    public void TheSheetsTitle_IsSetInTheDisplayFont_WhenItsFileIsThere()
    {
        // A fonts folder whose display face is a copy of the bold face: the title's font is known by its name.
        string from = Path.Combine(AppContext.BaseDirectory, "fonts"), dir = Path.Combine(Path.GetTempPath(), "quovan-fonts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            foreach (var f in Directory.GetFiles(from, "*.ttf")) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
            File.Copy(Path.Combine(from, "BeVietnamPro-Bold.ttf"), Path.Combine(dir, "DerovuVozed-Avuz.ttf"));
            // Declared inside the try so that it is disposed before the finally block deletes the
            // folder its fonts were loaded from.
            using var h = new BootHarness(fonts: dir);
            h.Headless.Resize(430, 764);
            h.Frames(1);
            var root = h.Host.FindObject(Boot.RootName)!;
            var c = root.GetComponent<GameClient>()!;
            c.Joined = c.Connected = true;
            c.HandleRoot(D("{\"k\":\"tbd\",\"rev\":1}"));
            root.GetComponent<GameRenderer>()!.OpenTbd(c);
            h.Frames(2);
            var title = h.Headless.Frame.Records.ToArray().First(static d => d.Kind == DrawKind.Text && d.Text == "Tàng Bảo Đồ");
            Assert.Equal("DerovuVozed-Avuz", title.Font?.Name);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
    /// <summary>
    /// The burial ranges labelled over the map shown are found once per view, not walked every frame: a view of many open
    /// maps costs a frame only the few on this map, and those are the ones labelled.
    /// </summary>
    [Fact]
    public void TheMapLabels_ReadOnlyTheRangesOnTheMapShown_NotTheWholeViewEachFrame()
    {
        using var rig = RenderRig.OnAMap();
        var c = rig.C;
        // Only ids 0, 500, 1000 and 1500 fall on map "m"; the other 1996 lie on "x".
        var rows = string.Join(",", Enumerable.Range(0, 2000).Select(static i =>
            "{\"id\":" + i + ",\"ten\":\"Tấm " + i + "\",\"map\":\"" + (i % 500 == 0 ? "m" : "x") + "\",\"cx\":" + (200 + i) + ",\"r\":50,\"x\":" + (200 + i) + "}"));
        c.HandleRoot(D("{\"k\":\"tbd\",\"rev\":1,\"max\":5,\"maps\":[" + rows + "]}"));
        // These frames let the one search through the new view happen before the reads are
        // counted.
        rig.H.Frames(2);
        long read = ClientRecords.ReadsOver(rig.H, c.Tbd!.maps, 5);
        Assert.True(read <= 4 * GameRenderer.TbdLabelsMost, "a frame reads " + read + " of the view's 2000 open maps");
        var texts = rig.H.Texts;
        Assert.Contains("Vùng chôn · Tấm 500", texts);
        // The match is against whole texts, so a drawn label for "Tấm 1000" does not count as "Tấm
        // 1".
        Assert.DoesNotContain("Vùng chôn · Tấm 1", texts);
    }
}
