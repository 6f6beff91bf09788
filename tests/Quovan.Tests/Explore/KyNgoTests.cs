/*
 * Covers chance encounters from packet to pop-up. A counter in the snapshot tells the client that
 * something happened, and the book, a separate packet, holds the encounters themselves, so a
 * pop-up needs both. Tests without a server feed packets straight to the client, and one plays
 * against a server through choice, outcome and reopening from the book. In the renderer's state, a
 * sequence of -1 means that nothing is up.
 */
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.TestServer.World;

namespace Quovan.Tests.Explore;

/// <summary>Chance encounters: the book read from its packet, the choice request, the pop-up from the counter's rise to the outcome matched to its encounter, and the book's layout.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Explore")]
public sealed class KyNgoTests
{
    private static Dictionary<string, object?> D(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    [Fact]
    public void ABook_SkipsItemsThatAreNoRecords_AndFindsTheFirstEncounterOfASequence()
    {
        // The string is skipped, and of two encounters with sequence 7 the first is found. A
        // missing list and an outcome without lines both read as empty, not null.
        var v = GameClient.ReadKn(D("{\"cho\":[\"x\",{\"seq\":7,\"a\":\"A1\"},{\"seq\":7,\"a\":\"A2\"}],\"kq\":{\"seq\":7}}"));
        Assert.Equal(("A1", 0, 0), (v.ChoCua(7)!.a, v.so.Count, v.kq!.lines.Count));
        Assert.Null(v.ChoCua(8));
        var empty = GameClient.ReadKn(D("{}"));
        Assert.Equal((false, 0, 0, (KyNgoKq?)null), (empty.ok, empty.seq, empty.cho.Count, empty.kq));
        Assert.Equal("{\"k\":\"kn\",\"a\":\"chon\",\"seq\":7,\"i\":1}", GameClient.KnChonRequest(7, 1));
    }

    [Fact]
    public void TheBook_ListsSixWaitingEncounters_AndItsRulesStartUnderThreeRowsOfFive()
    {
        using var rig = new RenderRig();
        // Seven are sent so that one goes over the six shown; the five book entries fill three
        // rows, two to a row.
        var cho = string.Join(",", Enumerable.Range(1, 7).Select(i => "{\"seq\":" + i + ",\"ten\":\"E" + i + "\"}"));
        var so = string.Join(",", Enumerable.Range(1, 5).Select(i => "{\"id\":\"k" + i + "\",\"ten\":\"K" + i + "\",\"gap\":" + (i % 2) + "}"));
        rig.C.HandleRoot(D("{\"k\":\"kn\",\"seq\":9,\"cho\":[" + cho + "],\"so\":[" + so + "]}"));
        // 24 heading + 6 × 72 slots, 6 gap, 24 heading + 3 × 104 rows, 6 gap, the rules' heading, 12 under.
        Assert.Equal(24 + 6 * 72 + 6 + 24 + 3 * 104 + 6 + 24 + 12, rig.R.KyNgoBody(rig.C, rig.C.KyNgo!, 400, false));
        rig.R.OpenKyNgo(rig.C);
        rig.H.Frames(2);
        var texts = rig.Texts;
        Assert.Contains("E6", texts);
        Assert.DoesNotContain("E7", texts);
    }

    [Fact]
    public async Task AnEncounter_PopsUpOnTheCountersRise_AndItsChoiceIsAnsweredWithItsOwnOutcome()
    {
        await using var rig = await AccountRig.SignedInAsync(430, 932, s => s.Module<EncounterWorld>().Play(), c => c.KnQ == 4);
        var world = rig.Server.Module<EncounterWorld>();
        var (r, game) = (rig.R, rig.Played);
        // The counter the join finds, with an encounter waiting from before, pops nothing up.
        rig.Game.Frames(5);
        // The join only sets the baseline of 4, and no message about encounters has been sent yet.
        Assert.Equal((-1, 0), (r._knPopSeq, game.Of("kn").Count));

        // Two encounters at once: only the newest pops up, once the book holding it has come.
        world.Befall();
        world.Befall();
        await rig.RunUntil(c => c.KnQ == 6 && c.KyNgo?.ChoCua(6) != null);
        rig.Game.Frames(2);
        // Returns 1 while a choice is open and 2 once its outcome has come, handing out the
        // matching record.
        Assert.Equal(1, r.KyNgoHop(rig.Client, out var cho, out _));
        Assert.Equal(6, cho!.seq);
        Assert.Single(rig.Drawn("Để sau · 60s"));

        Assert.Single(rig.Drawn("B · " + cho.b));
        rig.DoubleTap("B · " + cho.b);
        await rig.RunUntil(c => c.KyNgo?.kq?.seq == 6);
        rig.Game.Frames(2);
        // Messages without an action are left out, so what remains is the choice: sequence 6,
        // index 1 for B, sent once despite the double tap.
        var sent = game.Of("kn").Where(f => f.Msg.Kn.HasA).Select(f => (f.Msg.Kn.A, (int)f.Msg.Kn.Seq, (int)f.Msg.Kn.I)).ToArray();
        Assert.Equal([("chon", 6, 1)], sent);
        Assert.Equal(2, r.KyNgoHop(rig.Client, out _, out var kq));
        Assert.Single(rig.Drawn("Ngươi chọn: " + kq!.chon));
        Assert.Single(rig.Drawn("· Mất 10 điểm Công Đức"));

        Assert.Single(rig.Drawn("Đóng"));
        rig.Tap("Đóng");
        Assert.Equal((-1, -1), (r._knPopSeq, r._knKqSeq));
        // The one still waiting is reopened from the book.
        r.OpenKyNgo(rig.Client);
        // Two are left, the one from before the join and 5, because 6 has been answered.
        await rig.RunUntil(c => c.KyNgo!.cho.Count == 2);
        rig.Game.Frames(2);
        rig.Tap("Mở chuyện", 1);
        Assert.Equal(5, r._knPopSeq);
    }

    [Fact]
    public void AFallingCounter_IsTakenInSilently_AndAnUnansweredPopUpGoesAfterAMinute()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        void Snap(int q) => c.HandleRoot(D("{\"k\":\"snap\",\"self\":{\"knq\":" + q + "}}"));
        Snap(9);
        rig.H.Frames(1);
        Snap(3);
        rig.H.Frames(1);
        // A fall from 9 to 3 lowers the baseline without a pop-up. The next value, 4, is then a
        // rise and pops up, although it is below the earlier 9.
        Assert.Equal((3, -1), (rig.R._knSeen, rig.R._knPopSeq));
        Snap(4);
        rig.H.Frames(1);
        Assert.Equal(4, rig.R._knPopSeq);
        // Runs a second past the minute, measured on unscaled time.
        rig.H.RunUntil((float)rig.H.Host.Time.UnscaledTime + 61);
        Assert.Equal(-1, rig.R._knPopSeq);
    }
}
