/*
 * Checks how the client reads the "skin" and "tpb" packets, what its requests look like on
 * arrival, and how the sheets built on that state close. Reader tests push JSON straight into
 * HandleRoot and assert on the client's views at once, while sheet tests run frames first so the
 * renderer can react. Only the request test signs in to a test server. Label, price and tint tests
 * call the renderer's static helpers with values alone. L10n's language is static, so a test that
 * compares texts sets it before drawing.
 */
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.TestServer.Game;

namespace Quovan.Tests.Skin;

/// <summary>The outfit-skin and immortal-look packets' readers, the requests as the server receives them, and both forgotten on leaving the world.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Skin")]
public sealed class SkinStateTests
{
    /// <summary>
    /// Runs the packet in the caller's own call, so the view can be asserted on without running a
    /// frame.
    /// </summary>
    private static void Handle(GameClient c, string json) => c.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    [Fact]
    public void ASkinPacketReplacesTheViewWhole_SkipsWhatIsNotARow_AndKeepsFatePointsExact()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        // Taken as a base because the count may already have moved; the two packets below must
        // each add one.
        int rev = c.SkinRev;
        // The 7 and the "x" are not objects and must be dropped without losing their neighbours.
        // Flags arrive as numbers too: 1 and 0.51 read as true, 0.5 as false, so a number has to
        // exceed one half.
        Handle(c, "{\"k\":\"skin\",\"duyen\":50,\"rate\":{\"A\":5,\"B\":25,\"C\":70},\"rows\":[{\"id\":\"a\",\"fam\":\"an\",\"st\":2,\"on\":true},7,{\"id\":\"b\",\"fam\":\"phong\",\"can\":0.51}],"
            + "\"got\":[{\"id\":\"a\",\"n\":\"A\",\"r\":\"B\",\"c\":2},\"x\"],\"open\":1,\"ppOn\":0.5}");
        var v = c.Skin!;
        Assert.Equal(["a", "b"], v.rows.Select(r => r.id));
        Assert.Equal((true, false, true), (v.rows[0].on, v.rows[0].can, v.rows[1].can));
        Assert.Equal((5f, 25f, 70f), (v.rateA, v.rateB, v.rateC));
        Assert.Equal(("A", "B", 2f), (v.got.Single().name, v.got.Single().rank, v.got.Single().n));
        Assert.Equal((true, false, "a"), (v.open, v.ppOn, c.WornSkin("an")));
        // Only the balance: nothing carried over from the view before; 2^24 + 1 held exactly.
        Handle(c, "{\"k\":\"skin\",\"duyen\":16777217}");
        v = c.Skin!;
        // 16,777,217 is the first whole number a float can't hold; it would come back as
        // 16,777,216. The other figures fall to zero, false or empty because the second packet
        // leaves them out.
        Assert.Equal((16_777_217.0, 0, 0, 0f, false, ""), (v.duyen, v.rows.Count, v.got.Count, v.rateA, v.open, c.WornSkin("an")));
        Assert.Equal(rev + 2, c.SkinRev);
        c.LeaveWorld(false);
        Assert.Null(c.Skin);
    }

    [Fact]
    public void ATpbPacketFindsTheFirstFamilyOfAKey_AndOnlyABooleanTrueMarksALookInUse()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        Handle(c, "{\"k\":\"tpb\",\"duyen\":16777217,\"linh\":9,\"cost\":1}");
        // A packet without "fams" still makes a view, and looking up a family in it gives null
        // instead of failing.
        Assert.Null(c.Tpb!.Fam("than"));
        Assert.Equal(16_777_217.0, c.Tpb.duyen);
        // Family "than" comes twice, with grades 3 and 9, and the lookup must stop at the first.
        // Here "on":1 doesn't count as in use, unlike the skin packet's flags, where 1 is true.
        Handle(c, "{\"k\":\"tpb\",\"fams\":[{\"fam\":\"than\",\"t\":3,\"skins\":[{\"id\":\"x\",\"on\":1},{\"id\":\"y\",\"on\":true},5]},\"z\",{\"fam\":\"than\",\"t\":9}],"
            + "\"got\":[{\"id\":\"x\",\"n\":\"X\",\"c\":3}]}");
        var f = c.Tpb!.Fam("than")!;
        Assert.Equal(3f, f.t);
        Assert.Equal([false, true], f.skins.Select(s => s.on));
        Assert.Equal(("X", 3f), (c.Tpb.got.Single().name, c.Tpb.got.Single().n));
        Assert.Null(c.Tpb.Fam("bao"));
        c.LeaveWorld(false);
        Assert.Null(c.Tpb);
    }

    [Fact]
    public async Task EveryRequest_ReachesTheServerAsWritten()
    {
        await using var rig = await AccountRig.StartAsync();
        await rig.SignInTesterAsync();
        var game = rig.Server.Module<GameModule>();
        var c = rig.Client;
        // A quote and a backslash, the two characters JSON has to escape, show that an id arrives
        // unchanged.
        const string odd = "a\"b\\c";
        (Func<bool> Send, string Kind, string Json)[] all =
        [
            (c.SendSkInfo, "sk_info", """{ "skInfo": { } }"""),
            (() => c.SendSkRoll("an", 10), "sk_roll", """{ "skRoll": { "fam": "an", "n": 10 } }"""),
            (() => c.SendSkUp(odd), "sk_up", """{ "skUp": { "id": "a\"b\\c" } }"""),
            (() => c.SendSkOn("pp_hong_van"), "sk_on", """{ "skOn": { "id": "pp_hong_van" } }"""),
            (() => c.SendSkOff("phong"), "sk_off", """{ "skOff": { "fam": "phong" } }"""),
            (c.SendTpbInfo, "tpb_info", """{ "tpbInfo": { } }"""),
            (() => c.SendTpbRoll("bao", 10), "tpb_roll", """{ "tpbRoll": { "fam": "bao", "n": 10 } }"""),
            (() => c.SendTpbUp("than"), "tpb_up", """{ "tpbUp": { "fam": "than" } }"""),
            (() => c.SendTpbCuong(odd), "tpb_cuong", """{ "tpbCuong": { "fam": "a\"b\\c" } }"""),
            (() => c.SendTpbSkinUp("x"), "tpb_sk_up", """{ "tpbSkUp": { "id": "x" } }"""),
            (() => c.SendTpbSkinOn("", "than"), "tpb_sk_on", """{ "tpbSkOn": { "id": "", "fam": "than" } }"""),
        ];
        // All requests go out before any is awaited, so a send must not be held back by another
        // kind still unanswered.
        foreach (var (send, _, _) in all) Assert.True(send());
        foreach (var (_, kind, json) in all)
        {
            // Waits for exactly one of the kind, so a request sent twice before the check times
            // out here. The message is then compared as protobuf's own JSON, which shows fields
            // that were set, such as the empty id of "tpb_sk_on".
            await rig.RunUntil(_ => game.Of(kind).Count == 1, kind);
            Assert.Equal(json, Google.Protobuf.JsonFormatter.Default.Format(game.Of(kind)[0].Msg));
        }
    }

    /// <summary>
    /// "ff8000" gives 255/255, 128/255 and 0. A leading "#", a short text, a letter past f and an
    /// empty text each fall back to the same brown, whole: no channel is kept from a half-read
    /// value.
    /// </summary>
    [Theory]
    [InlineData("ff8000", 1, 128 / 255f, 0)]
    [InlineData("#ff8000", 0.42f, 0.3f, 0.1f)]
    [InlineData("ff80", 0.42f, 0.3f, 0.1f)]
    [InlineData("gg0000", 0.42f, 0.3f, 0.1f)]
    [InlineData("", 0.42f, 0.3f, 0.1f)]
    public void SkinTint_ReadsSixHexDigits_ElseTheAccentBrown(string hex, float r, float g, float b)
    {
        var c = GameRenderer.SkinTint(hex);
        Assert.Equal((r, g, b, 1f), (c.R, c.G, c.B, c.A), new ColourNear());
    }

    /// <summary>
    /// Compares channels within 0.001, since 128/255 and the fallback's decimals need not match to
    /// the last bit.
    /// </summary>
    private sealed class ColourNear : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) x, (float, float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 1e-3 && MathF.Abs(x.Item2 - y.Item2) < 1e-3 && MathF.Abs(x.Item3 - y.Item3) < 1e-3 && MathF.Abs(x.Item4 - y.Item4) < 1e-3;

        /// <summary>
        /// Near colours count as equal, so they must share a hash code; a constant is the simple
        /// way to keep that rule.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }

    /// <summary>
    /// Zero stars means combining and need 0 means complete; otherwise the label names the star
    /// after the present one. A half star doesn't count: 2.5 is taken as 2, so the button offers 3.
    /// </summary>
    [Theory]
    [InlineData(0, 10, "GHÉP")]
    [InlineData(3, 40, "LÊN 4 SAO")]
    [InlineData(2.5, 40, "LÊN 3 SAO")]
    [InlineData(5, 0, "ĐỦ SAO")]
    public void TheUpgradeButton_NamesTheNextStep(float st, float need, string label) =>
        Assert.Equal(label, GameRenderer.SkinUpLabel(new Quovan.SkinRow { st = st, need = need }));

    /// <summary>
    /// A cost or batch of 0 means the server gave none, so 1 and 10 stand in. Halves round to the
    /// even neighbour, .NET's default: 2.5 gives 2 while 3.5 gives 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 10)]
    [InlineData(25, 10, 25, 10)]
    [InlineData(5, 2.5f, 5, 2)]
    [InlineData(5, 3.5f, 5, 4)]
    public void TheDrawButtons_FallBackToOneAndTen(double cost, float max, double f, int n)
    {
        var v = new SkinView { cost = cost, rollMax = max };
        Assert.Equal((f, n), (GameRenderer.SkinCost(v), GameRenderer.SkinBatch(v)));
    }
}

/// <summary>The outfit sheet and the merit page's way out: the sheet closes by its button and when the feature closes, the merit page's empty state opens the military gear sheet.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Skin")]
public sealed class SkinClosingTests
{
    private static void Handle(GameClient c, string json) => c.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    [Fact]
    public void TheSheetClosesByItsButton_AndWhenTheFeatureCloses()
    {
        using var rig = new RenderRig(height: 932);
        // The texts looked for below are Vietnamese, and an earlier test may have left another
        // language set.
        L10n.Set(AuthText.Lang.Vi);
        var (c, r) = (rig.C, rig.R);
        Handle(c, "{\"k\":\"skin\",\"open\":true,\"duyen\":5}");
        r.OpenSkinSheet(c);
        rig.H.Frames(2);
        Assert.Contains("Tiên Duyên: 5", rig.H.Texts);
        // The rectangle is asked for after the sheet has drawn, and its middle is clicked.
        var close = r.TallCloseRect();
        rig.H.Headless.QueueClick(close.X + close.Width / 2, close.Y + close.Height / 2);
        rig.H.Frames(2);
        Assert.False(r.SheetIsOpen("skin"));

        // Opened afresh, so the second close can come only from the packet that says the feature
        // is shut.
        r.OpenSkinSheet(c);
        rig.H.Frames(1);
        Assert.True(r.SheetIsOpen("skin"));
        Handle(c, "{\"k\":\"skin\",\"open\":false}");
        rig.H.Frames(2);
        Assert.False(r.SheetIsOpen("skin"));
        Assert.False(GameRenderer.SkinVisibleOf(c));
    }

    [Fact]
    public void LeavingTheWorld_ClosesTheSheetAndForgetsThePickedLooks()
    {
        using var rig = new RenderRig(height: 932);
        var (c, r) = (rig.C, rig.R);
        c.SelfId = "p1";
        // A look picked on the immortal body's page of the gear sheet, then the looks sheet on its cape tab.
        c.Self.tien = true;
        Handle(c, SkinFrameAllocationTests.TpbPacket);
        r.OpenSheet("bag");
        rig.PickTab("Trang bị");
        rig.TapControl("Tiên thân");
        rig.TapControl("Huyền Hoả");
        // Proves a pick was stored, without which the empty count at the end would show nothing.
        Assert.Equal("t2", r._tpbChon.GetValueOrDefault("than"));
        r.CloseSheet("bag");
        Handle(c, "{\"k\":\"skin\",\"open\":true}");
        r.OpenSkinSheet(c);
        rig.PickTab("Phi Phong");
        // The tab has to be off its default of 0 first, or its reset could not be seen.
        Assert.NotEqual(0, r._skinTab);
        rig.H.Frames(1);
        // Only the flag is cleared, without LeaveWorld, so the renderer must notice it on its next
        // frame and reset sheet, tab and picks by itself.
        c.Joined = false;
        rig.H.Frames(1);
        Assert.Equal((false, 0, 0), (r.SheetIsOpen("skin"), r._skinTab, r._tpbChon.Count));
    }

    [Fact]
    public async Task TheMeritPagesEmptyState_OpensTheMilitaryGearSheet()
    {
        using var rig = new RenderRig(height: 932);
        L10n.Set(AuthText.Lang.Vi);
        var (c, r) = (rig.C, rig.R);
        c.Self.faction = "trieu_dinh";
        c.Self.factionName = "Triều Đình";
        await rig.Open("bag", "rail-cong-huan");
        rig.H.Frames(2);
        var b = rig.H.At("MỞ QUÂN BỊ");
        rig.H.Headless.QueueClick(b.Rect.X + b.Rect.Width / 2, b.Rect.Y + b.Rect.Height / 2);
        rig.H.Frames(2);
        Assert.True(r.SheetIsOpen("mil"));
        // The gear sheet gives way to the military one; both staying open would fail.
        Assert.False(r.SheetIsOpen("bag"));
    }
}
