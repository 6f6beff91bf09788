namespace Quovan;

/// <summary>
/// What a result worked out from one list of the own record was worked out from: the list itself, the record's
/// arrival, its length and its last entry. A new record, a new character's record or a list changed in place
/// gives another key, so a result kept under the old one is worked out again.
/// </summary>
internal readonly record struct OwnListKey(object? List, int Seq, int Count, object? Last)
{
    internal static OwnListKey Of<T>(RecordList<T> list, int seq) where T : class => new(list, seq, list.Count, list.Count > 0 ? list[^1] : null);
}
