namespace Quovan.Tests.Client;

/// <summary>
/// The renderer's and client's fields that still held the first character's mark after a change of character
/// and are not sorted yet: state of one character left in a loose field. A field leaves the list when it is
/// sorted: moved into its feature's kept state, or named in its group of <see cref="AnotherCharacterSorted"/>
/// with the reason it outlives the change. No field may join it.
/// </summary>
internal static class AnotherCharacterUnsorted
{
    internal static readonly HashSet<string> Fields = new(StringComparer.Ordinal);
}
