using Quovan.Engine;

namespace Quovan;

/// <summary>
/// One player record of the snapshot made into this frame's body sprite: the actor (class, gender, tier or
/// immortal body), the clip of the moment (death, hit, swing, cast, meditation, movement, idle) and its
/// time, the frame placed with the player's facing and overlays; and the geometric answers effects ask
/// (sockets, release markers, the caster's centre). The own character's art for panels and its warm-up.
/// </summary>
partial class GameRenderer
{
    public const float SlashMs = 530;
    public const float HitMs = 290;

    /// <summary>Size and brightness of every placed motion frame; above 1 only while one cast's effects draw.</summary>
    internal float _fxBoost = 1;

    // The hit feel's per-entity clock, knock-back slide and white flash (drawn by the hit-feel feature).
    partial void HfClock(string id, ref float clock);
    partial void HfKick(string id, ref float dx);
    partial void HfOverlay(SpriteRenderer body, string id);

    // Body overlays of the Halloween trick and of the treasure-collection effect.
    partial void HwGheo(PlayerView p, SpriteRenderer body, float alpha);
    partial void CbFxBody(PlayerView p, SpriteRenderer body, bool own);

    /// <summary>The hit-feel clock of an entity: the game time, held still while it is frozen by a hit-stop.</summary>
    internal float HfClockOf(string id)
    {
        float t = Host.Time.Time;
        HfClock(id, ref t);
        return t;
    }

    /// <summary>The knock-back slide of an entity in world units.</summary>
    internal float HfKickDx(string id)
    {
        float dx = 0;
        HfKick(id, ref dx);
        return dx;
    }

    /// <summary>
    /// What remains of a monster's knock-back slide: its record keeps the snapshot's x, and its body, bar, name
    /// plate and marks are all drawn this far from it.
    /// </summary>
    internal float MobSlideDx(string id) => HfSlideDx(id, Host.Time.Time);

    /// <summary>The clock the body being drawn reads its clip by (its own hit-feel clock); -1 between bodies.</summary>
    internal float _clipNow = -1;

    /// <summary>The clip clock in seconds: the drawn entity's, else the game time.</summary>
    internal float ClipT => _clipNow >= 0 ? _clipNow : Host.Time.Time;

    /// <summary>Milliseconds on the clip clock since <paramref name="start"/>; −1 for no start.</summary>
    internal float Ms(float start) => start < 0 ? -1 : (ClipT - start) * 1000;

    internal static bool IsMe(GameClient c, PlayerView p) => c.SelfId != null && p.id == c.SelfId;

    /// <summary>Whether the player shows the immortal body (the own one by its own record); flying maps aside.</summary>
    internal static bool TienThan(GameClient? c, PlayerView? p) =>
        c != null && p != null && (IsMe(c, p) ? c.Self.tien : p.dao.Length > 0);

    /// <summary>The actor that draws the player; none while the motion library is not ready.</summary>
    internal string? PlayerActorOf(PlayerView? p)
    {
        if (!Motion.Ready || p == null) return null;
        var c = Client;
        var (cls, gender, tier) = LookOf(c, p);
        bool tien = TienThan(c, p) || (c != null && IsFlyMap(c));
        if (tien)
        {
            var g = gender == "female" ? "female" : "male";
            var a = Motion.TienSkinActorOf(p.tts, g) ?? Motion.TienActorOf("kiem_khach", g);
            if (a != null) return a;
        }

        return Motion.ActorOf(cls, gender, tier);
    }

    /// <summary>
    /// The class, gender and ascension tier a player is drawn with: its record's; for the own character, what its
    /// record leaves out is the character's own (its entry rebuilt on another map, after a fall or a change of
    /// body, need not carry them again).
    /// </summary>
    internal static (string Cls, string Gender, int Tier) LookOf(GameClient? c, PlayerView p)
    {
        if (c == null || !IsMe(c, p)) return (p.classId, p.gender, p.ascendTier);
        return (p.classId.Length > 0 ? p.classId : c.classId, p.gender.Length > 0 ? p.gender : c.gender, p.ascendTier > 0 ? p.ascendTier : c.ascendTier);
    }

    private static bool IsFlyMap(GameClient c) => c.CurrentMapId != null && c.Maps.TryGetValue(c.CurrentMapId, out var m) && m.fly;

    internal static string PlayerLayer(string? actor) => Motion.MetaOf(actor) is { integrated: true } ? "integrated" : "body";

    internal static string AttackClipOf(string? actor) => Motion.MetaOf(actor)?.attackClip ?? "slash_cast";

    internal static string CastClipOf(string? actor) =>
        Motion.MetaOf(actor) is { castClip.Length: > 0 } m ? m.castClip : AttackClipOf(actor);

    /// <summary>The player's clip of the moment and the time inside it; the first rule that applies wins.</summary>
    internal Motion.Clip? PlayerClip(PlayerView p, string actor, out float ms, out bool slashing, out bool casting)
    {
        ms = 0;
        slashing = casting = false;
        var layer = PlayerLayer(actor);
        if (p.dead)
        {
            ms = MathF.Max(0, Ms(p.deadStart));
            return Motion.GetClip(actor, layer, "defeat");
        }

        var h = Ms(p.hitStart);
        if (h >= 0 && h < HitMs)
        {
            ms = h;
            return Motion.GetClip(actor, layer, "hit");
        }

        var a = Motion.GetClip(actor, layer, AttackClipOf(actor));
        var cc = Motion.GetClip(actor, layer, CastClipOf(actor)) ?? a;
        var sw = Ms(p.swingStart);
        if (sw >= 0 && sw < LengthOf(a))
        {
            ms = sw;
            slashing = true;
            return a;
        }

        var ct = Ms(p.castStart);
        if (ct >= 0 && ct < LengthOf(cc))
        {
            ms = ct;
            slashing = casting = true;
            return cc;
        }

        ms = ClipT * 1000;
        if ((Toa(p) || p.kiepStart >= 0) && ToaClip(actor, layer) is { } toa) return toa;
        if (Rides(p)) return Motion.GetClip(actor, layer, "run");
        if (p.moving && !p.dashing)
        {
            if (Motion.GetClip(actor, layer, "walk") is { } walk) return walk;
            ms *= 0.56f;
            return Motion.GetClip(actor, layer, "run");
        }

        return Motion.GetClip(actor, layer, p.moving ? "run" : "idle");
    }

    private static float LengthOf(Motion.Clip? c) => c == null || c.totalMs < 1 ? SlashMs : c.totalMs;

    /// <summary>The meditation clip; a costume whose meditation only repeats the base pose gives none.</summary>
    internal static Motion.Clip? ToaClip(string? actor, string layer)
    {
        if (actor == null) return null;
        var clip = Motion.GetClip(actor, layer, "meditate");
        if (clip == null || clip.frames.Count == 0 || !actor.StartsWith("tien_skin_", StringComparison.Ordinal)) return clip;
        var baseActor = actor.EndsWith("_female", StringComparison.Ordinal) ? "tien_kiem_khach_female" : "tien_kiem_khach_male";
        var b = Motion.GetClip(baseActor, PlayerLayer(baseActor), "meditate");
        return b is { frames.Count: > 0 } && b.frames[0].file == clip.frames[0].file ? null : clip;
    }

    /// <summary>Draws the player's body at (px, py) with opacity alpha; false when no body could be placed yet.</summary>
    internal bool DrawPlayerMotion(PlayerView p, string actor, float px, float py, float alpha)
    {
        _clipNow = HfClockOf(p.id);
        try
        {
            return DrawPlayerBody(p, actor, px, py, alpha);
        }
        finally
        {
            _clipNow = -1;
        }
    }

    private bool DrawPlayerBody(PlayerView p, string actor, float px, float py, float alpha)
    {
        Motion.EnsureActor(actor);
        var clip = PlayerClip(p, actor, out var ms, out _, out _);
        if (clip == null || Motion.At(clip, ms) is not { sprite: not null } frame) return false;
        var body = PlaceFrame(frame, px, py, p.facing, 10, alpha, 1, 0);
        if (body == null) return false;
        var c = Client;
        if (!p.dead) HfOverlay(body, p.id);
        if (p.tts.Length > 0 && !actor.StartsWith("tien_skin_", StringComparison.Ordinal))
            body.Color = TpbMauThan(p.tts) with { A = body.Color.A };
        if (p.hwg > 0) HwGheo(p, body, alpha);
        if (p.tma > 0) TamMaBong(p, body, px, py);
        CbFxBody(p, body, c != null && IsMe(c, p));
        if (Toa(p))
        {
            var s = body.Scale;
            body.Scale = new Vector2(s.X, s.Y * (1 + 0.012f * (0.5f + 0.5f * MathF.Sin(0.01f * px + 1.6f * Host.Time.Time))));
        }

        if (p.dashing)
        {
            for (int i = 1; i <= 3; i++)
                PlaceFrame(frame, px - 34 * i * Math.Sign(p.facing < 0 ? -1 : 1), py, p.facing, 9, alpha * (0.5f - 0.13f * i), 1, 0);
        }

        return true;
    }

    /// <summary>
    /// The one way a motion frame becomes a world sprite: pooled, white at the opacity and order, at world point
    /// (x, y), mirrored for a negative facing, scaled by the cast boost; a positive rotation tips the picture
    /// clockwise when facing right and mirrors that when facing left. None when the frame has no picture.
    /// </summary>
    internal SpriteRenderer? PlaceFrame(Motion.Frame? frame, float x, float y, int facing, int order, float alpha, float scale, float rotDeg)
    {
        if (frame?.sprite is not { } sprite) return null;
        var r = Take(new Color(1, 1, 1, alpha), order);
        r.Sprite = sprite;
        r.Position = new Vector2(x, -y);
        float s = _fxBoost * scale;
        r.Scale = new Vector2(facing < 0 ? -s : s, s);
        r.Rotation = rotDeg == 0 ? 0 : facing < 0 ? rotDeg : -rotDeg;
        return r;
    }

    /// <summary>The world point of a socket of the frame drawn at (x, y) with the facing.</summary>
    internal static Vector2 SocketWorld(Motion.Frame? frame, string socket, int facing, float x, float y)
    {
        var o = Motion.SocketOffset(frame, socket);
        return new Vector2(x + o.X * facing, y - o.Y);
    }

    /// <summary>Milliseconds into the clip at which the frame carrying the marker begins; −1 without one.</summary>
    internal static float MarkerMs(Motion.Clip? clip, string? marker)
    {
        if (clip == null || string.IsNullOrEmpty(marker)) return -1;
        float sum = 0;
        foreach (var f in clip.frames)
        {
            if (f.marker == marker) return sum;
            sum += f.exposureMs;
        }

        return -1;
    }

    /// <summary>When the attack clip lets its projectile go: its "release" marker, else 150 ms.</summary>
    internal static float ReleaseMsOf(string? actor)
    {
        if (actor == null) return 150;
        var ms = MarkerMs(Motion.GetClip(actor, PlayerLayer(actor), AttackClipOf(actor)), "release");
        return ms < 0 ? 150 : ms;
    }

    internal static float LeadShift(Motion.Clip? clip, Motion.Frame? frame, float scale, float leadMul)
    {
        if (clip == null || frame == null || !clip.hasLead) return 0;
        return clip.lead * leadMul + (frame.pivot.X - frame.w / 2f) / frame.ppu * scale * Motion.Flip(clip);
    }

    /// <summary>Where a caster's effects start: the "dantian" socket of its current frame, else 31 above the given point.</summary>
    internal Vector2 CasterCenter(GameClient c, string playerId, float fx, float fy)
    {
        if (FramePoint(c, playerId, "dantian", null, null, out var pt)) return pt;
        return new Vector2(fx, fy - 31);
    }

    /// <summary>The socket point (or the fallback socket) of a player's current frame; false without one.</summary>
    private bool FramePoint(GameClient c, string playerId, string socket, string? fallback, int? facing, out Vector2 pt)
    {
        pt = default;
        PlayerView? p = null;
        foreach (var q in c.Players)
        {
            if (q.id != playerId) continue;
            p = q;
            break;
        }

        if (p == null || PlayerActorOf(p) is not { } actor) return false;
        var pos = IsMe(c, p) ? c.PredictedPosition : new Vector2(p.x, p.y);
        if (PlayerClip(p, actor, out var ms, out _, out _) is not { } clip || Motion.At(clip, ms) is not { } frame) return false;
        var name = frame.sockets != null && frame.sockets.ContainsKey(socket) ? socket : fallback;
        if (name == null || frame.sockets == null || !frame.sockets.ContainsKey(name)) return false;
        pt = SocketWorld(frame, name, facing ?? p.facing, pos.X, pos.Y);
        return true;
    }

    internal static bool SelfCentered(CastFx cast) => MathF.Abs(cast.tx - cast.x) < 1;

    /// <summary>The own gender: the own record's, else the one the client logged in with.</summary>
    internal static string SelfGender(GameClient c) => SelfRecord(c) is { gender.Length: > 0 } p ? p.gender : c.gender;

    private static PlayerView? SelfRecord(GameClient c) => c.OwnPlayer();

    internal static int SelfTier(GameClient c) => SelfRecord(c)?.ascendTier ?? c.ascendTier;

    internal static Color ClassColor(string? classId) => classId switch
    {
        "dao_khach" => new Color(1.00f, 0.69f, 0.40f, 1),
        "cung_thu" => new Color(0.62f, 0.89f, 0.66f, 1),
        "thuat_si" => new Color(0.78f, 0.61f, 1.00f, 1),
        _ => new Color(0.50f, 0.83f, 1.00f, 1),
    };

    internal static Color TpbMauThan(string? art) => TintTpb(art);

    /// <summary>The heart-demon look: the body darkened, the demon's smoke over it.</summary>
    internal void TamMaBong(PlayerView p, SpriteRenderer body, float px, float py)
    {
        body.Color = KbmBongMau with { A = body.Color.A };
        int k = (int)MathF.Floor(8 * Host.Time.Time) % 6;
        PlaceFrame(TienArt("tv_tam_ma_khi", k), px, py - 31, p.facing, 9, 0.85f, 1, 0);
    }

    /// <summary>Frame i of an effect family's "play" clip once its picture is in (the family is asked for meanwhile).</summary>
    internal static Motion.Frame? TienArt(string family, int i)
    {
        if (Motion.GetVfx(family, "play") is not { } clip) return null;
        Motion.EnsureVfx(family);
        return i >= 0 && i < clip.frames.Count && clip.frames[i].sprite != null ? clip.frames[i] : null;
    }

    /// <summary>The hero-bank figure of the own character (the immortal body's while it plays it).</summary>
    internal static HeroBank.Art? SelfHero(GameClient? c)
    {
        if (c == null) return null;
        return c.Self.tien ? HeroBank.Tien(SelfGender(c)) : HeroBank.Get(SelfClass(c), SelfGender(c), SelfTier(c));
    }

    /// <summary>The first frame of the own character's idle clip, or none until the motion library is ready.</summary>
    internal static Motion.Frame? SelfIdleFrame(GameClient? c)
    {
        if (c == null || !Motion.Ready) return null;
        var g = SelfGender(c);
        var cls = SelfClass(c);
        var actor = c.Self.tien ? Motion.TienActorOf("kiem_khach", g == "female" ? "female" : "male") : null;
        actor ??= Motion.TierActorOf(cls, g, SelfTier(c)) ?? Motion.ActorOf(cls, g, 0);
        return Motion.GetClip(actor, "integrated", "idle") is { frames.Count: > 0 } idle ? idle.frames[0] : null;
    }

    /// <summary>The own sect name for panels, "Tán tu" when the name plate has none.</summary>
    internal static string LoiTuTen(GameClient? c) =>
        c?.Self.plate is { sect.Length: > 0 } plate ? plate.sect : "Tán tu";

    partial void WarmSelfArt(GameClient c)
    {
        SelfHero(c);
        Motion.SharpTex(SelfIdleFrame(c));
    }
}
