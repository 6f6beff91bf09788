using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.Tests.Assets;
using Quovan.Tests.Support;

namespace Quovan.Tests.Audio;

/// <summary>The shared test server, reset for each test, its asset files and a data folder of the test's own.</summary>
public abstract class AudioTestBase : IDisposable
{
    private readonly TempFolder _data = new();

    protected AudioTestBase(TestServerFixture fixture)
    {
        Server = fixture.Server;
        Server.Reset();
        Assets = Server.Module<AssetModule>();
    }

    protected TestServerHost Server { get; }

    protected AssetModule Assets { get; }

    protected string DataPath => _data.Path;

    public void Dispose()
    {
        MusicBank.NewRun();
        SfxBank.NewRun();
        SkillAlias.Fx.Clear();
        _data.Dispose();
        GC.SuppressFinalize(this);
    }
}
