using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Honor;
using Quovan.TestServer;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.SuperBoss;

/// <summary>The world super boss on a headless client joined to the test server's event: the tile, the sheet, a gate, the band and the told skills.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "SuperBoss")]
public sealed class SuperBossRoadTests : IAsyncLifetime
{
    private TestServerHost _server = null!;
    private BootHarness _h = null!;

    private GameClient C => GameClient.Instance!;

    private GameRenderer R => _h.Root!.GetComponent<GameRenderer>()!;

    private SuperBossWorld World => _server.Module<SuperBossWorld>();

    public async Task InitializeAsync()
    {
        _server = await TestServerHost.StartAsync();
        _server.Module<GameModule>().Script = new GameScript { FirstSnapshot = new Snapshot { T = 1, Now = 1000, Map = "lang_a", Self = HudSelf.Of("p1") } };
        World.TellEvery = 0;
        World.Play();
        _h = new BootHarness(server: _server.BaseUrl);
        _h.Headless.Resize(430, 932);
        Assert.True(await _h.RunUntilAsync(() => GameClient.Instance is { ServerDirectoryBusy: false, SelectedGameServer: not null }));
        C.authToken = "tok-sb";
        C.Connecting = true;
        C.StartRoutine(C.ConnectWhenReady());
        Assert.True(await _h.RunUntilAsync(() => C.Joined && C.Self.sb != null));
        L10n.Set(AuthText.Lang.Vi);
        GameRenderer._sbTells.Clear();
        GameRenderer._sbBooms.Clear();
    }

    public async Task DisposeAsync()
    {
        GameRenderer._sbTells.Clear();
        GameRenderer._sbBooms.Clear();
        C.Joined = false;
        _h.Dispose();
        await _server.DisposeAsync();
    }

    private async Task Until(Func<bool> done)
    {
        for (int i = 0; i < 600 && !done(); i++)
        {
            _h.Frames(1);
            await Task.Delay(5);
        }

        Assert.True(done());
    }

    private void Tap(string text)
    {
        var d = _h.Headless.Frame.Records.ToArray().Last(x => x.Kind == DrawKind.Text && x.Text == text);
        _h.Headless.QueueClick((d.Rect.X + d.Rect.Width / 2) * R._s, (d.Rect.Y + d.Rect.Height / 2) * R._s);
        _h.Frames(2);
    }

    // The top strip of the edge flash: the whole GUI width, 16 high, in the flash's red.
    private bool Flashing() => _h.Headless.Frame.Records.ToArray().Any(x => x.Kind is DrawKind.Rect or DrawKind.Texture && x.Rect.Height == 16 && x.Rect.Y == 0
                                                                             && x.Rect.Width >= 400 && x.Color.R > 0.7f && x.Color.G < 0.2f);

    private float Now => _h.Host.Time.Time;

    [Fact]
    public async Task TheTile_OpensTheSheet_AGateTakesThePlayerToTheBossMap_WhereTheBandShows()
    {
        R.TinhHoatDong(C);
        Assert.Equal((true, "Đang đánh"), (R._hd[2].Hien, R._hd[2].Chu));
        R.MoHoatDong(C, 2);
        await Until(() => R._showSb && C.Sb != null);
        _h.Frames(2);
        var texts = HonorScene.Texts(_h);
        Assert.Contains("Giờ Việt Nam: 12:00, 20:00", texts);
        Assert.Contains("Top sát thương", texts);
        Tap("Cửa Tây");
        Assert.False(R._showSb);
        await Until(() => C.CurrentMapId == GameRenderer.SbMap && C.Self.sb is { inMap: true });
        _h.Frames(2);
        Assert.Contains(HonorScene.Texts(_h), t => t.StartsWith("Thái Cổ Ma Long · ", StringComparison.Ordinal));
        Assert.Equal(["tay"], World.Doors);
        // On the boss map the gates are closed to a second entry.
        R.OpenSb(C);
        await Until(() => C.Sb!.inMap);
        _h.Frames(2);
        Tap("Cửa Đông");
        Assert.Equal(["tay"], World.Doors);
    }

    [Fact]
    public async Task TellsOlderThanTheirImpact_AreDroppedOnArrival_WithoutAShakeOrALogLine()
    {
        GameRenderer.SbAddTell(GameRenderer.SbMap, 2060, 140, 1, "Thiên Lôi");
        GameRenderer.SbAddTell(GameRenderer.SbMap, 2400, 1200, 1, "Địa Chấn");
        _h.Clock.Advance(3);
        _h.Frames(1);
        GameRenderer._sbShakeFrom = -9;
        R.MoHoatDong(C, 2);
        await Until(() => C.Sb != null);
        _h.Frames(1);
        Tap("Cửa Tây");
        await Until(() => C.CurrentMapId == GameRenderer.SbMap);
        _h.Frames(3);
        Assert.Equal(-9, GameRenderer._sbShakeFrom);
        Assert.Empty(GameRenderer._sbTells);
        Assert.Empty(GameRenderer._sbBooms);
        Assert.False(_h.Logged("siêu boss nổ"));
        // A tell told while the player is there lands with its line and its shake.
        GameRenderer.SbAddTell(GameRenderer.SbMap, 2060, 140, 0.8f, "Thiên Lôi");
        _h.Clock.Advance(1);
        _h.Frames(2);
        Assert.True(_h.Logged("siêu boss nổ Thiên Lôi x=2060 r=140"));
        Assert.True(GameRenderer._sbShakeFrom > 0);
    }

    [Fact]
    public async Task AWholeArenaTell_FlashesTheEdges_OnlyOnItsOwnMap()
    {
        R.MoHoatDong(C, 2);
        await Until(() => C.Sb != null);
        _h.Frames(1);
        Tap("Cửa Tây");
        await Until(() => C.CurrentMapId == GameRenderer.SbMap && C.Self.sb is { inMap: true });
        GameRenderer.SbAddTell(GameRenderer.TmMap, 2400, 1200, 5, "Ma Chấn");
        _h.Frames(2);
        Assert.False(Flashing());
        GameRenderer.SbAddTell(GameRenderer.SbMap, 2400, 1200, 5, "Địa Chấn");
        _h.Frames(2);
        Assert.True(Flashing());
    }

    [Theory]
    [InlineData(140, 300, 10f)]
    [InlineData(140, 450, 0f)]
    [InlineData(1200, 3000, 9f)]
    public void ALandingTell_ShakesNearThePlayer_OrAlwaysWhenWide(float r, float away, float amp)
    {
        GameRenderer._sbShakeFrom = -9;
        GameRenderer._sbShakeAmp = 0;
        GameRenderer.SbAddTell(GameRenderer.SbMap, 1000, r, 0.8f, "");
        GameRenderer.SbLand(GameRenderer.SbMap, 1000 + away, Now + 1);
        Assert.Equal(amp, amp > 0 ? GameRenderer._sbShakeAmp : 0);
        Assert.Equal(amp > 0, GameRenderer._sbShakeFrom > 0);
        Assert.Single(GameRenderer._sbBooms);
        // A tell of the other boss map lands as nothing.
        GameRenderer.SbAddTell(GameRenderer.TmMap, 1000, r, 0.8f, "Ma Chấn");
        GameRenderer.SbLand(GameRenderer.SbMap, 1000, Now + 1);
        Assert.Single(GameRenderer._sbBooms);
    }
}
