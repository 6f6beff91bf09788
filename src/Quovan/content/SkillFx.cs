namespace Quovan;

/// <summary>
/// The skill-to-effect table of the motion manifest: each skill's effect style, its two motifs, timings, hit
/// count and dash length, and each motif's geometry; filled once while the motion library loads.
/// </summary>
public static class SkillFx
{
    public const float DefaultWpp = 0.4929f;
    public const float DefaultRefPx = 300;

    public sealed class Motif
    {
        public float aspect = 1;
        public float head;
        public float tail;
        public int artDir = 1;
        public int[]? fly;
    }

    public sealed class Entry
    {
        public string mode = "class";
        public string? a;
        public string? b;
        public int dur;
        public int tick;
        public int hits;
        public int root;
        public int dash;
        public float range;
    }

    public static readonly Dictionary<string, Motif> Motifs = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, Entry> Skills = new(StringComparer.Ordinal);

    /// <summary>World units per pixel of the effect art.</summary>
    public static float Wpp = DefaultWpp;

    /// <summary>Reference size of the effect art in pixels.</summary>
    public static float RefPx = DefaultRefPx;

    /// <summary>
    /// A scale of the effect art: effects are divided and multiplied by it, so a value that is not a positive
    /// finite number (0 would draw the crowd-control marks at an endless size) keeps the one before, logged.
    /// </summary>
    private static float Scale(Dictionary<string, object?> d, string key, float was)
    {
        double v = MiniJson.Num(d, key, was);
        if (v > 1e-6 && v < 1e6) return (float)v;
        GameClient.Instance?.Host.Log.Warn("[Quovan] skill_fx: " + key + " = " + v.ToString(System.Globalization.CultureInfo.InvariantCulture) + " không dùng được, giữ " + was.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return was;
    }

    /// <summary>Adds the "skill_fx" object's scale, motifs and skills to the table (nothing is cleared first).</summary>
    public static void Parse(Dictionary<string, object?>? d)
    {
        if (d == null) return;
        Wpp = Scale(d, "wpp", Wpp);
        RefPx = Scale(d, "ref_px", RefPx);
        foreach (var (name, v) in MiniJson.Sub(d, "motifs") ?? [])
        {
            if (v is not Dictionary<string, object?> o) continue;
            var m = new Motif
            {
                aspect = (float)MiniJson.Num(o, "aspect", 1),
                head = (float)MiniJson.Num(o, "head", 0),
                tail = (float)MiniJson.Num(o, "tail", 0),
                artDir = Whole(o, "art_dir", 1),
            };
            if (MiniJson.List(o, "fly") is { } fly)
            {
                m.fly = new int[fly.Count];
                for (var i = 0; i < fly.Count; i++) m.fly[i] = Whole(MiniJson.Num(fly[i], 0));
            }

            Motifs[name] = m;
        }

        foreach (var (id, v) in MiniJson.Sub(d, "skills") ?? [])
        {
            if (v is not Dictionary<string, object?> o) continue;
            Skills[id] = new Entry
            {
                mode = MiniJson.Str(o, "mode", "class"),
                a = o.TryGetValue("a", out var a) ? a as string : null,
                b = o.TryGetValue("b", out var b) ? b as string : null,
                dur = Whole(o, "dur", 0),
                tick = Whole(o, "tick", 0),
                hits = Whole(o, "hits", 0),
                root = Whole(o, "root", 0),
                dash = Whole(o, "dash", 0),
                range = (float)MiniJson.Num(o, "range", 0),
            };
        }
    }

    /// <summary>The skill's own effect entry (directly or through its alias); none for the class's generic effect.</summary>
    public static Entry? Of(string? skill)
    {
        if (skill == null) return null;
        var key = Skills.ContainsKey(skill) ? skill : SkillAlias.Of(skill);
        if (key == null || !Skills.TryGetValue(key, out var e)) return null;
        return e.mode == "class" ? null : e;
    }

    public static Motif? MotifOf(string? motif) => motif != null && Motifs.TryGetValue(motif, out var m) ? m : null;

    internal static void Clear()
    {
        Motifs.Clear();
        Skills.Clear();
        Wpp = DefaultWpp;
        RefPx = DefaultRefPx;
    }

    private static int Whole(Dictionary<string, object?> o, string key, int fallback) => Whole(MiniJson.Num(o, key, fallback));

    private static int Whole(double n) => double.IsFinite(n) ? (int)Math.Clamp(Math.Truncate(n), int.MinValue, int.MaxValue) : 0;
}
