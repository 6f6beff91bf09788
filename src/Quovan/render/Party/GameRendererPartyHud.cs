using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The party on the HUD: one bar per other member (health, level, where they are) under the chat dock in
/// portrait or in two columns at the top in landscape, and the invitation pop-up while an invitation is
/// open. The pop-up takes its presses with the other pop-ups, before the HUD and the open sheet, and is
/// painted after the sheet, so what it covers never receives a tap meant for it.
/// </summary>
partial class GameRenderer
{
    public const float InviteW = 300, InviteH = 300, InviteY = 250;

    /// <summary>Bars drawn at most: a server list longer than this shows its first members only.</summary>
    public const int PartyBarsMax = 9;

    private static readonly Color PtyBarBg = new(0.05f, 0.05f, 0.04f, 0.55f);
    private static readonly Color PtyTrough = new(0, 0, 0, 0.55f);
    private static readonly Color PtyInviteFill = new(0.93f, 0.87f, 0.74f, 0.97f);
    private static readonly string[] DoiTen = ["doi1", "doi2", "doi3", "doi4", "doi5", "doi6", "doi7", "doi8", "doi9"];

    /// <summary>Where the invitation pop-up stands this pass; empty while there is none.</summary>
    internal Rect _inviteBoxR;

    private readonly ChuNho _ivChu = new();

    partial void DrawPartyOverlay(GameClient c)
    {
        EnsureHudStyles();
        var p = c.Self.party;
        if (p == null) return;
        if (DockPartyShown) DrawPartyBars(c, p);
        GhiO("loi moi", _inviteBoxR);
    }

    /// <summary>The invitation's presses, among the pop-ups' hits before every other layer, while it holds the screen.</summary>
    partial void PartyHits(GameClient c)
    {
        _inviteBoxR = RectRong;
        var iv = c.Self.party?.invite;
        if (iv != null && PopOn(Popups.Party, InvitePopId(iv))) PartyInviteHits(c, iv);
    }

    /// <summary>The other members' bars, in the server's order; a tap on one opens the party sheet while no sheet is open.</summary>
    public void DrawPartyBars(GameClient c, PartyView p)
    {
        string me = c.SelfId ?? "";
        bool mo = BangDangMo(c);
        int i = 0;
        foreach (var m in p.members)
        {
            if (m.id == me) continue;
            if (i >= PartyBarsMax) break;
            var r = PartyBarRect(c, i);
            GhiO(DoiTen[i], r);
            NgangTop(r);
            i++;
            float x = r.X, y = r.Y;
            Fill(r, PtyBarBg);
            float a = m.near ? 1 : 0.5f, l = m.tienMon.Length > 0 ? 46 : 34;
            string name = m.id == p.leaderId ? PtyLine(c, m, 4) : L10n.Raw(m.name);
            UiText.Line(new Rect(x + 6, y + 3, 166 - l, 16), name, Kieu(SmB, 11), Gold.WithAlpha(a), 8);
            UiText.Line(new Rect(x + 176 - 6 - l, y + 3, l, 16), PartyCap(m.tienMon, m.level), Kieu(Sm, 10, TextAnchor.MiddleRight), new Color(1, 1, 1, 0.7f * a), 8);
            Fill(new Rect(x + 6, y + 23, 164, 9), PtyTrough);
            float f = PartyHpFill(m);
            if (f > 0) Fill(new Rect(x + 6, y + 23, 164 * f, 9), HpRed.WithAlpha(a));
            UiText.Line(new Rect(x + 6, y + 31, 164, 12), PtyLine(c, m, 5), Kieu(Sm, 9), new Color(1, 1, 1, 0.55f * a), 7);
            if (!mo && Hit(r, "Tổ đội")) OpenParty(c);
        }
    }

    /// <summary>The bar of the i-th other member: one column under the dock in portrait, two columns at the top in landscape.</summary>
    public Rect PartyBarRect(GameClient c, int i) => _ngang
        ? new Rect(NgangCx - 179 + i % 2 * 182, NgangDoiY(c) + i / 2 * 48, 176, 44)
        : new Rect(12, _dockBodyY + 48 * i, 176, 44);

    /// <summary>The health fill 0..1: empty for a fallen member or one without a maximum, full when health passes it.</summary>
    public static float PartyHpFill(PartyMember m)
    {
        if (m.dead || m.hpMax < 1) return 0;
        return (float)Math.Clamp(m.hp / (double)m.hpMax, 0, 1);
    }

    /// <summary>Whole seconds left on an invitation, a started second counting whole; never below 0.</summary>
    public static long InviteSeconds(long ms) => ms <= 0 ? 0 : ms / 1000 + (ms % 1000 != 0 ? 1 : 0);

    /// <summary>The pop-up's box: centred, no higher than <see cref="InviteY"/>, and never off a short screen.</summary>
    public Rect InviteRect() => new(_uw / 2 - InviteW / 2, MathF.Max(4, MathF.Min(_uh - InviteH - 8, InviteY)), InviteW, InviteH);

    internal Rect InviteInner(Rect box) => HudBank.FrameInner("sheet_panel", box);

    /// <summary>The answer buttons' width: 120, narrower when the frame's inside leaves less, so the two never overlap.</summary>
    private static float InviteButtonW(Rect inner) => MathF.Max(40, MathF.Min(120, (inner.Width - 40) / 2));

    private static Rect InviteAccept(Rect inner) => new(inner.X + 16, inner.Y + inner.Height - 50, InviteButtonW(inner), 42);

    internal static Rect InviteLater(Rect inner) => new(inner.X + inner.Width - 16 - InviteButtonW(inner), inner.Y + inner.Height - 50, InviteButtonW(inner), 42);

    /// <summary>The pop-up's presses, taken before the HUD's and the open sheet's: accept, later, and the rest of the box swallowed.</summary>
    private void PartyInviteHits(GameClient c, PartyInvite iv)
    {
        var box = _inviteBoxR = InviteRect();
        var inner = InviteInner(box);
        var fl = c.PartyFlight;
        bool was = GUI.enabled;
        GUI.enabled = was && !fl.Busy(c, c.PartySeq);
        try
        {
            if (Hit(InviteAccept(inner), "Nhận") && fl.Go(c, c.PartySeq, "accept"))
            {
                SfxBank.Ui("ui_confirm", 1);
                fl.Sent(c.SendPartyAccept());
            }
            else if (Hit(InviteLater(inner), "Để sau") && fl.Go(c, c.PartySeq, "decline"))
            {
                SfxBank.Ui("ui_confirm", 1);
                fl.Sent(c.SendPartyDecline());
            }
        }
        finally
        {
            GUI.enabled = was;
        }

        Hit(box, null);
    }

    /// <summary>Paints the invitation pop-up over the open sheet; its presses were taken before the sheet's.</summary>
    public void DrawPartyInvite(GameClient c, PartyView p)
    {
        var iv = p.invite;
        if (iv == null || _inviteBoxR.Width <= 0) return;
        var box = _inviteBoxR;
        if (!HudBank.DrawFrame("sheet_panel", box, 1)) Fill(box, PtyInviteFill);
        var inner = InviteInner(box);
        float ix = inner.X, iy = inner.Y, iw = inner.Width;
        UiText.Line(new Rect(ix + 16, iy + 2, iw - 32, 24), "Lời mời tổ đội", Kieu(Ttl, 15, TextAnchor.MiddleLeft), Gold, 11);
        UiText.Line(new Rect(ix + 16, iy + 30, iw - 32, 22), L10n.Raw(_ivChu.Chu(iv.fromName, L10n.Tr(" rủ đi cùng."))), Kieu(Lbl, 13), InkDark, 9);
        UiText.Line(new Rect(ix + 16, iy + 54, iw - 32, 20), _ivChu.So("Còn ", InviteSeconds(iv.LeftAt(RealNowF)), " giây."), Kieu(Sm, 11), InkDim, 9);
        SheetButtonLook(InviteAccept(inner), L10n.In("invite", "Nhận"), false);
        SheetButtonLook(InviteLater(inner), "Để sau", false);
    }

    partial void DrawPartyOver(GameClient c)
    {
        if (c.Self.party is { } p) DrawPartyInvite(c, p);
    }

    /// <summary>The identity of a party invitation: kept across its countdown's resends, each of which is a new record.</summary>
    internal static PopKey InvitePopId(PartyInvite iv) => PopKey.Start.With(iv.seq);

    /// <summary>A party invitation asks the pop-up layer for its corner while it waits for an answer.</summary>
    [FeatureHook]
    internal void PartyPopWish(GameClient c, double now)
    {
        var iv = c.Self.party?.invite;
        _pops.Want(Popups.Party, iv != null, iv == null ? default : InvitePopId(iv), InviteRect(), false, now);
        if (iv != null && iv.seq != _ivMade) MakeInviteSeconds(iv);
    }

    /// <summary>
    /// The countdown's texts of a new invitation, made with the frame that brought it: its seconds then tick without
    /// making a text each.
    /// </summary>
    private void MakeInviteSeconds(PartyInvite iv)
    {
        _ivMade = iv.seq;
        long from = Math.Min(InviteSeconds(iv.LeftAt(RealNowF)), InviteSecondsMade);
        for (long n = from; n >= 0; n--) _ivChu.So("Còn ", n, " giây.");
    }

    private int _ivMade = -1;

    // The most seconds of a countdown made ahead: an invitation lasts well under this.
    private const long InviteSecondsMade = 120;
}
