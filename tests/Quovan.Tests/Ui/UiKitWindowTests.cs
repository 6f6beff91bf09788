/*
 * Opens a real window, draws a fixed sheet of kit elements and checks the captured picture. A
 * component draws the sheet in its GUI callback, while the test binds the static GUI and
 * translation state, runs frames and requests the capture. The picture is written to disk and
 * decoded, then single pixels are compared with expected colours and dark pixels are counted under
 * the text lines. Coordinates in the checks depend on those in the drawing, so the two must be
 * changed together.
 */
using Quovan.Engine;
using Quovan.Tests.Support;
using Quovan.Tests.Window;

namespace Quovan.Tests.Ui;

/// <summary>
/// The kit drawn by the real renderer: styled boxes, procedural frames and discs, badges, and Vietnamese and
/// Chinese texts and an English translation in one window, saved as "screens/uikit.png" and checked at known places with a tolerance.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "UiKitWindow")]
public sealed class UiKitWindowTests
{
    /// <summary>
    /// Allowed difference per colour channel on the 0 to 255 scale.
    /// </summary>
    private const int Tolerance = 40;

    private sealed class Sample : Component
    {
        /// <summary>
        /// Both styles are made in the first GUI pass, because they derive from the skin, and are
        /// kept for later frames.
        /// </summary>
        private GuiStyle? _st;
        private GuiStyle? _big;

        /// <summary>
        /// Must be set before the first frame is run; until then an empty line would be drawn.
        /// </summary>
        public string English { get; set; } = "";

        protected override void OnGui()
        {
            _st ??= new GuiStyle(GUI.skin.Label) { FontSize = 18, Alignment = TextAnchor.MiddleLeft };
            _big ??= new GuiStyle(GUI.skin.Label) { FontSize = 28 };
            if (GUI.G.CurrentEvent.Type == EventType.Repaint) MatNen.Xoa();
            // Later calls paint over earlier ones, so the panel comes before what stands on it.
            KhungTron.Ve("sheet_panel", new Rect(20, 20, 600, 400), 1);
            // Lays the kinds 0 to 7 out in two rows of four: kind 5 falls in column 1, row 1, at
            // (180, 120).
            for (var i = 0; i < 8; i++)
                UiVe.HopChu(new Rect(40 + i % 4 * 140, 60 + i / 4 * 60, 120, 40), (UiVe.Kieu)i, ((UiVe.Kieu)i).ToString(), new GuiStyle(_st));
            KhungTron.Ve("popup_action_primary_v020", new Rect(40, 200, 160, 44), 1);
            KhungTron.Ve("vip_btn_primary_v002", new Rect(220, 200, 160, 44), 1);
            KhungTron.Ve("popup_close_ring_v020", new Rect(400, 196, 52, 52), 1);
            KhungTron.Ve("skill_frame", new Rect(470, 196, 52, 52), 1);
            UiVe.Dia(new Rect(540, 196, 52, 52), UiVe.Vong.Vang);
            UiVe.Thanh(new Rect(40, 270, 300, 22), 0.6f, new Color(0.85f, 0.2f, 0.15f, 1), "60%", new GuiStyle(_st) { FontSize = 13 });
            AgeBadge.Draw(new Rect(360, 268, 38, 24), 14);
            UiVe.Huy(new Rect(420, 268, 60, 30), "9", new GuiStyle(_st));
            UiText.Line(new Rect(40, 310, 560, 36), "Thiên Lôi Kiếm Quyết — Đạo hữu đã đột phá", _big, KhungTron.NgaChu);
            UiText.Line(new Rect(40, 355, 560, 36), "登录 账号 服务器", _big, KhungTron.NgaChu);
            // The centre of this box, (810, 170), is sampled by the test.
            UiVe.Hop(new Rect(660, 20, 300, 300), UiVe.Kieu.Son, 20);
            KhungTron.Ve("popup_detail_panel_v020", new Rect(660, 340, 300, 120), 1);
            UiText.Line(new Rect(680, 380, 260, 36), English, _big, KhungTron.NgaChu);
        }
    }

    [WindowFact]
    public async Task KitSample_DrawsBoxesFramesBadgesAndTexts()
    {
        var scratch = Directory.CreateTempSubdirectory("quovan-uikit-");
        try
        {
            var options = WindowOptions.Scratch(scratch.FullName);
            options.SystemLanguage = SystemLanguage.Vietnamese;
            options.ClearColor = new Color(0.1f, 0.12f, 0.14f, 1);
            // Declared outside the host's block so that the checks can run after the window is
            // closed.
            byte[]? png;
            string english;
            using (var host = EngineHost.CreateRaylib(options))
            {
                GUI.Bind(host);
                KhungTron.ClearCaches();
                UiVe.ClearCaches();
                L10n.ResetForTests(host, null);
                try
                {
                    // The translation is looked up in English, then the language goes back to
                    // Vietnamese, so the sheet shows both in one picture.
                    L10n.Set(AuthText.Lang.En);
                    english = L10n.Tr("Chưa đăng nhập");
                    L10n.Set(AuthText.Lang.Vi);
                    host.CreateObject("sample").AddComponent<Sample>().English = english;
                    for (var i = 0; i < 5; i++) host.RunFrame();
                    // The capture is only requested here and the next frame fulfils it; awaiting
                    // it before running that frame would end in the timeout.
                    var shot = host.Screen.CapturePngAsync();
                    host.RunFrame();
                    png = await shot.WaitAsync(TimeSpan.FromSeconds(30));
                }
                finally
                {
                    // Caches and static bindings are released while the host still exists, since
                    // this block runs before the host is disposed.
                    KhungTron.ClearCaches();
                    UiVe.ClearCaches();
                    L10n.ResetForTests(null, null);
                    GUI.Bind(null);
                }
            }

            Assert.NotNull(png);
            // Saved before the pixel checks, so the picture can be looked at when one of them
            // fails.
            await File.WriteAllBytesAsync(Path.Combine(TestArtifacts.Folder("screens"), "uikit.png"), png);
            var image = PngImage.Read(png);
            AssertNear(image, 810, 170, 0.64f, 0.19f, 0.13f);    // the cinnabar box's middle (gradient between its ends)
            AssertNear(image, 320, 150, 0.97f, 0.95f, 0.89f);    // the ivory panel between the boxes
            // The centre of the button drawn at (40, 200) with size 160 by 44.
            AssertNear(image, 120, 222, 0.21f, 0.48f, 0.39f);    // the jade button
            // The drawing ends at x 960 and y 460, so this point shows the window's clear colour
            // set in the options.
            AssertNear(image, 1100, 600, 0.1f, 0.12f, 0.14f);    // the clear colour outside everything
            // The counts are low bounds, not exact figures: they tell drawn text from an empty
            // line without depending on how glyph edges are smoothed.
            Assert.True(Inked(image, 40, 355, 300, 36) > 100, "no Chinese glyphs were drawn");
            Assert.True(Inked(image, 40, 310, 560, 36) > 300, "no Vietnamese text was drawn");
            Assert.Equal("Not signed in", english);
            Assert.True(Inked(image, 680, 380, 260, 36) > 100, "no English text was drawn");
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    private static void AssertNear(PngImage image, int x, int y, float r, float g, float b)
    {
        var p = image[x, y];
        // A pixel is packed with red in the top byte, then green, then blue; the lowest byte is
        // not compared.
        int pr = (int)(p >> 24), pg = (int)((p >> 16) & 255), pb = (int)((p >> 8) & 255);
        // Expected channels are fractions of 255: 0.64 is 163.2, so red values from 124 to 203
        // pass.
        Assert.True(Math.Abs(pr - r * 255) <= Tolerance && Math.Abs(pg - g * 255) <= Tolerance && Math.Abs(pb - b * 255) <= Tolerance,
            $"pixel ({x}, {y}) is ({pr}, {pg}, {pb}), expected about ({r * 255:0}, {g * 255:0}, {b * 255:0})");
    }

    // Pixels clearly darker than the ivory panel under a text line: its ink.
    private static int Inked(PngImage image, int x0, int y0, int w, int h)
    {
        // Only the red channel is tested, against 150; the ivory panel's red is about 247, so the
        // background does not count. The right and bottom edges are excluded: x 40 with width 300
        // covers 40 to 339.
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
                if ((image[x, y] >> 24) < 150) n++;
        return n;
    }
}
