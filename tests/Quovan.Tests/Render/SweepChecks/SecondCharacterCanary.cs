using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>
/// A sheet of the sweep's own for the second character's check: it asks for the titles as it is first drawn and
/// picks the first name their list sends ("Chọn …"). The sound one lets its pick go when another character plays;
/// the kept one keeps the first character's pick across the change of character.
/// </summary>
internal sealed class PickCanary(bool keeps)
{
    internal const string Kept = "canary-kept-pick", Sound = "canary-sound-pick";

    private const string Kind = "titles";

    private GuiStyle? _st;
    private string _owner = "", _pick = "", _shown = "", _shownFor = "";
    private bool _asked;

    internal Sheet Sheet => _sheet ??= new Sheet(keeps ? Kept : Sound, new(SheetEntry.Band, ""), (r, c) => Draw(r, c));

    private Sheet? _sheet;

    /// <summary>A character other than the one the pick was made by: the sound sheet starts afresh, the kept one does not.</summary>
    private void Owner(GameClient c)
    {
        string now = c.SelfId ?? "";
        if (now == _owner) return;
        _owner = now;
        _asked = false;
        // The fault: the kept sheet's pick outlives its character.
        if (!keeps) _pick = "";
    }

    internal void Seen(GameClient c, Dictionary<string, object?> p)
    {
        if (MiniJson.Str(p, "k", "") != Kind) return;
        Owner(c);
        if (First(p) is { } name) _pick = name;
    }

    /// <summary>The first text of a packet's lists: a row's name, an id.</summary>
    private static string? First(object? v) => v switch
    {
        string t when t.Length > 0 => t,
        Dictionary<string, object?> d => d.Where(static kv => kv.Key != "k").Select(static kv => First(kv.Value)).FirstOrDefault(static t => t != null),
        List<object?> l => l.Select(First).FirstOrDefault(static t => t != null),
        _ => null,
    };

    private void Draw(GameRenderer r, GameClient c)
    {
        Owner(c);
        if (!_asked)
        {
            _asked = true;
            c.SendOp(new Dictionary<string, object?> { ["k"] = Kind });
        }

        var at = new Rect(GameRenderer._uw / 2 - 110, r._uh / 2 - 20, 220, 24);
        r.GhiO("sweep", at);
        if (_pick.Length == 0) return;
        if (!ReferenceEquals(_shownFor, _pick)) (_shown, _shownFor) = ("Chọn " + _pick, _pick);
        UiText.Line(at, _shown, _st ??= new GuiStyle(GUI.skin.Label), new Color(1, 1, 1, 1));
    }
}

/// <summary>The second character's world with the two pick sheets as the only sheets it sweeps.</summary>
public sealed class SecondCharacterCanaryWorld : PartSweepWorld
{
    private readonly PickCanary _kept = new(true), _sound = new(false);

    protected override string State => SheetRoads.SecondCharacter;

    protected override IEnumerable<(Sheet Sheet, SheetPart? Part)> Cases() => [(_kept.Sheet, null), (_sound.Sheet, null)];

    protected override void BeforeSignIn()
    {
        base.BeforeSignIn();
        Seen = p =>
        {
            _kept.Seen(C, p);
            _sound.Seen(C, p);
        };
    }
}

/// <summary>
/// The second character's check on its canaries: a sheet that keeps the first character's pick across the change of
/// character shows it to the second, and the check says so; the sound sheet, shown the first's marked pick as well,
/// shows the second nothing of it.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SecondCharacterCanaryTests(SecondCharacterCanaryWorld world) : IClassFixture<SecondCharacterCanaryWorld>
{
    [Theory]
    [InlineData(PickCanary.Kept, true)]
    [InlineData(PickCanary.Sound, false)]
    public void TheSecondCharactersCheck_SeesAPickKeptAcrossTheChangeOfCharacter(string sheet, bool kept)
    {
        string part = PartSweep.Prefix + sheet;
        Assert.True(world.Names.Contains(part), "the canary world did not open " + part);
        var carried = world.Carried.GetValueOrDefault(part) ?? ["the check did not look at it"];
        if (kept) Assert.True(carried.Any(static t => t.Contains(SheetSweep.Mark, StringComparison.Ordinal)), part + ": the check did not see the kept pick: " + string.Join(" | ", carried));
        else Assert.True(carried.Count == 0, part + ": " + string.Join(" | ", carried));
    }
}
