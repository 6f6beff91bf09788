/*
 * Checks the raylib backend by running frames in a window and reading pixels, textures or counters
 * back. A test creates a host over a scratch folder, attaches a component whose OnGui draws the
 * scene, asks for a capture and runs one more frame to fill it. Expected positions count rows from
 * the top, GetPixel from the bottom, so each read flips y with H. Frames must run on the thread
 * that opened the window, which one test checks by breaking the rule.
 */
namespace Quovan.Engine.Tests;

/// <summary>
/// One scene drawn in a real window and read back: boxes, a clip, texture row order and mirroring,
/// sprite rotation sign, additive and flash materials, Vietnamese and Chinese text.
/// </summary>
[Trait("Feature", "RaylibBackend")]
public sealed class RaylibBackendTests
{
    /// <summary>
    /// Window and capture size. The scene's coordinates, the camera size and the row flips rest on
    /// it.
    /// </summary>
    private const int W = 640;
    private const int H = 360;
    private const string VietnameseLine = "Tu tiên: Ă Â Đ Ê Ô Ơ Ư ằ ắ ẳ ẵ ặ ề ế ể ễ ệ ự ỹ";
    private const string ChineseLine = "修仙之路 天地玄黄";

    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Green = new(0, 255, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);
    private static readonly Color32 Yellow = new(255, 255, 0, 255);

    private sealed class Scene : Component
    {
        /// <summary>
        /// The test fills these four properties after AddComponent and before the first frame,
        /// since OnGui uses them from its first call.
        /// </summary>
        public Texture? Pair { get; set; }

        public Texture? Column { get; set; }

        public GuiStyle? Framed { get; set; }

        public Texture? Halves { get; set; }

        protected internal override void OnGui()
        {
            var g = Host.Gui;
            g.DrawRect(new Rect(20, 20, 100, 60), Color.Red);
            // Left texel red, right texel green, drawn mirrored: green on the left.
            g.DrawTextureWithTexCoords(new Rect(150, 20, 100, 60), Pair, new Rect(1, 0, -1, 1));
            // Bottom row blue, top row yellow.
            g.DrawTexture(new Rect(270, 20, 60, 60), Column);
            // The white square is far larger than its group, so what shows is x 360..420, y
            // 20..50. The test samples inside it, right of it and below it.
            g.BeginGroup(new Rect(360, 20, 60, 30));
            g.DrawRect(new Rect(0, 0, 200, 200), Color.White);
            g.EndGroup();
            // A nine-sliced box (blue border, white middle) and a red | green picture, each cut by its group.
            g.BeginGroup(new Rect(20, 318, 120, 36));
            // 200 wide in a group of 120: the box is cut at x = 140, so its left border and middle
            // show and its right border does not.
            g.Box(new Rect(0, 0, 200, 36), "", Framed!);
            g.EndGroup();
            g.BeginGroup(new Rect(160, 318, 90, 36));
            // The colours meet at x = 160 + 60 = 220 and the group ends at 250, which leaves a
            // green strip 30 pixels wide. Squeezing the picture into the group instead of cutting
            // it would put the seam at 205.
            g.DrawTexture(new Rect(0, 0, 120, 36), Halves);
            g.EndGroup();
            var text = new GuiStyle(g.Skin.Label) { FontSize = 26, WordWrap = false };
            // The pointer may rest over a line; text looks the same whatever it does.
            text.Normal.TextColor = text.Hover.TextColor = Color.White;
            g.Label(new Rect(20, 100, 600, 40), VietnameseLine, text);
            // A long label cut by its group at x = 530.
            // A flat green bar turned a quarter about its centre: upright, x 560..580, y 80..140.
            var saved = g.Matrix;
            g.RotateAroundPivot(90f, new Vector2(570, 110));
            g.DrawRect(new Rect(540, 100, 60, 20), Color.Green);
            // Put back before the group and the last label, which would otherwise be turned as
            // well.
            g.Matrix = saved;
            g.BeginGroup(new Rect(470, 20, 60, 40));
            g.Label(new Rect(0, 0, 300, 40), "ĐƯỜNG TU TIÊN", text);
            g.EndGroup();
            // The second half appears only in the captured frame: its glyphs go to a page made after the first.
            g.Label(new Rect(20, 150, 600, 40), Host.Time.FrameCount >= 3 ? ChineseLine : ChineseLine[..4], text);
        }
    }

    [Fact]
    public void NoDisplay_RefusesWithAReasonInsteadOfCrashing()
    {
        // raylib crashes the process when its window system fails to start; the host must refuse first.
        Assert.NotNull(DisplayProbe.WhyNoDisplay(":9999"));
        Assert.Contains("DISPLAY is not set", DisplayProbe.WhyNoDisplay(null));
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        // With a display set, the probe must accept it, and the test ends here because creating a
        // host would then open a window instead of throwing.
        if (display != null)
        {
            Assert.Null(DisplayProbe.WhyNoDisplay(display));
            return;
        }

        string root = Path.Combine(Path.GetTempPath(), "qv-engine-tests", Guid.NewGuid().ToString("N"));
        var options = new EngineOptions { DataRoot = root, ConfigRoot = root, LogToStderr = false };
        var ex = Assert.Throws<InvalidOperationException>(() => EngineHost.CreateRaylib(options));
        Assert.Contains("DISPLAY", ex.Message, StringComparison.Ordinal);
        // Directory.Delete throws when the folder is missing, so this line also relies on the
        // refused host having created its root.
        Directory.Delete(root, true);
    }

    [DisplayFact]
    public async Task CalibrationScene_MatchesExpectedPixels()
    {
        string root = Path.Combine(Path.GetTempPath(), "qv-engine-tests", Guid.NewGuid().ToString("N"));
        var options = WindowOptions(root);
        options.ClearColor = Color.Black;
        using var host = EngineHost.CreateRaylib(options);
        var tex = host.Textures;
        var pair = tex.FromPixels(2, 1, [Red, Green]);
        // Point filtering keeps the two texels as flat halves when stretched to 100 pixels;
        // blending would smear the colours towards the seam.
        pair.Filter = FilterMode.Point;
        // Pixels are given bottom row first: blue below, yellow on top.
        var column = tex.FromPixels(1, 2, [Blue, Yellow]);
        column.Filter = FilterMode.Point;
        var scene = host.CreateObject("calibration").AddComponent<Scene>();
        scene.Pair = pair;
        scene.Column = column;
        var framed = new Color32[12 * 12];
        var halves = new Color32[16 * 16];
        for (int i = 0; i < framed.Length; i++)
        {
            int x = i % 12, y = i / 12;
            // A blue frame 4 pixels thick round a 4 × 4 white middle, matching the border of 4 set
            // on the style. For example i = 53 is x = 5, y = 4 and white; i = 17 is x = 5, y = 1
            // and blue.
            framed[i] = x < 4 || x >= 8 || y < 4 || y >= 8 ? Blue : new Color32(255, 255, 255, 255);
        }

        for (int i = 0; i < halves.Length; i++)
        {
            halves[i] = i % 16 < 8 ? Red : Green;
        }

        // Both small enough to be packed into the shared atlas page.
        scene.Framed = new GuiStyle { Border = new RectOffset(4, 4, 4, 4) };
        scene.Framed.Normal.Background = tex.FromPixels(12, 12, framed);
        scene.Halves = tex.FromPixels(16, 16, halves);

        var world = host.World;
        world.Camera.Center = Vector2.Zero;
        // Size is half the visible height. With the camera at the origin, world (x, y) lands on
        // pixel (320 + x, 180 - y), so (-250, -100) is seen at (70, 280).
        world.Camera.Size = H / 2f;  // one pixel per world unit
        var redTex = tex.FromPixels(1, 1, [Red]);
        var greenTex = tex.FromPixels(1, 1, [Green]);
        AddSprite(world, greenTex, new Vector2(-250, -100), 0, DrawMaterial.Normal, Color.White, 0f, 60f);
        // Sorting order 1 puts the red square over the green one at the same place; added together
        // they read as yellow.
        AddSprite(world, redTex, new Vector2(-250, -100), 1, DrawMaterial.Additive, Color.White, 0f, 60f);
        // The texture is red and the tint blue. Flash must show the tint alone, where multiplying
        // the two would give black.
        AddSprite(world, redTex, new Vector2(-150, -100), 0, DrawMaterial.Flash, Color.Blue, 0f, 60f);
        // Blue left, red right, turned a quarter counter-clockwise: red ends up on top.
        var turn = world.Rent();
        var bluered = tex.FromPixels(2, 1, [Blue, Red]);
        bluered.Filter = FilterMode.Point;
        // 2 × 1 pixels at 1/40 pixel per unit make a sprite of 80 × 40 units. Turned about its
        // centre at pixel (520, 280) it covers y 240..320, with the colours meeting at 280.
        turn.Sprite = new Sprite(bluered, new Rect(0, 0, 2, 1), new Vector2(0.5f, 0.5f), 1f / 40f);
        turn.Position = new Vector2(200, -100);
        turn.Rotation = 90f;
        // The same picture mirrored by a negative scale about a bottom-left pivot: it reaches left of
        // the pivot, red on the left.
        var mirrored = world.Rent();
        mirrored.Sprite = new Sprite(bluered, new Rect(0, 0, 2, 1), new Vector2(0f, 0f), 1f / 40f);
        mirrored.Position = new Vector2(100, -100);
        // The sprite reaches 80 units left of its pivot at pixel (420, 280), so it covers x
        // 340..420 and y 240..280. The samples at x = 440 and y = 290 lie just past the pivot.
        mirrored.Scale = new Vector2(-1f, 1f);

        // The number of frames matters: the scene shows the second half of the Chinese line from
        // frame 3 on, and the third RunFrame is the captured one. With more frames before the
        // capture, those glyphs would no longer be new in it.
        host.RunFrame();
        host.RunFrame();
        var capture = host.Screen.CapturePngAsync();
        host.RunFrame();
        // The capture must be filled within RunFrame. Awaiting a finished task also goes on at
        // once on the same thread, which the host needs for its later work.
        Assert.True(capture.IsCompleted);
        byte[] png = (await capture)!;
        Assert.NotNull(png);
        string folder = Environment.GetEnvironmentVariable("QV_TEST_ARTIFACTS") ?? AppContext.BaseDirectory;
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "calibration.png");
        // Written before the pixel checks, so that a failing run leaves its picture behind.
        File.WriteAllBytes(path, png);
        var shot = tex.FromEncoded(png, readable: true)!;
        Assert.Equal((W, H), (shot.Width, shot.Height));

        // Takes x and y from the top left, as the scene does: At(70, 50) reads row 360 - 1 - 50 =
        // 309 from the bottom.
        Color32 At(int x, int y) => shot.GetPixel(x, H - 1 - y);

        AssertNear(Red, At(70, 50), "box");
        AssertNear(Blue, At(22, 336), "nine-slice, left border");
        AssertNear(new Color32(255, 255, 255, 255), At(80, 336), "nine-slice, middle");
        AssertNear(new Color32(0, 0, 0, 255), At(150, 336), "nine-slice, cut by its group");
        AssertNear(Red, At(175, 336), "cut picture, left half");
        AssertNear(Green, At(240, 336), "cut picture, right half");
        AssertNear(new Color32(0, 0, 0, 255), At(260, 336), "picture, cut by its group");
        AssertNear(Green, At(175, 50), "mirrored texture, left half");
        AssertNear(Red, At(225, 50), "mirrored texture, right half");
        AssertNear(Yellow, At(300, 30), "texture top row");
        AssertNear(Blue, At(300, 70), "texture bottom row");
        AssertNear(new Color32(255, 255, 255, 255), At(390, 35), "inside the group clip");
        AssertNear(new Color32(0, 0, 0, 255), At(450, 35), "outside the group clip");
        AssertNear(new Color32(0, 0, 0, 255), At(390, 60), "below the group clip");
        AssertNear(Yellow, At(70, 280), "additive red over green");
        AssertNear(Blue, At(170, 280), "flash in its tint");
        AssertNear(Red, At(520, 260), "rotated sprite, upper half");
        AssertNear(Blue, At(520, 300), "rotated sprite, lower half");
        AssertNear(Green, At(570, 85), "turned GUI bar, top end");
        // Inside the bar's place before the turn, x 540..600, so a rotation that was ignored would
        // show green here.
        AssertNear(new Color32(0, 0, 0, 255), At(545, 110), "turned GUI bar, left of it");
        AssertNear(Red, At(360, 260), "mirrored sprite, left half");
        AssertNear(Blue, At(400, 260), "mirrored sprite, right half");
        AssertNear(new Color32(0, 0, 0, 255), At(440, 260), "nothing right of the mirrored sprite's pivot");
        AssertNear(new Color32(0, 0, 0, 255), At(380, 290), "nothing below the mirrored sprite's pivot");
        Assert.True(BrightPixels(shot, 20, 100, 600, 40) > 300, "Vietnamese line drawn");
        Assert.True(BrightPixels(shot, 20, 150, 300, 40) > 300, "Chinese line drawn");
        // Four glyphs of 26 pixels starting at x = 20 end near 124, so the area from 125 on holds
        // the half first drawn in this frame.
        Assert.True(BrightPixels(shot, 125, 150, 100, 40) > 100, "glyphs first met in the captured frame drawn");
        Assert.True(BrightPixels(shot, 470, 20, 60, 40) > 50, "clipped label drawn inside its group");
        // Starts one pixel past the group's right edge at 530, where the rest of the long label
        // would run on.
        Assert.Equal(0, BrightPixels(shot, 531, 20, 100, 40));
        Directory.Delete(root, true);
    }

    // A window of the calibration size over scratch folders under root, cut off from the process environment.
    private static EngineOptions WindowOptions(string root) => new()
    {
        Width = W,
        Height = H,
        DataRoot = Path.Combine(root, "data"),
        ConfigRoot = Path.Combine(root, "config"),
        IsolateEnvironment = true,
        LogToStderr = false,
    };

    [DisplayFact]
    public void MipmapsOfStartUpPictures_WaitForTheirFrame_ThenAreBuilt()
    {
        string root = Path.Combine(Path.GetTempPath(), "qv-engine-tests", Guid.NewGuid().ToString("N"));
        using (var host = EngineHost.CreateRaylib(WindowOptions(root)))
        {
            // Too wide for an atlas page: a texture of its own, with mipmaps asked for.
            var wide = host.Textures.FromPixels(AtlasPages.MaxPicture + 88, 8, new Color32[(AtlasPages.MaxPicture + 88) * 8], mipmaps: true);
            // Asks the backend again at each call, so the same check can follow the texture from
            // frame to frame.
            int MipLevels() => RaylibTextures.MipLevels(wide);

            host.RunFrame();
            // One level is the full-size picture alone, with no mipmaps yet.
            Assert.Equal(1, MipLevels());
            while (host.Time.FrameCount < RaylibTextures.MipmapsFromFrame - 1) host.RunFrame();
            // The loop stops one frame short of MipmapsFromFrame, the last frame in which the
            // levels must still be missing.
            Assert.Equal(1, MipLevels());
            host.RunFrame();
            Assert.True(MipLevels() > 1, "mipmaps built in frame " + RaylibTextures.MipmapsFromFrame);
            // A picture made after that frame gets its mipmaps at once.
            var later = host.Textures.FromPixels(AtlasPages.MaxPicture + 88, 8, new Color32[(AtlasPages.MaxPicture + 88) * 8], mipmaps: true);
            // No frame is run between making the picture and this check, so the levels have to
            // come from FromPixels itself.
            Assert.True(RaylibTextures.MipLevels(later) > 1, "mipmaps built at once after that frame");
        }

        // The using block has closed the host by now, so nothing of it still works in the folder
        // being deleted.
        Directory.Delete(root, true);
    }

    private sealed class LabelPanel : Component
    {
        protected internal override void OnGui()
        {
            var g = Host.Gui;
            var style = new GuiStyle(g.Skin.Label) { FontSize = 18, WordWrap = false, Clipping = TextClipping.Clip, Alignment = TextAnchor.MiddleLeft };
            style.Normal.TextColor = style.Hover.TextColor = Color.White;
            // Three columns 200 apart and eight rows 40 apart: i = 7 goes to column 1, row 2, at
            // (220, 100). Width alternates with i % 2 and text with i % 4, so both texts appear
            // both whole and cut. The last row ends at y = 330, inside the window.
            for (int i = 0; i < 24; i++)
            {
                // Every other label is too narrow for its text and is cut at its right edge.
                var r = new Rect(20 + i % 3 * 200, 20 + i / 3 * 40, i % 2 == 0 ? 180 : 70, 30);
                g.Label(r, i % 4 < 2 ? "Thiên Lôi Kiếm Quyết" : "修仙之路 天地玄黄", style);
            }
        }
    }

    [DisplayFact]
    public void AtlasPage_IsClearBesideWhatLandedInIt()
    {
        string root = Path.Combine(Path.GetTempPath(), "qv-engine-tests", Guid.NewGuid().ToString("N"));
        using (var host = EngineHost.CreateRaylib(WindowOptions(root)))
        {
            host.RunFrame();
            var red = host.Textures.FromPixels(4, 4, Enumerable.Repeat(Red, 16).ToArray());
            host.RunFrame();
            // The picture must share the page of the white block; on another page the scan below
            // would look for the wrong neighbours.
            Assert.Equal(host.Atlas!.White.Page, red.Slot.Page);
            var (side, pixels) = RaylibTextures.ReadBack(red);
            Assert.Equal(AtlasPages.PageSize, side);
            // Each block with its one-pixel gutter: the picture, the page's white block and the host's white picture.
            static bool In(AtlasSlot s, int x, int y) => x >= s.X - 1 && x <= s.X + s.Width && y >= s.Y - 1 && y <= s.Y + s.Height;
            // Stray counts pixels that are not fully clear outside the three known blocks, which
            // would bleed into pictures packed there later or sampled at their edge.
            int stray = 0, redSeen = 0;
            for (int y = 0; y < side; y++)
            {
                for (int x = 0; x < side; x++)
                {
                    var c = pixels[y * side + x];
                    if (In(red.Slot, x, y)) redSeen += c.Equals(Red) ? 1 : 0;
                    else if (!In(host.Atlas.White, x, y) && !In(host.Textures.White.Slot, x, y) && !c.Equals(default(Color32))) stray++;
                }
            }

            Assert.Equal(0, stray);
            // The 4 × 4 picture with its gutter is 6 × 6, so the gutter must repeat the picture's
            // own colour.
            Assert.Equal(6 * 6, redSeen);
        }

        Directory.Delete(root, true);
    }

    [DisplayFact]
    public void FrameOnAnotherThread_IsRefusedWhileTheOwnThreadStillDraws()
    {
        string root = Path.Combine(Path.GetTempPath(), "qv-engine-tests", Guid.NewGuid().ToString("N"));
        using (var host = EngineHost.CreateRaylib(WindowOptions(root)))
        {
            // Draws one frame on the owning thread first, so the refusal below is about the thread
            // and not about a window that never worked.
            host.RunFrame();
            // A continuation resumed on a pool thread must not draw into a context it does not own. Waited for
            // without await: an await here could itself resume this test on another thread.
            var other = Task.Factory.StartNew(host.RunFrame, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            var error = Assert.Throws<AggregateException>(() => other.Wait());
            // Wait wraps what the task threw in an AggregateException; the host's own refusal is
            // the inner one.
            Assert.Contains("thread that opened the window", Assert.IsType<InvalidOperationException>(error.InnerException).Message);
            var shot = host.Screen.CapturePngAsync();
            host.RunFrame();
            // The refused call must leave the host usable. Result is read only once the task has
            // succeeded, so it cannot block here.
            Assert.True(shot.IsCompletedSuccessfully && shot.Result is { Length: > 0 }, "the own thread no longer draws");
        }

        Directory.Delete(root, true);
    }

    [DisplayFact]
    public async Task ClippedLabelPanel_MatchesItsHeadlessRaster()
    {
        string root = Path.Combine(Path.GetTempPath(), "qv-engine-tests", Guid.NewGuid().ToString("N"));
        // Window and raster get the same size and clear colour but folders of their own, so that
        // the two hosts share no data or config.
        EngineOptions Options(string name) => new()
        {
            Width = W,
            Height = H,
            DataRoot = Path.Combine(root, name, "data"),
            ConfigRoot = Path.Combine(root, name, "config"),
            IsolateEnvironment = true,
            LogToStderr = false,
            ClearColor = Color.Black,
        };

        async Task<(Texture Shot, FrameCounters Counters)> Draw(EngineHost host)
        {
            // Both hosts run this same sequence: one frame, then a second one that is captured.
            // The counters returned are those of that last frame.
            host.CreateObject("panel").AddComponent<LabelPanel>();
            host.RunFrame();
            var capture = host.Screen.CapturePngAsync();
            host.RunFrame();
            var png = (await capture)!;
            return (host.Textures.FromEncoded(png, readable: true)!, host.Stats.LastCounters);
        }

        using var window = EngineHost.CreateRaylib(Options("window"));
        var (real, counters) = await Draw(window);
        using var headless = EngineHost.CreateHeadless(Options("headless"));
        var (raster, _) = await Draw(headless);
        string folder = Environment.GetEnvironmentVariable("QV_TEST_ARTIFACTS") ?? AppContext.BaseDirectory;
        Directory.CreateDirectory(folder);
        // Both pictures are saved before they are compared, for a look at them when the test
        // fails.
        File.WriteAllBytes(Path.Combine(folder, "labels-window.png"), real.EncodeToPng());
        File.WriteAllBytes(Path.Combine(folder, "labels-headless.png"), raster.EncodeToPng());

        // The raster paints each glyph's cell; the window's ink must lie in those cells (a pixel of slack).
        int ink = 0, stray = 0;
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                // The background is black, so this passes over faint pixels, such as the soft
                // edges of glyphs, and keeps clear ink.
                if (real.GetPixel(x, H - 1 - y).R <= 96)
                {
                    continue;
                }

                ink++;
                if (!Painted(raster, x, y, 1))
                {
                    stray++;
                }
            }
        }

        // Without a least amount of ink, an empty window would have no stray pixels and pass.
        Assert.True(ink > 2000, $"labels drawn ({ink} lit pixels)");
        // One stray pixel in 200 is allowed, rounded down: 2,001 lit pixels allow 10.
        Assert.True(stray <= ink / 200, $"{stray} of {ink} lit pixels lie outside the raster's glyph cells");
        // Half of the labels are cut, yet none of them may cost a scissor change.
        Assert.Equal(0, counters.ClipChanges);
        Assert.Equal(0, counters.MissingGlyphs);
        Directory.Delete(root, true);
    }

    /// <summary>
    /// Tells whether the raster has anything but black within slack pixels of (x, y), a 3 × 3
    /// square for a slack of 1. Coordinates are clamped to the picture, so at a border the edge
    /// pixels are read again instead of ones outside.
    /// </summary>
    private static bool Painted(Texture raster, int x, int y, int slack)
    {
        for (int dy = -slack; dy <= slack; dy++)
        {
            for (int dx = -slack; dx <= slack; dx++)
            {
                int px = Math.Clamp(x + dx, 0, W - 1), py = Math.Clamp(y + dy, 0, H - 1);
                if (raster.GetPixel(px, H - 1 - py).R > 0)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Places a square sprite from a one-pixel texture, centred on the given point. Pixels per unit
    /// is 1 / size, so a size of 60 stretches the pixel to 60 world units, which is 60 screen
    /// pixels under the calibration camera.
    /// </summary>
    private static void AddSprite(WorldRenderer world, Texture t, Vector2 at, int order, DrawMaterial material, Color tint, float rotation, float size)
    {
        var r = world.Rent();
        r.Sprite = new Sprite(t, new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f), 1f / size);
        r.Position = at;
        r.SortingOrder = order;
        r.Material = material;
        r.Color = tint;
        r.Rotation = rotation;
    }

    /// <summary>
    /// Compares red, green and blue one by one and leaves alpha out. A channel of 231 still passes
    /// for 255, and 230 does not.
    /// </summary>
    private static void AssertNear(Color32 expected, Color32 actual, string what)
    {
        const int Tolerance = 24;
        bool near = Math.Abs(expected.R - actual.R) <= Tolerance && Math.Abs(expected.G - actual.G) <= Tolerance && Math.Abs(expected.B - actual.B) <= Tolerance;
        Assert.True(near, $"{what}: expected {expected}, got {actual}");
    }

    /// <summary>
    /// Counts near-white pixels in a rectangle given from the top left, right and bottom ends
    /// excluded. All three channels must be above 128, so the scene's red, green, blue and yellow
    /// shapes do not count as text. The rectangle has to lie inside the picture, as nothing is
    /// clamped here.
    /// </summary>
    private static int BrightPixels(Texture shot, int x0, int y0, int w, int h)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++)
            {
                var c = shot.GetPixel(x, H - 1 - y);
                if (c.R > 128 && c.G > 128 && c.B > 128)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
