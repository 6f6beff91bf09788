using System.Globalization;
using Quovan.Tests.App;
using Quovan.Tests.Render;
using Quovan.TestServer;
using Zelvix;
using ZelvixSdk = Zelvix.Zelvix;

namespace Quovan.Tests.Menu;

/// <summary>
/// The account menu's pages held to the bounds the game's sheets are held to: each page reached from the menu's
/// own controls, its platform answers grown to many rows of long texts, costs about what it costs at 20 rows in
/// draw records, frame-thread time and allocation, and prints no broken figure.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "AccountMenu")]
public sealed class AccountMenuSweepTests
{
    /// <summary>Rows at the fair size, and as many as the platform's answers hold (at most 1 MB each) with a longer text a row.</summary>
    internal const int Fair = 20, Many = 3_000;

    /// <summary>A row's text when the answer is hostile: longer than a row holds.</summary>
    private static readonly string Pad = string.Concat(Enumerable.Repeat("đạo hữu Vân Sơn ", 5));

    /// <summary>The first row's text when the answer is hostile: far longer than any row holds.</summary>
    private static readonly string Long = string.Concat(Enumerable.Repeat("Tu tiên đạo hữu Vân Sơn ", 1_600));

    public static TheoryData<string> Pages => ["support home", "thread", "account home", "password"];

    [Theory]
    [MemberData(nameof(Pages))]
    public async Task ManyRowsOfLongTexts_CostWhatTwentyRowsDo(string page)
    {
        await using var m = await MenuRig.StartAsync(600, 1000);
        var fair = await Open(m, page, Fair, hostile: false);
        var many = await Open(m, page, Many, hostile: true);
        if (Over(fair, many))
        {
            // Over once: both measured again, so one slow stretch of the machine does not decide.
            var again = await Open(m, page, Fair, hostile: false);
            fair = fair with { Ms = Math.Max(fair.Ms, again.Ms) };
            var more = await Open(m, page, Many, hostile: true);
            many = many with { Ms = Math.Min(many.Ms, more.Ms) };
        }

        Assert.True(!Over(fair, many), page + ": " + Say(fair, many));
        Assert.DoesNotContain(many.Texts, static t => t.Contains("NaN", StringComparison.Ordinal) || t.Contains("Infinity", StringComparison.Ordinal) || t.Contains("∞", StringComparison.Ordinal));
    }

    /// <summary>A long thread scrolled to its end still shows its last message and the reply under it.</summary>
    [Fact]
    public async Task ALongThread_ScrolledToItsEnd_ShowsItsLastMessageAndTheReply()
    {
        await using var m = await MenuRig.StartAsync(600, 1000);
        await Open(m, "thread", 2_000, hostile: false);
        var body = m.View.BodyRect;
        for (int i = 0; i < 400 && m.View.Scroll < m.View.MaxScroll; i++)
        {
            m.Headless.QueueMouseMove(body.X + body.Width / 2, body.Y + body.Height / 2);
            m.Headless.QueueScroll(0, 5_000);
            m.Frames(1);
        }

        m.Frames(2);
        Assert.Equal(m.View.MaxScroll, m.View.Scroll);
        Assert.Contains(Body(1_999, false), m.Rig.Texts);
        Assert.Contains(m.M.T("reply"), m.Rig.Texts);
        Assert.DoesNotContain(Body(0, false), m.Rig.Texts);
    }

    /// <summary>The bound's canary: a long thread laid out again on every frame (its language changed before each) is over it.</summary>
    [Fact]
    public async Task AThreadLaidOutAgainEveryFrame_IsOverTheBound()
    {
        await using var m = await MenuRig.StartAsync(600, 1000);
        int flips = 0;
        void Flip() => m.M.PickLanguage(++flips % 2 == 0 ? "vi" : "en");
        try
        {
            var fair = await Open(m, "thread", Fair, hostile: false, Flip);
            var many = await Open(m, "thread", Many, hostile: true, Flip);
            Assert.True(Over(fair, many), "the canary passed the bound: " + Say(fair, many));
        }
        finally
        {
            m.M.PickLanguage("vi");
            m.Frames(2);
        }
    }

    internal readonly record struct Cost(int Records, double Ms, long Bytes, string[] Texts);

    private static bool Over(Cost fair, Cost many) =>
        many.Records > 2 * fair.Records + 64 || many.Ms > SheetTime.Bound(fair.Ms) || many.Bytes > 4 * fair.Bytes + (64L << 20);

    private static string Say(Cost fair, Cost many) =>
        "at " + Many + " rows " + many.Records + " records, " + many.Ms.ToString("0.0", CultureInfo.InvariantCulture) + " ms, "
        + (many.Bytes >> 10) + " KB in two frames; at " + Fair + " rows " + fair.Records + " records, "
        + fair.Ms.ToString("0.0", CultureInfo.InvariantCulture) + " ms, " + (fair.Bytes >> 10) + " KB";

    private static string Body(int i, bool hostile) => "Tin nhắn số " + i.ToString(CultureInfo.InvariantCulture) + (hostile ? " " + Text(i) : "");

    private static string Text(int i) => i <= 1 ? Long : Pad;

    private static string Tickets(int n, bool hostile) =>
        "[" + string.Join(",", Enumerable.Range(1, n).Select(i =>
            "{\"id\":\"T" + (i == 1 ? "1001" : "X" + i.ToString(CultureInfo.InvariantCulture)) + "\",\"code\":\"HT-" + i.ToString(CultureInfo.InvariantCulture)
            + "\",\"topic\":\"other\",\"status\":\"answered\",\"unread\":false,\"title\":\"Yêu cầu số " + i.ToString(CultureInfo.InvariantCulture)
            + (hostile ? " " + Text(i) : "") + "\",\"updated_at\":\"2026-12-01T08:00:00Z\"}")) + "]";

    private static string Thread(int n, bool hostile) =>
        "{\"ticket\":{\"id\":\"T1001\",\"code\":\"HT-1001\",\"topic\":\"topup\",\"status\":\"answered\",\"title\":\"Yêu cầu số 1" + (hostile ? " " + Long : "")
        + "\",\"updated_at\":\"2026-12-01T08:00:00Z\"},\"messages\":["
        + string.Join(",", Enumerable.Range(0, n).Select(i =>
            "{\"id\":\"m" + i.ToString(CultureInfo.InvariantCulture) + "\",\"from\":\"" + (i % 2 == 0 ? "player" : "staff") + "\",\"staff_name\":\""
            + (hostile && i <= 1 ? Long : "Lan") + "\",\"body\":\"" + Body(i, hostile) + "\",\"at\":\"2026-12-01T08:00:00Z\",\"attachments\":[]}")) + "]}";

    private static string Info(bool hostile) =>
        hostile
            ? "{\"reply_hours\":-2147483648,\"contacts\":{\"fanpage\":\"" + Long + "\",\"zalo\":\"" + Long + "\"}}"
            : "{\"reply_hours\":12,\"contacts\":{\"fanpage\":\"fb.com/quovan.vn\",\"zalo\":\"0901 234 567\"}}";

    private static string Me(bool hostile) =>
        "{\"id\":\"a1\",\"username\":\"" + (hostile ? Long : "tester") + "\",\"has_password\":true}";

    /// <summary>The page reached by the menu's own controls with the platform answering <paramref name="rows"/> rows, and its cost.</summary>
    private static async Task<Cost> Open(MenuRig m, string page, int rows, bool hostile, Action? eachFrame = null)
    {
        var faults = m.Rig.Server.Faults;
        if (ZelvixSdk.Menu.Model.IsOpen)
        {
            ZelvixSdk.Menu.Close();
            m.Frames(2);
        }

        faults.Set("/v1/me", Fault.Text(Me(hostile)), times: 1);
        faults.Set("/v1/support/info", Fault.Text(Info(hostile)), times: 1);
        faults.Set("/v1/support/tickets", Fault.Text(Tickets(page == "support home" ? rows : 1, hostile)), times: 1);
        switch (page)
        {
            case "support home":
                await m.OpenAsync(ZelvixMenuTab.Support);
                await m.Rig.RunUntil(() => m.M.Tickets is { Has: true, Loading: false } && m.M.Info.Has && m.M.Tickets.Value!.Count == rows, "the list of " + rows);
                break;
            case "thread":
                await m.OpenAsync(ZelvixMenuTab.Support);
                await m.Rig.RunUntil(() => m.M.Tickets is { Has: true, Loading: false } && m.M.Tickets.Value!.Count == 1, "the list of one");
                m.Frames(2);
                faults.Set("/v1/support/tickets/T1001", Fault.Text(Thread(rows, hostile)), times: 1);
                m.Rig.TapAt(m.Rig.Starting("Yêu cầu số 1")[0]);
                await m.Rig.RunUntil(() => m.M.Thread is { Has: true, Loading: false } && m.M.Thread.Value!.Messages.Count == rows, "the thread of " + rows);
                break;
            case "account home":
                await m.OpenAsync(ZelvixMenuTab.Account);
                break;
            case "password":
                await m.OpenAsync(ZelvixMenuTab.Account);
                m.Rig.Tap(m.M.T("change_password"));
                Assert.Equal(ZelvixMenuPage.Password, m.M.Page);
                break;
        }

        m.Frames(3);
        var ms = new double[SheetTime.Measured];
        for (int i = 0; i < ms.Length; i++)
        {
            eachFrame?.Invoke();
            double t0 = ThreadCpu.Ms();
            m.Frames(1);
            ms[i] = ThreadCpu.Ms() - t0;
        }

        Array.Sort(ms);
        long bytes = SteadyFrames.Bytes(() => m.Frames(1), () => m.Frames(2), eachFrame);
        return new Cost(m.Headless.Frame.Records.Length, ms[ms.Length / 2], bytes, [.. m.Rig.Texts]);
    }
}
