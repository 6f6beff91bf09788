using Quovan.Engine;

namespace Quovan.Tests.Render;

/// <summary>The sheets' own boxes over their sheets, as the sweep checks them.</summary>
public sealed partial class SheetSweepTests
{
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
        var faults = await BoxOver.Faults(world, sheet);
        Assert.True(faults.Count == 0, sheet + ":\n" + string.Join("\n", faults));
    }
}

/// <summary>The box check of one sheet (see <see cref="SheetSweepTests.SheetBox_TakesThePressesOnIt_AndNoneInItsFirstMoments"/>).</summary>
internal static class BoxOver
{
    /// <summary>The check's name in the sweep's not-yet list.</summary>
    internal const string Check = "sheet box";

    /// <summary>The findings, by the rule each breaks.</summary>
    internal const string Early = "in the box's first moments", Through = "reached the sheet under the box", Left = "left the sheet changed once closed";

    /// <summary>The captions of a box's cancel.</summary>
    private static readonly string[] Cancels = ["Huỷ", "Hủy", "Thôi", "Đóng", "Để sau", "Không", "Quay lại", "✕"];

    /// <summary>The most controls of a sheet tapped to find its boxes.</summary>
    private const int MostOpeners = 60;

    private static Vector2 Mid(Rect a) => PopupOver.Mid(a);

    private static HashSet<(string, Rect)> Shot(SheetSweepWorld world) => PopupOver.Shot(world);

    /// <summary>The box the next frame shows, if any: what it shows, where, whether it covers the sheet.</summary>
    private static (PopKey Id, Rect At, bool Covers)? BoxShown(SheetSweepWorld world)
    {
        (PopKey, Rect, bool)? seen = null;
        GameRenderer.BoxWatch = (id, at, covers) => seen = (id, at, covers);
        try
        {
            world.H.Frames(1);
        }
        finally
        {
            GameRenderer.BoxWatch = null;
        }

        return seen;
    }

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
        try
        {
            void Open()
            {
                world.Open(sheet);
                h.Frames(3);
                SheetSweepTests.WaitOutTheGap(h);
                h.Clock.Advance(Taps.Gap + 0.05);
                h.Frames(1);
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
            // Every control but the closes and those that leave the game or the account.
            var controls = SheetSweepTests.Controls(world).Take(MostOpeners).ToList();
            var boxes = new HashSet<PopKey>();
            foreach (var (label, rect) in controls)
            {
                Open();
                var before = Shot(world);
                if (!before.Any(x => x.Item1 == label)) continue;
                Tap(Mid(rect));
                Assert.True(c.Joined, sheet + ": a tap on '" + label + "' left the world");
                if (BoxShown(world) is not { } box || !boxes.Add(box.Id)) continue;
                SheetSweepTests.Trace(sheet + ": '" + label + "' opens a box at " + box.At + (box.Covers ? ", covering the sheet" : ""));
                await Task.Yield();
                BoxFaults(world, label, rect, before, box, sent, faults);
            }
        }
        finally
        {
            c.SendWatch = prior;
            SheetLayoutTests.CloseAll(world.R, c);
            h.Frames(2);
        }

        return faults;
    }

    private static void BoxFaults(SheetSweepWorld world, string opener, Rect openerAt, HashSet<(string, Rect)> before, (PopKey Id, Rect At, bool Covers) box,
        List<string> sent, List<string> faults)
    {
        var h = world.H;
        string name = "the box '" + opener + "' opens";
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
