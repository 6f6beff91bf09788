using System.Reflection;
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;
using Mode = Quovan.TestServer.World.HostileView.Mode;

namespace Quovan.Tests.WorldDraw;

/// <summary>
/// The world drawn from hostile records: names, titles and guilds of 24,000 characters, figures past every bound, and
/// floods of floating numbers. Each frame draws with no failing layer, within a small bound of the fair world's draw
/// records and text work, and prints no broken figure.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Hostile")]
public sealed class WorldHostileTests : IDisposable
{
    private readonly WorldRig _rig = new(WorldRig.TwoPlatforms(), 400, 700);

    private static readonly FieldInfo Failed = typeof(GameRenderer).GetField("_guiFailed", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public WorldHostileTests()
    {
        var c = _rig.C;
        c.SelfId = "p1";
        c.MobDefs["soi"] = new MobDef { id = "soi", name = "Sói xám", level = 12, w = 70, h = 50 };
        c.ClassDefs["kiem_khach"] = new ClassDef { id = "kiem_khach", reach = 90 };
        _rig.H.Frames(60);
    }

    public void Dispose()
    {
        FloatingText.Entries.Clear();
        _rig.C.Bubbles.Clear();
        _rig.Dispose();
    }

    private const int Crowd = 20;

    /// <summary>The fair world: the own player and a crowd of players and monsters with plain names and figures, and a few numbers floating.</summary>
    private void Fair()
    {
        var c = _rig.C;
        c.Players.Clear();
        c.Mobs.Clear();
        FloatingText.Entries.Clear();
        for (int i = 0; i < Crowd; i++)
        {
            c.Players.Add(new PlayerView
            {
                id = i == 0 ? "p1" : "o" + i, name = "Đạo hữu " + i, classId = "kiem_khach", gender = "male", x = 150 + 30 * i, y = 700, hp = 40, hpMax = 100,
                level = 15, realm = "Luyện Khí", title = "Kiếm khách", guild = "Thanh Vân",
            });
            c.Mobs.Add(new MobView { id = "m" + i, defId = "soi", x = 120 + 35 * i, y = 700, hp = 50, hpMax = 100, level = 12 });
            FloatingText.Spawn(150 + 30 * i, 650, 120 + i, i % 3 == 0, i % 3, false, null);
        }
    }

    /// <summary>One hostile world of the table, over the fair world's crowd.</summary>
    private void Hostile(string world)
    {
        var c = _rig.C;
        string huge = TestServer.World.HostileView.Long;
        switch (world)
        {
            case "long texts":
                c.MobDefs["soi"].name = huge;
                c.Self.gname = huge;
                foreach (var p in c.Players) (p.name, p.title, p.guild, p.realm) = (huge, huge, huge, huge);
                c.Bubbles[huge] = new GameClient.ChatBubble { msg = huge, born = _rig.H.Host.Time.Time };
                break;
            case "figures past their bounds":
                for (int i = 0; i < c.Players.Count; i++)
                {
                    var p = c.Players[i];
                    (p.hp, p.hpMax, p.level) = i % 2 == 0 ? (int.MaxValue, 0, int.MaxValue) : (-5, int.MinValue, -1);
                }

                for (int i = 0; i < c.Mobs.Count; i++)
                {
                    var m = c.Mobs[i];
                    (m.hp, m.hpMax, m.level) = i % 2 == 0 ? (int.MaxValue, 0, int.MaxValue) : (int.MinValue, -1, -5);
                }

                // Hits on the own character that come together add up into one number.
                for (int i = 0; i < 3; i++) FloatingText.Spawn(400, 650, int.MaxValue, true, 1, false, null);
                FloatingText.Spawn(float.NaN, float.PositiveInfinity, int.MaxValue, false, 0, false, null);
                break;
            case "a flood of floating numbers":
                for (int i = 0; i < 10_000; i++) FloatingText.Spawn(100 + i % 600, 650 - i % 40, 100 + i % 900, i % 7 == 0, i % 3, i % 5 == 0, null);
                break;
        }
    }

    private (int Records, long Work, string[] Texts, string[] Failures) Frame()
    {
        var r = _rig.R;
        ((HashSet<string>)Failed.GetValue(r)!).Clear();
        long work = UiText.Work;
        _rig.H.Frames(1);
        work = UiText.Work - work;
        var draws = _rig.H.Headless.Frame.Records.ToArray();
        var texts = draws.Where(static d => d.Kind == DrawKind.Text && d.Text != null).Select(static d => d.Text!).ToArray();
        return (draws.Length, work, texts, ((HashSet<string>)Failed.GetValue(r)!).ToArray());
    }

    [Theory]
    [InlineData("long texts")]
    [InlineData("figures past their bounds")]
    [InlineData("a flood of floating numbers")]
    public void HostileWorld_DrawsWithinTheFairWorldsBound_AndPrintsNoBrokenFigure(string world)
    {
        Fair();
        _rig.H.Frames(3);
        var fair = Frame();
        Assert.Empty(fair.Failures);
        Assert.Contains(fair.Texts, static t => t.Contains("Đạo hữu", StringComparison.Ordinal)); // the plates are drawn

        Fair();
        Hostile(world);
        _rig.H.Frames(3); // caches filled: the bound is on a steady frame
        var bad = Frame();
        Assert.True(bad.Failures.Length == 0, "layers failed: " + string.Join(", ", bad.Failures));
        Assert.True(bad.Records <= 2 * fair.Records + 64, bad.Records + " draw records against the fair world's " + fair.Records);
        Assert.True(bad.Work <= 3 * fair.Work + 64, "text work " + bad.Work + " against the fair world's " + fair.Work);
        var faults = SheetSweep.TextFaults(bad.Texts, Mode.Huge).ToList();
        // A floating number is drawn a glyph at a time: a minus glyph is a wrapped sum.
        if (bad.Texts.Contains("-")) faults.Add("a floating number prints a minus");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
