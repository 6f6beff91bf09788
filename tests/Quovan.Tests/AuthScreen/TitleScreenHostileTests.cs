using System.Text;
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Render;
using Quovan.TestServer;
using Quovan.TestServer.Api;
using Mode = Quovan.TestServer.World.HostileView.Mode;

namespace Quovan.Tests.AuthScreen;

/// <summary>
/// Every screen before the world under a hostile server directory, the one list those screens read: grown to the
/// most the client takes (64 servers, names of 64 characters, each a hostile text of combining marks and emoji), then
/// past it (more servers, longer names, both at 10,000). Past the cap the directory is refused whole or its entries
/// skipped, so every frame costs what the capped one does, and none prints a broken figure or fails a layer.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "SignInBox")]
public sealed class TitleScreenHostileTests
{
    /// <summary>The most servers and name characters the client takes.</summary>
    private const int Cap = GameClient.DirectoryMax, NameCap = 64;

    public static TheoryData<string> Ids() => [.. Quovan.AuthScreen.Screens.Select(static s => s.Id)];

    /// <summary>A server name of exactly <paramref name="n"/> characters: accents stacked as combining marks, a dragon, a joined family, the row's number.</summary>
    internal static string Name(int i, int n)
    {
        const string piece = "Tie\u0302\u0301n \u0110a\u0323o \U0001F409 \U0001F468\u200D\U0001F469\u200D\U0001F467 ";
        var sb = new StringBuilder(n + piece.Length);
        string tail = " #" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var parts = System.Globalization.StringInfo.GetTextElementEnumerator(piece);
        while (sb.Length + tail.Length < n)
        {
            if (!parts.MoveNext())
            {
                parts.Reset();
                continue;
            }

            var el = (string)parts.Current;
            if (sb.Length + el.Length + tail.Length > n) break;
            sb.Append(el);
        }

        while (sb.Length + tail.Length < n) sb.Append('W');
        return (sb + tail)[..n];
    }

    private static readonly string[] States = ["on", "new", "full", "maint"];

    /// <summary><paramref name="rows"/> servers, each this server, named by <see cref="Name"/> at <paramref name="name"/> characters.</summary>
    private static DirectoryEntry[] Directory(TestServerHost host, int rows, int name) =>
        [.. Enumerable.Range(0, rows).Select(i => new DirectoryEntry("s" + i, Name(i, name), host.BaseUrl, i == 0 ? "on" : States[i % States.Length]))];

    /// <summary>What one frame of the screen drew: its records, its text work, its texts, the layers that failed in it.</summary>
    private static (int Records, long Work, string[] Texts, string[] Failures) Frame(AccountRig rig)
    {
        var h = rig.Game;
        h.Frames(1);
        string mark = "[title sweep] " + Guid.NewGuid().ToString("N");
        h.Host.Log.Info(mark);
        long work = UiText.Work;
        h.Frames(1);
        work = UiText.Work - work;
        var all = h.Headless.Frame.Records.ToArray();
        var lines = h.Host.Log.RecentLines();
        int at = lines.Count;
        for (int i = lines.Count - 1; i >= 0; i--)
        {
            if (lines[i].Text != mark) continue;
            at = i;
            break;
        }

        var failures = lines.Skip(at + 1).Select(static l => l.Text).Where(static t => t.Contains("lỗi ở tầng", StringComparison.Ordinal)).ToArray();
        return (all.Length, work, [.. all.Where(static d => d.Kind == DrawKind.Text && d.Text != null).Select(static d => d.Text!)], failures);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public async Task ATitleScreen_UnderADirectoryPastItsCap_CostsWhatTheCappedOneDoes_AndPrintsNoBrokenFigure(string id)
    {
        var server = await TestServerHost.StartAsync(new TestServerOptions { TestTokens = true });
        var dir = server.Module<DirectoryModule>();
        // The client starts on a fair directory; the creation page takes no new one, so its directory is grown to the
        // cap before it is reached.
        dir.Entries = Directory(server, 3, 12);
        await using var rig = await AccountRig.StartAsync(server);
        var c = rig.Client;
        var screen = Quovan.AuthScreen.Screens.Single(s => s.Id == id);

        async Task Take(int rows, int name)
        {
            dir.Entries = Directory(server, rows, name);
            c.RefreshGameServers();
            await rig.RunUntil(x => !x.ServerDirectoryBusy, "the directory of " + rows + " servers named in " + name + " characters");
        }

        if (id == "creation") await Take(Cap, NameCap);
        rig.Game.Frames(2);
        await TitleScreenRoadTests.Reach(rig, screen);
        if (id != "creation")
        {
            await Take(Cap, NameCap);
            // The capped directory is taken whole: every server, every name at its longest.
            Assert.Equal(Cap, c.GameServers.Count);
            Assert.All(c.GameServers, static e => Assert.Equal(NameCap, e.Name.Length));
        }

        Assert.True(screen.Shown(rig.Screen(), c), id + ": the screen went with the capped directory");
        var capped = Frame(rig);
        var faults = new List<string>();
        foreach (var f in capped.Failures) faults.Add("at the cap: " + f);
        foreach (var f in SheetSweep.TextFaults(capped.Texts, Mode.Mixed).Distinct()) faults.Add("at the cap: " + f);
        foreach (var (rows, name) in new[] { (Cap + 1, NameCap), (Cap, NameCap + 1), (10_000, NameCap), (Cap, 10_000), (10_000, 10_000) })
        {
            await Take(rows, name);
            string at = rows + " servers named in " + name + " characters: ";
            if (c.GameServers.Count > Cap || c.GameServers.Any(static e => e.Name.Length > NameCap))
                faults.Add(at + "the client holds " + c.GameServers.Count + " servers, the longest name " + c.GameServers.Max(static e => e.Name.Length) + " characters");
            var d = Frame(rig);
            if (d.Records > 2 * capped.Records + 64) faults.Add(at + "draws " + d.Records + " records against the capped frame's " + capped.Records);
            if (d.Work > 3 * capped.Work + 64) faults.Add(at + "measures and lays out " + d.Work + " against the capped frame's " + capped.Work);
            foreach (var f in d.Failures) faults.Add(at + f);
            foreach (var f in SheetSweep.TextFaults(d.Texts, Mode.Mixed).Distinct()) faults.Add(at + f);
        }

        Assert.True(screen.Shown(rig.Screen(), c), id + ": the screen went under the grown directories");
        Assert.True(faults.Count == 0, id + ":\n" + string.Join("\n", faults));
    }
}
