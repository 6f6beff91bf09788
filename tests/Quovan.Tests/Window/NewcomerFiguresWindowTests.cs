using System.Text.RegularExpressions;
using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// A new account's character in the real window, signed up by the title page: every figure its sheets draw is its
/// own (the HUD's purse and Cổ Bảo's Kim Tệ one figure, the arena's turns whole and no place, no tower floor, no
/// treasure-map fragment), the check-in's reward claimed by a click is credited to the HUD's coins, and a tower floor
/// stands still while it idles and is cleared by holding the attack key.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
[Trait("Feature", "World")]
public sealed partial class NewcomerFiguresWindowTests
{
    // Typed on the keyboard, as the creation page takes it: plain letters.
    private const string Name = "Moi Den";
    private const ulong KeyJ = 0x6a;

    // The HUD's purse: gold, silver and copper, or its short form (gold and silver) when the whole does not fit the box.
    [GeneratedRegex(@"^\d+ (?:kim|ngân|đồng)(?: \d+ (?:ngân|đồng))*…?$")]
    private static partial Regex CoinText();

    private static long Coins(GameClient c) =>
        c.Self.inventory.GetValueOrDefault("kim_te") * 10000L + c.Self.inventory.GetValueOrDefault("ngan_te") * 100L + c.Self.inventory.GetValueOrDefault("dong_te");

    /// <summary>
    /// The HUD's money box, with nothing open, draws <paramref name="coins"/> as one text: the whole price text, or its
    /// short form where the whole does not fit; never cut by an ellipsis.
    /// </summary>
    private static void AssertHudCoins(SummitWindow road, long coins)
    {
        road.Rig.Frames(4);
        var seen = road.Rig.Texts.Where(t => CoinText().IsMatch(t)).Distinct().ToList();
        Assert.True(seen.Count == 1 && (seen[0] == Num.Money(coins) || seen[0] == Num.MoneyShort(coins)),
            "the HUD drew its coins as " + string.Join(" | ", seen) + ", not " + Num.Money(coins) + ": " + string.Join(" | ", road.Rig.Texts));
    }

    /// <summary>Opens the menu by "Chức năng" and clicks the tile <paramref name="tile"/> in whichever group holds it.</summary>
    private static void Tile(SummitWindow road, string tile)
    {
        var rig = road.Rig;
        road.Click("Chức năng");
        rig.RunUntil(() => rig.R.SheetIsOpen("menu"), "the menu did not open for " + tile);
        for (int group = 1; group <= 4 && !road.InView(tile); group++)
        {
            int g = group;
            road.Click(GameRenderer.MenuNhom[g]);
            rig.RunUntil(() => rig.R._menuNhom == g, "the menu's tab " + GameRenderer.MenuNhom[g] + " did not open its group");
        }

        road.Click(tile);
    }

    /// <summary>The sheet <paramref name="id"/> closed by its own close button, as a player closes it.</summary>
    private static void Close(SummitWindow road, string id)
    {
        var r = road.Rig.R;
        // The close button is named by its sheet ("Đóng Cổ Bảo") or plainly "Đóng".
        var close = road.Hits().FindLast(h => h.Name == "Đóng" || h.Name.StartsWith("Đóng ", StringComparison.Ordinal));
        Assert.True(close.R.Width > 0, "no close button on the sheet " + id);
        road.Rig.ClickScreen(close.R.X + close.R.Width / 2, close.R.Y + close.R.Height / 2);
        road.Rig.RunUntil(() => !r.SheetIsOpen(id), "the sheet " + id + " stayed open");
        r.CloseSheet("hoatdong", "menu");
        road.Rig.Frames(4);
    }

    /// <summary>The text drawn just before <paramref name="label"/> (a figure over its caption).</summary>
    private static string? Before(SheetWindowRig rig, string label)
    {
        var texts = rig.Texts;
        int i = Array.IndexOf(texts, label);
        return i > 0 ? texts[i - 1] : null;
    }

    /// <summary>The text drawn just after <paramref name="label"/> (a caption's figure).</summary>
    private static string? After(SheetWindowRig rig, string label)
    {
        var texts = rig.Texts;
        int i = Array.IndexOf(texts, label);
        return i >= 0 && i + 1 < texts.Length ? texts[i + 1] : null;
    }

    [WindowFact]
    public async Task ANewAccountsCharacter_DrawsOnlyItsOwnFigures_IsCreditedTheCheckIn_AndFightsATowerFloorByItsAttacks()
    {
        await using var road = await SummitWindow.OpenAsync();
        var (rig, c, r) = (road.Rig, road.C, road.Rig.R);
        // The world's own pop-ups kept away: the road is about the sheets.
        road.Server.Module<Pacing>().Settle = TimeSpan.FromDays(1);
        road.SignUp("moi_den", "mat-khau-moi-den", Name);
        Assert.True(road.Server.Module<Roster>().Current is { Fresh: true, Name: Name }, "the new character does not play");

        // The HUD's purse, and Cổ Bảo's Kim Tệ the gold of that same purse.
        long coins = Coins(c);
        AssertHudCoins(road, coins);
        Tile(road, "Cổ Bảo");
        rig.RunUntil(() => r.SheetIsOpen("cb") && c.Cb != null && Before(rig, "Kim Tệ") != null, "Cổ Bảo did not draw its Kim Tệ");
        rig.Frames(4);
        Assert.Equal(Num.DotAway(coins / 10_000), Before(rig, "Kim Tệ"));
        rig.Shot("newcomer-figures-cb-1280x720.png");
        Close(road, "cb");

        // The treasure maps: no fragment.
        Tile(road, "Tàng Bảo Đồ");
        rig.RunUntil(() => r.SheetIsOpen("tbd") && c.Tbd != null && rig.Texts.Any(t => t.StartsWith(L10n.Tr("Tàn Đồ ×"), StringComparison.Ordinal)), "the treasure maps did not draw their fragments");
        Assert.Contains(L10n.Tr("Tàn Đồ ×") + Num.Dot(0), rig.Texts);
        Close(road, "tbd");

        // The check-in, by the event sheet's tab: its button claims today's reward, and the HUD's coins rise by it.
        road.GridTile("Sự kiện");
        rig.RunUntil(() => r.SheetIsOpen("ev7"), "the event sheet did not open");
        road.Click("Điểm danh");
        rig.RunUntil(() => c.Daily != null && rig.Drew("Nhận quà"), "the check-in offered no claim: " + string.Join(" | ", rig.Texts));
        int today = c.Daily!.today;
        long due = DailyWorld.DayCoins(today);
        // What the day's reward says it gives in coppers: the figure drawn under its "Đồng".
        rig.RunUntil(() => Before(rig, "Đồng") != null || After(rig, "Đồng") != null, "the day's reward names no coppers");
        Assert.Equal("×" + Num.Dot(due), After(rig, "Đồng"));
        rig.Shot("newcomer-figures-checkin-1280x720.png");
        road.Click("Nhận quà");
        rig.RunUntil(() => Coins(c) == coins + due, "the check-in's coins were not credited: " + Coins(c));
        rig.RunUntil(() => rig.Drew("Đã nhận"), "the claim is not shown taken");
        Close(road, "ev7");
        AssertHudCoins(road, coins + due);

        road.FightTo(10);
        // The boss tower (open from level 10, as the arena and the trial tower): no floor brought down.
        road.GridTile("Tháp Boss");
        rig.RunUntil(() => r.SheetIsOpen("tower") && r.TowerUi.Bt && c.Bt != null && rig.Texts.Any(t => t.StartsWith("Đã hạ ", StringComparison.Ordinal)), "the boss tower did not draw its floors");
        Assert.Contains(rig.Texts, t => t.StartsWith("Đã hạ 0/", StringComparison.Ordinal));
        Close(road, "tower");

        // The arena: every turn of the day left, and a dash for its place on the ladder.
        road.GridTile("Đấu trường");
        rig.RunUntil(() => r.SheetIsOpen("arena") && c.Arena is { rows.Count: > 0 } && rig.Drew("Lượt hôm nay " + ArenaWorld.TurnsMax + "/" + ArenaWorld.TurnsMax), "the arena's turns are not whole");
        // The own row stands below the ladder's top places: the list wheeled down to it.
        int own = c.Arena!.rows.FindIndex(x => x.me);
        Assert.True(own >= 0, "the ladder has no own row");
        rig.ScrollTo(Name + " (bạn)");
        Assert.Equal(0, c.Arena.rows[own].rank);
        Assert.True(rig.Drew("Lượt hôm nay " + ArenaWorld.TurnsMax + "/" + ArenaWorld.TurnsMax), "the day's turns are not whole: " + string.Join(" | ", rig.Texts));
        Assert.DoesNotContain(rig.Texts, t => t.Contains(" · hạng ", StringComparison.Ordinal));
        Assert.True(rig.Drew("—"), "no dash for the own place on the ladder");
        rig.Shot("newcomer-figures-arena-1280x720.png");
        Close(road, "arena");

        // The trial tower: no floor cleared; its first floor stands still while the player idles and falls to its attacks.
        road.GridTile("Thí luyện");
        rig.RunUntil(() => r.SheetIsOpen("tower") && c.Tower is { floors.Count: > 0 } && rig.Drew("Chưa vượt tầng nào"), "the tower did not show no floor cleared");
        Assert.Equal(0, c.Tower!.best);
        rig.Frames(25);
        var challenge = road.Hits().FindLast(h => h.Name.StartsWith("KHIÊU CHIẾN TẦNG", StringComparison.OrdinalIgnoreCase));
        Assert.True(challenge.R.Width > 0, "no challenge among " + string.Join(" | ", road.Hits().Select(h => h.Name)));
        rig.ClickScreen(challenge.R.X + challenge.R.Width / 2, challenge.R.Y + challenge.R.Height / 2);
        rig.RunUntil(() => c.TowerNow is { phase: "wave" } && c.CurrentMapId?.StartsWith(TowerWorld.RunMap + "@", StringComparison.Ordinal) == true
                           && c.Mobs.Count(m => m.hp > 0) == TowerWorld.PerWave, "the floor's first wave is not on its map");
        int full = c.Self.hpMax;
        rig.RunUntil(() => c.Self.hp < full, "no wolf struck the idle character");
        Assert.Equal((0, 1), (c.TowerNow!.killed, c.TowerNow.wave));
        road.X.Key(KeyJ, true);
        try
        {
            rig.RunUntil(() => c.TowerNow?.done != null, "the floor was not fought to its end");
        }
        finally
        {
            road.X.Key(KeyJ, false);
            rig.Frames(2);
        }

        Assert.True(c.TowerNow!.done!.ok, "the floor was lost: " + c.TowerNow.done.why);
        rig.RunUntil(() => r.SheetIsOpen("tower"), "the result did not open");
        // The day's floors are the character's own: its first floor cleared is the day's first.
        rig.RunUntil(() => rig.Texts.Any(t => t.StartsWith("Hôm nay đã qua ", StringComparison.Ordinal)), "the result names no day's floors");
        Assert.Contains("Hôm nay đã qua 1/" + TowerWorld.Goal + " tầng", rig.Texts);
        rig.Shot("newcomer-figures-tower-won-1280x720.png");
        road.Click("Về sảnh");
        rig.RunUntil(() => c.TowerNow == null && c.CurrentMapId == "lang_a", "the floor was not left for the village");
        rig.RunUntil(() => c.Tower is { best: 1 }, "the cleared floor is not the character's best");
    }
}
