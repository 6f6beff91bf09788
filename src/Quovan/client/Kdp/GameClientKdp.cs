using Quovan.Engine;
using System.Globalization;

namespace Quovan;

/// <summary>
/// The cave domain's client state: the one request kind "kdp" with its one flight, the domain part of the own
/// record (objects, seal-break trial, prompt box) read from each snapshot that carries a new one, and the panel
/// view each "kdp" packet replaces. Views and actions fly one at a time, a view until the next panel packet and an
/// action until a panel of another revision than the one it was pressed on, or 6 s; the box's choices, its closing
/// and the formation eyes go out at once. Leaving the world, or a hello for another character, drops the view and
/// the flight.
/// </summary>
public sealed partial class GameClient
{
    public const float KdpGuard = 6;

    /// <summary>The domain part of the own record; one record for the whole run, never null.</summary>
    public readonly KdpSelfView Kdp = new();

    /// <summary>The last panel view; none until the first "kdp" packet.</summary>
    public KdpView? KdpTam { get; private set; }

    /// <summary>A view or an action is waiting for its panel packet.</summary>
    public bool KdpPending => KdpFlight.Waiting(KdpAnswers, RealNow);

    /// <summary>Unscaled seconds when the last request that flies on <see cref="KdpFlight"/> went out.</summary>
    public float KdpSentAt => KdpFlight.SentAt(0);

    // The domain record last read, compared by identity: the merged snapshot keeps an unchanged record as the same object.
    private Dictionary<string, object?>? _kdpRaw;

    // The character the panel view was read for; a hello for another one drops it.
    private string? _kdpFor;

    /// <summary>
    /// The domain's views and actions (everything but the box's choices, its closing and the formation eyes):
    /// one at a time, busy from the send until a panel that answers it comes back (<see cref="KdpAnswers"/>) or
    /// <see cref="KdpGuard"/> seconds pass; a second press within the flight's gap of an action is the same tap.
    /// </summary>
    public readonly Flight KdpFlight = new(KdpGuard);

    /// <summary>How many panel packets have come.</summary>
    public int KdpPanels { get; private set; }

    /// <summary>
    /// How many panels answered the request under way; the count <see cref="KdpFlight"/> waits on. A view ask is
    /// answered by the next panel; an action only by a panel of another revision than the one it was pressed on, so
    /// the panel as it stood, sent again (the answer to another view of it), leaves the action waiting for its own.
    /// </summary>
    public int KdpAnswers { get; private set; }

    // The revision of the panel the action under way was pressed on; NaN while no action is under way.
    private float _kdpActRev = float.NaN;

    /// <summary>
    /// Sends one cave-domain request with all five fields. Every request but "box", "dong" and "tn" flies on
    /// <see cref="KdpFlight"/>: refused while one waits for its answer (for 6 s), and marked in flight only when
    /// it went out. An action is also refused as the second tap of a double tap, even when its answer came
    /// between the taps.
    /// </summary>
    public bool SendKdp(string a, string id, int i, string acc, int n)
    {
        bool flown = a is not ("box" or "dong" or "tn");
        if (flown && !(a == "view" ? KdpFlight.Take(this, KdpAnswers, a) : KdpFlight.Go(this, KdpAnswers, a))) return false;
        var inv = CultureInfo.InvariantCulture;
        bool sent = Send("{\"k\":\"kdp\",\"a\":\"" + MiniJson.Escape(a) + "\",\"id\":\"" + MiniJson.Escape(id ?? "") + "\",\"i\":" + i.ToString(inv)
                         + ",\"acc\":\"" + MiniJson.Escape(acc ?? "") + "\",\"n\":" + n.ToString(inv) + "}");
        if (!flown) return sent;
        _kdpActRev = sent && a != "view" && KdpTam != null ? KdpTam.rev : float.NaN;
        return KdpFlight.Sent(sent);
    }

    /// <summary>
    /// The eye number of a formation eye's id: the digits after its first two characters. False, with 0, for an
    /// id too short to carry one or whose rest is not a whole number.
    /// </summary>
    public static bool KdpSoMat(string? id, out int so)
    {
        so = 0;
        return id is { Length: > 2 } && int.TryParse(id.AsSpan(2), NumberStyles.Integer, CultureInfo.InvariantCulture, out so);
    }

    /// <summary>Acts at a formation eye; nothing goes out when its id carries no eye number.</summary>
    public bool SendKdpMat(string id) => KdpSoMat(id, out int so) && SendKdp("tn", "", so, "", 0);

    partial void ReadKdpSelf(Dictionary<string, object?> self)
    {
        var k = Kdp;
        var d = MiniJson.Sub(self, "kdp");
        if (d == null)
        {
            if (_kdpRaw == null) return;
            _kdpRaw = null;
            k.chu = "";
            k.dot = 0;
            k.mo = k.co = k.nha = k.pc = false;
            k.objs.Clear();
            k.box = null;
            return;
        }

        if (ReferenceEquals(d, _kdpRaw)) return;
        _kdpRaw = d;
        k.mo = Bo(d, "mo");
        k.co = Bo(d, "co");
        k.nha = Bo(d, "nha");
        k.dot = I(d, "dot", 0);
        k.chu = MiniJson.Str(d, "chu", "");
        k.objs.Clear();
        foreach (var o in Objs(d, "o"))
        {
            if (k.objs.Count >= WorldMarksMax) break;
            // An object placed nowhere can be neither drawn nor reached.
            if (!WorldMark(o, out float x, out float y)) continue;
            k.objs.Add(new KdpObjView
            {
                id = MiniJson.Str(o, "id", ""), k = MiniJson.Str(o, "k", ""), n = MiniJson.Str(o, "n", ""), b = MiniJson.Str(o, "b", ""),
                x = x, y = y, g = I(o, "g", 0), s = I(o, "s", 0), rd = Bo(o, "rd"),
            });
        }

        var pc = MiniJson.Sub(d, "pc");
        k.pc = pc != null;
        if (pc != null)
        {
            k.pcVo = I(pc, "vo", 0);
            double ms = MiniJson.Num(pc, "ms", 0);
            k.pcMs = Num.SatInt(ms);
            k.pcAt.Start(ms, RealNow);
            k.pcGoi = MiniJson.Str(pc, "goi", "");
            k.pcThu = Bo(pc, "thu");
        }

        if (MiniJson.Sub(d, "bx") is { } bx)
        {
            var box = new KdpBoxView { id = MiniJson.Str(bx, "id", ""), title = MiniJson.Str(bx, "ti", ""), text = MiniJson.Str(bx, "tx", ""), result = Bo(bx, "kq") };
            Strings(bx, "c", box.choices);
            var old = k.box;
            if (old == null || old.id != box.id || old.result != box.result)
                Host.Log.Info("[Quovan] kdp hộp: " + LogText.Cut(box.id) + (box.result ? " kết quả" : " mở"));
            k.box = box;
        }
        else k.box = null;
    }

    [FeatureHook]
    public void OnKdp(Dictionary<string, object?> d)
    {
        var v = ReadKdp(d);
        v.gotAt = RealClock;
        v.Clock = () => RealClock;
        KdpTam = v;
        KdpPanels++;
        // The panel the action was pressed on, come again, is no answer to it.
        if (v.rev != _kdpActRev)
        {
            KdpAnswers++;
            _kdpActRev = float.NaN;
        }
        _kdpFor = SelfId;
        Host.Log.Info("[Quovan] kdp tấm: " + (v.co ? "nhà " + LogText.Cut(v.cho) : "chưa khai") + (v.khach.Length > 0 ? " · thăm " + LogText.Cut(v.khach) : "")
                      + " · " + v.gian.Count.ToString(CultureInfo.InvariantCulture) + " gian");
    }

    /// <summary>A new panel view from one packet alone; missing or mistyped values keep their defaults.</summary>
    public static KdpView ReadKdp(Dictionary<string, object?> d)
    {
        var v = new KdpView
        {
            mo = Bo(d, "mo"), co = Bo(d, "co"), nha = Bo(d, "nha"), tuoi = Bo(d, "tuoi"), deLoi = Bo(d, "deLoi"),
            tang = F(d, "tang", 0), lt = F(d, "lt", 0), khaiGia = F(d, "khaiGia", 0), doiGia = F(d, "doiGia", 0), rev = F(d, "rev", 0),
            doiMs = MiniJson.Num(d, "doiMs", 0),
            khach = MiniJson.Str(d, "khach", ""), pc = MiniJson.Str(d, "pc", ""), cho = MiniJson.Str(d, "cho", ""), choTen = MiniJson.Str(d, "choTen", ""),
        };
        foreach (var r in Objs(d, "chos"))
            v.chos.Add(new KdpChoView { id = MiniJson.Str(r, "id", ""), n = MiniJson.Str(r, "n", ""), g = MiniJson.Str(r, "g", ""), mo = MiniJson.Str(r, "mo", ""), da = Bo(r, "da") });
        foreach (var r in Objs(d, "gian"))
        {
            v.gian.Add(new KdpGianView
            {
                id = MiniJson.Str(r, "id", ""), n = MiniJson.Str(r, "n", ""), nay = MiniJson.Str(r, "nay", ""), sau = MiniJson.Str(r, "sau", ""),
                gia = MiniJson.Str(r, "gia", ""), why = MiniJson.Str(r, "why", ""), cap = I(r, "cap", 0), max = I(r, "max", 0), du = Bo(r, "du"),
            });
        }

        if (MiniJson.Sub(d, "vuon") is { } vu)
        {
            v.dien = Bo(vu, "dien");
            v.dienChin = Bo(vu, "dienChin");
            v.dienMs = MiniJson.Num(vu, "dienMs", 0);
            v.dienTen = MiniJson.Str(vu, "dienTen", "");
            v.dienN = F(vu, "dienN", 0);
            foreach (var r in Objs(vu, "luong"))
            {
                v.luong.Add(new KdpLuongView
                {
                    i = I(r, "i", 0), tuoi = I(r, "tuoi", 0), thao = MiniJson.Str(r, "thao", ""), n = MiniJson.Str(r, "n", ""),
                    sl = F(r, "sl", 0), ms = MiniJson.Num(r, "ms", 0), chin = Bo(r, "chin"),
                });
            }

            foreach (var r in Objs(vu, "thao"))
                v.thao.Add(new KdpThaoView { id = MiniJson.Str(r, "id", ""), n = MiniJson.Str(r, "n", ""), sl = F(r, "sl", 0), gio = F(r, "gio", 0) });
        }

        foreach (var r in Objs(d, "lo"))
        {
            v.lo.Add(new KdpLoView
            {
                i = I(r, "i", 0), r = MiniJson.Str(r, "r", ""), n = MiniJson.Str(r, "n", ""), ms = MiniJson.Num(r, "ms", 0), xong = Bo(r, "xong"), rate = F(r, "rate", 0),
            });
        }

        foreach (var r in Objs(d, "dan"))
            v.dan.Add(new KdpDanView { id = MiniJson.Str(r, "id", ""), n = MiniJson.Str(r, "n", ""), why = MiniJson.Str(r, "why", ""), rate = F(r, "rate", 0), du = Bo(r, "du") });
        foreach (var r in Objs(d, "loi"))
            v.loi.Add(new KdpLoiView { n = MiniJson.Str(r, "n", ""), t = MiniJson.Str(r, "t", ""), at = MiniJson.Num(r, "at", 0) });
        foreach (var r in Objs(d, "ban"))
        {
            v.ban.Add(new KdpBanView
            {
                acc = MiniJson.Str(r, "acc", ""), n = MiniJson.Str(r, "n", ""), cho = MiniJson.Str(r, "cho", ""), co = Bo(r, "co"), dl = Bo(r, "dl"), on = Bo(r, "on"),
            });
        }

        Strings(d, "mau", v.mau);
        Strings(d, "luat", v.luat);
        return v;
    }

    /// <summary>A hello for a character other than the one the view was read for drops the view.</summary>
    [FeatureHook]
    private void HelloKdp()
    {
        if (_kdpFor != null && !string.Equals(_kdpFor, SelfId, StringComparison.Ordinal)) LeaveKdp();
    }

    /// <summary>Forgets the panel view, the request in flight and the domain record: the next character never sees this one's domain or waits on its request.</summary>
    [FeatureHook]
    private void LeaveKdp()
    {
        KdpTam = null;
        KdpFlight.Clear();
        _kdpActRev = float.NaN;
        _kdpFor = null;
        _kdpRaw = null;
        var k = Kdp;
        k.mo = k.co = k.nha = k.pc = k.pcThu = false;
        k.dot = k.pcVo = k.pcMs = 0;
        k.chu = k.pcGoi = "";
        k.objs.Clear();
        k.box = null;
    }
}
