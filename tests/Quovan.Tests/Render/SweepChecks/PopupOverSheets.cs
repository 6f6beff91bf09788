using Quovan.Engine;

namespace Quovan.Tests.Render;

/// <summary>The pop-ups over each sheet, as the sweep checks them.</summary>
public sealed partial class SheetSweepTests
{
    /// <summary>
    /// Each pop-up kind the world raises over an open sheet (the server's question, which covers the screen, and a
    /// friend request's box) takes every press under it: a tap or a drag on any of the sheet's controls under the
    /// pop-up reaches nothing of the sheet, and a pop-up that opens under a press under way takes nothing for its first
    /// moments, neither that press's release nor a tap on its own buttons, which it takes once they are past.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sheets), DisableDiscoveryEnumeration = true)]
    public async Task PopUp_OverTheSheet_TakesThePressesUnderIt_AndNoneInItsFirstMoments(string sheet)
    {
        Assert.True(world.Names.Contains(sheet), "no such sheet: " + sheet);
        if (!SheetSweep.Held(sheet, PopupOver.Check)) return;
        var faults = await PopupOver.Faults(world, sheet);
        Assert.True(faults.Count == 0, sheet + ":\n" + string.Join("\n", faults));
    }
}

/// <summary>The pop-up check of one sheet (see <see cref="SheetSweepTests.PopUp_OverTheSheet_TakesThePressesUnderIt_AndNoneInItsFirstMoments"/>).</summary>
internal static class PopupOver
{
    /// <summary>The check's name in the sweep's not-yet list.</summary>
    internal const string Check = "pop-up over";

    /// <summary>The findings, by the rule each breaks.</summary>
    internal const string Through = "reached the sheet under the pop-up", Early = "in the pop-up's first moments",
        Deaf = "took no press once its first moments were past", Moved = "changed the sheet under the pop-up", NeverUp = "never came up";

    /// <summary>The stages of the pop-ups' own hits: a request sent there is a pop-up's answer, not the sheet's.</summary>
    private static readonly string[] PopStages = ["lớp trên chờ", "hỏi", "cơ duyên", "lưu bút", "kdp", "kỳ ngộ", "ưu đãi", "hảo hữu", "mời tổ đội", "lớp trên"];

    /// <summary>
    /// A pop-up kind the check raises: how it comes up and goes, whether it is up (and which one), where its box and
    /// an answer button that sends nothing stand (full-screen GUI units), and whether it covers the whole screen.
    /// </summary>
    private sealed record Kind(string Name, Func<SheetSweepWorld, int, object> Raise, Action<SheetSweepWorld> Lower,
        Func<SheetSweepWorld, object?> Up, Func<GameRenderer, Rect> Box, Func<GameRenderer, Rect> Answer, bool Covers);

    private static int _n;

    private static readonly Kind[] Kinds =
    [
        new("the server's question",
            static (w, n) => w.C.Ask = new AskView { op = "sweep", msg = "Câu hỏi thử " + n + "?", yes = "Đồng ý", no = "Thôi" },
            static w => w.C.Ask = null,
            static w => w.R.AskUp(w.C),
            static r => r.AskBox(false),
            static r => GameRenderer.AskNo(r.AskBox(false)),
            true),
        new("a friend request's box",
            static (w, n) =>
            {
                var self = new Dictionary<string, object?>(w.C._pb.Self)
                {
                    ["xhi"] = new Dictionary<string, object?> { ["id"] = "sweep-ask-" + n, ["k"] = "ban", ["n"] = "Lan", ["t"] = "Lan muốn kết bạn." },
                };
                SheetSweep.Give(w.C, new Dictionary<string, object?> { ["k"] = SheetSweep.OwnRecord, ["map"] = w.C.CurrentMapId ?? "", ["self"] = self });
                return "sweep-ask-" + n;
            },
            static w =>
            {
                var self = new Dictionary<string, object?>(w.C._pb.Self);
                self.Remove("xhi");
                SheetSweep.Give(w.C, new Dictionary<string, object?> { ["k"] = SheetSweep.OwnRecord, ["map"] = w.C.CurrentMapId ?? "", ["self"] = self });
            },
            static w => w.R.XhHopUp(w.C)?.id,
            static r => r.XhHopRect(),
            // "Để sau": answers the box and sends nothing.
            static r => GameRenderer.XhHopNut(2, r.XhHopRect()),
            false),
    ];

    /// <summary>
    /// Where the sheet takes presses: its named press areas, each where it takes them. A press that reached the sheet
    /// shows in areas that came (a tab's page, a scrolled list, a box); areas that went only greyed meanwhile (a
    /// view asked with the answers held back) and say nothing.
    /// </summary>
    private static HashSet<(string, Rect)> Shot(SheetSweepWorld world)
    {
        var controls = new HashSet<(string, Rect)>();
        SheetSweepTests.SheetHits(world, true, (label, at) => controls.Add((label, at)));
        return controls;
    }

    private static string Came(HashSet<(string, Rect)> was, HashSet<(string, Rect)> now) =>
        string.Join(", ", now.Except(was).Select(static x => "'" + x.Item1 + "'").Distinct().Take(4));

    /// <summary>The pop-up check of one sheet: every finding, each naming the pop-up kind, the control and the rule.</summary>
    internal static async Task<List<string>> Faults(SheetSweepWorld world, string sheet)
    {
        // The presses are judged on a live connection. One the world dropped meanwhile (seen once on a loaded machine,
        // with other tests running beside the sweep) is taken up again and the sheet checked once more.
        for (int attempt = 0; ; attempt++)
        {
            await Connected(world, sheet);
            var (faults, dropped) = Once(world, sheet);
            if (!dropped) return faults;
            Assert.True(attempt == 0, sheet + ": the connection dropped twice during the pop-up check");
        }
    }

    private static async Task Connected(SheetSweepWorld world, string sheet)
    {
        var (h, c) = (world.H, world.C);
        for (int i = 0; !(c.Joined && c.Connected && !c.Reconnecting); i++)
        {
            Assert.True(i < 1000, sheet + ": the client is not back in the world after " + i + " frames (joined " + c.Joined + ", connected " + c.Connected + ")");
            h.Frames(2);
            await Task.Delay(5);
        }
    }

    private static (List<string> Faults, bool Dropped) Once(SheetSweepWorld world, string sheet)
    {
        var (h, c, r) = (world.H, world.C, world.R);
        var faults = new List<string>();
        bool dropped;
        var p = new Probe();
        var priorStage = r.StageWatch;
        var priorSend = c.SendWatch;
        world.Open(sheet);
        h.Frames(4);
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
            foreach (var kind in Kinds) KindFaults(world, sheet, kind, p, faults);
        }
        finally
        {
            r.StageWatch = priorStage;
            c.SendWatch = priorSend;
            foreach (var kind in Kinds) kind.Lower(world);
            c._lastPacketAt = c.Now;
            c.NetHeld = false;
            SheetLayoutTests.CloseAll(r, c);
            h.Frames(2);
            // A connection lost meanwhile makes every finding after it a finding about the connection.
            dropped = p.Dropped || !c.Connected || c.Reconnecting;
        }

        return (faults, dropped);
    }

    /// <summary>The check's watch on the sheet's requests: the layer drawn, whether presses are judged, what leaked.</summary>
    private sealed class Probe
    {
        public string Stage = "";
        public bool Armed, Quiet, Dropped;
        public readonly HashSet<string> Own = new(StringComparer.Ordinal);
        public readonly List<string> Leaked = [];
    }

    private static Vector2 Mid(Rect a) => new(a.X + a.Width / 2, a.Y + a.Height / 2);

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

    private static void KindFaults(SheetSweepWorld world, string sheet, Kind kind, Probe probe, List<string> faults)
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
            // The question is known by its record, the request by its id.
            return kind.Up(world) is { } up && up.Equals(id) ? up : null;
        }

        void Lower()
        {
            kind.Lower(world);
            h.Frames(2);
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

        var box = Screen(kind.Box(r));
        var answer = Mid(Screen(kind.Answer(r)));
        var cover = kind.Covers ? new Rect(0, 0, h.Headless.ScreenWidth, h.Headless.ScreenHeight) : box;
        Lower();
        Drain(world);
        var before = Shot(world);
        // The sheet's controls under the pop-up, and the middle of the pop-up over whatever the sheet draws there.
        var under = before.Where(x => cover.Contains(Mid(x.Item2))).GroupBy(static x => x.Item1).Select(static g => (Label: g.Key, At: Mid(g.First().Item2))).ToList();
        under.Add(("(the sheet under the middle of the pop-up)", Mid(box)));

        foreach (var (label, p) in under)
        {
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
                    Press(() =>
                    {
                        h.Clock.Advance(0.1);
                        h.Headless.QueueClick(answer.X, answer.Y);
                        h.Frames(2);
                    });
                    Judge("'" + label + "', a tap on its answer in its first moments", Early);
                    if (!Equals(kind.Up(world), up)) faults.Add(kind.Name + ", '" + label + "': a tap on its answer answered it — " + Early);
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
        h.Headless.QueueClick(answer.X, answer.Y);
        h.Frames(2);
        if (Equals(kind.Up(world), shown)) faults.Add(kind.Name + ", a tap on its answer (connected " + c.Connected + ", reconnecting " + c.Reconnecting + ", pressable " + r._pops.Pressable(r.RealNow) + ") — " + Deaf);
        Lower();
    }
}
