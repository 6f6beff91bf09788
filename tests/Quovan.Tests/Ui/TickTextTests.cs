/*
 * Compares the ticking forms of the clock, short buff time and caption formats with their string
 * forms, then draws a countdown through the headless host. The drawing test advances its own
 * seconds counter in the repaint pass and reads the recorded text after each of its first two
 * frames. It then measures steady frames twice, once with the reused ticking text and once with
 * fresh strings, so the second result shows that the measurement can detect allocation.
 */
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Ui;

/// <summary>
/// Countdowns on screen write each second's value into a ticking text's own characters: what they write reads as the
/// string formats read, the draw records the value, and a label ticking every frame allocates nothing, where the same
/// countdown drawn as a string each second allocates (the check's canary).
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "UiText")]
public sealed class TickTextTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(59)]
    [InlineData(61)]
    [InlineData(3599)]
    [InlineData(86399)]
    [InlineData(360000)]
    public void Clocks_WriteWhatTheStringFormatsWrite(long secs)
    {
        // One text is rewritten by all three formats, so each result is copied out with ToString
        // before the next format overwrites it.
        var t = new TickText(4);
        Assert.Equal(Num.Hms(secs), Num.Hms(t, secs).ToString());
        Assert.Equal(Num.MinSec(secs), Num.MinSec(t, secs).ToString());
        // The short form is compared only within 0 to 59: -5 becomes 0 and 86399 becomes 59.
        int under = (int)Math.Clamp(secs, 0, 59);
        Assert.Equal(GameRenderer.GioNgan(new BuffView { kind = "cong", sec = under }), GameRenderer.GioNgan(t, under).ToString());
    }

    [Theory]
    [InlineData(SystemLanguage.Vietnamese, "Đua {0}", "01:02:03", "", "")]
    [InlineData(SystemLanguage.English, "Đua {0}", "01:02:03", "", "")]
    [InlineData(SystemLanguage.English, "{0} · {1} · {2} giây", "Kho báu", "Rương gỗ", "12")]
    [InlineData(SystemLanguage.English, "{0} · {1} · {2} giây", "Kho báu", "Rương gỗ", "1")]
    public void Captions_FillTheTemplateAsTheStringFormDoes(SystemLanguage lang, string tpl, string a0, string a1, string a2)
    {
        using var ui = new UiHost(system: lang);
        var t = new TickText();
        // An empty second argument selects the one-argument string form, while the ticking form
        // always takes three, with the unused ones empty.
        string want = a1.Length == 0 ? L10n.Fmt(tpl, a0) : L10n.Fmt(tpl, a0, a1, a2);
        Assert.Equal(want, L10n.Fmt(t, tpl, a0, a1, a2).ToString());
    }

    [Fact]
    public void ATickingLine_DrawsItsValue_AndTicksEveryFrameWithoutAllocating_WhereAStringEachSecondAllocates()
    {
        using var ui = new UiHost(system: SystemLanguage.Vietnamese);
        var st = new GuiStyle(GUI.skin.Label) { FontSize = 13 };
        var tick = new TickText();
        var rect = new Rect(10, 10, 120, 18);
        long secs = 4000;
        var ticking = () =>
        {
            // A frame has several GUI passes; counting down only in the repaint makes one frame
            // use up exactly one second.
            if (ui.Host.Gui.CurrentEvent.Type == EventType.Repaint) UiText.Line(rect, Num.Hms(tick, secs--), st, Color.White, 8);
        };
        var strings = () =>
        {
            if (ui.Host.Gui.CurrentEvent.Type == EventType.Repaint) UiText.Line(rect, Num.Hms(secs--), st, Color.White, 8);
        };

        ui.Frame(ticking);
        var drawn = Assert.Single(ui.Texts);
        // 4000 seconds are 1 hour (3600), 6 minutes (360) and 40 seconds.
        Assert.Equal("01:06:40", drawn.Text);
        // The record must hold the very same ticking object, not just equal characters.
        Assert.Same(tick, drawn.Ticking);
        ui.Frame(ticking);
        Assert.Equal("01:06:39", Assert.Single(ui.Texts).Text);

        Assert.Null(SteadyFrames.Allocated(120, () => ui.Frame(ticking)));
        Assert.NotNull(SteadyFrames.Allocated(120, () => ui.Frame(strings)));
    }
}
