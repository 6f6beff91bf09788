using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// The character sheet and the codex in a real window against the lively village: on the landscape screen a
/// player spends a point, raises a skill and places it on the bar by real X clicks; on both screens each tab is
/// picked by its label and saved as a screenshot at 1280×720 and 430×932.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Progression")]
public sealed class CharSheetWindowTests
{
    [WindowTheory]
    [InlineData(1280, 720, true)]
    [InlineData(430, 932, false)]
    public async Task TheSheet_SpendsAPoint_RaisesAndPlacesASkill_AndShowsEachTab(int w, int h, bool click)
    {
        await using var world = await WindowWorld.StartAsync();
        var server = world.Server;
        server.Module<BattleWorld>().Play();
        var prog = server.Module<ProgressionWorld>();
        using var x = new XInput();
        var rig = world.OpenQa(w, h, x, static c => c.Self.attrs.Count == 5, "-hudgon", "0");
        var r = rig.R;
        var c = rig.C;
        string size = w + "x" + h;
        await rig.Open("pot", "potential");
        // The sheet's icons are fetched when it first draws them.
        rig.RunUntil(() => HudBank.Get("popup_stat_the_luc_v022") != null && HudBank.Get("popup_stat_linh_luc_v022") != null, "no attribute icons");
        float k = r.PopK, step = 71.6f * k, rowH = step - 8;
        if (click)
        {
            // "+1" on the second attribute row (Sức mạnh): one point spent, the server's numbers come back.
            rig.Click(334, 342 * k + step + (rowH - 40) / 2 + 20);
            rig.RunUntil(() => c.Self.potential == 11 && c.Self.attrs[1].point == 6, "the point was not spent");
            Assert.Equal(11, prog.Potential);
        }

        rig.Shot("charsheet-tiemnang-" + size + ".png");

        rig.PickTab("Kỹ năng");
        rig.RunUntil(() => r._charTab == 1 && r.SheetIsOpen("skills"), "no skills tab");
        if (click)
        {
            // The first skill row's "+1" raises Kiếm Phong; its bar slot takes it off, its icon puts it back.
            float top = 416 * k + 6 - r._kyNangScroll.Y;
            rig.Click(42 + 308, top + 42 + 22 + 23);
            rig.RunUntil(() => c.Self.skillLv.GetValueOrDefault("kiem_phong") == 4, "the skill was not raised");
            rig.Click(42 + 23, 344 * k);
            rig.RunUntil(() => c.Self.bar.Count == 0, "the bar slot did not take the skill off");
            rig.Click(42 + 30, top + 42 + 34);
            rig.RunUntil(() => c.Self.bar.Count == 1 && c.Self.bar[0] == "kiem_phong", "the icon did not place the skill");
            Assert.Equal(["kiem_phong"], prog.Bar);
        }

        rig.Shot("charsheet-kynang-" + size + ".png");

        rig.PickTab("Chỉ số");
        rig.RunUntil(() => r._charTab == 2, "no stats tab");
        Assert.Equal(0, r._csTrang);
        rig.Shot("charsheet-chiso-" + size + ".png");
        rig.Tap("NGŨ HÀNH");
        rig.RunUntil(() => r._csTrang == 1, "no five-element page");
        rig.Shot("charsheet-nguhanh-" + size + ".png");

        r.CloseSheet("skills", "pot");
        r.OpenLcdg(c);
        rig.RunUntil(() => c.Lc != null, "no codex");
        rig.Shot("codex-gocre-" + size + ".png");
        rig.PickTab("Tiên thân");
        Assert.Equal(1, r._lcTab);
        rig.Shot("codex-tienthan-" + size + ".png");
    }
}
