using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The cave domain out in the world: the prompt box the server raises at the stone door or for an inheritance
/// (up to three choices and "Để sau", then its result and "Đóng"), the seal-break band with the formation eyes
/// broken and the seconds left, and the sect pad's slot lent to the nearest domain object in reach. The box
/// takes touches in the hit pass before anything else and is painted last; after a press all its controls
/// rest for 0.5 s, and the pad button takes a press at most every 0.4 s.
/// </summary>
partial class GameRenderer
{
    private static readonly Color KdpHopNen = new(0.07f, 0.09f, 0.08f, 0.96f), KdpHopVien = new(0.91f, 0.75f, 0.45f, 0.85f);
    private readonly EventTexts _kdpBandTxt = new();

    /// <summary>The prompt box's rectangle.</summary>
    public Rect KdpBox()
    {
        float bw = MathF.Min(_uw - 28, 364);
        return new Rect((_uw - bw) / 2, MathF.Max(_uh * 0.42f - 190, 16), bw, 380);
    }

    public static Rect KdpNutBox(int i, Rect b) => new(b.X + 18, b.Y + b.Height - 160 + 48 * i, b.Width - 36, 42);

    public static Rect KdpNutDong(bool result, Rect b) =>
        result ? new Rect(b.X + b.Width / 2 - 70, b.Y + b.Height - 56, 140, 40) : new Rect(b.X + b.Width - 72, b.Y + 8, 62, 26);

    /// <summary>The box is up: the immortal body is played, a box is held, and no server question or fortune prompt covers it.</summary>
    public static bool KdpBoxLive(GameClient c) => c.Self.tien && c.Kdp.box != null && c.Ask == null && c.CoDuyen == null;

    /// <summary>The box is up and holds the screen.</summary>
    internal bool KdpBoxUp(GameClient c) => KdpBoxLive(c) && PopOn(Popups.Domain, KdpPopKey(c));

    partial void KdpHits(GameClient c)
    {
        bool e0 = GUI.enabled;
        float now = RealNowF;
        bool locked = _kdpBam.Within(now, 0.5f);
        bool live = KdpBoxUp(c);
        var box = live ? c.Kdp.box! : null;
        var b = KdpBox();
        try
        {
            for (int i = 0; i < 3; i++)
            {
                bool on = box != null && !box.result && box.choices.Count > i;
                GUI.enabled = !locked && e0 && on;
                if (Hit(on ? KdpNutBox(i, b) : RectRong, on ? box!.choices[i] : "") && !locked && on)
                {
                    c.SendKdp("box", "", i, "", 0);
                    _kdpBam.Start(now);
                    locked = true;
                }
            }

            GUI.enabled = !locked && e0 && live;
            bool res = box is { result: true };
            if (Hit(live ? KdpNutDong(res, b) : RectRong, res ? "Đóng" : "Để sau") && !locked && live)
            {
                c.SendKdp("dong", "", 0, "", 0);
                _kdpBam.Start(now);
            }

            GUI.enabled = e0 && live;
            Hit(live ? b : RectRong, "");
        }
        finally
        {
            GUI.enabled = e0;
        }
    }

    partial void KdpDraw(GameClient c)
    {
        if (!c.Self.tien) return;
        EnsureHudStyles();
        var k = c.Kdp;
        if (k.pc && c.Ask == null) KdpBand(k, c.RealNow);
        if (!KdpBoxUp(c)) return;
        var box = k.box!;
        Fill(new Rect(0, 0, _uw, _uh), new Color(0, 0, 0, 0.35f));
        var b = KdpBox();
        if (MatNen.Ve) KdpHopLog(box, b);
        Fill(b, KdpHopNen);
        Vien(b, KdpHopVien);
        string head = box.result ? "Kết quả" : box.id == "cua" ? "Phá cấm" : "Truyền thừa";
        UiText.Line(new Rect(b.X + 16, b.Y + 10, box.result ? b.Width - 32 : b.Width - 96, 24), head, Kieu(LblB, 15, TextAnchor.MiddleLeft), Gold, 10);
        UiText.Line(new Rect(b.X + 16, b.Y + 34, b.Width - 32, 20), box.title, Kieu(SmB, 11, TextAnchor.MiddleLeft), ParchmentDim, 9);
        var st = Kieu(Sm, 13, TextAnchor.UpperLeft);
        st.WordWrap = true;
        st.Clipping = TextClipping.Clip;
        Col(st, Parchment);
        GUI.Label(new Rect(b.X + 16, b.Y + 60, b.Width - 32, b.Height - 60 - (box.result ? 74 : 166)), box.text, st);
        if (box.result)
        {
            NutHoi(KdpNutDong(true, b), "Đóng", Gold);
            return;
        }

        int n = Math.Min(3, box.choices.Count);
        for (int i = 0; i < n; i++) NutHoi(KdpNutBox(i, b), box.choices[i], i == 0 ? Gold : Parchment);
        NutHoi(KdpNutDong(false, b), "Để sau", ParchmentDim);
    }

    // The box last logged: its id, result and number of choices.
    private string? _kdpHopId;
    private bool _kdpHopKq;
    private int _kdpHopN = -1;

    /// <summary>The box's layout line, written when its id, result or number of choices changed.</summary>
    private void KdpHopLog(KdpBoxView box, Rect b)
    {
        if (box.id == _kdpHopId && box.result == _kdpHopKq && box.choices.Count == _kdpHopN) return;
        (_kdpHopId, _kdpHopKq, _kdpHopN) = (box.id, box.result, box.choices.Count);
        var inv = CultureInfo.InvariantCulture;
        _kdpHopLog = box.id + (box.result ? "True" : "False") + Num.Plain(box.choices.Count);
        var n0 = KdpNutBox(0, b);
        var d = KdpNutDong(box.result, b);
        Host.Log.Info("[Quovan] kdp hop " + LogText.Cut(box.id) + (box.result ? " kq" : " mo") + " nut0 ui " + (n0.X + n0.Width / 2).ToString("F1", inv) + ","
                      + (n0.Y + n0.Height / 2).ToString("F1", inv) + " dong ui " + (d.X + d.Width / 2).ToString("F1", inv) + "," + (d.Y + d.Height / 2).ToString("F1", inv)
                      + " chon " + Num.Plain(box.choices.Count));
    }

    /// <summary>The seal-break band: the eyes broken of five and the seconds left, or the defence stage; the server's hint under it.</summary>
    private void KdpBand(KdpSelfView k, double now)
    {
        float w = MathF.Min(_uw - 120, 300), x = (_uw - w) / 2, y = MathF.Max(_uh * 0.3f, 150);
        UiVe.Hop(new Rect(x, y, w, 58), UiVe.Kieu.Mo, 10, 1.4f);
        // A started second counts whole; a year of seconds fits the key's low 32 bits.
        long giay = k.pcAt.SecsAt(now);
        string line = k.pcThu ? "Phá cấm · thủ trận thạch linh"
            : _kdpBandTxt.Of(k, 0, ((long)Math.Clamp(k.pcVo, 0, 0xFFF) << 32) | giay, static (_, g) => L10n.Raw(L10n.Tr("Phá cấm · ") + Num.Dot((int)(g >> 32)) + L10n.Tr("/5 trận nhãn · còn ") + Num.Dot(g & 0xFFFFFFFF) + L10n.Tr(" giây")));
        UiText.Line(new Rect(x + 10, y + 6, w - 20, 22), line, Kieu(LblB, 14, TextAnchor.MiddleCenter), Gold, 10);
        UiText.Line(new Rect(x + 10, y + 30, w - 20, 20), k.pcGoi, Kieu(Sm, 12, TextAnchor.MiddleCenter), Parchment, 9);
    }

    /// <summary>
    /// The pad slot's button for the nearest domain object in reach with an action; false, leaving the slot to
    /// the sect pad, when there is none. A formation eye whose id carries no eye number sends nothing.
    /// </summary>
    [FeatureHook]
    public bool KdpNut(GameClient c, Rect slot)
    {
        var self = c.Self;
        if (!self.tien || self.dead) return false;
        var o = KdpGan(c);
        if (o == null)
        {
            _kdpNutLog = "";
            return false;
        }

        MonNutAt(slot);
        GhiO("hai", slot);
        if (!HudBank.Draw("skill_frame", slot, 1)) Fill(slot, new Color(0, 0, 0, 0.5f));
        var col = o.k == "tn" && o.g is >= 0 and <= 4 ? KdpHanhMau[o.g] : Gold;
        float now = RealNowF, cx = slot.X + slot.Width / 2;
        MonTron(cx, slot.Y + 23, 19, col.WithAlpha((MathF.Sin(4 * now) * 0.5f + 0.5f) * 0.25f + 0.25f));
        if (!HudBank.Draw(KdpNutIcon(o), new Rect(cx - 16, slot.Y + 7, 32, 32), 1)) MonTron(cx, slot.Y + 23, 10, col);
        if (MatNen.Ve && (_kdpNutLog.Length != o.id.Length + o.b.Length || !_kdpNutLog.StartsWith(o.id, StringComparison.Ordinal) || !_kdpNutLog.EndsWith(o.b, StringComparison.Ordinal)))
        {
            _kdpNutLog = o.id + o.b;
            var inv = CultureInfo.InvariantCulture;
            Host.Log.Info("[Quovan] kdp nut " + LogText.Cut(o.id) + " ui " + cx.ToString("F1", inv) + "," + (slot.Y + slot.Height / 2).ToString("F1", inv) + " b " + LogText.Cut(o.b));
        }

        PadCaption(slot, o.b, Parchment);
        if (!HitPad(NutHai, slot, o.b, false) || _kdpBam.Within(now, 0.4f)) return true;
        _kdpBam.Start(now);
        KdpNutAn(c, o);
        return true;
    }

    /// <summary>The nearest object in reach that has an action; the first listed wins a tie.</summary>
    public static KdpObjView? KdpGan(GameClient c)
    {
        var p = c.PredictedPosition;
        // Those round the hero first: one found no further than the span is nearer than any past it.
        var best = KdpGanWithin(c, p, p.X - KdpGanSpan, p.X + KdpGanSpan, out float bestD);
        return best != null && bestD <= KdpGanSpan ? best : KdpGanWithin(c, p, float.NegativeInfinity, float.PositiveInfinity, out _);
    }

    /// <summary>The half width, in world units, of the span round the hero the nearest object is first looked for in.</summary>
    internal const float KdpGanSpan = 1000;

    private static KdpObjView? KdpGanWithin(GameClient c, Vector2 p, float lo, float hi, out float bestD)
    {
        KdpObjView? best = null;
        bestD = float.MaxValue;
        foreach (var o in c.Kdp.objs.Near(lo, hi))
        {
            if (!o.rd || o.b.Length == 0) continue;
            float d = MathF.Sqrt((o.x - p.X) * (o.x - p.X) + (o.y - p.Y) * (o.y - p.Y));
            if (d >= bestD) continue;
            best = o;
            bestD = d;
        }

        return best;
    }

    private static string KdpNutIcon(KdpObjView o) => o.k switch
    {
        "tn" when o.g is >= 0 and <= 4 => KdpNguHanhIcon[o.g],
        "tri" => HudBank.Get("icon_da_toa_v001") != null ? "icon_da_toa_v001" : "buff_linhkhi_v002",
        "dan" => "feature_crafting",
        "vuon" => "feature_beast_taming",
        "bia" => "feature_mail",
        _ => "feature_sect",
    };

    private static readonly string[] KdpNguHanhIcon = ["nguhanh_kim", "nguhanh_moc", "nguhanh_thuy", "nguhanh_hoa", "nguhanh_tho"];

    /// <summary>What the pad button does for an object of each kind.</summary>
    internal void KdpNutAn(GameClient c, KdpObjView o)
    {
        switch (o.k)
        {
            case "tn":
                c.SendKdpMat(o.id);
                break;
            case "cua" or "ruong":
                c.SendKdp("hop", "", 0, "", 0);
                break;
            case "bia":
                OpenKdp(c, 2);
                break;
            case "vuon":
                OpenKdp(c, 1);
                break;
            case "dan":
                CloseMenu();
                CloseSheet(KdpSheet);
                OpenCraft(c);
                break;
            case "tri":
                c.SendDaToa(true);
                break;
            default:
                OpenKdp(c, 0);
                break;
        }
    }

    /// <summary>The cave domain's box as the player reads it.</summary>
    internal static PopKey KdpBoxKey(KdpBoxView b) => PopKey.Start.With(b.id).With(b.title).With(b.text).With(b.result).With(b.choices);

    internal PopKey KdpPopKey(GameClient c) => Keyed(Popups.Domain, c.Kdp.box, KdpBoxKey);

    /// <summary>The cave domain's box asks the pop-up layer for the screen while it is live.</summary>
    [FeatureHook]
    internal void KdpPopWish(GameClient c, double now) => _pops.Want(Popups.Domain, KdpBoxLive(c), KdpPopKey(c), KdpBox(), true, now);
}
