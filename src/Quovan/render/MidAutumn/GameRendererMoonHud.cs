using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The moon palace's band over the wave run: the party, the time left, the stage, the monsters left and the
/// goal, with the button that opens the next seal (a mid-autumn action) and the one that leaves the run.
/// </summary>
partial class GameRenderer
{
    private static readonly Color MoonBandBack = new(0.025f, 0.08f, 0.16f, 0.92f);

    /// <summary>The band's first line: party size of five and the time left as m:ss, never below 0.</summary>
    public static string MoonBandHead(int size, long msLeft)
    {
        return "NGUYỆT CUNG · " + Num.Plain(size) + "/5 · " + Num.MinSec(msLeft / 1000);
    }

    /// <summary>Whether the seal button reads as a seal being opened: the seal phase with time still to run.</summary>
    public static bool MoonSealOpening(DunRun run) => run.phase == "seals" && run.waveRun is { nextMs: > 0 };

    partial void DrawMoonDungeonHud(GameClient c)
    {
        if (c.DunNow is not { waveRun: { } wv } run) return;
        EnsureHudStyles();
        float bw = _ngang ? 390 : MathF.Min(_uw - 16, 414);
        var r = _ngang ? new Rect(NgangCx - bw / 2, 50, bw, 133) : new Rect((_uw - bw) / 2, 122, bw, 133);
        _waveHudRect = r;
        GhiO("nguyet cung", r);
        NgangTop(r);
        Fill(r, MoonBandBack);
        float x = r.X + 9, w = bw - 18;
        long secs = run.MsLeftAt(c.RealNow) / 1000;
        LuckyText(new Rect(x, r.Y + 4, w, 26), _moonKeys.Of(run, MoonBandTag, secs * 8 + Math.Min(run.size, 7), static (o, _, k) => MoonBandHead((int)(k % 8), k / 8 * 1000)), 14, true, MoonPaleGold, false);
        LuckyText(new Rect(x, r.Y + 31, w, 23), _moonKeys.Of(wv, MoonStageTag, (long)run.wave * 100000 + Math.Clamp(wv.left, 0, 99999), static (_, _, k) =>
            "Chặng " + Num.Plain(k / 100000) + "/3 · Quái còn " + Num.Plain(k % 100000)), 12, false, Color.White, false);
        LuckyText(new Rect(x, r.Y + 55, w, 24), L10n.Raw(wv.goal), 12, true, Color.White, false);

        float b = (bw - 28) / 2;
        bool open = BangDangMo(c), was = GUI.enabled;
        bool seal, leave;
        try
        {
            GUI.enabled = was && wv.canTurn && !c.MoonPending && c.Connected && !c.Reconnecting && !open;
            seal = MoonBandButton(new Rect(x, r.Y + 83, b, 44), MoonSealOpening(run) ? "Đang mở ấn…" : "Khai mở phong ấn", true, "seal");
            GUI.enabled = was && !open;
            leave = MoonBandButton(new Rect(r.X + 19 + b, r.Y + 83, b, 44), "Rời Nguyệt Cung", false, "leave-dungeon");
        }
        finally
        {
            GUI.enabled = was;
        }

        if (seal) c.SendMoon("seal", "", 1);
        if (leave && c.DunFlight.Go(c, c.DunAnswers, "leave")) c.DunFlight.Sent(c.SendDunLeave());
    }

    private static readonly object MoonBandTag = new(), MoonStageTag = new();

    private bool MoonBandButton(Rect r, string label, bool gold, string key)
    {
        bool on = GUI.enabled;
        string art = on ? gold ? MoonGoldArt : MoonJadeArt : MoonOffArt;
        if (!HudBank.DrawWide(art, r, 65, 65, 0, 0, 1)) Fill(r, on ? gold ? MoonGold : MoonJade : new Color(0.5f, 0.5f, 0.5f, 1));
        LuckyText(new Rect(r.X + 9, r.Y + 1, r.Width - 18, r.Height - 2), label, 13, true, on && gold ? InkDark : Color.White, true);
        GhiO(key, r);
        return Hit(r, label);
    }
}
