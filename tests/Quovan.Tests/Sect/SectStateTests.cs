/*
 * Checks the client's sect state without drawing anything, along three paths. Panels go as parsed
 * JSON straight into HandleRoot and are read back from Sect and Mon; views of the own record are
 * read by calling the private ReadMonSelf through reflection; requests are sent after a real join
 * and checked as the test server decoded them. Many cases send missing, mistyped or oversized
 * fields to fix the defaults. The server is shared by the collection and reset before each test's
 * client is built.
 */
using Quovan.Tests.Net;
using Quovan.Tests.Support;

namespace Quovan.Tests.Sect;

/// <summary>
/// The sect views of both bodies read from their packets and from the own record, and their requests as the
/// test server decodes them from a real socket.
/// </summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "Sect")]
public sealed class SectStateTests : IDisposable
{
    private readonly NetClient _c;
    private GameClient Client => _c.Client;

    /// <summary>
    /// The reset comes first because the server outlives a single test, while the request test
    /// counts messages and picks them by index; leftovers from an earlier test would shift both.
    /// </summary>
    public SectStateTests(TestServerFixture fixture)
    {
        fixture.Server.Reset();
        _c = new NetClient(fixture.Server);
    }

    public void Dispose() => _c.Dispose();

    private static Dictionary<string, object?> D(string json) => MiniJson.Obj(MiniJson.Parse(json))!;

    // The snapshot reader's step for the sect, run on a merged record the test holds (and so can resend unchanged).
    private void ReadSelf(Dictionary<string, object?> self) =>
        typeof(GameClient).GetMethod("ReadMonSelf", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(Client, [self]);

    [Fact]
    public void ASectPacketWithOnlyItsKind_IsAnEmptyPanel_AndEachPacketReplacesTheLastWhole()
    {
        Client.HandleRoot(D("""{"k":"sect","sect":"thien_kiem","ch":40,"rows":[{"row":1,"open":true,"cells":[{"id":"a","lv":1,"max":5,"cost":100}]}]}"""));
        Assert.Equal(("thien_kiem", 40, 1), (Client.Sect!.sect, Client.Sect.ch, Client.Sect.rows[0].cells.Count));
        // Nothing may survive from the first packet: the sect, its 40 points and its row all fall
        // back to empty text, zero and empty lists. A reader that merged fields into the old panel
        // would fail here. SectSeq still counts both packets.
        Client.HandleRoot(D("""{"k":"sect"}"""));
        var p = Client.Sect!;
        Assert.Equal(("", 0, 0, 0, 0, 0, 0), (p.sect, p.lv, p.join, p.wait, p.list.Count, p.rows.Count, p.offer.Count));
        Assert.Equal(2, Client.SectSeq);
    }

    [Theory]
    // No fee given is no fee line; 0 is free.
    [InlineData("""{"id":"a"}""", -1f, false, 0)]
    [InlineData("""{"id":"a","le":0}""", 0f, false, 0)]
    [InlineData("""{"id":"a","le":1500}""", 1500f, false, 0)]
    // Only a real boolean invites.
    [InlineData("""{"id":"a","moi":1}""", -1f, false, 0)]
    [InlineData("""{"id":"a","moi":true}""", -1f, true, 0)]
    // A reason that is not a text is an empty line.
    [InlineData("""{"id":"a","ly":["x","y","z",4]}""", -1f, false, 4)]
    public void AJoinableSect_ReadsItsFeeInvitationAndReasons(string entry, float le, bool moi, int lines)
    {
        // The bare 7 after the entry is not an object and must be skipped, which is why exactly
        // one sect is expected.
        Client.HandleRoot(D("""{"k":"sect","list":[""" + entry + ",7]}"));
        var s = Assert.Single(Client.Sect!.list);
        Assert.Equal((le, moi, lines), (s.le, s.moi, s.ly.Count));
        // The mistyped reason keeps its place as an empty text, so the count stays 4 and the other
        // reasons do not move.
        if (lines == 4) Assert.Equal("", s.ly[3]);
    }

    /// <summary>
    /// Counts above 2,147,483,647 stop at that value, whereas a plain wrap would make 4,294,967,295
    /// read as -1. Fractions are cut, not rounded, so 12.9 gives 12. The same number goes into
    /// three fields at different depths, so each of those readers is covered.
    /// </summary>
    [Theory]
    [InlineData(4294967295.0, int.MaxValue)]
    [InlineData(2147483648.0, int.MaxValue)]
    [InlineData(12.9, 12)]
    public void AnUnsignedCountPastTheIntRange_Saturates_ItNeverWrapsNegative(double sent, int read)
    {
        // The invariant culture keeps the decimal point a point; a comma would make 12.9 broken
        // JSON on some machines.
        string n = sent.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Client.HandleRoot(D("{\"k\":\"sect\",\"ch\":" + n + ",\"offer\":[{\"item\":\"a\",\"n\":" + n + "}],\"rows\":[{\"cells\":[{\"cost\":" + n + "}]}]}"));
        var p = Client.Sect!;
        Assert.Equal((read, read, read), (p.ch, p.offer[0].n, p.rows[0].cells[0].cost));
    }

    [Fact]
    public void AMonPacket_ReadsItsDefaults_AndAnEmptyTaskIsATaskOfZeros()
    {
        Client.HandleRoot(D("""{"k":"mon","sect":"t_thai_at","shop":[{"id":"a"},{"id":"b","n":0}],"plots":[{"slot":2,"ms":5000}]}"""));
        var p = Client.Mon!;
        Assert.Null(p.khoa);
        // A missing amount means 1, but a sent 0 stays 0, so the reader has to tell absent from
        // zero.
        Assert.Equal((1f, 0f), (p.shop[0].n, p.shop[1].n));
        // The plot takes its start time from the panel, so its 5,000 ms count from the moment the
        // packet was read.
        Assert.Equal(p.at, p.plots[0].at);
        Client.HandleRoot(D("""{"k":"mon","khoa":{}}"""));
        Assert.Equal(("", 0f, false), (Client.Mon!.khoa!.t, Client.Mon.khoa.need, Client.Mon.khoa.done));
        Assert.Equal(2, Client.MonSeq);
    }

    /// <summary>
    /// Both ends beyond the named ranks, 0 and 5, give the "no rank" text and do not throw.
    /// </summary>
    [Theory]
    [InlineData(0, "Chưa có thân phận")]
    [InlineData(1, "Ký danh")]
    [InlineData(4, "Chân truyền")]
    [InlineData(5, "Chưa có thân phận")]
    public void RankNames(int rank, string name) => Assert.Equal(name, GameClient.MonRankTen(rank));

    [Fact]
    public void TheOwnRecordsSectViews_AreReadAgainOnlyWhenADeltaBroughtANewValue()
    {
        var bmk = D("""{"k":"co","v":3,"su":2500}""");
        var tmo = new List<object?> { D("""{"id":"o1","k":"cay","g":2}"""), 5 };
        var nhp = D("""{"ref":"r1","w":[0.2,"x"],"kq":[1,0.9]}""");
        var self = new Dictionary<string, object?> { ["mnr"] = 3.0, ["bmk"] = bmk, ["tmo"] = tmo, ["nhp"] = nhp };
        ReadSelf(self);
        var (khi, rhythm) = (Client.MonKhi!, Client.MonNhip!);
        // The bare 5 in tmo is no object and is dropped, leaving one view. Its missing hp and f
        // then read as 1.
        Assert.Equal((3, "co", 1), (Client.MonRank, khi.k, Client.MonObjs.Count));
        Assert.Equal((1f, 1f, 2), (Client.MonObjs[0].hp, Client.MonObjs[0].f, Client.MonObjs[0].g));
        // Bad beats keep their places: "x" becomes 0 in w, and 0.9 is cut to 0 in kq. A missing pd
        // counts as 1,000 ms.
        Assert.Equal((1000f, 2, 0f, 0), (rhythm.pd, rhythm.w.Count, rhythm.w[1], rhythm.kq[1]));

        // The same objects: the same views, whose countdowns keep running from the first read.
        ReadSelf(self);
        // Identity is what counts here, not content: rebuilding a view from an unchanged object
        // would restart its countdown at each snapshot.
        Assert.Same(khi, Client.MonKhi);
        Assert.Same(rhythm, Client.MonNhip);

        // An equal but new gauge is a resend: a new view.
        self["bmk"] = D("""{"k":"co","v":3,"su":2500}""");
        ReadSelf(self);
        Assert.NotSame(khi, Client.MonKhi);

        // A record without them: none, and an emptied list.
        ReadSelf(new Dictionary<string, object?>());
        Assert.Equal((0, (MonKhiView?)null, (MonNhipView?)null, 0), (Client.MonRank, Client.MonKhi, Client.MonNhip, Client.MonObjs.Count));
    }

    [Fact]
    public void SectObjects_AreCutToTheCap_AndCountDownOnTheRealClockWhileTheGameClockStands()
    {
        var tmo = new List<object?>();
        for (int i = 0; i < 10_000; i++) tmo.Add(D("{\"id\":\"o" + i + "\",\"k\":\"tran\",\"ms\":60000}"));
        ReadSelf(new Dictionary<string, object?> { ["tmo"] = tmo });
        // The cap keeps the head of the list, so the first object sent is still the first one
        // held.
        Assert.Equal(GameClient.MonObjMax, Client.MonObjs.Count);
        Assert.Equal("o0", Client.MonObjs[0].id);

        Client.Host.Time.TimeScale = 0;
        try
        {
            _c.Run(10);
        }
        finally
        {
            // Time is put back even when the run throws, so a failure cannot leave the host's game
            // clock stopped.
            Client.Host.Time.TimeScale = 1;
        }

        // Ten seconds off 60,000 ms leaves about 50,000, with a second of slack either way. A
        // countdown tied to the stopped game clock would still show 60,000.
        Assert.InRange(Client.MonObjs[0].MsConAt(Client.RealNow), 49_000, 51_000);
    }

    /// <summary>
    /// The pointer is a triangle wave: with a period of 1,000, 250 is halfway up, 500 is the peak
    /// and 1,750 is halfway down in the second period. With the period taken as 1 ms, 250.5 lands
    /// on the half and gives 1. Reading at the same time as "at" adds no elapsed time.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 0)]
    [InlineData(250, 1000, 0.5)]
    [InlineData(500, 1000, 1)]
    [InlineData(1250, 1000, 0.5)]
    [InlineData(1750, 1000, 0.5)]
    // A period of 0 counts as 1 ms.
    [InlineData(250.5, 0, 1)]
    public void TheRhythmPointer_RisesOverHalfAPeriodAndFallsBack(float el, float pd, double pointer) =>
        Assert.Equal(pointer, new MonNhipView { el = el, pd = pd, at = 10 }.ConTro(10), 5);

    [Fact]
    public void TheRequests_ReachTheServerWithTheirFields_EscapedAndClamped()
    {
        _c.Join();
        // The quote and the backslash would break or change a message that was put together
        // without escaping.
        const string odd = "a\"b\\c";
        Assert.True(Client.SendSectJoin(odd));
        Client.SendGongUp(odd);
        Client.SendSectOffer(odd, 12);
        Client.SendSectOffer("x", -3);
        Client.SendSectTravel(true);
        Client.SendSectTravel(false);
        Client.SendSectLeave();
        Client.SendSectPanel();
        Client.SendMon("le\"n");
        Client.SendMonId("gieo", odd, 0);
        Client.SendMonId("nop", "go", 3);
        Client.SendMonBien(odd);
        Client.SendMonSlot("th\\u", 2);
        Client.SendSong(odd);
        Client.SendNhipAn(-40);
        Client.SendNhipHuy();
        Client.SendMonPanel();
        var g = _c.Game;
        // Waiting for the last request alone is enough: messages on one socket arrive in order, so
        // the earlier ones are there too. A request added after SendMonPanel would not be covered
        // by this wait.
        _c.Live(() => g.Of("mon_panel").Count == 1, "the last request arrives");
        Assert.Equal(odd, g.Of("sect_join")[0].Msg.SectJoin.Sect);
        Assert.Equal(odd, g.Of("gong_up")[0].Msg.GongUp.Id);
        var offers = g.Of("sect_offer").Select(f => (f.Msg.SectOffer.Item, f.Msg.SectOffer.N)).ToArray();
        // The field is unsigned on the server, so the -3 must be raised to 0 before it is sent.
        Assert.Equal([(odd, 12u), ("x", 0u)], offers);
        Assert.Equal(["son_mon", "thanh"], g.Of("sect_travel").Select(f => f.Msg.SectTravel.To));
        Assert.Single(g.Of("sect_leave"));
        var mon = g.Of("mon").Select(f => f.Msg.Mon).ToArray();
        Assert.Equal("le\"n", mon[0].A);
        // An amount of 0 is left out of the message, while the 3 in the next one is sent. These
        // five share one kind and are therefore told apart by sending order.
        Assert.Equal(("gieo", odd, false), (mon[1].A, mon[1].Id, mon[1].HasN));
        Assert.Equal(("nop", 3.0), (mon[2].A, mon[2].N));
        Assert.Equal(("bien", odd), (mon[3].A, mon[3].B));
        Assert.Equal(("th\\u", 2.0), (mon[4].A, mon[4].Slot));
        Assert.Equal(odd, g.Of("song")[0].Msg.Song.Id);
        var nhip = g.Of("nhip").Select(f => f.Msg.Nhip).ToArray();
        // The elapsed time of -40 is raised to 0 but still sent, so HasEl is true; the cancel
        // request carries no time at all.
        Assert.Equal(("an", 0.0, true), (nhip[0].A, nhip[0].El, nhip[0].HasEl));
        Assert.Equal(("huy", false), (nhip[1].A, nhip[1].HasEl));
    }
}
