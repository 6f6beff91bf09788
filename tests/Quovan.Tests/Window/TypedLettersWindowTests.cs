using Quovan.Engine;
using Quovan.TestServer.World;

using static Quovan.Tests.Window.JoinedWindow;

namespace Quovan.Tests.Window;

/// <summary>
/// Vietnamese typed on the real window's keyboard into the world's fields: the guild's name and the quick chat
/// keep every letter with every tone mark, and quick strokes of BackSpace between two frames each take one.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "Chat")]
public sealed class TypedLettersWindowTests
{
    private const ulong BackSpace = 0xff08;

    // Every vowel with each of the five tone marks, đ, and capitals with marks, after the lines players wrote.
    private const string ChatLine = "Bảy ả ạ ẩ ở, Hai Nhỏ: àáảãạ ằắẳẵặ ầấẩẫậ èéẻẽẹ ềếểễệ ìíỉĩị òóỏõọ ồốổỗộ ờớởỡợ ùúủũụ ừứửữự ỳýỷỹỵ đĐ ẢỎỮỰ";

    [WindowFact]
    public async Task GuildNameAndChat_KeepEveryToneMarkTyped()
    {
        await using var window = await WindowWorld.StartAsync();
        var server = window.Server;
        server.Module<BattleWorld>().Play();
        server.Module<BattleWorld>().QuietCasts = true;
        var world = server.Module<GuildWorld>();
        world.Play();
        var (host, c, r) = window.Join(1280, 720);
        using var x = new XInput();
        world.Money = GuildWorld.StartMoney;
        r.OpenGuild(c);
        Run(host, () => c.Guild != null, "the guild view arrives");
        r.GdGo(-1, GameRenderer.GdSubCreate, "");
        host.Gui.FocusControl("gd_name");
        Frames(host, 5);
        // What the world's keys would send: Space toggles auto-play, the number keys cast, H and G drink, L dashes.
        var game = server.Module<Quovan.TestServer.Game.GameModule>();
        int WorldKeys() => game.Received.Count(f => f.Kind is "auto" or "skill" or "use" or "dash");
        int before = WorldKeys();

        x.Type("Bảy Kiếm", () => Frames(host, 2));
        Frames(host, 4);
        Assert.Equal("Bảy Kiếm", r.Gd.name);
        for (int i = 0; i < 5; i++) x.Stroke(BackSpace);
        Frames(host, 4);
        Assert.Equal("Bảy", r.Gd.name);
        x.Type(" Hồ Mỹ", () => Frames(host, 2));
        Frames(host, 4);
        Assert.Equal("Bảy Hồ Mỹ", r.Gd.name);
        Assert.Equal(before, WorldKeys());
        Assert.False(c.Self.auto, "typing the name switched auto-play on");
        Shot(host, "typed-guild-name.png");

        r.CloseGuild();
        r.OpenQuickChat(c, true);
        Frames(host, 5);
        x.Type(ChatLine, () => Frames(host, 1));
        Frames(host, 4);
        Assert.Equal(ChatLine, r._qcDraft);
        Shot(host, "typed-chat.png");
        c.LeaveWorld(false);
    }

    private static void Frames(EngineHost host, int n)
    {
        for (int i = 0; i < n; i++) host.RunFrame();
    }
}
