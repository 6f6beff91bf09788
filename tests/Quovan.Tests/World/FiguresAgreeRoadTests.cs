using System.Globalization;
using System.Text.RegularExpressions;
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.World;
using Xunit.Abstractions;

namespace Quovan.Tests.World;

/// <summary>
/// A newcomer's road through the local world, taken as a player takes it (join, levels 10, 20 and 30, the summit,
/// the natal treasure, meditation, the breakthrough, the cave domain and back, the village, the guild): after each
/// step every sheet that draws one of the character's figures is opened by its own entry and read from what it
/// drew, and each figure (the coins, the spirit stones, the combat power, the level, the layer, the health) is the
/// same wherever it is drawn. The test account's level and combat power are one figure on its character page, the
/// leaderboards and the seven-day race, and its jade one figure in the shop and every event.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "World")]
public sealed partial class FiguresAgreeRoadTests(ITestOutputHelper log)
{
    /// <summary>One figure as one sheet drew it.</summary>
    private sealed record Figure(string Sheet, string Name, long Value);

    [GeneratedRegex(@"^(?=\d)(?:(\d+) kim ?)?(?:(\d+) ngân ?)?(?:(\d+) đồng)?$")]
    private static partial Regex CoinText();

    [GeneratedRegex(@"^([\d.]+)/([\d.]+)(?:  \+[\d.]+)?$")]
    private static partial Regex PoolText();

    [GeneratedRegex(@"cấp (\d+)$")]
    private static partial Regex LevelTail();

    [GeneratedRegex(@"^([\d.]+) kim \(túi ([\d.]+)\)$")]
    private static partial Regex CapeGold();

    [GeneratedRegex(@"^([\d.]+) \(bạn ([\d.]+)\)$")]
    private static partial Regex CapePower();

    [GeneratedRegex(@"Linh Thạch \(có ([\d.]+)\)\.$")]
    private static partial Regex KbmStones();

    [GeneratedRegex(@"^([\d.]+) (?:Kim Tệ|Linh Thạch) trong túi$")]
    private static partial Regex StallPurse();

    [GeneratedRegex(@" · ([\d.]+) Linh Thạch$")]
    private static partial Regex KdpStones();

    [GeneratedRegex(@"^Ngọc  ([\d.]+)$")]
    private static partial Regex WheelJade();

    [GeneratedRegex(@"^Tiên Ngọc đang có: ([\d.]+)$")]
    private static partial Regex EventJade();

    [GeneratedRegex(@"^Đang có: ([\d.]+) Tiên Ngọc$")]
    private static partial Regex PassJade();

    [GeneratedRegex(@"· Tiên Ngọc còn ([\d.]+)$")]
    private static partial Regex WeekJade();

    private static long Dotted(string s) => long.Parse(s.Replace(".", "", StringComparison.Ordinal), CultureInfo.InvariantCulture);

    private static long Coins(Match m) =>
        (m.Groups[1].Success ? long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) * 10_000 : 0)
        + (m.Groups[2].Success ? long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) * 100 : 0)
        + (m.Groups[3].Success ? long.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture) : 0);

    private static DrawRecord[] Drawn(AccountRig rig) =>
        rig.Game.Drawn(static t => t.Length > 0);

    private static bool Inside(DrawRecord d, Rect r)
    {
        float x = d.Rect.X + d.Rect.Width / 2, y = d.Rect.Y + d.Rect.Height / 2;
        return x >= r.X && x <= r.X + r.Width && y >= r.Y && y <= r.Y + r.Height;
    }

    /// <summary>The text drawn right after the first one <paramref name="first"/> accepts (a label's value).</summary>
    private static string? After(DrawRecord[] drawn, Func<string, bool> first)
    {
        int i = Array.FindIndex(drawn, d => first(d.Text!));
        return i >= 0 && i + 1 < drawn.Length ? drawn[i + 1].Text : null;
    }

    /// <summary>Closes whatever is open as a player does (the sheet's close button), then whatever still stands.</summary>
    private static void CloseAll(AccountRig rig)
    {
        rig.Game.Frames(25);
        for (int i = 0; i < 3 && ImmortalRoad.Hits(rig).Any(h => h.Name == "Đóng"); i++)
        {
            ImmortalRoad.TapHit(rig, "Đóng");
            rig.Game.Frames(25);
        }

        Render.SheetLayoutTests.CloseAll(rig.R, rig.Client);
        rig.R.CloseSheet("hoatdong", "menu");
        rig.Game.Frames(3);
    }

    /// <summary>Presses a menu tile by its name, from the main menu "Chức năng".</summary>
    private static void Tile(AccountRig rig, string tile)
    {
        rig.Game.Frames(25);
        ImmortalRoad.TapHit(rig, "Chức năng");
        rig.Game.Frames(25);
        // A tile below the menu's fold is reached by its group's tab.
        foreach (var group in new[] { "Tu luyện", "Mua bán", "Giao hữu", "Hệ thống" })
        {
            if (ImmortalRoad.Hits(rig).Any(h => h.Name == tile && h.R.Y >= 0 && h.R.Y + h.R.Height <= 932)) break;
            ImmortalRoad.Press(rig, group);
            rig.Game.Frames(25);
        }

        ImmortalRoad.TapHit(rig, tile);
        rig.Game.Frames(3);
    }

    private static async Task Settled(AccountRig rig, Func<bool> until, string what)
    {
        await rig.Game.RunUntil(until, what + ": " + string.Join(" | ", rig.Texts));
        rig.Game.Frames(4);
    }

    // The HUD with nothing open: the health track, the level badge and the money box.
    private static void ReadHud(AccountRig rig, List<Figure> into)
    {
        var c = rig.Client;
        var drawn = Drawn(rig);
        var hp = drawn.Select(d => Inside(d, new Rect(92, 6, 174, 17)) ? PoolText().Match(d.Text!) : Match.Empty).First(m => m.Success);
        into.Add(new("HUD", "hp", Dotted(hp.Groups[1].Value)));
        into.Add(new("HUD", "hpMax", Dotted(hp.Groups[2].Value)));
        var badge = drawn.Last(d => Inside(d, new Rect(0, 63, 88, 23)) && d.Text!.All(char.IsAsciiDigit));
        into.Add(new("HUD", c.Self.tien ? "layer" : "level", long.Parse(badge.Text!, CultureInfo.InvariantCulture)));
        var t = GameRenderer.TienGocRect();
        var money = drawn.Last(d => Inside(d, new Rect(t.X, t.Y, t.Width, t.Height)) && d.Text!.Any(char.IsAsciiDigit)).Text!;
        AddMoney(into, "HUD", money, c.Self.tien);
    }

    private static void AddMoney(List<Figure> into, string sheet, string text, bool tien)
    {
        if (tien)
        {
            into.Add(new(sheet, "stones", Dotted(text.Replace(" Linh Thạch", "", StringComparison.Ordinal))));
            return;
        }

        var m = CoinText().Match(text);
        Assert.True(m.Success, sheet + " drew no coins: " + text);
        into.Add(new(sheet, "coins", Coins(m)));
        into.Add(new(sheet, "kim", Coins(m) / 10_000));
    }

    // The character page, opened from the HUD's portrait: the combat power, and the level (the mortal body's, which the
    // immortal sheet's path line names too).
    private static async Task ReadCharacter(AccountRig rig, List<Figure> into)
    {
        var c = rig.Client;
        rig.Game.Frames(25);
        ImmortalRoad.TapHit(rig, "Nhân vật");
        await Settled(rig, () => rig.R.SheetIsOpen("pot") || rig.R.SheetIsOpen("skills"), "the character page did not open");
        var drawn = Drawn(rig);
        string? power = After(drawn, t => t == "Lực chiến");
        Assert.NotNull(power);
        into.Add(new("character page", "power", Dotted(power)));
        var path = drawn.Select(d => LevelTail().Match(d.Text!)).FirstOrDefault(m => m.Success);
        if (path != null) into.Add(new("character page", "level", long.Parse(path.Groups[1].Value, CultureInfo.InvariantCulture)));
        if (c.Self.tien)
        {
            // The realm the path line names is the layer's.
            string line = drawn.First(d => d.Text!.Contains("đạo · ", StringComparison.Ordinal)).Text!;
            int layer = Enumerable.Range(1, 100).Last(l => line.Contains(" · " + GameRenderer.CanhTienTen(l), StringComparison.Ordinal));
            into.Add(new("character page", "layer", layer));
        }

        CloseAll(rig);
    }

    // The bag: its header's money; in the mortal body its equipment page's cape rail too (the power and the gold it compares).
    private static async Task ReadBag(AccountRig rig, List<Figure> into)
    {
        var c = rig.Client;
        Tile(rig, c.Self.tien ? "Túi trữ vật" : "Túi đồ");
        await Settled(rig, () => rig.R.SheetIsOpen("bag") && rig.Texts.Any(t => t.StartsWith("Hành trang ", StringComparison.Ordinal)), "the bag did not open");
        string? money = After(Drawn(rig), t => t.StartsWith("Hành trang ", StringComparison.Ordinal));
        Assert.NotNull(money);
        AddMoney(into, "bag", money, c.Self.tien);
        if (!c.Self.tien)
        {
            // The cape's view read at an earlier step is not this step's: the page's own ask brings it anew.
            int seq = c.PhongSeq;
            rig.Game.Frames(25);
            ImmortalRoad.Press(rig, "Phi phong");
            await Settled(rig, () => c.Self.phongLoaded && c.PhongSeq > seq && rig.Texts.Any(t => CapePower().IsMatch(t)), "the cape page did not open");
            foreach (var t in rig.Texts)
            {
                if (CapePower().Match(t) is { Success: true } p && t.Contains("(bạn", StringComparison.Ordinal) && !into.Exists(f => f.Sheet == "cape page" && f.Name == "power"))
                    into.Add(new("cape page", "power", Dotted(p.Groups[2].Value)));
                if (CapeGold().Match(t) is { Success: true } g)
                    into.Add(new("cape page", "kim", Dotted(g.Groups[2].Value)));
            }
        }

        CloseAll(rig);
    }

    [GeneratedRegex(@"^(Cấp|Tầng) (\d+)$")]
    private static partial Regex LevelTag();

    /// <summary>The texts a board drew: each row's place, tag, name and score in their drawing order.</summary>
    private static DrawRecord[] BoardTexts(AccountRig rig, string name) =>
        Drawn(rig).Where(d => d.Text == name || d.Text!.Any(char.IsAsciiDigit)).ToArray();

    /// <summary>
    /// The character's own row on a board: the figure after its name (the board's score) as <paramref name="score"/>,
    /// and the level tag before it (a level, or a layer in the immortal body) when the board draws one.
    /// </summary>
    private static void ReadOwnRow(AccountRig rig, List<Figure> into, string sheet, string name, string? score)
    {
        var drawn = BoardTexts(rig, name);
        int i = Array.FindIndex(drawn, d => d.Text == name);
        Assert.True(i >= 0 && i + 1 < drawn.Length, sheet + " drew no own row: " + string.Join(" | ", rig.Texts));
        string after = drawn[i + 1].Text!;
        if (score is "level" or "layer")
        {
            var m = LevelTag().Match(after);
            Assert.True(m.Success, sheet + " drew no level after the name: " + after);
            into.Add(new(sheet, score, long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)));
        }
        else if (score != null)
        {
            into.Add(new(sheet, score, Dotted(after)));
        }

        if (i > 0 && LevelTag().Match(drawn[i - 1].Text!) is { Success: true } tag)
            into.Add(new(sheet, tag.Groups[1].Value == "Tầng" ? "layer" : "level", long.Parse(tag.Groups[2].Value, CultureInfo.InvariantCulture)));
    }

    // The leaderboards: the character's own row under the combat-power board (its power, and its level or layer by
    // its name), then under the level board (its level, or its layer in the immortal body).
    private static async Task ReadRanking(AccountRig rig, List<Figure> into, string name)
    {
        // The boards read at an earlier step are not this step's: the sheet's own ask brings them anew.
        var c = rig.Client;
        c.Boards.Clear();
        Tile(rig, "Xếp hạng");
        rig.Game.Frames(25);
        ImmortalRoad.Press(rig, "Lực chiến");
        string power = c.Self.tien ? "tlc" : "lc", level = c.Self.tien ? "tlv" : "lv";
        await Settled(rig, () => c.Boards.ContainsKey(power) && rig.Drew(name), "the combat-power board did not open");
        ReadOwnRow(rig, into, "ranking " + power, name, "power");
        rig.Game.Frames(25);
        ImmortalRoad.Press(rig, GameRenderer.RankTabsNow(c)[0]);
        await Settled(rig, () => c.Boards.ContainsKey(level) && rig.Drew(name), "the level board did not open");
        ReadOwnRow(rig, into, "ranking " + level, name, c.Self.tien ? "layer" : "level");
        CloseAll(rig);
    }

    // The seven-day event's race: the character's own row on its level board and on its combat-power board (a
    // newcomer's has no place there, so the race draws none of its figures).
    private static async Task ReadRace(AccountRig rig, List<Figure> into, string name)
    {
        var c = rig.Client;
        c.Ev7Races.Clear();
        await rig.Open("ev7");
        await Settled(rig, () => c.Ev7 != null && rig.Drew("Đua Top"), "the seven-day event did not open");
        await rig.Open("ev7", "dua-top");
        foreach (var (board, tab, score) in new[] { ("lv", "Cấp độ", "level"), ("lc", "Lực chiến", "power") })
        {
            rig.Game.Frames(25);
            ImmortalRoad.Press(rig, tab);
            await Settled(rig, () => c.Ev7Races.ContainsKey(board) && rig.Drew(name), "the seven-day " + board + " board did not open");
            ReadOwnRow(rig, into, "seven-day " + board, name, score);
        }

        CloseAll(rig);
    }

    // The natal treasure: the spirit stones its refining names.
    private static async Task ReadNatal(AccountRig rig, List<Figure> into)
    {
        // The treasure's view read at an earlier step is not this step's: the sheet's own ask brings it anew.
        int seq = rig.Client.KbmSeq;
        Tile(rig, "Bản mệnh");
        await Settled(rig, () => rig.R.SheetIsOpen("kbm") && rig.Client.Kbm != null && rig.Client.KbmSeq > seq, "the natal treasure did not open");
        foreach (var t in rig.Texts)
            if (KbmStones().Match(t) is { Success: true } m)
            {
                into.Add(new("natal treasure", "stones", Dotted(m.Groups[1].Value)));
                break;
            }

        CloseAll(rig);
    }

    // The cave domain: the spirit stones its header names.
    private static async Task ReadDomain(AccountRig rig, List<Figure> into)
    {
        // The domain's view read at an earlier step is not this step's: the sheet's own ask brings it anew.
        int panels = rig.Client.KdpPanels;
        Tile(rig, "Động Thiên");
        await Settled(rig, () => rig.Client.KdpTam != null && rig.Client.KdpPanels > panels && rig.Texts.Any(t => KdpStones().IsMatch(t)), "the cave domain did not open");
        var m = rig.Texts.Select(t => KdpStones().Match(t)).First(x => x.Success);
        into.Add(new("cave domain", "stones", Dotted(m.Groups[1].Value)));
        CloseAll(rig);
    }

    // The treasure collection: the Kim Tệ of its currency row (the immortal edition's Linh Thạch), drawn right before its name.
    private static async Task ReadTreasure(AccountRig rig, List<Figure> into)
    {
        var c = rig.Client;
        var before = c.Cb;
        // The body the character plays shows its own edition: Dị Bảo, paid in Linh Thạch, in the immortal body.
        string label = c.Self.tien ? "Linh Thạch" : "Kim Tệ";
        await rig.Open("cb");
        await Settled(rig, () => c.Cb is { } now && !ReferenceEquals(now, before) && rig.Drew(label), "the treasure collection did not open in the body's edition");
        var drawn = Drawn(rig);
        int i = Array.FindIndex(drawn, d => d.Text == label);
        Assert.True(i > 0, "the treasure collection drew no " + label);
        into.Add(new("treasure collection", c.Self.tien ? "stones" : "kim", Dotted(drawn[i - 1].Text!)));
        CloseAll(rig);
    }

    // The gold coin stall: the Kim Tệ (or Linh Thạch) its header says the bag holds.
    private static async Task ReadStall(AccountRig rig, List<Figure> into)
    {
        var c = rig.Client;
        var before = c.Ks;
        await rig.Open("shop", "kim");
        await Settled(rig, () => c.Ks is { } now && !ReferenceEquals(now, before) && rig.Texts.Any(t => StallPurse().IsMatch(t)), "the gold coin stall did not open");
        var m = rig.Texts.Select(t => StallPurse().Match(t)).First(x => x.Success);
        into.Add(new("gold coin stall", c.Self.tien ? "stones" : "kim", Dotted(m.Groups[1].Value)));
        CloseAll(rig);
    }

    // The shop: the jade of its balance row, drawn right after its VIP badge.
    private static async Task ReadShop(AccountRig rig, List<Figure> into)
    {
        await rig.Open("shop");
        await Settled(rig, () => rig.Drew("Đặc quyền"), "the shop's balance row did not show");
        string? jade = After(Drawn(rig), t => t == "Đặc quyền");
        Assert.NotNull(jade);
        into.Add(new("shop", "jade", Dotted(jade)));
        CloseAll(rig);
    }

    // An event sheet, opened by its entry on the event grid (on its page when one is named): the jade it names.
    private static async Task ReadEvent(AccountRig rig, List<Figure> into, string sheet, string? page, Regex jade, Func<GameClient, object?> view, string? press = null)
    {
        // The view read at an earlier step is not this step's: the sheet's own ask brings it anew.
        var before = view(rig.Client);
        await rig.Open(sheet);
        await Settled(rig, () => view(rig.Client) is { } now && !ReferenceEquals(now, before), "the " + sheet + " sheet's view did not come anew");
        if (page != null)
        {
            // The page's control shows once the event's view has come (a prefix one with the caption it adds).
            var part = SheetRegistry.Find(sheet)!.Parts.First(p => p.Id == page);
            await Settled(rig, () => part.Prefix ? rig.Texts.Any(t => t.StartsWith(part.Control, StringComparison.Ordinal)) : rig.Drew(part.Control),
                "the " + sheet + " sheet's control " + part.Control + " did not show");
            await rig.Open(sheet, page);
        }

        if (press != null)
        {
            // An offer that names the jade in its own box, opened by its button.
            await Settled(rig, () => rig.Drew(press), "the " + sheet + " sheet drew no " + press);
            ImmortalRoad.Press(rig, press);
        }

        await Settled(rig, () => rig.Texts.Any(jade.IsMatch), "the " + sheet + " sheet named no jade");
        var m = rig.Texts.Select(t => jade.Match(t)).First(x => x.Success);
        into.Add(new(sheet, "jade", Dotted(m.Groups[1].Value)));
        CloseAll(rig);
    }

    // The jade of the character's purse wherever a sheet names it: the shop, the lucky wheel, the elder-prestige event,
    // the newcomer month, the seven-day event, and the gold offers of the Halloween season and the battle pass.
    private static async Task ReadJade(AccountRig rig, List<Figure> into)
    {
        await ReadShop(rig, into);
        await ReadEvent(rig, into, "lucky", null, WheelJade(), static c => c.Lucky);
        await ReadEvent(rig, into, "dlp", "goi-qua", EventJade(), static c => c.Dlp);
        await ReadEvent(rig, into, "ttp", "goi-qua", EventJade(), static c => c.Ttp);
        await ReadEvent(rig, into, "ev7", "bay-ngay", WeekJade(), static c => c.Ev7);
        await ReadEvent(rig, into, "hw", "gold-band", PassJade(), static c => c.Hw);
        await ReadEvent(rig, into, "cl", null, PassJade(), static c => c.Cl, "Vàng · " + Num.Dot(BattlePassWorld.PriceVang) + " Ngọc");
    }

    /// <summary>Reads every sheet that draws a figure of the character here, checks each figure is one, and returns them.</summary>
    private async Task<Dictionary<string, long>> AgreeAsync(AccountRig rig, string step, string name)
    {
        var c = rig.Client;
        CloseAll(rig);
        var seen = new List<Figure>();
        // The summit's cultivation grows the layer as the clock runs: it stands still while the sheets are read.
        var cultivation = rig.Server.Module<CultivationWorld>();
        double speed = cultivation.Speed;
        cultivation.Speed = 0;
        try
        {
            ReadHud(rig, seen);
            await ReadCharacter(rig, seen);
            await ReadBag(rig, seen);
            await ReadTreasure(rig, seen);
            if (!c.Self.tien) await ReadStall(rig, seen);
            await ReadRanking(rig, seen, name);
            if (!c.Self.tien) await ReadJade(rig, seen);
            if (c.Self.tien)
            {
                await ReadNatal(rig, seen);
                await ReadDomain(rig, seen);
            }
        }
        finally
        {
            cultivation.Speed = speed;
        }

        var one = Agree(step, seen);
        Assert.Contains(seen, f => f.Name is "coins" or "stones");
        Assert.Contains(seen, f => f.Name == "power");
        return one;
    }

    /// <summary>Checks each figure read is the same in every sheet that drew it, and returns each once.</summary>
    private Dictionary<string, long> Agree(string step, List<Figure> seen)
    {
        foreach (var f in seen) log.WriteLine(step + ": " + f.Sheet + " " + f.Name + " " + f.Value);
        foreach (var g in seen.GroupBy(f => f.Name))
        {
            var values = g.Select(f => f.Value).Distinct().ToArray();
            Assert.True(values.Length == 1, step + ": " + g.Key + " differs between sheets: " + string.Join(", ", g.Select(f => f.Sheet + " " + f.Value)));
        }

        return seen.GroupBy(f => f.Name).ToDictionary(g => g.Key, g => g.First().Value);
    }

    /// <summary>The whole local world on a phone screen, in Vietnamese.</summary>
    private static async Task<AccountRig> WorldAsync()
    {
        var rig = await AccountRig.StartAsync();
        rig.Game.Headless.Resize(430, 932);
        LocalWorld.Play(rig.Server);
        L10n.Set(AuthText.Lang.Vi);
        return rig;
    }

    /// <summary>The whole local world with the test account signed in and joined.</summary>
    private static async Task<AccountRig> TesterAsync()
    {
        var rig = await WorldAsync();
        try
        {
            var c = rig.Client;
            c.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
            await rig.RunUntil(x => x.Joined && x.Players.Exists(p => p.id == x.SelfId), "the test account did not join: " + c.AuthError);
            return rig;
        }
        catch
        {
            await rig.DisposeAsync();
            throw;
        }
    }

    [Fact]
    public async Task TheTestAccountsJade_IsOneFigureInTheShopAndEveryEvent_BeforeAndAfterPaysOfTheWheelAndTheSeason()
    {
        await using var rig = await TesterAsync();
        var c = rig.Client;
        var seen = new List<Figure>();
        await ReadJade(rig, seen);
        Assert.Equal(ShopWorld.StartJade, Agree("signed in", seen)["jade"]);

        // A pack of the wheel paid in jade: every sheet names what is left of the one purse.
        await rig.Open("lucky");
        c.SendLucky("buy", "p1", 0);
        await rig.RunUntil(x => x.Lucky!.ngoc == ShopWorld.StartJade - 10, "the pack was not paid");
        CloseAll(rig);
        seen.Clear();
        await ReadJade(rig, seen);
        Assert.Equal(ShopWorld.StartJade - 10, Agree("after the pack", seen)["jade"]);

        // A candy bag of the Halloween season, paid from the same purse: the shop and every event follow.
        await rig.Open("hw");
        c.SendHw("bag", "", 1);
        await rig.RunUntil(x => x.Hw!.bagToday == 1, "the bag was not paid");
        CloseAll(rig);
        seen.Clear();
        await ReadJade(rig, seen);
        Assert.Equal(ShopWorld.StartJade - 10 - HalloweenWorld.BagNgoc, Agree("after the bag", seen)["jade"]);
    }

    [Fact]
    public async Task TheTestAccountsKimTe_IsOneFigureOnTheHudTheBagTheTreasuresAndTheStall_BeforeAndAfterAStarPaidFromIt()
    {
        await using var rig = await TesterAsync();
        // Enough for a star of the collection, put in the character's purse in whole Kim Tệ.
        var bag = rig.Server.Module<BagWorld>();
        bag.Set("kim_te", 30_000);
        bag.Set("ngan_te", 0);
        bag.Set("dong_te", 0);
        bag.Announce();
        CloseAll(rig);
        var seen = new List<Figure>();
        ReadHud(rig, seen);
        await ReadBag(rig, seen);
        await ReadTreasure(rig, seen);
        await ReadStall(rig, seen);
        Assert.Equal(30_000, Agree("signed in", seen)["kim"]);

        // A star of the collection paid in Kim Tệ: every sheet names what is left of the one purse.
        var c = rig.Client;
        await rig.Open("cb");
        double rev = c.Cb!.rev;
        c.SendCb("sao", "cb_da_than_tien", 1, -1);
        await rig.RunUntil(x => x.Cb!.rev > rev, "the star was not paid");
        CloseAll(rig);
        seen.Clear();
        ReadHud(rig, seen);
        await ReadBag(rig, seen);
        await ReadTreasure(rig, seen);
        await ReadStall(rig, seen);
        Assert.Equal(30_000 - 12_000, Agree("after the star", seen)["kim"]);
    }

    [Fact]
    public async Task TheTestAccountsLevelAndPower_AreOneFigureOnTheCharacterPageAndEveryBoard()
    {
        await using var rig = await TesterAsync();
        var c = rig.Client;
        CloseAll(rig);
        var seen = new List<Figure>();
        ReadHud(rig, seen);
        await ReadCharacter(rig, seen);
        await ReadRanking(rig, seen, RankWorld.Me);
        await ReadRace(rig, seen, RankWorld.Me);
        var one = Agree("signed in", seen);
        var hero = rig.Server.Module<Roster>().Tester;
        Assert.Equal((hero.Level, hero.Power), (one["level"], one["power"]));
        // Both boards of the ranking and of the race were read, each with the character's own row.
        foreach (var sheet in new[] { "ranking lc", "ranking lv", "seven-day lv", "seven-day lc" })
            Assert.Contains(seen, f => f.Sheet == sheet);
    }

    [Fact]
    public async Task ANewcomersRoad_EveryFigureDrawnInMoreThanOneSheet_IsTheSameWhereverItIsDrawn()
    {
        await using var rig = await WorldAsync();
        const string name = "Đồng Số";
        var c = rig.Client;
        await rig.NewCharacterAsync("dong_so", name);
        var was = await AgreeAsync(rig, "join", name);
        Assert.Equal(1, was["level"]);

        // Each level fought to: health and combat power grow with it.
        foreach (int level in new[] { 10, 20, 30 })
        {
            await ImmortalRoad.FightToAsync(rig, level);
            var now = await AgreeAsync(rig, "level " + level, name);
            Assert.Equal(level, now["level"]);
            Assert.True(now["hpMax"] > was["hpMax"] && now["power"] > was["power"], "health or power did not grow to level " + level);
            was = now;
        }

        var mortal = was;

        // Up through the gate to the summit.
        rig.Server.Module<VillageWalk>().Place(1480);
        await rig.RunUntil(x => MathF.Abs(x.PredictedPosition.X - 1480) < 2, "not at the gate");
        Assert.True(await ImmortalRoad.DrawnAsync(rig, "Vào cổng"), "the gate is not shown open");
        await ImmortalRoad.PressAsync(rig, static (x, on) => x.KeyInteract = on);
        await rig.Game.RunUntil(() => rig.R.SheetIsOpen("daohieu") && rig.R._dhJoin, "no join sheet at the gate");
        rig.Game.Frames(30);
        rig.TapNow("Nhập đạo", -1);
        await rig.RunUntil(x => x.Self.tien && x.CurrentMapId == KdpWorld.WildMap, "not up on the summit in the immortal body");
        var up = await AgreeAsync(rig, "summit", name);
        // The immortal body on its own layer; the mortal body's level and power stay what it fought to.
        Assert.Equal((31L, mortal["level"], mortal["power"]), (up["layer"], up["level"], up["power"]));
        Assert.Equal(ProgressionWorld.JoinStones, up["stones"]);

        // The natal treasure refined.
        Tile(rig, "Bản mệnh");
        await Settled(rig, () => rig.R.SheetIsOpen("kbm") && c.Kbm != null, "the natal treasure did not open");
        ImmortalRoad.Press(rig, "Kiếm Hoàn, hành Kim");
        rig.Game.Frames(25);
        Kbm.KbmRoadTests.Bring(rig, rig.R, "Luyện hoá Kiếm Hoàn");
        ImmortalRoad.Press(rig, "Luyện hoá Kiếm Hoàn");
        await Settled(rig, () => c.Kbm is { Co: true }, "the treasure was not refined");
        Assert.True((await AgreeAsync(rig, "natal", name))["stones"] < ProgressionWorld.JoinStones, "the refining took no stones");

        // Meditation up to the bottleneck of layer 40.
        CloseAll(rig);
        ImmortalRoad.TapHit(rig, "Tu luyện");
        await Settled(rig, () => rig.R.SheetIsOpen("datoa"), "the meditation sheet did not open");
        ImmortalRoad.Press(rig, "ĐẢ TOẠ");
        await Settled(rig, () => c.Self.level == 40 && c.Self.binhCanh >= 1, "not at the bottleneck of layer 40 (layer " + c.Self.level + ")");
        Assert.Equal(40, (await AgreeAsync(rig, "meditation", name))["layer"]);

        // The breakthrough: the heart demon fought through, then the tribulation to layer 41.
        rig.Server.Module<CultivationWorld>().KiepSpeed = 4;
        ImmortalRoad.TapHit(rig, "Tu luyện");
        await Settled(rig, () => rig.R.SheetIsOpen("datoa"), "the meditation sheet did not open again");
        ImmortalRoad.Press(rig, "ĐỘT PHÁ");
        await Settled(rig, () => c.Ask?.op == "dot_pha", "no breakthrough question");
        rig.Game.Frames(25);
        var yes = GameRenderer.AskYes(rig.R.AskBox(false));
        rig.TapAt(yes.X + yes.Width / 2, yes.Y + yes.Height / 2);
        await Settled(rig, () => c.TamMa is { win: 1 }, "the trial was not won");
        rig.Game.Frames(25);
        ImmortalRoad.Press(rig, "VỀ");
        await Settled(rig, () => c.TamMa == null && !c.SelfKiep && c.Self.level == 41, "the layer did not move (layer " + c.Self.level + ")");
        Assert.Equal(41, (await AgreeAsync(rig, "breakthrough", name))["layer"]);

        // The cave domain founded, home and back out to the summit.
        // The panel read at an earlier step stands while the sheet's own ask is under way, its controls grey: each
        // press waits for the answer, as a player's finger does.
        Tile(rig, "Động Thiên");
        await Settled(rig, () => c.KdpTam != null && rig.Drew("Khai ở đây"), "the cave domain did not open");
        rig.Game.Frames(25);
        await Settled(rig, () => !c.KdpPending && rig.Drew("Khai ở đây"), "the cave domain's sites stayed grey");
        ImmortalRoad.Press(rig, "Khai ở đây");
        await Settled(rig, () => c.KdpTam is { co: true } && rig.Drew("Về động phủ"), "no domain founded");
        rig.Game.Frames(25);
        await Settled(rig, () => !c.KdpPending && rig.Drew("Về động phủ"), "the way home stayed grey");
        ImmortalRoad.Press(rig, "Về động phủ");
        await Settled(rig, () => c.CurrentMapId == KdpWorld.DomainMap, "not in the domain");
        // The domain keeps the body the character came in: still the immortal on layer 41.
        Assert.Equal(41, (await AgreeAsync(rig, "cave domain", name))["layer"]);
        Assert.True(c.SendKdp("roi", "", 0, "", 0), "the way out was not sent");
        await Settled(rig, () => c.CurrentMapId == KdpWorld.WildMap, "not back on the summit");
        Assert.Equal(41, (await AgreeAsync(rig, "back from the domain", name))["layer"]);

        // Down to the village by the map picker, and into a guild founded there.
        c.SendTravel("lang_a");
        await Settled(rig, () => c.CurrentMapId == "lang_a", "not in the village");
        await AgreeBackDown(rig, "village", name, mortal);
        Tile(rig, "Bang hội");
        await Settled(rig, () => c.Guild != null, "the guild sheet did not open");
        CloseAll(rig);
        await AgreeBackDown(rig, "guild", name, mortal);
    }

    /// <summary>The HUD's figures with nothing open: its coins (in copper) among them.</summary>
    private async Task<Dictionary<string, long>> HudAsync(AccountRig rig, string step)
    {
        CloseAll(rig);
        await Settled(rig, () => true, step);
        var seen = new List<Figure>();
        ReadHud(rig, seen);
        return Agree(step, seen);
    }

    private static Dictionary<string, long> Stacks(GameClient c) => c.Self.inventory.ToDictionary(static k => k.Key, static k => (long)k.Value);

    /// <summary>
    /// Wins a floor of either tower with the attack key held and leaves it; what its result shows is in the purse
    /// (as the HUD reads it, after the price the entry took) and the bag by then.
    /// </summary>
    private async Task<TowerDone> FloorAsync(AccountRig rig, int floor, Func<bool> enter, long price = 0)
    {
        var c = rig.Client;
        var hud = await HudAsync(rig, "before floor " + floor);
        var stacks = Stacks(c);
        Assert.True(enter(), "floor " + floor + " was not entered");
        rig.Game.Headless.QueueKey(KeyCode.J);
        // A floor is fought through a countdown, three waves and its guardian, each blow a round trip to the world: it is
        // given three waits' frames, which a machine under load may need.
        const int fight = 3 * Rig.WaitFrames;
        Assert.True(await rig.Within(() => c.TowerNow is { done: not null } run && run.floor == floor, fight),
            "floor " + floor + " was not decided in " + fight + " frames: " + (c.TowerNow is { } now ? "on floor " + now.floor : "no run"));
        rig.Game.Headless.QueueKey(KeyCode.J, false);
        var won = c.TowerNow!.done!;
        Assert.True(won.ok, "floor " + floor + " was lost: " + won.why);
        long coins = hud["coins"] + price + won.money + won.items.Sum(static it => it.id switch { "kim_te" => it.n * 10_000L, "ngan_te" => it.n * 100L, "dong_te" => it.n, _ => 0 });
        await rig.RunUntil(x => Coins(x) == coins, "floor " + floor + "'s coins were not credited: " + Coins(c) + ", not " + coins);
        foreach (var it in won.items.Where(static it => it.id is not ("kim_te" or "ngan_te" or "dong_te")).GroupBy(static it => it.id))
            Assert.Equal(stacks.GetValueOrDefault(it.Key) + it.Sum(static i => i.n), Stacks(c).GetValueOrDefault(it.Key));
        c.SendTowerExit();
        await rig.RunUntil(x => x.TowerNow == null, "floor " + floor + " was not left");
        Assert.Equal(coins, (await HudAsync(rig, "floor " + floor))["coins"]);
        return won;
    }

    private static long Stones(GameClient c) => c.Self.inventory.GetValueOrDefault("linh_thach");

    private static long Duyen(GameClient c) => c.Self.wallet.GetValueOrDefault("tien_duyen");

    private static long Coins(GameClient c) =>
        c.Self.inventory.GetValueOrDefault("kim_te") * 10000L + c.Self.inventory.GetValueOrDefault("ngan_te") * 100L + c.Self.inventory.GetValueOrDefault("dong_te");

    /// <summary>Asks a sheet's view and waits for one that came after the ask.</summary>
    private static async Task<T> AskAsync<T>(AccountRig rig, Func<GameClient, T?> view, Action<GameClient> ask, string what) where T : class
    {
        var before = view(rig.Client);
        ask(rig.Client);
        await rig.RunUntil(x => view(x) is { } now && !ReferenceEquals(now, before), "no " + what + " came");
        return view(rig.Client)!;
    }

    [Fact]
    public async Task ANewCharacter_ReadsOnlyItsOwnFigures_EveryRewardShownIsCredited_AndEveryLevelRisenBringsItsPoints()
    {
        await using var rig = await WorldAsync();
        const string name = "Chính Mình";
        var c = rig.Client;
        await rig.NewCharacterAsync("chinh_minh", name);
        var hero = rig.Server.Module<Roster>().Current;
        Assert.True(hero.Fresh && hero.Name == name, "the new character does not play");
        var hud = await HudAsync(rig, "join");
        // Made with a potential point and the skill point its first skill took, at a level 1's attack.
        Assert.Equal((Hero.PotentialAt(1), 0, Hero.AtkAt(1)), (c.Self.potential, c.Self.skillPoints, c.Self.atk));

        // The treasure collection: nothing collected, worn or held, and its price money the purse the HUD shows.
        var cb = await AskAsync(rig, static x => x.Cb, static x => x.SendCbView(), "treasure collection");
        Assert.Equal((0d, (double)hud["kim"]), (cb.tt, cb.kim));
        Assert.All(cb.days.SelectMany(d => d.items), it => Assert.Equal((0d, 0d, 0d), (it.st, it.c, it.p.Sum())));
        Assert.All(cb.slots, sl => Assert.Equal("", sl.id));
        Assert.All(cb.chests, ch => Assert.Equal(0d, ch.n));

        // The towers: no floor cleared, and the boss tower's purse the coins the HUD shows.
        var tower = await AskAsync(rig, static x => x.Tower, static x => x.SendTower(0), "trial tower");
        Assert.Equal(0, tower.best);
        var bt = await AskAsync(rig, static x => x.Bt, static x => x.SendBt(), "boss tower");
        Assert.Equal((0, 0, (double)hud["coins"]), (bt.best, bt.cleared, bt.money));
        Assert.DoesNotContain(bt.floors, f => f.done);

        // The arena (open from level 10, where the points of the levels risen stand): every turn of the day left, no
        // duel, no place.
        await ImmortalRoad.FightToAsync(rig, 10);
        await rig.RunUntil(x => x.Self.potential == Hero.PotentialAt(10), "the levels brought no potential: " + c.Self.potential);
        Assert.Equal((Hero.SkillPointsAt(10) - 1, Hero.AtkAt(10)), (c.Self.skillPoints, c.Self.atk));
        var arena = await AskAsync(rig, static x => x.Arena, static x => x.SendArena(), "arena");
        Assert.Equal((ArenaWorld.TurnsMax, arena.turnsMax, 0, 0, 0, 0), (arena.turns, ArenaWorld.TurnsMax, arena.fights, arena.weekFights, arena.rank, arena.wins + arena.losses));
        Assert.Equal(0, arena.rows.Single(r => r.me).rank);
        // Its sheet draws them so: the day's turns whole, no place in the summary, a dash for its place on the ladder.
        await rig.Open("arena");
        await Settled(rig, () => rig.Drew(name + " (bạn)"), "the arena's ladder did not show");
        Assert.True(rig.Drew("Lượt hôm nay " + ArenaWorld.TurnsMax + "/" + ArenaWorld.TurnsMax), "the day's turns are not whole: " + string.Join(" | ", rig.Texts));
        Assert.DoesNotContain(rig.Texts, t => t.Contains(" · hạng ", StringComparison.Ordinal));
        Assert.True(rig.Drew("—"), "no dash for the own place on the ladder");
        CloseAll(rig);

        // The treasure maps: no fragment, none picked today, no map.
        var tbd = await AskAsync(rig, static x => x.Tbd, static x => x.SendTbd("", 0, 1, ""), "treasure maps");
        Assert.Equal((0, 0, 0, 0), (tbd.tan, tbd.tanNgay, tbd.maps.Count, tbd.thuong + tbd.quy + tbd.vang + tbd.laBan + tbd.phu));

        // The equipment board: the own row scores the gear the character wears, as its record has it.
        c.Boards.Clear();
        c.SendRank("tb");
        await rig.RunUntil(x => x.Boards.ContainsKey("tb"), "no equipment board came");
        Assert.Equal(hero.GearPower, c.Boards["tb"].me!.score);

        // Tiên Duyên: one figure on the festival's sheet, the own record and the character's purse.
        var moon = await AskAsync(rig, static x => x.Moon, static x => x.SendMoonView(), "festival");
        Assert.Equal((hero.Wallet.Duyen, hero.Wallet.Duyen), ((uint)moon.duyen, (uint)Duyen(c)));
        // The festival gives nothing at the start: no ingredient, cake, token or lantern until the character earns them.
        Assert.Equal((0, 0, 0, 0), (moon.tokens, moon.lanterns, moon.materials.Sum(static m => m.have), moon.recipes.Sum(static r => r.owned)));

        // The stable: no pet, food or taming token; the titles: the newcomer's alone.
        var stable = await AskAsync(rig, static x => x.PetPanel, static x => x.SendPetPanel(), "stable");
        Assert.Equal((0, 0, 0), (stable.rows.Count(static r => r.have), stable.foods.Sum(static f => f.have), stable.tameHave));
        int titles = c.TitlesSeq;
        c.SendTitles();
        await rig.RunUntil(x => x.TitlesSeq > titles, "no titles came");
        Assert.Equal(["t_tan_thu"], c.Titles.Where(static t => t.on).Select(static t => t.id));

        // The check-in: today's coppers, spirit stones and Tiên Duyên are in the purse every sheet shows.
        var daily = await AskAsync(rig, static x => x.Daily, static x => x.SendDailyView(), "check-in");
        int today = daily.today;
        long stones = Stones(c), duyen = Duyen(c);
        Assert.True(c.SendDailyClaim("base", "d" + today, 0), "the check-in was not sent");
        await rig.RunUntil(x => Stones(x) == stones + DailyWorld.DayStones(today), "the check-in's spirit stones were not credited: " + Stones(c));
        await rig.RunUntil(x => Duyen(x) == duyen + DailyWorld.DayDuyen(today), "the check-in's Tiên Duyên was not credited");
        var paid = await HudAsync(rig, "check-in");
        Assert.Equal(hud["coins"] + DailyWorld.DayCoins(today), paid["coins"]);
        moon = await AskAsync(rig, static x => x.Moon, static x => x.SendMoonView(), "festival");
        Assert.Equal(Duyen(c), (long)moon.duyen);
        bt = await AskAsync(rig, static x => x.Bt, static x => x.SendBt(), "boss tower");
        Assert.Equal((double)paid["coins"], bt.money);

        // An encounter's first choice: its spirit stones and its fragment are the character's.
        stones = Stones(c);
        rig.Server.Module<EncounterWorld>().Befall();
        var kn = await AskAsync(rig, static x => x.KyNgo, static x => x.SendKn(), "encounter book");
        Assert.True(c.SendKnChon(kn.cho.Single().seq, 0), "the choice was not sent");
        await rig.RunUntil(x => x.KyNgo?.kq != null, "no outcome came");
        Assert.Contains("Nhận " + EncounterWorld.StonesA + " Linh Thạch", c.KyNgo!.kq!.lines);
        await rig.RunUntil(x => Stones(x) == stones + EncounterWorld.StonesA, "the encounter's spirit stones were not credited: " + Stones(c));
        tbd = await AskAsync(rig, static x => x.Tbd, static x => x.SendTbd("", 0, 1, ""), "treasure maps");
        Assert.Equal(EncounterWorld.FragmentsA, tbd.tan);

        // A duel won: the prestige the elder-prestige event names for it is the character's.
        var dlp = await AskAsync(rig, static x => x.Dlp, static x => x.SendDlpView(), "elder-prestige event");
        Assert.Equal((0d, 0d), (dlp.uy, dlp.dayUy));
        rig.Server.Module<ArenaWorld>().Speed = 40;
        // The duel is fought with the attack key held.
        await ImmortalRoad.DuelAsync(rig);

        Assert.True(c.ArenaNow!.done!.win, "the duel was lost");
        dlp = await AskAsync(rig, static x => x.Dlp, static x => x.SendDlpView(), "elder-prestige event");
        Assert.Equal((DaiLaoWorld.WinUy, DaiLaoWorld.WinUy), (dlp.uy, dlp.dayUy));
        arena = await AskAsync(rig, static x => x.Arena, static x => x.SendArena(), "arena");
        // Its place follows the Elo the win brought: the ladder lists it there, in order, the rivals below it moved down.
        Assert.Equal((1, ArenaWorld.PlaceOf(arena.elo)), (arena.wins, arena.rank));
        Assert.True(ArenaWorld.PlaceOf(arena.elo) < ArenaWorld.PlaceOf(ArenaWorld.StartElo), "a won duel did not lift the place");
        Assert.Equal(arena.rank, arena.rows.Single(r => r.me).rank);
        Assert.Equal(arena.rows.Select(static r => r.rank).Order(), arena.rows.Select(static r => r.rank));
        Assert.Equal(arena.rows.Count, arena.rows.Select(static r => r.rank).Distinct().Count());
        c.SendArenaExit();
        await rig.RunUntil(x => x.ArenaNow == null, "the duel was not left");

        // The trial tower's first floors won, as many as the day's goal: each result's coppers and items are in the
        // purse and the bag, and the goal met, what its claim shows is there too.
        for (int f = 1; f <= TowerWorld.Goal; f++)
        {
            var won = await FloorAsync(rig, f, () => c.SendTowerEnter(f));
            Assert.True(won is { first: true, money: > 0 } && won.items.Count > 0, "the first clear of floor " + f + " showed no reward");
        }

        tower = await AskAsync(rig, static x => x.Tower, static x => x.SendTower(0), "trial tower");
        Assert.True(tower.day >= tower.dayGoal && tower.dayReward.Count > 0, "the day's goal is not met: " + tower.day + "/" + tower.dayGoal);
        var stacks = Stacks(c);
        Assert.True(c.SendTowerClaim("day"), "the day's claim was not sent");
        await rig.RunUntil(x => x.Tower is { dayClaimed: true }, "the day's reward was not claimed");
        foreach (var it in tower.dayReward)
            await rig.RunUntil(x => Stacks(x).GetValueOrDefault(it.id) == stacks.GetValueOrDefault(it.id) + it.n, "the day's " + it.name + " was not credited");

        // A boss floor won: its drops are the character's, its price taken from the coins the HUD shows.
        rig.Server.Module<GuildWorld>().Money = TowerWorld.BtKim(1) * 10_000 + 777;
        await rig.RunUntil(x => Coins(x) == TowerWorld.BtKim(1) * 10_000L + 777, "the coins did not come");
        var boss = await FloorAsync(rig, 1, () => c.SendBtEnter(1), -TowerWorld.BtKim(1) * 10_000L);
        Assert.True(boss is { first: true } && boss.items.Count > 0, "the boss floor's first clear showed no drops");
        bt = await AskAsync(rig, static x => x.Bt, static x => x.SendBt(), "boss tower");
        Assert.Equal(777d, bt.money);

        // A battle-pass tier bought with jade given, then claimed: the coins its free track shows are in the purse.
        hero.Wallet.GiveJade(BattlePassWorld.PriceTier);
        await AskAsync(rig, static x => x.Cl, static x => x.SendClView(), "battle pass");
        c.SendCl("tier", "", 1);
        await rig.RunUntil(x => x.Cl is { tier: 1 }, "the tier was not bought: " + c.Cl?.why);
        var free = c.Cl!.tiers.Single(static t => t.t == 1).free.Single();
        // The money icon's text names the coins its count holds (in copper), as its sprite and its profile read it.
        Assert.Equal(("m", RewardText.MoneyText(free.n)), (free.k, free.t));
        long before = Coins(c);
        c.SendCl("claim", "", 1);
        await rig.RunUntil(x => x.Cl!.tiers.Single(static t => t.t == 1).freeGot, "the tier's reward was not claimed");
        long pass = before + free.n;
        await rig.RunUntil(x => Coins(x) == pass, "the battle pass's coins were not credited: " + Coins(c) + ", not " + pass);
        Assert.Equal(pass, (await HudAsync(rig, "battle pass"))["coins"]);

        // The welcome letter's gift taken: the spirit stones it names are the character's.
        c.SendMail();
        await rig.RunUntil(x => x.Mail.Exists(static m => m.id == MailWorld.Welcome), "the welcome letter did not come");
        var gift = c.Mail.Single(static m => m.id == MailWorld.Welcome).lines.Single(static l => l.StartsWith("Linh Thạch ×", StringComparison.Ordinal));
        stones = Stones(c);
        Assert.True(c.SendMailTake(MailWorld.Welcome), "the gift was not taken");
        long given = stones + long.Parse(gift["Linh Thạch ×".Length..], CultureInfo.InvariantCulture);
        await rig.RunUntil(x => Stones(x) == given, "the letter's spirit stones were not credited: " + Stones(c) + ", not " + given);

        // Every level risen brings its potential and skill points, and the attack grows with the level.
        await ImmortalRoad.FightToAsync(rig, 30);
        await rig.RunUntil(x => x.Self.level == 30 && x.Self.potential == Hero.PotentialAt(30), "the levels brought no potential: " + c.Self.potential);
        // The skill point a new character is made with went to its first skill.
        Assert.Equal((Hero.SkillPointsAt(30) - 1, Hero.AtkAt(30)), (c.Self.skillPoints, c.Self.atk));
        Assert.True(c.Self.atk > Hero.AtkAt(1), "the attack did not grow");

        // A guild founded now: its founder alone, its fund the founding's, nothing built, researched or fought.
        rig.Server.Module<GuildWorld>().Money = GuildWorld.Fee + 12_345;
        await rig.RunUntil(x => Coins(x) == (long)GuildWorld.Fee + 12_345, "the coins did not come");
        Assert.True(c.SendGuild("create", "", "Tân Bang", "", 0, "", ""), "the founding was not sent");
        await rig.RunUntil(x => x.Guild is { on: true, role: "chu" }, "no guild founded: " + c.Guild?.msg);
        var g = c.Guild!;
        Assert.Equal((1, 1, GuildWorld.CapOf(1), GuildWorld.FoundFund, 0d, 0d), (g.mem, g.online, g.cap, g.quy, g.uy, g.bc));
        Assert.Equal(name, g.mems.Single().name);
        Assert.Empty(g.apps);
        Assert.All(g.res, r => Assert.Equal(0, r.lv));
        Assert.Null(g.result);
        var founded = await HudAsync(rig, "guild");
        Assert.Equal((double)founded["coins"], g.money);
        Assert.Equal(12_345L, founded["coins"]);
    }

    /// <summary>Off the summit the character plays its mortal body again: its level, health and power are that body's as it left them.</summary>
    private async Task AgreeBackDown(AccountRig rig, string step, string name, Dictionary<string, long> mortal)
    {
        var down = await AgreeAsync(rig, step, name);
        Assert.Equal((mortal["level"], mortal["hpMax"], mortal["power"], mortal["coins"]), (down["level"], down["hpMax"], down["power"], down["coins"]));
    }
}
