using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Support;
using Quovan.TestServer;
using Quovan.TestServer.Content;
using Quovan.TestServer.World;

namespace Quovan.Tests.Hud;

/// <summary>
/// Every control that sends a travel, against the test server, which answers none of them until the test moves the
/// character: a double tap and a press held through half a second of no move send one travel, and the control is
/// drawn disabled (no press area) until the travel lands; once the character
/// stands somewhere else (another map, or a jump on its own), or the flight has waited its whole hold, a tap sends again.
/// </summary>
public abstract class TravelTapRoadTests(bool immortal) : RoadTest("tok-travel")
{
    /// <summary>How the travel under way ends before the control's next tap.</summary>
    public enum Landing
    {
        OtherMap,
        JumpOnTheMap,
        NoMove,
    }

    protected override void Play(TestServerHost server) => server.Module<MinhWorld>().Play();

    protected override Self Me()
    {
        var s = HudSelf.Of("p1");
        s.Tien = immortal;
        // The world map's rooms take a press only with a flying talisman of the body's kind in the bag.
        if (immortal) s.Inv["tien_than_hanh_phu"] = 3;
        return s;
    }

    protected override bool Ready(GameClient c) => c.Self.tien == immortal && c.CurrentMapId == TestWorld.StartMap;

    private int Travels => Game.Of("travel").Count;

    /// <summary>The travel controls: how each is brought on screen, and the text drawn on it.</summary>
    private static readonly Dictionary<string, (Func<TravelTapRoadTests, Task> Open, string Text)> Reach = new(StringComparer.Ordinal)
    {
        ["the quest block's travel pill"] = (static _ => Task.CompletedTask, "Đến bãi"),
        ["a map list's row"] = (static t => t.OpenMapPicker(list: true), "lang_b"),
        ["a world map's room"] = (static t => t.OpenMapPicker(list: false), "room lang_b"),
        ["an underworld quest ready to hand in"] = (static t => t.OpenMg(0), "Về trả nhiệm vụ"),
        ["an underworld quest under way"] = (static t => t.OpenMg(0), "Đi tới chỗ làm việc"),
        ["an underworld demon ground"] = (static t => t.OpenMg(3), "Hoàng Tuyền Lộ · từ tầng 4"),
    };

    /// <summary>Each control in the body it shows in, and how its travel lands; every way of landing is had.</summary>
    private static readonly (string Control, bool Immortal, Landing Landing)[] Table =
    [
        ("the quest block's travel pill", false, Landing.OtherMap),
        ("the quest block's travel pill", true, Landing.JumpOnTheMap),
        ("a map list's row", false, Landing.JumpOnTheMap),
        ("a map list's row", false, Landing.NoMove),
        ("a world map's room", false, Landing.JumpOnTheMap),
        ("a world map's room", true, Landing.NoMove),
        ("an underworld quest ready to hand in", true, Landing.NoMove),
        ("an underworld quest under way", true, Landing.OtherMap),
        ("an underworld demon ground", true, Landing.JumpOnTheMap),
    ];

    protected static TheoryData<string, Landing> Cases(bool immortal)
    {
        var data = new TheoryData<string, Landing>();
        foreach (var (control, body, landing) in Table)
            if (body == immortal) data.Add(control, landing);
        return data;
    }

    private Task OpenMapPicker(bool list) => H.Open("mappick", list ? "list" : "map");

    private async Task OpenMg(int tab)
    {
        R.OpenMg(C, tab);
        await H.RunUntil(() => C.Mg != null, "the underworld's view");
    }

    /// <summary>The control brought on screen, where it lays out its press area (a disabled control lays out none).</summary>
    private async Task<(Rect? At, string Name, List<string> Laid)> Find(string control)
    {
        var (open, name) = Reach[control];
        await open(this);
        H.Frames(2);
        if (name == "lang_b") name = R._mapRows.First(static r => r.map?.id == "lang_b").label;
        // A room is named as its map, as is a region of one map; the room is the row, the region its square.
        bool room = name == "room lang_b";
        if (room) name = GameRenderer.BdTenPhong(C.Maps["lang_b"]);
        H.WaitOutTheBox();
        var hits = H.Hits();
        // The rooms listed are the focused region's: the player taps the room's region on the map first.
        if (room && hits.FindIndex(h => h.Name == name && h.At.Height > GameRenderer.BdPhongH) is var region and >= 0)
        {
            H.TapAt(hits[region].At);
            hits = H.Hits();
        }

        for (int i = hits.Count - 1; i >= 0; i--)
            if ((hits[i].Name == name || hits[i].Name.StartsWith(name + " ", StringComparison.Ordinal)) && (!room || hits[i].At.Height <= GameRenderer.BdPhongH))
                return (hits[i].At, name, []);
        return (null, name, [.. hits.Select(static x => x.Name)]);
    }

    private async Task<Rect> Show(string control)
    {
        var (at, name, laid) = await Find(control);
        return at ?? throw new Xunit.Sdk.XunitException(control + ": no press area '" + name + "'; laid out: " + string.Join(" | ", laid));
    }

    /// <summary>The control is drawn disabled: it lays out no press area while its travel is under way.</summary>
    private async Task Greyed(string control, string when)
    {
        var (at, _, _) = await Find(control);
        Assert.True(at == null, control + ": takes presses " + when + " (a travel under way must grey it)");
    }

    /// <summary>A snapshot with the character at <paramref name="x"/> on the start map, waited for.</summary>
    private async Task Stand(uint x)
    {
        var snap = new Snapshot { T = 5000 + x, Now = 5000 + x, Map = TestWorld.StartMap, Self = new Self { Id = C.SelfId } };
        snap.Players.Add(new PlayerEnt { Id = C.SelfId, X = x, Y = (uint)MathF.Round(C.PredictedPosition.Y) });
        Game.Push(new ServerMsg { Snap = snap });
        await H.RunUntil(() => C.Players.Any(p => p.id == C.SelfId && MathF.Abs(p.x - x) < 1), "the character at " + x + " on its map");
    }

    protected async Task PressTwiceAndHeld(string control, Landing landing)
    {
        var at = await Show(control);
        H.TapAt(at);
        H.TapAt(at);
        await Greyed(control, "right after its travel was sent");
        // Half a second on, nothing come: still greyed, and a press where it stands sends nothing more.
        H.Clock.Advance(0.5);
        await Greyed(control, "half a second after its travel, nothing come");
        H.TapAt(at);
        await H.Within(() => Travels > 1, 20);
        Assert.True(Travels == 1, control + ": " + Travels + " travels for one double tap and a press held half a second");

        switch (landing)
        {
            case Landing.OtherMap:
                Server.Module<TravelWorld>().Move(Game, int.Parse(C.SelfId![1..], System.Globalization.CultureInfo.InvariantCulture), "dong_nguyet");
                await H.RunUntil(() => C.CurrentMapId == "dong_nguyet", "the character on the other map");
                break;
            case Landing.JumpOnTheMap:
                // Where the character stands first, then the jump: a place is known before a jump from it is.
                uint x = (uint)MathF.Round(C.PredictedPosition.X);
                await Stand(x);
                await Stand(x + 600);
                break;
            default:
                H.Clock.Advance(Flight.Hold);
                break;
        }

        H.Clock.Advance(Taps.Gap);
        at = await Show(control);
        H.TapAt(at);
        await H.RunUntil(() => Travels == 2, control + ": a second travel once the first landed (" + landing + ")");
    }
}

[Collection(BootCollection.Name)]
[Trait("Feature", "HudPickers")]
public sealed class MortalTravelTapRoadTests() : TravelTapRoadTests(false)
{
    public static TheoryData<string, Landing> Controls() => Cases(false);

    [Theory]
    [MemberData(nameof(Controls))]
    public Task ADoubleTapAndAHeldPress_SendOneTravel_AndATapAfterTheLandingSendsAgain(string control, Landing landing) => PressTwiceAndHeld(control, landing);
}

[Collection(BootCollection.Name)]
[Trait("Feature", "HudPickers")]
public sealed class ImmortalTravelTapRoadTests() : TravelTapRoadTests(true)
{
    public static TheoryData<string, Landing> Controls() => Cases(true);

    [Theory]
    [MemberData(nameof(Controls))]
    public Task ADoubleTapAndAHeldPress_SendOneTravel_AndATapAfterTheLandingSendsAgain(string control, Landing landing) => PressTwiceAndHeld(control, landing);
}
