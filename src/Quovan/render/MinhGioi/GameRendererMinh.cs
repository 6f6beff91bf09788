using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The underworld event's sheet, for the immortal body only, on the shared event frame: its grid tile, the
/// session tick and the opener (also from the NPC dialog), the header with the emblem, title and souls of
/// the day, the scene with the tide line and the souls counter, the four tabs and the scrolled body, the
/// reward tip, and the one window for the rules or the leaf packs. The view is asked for on opening, on every
/// tab change, every 15 s while idle and once an exchange's wait ran out unanswered. While the window is
/// open the sheet's own controls take no press, and the window is drawn in every state so it always closes.
/// </summary>
partial class GameRenderer
{
    public const float MgAskGap = 3, MgIdleAsk = 15;

    public const string MgArt = "../../minh-gioi/v001/";

    private static readonly Color MgScene = new(0.2f, 0.3f, 0.28f, 1), MgStrip = new(0, 0, 0, 0.58f), MgHon = new(0.62f, 0.92f, 0.8f, 1);

    /// <summary>The sheet's kept UI and chosen board, one per player in the world.</summary>
    internal sealed class MgKept
    {
        public readonly EventSheetUi Ui = new("[Quovan] mg ", "mg", new ViewAsk(MgAskGap, MgIdleAsk));
        public int Bang;
    }

    internal EventSheetUi _mgUi => Kept<MgKept>().Ui;
    private readonly EventTexts _mgTxt = new();
    private readonly HudChu _mgTideChu = new();
    private readonly HudChu _mgTideNgan = new();
    private Func<float, float>? _mgBodyFn;
    private GameClient? _mgC;
    private MgView? _mgV;

    internal bool _mgMoUrl;

    /// <summary>The ranking board chosen.</summary>
    internal int _mgBang { get => Kept<MgKept>().Bang; set => Kept<MgKept>().Bang = value; }

    /// <summary>The grid shows the event to a joined player in the immortal body.</summary>
    public static bool MgVisible => GameClient.Instance is { Joined: true } && CoiTien;

    /// <summary>The grid caption: "Minh Triều" in minutes 20 to 34 of every hour (UTC), when the tide runs.</summary>
    [FeatureHook]
    internal string MgNutChu() => Host.Time.UtcNow.Minute is >= 20 and <= 34 ? "Minh Triều" : "";

    partial void HdMg(GameClient c, ref HdMuc m)
    {
        m.Hien = c.Joined && CoiTienOf(c);
        m.Ten = "Minh Giới";
        m.Icon = MgArt + "icons/mg_emblem";
        m.DuPhong = "feature_events_v002";
        m.Chu = MgNutChu();
    }

    partial void DlgOpenMg(GameClient c, int tab) => OpenMg(c, tab);

    /// <summary>The event's emblem, or the events icon inset by a tenth while the emblem is not in.</summary>
    internal void MgBieuTuong(Rect r)
    {
        if (HudBank.Draw(MgArt + "icons/mg_emblem", r, 1)) return;
        HudBank.Draw("feature_events_v002", new Rect(r.X + r.Width / 10, r.Y + r.Height / 10, r.Width * 0.8f, r.Height * 0.8f), 1);
    }

    /// <summary>An icon of the event's art, or a dot of the fallback colour while it is not in.</summary>
    internal void MgIcon(string id, Rect r, Color fallback)
    {
        if (_evMeasure || EventSkip(r.Y, r.Height)) return;
        if (!HudBank.Draw(MgIconPath(id), r, 1)) UiVe.Cham(r.X + r.Width / 2, r.Y + r.Height / 2, 0.38f * r.Width, fallback);
    }

    /// <summary>Most icon paths kept by id; past it (a server sending ever new piece ids) they are worked out again.</summary>
    internal const int MgIconsKept = 256;

    private readonly Dictionary<string, string> _mgIconPath = new(StringComparer.Ordinal);

    /// <summary>The art path of an icon id, made once per id: the sheet draws its icons every frame.</summary>
    private string MgIconPath(string id)
    {
        if (_mgIconPath.TryGetValue(id, out var path)) return path;
        if (_mgIconPath.Count >= MgIconsKept) _mgIconPath.Clear();
        return _mgIconPath[id] = MgArt + "icons/" + id;
    }

    private const string MgSceneHome = MgArt + "scenes/home", MgSceneDoi = MgArt + "scenes/doi";

    /// <summary>A fraction as a Vietnamese percentage: two decimals at most below 10 %, one above ("1,25%", "12,5%", "20%").</summary>
    public static string MgPct(double v)
    {
        double p = double.IsFinite(v) ? v * 100 : 0;
        return Num.Comma(p, Math.Abs(p) < 10 ? 2 : 1) + "%";
    }

    private static readonly string[] MgSaoChuoi = ["☆☆☆☆☆", "★☆☆☆☆", "★★☆☆☆", "★★★☆☆", "★★★★☆", "★★★★★"];

    /// <summary>The stars held of five, black then white.</summary>
    public static string MgSaoChu(int stars) => MgSaoChuoi[Math.Clamp(stars, 0, 5)];

    /// <summary>An instant as "HH:mm" at UTC+7.</summary>
    public static string MgGio(double ms)
    {
        long t = double.IsNaN(ms) ? 0 : (long)Math.Clamp(Math.Truncate(ms), 0, 253_402_300_799_999d - 86_400_000d);
        return (DateTime.UnixEpoch.AddMilliseconds(t) + TimeSpan.FromHours(7)).ToString("HH:mm", CultureInfo.InvariantCulture);
    }

    /// <summary>The throttled view request: at most one per 3 s (its ask, renewed, lets one through at once). True when it asked.</summary>
    internal bool AskMg(GameClient c, bool missing = true)
    {
        if (!EventAskDue(_mgUi, c, missing)) return false;
        c.SendMgView();
        return true;
    }

    /// <summary>Opens the sheet on a tab (a negative one lets the launch value "mgtab" choose) and asks at once.</summary>
    [FeatureHook]
    public void OpenMg(GameClient c, int tab)
    {
        EventSheetOpen(MgSheet, _mgUi, 0);
        OpenSheet(MgSheet);
        _mgUi.Tab = Math.Max(0, tab);
        AskMg(c);
        TouchScroll.Reset(_mgUi.TouchId);
        if (tab < 0 && int.TryParse(AutoPlay.Param("mgtab"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int t) && t is >= 0 and < 4) _mgUi.Tab = t;
    }

    partial void UpdateMgSession(GameClient? c)
    {
        if (c is not { Joined: true })
        {
            CloseSheet(MgSheet);
            EventSheetGone(_mgUi);
            return;
        }

        bool tien = CoiTienOf(c);
        if (SheetIsOpen(MgSheet) && !tien) CloseSheet(MgSheet);
        if (_mgMoUrl || !tien) return;
        _mgMoUrl = true;
        if (AutoPlay.Param("mo") != "minhgioi") return;
        OpenMg(c, -1);
        Host.Log.Info("[Quovan] mở thẻ minhgioi");
    }

    internal static bool MgBusy(GameClient c) => c.MgPending || !c.Connected || c.Reconnecting;

    private void DrawMgSheet(GameClient c)
    {
        var ui = _mgUi;
        var v = c.Mg;
        float now = RealNowF;
        if (c.MgOverdue) AskMg(c);
        else if (!c.MgPending) AskMg(c, missing: false);

        var key = ui.Key;
        key.Clear();
        key.Append(ui.Tab).Append(':');
        if (v != null) key.Append(v.d).Append(':').Append(v.tang);
        else key.Append('-');
        EventKeyEnd(ui, null, c.MgPending);

        EnsureHudStyles();
        _sheetMatrix = GUI.matrix;
        var shell = EventShell(0.7f, MathF.Min(_uw - 16, 560), 8, _uh - 16);
        float x = shell.X, sw = shell.Width, sh = shell.Height;
        MgBieuTuong(new Rect(x + 14, 22, 48, 48));
        TlText(x + 66, 20, sw - 126, 32, v is { name.Length: > 0 } ? v.name : "Minh Giới Giáng Lâm", 20, true, MgNgoc, false, raw: v is { name.Length: > 0 });
        string sub = v == null ? "Đang nhận bảng…"
            : v.open ? _mgTxt.Of(v, 1, 0, static (v, _) => L10n.Fmt("Minh Hồn hôm nay {0}/{1} · Minh Vương Ấn {2}", Num.DotAway(v.ngay), Num.DotAway(v.ngayCap), Num.Count(v.a))) : v.why;
        TlText(x + 66, 52, sw - 126, 22, sub, 11, false, InkDim, false);

        bool was = GUI.enabled;
        GUI.enabled = was && ui.Modal.Length == 0;
        try
        {
            if (EventClose(ui, new Rect(x + sw - 52, 20, 44, 44), "Đóng Minh giới", "close"))
            {
                CloseSheet(MgSheet);
                return;
            }

            float top = EventTop(shell), sy = top + 8, cx = x + 16, cw = sw - 32;
            if (v is not { open: true })
            {
                TlText(cx, top + 48, cw, 80, v == null ? "Đang nhận bảng…" : v.why, 15, true, InkDim, true);
                GUI.enabled = false;
                foreach (var t in MgTabs) Hit(new Rect(-10000, -10000, 0, 0), t);
            }
            else MgOpenSheet(c, v, cx, sy, cw, sh);
        }
        finally
        {
            GUI.enabled = was;
        }

        // Drawn whatever the view says, so a window opened before the event closed (or before any view) still closes.
        if (ui.Modal.Length > 0) DrawMgModal(c, v, shell);
    }

    /// <summary>The running event: scene with the tide line and the souls counter, the tabs with their dots, the body and the tip.</summary>
    private void MgOpenSheet(GameClient c, MgView v, float cx, float sy, float cw, float sh)
    {
        var ui = _mgUi;
        var scene = new Rect(cx, sy, cw, 96);
        if (HudBank.Get(ui.Tab == 1 ? MgSceneDoi : MgSceneHome) is { } tex) DrawCover(scene, tex);
        else Fill(scene, MgScene);
        var strip = new Rect(cx, sy + 66, cw, 30);
        Fill(strip, MgStrip);
        if (MatNen.Ve) MatNen.Ghi(strip, 0.12f, false);
        UiText.Shadowed(new Rect(cx + 10, sy + 66, cw - 20, 30), MgTide(v, c.RealNow), Kieu(SmB, 13, TextAnchor.MiddleLeft), LuckyPaper, 10);

        var box = new Rect(cx + cw - 132, sy + 8, 124, 32);
        UiVe.Hop(box, UiVe.Kieu.Son, 8, 0.82f);
        MgIcon("mg_minh_hon", new Rect(box.X + 4, box.Y + 2, 28, 28), MgHon);
        TlText(box.X + 34, box.Y, 86, 32, _mgTxt.Of(v, 2, 0, static (v, _) => Num.DotAway(v.d)), 15, true, Gold, false, raw: true);
        EventLogUi(ui, "diem", box.X, box.Y, box.Width, box.Height);

        var (quests, pieces) = MgDots(v);
        float ty = sy + 102, tw = cw / MgTabs.Count;
        for (int i = 0; i < MgTabs.Count; i++)
        {
            float tx = MgTabs.Even(new Rect(cx, ty, cw, 42), i).X;
            bool pressed = EventTab(ui, i, tx, ty, tw - 3, 42, MgTabs[i], 13);
            if ((i == 0 && quests) || (i == 1 && pieces) || (i == 3 && v.tideOn)) UiVe.Cham(tx + tw - 12, ty + 9, 6, CtkDot);
            if (!pressed) continue;
            ui.Tab = i;
            EventSheetRewind(ui);
            AskMg(c);
        }

        var view = new Rect(cx, ty + 48, cw, MathF.Max(80, sh - ty - 60));
        _mgC = c;
        _mgV = v;
        _mgBodyFn ??= w => MgBody(_mgC!, _mgV!, w);
        EventBody(ui, view, cw - 14, _mgBodyFn);
        if (_rwTip.Length > 0 && RealNow - _rwTipAt < _rwTipDur)
        {
            Fill(new Rect(cx + 8, sh - 46, cw - 16, 28), MgTipFill);
            TlText(cx + 8, sh - 46, cw - 16, 28, _rwTip, 12, true, LuckyPaper, true, raw: true);
        }
    }

    /// <summary>The view its tab dots were counted for, and the counts: the quests that wait and the pieces that can be made.</summary>
    private int _mgDotsRev = -1;
    private bool _mgDotQuests, _mgDotPieces;

    /// <summary>Whether a quest waits and a piece can be made, counted again only for a new view.</summary>
    private (bool Quests, bool Pieces) MgDots(MgView v)
    {
        int rev = _mgLists.Rev(v);
        if (rev == _mgDotsRev) return (_mgDotQuests, _mgDotPieces);
        _mgDotsRev = rev;
        _mgDotQuests = v.truyen.Exists(static q => q.state is "offer" or "ready");
        _mgDotPieces = v.bo.Exists(static b => b.mon.Exists(static m => m.can));
        return (_mgDotQuests, _mgDotPieces);
    }

    /// <summary>
    /// The tide line: running with its time left, the next one with its hour and the wait, or that no tide is
    /// set while the server gives no start.
    /// </summary>
    private string MgTide(MgView v, double now, bool brief = false)
    {
        bool on = v.tideOn && v.tideEnds.Running(now);
        double t = on ? v.tideEnd : v.tideStart;
        if (!on && !(t > 0)) return L10n.Tr("Minh Triều chưa có giờ");
        double left = (on ? v.tideEnds : v.tideStarts).MsAt(now);
        long minutes = !(left > 0) ? 0 : (long)Math.Clamp(Math.Floor(left / 60000.0), 1, int.MaxValue);
        // The card's line under its own "Minh Triều" title reads the running tide without the name again.
        return (brief ? _mgTideNgan : _mgTideChu).Of(minutes, on ? brief ? 2 : 1 : 0, (long)Math.Clamp(t, 0, 9e15), static (m, on, t) => on > 0
            ? L10n.Fmt(on == 2 ? "Đang tràn · {0}" : "Minh Triều đang tràn · {0}", L10n.Tr(TlConLai(m * 60000.0)))
            : L10n.Fmt("Minh Triều kế lúc {0} · {1}", MgGio(t), L10n.Tr(TlConLai(m * 60000.0))));
    }

    /// <summary>The body of the open tab and the rules button under it; returns the height.</summary>
    internal float MgBody(GameClient c, MgView v, float w)
    {
        bool busy = MgBusy(c);
        float y = _mgUi.Tab switch
        {
            0 => MgTruyenThe(c, v, w, 3),
            1 => MgBaoThe(c, v, w, 3, busy),
            2 => MgBangThe(v, w, 3),
            _ => MgHoatDongThe(c, v, w, 3),
        };
        if (MgButton(0, y, w, 42, "Thể lệ", true, false, "rules")) _mgUi.Modal = "rules";
        return y + 54;
    }

    internal bool MgButton(float x, float y, float w, float h, string label, bool enabled, bool gold, string key) =>
        EventButton(_mgUi, x, y, w, h, label, enabled, gold, key, 6);

    /// <summary>The window over the sheet: the leaf packs (with a view) or the rules; its close sprite, "Quay lại" and "Đã rõ" shut it.</summary>
    private void DrawMgModal(GameClient c, MgView? v, Rect shell)
    {
        var ui = _mgUi;
        bool leaves = ui.Modal == "kl" && v != null;
        string text = leaves || v == null ? "" : _mgTxt.Of(v, 3, 0, static (v, _) => EventWindowJoin("\n\n", v.rules));
        var box = EventModalBox(ui, shell, leaves ? 470 : 640, leaves ? "Kim Liên Phiến" : "Thể lệ", text, leaves ? MathF.Max(0, MathF.Min(shell.Height - 32, 470) - 62) : 70,
            leaves ? MgSao : MgNgoc, MgNgoc, out bool closed);
        if (closed)
        {
            ui.Modal = "";
            return;
        }

        if (leaves)
        {
            MgKlModal(c, v!, box);
            return;
        }

        if (EventFooterOne(ui, box, "Đã rõ", true, "done", 6)) ui.Modal = "";
    }
}
