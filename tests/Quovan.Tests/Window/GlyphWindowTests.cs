/*
 * Draws the distinct Chinese sign-in texts in one frame and compares the engine's glyph counters
 * with a count made from the strings themselves. The nested Sheet component lays the texts out
 * when the host runs a frame, so its texts and styles must be set before the first RunFrame. The
 * window works in a scratch folder that is deleted at the end, and the screenshot is kept
 * elsewhere.
 */
using Quovan.Engine;
using Quovan.Tests.Support;

namespace Quovan.Tests.Window;

/// <summary>Every Chinese text of the sign-in screens drawn in a real window: no glyph is lost on the way to the atlas.</summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class GlyphWindowTests
{
    private sealed class Sheet : Component
    {
        public string[] Texts = [];
        public GuiStyle? Regular;
        public GuiStyle? Bold;

        protected override void OnGui()
        {
            for (var i = 0; i < Texts.Length; i++)
            {
                // Four columns, with rows wrapping at 680: i = 5 gives x = 325, y = 34, and i =
                // 116 (row 29) gives 696 % 680 = 16, so y = 26. Long lists therefore overlap, but
                // each label stays within 1280x720, the lowest ending at 704.
                var r = new Rect(10 + i % 4 * 315, 10 + i / 4 * 24 % 680, 310, 22);
                Host.Gui.Label(r, Texts[i], i % 2 == 0 ? Regular! : Bold!);
            }
        }
    }

    [WindowFact]
    public async Task EveryChineseSignInText_DrawsWithoutAMissingGlyph()
    {
        var scratch = Directory.CreateTempSubdirectory("quovan-glyphs-");
        try
        {
            var options = WindowOptions.Scratch(scratch.FullName);
            options.Width = 1280;
            options.Height = 720;
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its folder.
            using var host = EngineHost.CreateRaylib(options);
            // Missing fonts fail here with their own cause rather than later as a wrong glyph
            // count.
            Assert.True(host.Fonts.Default.IsLoadedFromFile, "Be Vietnam Pro was not found: run scripts/fetch-fonts");
            Assert.NotNull(host.Fonts.FallbackPath);
            var texts = AuthText.AllZh().Distinct().ToArray();
            var sheet = host.CreateObject("sheet").AddComponent<Sheet>();
            sheet.Texts = texts;
            sheet.Regular = new GuiStyle(host.Gui.DefaultSkin.Label) { FontSize = 16, WordWrap = false, Font = host.Fonts.Get("BeVietnamPro-Regular") };
            sheet.Bold = new GuiStyle(sheet.Regular) { FontSize = 22, Font = host.Fonts.Get("BeVietnamPro-Bold") };
            sheet.Regular.Normal.TextColor = sheet.Bold.Normal.TextColor = Color.White;
            host.RunFrame();
            host.RunFrame();
            // Request, frame, await, in that order: nothing else here runs frames, so the request
            // needs the RunFrame that follows it.
            var shot = host.Screen.CapturePngAsync();
            host.RunFrame();
            var png = await shot.WaitAsync(TimeSpan.FromSeconds(30));
            Assert.NotNull(png);
            await File.WriteAllBytesAsync(Path.Combine(TestArtifacts.Folder("screens"), "glyphs-zh.png"), png);

            var drawn = host.Stats.LastCounters;
            // Counts one pass over the texts, to match the last frame's counters. Runes count a
            // surrogate pair once, and spaces and control characters are left out: "A B" adds 2.
            var expected = texts.Sum(t => t.EnumerateRunes().Count(r => r.Value > ' '));
            Assert.Equal(0, drawn.MissingGlyphs);
            Assert.Equal(expected, drawn.Glyphs);
            Assert.Equal(0, drawn.ClipChanges);
        }
        finally
        {
            scratch.Delete(true);
        }
    }
}
