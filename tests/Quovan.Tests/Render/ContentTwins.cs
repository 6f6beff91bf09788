using System.Reflection;

namespace Quovan.Tests.Render;

/// <summary>
/// Twins of the client's content entries for one frame: the id of an item, skill, class, monster, villager or map
/// with <see cref="SheetSweep.GrownMark"/> after it names a copy of that entry whose name ends in the mark, so a row
/// that shows only its id's name shows the mark. Each twin is taken out again when disposed.
/// </summary>
internal sealed class ContentTwins(GameClient c) : IDisposable
{
    private static readonly MethodInfo Copy = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly List<Action> _made = [];

    /// <summary>The twin's id of a content id (made once), or null where the text is no content id.</summary>
    public string? Of(string id) =>
        Twin(c.ItemDefs, id) ?? Twin(c.SkillDefs, id) ?? Twin(c.ClassDefs, id) ?? Twin(c.MobDefs, id) ?? Twin(c.Npcs, id) ?? Twin(c.Maps, id);

    private string? Twin<T>(Dictionary<string, T> table, string id)
        where T : class
    {
        if (!table.TryGetValue(id, out var entry)) return null;
        string twin = id + SheetSweep.GrownMark;
        if (table.ContainsKey(twin)) return twin;
        var made = (T)Copy.Invoke(entry, null)!;
        var name = typeof(T).GetField("name");
        if (name?.GetValue(made) is string shown) name.SetValue(made, shown + SheetSweep.GrownMark);
        typeof(T).GetField("id")?.SetValue(made, twin);
        table[twin] = made;
        _made.Add(() => table.Remove(twin));
        return twin;
    }

    public void Dispose()
    {
        foreach (var undo in _made) undo();
        _made.Clear();
    }
}
