using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Dungeon;

/// <summary>
/// The wave dungeon: its tier texts, and one run against the test server through taps: the kind's tab, the
/// public entry's wrapped tier buttons and the chosen tier's four cards, the enter, the band with its counters
/// and the boss's telegraph, the turn-in sent once, and the leave that asks twice.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Dungeon")]
public sealed class WaveDungeonTests
{
    [Theory]
    [InlineData(3, "cấp 30")]
    [InlineData(100, "cấp 1000")]
    [InlineData(101, "tầng 6")]
    [InlineData(120, "tầng 196")]
    [InlineData(121, "tầng 6")]
    [InlineData(125, "tầng 46")]
    [InlineData(int.MaxValue, "tầng 21474835266")]
    [InlineData(-5, "cấp 0")]
    public void TierText(int tier, string text) => Assert.Equal(text, GameRenderer.WaveTierText(tier));

    [Theory]
    [InlineData(3, 50, "cấp 30")]
    [InlineData(101, 0, "tầng 1–10")]
    [InlineData(102, 15, "tầng 15–20")]
    [InlineData(102, 20, "tầng 20")]
    [InlineData(102, 25, "tầng 20")]
    public void TierBand(int tier, int low, string text) => Assert.Equal(text, GameRenderer.WaveTierBand(tier, low));

    [Theory]
    [InlineData(1000f, 840f, "")]      // exactly 160 to the left: no arrow
    [InlineData(1000f, 839f, "« ")]
    [InlineData(1000f, 1161f, "» ")]
    public void ObjectiveArrow(float px, float target, string arrow) => Assert.Equal(arrow, GameRenderer.WaveArrow(target, px));

    [Fact]
    public void TheBandAndThePage_CountMonstersLeftFromZero_WhateverTheServerSent()
    {
        var run = new DunRun { modeName = "Dễ", tier = 2, waves = 6, waveRun = new WaveRunView { left = -5, queued = -3 } };
        Assert.Contains(L10n.Tr(" người · Quái còn ") + "0" + L10n.Tr(" · Mảnh "), GameRenderer.WaveCounters(run), StringComparison.Ordinal);
        Assert.Contains(L10n.Tr(" · Còn ") + "0" + L10n.Tr(" quái (chờ sinh ") + "0).", GameRenderer.WaveSheetLine(run, 1), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(9, 9)]
    [InlineData(6, 6)]
    [InlineData(0, 6)]
    public void RunPage_CountsWavesOutOfTheRunsOwnTotal(int waves, int total)
    {
        string line = GameRenderer.WaveSheetLine(new DunRun { wave = 3, waves = waves, waveRun = new WaveRunView { left = 4, queued = 2 } }, 1);
        Assert.StartsWith(L10n.Tr("Đợt ") + "3/" + total + L10n.Tr(" · Còn ") + "4", line, StringComparison.Ordinal);
    }

    private static bool Has(AccountRig rig, string text) => rig.Game.TextDraws.Any(x => x.Text == text);

    private static DrawRecord Get(AccountRig rig, string text) =>
        rig.Game.TextDraws.Where(x => x.Text == text).DefaultIfEmpty().First() is { Text: not null } d ? d : throw new Xunit.Sdk.XunitException("not drawn: " + text);

    [Fact]
    public async Task TabTierEnterBandTurnInLeave()
    {
        var rig = await AccountRig.StartAsync();
        await using var _ = rig;
        var world = rig.Server.Module<DungeonWorld>();
        world.Manual = true;
        world.Play();
        rig.Server.Module<TestServer.Content.TravelWorld>().Play();
        await rig.SignInTesterAsync();
        var (c, r, game) = (rig.Client, rig.Game.Root!.GetComponent<GameRenderer>()!, rig.Server.Module<GameModule>());

        // A short phone on its side: the tier's four cards need the list to scroll.
        rig.Game.Headless.Resize(854, 480);
        r.OpenDungeon(c);
        await rig.RunUntil(x => x.Dun != null);
        rig.Tap("Quân ấn");
        await rig.RunUntil(x => x.Dun is { kind: DungeonWorld.WaveKind });
        rig.Game.Frames(2);
        Assert.Equal(DungeonWorld.WaveKind, game.Of("dn_list")[^1].Msg.DnList.Kind);

        // Six tiers: five to a row and the sixth on a row of its own, every one of them pressable.
        var t1 = Get(rig, GameRenderer.WaveTierLabel(1, -1));
        var t6 = Get(rig, GameRenderer.WaveTierLabel(6, -1));
        Assert.True(t6.Rect.Y > t1.Rect.Y + t1.Rect.Height, "the sixth tier wraps");
        Assert.Equal(t1.Rect.X, t6.Rect.X, 1);
        // The server's tier 2 is chosen: its four cards, the last one reachable by scrolling.
        Assert.True(Has(rig, L10n.Tr("Vào ") + "Dễ") && Has(rig, L10n.Tr("Vào ") + "Vừa"));
        rig.ScrollToEnd();
        rig.Game.Frames(2);
        // Scrolled to the end, the last card's line stands inside the card list's view, not below it.
        var last = Get(rig, "Địa Ngục  ·  Không đường lui");
        Assert.True(last.HasClip && last.Clip.Contains(new Vector2(last.Rect.X + 1, last.Rect.Y + last.Rect.Height - 1)), "the fourth card scrolls into view");
        rig.ScrollToTop();
        rig.Game.Headless.Resize(1280, 720);
        rig.Game.Frames(2);

        rig.Tap(L10n.Tr("Vào ") + "Dễ");
        await rig.RunUntil(x => x.DunNow?.waveRun != null);
        var enter = Assert.Single(game.Of("dn_enter")).Msg.DnEnter;
        Assert.Equal(("de", 2.0, DungeonWorld.WaveKind), (enter.Mode, enter.Tier, enter.Kind));
        rig.Game.Frames(2);
        Assert.Contains(rig.Game.TextDraws, x => x.Text!.StartsWith(DungeonWorld.WaveName + " · " + L10n.Tr("Chuẩn bị · "), StringComparison.Ordinal));
        Assert.Equal(52f, r.WaveHudShift);

        // Idle, the first wave stands in the camp and the run stays on it, however many steps pass.
        world.Steps(2);
        await rig.RunUntil(x => x.DunNow?.phase == "wave" && x.Mobs.Count(m => m.hp > 0) == DungeonWorld.WaveFoes);
        world.Steps(10);
        rig.Game.Frames(10);
        Assert.Equal(("wave", 1, DungeonWorld.WaveFoes), (world.Phase, c.DunNow!.wave, c.DunNow.waveRun!.left));
        Assert.Equal(DungeonWorld.WaveFoes, world.Standing);

        // Fought, each wave falls and brings the next, then the boss comes casting with his telegraph.
        await DungeonRoadTests.FightTo(rig, world, "boss");
        await rig.RunUntil(x => x.DunNow?.phase == "boss" && x.DunNow.waveRun!.tells.Count == 1);
        rig.Game.Frames(2);
        Assert.Contains(rig.Game.TextDraws, x => x.Text!.StartsWith(DungeonWorld.WaveName + " · Boss · ", StringComparison.Ordinal));
        Assert.Equal(1, world.Standing);
        world.Steps(4);
        rig.Game.Frames(4);
        Assert.Equal("boss", world.Phase);

        // Felled, he leaves the relic by the character: picked up, carried by the turn-in place, it can be turned in.
        await DungeonRoadTests.FightTo(rig, world, "relic");
        world.Steps(2);
        await rig.RunUntil(x => x.DunNow?.waveRun is { canTurn: true, carrier.Length: > 0 });
        rig.Game.Frames(2);
        // The turn-in zone lies 100 units right of the spawn: within 160, no arrow.
        Assert.True(Has(rig, L10n.Tr(DungeonWorld.WaveGoalRelic)));

        var turn = Get(rig, L10n.Tr("Nộp"));
        rig.Game.Frames(25);
        rig.Game.Headless.QueueClick(turn.Rect.X + turn.Rect.Width / 2, turn.Rect.Y + turn.Rect.Height / 2);
        rig.Game.Frames(2);
        rig.Game.Headless.QueueClick(turn.Rect.X + turn.Rect.Width / 2, turn.Rect.Y + turn.Rect.Height / 2);
        rig.Game.Frames(2);
        await rig.RunUntil(x => x.DunNow?.phase == "settled");
        rig.Served("a second turn-in the presses may have sent read by the server");
        Assert.Single(game.Of("dn_turn_in"));
        Assert.Equal(1, c.DunNow!.waveRun!.bonus);

        // The band's leave goes on one press, asking nothing, a moment after the turn-in's taps.
        await rig.RunUntil(x => !x.DunFlight.Busy(x, x.DunAnswers) && !x.DunFlight.Recent(x.RealNow));
        rig.Tap("Rời bí cảnh");
        Assert.False(Has(rig, L10n.Tr("Chắc chứ?")));
        await rig.RunUntil(x => x.DunNow == null);
        Assert.Single(game.Of("dn_leave"));
        Assert.Equal(0f, r.WaveHudShift);
    }

    [Fact]
    public async Task AListAnswerBetweenTwoPressesOfEnter_SendsOneEnter()
    {
        var rig = await AccountRig.StartAsync();
        await using var _ = rig;
        var world = rig.Server.Module<DungeonWorld>();
        world.Manual = true;
        world.HoldEnter = true;
        world.Play();
        await rig.SignInTesterAsync();
        var (c, r, game) = (rig.Client, rig.Game.Root!.GetComponent<GameRenderer>()!, rig.Server.Module<GameModule>());
        r.OpenDungeon(c);
        await rig.RunUntil(x => x.Dun != null);
        rig.Tap("Quân ấn");
        await rig.RunUntil(x => x.Dun is { kind: DungeonWorld.WaveKind });

        // The server has not opened the run yet; the wave page's own asks bring lists without one.
        rig.Tap(L10n.Tr("Vào ") + "Dễ");
        int lists = c.DunListSeq;
        await rig.RunUntil(x => x.DunListSeq > lists);
        rig.Game.Frames(30);
        var enter = rig.Game.TextDraws.FirstOrDefault(x => x.Text == L10n.Tr("Vào ") + "Dễ");
        Assert.NotNull(enter.Text);
        rig.Game.Headless.QueueClick(enter.Rect.X + enter.Rect.Width / 2, enter.Rect.Y + enter.Rect.Height / 2);
        rig.Game.Frames(2);
        rig.Served("the entering the press sent read by the server");
        Assert.Single(game.Of("dn_enter"));
    }
}
