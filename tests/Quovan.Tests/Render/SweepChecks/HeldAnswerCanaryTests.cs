using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>
/// Sheets of the held-answer taps' own, drawn in the sheet layer at the middle of the screen: a button that sends a
/// request and takes no press until that request's own answer comes, sound or with one fault, and a mode button
/// that sends nothing and turns the sheet to a page with a spending button at the same place.
/// </summary>
internal sealed class HeldAnswerCanaries
{
    internal const string Sound = "held: sound", NoFlight = "held: a control with no flight",
        ViewEnds = "held: a flight ended by another packet of its feature", OwnEnds = "held: a flight ended by any own record",
        UnderFinger = "held: a spending control put under the finger by a mode change",
        AmongViews = "held: sound, its answer's kind among the sheet's packets";

    /// <summary>A button of the pop-up kit (named by its caption on a watch of its own, as the skills' "+1") with no flight.</summary>
    internal const string KitNoFlight = "held: a pop-up kit button with no flight";

    internal static readonly string[] All = [Sound, NoFlight, ViewEnds, OwnEnds, UnderFinger, AmongViews, KitNoFlight];

    /// <summary>The button's caption and its request (its answer is the packet of the same kind).</summary>
    internal const string Button = "Nhận thưởng", Request = "titles", Mode = "Đổi trang", Spend = "GHÉP";

    /// <summary>The sheet's one view: a packet of its feature that answers nothing.</summary>
    internal static Dictionary<string, object?> View() => new() { ["k"] = "sweep_held", ["rev"] = 1.0 };

    /// <summary>A sheet's packets: its view, and for <see cref="AmongViews"/> a packet of its answer's kind as well, which ends its flight as the answer would.</summary>
    internal static List<Dictionary<string, object?>> Views(string sheet) =>
        sheet == AmongViews ? [View(), new() { ["k"] = Request }] : [View()];

    private string _open = "";
    private bool _flying, _second;
    private int _selfAt;

    internal void Open(string sheet)
    {
        _open = sheet;
        _second = false;
    }

    /// <summary>A server message: the request's answer ends the flight; the faulty sheet also ends it on its view.</summary>
    internal void Seen(Dictionary<string, object?> p)
    {
        string k = MiniJson.Str(p, "k", "");
        if (k == Request || _open == ViewEnds && k == "sweep_held") _flying = false;
    }

    internal void Draw(GameRenderer r, GameClient c)
    {
        if (_open.Length == 0) return;
        var at = new Rect(GameRenderer._uw / 2 - 110, r._uh / 2 - 70, 220, 140);
        r.GhiO("sweep", at);
        if (_open == OwnEnds && _flying && c.SelfSeq != _selfAt) _flying = false;
        var button = new Rect(at.X, at.Y + 70, at.Width, 44);
        if (_open == UnderFinger)
        {
            if (!_second)
            {
                if (r.SheetButton(button, Mode)) _second = true;
                return;
            }

            // The fault: the page forgets the press that turned it, so the spending button under the finger takes the double tap's second tap.
            Taps.Forget(GUI.G);
            if (r.SheetButton(button, Spend)) c.SendOp(new Dictionary<string, object?> { ["k"] = Request });
            return;
        }

        bool was = GUI.enabled;
        GUI.enabled = was && (_open is NoFlight or KitNoFlight || !_flying);
        try
        {
            if ((_open == KitNoFlight ? r.PopButton(button, Button, true) : r.SheetButton(button, Button)) && c.SendOp(new Dictionary<string, object?> { ["k"] = Request }))
            {
                _flying = true;
                _selfAt = c.SelfSeq;
            }
        }
        finally
        {
            GUI.enabled = was;
        }
    }
}

/// <summary>The sweep's world with only the held-answer canaries in it, each sent its one view.</summary>
public sealed class HeldAnswerCanaryWorld : SheetSweepWorld
{
    private HeldAnswerCanaries _sheets = null!;

    protected override bool Publishes => false;

    protected override void Joined()
    {
        _sheets = new HeldAnswerCanaries();
        var (r, c) = (R, C);
        r.StageWatch = s =>
        {
            if (s == "bảng") _sheets.Draw(r, c);
        };
        Seen = _sheets.Seen;
    }

    protected override List<(string Name, Action<GameRenderer, GameClient> Open)> SheetList(GameRenderer r, GameClient c) =>
        HeldAnswerCanaries.All.Select(f => (f, (Action<GameRenderer, GameClient>)((_, _) => _sheets.Open(f)))).ToList();

    protected override void Captured()
    {
        foreach (var name in Names) Views[name] = HeldAnswerCanaries.Views(name);
    }
}

/// <summary>The held-answer taps on their canaries: each fault is found, in the stage that shows it, and the sound sheet passes.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class HeldAnswerCanaryTests(HeldAnswerCanaryWorld world) : IClassFixture<HeldAnswerCanaryWorld>
{
    [Theory]
    [InlineData(HeldAnswerCanaries.Sound, -1)]
    [InlineData(HeldAnswerCanaries.NoFlight, 1)]
    [InlineData(HeldAnswerCanaries.ViewEnds, 4)]
    [InlineData(HeldAnswerCanaries.OwnEnds, 2)]
    [InlineData(HeldAnswerCanaries.UnderFinger, -2)]
    [InlineData(HeldAnswerCanaries.AmongViews, -1)]
    [InlineData(HeldAnswerCanaries.KitNoFlight, 1)]
    public async Task TheHeldAnswerTaps_FindEachCanarysFault(string sheet, int stage)
    {
        var found = await HeldAnswerTaps.Faults(world, sheet);
        string seen = stage switch
        {
            -1 => "",
            -2 => HeldAnswerTaps.UnderTheFinger,
            _ => HeldAnswerTaps.Stages[stage],
        };
        if (seen.Length == 0) Assert.True(found.Count == 0, string.Join("\n", found));
        else Assert.True(found.Count == 1 && found[0].Contains(seen, StringComparison.Ordinal), "not seen: " + seen + " in\n" + string.Join("\n", found));
    }
}
