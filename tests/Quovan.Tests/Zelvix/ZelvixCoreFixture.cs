/*
 * Joins an SDK core, the test server, a headless host and a clock moved by hand, so that a test
 * can make a call and pump frames until the answer comes. The constructor picks the store before
 * it makes the core, because Make passes that store on, and then hangs the core's tick on the
 * harness's frames. Await carries the callback calls, and SignIn is built on it. Restart replaces
 * the core but keeps store, clock and host.
 */
using Quovan.TestServer;
using Quovan.TestServer.Account;
using Zelvix;

namespace Quovan.Tests.Zelvix;

/// <summary>An SDK core on a scripted clock, talking to the test server's account platform, ticked every frame.</summary>
public sealed class ZelvixCoreFixture : IDisposable
{
    public ZelvixCoreFixture(TestServerHost server, IZelvixStore? store = null, ZelvixLaunch? launch = null)
    {
        Server = server;
        Platform = server.Module<AccountModule>();
        H = new ZelvixHarness();
        Store = store ?? new ZelvixFileStore(H.Host.Data, "Zelvix", ZelvixDeviceProtector.ForHost(H.Host, H.Log), H.Host.Tasks, H.Log);
        Core = Make(launch);
        // The lambda reads Core anew on each frame, so the core that Restart makes is ticked
        // without new wiring.
        H.AfterFrame = () => Core.Tick();
    }

    public TestServerHost Server { get; }

    public AccountModule Platform { get; }

    public ZelvixHarness H { get; }

    public TestClock Clock { get; } = new();

    public IZelvixStore Store { get; }

    public ZelvixCore Core { get; private set; }

    public ZelvixCore Make(ZelvixLaunch? launch = null) => new(new ZelvixOptions
    {
        GameId = AccountModule.Game, ApiBase = Server.BaseUrl + "/", Launch = launch, Transport = H.Transport, Store = Store,
        Platform = "Linux", Clock = Clock, Log = H.Log,
    });

    /// <summary>Shuts the core down and starts another on the same store, as a new run of the game would.</summary>
    public void Restart()
    {
        Core.Shutdown();
        Core = Make();
    }

    public T Await<T>(Action<Action<T>> call) where T : class
    {
        T? got = null;
        call(r => got = r);
        // Answers must come from a later frame; one given inside the call fails the test here.
        if (got is not null)
            throw new InvalidOperationException("the SDK answered inside the call");
        H.RunUntil(() => got is not null, "the SDK answers");
        return got!;
    }

    public ZelvixLogin SignIn()
    {
        var result = Await<ZelvixResult<ZelvixLogin>>(d => Core.LoginWithPassword(" Tester ", AccountModule.DefaultPassword, d));
        Assert.True(result.Ok, result.Error?.ToString());
        return result.Value;
    }

    public void Dispose()
    {
        Core.Shutdown();
        H.Dispose();
    }
}
