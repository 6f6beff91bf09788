using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>The pop-ups over each sheet, as the sweep checks them. Its presses reach the sheets' controls when a pop-up lets them through, so the check has a world of its own.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class PopUpSweepTests(PopUpSweepWorld world) : IClassFixture<PopUpSweepWorld>
{
    public static IEnumerable<object[]> Sheets() => PopUpSweepWorld.Rows();

    /// <summary>
    /// Each pop-up kind the world raises over an open sheet (the server's question, which covers the screen, and a
    /// friend request's box) takes every press under it: a tap or a drag on any of the sheet's controls under the
    /// pop-up reaches nothing of the sheet, and a pop-up that opens under a press under way takes nothing for its first
    /// moments, neither that press's release nor a tap on its own buttons, which it takes once they are past.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sheets), DisableDiscoveryEnumeration = true)]
    public Task PopUp_OverTheSheet_TakesThePressesUnderIt_AndNoneInItsFirstMoments(string sheet) =>
        PopUpSweepWorld.Holds(world, sheet, PopupOver.Check, () => PopupOver.Faults(world, sheet));
}

/// <summary>The sweep's world for the pop-up check alone.</summary>
public sealed class PopUpSweepWorld : OwnSweepWorld<PopUpSweepWorld>;

/// <summary>The pop-up check of one sheet (see <see cref="PopUpSweepTests.PopUp_OverTheSheet_TakesThePressesUnderIt_AndNoneInItsFirstMoments"/>).</summary>
internal static class PopupOver
{
    /// <summary>The check's name in the sweep's not-yet list.</summary>
    internal const string Check = "pop-up over";

    /// <summary>The findings, by the rule each breaks.</summary>
    internal const string Through = "reached the sheet under the pop-up", Early = "in the pop-up's first moments",
        Deaf = "took no press once its first moments were past", Moved = "changed the sheet under the pop-up", NeverUp = "never came up",
        OverSheet = "came up over a sheet it waits for", NotOnTop = "is not the pop-up on top",
        Lingers = "stayed on top once its record went";

    /// <summary>The stages of the pop-ups' own hits: a request sent there is a pop-up's answer, not the sheet's.</summary>
    private static readonly string[] PopStages = ["lớp trên chờ", "hỏi", "cơ duyên", "lưu bút", "kdp", "kỳ ngộ", "ưu đãi", "hảo hữu", "mời tổ đội", "lớp trên"];

    /// <summary>Which sheets a pop-up kind can come over.</summary>
    internal enum Over
    {
        /// <summary>Any sheet: the server raises it whatever the player has open.</summary>
        Sheets,

        /// <summary>Any sheet of the immortal body, which alone shows it: swept in the immortal body's world.</summary>
        Immortal,

        /// <summary>None: it waits while a sheet is open, or goes when one opens; raised over a sheet, it must not come up.</summary>
        None,
    }

    /// <summary>
    /// A pop-up kind the check raises (one of <see cref="Popups"/>' kinds): which sheets it comes over (and why none),
    /// how it comes up and goes, whether it is up (and which one), where its box and an answer button stand
    /// (full-screen GUI units; the answer closes it, or sends its answer from the pop-up's own layer), and whether it
    /// covers the whole screen.
    /// </summary>
    internal sealed record Kind(int Id, string Name, Over Over, string Why, Func<SheetSweepWorld, int, object> Raise, Action<SheetSweepWorld> Lower,
        Func<SheetSweepWorld, object?> Up, Func<GameRenderer, Rect> Box, Func<GameRenderer, Rect> Answer, bool Covers);

    private static int _n;

    /// <summary>The own record as it stands, with one field set (or, with null, taken away), given to the client as the world would.</summary>
    private static void Own(SheetSweepWorld w, string field, object? value)
    {
        var self = new Dictionary<string, object?>(w.C._pb.Self);
        if (value == null) self.Remove(field);
        else self[field] = value;
        SheetSweep.Give(w.C, new Dictionary<string, object?> { ["k"] = SheetSweep.OwnRecord, ["map"] = w.C.CurrentMapId ?? "", ["self"] = self });
    }

    /// <summary>
    /// A record of the own record's with one of its fields set (or, with null, taken away): null when nothing else is
    /// left in it, so a record the world never sent is not left made up (an empty party is a party).
    /// </summary>
    private static Dictionary<string, object?>? With(SheetSweepWorld w, string record, string field, object? value)
    {
        var was = w.C._pb.Self.TryGetValue(record, out var v) && v is Dictionary<string, object?> d ? new Dictionary<string, object?>(d) : null;
        if (value == null)
        {
            was?.Remove(field);
            return was is { Count: > 0 } ? was : null;
        }

        was ??= new Dictionary<string, object?>();
        was[field] = value;
        return was;
    }

    /// <summary>The player the card check taps: another player standing beside the own character.</summary>
    private const string CardPlayer = "sweep-card";

    /// <summary>Every pop-up kind of the game, one line each (<see cref="Popups"/> numbers them).</summary>
    internal static readonly Kind[] Kinds =
    [
        new(Popups.Ask, "the server's question", Over.Sheets, "",
            static (w, n) => w.C.Ask = new AskView { op = "sweep", msg = "Câu hỏi thử " + n + "?", yes = "Đồng ý", no = "Thôi" },
            static w => w.C.Ask = null,
            static w => w.R.AskUp(w.C),
            static r => r.AskBox(false),
            static r => GameRenderer.AskNo(r.AskBox(false)),
            true),
        new(Popups.Fortune, "the fortune prompt", Over.Immortal, "",
            static (w, n) =>
            {
                Own(w, "cdx", new Dictionary<string, object?> { ["id"] = "sweep-cd-" + n, ["ti"] = "Cơ duyên thử", ["tx"] = "Một cơ duyên " + n + ".", ["c"] = new List<object?> { "Nhận", "Bỏ qua" } });
                return "sweep-cd-" + n;
            },
            static w => Own(w, "cdx", null),
            static w => w.R.CdUp(w.C) ? w.C.CoDuyen?.id : null,
            static r => r.CdBox(),
            // "Để sau": sends its answer from the fortune's own layer.
            static r => GameRenderer.CdNutDong(r.CdBox(), false),
            true),
        new(Popups.Domain, "the cave domain's box", Over.Immortal, "",
            static (w, n) =>
            {
                Own(w, "kdp", With(w, "kdp", "bx", new Dictionary<string, object?> { ["id"] = "sweep-kdp-" + n, ["ti"] = "Động phủ thử", ["tx"] = "Một việc của động phủ " + n + ".", ["c"] = new List<object?> { "Vào" } }));
                return "sweep-kdp-" + n;
            },
            static w => Own(w, "kdp", With(w, "kdp", "bx", null)),
            static w => w.R.KdpBoxUp(w.C) ? w.C.Kdp.box?.id : null,
            static r => r.KdpBox(),
            // "Để sau": sends its answer from the domain's own layer.
            static r => GameRenderer.KdpNutDong(false, r.KdpBox()),
            true),
        new(Popups.Guestbook, "the guestbook", Over.Immortal, "",
            static (w, _) =>
            {
                // A phenomenon's lamp stands in the world, and its button opened the book.
                Own(w, "tch", With(w, "tch", "lbx", 400.0));
                w.R.TchOpenBook(w.C);
                return true;
            },
            // The lamp taken away from the record closes the book.
            static w => Own(w, "tch", With(w, "tch", "lbx", null)),
            static w => w.R._tchLbMo && w.R._pops.Owner == Popups.Guestbook ? true : null,
            static r => r.TchBox(),
            // "Đóng": closes it.
            static r => GameRenderer.TchDongR(r.TchBox()),
            true),
        new(Popups.Encounter, "the encounter", Over.Sheets, "",
            static (w, n) =>
            {
                // The encounter's packet, then the own record's counter risen to it: the pop-up comes on that rise.
                int seq = Math.Max(n, w.C.KnQ + 1);
                SheetSweep.Give(w.C, new Dictionary<string, object?>
                {
                    ["k"] = "kn", ["ok"] = true, ["seq"] = (double)seq,
                    ["cho"] = new List<object?>
                    {
                        new Dictionary<string, object?> { ["seq"] = (double)seq, ["id"] = "sweep-kn", ["ten"] = "Kỳ ngộ thử", ["text"] = "Một kỳ ngộ " + seq + ".", ["a"] = "Giúp", ["b"] = "Đi qua" },
                    },
                });
                Own(w, "knq", (double)seq);
                return seq;
            },
            // The book without it: no encounter waits for a choice.
            static w => SheetSweep.Give(w.C, new Dictionary<string, object?> { ["k"] = "kn", ["ok"] = true, ["seq"] = (double)Math.Max(0, w.C.KnQ) }),
            static w => w.R.KyNgoHop(w.C, out var cho, out _) == 1 ? cho?.seq : null,
            static r => r.KyNgoBox(),
            // "Để sau": closes it.
            static r => GameRenderer.KyNgoNutDong(r.KyNgoBox()),
            true),
        new(Popups.Party, "a party invitation", Over.Sheets, "",
            static (w, n) =>
            {
                Own(w, "pty", With(w, "pty", "iv", new Dictionary<string, object?> { ["id"] = "sweep-party-" + n, ["n"] = "Lan", ["ms"] = 600_000.0 }));
                return "sweep-party-" + n;
            },
            static w => Own(w, "pty", With(w, "pty", "iv", null)),
            static w => w.C.Self.party?.invite is { } iv && w.R.PopOn(Popups.Party, GameRenderer.InvitePopId(iv)) ? iv.fromId : null,
            static r => r.InviteRect(),
            // "Để sau": sends the refusal from the invitation's own layer.
            static r => GameRenderer.InviteLater(r.InviteInner(r.InviteRect())),
            false),
        new(Popups.Request, "a friend request's box", Over.Sheets, "",
            static (w, n) =>
            {
                Own(w, "xhi", new Dictionary<string, object?> { ["id"] = "sweep-ask-" + n, ["k"] = "ban", ["n"] = "Lan", ["t"] = "Lan muốn kết bạn." });
                return "sweep-ask-" + n;
            },
            static w => Own(w, "xhi", null),
            static w => w.R.XhHopUp(w.C)?.id,
            static r => r.XhHopRect(),
            // "Để sau": answers the box and sends nothing.
            static r => GameRenderer.XhHopNut(2, r.XhHopRect()),
            false),
        new(Popups.Offer, "the limited offer", Over.None, "a new offer waits while the player is busy with a sheet",
            static (w, n) =>
            {
                w.C.OfferQueue.Add(new PackView { id = "sweep-offer-" + n, name = "Ưu đãi thử" });
                return "sweep-offer-" + n;
            },
            static w =>
            {
                w.C.OfferQueue.RemoveAll(static o => o.id.StartsWith("sweep-offer-", StringComparison.Ordinal));
                w.R.CloseOffer("");
            },
            static w => w.R.OfferUp()?.id,
            static r => r.OfferBox(),
            static r => GameRenderer.OfferLater(r.OfferBox()),
            true),
        new(Popups.Card, "a tapped player's card", Over.None, "a tap on the world makes it, and an open sheet takes it away",
            static (w, n) =>
            {
                // The card of a player tapped in the world, standing over the sheet: a tap on the world makes it only
                // while no sheet is open, and a sheet opened after it takes it away.
                var me = w.C.PredictedPosition;
                w.C.Players.RemoveAll(static p => p.id == CardPlayer);
                w.C.Players.Add(new PlayerView { id = CardPlayer, name = "Lan", x = me.X + 40, y = me.Y });
                w.R.XhTapped(CardPlayer);
                return CardPlayer;
            },
            // The player gone from the world.
            static w => w.C.Players.RemoveAll(static p => p.id == CardPlayer),
            static w => w.R.XhCardUp(w.C)?.id,
            static r => r._xhPopR,
            static r => new Rect(r._xhPopR.X + 128, r._xhPopR.Y + 58, 40, 38),
            false),
    ];

    /// <summary>The kinds of <see cref="Popups"/> the table above has no line for, and the table's lines that name no kind or one twice.</summary>
    internal static List<string> Unlisted(IEnumerable<int> listed)
    {
        var ids = listed.ToList();
        var faults = Enumerable.Range(0, Popups.Kinds).Where(k => !ids.Contains(k)).Select(static k => "pop-up kind " + k + " has no line").ToList();
        faults.AddRange(ids.Where(static k => k is < 0 or >= Popups.Kinds).Select(static k => "a line names no pop-up kind: " + k));
        faults.AddRange(ids.GroupBy(static k => k).Where(static g => g.Count() > 1).Select(static g => "pop-up kind " + g.Key + " has " + g.Count() + " lines"));
        return faults;
    }

    /// <summary>
    /// Where the sheet takes presses: its named press areas, each where it takes them. A press that reached the sheet
    /// shows in areas that came (a tab's page, a scrolled list, a box); areas that went only greyed meanwhile (a
    /// view asked with the answers held back) and say nothing.
    /// </summary>
    internal static HashSet<(string, Rect)> Shot(SheetSweepWorld world)
    {
        var controls = new HashSet<(string, Rect)>();
        SheetSweepTests.SheetHits(world, x => controls.Add((x.Name, x.Seen)));
        return controls;
    }

    private static string Came(HashSet<(string, Rect)> was, HashSet<(string, Rect)> now) =>
        string.Join(", ", now.Except(was).Select(static x => "'" + x.Item1 + "'").Distinct().Take(4));

    /// <summary>The pop-up check of one sheet: every finding, each naming the pop-up kind, the control and the rule.</summary>
    internal static async Task<List<string>> Faults(SheetSweepWorld world, string sheet, Kind[]? kinds = null)
    {
        kinds ??= Kinds;
        // The presses are judged on a live connection. One the world dropped meanwhile (seen once on a loaded machine,
        // with other tests running beside the sweep) is taken up again and the sheet checked once more.
        for (int attempt = 0; ; attempt++)
        {
            await Connected(world, sheet);
            var (faults, dropped) = Once(world, sheet, kinds);
            if (!dropped) return faults;
            Assert.True(attempt == 0, sheet + ": the connection dropped twice during the pop-up check; the log's last lines:\n"
                + string.Join("\n", world.H.Host.Log.RecentLines().TakeLast(30).Select(static l => l.Text)));
        }
    }

    private static Task Connected(SheetSweepWorld world, string sheet) =>
        world.Rig.RunUntil(() => world.C is { Joined: true, Connected: true, Reconnecting: false }, 2000, sheet + ": the client back in the world");

    private static (List<string> Faults, bool Dropped) Once(SheetSweepWorld world, string sheet, Kind[] kinds)
    {
        var (h, c, r) = (world.H, world.C, world.R);
        var faults = new List<string>();
        bool dropped;
        var p = new Probe();
        var priorStage = r.StageWatch;
        var priorSend = c.SendWatch;
        world.OutOfView.Clear();
        world.Open(sheet);
        h.Frames(4);
        // The controls the presses go to, found before the answers are held back (a list scrolled through may ask for its rows).
        var controls = SheetSweepTests.Reachable(world);
        // The answers are held back: the friend request stands in the own record, which the live world's snapshots would take away.
        c.NetHeld = true;
        r.StageWatch = s =>
        {
            p.Stage = s;
            p.Dropped |= !c.Connected || c.Reconnecting;
            priorStage?.Invoke(s);
        };
        // A request the sheet sends while a press is handled is the press's, unless the sheet sends that kind on its own.
        c.SendWatch = q =>
        {
            priorSend?.Invoke(q);
            string k = MiniJson.Str(q, "k", "");
            if (p.Quiet) p.Own.Add(k);
            if (PopStages.Contains(p.Stage)) p.Answers++;
            var t = h.Host.Gui.CurrentEvent.RawType;
            if (p.Armed && !PopStages.Contains(p.Stage) && !p.Own.Contains(k) && t is EventType.MouseDown or EventType.MouseUp or EventType.MouseDrag)
                p.Leaked.Add("'" + k + "' sent in the layer '" + p.Stage + "'");
        };
        try
        {
            // What the sheet sends on its own over a minute with no press, longer than the check takes: its views asked
            // again, each in the first pass of a frame, which in a frame with a press is that press's.
            p.Quiet = true;
            for (int i = 0; i < 60; i++)
            {
                if (i % 10 == 9) Drain(world);
                h.Clock.Advance(1);
                // The held client heard nothing meanwhile: it stays connected as if a packet had just come.
                c._lastPacketAt = c.Now;
                h.Frames(2);
            }

            p.Quiet = false;
            foreach (var kind in kinds) KindFaults(world, sheet, kind, controls, p, faults);
        }
        finally
        {
            r.StageWatch = priorStage;
            c.SendWatch = priorSend;
            foreach (var kind in kinds) kind.Lower(world);
            c._lastPacketAt = c.Now;
            c.NetHeld = false;
            SheetLayoutTests.CloseAll(r, c);
            h.Frames(2);
            // A connection lost meanwhile makes every finding after it a finding about the connection.
            dropped = p.Dropped || !c.Connected || c.Reconnecting;
        }

        faults.AddRange(SheetSweepTests.OutOfViewFaults(world));
        return (faults, dropped);
    }

    /// <summary>The check's watch on the sheet's requests: the layer drawn, whether presses are judged, what leaked.</summary>
    private sealed class Probe
    {
        public string Stage = "";
        public bool Armed, Quiet, Dropped;

        /// <summary>Requests sent from the pop-ups' own layers: a pop-up's answer.</summary>
        public int Answers;
        public readonly HashSet<string> Own = new(StringComparer.Ordinal);
        public readonly List<string> Leaked = [];
    }

    internal static Vector2 Mid(Rect a) => new(a.X + a.Width / 2, a.Y + a.Height / 2);

    /// <summary>
    /// The held answers let in until none comes for a few frames, then held again: the socket keeps a bounded queue
    /// and closes past it, so a check that holds the answers for long lets them in now and then.
    /// </summary>
    private static void Drain(SheetSweepWorld world)
    {
        var (h, c) = (world.H, world.C);
        int came = 0;
        var prior = c.RootWatch;
        c.RootWatch = q =>
        {
            prior?.Invoke(q);
            came++;
        };
        c.NetHeld = false;
        try
        {
            for (int i = 0, quiet = 0, seen = 0; i < 60 && quiet < 3; i++)
            {
                h.Frames(1);
                quiet = came == seen ? quiet + 1 : 0;
                seen = came;
            }
        }
        finally
        {
            c.RootWatch = prior;
            c.NetHeld = true;
        }
    }

    private static void KindFaults(SheetSweepWorld world, string sheet, Kind kind, List<string> controls, Probe probe, List<string> faults)
    {
        var (h, c, r) = (world.H, world.C, world.R);
        float s = r._s;
        Rect Screen(Rect g) => new(g.X * s, g.Y * s, g.Width * s, g.Height * s);

        // The pop-up raised over the sheet and past its first moments (and the double tap's gap): the one raised, or null.
        object? Raise()
        {
            var id = kind.Raise(world, ++_n);
            h.Frames(2);
            h.Clock.Advance(Taps.Gap + 0.05);
            h.Frames(2);
            c._lastPacketAt = c.Now;
            // Each is known by what it shows: the question by its record, the others by their ids.
            return kind.Up(world) is { } up && up.Equals(id) ? up : null;
        }

        bool lingered = false;

        // A kind only the immortal body shows is swept in that body's world.
        if (kind.Over == Over.Immortal && !c.Self.tien) return;
        if (kind.Over == Over.None)
        {
            // Only a sheet the game keeps for open is one it waits for (a test's own sheet, drawn in the sheet layer, is none).
            if (!r.AnySheetOpen) return;
            // A kind that waits for the sheet, or goes when one opens: raised over it, it stays away.
            kind.Raise(world, ++_n);
            h.Frames(2);
            h.Clock.Advance(Taps.Gap + 0.05);
            h.Frames(2);
            if (kind.Up(world) != null || r._pops.Owner == kind.Id) faults.Add(kind.Name + " came up over the sheet, though " + kind.Why + " — " + OverSheet);
            Lower();
            return;
        }

        void Lower()
        {
            kind.Lower(world);
            h.Frames(2);
            if (lingered || (kind.Up(world) == null && (kind.Id == Popups.None || r._pops.Owner != kind.Id))) return;
            faults.Add(kind.Name + ": its record taken away, it is still up — " + Lingers);
            lingered = true;
        }

        void Reopen()
        {
            Lower();
            world.Open(sheet);
            h.Frames(4);
        }

        // Presses judged: a request the sheet sends meanwhile is a leak.
        void Press(Action press)
        {
            probe.Armed = true;
            try
            {
                press();
            }
            finally
            {
                probe.Armed = false;
            }
        }

        void Judge(string what, string rule)
        {
            if (probe.Leaked.Count == 0) return;
            faults.Add(kind.Name + ", " + what + ": " + string.Join(", ", probe.Leaked.Distinct()) + " — " + rule);
            probe.Leaked.Clear();
        }

        if (Raise() == null)
        {
            // The friends' sheet keeps its requests on its own page; a sheet that keeps the question away is judged.
            if (kind.Covers) faults.Add(kind.Name + " over the sheet (the pop-up on top: " + r._pops.Owner + ", connected " + c.Connected + ", reconnecting " + c.Reconnecting + ") — " + NeverUp);
            Lower();
            return;
        }

        if (r._pops.Owner != kind.Id) faults.Add(kind.Name + ": up, while the pop-up on top is kind " + r._pops.Owner + " — " + NotOnTop);
        var box = Screen(kind.Box(r));
        var answer = Mid(Screen(kind.Answer(r)));
        var cover = kind.Covers ? new Rect(0, 0, h.Headless.ScreenWidth, h.Headless.ScreenHeight) : box;
        Lower();
        Drain(world);
        var before = Shot(world);
        // The sheet's controls under the pop-up: those it shows there, each where it shows; those it does not show now
        // (a list's view hides them, or the list lays them out only near its view), each where it is reached once the
        // list is scrolled to it, if that is under the pop-up; and the middle of the pop-up over whatever the sheet
        // draws there.
        var showing = before.Where(static x => x.Item2.Width >= 2 && x.Item2.Height >= 2).ToList();
        var under = showing.Where(x => cover.Contains(Mid(x.Item2))).GroupBy(static x => x.Item1).Select(static g => (Label: g.Key, At: (Vector2?)Mid(g.First().Item2))).ToList();
        under.AddRange(controls.Where(l => !showing.Any(x => x.Item1 == l)).Select(static l => (Label: l, At: (Vector2?)null)));
        under.Add(("(the sheet under the middle of the pop-up)", Mid(box)));

        foreach (var (label, at) in under)
        {
            Vector2 p;
            if (at is { } middle) p = middle;
            else if (SheetSweepTests.Reach(world, label) is not { } seen || !cover.Contains(Mid(seen))) continue;
            else p = Mid(seen);

            // What came meanwhile is let in, and the sheet as it then stands is the one the presses must leave alone.
            Drain(world);
            before = Shot(world);
            SheetSweepTests.WaitOutTheGap(h);
            h.Clock.Advance(Taps.Gap + 0.05);
            h.Frames(1);
            // A press goes down on the sheet, and the pop-up opens over it before its release. A control that acts on
            // the press itself (a tab) has acted before any pop-up: its release is let go and its sheet opened again.
            h.Headless.QueueMouseDown(p.X, p.Y);
            h.Frames(1);
            if (Came(before, Shot(world)).Length > 0)
            {
                h.Headless.QueueMouseUp(p.X, p.Y);
                h.Frames(1);
                Reopen();
            }
            else
            {
                var id = kind.Raise(world, ++_n);
                h.Frames(1);
                var up = kind.Up(world);
                Press(() =>
                {
                    h.Clock.Advance(0.05);
                    h.Headless.QueueMouseUp(p.X, p.Y);
                    h.Frames(1);
                });
                Judge("'" + label + "', a press under way when it opened released on it", Early);
                if (up == null || !up.Equals(id)) faults.Add(kind.Name + ", '" + label + "': it did not come up over a press under way — " + NeverUp);
                else if (!Equals(kind.Up(world), up)) faults.Add(kind.Name + ", '" + label + "': the release of a press under way when it opened answered it — " + Early);

                // A tap on its own answer, away from that press, before its first moments are past: it takes nothing.
                if (Vector2.Distance(answer, p) > 3 * Taps.Reach * s && Equals(kind.Up(world), up))
                {
                    int answers = probe.Answers;
                    Press(() =>
                    {
                        h.Clock.Advance(0.1);
                        h.Headless.QueueClick(answer.X, answer.Y);
                        h.Frames(2);
                    });
                    Judge("'" + label + "', a tap on its answer in its first moments", Early);
                    if (!Equals(kind.Up(world), up) || probe.Answers > answers) faults.Add(kind.Name + ", '" + label + "': a tap on its answer answered it — " + Early);
                }

                Lower();
            }

            // Past its first moments: a tap, then a drag, on the sheet's control under it.
            if (Raise() == null) continue;
            Press(() =>
            {
                h.Headless.QueueClick(p.X, p.Y);
                h.Frames(2);
            });
            Judge("a tap on '" + label + "' under it", Through);
            if (kind.Up(world) == null) Raise();
            h.Clock.Advance(Taps.Gap + 0.05);
            Press(() =>
            {
                h.Headless.QueueMouseDown(p.X, p.Y);
                h.Frames(1);
                for (int i = 1; i <= 4; i++)
                {
                    h.Headless.QueueMouseDrag(p.X, p.Y - 16 * i * s);
                    h.Frames(1);
                }

                h.Headless.QueueMouseUp(p.X, p.Y - 64 * s);
                h.Frames(2);
            });
            Judge("a drag from '" + label + "' under it", Through);
            Lower();
            h.Frames(1);
            string came = Came(before, Shot(world));
            if (came.Length > 0)
            {
                faults.Add(kind.Name + ", the presses on '" + label + "' under it brought " + came + " — " + Moved);
                Reopen();
            }
        }

        // Past its first moments it takes a tap on its answer: the check holds a pop-up that takes presses.
        var shown = Raise();
        if (shown == null) return;
        int sent = probe.Answers;
        h.Headless.QueueClick(answer.X, answer.Y);
        h.Frames(2);
        if (Equals(kind.Up(world), shown) && probe.Answers == sent) faults.Add(kind.Name + ", a tap on its answer (connected " + c.Connected + ", reconnecting " + c.Reconnecting + ", pressable " + r._pops.Pressable(r.RealNow) + ") — " + Deaf);
        Lower();
    }
}

/// <summary>The pop-up check's list of kinds is the game's: every kind of <see cref="Popups"/> has its one line.</summary>
public sealed class PopupKindListTests
{
    [Fact]
    public void ThePopUpCheck_HasOneLineForEveryPopUpKind()
    {
        var faults = PopupOver.Unlisted(PopupOver.Kinds.Select(static k => k.Id));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    public static TheoryData<int> KindIds() => [.. Enumerable.Range(0, Popups.Kinds)];

    /// <summary>A list without one kind's line, or with it twice, is caught, whichever kind it is.</summary>
    [Theory]
    [MemberData(nameof(KindIds))]
    public void AListMissingOrRepeatingAKind_IsCaught(int kind)
    {
        var ids = PopupOver.Kinds.Select(static k => k.Id).ToList();
        Assert.Contains("pop-up kind " + kind + " has no line", PopupOver.Unlisted(ids.Where(k => k != kind)));
        Assert.Contains("pop-up kind " + kind + " has 2 lines", PopupOver.Unlisted([.. ids, kind]));
    }
}
