using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// The body through the summit's gates in the real window, by clicks: a new character up on "Tiên Vân Đài" by the
/// village's gate, down by the summit's "Quay về", the body switched there and back, then up again by the village's
/// gate. After each gate the body button names the body the character is in, and the character sheet its realm.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class SummitGateWindowTests
{
    // The body the character is in, as its record, the body button and the character sheet show it.
    private static void InBody(SummitWindow road, bool tien, string where)
    {
        var (rig, c) = (road.Rig, road.C);
        // The immortal body's level is its layer (which rises by itself on the summit), the martial body's its own.
        int Level() => tien ? road.Server.Module<CultivationWorld>().Layer : road.Server.Module<Roster>().Current.Level;
        rig.RunUntil(() => c.Self.tien == tien && c.Self.songThan?.t == tien && c.Self.level == Level(),
            where + ": the record shows " + (c.Self.tien ? "the immortal" : "the martial") + " body at level " + c.Self.level + " of " + Level() + ", the other body " + (c.Self.songThan?.t == true ? "martial" : "immortal"));
        string label = tien ? "Tiên thân" : "Võ thân";
        rig.RunUntil(() => road.BodyLabel() == label, where + ": the body button reads " + road.BodyLabel());

        road.MenuTile(1, tien ? "Tiên thân" : "Nhân vật");
        rig.RunUntil(() => rig.R.SheetIsOpen("pot"), where + ": the character sheet did not open");
        rig.Frames(10);
        string realm = tien ? GameRenderer.CanhTienTen(c.Self.level) : "Tụ Khí";
        rig.RunUntil(() => rig.Texts.Any(t => t.Contains(realm, StringComparison.Ordinal)), where + ": the sheet names no " + realm + " among " + string.Join(" | ", rig.Texts.Take(40)));
        if (!tien) Assert.DoesNotContain(rig.Texts, t => t.Contains(GameRenderer.CanhTienTen(road.Server.Module<CultivationWorld>().Layer), StringComparison.Ordinal));
        rig.Shot("summit-gate-" + where.Replace(' ', '-') + "-1280x720.png", 2);
        road.Click("Đóng");
        rig.RunUntil(() => !rig.R.SheetIsOpen("pot"), where + ": the character sheet stayed open");
    }

    [WindowFact]
    public async Task TheBodyButtonAndTheCharacterSheet_FollowTheBody_ThroughTheSummitsGatesBothWays()
    {
        await using var road = await SummitWindow.ReachAsync("cong_tien", "mat-khau-cong-tien", "Cổng Tiên");
        var (rig, c) = (road.Rig, road.C);
        Assert.True(c.Self.level > road.Server.Module<Roster>().Current.Level, "the summit's level " + c.Self.level + " is not the immortal body's layer");
        InBody(road, true, "summit");

        // Down by the summit's gate: the martial body at its own level.
        road.WalkTo(1680);
        road.PutOff();
        Assert.Equal("lang_a", road.Context("Quay về"));
        rig.RunUntil(() => c.CurrentMapId == "lang_a", "the summit's gate did not lead to the village: " + c.CurrentMapId);
        InBody(road, false, "village");

        // The body switched in the village and back: each body whole, the immortal one at its layer.
        road.Click("Đổi thân");
        InBody(road, true, "switched in the village");
        road.Click("Đổi thân");
        InBody(road, false, "switched back");

        // Up again by the village's gate.
        road.WalkTo(1480);
        road.PutOff();
        Assert.Equal(KdpWorld.WildMap, road.Context("Vào cổng"));
        rig.RunUntil(() => c.CurrentMapId == KdpWorld.WildMap, "the village's gate did not take the character up: " + c.CurrentMapId);
        InBody(road, true, "summit again");
    }
}
