using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// The military sheet, the merit counter and the titles sheet in a real window against the test server's
/// village, each captured; on the titles sheet a title is worn by a real click on its button.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Titles")]
[Trait("Feature", "Military")]
[Trait("Feature", "QuanCong")]
public sealed class HonorWindowTests
{
    [WindowTheory]
    [InlineData("mil", "quanbi-1280x720.png")]
    [InlineData("quancong", "quancong-1280x720.png")]
    [InlineData("titles", "danhhieu-1280x720.png")]
    public async Task Sheet_DrawsFromTheServersStanding(string sheet, string name)
    {
        await using var world = await WindowWorld.StartAsync();
        world.Server.Module<BattleWorld>().Play();
        world.Server.Module<HonorWorld>().Play();
        using var x = new XInput();
        var rig = world.OpenQa(1280, 720, x, static j => j.Self.rank == 3);
        var (c, r) = (rig.C, rig.R);
        switch (sheet)
        {
            case "mil":
                r.OpenMil();
                break;
            case "quancong":
                r.OpenQuanCong(c);
                rig.RunUntil(() => c.QuanCong != null, "no merit counter");
                break;
            default:
                r.OpenTitles(c);
                rig.RunUntil(() => c.Titles.Count == 4, "no titles");
                break;
        }

        // The sheet's own pictures load on demand behind the HUD's: capture once they are in.
        string[] art = sheet switch
        {
            "mil" => ["rank_trieu_dinh_01", "rank_trieu_dinh_03", "item_mil_giap_b2"],
            "quancong" => ["item_potion", "feature_battlefield_v002"],
            _ => ["title_tan_thu_v005", "title_quan_binh_v005"],
        };
        rig.RunUntil(() => art.All(k => HudBank.Get(k) != null), "the sheet's pictures did not load");
        // An icon asked for before its picture came in is worked out again once it is there.
        if (sheet == "mil")
        {
            rig.RunUntil(() => r.ItemIcon("mil_giap_b2") == "item_mil_giap_b2", "the worn piece kept a stand-in icon");
            // The first row's change is the weapon's.
            rig.Tap(rig.Starting("Đổi")[0].Rect);
            rig.RunUntil(() => r._milPick == "weapon", "the weapon's ranks did not open");
        }

        rig.Shot(name);
        if (sheet != "titles") return;

        // The wear button of the second title ("Quan Binh"), clicked where the sheet lays it out.
        var v = r._titleView;
        float bx = (v.X + v.Width - 16 - 45) * r._s;
        float by = (v.Y + r.TitleRowTop(c, v.Width - 16, 1) + 2 + 17 - r._titleScroll.Y) * r._s;
        rig.ClickScreen(bx, by);
        rig.RunUntil(() => c.Self.plate.title == "Quan Binh", "the title was not worn");
        Assert.Equal("Quan Binh", world.Server.Module<HonorWorld>().Worn);
    }
}
