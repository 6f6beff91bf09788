using Quovan.Tests.App;
using Quovan.Tests.Render;
using Quovan.TestServer.World;

namespace Quovan.Tests.Npc;

/// <summary>
/// Every villager's dialog swept as the sheets are: each talked to as a player does (walked up to, its body tapped),
/// its entries (the quest to take or hand in, teaching, repair, enlisting, the trade tabs) drawn from the view it
/// sent, then held to the hostile-view check and the time bound.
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
}

/// <summary>The sweep's world of the village's people: one case per villager, each talked to from beside it.</summary>
public sealed class NpcSweepWorld : OwnSweepWorld<NpcSweepWorld>
{
    internal static readonly string[] Villagers = [NpcWorld.Elder, NpcWorld.Smith, NpcWorld.Herbalist];

    /// <summary>The kind of the view the world answers a talk with.</summary>
    internal const string DialogKind = "dialog";

    internal static string Name(string npc) => PartSweep.Prefix + "npc@" + npc;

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
