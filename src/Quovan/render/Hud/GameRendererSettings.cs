/*
 * Lays out two sheets from top to bottom and applies each press in the pass that draws it.
 * DrawSettingsSheet carries a running y through its sections: the sound and language helpers
 * return the y below themselves, and the hit-feel hook moves it by ref. AudioRow and ThreeChoice
 * only report the pressed index or -1, and their callers change the setting. DrawInfoSheet keeps
 * its y in _infoY instead, which Hang advances row by row. Text that must not be translated is
 * drawn while L10n.Off is raised, and a finally block lowers it again. Joined texts are cached
 * beside the values they came from.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The settings sheet (sound steps, hit feel, language, screen orientation on phones, the character line and
/// signing out) and the build information sheet, both in the tall frame. Every choice takes effect at once
/// and is stored by the service it calls.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// A row is 32 high and its cells 28, which leaves 4 between rows.
    /// </summary>
    public const float AudioRowH = 32, AudioLabelW = 124;

    private static readonly Color Vach = new(0.45f, 0.34f, 0.18f, 0.5f);
    private static readonly Color NhanNau = new(0.55f, 0.38f, 0.1f, 1);

    private Font? _langZhFont;
    /// <summary>
    /// Kept apart from the font because null is also a final answer: it means the lookup was made
    /// and gave nothing usable.
    /// </summary>
    private bool _langZhTried;

    /// <summary>
    /// The index is the row number DrawAudioSettings passes: 0 combat, 1 music, 2 interface.
    /// AudioNac uses the same index.
    /// </summary>
    private static readonly string[] AudioNhan = ["Âm thanh chiến đấu", "Nhạc nền", "Âm thanh thao tác"];
    private static readonly string[][] AudioNac = new string[3][];
    /// <summary>
    /// The order must follow AuthText.Lang, because the pressed index is cast straight to that
    /// enum.
    /// </summary>
    private static readonly string[] LangNhan = ["Ngôn ngữ Tiếng Việt", "Ngôn ngữ English", "Ngôn ngữ 中"];
    private static readonly string[] XoayTen = ["Tự xoay", "Dọc", "Ngang"];
    private static readonly string[] XoayNhan = ["Màn hình Tự xoay", "Màn hình Dọc", "Màn hình Ngang"];

    private string _setTen = "", _setTenOf = "";
    private int _setLv = -1;
    private bool _setTien;
    private AuthText.Lang _setTenLang;
    private string _setLuc = "";
    /// <summary>
    /// Starting values that no real language index equals, so the first draw builds the text.
    /// </summary>
    private int _setLucOf = int.MinValue, _setLucLang = -1;

    /// <summary>The settings sheet in the tall frame's content rectangle.</summary>
    internal void DrawSettingsSheet(GameClient c, Rect content)
    {
        float x = content.X, w = content.Width;
        float y = DrawAudioSettings(content, content.Y + 4);
        DrawHitFxSetting(c, content, ref y);
        Fill(new Rect(x, y + 4, w, 1), Vach);
        y = DrawLangSetting(content, y + 4 + 10);
        Fill(new Rect(x, y, w, 1), Vach);
        y += 10;
        // Without this section y stays where it is and the character section moves up into its
        // place.
        if (XoayMan.CoMuc)
        {
            Heading(x, y, w, "Màn hình");
            int pick = ThreeChoice(x, y + 24, w, XoayTen, XoayNhan, XoayMan.Muc, false);
            if (pick >= 0 && pick != XoayMan.Muc) XoayMan.Dat(pick);
            Fill(new Rect(x, y + 24 + 34, w, 1), Vach);
            y += 24 + 34 + 10;
        }

        Heading(x, y, w, "Nhân vật");
        float ly = y + 24;
        var nameLine = SettingsNameLine(c);
        // The line holds the player's name and an already translated level word, so it is drawn
        // untranslated. The finally block matters: a raised counter left behind by an exception
        // would carry over to later texts.
        L10n.Off++;
        try
        {
            UiText.Line(new Rect(x + 4, ly, w - 152, 22), nameLine, Col(Kieu(Lbl, 13, TextAnchor.MiddleLeft), InkDark), InkDark, 9);
        }
        finally
        {
            L10n.Off--;
        }

        // The label inside the text is translated, so a language change must rebuild it as well as
        // a new value.
        if (_setLucOf != c.Self.lucChien || _setLucLang != (int)L10n.Current)
        {
            _setLucOf = c.Self.lucChien;
            _setLucLang = (int)L10n.Current;
            _setLuc = L10n.Tr("Lực chiến") + " " + Num.Dot(c.Self.lucChien);
        }

        L10n.Off++;
        try
        {
            UiText.Line(new Rect(x + 4, ly + 22, w - 152, 20), _setLuc, Kieu(SmB, 12, TextAnchor.MiddleLeft), NhanNau, 9);
        }
        finally
        {
            L10n.Off--;
        }

        if (SheetButton(new Rect(x + w - 140, ly + 2, 140, 40), "Thông tin nhân vật"))
        {
            // The settings have to close first: the sheet layer tests them before the character
            // sheet and would go on drawing them.
            CloseMenu();
            OpenSheet(PotSheet);
            ShowCharTab(2);
        }

        float dy = ly + 46;
        Fill(new Rect(x, dy, w, 1), Vach);
        float hy = dy + 10;
        Heading(x, hy, w, "Hệ thống");
        UiText.Line(new Rect(x + 4, hy + 24, w - 8, 20), "Đăng xuất thì về màn đăng nhập. Nhân vật không mất.", Kieu(Sm, 11, TextAnchor.MiddleLeft), InkDim);
        var outR = new Rect(x + w - 112, hy + 50, 112, 40);
        if (SheetButton(new Rect(outR.X - 8 - 96, hy + 50, 96, 40), "Bản game"))
        {
            // Settings also outrank the info sheet in the shared tall frame, so they close before
            // it opens.
            CloseMenu();
            OpenSheet(InfoSheet);
        }

        L10n.Off++;
        // Declared outside the try so that signing out runs after the translation counter is back.
        bool logout;
        try
        {
            logout = SheetButton(outR, AuthText.Get("logout"));
        }
        finally
        {
            L10n.Off--;
        }

        if (logout)
        {
            CloseMenu();
            CloseDrawnWith(BagSheet, andItself: true);
            c.Logout();
        }
    }

    /// <summary>The character line: the name and " · cấp " (or " · tầng " on the immortal body) and the level.</summary>
    private string SettingsNameLine(GameClient c)
    {
        var name = SelfName(c);
        bool tien = c.Self.tien;
        // Four things shape the line: name, level, body and language. The name is compared by
        // reference, so an equal name in a new instance only costs one rebuild.
        if (!ReferenceEquals(name, _setTenOf) || _setLv != c.Self.level || _setTien != tien || _setTenLang != L10n.Current)
        {
            _setTenLang = L10n.Current;
            _setTenOf = name;
            _setLv = c.Self.level;
            _setTien = tien;
            _setTen = name + L10n.Tr(tien ? " · tầng " : " · cấp ") + Num.Plain(c.Self.level);
        }

        return _setTen;
    }

    private void Heading(float x, float y, float w, string text) =>
        UiText.Line(new Rect(x + 4, y, w - 8, 22), text, Kieu(LblB, 14, TextAnchor.MiddleLeft), InkDark, 10);

    /// <summary>The three sound rows from y; returns the y below them.</summary>
    internal float DrawAudioSettings(Rect content, float y)
    {
        Heading(content.X, y, content.Width, "Âm thanh");
        int n = AudioRow(content, y + 24, 0, AudioLevel(SfxBank.CombatVolume));
        if (n >= 0)
        {
            // The volume is set before the preview plays, so the sample is heard at the new step.
            SfxBank.SetVolume(SfxBank.Bus.Combat, AudioLevels[n]);
            SfxBank.Preview("combat_critical");
        }

        // Music that is switched off shows as step 0, whatever volume is stored.
        n = AudioRow(content, y + 24 + AudioRowH, 1, MusicBank.On ? AudioLevel(MusicBank.Volume) : 0);
        if (n >= 0)
        {
            // Step 0 only switches the music off and sets no volume; steps 1 to 4 switch it on and
            // then set theirs.
            MusicBank.SetOn(n > 0);
            if (n > 0) MusicBank.SetVolume(AudioLevels[n]);
        }

        n = AudioRow(content, y + 24 + 2 * AudioRowH, 2, AudioLevel(SfxBank.UiVolume));
        if (n >= 0)
        {
            SfxBank.SetVolume(SfxBank.Bus.Ui, AudioLevels[n]);
            SfxBank.Ui("ui_select", 2);
        }

        // Heading and rows together: 24 + 3 * 32 = 120.
        return y + 120;
    }

    /// <summary>One sound row: its label and five cells, off and four rising bars; returns the step pressed, or -1.</summary>
    internal int AudioRow(Rect content, float y, int row, int muc)
    {
        float x = content.X, w = content.Width;
        var nhan = AudioNhan[row];
        UiText.Line(new Rect(x + 4, y + 3, AudioLabelW, 22), nhan, Kieu(Lbl, 12, TextAnchor.MiddleLeft), InkDark, 9);
        // The five press names of a row are joined on its first draw and then reused, so later
        // draws build no strings.
        var nac = AudioNac[row] ??= [nhan + " nấc 0", nhan + " nấc 1", nhan + " nấc 2", nhan + " nấc 3", nhan + " nấc 4"];
        float x0 = x + 4 + AudioLabelW + 4;
        // Five cells share what the label leaves, less four gaps of 4. For w = 398 the cells start
        // 132 in, (398 - 132 - 16) / 5 = 50, and the last one ends exactly at 398.
        float cw = (x + w - x0 - 16) / 5;
        int pressed = -1;
        for (int i = 0; i < 5; i++)
        {
            float cx = x0 + (cw + 4) * i;
            bool chon = i == muc;
            if (chon) KhungTron.VeVai(KhungTron.Vai.Son, new Rect(cx + 1, y + 1, cw - 2, 26), 1, null);
            if (i == 0)
            {
                UiText.Line(new Rect(cx + 1, y + 4, cw - 2, 20), "Tắt", Kieu(CtrB, 11), chon ? new Color(1, 1, 1, 1) : InkDim);
            }
            else
            {
                // Heights 8, 12, 16 and 20 for steps 1 to 4, standing on a common base at y + 24.
                float bh = 4 * i + 4;
                // At step 2 the first bar is brown, the second white on its frame, and the third
                // and fourth faint.
                var col = chon ? new Color(1, 1, 1, 1) : i < muc ? NhanNau : new Color(0.35f, 0.26f, 0.12f, 0.25f);
                Fill(new Rect(cx + cw / 2 - 4, y + 24 - bh, 8, bh), col);
            }

            if (Hit(new Rect(cx, y, cw, 28), nac[i])) pressed = i;
        }

        return pressed;
    }

    /// <summary>The language choice from y; returns the y below it.</summary>
    internal float DrawLangSetting(Rect content, float y)
    {
        Heading(content.X, y, content.Width, "Ngôn ngữ · Language");
        int cur = (int)L10n.Current;
        int pick = ThreeChoice(content.X, y + 24, content.Width, LangTen, LangNhan, cur, true);
        // Texts cached with their language compare it with L10n.Current and so rebuild themselves
        // on their next draw.
        if (pick >= 0 && pick != cur) L10n.Set((AuthText.Lang)pick);
        return y + 24 + 34;
    }

    /// <summary>Three cells in a row, the chosen one bordered; returns the cell pressed, or -1.</summary>
    private int ThreeChoice(float x, float y, float w, string[] ten, string[] nhan, int chon, bool lang)
    {
        // The 16 taken off is a margin of 4 on both sides and two gaps of 4 between the cells.
        float cw = (w - 16) / 3;
        int pressed = -1;
        for (int i = 0; i < 3; i++)
        {
            var r = new Rect(x + 4 + (cw + 4) * i, y, cw, 28);
            bool on = i == chon;
            Fill(r, new Color(0.35f, 0.26f, 0.12f, on ? 0.24f : 0.08f));
            if (on)
            {
                // The border is four strips 2 thick, laid inside the cell so that it does not
                // touch its neighbours.
                Fill(new Rect(r.X, r.Y, r.Width, 2), NhanNau);
                Fill(new Rect(r.X, r.YMax - 2, r.Width, 2), NhanNau);
                Fill(new Rect(r.X, r.Y, 2, r.Height), NhanNau);
                Fill(new Rect(r.XMax - 2, r.Y, 2, r.Height), NhanNau);
            }

            var st = Kieu(CtrB, 12);
            // Without the font the third name keeps the style of the other two cells.
            if (lang && i == 2 && LangZhFont() is { } zh)
            {
                st = Kieu(Ctr, 14);
                st.Font = zh;
            }

            // Language names stay as written whatever language is active; the orientation names
            // are translated.
            if (lang) L10n.Off++;
            try
            {
                UiText.Line(new Rect(r.X + 1, r.Y + 4, cw - 2, 20), ten[i], st, on ? InkDark : InkDim, 9);
            }
            finally
            {
                if (lang) L10n.Off--;
            }

            if (Hit(r, nhan[i])) pressed = i;
        }

        return pressed;
    }

    /// <summary>The font of the Chinese language name; tried once, none when it is not built in.</summary>
    internal Font? LangZhFont()
    {
        if (_langZhTried) return _langZhFont;
        // Marked before the lookup, so a failed attempt is not repeated on every draw.
        _langZhTried = true;
        var f = Host.Fonts.Get("NotoSansSC-AuthSubset");
        // Get hands back a font object here even when no file stands behind it, so the flag
        // decides whether it is kept.
        if (f.IsLoadedFromFile) _langZhFont = f;
        return _langZhFont;
    }

    // The info sheet's running y, advanced by each row.
    private float _infoY;
    private string _infoVer = "", _infoAtOf = "", _infoSrv = "";
    private string? _infoVerOf, _infoSrvOf;
    private string _infoPing = "";
    private int _infoPingOf = int.MinValue;

    /// <summary>The build information sheet: what runs, the update check and the connection.</summary>
    internal void DrawInfoSheet(GameClient c, Rect content)
    {
        float x = content.X, w = content.Width;
        // Must be set before the first Hang call, since the field still holds the end of the
        // previous draw.
        _infoY = content.Y + 4;
        UiText.Line(new Rect(x + 4, _infoY, w - 8, 23), "Bản đang chạy", Kieu(LblB, 14, TextAnchor.MiddleLeft), InkDark, 10);
        _infoY += 28;
        // The version is the program's own; the other texts are rebuilt only when their source changes.
        var ver = _infoVerOf ??= BuildInfo.Version;
        var at = BuildInfo.BuiltAt;
        // The length test covers the first draw, when BuiltAt may be the very empty string the key
        // starts with.
        if (!ReferenceEquals(at, _infoAtOf) || _infoVer.Length == 0)
        {
            _infoAtOf = at;
            _infoVer = string.IsNullOrEmpty(at) ? ver : ver + " · " + at;
        }

        var srv = BuildInfo.Server;
        if (!ReferenceEquals(srv, _infoSrvOf))
        {
            _infoSrvOf = srv;
            _infoSrv = BuildInfo.ServerLine;
        }

        Hang(content, "Phiên bản", _infoVer, InkDark, true);
        Hang(content, "Mã dựng", BuildInfo.Sha, InkDark, true);
        Hang(content, "Server", _infoSrv, InkDark, true);
        Hang(content, "Asset", BuildInfo.Asset, InkDark, true);
        // Both values are preset because a partial method without a body is dropped along with its
        // call; the row then shows "—" and the button "Hỏi lại".
        string status = "";
        bool newer = false;
        UpdaterState(ref status, ref newer);
        Hang(content, "Bản mới", status, newer ? new Color(0.1f, 0.38f, 0.24f, 1) : InkDark, false);
        if (SheetButton(new Rect(x + 116, _infoY, 112, 36), newer ? "Cập nhật" : "Hỏi lại")) UpdaterBam();
        _infoY += 50;
        Fill(new Rect(x, _infoY, w, 1), Vach);
        UiText.Line(new Rect(x + 4, _infoY + 14, w - 8, 23), "Đường truyền", Kieu(LblB, 14, TextAnchor.MiddleLeft), InkDark, 10);
        _infoY += 42;
        int ping = c.PingMs;
        if (ping != _infoPingOf)
        {
            _infoPingOf = ping;
            // A negative ping gives an empty text, which Hang shows as "—".
            _infoPing = ping < 0 ? "" : Num.Plain(ping) + " ms";
        }

        // Below 120 is green, 120 to 249 amber, 250 and above red, and a negative value is dimmed;
        // 180 ms is amber.
        var pc = ping < 0 ? InkDim : ping >= 250 ? new Color(0.62f, 0.16f, 0.13f, 1) : ping < 120 ? new Color(0.1f, 0.38f, 0.24f, 1) : new Color(0.62f, 0.42f, 0.08f, 1);
        Hang(content, "Ping", _infoPing, pc, true);
        // The first match wins: reconnecting hides a shaky link, and a shaky link hides the joined
        // state.
        string st = c.Reconnecting ? "đang nối lại…" : c.NetShaky ? "chập chờn" : c.Joined ? "ổn định" : "chưa vào";
        Hang(content, "Trạng thái", st, InkDark, false);
        string map = c.CurrentMap?.name ?? "";
        Hang(content, "Bản đồ", map, InkDark, true);
        var song = MusicBank.NowTitle();
        // A song title is shown raw, while the word for silence goes through translation.
        Hang(content, "Nhạc nền", song.Length == 0 ? "im" : song, InkDark, song.Length > 0);
        UiText.Block(new Rect(x + 4, _infoY + 10, w - 8, 40), "Khi báo lỗi, chụp màn này gửi kèm. Mỗi bản mới mang một số phiên bản mới.", Kieu(Sm, 11, TextAnchor.UpperLeft), InkDim, 9);
    }

    /// <summary>One info row: the label, then the value (or "—" when empty) in its colour.</summary>
    private void Hang(Rect content, string nhan, string? giaTri, Color mau, bool raw)
    {
        float x = content.X, w = content.Width;
        UiText.Line(new Rect(x + 4, _infoY, 108, 24), nhan, Kieu(Sm, 12, TextAnchor.MiddleLeft), InkDim, 9);
        var v = string.IsNullOrEmpty(giaTri) ? "—" : giaTri;
        // Raised after the label is drawn, so labels are translated even in rows whose value is
        // raw.
        if (raw) L10n.Off++;
        try
        {
            UiText.Line(new Rect(x + 116, _infoY, w - 124, 24), v, Kieu(SmB, 12, TextAnchor.MiddleLeft), mau, 9);
        }
        finally
        {
            if (raw) L10n.Off--;
        }

        // The row is 24 high plus 2 of space; the next call starts from here, so the order of
        // calls is the order on screen.
        _infoY += 26;
    }

    /// <summary>The hit-feel row of the settings sheet, from y; moves y below it.</summary>
    partial void DrawHitFxSetting(GameClient c, Rect content, ref float y);

    /// <summary>The update check's status and whether it found a newer version.</summary>
    partial void UpdaterState(ref string status, ref bool newer);

    /// <summary>Takes the found update, or starts a check.</summary>
    partial void UpdaterBam();
}
