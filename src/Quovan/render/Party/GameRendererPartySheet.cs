using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The party sheet "Tổ đội": the header, leaving or creating a party and asking again, then one scroll of
/// three sections: the members with the leader's actions (hand over, remove), the join requests with the
/// auto-accept switch (leader only), and the players nearby with invite and ask-to-join buttons. The party
/// itself comes from the own record; the nearby list from the last party packet. The size limit is the
/// party's own, the one the dock pill shows too.
/// </summary>
partial class GameRenderer
{
    private static readonly Color PtyHeadInk = new(0.184f, 0.42f, 0.341f, 1);
    private static readonly Color PtyFarInk = new(0.5f, 0.3f, 0.2f, 0.8f);
    private static readonly Color PtyAskRow = new(0.55f, 0.45f, 0.25f, 0.08f);
    private static readonly Color PtyNearRow = new(0.35f, 0.45f, 0.55f, 0.06f);
    private static readonly Color PtyBox = new(0.99f, 0.98f, 0.95f, 0.9f);
    private static readonly Color PtyBoxEdge = new(0.55f, 0.43f, 0.24f, 0.95f);

    private readonly HudChu _ptyHead = new();

    /// <summary>Composed lines of the party's records, kept while the records they were made from stand.</summary>
    private readonly Dictionary<(object, int), string> _ptyLines = new();
    private object? _ptyLinesParty, _ptyLinesPanel;
    private int _ptyLinesLang = -1;

    /// <summary>The size limit the sheet, the dock pill and the invite gating share: the party's own, 5 outside one.</summary>
    [FeatureHook]
    public static int PartyCapOf(GameClient c) => c.Self.party?.max ?? PartyView.DefaultMax;

    /// <summary>The player leads the party the own record carries.</summary>
    public static bool PartyLeader(GameClient c) => c.Self.party is { } p && p.leaderId.Length > 0 && p.leaderId == c.SelfId;

    private void DrawPartySheet(GameClient c)
    {
        if (TallFrame("Tổ đội", out var r))
        {
            CloseSheet(PartySheet);
            _partyPick = "";
            return;
        }

        // No answer yet: asked again, at the ask's own pace.
        if (c.Party == null) AskParty(c);
        var p = c.Self.party;
        int n = p?.members.Count ?? 0, max = PartyCapOf(c);
        bool leader = PartyLeader(c);
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        string head = n == 0
            ? "Chưa có tổ. Rủ người bên cạnh rồi cùng đi."
            : _ptyHead.Of(n, max, leader ? 1 : 0, static (a, b, l) => string.Format(CultureInfo.InvariantCulture, "Tổ đội {0}/{1}", Num.Count(a), Num.Count(b)) + (l == 1 ? " · bạn là tổ trưởng" : ""));
        UiText.Line(new Rect(x, y + 2, w, 20), head, Kieu(LblB, 14), InkDark, 10);
        UiText.Line(new Rect(x, y + 24, w, 16), "Hồi máu, khiên và buff chỉ tới người cùng tổ.", Kieu(Sm, 10), InkDim, 8);
        UiText.Line(new Rect(x, y + 40, w, 16), "Đứng gần nhau khi đánh quái thì cả tổ cùng có kinh nghiệm.", Kieu(Sm, 10), InkDim, 8);
        var fl = c.PartyFlight;
        bool was = GUI.enabled;
        GUI.enabled = was && !fl.Busy(c, c.PartySeq);
        try
        {
            if (n == 0)
            {
                if (SheetButton(new Rect(x, y + 58, 120, 38), "Lập tổ") && fl.Go(c, c.PartySeq, "create")) fl.Sent(c.SendPartyCreate());
            }
            else if (SheetButton(new Rect(x, y + 58, 120, 38), "Rời tổ") && fl.Go(c, c.PartySeq, "leave"))
            {
                fl.Sent(c.SendPartyLeave());
                _partyPick = "";
            }
        }
        finally
        {
            GUI.enabled = was;
        }

        if (SheetButton(new Rect(x + 128, y + 58, 120, 38), "Tìm lại")) AskParty(c);

        var panel = c.Party;
        int k = panel?.near.Count ?? 0, a = leader ? p!.asks.Count : 0;
        float cw = w - 16;
        bool picked = leader && PartyPicked(p!);
        var view = new Rect(x, y + 104, w, h - 104);
        float total = 52 + 52 * n + 46 * Math.Max(k, 1) + (leader ? 64 + 44 * Math.Max(a, 1) : 0) + (picked ? 44 : 0);
        _partyScroll = ScrollBegin("party", view, new Rect(0, 0, cw, MathF.Max(view.Height, total)), _partyScroll);
        _partyViewH = view.Height;
        try
        {
            float yy = PartyMembers(c, p, cw, leader);
            if (leader) yy = PartyAsks(c, p!, cw, yy);
            PartyNear(c, panel, cw, yy, n, max, leader);
        }
        finally
        {
            GUI.EndScrollView();
        }
    }

    // The party list's view height in the last pass: the rows near it are the ones laid out.
    private float _partyViewH = 600;

    /// <summary>The picked member is one of the party's.</summary>
    private bool PartyPicked(PartyView p) => PartyPickRow(p) >= 0;

    private PartyView? _partyPickView;
    private string _partyPickId = "";
    private int _partyPickCount = -1, _partyPickRow = -1;

    /// <summary>The picked member's row in the view, −1 for none: found once per view and pick, not walked every frame.</summary>
    private int PartyPickRow(PartyView p)
    {
        if (_partyPick.Length == 0) return -1;
        if (!ReferenceEquals(p, _partyPickView) || !ReferenceEquals(_partyPick, _partyPickId) || p.members.Count != _partyPickCount)
        {
            _partyPickView = p;
            _partyPickId = _partyPick;
            _partyPickCount = p.members.Count;
            _partyPickRow = -1;
            for (int i = 0; i < p.members.Count && _partyPickRow < 0; i++)
            {
                if (p.members[i].id == _partyPick) _partyPickRow = i;
            }
        }

        return _partyPickRow;
    }

    /// <summary>A section heading with its divider; returns the y of the first line below it.</summary>
    public float PartyHeading(float y, float width, string title)
    {
        UiText.Line(new Rect(0, y + 2, width, 18), title, Kieu(SmB, 12), PtyHeadInk, 9);
        if (!HudBank.DrawFrame("popup_divider_v005", new Rect(0, y + 21, width, 6), 1)) Fill(new Rect(0, y + 23, width, 1), PtyHeadInk.WithAlpha(0.4f));
        return y + 30;
    }

    private float PartyMembers(GameClient c, PartyView? p, float cw, bool leader)
    {
        float y = PartyHeading(0, cw, "Người trong tổ");
        if (p == null || p.members.Count == 0)
        {
            UiText.Line(new Rect(4, y, cw - 8, 20), "— chưa có ai —", Kieu(Sm, 11), InkDim, 9);
            return y + 22;
        }

        string me = c.SelfId ?? "";
        int pick = leader ? PartyPickRow(p) : -1;
        if (pick >= 0 && p.members[pick].id == me) pick = -1;

        // Only the rows near the view are laid out (one more each side: the picked member's choices add less than a
        // row below it); the list keeps its whole height.
        float top = y;
        var (mf, mt) = RowList.Even(_partyScroll.Y - top, _partyViewH, 52, p.members.Count);
        mf = Math.Max(0, mf - 1);
        mt = Math.Min(p.members.Count, mt + 1);
        for (int i = mf; i < mt; i++)
        {
            var m = p.members[i];
            y = top + 52 * i + (pick >= 0 && i > pick ? 44 : 0);
            bool mine = m.id == me;
            Fill(new Rect(0, y, cw, 48), new Color(0.55f, 0.45f, 0.25f, mine ? 0.12f : 0.05f));
            Fill(new Rect(2, y + 6, 4, 36), PartyTag(m.classId, m.tienMon));
            string name = m.id == p.leaderId ? PtyLine(c, m, 0) : L10n.Raw(m.name);
            UiText.Line(new Rect(14, y + 4, cw - 98, 18), name, Kieu(LblB, 13), mine ? InkGold : InkDark, 10);
            UiText.Line(new Rect(14, y + 24, cw - 98, 18), PtyLine(c, m, 1), Kieu(Sm, 11), m.near ? InkDim : PtyFarInk, 8);
            bool open = _partyPick == m.id;
            if (leader && !mine && SheetButton(new Rect(cw - 80, y + 6, 76, 36), open ? "Đóng" : "Tuỳ chọn"))
                _partyPick = open ? "" : m.id;
            y += 52;
            if (!leader || mine || _partyPick != m.id) continue;
            if (SheetButton(new Rect(14, y, 140, 38), "Trao tổ trưởng"))
            {
                c.SendPartyHand(m.id);
                _partyPick = "";
            }
            else if (SheetButton(new Rect(162, y, 120, 38), "Mời rời tổ"))
            {
                c.SendPartyKick(m.id);
                _partyPick = "";
            }

            y += 44;
        }

        return top + 52 * p.members.Count + (pick >= 0 ? 44 : 0);
    }

    private float PartyAsks(GameClient c, PartyView p, float cw, float y)
    {
        y = PartyHeading(y + 6, cw, "Xin vào tổ");
        Fill(new Rect(4, y + 2, 20, 20), PtyBox);
        Fill(new Rect(4, y + 2, 20, 2), PtyBoxEdge);
        Fill(new Rect(4, y + 20, 20, 2), PtyBoxEdge);
        Fill(new Rect(4, y + 2, 2, 20), PtyBoxEdge);
        Fill(new Rect(22, y + 2, 2, 20), PtyBoxEdge);
        if (p.autoJoin) Fill(new Rect(9, y + 7, 10, 10), Cinnabar);
        UiText.Line(new Rect(32, y + 4, cw - 40, 18), "Tự nhận ai xin vào tổ", Kieu(Sm, 11), InkDim, 9);
        if (Hit(new Rect(0, y, cw, 26), "Tự nhận ai xin vào tổ")) c.SendPartyAuto(!p.autoJoin);
        y += 30;
        // Only the rows near the view are laid out; the list keeps its whole height.
        var (af, at) = RowList.Even(_partyScroll.Y - y, _partyViewH, 44, p.asks.Count);
        float top = y;
        for (int i = af; i < at; i++)
        {
            var a = p.asks[i];
            y = top + 44 * i;
            Fill(new Rect(0, y, cw, 40), PtyAskRow);
            UiText.Line(new Rect(14, y + 4, cw - 176, 18), L10n.Raw(a.name), Kieu(LblB, 12), InkDark, 9);
            UiText.Line(new Rect(14, y + 21, cw - 176, 16), PtyLine(c, a, 2), Kieu(Sm, 10), InkDim, 8);
            if (SheetButton(new Rect(cw - 168, y + 2, 80, 36), L10n.In("invite", "Nhận"))) c.SendPartyAskAnswer(a.id, true);
            else if (SheetButton(new Rect(cw - 84, y + 2, 80, 36), "Bỏ")) c.SendPartyAskAnswer(a.id, false);
        }

        y = top + 44 * p.asks.Count;

        if (p.asks.Count == 0)
        {
            UiText.Line(new Rect(4, y, cw - 8, 20), "— chưa ai xin —", Kieu(Sm, 11), InkDim, 9);
            y += 22;
        }

        return y + 4;
    }

    private void PartyNear(GameClient c, PartyPanel? panel, float cw, float y, int n, int max, bool leader)
    {
        y = PartyHeading(y + 6, cw, "Quanh đây");
        if (panel == null)
        {
            UiText.Line(new Rect(4, y, cw - 8, 20), "Đang hỏi…", Kieu(Sm, 11), InkDim, 9);
            return;
        }

        if (panel.near.Count == 0)
        {
            UiText.Block(new Rect(4, y, cw - 8, 40), "Không có ai đứng gần mà chưa có tổ. Đi tới chỗ đông người rồi bấm Tìm lại.", Kieu(Sm, 11), InkDim, 9);
            return;
        }

        bool canInvite = n == 0 || (leader && n < max);
        var (nf, nt) = RowList.Even(_partyScroll.Y - y, _partyViewH, 46, panel.near.Count);
        float top = y;
        for (int i = nf; i < nt; i++)
        {
            var e = panel.near[i];
            y = top + 46 * i;
            Fill(new Rect(0, y, cw, 42), PtyNearRow);
            Fill(new Rect(2, y + 4, 4, 34), PartyTag(e.classId, e.tienMon));
            UiText.Line(new Rect(14, y + 3, cw - 98, 18), L10n.Raw(e.name), Kieu(LblB, 12), InkDark, 9);
            UiText.Line(new Rect(14, y + 21, cw - 98, 16), PtyLine(c, e, 3), Kieu(Sm, 10), InkDim, 8);
            if (!e.inParty)
            {
                if (!canInvite) continue;
                bool on = GUI.enabled;
                GUI.enabled = on && !c.InviteFlight.Busy(c, c.InviteAnswers);
                try
                {
                    if (SheetButton(new Rect(cw - 80, y + 3, 76, 36), "Mời") && c.InviteFlight.Go(c, c.InviteAnswers, e.id)) c.InviteFlight.Sent(c.SendPartyInvite(e.id));
                }
                finally
                {
                    GUI.enabled = on;
                }
            }
            else
            {
                bool was = GUI.enabled;
                GUI.enabled = was && !c.PartyFlight.Busy(c, c.PartySeq);
                try
                {
                    if (SheetButton(new Rect(cw - 96, y + 3, 92, 36), e.autoJoin ? "Vào tổ" : "Xin vào") && c.PartyFlight.Go(c, c.PartySeq, e.id))
                        c.PartyFlight.Sent(c.SendPartyAsk(e.id));
                }
                finally
                {
                    GUI.enabled = was;
                }
            }
        }
    }

    /// <summary>
    /// A composed line of a party record (kinds: 0 leader's name, 1 member line, 2 join request, 3 nearby
    /// player, 4 bar name, 5 bar line), made once while the records stand: the fixed parts translated, the
    /// names from the server kept as written.
    /// </summary>
    internal string PtyLine(GameClient c, object rec, int kind)
    {
        if (!ReferenceEquals(_ptyLinesParty, c.Self.party) || !ReferenceEquals(_ptyLinesPanel, c.Party) || _ptyLinesLang != L10n.Version)
        {
            _ptyLines.Clear();
            _ptyLinesParty = c.Self.party;
            _ptyLinesPanel = c.Party;
            _ptyLinesLang = L10n.Version;
        }

        if (_ptyLines.TryGetValue((rec, kind), out var s)) return s;
        s = L10n.Raw(PtyCompose(rec, kind));
        if (_ptyLines.Count > 256) _ptyLines.Clear();
        _ptyLines[(rec, kind)] = s;
        return s;
    }

    private string PtyCompose(object rec, int kind)
    {
        switch (rec, kind)
        {
            case (PartyMember m, 0):
                return m.name + L10n.Tr("  (tổ trưởng)");
            case (PartyMember m, 1):
                string life = m.dead ? L10n.Tr("đã gục") : Num.Plain(m.hp) + "/" + Num.Plain(m.hpMax) + L10n.Tr(" máu");
                string where = m.near ? "" : " · " + (m.mapName.Length > 0 ? m.mapName : L10n.Tr("ở xa"));
                return PtyAiTr(m.classId, m.tienMon, m.level) + " · " + life + where;
            case (PartyMember m, 4):
                return m.name + L10n.Tr(" (trưởng)");
            case (PartyMember m, 5):
                if (m.dead) return L10n.Tr("đã gục");
                if (m.near) return Num.Plain(m.hp) + "/" + Num.Plain(m.hpMax);
                return m.mapName.Length > 0 ? m.mapName : L10n.Tr("ở xa");
            case (PartyAsk a, _):
                return a.tienMon.Length == 0 ? L10n.Tr(PartyCap("", a.level)) : a.tienMon + " · " + L10n.Tr(PartyCap(a.tienMon, a.level));
            case (PartyNearby e, _):
                string ai = PtyAiTr(e.classId, e.tienMon, e.level);
                return e.realm.Length > 0 ? ai + " · " + e.realm : ai;
            default:
                return "";
        }
    }

    /// <summary><see cref="PartyAi"/> with its fixed part translated and the sect name as the server wrote it.</summary>
    private string PtyAiTr(string classId, string tienMon, int level) =>
        (tienMon.Length == 0 ? AuthText.ClassName(classId) : tienMon) + " · " + L10n.Tr(PartyCap(tienMon, level));
}
