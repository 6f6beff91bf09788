/*
 * Draws the guild's members page in a render rig from a hand-made panel and checks the drawn texts
 * for one role and one count of applications at a time. Panel builds the message, OnGuild hands it
 * to the client, and GdGo brings up the page before the other member's name is tapped. Faults is
 * read after each stage, so a fault line in the log fails the test even when the expected texts
 * were drawn.
 */
using System.Text;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Guild;

/// <summary>The members page and a member's box draw whole whether or not an application waits, for the master and below.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Guild")]
public sealed class GuildNoApplicationTests
{
    /// <summary>
    /// The role is written twice, as the viewer's own and in the viewer's member row, so both
    /// agree. With apps = 2 the list holds a0 and a1, named Khách 0 and Khách 1; with 0 it stays an
    /// empty array.
    /// </summary>
    private static Dictionary<string, object?> Panel(string role, int apps)
    {
        var sb = new StringBuilder("{\"k\":\"guild\",\"on\":true,\"me\":{\"cid\":\"me\",\"role\":\"").Append(role)
            .Append("\"},\"g\":{\"name\":\"Bang\",\"mem\":2,\"cap\":50},\"mem\":[{\"cid\":\"me\",\"name\":\"Ta\",\"role\":\"").Append(role)
            .Append("\",\"lv\":30},{\"cid\":\"x\",\"name\":\"Tiểu Phong\",\"role\":\"chung\",\"lv\":20}],\"apps\":[");
        for (int i = 0; i < apps; i++) sb.Append(i > 0 ? "," : "").Append("{\"cid\":\"a").Append(i).Append("\",\"name\":\"Khách ").Append(i).Append("\",\"lv\":12}");
        return MiniJson.Obj(MiniJson.Parse(sb.Append("]}").ToString()))!;
    }

    private static List<string> Faults(RenderRig rig) =>
        rig.H.Host.Log.RecentLines().Select(l => l.Text).Where(t => t.Contains("lỗi ở tầng", StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData("chu", 0, true)]
    [InlineData("chu", 2, true)]
    [InlineData("pho", 0, true)]
    [InlineData("lao", 0, false)]
    [InlineData("chung", 0, false)]
    public void TheMembersPage_AndAMembersBox_DrawWithOrWithoutAnApplication(string role, int apps, bool manages)
    {
        using var rig = new RenderRig(height: 932);
        L10n.Set(AuthText.Lang.Vi);
        var (c, r) = (rig.C, rig.R);
        r.OpenGuild(c);
        c.OnGuild(Panel(role, apps));
        r.GdGo(0, 0, "");
        rig.H.Frames(3);
        r.GdGo(-1, GameRenderer.GdSubMem, "");
        rig.H.Frames(3);
        Assert.Empty(Faults(rig));
        Assert.True(rig.H.Drew("Tiểu Phong"));
        // Seeing applications and managing members are separate rights: "lao" sees the list, here
        // its empty line, yet gets no box from tapping a member.
        bool elder = role is "chu" or "pho" or "lao";
        Assert.Equal(elder && apps == 0, rig.H.Drew("Chưa có đơn nào."));
        Assert.Equal(elder && apps > 0, rig.H.Drew("Khách 0"));

        rig.Tap("Tiểu Phong", -1);
        rig.H.Frames(3);
        Assert.Equal(manages ? "mem" : null, r.Gd.ask?.kind);
        Assert.Equal(manages, rig.H.Drew("Mời ra khỏi bang"));
        Assert.Empty(Faults(rig));
        Assert.True(r.SheetIsOpen(GameRenderer.GuildSheet));
        if (!manages) return;

        // The box closes back onto the page.
        rig.Tap("Đóng", -1);
        rig.H.Frames(2);
        Assert.Null(r.Gd.ask);
        Assert.Empty(Faults(rig));
    }
}
