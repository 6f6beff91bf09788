/*
 * Draws the quest tracker and takes its presses in the same pass. DrawQuestBlock chooses the
 * folded or open geometry, paints it, handles the two press areas, then records _questBottom and
 * _questHudR from the size it used. It offers the space beside the tracker to DrawViecNgay first
 * and calls DrawTravelPill when that returns false, so at most one shortcut stands there. Both
 * shortcuts record their area in _travelHudR, which is emptied beforehand. Texts joined from
 * changing values are kept in fields beside the value they were built from and rebuilt when that
 * value changes.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The quest block on the HUD's left edge: the tracker of the current quest, foldable into a pill and kept
/// folded across restarts, and beside it one shortcut: the immortal body's daily action (meditate, switch
/// body) when its quest asks for one, else the travel pill that flies towards the quest's target with a
/// talisman. A tap on the tracker opens the quest log.
/// </summary>
partial class GameRenderer
{
    /// <summary>The tracker is folded: -1 until read from the stored setting.</summary>
    internal int _questMin = -1;

    /// <summary>
    /// Two holders, because the pill and the open tracker word the same progress differently:
    /// "Nhiệm vụ 3/10" against "Tiến độ 3/10".
    /// </summary>
    private readonly HudChu _questPillChu = new(), _questProgChu = new();
    private string _phuHintLabel = "";

    /// <summary>The tracker is folded; a write stores it.</summary>
    internal bool QuestMin
    {
        get
        {
            // The setting is read once, while the field is still negative; a stored value other
            // than 1 counts as open.
            if (_questMin < 0) _questMin = Host.Settings.GetInt("qv_quest_min", 0) == 1 ? 1 : 0;
            return _questMin == 1;
        }
        set
        {
            // Field and setting change together, so the getter need not read the setting again
            // after a write.
            _questMin = value ? 1 : 0;
            Host.Settings.SetInt("qv_quest_min", _questMin);
        }
    }

    /// <summary>A quest line's bright colour on the dark HUD.</summary>
    public static Color LineColorSang(string? line) => line switch
    {
        "ascend" => new Color(0.98f, 0.66f, 0.38f, 1),
        "side" => new Color(0.56f, 0.80f, 0.92f, 1),
        "sect" => new Color(0.62f, 0.86f, 0.58f, 1),
        "tien" => new Color(0.82f, 0.67f, 0.96f, 1),
        "minh" => new Color(0.56f, 0.92f, 0.78f, 1),
        _ => new Color(0.95f, 0.78f, 0.45f, 1),
    };

    /// <summary>
    /// Answers the sheet layer's partial hook through the overload that returns the count; the
    /// missing ref argument selects that overload, so this does not call itself.
    /// </summary>
    partial void PhuBaySo(GameClient c, ref int count) => count = PhuBaySo(c);

    /// <summary>The own position lies inside one of the current map's spirit-vein spots.</summary>
    internal static bool TrongLinhMach(GameClient c)
    {
        var map = c.CurrentMap;
        if (map == null || map.linhMach.Count == 0) return false;
        var p = c.PredictedPosition;
        foreach (var spot in map.linhMach)
        {
            // The position is raised by 31 before it is compared. Squares avoid a root, and the
            // rim counts as inside: with r = 50, dx = 30 and dy = 40 give 2500 <= 2500.
            float dx = p.X - spot.x, dy = p.Y - 31 - spot.y;
            if (dx * dx + dy * dy <= spot.r * spot.r) return true;
        }

        return false;
    }

    /// <summary>The daily action the immortal quest asks for: "ngoi" (meditating now), "toa" (meditate) or "vo" (switch body).</summary>
    internal static string? ViecNgay(GameClient c, QuestTrack? q)
    {
        var s = c.Self;
        if (q == null || q.ready || !s.tien || q.line != "tien") return null;
        // "linhmach" also depends on the place: outside a vein spot the result is null, which
        // leaves room for the travel pill to lead there. "doithan" needs unfinished progress and a
        // second body in songThan.
        return q.kind switch
        {
            "datoa" => s.daToa ? "ngoi" : "toa",
            "linhmach" => s.daToa ? "ngoi" : TrongLinhMach(c) ? "toa" : null,
            "doithan" when q.prog < q.goal => s.songThan != null ? "vo" : null,
            _ => null,
        };
    }

    /// <summary>The quest tracker and its shortcut at y0.</summary>
    private void DrawQuestBlock(GameClient c, float y0)
    {
        var s = c.Self;
        var q = s.quest;
        bool folded = QuestMin;
        bool mo = BangDangMo(c);
        // False only when the count is full, the quest is still not ready and miss names
        // something: 5/5 with a missing item is false, 4/5 is true.
        bool ok = q == null || q.ready || q.prog < q.goal || q.miss.Length == 0;
        bool sect = q != null && !q.ready && q.kind == "sect";
        // t opens the quest log, g folds or unfolds, and k is the corner from which the round
        // arrow button is placed.
        Rect t, g;
        Vector2 k;
        if (folded)
        {
            string text;
            Color col = Parchment;
            // The first match wins, so a ready quest says to hand it in before missing items, the
            // sect choice or the count are considered.
            if (q == null) text = s.xpCapped ? "Cần chuyển cấp" : "Nhiệm vụ";
            else if (q.ready)
            {
                text = "Về trả nhiệm vụ";
                col = Celadon;
            }
            else if (!ok) text = "Còn thiếu đồ";
            else if (sect) text = "Chọn tông môn";
            else if (q.kind == "equip") text = "Nhiệm vụ";
            else text = _questPillChu.Of(q.prog, q.goal, 0, static (p, gl, _) => "Nhiệm vụ " + Num.Count(p) + "/" + Num.Count(gl));
            DrawPill(new Rect(12, y0, 118, 36), "feature_quests", text, col, null);
            t = new Rect(12, y0, 118, 36);
            g = new Rect(130, y0, 34, 36);
            k = new Vector2(134, y0 + 5);
        }
        else
        {
            // With a quest the box needs 90, since the progress bar ends at y0 + 83; without one
            // the last line ends at y0 + 60 and 66 is enough.
            float h = q != null ? 90 : 66;
            UiVe.Hop(new Rect(12, y0, 186, h), UiVe.Kieu.Toi, 8);
            t = new Rect(12, y0, 186, h);
            g = new Rect(162, y0, 38, 34);
            k = new Vector2(170, y0 + 2);
            if (q != null)
            {
                FitLabel(new Rect(22, y0 + 7, 140, 15), LineName(q.line), Kieu(SmB, 10), LineColorSang(q.line), 10, 8);
                FitLabel(new Rect(22, y0 + 24, 166, 23), q.title, Kieu(LblB, 14), UiVe.ChuSang, 14, 9);
                string obj;
                Color oc = UiVe.VangChu;
                if (q.ready)
                {
                    obj = "Về trả nhiệm vụ";
                    oc = Celadon;
                }
                else if (!ok)
                {
                    obj = QuestThieu(q.miss);
                    oc = new Color(0.98f, 0.66f, 0.38f, 1);
                }
                else if (sect) obj = "Mở menu, chọn Tông môn";
                else if (q.obj.Length > 0) obj = q.obj;
                else if (q.kind == "equip") obj = q.ready ? "Tiến độ xong" : "Tiến độ chưa";
                else obj = _questProgChu.Of(q.prog, q.goal, 0, static (p, gl, _) => L10n.Fmt("Tiến độ {0}/{1}", Num.Dot(p), Num.Dot(gl)));
                FitLabel(new Rect(22, y0 + 49, 166, 20), obj, Kieu(SmB, 12), oc, 12, 9);
                // A goal of at least 1 also keeps the division below from dividing by zero.
                if (q.goal >= 1 && q.kind != "equip")
                    UiVe.Thanh(new Rect(22, y0 + 75, 166, 8), q.prog / (float)q.goal, q.ready ? Celadon : XpGold, null, null);
            }
            else
            {
                FitLabel(new Rect(22, y0 + 14, 140, 23), "Nhiệm vụ", Kieu(LblB, 14), UiVe.ChuSang, 14, 10);
                FitLabel(new Rect(22, y0 + 40, 166, 20), s.xpCapped ? "Cần chuyển cấp" : "Tìm người có dấu !", Kieu(SmB, 12),
                    s.xpCapped ? new Color(0.98f, 0.66f, 0.38f, 1) : UiVe.VangChu, 12, 9);
            }
        }

        UiVe.Hop(new Rect(k.X + 3, k.Y + 3, 20, 20), UiVe.Kieu.Toi, 10);
        Tri(k.X + 13, k.Y + 10.5f - 2.5f, 5, !folded, UiVe.VangChu);

        bool was = GUI.enabled;
        if (mo) GUI.enabled = false;
        // The fold area is tested first because it overlaps the open tracker, which spans x 12 to
        // 198 while g starts at 162. The rest of this pass still uses the old fold state; the new
        // layout appears on the next one.
        if (Hit(g, folded ? "Mở cuộn nhiệm vụ" : "Thu nhỏ nhiệm vụ")) QuestMin = !folded;
        else if (Hit(t, "Nhật ký nhiệm vụ")) OpenQuestLog(c, true);
        GUI.enabled = was;

        // The folded pill leaves 22 below itself because the travel hint beside it reaches y0 +
        // 51, past the pill's 36; the block then ends at y0 + 58.
        _questBottom = y0 + t.Height + (folded ? 22 : 8);
        // Width from x = 12 to the farther right edge of tracker and fold area: 164 - 12 = 152
        // folded, 200 - 12 = 188 open.
        float r = MathF.Max(t.Width + 12, g.X + g.Width) - 12;
        _questHudR = new Rect(8, y0 - 4, r + 8, t.Height + 8);
        GhiO("nhiem vu", new Rect(12, y0, r, t.Height));

        // Emptied first, so a pass that draws no shortcut does not keep the area of an earlier
        // one.
        _travelHudR = RectRong;
        if (DrawViecNgay(c, q, t, folded, g, mo)) return;
        DrawTravelPill(c, s, folded ? new Vector2(g.X + g.Width + 2, y0) : new Vector2(t.X + t.Width + 8, y0 + 16), mo);
    }

    /// <summary>
    /// The starting key matches no ordinary item text, so the first call builds the line.
    /// </summary>
    private string _thieuOf = "\0", _thieuChu = "";

    private string QuestThieu(string miss)
    {
        if (miss == _thieuOf) return _thieuChu;
        _thieuOf = miss;
        return _thieuChu = "Thiếu " + miss;
    }

    /// <summary>The travel pill towards the tracked target, unless the player is already there.</summary>
    private void DrawTravelPill(GameClient c, SelfView s, Vector2 at, bool mo)
    {
        var tr = s.travel;
        if (tr == null || tr.kind.Length == 0) return;
        // Nearness is judged on x alone and on the same map; a target 119 away hides the pill, one
        // 120 away keeps it.
        if (tr.map == c.CurrentMapId && MathF.Abs(c.PredictedPosition.X - tr.x) < 120) return;
        string label = tr.kind switch { "return" => "Về trả", "camp" => "Đến bãi", _ => "Đi gặp" };
        int n = PhuBaySo(c);
        bool gon = HudGon, busy = c.TravelBusy;
        // Being busy outranks the count. The compact layout draws no hint line, so there the pill
        // itself turns red and reads "Hết phù" when none are left.
        var col = busy ? ParchmentDim : n >= 1 ? Parchment : gon ? HpRed : ParchmentDim;
        var r = new Rect(at.X, at.Y, 78, 36);
        DrawPill(r, "portal", n < 1 && gon ? "Hết phù" : label, col, null);
        bool was = GUI.enabled;
        // An empty count does not disable the pill; only an open panel or a running travel does.
        if (mo || busy) GUI.enabled = false;
        if (Hit(r, label)) c.Travel(null);
        GUI.enabled = was;
        if (gon)
        {
            _travelHudR = new Rect(at.X - 4, at.Y - 4, 86, 44);
            GhiO("di nhanh", r);
            return;
        }

        string hint = PhuHint(c, n, tr.label);
        UiText.Shadowed(new Rect(at.X - 4, at.Y + 37, 150, 14), hint, Kieu(Sm, 9, TextAnchor.MiddleLeft), n < 1 ? HpRed : ParchmentDim, 7);
        _travelHudR = new Rect(at.X - 4, at.Y - 4, 158, 56);
        GhiO("di nhanh", new Rect(at.X, at.Y, 146, 51));
    }

    private string PhuHint(GameClient c, int n, string label)
    {
        if (n < 1)
        {
            var ten = PhuBayTen(c);
            // Comparing references costs no text scan; an equal text in a new instance merely
            // rebuilds the line.
            if (!ReferenceEquals(ten, _phuHetOf))
            {
                _phuHetOf = ten;
                _phuHet = "Hết " + ten;
            }

            return _phuHet;
        }

        if (!ReferenceEquals(label, _phuHintLabel))
        {
            _phuHintLabel = label;
            // This branch has n >= 1, so -2 can never match and the test below rebuilds the hint
            // with the new label.
            _phuHintN = -2;
        }

        if (n != _phuHintN)
        {
            _phuHintN = n;
            _phuHint = "Còn " + Num.Plain(n) + " phù · " + label;
        }

        return _phuHint;
    }

    private int _phuHintN = -2;
    private string _phuHint = "", _phuHet = "";
    private string? _phuHetOf;

    /// <summary>The immortal body's daily-action button beside the tracker; false when its quest asks for none.</summary>
    private bool DrawViecNgay(GameClient c, QuestTrack? q, Rect t, bool folded, Rect g, bool mo)
    {
        var a = ViecNgay(c, q);
        if (a == null) return false;
        // "ngoi" is a status, not an action: it is drawn dimmed and cannot be pressed.
        bool active = a != "ngoi";
        string label = a switch { "vo" => "Võ thân", "ngoi" => "Đang ngồi", _ => "Đả toạ" };
        float x = folded ? g.X + g.Width + 2 : t.X + t.Width + 8, y = folded ? t.Y : t.Y + 16;
        // The pulsing glow is painted before the button so that it lies behind it; its alpha
        // swings between 0.25 and 0.65.
        if (active)
            UiVe.Hop(new Rect(x - 3, y, 84, 36), UiVe.Kieu.Ngoc, 18, 0.45f + 0.2f * MathF.Sin(3.9f * RealNowF));
        UiVe.Hop(new Rect(x, y + 3, 78, 30), active ? UiVe.Kieu.Ngoc : UiVe.Kieu.Toi, 15, active ? 1 : 0.6f);
        var ir = new Rect(x + 7.2f, y + 10.08f, 15.84f, 15.84f);
        float ia = active ? 1 : 0.55f;
        if (a == "vo")
        {
            // Draw reports whether it painted the icon, so a failed one falls back to a second
            // name.
            if (!HudBank.Draw(DoiThanIcon(c), ir, ia)) HudBank.Draw("attack", ir, ia);
        }
        else if (!HudBank.Draw("icon_da_toa_v001", ir, ia)) HudBank.Draw("buff_linhkhi_v002", ir, ia);

        UiText.Shadowed(new Rect(x + 24.04f, y + 3, MathF.Max(8, 72 - 24.04f), 30), label, Kieu(SmB, 10, TextAnchor.MiddleCenter),
            active ? new Color(0.98f, 0.97f, 0.9f, 1) : ParchmentDim, 7);
        var r = new Rect(x, y, 78, 36);
        bool was = GUI.enabled;
        if (!active || mo) GUI.enabled = false;
        // The state is checked again beside the press, so nothing is sent while meditating or
        // under an open panel.
        if (Hit(r, label) && active && !mo)
        {
            if (a == "vo") c.SendDoiThan();
            else c.SendDaToa(true);
        }

        GUI.enabled = was;
        _travelHudR = new Rect(x - 4, y - 4, 86, 44);
        GhiO("viec ngay", r);
        return true;
    }
}
