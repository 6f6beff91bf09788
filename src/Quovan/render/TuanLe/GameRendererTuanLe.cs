using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The weekly event's sheet "TUẦN LỄ" on the shared event frame: its grid tile with the race countdown, the
/// session tick and the opener, the header with the week's theme and dates, the strip of three summary boxes,
/// the three tabs and the scrolled body, and the one window for results, rules and the confirmations of an
/// exchange, a pack or a contribution. The view is asked for on opening, on every tab change, every 15 s
/// while idle and every 3 s once an action's wait ran out
/// unanswered.
/// </summary>
partial class GameRenderer
{
    public const float TlAskGap = 3, TlIdleAsk = 15;

    public const string TlBank = "../../farm-daz/v001/icons/";

    internal EventSheetUi _tlUi => Kept<TlKept>().Ui;
    internal EventTexts _tlTxt => Kept<TlKept>().Txt;
    private readonly HudChu _tlRaceChu = new(), _tlGridChu = new();
    private readonly TickText _tlGridDem = new(), _tlGridHms = new();
    private Func<float, float>? _tlBodyFn;
    private GameClient? _tlC;
    private TlView? _tlV;

    /// <summary>Set once the launch value "mo" was looked at in this run.</summary>
    internal bool _tlMoUrl;

    /// <summary>This feature's state of one character, replaced whole on leaving the world or another character's hello.</summary>
    private sealed class TlKept
    {
        public readonly EventSheetUi Ui = new("[Quovan] tl ", "tl", new ViewAsk(TlAskGap, TlIdleAsk));
        public int TlGopN;

        /// <summary>The texts made from this character's views: the sheet's, the shared bar's and the rank rewards'.</summary>
        public readonly EventTexts Txt = new(), BarTxt = new(), TierTxt = new();
    }

    /// <summary>The amount picked on the shared bar, waiting for its confirmation.</summary>
    internal ref int _tlGopN => ref Kept<TlKept>().TlGopN;

    /// <summary>The result the open result window shows, kept when it opened so a later packet cannot take it away.</summary>
    internal TlResult? _tlResult;

    /// <summary>The throttled view request: at most one per 3 s of unscaled time (its ask, renewed, lets one through at once).</summary>
    internal void AskTl(GameClient c, bool missing = true)
    {
        if (EventAskDue(_tlUi, c, missing)) c.SendTlView();
    }

    /// <summary>The tile shows whenever the player is in the world.</summary>
    internal static bool TlVisible => GameClient.Instance is { Joined: true };

    /// <summary>The weekly badge of the own record, never below 0.</summary>
    internal static int TlBadge(GameClient? c) => c == null ? 0 : Math.Max(0, c.Self.tlr);

    /// <summary>Seconds left in the week's race: its clock run down since the own record carried it, not below 0.</summary>
    internal static int TlRaceSecs(GameClient? c) =>
        c == null ? 0 : (int)c.Self.tleCd.SecsAt(c.RealNow); // the clock is held to a year, so an absurd record prints a bounded caption

    /// <summary>A race clock as h:mm:ss with two-digit hours, held to 99:59:59 so an absurd end prints a bounded clock.</summary>
    internal static string TlRaceClock(long secs) => Num.Hms((int)Math.Clamp(secs, 0, Num.ClockMax));

    /// <summary>The tile's caption: the race countdown under a day, whole days above it, nothing once it ends.</summary>
    internal static string TlNutChu(int secs)
    {
        if (secs < 1) return "";
        secs = (int)Math.Min(secs, Countdown.MaxMs / 1000);
        if (secs < 86400) return L10n.Fmt("Đua {0}", Num.Hms(secs));
        return L10n.Fmt("Đua · {0} ngày", Num.Plain(secs / 86400));
    }

    partial void HdTl(GameClient c, ref HdMuc m)
    {
        m.Hien = c.Joined;
        int secs = TlRaceSecs(c);
        // Under a day the race's clock ticks each second: written into the tile's own characters.
        long shown = (long)Math.Min(secs, Countdown.MaxMs / 1000);
        if (secs >= 1 && shown < 86400) m.Dem = L10n.Fmt(_tlGridDem, "Đua {0}", Num.Hms(_tlGridHms, shown).Chars);
        else m.Chu = _tlGridChu.Of(secs, 0, 0, static (s, _, _) => TlNutChu((int)s));
        m.Huy = TlBadge(c);
    }

    /// <summary>Opens the sheet on its first tab with no window, takes the current result as seen and asks at once.</summary>
    [FeatureHook]
    public void OpenTl(GameClient c)
    {
        EventSheetOpen(TlSheet, _tlUi, c.TlResultSequence);
        OpenSheet(TlSheet);
        _tlResult = null;
        AskTl(c);
        TouchScroll.Reset(_tlUi.TouchId);
    }

    partial void UpdateTlSession(GameClient? c)
    {
        var ui = _tlUi;
        if (c is not { Joined: true })
        {
            CloseSheet(TlSheet);
            EventSheetGone(ui);
            _tlResult = null;
            return;
        }

        if (_tlMoUrl) return;
        _tlMoUrl = true;
        if (AutoPlay.Param("mo") != "tuanle") return;
        OpenTl(c);
        Host.Log.Info("[Quovan] mở thẻ tuanle");
    }

    /// <summary>An action was sent, its flight's wait ran out, and no packet has answered it yet.</summary>
    internal static bool TlOverdue(GameClient c) => c.TlAction.Length > 0 && !c.TlPending;

    /// <summary>Acting controls wait while an action is in flight and while the connection is down or coming back.</summary>
    internal static bool TlBusy(GameClient c) => c.TlPending || !c.Connected || c.Reconnecting;

    private void DrawTlSheet(GameClient c)
    {
        var ui = _tlUi;
        var v = c.Tl;
        float now = RealNowF;
        // An action whose flight ran out unanswered is asked after, so its late result or the state still shows.
        if (TlOverdue(c)) AskTl(c);
        else if (!c.TlPending) AskTl(c, missing: false);

        if (EventResultMoved(ui, c.TlResultSequence)) _tlResult = v?.last;

        var key = ui.Key;
        key.Clear();
        key.Append(ui.Tab).Append(':');
        if (v != null) key.Append(v.rev).Append(':').Append(v.week);
        else key.Append('-');
        EventKeyEnd(ui, ui.Info, c.TlPending);

        EnsureHudStyles();
        _sheetMatrix = GUI.matrix;
        var shell = EventShell(0.7f, MathF.Min(_uw - 16, 560), 8, _uh - 16);
        float x = shell.X, w = shell.Width;
        TlIcon("tuan_le", "feature_events_v002", x + 14, 22, 50, 50);
        if (v is { theme.Length: > 0 })
            LuckyText(new Rect(x + 64, 22, w - 124, 32), _tlTxt.Of(v, 1, 0, static (v, _) => L10n.Fmt("TUẦN LỄ · {0}", v.theme.ToUpper(CultureInfo.InvariantCulture))), 22, true, TlHex(v.themeColor, Gold), true);
        else LuckyText(new Rect(x + 64, 22, w - 124, 32), "TUẦN LỄ", 22, true, Gold, true);
        LuckyText(new Rect(x + 64, 56, w - 124, 22), v == null ? "Đang nhận bảng…" : _tlTxt.Of(v, 2, 0, static (v, _) =>
            v.themeText.Length > 0
                ? L10n.Fmt("Tuần {0} – {1} · {2}", TlDate(v.weekStart), TlDate(v.weekEnd - 1), L10n.Tr(v.themeText))
                : L10n.Fmt("Tuần {0} – {1}", TlDate(v.weekStart), TlDate(v.weekEnd - 1))), 11, false, InkDim, true);

        bool was = GUI.enabled;
        GUI.enabled = was && ui.Modal.Length == 0;
        try
        {
            if (EventClose(ui, new Rect(x + w - 52, 20, 44, 44), "Đóng Tuần Lễ", "close"))
            {
                CloseSheet(TlSheet);
                return;
            }

            float left = x + 16, y0 = EventTop(shell) + 8, inner = w - 32;
            if (v == null)
            {
                LuckyText(new Rect(left, y0 + 40, inner, 40), "Đang nhận bảng Tuần Lễ…", 15, true, InkDim, true);
                GUI.enabled = false;
                foreach (var t in TlTabs) Hit(new Rect(-10000, -10000, 0, 0), t);
            }
            else
            {
                TlStrip(v, left, y0, inner, c.RealNow);
                int ready = v.TieuReady;
                float ty = y0 + 40, tw = inner / TlTabs.Count - 3;
                for (int i = 0; i < TlTabs.Count; i++)
                {
                    float tx = TlTabs.Even(new Rect(left, ty, inner, 42), i).X;
                    bool pressed = EventTab(ui, i, tx, ty, tw, 42, TlTabs[i], 13);
                    if ((i == 0 && ready > 0) || (i == 2 && v.raceOn)) UiVe.Cham(tx + tw - 10, ty + 9, 6, new Color(0.886f, 0.282f, 0.231f, 1));
                    if (pressed) TlSetTab(c, i);
                }

                var view = new Rect(left, ty + 48, inner, MathF.Max(80, _uh - 76 - ty));
                _tlC = c;
                _tlV = v;
                _tlBodyFn ??= cw => TlBody(_tlC!, _tlV!, cw);
                EventBody(ui, view, inner - 14, _tlBodyFn);
            }
        }
        finally
        {
            GUI.enabled = was;
        }

        if (ui.Modal.Length > 0) DrawTlModal(c, v, new Rect(x, 8, w, _uh - 16));
    }

    /// <summary>A tab press: the tab with its body at the top, and a fresh view asked for at once.</summary>
    private void TlSetTab(GameClient c, int i)
    {
        _tlUi.Tab = i;
        EventSheetRewind(_tlUi);
        AskTl(c);
    }

    private static readonly Color TlBoxFill = new(0.91f, 0.85f, 0.68f, 0.5f);

    /// <summary>The three summary boxes: Tiên Ngọc spent, the week's tokens (or when the activity opens), and the race.</summary>
    private void TlStrip(TlView v, float left, float y, float inner, double now)
    {
        float bw = inner / 3 - 4;
        for (int i = 0; i < 3; i++)
        {
            float bx = left + i * inner / 3;
            Fill(new Rect(bx, y, bw, 34), TlBoxFill);
            if (i == 0) HudBank.Draw("currency_tien_ngoc", new Rect(bx + 3, y + 3, 28, 28), 1);
            else if (i == 1) TlKyLenh(v, bx + 3, y + 3, 28, 28);
            else TlIcon("tl_dua_top", "feature_ranking", bx + 3, y + 3, 28, 28);
            string text = i switch
            {
                0 => _tlTxt.Of(v, 3, 0, static (v, _) => L10n.Fmt("Đã tiêu {0}", Num.DotAway(v.spent))),
                1 => _tlTxt.Of(v, 4, 0, static (v, _) => v.hdOpen ? Num.DotAway(v.klHave) + " " + v.klName : TlWhyShort(v.hdWhy)),
                _ => v.raceOn && v.raceEnds.Running(now)
                    ? _tlRaceChu.Of(v.raceEnds.SecsAt(now), 0, 0, static (s, _, _) => L10n.Fmt("Đua {0}", TlRaceClock(s)))
                    : v.boardName,
            };
            LuckyText(new Rect(bx + 32, y, bw - 34, 34), text, 12, true, InkDark, false);
        }
    }

    /// <summary>Why the activity is closed, shortened for the summary box: "Mở từ thứ Hai " becomes "Mở ", trailing dots go.</summary>
    internal static string TlWhyShort(string why) => why.Replace("Mở từ thứ Hai ", "Mở ", StringComparison.Ordinal).TrimEnd('.');

    /// <summary>The body of the open tab and the rules button under it; returns the height.</summary>
    internal float TlBody(GameClient c, TlView v, float w)
    {
        bool busy = TlBusy(c);
        float y = _tlUi.Tab switch
        {
            0 => TlTieu(c, v, w, 3, busy),
            1 => TlHoatDong(v, w, 3, busy),
            _ => TlDua(v, w, 3, c.RealNow),
        };
        if (TlButton(0, y, w, 42, "Thể lệ", true, false, "rules")) _tlUi.Modal = "rules";
        return y + 54;
    }

    /// <summary>The entry of a list with this id, first match, or none.</summary>
    internal static MoonEntry? TlFind(RecordList<MoonEntry> list, string id)
    {
        foreach (var e in list)
            if (string.Equals(e.id, id, StringComparison.Ordinal)) return e;
        return null;
    }

    /// <summary>
    /// Whether the open confirmation can be sent now: nothing in flight, connected, the activity open, and the
    /// entry still there and still on offer (or, for a contribution, the tokens still held).
    /// </summary>
    internal bool TlCanConfirm(GameClient c, TlView? v)
    {
        if (TlBusy(c) || v is not { hdOpen: true }) return false;
        return _tlUi.Modal switch
        {
            "doi" => TlFind(v.shop, _tlUi.Info) is { ready: true, claimed: false },
            "mua" => TlFind(v.packs, _tlUi.Info) is { ready: true, claimed: false },
            "gop" => _tlGopN > 0 && v.klHave >= _tlGopN,
            _ => false,
        };
    }

    /// <summary>The window over the sheet: a confirmation with its two buttons, or a result or the rules with one.</summary>
    private void DrawTlModal(GameClient c, TlView? v, Rect shell)
    {
        var ui = _tlUi;
        string kind = ui.Modal, title, text;
        MoonEntry? e = null;
        bool act = false;
        switch (kind)
        {
            case "doi" when v != null && (e = TlFind(v.shop, ui.Info)) != null:
                act = true;
                title = "Đổi quà";
                text = _tlTxt.Of(v, 40, v.shop.IndexOf(e), static (v, i) =>
                {
                    var r = v.shop[(int)i];
                    return r.name + "\n\nGiá: " + Num.DotAway(r.cost) + " " + v.klName + "\nĐang có: " + Num.DotAway(v.klHave) + "\nĐã đổi tuần này: "
                           + Num.Plain(r.count) + "/" + Num.Plain(r.limit) + "\n\nQuà khoá giao dịch.";
                });
                break;
            case "mua" when v != null && (e = TlFind(v.packs, ui.Info)) != null:
                act = true;
                title = e.name;
                text = _tlTxt.Of(v, 41, v.packs.IndexOf(e), static (v, i) =>
                {
                    var p = v.packs[(int)i];
                    return "Nhận: " + string.Join(" · ", p.reward) + "\n\nGiá: " + Num.DotAway(p.cost) + " Tiên Ngọc\nĐang có: " + Num.DotAway(v.ngoc)
                           + " Tiên Ngọc\nĐã mua tuần này: " + Num.Plain(p.count) + "/" + Num.Plain(p.limit)
                           + "\n\nTiên Ngọc tiêu ở đây cũng tính vào Tiêu tích luỹ.";
                });
                break;
            case "doi" or "mua":
                title = "Tuần Lễ";
                text = "";
                break;
            case "gop" when v != null:
                act = true;
                title = "Góp chung";
                text = _tlTxt.Of(v, 42, _tlGopN, static (v, n) =>
                    "Nộp " + Num.DotAway(n) + " " + v.klName + " vào thanh chung của máy chủ.\n\nĐang có: " + Num.DotAway(v.klHave) + "\nĐã nộp tuần này: "
                    + Num.DotAway(v.gopMine) + "\n\nKỳ Lệnh đã nộp không lấy lại được. Nộp từ " + Num.Plain(v.gopMin)
                    + " trở lên thì mỗi mốc qua có quà qua thư.");
                break;
            case "result" when _tlResult is { } res:
                title = res.name.Length > 0 ? res.name : "Xong";
                text = TlResultText(res);
                break;
            default:
                title = "Thể lệ Tuần Lễ";
                text = v == null ? "" : _tlTxt.Of(v, 43, 0, static (v, _) => EventWindowJoin("\n\n", v.rules));
                break;
        }

        var box = EventModalBox(ui, shell, kind == "rules" ? 600 : 400, title, text, 70, TlFill, TlJade, out bool closed);
        if (closed)
        {
            ui.Modal = "";
            return;
        }

        if (act)
        {
            int pick = EventFooterTwo(ui, box, "Quay lại", !c.TlPending, "cancel", "Xác nhận", TlCanConfirm(c, v), "confirm", 8);
            if (pick == 1) ui.Modal = "";
            else if (pick == 2)
            {
                // The confirmation sends what the window is about, as the entry stands in the view now.
                ui.Modal = "";
                if (kind == "gop") c.SendTl("gop", "", _tlGopN);
                else c.SendTl(kind, e!.id, 0);
            }

            return;
        }

        if (EventFooterOne(ui, box, "Đã rõ", true, "done", 8)) ui.Modal = "";
        bool was = GUI.enabled;
        GUI.enabled = false;
        Hit(new Rect(-10000, -10000, 0, 0), "Xác nhận");
        GUI.enabled = was;
    }

    private TlResult? _tlResultOf;
    private string _tlResultText = "";

    /// <summary>The result's lines, one per line, made once per result.</summary>
    private string TlResultText(TlResult r)
    {
        if (!ReferenceEquals(r, _tlResultOf))
        {
            _tlResultOf = r;
            _tlResultText = EventWindowJoin("\n", r.lines);
        }

        return _tlResultText;
    }

    /// <summary>A gold or jade sprite button of the weekly sheet, true on a press; logged under its key.</summary>
    internal bool TlButton(float x, float y, float w, float h, string label, bool enabled, bool gold, string key) =>
        EventButton(_tlUi, x, y, w, h, label, enabled, gold, key, 8);

    /// <summary>One control's place in the layout log of the weekly sheet.</summary>
    internal void TlLogUi(string key, float x, float y, float w, float h) => EventLogUi(_tlUi, key, x, y, w, h);

    /// <summary>
    /// The colour an HTML colour text spells ("#" and 3, 4, 6 or 8 hex digits: RGB, RGBA, RRGGBB, RRGGBBAA),
    /// alpha 1 when not given; anything else, the empty text included, gives the fallback.
    /// </summary>
    public static Color TlHex(string? text, Color fallback)
    {
        if (text is not { Length: 4 or 5 or 7 or 9 } || text[0] != '#') return fallback;
        var s = text.AsSpan(1);
        foreach (char ch in s)
            if (!char.IsAsciiHexDigit(ch)) return fallback;
        bool shortForm = s.Length <= 4;
        int n = shortForm ? s.Length : s.Length / 2;
        Span<float> ch4 = [0, 0, 0, 1];
        for (int i = 0; i < n; i++)
        {
            int v = shortForm
                ? int.Parse(s.Slice(i, 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture) * 17
                : int.Parse(s.Slice(2 * i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            ch4[i] = v / 255f;
        }

        return new Color(ch4[0], ch4[1], ch4[2], ch4[3]);
    }

    /// <summary>A feature icon of the weekly art folder, or the fallback HUD key while it is not loaded.</summary>
    public void TlIcon(string id, string fallback, float x, float y, float w, float h)
    {
        if (_evMeasure) return;
        var r = new Rect(x, y, w, h);
        if (!HudBank.Draw(TlIconKey(id), r, 1)) HudBank.Draw(fallback, r, 1);
    }

    private readonly Dictionary<string, string> _tlIconKeys = new(StringComparer.Ordinal);

    private string TlIconKey(string id)
    {
        if (_tlIconKeys.TryGetValue(id, out var k)) return k;
        if (_tlIconKeys.Count > 64) _tlIconKeys.Clear();
        return _tlIconKeys[id] = TlBank + id;
    }

    /// <summary>The week's token: the token sprite tinted in the week's colour, or its currency icon while that is not loaded.</summary>
    public void TlKyLenh(TlView v, float x, float y, float w, float h)
    {
        if (_evMeasure) return;
        var r = new Rect(x, y, w, h);
        if (HudBank.Get(TlIconKey("tl_ky_lenh")) is { } tex)
        {
            var tint = TlHex(v.klColor, new Color(1, 1, 1, 1));
            var was = GUI.color;
            GUI.color = new Color(tint.R, tint.G, tint.B, was.A * tint.A);
            try
            {
                GUI.DrawTexture(r, tex, ScaleMode.ScaleToFit, true);
            }
            finally
            {
                GUI.color = was;
            }

            return;
        }

        string cur = v.kl.Length == 0 ? "currency_hong_ky_lenh" : _tlTxt.Of(v, 5, 0, static (v, _) => "currency_" + v.kl);
        if (!HudBank.Draw(cur, r, 1)) HudBank.Draw("currency_activity_v002", r, 1);
    }
}
