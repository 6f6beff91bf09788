/*
 * Boots the game on a headless host and checks what the first frame leaves behind: the root
 * object's components and their order, the display settings, the first pages drawn and the static
 * client instance. The harness runs Boot.Step from the host's first-scene callback, so each test
 * runs at least one frame before it reads the root or the client. The client is one per process,
 * so these tests belong to the collection that runs alone, and a new harness closes one that is
 * still live.
 */
using Quovan.Engine;

namespace Quovan.Tests.App;

[Collection(BootCollection.Name)]
[Trait("Feature", "Boot")]
public sealed class BootTests
{
    /// <summary>
    /// Names keep the order in which the root holds its components, so comparing the array pins
    /// order as well as membership. The root must exist, so a frame has to run first.
    /// </summary>
    private static string[] ComponentNames(BootHarness h) => h.Root!.Components.Select(c => c.GetType().Name).ToArray();

    [Fact]
    public void OutsideQa_RootCarriesFiveComponentsInOrder()
    {
        // The autojoin argument is given on purpose: without QA mode it must have no effect, so
        // AutoPlay is missing from the list.
        using var h = new BootHarness(["-autojoin", "1"]);
        h.Frames(1);

        Assert.Equal(["GameClient", "GameRenderer", "MusicBank", "SfxBank", "NhipKhung"], ComponentNames(h));
        Assert.Same(h.Root!.Components[0], GameClient.Instance);
        Assert.True(h.Root.SurvivesSceneLoad);
    }

    [Fact]
    public void QaWithAutojoin_AttachesAutomationFifth()
    {
        using var h = new BootHarness(["-autojoin", "1"], qa: true);
        h.Frames(1);

        // AutoPlay goes in before NhipKhung, which moves from fifth to sixth and stays last.
        Assert.Equal(["GameClient", "GameRenderer", "MusicBank", "SfxBank", "AutoPlay", "NhipKhung"], ComponentNames(h));
    }

    [Fact]
    public async Task TheClosedTestPort_RefusesInTheCallThatAsks_AndOtherAddressesGoOut()
    {
        using var h = new BootHarness();
        h.Frames(1);
        var refused = h.Host.Http.SendAsync(HttpRequest.Get("http://127.0.0.1:9/assets/asset-index.json"));
        // Checked before the await, which would hide a late answer: the harness has requests
        // handled in the calling code, so the task must already be complete when SendAsync
        // returns.
        Assert.True(refused.IsCompleted);
        var answer = await refused;
        Assert.Equal((0, "Connection refused (127.0.0.1:9)"), (answer.Status, answer.Error));

        // Another port is asked through the network as usual (here a closed one as well).
        var other = await h.Host.Http.SendAsync(HttpRequest.Get("http://127.0.0.1:1/"));
        Assert.False(other.IsSuccess);
        Assert.Contains("127.0.0.1:1", other.Error);
    }

    [Fact]
    public void Boot_SetsDisplaySettings()
    {
        using var h = new BootHarness();
        h.Frames(1);

        Assert.Equal(60, h.Host.App.TargetFrameRate);
        Assert.True(h.Host.App.RunInBackground);
        Assert.True(h.Host.App.ScreenNeverSleeps);
        Assert.Equal(0, h.Host.Textures.GlobalMipLimit); // only a phone browser lowers it
        Assert.False(h.Logged("[Quovan] điện thoại:"));
    }

    [Fact]
    public void SecondBootOrSceneLoad_BuildsNothingAndChangesNoSetting()
    {
        using var h = new BootHarness();
        h.Frames(1);
        var client = GameClient.Instance;
        h.Host.App.TargetFrameRate = 45;
        // Boot sets this to true, so a second boot that applied its settings again would turn it
        // back and fail the last assertion.
        h.Host.App.RunInBackground = false;

        // Boot is repeated both ways, by a direct call and by a scene load, and neither may add a
        // root or replace the client.
        Boot.Step(h.Host);
        h.Host.LoadScene();
        h.Frames(1);

        Assert.Single(h.Host.Objects, o => !o.IsDestroyed && o.Name == Boot.RootName);
        Assert.Same(client, GameClient.Instance);
        Assert.Equal(5, h.Root!.Components.Count);
        Assert.False(h.Host.App.RunInBackground);
    }

    [Fact]
    public void BeforeSignIn_WindowShowsTheTitleScreen_ThenTheLoadingPageWhileResuming()
    {
        using var h = new BootHarness();
        h.Frames(2);
        Assert.Contains(AuthText.Get("title1"), h.Texts);
        Assert.Contains(L10n.Tr(BuildInfo.Line()), h.Texts);

        // The flags are set by hand to put the client in the state of a resumed sign-in, with no
        // server needed.
        GameClient.Instance!.Connecting = true;
        GameClient.Instance.Resuming = true;
        h.Frames(1);
        Assert.Contains(AuthText.Get("loading_auth"), h.Texts);
        // The loading page keeps the build line but not the title page's logo.
        Assert.DoesNotContain(AuthText.Get("title1"), h.Texts);
        GameClient.Instance.Connecting = false;
        GameClient.Instance.Resuming = false;
    }

    [Fact]
    public async Task TheTitleArtPaintedAtTheStart_IsOnTheTitlePagesFirstFrame()
    {
        // The start paints the title page's pictures on a worker while the window opens: once that is done, the
        // page's first frame draws them rather than its plain fallbacks, and nothing paints them again.
        await AuthArt.TitleInBackground().WaitAsync(TimeSpan.FromMinutes(1));
        using var h = new BootHarness();
        h.Frames(1);
        var drawn = new HashSet<string?>();
        // A draw carries only a texture key, so the name is looked up; a key with no texture found
        // adds null, which the set accepts.
        foreach (var d in h.Headless.LastFrameDraws) drawn.Add(h.Host.Textures.Find(d.TextureKey)?.Name);
        Assert.Contains("AuthUi/Night/gateway_night", drawn);
        Assert.Contains("AuthUi/Title/title_emblem", drawn);
    }

    [Fact]
    public void HostDisposed_ClearsClientInstance()
    {
        // There is no using here, because the instance is read after the dispose.
        var h = new BootHarness();
        h.Frames(1);
        Assert.NotNull(GameClient.Instance);

        h.Dispose();

        Assert.Null(GameClient.Instance);
    }

    [Fact]
    public void AGameATestLeftRunning_IsClosedByTheNext_WhichBootsWhole()
    {
        // A test that fails before it disposes its game must not leave the next one a half-booted host.
        var left = new BootHarness();
        left.Frames(1);
        Assert.NotNull(left.Root!.GetComponent<GameClient>());

        // The constructor disposes the live harness before it resets the statics and makes its own
        // host.
        using var next = new BootHarness();
        next.Frames(1);

        Assert.NotNull(next.Root?.GetComponent<GameClient>());
        Assert.Same(next.Root!.GetComponent<GameClient>(), GameClient.Instance);
        // This is the second dispose of the first game. It must return early: running the static
        // reset again would disturb the game that is now live.
        left.Dispose();
        Assert.Same(next.Root!.GetComponent<GameClient>(), GameClient.Instance);
    }
}
