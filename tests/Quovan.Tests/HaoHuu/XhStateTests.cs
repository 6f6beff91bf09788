/*
 * Checks how the client reads its friends view from packets and how its action texts reach the
 * server. Most tests encode a message to bytes, decode it through PbWire and hand the result to
 * HandleRoot, so the assertions on the client's Xh, XhFx and XhAsk cover the wire format as well.
 * One test gives OnXh a hand-made dictionary instead, to show it values of the wrong type. The
 * verb theory signs in to a running test server and must receive a view first, because the
 * revision an action carries comes from that view.
 */
using Google.Protobuf;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.TestServer.World;

namespace Quovan.Tests.HaoHuu;

/// <summary>The friends view as packets bring it, the action texts, and every verb played against the test server.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "HaoHuu")]
public sealed class XhStateTests
{
    /// <summary>
    /// Going through real bytes means an unset field is absent, just as it would be from the
    /// server. The new SnapState per call keeps one packet from leaning on another, so this helper
    /// suits whole views but not snapshots that build on earlier ones.
    /// </summary>
    private static void Deliver(GameClient c, PktXh p) => c.HandleRoot(PbWire.DecodeServer(new ServerMsg { Xh = p }.ToByteArray(), new PbWire.SnapState())!);

    [Fact]
    public void ViewWithOnlyRev_HasTheDefaults_AndDlSdPresentButEmptyTakeTheirCaps()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        // Rev is set explicitly to 0 and still yields a view: it is the presence of the revision
        // that makes the packet a view, not its value. The effect test below relies on the
        // opposite case.
        Deliver(c, new PktXh { Rev = 0 });
        var v = c.Xh!;
        Assert.Equal((0, 50, 6, 0, false), (v.rev, v.max, v.stealMax, v.steals, v.tien));
        Assert.Equal((0, 0, 0), (v.dl.ringMax, v.dl.splitNgoc, v.dl.splitDays));
        Assert.Equal((0, 0, null), (v.sd.max, v.sd.danh, v.sd.master));
        Assert.Null(v.vuon);
        Assert.Null(v.dien);
        Assert.Empty(v.friends);

        // A missing part and an empty part read differently. Without Dl and Sd the caps above are
        // 0, while an empty Dl gives 10, 30 and 7 and an empty Sd gives 3 and 3.
        Deliver(c, new PktXh { Rev = 3, Dl = new XhDl(), Sd = new XhSd() });
        v = c.Xh!;
        Assert.Equal((10, 30, 7), (v.dl.ringMax, v.dl.splitNgoc, v.dl.splitDays));
        Assert.Equal((3, 3), (v.sd.max, v.sd.danh));
    }

    [Fact]
    public void EffectWithoutRev_QueuesInOrder_AndLeavesTheViewAlone()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        Deliver(c, new PktXh { Rev = 4, Flowers = 9 });
        var v = c.Xh;
        // This effect names no duration and is expected with 10000 ms; the next one names 3000 ms
        // but no count and gets 0.
        Deliver(c, new PktXh { Fx = new XhFx { K = "hoa", N = 99, From = "A", To = "B" } });
        Deliver(c, new PktXh { Fx = new XhFx { K = "phao", Ms = 3000 } });
        // Compares references, so rebuilding an equal view on an effect packet would fail here
        // too.
        Assert.Same(v, c.Xh);
        Assert.Equal([("hoa", 10000d, 99d), ("phao", 3000d, 0d)], c.XhFx.Select(f => (f.k, f.ms, f.n)));
    }

    [Fact]
    public void Reading_SkipsMistypedItems_TruncatesIntegers_AndAHalfIsNoFlag()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        // Calls the reader directly, since the typed protobuf fields could not carry a string as
        // the revision or a bare number among the friends.
        c.OnXh(new Dictionary<string, object?>
        {
            ["rev"] = "x",
            ["max"] = 7.9,
            ["stealMax"] = -7.9,
            ["tien"] = 0.5,
            ["friends"] = new List<object?> { 3.0, new Dictionary<string, object?> { ["n"] = "An", ["on"] = true, ["dl"] = 1.0, ["lv"] = 4.0 }, "b", new Dictionary<string, object?> { ["n"] = 5.0 } },
            ["prizes"] = new List<object?> { "p1", 2.0, "p2" },
        });
        var v = c.Xh!;
        // A string revision falls back to 0. Fractions are cut towards zero, so -7.9 gives -7
        // where rounding down would give -8, and 0.5 does not count as a set flag.
        Assert.Equal((0, 7, -7, false), (v.rev, v.max, v.stealMax, v.tien));
        // Items that are not dictionaries (3.0 and "b") are dropped, but a dictionary with a
        // mistyped name stays as a friend with an empty name. The flag dl is true from the number
        // 1.0, just as on is from a real boolean.
        Assert.Equal([("An", true, true, 4), ("", false, false, 0)], v.friends.Select(f => (f.n, f.on, f.dl, f.lv)));
        // The number between the two strings is skipped, not turned into "2".
        Assert.Equal(["p1", "p2"], v.prizes);
    }

    [Fact]
    public void OwnRecord_GivesThePendingRequest_AndNoneForAMissingOne()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        // Shared by both Apply calls, because the second snapshot only makes sense as a change to
        // the first.
        var st = new PbWire.SnapState();
        void Apply(Self s) => c.HandleRoot(PbWire.DecodeServer(new ServerMsg { Snap = new Snapshot { Map = "lang_a", Self = s } }.ToByteArray(), st)!);
        Apply(new Self { Id = "me", Xhi = new XhAsk { Id = "a1", K = "duyen", T = "Cầu duyên" }, Xhn = 2 });
        Assert.Equal(("a1", "duyen", 2), (c.XhAsk!.id, c.XhAsk.k, c.XhAskN));
        // This record carries no values, only the field numbers of what is removed; the request
        // must become null and its count 0.
        var gone = new Self();
        gone.Gone.Add(Self.XhiFieldNumber);
        gone.Gone.Add(Self.XhnFieldNumber);
        Apply(gone);
        Assert.Null(c.XhAsk);
        Assert.Equal(0, c.XhAskN);
    }

    [Fact]
    public void ActionText_HasEveryKeyInOrder_EscapesTexts_AndGoesThroughTheSchema()
    {
        string t = GameClient.XhActionText("add", "a\"c", "i\\d", "Tên", 9, "p", 12);
        Assert.Equal("{\"k\":\"xh\",\"a\":\"add\",\"acc\":\"a\\\"c\",\"id\":\"i\\\\d\",\"name\":\"Tên\",\"n\":9,\"pid\":\"p\",\"rev\":12}", t);
        // Parses the text back and encodes it as the client message, which proves the escapes
        // survive: the quote and the backslash return as single characters.
        var op = ClientMsg.Parser.ParseFrom(PbWire.EncodeClient(MiniJson.Obj(MiniJson.Parse(t))!, null!)).Xh;
        Assert.Equal(("add", "a\"c", "i\\d", "Tên", 9d, 12d), (op.A, op.Acc, op.Id, op.Name, op.N, op.Rev));
    }

    /// <summary>Every verb with the exact text it goes out as (the view at revision 1), and the raised revision the server answers with.</summary>
    [Theory]
    [InlineData("add", "", "", "Khách Mới", 0, "", "{\"k\":\"xh\",\"a\":\"add\",\"acc\":\"\",\"id\":\"\",\"name\":\"Khách Mới\",\"n\":0,\"pid\":\"\",\"rev\":1}")]
    [InlineData("addp", "", "", "", 0, "P3", "{\"k\":\"xh\",\"a\":\"addp\",\"acc\":\"\",\"id\":\"\",\"name\":\"\",\"n\":0,\"pid\":\"P3\",\"rev\":1}")]
    [InlineData("yes", "", "ask1", "", 0, "", "{\"k\":\"xh\",\"a\":\"yes\",\"acc\":\"\",\"id\":\"ask1\",\"name\":\"\",\"n\":0,\"pid\":\"\",\"rev\":1}")]
    [InlineData("no", "", "ask2", "", 0, "", "{\"k\":\"xh\",\"a\":\"no\",\"acc\":\"\",\"id\":\"ask2\",\"name\":\"\",\"n\":0,\"pid\":\"\",\"rev\":1}")]
    [InlineData("del", FriendsWorld.Away, "", "", 0, "", "{\"k\":\"xh\",\"a\":\"del\",\"acc\":\"acc_lanh\",\"id\":\"\",\"name\":\"\",\"n\":0,\"pid\":\"\",\"rev\":1}")]
    [InlineData("gift", FriendsWorld.Partner, "", "", 99, "", "{\"k\":\"xh\",\"a\":\"gift\",\"acc\":\"acc_ban\",\"id\":\"\",\"name\":\"\",\"n\":99,\"pid\":\"\",\"rev\":1}")]
    [InlineData("vuon", FriendsWorld.Disciple, "", "", 0, "", "{\"k\":\"xh\",\"a\":\"vuon\",\"acc\":\"acc_daohuu\",\"id\":\"\",\"name\":\"\",\"n\":0,\"pid\":\"\",\"rev\":1}")]
    [InlineData("vuondong", "", "", "", 0, "", "{\"k\":\"xh\",\"a\":\"vuondong\",\"acc\":\"\",\"id\":\"\",\"name\":\"\",\"n\":0,\"pid\":\"\",\"rev\":1}")]
    [InlineData("trom", FriendsWorld.Disciple, "1", "", 0, "", "{\"k\":\"xh\",\"a\":\"trom\",\"acc\":\"acc_daohuu\",\"id\":\"1\",\"name\":\"\",\"n\":0,\"pid\":\"\",\"rev\":1}")]
    [InlineData("bua", "", "", "", 0, "", "{\"k\":\"xh\",\"a\":\"bua\",\"acc\":\"\",\"id\":\"\",\"name\":\"\",\"n\":0,\"pid\":\"\",\"rev\":1}")]
    [InlineData("gieo", "", "", "", 0, "", "{\"k\":\"xh\",\"a\":\"gieo\",\"acc\":\"\",\"id\":\"\",\"name\":\"\",\"n\":0,\"pid\":\"\",\"rev\":1}")]
    [InlineData("thu", "", "", "", 0, "", "{\"k\":\"xh\",\"a\":\"thu\",\"acc\":\"\",\"id\":\"\",\"name\":\"\",\"n\":0,\"pid\":\"\",\"rev\":1}")]
    [InlineData("duyen", FriendsWorld.Disciple, "xh_nhan_vang", "", 0, "", "{\"k\":\"xh\",\"a\":\"duyen\",\"acc\":\"acc_daohuu\",\"id\":\"xh_nhan_vang\",\"name\":\"\",\"n\":0,\"pid\":\"\",\"rev\":1}")]
    [InlineData("ringup", "", "", "", 0, "", "{\"k\":\"xh\",\"a\":\"ringup\",\"acc\":\"\",\"id\":\"\",\"name\":\"\",\"n\":0,\"pid\":\"\",\"rev\":1}")]
    [InlineData("split", "", "cho", "", 0, "", "{\"k\":\"xh\",\"a\":\"split\",\"acc\":\"\",\"id\":\"cho\",\"name\":\"\",\"n\":0,\"pid\":\"\",\"rev\":1}")]
    [InlineData("split", "", "ngoc", "", 0, "", "{\"k\":\"xh\",\"a\":\"split\",\"acc\":\"\",\"id\":\"ngoc\",\"name\":\"\",\"n\":0,\"pid\":\"\",\"rev\":1}")]
    [InlineData("splitcancel", "", "", "", 0, "", "{\"k\":\"xh\",\"a\":\"splitcancel\",\"acc\":\"\",\"id\":\"\",\"name\":\"\",\"n\":0,\"pid\":\"\",\"rev\":1}")]
    [InlineData("su", FriendsWorld.Away, "", "", 0, "", "{\"k\":\"xh\",\"a\":\"su\",\"acc\":\"acc_lanh\",\"id\":\"\",\"name\":\"\",\"n\":0,\"pid\":\"\",\"rev\":1}")]
    [InlineData("sdroi", FriendsWorld.Disciple, "", "", 0, "", "{\"k\":\"xh\",\"a\":\"sdroi\",\"acc\":\"acc_daohuu\",\"id\":\"\",\"name\":\"\",\"n\":0,\"pid\":\"\",\"rev\":1}")]
    [InlineData("sdbuy", "", "sd_dan", "", 0, "", "{\"k\":\"xh\",\"a\":\"sdbuy\",\"acc\":\"\",\"id\":\"sd_dan\",\"name\":\"\",\"n\":0,\"pid\":\"\",\"rev\":1}")]
    public async Task EachVerb_GoesOutAsItsText_AndTheRaisedRevisionEndsItsFlight(string a, string acc, string id, string name, int n, string pid, string text)
    {
        await using var rig = await AccountRig.StartAsync();
        var world = rig.Server.Module<FriendsWorld>();
        world.Play();
        await rig.SignInTesterAsync();
        var c = rig.Client;
        c.SendXhView();
        // The revision passed to XhActionText below is read from this view, so nothing can be
        // compared or sent before it has arrived.
        await rig.RunUntil(x => x.Xh != null);
        Assert.Equal(1, c.Xh!.rev);
        Assert.Equal(text, GameClient.XhActionText(a, acc, id, name, n, pid, c.Xh.rev));

        Assert.True(c.SendXh(a, acc, id, name, n, pid));
        Assert.True(c.XhPending);
        // Waits for both conditions: the server's answer raises the revision from 1 to 2, and that
        // answer must also end the pending state that SendXh began.
        await rig.RunUntil(x => x.Xh!.rev == 2 && !x.XhPending);
        // The server also records the view request, so it is filtered out before taking the latest
        // action.
        var got = world.Received.Last(o => o.A != "view");
        // The revision received is 1, the one the client held when it sent, although its view is
        // at 2 by now.
        Assert.Equal((a, acc, id, name, (double)n, pid, 1d), (got.A, got.Acc, got.Id, got.Name, got.N, got.Pid, got.Rev));
    }
}
