using System.Globalization;
using System.Text.RegularExpressions;

namespace Quovan.TestServer.World;

/// <summary>What a reward pays into: the purse's coins (in copper), a bag stack, the wallet, or the world's own counter.</summary>
public enum RewardKind
{
    /// <summary>Coins, counted in copper (a Kim Tệ is 10.000, a Ngân Tệ 100).</summary>
    Coins,

    /// <summary>A stack of the bag (the spirit stones among them), by its item id.</summary>
    Stack,

    /// <summary>Tiên Ngọc, into the wallet.</summary>
    Jade,

    /// <summary>Tiên Duyên, into the wallet.</summary>
    Duyen,

    /// <summary>Experience, into the character's level.</summary>
    Xp,

    /// <summary>A title: worn from the title list, no stack of the purse.</summary>
    Title,

    /// <summary>An event's own token or pet, which the event that names it keeps (its <see cref="Reward.Id"/> says which).</summary>
    Own,
}

/// <summary>One reward read from the text a sheet shows for it: what it pays into and how many.</summary>
public readonly record struct Reward(RewardKind Kind, string Id, long N);

/// <summary>What a <see cref="RewardText.Pay"/> changed: the purse or the wallet, and the levels the experience raised.</summary>
public readonly record struct Payment(bool Purse, bool Xp, int Risen)
{
    public static Payment operator +(Payment a, Payment b) => new(a.Purse || b.Purse, a.Xp || b.Xp, a.Risen + b.Risen);
}

/// <summary>
/// The rewards the events name in words ("Đồng ×5.000", "Linh quả ×2", "Túi bạc 50.000", "Kiếm Thanh Phong"), read
/// into what each pays, so a world pays what its sheet shows and nothing else. Money words: Đồng and Bạc (money, as
/// the money icon counts it) are copper, Ngân Tệ silver coins (100 copper), Kim Tệ gold (10.000 copper). A name the
/// table does not know reads as none: every reward text a world shows is checked against it.
/// </summary>
public static partial class RewardText
{
    [GeneratedRegex(@"^(.+?)\s+(?:×\s*)?([\d.]+)$")]
    private static partial Regex Counted();

    [GeneratedRegex(@"^([\d.]+)\s+(.+)$")]
    private static partial Regex CountFirst();

    private static readonly Dictionary<string, (RewardKind Kind, string Id, long Each)> Names = Table(
    [
        ("đồng", RewardKind.Coins, "", 1), ("đồng tệ", RewardKind.Coins, "", 1),
        ("bạc", RewardKind.Coins, "", 1), ("túi bạc", RewardKind.Coins, "", 1), ("ngân tệ", RewardKind.Coins, "", 100),
        ("kim tệ", RewardKind.Coins, "", 10_000),
        ("linh thạch", RewardKind.Stack, SharedBag.Stones, 1),
        ("tiên ngọc", RewardKind.Jade, "", 1), ("tiên duyên", RewardKind.Duyen, "", 1), ("kinh nghiệm", RewardKind.Xp, "", 1),
        ("đá cường hoá", RewardKind.Stack, "cuong_hoa_thach", 1), ("đá cường hoá sơ", RewardKind.Stack, "cuong_hoa_thach", 1),
        ("cường hoá thạch", RewardKind.Stack, "cuong_hoa_thach", 1),
        ("đá cường hoá trung", RewardKind.Stack, "cuong_hoa_thach_trung", 1), ("cường hoá thạch trung", RewardKind.Stack, "cuong_hoa_thach_trung", 1),
        ("đá cường hoá cao", RewardKind.Stack, "cuong_hoa_thach_cao", 1), ("cường hoá thạch cao", RewardKind.Stack, "cuong_hoa_thach_cao", 1),
        ("linh quả", RewardKind.Stack, "linh_qua", 1), ("bảo hộ phù", RewardKind.Stack, "bao_ho_phu", 1),
        ("phúc vận phù", RewardKind.Stack, "phuc_van_phu_10", 1),
        ("vé cường hoá +9", RewardKind.Stack, "ve_cuong_hoa_9", 1), ("vé cường hoá +11", RewardKind.Stack, "ve_cuong_hoa_11", 1),
        ("kiếm thanh phong", RewardKind.Stack, "kiem_thanh_phong", 1), ("tụ khí đan", RewardKind.Stack, "tu_khi_dan", 1),
        ("hồi xuân đan", RewardKind.Stack, "potion", 1), ("linh thảo", RewardKind.Stack, "linh_thao", 1),
        ("mặt nạ bí ngô", RewardKind.Stack, "hw_mat_na", 1), ("áo choàng dạ hành", RewardKind.Stack, "hw_ao_choang", 1),
        ("đèn bí ngô", RewardKind.Stack, "hw_den_bi_ngo", 1),
        ("hoả kỳ lệnh", RewardKind.Own, "hoa_ky_lenh", 1), ("anh hùng thiếp", RewardKind.Own, "anh_hung_thiep", 1),
        ("kẹo bí ngô", RewardKind.Own, "keo_bi_ngo", 1), ("quỷ hoả", RewardKind.Own, "quy_hoa", 1), ("vé quay", RewardKind.Own, "ve_quay", 1),
        ("lệnh bài thuần thú", RewardKind.Own, "lenh_bai_thuan_thu", 1), ("điểm cống hiến", RewardKind.Own, "cong_hien", 1),
        ("xích ảnh báo", RewardKind.Own, "xich_anh_bao", 1), ("linh thú quỷ đèn", RewardKind.Own, "quy_den", 1),
    ]);

    private static Dictionary<string, (RewardKind, string, long)> Table((string Name, RewardKind Kind, string Id, long Each)[] rows)
    {
        var t = new Dictionary<string, (RewardKind, string, long)>(StringComparer.Ordinal);
        foreach (var r in rows) t[Key(r.Name)] = (r.Kind, r.Id, r.Each);
        return t;
    }

    // One spelling for a name: lower case, and the tone mark of "oa" on its second vowel as the tables write it ("hóa" is "hoá").
    private static string Key(string name)
    {
        var s = name.Trim().ToLower(CultureInfo.GetCultureInfo("vi-VN")).Normalize(System.Text.NormalizationForm.FormC);
        return s.Replace("óa", "oá", StringComparison.Ordinal).Replace("òa", "oà", StringComparison.Ordinal).Replace("ỏa", "oả", StringComparison.Ordinal)
            .Replace("õa", "oã", StringComparison.Ordinal).Replace("ọa", "oạ", StringComparison.Ordinal);
    }

    /// <summary>The reward a text names, or none when the table does not know it.</summary>
    public static Reward? Read(string text)
    {
        string name = text.Trim();
        long n = 1;
        if (Counted().Match(name) is { Success: true } m && Known(m.Groups[1].Value))
        {
            name = m.Groups[1].Value;
            n = Number(m.Groups[2].Value);
        }
        else if (CountFirst().Match(name) is { Success: true } f && Known(f.Groups[2].Value))
        {
            name = f.Groups[2].Value;
            n = Number(f.Groups[1].Value);
        }

        if (Key(name).StartsWith("danh hiệu ", StringComparison.Ordinal)) return new Reward(RewardKind.Title, name.Trim(), 1);
        return Names.TryGetValue(Key(name), out var row) ? new Reward(row.Kind, row.Id, n * row.Each) : null;
    }

    private static bool Known(string name) => Names.ContainsKey(Key(name));

    private static long Number(string digits) => long.Parse(digits.Replace(".", "", StringComparison.Ordinal), NumberStyles.None, CultureInfo.InvariantCulture);

    /// <summary>
    /// Pays the rewards the texts name into the current character's one record: coins and stacks into its purse,
    /// jade and Tiên Duyên into its wallet, experience into its level. The event's own tokens and pets are handed to
    /// <paramref name="own"/>; a title pays nothing. Returns whether the purse or the wallet changed (the caller
    /// tells the client with <see cref="Tell"/>, after letting go of its own lock).
    /// </summary>
    public static Payment Pay(TestServerHost host, IEnumerable<string> texts, Action<Reward>? own = null, int times = 1)
    {
        var roster = host.Module<Roster>();
        var hero = roster.Current;
        var purse = roster.Purse;
        bool paid = false, xp = false;
        int risen = 0;
        foreach (var text in texts)
        {
            if (Read(text) is not { } r) continue;
            long n = r.N * times;
            switch (r.Kind)
            {
                case RewardKind.Coins:
                    purse.Coins += n;
                    break;
                case RewardKind.Stack:
                    purse.Give(r.Id, (uint)n);
                    break;
                case RewardKind.Jade:
                    hero.Wallet.GiveJade((uint)n);
                    break;
                case RewardKind.Duyen:
                    hero.Wallet.GiveDuyen((uint)n);
                    break;
                case RewardKind.Xp:
                    risen += hero.Gain(n);
                    xp = true;
                    continue;
                case RewardKind.Own:
                    own?.Invoke(r with { N = n });
                    continue;
                default:
                    continue;
            }

            paid = true;
        }

        return new Payment(paid, xp, risen);
    }

    /// <summary>
    /// Pays reward icons as the sheet draws them: money ("m") its count in copper, an item its stack, Tiên Duyên, Tiên Ngọc or
    /// Điểm Hoàng Kim (of any kind but the event's own) into the wallet; a token or a title ("t"), or an event's own
    /// coin ("d"), is handed to <paramref name="own"/> by its id.
    /// </summary>
    public static Payment PayIcons(TestServerHost host, IEnumerable<Pb.RewardIcon> icons, Action<Reward>? own = null, int times = 1)
    {
        var roster = host.Module<Roster>();
        var hero = roster.Current;
        var purse = roster.Purse;
        bool paid = false;
        foreach (var r in icons)
        {
            long n = (long)r.N * times;
            switch (r.K)
            {
                case "m":
                    purse.Coins += n;
                    break;
                case not ("t" or "d") when r.Id == "tien_duyen":
                    hero.Wallet.GiveDuyen((uint)n);
                    break;
                case not ("t" or "d") when r.Id == "tien_ngoc":
                    hero.Wallet.GiveJade((uint)n);
                    break;
                case not ("t" or "d") when r.Id == "diem_hoang_kim":
                    hero.Wallet.GivePoints((uint)n);
                    break;
                case "t" or "d":
                    own?.Invoke(new Reward(RewardKind.Own, r.Id, n));
                    continue;
                case "w":
                    continue;
                default:
                    purse.Give(r.Id, (uint)n);
                    break;
            }

            paid = true;
        }

        return new Payment(paid, false, 0);
    }

    /// <summary>A money icon of <paramref name="copper"/> coins, its text naming them as the icon's sprite does.</summary>
    public static Pb.RewardIcon Money(long copper) => new() { K = "m", Id = "money", N = (uint)copper, T = MoneyText(copper) };

    /// <summary>
    /// Tells the client what <see cref="Pay"/> changed: its purse and wallet, and its level and experience, so the
    /// HUD, the bag and every sheet follow. Nothing when nothing was paid.
    /// </summary>
    public static void Tell(TestServerHost host, Payment paid)
    {
        var game = host.Module<Game.GameModule>();
        var roster = host.Module<Roster>();
        if (paid.Purse)
        {
            roster.Purse.Tell(game);
            game.Push(roster.Current.Wallet.Snap());
        }

        if (paid.Xp) host.Module<NpcWorld>().TellGrowth(paid.Risen);
    }

    /// <summary>
    /// A money icon's text from its count in copper, as the icon's own sprite reads it (the gold coin from 10.000
    /// on): "5 Ngân Tệ", "2 Kim Tệ", "1 Kim Tệ 50 Ngân Tệ", "75 Đồng".
    /// </summary>
    public static string MoneyText(long copper)
    {
        long kim = copper / 10_000, ngan = copper % 10_000 / 100, dong = copper % 100;
        var parts = new List<string>(3);
        if (kim > 0) parts.Add(kim.ToString(CultureInfo.InvariantCulture) + " Kim Tệ");
        if (ngan > 0) parts.Add(ngan.ToString(CultureInfo.InvariantCulture) + " Ngân Tệ");
        if (dong > 0 || parts.Count == 0) parts.Add(dong.ToString(CultureInfo.InvariantCulture) + " Đồng");
        return string.Join(" ", parts);
    }
}
