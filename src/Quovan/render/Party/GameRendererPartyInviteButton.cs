using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The HUD button "Rủ đi cùng" that invites the player the server proposes, with that player's name under
/// it. Its default place is centred above the pad; when that would cover the own character, a small search
/// looks along the same row (and on flying maps above and below the character) for the free spot nearest
/// the character's centre, clear of the proposed player, the pet and taming chips, the party bars and every
/// HUD cell drawn before it in the pass. The search lists are made once and reused, so it allocates nothing.
/// </summary>
partial class GameRenderer
{
    public const float InviteBtnW = 150, InviteBtnH = 52;

    /// <summary>The name label is measured at most this wide (a longer name is cut inside it).</summary>
    public const float InviteNameMax = 258;


    private readonly List<Rect> _ruVat = new();
    private readonly List<float> _ruX = new();

    /// <summary>The placement last written to the log and when; <see cref="_ruSig"/> is what it was written for.</summary>
    internal string _ruLog = "";

    internal double _ruLogAt = -9;
    private (int Word, int W, int H, bool Fly) _ruSig = (-1, 0, 0, false);

    /// <summary>The placement word of the last search: cu (default kept), ben (same row), tren, duoi (flying maps), ket (no free spot).</summary>
    internal string _ruWord = "cu";

    private static readonly string[] RuWords = ["cu", "ben", "tren", "duoi", "ket"];

    partial void DrawPartyInviteButton(GameClient c, float y)
    {
        _inviteBtn = RectRong;
        var t = c.Self.partyInvite;
        if (t == null || BangDangMo(c)) return;
        EnsureHudStyles();
        var nameSt = Kieu(SmB, 11, TextAnchor.MiddleCenter);
        float tenW = MathF.Min(UiText.Width(nameSt, L10n.Raw(OneLineName.Of(t.name))) + 8, InviteNameMax);
        var r = RuDiCho(c, new Rect(_uw / 2 - InviteBtnW / 2, y - 76, InviteBtnW, InviteBtnH), tenW);
        _inviteBtn = r;
        GhiO("ru di", r);
        GhiO("ru di ten", new Rect(r.X + r.Width / 2 - tenW / 2, r.Y + r.Height + 1, tenW, 16));
        UiVe.Hop(new Rect(r.X, r.Y + 6, r.Width, r.Height - 12), UiVe.Kieu.Toi, 12);
        double now = RealNow;
        bool sent = _ruaId == t.id && _ruaAt.Within(now, 4);
        float tx = r.X + 14;
        if (HudBank.Draw("feature_party", new Rect(r.X + 14, r.Y + 14, 24, 24), 1)) tx += 26;
        UiText.Line(new Rect(tx, r.Y + 14, MathF.Max(8, r.X + r.Width - 14 - tx), 24), sent ? "Đã rủ" : "Rủ đi cùng",
            Kieu(CtrB, 12), sent ? Celadon : Parchment, 9);
        UiText.Shadowed(new Rect(r.X - 54, r.Y + r.Height + 1, r.Width + 108, 16), L10n.Raw(OneLineName.Of(t.name)), nameSt, Parchment, 8);
        bool was = GUI.enabled;
        if (sent) GUI.enabled = false;
        try
        {
            if (Hit(r, "Rủ đi cùng") && !sent)
            {
                c.SendPartyInvite(t.id);
                _ruaId = t.id;
                _ruaAt.Start(now);
            }
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    /// <summary>
    /// Where the button goes: the default place while it (with its name) does not cover the own character;
    /// else the spot nearest the character on the same row that covers no obstacle (the HUD cells drawn so far,
    /// the character, the proposed player, the pet and taming chips, the party bars), on flying maps above or
    /// below it; else the default place.
    /// </summary>
    public Rect RuDiCho(GameClient c, Rect d, float tenW)
    {
        var m = NguoiMinhGui(c);
        var chosen = d;
        int word = 0;
        float wf = MathF.Max(d.Width, tenW);
        var f = new Rect(d.X + d.Width / 2 - wf / 2, d.Y, wf, d.Height + 17);
        var ban = NguoiRuGui(c);
        RuVat(c, m, ban);
        if (RuCham(f, m))
        {
            if (RuHang(_ruVat, false, ref chosen, d.Y, d, m.X, m.Width, tenW)) word = 1;
            else if (DangBay(c) && RuHang(_ruVat, true, ref chosen, m.Y - 6 - d.Height - 17, d, m.X, m.Width, tenW)) word = 2;
            else if (DangBay(c) && RuHang(_ruVat, true, ref chosen, m.Y + m.Height + 6, d, m.X, m.Width, tenW)) word = 3;
            else
            {
                chosen = d;
                word = 4;
            }
        }

        _ruWord = RuWords[word];
        if (GUI.G.CurrentEvent.Type == EventType.Repaint) RuLogPlace(c, word, chosen, tenW, m, ban);
        return chosen;
    }

    /// <summary>The obstacles, in order: the HUD cells drawn so far, the own character, the proposed player, the chips, the party bars.</summary>
    private void RuVat(GameClient c, Rect m, Rect ban)
    {
        _ruVat.Clear();
        _ruVat.AddRange(_oLuot);
        _ruVat.Add(m);
        if (ban.Width > 0) _ruVat.Add(ban);
        if (c.Self.pet != null) _ruVat.Add(ThuRect(c));
        if (c.Self.tame != null) _ruVat.Add(ThuanRect(c));
        int o = Math.Min((c.Self.party?.members.Count ?? 0) - 1, PartyBarsMax);
        if (o > 0 && DockPartyShown)
            _ruVat.Add(_ngang
                ? new Rect(NgangCx - 179, NgangDoiY(c), o > 1 ? 358 : 176, (o + 1) / 2 * 48 - 4)
                : new Rect(12, _dockBodyY, 176, o * 48 - 4));
    }

    /// <summary>One row of the search: the free candidate nearest the character's centre (the first of equals); false when none fits.</summary>
    public bool RuHang(List<Rect> vat, bool centred, ref Rect chosen, float y, Rect d, float mx, float mw, float tenW)
    {
        chosen = d;
        float h = d.Height + 17;
        if (y < 4 || y + h > _uh - 4) return false;
        float w = MathF.Max(d.Width, tenW);
        _ruX.Clear();
        if (centred) _ruX.Add(mx + mw / 2 - w / 2);
        foreach (var r in vat)
        {
            if (y >= r.Y + r.Height + 3 || y + h <= r.Y - 3) continue;
            _ruX.Add(r.X + r.Width + 6);
            _ruX.Add(r.X - 6 - w);
        }

        float best = float.MaxValue, bx = 0, centre = mx + mw / 2;
        foreach (float x in _ruX)
        {
            if (x < 4 || x + w > _uw - 4) continue;
            var cand = new Rect(x, y, w, h);
            bool free = true;
            foreach (var r in vat)
                if (RuCham(cand, r))
                {
                    free = false;
                    break;
                }

            if (!free) continue;
            float dist = MathF.Abs(x + w / 2 - centre);
            if (dist < best)
            {
                best = dist;
                bx = x;
            }
        }

        if (best == float.MaxValue) return false;
        chosen = new Rect(bx + (w - d.Width) / 2, y, d.Width, d.Height);
        return true;
    }

    /// <summary>Two rects overlap, or come within 3 units of each other.</summary>
    public static bool RuCham(Rect a, Rect b) =>
        a.X < b.X + b.Width + 3 && b.X < a.X + a.Width + 3 && a.Y < b.Y + b.Height + 3 && b.Y < a.Y + a.Height + 3;

    /// <summary>The GUI rect around a character standing at a world point, up to its name plate when that is known and higher.</summary>
    public Rect NguoiGui(GameClient c, string id, float wx, float wy)
    {
        bool fly = DangBay(c);
        float half = fly ? 54 : 30;
        var tl = ToGui(wx - half, wy - 92);
        var br = ToGui(wx + half, wy + (fly ? 10 : 4));
        float top = tl.Y - 20;
        if (_plateTop.TryGetValue(id, out var plate) && plate.Y < top) top = plate.Y;
        return new Rect(tl.X, top, br.X - tl.X, br.Y - top);
    }

    public Rect NguoiMinhGui(GameClient c)
    {
        var p = c.PredictedPosition;
        return NguoiGui(c, c.SelfId ?? "", p.X, p.Y);
    }

    /// <summary>The proposed player's rect, or the empty rect when nobody is proposed or that player is not in view.</summary>
    public Rect NguoiRuGui(GameClient c)
    {
        var t = c.Self.partyInvite;
        if (t == null) return RectRong;
        foreach (var p in c.Players)
            if (p.id == t.id) return NguoiGui(c, p.id, p.x, p.y);
        return RectRong;
    }

    /// <summary>
    /// Writes where the button went when the placement changed: at most once a second, and never for the
    /// character's walking alone (the numbers are the moment's, the change is the word and the screen).
    /// </summary>
    private void RuLogPlace(GameClient c, int word, Rect ch, float tenW, Rect m, Rect ban)
    {
        bool fly = DangBay(c);
        var sig = (word, Host.App.ScreenWidth, Host.App.ScreenHeight, fly);
        double now = RealNow;
        if (sig == _ruSig || now - _ruLogAt <= 1) return;
        _ruSig = sig;
        _ruLogAt = now;
        var inv = CultureInfo.InvariantCulture;
        string desc = string.Format(inv, "{0} nut=({1:F0},{2:F0},{3:F0},{4:F0}) ten=({5:F0},{6:F0},{7:F0},16) nguoi=({8:F0},{9:F0},{10:F0},{11:F0})",
            RuWords[word], ch.X, ch.Y, ch.Width, ch.Height, ch.X + ch.Width / 2 - tenW / 2, ch.Y + ch.Height + 1, tenW, m.X, m.Y, m.Width, m.Height);
        if (ban.Width > 0) desc += string.Format(inv, " ban=({0:F0},{1:F0},{2:F0},{3:F0})", ban.X, ban.Y, ban.Width, ban.Height);
        _ruLog = desc;
        Host.Log.Info(string.Format(inv, "[Quovan] rủ đi {0}x{1} UW={2:0.#} uh={3:0.#} {4} chỗ={5}", Host.App.ScreenWidth, Host.App.ScreenHeight, _uw, _uh, fly ? "bay" : "đất", desc));
    }
}
