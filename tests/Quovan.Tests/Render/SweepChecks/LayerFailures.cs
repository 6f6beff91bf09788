using System.Reflection;
using Xunit.Sdk;

[assembly: Quovan.Tests.Render.LayerFailuresAttribute]

namespace Quovan.Tests.Render;

/// <summary>
/// What the layers' guards caught while a sweep world drew: each failure with the page the world had open, the sheets
/// open at that moment, the layer and the exception. The log names a layer's first failure of the whole run only, so a
/// page that throws on every frame would otherwise show in no check but by what its exceptions allocate.
/// </summary>
internal sealed class LayerFailures
{
    private static readonly Lock Gate = new();

    /// <summary>The worlds up now, each with its failures.</summary>
    private static readonly List<(SheetSweepWorld World, LayerFailures Caught)> Live = new();

    /// <summary>
    /// The pages a canary throws on by design: a check that reports a failure takes it, and the look after each case
    /// passes over what these leave.
    /// </summary>
    internal static readonly HashSet<string> Planted = new(StringComparer.Ordinal);

    private readonly List<(string Page, string Text)> _caught = new();
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    /// <summary>Watches a world's renderer from now until the world goes.</summary>
    internal static void Watch(SheetSweepWorld world)
    {
        var caught = new LayerFailures();
        var r = world.R;
        r.FailWatch = (stage, e) =>
        {
            string page = world.Page;
            string open = string.Join(",", SheetRegistry.All.Where(r.SheetIsOpen).Select(static s => s.Id));
            string at = (e.StackTrace ?? "").Split('\n').Select(static l => l.Trim()).FirstOrDefault(static l => l.Length > 0) ?? "";
            string text = "page '" + page + "' (open: " + (open.Length > 0 ? open : "none") + "), layer '" + stage + "' threw " + e.GetType().Name + ": " + e.Message + " " + at;
            lock (Gate)
            {
                if (caught._seen.Add(text)) caught._caught.Add((page, text));
            }
        };
        lock (Gate) Live.Add((world, caught));
    }

    internal static void Forget(SheetSweepWorld world)
    {
        lock (Gate) Live.RemoveAll(x => ReferenceEquals(x.World, world));
    }

    /// <summary>The failures caught in <paramref name="world"/> on <paramref name="page"/> since they were last taken, taken now.</summary>
    internal static List<string> Take(SheetSweepWorld world, string page)
    {
        lock (Gate)
        {
            var found = new List<string>();
            foreach (var (w, caught) in Live)
            {
                if (!ReferenceEquals(w, world)) continue;
                found.AddRange(caught._caught.Where(x => x.Page == page).Select(static x => x.Text));
                caught._caught.RemoveAll(x => x.Page == page);
            }

            return found;
        }
    }

    /// <summary>The failures caught while <paramref name="r"/> drew, taken now (none for a renderer no sweep world watches).</summary>
    internal static List<string> Take(GameRenderer r) => Take(x => ReferenceEquals(x.R, r), planted: true);

    private static List<string> Take(Func<SheetSweepWorld, bool> of, bool planted)
    {
        var found = new List<string>();
        lock (Gate)
        {
            foreach (var (world, caught) in Live)
            {
                if (!of(world)) continue;
                found.AddRange(caught._caught.Where(x => planted || !Planted.Contains(x.Page)).Select(static x => x.Text));
                caught._caught.Clear();
                caught._seen.Clear();
            }
        }

        return found;
    }

    /// <summary>The worlds of the fixtures a test class is given.</summary>
    private static bool Fixture(MethodInfo test, SheetSweepWorld world) =>
        test.ReflectedType?.GetConstructors().Any(c => c.GetParameters().Any(p => p.ParameterType.IsInstanceOfType(world))) == true;

    /// <summary>Before a case: what its world caught before (its set-up, the case before) is no part of it.</summary>
    internal static void Begin(MethodInfo test) => Take(w => Fixture(test, w), planted: true);

    /// <summary>After a case: what a layer threw while the case drew, however the case's check judged the frames.</summary>
    internal static List<string> End(MethodInfo test) => Take(w => Fixture(test, w), planted: false);
}

/// <summary>
/// Fails a case of a sweep world in which a layer threw and no check of the case reported it: an exception a page or
/// a layer throws fails the check that drew it, named by its page, its layer and its exception.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class LayerFailuresAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => LayerFailures.Begin(methodUnderTest);

    public override void After(MethodInfo methodUnderTest)
    {
        var left = LayerFailures.End(methodUnderTest);
        if (left.Count > 0) throw new XunitException("a layer threw while the case drew:\n" + string.Join("\n", left.Take(20)));
    }
}
