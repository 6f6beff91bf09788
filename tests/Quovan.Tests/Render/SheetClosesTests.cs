/*
 * Holds each opener of the renderer to a table row of steps: from one starting state the steps run
 * first, then the same state is rebuilt, the opener runs, and the two lists of open sheets must
 * match. Opener turns a row's name into a call, Run plays steps, and OpenIds gives the result as
 * text. The starting states come from SheetRegistry, so a newly registered sheet joins every row's
 * run. The renderer keeps its open sheets between calls, so Set has to come before each
 * measurement. The other tests check the menu's close against its list, the ids named in declared
 * closes, and that the comparison notices a differing step.
 */
using System.Reflection;
using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>
/// What each opener closes as it opens its sheet, written out as the openers did it by hand (the menu's close, the
/// sheets closed, the sheet opened, in that order): from every state of one or two open sheets, the opener leaves
/// open exactly what that sequence leaves open. The groups and closes the sheets declare must keep it so.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetClosesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each fact and each theory row, so a row starts
    /// with its own rig and Dispose ends it; within a row the states share it.
    /// </summary>
    private readonly RenderRig _rig = new();

    private GameRenderer R => _rig.R;

    public void Dispose() => _rig.Dispose();

    private static readonly Dictionary<string, string[]> Groups = new(StringComparer.Ordinal)
    {
        ["@side"] = ["mappick", "mil", "shop", "quests"],
        ["@bag"] = ["bag", "pot", "skills", "craft"],
        ["@social"] = ["gift", "chat", "mail"],
    };

    /// <summary>Each opener, the argument after the client it takes, and the steps it took by hand.</summary>
    public static TheoryData<string, string, string> Openers => new()
    {
        { "MoAnhNhi", "", "menu -@social -@side -@bag +anh" },
        { "OpenAutoSheet", "true", "+auto -quests -shop -@bag -chat -mail -gift" },
        { "OpenCt", "", "menu -@side -@bag -chat -mail -gift +ct" },
        { "OpenCl", "", "menu -@social -arena -@side -tower -@bag +cl" },
        { "OpenDaToa", "", "menu -@side -@bag -@social +datoa" },
        { "OpenTuLuyen", "", "menu -@side -skills -craft -bag -@social +pot" },
        { "OpenDungeon", "", "+dun -mil -shop -quests -sect -pet -party -@bag" },
        { "OpenTdd", "", "menu -@side -@bag -@social +tdd" },
        { "OpenShopAt", "0", "menu -mappick -mil -quests -@bag -@social +shop" },
        { "OpenXh", "0", "menu -@social -arena -mappick -mil -quests -shop -@bag -tower +xh" },
        { "MoKbm", "", "menu -@social -@side -@bag +kbm" },
        { "OpenKhaiMo", "", "menu -@side -@bag -@social +khaimo" },
        { "OpenLm", "", "menu -@side -@bag -@social +lm" },
        { "OpenMarket", "", "menu -@side -@bag -@social +market" },
        { "OpenParty", "", "+party -mil -shop -quests -@bag" },
        { "OpenPetHook", "", "+pet -mil -shop -quests -@bag" },
        { "OpenLcdg", "", "menu -@side -bag -pot -skills -craft -@social +lcdg" },
        { "OpenQuanCong", "", "menu -@social -@side -@bag +quancong" },
        { "OpenQuestLog", "true", "+quests -mappick -@bag" },
        { "OpenSect", "", "+sect -mil -shop -quests -@bag" },
        { "OpenVipSheet", "", "menu -@side -@bag -@social +vip" },
        { "OpenSkinSheet", "", "menu -@side -@bag -@social +skin" },
        { "OpenSocial", "0", "menu -@side -titles -market -@bag +chat -mail -gift" },
        { "OpenSocial", "1", "menu -@side -titles -market -@bag -chat +mail -gift" },
        { "OpenSocial", "2", "menu -@side -titles -market -@bag -chat -mail +gift" },
        { "OpenSb", "", "menu -@side -@bag -@social +sb" },
        { "OpenTtp", "", "menu -@social -tower -arena -@side -@bag +ttp" },
        { "OpenDaoHieu", "false", "menu -pot -skills +daohieu" },
        { "OpenTitles", "", "menu -@side -@bag -gift +titles -chat -mail" },
        { "OpenGuild", "", "menu -@social -tower -arena -mappick -mil -quests -@bag +guild" },
        { "OpenLucky", "", "menu -@social -tower -arena -mappick -mil -quests -@bag +lucky" },
        { "OpenHw", "", "menu -@social -tower -arena -mappick -mil -quests -@bag +hw" },
        { "OpenTbd", "", "menu -@social -tower -arena -mappick -mil -quests -@bag +tbd" },
        { "OpenKyNgo", "", "menu -@social -tower -arena -mappick -mil -quests -@bag +kyngo" },
        { "OpenEv7", "", "menu -@social -tower -arena -mappick -mil -quests -@bag +ev7" },
        { "OpenTl", "", "menu -@social -tower -arena -@side -@bag +tl" },
        { "OpenMoonSheet", "", "menu -@social -tower -arena -@side -@bag +moon" },
        { "OpenCtk", "", "menu -@social -tower -arena -@side -@bag +ctk" },
        { "OpenMg", "0", "menu -@social -tower -arena -@side -@bag +mg" },
        { "OpenDlp", "", "menu -@social -tower -arena -@side -@bag +dlp" },
        { "OpenCb", "", "menu -@social -tower -arena -@side -@bag +cb" },
        { "OpenKdp", "0", "menu -@social -tower -arena -@side -@bag +kdp" },

        // The menu button of the right column and the HUD's character button, as the open-sheet calls they make.
        { "=menu", "", "+menu -mappick -shop -quests -@bag" },
        { "-hoatdong =pot", "", "-hoatdong -shop -quests -bag -skills -craft -@social +pot" },
    };

    /// <summary>The sheets the menu's close closed by name.</summary>
    private static readonly string[] MenuSheets =
    [
        "hoatdong", "bando", "dlp", "ctk", "xh", "tl", "tbd", "cb", "kyngo", "quancong", "daohieu", "cl", "hw", "moon", "lucky", "vip", "ev7",
        "lm", "ct", "datoa", "sb", "skin", "titles", "market", "pet", "party", "sect", "tdd", "anh", "kbm", "kdp", "lcdg", "ttp", "mg", "menu",
        "settings", "rank", "info",
    ];

    [Fact]
    public void TheMenusClose_ClosesTheSheetsItNamed_AndNoOther()
    {
        // The query is lazy and runs inside the assertion, where each sheet is opened alone before
        // the menu's close is tried on it. Sheets with an OpenBy are dropped before that trial, so
        // they must not appear in MenuSheets.
        var closed = SheetRegistry.All.Where(s => s.OpenBy == null && Closes(s)).Select(static s => s.Id).Order(StringComparer.Ordinal);
        // Both sides are sorted the same way, so only the ids count and not their order; an id
        // written twice in the list would fail.
        Assert.Equal(MenuSheets.Order(StringComparer.Ordinal), closed);

        bool Closes(Sheet s)
        {
            Set([s.Id]);
            R.CloseMenu();
            return !R.SheetIsOpen(s);
        }
    }

    [Theory]
    [MemberData(nameof(Openers))]
    public void TheOpener_LeavesOpenWhatItsHandStepsLeft(string opener, string arg, string steps)
    {
        var open = Opener(opener, arg);
        var ids = States().ToArray();
        var wrong = new List<string>();
        foreach (var state in ids)
        {
            // The state is built twice, once for the steps and once for the opener, because the
            // first run has already changed which sheets are open.
            Set(state);
            Run(steps);
            var want = OpenIds();
            Set(state);
            open();
            var got = OpenIds();
            if (want != got) wrong.Add("[" + string.Join(",", state) + "] → " + got + ", want " + want);
        }

        // Wrong states are gathered over the whole loop, so the count is complete while the
        // message prints the first eight at most.
        Assert.True(wrong.Count == 0, opener + "(" + arg + ") from " + wrong.Count + " of " + ids.Length + " states:\n" + string.Join("\n", wrong.Take(8)));
    }

    [Fact]
    public void EverySheetAClosesNames_IsRegistered()
    {
        // A null result from Find marks an id with no entry; the message pairs it with the sheet
        // whose closes name it.
        var bad = SheetRegistry.All.SelectMany(static s => Names(s.Closes).Where(static id => SheetRegistry.Find(id) == null).Select(id => s.Id + ": " + id)).ToArray();
        Assert.True(bad.Length == 0, "closes a sheet no entry declares: " + string.Join(", ", bad));
    }

    [Fact]
    public void AStepTheOpenerDoesNotTake_IsSeen()
    {
        var open = Opener("OpenParty", "");
        Set(["mappick"]);
        open();
        var got = OpenIds();
        Set(["mappick"]);
        // The table's row for OpenParty has no "-mappick", so adding it from a state with mappick
        // open must give a different list. Were the lists equal, the comparison in the theory
        // could miss a wrong close.
        Run("+party -mappick");
        Assert.NotEqual(OpenIds(), got);
    }

    /// <summary>
    /// Follows Then from one closes record to the next until it is null, collecting Also and Beside
    /// at each; an id named twice comes out twice.
    /// </summary>
    private static IEnumerable<string> Names(SheetCloses? k) =>
        k == null ? [] : (k.Also ?? []).Concat(k.Beside).Concat(Names(k.Then));

    /// <summary>No sheet, each sheet alone, and each two sheets.</summary>
    private static IEnumerable<string[]> States()
    {
        var ids = SheetRegistry.All.Select(static s => s.Id).ToArray();
        yield return [];
        foreach (var a in ids) yield return [a];
        for (int i = 0; i < ids.Length; i++)
        {
            // Starting j after i gives each pair once and never a sheet with itself: four sheets
            // make 1 + 4 + 6 = 11 states, so the runs per row grow with the square of the
            // registry.
            for (int j = i + 1; j < ids.Length; j++) yield return [ids[i], ids[j]];
        }
    }

    private Action Opener(string name, string arg)
    {
        // A name with a space or a leading "=" is itself a list of steps, not a method. A lone "+"
        // or "-" step would go on to the method lookup and fail there.
        if (name.Contains(' ', StringComparison.Ordinal) || name[0] == '=') return () => Run(name);

        // The parameter count tells overloads apart: the client alone for an empty argument, the
        // client and one more otherwise. Optional parameters count too, and Single throws unless
        // exactly one method fits.
        var m = typeof(GameRenderer).GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Single(m => m.Name == name && m.GetParameters().Length == (arg.Length == 0 ? 1 : 2));
        // "true" and "false" become a bool and any other text must parse as an int: "OpenSocial"
        // with "1" is invoked with the client and the number 1.
        object[] args = arg.Length == 0 ? [_rig.C] : [_rig.C, arg is "true" or "false" ? bool.Parse(arg) : int.Parse(arg)];
        return () => m.Invoke(R, args);
    }

    private void Set(string[] state)
    {
        R.CloseSheets();
        // Opens by the registry's Order and not by place in the array, so a pair gives the same
        // state whichever way round it is written.
        foreach (var id in state.OrderBy(static id => SheetRegistry.Find(id)!.Order)) R.OpenSheet(id);
    }

    private void Run(string steps)
    {
        // Steps run strictly left to right, parted by single spaces; a doubled space would give an
        // empty step, and reading its first character throws.
        foreach (var t in steps.Split(' '))
        {
            // The bare word "menu" closes the menu, whereas "+menu" and "=menu" open the sheet
            // with that id.
            if (t == "menu") R.CloseMenu();
            else if (t[0] == '+') R.OpenSheet(t[1..]);
            else if (t[0] == '=') R.OpenOver(SheetRegistry.Find(t[1..])!);
            else
            {
                foreach (var id in Groups.TryGetValue(t[1..], out var g) ? g : [t[1..]]) R.CloseSheet(id);
            }
        }
    }

    /// <summary>The open sheets in draw order: the first the one shown, the second the one waiting under it.</summary>
    private string OpenIds() => string.Join(",", SheetRegistry.All.Where(R.SheetIsOpen).Select(static s => s.Id));
}
