using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>A gift code typed into the gift sheet in a real window and sent with Enter, redeemed by the test server and captured.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Gift")]
public sealed class GiftWindowTests
{
    [WindowFact]
    public async Task TypedCode_SentWithEnter_ShowsTheRedeemedAnswer()
    {
        await using var world = await WindowWorld.StartAsync();
        world.Server.Module<BattleWorld>().Play();
        world.Server.Module<GiftWorld>().Play();
        using var x = new XInput();
        var rig = world.OpenQa(1280, 720, x);
        var (c, r) = (rig.C, rig.R);
        r.OpenGift(c);
        rig.Frames(5);

        // The sheet may stand in a column of its own: its matrix carries the column's offset and the scale.
        var f = r._giftFieldR;
        var m = r._giftFieldM;
        float fx = f.X + f.Width / 2, fy = f.Y + f.Height / 2;
        rig.ClickScreen(m.M00 * fx + m.M01 * fy + m.M02, m.M10 * fx + m.M11 * fy + m.M12);
        foreach (char ch in GiftWorld.Good.ToLowerInvariant())
        {
            var (sym, _) = XInput.SymOf(ch);
            x.Key(sym, true);
            rig.Frames(2);
            x.Key(sym, false);
            rig.Frames(2);
        }

        rig.Frames(5);
        Assert.Equal(GiftWorld.Good.ToLowerInvariant(), r._giftCode);
        x.Key(0xff0d, true);
        rig.Frames(2);
        x.Key(0xff0d, false);
        rig.RunUntil(() => c.GiftReply == GiftWorld.OkText, "the code was not redeemed");
        Assert.True(c.GiftOk);
        rig.Shot("nhapma-1280x720.png");
    }
}
