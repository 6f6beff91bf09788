using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;
using Quovan.Tests.Support;

namespace Quovan.Tests.Window;

/// <summary>
/// The military sheet, the merit counter and the titles sheet in a real window against the test server's
/// village, each captured; on the titles sheet a title is worn by a real click on its button.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class HonorWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    [WindowTheory]
    [InlineData("mil", "quanbi-1280x720.png")]
    [InlineData("quancong", "quancong-1280x720.png")]
    [InlineData("titles", "danhhieu-1280x720.png")]
    public async Task Sheet_DrawsFromTheServersStanding(string sheet, string name)
    {
        await using var server = await TestServerHost.StartAsync();
        server.Module<AssetModule>().ServeWorldArt();
        server.Module<BattleWorld>().Play();
        server.Module<HonorWorld>().Play();
        var scratch = Directory.CreateTempSubdirectory("quovan-honor-window-");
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

            Until(() => GameClient.Instance is { Joined: true } j && j.Self.rank == 3 && Quovan.Motion.Ready, "the village did not come up");
            var c = GameClient.Instance!;
            var r = host.FindObject(Boot.RootName)!.GetComponent<GameRenderer>()!;
            switch (sheet)
            {
                case "mil":
                    r.OpenMil();
                    r._milPick = "weapon";
                    break;
                case "quancong":
                    r.OpenQuanCong(c);
                    Until(() => c.QuanCong != null, "no merit counter");
                    break;
                default:
                    r.OpenTitles(c);
                    Until(() => c.Titles.Count == 4, "no titles");
                    break;
            }

            // The sheet's own pictures load on demand behind the HUD's: capture once they are in.
            string[] art = sheet switch
            {
                "mil" => ["rank_trieu_dinh_01", "rank_trieu_dinh_03", "item_mil_giap_b2"],
                "quancong" => ["item_potion", "feature_battlefield_v002"],
                _ => ["title_tan_thu_v005", "title_quan_binh_v005"],
            };
            Until(() => art.All(k => HudBank.Get(k) != null), "the sheet's pictures did not load");
            // An icon asked for before its picture came in is worked out again once it is there.
            if (sheet == "mil") Until(() => r.ItemIcon("mil_giap_b2") == "item_mil_giap_b2", "the worn piece kept a stand-in icon");
            Frames(10);
            var shot = host.Screen.CapturePngAsync();
            host.RunFrame();
            // Written without await: the window's frames must stay on this thread.
            Assert.True(shot.Wait(Bound), "no capture");
            File.WriteAllBytes(Path.Combine(TestArtifacts.Folder("screens"), name), shot.Result!);
            if (sheet != "titles") return;

            // Where the window stands on the X screen: move the pointer and read where the game saw it.
            x.MoveTo(200, 200);
            Frames(5);
            var seen = host.Input.MousePosition;
            float ox = 200 - seen.X, oy = 200 - (host.Screen.Height - seen.Y);
            // The wear button of the second title ("Quan Binh"), clicked where the sheet lays it out.
            var v = r._titleView;
            float bx = (v.X + v.Width - 16 - 45) * r._s;
            float by = (v.Y + r.TitleRowTop(c, v.Width - 16, 1) + 2 + 17 - r._titleScroll.Y) * r._s;
            x.MoveTo((int)(ox + bx), (int)(oy + by));
            Frames(3);
            x.Button(true);
            Frames(3);
            x.Button(false);
            Until(() => c.Self.plate.title == "Quan Binh", "the title was not worn");
            Assert.Equal("Quan Binh", server.Module<HonorWorld>().Worn);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }
}
