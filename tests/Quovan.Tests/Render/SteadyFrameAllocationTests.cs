using Quovan.Tests.App;
using Quovan.TestServer.World;

namespace Quovan.Tests.Render;

/// <summary>
/// Steady frames allocate nothing on the frame thread: the busy world scene (alone and with a sheet over it), the
/// whole HUD and the underworld's quest sheet, each on an asset server that has none of the files, run past their
/// first uses and then measured over a span of game time in which a file asked for and missed would be asked for
/// again, monsters walk to and fro and texts drop out of the layout cache and come back.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayers")]
public sealed class SteadyFrameAllocationTests
{
    /// <summary>Frames of 1/30 s: the measured span runs from 15 s to 55 s of game time and more, past the pause a failed fetch waits.</summary>
    private const float Dt = 1f / 30f;

    /// <summary>Frames before measuring: the start-up fetches answered and every first use made.</summary>
    private const int Warm = 450;

    [Theory]
    [InlineData("busy scene", 1200)]
    [InlineData("busy scene with the bag", 1200)]
    [InlineData("busy scene with the shop", 1200)]
    [InlineData("hud", 3000)]
    [InlineData("underworld quests", 3000)]
    public void SteadyFrames_AllocateNothingOnTheFrameThread(string scene, int frames)
    {
        using var scratch = new ScratchHost("steady", o =>
        {
            o.RandomSeed = 3;
            o.FixedDeltaTime = Dt;
            o.HttpHandler = new MissingAssets();
            if (!scene.StartsWith("busy", StringComparison.Ordinal)) (o.Width, o.Height) = (430, 932);
        });
        GUI.Bind(scratch.Host);
        BusyScene? busy = null;
        GameClient? joined = null;
        try
        {
            Action frame;
            if (scene.StartsWith("busy", StringComparison.Ordinal))
            {
                var b = busy = new BusyScene(scratch.Host);
                if (scene.EndsWith("bag", StringComparison.Ordinal)) b.OpenSheet("bag");
                if (scene.EndsWith("shop", StringComparison.Ordinal)) b.OpenSheet("shop");
                frame = b.Step;
            }
            else
            {
                var root = scratch.Host.CreateObject("QuovanOnline");
                var c = joined = root.AddComponent<GameClient>();
                var r = root.AddComponent<GameRenderer>();
                scratch.Host.RunFrame();
                c.Enabled = false;
                c.Joined = true;
                if (scene == "hud")
                {
                    HudScene.Fill(c);
                    r.OpenSheet("hoatdong");
                }
                else
                {
                    GuiScene.Fill(c);
                    Underworld(c, r);
                }

                frame = scratch.Host.RunFrame;
            }

            for (int i = 0; i < Warm; i++) frame();
            // The HUD's sprites its first frames asked for are missing: each is asked again until known missing, its
            // answers landing as the fetch workers end, however many frames that takes on a loaded machine.
            SteadyFrames.Settle(scratch.Host, frame);
            var fault = SteadyFrames.Allocated(frames, frame);
            Assert.True(fault == null, scene + ": " + fault);
        }
        finally
        {
            if (joined != null) joined.Joined = false;
            busy?.Dispose();
            GUI.Bind(null);
        }
    }

    /// <summary>The underworld sheet open on its quest tab over 20 quests with their stories, as the server sends them.</summary>
    private static void Underworld(GameClient c, GameRenderer r)
    {
        c.Self.tien = true;
        var quests = new List<object?>();
        for (int i = 0; i < 20; i++)
        {
            quests.Add(new Dictionary<string, object?> { ["id"] = "q" + i, ["title"] = "Việc " + i, ["state"] = i % 3 == 0 ? "offer" : "done", ["npc"] = "Mạnh Bà", ["text"] = "Một chuyện dài về Minh giới." });
        }

        c.OnMg(new Dictionary<string, object?> { ["k"] = "mg", ["open"] = true, ["tang"] = 12.0, ["truyen"] = quests });
        r.OpenMg(c, 0);
    }
}
