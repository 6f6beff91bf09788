namespace Quovan;

/// <summary>
/// The kinds of object the server places on a map whose every one a screen may walk: each is one list of the client,
/// a <see cref="MapList{T}"/>. A sheet that walks one of them names it in its registry entry (<see cref="Sheet.Objects"/>).
/// </summary>
public static class MapObjects
{
    public const string Players = "players", Monsters = "monsters", Drops = "drops", SectObjects = "sect objects",
        DomainObjects = "cave-domain objects", Treasures = "phenomenon treasures", WildSpots = "wildland spots";

    public static readonly string[] All = [Players, Monsters, Drops, SectObjects, DomainObjects, Treasures, WildSpots];
}

/// <summary>A list of objects of one map kind, read the way a screen reads it: what reads it there is counted.</summary>
public interface IMapList
{
    /// <summary>The kind (<see cref="MapObjects"/>).</summary>
    string Kind { get; }

    /// <summary>
    /// How often the list was read object by object (walked, indexed, searched) since it was made: a screen that reads
    /// none of it reads nothing here in its frame. Its count of objects is no such read.
    /// </summary>
    long Reads { get; }
}

/// <summary>
/// One list of objects on the map (the players, the monsters, …): a list as any other to the client that fills it,
/// whose reads through this type count in <see cref="Reads"/>, so a frame's walks of it are known.
/// </summary>
public sealed class MapList<T>(string kind) : List<T>, IMapList
{
    public string Kind { get; } = kind;

    public long Reads { get; private set; }

    public new Enumerator GetEnumerator()
    {
        Reads++;
        return base.GetEnumerator();
    }

    public new T this[int index]
    {
        get
        {
            Reads++;
            return base[index];
        }
        set => base[index] = value;
    }

    public new T? Find(Predicate<T> match)
    {
        Reads++;
        return base.Find(match);
    }

    public new int FindIndex(Predicate<T> match)
    {
        Reads++;
        return base.FindIndex(match);
    }

    public new bool Exists(Predicate<T> match)
    {
        Reads++;
        return base.Exists(match);
    }

    public new bool TrueForAll(Predicate<T> match)
    {
        Reads++;
        return base.TrueForAll(match);
    }

    public new void ForEach(Action<T> action)
    {
        Reads++;
        base.ForEach(action);
    }
}
