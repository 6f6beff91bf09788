using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The non-player entities, one at a time for the entity pass: a monster's body with its clip picked from its
/// death, hit, bite and boss-skill times; an NPC's idle, talk and signature clips; a pet's frame from the pet
/// bank; the icons of ground drops and the one mapping from an item id to its HUD icon key.
/// </summary>
partial class GameRenderer
{
    public const float BiteMs = 610;
    public const float BiteTelegraphMs = 240;
    public const float EliteBiteMs = 2370;
    public const float EliteWindupMs = 2000;

    /// <summary>The monster body drawn last (none when that draw failed) and its id; the hit feel tints it.</summary>
    internal SpriteRenderer? _mobBodySr;
    internal string _mobBodyId = "";

    private readonly Dictionary<string, Sprite?> _dropIcons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (string Key, bool Sure, int Bank)> _itemIcons = new(StringComparer.Ordinal);

    // The boss rules of the guild, super-boss and wave features: each may claim a monster's clip and time.
    partial void BossClip(MobView m, string actor, ref Motion.Clip? clip, ref float ms, ref bool claimed);

    // The hostile wind-up art of a monster's bite.
    partial void DrawHostileWindup(MobView mob, string actor, MobDef? def, float elapsedMs, float windupMs);

    // Whether the NPC's dialog is open, and when the player last traded or learned there (game time, −1 none).
    partial void NpcTalking(GameClient c, NpcDef n, ref bool talking);
    partial void NpcSignatureAt(GameClient c, NpcDef n, ref float at);

    // The event, treasure, seal and spirit-vein icon keys of their features.
    partial void FeatureItemIcon(string itemId, ref string? key);

    /// <summary>Draws a monster's body; true when a body was placed (or the monster draws none on purpose).</summary>
    internal bool DrawMobMotion(MobView m, string? actor, float scale, MobDef? def)
    {
        _mobBodySr = null;
        _clipNow = HfClockOf(m.id);
        try
        {
            return DrawMobBody(m, actor, scale, def);
        }
        finally
        {
            _clipNow = -1;
        }
    }

    private bool DrawMobBody(MobView m, string? actor, float scale, MobDef? def)
    {
        if (m.defId.StartsWith("wdq_gate@", StringComparison.Ordinal) || m.defId.StartsWith("gb_tran_nhan@", StringComparison.Ordinal)) return true;
        if (!Motion.Ready || actor == null) return false;
        var meta = Motion.MetaOf(actor);
        var bite = meta is { mob: true, attackClip.Length: > 0 } ? meta.attackClip : "bite";
        float d = Ms(m.deadStart), h = Ms(m.hitStart), b = Ms(m.biteStart);
        bool elite = WaveEliteDef(m.defId);
        Motion.Clip? clip = null;
        float ms = 0;
        bool claimed = false;
        if (d >= 0)
        {
            clip = BodyOrIdle(actor, "defeat");
            ms = d;
        }
        else
        {
            BossClip(m, actor, ref clip, ref ms, ref claimed);
            if (claimed) { }
            else if (h >= 0 && h < HitMs)
            {
                clip = BodyOrIdle(actor, "hit");
                ms = h;
            }
            else if (b >= 0 && b < (elite ? EliteBiteMs : BiteMs))
            {
                clip = BodyOrIdle(actor, bite);
                ms = !elite ? b : b < EliteWindupMs ? b / EliteWindupMs * BiteTelegraphMs : b - 1760;
            }
            else
            {
                clip = m.moving ? BodyOrIdle(actor, "patrol") : Motion.GetClip(actor, "body", "idle");
                ms = ClipT * 1000;
            }
        }

        if (Motion.At(clip, ms) is not { sprite: not null } frame) return false;
        DrawHostileWindup(m, actor, def, b, elite ? EliteWindupMs : BiteTelegraphMs);
        float alpha = d >= 0 ? Math.Clamp(1 - (d - 500) / 300, 0, 1) : 1;
        var body = PlaceFrame(frame, m.x + HfKickDx(m.id), m.y, m.facing, 6, alpha, scale, 0);
        _mobBodySr = body;
        _mobBodyId = m.id;
        if (body != null && d < 0) HfOverlay(body, m.id);
        return body != null;
    }

    private static Motion.Clip? BodyOrIdle(string actor, string clip) =>
        Motion.GetClip(actor, "body", clip) ?? Motion.GetClip(actor, "body", "idle");

    internal static bool WaveEliteDef(string? defId)
    {
        if (defId == null || !defId.StartsWith("wdq_", StringComparison.Ordinal)) return false;
        foreach (var e in WaveElites)
            if (defId.StartsWith(e, StringComparison.Ordinal)) return true;
        return false;
    }

    internal static Color MobColor(string? defId) => defId switch
    {
        "thanh_lang" => new Color(0.56f, 0.64f, 0.69f, 1),
        "thach_yeu" => new Color(0.60f, 0.55f, 0.44f, 1),
        "hac_phong_tac" => new Color(0.69f, 0.42f, 0.42f, 1),
        _ => new Color(0.30f, 0.32f, 0.30f, 0.62f),
    };

    /// <summary>A 10-bit hash of an id that keeps figures of one actor out of step.</summary>
    internal static int LechNhip(string? id)
    {
        if (string.IsNullOrEmpty(id)) return 17;
        int h = 17;
        unchecked
        {
            foreach (var ch in id) h = h * 31 + ch;
        }

        return h & 1023;
    }

    /// <summary>Draws an NPC facing the player: its signature clip just after a trade, talk while its dialog is open, else idle.</summary>
    internal bool DrawNpcMotion(GameClient c, NpcDef n, int face)
    {
        if (!Motion.Ready || Motion.NpcActorOf(n.id) is not { } actor) return false;
        Motion.EnsureNpc(actor);
        var layer = PlayerLayer(actor);
        float now = Host.Time.Time;
        float at = -1;
        NpcSignatureAt(c, n, ref at);
        Motion.Clip? clip = null;
        float ms = 0;
        if (at >= 0 && Motion.GetClip(actor, layer, "signature") is { } sig && (now - at) * 1000 < sig.totalMs)
        {
            clip = sig;
            ms = (now - at) * 1000;
        }
        else
        {
            bool talking = false;
            NpcTalking(c, n, ref talking);
            clip = (talking ? Motion.GetClip(actor, layer, "talk") : null) ?? Motion.GetClip(actor, layer, "idle");
            ms = now * 1000 + LechNhip(n.id);
        }

        return PlaceFrame(Motion.At(clip, ms), n.x, n.y, face, 7, 1, 1, 0) != null;
    }

    /// <summary>A pet's frame from the pet bank at its own pixels per unit; false while its art is not in.</summary>
    internal bool DrawPetMotion(PetView p)
    {
        if (!PetBank.Parsed || !PetBank.Ready(p.defId))
        {
            PetBank.Ensure(p.defId);
            return false;
        }

        var clip = PetBank.ClipFor(p.defId, p.state, p.moving);
        float ms = clip is "attack" or "pick" ? MathF.Max(0, Ms(p.actStart)) : Host.Time.Time * 1000;
        if (PetBank.Sample(p.defId, clip, ms, out _) is not { sprite: { } sprite }) return false;
        var r = Take(Color.White, 5);
        r.Sprite = sprite;
        r.Position = new Vector2(p.x, -p.y);
        r.Scale = new Vector2(p.facing < 0 ? -1 : 1, 1);
        return true;
    }

    internal static Color DropTint(string? item) => item switch
    {
        "dong_te" => new Color(0.86f, 0.55f, 0.32f, 1),
        "ngan_te" => new Color(0.90f, 0.92f, 0.96f, 1),
        "kim_te" or "linh_thach" => new Color(1, 0.84f, 0.50f, 1),
        _ => Color.White,
    };

    /// <summary>The drop's icon as a world sprite 32 units wide, centred; none (asked again) while its HUD picture is missing.</summary>
    internal Sprite? DropIcon(string itemId)
    {
        var key = ItemIcon(itemId);
        if (_dropIcons.TryGetValue(key, out var s) && s != null && !s.Texture.IsDestroyed) return s;
        var tex = HudBank.Get(key);
        s = tex == null ? null : new Sprite(tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.5f, 0.5f), tex.Width / 32f);
        _dropIcons[key] = s;
        return s;
    }

    /// <summary>The HUD icon key of an item, worked out once per item id.</summary>
    internal string ItemIcon(string itemId)
    {
        // A key that depends on which HUD pictures exist is worked out again, until it is final, each time the HUD
        // bank has changed since: while nothing lands or goes missing, a frame works out nothing.
        int bank = HudBank.Changes;
        if (_itemIcons.TryGetValue(itemId, out var memo) && (memo.Sure || memo.Bank == bank)) return memo.Key;
        var key = FindItemIcon(itemId, out bool sure);
        _itemIcons[itemId] = (key, sure || (!_iconFallback && !_iconOnItsWay && Has(key)), bank);
        return key;
    }

    /// <summary>Whether the picture is loaded; one still on its way leaves the key being worked out open.</summary>
    private static bool Has(string key)
    {
        if (HudBank.Get(key) != null) return true;
        if (!HudBank.Settled(key)) _iconOnItsWay = true;
        return false;
    }

    /// <summary>
    /// A picture tried before the key worked out last is still on its way: the item's own picture may yet
    /// arrive, so a family or shared picture found past it is not final.
    /// </summary>
    private static bool _iconOnItsWay;

    /// <summary>The last key worked out was a stand-in for a picture of the item's own.</summary>
    private bool _iconFallback;

    private string FindItemIcon(string id, out bool sure)
    {
        sure = true;
        _iconFallback = false;
        _iconOnItsWay = false;
        // Ids become picture paths below: one that could step out of the pictures' folders gets the plain icon.
        if (id.Contains('/') || id.Contains('\\') || id.Contains("..", StringComparison.Ordinal)) return "item_talisman";
        string? feature = null;
        FeatureItemIcon(id, ref feature);
        if (feature != null)
        {
            sure = !_iconFallback;
            return feature;
        }

        if (id.StartsWith("thankhi_", StringComparison.Ordinal) && id.LastIndexOf('_') is var u && u >= 9) return "item_" + id[8..u] + "_b10";
        if (id.StartsWith("manh_than_", StringComparison.Ordinal))
        {
            return id[(id.LastIndexOf('_') + 1)..] switch
            {
                "ren" => "item_quang_b10",
                "may" => "item_soi_b10",
                "dan" => "item_thao_b10",
                _ => "item_sa_b10",
            };
        }

        sure = false;
        if (id.Length > 0 && Has("item_" + id)) return "item_" + id;
        int k = id.LastIndexOf("_b", StringComparison.Ordinal);
        if (id.StartsWith("mil_", StringComparison.Ordinal))
        {
            if (k > 0 && Has("item_" + id[..k])) return "item_" + id[..k];
            if (id.Length > 7 && Has("item_" + id[7..])) return "item_" + id[7..];
        }

        if (id.StartsWith("tuc_menh_phu", StringComparison.Ordinal) && Has("item_tuc_menh_phu")) return "item_tuc_menh_phu";
        if (id.StartsWith("ve_cuong_hoa", StringComparison.Ordinal) && Has("item_ve_cuong_hoa")) return "item_ve_cuong_hoa";
        bool jewel = id.StartsWith("nhan_b", StringComparison.Ordinal) || id.StartsWith("day_b", StringComparison.Ordinal) || id.StartsWith("khuyen_b", StringComparison.Ordinal);
        if (jewel && k > 0 && Has("item_" + id[..k])) return "item_" + id[..k];
        if (id.Contains("_phu_", StringComparison.Ordinal) && k > 0 && k + 2 < id.Length && AllDigits(id, k + 2) && Has("item_" + id[..k])) return "item_" + id[..k];
        foreach (var (prefix, exact, charm) in Charms)
            if ((exact ? id == prefix : id.StartsWith(prefix, StringComparison.Ordinal)) && Has(charm)) return charm;
        if ((id.StartsWith("tien_bk_", StringComparison.Ordinal) || id.StartsWith("tien_cp_", StringComparison.Ordinal)) && Has("feature_skills")) return "feature_skills";
        // The pictures asked for above may still be on their way, the item's own among them: the stand-in below
        // is final only once the HUD's fetches are done and the bank knows about the item's own picture.
        sure = !_iconOnItsWay && HudBank.Running == 0 && HudBank.Waiting == 0 && (id.Length == 0 || HudBank.Settled("item_" + id));
        _iconFallback = true;
        if (id is not ("than_hanh_phu" or "bua_chuyen_gioi"))
        {
            if (id == "lenh_bai_chien_cong") return "currency_diem_chien_cong";
            if (Client is { } c && c.ItemDefs.TryGetValue(id, out var def))
            {
                if (def.slot == "weapon") return "item_wooden_sword";
                if (def.slot.Length > 0) return "item_robe";
                if (def.kind == "charm") return "item_talisman";
                if (def.pill.Length > 0) return "item_gourd";
                if (def.kind == "currency") return "currency";
            }
        }

        return "item_talisman";
    }

    private static bool AllDigits(string s, int from)
    {
        for (int i = from; i < s.Length; i++)
            if (!char.IsAsciiDigit(s[i])) return false;
        return true;
    }

    private static readonly (string Prefix, bool Exact, string Key)[] Charms =
    [
        ("bao_ho_phu", true, "item_charm_bao_ho_v001"), ("phuc_van_phu_", false, "item_charm_phuc_van_v001"),
        ("kinh_nghiem_phu_", false, "item_charm_kinh_nghiem_v001"), ("da_bao_phu_", false, "item_charm_da_bao_v001"),
        ("tien_ho_phap_phu", true, "item_charm_ho_phap_v001"), ("tien_thien_van_phu_", false, "item_charm_thien_van_v001"),
        ("tien_tu_vi_phu_", false, "item_charm_tu_vi_v001"), ("tien_linh_bao_phu_", false, "item_charm_linh_bao_v001"),
    ];

    /// <summary>The sect-map monster tint on the body drawn last.</summary>
    internal void MonTintMob(MobView m)
    {
        if (_mobBodySr is { Visible: true } b && _mobBodyId == m.id) b.Color = new Color(0.62f, 0.86f, 1, b.Color.A);
    }

    /// <summary>The tint of a monster drawn with borrowed art, on the body drawn last.</summary>
    internal void MuonTintMob(MobView m)
    {
        if (_mobBodySr is { Visible: true } b && _mobBodyId == m.id) b.Color = Motion.MuonNhuom(m.defId) with { A = b.Color.A };
    }
}
