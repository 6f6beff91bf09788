using Quovan.Engine;
using Quovan.TestServer.World;
using Quovan.Tests.Support;

namespace Quovan.Tests.Window;

/// <summary>The busy entity scene in a real window: what it costs the GPU in draw calls, texture and blend switches.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class BusySceneWindowTests
{
    [WindowFact]
    public async Task BusyScene_KeepsDrawCallsLow()
    {
        var scratch = Directory.CreateTempSubdirectory("quovan-busy-window-");
        try
        {
            var options = WindowOptions.Scratch(scratch.FullName);
            byte[]? png;
            FrameCounters counters;
            int sprites;
            using (var host = EngineHost.CreateRaylib(options))
            {
                using var scene = new BusyScene(host);
                host.Stats.Enabled = true;
                for (var i = 0; i < 60; i++) scene.Step();
                counters = host.Stats.LastCounters;
                sprites = scene.Sprites;
                var shot = host.Screen.CapturePngAsync();
                scene.Step();
                png = await shot.WaitAsync(TimeSpan.FromSeconds(30));
            }

            await File.WriteAllBytesAsync(Path.Combine(TestArtifacts.Folder("screens"), "busy-scene.png"), png!);
            await File.WriteAllTextAsync(Path.Combine(TestArtifacts.Folder("screens"), "busy-scene.txt"),
                "sprites " + sprites + ", draw calls " + counters.DrawCalls + ", texture switches " + counters.TextureSwitches + ", material changes " + counters.MaterialChanges + "\n");
            Assert.InRange(sprites, 500, 5000);
            // Small pictures share atlas pages and equal-order sprites are grouped by page, and bar fills are trimmed
            // to their clips on the CPU: some 700 sprites with their plates, bars and the HUD in a few dozen batches.
            Assert.InRange(counters.DrawCalls, 1, 60);
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }
}
