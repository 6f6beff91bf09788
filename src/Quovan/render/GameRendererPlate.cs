using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The pieces of a player's name plate: the rank row (misty plate, faction and sect icons, outlined name and
/// realm), the realm colour, the title colour and art, the rank art, the glow behind a title and the HP bar.
/// Each draws from the HUD bank once its art is loaded and falls back to a plain shape (or nothing) before.
/// </summary>
partial class GameRenderer
{
    private GuiStyle? _plateName, _plateRealm;

    /// <summary>The player plays the immortal body.</summary>
    public static bool CoiTien => GameClient.Instance is { } c && c.Self.tien;

    /// <summary>The rank row centred on cx, its text row starting at y.</summary>
    public void DrawRankRow(float cx, float y, PlayerView p, GuiStyle st, bool isMe)
    {
        float cw = RankRowLayout(p, st, out float nw, out float rw, out var rt);
        DrawRankRowMist(cx, y, cw);
        DrawRankRowBody(cx, y, p, isMe, cw, nw, rw, rt);
    }

    /// <summary>The widest a plate's name and realm are drawn: a longer one is cut with "…".</summary>
    internal const float PlateNameMost = 150, PlateRealmMost = 110;

    /// <summary>A name or realm as a plate draws it: on one line, cut to <paramref name="most"/> units (the cut is kept per text).</summary>
    internal static string PlateText(GuiStyle st, string s, float most) => UiText.Cut(st, OneLineName.Of(UiText.LineHead(s)), most);

    /// <summary>The rank row's content width, with the name's and realm's widths and the realm text.</summary>
    internal float RankRowLayout(PlayerView p, GuiStyle st, out float nw, out float rw, out string rt)
    {
        var ns = _plateName ??= new GuiStyle();
        ns.CopyFrom(st);
        ns.FontSize = 13;
        ns.FontStyle = FontStyle.Bold;
        ns.Alignment = TextAnchor.MiddleLeft;
        var rs = _plateRealm ??= new GuiStyle();
        rs.CopyFrom(st);
        rs.FontSize = 11;
        rs.FontStyle = FontStyle.Normal;
        rs.Alignment = TextAnchor.MiddleLeft;
        rt = p.level >= 1 ? PlateText(rs, p.realm, PlateRealmMost) : "";
        L10n.Off++;
        try
        {
            nw = UiText.Measure(ns, PlateText(ns, p.name, PlateNameMost)) + 2;
        }
        finally
        {
            L10n.Off--;
        }

        rw = rt.Length > 0 ? UiText.Width(rs, rt) + 2 : 0;
        float realmPart = rt.Length > 0 ? rw + 11 : 0;
        int ic = (p.factionKey.Length > 0 ? 1 : 0) + (p.sect.Length > 0 ? 1 : 0);
        return nw + 16 * ic + realmPart;
    }

    /// <summary>The misty plate behind a rank row of content width cw.</summary>
    internal static void DrawRankRowMist(float cx, float y, float cw)
    {
        float pw = MathF.Max(cw + 56, 120), ph = pw * 724 / 2172;
        if (!HudBank.Draw("plate_mist_v004", new Rect(cx - pw / 2, y + 8.5f - ph / 2, pw, ph), 0.307f))
            Tint(new Rect(cx - cw / 2 - 5, y - 1, cw + 10, 19), new Color(0.06f, 0.045f, 0.03f, 0.62f));
    }

    /// <summary>The rank row's icons, outlined name and realm (styles as <see cref="RankRowLayout"/> left them).</summary>
    internal void DrawRankRowBody(float cx, float y, PlayerView p, bool isMe, float cw, float nw, float rw, string rt)
    {
        var ns = _plateName!;
        var rs = _plateRealm!;
        float x = cx - cw / 2;
        if (p.factionKey.Length > 0)
        {
            IconFaction(new Rect(x, y + 2, 13, 13), p.factionKey);
            x += 16;
        }

        if (p.sect.Length > 0)
        {
            IconSect(new Rect(x, y + 2, 13, 13), p.sectKey);
            x += 16;
        }

        L10n.Off++;
        try
        {
            VienChu(new Rect(x, y, nw + 4, 17), PlateText(ns, p.name, PlateNameMost), ns, NameColour(p, isMe));
        }
        finally
        {
            L10n.Off--;
        }

        if (rt.Length > 0)
        {
            Tint(new Rect(x + nw + 5, y + 3, 1, 11), new Color(0.93f, 0.86f, 0.66f, 0.5f));
            VienChu(new Rect(x + nw + 11, y, rw + 4, 17), rt, rs, RealmColor(p.level));
        }
    }

    /// <summary>The name's colour: by battlefield side while the player has one, else party, player killing and self.</summary>
    internal Color NameColour(PlayerView p, bool isMe)
    {
        var c = GameClient.Instance;
        var side = c?.Self.ct?.faction ?? "";
        if (!isMe && side.Length > 0)
        {
            if (p.factionKey.Length == 0) return new Color(0.72f, 0.72f, 0.7f, 1);
            return p.factionKey == side ? new Color(0.55f, 0.92f, 0.72f, 1) : new Color(1, 0.42f, 0.38f, 1);
        }

        if (isMe) return p.pk ? new Color(1, 0.55f, 0.5f, 1) : new Color(1, 0.91f, 0.72f, 1);
        bool party = false;
        if (c != null) InParty(c, p.id, ref party);
        if (party) return PartyBlue;
        return p.pk ? new Color(1, 0.55f, 0.5f, 1) : new Color(0.87f, 0.9f, 0.94f, 1);
    }

    /// <summary>Whether a player is a member of the own party.</summary>
    partial void InParty(GameClient c, string id, ref bool member);

    /// <summary>A white rectangle under a tint.</summary>
    private static void Tint(Rect r, Color c) => KhungTron.Net(r, c);

    /// <summary>Text with a one-unit outline in the outline ink.</summary>
    public static void VienChu(Rect r, string s, GuiStyle st, Color col)
    {
        st.Normal.TextColor = new Color(MucVien.R, MucVien.G, MucVien.B, col.A * 0.85f);
        foreach (var o in Ring8) GUI.Label(new Rect(r.X + o.X, r.Y + o.Y, r.Width, r.Height), s, st);
        st.Normal.TextColor = col;
        GUI.Label(r, s, st);
    }

    /// <summary>The realm colour of a level: green through blue to violet over the ten tiers.</summary>
    public static Color RealmColor(int level)
    {
        int tier = Math.Clamp((int)MathF.Ceiling(level / 10f), 1, 10);
        float u = (tier - 1) / 9f;
        var a = new Color(0.72f, 0.92f, 0.72f, 1);
        var b = new Color(0.68f, 0.86f, 1, 1);
        var c = new Color(0.9f, 0.78f, 1, 1);
        return u < 0.5f ? Color.Lerp(a, b, 2 * u) : Color.Lerp(b, c, 2 * (u - 0.5f));
    }

    private static readonly Dictionary<string, string> FactionKeys = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> SectKeys = new(StringComparer.Ordinal);

    private static string KeyOf(Dictionary<string, string> cache, string prefix, string key)
    {
        if (cache.TryGetValue(key, out var k)) return k;
        if (cache.Count > 256) cache.Clear();
        return cache[key] = prefix + key;
    }

    public static void IconFaction(Rect r, string factionKey)
    {
        if (factionKey.Length == 0) return;
        if (CoiTien && HudBank.Draw(factionKey == "trieu_dinh" ? "faction_tien_dao" : "faction_ma_dao", r, 1)) return;
        if (HudBank.Draw(KeyOf(FactionKeys, "faction_", factionKey), r, 1)) return;
        Tint(new Rect(r.X - 1, r.Y - 1, r.Width + 2, 0.72f * r.Height + 2), new Color(0.06f, 0.05f, 0.03f, 0.85f));
        var c = factionKey == "trieu_dinh" ? new Color(0.98f, 0.78f, 0.36f, 1) : new Color(0.94f, 0.42f, 0.36f, 1);
        Tint(new Rect(r.X, r.Y, r.Width, 0.7f * r.Height), c);
        for (int i = 0; i < 4; i++)
        {
            float w = r.Width * (1 - i / 4f);
            Tint(new Rect(r.X + (r.Width - w) / 2, r.Y + 0.7f * r.Height + 0.075f * r.Height * i, w, 0.08f * r.Height), c);
        }
    }

    public static void IconSect(Rect r, string sectKey)
    {
        if (sectKey.Length == 0) return;
        if (HudBank.Draw(KeyOf(SectKeys, "sect_", sectKey), r, 1)) return;
        Tint(new Rect(r.X - 1, r.Y - 1, r.Width + 2, r.Height + 2), new Color(0.06f, 0.05f, 0.03f, 0.85f));
        Tint(r, new Color(0.42f, 0.86f, 0.7f, 1));
        Tint(new Rect(r.X + 0.28f * r.Width, r.Y + 0.28f * r.Height, 0.44f * r.Width, 0.44f * r.Height), new Color(0.06f, 0.09f, 0.08f, 0.9f));
    }

    /// <summary>A title's colour by rarity (side for the common ones); rarity 4 and up pulses between two golds.</summary>
    public static Color TitleColor(int rare, string factionKey)
    {
        if (rare <= 0)
        {
            if (factionKey == "trieu_dinh") return new Color(1, 0.86f, 0.55f, 1);
            if (factionKey == "phan_quan") return new Color(1, 0.62f, 0.55f, 1);
            return new Color(0.88f, 0.9f, 0.92f, 1);
        }

        switch (rare)
        {
            case 1: return new Color(0.88f, 0.9f, 0.92f, 1);
            case 2: return new Color(0.62f, 0.94f, 0.74f, 1);
            case 3: return new Color(0.64f, 0.82f, 1, 1);
        }

        float q = Math.Clamp(0.5f + 0.5f * MathF.Sin(2 * GUI.Host.Time.Time), 0, 1);
        return Color.Lerp(new Color(1, 0.84f, 0.42f, 1), new Color(1, 0.97f, 0.8f, 1), q);
    }

    public static bool DrawTitleArt(float cx, float cy, string title) =>
        TitleArt.TryGetValue(title, out var key) && DrawPlateArt(cx, cy, key);

    /// <summary>Plate art at half its pixel size centred on (cx, cy), with the outline ink around it.</summary>
    public static bool DrawPlateArt(float cx, float cy, string file)
    {
        var tex = HudBank.Get(file);
        if (tex == null) return false;
        float w = tex.Width / 2f, h = tex.Height / 2f;
        var r = new Rect(cx - w / 2, cy - h / 2, w, h);
        var c0 = GUI.color;
        GUI.color = new Color(MucVien.R, MucVien.G, MucVien.B, c0.A * 0.85f);
        foreach (var o in Ring8) GUI.DrawTexture(new Rect(r.X + o.X, r.Y + o.Y, w, h), tex, ScaleMode.StretchToFill, true);
        GUI.color = c0;
        GUI.DrawTexture(r, tex, ScaleMode.StretchToFill, true);
        return true;
    }

    private static readonly string[] RankDigits = ["00", "01", "02", "03", "04", "05", "06", "07", "08", "09", "10"];
    private static readonly Dictionary<(string, int), string> RankKeys = new();

    /// <summary>The rank art of ranks 1 to 10 of a side.</summary>
    public static bool DrawRankArt(float cx, float cy, string factionKey, int rank)
    {
        if (rank < 1 || rank > 10 || factionKey.Length == 0) return false;
        return DrawPlateArt(cx, cy, RankArtKey(factionKey, rank));
    }

    internal static string RankArtKey(string factionKey, int rank)
    {
        if (RankKeys.TryGetValue((factionKey, rank), out var k)) return k;
        if (RankKeys.Count > 256) RankKeys.Clear();
        return RankKeys[(factionKey, rank)] = "plate_rank_" + factionKey + "_" + RankDigits[rank] + "_v005";
    }

    /// <summary>The animated glow behind a title: a 4×4 sheet at 4 frames a second.</summary>
    public static void DrawPlateQi(float cx, float titleTop)
    {
        var tex = HudBank.Get("plate_qi_v004");
        if (tex == null) return;
        int f = (int)(GUI.Host.Time.Time * 4) % 16;
        int col = f % 4, row = f / 4;
        float tw = tex.Width, th = tex.Height;
        var uv = new Rect(col * 0.25f + 0.5f / tw, 1 - (row + 1) * 0.25f + 0.5f / th, 0.25f - 1 / tw, 0.25f - 1 / th);
        var c0 = GUI.color;
        GUI.color = new Color(1, 1, 1, c0.A * 0.4f);
        GUI.DrawTextureWithTexCoords(new Rect(cx - 64.856f, titleTop - 27.808f, 129.712f, 101.464f), tex, uv, true);
        GUI.color = c0;
    }

    /// <summary>The plate's HP bar: procedural when registered, the frame and fill art when loaded, else two plain bars.</summary>
    public static void DrawPlateHp(float cx, float yTop, float pct)
    {
        DrawPlateHp(cx, yTop, pct, 0);
        DrawPlateHp(cx, yTop, pct, 1);
    }

    /// <summary>One layer of the HP bar: 0 its track or frame, 1 its fill (plates paint every track before any fill).</summary>
    internal static void DrawPlateHp(float cx, float yTop, float pct, int layer)
    {
        if (KhungTron.Co("plate_hp_frame_v004"))
        {
            var br = new Rect(cx - 50, yTop + 1, 100, 6);
            if (layer == 0) UiVe.ThanhNen(br);
            else UiVe.ThanhDay(br, pct, new Color(0.86f, 0.24f, 0.2f, 1));
            return;
        }

        var frame = HudBank.Get("plate_hp_frame_v004");
        var fill = HudBank.Get("plate_hp_fill_v004");
        if (frame == null || fill == null)
        {
            if (layer == 0) Tint(new Rect(cx - 26, yTop + 2, 52, 4), new Color(0, 0, 0, 0.6f));
            else Tint(new Rect(cx - 26, yTop + 2, 52 * pct, 4), new Color(0.88f, 0.35f, 0.35f, 1));
            return;
        }

        float bh = frame.Height * 100f / frame.Width;
        if (layer == 0)
        {
            GUI.DrawTexture(new Rect(cx - 50, yTop, 100, bh), frame, ScaleMode.StretchToFill, true);
            return;
        }

        if (pct <= 0) return;
        float k = PlateHpFill(pct);
        GUI.DrawTextureWithTexCoords(new Rect(cx - 50, yTop, 100 * k, bh), fill, new Rect(0, 0, k, 1), true);
    }

    /// <summary>The share of the fill art shown for a health share: the bar's inner run between its caps.</summary>
    internal static float PlateHpFill(float pct) => (pct * 1646 + 64) / 1774;
}
