using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.World;

namespace Quovan.Tests.Render;

/// <summary>
/// Every sheet the game opens, each on its own, on a desktop 1280 × 720, a phone held upright (430 × 932)
/// and a phone on its side 480 high, in Vietnamese and in English, read back from one headless frame's
/// draws: no label runs past its rectangle without being cut, past the screen's edge, over a close
/// button or over another label's text. The sheets are found the way the game finds them (every
/// tour opener and every sheet flag), so a sheet that lands later is checked without a line here.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SheetLayoutTests
{
    /// <summary>A label that ends within this many pixels of an edge it should keep to still keeps to it.</summary>
    private const float Slack = 1.5f;

    /// <summary>Every sheet: the tour's openers by key, then every registered sheet the player opens, opened on its own.</summary>
    internal static List<(string Name, Action<GameRenderer, GameClient> Open)> Sheets(GameRenderer r, GameClient c)
    {
        // Opening nothing registers every feature's tour opener.
        r.TourOpen(c, null);
        var all = new List<(string, Action<GameRenderer, GameClient>)>();
        foreach (var key in GameRenderer.TourOpeners.Keys.Order(StringComparer.Ordinal)) all.Add(("tour " + key, GameRenderer.TourOpeners[key]));
        foreach (var s in SheetRegistry.All.Where(static s => s.OpenBy == null)) all.Add(("sheet " + s.Id, (g, _) => g.OpenSheet(s)));
        return all;
    }

    /// <summary>
    /// Every page the mortal body reaches: the sheets as <see cref="Sheets"/> opens them, then each tab, page and box
    /// of each registered sheet (one its sheet opens on too) reached by its road, as a player reaches it: its sheet's
    /// opener, then the controls on the way and its own, the list scrolled to a control below its view. What kept a
    /// page's road from it goes to <paramref name="roads"/>, by the page's name.
    /// </summary>
    internal static List<(string Name, Action<GameRenderer, GameClient> Open)> Pages(BootHarness h, GameRenderer r, GameClient c, Dictionary<string, string> roads)
    {
        var all = Sheets(r, c);
        foreach (var s in SheetRegistry.All)
        {
            foreach (var p in s.Parts.Where(p => SheetRoads.Home(s, p) == SheetRoads.Mortal && SheetRoads.Meets(SheetRoads.Mortal, p.Needs)))
            {
                string name = PartSweep.Name(s, p);
                all.Add((name, (g, cl) =>
                {
                    if (SheetRoads.Reach(h, g, cl, s, p) is { } fault) roads[name] = fault;
                    else roads.Remove(name);
                }));
            }
        }

        return all;
    }

    internal static void CloseAll(GameRenderer r, GameClient c)
    {
        r.TourCloseAll(c);
        r.CloseSheets();
    }

    /// <summary>
    /// What one repaint of the sheet layer (and, unless <paramref name="boxes"/> is false, the boxes over it) drew, the
    /// close buttons it laid out, and whether its page scrolls.
    /// </summary>
    internal static (DrawRecord[] Draws, List<Rect> Closes, bool Scrolls) SheetFrame(BootHarness h, GameRenderer r, bool boxes = true, List<Head>? heads = null)
    {
        int from = -1, to = -1;
        var closes = new List<Rect>();
        var laid = new List<(Rect Sheet, Rect Close, int From, int To)>();
        if (heads != null)
        {
            GameRenderer.HeadWatch = (sheet, close, drawn) =>
            {
                int at = h.Headless.Frame.Records.Length;
                if (!drawn) laid.Add((sheet, close, at, -1));
                else if (laid.Count > 0 && laid[^1].To < 0) laid[^1] = laid[^1] with { To = at };
            };
        }

        bool scrolls = false;
        var prior = r.StageWatch;
        r.StageWatch = s =>
        {
            if (h.Host.Gui.CurrentEvent.Type == EventType.Repaint)
            {
                if (s == "bảng") from = h.Headless.Frame.Records.Length;
                // The boxes over the sheet (questions, encounters, offers) are drawn from its first box layer on.
                if (!boxes && s == "hỏi vẽ" && from >= 0 && to < 0) to = h.Headless.Frame.Records.Length;
                if (s == "mạng")
                {
                    if (boxes || to < 0) to = h.Headless.Frame.Records.Length;
                    scrolls = r._cotTruoc && r._cotHc > r._uh + 0.5f;
                }
            }

            prior?.Invoke(s);
        };
        GameRenderer.CloseWatch = closes.Add;
        try
        {
            h.Frames(1);
        }
        finally
        {
            r.StageWatch = prior;
            GameRenderer.CloseWatch = null;
            GameRenderer.HeadWatch = null;
        }

        if (heads != null)
        {
            foreach (var (sh, cl, a, b) in laid)
            {
                var title = new List<DrawRecord>();
                foreach (ref readonly var d in h.Headless.Frame.Records)
                {
                    if (d.Sequence >= a && d.Sequence < b) title.Add(d);
                }

                heads.Add(new Head(sh, cl, title.ToArray()));
            }
        }

        // The bounds count the records as they were issued; the closed frame holds them in paint order (the world's
        // first, the GUI by depth), so the sheet layer's records are the ones issued between them, wherever they lie.
        if (from < 0 || to < from) return ([], closes, scrolls);
        var sheet = new List<DrawRecord>(to - from);
        foreach (ref readonly var d in h.Headless.Frame.Records)
        {
            if (d.Sequence >= from && d.Sequence < to) sheet.Add(d);
        }

        return (sheet.ToArray(), closes, scrolls);
    }

    /// <summary>Where a label's text lies on the screen: its laid-out box placed by its alignment, trimmed to its cut and clip.</summary>
    internal static Rect Ink(in DrawRecord d, bool trim = true)
    {
        var size = d.Font!.Measure(d.Text, d.FontSize, d.WordWrap ? d.Rect.Width : 0);
        float w = size.X, h = size.Y;
        int col = (int)d.Alignment % 3, row = (int)d.Alignment / 3;
        float x = col == 0 ? d.Rect.X : col == 1 ? d.Rect.X + (d.Rect.Width - w) / 2 : d.Rect.XMax - w;
        float y = row == 0 ? d.Rect.Y : row == 1 ? d.Rect.Y + (d.Rect.Height - h) / 2 : d.Rect.YMax - h;
        // The line box holds room above and below the letters; the letters themselves sit inside.
        float pad = MathF.Min(h / 2 - 1, 0.18f * d.FontSize);
        var ink = new Rect(x + 0.5f, y + pad, MathF.Max(0, w - 1), MathF.Max(0, h - 2 * pad));
        if (trim && d.HasCut) ink = Rect.Intersect(ink, d.Cut);
        if (trim && d.HasClip) ink = Rect.Intersect(ink, d.Clip);
        return ink;
    }

    private static bool Shown(in DrawRecord d) =>
        d.Kind == DrawKind.Text && d.Font != null && !string.IsNullOrWhiteSpace(d.Text) && d.Color.A > 0.05f && d.Rotation == 0;

    private static bool Covers(in DrawRecord d, Rect area) =>
        d.Kind is DrawKind.Rect or DrawKind.Texture && d.Color.A >= 0.9f && d.Outline == default && d.Rotation == 0
        && (d.HasClip ? Rect.Intersect(d.Rect, d.Clip) : d.Rect) is var r
        && r.X <= area.X + 0.5f && r.Y <= area.Y + 0.5f && r.XMax >= area.XMax - 0.5f && r.YMax >= area.YMax - 0.5f;

    /// <summary>The layout faults of one frame's sheet draws on a screen of <paramref name="w"/> × <paramref name="h"/> pixels.</summary>
    internal static IEnumerable<string> Faults(DrawRecord[] draws, IReadOnlyList<Rect> closes, int w, int h, bool scrolls)
    {
        var texts = new List<(int At, Rect Ink)>();
        for (int i = 0; i < draws.Length; i++)
        {
            ref readonly var d = ref draws[i];
            if (!Shown(d)) continue;
            var ink = Ink(d);
            if (ink.Width <= 0 || ink.Height <= 0) continue;
            texts.Add((i, ink));
            string t = "'" + d.Text + "'";
            if (!d.WordWrap && !d.HasCut && !d.Text!.Contains('\n'))
            {
                // What shows of the line past its rectangle (a scroll view's clip hides the rest).
                var full = Ink(d, trim: false);
                var shows = d.HasClip ? Rect.Intersect(full, d.Clip) : full;
                if (shows.Width > 0 && (shows.X < d.Rect.X - Slack || shows.XMax > d.Rect.XMax + Slack))
                    yield return t + " runs past its rectangle uncut (" + full.Width.ToString("0") + " > " + d.Rect.Width.ToString("0") + " px)";
            }

            if (ink.X < -Slack || ink.XMax > w + Slack || ink.Y < -Slack || (!scrolls && ink.YMax > h + Slack))
                yield return t + " crosses the screen's edge at " + ink;
            foreach (var x in closes)
            {
                var button = new Rect(x.X + 4, x.Y + 4, x.Width - 8, x.Height - 8);
                if (button.Overlaps(ink)) yield return t + " crosses the close button at " + x;
            }
        }

        for (int a = 0; a < texts.Count; a++)
        {
            for (int b = a + 1; b < texts.Count; b++)
            {
                var (ia, ra) = texts[a];
                var (ib, rb) = texts[b];
                // A text drawn again over itself is its shadow or its outline.
                if (draws[ia].Text == draws[ib].Text || !ra.Overlaps(rb)) continue;
                var both = Rect.Intersect(ra, rb);
                if (both.Width < 1 || both.Height < 1) continue;
                bool hidden = false;
                for (int k = ia + 1; k < ib && !hidden; k++) hidden = Covers(draws[k], both);
                if (!hidden) yield return "'" + draws[ia].Text + "' and '" + draws[ib].Text + "' overlap at " + both;
            }
        }
    }

    /// <summary>A sheet's head as a repaint laid it out: the sheet, its close button and the title's draws.</summary>
    internal readonly record struct Head(Rect Sheet, Rect Close, DrawRecord[] Title);

    /// <summary>
    /// The faults of a sheet's head: its title off the sheet's centre line, its title nearer the close button than half
    /// the button's width, its close button standing in from the sheet's edge by more than two of its widths.
    /// </summary>
    internal static IEnumerable<string> HeadFaults(Head head)
    {
        Rect ink = default;
        string text = "";
        foreach (ref readonly var d in head.Title.AsSpan())
        {
            if (!Shown(d)) continue;
            var at = Ink(d);
            if (at.Width <= 0 || at.Height <= 0) continue;
            if (text.Length > 0)
            {
                float x0 = MathF.Min(ink.X, at.X), y0 = MathF.Min(ink.Y, at.Y);
                at = new Rect(x0, y0, MathF.Max(ink.XMax, at.XMax) - x0, MathF.Max(ink.YMax, at.YMax) - y0);
            }

            ink = at;
            text += d.Text;
        }

        var (sheet, close) = (head.Sheet, head.Close);
        if (text.Length > 0)
        {
            float off = ink.X + ink.Width / 2 - (sheet.X + sheet.Width / 2);
            if (MathF.Abs(off) > MathF.Max(2, 0.01f * sheet.Width))
                yield return "title '" + text.Trim() + "' sits " + MathF.Abs(off).ToString("0") + " px " + (off < 0 ? "left" : "right") + " of its sheet's centre";
            float gap = close.Width / 2 - Slack;
            if (ink.XMax > close.X - gap && ink.X < close.XMax + gap && ink.Y < close.YMax && ink.YMax > close.Y)
                yield return "title '" + text.Trim() + "' runs into its close button at " + close;
        }

        float inward = sheet.XMax - close.XMax;
        if (inward > 2 * close.Width) yield return "close button stands " + inward.ToString("0") + " px in from its sheet's edge";
    }

    private static DrawRecord Label(Font font, string text, Rect at) => new()
    {
        Kind = DrawKind.Text, Rect = at, Text = text, Font = font, FontSize = 13, Alignment = TextAnchor.MiddleLeft, Color = new Color(1, 1, 1, 1),
    };

    /// <summary>The check itself, on frames made by hand: each fault it must see, and what it must let pass.</summary>
    [Theory]
    [InlineData("uncut", "runs past its rectangle uncut")]
    [InlineData("cut", "")]
    [InlineData("edge", "crosses the screen's edge")]
    [InlineData("close", "crosses the close button")]
    [InlineData("overlap", "overlap at")]
    [InlineData("covered", "")]
    [InlineData("shadow", "")]
    [InlineData("apart", "")]
    public void TheCheck_SeesEachFault_AndPassesWhatIsSound(string frame, string fault)
    {
        using var rig = new RenderRig();
        var font = rig.H.Host.Fonts.Get("BeVietnamPro-Regular");
        var slot = new Rect(100, 100, 60, 20);
        var label = Label(font, "Một dòng chữ dài không vừa ô", slot);
        var closes = new List<Rect>();
        DrawRecord[] draws;
        switch (frame)
        {
            case "uncut":
                draws = [label];
                break;
            case "cut":
                label.HasCut = true;
                label.Cut = slot;
                draws = [label];
                break;
            case "edge":
                draws = [Label(font, "Ngoài mép", new Rect(1260, 100, 120, 20))];
                break;
            case "close":
                closes.Add(new Rect(120, 90, 36, 36));
                draws = [Label(font, "Tiêu đề", new Rect(100, 100, 80, 20))];
                break;
            case "overlap":
            case "covered":
                var a = Label(font, "Tiêu đề", new Rect(100, 100, 80, 20));
                var b = Label(font, "Dòng khác", new Rect(104, 102, 80, 20));
                var cover = new DrawRecord { Kind = DrawKind.Rect, Rect = new Rect(90, 90, 120, 40), Color = new Color(0.2f, 0.1f, 0, 1) };
                draws = frame == "overlap" ? [a, b] : [a, cover, b];
                break;
            case "shadow":
                draws = [Label(font, "Tiêu đề", new Rect(100, 100, 80, 20)), Label(font, "Tiêu đề", new Rect(101, 101, 80, 20))];
                break;
            default:
                draws = [Label(font, "Tiêu đề", new Rect(100, 100, 80, 20)), Label(font, "Dòng khác", new Rect(100, 124, 80, 20))];
                break;
        }

        var seen = Faults(draws, closes, 1280, 720, false).ToArray();
        if (fault.Length == 0) Assert.Empty(seen);
        else Assert.Contains(seen, f => f.Contains(fault, StringComparison.Ordinal));
    }

    /// <summary>The head check on heads made by hand: each fault it must see, and the sound head it must let pass.</summary>
    [Theory]
    [InlineData("off centre", "of its sheet's centre")]
    [InlineData("into close", "runs into its close button")]
    [InlineData("close inward", "in from its sheet's edge")]
    [InlineData("sound", "")]
    public void TheHeadCheck_SeesEachFault_AndPassesASoundHead(string head, string fault)
    {
        using var rig = new RenderRig();
        var font = rig.H.Host.Fonts.Get("BeVietnamPro-Regular");
        var sheet = new Rect(200, 20, 600, 600);
        var edge = new Rect(751, 30, 36, 36);
        // A title laid as the shop's was: in a rectangle left of the sheet's middle, the ✕ where the art put it.
        var (title, close) = head switch
        {
            "off centre" => (new Rect(260, 30, 300, 36), edge),
            "into close" => (new Rect(470, 30, 280, 36), edge),
            "close inward" => (new Rect(300, 30, 400, 36), new Rect(600, 30, 36, 36)),
            _ => (new Rect(300, 30, 400, 36), edge),
        };
        var label = Label(font, head == "into close" ? "Một tiêu đề rất dài chạm nút" : "Cửa hàng", title);
        label.Alignment = head == "into close" ? TextAnchor.MiddleRight : TextAnchor.MiddleCenter;
        var seen = HeadFaults(new Head(sheet, close, [label])).ToArray();
        if (fault.Length == 0) Assert.Empty(seen);
        else Assert.Contains(seen, f => f.Contains(fault, StringComparison.Ordinal));
    }

    /// <summary>
    /// Opens every sheet on its own at the harness's screen size and gives each one's faults; <paramref name="settle"/>
    /// runs after each opening (a live server gets a moment to answer). The count is of sheets that drew text.
    /// </summary>
    internal static async Task<(List<string> Faults, int Drawn)> EachSheet(BootHarness h, GameRenderer r, GameClient c, Func<Task> settle)
    {
        var faults = new List<string>();
        int drawn = 0;
        int w = h.Headless.ScreenWidth, high = h.Headless.ScreenHeight;
        foreach (var (name, open) in Sheets(r, c))
        {
            CloseAll(r, c);
            h.Frames(1);
            try
            {
                open(r, c);
            }
            catch (Exception e)
            {
                faults.Add(name + ": opening threw " + e.GetType().Name + " " + e.Message);
                continue;
            }

            await settle();
            var heads = new List<Head>();
            var (draws, closes, scrolls) = SheetFrame(h, r, heads: heads);
            if (draws.Any(static d => d.Kind == DrawKind.Text)) drawn++;
            foreach (var f in Faults(draws, closes, w, high, scrolls).Concat(heads.SelectMany(HeadFaults)).Distinct()) faults.Add(name + ": " + f);
        }

        CloseAll(r, c);
        return (faults, drawn);
    }

    private static void Report(List<string> faults, string where) =>
        Assert.True(faults.Count == 0, faults.Count + " layout faults at " + where + ":\n" + string.Join("\n", faults));

    /// <summary>Every sheet as a client that has heard nothing from a server draws it: frames, titles, tabs and waiting lines.</summary>
    [Theory]
    [InlineData(1280, 720, false, "vi")]
    [InlineData(1280, 720, false, "en")]
    [InlineData(430, 932, true, "vi")]
    [InlineData(430, 932, true, "en")]
    [InlineData(854, 480, true, "vi")]
    [InlineData(854, 480, true, "en")]
    public async Task EverySheet_KeepsItsLabelsInTheirRectangles_OnTheScreen_AndOffEachOther(int w, int h, bool phone, string lang)
    {
        using var rig = new RenderRig(platform: phone ? PlatformKind.Mobile : PlatformKind.Desktop, width: w, height: h);
        var was = L10n.Current;
        L10n.Set(lang == "en" ? AuthText.Lang.En : AuthText.Lang.Vi);
        try
        {
            var (faults, drawn) = await EachSheet(rig.H, rig.R, rig.C, () =>
            {
                rig.H.Frames(2);
                return Task.CompletedTask;
            });
            Assert.True(drawn >= 20, "only " + drawn + " sheets drew any text");
            Report(faults, w + "×" + h + " " + lang);
        }
        finally
        {
            L10n.Set(was);
        }
    }

    /// <summary>
    /// Every sheet filled by the whole local world (the bag, the shop and its stalls, the market, honours, events,
    /// friends, …) after one pass that let each sheet ask for its state, on a desktop or a phone in both languages.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task EverySheet_FilledByTheLocalWorld_KeepsItsLayout(bool phone)
    {
        await using var rig = await AccountRig.StartAsync(platform: phone ? PlatformKind.Mobile : PlatformKind.Desktop);
        LocalWorld.Play(rig.Server);
        rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
        await rig.RunUntil(c => c.Joined && c.Self.gear.Count > 0);
        var g = rig.Game;
        var r = g.Root!.GetComponent<GameRenderer>()!;
        // Each frame waits for the world's answers to what the frame before sent.
        Task Settle()
        {
            g.Frames(4);
            return Task.CompletedTask;
        }

        // Each sheet asks for its state once; the answers stay with the client for the checking passes.
        g.Headless.Resize(1280, 720);
        await EachSheet(g, r, rig.Client, Settle);
        var faults = new List<string>();
        int drawn = 0;
        var was = L10n.Current;
        try
        {
            foreach (var (w, h) in phone ? new[] { (430, 932), (854, 480) } : new[] { (1280, 720) })
            {
                foreach (var lang in new[] { AuthText.Lang.Vi, AuthText.Lang.En })
                {
                    g.Headless.Resize(w, h);
                    L10n.Set(lang);
                    var (f, d) = await EachSheet(g, r, rig.Client, Settle);
                    faults.AddRange(f.Select(x => w + "×" + h + " " + lang + " " + x));
                    drawn = Math.Max(drawn, d);
                }
            }
        }
        finally
        {
            L10n.Set(was);
        }

        Assert.True(drawn >= 40, "only " + drawn + " sheets drew any text");
        Report(faults, phone ? "the phone's sizes" : "1280×720");
    }
}
