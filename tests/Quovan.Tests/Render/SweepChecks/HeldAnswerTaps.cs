using Google.Protobuf;
using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.TestServer.Game;

namespace Quovan.Tests.Render;

/// <summary>
/// The held-answer taps: every control of a sheet that sends is pressed, and while its answer is held back the same
/// place is tapped again inside the kit's guard, at half a second with nothing come, then after the own record, after
/// a world snapshot and after the sheet's other packets. Exactly one request per press reaches the server, counted
/// there. A control whose first press sends nothing but changes what lies under the finger is tapped again at once:
/// nothing may go out. The presses spend and claim in the world, so the check has a world of its own.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class HeldAnswerSweepTests(HeldAnswerSweepWorld world) : IClassFixture<HeldAnswerSweepWorld>
{
    public static IEnumerable<object[]> Sheets() => HeldAnswerSweepWorld.Rows();

    [Theory]
    [MemberData(nameof(Sheets), DisableDiscoveryEnumeration = true)]
    public Task HeldAnswer_OnePressReachesTheServerOnce_WhateverComesBeforeItsAnswer(string sheet) =>
        HeldAnswerSweepWorld.Holds(world, sheet, HeldAnswerTaps.Check, () => HeldAnswerTaps.Faults(world, sheet));
}

/// <summary>
/// A sweep world of one check's own: every sheet, as the sweep opens them, in a world no other check's presses or
/// sign-ins change; its table of sheets is read from <see cref="Published"/>.
/// </summary>
public abstract class OwnSweepWorld<TSelf> : SheetSweepWorld, IAsyncLifetime where TSelf : OwnSweepWorld<TSelf>
{
    internal static TSelf? Published;

    protected override bool Publishes => false;

    protected override void Captured() => Published = (TSelf)this;

    /// <summary>The table of a check's cases: one row per sheet the world opened (one that says so when it did not start).</summary>
    internal static IEnumerable<object[]> Rows() =>
        (Published?.Names ?? (IEnumerable<string>)["(the world of " + typeof(TSelf).Name + " did not start)"]).Select(static n => new object[] { n });

    /// <summary>The table of one part of a check dealt into <paramref name="parts"/> (<see cref="SweepParts"/>): every part's, when the world did not start.</summary>
    internal static IEnumerable<object[]> Rows(int part, int parts) => Published == null ? Rows() : SweepParts.Of(Rows(), part, parts);

    /// <summary>
    /// One case of a check: the sheet is one the world opened, and the check finds nothing on it (a sheet the not-yet
    /// list holds from the check is held to nothing).
    /// </summary>
    internal static async Task Holds(SheetSweepWorld world, string sheet, string check, Func<Task<List<string>>> faults)
    {
        Assert.True(world.Names.Contains(sheet), "no such sheet: " + sheet);
        if (!SheetSweep.Held(sheet, check)) return;
        var found = await faults();
        Assert.True(found.Count == 0, sheet + ":\n" + string.Join("\n", found));
    }

    public new async Task DisposeAsync()
    {
        if (Published == this) Published = null;
        await base.DisposeAsync();
    }
}

/// <summary>The sweep's world for the held-answer taps alone.</summary>
public sealed class HeldAnswerSweepWorld : OwnSweepWorld<HeldAnswerSweepWorld>;

/// <summary>The double tap's pieces the held-answer taps share.</summary>
public sealed partial class SheetSweepTests
{
    internal static Task ReopenSheet(SheetSweepWorld world, string sheet) => Reopen(world, sheet);

    internal static void WaitOutTheGap(BootHarness h) => PastTheGap(h);
}

/// <summary>The held-answer taps of one sheet (see <see cref="HeldAnswerSweepTests.HeldAnswer_OnePressReachesTheServerOnce_WhateverComesBeforeItsAnswer"/>).</summary>
internal static class HeldAnswerTaps
{
    /// <summary>The check's name in the sweep's not-yet list.</summary>
    internal const string Check = "held answer";

    /// <summary>Seconds after the first tap at which the later taps come, each after what came before it.</summary>
    internal const double Inside = 0.15, Bare = 0.5, AfterOwn = 0.8, AfterSnapshot = 1.1, AfterViews = 1.5;

    /// <summary>What the later taps come after, in order: the stage a second request went out in names the fault.</summary>
    internal static readonly string[] Stages =
    [
        "a second tap inside the double tap's guard",
        "a tap at half a second with nothing come: the control has no flight",
        "a tap after the own record came unchanged: an own record that is not its answer ended its flight",
        "a tap after a world snapshot came: a snapshot ended its flight",
        "a tap after the sheet's other packets came: a packet of its feature that is not its answer ended its flight",
    ];

    /// <summary>The stage of the sheet's other packets, judged only by packets of kinds other than the press's answer.</summary>
    private const int ViewStage = 4;

    /// <summary>The mode-change finding: a press that sent nothing put a sending control under the finger.</summary>
    internal const string UnderTheFinger = "put under the finger by the press before, took the double tap's second tap and sent";

    /// <summary>
    /// Requests that read a view or set a preference (a sort, a search, a tab's list, the odds, the auto-play settings):
    /// sending one again changes nothing on the server, so their controls keep no flight and a later press sends again.
    /// </summary>
    internal static bool Reads(Dictionary<string, object?> q) => MiniJson.Str(q, "k", "") switch
    {
        "km" or "qlog" or "auto" or "auto_cfg" or "tdd" or "pp_info" or "qa_info" => true,
        // The market's page of a view (its filters, sorts and page); buying, listing and taking back are kinds of their own.
        "mk" => true,
        // The arena's panel, asked by the control that opens its sheet.
        "arena" => true,
        // Asking the world channel for the bosses' state posts the state again.
        "chat" => MiniJson.Str(q, "msg", "") == "/boss",
        // Sitting down or standing up is sent as the state wanted: sent again, it changes nothing.
        "da_toa" => true,
        // The guild's view, its lists and a result marked seen, as the client itself names its asks (the view is
        // asked again while a panel waits for the guild's next revision).
        "guild" => GameClient.GuildAsks(MiniJson.Str(q, "a", "")),
        "ctk" => MiniJson.Str(q, "a", "") == "view",
        // The mid-autumn view, asked again every few seconds of real time while it is missing or of another edition.
        "moon" => MiniJson.Str(q, "action", "") == "view",
        "enhance" => !q.ContainsKey("go"),
        // The quick sell's settings go with a dry run: the server keeps them and answers with the preview.
        "sell_quick" => q.TryGetValue("dry", out var dry) && dry is true,
        _ => false,
    };

    /// <summary>
    /// Requests each press of which is the player's own next action (another craft, the next acupoint opened, another
    /// booking): their controls keep no pending state, so a press past the double tap's gap sends again while an answer
    /// is out.
    /// </summary>
    internal static bool EachPress(Dictionary<string, object?> q) => MiniJson.Str(q, "k", "") switch
    {
        "craft" or "km_mo" => true,
        // The guild events' booking, cancelling and registering wait for no answer: they spend nothing, and the server
        // takes them in order (a later booking replaces the one before, a second registration is refused).
        "guild" => MiniJson.Str(q, "a", "") is "book" or "unbook" or "sm_reg",
        _ => false,
    };

    /// <summary>
    /// The bag's gear and item actions (lock, wear and take off, sell, salvage, use, repair), wherever the bag shows beside
    /// a sheet, and the reading of a book on the skills page: each goes out at once with
    /// no pending state, and sent again before its answer it finds the piece already locked, worn, sold or sound, which
    /// the server answers in its next snapshot or refuses.
    /// </summary>
    internal static bool BagActs(string sheet, Dictionary<string, object?> q) => MiniJson.Str(q, "k", "") switch
    {
        "lock" or "eq" or "sell_gear" or "salvage" => true,
        // The equipment page's repair names no NPC; a smith's, in the NPC dialog, keeps its flight.
        "repair" => MiniJson.Str(q, "npc", "") == "",
        // A book's reading asks nothing; a stack's use from the bag asks, and the key shop's, in the shop, keeps its flight.
        "use" => !q.ContainsKey("ask") || !sheet.Contains("shop", StringComparison.Ordinal),
        _ => false,
    };

    /// <summary>Controls not yet held to the check: "sheet: caption", one line each, deleted as each is mended.</summary>
    internal static readonly string[] NotYet = [];

    /// <summary>
    /// Controls whose flight an own record that answers nothing ends, not yet mended: "sheet: caption", held to every
    /// other stage. The dialog's sending entries wait on any own record that comes.
    /// </summary>
    internal static readonly string[] OwnRecordEndsNotYet =
    [
        "part npc@truong_lang: Học Luyện đan",
        "part npc@truong_lang: Vào trận",
        "part npc@tho_ren: Sửa đồ 1 ngân 20 đồng",
    ];

    private static GameModule Server(SheetSweepWorld world) => world.Rig.Played;

    /// <summary>Requests of a kind the server has received since <paramref name="from"/>.</summary>
    private static int AtServer(SheetSweepWorld world, int from, string kind)
    {
        var got = Server(world).Received;
        int n = 0;
        for (int i = from; i < got.Count; i++)
        {
            if (got[i].Kind == kind) n++;
        }

        return n;
    }

    /// <summary>
    /// Waits, in frames, until the server has received every request the client has sent since
    /// the count began: the count at the server is read once the socket has carried them.
    /// </summary>
    private static async Task Delivered(SheetSweepWorld world, int serverFrom, int sent)
    {
        for (int i = 0; i < 200; i++)
        {
            SocketQueue.Seen(world.H.Host);
            if (Server(world).Received.Count - serverFrom >= sent) return;
            world.H.Frames(1);
        }

        Assert.Fail("the server did not receive the " + sent + " requests the client sent within 200 frames");
    }

    private static void RunTo(BootHarness h, double t0, double at)
    {
        double left = t0 + at - h.Host.Time.RealtimeSinceStartup;
        if (left > 0) SheetSweepTests.RunSeconds(h, left);
    }

    /// <summary>The own record as the client holds it now, given to it again as one snapshot: an own record that answers nothing.</summary>
    internal static Dictionary<string, object?> OwnRecord(GameClient c) =>
        new() { ["k"] = SheetSweep.OwnRecord, ["map"] = c.CurrentMapId ?? "", ["self"] = c._pb.Self };

    /// <summary>A world snapshot without the own record: the other players moved a step.</summary>
    internal static byte[] WorldSnapshot(GameClient c, uint t)
    {
        var snap = new Snapshot { Map = c.CurrentMapId ?? "", T = t };
        snap.Players.Add(new PlayerEnt { Id = "sweep_other", N = "Người qua", X = 300 + t % 40, Y = 200 });
        return new ServerMsg { Snap = snap }.ToByteArray();
    }

    internal static async Task<List<string>> Faults(SheetSweepWorld world, string sheet, Func<string, bool>? press = null)
    {
        var (h, c) = (world.H, world.C);
        var faults = new List<string>();
        // The newest packet of each kind and shape the sheet's views came in: the packets the later taps come after
        // are the world's as it stands now, never an older revision than the client holds.
        var latest = new Dictionary<string, Dictionary<string, object?>>(StringComparer.Ordinal);
        var prior = c.RootWatch;
        c.RootWatch = p =>
        {
            prior?.Invoke(p);
            latest[Shape(p)] = p;
        };
        try
        {
            await SheetSweepTests.ReopenSheet(world, sheet);
            world.OutOfView.Clear();
            var labels = SheetSweepTests.Reachable(world).Where(l => press?.Invoke(l) != false).ToList();
            SheetSweepTests.Trace(sheet + ": held-answer presses over " + string.Join(" | ", labels));
            foreach (var label in labels) await Press(world, sheet, label, latest, faults);
            // Again with the own record grown to afford what a control asks (its purses, its levels and tiers at their
            // tops): the controls it brings are pressed too.
            using (OwnGrowth.InWorld(c, world.Rig.Played, tops: true))
            {
                await SheetSweepTests.ReopenSheet(world, sheet);
                var more = SheetSweepTests.Reachable(world).Where(l => press?.Invoke(l) != false && !labels.Contains(l)).ToList();
                SheetSweepTests.Trace(sheet + ": held-answer presses with the own record grown over " + string.Join(" | ", more));
                foreach (var label in more) await Press(world, sheet, label, latest, faults);
            }
        }
        finally
        {
            c.RootWatch = prior;
            c.NetHeld = false;
            SheetLayoutTests.CloseAll(world.R, c);
            h.Frames(1);
        }

        Assert.True(c.Joined, sheet + ": the held-answer taps left the world");
        faults.AddRange(SheetSweepTests.OutOfViewFaults(world));
        return faults;
    }

    /// <summary>The kinds of the packets that come once the held answers are let in.</summary>
    private static async Task<HashSet<string>> AnswerKinds(SheetSweepWorld world)
    {
        var (h, c) = (world.H, world.C);
        var kinds = new HashSet<string>(StringComparer.Ordinal);
        int came = 0;
        var prior = c.RootWatch;
        c.RootWatch = p =>
        {
            prior?.Invoke(p);
            kinds.Add(MiniJson.Str(p, "k", ""));
            came++;
        };
        c.NetHeld = false;
        try
        {
            // Frames until the socket's queue of held messages has run dry: four rounds with no new packet.
            for (int i = 0, quiet = 0, seen = 0; i < 80 && quiet < 4; i++)
            {
                h.Frames(2);
                SocketQueue.Seen(h.Host);
                quiet = came == seen && i >= 6 ? quiet + 1 : 0;
                seen = came;
            }
        }
        finally
        {
            c.RootWatch = prior;
        }

        kinds.Remove("pong");
        return kinds;
    }

    private static string Body(Dictionary<string, object?> q) =>
        string.Join(" ", q.Where(static kv => kv.Key != "k").Select(static kv => kv.Key + "=" + (kv.Value is string or double or bool ? Convert.ToString(kv.Value, System.Globalization.CultureInfo.InvariantCulture) : "…")));

    private static uint _t = 1_000_000;

    /// <summary>One control pressed with its answer held back, then tapped again at the stages' times.</summary>
    private static string Shape(Dictionary<string, object?> p) => MiniJson.Str(p, "k", "") + "|" + string.Join(",", p.Keys.Order(StringComparer.Ordinal));

    private static async Task Press(SheetSweepWorld world, string sheet, string label, Dictionary<string, Dictionary<string, object?>> latest, List<string> faults)
    {
        var (h, c) = (world.H, world.C);
        await SheetSweepTests.ReopenSheet(world, sheet);
        if (SheetSweepTests.Reach(world, label) is not { } at) return;
        SheetSweepTests.WaitOutTheGap(h);
        var before = SheetSweepTests.Controls(world).ToDictionary(static x => x.Label, static x => x.At, StringComparer.Ordinal);
        int serverFrom = Server(world).Received.Count, sentFrom = c.SentCount;
        world.Sends.Clear();
        var bodies = new List<Dictionary<string, object?>>();
        // The asks a view's own clock sent meanwhile (shown a while, or still missing) are no press's.
        var asked = new HashSet<Dictionary<string, object?>>(ReferenceEqualityComparer.Instance);
        var prior = c.SendWatch;
        c.SendWatch = q =>
        {
            prior?.Invoke(q);
            bodies.Add(q);
            if (c.SendIsViewAsk) asked.Add(q);
        };
        c.NetHeld = true;
        try
        {
            double t0 = h.Host.Time.RealtimeSinceStartup;
            h.TapAt(at, 1);
            h.Frames(1);
            if (world.Sends.Count == 0)
            {
                // A press that sent nothing: what lies under the finger now, if it changed, takes the double tap's second tap.
                var now = SheetSweepTests.Controls(world);
                var p = new Vector2(at.X + at.Width / 2, at.Y + at.Height / 2);
                var under = now.FirstOrDefault(x => x.At.Contains(p) && !(before.TryGetValue(x.Label, out var was) && was == x.At));
                if (under.Label == null) return;
                RunTo(h, t0, Inside);
                h.TapAt(at, 1);
                h.Frames(2);
                if (world.Sends.Count > 0)
                {
                    await Delivered(world, serverFrom, c.SentCount - sentFrom);
                    faults.Add("'" + under.Label + "', " + UnderTheFinger + " " + string.Join(", ", world.Sends) + " (after '" + label + "')");
                }

                return;
            }

            // The press's own request: the first that is not a view's ask (none: the press sent only those).
            var body = bodies.FirstOrDefault(q => !asked.Contains(q) && world.Sends.Contains(MiniJson.Str(q, "k", "")));
            if (body == null) return;
            string kind = MiniJson.Str(body, "k", "");
            if (Reads(body) || EachPress(body) || BagActs(sheet, body) || NotYet.Contains(sheet + ": " + label, StringComparer.Ordinal)) return;
            int stage = -1;
            int Asked() => asked.Count(q => MiniJson.Str(q, "k", "") == kind);
            int Count() => world.Sends.Count(k => k == kind) - Asked();
            void TapAgain(int s, double when)
            {
                RunTo(h, t0, when);
                h.TapAt(at, 1);
                h.Frames(2);
                if (stage < 0 && Count() > 1) stage = s;
            }

            TapAgain(0, Inside);
            TapAgain(1, Bare);
            SheetSweep.Give(c, OwnRecord(c));
            h.Frames(1);
            TapAgain(2, AfterOwn);
            c.OnPbBytes(WorldSnapshot(c, ++_t));
            h.Frames(1);
            TapAgain(3, AfterSnapshot);
            var views = world.Views[sheet].Select(v => latest.GetValueOrDefault(Shape(v), v)).ToList();
            var replayed = views.Select(static v => MiniJson.Str(v, "k", "")).ToHashSet(StringComparer.Ordinal);
            // A control its flight greys shows which packet let it go: the packets come one at a time, and the
            // first after which it takes presses again is the one its flight ended on.
            bool greyed = stage < 0 && SheetSweepTests.Reach(world, label) == null;
            string ender = "";
            foreach (var v in views)
            {
                c.HandleRoot(v);
                h.Frames(1);
                if (greyed && ender.Length == 0 && SheetSweepTests.Reach(world, label) != null) ender = MiniJson.Str(v, "k", "");
            }

            TapAgain(ViewStage, AfterViews);
            await Delivered(world, serverFrom, c.SentCount - sentFrom);
            int got = AtServer(world, serverFrom, kind) - Asked();
            // The packets that answer the press, once its answer is let in: a packet of such a kind, come again as it
            // was, cannot be told from the answer to a refused press (the server answers that with the view as it
            // stands), so a flight it ends is no fault. The packet that ended it is judged where it is known, else
            // every packet that came.
            string came = "";
            if (stage == ViewStage)
            {
                var answers = await AnswerKinds(world);
                var judged = ender.Length > 0 ? new HashSet<string>(StringComparer.Ordinal) { ender } : replayed;
                if (judged.IsSubsetOf(answers)) return;
                came = " ('" + string.Join("', '", judged.Except(answers)) + "' came" + (ender.Length > 0 ? " and let it go" : "") + "; its answer is '" + string.Join("', '", answers) + "')";
            }

            if (stage == 2 && OwnRecordEndsNotYet.Contains(sheet + ": " + label, StringComparer.Ordinal)) return;
            if (got != 1)
                faults.Add("'" + label + "': " + got + " '" + kind + "' requests (" + Body(body) + ") reached the server for one press" + (stage >= 0 ? ", the second on " + Stages[stage] : "") + came);
        }
        finally
        {
            c.NetHeld = false;
            c.SendWatch = prior;
        }

        // The held answers come in before the next control is pressed.
        for (int i = 0; i < 4; i++)
        {
            h.Frames(2);
            SocketQueue.Seen(h.Host);
        }
    }
}
