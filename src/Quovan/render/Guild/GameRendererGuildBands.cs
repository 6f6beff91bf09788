using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The bands at the top of the HUD during the guild's two battles: the leader boss fight in the guild arena
/// (its phase, the array eyes still standing, the milestones and the people in it) and the gate defence on
/// the territory's defence instance (its wave, the monsters left and the guardian array's strength). Both show
/// the server's figures as sent; the timer moves only with the next snapshot.
/// </summary>
partial class GameRenderer
{
    public const string GuildGateMap = "thanh_ha_t2", GuildGatePortal = "t2_to_bang", GuildSmTag = "@sm-";
    public const string GuildBossPrefix = "gb_tran_son_hong@", GuildNhanPrefix = "gb_tran_nhan@";

    private static readonly Color GuildBandBack = new(0.08f, 0.05f, 0.04f, 0.95f);
    private static readonly Color GuildBandRed = new(0.95f, 0.5f, 0.45f, 1);
    private static readonly Color GuildRageRed = new(0.95f, 0.3f, 0.22f, 1);
    private static readonly Color GuildFigureInk = new(0.86f, 0.84f, 0.78f, 1);
    private static readonly Color GateRed = new(0.95f, 0.36f, 0.28f, 1), GateAmber = new(0.92f, 0.74f, 0.34f, 1), GateGreen = new(0.46f, 0.8f, 0.56f, 1);

    private readonly EventTexts _gbTxt = new();
    private readonly HudChu _gbClockChu = new();

    /// <summary>An instance of the guild map <paramref name="baseId"/>: the base id, "@" and a suffix.</summary>
    public static bool IsGuildMap(string? mapId, string baseId) =>
        mapId != null && mapId.Length > baseId.Length && mapId[baseId.Length] == '@' && mapId.StartsWith(baseId, StringComparison.Ordinal);

    /// <summary>A gate-defence instance of the guild territory.</summary>
    public static bool IsGuildSmMap(string? mapId) => IsGuildMap(mapId, GuildHome) && mapId!.IndexOf(GuildSmTag, 1, StringComparison.Ordinal) > 0;

    partial void DrawGuildBands(GameClient c)
    {
        if (IsGuildSmMap(c.CurrentMapId)) DrawGuildSmBand(c);
        else if (IsGuildMap(c.CurrentMapId, GuildArena)) DrawGuildFightBand(c);
    }

    /// <summary>Whether a band may show: not inside a dungeon run, and not hidden by a party in landscape.</summary>
    private bool GuildBandRoom(GameClient c)
    {
        if (c.DunNow != null) return false;
        return !_ngang || !InParty(c);
    }

    private static int RoundHalfEven(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>The band timer's whole seconds: the server's milliseconds rounded, never below 0.</summary>
    public static long GuildBandSecs(float ms) => Math.Max(0, (long)Math.Round(ms / 1000.0, MidpointRounding.ToEven));

    /// <summary>The frame both bands share: the panel, the accent strip, the title and the timer; the figures rectangle's top is given back.</summary>
    private Rect GuildBandFrame(string cell, float landscapeH, Color accent, string title, float ms, bool running)
    {
        EnsureHudStyles();
        var r = _ngang ? new Rect(NgangCx - 160, 50, 320, landscapeH) : new Rect(_uw / 2 - 177, 120, 354, 45);
        GhiO(cell, r);
        NgangTop(r);
        Fill(r, GuildBandBack);
        Fill(new Rect(r.X, r.Y, 3, r.Height), accent);
        UiText.Line(new Rect(r.X + 10, r.Y + 2, r.Width - 80, 21), title, Kieu(LblB, 13), GuildPlaqueInk, 11);
        long s = GuildBandSecs(ms);
        UiText.Line(new Rect(r.X + r.Width - 72, r.Y + 2, 64, 21), _gbClockChu.Of(s, 0, 0, static (v, _, _) => Num.MinSec(v)), Kieu(LblB, 14, TextAnchor.MiddleRight),
            running && s <= 60 ? GuildBandRed : DunJade, 12);
        return r;
    }

    internal void DrawGuildFightBand(GameClient c)
    {
        if (c.Self.gf is not { } f || !GuildBandRoom(c)) return;
        var r = GuildBandFrame("tran bang", 48, f.ph == 3 ? GuildRageRed : GuildPlateInk, _gbTxt.Of(f, 1, L10n.Version, static (f, _) => GuildFightTitle(f)), f.ms, f.ph >= 1 && f.ph < 4);
        UiText.Line(new Rect(r.X + 10, r.Y + 24, r.Width - 20, 18), _gbTxt.Of(f, 2, L10n.Version, static (f, _) => GuildFightFigures(f)), Kieu(Sm, 11), GuildFigureInk, 10);
    }

    internal void DrawGuildSmBand(GameClient c)
    {
        if (c.Self.gs is not { } g || !GuildBandRoom(c)) return;
        float gate = Math.Clamp(g.gate, 0, 1);
        var col = GateColour(gate);
        var r = GuildBandFrame("tran son mon", 56, gate < 0.33f && g.ph == 1 ? col : GuildPlateInk, _gbTxt.Of(g, 1, L10n.Version, static (g, _) => GuildSmTitle(g)), g.ms, g.ph == 1);
        UiText.Line(new Rect(r.X + 10, r.Y + 21, r.Width - 20, 18), _gbTxt.Of(g, 2, L10n.Version, static (g, _) => GuildSmFigures(g)), Kieu(Sm, 11), GuildFigureInk, 10);
        var bar = new Rect(r.X + 10, r.Y + r.Height - 6, r.Width - 20, 4);
        Fill(bar, new Color(0, 0, 0, 0.55f));
        Fill(new Rect(bar.X, bar.Y, bar.Width * gate, 4), col);
    }

    /// <summary>The guardian array's colour by its strength: red below a third, amber below two thirds, green above.</summary>
    public static Color GateColour(float gate) => gate < 0.33f ? GateRed : gate < 0.66f ? GateAmber : GateGreen;

    public static string GuildFightTitle(GuildFightView f)
    {
        if (f.ph <= 0) return "Trận chưa mở";
        if (f.ph == 1)
        {
            int up = 0;
            foreach (var e in f.nh)
                if (e > 0.5f) up++;
            return L10n.Raw(L10n.Tr("Phá trận nhãn: còn ") + Num.Plain(up) + "/" + Num.Plain(f.nh.Count));
        }

        return f.ph == 2 ? "Thuẫn đã vỡ. Tránh vùng đánh" : f.ph == 3 ? "Trấn Sơn Hống cuồng nộ" : "Trận đã xong";
    }

    public static string GuildFightFigures(GuildFightView f) =>
        L10n.Raw(L10n.Tr("Mốc ") + Num.Plain(RoundHalfEven(f.mk)) + L10n.Tr("/3 · ") + Num.Plain(RoundHalfEven(f.n)) + L10n.Tr(" người trong trận"));

    public static string GuildSmTitle(GuildSmView g)
    {
        if (g.ph <= 0) return "Thủ Vệ Sơn Môn · sắp khai trận";
        if (g.ph != 1) return "Thủ Vệ Sơn Môn · trận đã xong";
        int waves = Math.Max(1, RoundHalfEven(g.waves)), wave = Math.Clamp(RoundHalfEven(g.wave), 1, waves);
        return L10n.Raw(L10n.Tr("Thủ Vệ Sơn Môn · đợt ") + Num.Plain(wave) + "/" + Num.Plain(waves));
    }

    public static string GuildSmFigures(GuildSmView g)
    {
        string array = L10n.Tr("Hộ Sơn Trận ") + Num.PlainPct(RoundHalfEven(Math.Clamp(g.gate, 0, 1) * 100));
        return L10n.Raw(g.ph == 1 ? L10n.Tr("Còn ") + Num.Plain(Math.Max(0, RoundHalfEven(g.left))) + L10n.Tr(" quái · ") + array : array);
    }
}
