using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The chat dock on the HUD, between the quest block and the corner log: two pills ("Tổ đội" and "Trò
/// chuyện") over a body that shows the newest chat lines on the chat tab, or a hint on the party tab (in
/// portrait inside a party the party bars take that place). A red dot on the chat pill marks lines the
/// party tab has not shown. In landscape, with no room below the quest block, the pills sit beside it with
/// no body and the chat pill opens quick chat at once.
/// </summary>
partial class GameRenderer
{
    public const float DockTabW = 80, DockChatW = 102, DockTabH = 28, DockW = 186, DockLine = 19;

    /// <summary><see cref="GameClient.ChatRev"/> last seen by the dock; -1 before its first pass.</summary>
    internal int _dockChatSeen = -1;

    /// <summary>The lines the dock shows this pass, oldest first (refilled every pass, never rebuilt).</summary>
    internal readonly List<ChatLine> _dockHien = new(4);

    private readonly HudChu _dockPill = new();

    /// <summary>The time and text of each line the dock has shown, made once per line and language.</summary>
    private readonly Dictionary<ChatLine, (string Time, string Text)> _dockChu = new();
    private int _dockChuLang = -1;

    private static readonly Color DockLoa = new(1, 0.72f, 0.45f, 1), DockTg = new(1, 0.86f, 0.52f, 1), DockRi = new(0.9f, 0.72f, 1, 1);
    private static readonly Color DockTd = new(0.62f, 0.8f, 0.95f, 1), DockTm = new(0.66f, 0.92f, 0.74f, 1), DockBh = new(1, 0.62f, 0.52f, 1);
    private static readonly Color DockOther = new(0.96f, 0.93f, 0.85f, 1);

    /// <summary>The dock's and quick chat's state of one player: the unread mark, the lines shown, the box and its draft.</summary>
    [FeatureHook]
    internal void LeaveChatHud()
    {
        _dockChatSeen = -1;
        _dockHien.Clear();
        _dockChu.Clear();
    }

    /// <summary>The dock's ink of a line, light for the dark HUD: loudspeaker, then by channel.</summary>
    public static Color DockInk(ChatLine line)
    {
        if (line.from.Length == 0) return DockLoa;
        return line.channel switch
        {
            "tg" => DockTg,
            "ri" => DockRi,
            "td" => DockTd,
            "tm" => DockTm,
            "bh" => DockBh,
            _ => DockOther,
        };
    }

    partial void DrawChatDock(GameClient c, float top, float bottom)
    {
        _dockHudR = RectRong;
        float x0 = 12;
        bool compact = bottom - top < 30 && _ngang;
        if (compact)
        {
            x0 = _questHudR.X + _questHudR.Width + 8;
            top = _questHudR.Y + _questHudR.Height - 4 - DockTabH;
        }

        int tab = DockTab;
        if (tab == 1) _dockChatSeen = c.ChatRev;
        string label = "Tổ đội";
        if (CoTo(c) && PartySize(c) >= 1)
            label = _dockPill.Of(PartySize(c), PartyCapOf(c), 0, static (n, m, _) => "Tổ " + Num.Count(n) + "/" + Num.Count(m));
        DrawPill(new Rect(x0, top, DockTabW, DockTabH), "feature_party", label, tab == 0 ? Gold : ParchmentDim, null);
        float chatX = x0 + DockTabW + 4;
        DrawPill(new Rect(chatX, top, DockChatW, DockTabH), "feature_chat", "Trò chuyện", tab == 1 ? Gold : ParchmentDim, null);
        Fill(new Rect((tab == 1 ? chatX : x0) + 16, top + 23, tab == 1 ? 70 : 48, 1.5f), Gold);
        if (tab == 0 && _dockChatSeen >= 0 && _dockChatSeen != c.ChatRev) UiVe.Hop(new Rect(chatX + 92, top + 2, 8, 8), UiVe.Kieu.Son, 4);
        // Lines that came before the dock's first pass never light the dot.
        if (_dockChatSeen < 0) _dockChatSeen = c.ChatRev;
        GhiO("the to doi", new Rect(x0, top, DockTabW, DockTabH));
        GhiO("the tro chuyen", new Rect(chatX, top, DockChatW, DockTabH));

        float bodyTop = top + 32, bodyH = 0;
        _dockBodyY = bodyTop;
        bool was = GUI.enabled;
        if (BangDangMo(c)) GUI.enabled = false;
        try
        {
            if (Hit(new Rect(x0, top, DockTabW, DockTabH), "Thẻ Tổ đội"))
            {
                if (tab == 1) DockTab = 0;
                else OpenParty(c);
            }

            if (Hit(new Rect(chatX, top, DockChatW, DockTabH), "Thẻ Trò chuyện"))
            {
                if (compact || tab == 1) OpenQuickChat(c, false);
                else
                {
                    DockTab = 1;
                    _dockChatSeen = c.ChatRev;
                }
            }

            if (!compact) bodyH = tab == 1 ? DockChatBody(c, bodyTop, bottom) : DockPartyBody(c, bodyTop, bottom);
            if (bodyH > 0 && Hit(new Rect(12, bodyTop, DockW, bodyH), tab == 1 ? "Mở chat nhanh" : "Mở bảng Tổ đội"))
            {
                if (tab == 1) OpenQuickChat(c, false);
                else OpenParty(c);
            }
        }
        finally
        {
            GUI.enabled = was;
        }

        if (bodyH > 0) GhiO("than dock", new Rect(12, bodyTop, DockW, bodyH));
        float right = MathF.Max(chatX + DockChatW, 198);
        _dockHudR = new Rect(x0 - 4, top - 4, right - x0 + 8, MathF.Max(top + DockTabH, bodyTop + bodyH) - top + 8);
    }

    /// <summary>The newest shown lines, as many as fit (one empty row with the compact HUD off); returns the body's height.</summary>
    private float DockChatBody(GameClient c, float bodyTop, float bottom)
    {
        _dockHien.Clear();
        for (int i = c.Chat.Count - 1; i >= 0 && _dockHien.Count < 4; i--)
            if (c.ChatHien(c.Chat[i])) _dockHien.Insert(0, c.Chat[i]);
        int m = _dockHien.Count;
        int fit = Math.Clamp((int)MathF.Floor((bottom - bodyTop) / DockLine), 0, 4);
        int want = m < 2 && !HudGon ? 1 : m;
        int rows = Math.Min(fit, want);
        if (_dockChuLang != L10n.Version || _dockChu.Count > 64)
        {
            _dockChu.Clear();
            _dockChuLang = L10n.Version;
        }

        for (int i = 0; i < rows; i++)
        {
            float y = bodyTop + DockLine * i;
            UiVe.Hop(new Rect(12, y, DockW, 18), UiVe.Kieu.Mo, 5);
            if (m == 0)
            {
                UiText.Line(new Rect(17, y, 176, 18), "Chưa ai nói gì. Chạm để nói.", Kieu(Sm, 11), ParchmentDim, 9);
                continue;
            }

            var line = _dockHien[i + m - rows];
            var (time, text) = DockText(c, line);
            UiText.Line(new Rect(16, y, 34, 18), time, Kieu(Sm, 11), ParchmentDim, 9);
            UiText.Line(new Rect(50, y, 144, 18), text, Kieu(Sm, 11), DockInk(line), 9);
        }

        return rows * DockLine;
    }

    /// <summary>A line's time and text, made once: a speaker's words as written, a loudspeaker's message translated.</summary>
    private (string Time, string Text) DockText(GameClient c, ChatLine line)
    {
        if (_dockChu.TryGetValue(line, out var t)) return t;
        string text = line.from.Length > 0
            ? (line.channel == "ri" ? L10n.Tr("[Riêng]") + " " : "") + line.from + ": " + line.msg
            : L10n.Tr("[Loa]") + " " + L10n.Tr(line.msg);
        // One row is one line: breaks in a name or a message become spaces.
        t = (L10n.Raw(c.Gio(line.at)), L10n.Raw(OneLineName.Of(text)));
        _dockChu[line] = t;
        return t;
    }

    /// <summary>The party tab's hint row, with the compact HUD off, outside a party or in landscape; returns the body's height.</summary>
    private float DockPartyBody(GameClient c, float bodyTop, float bottom)
    {
        bool inParty = CoTo(c);
        if ((inParty && !_ngang) || HudGon || bottom - bodyTop < 22) return 0;
        UiVe.Hop(new Rect(12, bodyTop, DockW, 22), UiVe.Kieu.Mo, 5);
        UiText.Line(new Rect(18, bodyTop, 174, 22), inParty ? "Mở bảng tổ đội" : "Chưa vào tổ. Chạm để rủ người.", Kieu(Sm, 11), Parchment, 9);
        return 22;
    }
}
