using System.Collections;
using Google.Protobuf;
using Quovan.Engine;

namespace Quovan;

public static partial class PbWire
{
    /// <summary>Most entities one section of a snapshot holds; far above any real scene, it bounds a broken or hostile server.</summary>
    public const int MaxSectionEntities = 4096;

    /// <summary>Longest entity id taken; an entity with a longer one is ignored.</summary>
    public const int MaxIdChars = 128;

    /// <summary>
    /// Most ids of one "_gone" list removed one by one. A removal shifts every later record of the ordered
    /// table, so a longer list rebuilds the table once without them instead (a whole scene leaving would
    /// otherwise cost the square of its size).
    /// </summary>
    private const int FewRemovals = 8;

    /// <summary>
    /// Removes many ids from a section at once: the table is rebuilt with the records that stay, in their
    /// order, and the removals are reported from the highest index down so each index holds at its step.
    /// </summary>
    private static OrderedDictionary<string, IMessage> RemoveMany(SnapState st, int section, IList gone, List<SnapOp>? ops)
    {
        var table = st.Ents[Sections[section]];
        var drop = new HashSet<string>(StringComparer.Ordinal);
        for (int j = 0; j < gone.Count; j++)
        {
            var id = (string)gone[j]!;
            if (id.Length <= MaxIdChars && table.ContainsKey(id)) drop.Add(id);
        }
        if (drop.Count == 0) return table;
        var kept = new OrderedDictionary<string, IMessage>(table.Count - drop.Count);
        for (int j = 0; j < table.Count; j++)
        {
            var (key, rec) = table.GetAt(j);
            if (!drop.Contains(key)) kept.Add(key, rec);
        }
        if (ops != null)
            for (int j = table.Count - 1; j >= 0; j--)
                if (drop.Contains(table.GetAt(j).Key)) ops.Add(new SnapOp(j, null));
        st.Ents[Sections[section]] = kept;
        st.Retable(section, kept);
        return kept;
    }

    /// <summary>What one snapshot did to a section table, in order: a record set or added at an index, or the one there removed.</summary>
    public readonly record struct SnapOp(int Index, IMessage? Record);

    /// <summary>
    /// One section of a merged snapshot as a reader that applies every snapshot at once sees it (a state
    /// with <see cref="SnapState.Views"/>): the live table and what this snapshot changed in it, so the
    /// reader's work follows the change, not the number of entities kept. Valid until the next merge.
    /// </summary>
    public sealed class SectionView
    {
        private OrderedDictionary<string, IMessage> _table;

        internal void Retable(OrderedDictionary<string, IMessage> table) => _table = table;

        internal void Begin(int serial)
        {
            Serial = serial;
            Before = _table.Count;
            Ops.Clear();
        }

        internal SectionView(SnapState state, OrderedDictionary<string, IMessage> table)
        {
            State = state;
            _table = table;
        }

        /// <summary>The state the section belongs to.</summary>
        public SnapState State { get; }

        /// <summary>The number of the merge that produced <see cref="Ops"/>; each merge of the state counts one on.</summary>
        public int Serial { get; internal set; }

        /// <summary>What the latest merge did, updates before removals; indices are those of the table at that step.</summary>
        public readonly List<SnapOp> Ops = new();

        /// <summary>The number of records the section held before the latest merge.</summary>
        public int Before { get; internal set; }

        /// <summary>The number of records in the section.</summary>
        public int Count => _table.Count;

        /// <summary>The record at an index, in the table's order.</summary>
        public IMessage this[int index] => _table.GetAt(index).Value;
    }

    /// <summary>Whether an entity of a section may go into its table; a refusal is logged once per section and state.</summary>
    private static bool Admit(SnapState st, int section, OrderedDictionary<string, IMessage> table, string id, out int index)
    {
        index = -1;
        if (id.Length > MaxIdChars)
        {
            if (!st.LongIdLogged[section])
            {
                st.LongIdLogged[section] = true;
                st.Log?.Warn("[Quovan] snapshot: " + Sections[section] + " có mã dài " + id.Length + " ký tự (tối đa " + MaxIdChars
                    + "), bỏ qua: " + LogText.Cut(id));
            }
            return false;
        }
        index = table.IndexOf(id);
        if (index >= 0 || table.Count < MaxSectionEntities) return true;
        if (!st.CapLogged[section])
        {
            st.CapLogged[section] = true;
            st.Log?.Warn("[Quovan] snapshot: " + Sections[section] + " vượt " + MaxSectionEntities + " thực thể, bỏ qua phần dư");
        }
        return false;
    }
}
