using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Quovan;

/// <summary>
/// Compiles, on a worker while the window opens, the code the start-up's first frame runs first and that no
/// ahead-of-time image holds: the type initializers and constructors of the game's two root components (the
/// renderer's initializer alone sets a thousand static fields, a few hundred milliseconds of the JIT on a busy
/// machine), their per-frame steps and the first frame's own work (the sign-in screen's drawing, the scene's
/// building, the network step, the server directory's routines), and what each of those calls in the game's and the
/// engine's own code, one call deep (a deeper walk compiles thousands of methods the first frame never runs, and
/// under load its worker takes the cores the main thread needs), with the framework's generic code those call made
/// for value types (the game's keys and colours, tuples), which no ahead-of-time image holds. Only compiled here, never run: the
/// renderer's initializer is run by the start's own worker (Program.StartBeside), the client's on the main thread
/// when the components are made. The runtime's start-up profile replays in the order it recorded, behind whatever else it
/// holds; this takes these first. Whatever is not compiled yet when the main thread needs it is compiled there as
/// before. A second worker compiles the framework's generics over value types that the engine's types and the kit's
/// caches call (the host's tables, made while the window opens, and the label, frame and backdrop caches the first
/// frame fills), which the one-call walk from the steps does not reach.
/// </summary>
internal static class FirstFrameJit
{
    private const BindingFlags Own = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly;
    private const BindingFlags AllDeclared = Own | BindingFlags.Static;

    /// <summary>How far calls are followed from the steps, and how many methods the walk compiles at most.</summary>
    internal const int Depth = 1;

    internal const int MaxMethods = 3000;

    /// <summary>How far the framework's generics over value types are followed into what they call of the same kind.</summary>
    internal const int SharedDepth = 2;

    private static readonly Assembly[] OwnCode = [typeof(GameRenderer).Assembly, typeof(Engine.EngineHost).Assembly];

    private static Task? _warm;
    private static int _compiled;

    /// <summary>The first trouble the worker met (a step it did not find or could not compile); none when it met none.</summary>
    internal static string? Trouble { get; private set; }

    /// <summary>How many methods the worker compiled (steps included).</summary>
    internal static int Compiled => Volatile.Read(ref _compiled);

    /// <summary>
    /// Starts the two workers: the first frame's steps and what they call on one, the engine's and the kit's generics
    /// on another (the host is made while the window opens, before the steps run), so neither waits for the other.
    /// </summary>
    public static Task WarmInBackground() => Engine.StartOnce.Get(ref _warm, static () => Task.WhenAll(
        // Statement bodies, so the tasks are untyped: a task of int made and joined here is a framework generic over a
        // value type, which the main thread would compile before the workers start.
        Task.Run(static () => { Interlocked.Add(ref _compiled, Walk().Count); }),
        Task.Run(static () => { Interlocked.Add(ref _compiled, WalkKit().Count); })));

    /// <summary>Compiles the steps and what they call; returns the methods compiled, in the order they were.</summary>
    internal static List<MethodBase> Walk()
    {
        var roots = new List<MethodBase>();
        Roots(roots, typeof(GameRenderer), "FrameStep", "UpdateLayout", "WorldFrame", "GuiPass", "GuiPassBody", "LateUpdate", "BuildScene");
        Roots(roots, typeof(GameClient), "Start", "Update", "NetStep", "StartServerDirectory", "FetchServerDirectory");
        Roots(roots, typeof(AuthScreen), "Draw");
        return Follow(roots, OwnCode, new HashSet<MethodBase>(roots), Depth, MaxMethods);
    }

    /// <summary>Compiles the framework's generics over value types the engine's and the kit's types call; returns them, in the order they were.</summary>
    internal static List<MethodBase> WalkKit()
    {
        var kit = new List<Type>(typeof(Engine.EngineHost).Assembly.GetTypes());
        kit.AddRange(KitTypes);
        var seen = new HashSet<MethodBase>();
        var compiled = new List<MethodBase>();
        foreach (var (assembly, type, name, args) in FrameworkSteps)
        {
            // Looked up by name: one the framework no longer has is left to the main thread.
            foreach (var m in assembly.GetType(type)?.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic) ?? [])
            {
                if (m.Name != name) continue;
                MethodBase step;
                if (args != null)
                {
                    if (!m.GetParameters().Select(p => p.ParameterType).SequenceEqual(args)) continue;
                    step = m;
                }
                else if (m.IsGenericMethodDefinition && m.GetGenericArguments().Length == 1)
                {
                    try
                    {
                        step = m.MakeGenericMethod(typeof(char));
                    }
                    catch (ArgumentException)
                    {
                        continue;
                    }
                }
                else continue;

                if (Compile(step, false)) compiled.Add(step);
            }
        }

        Shared(Scan(kit, OwnCode, seen), OwnCode, seen, compiled, MaxMethods);
        return compiled;
    }

    /// <summary>
    /// The framework's own methods the first frame runs that its ahead-of-time image holds no code for (code built on
    /// the processor's wider vector instructions, generics over text's characters): the ordinal comparison of strings,
    /// and the reading of the server's numeric address in its address (both the web address's and the network's own
    /// copy). No argument types: every generic method of that name, made for characters.
    /// </summary>
    private static readonly (Assembly In, string Type, string Name, Type[]? Args)[] FrameworkSteps =
    [
        (typeof(object).Assembly, "System.SpanHelpers", "SequenceCompareTo",
            [typeof(char).MakeByRefType(), typeof(int), typeof(char).MakeByRefType(), typeof(int)]),
        (typeof(Uri).Assembly, "System.Net.IPv4AddressHelper", "IsValid", null),
        (typeof(Uri).Assembly, "System.Net.IPv4AddressHelper", "ParseNonCanonical", null),
        (typeof(System.Net.IPAddress).Assembly, "System.Net.IPv4AddressHelper", "IsValid", null),
        (typeof(System.Net.IPAddress).Assembly, "System.Net.IPv4AddressHelper", "ParseNonCanonical", null),
    ];

    /// <summary>
    /// The kit's types whose caches the first frame fills (label sizes by key, frames' parts, backdrops, the
    /// language tables) beside the engine's, whose host is made while the window opens: every method of theirs is
    /// read, none compiled, for the framework's generics over value types they call (their own code has
    /// ahead-of-time code; those generics do not).
    /// </summary>
    private static readonly Type[] KitTypes = [typeof(UiText), typeof(KhungTron), typeof(MatNen), typeof(L10n), typeof(AuthText), typeof(HostileVfx)];

    /// <summary>The framework's generics over value types that any method of <paramref name="types"/> (and of the types nested in them) calls.</summary>
    private static List<MethodBase> Scan(List<Type> types, Assembly[] own, HashSet<MethodBase> seen)
    {
        var shared = new List<MethodBase>();
        for (var i = 0; i < types.Count; i++)
        {
            var type = types[i];
            if (type.ContainsGenericParameters) continue;
            foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
                if (!types.Contains(nested)) types.Add(nested);
            foreach (var m in type.GetMethods(AllDeclared)) Callees(m, own, seen, null, shared);
            foreach (var m in type.GetConstructors(AllDeclared)) Callees(m, own, seen, null, shared);
        }

        return shared;
    }

    private static void Roots(List<MethodBase> roots, Type type, params string[] steps)
    {
        if (type.TypeInitializer is { } init) roots.Add(init);
        if (type.GetConstructor(Type.EmptyTypes) is { } made) roots.Add(made);
        foreach (var name in steps)
        {
            // A step renamed away is named here, not silently left to the main thread.
            var found = false;
            foreach (var step in type.GetMethods(Own))
            {
                if (step.Name != name) continue;
                roots.Add(step);
                found = true;
            }

            if (!found) Trouble ??= type.Name + " has no step " + name;
        }
    }

    /// <summary>
    /// Compiles the roots, then what they call, breadth first, <paramref name="depth"/> calls deep at most, within
    /// <paramref name="own"/>: methods called, made or taken as delegates, and every method of a compiler-made type
    /// one of them makes (a routine's or an async method's steps, a lambda's closure). A root that does not compile
    /// is told as <see cref="Trouble"/>; a callee that does not (a generic one shared over its type arguments) is
    /// left to the main thread.
    /// </summary>
    private static List<MethodBase> Follow(List<MethodBase> roots, Assembly[] own, HashSet<MethodBase> seen, int depth, int max)
    {
        var level = new List<MethodBase>(roots);
        var next = new List<MethodBase>();
        var compiled = new List<MethodBase>();
        var shared = new List<MethodBase>();
        for (var d = 0; d <= depth && level.Count > 0 && compiled.Count < max; d++)
        {
            foreach (var m in level)
            {
                if (compiled.Count >= max) break;
                if (Compile(m, d == 0)) compiled.Add(m);
                Callees(m, own, seen, d < depth ? next : null, shared);
            }

            (level, next) = (next, level);
            next.Clear();
        }

        Shared(shared, own, seen, compiled, max);
        return compiled;
    }

    /// <summary>
    /// Compiles the framework's generics over value types in <paramref name="shared"/>, and what those call of the same
    /// kind, <see cref="SharedDepth"/> calls deeper (a dictionary's indexer, then its insert, then its resize and buckets).
    /// </summary>
    private static void Shared(List<MethodBase> shared, Assembly[] own, HashSet<MethodBase> seen, List<MethodBase> compiled, int max)
    {
        for (int i = 0, level = 0, end = shared.Count; i < shared.Count && compiled.Count < max; i++)
        {
            if (i == end)
            {
                level++;
                end = shared.Count;
            }

            var m = shared[i];
            if (!Compile(m, false)) continue;
            compiled.Add(m);
            if (level < SharedDepth) Callees(m, own, seen, null, shared);
        }
    }

    /// <summary>
    /// A method of the framework's generic code made for a value type (a dictionary keyed by one of the game's
    /// structs, a span of colours): no ahead-of-time image holds it unless the framework's own code uses that type, so
    /// the main thread would compile it where it first runs.
    /// </summary>
    private static bool MadeForValueType(MethodBase callee)
    {
        if (callee.ContainsGenericParameters) return false;
        if (callee.DeclaringType is { IsGenericType: true } g && Array.Exists(g.GetGenericArguments(), a => a.IsValueType)) return true;
        return callee.IsGenericMethod && Array.Exists(callee.GetGenericArguments(), a => a.IsValueType);
    }

    private static bool Compile(MethodBase m, bool root)
    {
        if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0
            || (m.Attributes & MethodAttributes.PinvokeImpl) != 0)
            return false;
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMethodException or BadImageFormatException
            or InvalidProgramException or NotSupportedException or FileNotFoundException)
        {
            if (root) Trouble ??= m.DeclaringType?.Name + "." + m.Name + ": " + e.GetType().Name + " " + e.Message;
            return false;
        }
    }

    /// <summary>
    /// Adds what <paramref name="m"/> calls within <paramref name="own"/> to <paramref name="into"/> (none: not
    /// looked for), and what it calls of the framework's generics made for value types to <paramref name="shared"/>.
    /// </summary>
    private static void Callees(MethodBase m, Assembly[] own, HashSet<MethodBase> seen, List<MethodBase>? into, List<MethodBase> shared)
    {
        byte[]? il;
        try
        {
            il = m.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            return;
        }

        if (il == null) return;
        var module = m.Module;
        var typeArgs = m.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            var op = Read(il, ref i);
            if (op.OperandType == OperandType.InlineMethod && i + 4 <= il.Length)
            {
                var token = BitConverter.ToInt32(il, i);
                MethodBase? callee = null;
                try
                {
                    callee = module.ResolveMethod(token, typeArgs, methodArgs);
                }
                catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMethodException or BadImageFormatException
                    or FileNotFoundException)
                {
                    // A member of an assembly not loaded here, or one the walk cannot name: left to the main thread.
                }

                if (callee == null)
                {
                }
                else if (Array.IndexOf(own, callee.Module.Assembly) < 0)
                {
                    if (MadeForValueType(callee) && seen.Add(callee)) shared.Add(callee);
                }
                else if (into != null && seen.Add(callee))
                {
                    into.Add(callee);
                    if (op == OpCodes.Newobj && callee.DeclaringType is { } made && made.IsDefined(typeof(CompilerGeneratedAttribute), false))
                    {
                        foreach (var step in made.GetMethods(AllDeclared))
                            if (seen.Add(step)) into.Add(step);
                    }
                }
            }

            i += OperandSize(op, il, i);
        }
    }

    // The instruction set by first byte, and the two-byte instructions (0xFE first) by second byte.
    private static readonly (OpCode[] One, OpCode[] Two) Codes = CodeTable();

    private static (OpCode[] One, OpCode[] Two) CodeTable()
    {
        var one = new OpCode[256];
        var two = new OpCode[256];
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is not OpCode op) continue;
            var v = (ushort)op.Value;
            if (op.Size == 1) one[v] = op;
            else two[v & 0xFF] = op;
        }

        return (one, two);
    }

    private static OpCode Read(byte[] il, ref int i)
    {
        var b = il[i++];
        if (b != 0xFE || i >= il.Length) return Codes.One[b];
        return Codes.Two[il[i++]];
    }

    private static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : il.Length - at,
        _ => 4,
    };
}
