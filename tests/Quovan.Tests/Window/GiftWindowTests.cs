using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;
using Quovan.Tests.Support;

namespace Quovan.Tests.Window;

/// <summary>A gift code typed into the gift sheet in a real window and sent with Enter, redeemed by the test server and captured.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class GiftWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    [WindowFact]
    public async Task TypedCode_SentWithEnter_ShowsTheRedeemedAnswer()
    {
        await using var server = await TestServerHost.StartAsync();
        server.Module<AssetModule>().ServeWorldArt();
        server.Module<BattleWorld>().Play();
        server.Module<GiftWorld>().Play();
        var scratch = Directory.CreateTempSubdirectory("quovan-gift-window-");
        try
        {
            var options = QaJoinWindow.Options(scratch.FullName, server.BaseUrl);
            options.Width = 1280;
            options.Height = 720;
            Boot.NewRun();
            Preload.NewRun(null);
            ContentCache.Reset();
            using var x = new XInput();
            using var host = EngineHost.CreateRaylib(options);
            host.OnFirstSceneLoaded = () => Boot.Step(host);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            void Until(Func<bool> done, string what)
            {
                while (!done())
                {
                    Assert.True(clock.Elapsed < Bound, what);
                    host.RunFrame();
                    Thread.Sleep(2);
                }
            }

            void Frames(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    host.RunFrame();
                    Thread.Sleep(2);
                }
            }

            Until(() => GameClient.Instance is { Joined: true } && Quovan.Motion.Ready, "the village did not come up");
            var c = GameClient.Instance!;
            var r = host.FindObject(Boot.RootName)!.GetComponent<GameRenderer>()!;
            r.OpenGift(c);
            Frames(5);

            // Where the window stands on the X screen: move the pointer and read where the game saw it.
            x.MoveTo(200, 200);
            Frames(5);
            var seen = host.Input.MousePosition;
            float ox = 200 - seen.X, oy = 200 - (host.Screen.Height - seen.Y);
            var f = r._giftFieldR;
            // The sheet may stand in a column of its own: its matrix carries the column's offset and the scale.
            var m = r._giftFieldM;
            float fx = f.X + f.Width / 2, fy = f.Y + f.Height / 2;
            x.MoveTo((int)(ox + m.M00 * fx + m.M01 * fy + m.M02), (int)(oy + m.M10 * fx + m.M11 * fy + m.M12));
            Frames(3);
            x.Button(true);
            Frames(3);
            x.Button(false);
            Frames(3);
            foreach (char ch in GiftWorld.Good.ToLowerInvariant())
            {
                var (sym, _) = XInput.SymOf(ch);
                x.Key(sym, true);
                Frames(2);
                x.Key(sym, false);
                Frames(2);
            }

            Frames(5);
            Assert.Equal(GiftWorld.Good.ToLowerInvariant(), r._giftCode);
            x.Key(0xff0d, true);
            Frames(2);
            x.Key(0xff0d, false);
            Until(() => c.GiftReply == GiftWorld.OkText, "the code was not redeemed");
            Assert.True(c.GiftOk);
            Frames(10);
            var shot = host.Screen.CapturePngAsync();
            host.RunFrame();
            // Written without await: the window's frames and its closing must stay on this thread.
            Assert.True(shot.Wait(Bound), "no capture");
            File.WriteAllBytes(Path.Combine(TestArtifacts.Folder("screens"), "nhapma-1280x720.png"), shot.Result!);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }
}
