using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The last two layers: the network overlay that covers the screen while the game reconnects (with a retry
/// and a sign-out), and the interface sound watcher, which compares the open panels, tabs and picks with the
/// previous repaint and asks for one sound for what changed.
/// </summary>
partial class GameRenderer
{
    internal int _sfxMask = -1;
    internal int _sfxFrame = -9;
    internal int _sfxBag, _sfxChar, _sfxShop, _sfxRank, _sfxRankPhe;
    internal bool _sfxProf;
    internal string _sfxPick = "", _sfxInfo = "";

    private string _netSau = "";
    private int _netSauOf = -1, _netSauLang = -1;
    private string _netLan = "";
    private int _netLanOf = -1, _netLanLang = -1;

    partial void DrawNetOverlay(GameClient c)
    {
        if (!c.Reconnecting) return;
        EnsureHudStyles();
        Fill(new Rect(0, 0, _uw, _uh), new Color(0.03f, 0.03f, 0.02f, 0.62f));
        var b = new Rect((_uw - 306) / 2, _uh / 2 - 78, 306, 156);
        KhungTron.TamNga(b);
        UiText.Line(new Rect(b.X + 12, b.Y + 12, 282, 26), "Mất kết nối", Kieu(Ttl, 17, TextAnchor.MiddleCenter), KhungTron.NgaChu, 12);
        // Both lines come translated from their caches; the labels take them as they stand.
        var status = NetStatus(c.ReconnectIn);
        var tries = NetTries(c.ReconnectTry);
        L10n.Off++;
        try
        {
            UiText.Line(new Rect(b.X + 12, b.Y + 44, 282, 22), status, Kieu(Ctr, 13), KhungTron.NgaChu, 10);
            UiText.Line(new Rect(b.X + 12, b.Y + 66, 282, 20), tries, Kieu(Ctr, 10), KhungTron.NgaChuPhu, 9);
        }
        finally
        {
            L10n.Off--;
        }

        int n = (int)MathF.Floor(2.5f * UiNow) % 4;
        for (int i = 0; i < 3; i++)
            Fill(new Rect(b.X + 139 + 12 * i, b.Y + 92, 6, 6), i < n ? KhungTron.NgaVang : new Color(0.42f, 0.3f, 0.1f, 0.25f));
        if (SheetButton(new Rect(b.X + 22, b.Y + 106, 122, 38), "Thử lại ngay")) c.RetryNow();
        if (SheetButton(new Rect(b.X + 162, b.Y + 106, 122, 38), "Đăng xuất")) c.Logout();
    }

    /// <summary>"Thử lại sau n giây." with the seconds rounded up, or "Đang nối lại máy chủ…" once the try is due.</summary>
    internal string NetStatus(float inSec)
    {
        if (inSec <= 0.05f) return L10n.Tr("Đang nối lại máy chủ…");
        int s = (int)MathF.Ceiling(inSec);
        if (s != _netSauOf || _netSauLang != (int)L10n.Current)
        {
            _netSauOf = s;
            _netSauLang = (int)L10n.Current;
            _netSau = L10n.Tr("Thử lại sau " + Num.Plain(s) + " giây.");
        }

        return _netSau;
    }

    /// <summary>"Thử lần n/9." and the reassurance that the character stays in the game.</summary>
    internal string NetTries(int tries)
    {
        if (tries != _netLanOf || _netLanLang != (int)L10n.Current)
        {
            _netLanOf = tries;
            _netLanLang = (int)L10n.Current;
            _netLan = L10n.Tr("Thử lần " + Num.Plain(tries) + "/" + Num.Plain(GameClient.ReconnectMax)
                + ". Nhân vật của bạn vẫn ở trong game.");
        }

        return _netLan;
    }

    /// <summary>The watched panels as bits, bag first.</summary>
    internal int SfxMask(GameClient c)
    {
        int m = 0, bit = 0;
        static void Bit(bool on, ref int mask, ref int b)
        {
            if (on) mask |= 1 << b;
            b++;
        }

        Bit(SheetIsOpen(BagSheet), ref m, ref bit);
        Bit(AnyOpen(PotSheet, SkillsSheet), ref m, ref bit);
        Bit(SheetIsOpen(QuestsSheet), ref m, ref bit);
        Bit(SheetIsOpen(CraftSheet), ref m, ref bit);
        Bit(SheetIsOpen(MilSheet), ref m, ref bit);
        Bit(SheetIsOpen(ShopSheet), ref m, ref bit);
        Bit(SheetIsOpen(MappickSheet), ref m, ref bit);
        Bit(SheetIsOpen(ChatSheet), ref m, ref bit);
        Bit(SheetIsOpen(MailSheet), ref m, ref bit);
        Bit(SheetIsOpen(GiftSheet), ref m, ref bit);
        Bit(SheetIsOpen(DunSheet), ref m, ref bit);
        Bit(SheetIsOpen(MenuSheet), ref m, ref bit);
        Bit(SheetIsOpen(SettingsSheet), ref m, ref bit);
        Bit(SheetIsOpen(RankSheet), ref m, ref bit);
        Bit(SheetIsOpen(InfoSheet), ref m, ref bit);
        Bit(SheetIsOpen(SectSheet), ref m, ref bit);
        Bit(SheetIsOpen(PartySheet), ref m, ref bit);
        Bit(SheetIsOpen(PetSheet), ref m, ref bit);
        Bit(SheetIsOpen(TowerSheet), ref m, ref bit);
        Bit(SheetIsOpen(AutoSheet), ref m, ref bit);
        Bit(DialogMo(c), ref m, ref bit);
        Bit(SheetIsOpen(TitlesSheet), ref m, ref bit);
        Bit(SheetIsOpen(Ev7Sheet), ref m, ref bit);
        Bit(SheetIsOpen(VipSheet), ref m, ref bit);
        Bit(SheetIsOpen(SbSheet), ref m, ref bit);
        Bit(SheetIsOpen(SkinSheet), ref m, ref bit);
        return m;
    }

    /// <summary>Once per repaint: one interface sound for what opened, closed, switched or was picked since the last.</summary>
    partial void SfxWatch(GameClient c)
    {
        int mask = SfxMask(c);
        int frame = Host.Time.FrameCount;
        bool prof = _prof != null;
        var pick = _pickedItem ?? "";
        var info = _infoItem ?? "";
        if (_sfxMask >= 0 && frame - _sfxFrame <= 2)
        {
            string? cue = null;
            if ((mask & ~_sfxMask) != 0) cue = "ui_open";
            else if ((_sfxMask & ~mask) != 0) cue = "ui_close";
            else if (_bagTab != _sfxBag || _charTab != _sfxChar || _shopTab != _sfxShop || _rankTab != _sfxRank || _rankPhe != _sfxRankPhe) cue = "ui_tab";
            else if ((prof && !_sfxProf) || (pick.Length > 0 && pick != _sfxPick) || (info.Length > 0 && info != _sfxInfo)) cue = "ui_select";
            else if (!prof && _sfxProf) cue = "ui_close";
            if (cue != null) SfxBank.Ui(cue, 1);
        }

        _sfxFrame = frame;
        _sfxMask = mask;
        _sfxBag = _bagTab;
        _sfxChar = _charTab;
        _sfxShop = _shopTab;
        _sfxRank = _rankTab;
        _sfxRankPhe = _rankPhe;
        _sfxProf = prof;
        _sfxPick = pick;
        _sfxInfo = info;
    }
}
