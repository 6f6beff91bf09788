using System.Collections;
using Google.Protobuf;
using Google.Protobuf.Collections;
using Google.Protobuf.Reflection;
using Quovan.Engine;

namespace Quovan;

public static partial class PbWire
{
    /// <summary>
    /// The merged world of one connection: the own record and every entity in view, by section and id.
    /// The server sends only what changed; this is what it would have sent in full. An entity is kept as its
    /// generated message (<c>PlayerEnt</c>, <c>MobEnt</c>…), the own record as a dictionary. A stored record is
    /// never changed once handed out: a delta replaces it with a patched copy.
    /// </summary>
    public sealed class SnapState
    {
        public Dictionary<string, object?> Self { get; internal set; } = new();

        /// <summary>One table per section; insertion-ordered so entities that stay in view keep their order.</summary>
        public readonly Dictionary<string, OrderedDictionary<string, IMessage>> Ents = new();

        public SnapState()
        {
            foreach (var name in Sections) Ents[name] = new OrderedDictionary<string, IMessage>();
        }

        /// <summary>
        /// The reader applies every merge before the next (the game client): each section of a result is then
        /// its <see cref="SectionView"/>, the live table and what the merge changed, instead of a list of
        /// every record, so a merge costs what the delta changed.
        /// </summary>
        public bool Views { get; init; }

        /// <summary>Where entities refused by the section bounds are reported (once per section); none keeps quiet.</summary>
        public ILog? Log { get; init; }

        [NotRows("one flag for each section of the snapshot")]
        internal readonly bool[] CapLogged = new bool[Sections.Length];
        [NotRows("one flag for each section of the snapshot")]
        internal readonly bool[] LongIdLogged = new bool[Sections.Length];
        private SectionView[]? _views;
        private int _serial;

        /// <summary>Points the section's view at a table that took the place of the old one.</summary>
        internal void Retable(int section, OrderedDictionary<string, IMessage> table) => _views?[section].Retable(table);

        internal SectionView[] SectionViews()
        {
            if (_views == null)
            {
                _views = new SectionView[Sections.Length];
                for (int i = 0; i < Sections.Length; i++) _views[i] = new SectionView(this, Ents[Sections[i]]);
            }
            _serial++;
            foreach (var v in _views) v.Begin(_serial);
            return _views;
        }
    }

    /// <summary>Where a snapshot's fields are, found once from its descriptor.</summary>
    private sealed class SnapShape
    {
        public static readonly SnapShape Instance = new(ServerDesc.FindFieldByName("snap").MessageType);

        public readonly Shape Snap;
        public readonly int T, Now, Map, Ack, Self, Ev;
        public readonly int[] Ents, Gone;
        public readonly OneofDescriptor? EvCase;

        /// <summary>The shape of each section's entity type, looked up once instead of once per entity.</summary>
        public readonly Shape?[] EntShapes;

        /// <summary>The typed copy and merge of each section's entity type.</summary>
        public readonly Typed?[] EntTyped;

        private SnapShape(MessageDescriptor desc)
        {
            Snap = Shape.Of(desc);
            int At(string name) => desc.FindFieldByName(name) is { } f ? IndexIn(desc, f) : -1;
            T = At("t"); Now = At("now"); Map = At("map"); Ack = At("ack"); Self = At("self"); Ev = At("ev");
            Ents = Array.ConvertAll(Sections, s => At(s));
            Gone = Array.ConvertAll(Sections, s => At(s + "_gone"));
            EntShapes = Array.ConvertAll(Ents, i => i >= 0 ? Shape.Of(Snap.FieldAt(i).MessageType) : null);
            EntTyped = Array.ConvertAll(EntShapes, e => e != null ? Typed.Of(e) : null);
            EvCase = Ev >= 0 ? desc.FindFieldByName("ev").MessageType.Oneofs.FirstOrDefault() : null;
        }

        private static int IndexOf(IList<FieldDescriptor> fields, FieldDescriptor f)
        {
            for (int i = 0; i < fields.Count; i++) if (fields[i] == f) return i;
            return -1;
        }

        private static int IndexIn(MessageDescriptor desc, FieldDescriptor f) => IndexOf(desc.Fields.InDeclarationOrder(), f);
    }

    /// <summary>
    /// Merges one snapshot delta into the connection's state and returns the complete snapshot dictionary
    /// ("k" = "snap", "self", the five sections, "ev" when events came); each section is a list of its typed
    /// records or, for a state with <see cref="SnapState.Views"/>, its <see cref="SectionView"/>. New entities past
    /// <see cref="MaxSectionEntities"/> and ids longer than <see cref="MaxIdChars"/> are ignored. A record the delta touches is
    /// patched as a fresh copy that takes the stored one's place; the others are handed out as
    /// stored. Either way a record handed out never changes under its reader, and a quiet entity costs
    /// nothing per snapshot. The snapshot itself is left as it was.
    /// </summary>
    public static Dictionary<string, object?> ApplySnap(IMessage s, SnapState st) => ApplySnap(s, st, false);

    /// <summary>The merge of <see cref="ApplySnap(IMessage, SnapState)"/>; <paramref name="owned"/>: the snapshot was parsed for this merge alone, so a new entity's message becomes its record, uncopied.</summary>
    private static Dictionary<string, object?> ApplySnap(IMessage s, SnapState st, bool owned)
    {
        var sh = SnapShape.Instance;
        var snap = sh.Snap;
        var result = new Dictionary<string, object?>(12) { ["k"] = "snap" };
        CopyScalar(s, snap, sh.T, result);
        CopyScalar(s, snap, sh.Now, result);
        CopyScalar(s, snap, sh.Map, result);
        CopyScalar(s, snap, sh.Ack, result);

        if (sh.Self >= 0 && snap.FieldAt(sh.Self).Accessor.HasValue(s))
        {
            var self = new Dictionary<string, object?>(st.Self);
            Patch(self, (IMessage)snap.Get(s, sh.Self)!);
            st.Self = self;
        }
        result["self"] = st.Self;

        var views = st.Views ? st.SectionViews() : null;
        for (int i = 0; i < Sections.Length; i++)
        {
            var table = st.Ents[Sections[i]];
            var ops = views?[i].Ops;
            if (sh.Ents[i] >= 0)
            {
                var ents = (IList)snap.Get(s, sh.Ents[i])!;
                var entShape = sh.EntShapes[i]!;
                var typed = sh.EntTyped[i]!;
                for (int j = 0; j < ents.Count; j++)
                {
                    var ent = (IMessage)ents[j]!;
                    string id = entShape.Id >= 0 ? (string)entShape.Get(ent, entShape.Id)! : "";
                    if (!Admit(st, i, table, id, out int at)) continue;
                    var rec = typed.Merged(at >= 0 ? table.GetAt(at).Value : null, ent, owned);
                    if (at >= 0)
                    {
                        table.SetAt(at, rec);
                    }
                    else
                    {
                        at = table.Count;
                        table.Add(id, rec);
                    }
                    ops?.Add(new SnapOp(at, rec));
                }
            }
            if (sh.Gone[i] >= 0)
            {
                var gone = (IList)snap.Get(s, sh.Gone[i])!;
                if (gone.Count > FewRemovals)
                {
                    table = RemoveMany(st, i, gone, ops);
                }
                else
                {
                    for (int j = 0; j < gone.Count; j++)
                    {
                        var id = (string)gone[j]!;
                        int at = id.Length <= MaxIdChars ? table.IndexOf(id) : -1;
                        if (at < 0) continue;
                        table.RemoveAt(at);
                        ops?.Add(new SnapOp(at, null));
                    }
                }
            }
            if (views != null)
            {
                result[Sections[i]] = views[i];
                continue;
            }
            var list = new List<object?>(table.Count);
            for (int j = 0; j < table.Count; j++) list.Add(table.GetAt(j).Value);
            result[Sections[i]] = list;
        }

        if (sh.Ev >= 0 && sh.EvCase != null)
        {
            var evs = (IList)snap.Get(s, sh.Ev)!;
            if (evs.Count > 0)
            {
                var list = new List<object?>(evs.Count);
                for (int j = 0; j < evs.Count; j++)
                {
                    var ev = (IMessage)evs[j]!;
                    var kind = sh.EvCase.Accessor.GetCaseFieldDescriptor(ev);
                    if (kind == null) continue;
                    var d = ToDict((IMessage)kind.Accessor.GetValue(ev));
                    d["t"] = kind.Name;
                    list.Add(d);
                }
                result["ev"] = list;
            }
        }
        return result;
    }

    private static void CopyScalar(IMessage s, Shape snap, int slot, Dictionary<string, object?> into)
    {
        if (slot < 0) return;
        var f = snap.FieldAt(slot);
        if (!f.HasPresence || f.Accessor.HasValue(s))
            into[f.Name] = Scalar(f, f.Accessor.GetValue(s));
    }

    /// <summary>
    /// Merges a delta record into a stored one: its set fields replace what was stored, then the fields
    /// numbered in "nulls" are reset and those in "gone" removed, so a reset beats a new value and a
    /// removal beats both.
    /// </summary>
    public static void Patch(Dictionary<string, object?> target, IMessage delta) => Patch(target, delta, Shape.Of(delta.Descriptor));

    private static void Patch(Dictionary<string, object?> target, IMessage delta, Shape shape)
    {
        shape.Read(delta, target, true);
        var desc = shape.Descriptor;
        if (shape.Nulls >= 0)
        {
            var nulls = Numbers(shape.Get(delta, shape.Nulls));
            for (int i = 0; i < nulls.Count; i++)
            {
                var f = desc.FindFieldByNumber((int)nulls[i]);
                if (f == null) continue;
                target[f.Name] = f.IsMap ? new Dictionary<string, object?>() : f.IsRepeated ? new List<object?>() : null;
            }
        }
        if (shape.Gone >= 0)
        {
            var gone = Numbers(shape.Get(delta, shape.Gone));
            for (int i = 0; i < gone.Count; i++)
            {
                var f = desc.FindFieldByNumber((int)gone[i]);
                if (f != null) target.Remove(f.Name);
            }
        }
    }

    private static RepeatedField<uint> Numbers(object? list) => list as RepeatedField<uint> ?? Empty;

    private static readonly RepeatedField<uint> Empty = new();
}
