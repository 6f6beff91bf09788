using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The entity pass, once a frame after the camera and the background: weather, the aimed skill's range, the
/// map's feature layers, the arrival light, drops, NPCs, pets, followers, monsters with bars and control
/// marks, players with flight, weapons and auras, bites, casts and basic attacks — in that fixed order, all
/// from the sprite pool. Nothing is culled. The own character stands at the predicted position.
///
/// The pass only reads the client's records (players, monsters, pets, drops): what a flying map or the own
/// meditation changes about a player's look is worked out here per frame and never written back, so a record
/// the next snapshot patches in place draws exactly as the snapshot says.
/// </summary>
partial class GameRenderer
{
    /// <summary>While the pass draws the players of a flying map: every player rides the flying sword.</summary>
    private bool _rideAll;

    /// <summary>While the pass draws the own player: the own record's meditation flag replaces the snapshot's.</summary>
    private bool? _ownToa;

    internal string? _rangeSkill;
    internal int _hostilePieces;
    internal int _ptUsed;
    internal float _kiepMeT = -1;
    private readonly MobView _ltView = new();
    private readonly Dictionary<string, string> _lt = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _kcMob = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _kcNguoi = new(StringComparer.Ordinal);

    // The flying maps' panorama and tile asset keys, by art map id.
    private readonly Dictionary<string, string> _panoKeys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _tileKeys = new(StringComparer.Ordinal);

    // Layers drawn by their own features, in the pass's order.
    partial void DrawKhiTroi(MapDef map, float meX, float meY);
    partial void DrawVongTam(float x, float y, float r, bool heal);
    partial void DrawLinhMach(GameClient c, MapDef map, float meX, float meY);
    partial void DrawFeatureWorld(GameClient c, MapDef map);
    partial void DrawDungeonWorld(GameClient c, MapDef map);
    partial void DrawBcaWorld(GameClient c, MapDef map);
    partial void DrawDenNoi(ref bool drew);
    partial void DrawSbChest(DropView d, ref bool drawn);
    partial void DrawFollowers(GameClient c, MapDef map, float meX, float meY);
    partial void DrawMonWorld(GameClient c, float meX, float meY);
    partial void DrawKdpWorld(GameClient c, float meX, float meY);
    partial void DrawDaToa(GameClient c, PlayerView p, float x, float y, float alpha, bool me);
    partial void DrawDoKiep(PlayerView p, float x, float y, bool me, ref float jolt);
    partial void DrawAura(PlayerView p, float x, float y, float alpha, bool front);
    partial void DrawBites(GameClient c, float meX, float meY);
    partial void WarmSkillFx(GameClient c, string classId);
    partial void WarmSkillArt(GameClient c, string classId);
    partial void VfxPreviewTick(GameClient c);
    partial void UltScreen(GameClient c);
    partial void UltDecor(GameClient c, CastFx cast, SkillDef skill, int level);
    partial void VfxDraw(GameClient c, CastFx cast, SkillDef skill, ref bool drew);
    partial void DrawSkillFx(GameClient c, CastFx cast, string classId, ref bool drew);
    partial void DrawClassVfx(GameClient c, CastFx cast, string classId);
    partial void UltEnd();
    partial void FxUpdate(GameClient c);
    partial void DrawBasicVfx(GameClient c);

    partial void DrawEntities(GameClient c, MapDef map, float px, float py)
    {
        float meX = px, meY = py;
        HookWorldEffects(c);
        _hostilePieces = 0;
        ClearKiepScreen();
        DrawKhiTroi(map, meX, meY);
        KcTocLog(c);
        DrawRange(c, map, meX, meY);
        if (map.fly) DrawLinhMach(c, map, meX, meY);
        DrawLmWorld(c, map);
        DrawFeatureWorld(c, map);
        DrawDungeonWorld(c, map);
        DrawBcaWorld(c, map);
        WorldGuarded("dị tượng", map, c, static (r, m, cl) => r.DrawTchWorld(cl, m));
        DrawCong(c, map);
        DrawArrival(map);
        DrawDrops(c);
        DrawNpcs(c, map, meX);
        DrawPets(c);
        DrawMonWorld(c, meX, meY);
        DrawKdpWorld(c, meX, meY);
        DrawFollowers(c, map, meX, meY);
        Motion.TrimMobs(25);
        DrawMobs(c);
        DrawPlayers(c, map, meX, meY);
        KiepTia(c.Players);
        DrawBites(c, meX, meY);
        WarmClassesArt(c);
        VfxPreviewTick(c);
        TpbMoTuUrl(c);
        MkMoTuUrl(c);
        BkMoTuUrl(c);
        UltScreen(c);
        DrawCasts(c);
        _fxBoost = 1;
        UltEnd();
        FxUpdate(c);
        DrawBasicVfx(c);
    }

    /// <summary>
    /// Asks, once per class, for the art every class's techniques draw: the own class first, then every other class
    /// of the world, then every technique timeline and the shared families they draw, so a neighbour's first cast of a
    /// technique in a busy village finds its art loaded with the world instead of starting its download (and its
    /// texture) in the middle of play.
    /// </summary>
    private void WarmClassesArt(GameClient c)
    {
        string own = SelfClass(c);
        WarmSkillFx(c, own);
        WarmSkillArt(c, own);
        foreach (var cls in c.ClassDefs.Keys)
        {
            WarmSkillFx(c, cls);
            WarmSkillArt(c, cls);
            if (Motion.Ready && Motion.HasVfx(cls)) Motion.EnsureVfx(cls);
        }

        TWarm();
        TvWarmAll();
        if (Motion.Ready) WarmProfs();
    }

    private void DrawRange(GameClient c, MapDef map, float meX, float meY)
    {
        if (_rangeSkill == null || !c.SkillDefs.TryGetValue(_rangeSkill, out var sk)) return;
        float r = sk.range > 0 ? sk.range : sk.radius;
        if (r <= 0) return;
        bool heal = sk.kind.StartsWith("heal", StringComparison.Ordinal);
        if (map.fly)
        {
            DrawVongTam(meX, meY, r, heal);
            return;
        }

        var col = heal ? new Color(0.47f, 0.9f, 0.59f, 1) : new Color(0.55f, 0.78f, 1.0f, 1);
        Place(Take(col with { A = 0.16f }, -5), meX, meY - 6, 2 * r, 12);
        Place(Take(col with { A = 0.7f }, -4), meX - r, meY - 8, 2, 16);
        Place(Take(col with { A = 0.7f }, -4), meX + r, meY - 8, 2, 16);
    }

    private void DrawArrival(MapDef map)
    {
        float now = Host.Time.Time;
        if (now >= _arrivalUntil) return;
        bool drew = false;
        DrawDenNoi(ref drew);
        if (drew || EnvBank.SetFor(map.id) is not { portalPad: { } padId } || EnvBank.Get(padId) is not { sprite: { } pad } asset) return;
        var r = Take(new Color(1, 1, 1, Math.Clamp((_arrivalUntil - now) / 0.3f, 0, 1)), asset.depth);
        r.Sprite = pad;
        r.Position = new Vector2(_arrivalPos.X, -_arrivalPos.Y);
    }

    private void DrawDrops(GameClient c)
    {
        float now = Host.Time.Time;
        foreach (var d in InView(c.Drops))
        {
            if (!NearView(d.x, d.y)) continue;
            bool own = false;
            DrawSbChest(d, ref own);
            if (own) continue;
            float bob = 3 * MathF.Sin(3 * now + 0.05f * d.x);
            Place(Take(new Color(0, 0, 0, 0.25f), 4), d.x, d.y - 2, 26, 8);
            var tint = DropTint(d.item);
            if (DropIcon(d.item) is { } icon)
            {
                var r = Take(tint, 5);
                r.Sprite = icon;
                r.Position = new Vector2(d.x, -(d.y - 23 + bob));
            }
            else
            {
                var r = Take(tint, 5);
                Place(r, d.x, d.y - 14 + bob, 12, 12);
                r.Rotation = 45;
            }
        }
    }

    private void DrawNpcs(GameClient c, MapDef map, float meX)
    {
        foreach (var n in c.Npcs.Values)
        {
            if (!n.OnMap(map.id)) continue;
            int face = n.x <= meX ? 1 : -1;
            if (DrawNpcMotion(c, n, face) || Motion.Ready) continue;
            Place(Take(new Color(0.78f, 0.66f, 0.5f, 1), 7), n.x, n.y - 34, 34, 68);
        }
    }

    private void DrawPets(GameClient c)
    {
        foreach (var p in c.Pets)
        {
            if (p.defId.StartsWith("lt_", StringComparison.Ordinal) && Motion.Ready)
            {
                if (!_lt.TryGetValue(p.defId, out var inner)) _lt[p.defId] = inner = p.defId[3..];
                if (Motion.MobActorOf(inner) is { } actor)
                {
                    Motion.EnsureMob(actor);
                    _ltView.id = p.id;
                    _ltView.defId = inner;
                    _ltView.x = p.x;
                    _ltView.y = p.y;
                    _ltView.facing = p.facing;
                    _ltView.moving = p.moving;
                    _ltView.biteStart = p.state == "attack" && p.actStart >= 0 ? p.actStart - 0.25f : -1;
                    if (DrawMobMotion(_ltView, actor, 0.6f, null)) continue;
                }
            }

            if (DrawPetMotion(p) || !PetBank.Pets.ContainsKey(p.defId)) continue;
            Place(Take(new Color(0.55f, 0.52f, 0.48f, 0.55f), 5), p.x, p.y - 16, 30, 32);
        }
    }

    private void DrawMobs(GameClient c)
    {
        foreach (var m in InView(c.Mobs))
        {
            if (!NearView(m.x, m.y) || !c.MobDefs.TryGetValue(m.defId, out var d)) continue;
            var actor = Motion.Ready ? Motion.MobActorOf(m.defId) : null;
            Motion.EnsureMob(actor);
            float scale = 1;
            bool borrowed = false;
            if (actor != null)
            {
                float s = Motion.BcaScale(actor, d.h);
                if (s > 0) scale = s;
                else if (Motion.MuonGoc(m.defId) is { } g)
                {
                    borrowed = true;
                    if (c.MobDefs.TryGetValue(g, out var gd) && gd.h > 1) scale = Math.Clamp(d.h / gd.h, 0.6f, 1.8f);
                }
            }
            else if (Motion.Ready && (actor = Motion.BorrowActorFor(d.w, d.h)) != null)
            {
                Motion.EnsureMob(actor);
                if (c.MobDefs.TryGetValue(actor, out var bd) && bd.h > 1) scale = Math.Clamp(d.h / bd.h, 0.6f, 1.8f);
            }

            bool drawn = actor != null && DrawMobMotion(m, actor, scale, d);
            float kick = HfKickDx(m.id), slide = MobSlideDx(m.id);
            if (!drawn && m.defId == "truc_boi_trung") drawn = DrawSprite(m.moving ? "tb_move" : "tb_idle", m.x + kick, m.y, m.facing, 6, 1, 1);
            bool dead = m.deadStart >= 0;
            if (drawn)
            {
                if (m.ckk == 3) MonTintMob(m);
                else if (borrowed) MuonTintMob(m);
                if (dead) continue;
            }
            else
            {
                if (dead) continue;
                Place(Take(MobColor(m.defId), 6), m.x + kick, m.y - d.h / 2, d.w, d.h);
            }

            // The marks shake with the body's kick; the bar follows only a knock-back slide.
            if (m.kcf != 0) DrawKhongChe(m.kcf, false, m.x + kick, m.y, m.y - d.h, d.w, 9, 9, m.x, Key(_kcMob, "mob:", m.id));
            float f = Math.Clamp(m.hp / (float)(m.hpMax >= 2 ? m.hpMax : 1), 0, 1), bx = m.x + slide;
            Place(Take(new Color(0, 0, 0, 0.6f), 7), bx, m.y - d.h - 10, d.w, 5);
            var fill = f > 0.5f ? new Color(0.48f, 0.82f, 0.48f, 1) : f > 0.25f ? new Color(0.88f, 0.75f, 0.35f, 1) : new Color(0.88f, 0.42f, 0.35f, 1);
            Place(Take(fill, 8), bx - (1 - f) * d.w / 2, m.y - d.h - 10, f * d.w, 5);
        }
    }

    /// <summary>A key made of a prefix and an id, built once per id (per-frame lookups build no strings).</summary>
    private static string Key(Dictionary<string, string> memo, string prefix, string id)
    {
        if (!memo.TryGetValue(id, out var k))
        {
            if (memo.Count > 4096) memo.Clear();
            memo[id] = k = prefix + id;
        }

        return k;
    }

    private void DrawPlayers(GameClient c, MapDef map, float meX, float meY)
    {
        _rideAll = map.fly;
        try
        {
            var players = c.Players;
            foreach (int at in NearViewPlayers(c))
            {
                var p = players[at];
                bool me = IsMe(c, p);
                if (!me && !NearView(p.x, p.y)) continue;
                _ownToa = me ? c.Self.daToa : null;
                DrawPlayer(c, map, p, me, meX, meY);
            }
        }
        finally
        {
            _rideAll = false;
            _ownToa = null;
        }
    }

    /// <summary>The player's meditation as drawn: the own record's for the own player, else the snapshot's.</summary>
    private bool Toa(PlayerView p) => _ownToa ?? p.daToa;

    /// <summary>The player's sword riding as drawn: on flying maps everyone rides.</summary>
    private bool Rides(PlayerView p) => _rideAll || p.nguKiem;

    private void DrawPlayer(GameClient c, MapDef map, PlayerView p, bool me, float meX, float meY)
    {
        float x = me ? meX : p.x, y = me ? meY : p.y;
        x += HfKickDx(p.id);
        float alpha = p.dead ? 0.3f : 1;
        if (map.fly && !p.dead && Toa(p)) DrawDaToa(c, p, x, y, 1, me);
        if (p.kiepStart >= 0)
        {
            if (me) KiepMe(p);
            float jolt = 0;
            DrawDoKiep(p, x, y, me, ref jolt);
            x += jolt;
        }
        else if (me) _kiepMeT = -1;

        if (map.fly && !p.dead)
        {
            bool moving = p.moving || (me && (c.KeyLeft || c.KeyRight || c.KeyUp || c.KeyDown));
            DrawPhiKiem(x, y, p.facing < 0 ? -1 : 1, alpha, p.gender == "female", moving, TpbMountKey(p));
        }

        var actor = PlayerActorOf(p);
        bool clips = actor != null && Motion.Actors.ContainsKey(actor);
        if (!clips && p.swinging && c.ClassDefs.TryGetValue(p.classId, out var cls))
        {
            float reach = cls.reach;
            if (!DrawSprite("vfx_line", x + reach * p.facing * 0.55f, y - 26.04f, p.facing, 9, 0.9f, reach / 120))
                Place(Take(new Color(1, 0.86f, 0.55f, 0.3f), 9), x + reach * p.facing / 2, y - 31, reach, 52);
        }

        DrawAura(p, x, y, alpha, false);
        bool animated = false;
        if (clips)
        {
            animated = DrawPlayerMotion(p, actor!, x, y, alpha);
            if (!animated)
            {
                if (_khungThieu.Add(actor!))
                    Host.Log.Warn("[Quovan] nhân vật " + actor + " chưa có khung để vẽ — bộ chuyển động về chậm; vẽ hộp dự phòng");
                FallbackBox(c, p, x, y, alpha);
            }
        }
        else if (!(LookOf(c, p).Cls == "kiem_khach" && SpriteBank.Ready
                   && DrawSprite(p.dead ? "tp_defeat" : p.swinging ? "tp_attack" : p.moving ? "tp_run" : "tp_idle", x, y, p.facing, 10, alpha, 1)))
        {
            FallbackBox(c, p, x, y, alpha);
        }

        DrawAura(p, x, y, alpha, true);
        if (!p.dead && (p.kcf != 0 || p.shield))
            DrawKhongChe(p.kcf, p.shield, x, y, y - KcDinhDau, 34, 9, 11, x, Key(_kcNguoi, "nguoi:", p.id));
        if (map.fly && animated) DrawBinhKhiCam(c, p, x, y, alpha, me);
    }

    private void FallbackBox(GameClient c, PlayerView p, float x, float y, float alpha)
    {
        Place(Take(ClassColor(LookOf(c, p).Cls) with { A = alpha }, 10), x, y - 31, 34, 62);
        Place(Take(new Color(0, 0, 0, 0.45f * alpha), 11), x + 9 * p.facing, y - 47, 8, 6);
    }

    private void DrawCasts(GameClient c)
    {
        _ptUsed = 0;
        if (!Motion.Ready) return;
        foreach (var cast in c.Casts)
        {
            if (!c.SkillDefs.TryGetValue(cast.skill, out var sk)) continue;
            int level = sk.passive ? 0 : sk.tier >= 10 ? 3 : sk.tier >= 7 ? 2 : 1;
            UltDecor(c, cast, sk, level);
            bool drew = false;
            VfxDraw(c, cast, sk, ref drew);
            if (drew) continue;
            _fxBoost = level switch { 1 => 1.2f, 2 => 1.35f, 3 => 1.6f, _ => 1 };
            DrawSkillFx(c, cast, sk.classId, ref drew);
            if (!drew && Motion.HasVfx(sk.classId)) DrawClassVfx(c, cast, sk.classId);
            _fxBoost = 1;
        }
    }
}
