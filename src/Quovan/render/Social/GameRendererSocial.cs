using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The social sheet's three faces, one open at a time: chat (page 0), mail (page 1) and gift codes (any other
/// page), each in its own tall frame. The chat face holds the system and notice tabs and one tab per channel.
/// </summary>
partial class GameRenderer
{
    public const string ChSys = "ht", ChNotice = "tb";

    /// <summary>The whisper target's and the message's longest length.</summary>
    public const int ChatToMax = 14, ChatMsgMax = 120;

    /// <summary>Scrolled up more than this, the system and notice lists keep the reader's place when lines arrive.</summary>
    public const float StickMargin = 24;

    internal static readonly Color ChatLoa = new(0.62f, 0.3f, 0.1f, 1);
    internal static readonly Color ChatGuild = new(0.55f, 0.19f, 0.16f, 1);
    private static readonly Color ChatStripe = new(0.35f, 0.26f, 0.12f, 0.06f);

    private readonly ChuNho _chatChu = new();

    /// <summary>Whether any face of the social sheet is open.</summary>
    public bool SocialDangMo => AnyOpen(ChatSheet, MailSheet, GiftSheet);

    private int _socialLeaves;

    /// <summary>
    /// After the world was left, the social sheets' kept state (typed text, whisper target, open letter, armed
    /// delete, picked board and faction, ask stamps) of the previous player is replaced whole, even before the
    /// frame's own leave path has seen the player go.
    /// </summary>
    [FeatureHook]
    internal void SocialSession(GameClient c)
    {
        if (_socialLeaves == c.Leaves) return;
        _socialLeaves = c.Leaves;
        ForgetKept<SocialKept>();
    }

    partial void OpenSocial(GameClient c, int page)
    {
        SocialSession(c);
        CloseMenu();
        CloseFor(page == 0 ? ChatSheet : page == 1 ? MailSheet : GiftSheet);
        _prof = null;
        SetSheet(ChatSheet, page == 0);
        SetSheet(MailSheet, page == 1);
        SetSheet(GiftSheet, page != 0 && page != 1);
        // A code still waiting keeps its wait, so its answer shows when it comes; a finished answer is forgotten.
        if (page == 2 && !c.GiftWait) c.ClearGift();
        _mailOpen = "";
        _chatSeen = _sysSeen = -1;
        TouchScroll.Reset("chat");
        TouchScroll.Reset("mail");
        TouchScroll.Reset("sys");
        // The mail page asks for its letters; the gift page shows none of them (its button to the mail asks then).
        if (page == 1) AskMail(c);
    }

    /// <summary>Opens a face of the social sheet from outside the renderer (0 chat, 1 mail, other gift codes).</summary>
    public void OpenSocialPage(GameClient c, int page) => OpenSocial(c, page);

    public void CloseSocial() => CloseGroup(SheetGroup.Social);

    /// <summary>The number of chat tabs: system, notice and the server's channels (or the six of the client's own list).</summary>
    public static int ChCount(GameClient c) => 2 + (c.ChatChannels.Count > 0 ? c.ChatChannels.Count : ChFallbackId.Length);

    public static string ChId(GameClient c, int i)
    {
        if (i == 0) return ChSys;
        if (i == 1) return ChNotice;
        int k = i - 2;
        if (c.ChatChannels.Count > 0) return k >= 0 && k < c.ChatChannels.Count ? c.ChatChannels[k].Id : "bd";
        return k >= 0 && k < ChFallbackId.Length ? ChFallbackId[k] : "bd";
    }

    public static string ChName(GameClient c, int i)
    {
        if (i == 0) return "Hệ thống";
        if (i == 1) return "Thông báo";
        int k = i - 2;
        if (c.ChatChannels.Count > 0) return k >= 0 && k < c.ChatChannels.Count ? c.ChatChannels[k].Name : "";
        return k >= 0 && k < ChFallbackName.Length ? ChFallbackName[k] : "";
    }

    /// <summary>The guild channel belongs to the martial body: locked while the player is in the immortal one.</summary>
    public static bool ChKhoa(GameClient c, string ch) => ch == "bh" && c.Self.tien;

    /// <summary>A line's sheet text: its time, then the loudspeaker's translated text or the speaker's own words, left untranslated.</summary>
    public static string ChatText(GameClient c, ChatLine line)
    {
        string t = c.Gio(line.at) + "  ";
        if (line.from.Length == 0) return t + L10n.Tr("[Loa]") + " " + L10n.Tr(line.msg);
        if (line.channel == "ri")
            return t + line.from + (line.to.Length > 0 ? " " + L10n.Tr("nói với") + " " + line.to : "") + ": " + line.msg;
        return t + line.from + ": " + line.msg;
    }

    public static Color ChatColor(ChatLine line)
    {
        if (line.from.Length == 0) return ChatLoa;
        return line.channel switch
        {
            "tg" => ChatWorld,
            "ri" => ChatWhisper,
            "td" => ChatParty,
            "tm" => ChatSect,
            "bh" => ChatGuild,
            _ => InkDark,
        };
    }

    /// <summary>The line's sheet text, built once per line and language.</summary>
    private string ChatTextOf(GameClient c, ChatLine line)
    {
        string s = _chatChu.Of(line, c, L10n.Version, static (a, b, _) => ChatText((GameClient)b!, (ChatLine)a));
        return line.from.Length > 0 ? L10n.Raw(s) : s;
    }

    /// <summary>Whether a line typed in the chat face can go: some text, and a target on the whisper channel.</summary>
    public static bool ChatSendable(string ch, string msg, string to) =>
        msg.Trim().Length > 0 && (ch != "ri" || to.Trim().Length > 0);

    /// <summary>
    /// Where a log list stands after new lines: at the end on the first view since opening or while the reader
    /// is within <see cref="StickMargin"/> of the end, else where the reader left it.
    /// </summary>
    public static float StickScroll(bool firstView, float scroll, float contentH, float viewH)
    {
        float bottom = MathF.Max(0, contentH - viewH);
        return firstView || scroll >= bottom - StickMargin ? bottom : scroll;
    }

    private void DrawChatSheet(GameClient c)
    {
        SocialSession(c);
        if (TallFrame("Trò chuyện", out var r))
        {
            CloseSheet(ChatSheet);
            GUI.FocusControl("");
            return;
        }

        DrawChatTab(c, r);
    }

    /// <summary>The chat face's body: the tab chips, then the system or notice list, or the channel's field and lines.</summary>
    public void DrawChatTab(GameClient c, Rect r)
    {
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        int n = ChCount(c);
        _chatCh = Math.Clamp(_chatCh, 0, n - 1);
        string ch = ChId(c, _chatCh);
        int cols = w >= 620 ? 6 : 3;
        int rows = (n + cols - 1) / cols;
        float cw = w / cols;
        for (int i = 0; i < n; i++)
        {
            string id = ChId(c, i), name = ChName(c, i);
            var chip = new Rect(x + cw * (i % cols), y + i / cols * 29, cw - 3, 26);
            if (ChipChon(chip, name, i == _chatCh, 12, _chatChu.Of(name, "k", 0, static (a, _, _) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Kênh {0}", a)), ChKhoa(c, id))) _chatCh = i;
        }

        float top = y + rows * 29 + 4;
        float bodyH = MathF.Max(60, y + h - top);
        var body = new Rect(x, top, w, bodyH);
        if (ch == ChSys)
        {
            DrawSysTab(c, body);
            return;
        }

        if (ch == ChNotice)
        {
            DrawNoticeTab(c, body);
            return;
        }

        if (ChKhoa(c, ch))
        {
            UiText.Line(new Rect(x, top + 24, w, 24), "Bang hội là việc của võ thân.", Kieu(Lbl, 13, TextAnchor.MiddleCenter), InkDim, 10);
            UiText.Line(new Rect(x, top + 50, w, 24), "Đổi về võ thân để đọc và nói ở kênh này.", Kieu(Lbl, 13, TextAnchor.MiddleCenter), InkDim, 10);
            return;
        }

        if (ch == "ri")
        {
            _chatTo = InputField("chat_to", new Rect(x, top, w, 32), _chatTo, "Tên người nghe", ChatToMax, false);
            top += 36;
        }

        _chatDraft = InputField("chat_msg", new Rect(x, top, w - 74, 34), _chatDraft, "Gõ vào đây…", ChatMsgMax, false);
        var e = GUI.G.CurrentEvent;
        bool enter = e.Type == EventType.KeyDown && e.KeyCode is KeyCode.Return or KeyCode.KeypadEnter && GUI.GetNameOfFocusedControl() == "chat_msg";
        bool was = GUI.enabled;
        GUI.enabled = was && c.Connected && !c.Reconnecting;
        bool button;
        try
        {
            button = SheetButton(new Rect(x + w - 70, top, 70, 34), "Nói");
        }
        finally
        {
            GUI.enabled = was;
        }

        if ((enter || button) && c.Connected && !c.Reconnecting && ChatSendable(ch, _chatDraft, _chatTo))
        {
            c.SendChat(ch, _chatDraft.Trim(), _chatTo.Trim());
            _chatDraft = "";
            if (enter) e.Use();
        }

        top += 40;
        DrawChatLines(c, ch, new Rect(x, top, w, MathF.Max(60, y + h - top)));
    }

    /// <summary>The channel's lines and the loudspeaker's, oldest first; any new visible line scrolls to the end.</summary>
    private void DrawChatLines(GameClient c, string ch, Rect view)
    {
        var st = Kieu(Sm, 12);
        st.WordWrap = true;
        float innerW = view.Width - 18;
        float contentH = 4;
        int shown = 0;
        foreach (var line in c.Chat)
        {
            if (!line.IsLoa && (line.channel != ch || !c.ChatHien(line))) continue;
            shown++;
            contentH += ChatRowH(st, ChatTextOf(c, line), innerW);
        }

        if (shown == 0)
        {
            UiText.Line(new Rect(view.X, view.Y + 24, view.Width, 24), ch == "tg" ? "Chưa ai nói gì trên kênh này." : "Chưa có câu nào ở kênh này.",
                Kieu(Lbl, 13, TextAnchor.MiddleCenter), InkDim, 10);
            return;
        }

        if (_chatSeen != c.ChatRev)
        {
            _chatSeen = c.ChatRev;
            Social.ChatScroll.Y = MathF.Max(0, contentH - view.Height);
        }

        _chatScroll = ScrollBegin("chat", view, new Rect(0, 0, innerW, contentH), _chatScroll);
        try
        {
            float t = 2;
            int k = 0;
            foreach (var line in c.Chat)
            {
                if (!line.IsLoa && (line.channel != ch || !c.ChatHien(line))) continue;
                string text = ChatTextOf(c, line);
                t += ChatRow(st, text, innerW, t, k++, ChatColor(line));
            }
        }
        finally
        {
            GUI.EndScrollView();
        }
    }

    private static float ChatRowH(GuiStyle st, string text, float innerW) => MathF.Max(18, UiText.Height(st, text, innerW - 8)) + 6;

    /// <summary>One striped row of a list; returns its height.</summary>
    private float ChatRow(GuiStyle st, string text, float innerW, float top, int k, Color col)
    {
        float rh = ChatRowH(st, text, innerW);
        if (k % 2 == 1) Fill(new Rect(0, top, innerW, rh - 2), ChatStripe);
        UiText.Block(new Rect(4, top + 2, innerW - 8, rh - 6), text, st, col, 9);
        return rh;
    }

    /// <summary>The system log, sticking to its end unless the reader scrolled up.</summary>
    public void DrawSysTab(GameClient c, Rect r)
    {
        if (c.SysLog.Count == 0)
        {
            UiText.Line(new Rect(r.X, r.Y + 24, r.Width, 24), "Chưa có việc gì xảy ra.", Kieu(Lbl, 13, TextAnchor.MiddleCenter), InkDim, 10);
            return;
        }

        _sysScroll = DrawLogList(c.SysLog, "sys", r, _sysScroll, c.SysRev, ref Social.SysSeen);
    }

    /// <summary>
    /// The notice log with the button that asks for the bosses' state. While the tab is drawn the ask goes out
    /// by itself every 5 s, and at once on the button, which starts the 5 s again; a second press within a second sends
    /// nothing more.
    /// </summary>
    public void DrawNoticeTab(GameClient c, Rect r)
    {
        if (NoticeAuto.Due(c)) c.SendChat("tg", "/boss", "");

        if (c.NoticeLog.Count == 0)
            UiText.Line(new Rect(r.X, r.Y + 24, r.Width, 24), "Chưa có thông báo nào.", Kieu(Lbl, 13, TextAnchor.MiddleCenter), InkDim, 10);
        else
            _noticeScroll = DrawLogList(c.NoticeLog, "notice", new Rect(r.X, r.Y, r.Width, MathF.Max(40, r.Height - 46)), _noticeScroll, c.NoticeRev, ref Social.NoticeSeen);

        bool was = GUI.enabled;
        GUI.enabled = was && c.Connected && !c.Reconnecting;
        try
        {
            if (SheetButton(new Rect(r.X, r.Y + r.Height - 40, 152, 36), "Hỏi lại tình hình boss") && NoticeAsk.Due(c))
            {
                NoticeAuto.AskedAgo(c, 0);
                c.SendChat("tg", "/boss", "");
            }
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    private Vector2 DrawLogList(RecordList<string> lines, string key, Rect view, Vector2 scroll, int rev, ref int seen)
    {
        var st = Kieu(Sm, 12);
        st.WordWrap = true;
        float innerW = view.Width - 18, contentH = 4;
        foreach (var s in lines) contentH += ChatRowH(st, s, innerW);
        if (seen != rev)
        {
            scroll.Y = StickScroll(seen < 0, scroll.Y, contentH, view.Height);
            seen = rev;
        }

        scroll = ScrollBegin(key, view, new Rect(0, 0, innerW, contentH), scroll);
        try
        {
            float t = 2;
            for (int k = 0; k < lines.Count; k++) t += ChatRow(st, lines[k], innerW, t, k, InkDark);
        }
        finally
        {
            GUI.EndScrollView();
        }

        return scroll;
    }
}
