using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;
using Quovan.Analyzers;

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
        ["_pvFoes"] = "the effect stage's stand-in foes, placed from its launch parameters",
        ["_pts"] = "the world's particle pool, which the effects fill as they play",
        ["_basicFx"] = "the basic attacks' swings playing in the world, each from a hit the world sent",
        ["_lastSwing"] = "when each body last swung, on the renderer's clock: a world effect's clock",
        ["_fxHien"] = "the parts each cast's effect has shown so far: a world effect's own record",
        ["_ultSeen"] = "the great techniques whose opening was played once, kept for the process",
        ["_sigSeen"] = "the signature effects whose opening was played once, kept for the process",
        ["_sbTells"] = "the super boss's warning marks on the ground, each from the world's word",
        ["_sbBooms"] = "the super boss's slams playing on the ground, each from the world's word",
        ["_cbFxOn"] = "the treasure rings playing on players, each started by the world's word",
        ["_ktHat"] = "the weather's falling particles, born by the weather's own clock",
        ["_npcChaoLuc"] = "when each NPC last greeted the player walking by: a world effect's clock",
        ["_kiepGhi"] = "the tribulations already written to the log, so each is logged once",
        ["_bkGhi"] = "the weapons already written to the log, so each is logged once",
    };

    // A renderer as tests name it: the rig's renderer (rig.R, w.R, _rig.R, R), a local one (r, _r, gr, renderer) or its statics.
    [GeneratedRegex(@"(?<![\w.])(?:r|R|_r|gr|renderer|\w+\.R|GameRenderer)\._[a-z]\w*(?:\.\w+|\[[^\]\n]*\])*\s*(?:=(?![=>])|\+=|-=|\*=|\|=|&=|\?\?=|\+\+|--)")]
    private static partial Regex RendererWrite();

    // A tuple written whole, "(r._a, rig.R.TowerUi.Tab) = (…)": its parts are read one by one against the renderer's names.
    [GeneratedRegex(@"(?<![\w>\]])\(([^()\n=;]*\.[_A-Za-z][^()\n=;]*)\)\s*=(?![=>])")]
    private static partial Regex TupleWrite();

    [GeneratedRegex(@"^\s*(?:r|R|_r|gr|renderer|\w+\.R|GameRenderer)\._[a-z]\w*(?:\.\w+|\[[^\]\n]*\])*\s*$")]
    private static partial Regex RendererTarget();

    [GeneratedRegex(@"^\s*(?:r|R|_r|gr|renderer|\w+\.R)\.(?<name>[A-Z]\w*)(?:\.\w+|\[[^\]\n]*\])*\s*$")]
    private static partial Regex KeptTarget();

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

    // A call on a member the renderer keeps, through members and elements: "r._pts.Clear()", "rig.R.QuestAsk.AskedAgo(c, 2)",
    // "r._cbUi.Ask.Renew()". Whether it writes is read from what it is called on (ChangesOn).
    [GeneratedRegex(@"(?<![\w.])(?:r|R|_r|gr|renderer|\w+\.R|GameRenderer)\.(?<name>_?[A-Za-z]\w*)(?<chain>(?:\.\w+|\[[^\]\n]*\])*)\.(?<call>\w+)\s*\(")]
    private static partial Regex KeptCall();

    [GeneratedRegex(@"\.\w+|\[")]
    private static partial Regex ChainStep();

    [GeneratedRegex(@"\[[^\]\n]*\]")]
    private static partial Regex Indexes();

    /// <summary>
    /// The calls of a source that change a member the renderer keeps (a field, a feature's kept state, what they hold),
    /// one per line and call; a reading call (<c>r._mkPick.Contains(2)</c>, <c>r.QuestAsk.Since(c)</c>) is none.
    /// </summary>
    public static IEnumerable<string> KeptCalls(string source)
    {
        foreach (var w in Matches(source, KeptCall()))
        {
            var m = KeptCall().Match(w[(w.IndexOf(':', StringComparison.Ordinal) + 1)..]);
            if (m.Success && CalledOn(m.Groups["name"].Value, m.Groups["chain"].Value) is { } on && ChangesOn(on, m.Groups["call"].Value)) yield return w;
        }
    }

    // The type a call is made on: the renderer's member, then each member or element of the chain; null when one is not found.
    private static Type? CalledOn(string member, string chain)
    {
        var t = MemberType(typeof(GameRenderer), member);
        foreach (Match step in ChainStep().Matches(Indexes().Replace(chain, "[")))
        {
            if (t == null) return null;
            t = step.Value == "[" ? (t.IsArray ? t.GetElementType() : t.GetProperty("Item")?.PropertyType) : MemberType(t, step.Value[1..]);
        }

        return t;
    }

    private static Type? MemberType(Type t, string name)
    {
        const BindingFlags any = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        var type = t.GetField(name, any)?.FieldType ?? t.GetProperty(name, any)?.PropertyType;
        return type is { IsByRef: true } ? type.GetElementType() : type;
    }

    /// <summary>
    /// Whether the method <paramref name="call"/> changes the object of type <paramref name="on"/> it is called on: for a
    /// runtime type, one of its collections' changing methods; for the game's own (a kit, a kept state), one that stores
    /// into a field or an array, itself or through the game's methods it calls (a constructor's stores make a new
    /// object and do not count).
    /// </summary>
    internal static bool ChangesOn(Type on, string call)
    {
        if (on.Assembly == typeof(object).Assembly || on.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return FeatureWallAnalyzer.ChangingMethods.Contains(call);
        const BindingFlags any = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        var seen = new HashSet<MethodBase>();
        return on.GetMethods(any).Any(m => m.Name == call && Stores(m, seen, 4));
    }

    private static readonly Dictionary<short, OpCode> Ops = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(static f => (OpCode)f.GetValue(null)!).ToDictionary(static o => o.Value);

    // Whether a method of the game stores into a field or an array element, read from its IL, or calls one of the game's that does.
    private static bool Stores(MethodBase m, HashSet<MethodBase> seen, int depth)
    {
        if (!seen.Add(m) || m.Module.Assembly == typeof(object).Assembly || m.DeclaringType?.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return false;
        byte[]? il;
        try
        {
            il = m.GetMethodBody()?.GetILAsByteArray();
        }
        catch (InvalidOperationException)
        {
            return false;
        }

        for (int i = 0; il != null && i < il.Length;)
        {
            short v = il[i] == 0xFE && i + 1 < il.Length ? (short)(0xFE00 | il[++i]) : il[i];
            i++;
            if (!Ops.TryGetValue(v, out var op)) return false;
            if (op == OpCodes.Stfld || op == OpCodes.Stsfld || op.Name!.StartsWith("stelem", StringComparison.Ordinal)) return true;
            if ((op == OpCodes.Call || op == OpCodes.Callvirt) && depth > 0)
            {
                try
                {
                    var callee = m.Module.ResolveMethod(BitConverter.ToInt32(il, i), m.DeclaringType?.GetGenericArguments(), m.IsGenericMethod ? m.GetGenericArguments() : null);
                    if (callee is MethodInfo && Stores(callee, seen, depth - 1)) return true;
                }
                catch (ArgumentException)
                {
                }
            }

            i += op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
        }

        return false;
    }

    [GeneratedRegex(@"\b(?:Thread\.Sleep|Task\.Delay)\s*\(")]
    private static partial Regex FixedWait();

    [GeneratedRegex(@"\._([a-z]\w*)")]
    private static partial Regex WrittenField();

    /// <summary>
    /// The renderer field writes of a source, one per line and write: a field handed out by reference counts as written,
    /// and so does a call that changes a member the renderer keeps.
    /// </summary>
    public static IEnumerable<string> RendererWrites(string source) =>
        Matches(source, RendererWrite()).Concat(Matches(source, TupleWrite()).SelectMany(TupleTargets)).Concat(Matches(source, RendererRef()))
            .Concat(KeptWrites(source)).Concat(KeptCalls(source));

    // The renderer fields and kept-state members among a tuple write's parts, each as "line: r._a =".
    private static IEnumerable<string> TupleTargets(string write)
    {
        int colon = write.IndexOf(':', StringComparison.Ordinal);
        string line = write[..colon], tuple = write[(colon + 1)..];
        int open = tuple.IndexOf('('), close = tuple.LastIndexOf(')');
        foreach (var part in tuple[(open + 1)..close].Split(','))
            if (RendererTarget().IsMatch(part) || KeptTarget().Match(part) is { Success: true } kept && KeptMembers.Contains(kept.Groups["name"].Value))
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
