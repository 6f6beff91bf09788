using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>The auto-play settings sheet, the tribulation and the meditation sheet in a real window against the test server.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class CultivationWindowTests
{
    /// <summary>
    /// Joins in a 1280 × 720 window, runs <paramref name="until"/> each frame until it returns true (it may
    /// drive the client and the renderer), then saves a screenshot under <paramref name="name"/>.
    /// </summary>
    private static GameRenderer Shoot(WindowWorld window, string name, Func<GameClient, GameRenderer, bool> until)
    {
        var rig = window.OpenQa(1280, 720);
        rig.RunUntil(() => until(rig.C, rig.R), "the screen did not come up");
        rig.Shot(name, 0);
        return rig.R;
    }

    [WindowFact]
    public async Task AutoSheet_ShowsTheServersSettingsAndTheBarSkills_ARealClickChangesOne()
    {
        await using var window = await WindowWorld.StartAsync();
        window.Server.Module<BattleWorld>().Play();
        var auto = window.Server.Module<AutoPlayWorld>();
        auto.Play();
        using var x = new XInput();
        var rig = window.OpenQa(1280, 720, x, static c => c.Self.bar.Count > 0);
        var (c, r) = (rig.C, rig.R);
        c.SendAuto(true);
        r.OpenAutoSheet(c, true);
        rig.Frames(10);
        // The hunting switch: its button at the right of the row at 222 in the scroll area.
        float w = r._autoNoi.Width - 24;
        rig.Click(r._autoNoi.X + 4 + w - 39, r._autoNoi.Y + 222 + 20);
        rig.RunUntil(() => !c.Self.autoCfg.hunt && c.Self.auto && c.Self.autoWhy.Length > 0, "the hunting switch did not turn off");
        rig.Shot("auto-sheet.png");
        Assert.True(r.SheetIsOpen("auto"));
        Assert.False(auto.Cfg.Hunt);
        Assert.True(auto.Received.Count >= 1 && auto.Received[^1].HasHunt);
    }

    [WindowFact]
    public async Task Tribulation_ShowsItsBannerOverTheSummit()
    {
        await using var window = await WindowWorld.StartAsync();
        var world = window.Server.Module<CultivationWorld>();
        world.StartShort = 0;
        world.Trials = [new(6, true)];
        world.Play(fromJoin: true);
        bool asked = false;
        var r = Shoot(window, "tribulation.png", (c, gr) =>
        {
            if (c.Self.binhCanh < 1) return false;
            if (!asked)
            {
                asked = true;
                c.SendDotPha("xem");
            }
            if (c.Ask?.op == "dot_pha")
            {
                c.Ask = null;
                c.SendDotPha("lam");
            }
            return gr._kiepMeT >= 4.2f;
        });
        Assert.Equal(6, r._kiepMeN);
    }

    [WindowFact]
    public async Task MeditationSheet_ShowsTheSeatedCharacterInTheVein()
    {
        await using var window = await WindowWorld.StartAsync();
        var world = window.Server.Module<CultivationWorld>();
        world.StartShort = 5000;
        world.Play(fromJoin: true);
        bool sat = false;
        int frames = 0;
        var r = Shoot(window, "meditation-sheet.png", (c, gr) =>
        {
            if (!c.Self.tien || c.Self.tienPhu == null) return false;
            if (!sat)
            {
                sat = true;
                c.SendDaToa(true);
                gr.OpenDaToa(c);
            }
            return c.Self.daToa && ++frames > 40;
        });
        Assert.True(r.SheetIsOpen("datoa"));
        Assert.NotNull(r._sanGhi);
    }

    [WindowFact]
    public async Task Breakthrough_ByRealClicks_FromTheMeditationSheetThroughTheQuestionToTheTribulation()
    {
        await using var window = await WindowWorld.StartAsync();
        var world = window.Server.Module<CultivationWorld>();
        world.StartShort = 0;
        world.KiepSpeed = 2;
        // The tribulation stays in its outcome until the shot is taken: slow frames on a loaded machine never
        // see it start and end between two checks, nor the outcome come and go.
        world.KiepHold = GameRenderer.KiepChot(3) + 0.5;
        world.Trials = [new(3, true)];
        world.Play(fromJoin: true);
        using var x = new XInput();
        var rig = window.OpenQa(1280, 720, x, static j => j.Self.binhCanh >= 1);
        var (c, r) = (rig.C, rig.R);

        r.OpenDaToa(c);
        rig.Frames(10);
        float k = r.PopK;
        rig.Click(160.66666f + 54.33f, (826 + 22) * k);
        rig.RunUntil(() => c.Ask?.op == "dot_pha", "no breakthrough question");
        Assert.Equal(["xem"], world.DotPha);

        var yes = GameRenderer.AskYes(r.AskBox(false));
        rig.Frames(5);
        rig.ClickScreen((yes.X + yes.Width / 2) * r._s, (yes.Y + yes.Height / 2) * r._s);
        rig.RunUntil(() => c.SelfKiep, "no tribulation");
        Assert.Equal(["xem", "lam"], world.DotPha);
        Assert.Null(c.Ask);

        // The sheet's close button uncovers the banner.
        rig.Click(382, 31 * k + 65 * k / 2);
        Assert.False(r.SheetIsOpen("datoa"));

        rig.RunUntil(() => r._kiepMeT >= GameRenderer.KiepChot(3) + 0.3f, "no outcome");
        rig.Shot("breakthrough-success.png", 2);
        world.KiepHold = null;
        rig.RunUntil(() => !c.SelfKiep && c.Self.level == 11 && c.Self.binhCanh == 0, "the breakthrough did not end in the next layer");
    }
}
