using System.Reflection;
using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Render;

/// <summary>
/// The event sheets' kit (a sheet's tab, family, subject, buy count, window and scrolls) lives only in the renderer's
/// kept states, which a character change replaces whole: no kit is held anywhere else, and a kit forgotten comes
/// back with every member as a fresh one's. So a member no control of a sheet moves is the next character's clean
/// too, with no test writing it.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Kept")]
public sealed class EventSheetKitTests
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static void Hello(GameClient c, string id) => c.OnHello(MiniJson.Obj(MiniJson.Parse("{\"k\":\"hello\",\"id\":\"" + id + "\"}"))!);

    /// <summary>The renderer's kept states, as its registry holds them now (read, never written).</summary>
    private static object?[] KeptOf(GameRenderer r) =>
        (object?[])typeof(GameRenderer).GetField("_kept", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(r)!;

    /// <summary>The kits an owner hands out by its properties of the kit's type, by name.</summary>
    private static Dictionary<string, EventSheetUi> KitsHandedOut(object owner)
    {
        var kits = new Dictionary<string, EventSheetUi>(StringComparer.Ordinal);
        for (var t = owner.GetType(); t != null; t = t.BaseType)
        {
            foreach (var p in t.GetProperties(Declared))
                if (p.PropertyType == typeof(EventSheetUi) && p.GetIndexParameters().Length == 0 && p.GetValue(p.GetMethod!.IsStatic ? null : owner) is EventSheetUi ui)
                    kits[p.Name] = ui;
        }

        return kits;
    }

    // The kits an object holds in its own fields.
    private static IEnumerable<EventSheetUi> KitsIn(object o) =>
        o.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Select(f => f.GetValue(o)).OfType<EventSheetUi>();

    /// <summary>
    /// What an owner holds of the kit outside its kept states, by name: each property handing out a kit no kept state
    /// holds, each field that holds such a kit or an object holding one. A pointer the draw pass sets around a sheet
    /// and clears after it holds none between frames.
    /// </summary>
    internal static List<string> LooseKits(object owner, IReadOnlyList<object?> kept)
    {
        var handed = KitsHandedOut(owner);
        var held = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var k in kept)
            if (k != null) held.UnionWith(KitsIn(k));

        var loose = new List<string>();
        foreach (var (name, ui) in handed)
            if (!held.Contains(ui)) loose.Add(name);

        for (var t = owner.GetType(); t != null; t = t.BaseType)
        {
            foreach (var f in t.GetFields(Declared))
            {
                if (f.GetValue(f.IsStatic ? null : owner) is not { } v || ReferenceEquals(v, kept) || v is string || f.FieldType.IsPrimitive) continue;
                if (v is EventSheetUi ui ? !held.Contains(ui) : KitsIn(v).Any(u => !held.Contains(u))) loose.Add(f.Name);
            }
        }

        loose.Sort(StringComparer.Ordinal);
        return loose;
    }

    [Fact]
    public void EveryKitOfTheRenderer_IsOneOfItsKeptStates_AndAnotherCharactersHelloReplacesEachWhole()
    {
        using var rig = new RenderRig();
        var r = rig.R;
        Hello(rig.C, "p1");
        rig.H.Frames(1);
        var first = KitsHandedOut(r);
        // The battle pass, weekly, lucky wheel, newcomer, cave domain and treasure sheets among the rest.
        Assert.Superset(new HashSet<string>(["_clUi", "_tlUi", "_luckyUi", "_ttpUi", "_kdpUi", "_cbUi", "_moonUi"]), new HashSet<string>(first.Keys));
        Assert.Empty(LooseKits(r, KeptOf(r)));

        Hello(rig.C, "p2");
        rig.H.Frames(1);
        Assert.Empty(LooseKits(r, KeptOf(r)));
        var second = KitsHandedOut(r);
        Assert.All(first, kv => Assert.NotSame(kv.Value, second[kv.Key]));
    }

    // A test-made owner of two kits: one in its kept states, one held beside them.
    private sealed class OneKitLeftOut
    {
        private sealed class HeldKept
        {
            public readonly EventSheetUi Ui = new("[t] held ", "held");
        }

        public readonly object?[] Kept = [new HeldKept()];

        internal EventSheetUi _heldUi => ((HeldKept)Kept[0]!).Ui;

        // Left out of the kept states: a character change would leave it for the next.
        internal readonly EventSheetUi _looseUi = new("[t] loose ", "loose");
    }

    [Fact]
    public void AKitHeldBesideTheKeptStates_IsFound()
    {
        var owner = new OneKitLeftOut();
        Assert.Equal(["_looseUi"], LooseKits(owner, owner.Kept));
    }

    // A test-made kept state of one kit, as a sheet declares its own.
    private sealed class KitKept
    {
        public readonly EventSheetUi Ui = Made();
    }

    private static EventSheetUi Made() => new("[t] kit ", "kit");

    // A value unlike a fresh kit's, of each kind of member the kit has.
    private static object Moved(Type t) => t == typeof(int) ? 7
        : t == typeof(string) ? "q1"
        : t == typeof(bool) ? true
        : t == typeof(Vector2) ? new Vector2(3, 420)
        : t == typeof(Rect) ? new Rect(1, 2, 3, 4)
        : throw new InvalidOperationException("a member of the kit of a kind this test cannot move: " + t.Name);

    [Fact]
    public void AKitForgottenWithItsKeptState_ComesBackWithEveryMemberAsAFreshOnes()
    {
        using var rig = new RenderRig();
        Hello(rig.C, "p1");
        rig.H.Frames(1);
        var ui = rig.R.Kept<KitKept>().Ui;
        var fresh = Made();
        var fields = typeof(EventSheetUi).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        foreach (var f in fields.Where(static f => !f.IsInitOnly)) f.SetValue(ui, Moved(f.FieldType));
        ui.Key.Append("tab:1");
        foreach (var f in fields.Where(static f => !f.IsInitOnly)) Assert.NotEqual(f.GetValue(fresh), f.GetValue(ui));

        Hello(rig.C, "p2");
        rig.H.Frames(1);
        var now = rig.R.Kept<KitKept>().Ui;
        Assert.NotSame(ui, now);
        foreach (var f in fields)
        {
            if (!f.IsInitOnly || f.FieldType == typeof(string)) Assert.True(Equals(f.GetValue(fresh), f.GetValue(now)), f.Name + " came back as the first character left it");
            else Assert.NotSame(f.GetValue(ui), f.GetValue(now));
        }

        Assert.Equal("", now.Key.ToString());
    }
}
