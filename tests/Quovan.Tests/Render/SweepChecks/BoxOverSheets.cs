using Quovan.Engine;
using Quovan.Tests.App;
using ClientMsg = Quovan.Pb.ClientMsg;

namespace Quovan.Tests.Render;

/// <summary>
/// The sheets' own boxes over their sheets, as the sweep checks them. Its taps open runs, spend and move the character,
/// so the check has a world of its own.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetBoxSweepTests(SheetBoxWorld world) : IClassFixture<SheetBoxWorld>
{
    public static IEnumerable<object[]> Sheets() => SheetBoxWorld.Rows();

    /// <summary>
    /// Every box a sheet opens over itself with the kit's box wait (a confirm, a rules box, a purchase) takes the
    /// presses on it: a tap on it in its first moments answers nothing, a tap on the sheet's controls under it, past
    /// them, reaches nothing of the sheet, and its cancel closes it and leaves the sheet as it was. A sheet's boxes are
    /// found by tapping each of its controls.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sheets), DisableDiscoveryEnumeration = true)]
    public async Task SheetBox_TakesThePressesOnIt_AndNoneInItsFirstMoments(string sheet)
    {
        Assert.True(world.Names.Contains(sheet), "no such sheet: " + sheet);
        if (!SheetSweep.Held(sheet, BoxOver.Check)) return;
        var c = world.C;
        bool inRun = BoxOver.InRun(c);
        var faults = await BoxOver.Faults(world, sheet);
        Assert.True(faults.Count == 0, sheet + ":\n" + string.Join("\n", faults));
        // The cases after this one, of this check and the others, stand where the world put the character.
        Assert.True(inRun == BoxOver.InRun(c), sheet + ": the box check left the character in a run (a dungeon's: "
            + (c.DunNow != null) + ", a tower's: " + (c.TowerNow != null) + ")");
    }
}

/// <summary>The sweep's world for the box check alone.</summary>
public sealed class SheetBoxWorld : OwnSweepWorld<SheetBoxWorld>;

/// <summary>The box check of one sheet (see <see cref="SheetBoxSweepTests.SheetBox_TakesThePressesOnIt_AndNoneInItsFirstMoments"/>).</summary>
internal static class BoxOver
{
    /// <summary>The check's name in the sweep's not-yet list.</summary>
    internal const string Check = "sheet box";

    /// <summary>The findings, by the rule each breaks.</summary>
    internal const string Early = "in the box's first moments", Through = "reached the sheet under the box", Left = "left the sheet changed once closed",
        Unwaited = "a box drawn without the kit's box wait";

    /// <summary>The most new controls a tap may bring for the check to follow them (a row's choices, a small menu) to a box behind a second tap.</summary>
    private const int FollowControls = 4;

    /// <summary>The captions of a box's cancel.</summary>
    private static readonly string[] Cancels = ["Huỷ", "Hủy", "Thôi", "Đóng", "Để sau", "Không", "Quay lại", "✕"];

    /// <summary>The most controls of a sheet tapped to find its boxes.</summary>
    private const int MostOpeners = 60;

    private static Vector2 Mid(Rect a) => PopupOver.Mid(a);

    private static HashSet<(string, Rect)> Shot(SheetSweepWorld world) => PopupOver.Shot(world);

    /// <summary>The box the next frame shows, if any: what it shows, where, whether it covers the sheet.</summary>
    private static (PopKey Id, Rect At, bool Covers)? BoxShown(SheetSweepWorld world) => Look(world).Box;

    /// <summary>
    /// The next frame: the box the kit was told of, if any, and how many screen-wide dims the sheet layer drew (a
    /// sheet draws one under itself; one more is a box over it, whether it told the kit or not).
    /// </summary>
    private static ((PopKey Id, Rect At, bool Covers)? Box, int Dims) Look(SheetSweepWorld world)
    {
        (PopKey, Rect, bool)? seen = null;
        GameRenderer.BoxWatch = (id, at, covers) => seen = (id, at, covers);
        DrawRecord[] draws;
        try
        {
            draws = SheetLayoutTests.SheetFrame(world.H, world.R, boxes: false).Draws;
        }
        finally
        {
            GameRenderer.BoxWatch = null;
        }

        int w = world.H.Headless.ScreenWidth, high = world.H.Headless.ScreenHeight, dims = 0;
        foreach (ref readonly var d in draws.AsSpan())
        {
            if (Dim(d, w, high)) dims++;
        }

        return (seen, dims);
    }

    /// <summary>
    /// The requests the box search keeps from the world: those that take the character into a run, a fight, another
    /// map or body (a cave domain entered, moved or left), or into or out of a guild, sect, party, faction or partnership. A box
    /// opens on the client; these open none.
    /// </summary>
    internal static bool Moves(ClientMsg m) => m.OpCase switch
    {
        ClientMsg.OpOneofCase.DnEnter or ClientMsg.OpOneofCase.DnLeave or ClientMsg.OpOneofCase.TowerEnter or ClientMsg.OpOneofCase.TowerExit
            or ClientMsg.OpOneofCase.ArenaFight or ClientMsg.OpOneofCase.ArenaExit or ClientMsg.OpOneofCase.Travel or ClientMsg.OpOneofCase.SectTravel
            or ClientMsg.OpOneofCase.SectJoin or ClientMsg.OpOneofCase.SectLeave or ClientMsg.OpOneofCase.CtJoin or ClientMsg.OpOneofCase.CtLeave
            or ClientMsg.OpOneofCase.Faction or ClientMsg.OpOneofCase.PartyCreate or ClientMsg.OpOneofCase.PartyLeave or ClientMsg.OpOneofCase.PartyAccept
            or ClientMsg.OpOneofCase.PartyHand or ClientMsg.OpOneofCase.PartyKick or ClientMsg.OpOneofCase.TienJoin or ClientMsg.OpOneofCase.DoiThan
            or ClientMsg.OpOneofCase.DotPha => true,
        ClientMsg.OpOneofCase.Guild => !GameClient.GuildAsks(m.Guild.A),
        ClientMsg.OpOneofCase.Moon => m.Moon.Action == "enter",
        ClientMsg.OpOneofCase.Bt => m.Bt.A == "enter",
        ClientMsg.OpOneofCase.Lmc => m.Lmc.A == "vao",
        ClientMsg.OpOneofCase.Kdp => m.Kdp.A is "doi" or "tham" or "khai" or "ve" or "roi",
        // A partnership split stays split, as a guild left stays left.
        ClientMsg.OpOneofCase.Xh => m.Xh.A == "split",
        _ => false,
    };

    /// <summary>
    /// The moves the check answers to reach a box that opens on their answer, and then undoes: a travel to a named map
    /// (undone by a travel back) and a switch of body (switched back). The others change what no way back restores
    /// (a run's entry counts against the day, a guild left stays left) and are never answered.
    /// </summary>
    private static bool Undone(ClientMsg m) => m.OpCase switch
    {
        ClientMsg.OpOneofCase.Travel => m.Travel.HasMap,
        ClientMsg.OpOneofCase.DoiThan => true,
        _ => false,
    };

    /// <summary>Where the character stands: its map, whether it is in a run (a dungeon's or a tower's), and which body it drives.</summary>
    internal static (string Map, bool Run, bool Tien) Where(GameClient c) => (c.CurrentMapId ?? "", InRun(c), c.Self.tien);

    /// <summary>Whether the character is in a run: a dungeon's or a tower's.</summary>
    internal static bool InRun(GameClient c) => c.DunNow != null || c.TowerNow != null;

    /// <summary>
    /// Sets what the world refuses, once the server has read every request the taps sent so far: a move sent under
    /// the refusal and read only after it is lifted would otherwise be answered (on a loaded machine the server reads
    /// the socket late).
    /// </summary>
    internal static void Refusing(SheetSweepWorld world, Func<ClientMsg, bool>? refuse, string what)
    {
        var h = world.H;
        Assert.True(SocketQueue.Seen(h.Host), what + ": the server did not read what the taps sent (" + SocketQueue.Counts(h.Host) + ")");
        world.Rig.Server.Module<TestServer.Game.GameModule>().Refuse = refuse;
    }

    /// <summary>
    /// The world's answers to the taps so far come in on the screen as the taps left it: once the server has read every
    /// request, its answers wait in the socket's queue and the next frame takes them. An answer that acts on the sheet
    /// it was asked from (the rhythm a "Luyện" press starts closes the sect sheet it was pressed on, and for six seconds
    /// after the press would close the sheet opened next instead) thus acts there, before the sheet is closed for the
    /// next road.
    /// </summary>
    private static void Answered(SheetSweepWorld world, string what)
    {
        var h = world.H;
        Assert.True(SocketQueue.Seen(h.Host), what + ": the server did not answer what the taps sent (" + SocketQueue.Counts(h.Host) + ")");
        h.Frames(1);
    }

    /// <summary>Brings the character back where it stood: out of a run a tap entered, to its map, as a portal moves it, then in its body.</summary>
    internal static void Back(SheetSweepWorld world, (string Map, bool Run, bool Tien) home, string what)
    {
        var game = world.Rig.Server.Module<TestServer.Game.GameModule>();
        // The way back is let through to the world.
        var refuse = game.Refuse;
        Refusing(world, null, what);
        try
        {
            Return(world, home, what);
        }
        finally
        {
            Refusing(world, refuse, what);
        }
    }

    private static void Return(SheetSweepWorld world, (string Map, bool Run, bool Tien) home, string what)
    {
        var (h, c) = (world.H, world.C);
        SheetLayoutTests.CloseAll(world.R, c);
        if (!home.Run && c.DunNow != null)
        {
            c.SendDunLeave();
            Waits.Until(() => c.DunNow == null, Quovan.Tests.Rig.WaitFrames, () => h.Frames(1), what + ": the run it entered left", h.Showed);
        }

        if (!home.Run && c.TowerNow != null)
        {
            c.SendTowerExit();
            Waits.Until(() => c.TowerNow == null, Quovan.Tests.Rig.WaitFrames, () => h.Frames(1), what + ": the tower run it entered left", h.Showed);
        }

        if ((c.CurrentMapId ?? "") != home.Map)
        {
            var game = world.Rig.Server.Module<TestServer.Game.GameModule>();
            game.MoveBy(game.Current!.Index, home.Map);
            Waits.Until(() => (c.CurrentMapId ?? "") == home.Map, Quovan.Tests.Rig.WaitFrames, () => h.Frames(1), what + ": back on " + home.Map, h.Showed);
        }

        // A map takes the body that is its own (leaving a run, or a travel back, can bring the martial body where the
        // case stood in the immortal one): the character switches back as a player does.
        if (c.Self.tien != home.Tien)
        {
            SheetSweepTests.Trace(what + ": back in the " + (home.Tien ? "immortal" : "mortal") + " body");
            c.SendDoiThan();
            Waits.Until(() => c.Self.tien == home.Tien, Quovan.Tests.Rig.WaitFrames, () => h.Frames(1), what + ": back in the " + (home.Tien ? "immortal" : "mortal") + " body", h.Showed);
        }

        SheetRoads.Settle(h);
    }

    /// <summary>
    /// Brings a character that stands in the spirit-vein war out through the war's own exit: its battle map is no place
    /// the way back leads to (only the war's entry does, and the war's end takes the character home on its own).
    /// </summary>
    private static void LeaveWar(SheetSweepWorld world, string what)
    {
        var (h, c) = (world.H, world.C);
        if (c.Self.lmb == null) return;
        SheetSweepTests.Trace(what + ": out of the war it stood in");
        Refusing(world, null, what);
        SheetLayoutTests.CloseAll(world.R, c);
        c.SendLmc("roi", "", 0);
        Waits.Until(() => c.Self.lmb == null && !(c.CurrentMapId ?? "").StartsWith(TestServer.World.LinhMachWorld.MapBase + "@", StringComparison.Ordinal),
            Quovan.Tests.Rig.WaitFrames, () => h.Frames(1), what + ": out of the war it stood in", h.Showed);
        SheetRoads.Settle(h);
    }

    /// <summary>The registered sheets open now, in the registry's order.</summary>
    private static string OpenSheets(SheetSweepWorld world) => string.Join(",", SheetRegistry.All.Where(world.R.SheetIsOpen).Select(static s => s.Id));

    /// <summary>A screen-wide dark veil: what a box lays over the screen under it.</summary>
    internal static bool Dim(in DrawRecord d, int w, int high) =>
        d.Kind is DrawKind.Rect or DrawKind.Texture && d.Rect.X <= 0.5f && d.Rect.Y <= 0.5f && d.Rect.XMax >= w - 0.5f && d.Rect.YMax >= high - 0.5f
        && d.Color.A is >= 0.15f and <= 0.95f && d.Color.R < 0.25f && d.Color.G < 0.25f && d.Color.B < 0.25f;

    internal static async Task<List<string>> Faults(SheetSweepWorld world, string sheet)
    {
        var (h, c) = (world.H, world.C);
        var faults = new List<string>();
        var sent = new List<string>();
        var own = new HashSet<string>(StringComparer.Ordinal);
        bool quiet = false;
        var prior = c.SendWatch;
        c.SendWatch = q =>
        {
            prior?.Invoke(q);
            string k = MiniJson.Str(q, "k", "");
            if (world.Idle.Contains(k)) return;
            if (quiet) own.Add(k);
            else if (!own.Contains(k)) sent.Add(k);
        };
        // Where the case starts. The world answers no tap of the search that would take the character elsewhere (see
        // Moves); one that does all the same (into a run, another map, at once or a little later) is let do so, and
        // the character is brought back before the next tap, so the other controls and cases are judged where the
        // world's state put it.
        LeaveWar(world, sheet);
        var home = Where(c);
        // The moves the taps sent, as the world refused them (on the server's thread).
        var refused = new System.Collections.Concurrent.ConcurrentQueue<ClientMsg>();
        bool Refuse(ClientMsg m)
        {
            if (!Moves(m)) return false;
            refused.Enqueue(m);
            return true;
        }

        try
        {
            void Open()
            {
                // The sheet is opened by its road with the world answering all it asks; its controls' taps, from here
                // on, are kept from moving the character.
                Answered(world, sheet);
                Refusing(world, null, sheet);
                if (Where(c) != home) Back(world, home, sheet);
                world.Open(sheet);
                h.Frames(3);
                SheetSweepTests.WaitOutTheGap(h);
                h.Clock.Advance(Taps.Gap + 0.05);
                h.Frames(1);
                Refusing(world, Refuse, sheet);
            }

            void Tap(Vector2 at)
            {
                h.Headless.QueueClick(at.X, at.Y);
                h.Frames(1);
            }

            // What the sheet sends on its own (its views asked again) over some seconds with no press.
            Open();
            quiet = true;
            for (int i = 0; i < 10; i++)
            {
                h.Clock.Advance(1);
                h.Frames(2);
            }

            quiet = false;
            // Every control but the closes and those that leave the game or the account, each tapped where it is
            // reached: those a list's view hides, or lays out only near its view, once the list is scrolled to them.
            world.OutOfView.Clear();
            var controls = SheetSweepTests.Reachable(world).Take(MostOpeners).ToList();
            var boxes = new HashSet<PopKey>();
            var unwaited = new HashSet<string>(StringComparer.Ordinal);

            // A tap on a control of the sheet as it stands; what it opened is checked, and true when it opened nothing
            // a box would be.
            async Task<bool> TapFor(string name, Rect rect, HashSet<(string, Rect)> before, bool answered = false)
            {
                int dims = Look(world).Dims;
                string open = OpenSheets(world);
                sent.Clear();
                Tap(Mid(rect));
                Assert.True(c.Joined, sheet + ": a tap on " + name + " left the world");
                // The moves it sent, answered, reach the client before the box is looked for; the box's own taps are
                // refused all moves again.
                if (answered)
                {
                    SheetRoads.Settle(h);
                    Refusing(world, Refuse, sheet);
                }
                var (shown, after) = Look(world);
                if (shown is not { } box)
                {
                    // Another sheet over this one draws its own veil: no box of this sheet's.
                    if (OpenSheets(world) != open) return false;
                    // A veil more than the sheet's own, and no box the kit was told of: a box whose first moments nothing guards.
                    if (after > dims && unwaited.Add(name)) faults.Add(name + " opens a box the kit was not told of — " + Unwaited);
                    return after <= dims;
                }

                if (!boxes.Add(box.Id)) return false;
                SheetSweepTests.Trace(sheet + ": " + name + " opens a box at " + box.At + (box.Covers ? ", covering the sheet" : ""));
                await Task.Yield();
                BoxFaults(world, name, before, box, sent, faults);
                return false;
            }

            foreach (var label in controls)
            {
                Open();
                if (SheetSweepTests.Reach(world, label) is not { } rect) continue;
                var before = Shot(world);
                if (!before.Any(x => x.Item1 == label)) continue;
                refused.Clear();
                if (!await TapFor("'" + label + "'", rect, before)) continue;
                // A tap that brought a few controls of its own (a row's choices, a small menu) is followed: a box may
                // stand behind the second tap.
                // A control armed in its own place ("Chắc chứ?" where "Rời" stood) is its confirm, not a way to a box.
                var brought = Shot(world).Where(x => !before.Any(b => b.Item1 == x.Item1) && !SheetSweepTests.Leaves(x.Item1) && !x.Item2.Overlaps(rect))
                    .Select(static x => x.Item1).Distinct().ToList();
                // A tap whose only refused requests are moves the check can undo is tapped again with them answered:
                // a box may open on their answer. The character is brought back before the next tap.
                Refusing(world, Refuse, sheet);
                if (refused.Count > 0 && refused.All(Undone))
                {
                    string moves = string.Join(", ", refused.Select(static m => m.OpCase.ToString()).Distinct());
                    Open();
                    if (SheetSweepTests.Reach(world, label) is { } moved)
                    {
                        var ahead = Shot(world);
                        SheetSweepTests.Trace(sheet + ": '" + label + "' tapped with its " + moves + " answered");
                        Refusing(world, m => Refuse(m) && !Undone(m), sheet);
                        await TapFor("'" + label + "' (its " + moves + " answered)", moved, ahead, answered: true);
                        Refusing(world, Refuse, sheet);
                    }
                }

                if (brought.Count > FollowControls) continue;
                foreach (var inner in brought)
                {
                    // A send of the control before, which the check refused, holds its flight's controls until the
                    // flight's wait runs out: it runs out first, so the box closes onto the sheet it opened over.
                    h.Clock.Advance(Flight.Hold);
                    h.Frames(1);
                    Open();
                    if (SheetSweepTests.Reach(world, label) is not { } again) continue;
                    Tap(Mid(again));
                    h.Clock.Advance(Taps.Gap + 0.05);
                    h.Frames(1);
                    var mid = Shot(world);
                    if (mid.Where(x => x.Item1 == inner).Select(static x => (Rect?)x.Item2).FirstOrDefault() is not { } at) continue;
                    await TapFor("'" + inner + "' (after '" + label + "')", at, mid);
                }
            }
        }
        finally
        {
            Answered(world, sheet + ", after its case");
            Refusing(world, null, sheet + ", after its case");
            c.SendWatch = prior;
            SheetLayoutTests.CloseAll(world.R, c);
            SheetRoads.Settle(h, 2);
            if (Where(c) != home) Back(world, home, sheet + ", after its case");
        }

        faults.AddRange(SheetSweepTests.OutOfViewFaults(world));
        return faults;
    }

    private static void BoxFaults(SheetSweepWorld world, string opener, HashSet<(string, Rect)> before, (PopKey Id, Rect At, bool Covers) box,
        List<string> sent, List<string> faults)
    {
        var h = world.H;
        string name = "the box " + opener + " opens";
        var withBox = Shot(world);
        var own = withBox.Except(before).ToList();
        bool Up() => BoxShown(world) is { } b && b.Id == box.Id;
        SheetSweepTests.Trace(name + ": its controls " + string.Join(", ", own.Select(static x => x.Item1)));

        void Tap(Vector2 at)
        {
            h.Headless.QueueClick(at.X, at.Y);
            h.Frames(1);
        }

        // In its first moments: a tap on each of its own controls answers nothing.
        foreach (var (label, at) in own)
        {
            if (!Up()) break;
            sent.Clear();
            h.Clock.Advance(0.05);
            Tap(Mid(at));
            if (sent.Count > 0 || !Up()) faults.Add(name + ": a tap on its '" + label + "' " + (sent.Count > 0 ? "sent " + string.Join(", ", sent.Distinct()) : "closed it") + " — " + Early);
            break;
        }

        h.Clock.Advance(Popups.OpenWait + 0.05);
        h.Frames(2);
        // Past them: a tap on each of the sheet's controls under it, where none of its own stands, reaches nothing of the sheet.
        foreach (var (label, at) in before)
        {
            var p = Mid(at);
            if (!box.Covers && !box.At.Contains(p) || SheetSweepTests.Leaves(label)) continue;
            if (own.Any(x => x.Item2.Contains(p))) continue;
            if (!Up()) break;
            sent.Clear();
            Tap(p);
            h.Frames(1);
            var now = Shot(world);
            string came = string.Join(", ", now.Except(withBox).Except(before).Select(static x => "'" + x.Item1 + "'").Distinct().Take(4));
            if (sent.Count > 0) faults.Add(name + ", a tap on '" + label + "' under it: sent " + string.Join(", ", sent.Distinct()) + " — " + Through);
            else if (came.Length > 0 && Up()) faults.Add(name + ", a tap on '" + label + "' under it brought " + came + " — " + Through);
            h.Clock.Advance(Taps.Gap + 0.05);
            h.Frames(1);
        }

        // Its cancel closes it and leaves the sheet as it was.
        if (!Up()) return;
        var cancel = own.Where(static x => Cancels.Contains(x.Item1)).Select(static x => ((string, Rect)?)x).FirstOrDefault();
        if (cancel is not { } k) return;
        sent.Clear();
        Tap(Mid(k.Item2));
        h.Frames(2);
        var after = Shot(world);
        if (Up()) faults.Add(name + ": its '" + k.Item1 + "' did not close it — " + Left);
        else if (!after.SetEquals(before))
        {
            string diff = string.Join(", ", after.Except(before).Concat(before.Except(after)).Select(static x => "'" + x.Item1 + "'").Distinct().Take(4));
            faults.Add(name + ": closed by its '" + k.Item1 + "', the sheet differs from before in " + diff + " — " + Left);
        }
    }
}
