using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The sheet layer: the overlays that float over the world, then the one sheet shown (see
/// <see cref="SheetRegistry"/>). On screens wider than the 430-unit design most sheets are drawn in a centred
/// column with the rest darkened; in landscape the column is 764 high and scrolls.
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
    internal bool TamCot(GameClient c) => SheetShown(c) is { } s ? s.Column(this, c) : _prof != null;

    /// <summary>The guild sheet takes the whole screen this pass.</summary>
    internal bool GuildWideNow()
    {
        bool wide = false;
        GuildWide(ref wide);
        return wide;
    }

    /// <summary>Enters the centred column for this sheet pass when the open sheet wants it.</summary>
    internal bool VaoCot(GameClient c)
    {
        bool want = _uw > 430.5f && TamCot(c);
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

    /// <summary>Whether the game runs in a phone's browser: never, the desktop client has its own window.</summary>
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

    /// <summary>Draws the one sheet shown: the open sheet, the one waiting under it, or the NPC dialog, whichever comes first.</summary>
    internal void DrawSheetsTam(GameClient c)
    {
        if (SheetShown(c) is not { } s) return;
        SheetDrawWatch?.Invoke(s, true);
        try
        {
            s.Draw(this, c);
        }
        finally
        {
            SheetDrawWatch?.Invoke(s, false);
        }
    }

    /// <summary>
    /// Told of the shown sheet as its draw starts (true) and ends (false): lets a developer (or a test) tell what the
    /// sheet's own draw did from what the layers round it did.
    /// </summary>
    internal Action<Sheet, bool>? SheetDrawWatch;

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

    // The bodies the frame's sheets draw from their content rectangle.
    partial void DrawRankSheet(GameClient c, Rect content);
    partial void DrawQuestSheet(GameClient c, Rect content, GuiStyle ink);
    partial void DrawCraftSheet(GameClient c, Rect content, GuiStyle ink);
}
