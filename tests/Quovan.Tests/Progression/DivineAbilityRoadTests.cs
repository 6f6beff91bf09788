using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.World;
using Quovan.TestServer.Account;
using Quovan.TestServer.World;

namespace Quovan.Tests.Progression;

/// <summary>
/// The divine abilities by play: a new Sword Guest on the summit hears out the old Taoist of the wildland's fortune,
/// who leaves it a book; on the immortal body's skills page that ability's "Ngộ" reads it, once for two taps, and the
/// ability stands comprehended with its "+1", the book gone from the bag.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Progression")]
public sealed class DivineAbilityRoadTests
{
    [Fact]
    public async Task ABookFoundAtAWildlandFortune_IsReadByNgo_AndItsAbilityStandsComprehended()
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        var c = rig.Client;
        await ImmortalRoad.SummitAsync(rig, "doc_bi_tich", "Đọc Bí Tịch");
        L10n.Set(AuthText.Lang.Vi);
        const string ability = "t_tt_kim_kiem";
        string book = GameRenderer.TtSach(ability);
        Assert.False(c.Self.inventory.ContainsKey(book));

        // The wildland's fortune: "Ngồi xuống hầu chuyện" leaves the book of the first ability not yet comprehended.
        c.SendTravel(HoangWorld.Wild);
        await rig.RunUntil(x => x.CurrentMapId == HoangWorld.Wild && x.CoDuyen is { result: false } && x.Self.tien, "the wildland's fortune, in the immortal body");
        await rig.TapWhenDrawn(HoangWorld.Choices[0]);
        double chosen = rig.Host.Time.RealtimeSinceStartup;
        await rig.RunUntil(x => x.Self.inventory.GetValueOrDefault(book) == 1 && x.CoDuyen is { result: true }, "the book from the fortune");
        // The outcome read, the prompt is closed by its own button (it takes no press for half a second after a choice).
        await rig.RunUntil(() => rig.Host.Time.RealtimeSinceStartup - chosen > 0.6, "the outcome's half second");
        rig.Tap("Đóng", -1);
        await rig.RunUntil(x => x.CoDuyen == null, "the fortune closed");

        await rig.Open("skills", "tien-ky-nang");
        await rig.RunUntil(() => rig.Drew("Trong túi có bí tịch. Bấm Ngộ để đọc."), Rig.OpenFrames, "the book's hint on the skills page");
        rig.Linger();
        Assert.True(rig.Drew("đã ngộ 0/3"), rig.Showed());

        // The "Ngộ" of the row whose hint says the book is in the bag: two taps, one reading.
        var hint = rig.Drawn("Trong túi có bí tịch. Bấm Ngộ để đọc.")[0];
        var ngo = rig.Drawn("Ngộ").OrderBy(d => MathF.Abs(d.Rect.Y - hint.Rect.Y)).First();
        int uses = rig.Played.Of("use").Count;
        rig.TapAt(ngo, 1);
        rig.TapAt(ngo, 1);
        await rig.RunUntil(x => x.Self.skillNums.ContainsKey(ability), "the ability comprehended");
        rig.Game.Frames(4);
        Assert.Equal([book], rig.Played.Of("use").Skip(uses).Select(static f => f.Msg.Use.Item));
        Assert.False(c.Self.inventory.ContainsKey(book));
        Assert.True(rig.Drew("đã ngộ 1/3"), rig.Showed());
        Assert.False(rig.Drew("Trong túi có bí tịch. Bấm Ngộ để đọc."));
        // Its row's button is its "+1" now, where its "Ngộ" stood.
        bool At(DrawRecord d) => MathF.Abs(d.Rect.Y - ngo.Rect.Y) < 2 && MathF.Abs(d.Rect.X - ngo.Rect.X) < 8;
        Assert.DoesNotContain(rig.Drawn("Ngộ"), At);
        Assert.Contains(rig.Drawn("+1"), At);
    }

    /// <summary>
    /// A book whose ability is comprehended already is refused and stays in the bag; the book of one still to be read
    /// is taken and its ability comprehended, in the record that shows the bag without it.
    /// </summary>
    [Fact]
    public async Task ABookOfAnAbilityComprehendedAlready_IsRefusedAndKept_AnotherIsRead()
    {
        await using var rig = await AccountRig.StartAsync();
        LocalWorld.Play(rig.Server);
        rig.Server.Module<ProgressionWorld>().Immortal();
        var c = rig.Client;
        c.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        string read = GameRenderer.TtSach(ProgressionWorld.ReadAbility), unread = GameRenderer.TtSach(ProgressionWorld.BookAbility);
        await rig.RunUntil(x => x.Self.inventory.GetValueOrDefault(unread) == 1 && x.Self.skillNums.ContainsKey(ProgressionWorld.ReadAbility), "the test account's book and its comprehended ability");
        rig.Server.Module<BagWorld>().Set(read, 1);
        rig.Server.Module<BagWorld>().Announce();
        await rig.RunUntil(x => x.Self.inventory.GetValueOrDefault(read) == 1, "a book of the ability comprehended");

        c.SendUseItem(read, false, null);
        await rig.RunUntil(x => x.SysLog.Any(static l => l.Contains("Chưa đọc được bí tịch", StringComparison.Ordinal)), "the refusal");
        Assert.Equal(1u, rig.Server.Module<BagWorld>().Count(read));

        c.SendUseItem(unread, false, null);
        await rig.RunUntil(x => x.Self.skillNums.ContainsKey(ProgressionWorld.BookAbility) && !x.Self.inventory.ContainsKey(unread), "the other book read");
        Assert.Equal(1, c.Self.inventory.GetValueOrDefault(read));
    }
}
