using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The read side of the motion library: which actor draws a player of a class, gender and tier, an
/// immortal-body look, a monster (decorated instance ids stripped to their base, art borrowed and tinted
/// when a monster has none) or an NPC; and sampling a clip at a time. Answers asked every frame are kept
/// per id once the manifests are in, so drawing builds no strings.
/// </summary>
public static partial class Motion
{
    /// <summary>Monster base id to the base id whose actor it borrows, and its tint.</summary>
    public static readonly Dictionary<string, string> TienMobMuon = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, Color> TienMobNhuom = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, string?> _mobActorMemo = new(StringComparer.Ordinal);

    /// <summary>How many monster ids have a kept actor answer.</summary>
    internal static int MobActorMemoCount => _mobActorMemo.Count;
    private static readonly Dictionary<string, string?> _loaiGocMemo = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string, string), string> _tienIds = [];
    private static readonly Dictionary<(string, string), string> _tienSkinIds = [];

    static Motion()
    {
        (string Id, string From, Color Tint)[] rows =
        [
            ("tu_lan_thien_ma", "van_lan_dieu", new Color(0.95f, 0.72f, 1, 1)),
            ("luu_hoa_viem_diep", "ho_duoc_linh_phong", new Color(1, 0.66f, 0.42f, 1)),
            ("tam_tuc_kim_o", "huyet_buc", new Color(1, 0.84f, 0.42f, 1)),
            ("tu_kim_giao_long", "loi_dien_xa", new Color(1, 0.8f, 0.92f, 1)),
            ("huyen_bang_ho", "am_hon_ho", new Color(0.72f, 0.88f, 1, 1)),
            ("han_nguyet_thiem", "tinh_van_qui", new Color(0.78f, 0.9f, 1, 1)),
            ("bang_phach_ung", "van_lan_dieu", new Color(0.74f, 0.94f, 1, 1)),
            ("huyen_bang_phuong", "bich_tuyen_hac", new Color(0.8f, 0.92f, 1, 1)),
            ("mg_u_hon", "am_hon_ho", new Color(0.72f, 1, 0.92f, 1)),
            ("mg_quy_tot", "thi_doc_chu", new Color(0.72f, 0.82f, 0.92f, 1)),
            ("mg_cau_hon", "huyet_sat_ma_vien", new Color(0.86f, 0.86f, 0.92f, 1)),
            ("mg_minh_vuong", "cuu_dau_van_mang", new Color(0.62f, 1, 0.7f, 1)),
            ("mg_dan_hon", "mg_u_hon", new Color(1, 0.9f, 0.62f, 1)),
        ];
        foreach (var (id, from, tint) in rows)
        {
            TienMobMuon[id] = from;
            TienMobNhuom[id] = tint;
        }
    }

    /// <summary>Forgets the per-id answers; called whenever a manifest changes the tables.</summary>
    private static void ForgetAnswers()
    {
        _mobActorMemo.Clear();
        _loaiGocMemo.Clear();
    }

    public static string DefaultGender(string? classId) =>
        classId != null && LegacyGender.TryGetValue(classId, out var g) ? g : "male";

    /// <summary>The player actor: the tier look once its pictures are in (asked for meanwhile), else the base look.</summary>
    public static string? ActorOf(string? classId, string? gender, int tier)
    {
        if (classId == null || !ClassActors.TryGetValue(classId, out var genders)) return null;
        if (string.IsNullOrEmpty(gender)) gender = DefaultGender(classId);
        if (!genders.TryGetValue(gender, out var b))
        {
            gender = DefaultGender(classId);
            if (!genders.TryGetValue(gender, out b)) return null;
        }

        var t = TierActorOf(classId, gender, tier);
        if (t == null) return b;
        var g = ActorGroup(t)!;
        _mobUsed[g] = Now();
        Ensure(g);
        return GroupReady(g) ? t : b;
    }

    /// <summary>The highest defined tier actor at or below the tier; the gender is not swapped for the default when missing.</summary>
    public static string? TierActorOf(string? classId, string? gender, int tier)
    {
        if (classId == null || tier <= 0 || !ClassTiers.TryGetValue(classId, out var genders)) return null;
        if (string.IsNullOrEmpty(gender)) gender = DefaultGender(classId);
        if (!genders.TryGetValue(gender, out var tiers)) return null;
        for (var t = tier; t >= 1; t--)
            if (tiers.TryGetValue(t, out var a) && Actors.ContainsKey(a)) return a;
        return null;
    }

    /// <summary>The immortal-body actor of a class and gender once its group has loaded (asked for meanwhile).</summary>
    public static string? TienActorOf(string? classId, string? gender)
    {
        if (classId == null) return null;
        if (string.IsNullOrEmpty(gender)) gender = DefaultGender(classId);
        if (!_tienIds.TryGetValue((classId, gender), out var id)) _tienIds[(classId, gender)] = id = "tien_" + classId + "_" + gender;
        return LoadedActor(id);
    }

    /// <summary>The immortal-body costume actor once its group has loaded.</summary>
    public static string? TienSkinActorOf(string? art, string? gender)
    {
        if (string.IsNullOrEmpty(art)) return null;
        var g = gender == "female" ? "female" : "male";
        if (!_tienSkinIds.TryGetValue((art, g), out var id)) _tienSkinIds[(art, g)] = id = "tien_skin_" + art + "_" + g;
        return LoadedActor(id);
    }

    private static string? LoadedActor(string id)
    {
        if (!Actors.ContainsKey(id)) return null;
        var g = ActorGroup(id)!;
        Ensure(g);
        return GroupReady(g) ? id : null;
    }

    public static string? WaveBaseId(string? id)
    {
        if (id == null || !id.StartsWith("wdq_", StringComparison.Ordinal)) return null;
        var at = id.IndexOf('@');
        return at >= 5 ? id[4..at] : null;
    }

    public static string? TowerBaseId(string? id)
    {
        if (id == null || !id.StartsWith("tt_", StringComparison.Ordinal)) return null;
        var f = id.LastIndexOf("_f", StringComparison.Ordinal);
        if (f <= 3) return null;
        var s = id[3..f];
        if (s.EndsWith("__thu", StringComparison.Ordinal)) s = s[..^5];
        return s.Length == 0 ? null : s;
    }

    public static string? DunBaseId(string? id)
    {
        if (id == null || !id.StartsWith("lkq_", StringComparison.Ordinal)) return null;
        var u = id.LastIndexOf('_');
        if (u <= 4) return null;
        var s = id[4..u];
        if (s.EndsWith("__thu", StringComparison.Ordinal)) s = s[..^5];
        else if (s.EndsWith("__tinh", StringComparison.Ordinal)) s = s[..^6];
        return s.Length == 0 ? null : s;
    }

    public static string? GuildSmBaseId(string? id)
    {
        if (id == null || !id.StartsWith("gsq_", StringComparison.Ordinal)) return null;
        var end = id.IndexOf('@');
        if (end < 0) end = id.Length;
        var dd = end > 4 ? id.IndexOf("__", 4, end - 4, StringComparison.Ordinal) : -1;
        var stop = dd >= 5 ? dd : end;
        return stop <= 4 ? null : id[4..stop];
    }

    public static string? MinhBaseId(string? id)
    {
        if (id == null || !id.StartsWith("mg_", StringComparison.Ordinal)) return null;
        var dd = id.IndexOf("__", StringComparison.Ordinal);
        return dd >= 4 ? id[..dd] : null;
    }

    private static string? RuleBase(string id) =>
        WaveBaseId(id) ?? TowerBaseId(id) ?? DunBaseId(id) ?? GuildSmBaseId(id) ?? MinhBaseId(id);

    private static string? BeforeAt(string id)
    {
        var at = id.IndexOf('@');
        return at >= 1 ? id[..at] : null;
    }

    /// <summary>The base id of a decorated monster id (the id itself when no rule applies).</summary>
    public static string? LoaiGoc(string? id)
    {
        if (id == null) return null;
        if (!_loaiGocMemo.TryGetValue(id, out var g)) _loaiGocMemo[id] = g = RuleBase(id) ?? BeforeAt(id) ?? id;
        return g;
    }

    /// <summary>The base id whose actor a monster without art of its own borrows, or none.</summary>
    public static string? MuonGoc(string? id)
    {
        var g = LoaiGoc(id);
        if (g == null) return null;
        if (MobActors.TryGetValue(g, out var own) && Actors.ContainsKey(own)) return null;
        return TienMobMuon.TryGetValue(g, out var from) ? from : null;
    }

    public static Color MuonNhuom(string? id) =>
        MuonGoc(id) != null && LoaiGoc(id) is { } g && TienMobNhuom.TryGetValue(g, out var c) ? c : Color.White;

    /// <summary>The monster actor: its own, the shared secret-realm one, its base id's, then the borrowed one.</summary>
    public static string? MobActorOf(string? id)
    {
        if (id == null) return null;
        if (_mobActorMemo.TryGetValue(id, out var memo)) return memo;
        var a = FindMobActor(id);
        // Answers are kept only once the tables are complete; before that a later manifest may still add art.
        if (Parsed) _mobActorMemo[id] = a;
        return a;
    }

    private static string? FindMobActor(string id)
    {
        if (MobActors.TryGetValue(id, out var a) && Actors.ContainsKey(a)) return a;
        if (BcaActorOf(id) is { } bca) return bca;
        if ((RuleBase(id) ?? BeforeAt(id)) is { } b && MobActors.TryGetValue(b, out a) && Actors.ContainsKey(a)) return a;
        if (MuonGoc(id) is { } g && MobActors.TryGetValue(g, out a) && Actors.ContainsKey(a)) return a;
        return null;
    }

    /// <summary>
    /// The shared secret-realm actor of an id ending in "@bca": the flying one when the id inside flies. Repeated
    /// suffixes are walked in a loop from the innermost id outwards, so a long run of them costs one lookup of
    /// the inner id and no cached entry per suffix.
    /// </summary>
    public static string? BcaActorOf(string? id)
    {
        if (id == null || !id.EndsWith(BcaDuoi, StringComparison.Ordinal)) return null;
        int end = id.Length - BcaDuoi.Length, wraps = 1;
        while (end >= BcaDuoi.Length && string.CompareOrdinal(id, end - BcaDuoi.Length, BcaDuoi, 0, BcaDuoi.Length) == 0)
        {
            end -= BcaDuoi.Length;
            wraps++;
        }

        string? a = end > 0 ? MobActorOf(id[..end]) : null;
        for (int i = 0; i < wraps; i++)
        {
            var key = a != null && MetaOf(a) is { fly: true } ? BcaTien : BcaPham;
            var next = Actors.ContainsKey(key) ? key : null;
            if (next == a) break;
            a = next;
        }

        return a;
    }

    /// <summary>The scale of a shared secret-realm actor for a monster of height defH: 0 when none applies.</summary>
    public static float BcaScale(string? actor, float defH)
    {
        if (actor != BcaPham && actor != BcaTien) return 0;
        if (MetaOf(actor) is not { } m || defH <= 1 || m.boxH <= 1) return 0;
        return Math.Clamp(defH / m.boxH, 0.6f, 1.8f);
    }

    /// <summary>A stand-by actor by body size for a monster that has no actor at all.</summary>
    public static string? BorrowActorFor(float w, float h)
    {
        var key = w <= 44 ? (h <= 56 ? "thanh_lang" : "hac_phong_tac") : (h >= 1.25f * w ? "hac_phong_tac" : "thach_yeu");
        return Actors.ContainsKey(key) ? key : null;
    }

    /// <summary>The NPC's actor, else the same pool actor every time for an NPC without one.</summary>
    public static string? NpcActorOf(string? npc)
    {
        if (npc == null) return null;
        if (NpcActors.TryGetValue(npc, out var a)) return a;
        if (_npcPool.Count == 0) return null;
        uint h = 2166136261;
        foreach (var ch in npc) h = (h ^ ch) * 16777619;
        return _npcPool[(int)(h % (uint)_npcPool.Count)];
    }

    public static Texture? PortraitOf(string? npc)
    {
        var a = NpcActorOf(npc);
        if (a != null && Portraits.TryGetValue(a, out var t)) return t;
        return npc != null && Portraits.TryGetValue(npc, out t) ? t : null;
    }

    public static ActorMeta? MetaOf(string? actor) => actor != null && Meta.TryGetValue(actor, out var m) ? m : null;

    public static Clip? GetClip(string? actor, string? layer, string? clip) =>
        actor != null && layer != null && clip != null && Actors.TryGetValue(actor, out var layers)
        && layers.TryGetValue(layer, out var clips) && clips.TryGetValue(clip, out var c) ? c : null;

    public static Frame? GetProp(string? actor, string? entry) =>
        actor != null && entry != null && Props.TryGetValue(actor, out var p) && p.TryGetValue(entry, out var f) ? f : null;

    public static Clip? GetVfx(string? family, string? phase) =>
        family != null && phase != null && Vfx.TryGetValue(family, out var m) && m.TryGetValue(phase, out var c) ? c : null;

    public static bool HasVfx(string? family) => family != null && Vfx.ContainsKey(family);

    public static float VfxMs(string? family, string? phase) => GetVfx(family, phase)?.totalMs ?? 0;

    /// <summary>The offset in world units (y up) of a socket from the frame's pivot; zero without the frame or socket.</summary>
    public static Vector2 SocketOffset(Frame? frame, string socket)
    {
        if (frame?.sockets == null || !frame.sockets.TryGetValue(socket, out var s)) return Vector2.Zero;
        return new Vector2((s.X - frame.pivot.X) / frame.ppu, -(s.Y - frame.pivot.Y) / frame.ppu);
    }

    /// <summary>The frame to show <paramref name="ms"/> into the clip: a looping clip wraps, another holds its last frame.</summary>
    public static Frame? At(Clip? clip, float ms)
    {
        if (clip == null || clip.frames.Count == 0) return null;
        var frames = clip.frames;
        if (clip.totalMs < 1) return frames[0];
        float total = clip.totalMs;
        if (clip.loop) ms = Math.Clamp(ms - MathF.Floor(ms / total) * total, 0, total);
        else if (ms >= total) return frames[^1];
        float sum = 0;
        foreach (var f in frames)
        {
            sum += f.exposureMs;
            if (ms < sum) return f;
        }

        return frames[^1];
    }

    public static float ScaleAt(Clip clip, float ms) => clip.scale0 + (clip.scale1 - clip.scale0) * Progress(clip, ms);

    public static float AlphaAt(Clip clip, float ms) => clip.alpha0 + (clip.alpha1 - clip.alpha0) * Progress(clip, ms);

    public static int Flip(Clip clip) => clip.artDir < 0 ? -1 : 1;

    private static float Progress(Clip clip, float ms) => clip.totalMs < 1 ? 0 : Math.Clamp(ms / clip.totalMs, 0, 1);
}
