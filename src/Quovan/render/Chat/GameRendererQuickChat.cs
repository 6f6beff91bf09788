using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Quick chat: a box with the channel chips, twelve emotes, six canned lines and a text field, opened from
/// the dock or with Return, drawn over the HUD on every pass. It closes on a send, on "Đóng", Escape, Enter
/// in an empty field, a touch outside it, and whenever a sheet or panel opens.
/// </summary>
partial class GameRenderer
{
    public const string QcChKey = "qv_qc_ch";
    public const string QcField = "qc_msg";
    public const int QcMax = 120;

    /// <summary>The box's place in the last pass (the HUD counts touches there as its own while it is open).</summary>
    internal Rect _qcR;

    private static readonly Color QcFill = new(0.06f, 0.05f, 0.04f, 0.9f), QcRim = new(0.86f, 0.7f, 0.38f, 0.85f);
    private static readonly Color QcChOn = new(0.86f, 0.7f, 0.38f, 0.35f), QcEmoteBg = new(0.96f, 0.9f, 0.76f, 0.94f);

    /// <summary>The art keys of the emotes, "chat_emote_01" to "chat_emote_12".</summary>
    private static readonly string[] EmoteArtKeys = Enumerable.Range(1, 12).Select(static i => "chat_emote_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The chips' accessibility names, "Kênh " and the channel name, in <see cref="QcCh"/> order.</summary>
    private static readonly string[] QcChA11y = ["Kênh Thế giới", "Kênh Bản đồ", "Kênh Tổ đội", "Kênh Tông môn", "Kênh Bang hội"];

    /// <summary>The art key of emote <paramref name="i"/>.</summary>
    public static string EmoteArt(int i) => EmoteArtKeys[i];

    /// <summary>The emote a message is, exactly; -1 for any other text.</summary>
    public static int EmoteIndex(string? msg) => msg == null ? -1 : Array.IndexOf(Emotes, msg);

    /// <summary>Whether quick chat may send on channel i now: world and map always; party, sect and guild when the player has one.</summary>
    public static bool QcChMo(GameClient c, int i) => i switch
    {
        0 or 1 => true,
        2 => CoTo(c),
        3 => c.Self.sect.Length > 0,
        4 => c.Self.gid.Length > 0 && !c.Self.tien,
        _ => false,
    };

    /// <summary>Return (or keypad Enter) opens the box with its field focused while nothing else is open; Escape closes an open box.</summary>
    partial void QuickChatKey(GameClient c)
    {
        var k = Host.Input;
        // The field's own keys reach the box in its GUI pass; without the field focused, Escape is read here.
        if (_qc && k.GetKeyDown(KeyCode.Escape)) CloseQuickChat();
        if (_qc || BangDangMo(c)) return;
        if (k.GetKeyDown(KeyCode.Return) || k.GetKeyDown(KeyCode.KeypadEnter)) OpenQuickChat(c, true);
    }

    /// <summary>Opens the box on the stored channel, or on the world channel when that one is closed now.</summary>
    public void OpenQuickChat(GameClient c, bool focus)
    {
        if (_qcCh < 0) _qcCh = Math.Clamp(Host.Settings.GetInt(QcChKey, 0), 0, QcCh.Length - 1);
        if (!QcChMo(c, _qcCh)) _qcCh = 0;
        _qc = true;
        _qcFocus = focus;
    }

    public void CloseQuickChat()
    {
        _qc = false;
        GUI.FocusControl("");
    }

    /// <summary>Whether quick chat can send now: only over a live connection, never while it is down or coming back.</summary>
    public static bool QcLive(GameClient c) => c.Connected && !c.Reconnecting;

    /// <summary>
    /// Sends a line trimmed on the chosen channel (blank sends nothing, and nothing goes while the connection
    /// is down), keeps the channel for next time and closes the box; false when nothing went out.
    /// </summary>
    public bool QcSend(GameClient c, string? msg)
    {
        string text = (msg ?? "").Trim();
        if (text.Length == 0 || !QcLive(c)) return false;
        c.SendChat(QcCh[_qcCh], text, null);
        Host.Settings.SetInt(QcChKey, _qcCh);
        CloseQuickChat();
        return true;
    }

    /// <summary>The box's size: 420 wide with six emotes and three lines a row from a 560-wide screen, narrower with four and two.</summary>
    public static (float W, float H, int EmoteCols, int LineCols) QcSize(float uw)
    {
        bool wide = uw >= 560;
        float w = wide ? 420 : Math.Clamp(uw - 120, 250, 340);
        int ec = wide ? 6 : 4, lc = wide ? 3 : 2;
        float e = (12 + ec - 1) / ec * 36, l = (6 + lc - 1) / lc * 32;
        return (w, e + l + 96, ec, lc);
    }

    partial void DrawQuickChat(GameClient c)
    {
        if (!_qc) return;
        _qc = false;
        bool other = BangDangMo(c);
        _qc = true;
        if (other)
        {
            CloseQuickChat();
            return;
        }

        EnsureHudStyles();
        var (w, h, ec, lc) = QcSize(_uw);
        float x = _ngang ? (_uw - w) / 2 : 12;
        float y = _ngang ? 40 : _dockHudR.Height > 0 ? _dockHudR.Y + 4 : _questBottom;
        if (y + h > _uh - 8) y = MathF.Max(8, _uh - 8 - h);
        var box = _qcR = new Rect(x, y, w, h);
        GhiO("chat nhanh", box);
        var e = GUI.G.CurrentEvent;
        if (e.Type == EventType.MouseDown && !box.Contains(e.MousePosition))
        {
            CloseQuickChat();
            return;
        }

        // Escape closes the box wherever the keyboard is.
        if (e.Type == EventType.KeyDown && e.KeyCode == KeyCode.Escape)
        {
            e.Use();
            CloseQuickChat();
            return;
        }

        Fill(box, QcFill);
        Vien(box, QcRim);
        bool was = GUI.enabled, live = QcLive(c);
        try
        {
            DrawQuickChatBody(c, e, x, y, w, ec, lc, was && live);
        }
        finally
        {
            GUI.enabled = was;
        }

        Hit(box, null);
    }

    // The chips, the emotes, the lines and the field; the sending controls are live only while sending can go out.
    private void DrawQuickChatBody(GameClient c, GuiEvent e, float x, float y, float w, int ec, int lc, bool live)
    {
        bool was = GUI.enabled;
        float ix = x + 8, iw = w - 16, y0 = y + 8;

        float cw = (iw - 46 - 4) / 5;
        for (int i = 0; i < QcCh.Length; i++)
        {
            var chip = new Rect(ix + cw * i, y0, cw - 3, 28);
            bool open = QcChMo(c, i), on = i == _qcCh;
            Fill(chip, on ? QcChOn : new Color(1, 1, 1, open ? 0.08f : 0.03f));
            UiText.Line(chip, QcChName[i], Kieu(on ? SmB : Sm, 11, TextAnchor.MiddleCenter), on ? Gold : open ? Parchment : new Color(1, 1, 1, 0.3f), 8);
            if (open && Hit(chip, QcChA11y[i])) _qcCh = i;
        }

        var shut = new Rect(ix + iw - 46, y0, 46, 28);
        Fill(shut, new Color(1, 1, 1, 0.08f));
        UiText.Line(shut, "Đóng", Kieu(Sm, 11, TextAnchor.MiddleCenter), ParchmentDim, 8);
        if (Hit(shut, "Đóng chat nhanh"))
        {
            CloseQuickChat();
            return;
        }

        float ew = iw / ec;
        for (int m = 0; m < Emotes.Length; m++)
        {
            var cell = new Rect(ix + ew * (m % ec), y0 + 34 + m / ec * 36, ew - 3, 34);
            Fill(cell, QcEmoteBg);
            if (!HudBank.Draw(EmoteArt(m), new Rect(cell.X + cell.Width / 2 - 15, cell.Y + 2, 30, 30), 1))
                UiText.Line(cell, Emotes[m], Kieu(CtrB, 13), InkDark, 8);
            GUI.enabled = live;
            bool hit = Hit(cell, EmoteName[m]);
            GUI.enabled = was;
            if (hit && QcSend(c, Emotes[m])) return;
        }

        float e36 = (12 + ec - 1) / ec * 36, l32 = (6 + lc - 1) / lc * 32;
        float ly = y0 + 34 + e36 + 6, lw = iw / lc;
        for (int m = 0; m < QuickLines.Length; m++)
        {
            var cell = new Rect(ix + lw * (m % lc), ly + m / lc * 32, lw - 3, 30);
            Fill(cell, new Color(1, 1, 1, 0.1f));
            UiText.Line(new Rect(cell.X + 3, cell.Y, cell.Width - 6, cell.Height), QuickLines[m], Kieu(Sm, 12, TextAnchor.MiddleCenter), Parchment, 8);
            GUI.enabled = live;
            bool hit = Hit(cell, QuickLines[m]);
            GUI.enabled = was;
            if (hit && QcSend(c, QuickLines[m])) return;
        }

        float row = ly + l32 + 6;
        _qcDraft = InputField(QcField, new Rect(ix, row, iw - 64, 34), _qcDraft, "Gõ rồi bấm Gửi…", QcMax, false);
        if (_qcFocus)
        {
            GUI.FocusControl(QcField);
            _qcFocus = false;
        }

        bool focused = GUI.GetNameOfFocusedControl() == QcField;
        // While the field has the keyboard the world's hotkeys and the Return key stay out of it.
        if (focused) _goChuFrame = Host.Time.FrameCount;
        bool enter = focused && e.Type == EventType.KeyDown && e.KeyCode is KeyCode.Return or KeyCode.KeypadEnter;
        if (enter) e.Use();
        GUI.enabled = live;
        bool send = SheetButton(new Rect(ix + iw - 60, row, 60, 34), "Gửi");
        GUI.enabled = was;
        if (send || enter)
        {
            // The draft stays in the field while nothing can go out.
            if (_qcDraft.Trim().Length > 0)
            {
                if (QcSend(c, _qcDraft)) _qcDraft = "";
                return;
            }

            if (enter) CloseQuickChat();
        }
    }
}
