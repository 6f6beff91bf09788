using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer;
using Quovan.TestServer.Content;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Client;

/// <summary>
/// The actions whose answer is a packet of their own feature's view (the cave domain's founding, the meridians'
/// opening and wash, the immortal body's enhancement), each pressed while the test server holds its answer: a packet
/// of the feature that is not the answer landing first (the answer to a view ask sent before the press, the same ask
/// answered again, the panel as it stood) lets no later press through, and the action's own answer ends the wait.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Client")]
public sealed class ActionAnswerRoadTests
{
    /// <summary>
    /// One action: the worlds it needs and what the sign-in waits for, the sheet and part it stands on and what they
    /// load, its control (a drawn text, "^start" for the first text that starts so, "#name" for a press area and
    /// "#^start" for the first whose name starts so), the
    /// request kind it sends and its view ask's, the ask sent by hand, and its flight with the counter it waits on.
    /// </summary>
    private sealed record Row(Action<TestServerHost> World, Func<GameClient, bool> Ready, string Sheet, string? Part, Func<GameClient, bool> Loaded, string Control,
        string Op, string Ask, Func<GameClient, bool> Asks, Func<GameClient, Flight> Flight, Func<GameClient, int> Answers)
    {
        /// <summary>Whether a frame of the action's kind is the action rather than a view ask (the cave domain's share a kind).</summary>
        public Func<ReceivedFrame, bool>? Of { get; init; }

        /// <summary>Whether the frame is the action's request.</summary>
        public bool IsOp(ReceivedFrame f) => f.Kind == Op && (Of == null || Of(f));

        /// <summary>Whether the control is still there to press once the action went through.</summary>
        public bool Again { get; init; } = true;
    }

    private static Action<TestServerHost> Immortal => static s =>
    {
        var prog = s.Module<ProgressionWorld>();
        prog.Play();
        prog.Immortal();
    };

    private static readonly Row Meridian = new(Immortal, static c => c.Self.tien && c.Self.songThan is { t: true }, "pot", "tien-kinh-mach", static c => c.TienThan != null,
        "#^TẨY KINH MẠCH", "km_tay", "tth", static c => c.SendTth(), static c => c.KmFlight, static c => c.TthActs);

    private static readonly Row Looks = new(static s =>
        {
            Immortal(s);
            var tpb = s.Module<TpbWorld>();
            tpb.Play();
            tpb.Immortal = true;
        }, static c => c.Self.tien, "bag", "rail-tien-tien-than", static c => c.Tpb != null,
        "^Cường hoá +", "tpb_cuong", "tpb_info", static c => c.SendTpbInfo(), static c => c.TpbFlight, static c => c.TpbActs);

    private static readonly Dictionary<string, Row> Rows = new(StringComparer.Ordinal)
    {
        // The domain's views and actions fly one at a time, so no view ask is out at a press: the panel as it stood comes first.
        ["khai"] = new(static s =>
            {
                Immortal(s);
                s.Module<TravelWorld>().Play();
                s.Module<KdpWorld>().Play();
            }, static c => c.Self.tien, "kdp", null, static c => c.KdpTam is { mo: true, co: false } && !c.KdpPending,
            "Khai ở đây", "kdp", "kdp", static _ => false, static c => c.KdpFlight, static c => c.KdpAnswers)
        {
            Of = static f => f.Msg.Kdp.A != "view",
            Again = false,
        },
        // The wash; opening an acupoint keeps no flight (every tap is the next acupoint).
        ["km_tay"] = Meridian,
        ["tpb_cuong"] = Looks,
    };

    private static Rect Where(AccountRig rig, string control) =>
        rig.Find(control) ?? throw new Xunit.Sdk.XunitException("not drawn: " + control + "; the screen showed: " + rig.Showed());

    /// <summary>
    /// What lands before the action's answer: "ask", the answer to a view ask sent before the press (held with it,
    /// let go first); "again", a view ask answered before the press answered once more, the view as it stands;
    /// "panel", the cave domain's panel sent again as it stood, its revision the one the press was made on; "old", with
    /// no ask out, an older sheet than the one held (more true qi), let in late as the answer to an ask given up on.
    /// </summary>
    [Theory]
    [InlineData("khai", "panel")]
    [InlineData("km_tay", "ask")]
    [InlineData("km_tay", "old")]
    [InlineData("tpb_cuong", "ask")]
    [InlineData("tpb_cuong", "again")]
    public async Task AViewLandingBeforeTheActionsAnswer_LetsNoPressThrough_AndItsOwnAnswerEndsTheWait(string action, string first)
    {
        var row = Rows[action];
        await using var rig = await AccountRig.StartAsync();
        rig.Game.Headless.Resize(430, 932);
        var was = L10n.Current;
        try
        {
            L10n.Set(AuthText.Lang.Vi);
            row.World(rig.Server);
            await rig.SignInTesterAsync();
            await rig.RunUntil(() => row.Ready(rig.C), 1200, "the tester in the world with what " + action + " needs");
            // The last packet of the view's kind the client took: what an older one is made from.
            Dictionary<string, object?>? last = null;
            var watched = rig.Client.RootWatch;
            rig.Client.RootWatch = p =>
            {
                watched?.Invoke(p);
                if (MiniJson.Str(p, "k", "") == row.Ask) last = p;
            };
            L10n.Set(AuthText.Lang.Vi);
            await rig.Open(row.Sheet, row.Part);
            await rig.RunUntil(() => row.Loaded(rig.C), 1200, "what the " + action + " control's sheet loads");
            rig.Served("the sheet's asks answered");
            rig.Frames(2);
            var c = rig.Client;
            var game = rig.Server.Module<GameModule>();
            var world = game.OnReceived;
            // The feature's requests are held from here on, in the order they came, until the test lets them go; the
            // server answers them in that order, as it does every request.
            var held = new List<ReceivedFrame>();
            ReceivedFrame? answered = null;
            bool holding = first == "ask";
            game.OnReceived = f =>
            {
                if (f.Kind == row.Op || f.Kind == row.Ask)
                {
                    lock (held)
                    {
                        if (holding)
                        {
                            held.Add(f);
                            return;
                        }

                        if (!row.IsOp(f)) answered = f;
                    }
                }

                world?.Invoke(f);
            };

            if (first is not ("panel" or "old"))
            {
                // The view ask before the press: held with it ("ask"), or answered now and answered again later ("again").
                Assert.True(row.Asks(c), "the view ask did not go out");
                await rig.RunUntil(() => { lock (held) return first == "ask" ? held.Count > 0 : answered != null; }, "the view ask at the server");
                rig.Served("the view ask answered");
                rig.Frames(2);
            }

            var at = Where(rig, row.Control);
            rig.Linger();
            lock (held) holding = true;
            int before = game.Of(row.Op).Count(row.IsOp);
            rig.TapAt(at, 1);
            await rig.RunUntil(() => game.Of(row.Op).Count(row.IsOp) > before, "the " + action + " at the server");
            Assert.True(row.Flight(c).Busy(c, row.Answers(c)), action + " took no flight");

            // What lands first.
            int seq = Seq(c, row);
            if (first == "ask")
            {
                List<ReceivedFrame> asks;
                lock (held)
                {
                    asks = held.TakeWhile(f => !row.IsOp(f)).ToList();
                    held.RemoveRange(0, asks.Count);
                }

                Assert.NotEmpty(asks);
                foreach (var f in asks) world?.Invoke(f);
            }
            else if (first == "again") world?.Invoke(answered!);
            else if (first == "old") c.HandleRoot(Older(last!));
            else rig.Server.Module<KdpWorld>().SendPanel();

            await rig.RunUntil(() => Seq(c, row) > seq, "the " + row.Ask + " view that lands first");
            rig.Game.Frames(40);
            rig.Served("what the view's frames sent answered into the game's queue");
            rig.TapAt(at, 1);
            rig.Game.Frames(20);
            rig.Served("a second " + action + " the press may have sent read by the server");
            rig.Game.Frames(2);
            Assert.True(game.Of(row.Op).Count(row.IsOp) == before + 1,
                game.Of(row.Op).Count(row.IsOp) - before + " '" + row.Op + "' requests reached the server for one press, the second after a view that is not its answer");

            // Its own answer ends the wait, and the requests held behind it are answered after it.
            int answers = row.Answers(c);
            List<ReceivedFrame> rest;
            lock (held)
            {
                holding = false;
                rest = [.. held];
                held.Clear();
            }

            foreach (var f in rest) world?.Invoke(f);
            await rig.RunUntil(() => row.Answers(c) > answers, "the " + action + "'s own answer taken for its answer");
            rig.Served("the requests held behind it answered");
            rig.Game.Frames(10);
            Assert.False(row.Flight(c).Busy(c, row.Answers(c)), action + " still waits once its answer came");
            if (!row.Again) return;
            rig.Linger();
            rig.TapAt(Where(rig, row.Control), 1);
            await rig.RunUntil(() => game.Of(row.Op).Count(row.IsOp) > before + 1, "no press sends after the answer");
        }
        finally
        {
            L10n.Set(was);
        }
    }

    /// <summary>The sheet <paramref name="now"/> as it stood before: more true qi, and no word of the server's on it.</summary>
    private static Dictionary<string, object?> Older(Dictionary<string, object?> now) =>
        new(now, StringComparer.Ordinal) { ["ck"] = MiniJson.Num(now, "ck", 0) + 8, ["msg"] = "" };

    /// <summary>How many packets of the row's view kind the client has taken.</summary>
    private static int Seq(GameClient c, Row row) => row.Ask switch
    {
        "kdp" => c.KdpPanels,
        "tth" => c.TienThanSeq,
        _ => c.TpbSeq,
    };
}
