using System.Reflection;
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.Client;

/// <summary>
/// A change of character against the test server with every feature's kept state marked: each kept state the
/// second character finds is a fresh one, no field of the renderer or the client still holds a mark, and no
/// marked text or number is drawn or sent. The round runs once; a test-only state that outlives the change
/// rides along in it as its canary.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Kept")]
public sealed class AnotherCharacterStateTests(AnotherCharacterRound round) : IClassFixture<AnotherCharacterRound>
{
    [Fact]
    public void EveryKeptState_IsFoundInTheGame()
    {
        var types = AnotherCharacterRound.KeptTypes();
        Assert.True(types.Count >= 50, "only " + types.Count + " kept state types found: " + string.Join(", ", types.Select(static t => t.Name)));
        // A state type named as one but never kept through the renderer's slots is kept some other way.
        var strays = typeof(GameRenderer).Assembly.GetTypes()
            .Where(static t => t.IsClass && t.Name.EndsWith("Kept", StringComparison.Ordinal) && !t.IsAbstract)
            .Except(types).Select(static t => t.FullName).ToList();
        Assert.True(strays.Count == 0, "kept state types not kept through Kept<T>: " + string.Join(", ", strays));
    }

    [Fact]
    public void EveryKeptState_OfTheFirst_IsAFreshOneForTheSecond()
    {
        round.Ran();
        Assert.True(round.MarkedTypes >= 50, "only " + round.MarkedTypes + " kept states were marked");
        Assert.True(round.KeptLeaks.Count == 0, "kept state the second character found changed from a fresh one:\n" + string.Join("\n", round.KeptLeaks));
    }

    [Fact]
    public void NoFieldOfTheRendererOrClient_HoldsTheFirstsMark()
    {
        round.Ran();
        Assert.True(round.MarkedFields >= 500, "only " + round.MarkedFields + " fields were marked");
        var unsorted = round.FieldLeaks.Select(static l => (Field: AnotherCharacterRound.FieldOf(l), Finding: l))
            .Where(l => !AnotherCharacterUnsorted.Fields.Contains(l.Field) && !AnotherCharacterSorted.Fields.Contains(l.Field) && !round.Counters.Contains(l.Field) && !SortedByType(l.Field))
            .Select(static l => l.Finding).ToList();
        var sorted = AnotherCharacterUnsorted.Fields.Where(f => round.Counters.Contains(f) || AnotherCharacterSorted.Fields.Contains(f))
            .Order(StringComparer.Ordinal).ToList();
        Assert.True(sorted.Count == 0, "the unsorted list names fields already sorted: " + string.Join(", ", sorted));
        var twice = AnotherCharacterSorted.Fields.Where(f => round.Counters.Contains(f)).Order(StringComparer.Ordinal).ToList();
        Assert.True(twice.Count == 0, "the sorted groups name change counters: " + string.Join(", ", twice));
        // A name in either list that the round no longer marks was renamed or moved into kept state: it goes.
        var stale = AnotherCharacterUnsorted.Fields.Concat(AnotherCharacterSorted.Fields).Where(f => !round.MarkedNames.Contains(f)).Order(StringComparer.Ordinal).ToList();
        Assert.True(stale.Count == 0, "the lists name fields the round no longer marks (drop them): " + string.Join(", ", stale));
        var staleTypes = AnotherCharacterSorted.Types.Where(t => !round.FieldTypes.Values.Any(v => AnotherCharacterSorted.TypeName(v) == t)).Order(StringComparer.Ordinal).ToList();
        Assert.True(staleTypes.Count == 0, "the sorted types name types no marked field has (drop them): " + string.Join(", ", staleTypes));
        var byTypeToo = AnotherCharacterSorted.Fields.Where(SortedByType).Order(StringComparer.Ordinal).ToList();
        Assert.True(byTypeToo.Count == 0, "the sorted groups name fields already sorted by their type: " + string.Join(", ", byTypeToo));
        Assert.True(unsorted.Count == 0, "fields the second character found still marked (sort each: mend it into its feature's kept state or forget it on leaving, or name it in its group of AnotherCharacterSorted with its reason):\n" + string.Join("\n", unsorted));
    }

    private bool SortedByType(string field) => round.FieldTypes.TryGetValue(field, out var t) && AnotherCharacterSorted.Types.Contains(AnotherCharacterSorted.TypeName(t));

    [Fact]
    public void NothingMarked_IsDrawnOrSent_ToTheSecond()
    {
        round.Ran();
        Assert.True(round.Drawn.Count == 0 && round.Sent.Count == 0,
            "the second character's frames and requests carry the first's marks:\n" + string.Join("\n", round.Drawn.Concat(round.Sent)));
    }

    [Fact]
    public void TheRound_LeavesTheProcesssSheetRegistryUnmarked()
    {
        round.Ran();
        var marked = SheetRegistry.All.Concat(SheetRegistry.OutOfOrder).Where(static s => StateMarks.Carries(s.Id) || StateMarks.Carries(s.Needs)).Select(static s => s.Id).ToList();
        Assert.True(marked.Count == 0, "the round marked the sheet registry every test shares: " + string.Join(", ", marked));
    }

    [Fact]
    public void AStateThatOutlivesTheChange_IsCaughtByBothChecks()
    {
        round.Ran();
        Assert.Contains(round.CanaryKeptLeaks, static l => l.StartsWith(nameof(LeakyKept) + "." + nameof(LeakyKept.Pick) + ":", StringComparison.Ordinal));
        Assert.Contains(round.CanaryKeptLeaks, static l => l.StartsWith(nameof(LeakyKept) + "." + nameof(LeakyKept.Rows) + ":", StringComparison.Ordinal));
        Assert.Contains(round.CanaryFieldLeaks, static l => l.StartsWith(nameof(LeakyKept) + "." + nameof(LeakyKept.Count) + " ", StringComparison.Ordinal));
    }

    [Fact]
    public void AStateInsideAReadOnlyObject_IsCaught_AndTheObjectsMakeUpIsLeftAlone()
    {
        round.Ran();
        Assert.Contains(nameof(LeakyOwner) + "." + nameof(LeakyOwner.Inside) + "." + nameof(LeakyKept.Pick) + " = \"" + StateMarks.Text + "\"", round.CanaryFieldLeaks);
        Assert.Contains(nameof(LeakyOwner) + "." + nameof(LeakyOwner.Inside) + "." + nameof(LeakyKept.Count) + " = " + StateMarks.Number, round.CanaryFieldLeaks);
        Assert.Contains(round.CanaryFieldLeaks, static l => l.StartsWith(nameof(LeakyOwner) + "." + nameof(LeakyOwner.Ticks) + "[0]", StringComparison.Ordinal));
        Assert.DoesNotContain(round.CanaryFieldLeaks, static l => l.StartsWith(nameof(LeakyOwner) + "." + nameof(LeakyOwner.Name), StringComparison.Ordinal));
    }
}

/// <summary>A feature state of the tests' own that the change of character never replaces: the round's canary.</summary>
internal sealed class LeakyKept
{
    internal static readonly LeakyKept Held = new();

    public string Pick = "";

    public int Count = 0;

    public bool Armed = false;

    public List<string> Rows = [];
}

/// <summary>
/// An owner of the tests' own whose read-only field holds a feature state the change never replaces: the canary
/// of the marks inside read-only objects. Its read-only name is the object's make-up and is left unmarked.
/// </summary>
internal sealed class LeakyOwner
{
    public readonly LeakyKept Inside = new();

    public readonly string Name = "owner";

    public readonly Dictionary<string, int> Ticks = new(StringComparer.Ordinal);
}

/// <summary>One change of character with everything marked, its findings kept for the tests of the class.</summary>
public sealed class AnotherCharacterRound : IAsyncLifetime
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private Exception? _failed;

    internal int MarkedTypes, MarkedFields;

    /// <summary>
    /// The change counters among the marked fields: whole numbers named for a sequence, revision or serial, or the
    /// renderer's last-seen copy of one. They are compared only for a change, never read as a value, so what the
    /// first character left in them tells the second nothing; a new view moves them on.
    /// </summary>
    internal readonly HashSet<string> Counters = new(StringComparer.Ordinal);

    /// <summary>Every field the round marked, by its name ("GameRenderer._mkAsk").</summary>
    internal readonly HashSet<string> MarkedNames = new(StringComparer.Ordinal);

    /// <summary>The declared type of every field the round marked, by its name.</summary>
    internal readonly Dictionary<string, Type> FieldTypes = new(StringComparer.Ordinal);


    internal List<string> KeptLeaks = [], FieldLeaks = [], Drawn = [], Sent = [], CanaryKeptLeaks = [], CanaryFieldLeaks = [];

    /// <summary>
    /// Fields that belong to the process, not to an account: the window, its layout and input, the caches of
    /// pictures and measured texts, the settings, the clocks and counters of the frame, and the connection's own
    /// bookkeeping (where the next sign-in goes, its generations and back-off).
    /// </summary>
    internal static readonly HashSet<string> ProcessWide =
    [
        // Where the client signs in and which game server the device picked: the same for every account.
        "GameClient.serverBase", "GameClient._serverDirectoryBase", "GameClient.SelectedGameServer", "GameClient.ServerDirectoryBusy",
        "GameClient.ServerDirectoryError", "GameClient.WaitingAssets",
        // The connection's own bookkeeping: its state, generations, back-off, token, ping and input sequence, and
        // whether the request being told of is a view's ask (set only while it is told).
        "GameClient.NeedsCharacter", "GameClient.Connected", "GameClient.Connecting", "GameClient.Joined",
        "GameClient.Resuming", "GameClient.Reconnecting", "GameClient.ReconnectTry", "GameClient._retryAt",
        "GameClient._connectGen", "GameClient._entering", "GameClient.NeedsAccountChoice",
        "GameClient._flowGen", "GameClient._tokenAt", "GameClient._tokenAtUtc", "GameClient._tokenLife",
        "GameClient._renewing", "GameClient.authToken", "GameClient.PingMs", "GameClient._pingSeq",
        "GameClient._pingSentAt", "GameClient._pingNextAt", "GameClient._lastPacketAt", "GameClient._worldAt",
        "GameClient._seq", "GameClient._lastInB", "GameClient._lastInSeq", "GameClient._inputAcc",
        "GameClient._hasPred", "GameClient.NetHeld", "GameClient.SentCount", "GameClient.SendIsViewAsk", "GameClient.ViewSession",
        // The content tables the hello or the held content fills: the same for every character.
        "GameClient.ClassDefs", "GameClient.ItemDefs", "GameClient.MobDefs", "GameClient.SkillDefs", "GameClient.Maps",
        "GameClient.Npcs",
        // The title screens: they drive the sign-in the round makes, and are not a character's.
        "GameRenderer._auth",
        // The device's: the chat dock's tab (a saved setting), whether the last input was a touch, the QA
        // localisation tour's progress over the panels.
        "GameRenderer._dockTab", "GameRenderer._chamMode", "GameRenderer._tourMode", "GameRenderer._tourIdx",
        "GameRenderer._tourAt",
    ];

    /// <summary>The renderer's or client's field a finding is about ("GameRenderer._mkAsk" of "GameRenderer._mkAsk.x = 7321").</summary>
    internal static string FieldOf(string finding) => System.Text.RegularExpressions.Regex.Match(finding, @"^\w+\.[\w<>]+").Value;

    internal void Ran()
    {
        if (_failed != null) throw new InvalidOperationException("the round did not run", _failed);
    }

    /// <summary>Every type the game keeps through <see cref="GameRenderer.Kept{T}"/>, read from the calls in its code.</summary>
    internal static List<Type> KeptTypes()
    {
        var kept = typeof(GameRenderer).GetMethod(nameof(GameRenderer.Kept))!;
        var found = new HashSet<Type>();
        foreach (var t in typeof(GameRenderer).Assembly.GetTypes())
        {
            var ms = t.GetMethods(Instance | BindingFlags.Static | BindingFlags.DeclaredOnly).Cast<MethodBase>()
                .Concat(t.GetConstructors(Instance | BindingFlags.Static | BindingFlags.DeclaredOnly));
            foreach (var m in ms)
            {
                byte[]? il;
                try
                {
                    il = m.GetMethodBody()?.GetILAsByteArray();
                }
                catch (InvalidOperationException)
                {
                    continue;
                }

                if (il == null) continue;
                for (int i = 0; i + 4 < il.Length; i++)
                {
                    if (il[i] != 0x28 && il[i] != 0x6F || il[i + 4] != 0x2B) continue;
                    int token = BitConverter.ToInt32(il, i + 1);
                    MethodBase? called;
                    try
                    {
                        called = t.Module.ResolveMethod(token, t.IsGenericType ? t.GetGenericArguments() : null, m.IsGenericMethod ? m.GetGenericArguments() : null);
                    }
                    catch (ArgumentException)
                    {
                        continue;
                    }

                    if (called is MethodInfo { IsGenericMethod: true } mi && mi.GetGenericMethodDefinition() == kept && mi.GetGenericArguments()[0] is { IsGenericParameter: false } k)
                        found.Add(k);
                }
            }
        }

        return found.OrderBy(static t => t.FullName, StringComparer.Ordinal).ToList();
    }

    public async Task InitializeAsync()
    {
        try
        {
            await Run();
        }
        catch (Exception e)
        {
            _failed = e;
        }
    }

    public Task DisposeAsync() => Task.CompletedTask;

    private static object KeptOf(GameRenderer r, Type t) => typeof(GameRenderer).GetMethod(nameof(GameRenderer.Kept))!.MakeGenericMethod(t).Invoke(r, null)!;

    /// <summary>
    /// What a kept state the second character finds holds of the first's: the first's own object, with where it
    /// differs from a fresh one, or any marked value in a new one. A new object's other values are the second
    /// character's own (its sheets ask on their own clock).
    /// </summary>
    private static IEnumerable<string> Left(string name, object first, object now, object fresh) =>
        ReferenceEquals(first, now) ? StateMarks.Differences(name, fresh, now).DefaultIfEmpty(name + ": the first character's own object")
            : StateMarks.Carried(name, now);

    private async Task Run()
    {
        await using var rig = await AccountRig.StartAsync();
        rig.Server.Module<HonorWorld>().Play();
        rig.Server.Module<MarketWorld>().Play();
        await rig.SignInTesterAsync();
        var c = rig.Client;
        var r = rig.Game.Root!.GetComponent<GameRenderer>()!;
        r.OpenMarket(c);
        await rig.RunUntil(x => x.Mk != null, "the market's view did not come");
        rig.Game.Frames(2);

        // The first character's state: every kept state, every field of the renderer and the client, the canary.
        var types = KeptTypes();
        var marked = types.ToDictionary(t => t, t => KeptOf(r, t));
        foreach (var k in marked.Values) StateMarks.Mark(k);
        MarkedTypes = types.Count;
        StateMarks.Mark(LeakyKept.Held);
        var before = new List<MarkedField>();
        foreach (var (owner, name) in new (object, string)[] { (r, "GameRenderer"), (c, "GameClient") })
        {
            foreach (var m in MarkOwner(owner, name, ProcessWide))
            {
                before.Add(m);
                MarkedNames.Add(m.Name);
                FieldTypes[m.Name] = m.Field.FieldType;
                if (m.Field.FieldType == typeof(int) || m.Field.FieldType == typeof(long))
                {
                    if (System.Text.RegularExpressions.Regex.IsMatch(StateMarks.Name(m.Field), "(Seq|Rev|Ver|Serial|RevSeen|SeqSeen|Seen)$")) Counters.Add(m.Name);
                }
            }
        }

        var canary = new LeakyOwner();
        var canaryMarked = MarkOwner(canary, nameof(LeakyOwner), []);
        MarkedFields = before.Count;
        int received = rig.Server.Module<GameModule>().Received.Count;
        int requests = rig.Server.Requests.All.Count;

        await rig.SignInAnotherAsync();
        for (int i = 0; i < 10; i++)
        {
            rig.Game.Frames(1);
            foreach (var d in rig.Game.Headless.Frame.Records.ToArray())
            {
                if (d.Kind == DrawKind.Text && d.Text is { } s && StateMarks.Carries(s)) Drawn.Add("drawn: \"" + s + "\"");
            }
        }

        foreach (var f in rig.Server.Module<GameModule>().Received.Skip(received))
        {
            string s = f.Msg.ToString();
            if (StateMarks.Carries(s)) Sent.Add("sent: " + f.Kind + " " + s);
        }

        foreach (var q in rig.Server.Requests.All.Skip(requests))
        {
            if (StateMarks.Carries(q.Path + q.Query)) Sent.Add("asked: " + q.Path + q.Query);
        }

        Drawn = Drawn.Distinct().ToList();
        foreach (var t in types) KeptLeaks.AddRange(Left(t.Name, marked[t], KeptOf(r, t), Activator.CreateInstance(t)!));
        CanaryKeptLeaks.AddRange(Left(nameof(LeakyKept), LeakyKept.Held, LeakyKept.Held, new LeakyKept()));
        FieldLeaks.AddRange(StillMarked(before));
        CanaryFieldLeaks.AddRange(StateMarks.Carried(nameof(LeakyKept), LeakyKept.Held));
        CanaryFieldLeaks.AddRange(StillMarked(canaryMarked));
    }

    /// <summary>One field the round marked: its name, owner, value before and mark.</summary>
    internal sealed record MarkedField(string Name, object Owner, FieldInfo Field, object? Was, object? Mark);

    /// <summary>
    /// Marks every field of <paramref name="owner"/> but those <paramref name="skip"/> names and its read-only
    /// values: a field is given its mark, and a read-only object, which is never replaced, is marked inside.
    /// </summary>
    internal static List<MarkedField> MarkOwner(object owner, string name, HashSet<string> skip)
    {
        var list = new List<MarkedField>();
        foreach (var f in StateMarks.Fields(owner.GetType()))
        {
            if (skip.Contains(name + "." + StateMarks.Name(f)) || f.IsInitOnly && (f.FieldType.IsValueType || f.FieldType == typeof(string))) continue;
            object? was = f.GetValue(owner);
            object? mark = StateMarks.MarkedValue(f.FieldType, was);
            if (mark == null || ReferenceEquals(mark, was) && StateMarks.Carried("", mark).Count == 0) continue;
            if (!ReferenceEquals(mark, was))
            {
                try
                {
                    f.SetValue(owner, mark);
                }
                catch (Exception e) when (e is FieldAccessException or ArgumentException)
                {
                    continue;
                }
            }

            list.Add(new MarkedField(name + "." + StateMarks.Name(f), owner, f, was, mark));
        }

        return list;
    }

    /// <summary>What the marked fields still hold of their marks, each as "name.path = value" or "name was → now".</summary>
    internal static IEnumerable<string> StillMarked(List<MarkedField> marked)
    {
        foreach (var (name, owner, f, was, mark) in marked)
        {
            object? now = f.GetValue(owner);
            if (f.FieldType == typeof(bool) || f.FieldType.IsEnum)
            {
                if (Equals(now, mark) && !Equals(was, mark)) yield return name + " " + was + " → " + now;
                continue;
            }

            foreach (var l in StateMarks.Carried(name, now)) yield return l;
        }
    }
}
