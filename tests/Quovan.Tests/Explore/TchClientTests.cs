/*
 * Checks how GameClient takes in the "tch" part of a self record, and what it keeps between
 * records. Read passes a parsed record to the client's private reader, and the tests then look at
 * the Tch fields, the log lines and the note text built from them. State falls into two groups:
 * notes, treasures and the phenomenon go with the record, while templates and words outlive it.
 * Lightning marks come by a separate call, DunLightning, into the static TchSets list, which
 * outlives a rig and so has to be cleared around a test.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Explore;

/// <summary>The wildland phenomena's client half: the record read once per object, what a missing record clears, the countdown and the collecting, the lightning marks, the note texts and the request text.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Explore")]
public sealed class TchClientTests
{
    private static Dictionary<string, object?> D(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    /// <summary>
    /// Reaches the private reader by name, so a rename breaks these tests at run time and not at
    /// compile time.
    /// </summary>
    private static void Read(GameClient c, Dictionary<string, object?> self) =>
        typeof(GameClient).GetMethod("ReadTchSelf", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(c, [self]);

    /// <summary>
    /// Holds odd values on purpose: a string among the notes, a number among the templates, a
    /// fractional t, a cua of 0.4 and a collecting without its total time.
    /// </summary>
    private const string Full = "{\"tch\":{\"lb\":[{\"id\":\"a\",\"m\":1,\"t\":2.9,\"by\":\"X\",\"tan\":3,\"da\":true,\"cua\":0.4},\"junk\"],\"lbx\":2250.5,\"lbn\":2,"
                                + "\"lbm\":[\"M0\",\"M1 {0}\",7],\"lbt\":[\"w0\",\"w1\",\"w2\"],\"tt\":[\"m1\",\"m2\"],\"dt\":\"Mây\",\"dtk\":\"mo\",\"dts\":30,\"dtm\":\"m1\",\"dtb\":\"B\","
                                + "\"bao\":[{\"id\":\"b1\",\"x\":10.5,\"y\":20,\"it\":\"i\",\"n\":\"N\"}],\"bn\":4,\"thu\":{\"id\":\"b1\"}}}";

    [Fact]
    public void ARecord_IsReadOncePerObject_WithItsDefaultsAndTruncations()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var self = D(Full);
        Read(c, self);
        var n = c.TchLb.Single();
        // The fraction of t is cut off, not rounded: 2.9 gives 2. A cua of 0.4 reads as false.
        Assert.Equal(("a", "X", 1, 2, 3, true, false), (n.id, n.by, n.m, n.t, n.tan, n.da, n.cua));
        // Only two templates remain, because the 7 in lbm is no string.
        Assert.Equal((2250.5f, 2f, 4f, 2, 3), (c.TchLbX, c.TchLbConLai, c.TchBaoConLai, c.TchMau.Count, c.TchTu.Count));
        Assert.Equal(("b1", "i", "N", 10.5f), (c.TchBao[0].id, c.TchBao[0].item, c.TchBao[0].name, c.TchBao[0].x));
        Assert.Equal(("Mây", "mo", "m1", "B", 4f), (c.TchDt, c.TchDtKind, c.TchDtMap, c.TchDtBao, c.TchThuTong));
        Assert.True(rig.H.Logged("[Quovan] lưu bút ở điểm: 1 câu · đèn x 2250 · còn viết 2"));
        Assert.True(rig.H.Logged("[Quovan] bảo vật dị tượng: 1 · b1 ở (10,20)"));

        // The same object again changes nothing.
        c.TchLb.Clear();
        // The notes were emptied by hand, so a second reading of the same object would bring one
        // back; an empty list proves it was skipped.
        Read(c, self);
        Assert.Empty(c.TchLb);
        Assert.True(rig.H.Logged("[Quovan] Thần thức: m1,m2"));
    }

    [Fact]
    public void AMissingRecord_ClearsWhatItHeld_ButKeepsTheTemplatesAndWords_AndEmptyListsKeepThemToo()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        // A client that has never had a record must take an empty one without failing.
        Read(c, D("{}"));
        Assert.False(c.TchCo);
        Read(c, D(Full));
        // An empty lbm and a missing lbt are both treated as nothing new, so neither wipes the
        // texts held.
        Read(c, D("{\"tch\":{\"lbm\":[],\"lbx\":1}}"));
        Assert.Equal(["M0", "M1 {0}"], c.TchMau);
        Read(c, D("{}"));
        Assert.Equal((false, 0, 0, 0, 0f, "", "", ""), (c.TchCo, c.TchLb.Count, c.TchTt.Count, c.TchBao.Count, c.TchLbX, c.TchDt, c.TchDtMap, c.TchThuId));
        Assert.Equal((2, 3), (c.TchMau.Count, c.TchTu.Count));
    }

    /// <summary>The note templates and words are the server's fixed texts, not the character's: leaving the world keeps them for the next record that sends none.</summary>
    [Fact]
    public void LeavingTheWorld_ForgetsTheRecordsState_ButKeepsTheTemplatesAndWords()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        Read(c, D(Full));
        c.LeaveWorld(false);
        Assert.Equal((false, 0, 0, "", ""), (c.TchCo, c.TchLb.Count, c.TchBao.Count, c.TchDt, c.TchThuId));
        // This record brings no templates or words of its own, so what is found afterwards can
        // only have been held over from before leaving.
        Read(c, D("{\"tch\":{\"lbm\":[],\"lbx\":1}}"));
        Assert.Equal(["M0", "M1 {0}"], c.TchMau);
        Assert.Equal(["w0", "w1", "w2"], c.TchTu);
        L10n.Set(AuthText.Lang.Vi);
        Assert.Equal("M1 w2", c.TchLbText(1, 2));
    }

    [Fact]
    public void TheCountdown_RestartsOnEachAnnouncedRecord_AndACollectingKeepsItsFirstStart()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        Read(c, D("{\"tch\":{\"dt\":\"A\",\"dts\":30,\"dtm\":\"m\",\"thu\":{\"id\":\"b\"}}}"));
        var at = c.TchThuAt;
        var moc = c.TchDtMoc;
        // The record gives seconds and the countdown gives milliseconds, so 30 becomes 30,000.
        Assert.Equal(30_000, moc.MsAt(c.RealNow), 2);
        rig.H.Frames(30);
        // The 30 frames take half a second. The phenomenon's countdown starts anew from 25 s, but
        // the collecting has the same id "b", so its start and its total of 4 stay and the 9000
        // sent now is not taken.
        Read(c, D("{\"tch\":{\"dt\":\"A\",\"dts\":25,\"dtm\":\"m\",\"thu\":{\"id\":\"b\",\"tong\":9000}}}"));
        Assert.Equal(25_000, c.TchDtMoc.MsAt(c.RealNow), 2);
        Assert.Equal(moc.GotAt + 0.5, c.TchDtMoc.GotAt, 2);
        Assert.Equal((at, 4f), (c.TchThuAt, c.TchThuTong));

        // No phenomenon twice running keeps the old map, treasure name and countdown; no collecting clears it.
        Read(c, D("{\"tch\":{\"dtk\":\"x\",\"dtm\":\"n\"}}"));
        // Taken again here because the first record without a phenomenon still sets the map to
        // "n"; it is the second in a row, with "o", that must change nothing.
        moc = c.TchDtMoc;
        Read(c, D("{\"tch\":{\"dtk\":\"x\",\"dtm\":\"o\"}}"));
        Assert.Equal(("n", moc, "", 0f), (c.TchDtMap, c.TchDtMoc, c.TchThuId, c.TchThuTong));
    }

    [Fact]
    public void LightningMarks_TakeTheirDefaults_CountOn_AndKeepTheNewest24()
    {
        using var rig = new RenderRig();
        // The list is static, so marks left by another test would make Single() throw.
        GameClient.TchSets.Clear();
        rig.C.DunLightning(D("{}"));
        var s = GameClient.TchSets.Single();
        Assert.Equal(("", 0f, 0f, 80f), (s.map, s.x, s.y, s.r));
        Assert.Equal(s.from + 1.3f, s.due, 3);
        for (int i = 1; i <= 24; i++) rig.C.DunLightning(D("{\"map\":\"m\",\"x\":" + i + "}"));
        Assert.Equal(24, GameClient.TchSets.Count);
        // With the first mark, 25 were added to a list that holds 24, so the oldest fell out and x
        // = 1 leads. The number bien still rises by one per mark, dropped or not.
        Assert.Equal((1f, s.bien + 24), (GameClient.TchSets[0].x, GameClient.TchSets[^1].bien));
        GameClient.TchSets.Clear();
    }

    /// <summary>
    /// A template index out of range gives an empty text. A word index out of range leaves the slot
    /// as "{0}", and does not matter for a template without one, as with word 5 for "M0".
    /// </summary>
    [Theory]
    [InlineData(-1, 0, "")]
    [InlineData(2, 0, "")]
    [InlineData(0, 5, "M0")]
    [InlineData(1, 1, "M1 w1")]
    [InlineData(1, 3, "M1 {0}")]
    public void ANotesText_IsItsTemplateWithItsWord_AndBadIndexesNeverFail(int m, int t, string want)
    {
        using var rig = new RenderRig();
        Read(rig.C, D("{\"tch\":{\"lbm\":[\"M0\",\"M1 {0}\"],\"lbt\":[\"w0\",\"w1\"]}}"));
        Assert.Equal(want, rig.C.TchLbText(m, t));
    }

    /// <summary>
    /// Unlike the treasure map request, this one writes its keys even when they hold nothing: a
    /// null id goes out as "" and zeros are kept.
    /// </summary>
    [Theory]
    [InlineData("thu", "b\"1\\", 0, 0, "{\"k\":\"tch\",\"a\":\"thu\",\"id\":\"b\\\"1\\\\\",\"m\":0,\"t\":0}")]
    [InlineData("lb_viet", null, 2, 3, "{\"k\":\"tch\",\"a\":\"lb_viet\",\"id\":\"\",\"m\":2,\"t\":3}")]
    public void TheRequest_CarriesEveryKey_AndItsIdSurvivesQuotesAndBackslashes(string a, string? id, int m, int t, string want)
    {
        string text = GameClient.TchRequest(a, id, m, t);
        Assert.Equal(want, text);
        // The default "?" tells a missing id key from one that is present but empty.
        Assert.Equal(id ?? "", MiniJson.Str(D(text), "id", "?"));
    }
}
