using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The dungeon sheet. Outside a run: the tall sheet "Phụ bản" with the kind tabs of the body in play and,
/// for the default dungeon, the header (what the run is, the party, keys, rules, the leader's place) and one
/// card per difficulty with its enter button. Inside a run: the run page in the classic frame, or the wave
/// run page for a wave run. The sheet closes by itself when the run this player entered begins.
/// </summary>
partial class GameRenderer
{
    public const float DunCardH = 148, DunCardGap = 10;

    /// <summary>The most party names the party line writes out.</summary>
    public const int DunPartyNames = 12;

    /// <summary>Seconds after this player's enter press within which an arriving run closes the sheet.</summary>
    public const double DunEnterWindow = 8;

    private static readonly Color DunDivider = new(0.35f, 0.25f, 0.12f, 0.35f);
    private static readonly Color DunHair = new(0.35f, 0.25f, 0.12f, 0.3f);
    private static readonly Color DunCardBack = new(0.55f, 0.42f, 0.22f, 1);

    private void DrawDungeonSheet(GameClient c)
    {
        if (c.DunNow is { } run)
        {
            if (DunUi.EnterAt.Within(RealNowF, DunEnterWindow))
            {
                DunUi.EnterAt.End();
                CloseSheet(DunSheet);
                return;
            }

            string title = run.waveRun != null ? L10n.Raw(run.waveRun.name) : TenPhuBan;
            if (SheetFrame(title, out var rr))
            {
                CloseSheet(DunSheet);
                return;
            }

            if (run.waveRun != null) DrawWaveRunSheet(c, rr, run);
            else DrawDungeonRunSheet(c, rr.X, rr.Y, rr.Width, rr.Height, run);
            return;
        }

        if (TallFrame("Phụ bản", out var r))
        {
            CloseSheet(DunSheet);
            return;
        }

        var area = DrawDungeonTabs(c, r);
        var panel = c.Dun;
        if (panel == null)
        {
            UiText.Line(new Rect(area.X, area.Y + 8, area.Width, 20), "Đang chờ máy chủ gửi bảng…", Kieu(Sm, 12), DunInk2, 10);
            AskDun(c);
            return;
        }

        if (panel.kind.Length > 0)
        {
            DrawPublicWaveEntry(c, panel, area);
            return;
        }

        DrawDunHeader(c, panel, area);
        var view = new Rect(area.X, area.Y + 166, area.Width, MathF.Max(0, area.Y + area.Height - 32 - (area.Y + 166)));
        int n = panel.modes.Count;
        float need = (DunCardH + DunCardGap) * n;
        float cw = need > view.Height ? view.Width - 16 : view.Width;
        _dunScroll = ScrollBegin("dun", view, new Rect(0, 0, cw, MathF.Max(need, view.Height)), _dunScroll);
        try
        {
            // Only the cards near the view are drawn, however many the server sent.
            var (from, to) = RowList.Even(_dunScroll.Y, view.Height, DunCardH + DunCardGap, n);
            for (int i = from; i < to; i++)
                DrawDunModeCard(c, panel, panel.modes[i], new Rect(0, (DunCardH + DunCardGap) * i, cw, DunCardH));
        }
        finally
        {
            GUI.EndScrollView();
        }
    }

    /// <summary>The kind tabs of the body in play; returns the area under them. A kind that does not fit the body is put back to the default dungeon.</summary>
    public Rect DrawDungeonTabs(GameClient c, Rect content)
    {
        bool tien = CoiTienOf(c);
        if (tien ? c.DunKind.Length > 0 && !TienWave(c.DunKind) : TienWave(c.DunKind))
        {
            c.DunKind = "";
            c.Dun = null;
        }

        var tabs = tien ? DunTabsTien : DunTabsVo;
        int n = tabs.Length;
        float w = (content.Width - 6 * (n - 1)) / n;
        for (int i = 0; i < n; i++)
        {
            var (kind, label) = tabs[i];
            bool chosen = c.DunKind == kind;
            if (SheetButton(new Rect(content.X + i * (w + 6), content.Y, w, 34), label, chosen) && !chosen)
            {
                c.DunKind = kind;
                c.Dun = null;
                DunUi.Ask.Renew();
                _dunScroll = Vector2.Zero;
                AskDun(c);
            }
        }

        return new Rect(content.X, content.Y + 44, content.Width, content.Height - 44);
    }

    private static readonly object DunPartyTag = new(), DunMaxTag = new();

    private void DrawDunHeader(GameClient c, DunPanel p, Rect a)
    {
        bool tien = CoiTienOf(c);
        float x = a.X, y = a.Y, w = a.Width;
        UiText.Line(new Rect(x, y + 2, w, 26), DunTxt("Qua sáu phòng, hạ Thạch Tướng, mở rương."), Kieu(LblB, 15), InkDark, 12);
        string most = DunChu.Of(p, DunMaxTag, 0, static (o, _, _) => L10n.Tr("Đi một mình được. Tổ đông nhất ") + Num.Plain(((DunPanel)o).max) + L10n.Tr(" người, đánh chắc hơn."));
        UiText.Line(new Rect(x, y + 30, w, 20), L10n.Raw(most), Kieu(Sm, 12), DunInk2, 10);
        string party = DunChu.Of(p, DunPartyTag, tien ? 1 : 0, static (o, _, t) => DunPartyLine((DunPanel)o, t == 1));
        UiText.Line(new Rect(x, y + 58, w - 106, 20), L10n.Raw(party), Kieu(SmB, 12), DunInkJade, 10);
        if (SheetButton(new Rect(x + w - 96, y + 52, 96, 32), "Xem lại")) AskDun(c);

        bool keys = p.KeysHeld;
        string keyLine = tien
            ? keys ? "Đã có Động Phủ Lệnh. Mức càng khó càng tốn nhiều lá." : "Động Phủ Lệnh: tiệm đan trong thành bán, yêu thú tinh anh rơi."
            : keys ? "Đã có chìa. Vào một lượt mất một lá." : "Tàn: mua ở tạp hoá. Toàn/Huyền: quầy Tiên Duyên hoặc boss.";
        UiText.Line(new Rect(x, y + 86, w, 20), keyLine, Kieu(Sm, 12), keys ? DunInk2 : DunInkRed, 10);
        UiText.Line(new Rect(x, y + 106, w, 20),
            tien ? "Yêu thú theo cảnh giới cao nhất trong tổ. Ai cũng phải đủ lệnh bài." : "Dải quái theo cấp cao nhất trong tổ. Mỗi người một lá chìa.",
            Kieu(Sm, 12), DunInk2, 10);
        UiText.Line(new Rect(x, y + 128, w, 20), DunLeaderLine(p, tien), Kieu(SmB, 12), p.leader && p.atGate ? DunInkJade : DunInkRed, 10);
        Fill(new Rect(x, y + 156, w, 1), DunDivider);
    }

    /// <summary>"Đi một mình", or "Đi cùng: " and the members; then the monster level or beast tier. Names stay as the server wrote them.</summary>
    public static string DunPartyLine(DunPanel p, bool tien)
    {
        // A server list sizes the line: past the names that could ever fit, the rest are counted.
        int n = p.party.Count, shown = Math.Min(n, DunPartyNames);
        string s = n <= 1 ? L10n.Tr("Đi một mình") : L10n.Tr("Đi cùng: ") + string.Join(", ", p.party.GetRange(0, shown))
            + (n > shown ? " " + Num.Plus(Num.Plain(n - shown)) : "");
        if (p.mobLevel >= 1) s += L10n.Tr(tien ? " · yêu thú tầng " : " · quái cấp ") + Num.Plain(p.mobLevel);
        return s;
    }

    public static string DunLeaderLine(DunPanel p, bool tien)
    {
        if (!p.leader) return "Chỉ tổ trưởng bấm Vào được. Cả tổ vào cùng.";
        if (tien) return p.atGate ? "Bạn đang ở trong thành. Chọn độ khó rồi bấm Vào." : "Phải đứng trong thành của đạo mình mới vào được.";
        return p.atGate ? "Bạn đang ở Phủ Trấn Thủ. Chọn độ khó rồi bấm Vào." : "Phải đứng trong Phủ Trấn Thủ mới vào được.";
    }

    private static readonly object DunTitleTag = new(), DunMobTag = new(), DunTimeTag = new(), DunChestTag = new(), DunOddsTag = new(),
        DunStatusTag = new(), DunEnterTag = new();

    /// <summary>One difficulty card: its lines, its status and its enter button (only the leader at the gate sends).</summary>
    public void DrawDunModeCard(GameClient c, DunPanel panel, DunMode m, Rect r)
    {
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        Fill(r, DunCardBack.WithAlpha(m.ok ? 0.14f : 0.07f));
        Fill(new Rect(x, y, w, 1), DunHair);
        Fill(new Rect(x, y + h - 1, w, 1), DunHair);
        Fill(new Rect(x + w - 1, y, 1, h), DunHair);
        Fill(new Rect(x, y, 4, h), m.ok ? DunModeTone(m.id) : DunInkLock);

        var chu = DunChu;
        string title = chu.Of(m, DunTitleTag, 0, static (o, _, _) => ((DunMode)o).name + "  ·  " + ((DunMode)o).flavor);
        UiText.Line(new Rect(x + 14, y + 10, w - 146, 26), L10n.Raw(title), Kieu(LblB, 15), m.ok ? InkDark : DunInkLock, 12);
        var line = new Rect(x + 14, y + 44, w - 28, 20);
        UiText.Line(line, m.mobLine.Length > 0 ? m.mobLine : L10n.Raw(chu.Of(m, DunMobTag, 0, static (o, _, _) => DunMobText((DunMode)o))), Kieu(Sm, 12), DunInk2, 10);
        line.Y = y + 64;
        UiText.Line(line, m.timeLine.Length > 0 ? m.timeLine : L10n.Raw(chu.Of(m, DunTimeTag, 0, static (o, _, _) => DunTimeText((DunMode)o))), Kieu(Sm, 12), DunInk2, 10);
        line.Y = y + 84;
        UiText.Line(line, m.chestLine.Length > 0 ? m.chestLine : L10n.Raw(chu.Of(m, DunChestTag, 0, static (o, _, _) => DunChestText((DunMode)o))), Kieu(SmB, 12), DunInkGold, 10);
        line.Y = y + 104;
        UiText.Line(line, m.oddsLine.Length > 0 ? m.oddsLine : L10n.Raw(chu.Of(m, DunOddsTag, 0, static (o, _, _) => DunOddsText((DunMode)o))), Kieu(Sm, 12), DunInk2, 10);
        line.Y = y + 124;
        var (status, raw, ink) = DunStatus(m);
        if (raw) status = L10n.Raw(chu.Of(m, DunStatusTag, 0, static (o, _, _) => DunStatusText((DunMode)o)));
        UiText.Line(line, status, Kieu(SmB, 12), ink, 10);

        string label = m.ok ? L10n.Raw(chu.Of(m, DunEnterTag, 0, static (o, _, _) => L10n.Tr("Vào ") + ((DunMode)o).name)) : "Chưa mở";
        bool was = GUI.enabled;
        var col = GUI.color;
        GUI.enabled = was && m.ok && !c.DunFlight.Busy(c, c.DunAnswers);
        if (!m.ok) GUI.color = col.WithAlpha(col.A * 0.45f);
        bool press;
        try
        {
            press = SheetButton(new Rect(x + w - 124, y + 8, 112, 34), label, false);
        }
        finally
        {
            GUI.enabled = was;
            GUI.color = col;
        }

        if (!press || !m.ok) return;
        bool tien = CoiTienOf(c);
        if (panel.leader && panel.atGate)
        {
            if (c.DunFlight.Go(c, c.DunAnswers, m.id) && c.DunFlight.Sent(c.SendDunEnter(m.id, m.mapTier))) DunUi.EnterAt.Start(RealNowF);
        }
        else if (panel.leader) c.ShortLog(tien ? "Phải đứng trong thành của đạo mình mới vào được." : "Phải đứng trong Phủ Trấn Thủ mới vào được.");
        else c.ShortLog("Chỉ tổ trưởng bấm Vào được. Cả tổ vào cùng.");
    }

    // The built lines of a card, each piece in the player's language and the whole drawn as it stands.
    public static string DunMobText(DunMode m) => L10n.Tr("Quái: máu ×") + SoVi(m.hp > 0 ? m.hp : 0) + L10n.Tr(", đòn ×") + SoVi(m.atk > 0 ? m.atk : 0) + L10n.Tr(" so với mức Vừa");

    public static string DunTimeText(DunMode m) =>
        L10n.Tr("Hạn ") + Num.Plain(m.ms / 60000) + L10n.Tr(" phút. Kinh nghiệm ×") + SoVi(m.xp > 0 ? m.xp : 0) + L10n.Tr(" quái ngoài.");

    public static string DunChestText(DunMode m) => L10n.Tr("Rương chắc có: ") + L10n.Tr(Num.Money(m.money)) + L10n.Tr(" và nguyên liệu.");

    public static string DunOddsText(DunMode m) =>
        L10n.Tr("Có thể ra thêm: ") + Num.PlainPct(m.gearPct) + L10n.Tr(" một món đồ, ") + Num.PlainPct(m.yeuPct) + L10n.Tr(" một Yêu Đan.");

    /// <summary>The card's status line: the first case that holds; raw when it names the key item, which is the server's name.</summary>
    public static (string Text, bool Raw, Color Ink) DunStatus(DunMode m)
    {
        if (!m.ok && m.why.Length > 0) return (m.why, false, DunInkRed);
        if (m.keyName.Length == 0) return (m.note.Length > 0 ? m.note : DunModeNote(m.id), false, m.keyCount > 0 ? DunInkGold : DunInkViolet);
        return ("", true, m.keyCount > 0 ? DunInkGold : DunInkRed);
    }

    public static string DunStatusText(DunMode m) => m.keyCount > 0
        ? L10n.Tr("Chìa: ") + m.keyName + " ×" + Num.PlainCount(m.keyCount)
        : L10n.Tr("Cần ") + m.keyName + L10n.Tr(" — bạn chưa có lá nào");

    // The wave dungeons' pages, drawn by their own files; until they land the sheet says the page is not open.
}
