using Quovan.Engine;
using static Quovan.HostileVfx;

namespace Quovan;

/// <summary>
/// The dungeon in the world: the altars of the hold stage with their labels, the vault chests near the player
/// and the pad button that opens the nearest one, the ground telegraph of a boss attack, and the dungeon
/// events that raise the centre banner.
/// </summary>
partial class GameRenderer
{
    /// <summary>The wave view of the live run, noted once a frame by the dungeon layer; none outside a run.</summary>
    internal WaveRunView? _waveView;

    /// <summary>Opening bar duration when no chest tells its own, milliseconds.</summary>
    public const int DunChestMsDefault = 2500;

    /// <summary>A chest this close (strictly) to the player is offered by the pad.</summary>
    public const float DunChestReach = 90;

    private static readonly Color DunHoldFill = new(0.6f, 1, 0.85f, 1);
    private static readonly Color DunGlow = new(0.72f, 0.62f, 1, 1);
    private static readonly Color DunOpenTint = new(0.8f, 0.78f, 0.76f, 1);
    private static readonly Style DunTellStyle = Palette(Theme.Stone, true);

    /// <summary>The art keys of each chest kind, closed and opened, made once per kind.</summary>
    private static readonly Dictionary<string, (string Closed, string Opened)> DunChestKeys = new(StringComparer.Ordinal);

    partial void DrawDungeonWorld(GameClient c, MapDef map)
    {
        var run = c.DunNow;
        if (run == null)
        {
            _waveView = null;
            return;
        }

        _waveView = run.waveRun;
        if (map.platforms.Count == 0) return;
        float ground = map.platforms[0].y;
        if (run.waveRun != null)
        {
            DrawWaveWorld(c, map, ground, run.waveRun);
            return;
        }

        float now = Host.Time.Time;
        if (now < _tellUntil && _tellMap == map.id)
        {
            float span = _tellUntil - _tellFrom;
            float p = span > 0 ? Math.Clamp((now - _tellFrom) / span, 0, 1) : 0;
            DrawHostileTell(_tellX, ground, _tellR, p, DunTellStyle, now);
        }

        DrawDunChests(c, ground);
        if (run.altar is { } al) DrawDunAltars(al, ground, now);
    }

    private void DrawDunAltars(DunAltarView al, float ground, float t)
    {
        float r = al.r;
        float s = 0.5f + 0.5f * MathF.Sin(5 * t);
        for (int i = 0; i < al.x.Count; i++)
        {
            float ax = al.x[i];
            bool lit = i == al.on;
            var col = DunAltarColour(al, i);
            Place(Take(col.WithAlpha(lit ? 0.24f + 0.14f * s : 0.12f), -3), ax, ground - 5, 2 * r, 10);
            var post = col.WithAlpha(lit ? 0.9f : 0.45f);
            Place(Take(post, -2), ax - r, ground - 12, 2, 24);
            Place(Take(post, -2), ax + r, ground - 12, 2, 24);
            if (!lit) continue;
            Place(Take(col.WithAlpha(0.1f + 0.06f * s), -3), ax, ground - 160, 70, 320);
            Place(Take(new Color(0, 0, 0, 0.55f), -2), ax, ground - 22, 1.4f * r, 6);
            float f = Math.Clamp(al.hold / 100f, 0, 1);
            Place(Take(DunHoldFill.WithAlpha(f > 0 ? 0.95f : 0), -1), ax - 0.7f * r * (1 - f), ground - 22, 1.4f * r * f, 6);
        }
    }

    /// <summary>An altar's colour: jade while lit, gold once its holds are done, violet before; a hold count the record does not reach counts 0.</summary>
    public static Color DunAltarColour(DunAltarView al, int i)
    {
        if (i == al.on) return DunJade;
        return i < al.ok.Count && al.ok[i] >= al.need ? Gold : DunViolet;
    }

    /// <summary>Width, height, body and lid colour of a chest kind.</summary>
    public static void DunChestSize(string kind, out float w, out float h, out Color body, out Color lid)
    {
        switch (kind)
        {
            case "ngoc":
                (w, h, body, lid) = (92, 74, new Color(0.36f, 0.24f, 0.46f, 1), new Color(0.58f, 0.44f, 0.72f, 1));
                break;
            case "dong":
                (w, h, body, lid) = (74, 58, new Color(0.42f, 0.3f, 0.16f, 1), new Color(0.72f, 0.56f, 0.26f, 1));
                break;
            default:
                (w, h, body, lid) = (58, 44, new Color(0.34f, 0.25f, 0.16f, 1), new Color(0.52f, 0.4f, 0.24f, 1));
                break;
        }
    }

    private static (string Closed, string Opened) DunChestArtKeys(string kind)
    {
        if (DunChestKeys.TryGetValue(kind, out var k)) return k;
        if (DunChestKeys.Count >= 16) DunChestKeys.Clear();
        return DunChestKeys[kind] = ("RUONG-" + kind + "-nguyen", "RUONG-" + kind + "-mo");
    }

    internal void DrawDunChests(GameClient c, float ground)
    {
        float t = Host.Time.Time;
        foreach (var ch in c.Self.chests)
        {
            DunChestSize(ch.kind, out float w, out float h, out var body, out var lid);
            var keys = DunChestArtKeys(ch.kind);
            var art = EnvBank.Get(ch.opened ? keys.Opened : keys.Closed)?.sprite;
            float x = ch.x;
            if (art != null)
            {
                DrawDunChestArt(ch, art, w, h, ground, t);
                continue;
            }

            if (ch.opened)
            {
                Place(Take(new Color(0, 0, 0, 0.18f), 4), x, ground - 2, w, 8);
                Place(Take(new Color(body.R * 0.6f, body.G * 0.6f, body.B * 0.6f, 0.75f), 5), x, ground - 0.3f * h, w, 0.55f * h);
                continue;
            }

            float b = 1.5f * MathF.Sin(2.2f * t + 0.03f * x);
            if (ch.kind == "ngoc") DunChestGlow(x, ground, w, h, t);
            Place(Take(new Color(0, 0, 0, 0.28f), 4), x, ground - 2, w, 9);
            Place(Take(body, 5), x, ground - 0.52f * h + b, w, 0.62f * h);
            Place(Take(lid, 5), x, ground - h + b, 1.04f * w, 0.42f * h);
            Place(Take(Gold, 6), x, ground - 0.52f * h + b, 0.16f * w, 0.3f * h);
        }
    }

    private void DunChestGlow(float x, float ground, float w, float h, float t) =>
        Place(Take(DunGlow.WithAlpha(0.1f + 0.07f * (0.5f + 0.5f * MathF.Sin(3 * t))), -3), x, ground - h - 40, 2.4f * w, 2.6f * h);

    internal void DrawDunChestArt(DunChestView ch, Sprite art, float w, float h, float ground, float t)
    {
        Place(Take(new Color(0, 0, 0, ch.opened ? 0.18f : 0.28f), 4), ch.x, ground - 2, 1.05f * w, 9);
        if (!ch.opened && ch.kind == "ngoc") DunChestGlow(ch.x, ground, w, h, t);
        var r = Take(ch.opened ? DunOpenTint : new Color(1, 1, 1, 1), 5);
        r.Sprite = art;
        r.Position = new Vector2(ch.x, -ground);
        r.Scale = Vector2.One;
    }

    /// <summary>The unopened chest nearest the player within reach (strictly); on a tie the earlier one in the list.</summary>
    public static DunChestView? DunNearestChest(RecordList<DunChestView> chests, float px)
    {
        DunChestView? best = null;
        float bestD = DunChestReach;
        foreach (var ch in chests)
        {
            if (ch.opened) continue;
            float d = MathF.Abs(ch.x - px);
            if (d >= bestD) continue;
            best = ch;
            bestD = d;
        }

        return best;
    }

    /// <summary>The opening's duration: that of the chest the open request named, else the first unopened chest's, else 2.5 s.</summary>
    public static int DunOpeningMs(RecordList<DunChestView> chests, string opening)
    {
        if (opening.Length > 0)
            foreach (var ch in chests)
                if (ch.id == opening && ch.ms >= 1) return ch.ms;
        foreach (var ch in chests)
            if (!ch.opened) return ch.ms >= 1 ? ch.ms : DunChestMsDefault;
        return DunChestMsDefault;
    }

    private string _dunChestNameOf = "\0", _dunChestName = "";

    partial void DrawDunChestButton(GameClient c, Rect slot, ref bool took)
    {
        var s = c.Self;
        if (s.chestMs < 1)
        {
            var ch = DunNearestChest(s.chests, c.PredictedPosition.X);
            if (ch == null) return;
            took = true;
            if (!HudBank.Draw("skill_frame", slot, 1)) Fill(slot, new Color(0, 0, 0, 0.5f));
            UiText.Shadowed(new Rect(slot.X, slot.Y + 8, slot.Width, 18), "Mở", Kieu(SmB, 12, TextAnchor.MiddleCenter), Gold, 8);
            if (!ReferenceEquals(ch.name, _dunChestNameOf))
                (_dunChestNameOf, _dunChestName) = (ch.name, L10n.Raw(ch.name.StartsWith("Rương ", StringComparison.Ordinal) ? ch.name[6..] : ch.name));
            UiText.Shadowed(new Rect(slot.X, slot.Y + 30, slot.Width, 16), L10n.Raw(_dunChestName), Kieu(Sm, 10, TextAnchor.MiddleCenter), Parchment, 8);
            bool was = GUI.enabled;
            GUI.enabled = was && !c.ChestFlight.Busy(c, c.ChestSeq);
            try
            {
                if (HitPad(NutHai, slot, "Mở rương", false) && c.ChestFlight.Go(c, c.ChestSeq, ch.id)) c.ChestFlight.Sent(c.SendDunOpen(ch.id));
            }
            finally
            {
                GUI.enabled = was;
            }

            return;
        }

        took = true;
        int dur = DunOpeningMs(s.chests, c.DunOpening);
        Fill(slot, new Color(0, 0, 0, 0.45f));
        float p = Math.Clamp(s.chestMs / (float)dur, 0, 1);
        Fill(new Rect(slot.X + 4, slot.Y + slot.Height - 14, (slot.Width - 8) * (1 - p), 8), Gold);
        UiText.Shadowed(new Rect(slot.X, slot.Y + 16, slot.Width, 18), "Đang mở", Kieu(SmB, 11, TextAnchor.MiddleCenter), Parchment, 8);
        bool en = GUI.enabled;
        GUI.enabled = false;
        try
        {
            HitPad(NutHai, slot, "Đang mở", false);
        }
        finally
        {
            GUI.enabled = en;
        }
    }

    private static readonly object DunAltarTag = new();

    partial void DrawDungeonLabels(GameClient c, MapDef map, GuiStyle st)
    {
        if (c.DunNow is not { waveRun: null, altar: { } al } || map.platforms.Count == 0) return;
        float ground = map.platforms[0].y;
        var chu = DunChu;
        var was = st.FontStyle;
        st.FontStyle = FontStyle.Bold;
        try
        {
            for (int i = 0; i < al.x.Count; i++)
            {
                bool lit = i == al.on;
                var a = ToGui(al.x[i], ground - (lit ? 334 : 40));
                string text = chu.Of(al, DunAltarTag, i, static (o, _, n) => DunAltarLabel((DunAltarView)o, (int)n));
                WorldText(new Rect(a.X - 90, a.Y - 11, 180, 22), L10n.Raw(text), st, DunAltarColour(al, i), 0.62f, false);
            }
        }
        finally
        {
            st.FontStyle = was;
        }
    }

    /// <summary>"Bệ trái 1/2" or "Bệ phải 0/2", with the lit altar's hold state; a count the record does not reach reads 0.</summary>
    public static string DunAltarLabel(DunAltarView al, int i)
    {
        string s = L10n.Tr(i == 0 ? "Bệ trái " : "Bệ phải ") + Num.Plain(al.OkAt(i)) + "/" + Num.Plain(al.need);
        if (i == al.on) s += L10n.Tr(al.hold > 99 ? " · đã giữ" : " · đứng giữ");
        return s;
    }

    /// <summary>
    /// One dungeon event: someone else's is ignored; "tcs" goes to the lightning marks; "sbt" (whose telegraph
    /// the super boss queues) raises a red banner when it has a text; any other kind raises the centre banner for
    /// 0.8 to 8 s, and "tell" also lays a boss telegraph that lands after its own wind-up. Returns the system
    /// line when the event asks to be logged.
    /// </summary>
    [FeatureHook]
    public static string? OnDunEvent(GameClient c, Dictionary<string, object?> e)
    {
        string id = MiniJson.Str(e, "id", "");
        if (id.Length > 0 && id != c.SelfId) return null;
        string kind = MiniJson.Str(e, "k", ""), text = MiniJson.Str(e, "msg", "");
        if (kind == "tcs")
        {
            c.DunLightning(e);
            return null;
        }

        double ms = MiniJson.Num(e, "ms", 3000);
        if (!double.IsFinite(ms)) ms = 3000;
        float secs = (float)Math.Clamp(ms / 1000, 0.8, 8);
        float now = c.Host.Time.Time;
        if (kind == "sbt")
        {
            if (text.Length > 0) (_dunBanner, _dunBannerUntil, _dunBannerRed) = (text, now + secs, true);
            return null;
        }

        (_dunBanner, _dunBannerUntil, _dunBannerRed) = (text, now + secs, kind == "tell");
        if (kind == "tell")
        {
            // The banner's life is bounded; the telegraph lands when the attack does.
            double wind = Math.Clamp(ms / 1000, 0, 600);
            _tellMap = MiniJson.Str(e, "map", "");
            _tellX = (float)MiniJson.Num(e, "x", 0);
            _tellR = (float)MiniJson.Num(e, "r", 300);
            _tellFrom = now;
            _tellUntil = now + (float)wind;
        }

        return MiniJson.Num(e, "log", 0) > 0 ? text : null;
    }

    // The wave scene, drawn by the wave dungeons' own file.
    partial void DrawWaveWorld(GameClient c, MapDef map, float ground, WaveRunView v);
}
