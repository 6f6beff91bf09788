/*
 * Checks which layers the renderer's GUI pass runs, in what order and in which enabled state, and
 * how a storm's lightning is drawn. The nested Rig hooks StageWatch, which the renderer calls with
 * a stage name as it runs a layer, and stores that name with the event type and GUI state of the
 * moment. Repaint runs one frame and returns the stages of its repaint pass, which the tests
 * compare with the three stage lists below. Storm also serves the allocation test.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Render;

[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayers")]
public sealed class RendererLayersTests
{
    /// <summary>
    /// Runs before the play layers, whether or not a sheet covers them. The order in these lists
    /// counts: a layer added, dropped or moved in the renderer needs the same change here.
    /// </summary>
    private static readonly string[] Hits = ["lớp trên chờ", "hỏi", "cơ duyên", "lưu bút", "kdp", "kỳ ngộ", "ưu đãi", "hảo hữu", "mời tổ đội", "lớp trên"];
    /// <summary>
    /// Skipped while a sheet covers the screen, except "18+".
    /// </summary>
    private static readonly string[] Play =
    [
        "mưa hoa", "nhãn thế giới", "nhãn linh mạch", "hud", "18+", "độ kiếp", "băng bang", "băng siêu boss",
        "băng dị tượng", "ct", "băng linh mạch", "buff", "target", "pad",
    ];
    /// <summary>
    /// The sound watcher "tiếng" must stay last, because the layout check cuts it off with
    /// Draws[..^1].
    /// </summary>
    private static readonly string[] Draws = ["bảng", "hỏi vẽ", "cơ duyên vẽ", "lưu bút vẽ", "kdp vẽ", "kỳ ngộ vẽ", "ưu đãi vẽ", "hảo hữu vẽ", "mạng", "tệp hỏng", "tiếng"];

    private sealed class Rig : IDisposable
    {
        public readonly BootHarness H = new();
        public readonly List<(string Stage, EventType Ev, bool Enabled)> Seen = new();

        public Rig(bool joined = true)
        {
            // This frame runs before the watch is set, so Seen holds nothing of it.
            H.Frames(1);
            R.StageWatch = s => Seen.Add((s, H.Host.Gui.CurrentEvent.Type, H.Host.Gui.Enabled));
            C.Joined = joined;
        }

        public GameRenderer R => H.Root!.GetComponent<GameRenderer>()!;

        public GameClient C => H.Root!.GetComponent<GameClient>()!;

        /// <summary>
        /// Seen is cleared first and then keeps every event type of the one frame, so a caller can
        /// still look up its layout pass afterwards.
        /// </summary>
        public string[] Repaint()
        {
            Seen.Clear();
            H.Frames(1);
            return Seen.Where(s => s.Ev == EventType.Repaint).Select(s => s.Stage).ToArray();
        }

        /// <summary>
        /// The draw records of the last frame run. Inside Rig this name hides the outer list of
        /// stages.
        /// </summary>
        public DrawRecord[] Draws => H.Headless.Frame.Records.ToArray();

        public void Dispose()
        {
            C.Joined = false;
            H.Dispose();
        }
    }

    [Fact]
    public void BeforeJoining_OnlyTheSignInLayerAndTheFileNoticeRun_EvenWhileReconnecting()
    {
        using var rig = new Rig(joined: false);
        // Even so, the network overlay "mạng" must stay out of the sequence before joining.
        rig.C.Reconnecting = true;
        // The damaged-file notice stands over the sign-in screens too.
        Assert.Equal(["login", "tệp hỏng"], rig.Repaint());
        Assert.Contains(AuthText.Get("title1"), rig.H.Texts);
        rig.C.Reconnecting = false;
    }

    [Fact]
    public void Joined_RunsTheFixedLayerSequence_AndDrawsTheAgeBadge()
    {
        using var rig = new Rig();
        Assert.Equal([.. Hits, .. Play, .. Draws], rig.Repaint());
        Assert.Contains("18+", rig.H.Texts);
        Assert.DoesNotContain(GameRenderer.GameName, rig.H.Texts);
        // A layout pass runs every layer but the sound watcher.
        Assert.Equal([.. Hits, .. Play, .. Draws[..^1]], rig.Seen.Where(s => s.Ev == EventType.Layout).Select(s => s.Stage).ToArray());
    }

    [Theory]
    [InlineData("bag", true)]
    [InlineData("grid", false)]
    [InlineData("bag+mappick", false)]
    [InlineData("quickchat", true)]
    public void OpenSheet_HidesThePlayLayers_ButNotTheAgeBadgeOrPopups(string open, bool covered)
    {
        using var rig = new Rig();
        // "bag+mappick" opens both sheets: the bag alone covers the play layers, but with the map
        // picker open they run again.
        rig.R.SetSheet("bag", open.Contains("bag"));
        rig.R.SetSheet("hoatdong", open == "grid");
        rig.R.SetSheet("mappick", open.Contains("mappick"));
        if (open == "quickchat")
        {
            // Return opens quick chat.
            rig.H.Headless.QueueKey(KeyCode.Return);
            rig.H.Frames(1);
            rig.H.Headless.QueueKey(KeyCode.Return, down: false);
            rig.H.Frames(1);
            Assert.True(rig.R._qc, "quick chat opens on Return");
        }

        var seen = rig.Repaint();
        Assert.Equal(covered ? [.. Hits, "18+", .. Draws] : [.. Hits, .. Play, .. Draws], seen);
        Assert.Contains("18+", rig.H.Texts);
        Assert.Equal(open == "grid", rig.R.SheetIsOpen("hoatdong"));
    }

    [Fact]
    public void FailingLayer_LogsOnceForTheRun_AndLaterLayersStillRun()
    {
        using var rig = new Rig();
        var inner = rig.R.StageWatch!;
        // Records the stage first and throws after, so a failing layer still shows up in Seen.
        rig.R.StageWatch = s =>
        {
            inner(s);
            if (s is "hud" or "18+") throw new InvalidOperationException("hỏng " + s);
        };
        for (int i = 0; i < 4; i++) Assert.Contains("pad", rig.Repaint());
        rig.R.OpenSheet("bag"); // the covering row of the age badge shares its stage name
        Assert.Contains("bảng", rig.Repaint());

        // "hud" and "18+" fail in frame after frame, and "18+" once more from its covering row,
        // yet each stage name gives one line: two in all.
        var errors = rig.H.Host.Log.RecentLines().Select(l => l.Text).Where(t => t.Contains("lỗi ở tầng")).ToList();
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("[Quovan] OnGUI lỗi ở tầng 'hud': InvalidOperationException hỏng hud | ", errors[0]);
        Assert.StartsWith("[Quovan] OnGUI lỗi ở tầng '18+': InvalidOperationException hỏng 18+ | ", errors[1]);
    }

    [Fact]
    public void KeyEventWithoutFocus_RunsNoLayer()
    {
        using var rig = new Rig();
        rig.H.Headless.QueueKey(KeyCode.H);
        rig.Repaint();
        Assert.DoesNotContain(rig.Seen, s => s.Ev == EventType.KeyDown);
        // Shows that the frame did run its layers, so the missing KeyDown is not just an empty
        // list.
        Assert.Contains(rig.Seen, s => s.Ev == EventType.Repaint);
    }

    [Fact]
    public void Reconnecting_DisablesEveryLayerButTheNetworkOverlay()
    {
        using var rig = new Rig();
        rig.C.Reconnecting = true;
        rig.Repaint();
        var repaint = rig.Seen.Where(s => s.Ev == EventType.Repaint).ToList();
        // The split is by position: all before "mạng" is disabled, while "mạng" and the stages
        // after it, "tệp hỏng" and "tiếng", are enabled.
        Assert.All(repaint.TakeWhile(s => s.Stage != "mạng"), s => Assert.False(s.Enabled));
        Assert.All(repaint.SkipWhile(s => s.Stage != "mạng"), s => Assert.True(s.Enabled));
        rig.C.Reconnecting = false;
    }

    /// <summary>
    /// The rows follow one strike: bright at 0.3, a dip to 0.05, a second flash at 0.22, then a
    /// fade to 0 at t = 0.5. Past that the result is -1, which tells a finished flash from a fully
    /// faded one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f)]
    [InlineData(0.1f, 0.05f)]
    [InlineData(0.2f, 0.22f)]
    [InlineData(0.39f, 0.11f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.51f, -1f)]
    [InlineData(99.1f, -1f)]
    public void LightningAlpha_FlashesTwiceAndFades(float t, float alpha) => Assert.Equal(alpha, GameRenderer.KhiTroiAlpha(t), 0.0001f);

    [Fact]
    public void Lightning_FillsTheWholeScreenRightAfterAStrike()
    {
        using var rig = new Rig();
        // A frame without a storm has no such draw, so a later match can be put down to the
        // lightning.
        rig.Repaint();
        Assert.DoesNotContain(rig.Draws, Flash);
        // A stormy map whose lightning sheet has come: the strike comes by the weather's own clock, four to ten seconds in.
        try
        {
            Storm(rig.H, rig.C);
            float before = rig.R._ktChop;
            Waits.Until(() => rig.R._ktChop > before, 11 * 60, () => rig.Repaint(), "the storm's lightning struck", rig.H.Showed);
            Assert.Contains(rig.Draws, Flash);
        }
        finally
        {
            // The bank is static and outlives the rig, so it is emptied even when the wait fails.
            SongBank.Clear();
        }
    }

    /// <summary>
    /// The own character on the stormy marsh, its lightning sheet fetched and in: the weather strikes every four to
    /// ten seconds of the game's clock. The sheet stays in the bank until <see cref="SongBank.Clear"/>.
    /// </summary>
    internal static void Storm(BootHarness h, GameClient c)
    {
        const string marsh = "tien_loi_trach";
        c.Maps[marsh] = new MapDef { id = marsh, width = 3000, height = 1200 };
        c.CurrentMapId = marsh;
        // The JSON, the bank and the texture must agree on the name "kd-set". Blank pixels are
        // enough, since Flash goes by size and alpha and not by the picture.
        SongBank.SeedForTests("{\"tam\":{\"kd-set\":{\"cot\":2,\"hang\":1,\"so\":2}}}", "kd-set", h.Host.Textures.FromPixels(32, 16, new Color32[32 * 16], name: "kd-set"));
    }

    /// <summary>
    /// A texture within one unit of the 1280 × 720 screen at alpha 0.3, the value KhiTroiAlpha
    /// gives at t = 0; a frame later in the flash would not match.
    /// </summary>
    private static bool Flash(DrawRecord d) =>
        d.Kind == DrawKind.Texture && d.Rect.Width >= 1279 && d.Rect.Height >= 719 && Math.Abs(d.Color.A - 0.3f) < 0.01f;
}
