using System.Text.Json.Nodes;
using Quovan.TestServer.Store;

namespace Quovan.TestServer.World;

/// <summary>Every character the roster holds, kept in the world's store as one document each.</summary>
public sealed partial class Roster : IKeptModule
{
    public IEnumerable<(string Table, string Key, JsonObject Doc)> Kept()
    {
        List<Hero> heroes;
        lock (_lock)
            heroes = [.. _heroes.Values];
        var rows = new List<(string, string, JsonObject)>(heroes.Count);
        foreach (var hero in heroes)
        {
            try
            {
                rows.Add(("characters", hero.CharId, hero.Document()));
            }
            catch (Exception e) when (e is InvalidOperationException or NullReferenceException or IndexOutOfRangeException or ArgumentException)
            {
                // A world changed this character's state while it was read: the next sweep writes it.
            }
        }

        return rows;
    }

    public void Restore(KeptRead read)
    {
        var heroes = read.Rows("characters").Select(r => Hero.FromDocument(r.Key, r.Doc, read.Note)).ToList();
        lock (_lock)
            foreach (var hero in heroes)
                _heroes[hero.CharId] = hero;
    }
}

/// <summary>A character as its kept document: who it is, its own fields, its purse, its deeds and each world's state of it.</summary>
public sealed partial class Hero
{
    // The worlds' states of the character read back from the store, each given to its world's state when that world makes it.
    [NotKept]
    private Dictionary<string, JsonObject>? _saved;

    // Where a kept state that came back only in part is told.
    private Action<string>? _tell;

    // The worlds' states of the character that came back from the store.
    [NotKept]
    private readonly HashSet<Type> _fromStore = [];

    private void Restored(Type type, object made)
    {
        if (_saved is { } saved && saved.Remove(type.FullName ?? type.Name, out var doc))
        {
            Told(type.Name, FieldDoc.Fill(made, doc));
            _fromStore.Add(type);
        }
    }

    /// <summary>Whether the store gave back a world's state of the character (made already, or still to be made from it).</summary>
    public bool FromStore(Type type)
    {
        lock (_kept)
            return _fromStore.Contains(type) || _saved?.ContainsKey(type.FullName ?? type.Name) == true;
    }

    private void Told(string what, List<string> failed)
    {
        if (failed.Count > 0)
            _tell?.Invoke("character " + CharId + ": " + what + " kept without " + string.Join(", ", failed) + " (the world's own start stands for them)");
    }

    /// <summary>
    /// The character's document: its identity, its own fields (level, experience, pools, where it stands, its stacks),
    /// its purse, its deeds and every world's state of it, those not made in this run as they were read.
    /// </summary>
    internal JsonObject Document()
    {
        lock (_kept)
        {
            var kept = new JsonObject();
            if (_saved is { } saved)
                foreach (var (key, doc) in saved)
                    kept[key] = doc.DeepClone();
            foreach (var (type, state) in _kept)
                kept[type.FullName ?? type.Name] = FieldDoc.Of(state);
            return new JsonObject
            {
                ["id"] = CharId, ["name"] = Name, ["classId"] = ClassId, ["gender"] = Gender, ["fresh"] = Fresh,
                ["hero"] = FieldDoc.Of(this), ["wallet"] = FieldDoc.Of(Wallet), ["deeds"] = FieldDoc.Of(Deeds), ["kept"] = kept,
            };
        }
    }

    /// <summary>The character a kept document holds.</summary>
    internal static Hero FromDocument(string key, JsonObject doc, Action<string> tell)
    {
        var hero = new Hero((string?)doc["id"] ?? key, (string?)doc["name"] ?? "Ta", (string?)doc["classId"] ?? "kiem_khach",
            (string?)doc["gender"] ?? "male", (bool?)doc["fresh"] ?? true) { _tell = tell };
        if (doc["hero"] is JsonObject own) hero.Told(nameof(Hero), FieldDoc.Fill(hero, own));
        if (doc["wallet"] is JsonObject wallet) hero.Told(nameof(Wallet), FieldDoc.Fill(hero.Wallet, wallet));
        if (doc["deeds"] is JsonObject deeds) hero.Told(nameof(Deeds), FieldDoc.Fill(hero.Deeds, deeds));
        if (doc["kept"] is JsonObject kept)
        {
            hero._saved = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
            foreach (var (name, state) in kept)
                if (state is JsonObject o) hero._saved[name] = (JsonObject)o.DeepClone();
        }

        return hero;
    }
}
