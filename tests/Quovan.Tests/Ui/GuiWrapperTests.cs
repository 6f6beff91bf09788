/*
 * Checks the GUI wrapper between page code and the recorded draws: which texts it translates, how
 * clips shift what is drawn, and how its state is put back after a failure. Each test opens a
 * UiHost, draws inside Repaint or Frame, and then looks at the draw records. The language is state
 * shared through L10n, so a test that needs English sets it after opening the host.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Ui;

[Collection(BootCollection.Name)]
[Trait("Feature", "GuiWrapper")]
public sealed class GuiWrapperTests
{
    /// <summary>
    /// One entry a line, the Vietnamese text and its English parted by a tab.
    /// </summary>
    private const string Table = "Túi đồ\tBag\nĐóng\tClose\n";

    /// <summary>
    /// Vietnamese is the source language, so Tc hands back the very same object and puts nothing in
    /// the translation cache.
    /// </summary>
    [Fact]
    public void Vietnamese_PassesTheCallersContent()
    {
        using var ui = new UiHost(Table, SystemLanguage.Vietnamese);
        var c = new GuiContent("Túi đồ");
        Assert.Same(c, GUI.Tc(c));
        Assert.Equal(0, L10n.CacheCount);
    }

    /// <summary>
    /// The translation must go into a copy: callers may keep one GuiContent across frames, and
    /// writing "Bag" into it would lose the key for a later language.
    /// </summary>
    [Fact]
    public void English_DrawsATranslatedCopyAndLeavesTheCallersRecord()
    {
        using var ui = new UiHost(Table);
        L10n.Set(AuthText.Lang.En);
        var icon = ui.Host.Textures.White;
        var bag = new GuiContent("Túi đồ", icon, "mẹo");
        var close = new GuiContent("Đóng");
        var empty = new GuiContent("", icon);
        ui.Repaint(() =>
        {
            GUI.Label(new Rect(0, 0, 100, 20), bag);
            GUI.Label(new Rect(0, 30, 100, 20), close);
            // An empty text has nothing to translate, so even in English the caller's object is
            // passed through, icon and all.
            Assert.Same(empty, GUI.Tc(empty));
        });

        var texts = ui.Texts.Select(d => d.Text ?? "").ToArray();
        Assert.Equal(["Bag", "Close"], texts);
        // The copy has to carry the icon too, or translated labels would lose their picture.
        Assert.Contains(ui.Draws, d => d.Kind == DrawKind.Texture && d.TextureKey == icon.Key);
        Assert.Equal(("Túi đồ", "mẹo"), (bag.Text, bag.Tooltip));
    }

    /// <summary>
    /// The typed text is deliberately one the table knows: if a field went through translation, it
    /// would return or draw "Bag" and change what the player wrote.
    /// </summary>
    [Fact]
    public void TypedTexts_AreNeverTranslated()
    {
        using var ui = new UiHost(Table);
        L10n.Set(AuthText.Lang.En);
        string? back = null;
        ui.Repaint(() => back = GUI.TextField(new Rect(0, 0, 200, 24), "Túi đồ"));
        Assert.Equal("Túi đồ", back);
        Assert.Contains(ui.Texts, d => d.Text == "Túi đồ");
    }

    [Fact]
    public void Clip_MovesTheOriginToItsCorner()
    {
        using var ui = new UiHost(Table);
        ui.Repaint(() =>
        {
            GUI.BeginClip(new Rect(100, 50, 200, 100));
            GUI.Label(new Rect(10, 10, 50, 20), "x");
            GUI.EndClip();
        });
        var d = Assert.Single(ui.Texts);
        // The label's own corner is added to that of the clip: 100 + 10 and 50 + 10.
        Assert.Equal((110f, 60f), (d.Rect.X, d.Rect.Y));
        Assert.True(d.HasClip);
    }

    [Fact]
    public void FailingLayer_LeavesNoStateBehind()
    {
        using var ui = new UiHost(Table);
        var after = default((int Clips, int Views, Color Colour, GuiMatrix Matrix, bool Enabled, int Off, bool Paused));
        ui.Frame(() =>
        {
            GUI.BeginGroup(new Rect(5, 5, 500, 500));      // opened before the layer: stays open
            // Saved with the outer group already open, so Restore must unwind to a depth of one
            // and not to zero.
            var saved = UiGuard.Save();
            try
            {
                GUI.BeginGroup(new Rect(10, 10, 100, 100));
                GUI.BeginClip(new Rect(0, 0, 50, 50));
                GUI.BeginScrollView(new Rect(0, 0, 40, 40), Vector2.Zero, new Rect(0, 0, 40, 400));
                GUI.color = new Color(1, 0, 0, 1);
                GUI.enabled = false;
                GUI.matrix = GuiMatrix.Scaling(new Vector2(2f, 2f));
                L10n.Off++;
                MatNen.TamDung = true;
                throw new InvalidOperationException("hỏng");
            }
            catch (InvalidOperationException)
            {
            }
            finally
            {
                saved.Restore();
            }

            // Read after Restore but before the outer group is closed; later the depth would be 0
            // and would not show whether that group was left alone.
            after = (GUI.G.ClipDepth, GUI.G.ScrollViewDepth, GUI.color, GUI.matrix, GUI.enabled, L10n.Off, MatNen.TamDung);
            GUI.EndGroup();
        });

        Assert.Equal((1, 0, Color.White, GuiMatrix.Identity, true, 0, false), after);
        // The end of the frame must find nothing unclosed to warn about.
        Assert.DoesNotContain(ui.Lines(LogLevel.Warning), l => l.Contains("chưa đóng", StringComparison.Ordinal));
    }
}
