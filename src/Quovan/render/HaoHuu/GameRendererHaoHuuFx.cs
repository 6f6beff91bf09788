using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>One falling petal or firework spark of the friends overlay; <see cref="song"/> below 0 marks a spark.</summary>
public struct XhHat
{
    public float x, y, vx, vy, xoay, vxoay, co, sinh, song;
    public Color mau;
}

/// <summary>
/// The friends feature over the world: the pop-up of a tapped player (add as friend, give roses to a friend,
/// or why not), the box of a pending request with its three answers, the rose rain and the fireworks with
/// their banner, and the partner line under every partnered player's health bar. The pop-up and the box are
/// hit-tested among the first layers and painted among the last, from the same rectangles, which the HUD's
/// over-test also reads so the world under them takes no tap.
/// </summary>
partial class GameRenderer
{
    /// <summary>Most petals alive at once; sparks do not count against it.</summary>
    public const int XhPetalCap = 260;

    /// <summary>Reach of a tap (GUI units from its press) and its longest press, and how long a pop-up stays.</summary>
    public const float XhTapReach = 12, XhTapHold = 0.5f, XhPopLife = 12;

    /// <summary>
    /// Frames within which a release is a tap however long they took: the frames pass a press and its release on, not
    /// when the player made them, so over slow frames a quick tap would read as a long press.
    /// </summary>
    public const int XhTapFrames = 6;

    public const string XhPetal = "../../farm-daz/v001/fx/canh_hoa";

    internal string _xhHopLog = "", _xhPopLog = "";
    private int _xhDownFrame;
    internal float _xhDownT, _xhMuaDen, _xhMuaMat, _xhPhaoDen, _xhPhaoKe, _xhBangDen;
    internal ref float _xhTapT => ref Kept<XhKept>().XhTapT;
    internal Vector2 _xhDownPos;
    internal bool _xhDownOk;

    // The player under the finger when it went down: the tap lands on them though they walk on before the release.
    private ref string _xhDownId => ref Kept<XhKept>().DownId;
    internal Rect _xhHopR = RectRong, _xhPopR = RectRong;
    internal readonly List<XhHat> _xhHat = new(XhPetalCap + 96);
    internal string _xhBang = "";

    /// <summary>Ends the banner and the petals and fireworks it brought: they were the world's of the character that left.</summary>
    [FeatureHook]
    internal void LeaveXhFx()
    {
        _xhBang = "";
        _xhBangDen = _xhMuaDen = _xhPhaoDen = 0;
        _xhHat.Clear();
    }
    private readonly HudChu _xhHopChu = new();
    private string _xhPopSub = "";
    private string? _xhPopSubDl;
    private int _xhPopSubLv = -1;
    private AuthText.Lang _xhPopSubLang;
    private GuiStyle? _xhTitleSt, _xhBodySt, _xhBtnSt, _xhNameSt, _xhSubSt, _xhBangSt, _xhPlateSt;
    private static readonly Color XhBangInk = new(1, 0.82f, 0.88f, 1), XhPlateInk = new(1, 0.72f, 0.82f, 1);

    partial void XhOverHud(float x, float y, ref bool over) => over |= XhOver(new Vector2(x, y));

    /// <summary>Whether a GUI point lies in the request box or the pop-up the last hit pass placed.</summary>
    internal bool XhOver(Vector2 g) => (_xhHopR.Width > 0 && _xhHopR.Contains(g)) || (_xhPopR.Width > 0 && _xhPopR.Contains(g));

    partial void XhHits(GameClient c)
    {
        XhTapWatch(c);
        var ask = XhHopUp(c);
        _xhHopR = ask != null ? XhHopRect() : RectRong;
        bool e = GUI.enabled;
        bool yes, no, later, act, close;
        var p = XhCardUp(c);
        _xhPopR = p != null ? XhPopRect(p) : RectRong;
        bool bat = false;
        XhFriendData? ban = null;
        if (p != null) XhPopNhan(c, p, out bat, out ban);
        try
        {
            GUI.enabled = e && ask != null;
            yes = Hit(XhHopNut(0, _xhHopR), "Đồng ý");
            no = Hit(XhHopNut(1, _xhHopR), "Từ chối");
            later = Hit(XhHopNut(2, _xhHopR), "Để sau");
            var pr = _xhPopR;
            GUI.enabled = e && p != null && bat;
            act = Hit(new Rect(pr.X + 8, pr.Y + 58, 116, 38), "Kết bạn");
            GUI.enabled = e && p != null;
            close = Hit(new Rect(pr.X + 128, pr.Y + 58, 40, 38), "Đóng");
        }
        finally
        {
            GUI.enabled = e;
        }

        if (ask != null && (yes || no || later))
        {
            if (yes) c.SendXh("yes", "", ask.id, "", 0, "");
            else if (no) c.SendXh("no", "", ask.id, "", 0, "");
            // "Để sau" sends nothing: the request stays pending, and waits in the friends tab's list.
            _xhAnId = ask.id;
            return;
        }

        if (p == null) return;
        if (act)
        {
            if (ban != null)
            {
                OpenXh(c, 1);
                _xhPickHoa = ban.acc;
            }
            else if (c.SendXh("addp", "", "", "", 0, p.id)) _xhTapSent = p.id;

            _xhTapId = "";
        }
        else if (close) _xhTapId = "";
    }

    /// <summary>Watches presses and releases for a short tap on the world; a drag, a long press or a press on the HUD is none.</summary>
    internal void XhTapWatch(GameClient c)
    {
        if (BangDangMo(c) || c.Self.dead || XhHop(c) != null)
        {
            _xhTapId = "";
            _xhDownOk = false;
            return;
        }

        var ev = GUI.G.CurrentEvent;
        if (ev.Type == EventType.MouseDown)
        {
            var at = ev.MousePosition;
            _xhDownPos = at;
            _xhDownT = RealNowF;
            _xhDownFrame = Host.Time.FrameCount;
            _xhDownOk = !(_xhPopR.Width > 0 && _xhPopR.Contains(at)) && !OverHud(at);
            _xhDownId = _xhDownOk ? XhNguoiTai(c, at) : "";
        }
        else if (ev.Type == EventType.MouseUp && _xhDownOk)
        {
            _xhDownOk = false;
            var at = ev.MousePosition;
            if (!XhIsTap(_xhDownPos, _xhDownT, at, RealNowF, Host.Time.FrameCount - _xhDownFrame)) return;
            // Who was under the finger as it went down (frames apart on a slow machine, a walker has moved on since),
            // else who is under it now.
            XhTapped(_xhDownId.Length > 0 ? _xhDownId : XhNguoiTai(c, at));
        }
    }

    /// <summary>A tap on the world landed on the player of this id ("" on none): their card comes up.</summary>
    internal void XhTapped(string id)
    {
        _xhTapId = id;
        _xhTapT = RealNowF;
        if (id.Length > 0) Host.Log.Info("[Quovan] xh chạm người " + id);
    }

    /// <summary>
    /// A release at most 12 GUI units from its press, and at most half a second or <see cref="XhTapFrames"/> frames
    /// (<paramref name="frames"/>) after it, is a tap.
    /// </summary>
    internal static bool XhIsTap(Vector2 down, float downT, Vector2 up, float upT, int frames)
    {
        float dx = up.X - down.X, dy = up.Y - down.Y;
        return dx * dx + dy * dy <= XhTapReach * XhTapReach && (upT - downT <= XhTapHold || frames <= XhTapFrames);
    }

    /// <summary>The other living player whose tap area holds the point, the one whose area centre is nearest; empty for none.</summary>
    [FeatureHook]
    internal string XhNguoiTai(GameClient c, Vector2 g)
    {
        string best = "";
        float bestD = float.MaxValue;
        foreach (var p in c.Players)
        {
            if (p.id == c.SelfId || p.dead) continue;
            var a = ToGui(p.x - 26, p.y - LocalPhysics.PlayerH - 6);
            var b = ToGui(p.x + 26, p.y + 4);
            float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
            if (g.X < x0 || g.X >= x1 || g.Y < y0 || g.Y >= y1) continue;
            float cx = (x0 + x1) / 2 - g.X, cy = (y0 + y1) / 2 - g.Y, d = cx * cx + cy * cy;
            if (d < bestD)
            {
                bestD = d;
                best = p.id;
            }
        }

        return best;
    }

    /// <summary>The player of the open pop-up: tapped less than 12 s ago, in view and alive; none otherwise.</summary>
    internal PlayerView? XhTapNguoi(GameClient c)
    {
        if (_xhTapId.Length == 0 || RealNowF - _xhTapT > XhPopLife) return null;
        foreach (var p in c.Players)
            if (p.id == _xhTapId && !p.dead) return p;
        return null;
    }

    /// <summary>
    /// Where the pop-up goes: above the player's head, kept on screen. On a screen under 394 high the lower
    /// bound of its top wins over the upper one, so the card never leaves the screen at the top.
    /// </summary>
    internal Rect XhPopRect(PlayerView p)
    {
        var g = ToGui(p.x, p.y - LocalPhysics.PlayerH - 40);
        float x = XhClamp(g.X - 88, 8, _uw - 184), y = XhClamp(g.Y - 104, 60, MathF.Max(60, _uh - 334));
        return new Rect(x, y, 176, 104);
    }

    private static float XhClamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;

    /// <summary>The pop-up's action: give roses to a friend, "Đã mời" after an invitation, a nearby player's reason, else add as friend.</summary>
    internal string XhPopNhan(GameClient c, PlayerView p, out bool bat, out XhFriendData? ban)
    {
        bat = true;
        ban = null;
        var v = c.Xh;
        if (v != null)
            foreach (var f in v.friends)
                if (f.pid == p.id) ban = f;
        if (ban != null) return "Tặng hoa";
        if (_xhTapSent == p.id)
        {
            bat = false;
            return "Đã mời";
        }

        if (v != null)
            foreach (var n in v.near)
                if (n.pid == p.id && n.why.Length > 0)
                {
                    bat = false;
                    return n.why;
                }

        return "Kết bạn";
    }

    /// <summary>The request the box shows: the own record's, unless answered or put aside, or a prompt or the friends sheet is open.</summary>
    internal XhAskData? XhHop(GameClient c)
    {
        var a = c.XhAsk;
        return a != null && c.Joined && a.id != _xhAnId && c.Ask == null && !SheetIsOpen(XhSheet) ? a : null;
    }

    internal Rect XhHopRect()
    {
        float w = MathF.Min(_uw - 24, 320), top = _uh - 260;
        if (top > 190) top = 190;
        if (top < 70) top = 70;
        return new Rect((_uw - w) / 2, top, w, 176);
    }

    internal static Rect XhHopNut(int i, Rect box)
    {
        float bw = (box.Width - 32) / 3;
        return new Rect(box.X + 10 + i * (bw + 6), box.Y + box.Height - 52, bw, 42);
    }

    private GuiStyle XhSt(ref GuiStyle? st, GuiStyle from, int size, TextAnchor align, bool wrap = false)
    {
        if (st == null)
        {
            st = new GuiStyle(from) { FontSize = size, Alignment = align, WordWrap = wrap, Clipping = TextClipping.Clip };
        }

        return st;
    }

    /// <summary>The request the box shows while it holds the screen, else none.</summary>
    internal XhAskData? XhHopUp(GameClient c) => XhHop(c) is { } a && PopOn(Popups.Request, PopKey.Of(a.id)) ? a : null;

    /// <summary>The tapped player's card while it holds the screen, else none.</summary>
    internal PlayerView? XhCardUp(GameClient c) => XhTapNguoi(c) is { } p && PopOn(Popups.Card, XhCardId) ? p : null;

    /// <summary>The identity of the card: the player tapped and when.</summary>
    internal PopKey XhCardId => PopKey.Of(_xhTapId).With(BitConverter.SingleToInt32Bits(_xhTapT));

    /// <summary>
    /// Asks, from the world's first frames until the bank has them, for the icons an ask pop-up shows: an ask comes
    /// in the middle of play, and its icon is then drawn, not fetched and decoded.
    /// </summary>
    private void AskXhHopIcons()
    {
        if (_xhHopIcons) return;
        bool settled = true;
        foreach (var id in XhHopIcons)
        {
            var key = XhIconKey(id);
            if (HudBank.Settled(key)) continue;
            settled = false;
            HudBank.Get(key);
        }

        _xhHopIcons = settled;
    }

    private static readonly string[] XhHopIcons = ["hao_huu", "dao_lu", "su_do"];
    private bool _xhHopIcons;

    partial void XhDraw(GameClient c)
    {
        EnsureHudStyles();
        AskXhHopIcons();
        bool repaint = GUI.G.CurrentEvent.Type == EventType.Repaint;
        var ask = XhHopUp(c);
        if (ask != null)
        {
            var r = XhHopRect();
            UiVe.Hop(r, UiVe.Kieu.Toi, 12);
            Fill(new Rect(r.X + 12, r.Y + 3, r.Width - 24, 3), XhHong);
            XhIcon(ask.k == "duyen" ? "dao_lu" : ask.k == "su" ? "su_do" : "hao_huu", new Rect(r.X + 12, r.Y + 12, 36, 36), "feature_party");
            int kind = ask.k == "duyen" ? 1 : ask.k == "su" ? 2 : 0;
            // Translated as it is composed, so the language is part of what it is remembered by.
            string title = _xhHopChu.Of(kind, c.XhAskN, (int)L10n.Current, static (k, n, _) =>
                L10n.Tr(k == 1 ? "Cầu duyên" : k == 2 ? "Sư đồ" : "Lời mời kết bạn") + (n >= 2 ? " (" + Num.Plain(n) + ")" : ""));
            UiText.Line(new Rect(r.X + 54, r.Y + 14, r.Width - 66, 26), L10n.Raw(title), XhSt(ref _xhTitleSt, LblB, 15, TextAnchor.MiddleLeft), Gold, 11);
            var body = XhSt(ref _xhBodySt, Sm, 13, TextAnchor.UpperLeft, true);
            body.Normal.TextColor = Parchment;
            L10n.Off++;
            try
            {
                GUI.G.Label(new Rect(r.X + 14, r.Y + 54, r.Width - 28, 64), ask.t, body);
            }
            finally
            {
                L10n.Off--;
            }

            var btn = XhSt(ref _xhBtnSt, CtrB, 13, TextAnchor.MiddleCenter);
            for (int i = 0; i < 3; i++)
            {
                var b = XhHopNut(i, r);
                UiVe.Hop(b, i == 0 ? UiVe.Kieu.Ngoc : UiVe.Kieu.Mo, 10);
                UiText.Line(b, i == 0 ? "Đồng ý" : i == 1 ? "Từ chối" : "Để sau", btn, Parchment, 9);
            }

            if (repaint && ask.id != _xhHopLog)
            {
                _xhHopLog = ask.id;
                var b = XhHopNut(0, r);
                Host.Log.Info("[Quovan] xh hộp hỏi " + ask.k + " ui " + (b.X + b.Width / 2).ToString("F1", CultureInfo.InvariantCulture) + "," + (b.Y + b.Height / 2).ToString("F1", CultureInfo.InvariantCulture));
            }
        }

        var p = XhCardUp(c);
        if (p == null) return;
        var pr = XhPopRect(p);
        string label = XhPopNhan(c, p, out bool bat, out _);
        UiVe.Hop(pr, UiVe.Kieu.Toi, 10);
        UiText.Line(new Rect(pr.X + 10, pr.Y + 8, 156, 22), L10n.Raw(OneLineName.Of(p.name)), XhSt(ref _xhNameSt, LblB, 14, TextAnchor.MiddleLeft), Gold, 10);
        if (!ReferenceEquals(_xhPopSubDl, p.dl) || _xhPopSubLv != p.level || _xhPopSubLang != L10n.Current)
        {
            _xhPopSubDl = p.dl;
            _xhPopSubLv = p.level;
            _xhPopSubLang = L10n.Current;
            _xhPopSub = L10n.Tr("Cấp ") + Num.Plain(p.level) + (p.dl.Length > 0 ? L10n.Tr(" · Đạo lữ: ") + OneLineName.Of(p.dl) : "");
        }

        string sub = _xhPopSub;
        UiText.Line(new Rect(pr.X + 10, pr.Y + 32, 156, 18), L10n.Raw(sub), XhSt(ref _xhSubSt, Sm, 11, TextAnchor.MiddleLeft), ParchmentDim, 9);
        var act = new Rect(pr.X + 8, pr.Y + 58, 116, 38);
        UiVe.Hop(act, bat ? UiVe.Kieu.Ngoc : UiVe.Kieu.Xam, 10);
        var bst = XhSt(ref _xhBtnSt, CtrB, 13, TextAnchor.MiddleCenter);
        UiText.Line(act, label, bst, Parchment, 9);
        var x = new Rect(pr.X + 128, pr.Y + 58, 40, 38);
        UiVe.Hop(x, UiVe.Kieu.Mo, 10);
        UiText.Line(x, "×", bst, Parchment, 9);
        if (repaint && p.id != _xhPopLog)
        {
            _xhPopLog = p.id;
            Host.Log.Info("[Quovan] xh tấm chạm người ui " + (pr.X + 66).ToString("F1", CultureInfo.InvariantCulture) + "," + (pr.Y + 77).ToString("F1", CultureInfo.InvariantCulture));
        }
    }

    /// <summary>An effect's span in seconds: its milliseconds, 3 to 20 s.</summary>
    internal static float XhFxSecs(double ms) => (float)Math.Clamp(ms / 1000, 3, 20);

    /// <summary>Rain density of a gift: a density step per 99 roses, 1 to 3.</summary>
    internal static float XhMatOf(double n) => (float)Math.Clamp(n / 99, 1, 3);

    partial void DrawXhMua(GameClient c)
    {
        float now = RealNowF;
        var q = c.XhFx;
        while (q.Count > 0)
        {
            var e = q[0];
            q.RemoveAt(0);
            float end = (float)e.at + XhFxSecs(e.ms);
            if (e.k == "phao")
            {
                _xhPhaoDen = end;
                _xhPhaoKe = now;
                _xhBang = e.from + L10n.Tr(" và ") + e.to + L10n.Tr(" kết thành đạo lữ");
            }
            else
            {
                _xhMuaDen = end;
                _xhMuaMat = XhMatOf(e.n);
                _xhBang = e.from + L10n.Tr(" tặng ") + e.to + " " + Num.DotAway(e.n) + L10n.Tr(" bông Hoa Hồng");
            }

            _xhBangDen = end;
            Host.Log.Info("[Quovan] xh fx " + e.k + " " + e.n.ToString(CultureInfo.InvariantCulture));
        }

        if (GUI.G.CurrentEvent.Type != EventType.Repaint) return;
        if (now > _xhMuaDen && now > _xhPhaoDen && _xhHat.Count == 0 && now >= _xhBangDen) return;
        XhStep(now, MathF.Min(Host.Time.UnscaledDeltaTime, 0.05f));
        XhPaint(now);
        XhBanner(now);
    }

    /// <summary>Spawns and moves the particles by one frame of <paramref name="dt"/> seconds (capped by the caller) and drops the finished ones.</summary>
    internal void XhStep(float now, float dt)
    {
        float W = _uw, H = _uh;
        if (now < _xhMuaDen)
        {
            int k = (int)MathF.Floor(Host.Random.Value + dt * 22 * _xhMuaMat);
            for (int i = 0; i < k && _xhHat.Count < XhPetalCap; i++)
                _xhHat.Add(new XhHat
                {
                    x = XhR(-20, W + 20), y = -20, vx = XhR(-14, 14), vy = XhR(45, 95), xoay = XhR(0, 360), vxoay = XhR(-90, 90),
                    co = XhR(9, 16), sinh = now, song = XhR(0, 6.28f), mau = new Color(1, XhR(0.55f, 0.78f), XhR(0.66f, 0.82f), 0.92f),
                });
        }

        if (now < _xhPhaoDen && _xhPhaoKe <= now)
        {
            _xhPhaoKe = now + 0.4f;
            float cx = XhR(0.15f * W, 0.85f * W), cy = XhR(0.12f * H, 0.45f * H);
            var col = XhMauPhao[Host.Random.Range(0, XhMauPhao.Length)];
            for (int i = 0; i < 24; i++)
            {
                float s = XhR(70, 120), a = MathF.PI * 2 * i / 24;
                _xhHat.Add(new XhHat { x = cx, y = cy, vx = s * MathF.Cos(a), vy = s * MathF.Sin(a), co = 4, sinh = now, song = -1, mau = col });
            }
        }

        for (int i = _xhHat.Count - 1; i >= 0; i--)
        {
            var h = _xhHat[i];
            float sway = 0;
            if (h.song < 0)
            {
                h.vx *= 1 - 1.2f * dt;
                h.vy = (h.vy + 40 * dt) * (1 - 1.2f * dt);
            }
            else sway = 18 * MathF.Sin(2 * now + h.song);

            h.xoay += dt * h.vxoay;
            h.x += dt * (h.vx + sway);
            h.y += dt * h.vy;
            if ((h.song < 0 && now - h.sinh > 1.6f) || h.y > H + 30) _xhHat.RemoveAt(i);
            else _xhHat[i] = h;
        }
    }

    private float XhR(float lo, float hi) => lo + (hi - lo) * Host.Random.Value;

    private void XhPaint(float now)
    {
        var tex = HudBank.Get(XhPetal);
        var keepM = GUI.matrix;
        var keepC = GUI.color;
        try
        {
            for (int i = _xhHat.Count - 1; i >= 0; i--)
            {
                var h = _xhHat[i];
                if (h.song < 0)
                {
                    float age = now - h.sinh;
                    float a = Math.Clamp(1.6f - age, 0, 1);
                    UiVe.Cham(h.x, h.y, h.co * (1 - 0.6f * Math.Clamp(age / 1.6f, 0, 1)), new Color(h.mau.R, h.mau.G, h.mau.B, a));
                }
                else if (tex == null) UiVe.Cham(h.x, h.y, 0.45f * h.co, h.mau);
                else
                {
                    var at = new Vector2(h.x, h.y);
                    GUI.matrix = keepM * GuiMatrix.Translate(at) * GuiMatrix.Rotate(h.xoay) * GuiMatrix.Translate(new Vector2(-at.X, -at.Y));
                    GUI.color = new Color(1, 1, 1, h.mau.A);
                    GUI.DrawTexture(new Rect(h.x - h.co / 2, h.y - h.co / 2, h.co, h.co), tex, ScaleMode.ScaleToFit);
                }
            }
        }
        finally
        {
            GUI.matrix = keepM;
            GUI.color = keepC;
        }
    }

    private void XhBanner(float now)
    {
        if (now >= _xhBangDen || _xhBang.Length == 0) return;
        float a = Math.Clamp((_xhBangDen - now) / 1.2f, 0, 1);
        var st = XhSt(ref _xhBangSt, LblB, 14, TextAnchor.MiddleCenter);
        float w = MathF.Min(_uw - 32, UiText.Width(st, _xhBang) + 40);
        var r = new Rect((_uw - w) / 2, MathF.Max(0.22f * _uh, 158), w, 34);
        UiVe.Hop(r, UiVe.Kieu.Mo, -1, a);
        UiText.Line(r, L10n.Raw(_xhBang), st, XhBangInk.WithAlpha(a), 10);
    }

    partial void DrawXhPlate(float cx, float hpTop, PlayerView p)
    {
        if (p.dl.Length == 0) return;
        var st = _xhPlateSt;
        if (st == null && _lbl != null) st = _xhPlateSt = new GuiStyle(_lbl) { FontSize = 10, Alignment = TextAnchor.MiddleCenter };
        if (st == null) return;
        WorldText(new Rect(cx - 90, hpTop + 7, 180, 14), XhPlateText(p), st, XhPlateInk, 0, true);
    }

    private readonly Dictionary<string, string> _xhPlates = new(StringComparer.Ordinal);
    private int _xhPlatesLang = -1;

    /// <summary>"Đạo lữ: " and the partner's name, made once per name and language.</summary>
    private string XhPlateText(PlayerView p)
    {
        if (_xhPlatesLang != L10n.Version)
        {
            // A plate made in another language would be read again as a text to translate, the name's words with it.
            _xhPlates.Clear();
            _xhPlatesLang = L10n.Version;
        }

        if (_xhPlates.TryGetValue(p.dl, out var s)) return s;
        if (_xhPlates.Count > 64) _xhPlates.Clear();
        return _xhPlates[p.dl] = L10n.Raw(L10n.Tr("Đạo lữ: ") + OneLineName.Of(p.dl));
    }

    /// <summary>A friend request asks the pop-up layer for its corner.</summary>
    [FeatureHook]
    internal void XhRequestPopWish(GameClient c, double now)
    {
        var xa = XhHop(c);
        _pops.Want(Popups.Request, xa != null, xa == null ? default : PopKey.Of(xa.id), XhHopRect(), false, now);
    }

    /// <summary>A tapped player's card asks the pop-up layer for the screen.</summary>
    [FeatureHook]
    internal void XhCardPopWish(GameClient c, double now)
    {
        var card = XhTapNguoi(c);
        _pops.Want(Popups.Card, card != null, card == null ? default : XhCardId, card != null ? XhPopRect(card) : default, false, now);
    }
}
