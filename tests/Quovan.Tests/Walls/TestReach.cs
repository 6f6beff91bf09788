using System.Reflection;
using System.Text.RegularExpressions;

namespace Quovan.Tests.Walls;

/// <summary>
/// What a test source does that a player cannot: a write to a renderer's own field (<c>r._bagTab = 1</c>,
/// <c>rig.R._gdScroll = …</c>) to reach a tab, a scroll or a row, and a fixed wait in real time (<c>Thread.Sleep</c>,
/// <c>Task.Delay</c>) where a wait in frames belongs. Lines are read as written; comments are skipped. A write to a
/// seam (<see cref="Seams"/>) is no reach: no player or server moves that field, so a test sets it as the host or
/// the draw pass does.
/// </summary>
internal static partial class TestReach
{
    /// <summary>
    /// The renderer fields no player and no server reaches, each with why: what the host gives, a world effect's own
    /// clock, what the draw pass sets around the piece it draws. No page, sheet, box, picker or pop-up keeps one:
    /// the other-account sweep fails a seam that a page's taps move.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Seams = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["_uw"] = "the screen's width in design units, as the host's window gives it",
        ["_uh"] = "the screen's height in design units, as the host's window gives it",
        ["_ngang"] = "whether the host's window lies on its side",
        ["_sbShakeFrom"] = "when the super boss's slam last shook the screen: a world effect's clock",
        ["_sbShakeAmp"] = "how hard the super boss's slam shakes the screen",
        ["_hfSelfStopAt"] = "when the own body's hit-stop began: a world effect's clock, kept for the process",
        ["_hfShakeAt"] = "when the own critical hit last shook the screen: a world effect's clock, kept for the process",
        ["_bites"] = "the bite marks on the world, each by its birth on the renderer's clock",
        ["_tellMap"] = "the map of the boss tell last heard, kept for the process",
        ["_clipNow"] = "the clock the draw pass reads a body's clip by, set by the pass around each body",
        ["_fxCast"] = "the cast the draw pass draws now, set by the pass around each cast",
        ["_vfxK"] = "the width factor of the effect the pass draws now, set from its skill's tier",
        ["_hostilePieces"] = "the pass's count of pieces drawn this frame, set to none as the pass begins",
        ["_ptUsed"] = "the pass's count of ground rings used this frame, set to none as the pass begins",
        ["_kiepT0"] = "when this renderer first drew each tribulation, by its own clock",
        ["_kiepDim"] = "the tribulation's dimming this frame, set to none as the pass begins",
        ["_kiepFlash"] = "the tribulation's flash this frame, set to none as the pass begins",
        ["_congMoi"] = "whether the animated gates stand this frame, set by the pass from the art it holds",
        ["_pvChecked"] = "whether the effect stage has read its launch parameters",
    };

    // A renderer as tests name it: the rig's renderer (rig.R, w.R, _rig.R, R), a local one (r, _r, gr, renderer) or its statics.
    [GeneratedRegex(@"(?<![\w.])(?:r|R|_r|gr|renderer|\w+\.R|GameRenderer)\._[a-z]\w*(?:\.\w+|\[[^\]\n]*\])*\s*(?:=(?![=>])|\+=|-=|\*=|\|=|&=|\?\?=|\+\+|--)")]
    private static partial Regex RendererWrite();

    // A tuple written whole, "(r._a, rig.R._b) = (…)": its parts are read one by one against the renderer's names.
    [GeneratedRegex(@"(?<![\w>\]])\(([^()\n=;]*\._[a-z][^()\n=;]*)\)\s*=(?![=>])")]
    private static partial Regex TupleWrite();

    [GeneratedRegex(@"^\s*(?:r|R|_r|gr|renderer|\w+\.R|GameRenderer)\._[a-z]\w*(?:\.\w+|\[[^\]\n]*\])*\s*$")]
    private static partial Regex RendererTarget();

    // A handle that hands a renderer's field out by reference, "r => ref r._gdScroll": whoever holds it writes the field.
    [GeneratedRegex(@"(?:=>|\breturn)\s*ref\s+(?:r|R|_r|gr|renderer|\w+\.R|GameRenderer)\._[a-z]\w*(?:\.\w+)*")]
    private static partial Regex RendererRef();

    // A write to a member the renderer keeps for a feature by a capital name: its kept state (r.TowerUi.Tab, rig.R.Gd.aucFilter)
    // or a property over it (r.DockTab).
    [GeneratedRegex(@"(?<![\w.])(?:r|R|_r|gr|renderer|\w+\.R)\.(?<name>[A-Z]\w*)(?:\.\w+|\[[^\]\n]*\])*\s*(?:=(?![=>])|\+=|-=|\*=|\|=|&=|\?\?=|\+\+|--)")]
    private static partial Regex KeptWrite();

    /// <summary>
    /// The renderer's members over a feature's kept state (<c>GameRenderer.Kept</c>): a property of a kept type
    /// (<c>TowerUi</c>, <c>Gd</c>), one whose getter reads a kept object, or a feature's hook that can be set (<c>DockTab</c>).
    /// </summary>
    public static readonly IReadOnlySet<string> KeptMembers = KeptMembersOf(typeof(GameRenderer));

    internal static HashSet<string> KeptMembersOf(Type t)
    {
        const BindingFlags any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in t.GetProperties(any))
        {
            if (p.Name.Length == 0 || !char.IsUpper(p.Name[0]) || p.GetMethod is not { } get) continue;
            var type = p.PropertyType.IsByRef ? p.PropertyType.GetElementType()! : p.PropertyType;
            if (type.Name.EndsWith("Kept", StringComparison.Ordinal) || CallsKept(get) || p.SetMethod != null && p.IsDefined(typeof(FeatureHookAttribute))) names.Add(p.Name);
        }

        return names;
    }

    // Whether the method's body calls a method named "Kept" (a call or callvirt to it, read from its IL).
    private static bool CallsKept(MethodInfo m)
    {
        var il = m.GetMethodBody()?.GetILAsByteArray();
        if (il == null) return false;
        for (int i = 0; i + 4 < il.Length; i++)
        {
            if (il[i] is not (0x28 or 0x6F)) continue;
            int token = BitConverter.ToInt32(il, i + 1);
            try
            {
                if (m.Module.ResolveMethod(token, m.DeclaringType?.GetGenericArguments(), null) is { Name: "Kept" }) return true;
            }
            catch (ArgumentException)
            {
            }
        }

        return false;
    }

    /// <summary>The writes of a source to a member of a feature's kept state, one per line and write.</summary>
    public static IEnumerable<string> KeptWrites(string source)
    {
        foreach (var w in Matches(source, KeptWrite()))
        {
            var m = KeptWrite().Match(w[(w.IndexOf(':', StringComparison.Ordinal) + 1)..]);
            if (m.Success && KeptMembers.Contains(m.Groups["name"].Value)) yield return w;
        }
    }

    [GeneratedRegex(@"\b(?:Thread\.Sleep|Task\.Delay)\s*\(")]
    private static partial Regex FixedWait();

    [GeneratedRegex(@"\._([a-z]\w*)")]
    private static partial Regex WrittenField();

    /// <summary>The renderer field writes of a source, one per line and write: a field handed out by reference counts as written.</summary>
    public static IEnumerable<string> RendererWrites(string source) =>
        Matches(source, RendererWrite()).Concat(Matches(source, TupleWrite()).SelectMany(TupleTargets)).Concat(Matches(source, RendererRef())).Concat(KeptWrites(source));

    // The renderer fields among a tuple write's parts, each as "line: r._a =".
    private static IEnumerable<string> TupleTargets(string write)
    {
        int colon = write.IndexOf(':', StringComparison.Ordinal);
        string line = write[..colon], tuple = write[(colon + 1)..];
        int open = tuple.IndexOf('('), close = tuple.LastIndexOf(')');
        foreach (var part in tuple[(open + 1)..close].Split(','))
            if (RendererTarget().IsMatch(part))
                yield return line + ": " + part.Trim() + " =";
    }

    /// <summary>The renderer field a write (as <see cref="RendererWrites"/> gives it) writes: "_bagTab".</summary>
    public static string Field(string write) => "_" + WrittenField().Match(write).Groups[1].Value;

    /// <summary>The writes of a source that reach a page: those to a field <paramref name="seams"/> does not name.</summary>
    public static IEnumerable<string> PageWrites(string source, IReadOnlyDictionary<string, string> seams) =>
        RendererWrites(source).Where(w => !seams.ContainsKey(Field(w)));

    /// <summary>The writes of a source that reach a page, against the seams declared here.</summary>
    public static IEnumerable<string> PageWrites(string source) => PageWrites(source, Seams);

    /// <summary>
    /// What is wrong with a seam list on its face: a name the renderer declares no field of (a property over a
    /// feature's kept state is a page's), a reason that is not one line of words.
    /// </summary>
    public static List<string> SeamFaults(IReadOnlyDictionary<string, string> seams)
    {
        const BindingFlags any = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var wrong = new List<string>();
        foreach (var (field, why) in seams)
        {
            if (typeof(GameRenderer).GetProperty(field, any) != null) wrong.Add(field + ": a property over a feature's kept state, no field of the renderer");
            else if (typeof(GameRenderer).GetField(field, any) == null) wrong.Add(field + ": the renderer has no such field");
            if (why.Trim().Length < 12 || why.Contains('\n', StringComparison.Ordinal)) wrong.Add(field + ": its reason is to be one line of why no player or server reaches it");
        }

        return wrong;
    }

    /// <summary>
    /// The seams a page keeps: each whose field is among <paramref name="moved"/>, the renderer's fields a page's taps
    /// moved, by path ("renderer._bagTab", "renderer._kiepT0", "GameRenderer._hfOn" for a static one).
    /// </summary>
    public static List<string> PageKept(IEnumerable<string> moved, IReadOnlyDictionary<string, string> seams)
    {
        var kept = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var path in moved)
        {
            int dot = path.IndexOf('.', StringComparison.Ordinal);
            if (dot < 0 || !path.StartsWith("renderer.", StringComparison.Ordinal) && !path.StartsWith("GameRenderer.", StringComparison.Ordinal)) continue;
            int end = path.IndexOf('.', dot + 1);
            string field = end < 0 ? path[(dot + 1)..] : path[(dot + 1)..end];
            if (seams.ContainsKey(field)) kept.Add(field);
        }

        return [.. kept];
    }

    /// <summary>The seam list a source declares as this wall's list is written: each <c>["_field"] = "why"</c> line.</summary>
    public static Dictionary<string, string> SeamsIn(string source) =>
        SeamLine().Matches(source).ToDictionary(static m => m.Groups[1].Value, static m => m.Groups[2].Value, StringComparer.Ordinal);

    [GeneratedRegex(@"\[""(_[a-z]\w*)""\]\s*=\s*""([^""\n]*)""")]
    private static partial Regex SeamLine();

    /// <summary>The fixed waits of a source.</summary>
    public static IEnumerable<string> FixedWaits(string source) => Matches(source, FixedWait());

    /// <summary>The matches of <paramref name="rule"/> in a source, one per line and match, as "line: text"; comments are skipped.</summary>
    internal static IEnumerable<string> Matches(string source, Regex rule)
    {
        var lines = source.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int cut = line.IndexOf("//", StringComparison.Ordinal);
            var code = cut >= 0 ? line[..cut] : line;
            if (code.TrimStart().StartsWith('*')) continue;
            foreach (Match m in rule.Matches(code))
                yield return $"{i + 1}: {m.Value.Trim()}";
        }
    }

    /// <summary>Every test source (tests/Quovan.Tests, by its path from there with '/'), but this wall's own canaries.</summary>
    public static IEnumerable<(string Path, string Source)> Sources()
    {
        var root = Path.Combine(SourceTree.Root, "tests", "Quovan.Tests");
        foreach (var f in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(root, f).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal) || rel.StartsWith("Walls/Canaries/", StringComparison.Ordinal)) continue;
            yield return (rel, File.ReadAllText(f));
        }
    }

    /// <summary>
    /// The files over their allowance: each file's count against what <paramref name="left"/> allows it (none when not
    /// listed), and each listed file that now has fewer (its line is to be lowered or struck, so the list only shrinks).
    /// The test sources are read unless <paramref name="sources"/> gives others.
    /// </summary>
    public static List<string> Over(Func<string, IEnumerable<string>> find, IReadOnlyDictionary<string, int> left, IEnumerable<(string Path, string Source)>? sources = null)
    {
        var wrong = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (path, source) in sources ?? Sources())
        {
            var found = find(source).ToList();
            int allowed = left.GetValueOrDefault(path);
            if (found.Count > 0) seen.Add(path);
            if (found.Count > allowed)
                wrong.Add($"{path}: {found.Count} (allowed {allowed}): {string.Join("; ", found.Take(6))}");
            else if (found.Count < allowed)
                wrong.Add($"{path}: {found.Count}, fewer than the {allowed} its line allows: lower it to {found.Count}");
        }

        foreach (var path in left.Keys)
            if (!seen.Contains(path) && left[path] > 0 && !File.Exists(Path.Combine(SourceTree.Root, "tests", "Quovan.Tests", path)))
                wrong.Add($"{path}: gone: strike its line");
        return wrong;
    }
}
