using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.TestServer.World;

namespace Quovan.Tests.Render;

/// <summary>
/// The immortal body's pages a divine ability's book waits on (the skills page, its "Ngộ" live beside the "+1" of
/// one comprehended): the world of the immortal body's part sweep, sweeping only those. Its tapping checks spend the
/// book, so each check has a world of its own.
/// </summary>
public abstract class DivineSkillsWorld : PartSweepWorld
{
    protected override string State => SheetRoads.Immortal;

    /// <summary>The parts whose need names a divine ability, as the immortal body's world visits them.</summary>
    internal static IEnumerable<string> Parts() =>
        PartSweep.Cases(SheetRoads.Immortal).Where(static x => x.Part?.Needs.Contains("divine ability", StringComparison.Ordinal) == true)
            .Select(static x => PartSweep.Name(x.Sheet, x.Part));

    /// <summary>Each part opened by its road; its "Ngộ" lies below the list's view, where the checks scroll the list to it as a player would.</summary>
    protected override List<(string Name, Action<GameRenderer, GameClient> Open)> SheetList(GameRenderer r, GameClient c)
    {
        var parts = Parts().ToHashSet(StringComparer.Ordinal);
        return [.. base.SheetList(r, c).Where(x => parts.Contains(x.Name))];
    }
}

public sealed class DivineDoubleTapWorld : DivineSkillsWorld;

public sealed class DivineHeldAnswerWorld : DivineSkillsWorld;

/// <summary>
/// The other-account check's world on the pages a book waits on: the test account plays first; its change of
/// character is to the second account's character, also on the immortal body, with divine abilities of its own.
/// </summary>
public sealed class DivineAnotherAccountWorld : DivineSkillsWorld
{
    /// <summary>Per part, what the second character's page shows unlike its own divine state; made once, at the change.</summary>
    private Dictionary<string, List<string>>? _leaks;

    internal async Task<List<string>> Leaks(string part)
    {
        _leaks ??= await DivineAnotherAccount.Leaks(this, [.. Parts()]);
        return _leaks.GetValueOrDefault(part) ?? ["the change of character did not look at " + part];
    }
}

/// <summary>What the tapping checks of a page a book waits on start from: the page reached, in the immortal body, its "Ngộ" laid out.</summary>
internal static class DivineSkills
{
    public static TheoryData<string> Names() => [.. DivineSkillsWorld.Parts()];

    public static async Task Ready(DivineSkillsWorld world, string part)
    {
        Assert.True(world.Names.Contains(part), "the sweep's world did not open " + part);
        Assert.True(world.C.Self.tien, "the immortal body's world plays the mortal body");
        string book = GameRenderer.TtSach(ProgressionWorld.BookAbility);
        Assert.True(world.C.Self.inventory.GetValueOrDefault(book) > 0, "the bag holds no " + book);
        world.NewCase(part);
        await SheetSweepTests.ReopenSheet(world, part);
        if (world.RoadFault(part) is { } road) Assert.Fail(part + ": its road: " + road);
        Assert.True(SheetSweepTests.Laid(world).Contains("Ngộ"), part + ": no \"Ngộ\" laid out among " + string.Join(" | ", SheetSweepTests.Laid(world)));
    }
}

/// <summary>
/// The other-account check on the pages a divine ability's book waits on. The first account (the test account on the
/// immortal body) reaches each page and presses each divine ability's control with the answers held back (a reading
/// and a raise under way); it signs out, and the second account signs in, its character on the immortal body with
/// other divine abilities (another comprehended, at another level, the book of another in its bag). Each page, reached
/// by its road again, must show each ability as the second's own state has it (its level, its "Ngộ" live only for a
/// book in its bag), and a press of each of its controls must send nothing of the first's (a book the second's bag
/// lacks, a raise of an ability it never comprehended).
/// </summary>
internal static class DivineAnotherAccount
{
    /// <summary>How a page shows one divine ability: its level once comprehended, else its "Ngộ", live or dimmed.</summary>
    internal static string Shown(int? level, bool book) => level is { } l ? "level " + Num.Plain(l) : book ? "\"Ngộ\" live" : "\"Ngộ\" dimmed";

    /// <summary>
    /// Per divine ability of the open page (by its name), how it shows, and its row's control where it takes presses;
    /// the list is turned by the wheel, as a player's, until each row stands in its view (a row past the view draws nothing).
    /// </summary>
    internal static Dictionary<string, (string Shows, Rect? Control)> Rows(DivineSkillsWorld world, IReadOnlyList<string> names)
    {
        var rows = new Dictionary<string, (string, Rect?)>(StringComparer.Ordinal);
        for (int turn = 0; turn < 48 && rows.Count < names.Count; turn++)
        {
            var clip = Look(world, names, rows);
            if (rows.Count == names.Count || clip is not { } list) break;
            // Down the list first (the divine abilities close it), then back up for a row above the view.
            var h = world.H;
            h.Headless.QueueMouseMove(list.X + list.Width / 2, list.Y + list.Height / 2);
            h.Headless.QueueScroll(0, turn < 24 ? 4 : -4);
            h.Frames(2);
        }

        return rows;
    }

    /// <summary>One frame of the page: the rows it shows in full added to <paramref name="rows"/>; the list's view, if a row of it showed.</summary>
    private static Rect? Look(DivineSkillsWorld world, IReadOnlyList<string> names, Dictionary<string, (string, Rect?)> rows)
    {
        var (h, r) = (world.H, world.R);
        var screen = new Rect(0, 0, h.Headless.ScreenWidth, h.Headless.ScreenHeight);
        bool Whole(in DrawRecord d) => SheetSweep.Seen(d, screen) && (!d.HasClip || d.Clip.Contains(new Vector2(d.Rect.X + d.Rect.Width / 2, d.Rect.Y + d.Rect.Height / 2)));
        var draws = SheetLayoutTests.SheetFrame(h, r).Draws.Where(d => d.Kind == DrawKind.Text && d.Text != null && Whole(d)).ToList();
        Rect? list = null;
        foreach (var name in names)
        {
            if (draws.FirstOrDefault(d => d.Text == name) is not { Text: not null } at) continue;
            if (at.HasClip) list = at.Clip;
            float top = at.Rect.Y, mid = top + at.Rect.Height / 2;
            // The row's level stands on its name's line; its button ("+1" or "Ngộ") is the first below the name's top.
            var level = draws.FirstOrDefault(d => d.Rect.X > at.Rect.X && Math.Abs(d.Rect.Y + d.Rect.Height / 2 - mid) < at.Rect.Height
                && System.Text.RegularExpressions.Regex.IsMatch(d.Text!, @"^\d+/\d+$"));
            var button = draws.Where(d => d.Text is "Ngộ" or "+1" && d.Rect.X > at.Rect.X && d.Rect.Y + d.Rect.Height / 2 > top)
                .OrderBy(static d => d.Rect.Y).Select(static d => (DrawRecord?)d).FirstOrDefault();
            // A row whose button lies past the view is seen once it is within.
            if (button == null) continue;
            string shows = level.Text != null ? "level " + level.Text[..level.Text.IndexOf('/')] : button is { Text: "Ngộ" } b ? b.Inactive ? "\"Ngộ\" dimmed" : "\"Ngộ\" live" : "nothing";
            rows[name] = (shows, button is { Inactive: false } live ? live.Rect : null);
        }

        return list;
    }

    /// <summary>
    /// Each divine ability's control pressed once where it takes presses, found afresh on the page as the last press
    /// left it; <paramref name="pressed"/> is told of each press with the character's divine abilities as the server
    /// kept them just before it.
    /// </summary>
    private static void PressEach(DivineSkillsWorld world, IReadOnlyList<string> names, Action<string, IReadOnlyList<(string Id, string Name, int? Level, bool Book)>> pressed)
    {
        var h = world.H;
        var progression = world.Rig.Server.Module<ProgressionWorld>();
        foreach (var name in names)
        {
            if (Rows(world, [name]).GetValueOrDefault(name).Control is not { } control) continue;
            var now = progression.Divine();
            h.TapAt(control, 1);
            if (!world.C.NetHeld) SheetRoads.Settle(h);
            h.Clock.Advance(Taps.Gap + 0.05);
            h.Frames(1);
            pressed(name, now);
        }
    }

    internal static async Task<Dictionary<string, List<string>>> Leaks(DivineSkillsWorld world, string[] parts)
    {
        var (h, r, c) = (world.H, world.R, world.C);
        var progression = world.Rig.Server.Module<ProgressionWorld>();
        var firstState = progression.Divine();
        var names = firstState.Select(static x => x.Name).ToList();
        var first = new Dictionary<string, Dictionary<string, (string Shows, Rect? Control)>>(StringComparer.Ordinal);
        void Until(Func<bool> done, string what) => Waits.Until(done, Quovan.Tests.Rig.WaitFrames, () => h.Frames(1), "the change of character: " + what + " (" + c.AuthError + ")", h.Showed);
        foreach (var part in parts)
        {
            c.NetHeld = false;
            await SheetSweepTests.ReopenSheet(world, part);
            first[part] = Rows(world, names);
            // Each ability's control pressed once with the answers held back, until the sign-out: the first's reading
            // and raise still under way as it leaves.
            c.NetHeld = true;
            PressEach(world, names, static (_, _) => { });
            h.Frames(2);
        }

        try
        {
            SheetLayoutTests.CloseAll(r, c);
            c.Logout();
            Until(() => !c.Joined && !c.HasZelvixSession && !c.Connecting, "the test account signed out");
        }
        finally
        {
            c.NetHeld = false;
        }

        c.ZelvixSignIn(false, TestServer.Account.AccountModule.ImmortalUser, TestServer.Account.AccountModule.ImmortalPassword);
        Until(() => c.Joined && c.Self.tien && c.Players.Find(p => p.id == c.SelfId)?.name == TestServer.Login.LoginModule.ImmortalName, "the second account's character in the immortal body");
        SheetRoads.Settle(h);
        var own = progression.Divine();
        var leaks = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var part in parts)
        {
            var found = new List<string>();
            leaks[part] = found;
            world.NewCase(part);
            world.Open(part);
            SheetRoads.Settle(h);
            if (world.RoadFault(part) is { } road)
            {
                found.Add("its road, as the second account: " + road);
                continue;
            }

            var rows = Rows(world, names);
            foreach (var (_, name, level, book) in own)
            {
                string should = Shown(level, book);
                // The two characters' states differ on every ability, or the check could not tell one from the other there.
                if (first[part].TryGetValue(name, out var firsts) && firsts.Shows == should) found.Add("'" + name + "' shows " + should + " for both characters: nothing of the first's could be seen on it");
                if (!rows.TryGetValue(name, out var row)) found.Add("'" + name + "' is not drawn in the list's view, however it is turned");
                else if (row.Shows != should)
                    found.Add("'" + name + "' shows " + row.Shows + " where the second's own state has " + should
                        + (first[part].TryGetValue(name, out var was) && was.Shows == row.Shows ? " — as the first account's showed it" : ""));
            }

            SheetSweepTests.Trace("the first account's " + part + ": " + string.Join(" | ", first[part].Select(static x => x.Key + " " + x.Value.Shows)));
            SheetSweepTests.Trace("the second account's " + part + ": " + string.Join(" | ", rows.Select(static x => x.Key + " " + x.Value.Shows)));
            // What the second's presses send: every item and ability a request names must be its own as it stands
            // then (a reading comprehends, so each control is pressed on the page as its last answer left it).
            var sent = new List<Dictionary<string, object?>>();
            var prior = c.SendWatch;
            c.SendWatch = q =>
            {
                prior?.Invoke(q);
                sent.Add(q);
            };
            try
            {
                PressEach(world, names, (name, now) =>
                {
                    foreach (var q in sent)
                    {
                        string k = MiniJson.Str(q, "k", "");
                        if (k == "use" && MiniJson.Str(q, "item", "") is var item && now.Any(x => ProgressionWorld.BookOf(x.Id) == item && !x.Book))
                            found.Add("'" + name + "' sent a reading of " + item + ", a book the second's bag does not hold");
                        if (k == "skill_up" && MiniJson.Str(q, "id", "") is var id && now.Any(x => x.Id == id && x.Level == null))
                            found.Add("'" + name + "' sent a raise of " + id + ", which the second has not comprehended");
                    }

                    sent.Clear();
                });
            }
            finally
            {
                c.SendWatch = prior;
            }
        }

        SheetLayoutTests.CloseAll(r, c);
        h.Frames(1);
        return leaks;
    }
}

/// <summary>The other-account check over the pages a divine ability's book waits on (see <see cref="DivineAnotherAccount"/>).</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class DivineAnotherAccountSweepTests(DivineAnotherAccountWorld world) : IClassFixture<DivineAnotherAccountWorld>
{
    public static TheoryData<string> Parts() => DivineSkills.Names();

    [Theory]
    [MemberData(nameof(Parts))]
    public async Task AnotherAccount_SeesNothingOfTheFirstsDivineAbilities(string part)
    {
        await DivineSkills.Ready(world, part);
        var leaks = await world.Leaks(part);
        Assert.True(leaks.Count == 0, part + ", as the second account:\n" + string.Join("\n", leaks));
    }
}

/// <summary>The double tap over the pages a divine ability's book waits on.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class DivineDoubleTapSweepTests(DivineDoubleTapWorld world) : IClassFixture<DivineDoubleTapWorld>
{
    public static TheoryData<string> Parts() => DivineSkills.Names();

    [Theory]
    [MemberData(nameof(Parts))]
    public async Task DoubleTap_SendsOneRequest_AndNothingWhileTheConnectionIsDown(string part)
    {
        await DivineSkills.Ready(world, part);
        var faults = await SheetSweepTests.DoubleTapFaults(world, part);
        Assert.True(faults.Count == 0, part + ":\n" + string.Join("\n", faults));
    }
}

/// <summary>The held-answer taps over the pages a divine ability's book waits on.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class DivineHeldAnswerSweepTests(DivineHeldAnswerWorld world) : IClassFixture<DivineHeldAnswerWorld>
{
    public static TheoryData<string> Parts() => DivineSkills.Names();

    [Theory]
    [MemberData(nameof(Parts))]
    public async Task HeldAnswer_OnePressReachesTheServerOnce_WhateverComesBeforeItsAnswer(string part)
    {
        await DivineSkills.Ready(world, part);
        var faults = await HeldAnswerTaps.Faults(world, part);
        Assert.True(faults.Count == 0, part + ":\n" + string.Join("\n", faults));
    }
}
