using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;
using Quovan.TestServer.World;

namespace Quovan.Tests.Npc;

/// <summary>
/// Every villager's dialog swept as the sheets are: each talked to as a player does (walked up to, its body tapped),
/// its entries (the quest to take or hand in, teaching, repair, enlisting, the trade tabs) drawn from the view it
/// sent, then held to the hostile-view check and the time bound; and its entries and trade rows pressed by the
/// held-answer taps (a second tap inside the double tap's guard, then taps past it with the answer held back), as a
/// sheet's controls are.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Npc")]
public sealed class NpcDialogSweepTests(NpcSweepWorld world) : IClassFixture<NpcSweepWorld>
{
    public static TheoryData<string> Villagers => [.. NpcSweepWorld.Villagers];

    [Theory]
    [MemberData(nameof(Villagers))]
    public void EveryVillagersDialog_PrintsNoBrokenFigure_AndCostsWhatItsTwentyRowsDo(string npc)
    {
        string sheet = NpcSweepWorld.Name(npc);
        Assert.True(world.Names.Contains(sheet), "the dialog of " + npc + " did not open; opened: " + string.Join(", ", world.Names));
        // A dialog the world sent no view for would pass on nothing.
        Assert.Contains(world.Views[sheet], static v => MiniJson.Str(v, "k", "") == NpcSweepWorld.DialogKind);
        var faults = SheetSweepTests.HostileFaults(world, sheet);
        Assert.True(faults.Count == 0, sheet + ":\n" + string.Join("\n", faults.Take(20)));
        var slow = SheetTimeSweepTests.TimeFault(world, sheet);
        Assert.True(slow == null, sheet + ": " + slow);
    }

    [Theory]
    [MemberData(nameof(Villagers))]
    public Task HeldAnswer_OnePressReachesTheServerOnce_WhateverComesBeforeItsAnswer(string npc) =>
        NpcSweepWorld.Holds(world, NpcSweepWorld.Name(npc), HeldAnswerTaps.Check, () => world.Kept(npc, () => HeldAnswerTaps.Faults(world, NpcSweepWorld.Name(npc))));

    /// <summary>
    /// The held-answer taps press a dialog's entries: an entry beside the smith's that sends its repair with no flight
    /// (the canary's own, drawn in the dialog while it is planted) is named by its second request; so is one drawn only
    /// for a character at the top level or the top VIP tier, which the world's is not: the taps press it with the own
    /// record grown.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(NpcSweepWorld.AtTopLevel)]
    [InlineData(NpcSweepWorld.AtTopVip)]
    public async Task TheHeldAnswerTaps_NameADialogEntryThatSendsWithoutItsFlight(string atTop)
    {
        string sheet = NpcSweepWorld.Name(NpcWorld.Smith);
        Assert.True(world.C.Self.level < Hero.LevelCap && world.C.Self.vip < NpcSweepWorld.TopVip, "the world's character is at a top: level " + world.C.Self.level + ", VIP " + world.C.Self.vip);
        NpcSweepWorld.Planted = true;
        NpcSweepWorld.PlantedAtTop = atTop;
        List<string> found;
        try
        {
            found = await world.Kept(NpcWorld.Smith, () => HeldAnswerTaps.Faults(world, sheet, static l => l == NpcSweepWorld.PlantedEntry));
        }
        finally
        {
            NpcSweepWorld.Planted = false;
            NpcSweepWorld.PlantedAtTop = "";
        }

        Assert.True(world.C.Self.level < Hero.LevelCap && world.C.Self.vip < NpcSweepWorld.TopVip, "the own record was left grown");

        Assert.True(found.Any(static f => f.StartsWith("'" + NpcSweepWorld.PlantedEntry + "': ", StringComparison.Ordinal) && f.Contains(" 'repair' requests", StringComparison.Ordinal) && f.Contains(HeldAnswerTaps.Stages[1], StringComparison.Ordinal)),
            "not named: " + string.Join("\n", found));
    }
}

/// <summary>The sweep's world of the village's people: one case per villager, each talked to from beside it.</summary>
public sealed class NpcSweepWorld : OwnSweepWorld<NpcSweepWorld>
{
    internal static readonly string[] Villagers = [NpcWorld.Elder, NpcWorld.Smith, NpcWorld.Herbalist];

    /// <summary>The kind of the view the world answers a talk with.</summary>
    internal const string DialogKind = "dialog";

    internal static string Name(string npc) => PartSweep.Prefix + "npc@" + npc;

    /// <summary>While set, the open dialog shows the canary's entry: the smith's repair, sent on a press with no flight.</summary>
    internal static bool Planted;

    /// <summary>With <see cref="Planted"/>, the top the canary's entry shows only at: none, the top level, the top VIP tier.</summary>
    internal static string PlantedAtTop = "";

    internal const string AtTopLevel = "level", AtTopVip = "vip";

    internal static uint TopVip => Wallet.Tiers.Max(static t => t.Lv);

    internal const string PlantedEntry = "Sửa gấp";

    /// <summary>
    /// One tapping case of a villager's dialog: the world answers no tap that would take the character elsewhere (an
    /// entry that enters the battlefield or enlists: <see cref="BoxOver.Moves"/>), and the character is brought back
    /// where the case found it, beside the villagers.
    /// </summary>
    internal async Task<List<string>> Kept(string npc, Func<Task<List<string>>> check)
    {
        var home = BoxOver.Where(C);
        BoxOver.Refusing(this, BoxOver.Moves, Name(npc));
        try
        {
            return await check();
        }
        finally
        {
            BoxOver.Refusing(this, null, Name(npc));
            BoxOver.Back(this, home, Name(npc) + ", after its case");
        }
    }

    protected override void Joined()
    {
        base.Joined();
        var (r, c) = (R, C);
        var prior = r.StageWatch;
        r.StageWatch = s =>
        {
            prior?.Invoke(s);
            if (s != "bảng" || !Planted || !r.DialogMo(c)) return;
            if (PlantedAtTop == AtTopLevel && c.Self.level < Hero.LevelCap || PlantedAtTop == AtTopVip && c.Self.vip < TopVip) return;
            // The fault: the entry sends whenever it is pressed, no flight greying it while its answer is out.
            if (r.SheetButton(new Rect(24, r._uh - 64, 160, 40), PlantedEntry)) c.SendRepair(NpcWorld.Smith);
        };
    }

    /// <summary>Per villager, the dialog it sent when talked to.</summary>
    private readonly Dictionary<string, Dictionary<string, object?>> _dialogs = new(StringComparer.Ordinal);

    /// <summary>
    /// Each villager's case keeps the dialog it was sent: every villager answers a talk with the same kind, which the
    /// sweep would take for a pushed one, and one panel, whose views its cases would share.
    /// </summary>
    protected override void Captured()
    {
        foreach (var v in Villagers)
        {
            Views[Name(v)] = _dialogs.TryGetValue(v, out var d) ? [d] : [];
            if (_dialogs.ContainsKey(v)) Own[Name(v)][SheetSweep.OwnRecordRows] = SheetSweep.SomeRows;
        }

        base.Captured();
    }

    protected override List<(string Name, Action<GameRenderer, GameClient> Open)> SheetList(GameRenderer r, GameClient c) =>
        [.. Villagers.Select(v => (Name(v), (Action<GameRenderer, GameClient>)((_, _) => Talk(v))))];

    private void Talk(string npc)
    {
        var (h, r, c) = (H, R, C);
        if (!c.Npcs.TryGetValue(npc, out var at)) throw new InvalidOperationException("no villager " + npc + " on the map");
        Seen = p =>
        {
            if (MiniJson.Str(p, "k", "") == DialogKind && MiniJson.Str(p, "npc", "") == npc) _dialogs[npc] = p;
        };
        try
        {
            // The last villager's dialog stays open while any villager is in reach: it is put away before the walk.
            c.CloseDialog();
            Rig.Server.Module<VillageWalk>().Place(at.x - 30);
            Waits.Until(() => c.NearbyNpc()?.id == npc, Quovan.Tests.Rig.WaitFrames, () => h.Frames(1), "beside " + npc, h.Showed);
            if (SheetRoads.Open(h, r, c, GameRenderer.NpcSheet) == null)
                throw new InvalidOperationException("the dialog of " + npc + " did not open: " + h.Showed());
        }
        finally
        {
            Seen = null;
        }
    }
}
