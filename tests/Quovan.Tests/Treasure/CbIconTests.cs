using System.Collections;
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Treasure;

/// <summary>Treasure pictures where the rest of the game draws items: the bag's stacks of either edition and the menu's tile, once the pictures are in.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Treasure")]
public sealed class CbIconTests
{
    private static IEnumerator Arrive(RenderRig rig, string file, Action<string, Texture> ok)
    {
        yield return null;
        ok(file, rig.H.Host.Textures.FromPixels(4, 4, new Color32[16], false, true, file));
    }

    private static void WithArt(RenderRig rig, Action body)
    {
        // The boot's own HUD load settles first (there is no asset server here), so it cannot take over the bank.
        Waits.Within(static () => HudBank.Ready, 3000, rig.H.Host.RunFrame);

        HudBank.ResetForTests();
        HudBank.Loader = (_, files, ok, _) => Arrive(rig, files[0], ok);
        HudBank.BeginForTests("http://a/" + HudBank.Dir, rig.R);
        try
        {
            body();
        }
        finally
        {
            HudBank.ResetForTests();
        }
    }

    /// <summary>Runs frames past the icon recheck, so keys worked out while a picture was missing are worked out again.</summary>
    private static void Settle(RenderRig rig)
    {
        var time = rig.H.Host.Time;
        var until = time.RealtimeSinceStartup + 2.5;
        Waits.Within(() => time.RealtimeSinceStartup >= until, 3000, rig.H.Host.RunFrame);
    }

    private static bool Drew(RenderRig rig, string key) =>
        HudBank.Get(key) is { } tex && rig.H.Headless.Frame.Records.ToArray().Any(d => d.Kind == DrawKind.Texture && d.TextureKey == tex.Key);

    [Fact]
    public void TheBag_DrawsTreasureStacksOfBothEditionsWithTheirOwnPictures()
    {
        using var rig = new RenderRig();
        WithArt(rig, () =>
        {
            rig.C.Self.inventory["cb_ruong_quy"] = 5;
            rig.C.Self.inventory["tien_cbt_linh_phien"] = 2;
            rig.R.OpenSheet("bag");
            rig.PickTab(GameRenderer.BagTabs[1]);
            Settle(rig);
            Assert.True(Drew(rig, GameRenderer.CbBank + "cb_ruong_quy"), "the mortal chest's picture");
            Assert.True(Drew(rig, GameRenderer.DiBank + "tien_cbt_linh_phien"), "the immortal shard's picture");
        });
    }

    [Theory]
    [InlineData(false, GameRenderer.CbBank + "co_bao")]
    [InlineData(true, GameRenderer.DiBank + "di_bao")]
    public void TheMenuTile_ShowsTheCollectionOfTheBody(bool tien, string key)
    {
        using var rig = new RenderRig();
        WithArt(rig, () =>
        {
            rig.C.Self.tien = tien;
            rig.R.OpenSheet("menu");
            Settle(rig);
            Assert.True(Drew(rig, key));
        });
    }
}
