using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The sheet layer: the overlays that float over the world, then at most one sheet, the first open one in a
/// fixed order of priority. On screens wider than the 430-unit design most sheets are drawn in a centred
/// column with the rest darkened; in landscape the column is 764 high and scrolls. A sheet whose drawing is
/// not part of the game yet closes again at once, so an open flag can never leave the player under a cover
/// with nothing on it.
/// </summary>
partial class GameRenderer
{
    public const float UWBase = 430, DocMinH = 764, NgangMinW = 860, NgangBangY = 50;

    internal float _cotX, _cotCuon, _cotCuonVe, _cotHc;
    internal float _cotSaveUw, _cotSaveUh;
    internal GuiMatrix _cotSaveM = GuiMatrix.Identity;
    internal bool _cotTruoc, _cotThoat, _cotDoi;
    internal int _cotFrame = -1;

    /// <summary>The shop frame drawn this sheet pass uses its wide layout (set by the shop).</summary>
    internal bool _shopRong;

    private readonly HashSet<string> _bangThieu = new(StringComparer.Ordinal);

    partial void DrawSheets(GameClient c)
    {
        EnsureHudStyles();
        DrawPartyOverlay(c);
        DrawPetOverlay(c);
        DrawQuickChat(c);
        bool was = GUI.enabled;
        GUI.enabled = was && BandsTakePresses(c);
        try
        {
            DrawTowerOverlay(c);
            DrawArenaOverlay(c);
            DrawTamMaOverlay(c);
            DrawDungeonBanner(c);
            DrawBcaBand(c);
        }
        finally
        {
            GUI.enabled = was;
        }

        GuildResultPoll(c);
        TienAskPoll(c);
        _tallRong = _shopRong = false;
        bool cot = VaoCot(c);
        try
        {
            DrawSheetsTam(c);
        }
        finally
        {
            if (cot) RaCot();
            _tallRong = _shopRong = false;
        }

        DrawPartyOver(c);
    }

    /// <summary>An NPC dialog is open.</summary>
    internal bool DialogMo(GameClient c)
    {
        bool open = false;
        DialogOpen(c, ref open);
        return open;
    }

    /// <summary>Whether the open sheet is drawn in the centred column.</summary>
    internal bool TamCot(GameClient c)
    {
        if (_showTower || _showAutoCfg || _showGuild) return true;
        bool dialog = DialogMo(c);
        if (_showMapPick && !dialog) return false;
        if (_showSettings || _showRank || _showInfo) return true;
        if (_showMenu && !dialog) return false;
        if (_showMil || _showSect || _showParty || _showDun || _showPet || _showChat || _showMail || _showGift || _showMarket
            || _showTitles || _showSkin || _showLcdg || _showDaToa || _showTdd || _showSb || _showCt || _showLm || _showEv7
            || _showVip || _showDaoHieu || _showQuanCong || _showKyNgo || _showQuests || _showShop) return true;
        return _showBag || _showPot || _showSkills || dialog || _showCraft || _prof != null;
    }

    /// <summary>Enters the centred column for this sheet pass when the open sheet wants it.</summary>
    internal bool VaoCot(GameClient c)
    {
        bool guildWide = false, dailyWide = false;
        GuildWide(ref guildWide);
        DailyWide(ref dailyWide);
        bool want = _uw > 430.5f && TamCot(c) && !_showLucky && !_showMoon
            && !(_showEv7 && _ev7Tab == 3 && dailyWide && _uw >= 700) && !guildWide;
        int frame = Host.Time.FrameCount;
        if (frame != _cotFrame)
        {
            _cotFrame = frame;
            if (want && !_cotTruoc) _cotCuon = 0;
            _cotTruoc = want;
        }

        if (!want) return false;
        _cotHc = _ngang ? DocMinH : _uh;
        _cotCuon = Math.Clamp(_cotCuon, 0, MathF.Max(0, _cotHc - _uh));
        _cotX = MathF.Round(_s * (_uw - UWBase) / 2, MidpointRounding.ToEven) / _s;
        Fill(new Rect(0, 0, _uw, _uh), CotToi);
        _cotPhuToi = true;
        _cotPhuH = _cotHc;
        _cotSaveM = GUI.matrix;
        _cotSaveUh = _uh;
        _cotSaveUw = _uw;
        _uw = UWBase;
        _uh = _cotHc;
        _cotCuonVe = MathF.Round(_cotCuon * _s, MidpointRounding.ToEven) / _s;
        GUI.matrix = _cotSaveM * GuiMatrix.Translate(new Vector2(_cotX, -_cotCuonVe));
        TouchScroll.Layer(new Vector2(_cotX, -_cotCuonVe));
        return true;
    }

    /// <summary>Leaves the column after the sheet pass: full-screen values back, then the column's drag, wheel and scrollbar.</summary>
    internal void RaCot()
    {
        _cotPhuToi = false;
        GUI.matrix = _cotSaveM;
        _uw = _cotSaveUw;
        _uh = _cotSaveUh;
        TouchScroll.Layer(Vector2.Zero);
        bool thoat = _cotThoat, doi = _cotDoi;
        _cotThoat = _cotDoi = false;
        if (thoat)
        {
            _cotCuon = 0;
            return;
        }

        float max = MathF.Max(0, _cotHc - _uh);
        if (max <= 0) return;
        float x = doi ? _cotX - 215 : _cotX, w = doi ? NgangMinW : UWBase;
        var view = new Rect(x, 0, w, _uh);
        _cotCuon = TouchScroll.Page("cot", view, _cotHc, _s, _cotCuon);
        var e = GUI.G.CurrentEvent;
        if (e.Type == EventType.ScrollWheel)
        {
            var p = e.MousePosition;
            if (p.X >= x && p.X < x + w && p.Y >= 0 && p.Y < _uh)
            {
                _cotCuon = Math.Clamp(_cotCuon + 24 * e.Delta.Y, 0, max);
                e.Use();
            }
        }

        Fill(new Rect(x + w + 2, 0, 5, _uh), new Color(0, 0, 0, 0.35f));
        float t = MathF.Max(24, _uh * _uh / _cotHc);
        Fill(new Rect(x + w + 2, _cotCuon / max * (_uh - t), 5, t), new Color(0.91f, 0.75f, 0.45f, 0.85f));
    }

    /// <summary>Leaves the column in the middle of a sheet (a wide frame takes the whole screen over the cover).</summary>
    internal void ThoatCot()
    {
        if (!_cotPhuToi) return;
        GUI.matrix = _cotSaveM;
        _uw = _cotSaveUw;
        _uh = _cotSaveUh;
        TouchScroll.Layer(Vector2.Zero);
        _cotThoat = true;
        _cotPhuToi = false;
    }

    /// <summary>The UI width sheets lay out in.</summary>
    public static float UW => _uw;

    /// <summary>No mobile-browser detection in this build.</summary>
    public static bool DiDongWeb() => false;

    /// <summary>Top of the landscape party column: lower while a band or a run banner stands at the top.</summary>
    public float NgangDoiY(GameClient c)
    {
        bool lmBand = false, tower = false, dun = false, wave = false;
        LmBandShown(c, ref lmBand);
        TowerRunning(c, ref tower);
        DunRunning(c, ref dun, ref wave);
        if (c.Self.ct == null && !lmBand && !tower && !dun) return NgangBangY;
        return dun && wave ? 140 : 118;
    }

    /// <summary>The y below the landscape party column: the other members stand two to a 48-high row.</summary>
    public float NgangThuY(GameClient c)
    {
        int m = 0;
        PartyCount(c, ref m);
        return NgangDoiY(c) + 48 * ((Math.Max(0, m - 1) + 1) / 2);
    }

    /// <summary>The ink body style the quest, shop and craft sheets write in.</summary>
    private GuiStyle InkBody() => Col(Kieu(Lbl, 13), InkDark);

    /// <summary>Draws the first open sheet; a sheet that is not part of the game yet closes its flag.</summary>
    internal void DrawSheetsTam(GameClient c)
    {
        bool d = false;
        bool dialog = DialogMo(c);
        if (_showLucky) { DrawLuckySheet(c, ref d); if (ChuaCo(d, "lucky")) _showLucky = false; return; }
        if (_showMoon) { DrawMoonSheet(c, ref d); if (ChuaCo(d, "moon")) _showMoon = false; return; }
        if (_showHw) { DrawHwSheet(c, ref d); if (ChuaCo(d, "hw")) _showHw = false; return; }
        if (_showQuanCong) { DrawQuanCongSheet(c, ref d); if (ChuaCo(d, "quan cong")) _showQuanCong = false; return; }
        if (_showKyNgo) { DrawKyNgoSheet(c, ref d); if (ChuaCo(d, "ky ngo")) _showKyNgo = false; return; }
        if (_showCl) { DrawClSheet(c, ref d); if (ChuaCo(d, "cl")) _showCl = false; return; }
        if (_showTbd) { DrawTbdSheet(c, ref d); if (ChuaCo(d, "tbd")) _showTbd = false; return; }
        if (_showTl) { DrawTlSheet(c, ref d); if (ChuaCo(d, "tl")) _showTl = false; return; }
        if (_showCtk) { DrawCtkSheet(c, ref d); if (ChuaCo(d, "ctk")) _showCtk = false; return; }
        if (_showDlp) { DrawDlpSheet(c, ref d); if (ChuaCo(d, "dlp")) _showDlp = false; return; }
        if (_showTtp) { DrawTtpSheet(c, ref d); if (ChuaCo(d, "ttp")) _showTtp = false; return; }
        if (_showMg) { DrawMgSheet(c, ref d); if (ChuaCo(d, "mg")) _showMg = false; return; }
        if (_showXh) { DrawXhSheet(c, ref d); if (ChuaCo(d, "xh")) _showXh = false; return; }
        if (_showKdp) { DrawKdpSheet(c, ref d); if (ChuaCo(d, "kdp")) _showKdp = false; return; }
        if (_showTower) { DrawTower(c, ref d); if (ChuaCo(d, "tower")) _showTower = false; return; }
        if (_showArena) { DrawArena(c, ref d); if (ChuaCo(d, "arena")) _showArena = false; return; }
        if (_showGuild) { DrawGuild(c, ref d); if (ChuaCo(d, "guild")) _showGuild = false; return; }
        if (_showDaoHieu) { DrawDaoHieuSheet(c, ref d); if (ChuaCo(d, "dao hieu")) _showDaoHieu = false; return; }
        if (_showAutoCfg) { DrawAutoSheet(c, ref d); if (ChuaCo(d, "auto")) _showAutoCfg = false; return; }
        if (_showBdTien) { DrawBanDoLon(c, ref d); if (ChuaCo(d, "ban do")) _showBdTien = false; return; }
        if (_showHoatDong && !dialog) { DrawHoatDong(c, ref d); if (ChuaCo(d, "hoat dong")) _showHoatDong = false; return; }
        if (_showMapPick && !dialog)
        {
            var r = new Rect(_uw - 156, 6, 144, _ngang ? 44 : BanDoGocRect().Height - 20);
            int phu = 0;
            PhuBaySo(c, ref phu);
            if (_pickKenh) DrawChanPick(c, r, phu, ref d);
            else DrawMapPick(c, r, phu, ref d);
            if (ChuaCo(d, "map pick")) _showMapPick = false;
            return;
        }

        if (_showSettings || _showRank || _showInfo)
        {
            string title = _showSettings ? "Cài đặt" : _showRank ? "Bảng xếp hạng" : "Thông tin bản";
            if (TallFrame(title, out var content))
            {
                CloseMenu();
                return;
            }

            if (_showSettings) DrawSettingsSheet(c, content);
            else if (_showRank) DrawRankSheet(c, content);
            else DrawInfoSheet(c, content);
            return;
        }

        if (_showMenu && !dialog) { DrawMenuPanel(c); return; }
        if (_showMil)
        {
            DrawMilSheet(c, ref d);
            if (d || !dialog)
            {
                if (ChuaCo(d, "mil")) _showMil = false;
                return;
            }

            // Opened from a dialog in a build without the military sheet: the dialog stays and stops offering it.
            _showMil = false;
            if (_bangThieu.Add("mil")) Host.Log.Info("[Quovan] bảng chưa có trong bản này: mil");
        }

        if (_showSect) { DrawSectSheet(c, ref d); if (ChuaCo(d, "sect")) _showSect = false; return; }
        if (_showParty) { DrawPartySheet(c, ref d); if (ChuaCo(d, "party")) _showParty = false; return; }
        if (_showDun) { DrawDungeonSheet(c, ref d); if (ChuaCo(d, "dun")) _showDun = false; return; }
        if (_showPet) { DrawPetSheet(c, ref d); if (ChuaCo(d, "pet")) _showPet = false; return; }
        if (_showChat) { DrawChatSheet(c, ref d); if (ChuaCo(d, "chat")) _showChat = false; return; }
        if (_showMail) { DrawMailSheet(c, ref d); if (ChuaCo(d, "mail")) _showMail = false; return; }
        if (_showGift) { DrawGiftSheet(c, ref d); if (ChuaCo(d, "gift")) _showGift = false; return; }
        if (_showMarket) { DrawMarketSheet(c, ref d); if (ChuaCo(d, "market")) _showMarket = false; return; }
        if (_showTitles) { DrawTitleSheet(c, ref d); if (ChuaCo(d, "titles")) _showTitles = false; return; }
        if (_showSkin) { DrawSkinSheet(c, ref d); if (ChuaCo(d, "skin")) _showSkin = false; return; }
        if (_showCb) { DrawCbSheet(c, ref d); if (ChuaCo(d, "cb")) _showCb = false; return; }
        if (_showKbm) { DrawKbmSheet(c, ref d); if (ChuaCo(d, "kbm")) _showKbm = false; return; }
        if (_showAnh) { DrawAnhNhiSheet(c, ref d); if (ChuaCo(d, "anh nhi")) _showAnh = false; return; }
        if (_showLcdg) { DrawLcdgSheet(c, ref d); if (ChuaCo(d, "lcdg")) _showLcdg = false; return; }
        if (_showDaToa) { DrawDaToaSheet(c, ref d); if (ChuaCo(d, "da toa")) _showDaToa = false; return; }
        if (_showTdd) { DrawTddSheet(c, ref d); if (ChuaCo(d, "tdd")) _showTdd = false; return; }
        if (_showSb) { DrawSbSheet(c, ref d); if (ChuaCo(d, "sb")) _showSb = false; return; }
        if (_showKhaiMo) { DrawKhaiMoSheet(c, ref d); if (ChuaCo(d, "khai mo")) _showKhaiMo = false; return; }
        if (_showCt) { DrawCtSheet(c, ref d); if (ChuaCo(d, "ct")) _showCt = false; return; }
        if (_showLm) { DrawLmSheet(c, ref d); if (ChuaCo(d, "lm")) _showLm = false; return; }
        if (_showEv7) { DrawEv7Sheet(c, ref d); if (ChuaCo(d, "ev7")) _showEv7 = false; return; }
        if (_showVip) { DrawVipSheet(c, ref d); if (ChuaCo(d, "vip")) _showVip = false; return; }
        if (_showQuests)
        {
            if (TallFrame("Nhiệm vụ", out var content))
            {
                _showQuests = false;
                return;
            }

            DrawQuestSheet(c, content, InkBody());
            return;
        }

        if (_showShop)
        {
            if (_growthOpen) DrawGrowthSheet(c, ref d);
            else if (_membershipOpen) DrawMembershipSheet(c, ref d);
            else DrawShopFramed(c, InkBody(), ref d);

            if (ChuaCo(d, "shop")) _showShop = false;
            return;
        }

        if (_showBag || _showPot || _showSkills)
        {
            if (CapDoi) DrawCapDoi(c);
            else if (_showBag)
            {
                _showPot = _showSkills = false;
                DrawBagPopup(c);
            }
            else
            {
                if (_showSkills) _charTab = 1;
                else if (_charTab == 1) _charTab = 0;
                DrawCharPopup(c);
            }

            return;
        }

        if (dialog)
        {
            _showMapPick = false;
            if (_prof != null)
            {
                DrawItemProfileSheet(c, ref d);
                if (ChuaCo(d, "item profile")) _prof = null;
            }
            else DrawDialogBody(c, ref d);
            return;
        }

        if (_showCraft)
        {
            if (_prof != null)
            {
                DrawItemProfileSheet(c, ref d);
                if (ChuaCo(d, "item profile")) _prof = null;
                return;
            }

            if (TallFrame("Chế tạo", out var content))
            {
                _showCraft = false;
                return;
            }

            DrawCraftSheet(c, content, InkBody());
        }
    }

    /// <summary>
    /// A sheet that drew nothing is not part of this build yet: a plain tall frame says so in its place and
    /// its close button closes the sheet, so an open flag never leaves the player under a cover with nothing
    /// on it. True when that close was pressed. Logged once per sheet.
    /// </summary>
    private bool ChuaCo(bool drew, string name)
    {
        if (drew) return false;
        if (_bangThieu.Add(name)) Host.Log.Info("[Quovan] bảng chưa có trong bản này: " + name);
        // The classic sheet, never the wide frame: a stand-in in one pane of two stays in its pane.
        if (SheetFrame("Chưa có", out var content)) return true;
        UiText.Block(new Rect(content.X + 4, content.Y + 8, content.Width - 8, 60), "Phần này chưa có trong bản đang chạy.", Kieu(Lbl, 13, TextAnchor.UpperLeft), InkDark);
        return false;
    }

    // The overlays and polls of the sheet layer, drawn whatever sheet is open.
    partial void DrawPartyOverlay(GameClient c);
    partial void DrawPetOverlay(GameClient c);
    partial void DrawQuickChat(GameClient c);
    partial void DrawTowerOverlay(GameClient c);
    partial void DrawArenaOverlay(GameClient c);
    partial void DrawTamMaOverlay(GameClient c);
    partial void DrawDungeonBanner(GameClient c);
    partial void DrawBcaBand(GameClient c);
    partial void GuildResultPoll(GameClient c);
    partial void TienAskPoll(GameClient c);

    // Painted over the open sheet: the party invitation, whose presses the party overlay took before the sheet.
    partial void DrawPartyOver(GameClient c);

    // What the column and the landscape party column ask of the features.
    partial void GuildWide(ref bool wide);
    partial void DailyWide(ref bool wide);
    partial void LmBandShown(GameClient c, ref bool shown);
    partial void TowerRunning(GameClient c, ref bool running);
    partial void DunRunning(GameClient c, ref bool running, ref bool wave);
    partial void PartyCount(GameClient c, ref int members);
    partial void PhuBaySo(GameClient c, ref int count);

    // The feature sheets: each body sets drew when it drew; one that did not is closed again.
    partial void DrawLuckySheet(GameClient c, ref bool drew);
    partial void DrawMoonSheet(GameClient c, ref bool drew);
    partial void DrawHwSheet(GameClient c, ref bool drew);
    partial void DrawQuanCongSheet(GameClient c, ref bool drew);
    partial void DrawKyNgoSheet(GameClient c, ref bool drew);
    partial void DrawClSheet(GameClient c, ref bool drew);
    partial void DrawTbdSheet(GameClient c, ref bool drew);
    partial void DrawTlSheet(GameClient c, ref bool drew);
    partial void DrawCtkSheet(GameClient c, ref bool drew);
    partial void DrawDlpSheet(GameClient c, ref bool drew);
    partial void DrawTtpSheet(GameClient c, ref bool drew);
    partial void DrawMgSheet(GameClient c, ref bool drew);
    partial void DrawXhSheet(GameClient c, ref bool drew);
    partial void DrawKdpSheet(GameClient c, ref bool drew);
    partial void DrawTower(GameClient c, ref bool drew);
    partial void DrawArena(GameClient c, ref bool drew);
    partial void DrawGuild(GameClient c, ref bool drew);
    partial void DrawDaoHieuSheet(GameClient c, ref bool drew);
    partial void DrawAutoSheet(GameClient c, ref bool drew);
    partial void DrawBanDoLon(GameClient c, ref bool drew);
    partial void DrawHoatDong(GameClient c, ref bool drew);
    partial void DrawChanPick(GameClient c, Rect r, int phuBay, ref bool drew);
    partial void DrawMapPick(GameClient c, Rect r, int phuBay, ref bool drew);
    partial void DrawRankSheet(GameClient c, Rect content);
    partial void DrawMilSheet(GameClient c, ref bool drew);
    partial void DrawSectSheet(GameClient c, ref bool drew);
    partial void DrawPartySheet(GameClient c, ref bool drew);
    partial void DrawDungeonSheet(GameClient c, ref bool drew);
    partial void DrawPetSheet(GameClient c, ref bool drew);
    partial void DrawChatSheet(GameClient c, ref bool drew);
    partial void DrawMailSheet(GameClient c, ref bool drew);
    partial void DrawGiftSheet(GameClient c, ref bool drew);
    partial void DrawMarketSheet(GameClient c, ref bool drew);
    partial void DrawTitleSheet(GameClient c, ref bool drew);
    partial void DrawSkinSheet(GameClient c, ref bool drew);
    partial void DrawCbSheet(GameClient c, ref bool drew);
    partial void DrawKbmSheet(GameClient c, ref bool drew);
    partial void DrawAnhNhiSheet(GameClient c, ref bool drew);
    partial void DrawLcdgSheet(GameClient c, ref bool drew);
    partial void DrawDaToaSheet(GameClient c, ref bool drew);
    partial void DrawTddSheet(GameClient c, ref bool drew);
    partial void DrawSbSheet(GameClient c, ref bool drew);
    partial void DrawKhaiMoSheet(GameClient c, ref bool drew);
    partial void DrawCtSheet(GameClient c, ref bool drew);
    partial void DrawLmSheet(GameClient c, ref bool drew);
    partial void DrawEv7Sheet(GameClient c, ref bool drew);
    partial void DrawVipSheet(GameClient c, ref bool drew);
    partial void DrawQuestSheet(GameClient c, Rect content, GuiStyle ink);
    partial void DrawGrowthSheet(GameClient c, ref bool drew);
    partial void DrawMembershipSheet(GameClient c, ref bool drew);
    partial void DrawShopFramed(GameClient c, GuiStyle ink, ref bool drew);
    partial void DrawItemProfileSheet(GameClient c, ref bool drew);
    partial void DrawCraftSheet(GameClient c, Rect content, GuiStyle ink);
    partial void DrawDialogBody(GameClient c, ref bool drew);
}
