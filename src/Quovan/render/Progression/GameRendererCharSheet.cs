using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The character sheet: a header with the name, the path or class line and the combat power, a row of tabs
/// and the open tab's page. The mortal body offers potential, skills and stats; the immortal body aptitude,
/// meridians, skills, stats and the path of cultivation. Every number is the server's.
/// </summary>
partial class GameRenderer
{
    private const string CombatFrameKey = "popup_combat_power_frame_v020";
    private static readonly Color PaperFill = new(0.94f, 0.92f, 0.87f, 1);

    /// <summary>The character sheet's pick for one character: its tab.</summary>
    private sealed class CharSheetKept
    {
        public int Tab;
    }

    /// <summary>The frame number of the last pass that drew the sheet; a gap of three frames means a new opening.</summary>
    internal int _charVeLuc = -10;

    private readonly ChuDem _csRight = new(), _csPath = new(), _csPower = new();

    /// <summary>Turns the open character sheet to a tab (the tab choice may still move it, as on any opening).</summary>
    [FeatureHook]
    internal void ShowCharTab(int tab) => _charTab = tab;

    /// <summary>The character sheet's tab follows the sheet shown beside the bag: the skills tab while the skills are open, off it once they close.</summary>
    [FeatureHook]
    internal void CharTabFollowsSkills()
    {
        if (SheetIsOpen(SkillsSheet)) _charTab = 1;
        else if (_charTab == 1) _charTab = 0;
    }

    /// <summary>Opens the character sheet on a tab (the tab choice may still move it, as on any opening).</summary>
    internal void OpenCharTab(int tab)
    {
        CloseSheet(SkillsSheet);
        OpenSheet(PotSheet);
        _charTab = tab;
    }

    /// <summary>One pass of the character sheet: tab choice, frame, header, tab row and the open page.</summary>
    [FeatureHook]
    private void DrawCharPopupBody(GameClient c)
    {
        EnsureHudStyles();
        _sheetMatrix = GUI.matrix;
        var s = c.Self;
        int frame = Host.Time.FrameCount;
        _charTab = ChooseCharTab(s.tien, _charTab, frame - _charVeLuc);
        _charVeLuc = frame;
        if (PopupFrame(s.tien ? "Tiên thân" : "Nhân vật"))
        {
            CloseDrawnWith(BagSheet);
            return;
        }

        float k = PopK;
        UiText.Line(new Rect(44, 130 * k - 13, 220, 26), SelfName(c), Kieu(LblB, 17), InkPale, 12);
        if (s.tien)
        {
            UiText.Line(new Rect(240, 130 * k - 10, 146, 20), "Đổi đạo hiệu ›", Kieu(SmB, 12, TextAnchor.MiddleRight), PopAccent, 9);
            if (Hit(new Rect(240, 130 * k - 18, 146, 36), "Đổi đạo hiệu")) OpenDaoHieu(c, false);
        }
        else if (s.faction.Length > 0)
        {
            var line = _csRight.Of(s.rank, 0, s.factionName, s.rankName, static (rank, _, fn, rn) => rank >= 1 ? fn + " · " + rn : fn ?? "");
            UiText.Line(new Rect(240, 130 * k - 10, 146, 20), line, Kieu(Sm, 12, TextAnchor.MiddleRight), InkPaleDim, 9);
        }

        UiText.Line(new Rect(44, 152 * k - 10, 330, 20), CharPathLine(c), Kieu(Sm, 12), InkPaleDim, 9);
        DrawPowerBox(new Rect(44, 172 * k, 342, 44 * k), "Lực chiến",
            _csPower.Of(s.lucChien, 0, null, null, static (v, _, _, _) => Num.Dot(v)));

        int id = CharTabRow(s.tien, _charTab);
        int before = _charTab;
        _charTab = id;
        PopDivider(276);
        if (id != before)
        {
            SetSheet(PotSheet, id != 1);
            SetSheet(SkillsSheet, id == 1);
            TouchScroll.Reset("kynang");
        }

        switch (id)
        {
            case 0:
                if (s.tien) DrawKinhMach(c);
                else DrawTiemNang(c);
                break;
            case 1: DrawKyNang(c); break;
            case 3: DrawTuChat(c); break;
            case 4: DrawDuongTu(c); break;
            default:
                if (s.tien) DrawChiSoTien(c);
                else DrawChiSo(c);
                break;
        }
    }

    /// <summary>
    /// The tab the sheet opens on: an immortal's new opening (three frames or more since the last draw) on
    /// meridians shows aptitude; a mortal never keeps an immortal-only tab.
    /// </summary>
    public static int ChooseCharTab(bool tien, int tab, int framesSinceDrawn)
    {
        if (tien) return tab == 0 && framesSinceDrawn >= 3 ? 3 : tab;
        return tab is 3 or 4 ? 0 : tab;
    }

    /// <summary>The tab row over the sheet; returns the tab id chosen (the current one when none was tapped).</summary>
    private int CharTabRow(bool tien, int tab)
    {
        var r = new Rect(44, 236 * PopK, 342, 30 * PopK);
        if (!tien) return PopupTabs(r, CharTabs, tab);
        int pos = Array.IndexOf(CharTabsTienSo, tab);
        if (pos < 0) pos = 0;
        return CharTabsTienSo[PopupTabs(r, CharTabsTien, pos)];
    }

    /// <summary>The line under the name: sect, path and realm for an immortal; class, realm and level for a mortal.</summary>
    private string CharPathLine(GameClient c)
    {
        var s = c.Self;
        if (s.tien)
        {
            float vo = s.voBuff?.lv ?? 0;
            long key = BitConverter.SingleToInt32Bits(vo) * 2L + (s.dao == "ma" ? 1 : 0);
            return _csPath.Of(key, 1, LoiTuTen(c), s.realm, static (key, _, sect, realm) =>
            {
                float lv = BitConverter.Int32BitsToSingle((int)(key >> 1));
                var t = sect + " · " + ((key & 1) != 0 ? "Ma đạo · " : "Tiên đạo · ") + realm;
                return lv > 0 ? t + " · võ đạo cấp " + Num.Float(lv) : t;
            });
        }

        return _csPath.Of(s.level, 0, ClassName(c), s.realm, static (lv, _, cls, realm) =>
            string.IsNullOrEmpty(cls)
                ? L10n.Fmt("{0} · cấp {1}", L10n.Tr(realm ?? ""), Num.Plain(lv))
                : L10n.Fmt("{0} · {1} · cấp {2}", L10n.Tr(cls), L10n.Tr(realm ?? ""), Num.Plain(lv)));
    }

    /// <summary>The name of the own class, empty when its definition is missing.</summary>
    private static string ClassName(GameClient c) =>
        c.ClassDefs.TryGetValue(SelfClass(c), out var def) ? def.name : "";

    /// <summary>The framed combat-power strip: the label on the left half, the value on the right.</summary>
    private void DrawPowerBox(Rect box, string label, string value)
    {
        if (!HudBank.DrawFrame(CombatFrameKey, box, 1)) Fill(box, PaperFill);
        var t = HudBank.FrameText(CombatFrameKey, box);
        float half = t.Width / 2;
        UiText.Line(new Rect(t.X + 6, t.Y, half - 6, t.Height), label, Kieu(LblB, 16, TextAnchor.MiddleLeft), PopAccent, 12);
        UiText.Line(new Rect(t.X + half, t.Y, half - 6, t.Height), value, Kieu(LblB, 18, TextAnchor.MiddleRight), PopAccent, 12);
    }

    /// <summary>The immortal body's aptitude page.</summary>
    partial void DrawTuChat(GameClient c);

    /// <summary>The immortal body's meridian page.</summary>
    partial void DrawKinhMach(GameClient c);

    /// <summary>The immortal body's path-of-cultivation page.</summary>
    partial void DrawDuongTu(GameClient c);
}
