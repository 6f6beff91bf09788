using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The immortal body's pages "Tiên thân" (family "than") and "Phi hành" (family "bao") of the equipment page:
/// the shown look on a card, the family's grade with its effect, the grade raise and the enhancement, the
/// family's shards and spirit stones, draws of one or ten, what the last draw gave, and a grid of ten looks to
/// combine, star and use. The view is asked for on showing and every 4 s, while unanswered no faster than once
/// every 1.5 s, and again right after each request; every action is one send until the "tpb" packet that answers it.
/// </summary>
partial class GameRenderer
{
    public const int TpbOToiDa = 10;

    /// <summary>The frame number of the last pass that drew a page of the body's looks; a frame without one means the next pass shows it anew.</summary>
    private int _tpbVeKhung = -10;
    /// <summary>The look picked in each family's grid.</summary>
    internal sealed class TpbKept
    {
        public readonly Dictionary<string, string> Chon = new(StringComparer.Ordinal);
        public double TpbAmLuc = -99;
        public readonly ViewAsk Ask = TierAsk();
    }

    internal Dictionary<string, string> _tpbChon => Kept<TpbKept>().Chon;
    internal ref double _tpbAmLuc => ref Kept<TpbKept>().TpbAmLuc;

    /// <summary>The looks panel's asks, as a tier tab's.</summary>
    internal ViewAsk TpbAsk => Kept<TpbKept>().Ask;

    private static readonly Rect TpbXa = new(-2000, -2000, 1, 1);

    /// <summary>The tab's composed texts, made again only when the view, the family or the shown look changes.</summary>
    private readonly TpbTexts _tpbTxt = new();

    private sealed class TpbTexts
    {
        public TpbView? of;
        public string fam = "";
        public TpbSkinRow? look;
        public bool made;
        public string title = "", grade = "", effect = "", up = "", cuong = "", hold = "", roll1 = "", roll10 = "", got = "", lookUp = "", lookOn = "", foot = "";
        public readonly string[] cell = new string[TpbOToiDa], cellName = new string[TpbOToiDa];
    }

    /// <summary>Looks looked at on this thread to find the one a family shows (a test's count of rows walked).</summary>
    [ThreadStatic]
    internal static long TpbDem;

    /// <summary>The look a family shows: the one the player tapped while it is still listed, else the one in use (the last of several), else none.</summary>
    public static TpbSkinRow? TpbShown(TpbFamView? f, string? chon)
    {
        if (f == null) return null;
        TpbSkinRow? picked = null, used = null;
        TpbDem += f.skins.Count;
        foreach (var s in f.skins)
        {
            if (chon != null && s.id == chon) picked = s;
            if (s.on) used = s;
        }

        return picked ?? used;
    }

    private TpbView? _tpbFamOf;
    private string _tpbFamKey = "";
    private TpbFamView? _tpbFam;
    private TpbFamView? _tpbShownOf;
    private string? _tpbShownChon;
    private TpbSkinRow? _tpbShown;
    private bool _tpbShownMade;

    /// <summary>The family <paramref name="fam"/> of the view, looked up once per view and family.</summary>
    private TpbFamView? TpbFamOf(TpbView? v, string fam)
    {
        if (v == null) return null;
        if (!ReferenceEquals(v, _tpbFamOf) || !string.Equals(fam, _tpbFamKey, StringComparison.Ordinal)) (_tpbFamOf, _tpbFamKey, _tpbFam) = (v, fam, v.Fam(fam));
        return _tpbFam;
    }

    /// <summary><see cref="TpbShown"/> found once per family view and pick (each packet brings new views), not once a frame.</summary>
    private TpbSkinRow? TpbShownOf(TpbFamView? f, string? chon)
    {
        if (_tpbShownMade && ReferenceEquals(f, _tpbShownOf) && string.Equals(chon, _tpbShownChon, StringComparison.Ordinal)) return _tpbShown;
        (_tpbShownMade, _tpbShownOf, _tpbShownChon, _tpbShown) = (true, f, chon, TpbShown(f, chon));
        return _tpbShown;
    }

    /// <summary>The sect key of the player's name plate, or "" without one.</summary>
    internal static string SelfSectKey(GameClient? c) => c?.Self.plate.sectKey ?? "";

    /// <summary>The first idle frame of an immortal-body look's actor, once its art is in; none before.</summary>
    internal static Motion.Frame? TpbKhungThan(string? art, string gender)
    {
        if (Motion.TienSkinActorOf(art, gender) is not { } actor) return null;
        return Motion.GetClip(actor, "integrated", "idle") is { frames.Count: > 0 } idle && idle.frames[0].sprite != null ? idle.frames[0] : null;
    }

    /// <summary>The flight treasure's mount frame for an art key, or none while it is missing.</summary>
    private static Motion.Frame? TpbMount(string key) => key.Length == 0 ? null : TienArt(Family(_mountFamilies, "tien_mount_", key), 0);

    /// <summary>What the grade button says and whether it is live: none, the top grade, the first grade, or the next.</summary>
    public static (string Label, bool On) TpbUpLabel(TpbFamView? f)
    {
        if (f == null) return ("Nâng bậc", false);
        if (f.t >= 10) return ("Bậc cao nhất", false);
        string what = f.t < 1 ? "Luyện bậc 1" : "Lên " + f.sau;
        return (what + " (" + Num.Dot(PhongRound(f.can)) + " mảnh)", TpbUpOn(f));
    }

    /// <summary>Whether the grade can be raised: below the top grade with the shards for the next.</summary>
    public static bool TpbUpOn(TpbFamView? f) => f is { t: < 10 } && f.manh >= f.can;

    /// <summary>What the enhancement button says and whether it is live with <paramref name="linh"/> spirit stones.</summary>
    public static (string Label, bool On) TpbCuongLabel(TpbFamView? f, double linh)
    {
        if (f == null || f.t < 1) return ("Cường hoá", false);
        if (f.c >= 10) return ("Đã +10", false);
        return ("Cường hoá " + Num.Plus(Num.Plain(PhongRound(f.c) + 1)) + " (" + Num.PlainPct(PhongRound(f.rate * 100)) + ")", TpbCuongOn(f, linh));
    }

    /// <summary>Whether an enhancement can be tried: from the first grade, below +10, with the spirit stones for it.</summary>
    public static bool TpbCuongOn(TpbFamView? f, double linh) => f is { t: >= 1, c: < 10 } && linh >= f.lt;

    /// <summary>The most pieces of the last draw its line names.</summary>
    internal const int TpbGotShown = 10;

    /// <summary>The line of the last draw's pieces, or the draw's price and the balance.</summary>
    public static string TpbGotLine(TpbView? v)
    {
        if (v is { got.Count: > 0 })
        {
            // One line under the draw button: the first pieces, then an ellipsis, however many the draw gave.
            var sb = new System.Text.StringBuilder("Vừa ra:");
            int shown = Math.Min(v.got.Count, TpbGotShown);
            for (int i = 0; i < shown; i++)
                sb.Append(' ').Append(v.got[i].name).Append(" ×").Append(Math.Max(0, PhongRound(v.got[i].n))).Append(i + 1 < v.got.Count ? "," : ".");
            if (shown < v.got.Count) sb.Append(" …");
            return sb.ToString();
        }

        double f = v?.cost ?? 1;
        return "Mỗi lượt " + Num.Dot(PhongRound(f)) + " Tiên Duyên, ra một mảnh, có khi kèm mảnh ngoại hình. Đang có " + Num.Dot(PhongRound(v?.duyen ?? 0)) + ".";
    }

    /// <summary>The look buttons: combine or star (and whether it is live), then use or back to the base look (and whether it is live).</summary>
    public static (string Up, bool UpOn, string Use, bool UseOn) TpbLookButtons(TpbSkinRow? look)
    {
        if (look == null) return ("Chọn một ngoại hình", false, "Dùng", false);
        bool owned = look.st > 0;
        string up = look.need <= 0 ? "Đủ năm sao" : (owned ? "Lên sao" : "Ghép") + " (" + Num.Dot(PhongRound(look.sh)) + "/" + Num.Dot(PhongRound(look.need)) + " mảnh)";
        return (up, TpbLookUpOn(look), look.on ? "Về hình gốc" : "Dùng", owned);
    }

    /// <summary>Whether the shown look can be combined or starred: a next step with its pieces held.</summary>
    public static bool TpbLookUpOn(TpbSkinRow? look) => look is { need: > 0 } && look.sh >= look.need;

    partial void TpbAmTruoc(GameClient c)
    {
        double now = RealNow;
        if (now - _tpbAmLuc < 3 && now >= _tpbAmLuc) return;
        _tpbAmLuc = now;
        string g = SelfGender(c);
        HeroBank.Tien(g);
        foreach (var art in TpbTint.Keys) TpbKhungThan(art, g);
    }

    [FeatureHook]
    private void DrawSysTpb(GameClient c, Rect r, string family)
    {
        var stage = r;
        double now = RealNow;
        var v = c.Tpb;
        // A page coming into view (not drawn in the frame before) asks at once, unless an ask is out already: a packet
        // that lands before the answer to a press made here is then the answer to that ask, never to the press.
        int shownAt = Host.Time.FrameCount;
        if ((shownAt - _tpbVeKhung > 1 || shownAt < _tpbVeKhung) && !c.TpbAsking) TpbAsk.Renew();
        _tpbVeKhung = shownAt;
        if (TpbAsk.Due(c, v == null)) c.SendTpbInfo();
        string fam = family == "than" ? "than" : "bao";
        var f = TpbFamOf(v, fam);
        var look = TpbShownOf(f, _tpbChon.GetValueOrDefault(fam));
        var t = TpbTextsOf(v, fam, f, look);
        string gender = SelfGender(c);
        float k = stage.Height / 614, x = stage.X, w = stage.Width;
        float Y(float d) => stage.Y + k * d;

        // The shown look on its card.
        var card = new Rect(x + 6, Y(0), w - 12, 170 * k);
        KhungTron.VeVai(KhungTron.Vai.The, card, 1, null);
        if (fam == "than")
        {
            if (look != null && TpbKhungThan(look.art, gender) is { } frame)
            {
                DrawFrameGui(frame, new Rect(x + 12, Y(0) + 4, w - 24, 170 * k - 8), 1);
            }
            else if (HeroBank.Tien(gender) is { tex: { Width: > 0, Height: > 0 } tex })
            {
                var box = new Rect(x + 12, Y(0) + 6, w - 24, 170 * k - 12);
                float s = MathF.Min(box.Width / tex.Width, box.Height / tex.Height), tw = tex.Width * s, th = tex.Height * s;
                var keep = GUI.color;
                GUI.color = TpbMauThan(look?.art);
                try
                {
                    GUI.DrawTexture(new Rect(box.X + (box.Width - tw) / 2, box.Y + (box.Height - th) / 2, tw, th), tex);
                }
                finally
                {
                    GUI.color = keep;
                }
            }
            else
            {
                UiText.Line(card, "Đang tải tranh…", Kieu(Sm, 12, TextAnchor.MiddleCenter), InkPaleDim, 9);
            }
        }
        else
        {
            var mount = TpbMount(look != null ? look.art : SelfSectKey(c))
                ?? TienArt(gender == "female" ? "tien_phi_kiem_nu" : "tien_phi_kiem_nam", 0);
            DrawFrameGui(mount, new Rect(x + 26, Y(0) + 20, w - 52, 170 * k - 40), 1);
        }

        if (look != null) UiText.Line(new Rect(x + 16, Y(0) + 6, w - 32, 20), t.title, Kieu(SmB, 12, TextAnchor.MiddleRight), Cinnabar, 9);

        // Grade and its effect.
        UiText.Line(new Rect(x + 6, Y(176), w - 12, 30 * k), t.grade, Kieu(SmB, 18, TextAnchor.MiddleCenter), InkPale, 11);
        UiText.Line(new Rect(x + 6, Y(208), w - 12, 22 * k), t.effect, Kieu(Sm, 12, TextAnchor.MiddleCenter), Cinnabar, 9);

        bool was = GUI.enabled;
        bool busy = c.TpbFlight.Busy(c, c.TpbActs);
        float bw = (w - 20) / 2, lx = x + 6, rx = x + 6 + bw + 8;
        try
        {
            // Grade raise and enhancement.
            bool upOn = TpbUpOn(f), cuongOn = TpbCuongOn(f, v?.linh ?? 0);
            GUI.enabled = was && upOn && !busy;
            if (PopButton(new Rect(lx, Y(236), bw, 40 * k), t.up, upOn) && TpbGo(c, fam)) TpbSent(c, c.SendTpbUp(fam));
            GUI.enabled = was && cuongOn && !busy;
            if (PopButton(new Rect(rx, Y(236), bw, 40 * k), t.cuong) && TpbGo(c, fam)) TpbSent(c, c.SendTpbCuong(fam));
            GUI.enabled = was;
            UiText.Line(new Rect(x + 6, Y(280), w - 12, 20 * k), t.hold, Kieu(Sm, 11, TextAnchor.MiddleCenter), InkPaleDim, 8);

            // Draws of one and ten.
            double cost = v?.cost ?? 1, duyen = v?.duyen ?? 0;
            bool one = v != null && duyen >= cost, ten = v != null && duyen >= cost * 10;
            GUI.enabled = was && one && !busy;
            if (PopButton(new Rect(lx, Y(306), bw, 40 * k), t.roll1) && TpbGo(c, fam)) TpbSent(c, c.SendTpbRoll(fam, 1));
            GUI.enabled = was && ten && !busy;
            if (PopButton(new Rect(rx, Y(306), bw, 40 * k), t.roll10, ten) && TpbGo(c, fam)) TpbSent(c, c.SendTpbRoll(fam, 10));
            GUI.enabled = was;
            UiText.Line(new Rect(x + 6, Y(350), w - 12, 20 * k), t.got, Kieu(Sm, 11, TextAnchor.MiddleCenter), InkPaleDim, 8);

            // The look grid.
            UiText.Line(new Rect(x + 6, Y(380), w - 12, 22 * k), "Ngoại hình", Kieu(SmB, 12, TextAnchor.MiddleLeft), InkPale, 9);
            float cw = (w - 36) / 5, ch = 52 * k;
            for (int i = 0; i < TpbOToiDa; i++)
            {
                var row = f != null && i < f.skins.Count ? f.skins[i] : null;
                if (row == null)
                {
                    GUI.enabled = false;
                    Hit(TpbXa, t.cellName[i]);
                    GUI.enabled = was;
                    continue;
                }

                var cell = new Rect(x + 6 + (i % 5) * (cw + 6), Y(408) + (i / 5) * 58 * k, cw, ch);
                bool owned = row.st > 0;
                KhungTron.VeVai(ReferenceEquals(row, look) ? KhungTron.Vai.OChon : KhungTron.Vai.The, cell, 1, null);
                var art = new Rect(cell.X + 4, cell.Y + 2, cw - 8, ch - 22);
                if (fam == "than")
                {
                    if (TpbKhungThan(row.art, gender) is { } fr) DrawFrameGui(fr, art, owned ? 1 : 0.45f);
                    else UiText.Line(art, "Đang tải", Kieu(Sm, 10, TextAnchor.MiddleCenter), InkPaleDim, 7);
                }
                else
                {
                    DrawFrameGui(TpbMount(row.art), art, owned ? 1 : 0.45f);
                }

                if (owned) DrawStars(new Rect(cell.X + cw / 2 - 26, cell.Y + ch - 14, 52, 8), (int)PhongRound(row.st), 5, Cinnabar);
                else UiText.Line(new Rect(cell.X, cell.Y + ch - 18, cw, 16), t.cell[i], Kieu(Sm, 10, TextAnchor.MiddleCenter), InkPaleDim, 7);
                GUI.enabled = was;
                if (Hit(cell, t.cellName[i])) _tpbChon[fam] = row.id;
            }

            // The shown look's buttons.
            bool lookUpOn = TpbLookUpOn(look), lookOnOn = look is { st: > 0 };
            GUI.enabled = was && lookUpOn && !busy;
            if (PopButton(new Rect(lx, Y(530), bw, 40 * k), t.lookUp, lookUpOn) && look != null && TpbGo(c, fam)) TpbSent(c, c.SendTpbSkinUp(look.id));
            GUI.enabled = was && lookOnOn && !busy;
            if (PopButton(new Rect(rx, Y(530), bw, 40 * k), t.lookOn) && look != null && TpbGo(c, fam))
                TpbSent(c, c.SendTpbSkinOn(look.on ? "" : look.id, fam));
        }
        finally
        {
            GUI.enabled = was;
        }

        UiText.Line(new Rect(x + 6, Y(576), w - 12, 20 * k), t.foot, Kieu(Sm, 11, TextAnchor.MiddleCenter), InkPaleDim, 8);
    }

    private static bool TpbGo(GameClient c, string fam) => c.TpbFlight.Go(c, c.TpbActs, fam);

    /// <summary>A request went out (or was dropped); a sent one has the view asked for again on the next pass.</summary>
    private void TpbSent(GameClient c, bool sent)
    {
        if (c.TpbFlight.Sent(sent)) TpbAsk.Renew();
    }

    private TpbTexts TpbTextsOf(TpbView? v, string fam, TpbFamView? f, TpbSkinRow? look)
    {
        var t = _tpbTxt;
        if (t.made && ReferenceEquals(t.of, v) && t.fam == fam && ReferenceEquals(t.look, look)) return t;
        t.made = true;
        t.of = v;
        t.fam = fam;
        t.look = look;
        t.title = look == null ? "" : look.on ? look.n + ", đang dùng" : look.n;
        t.grade = f == null ? "…" : f.t < 1 ? "Chưa luyện bậc nào" : "Bậc " + Num.Plain(PhongRound(f.t)) + ": " + f.bac + (f.c > 0 ? " " + Num.Plus(Num.Plain(PhongRound(f.c))) : "");
        t.effect = f == null ? "" : f.t >= 1 ? f.fx : "Luyện bậc 1 để có: " + f.fxSau;
        t.up = TpbUpLabel(f).Label;
        t.cuong = TpbCuongLabel(f, v?.linh ?? 0).Label;
        t.hold = f == null ? "" : "Có " + Num.Dot(PhongRound(f.manh)) + " mảnh và " + Num.Dot(PhongRound(v!.linh)) + " Linh Thạch."
            + (f.t >= 1 && f.c < 10 ? " Cường hoá tốn " + Num.Dot(PhongRound(f.lt)) + "." : "");
        t.roll1 = "Quay 1 lượt";
        t.roll10 = "Quay 10 lượt";
        t.got = TpbGotLine(v);
        var (up, _, use, _) = TpbLookButtons(look);
        t.lookUp = up;
        t.lookOn = use;
        t.foot = look?.col ?? "";
        for (int i = 0; i < TpbOToiDa; i++)
        {
            var row = f != null && i < f.skins.Count ? f.skins[i] : null;
            t.cell[i] = row == null ? "" : Num.Dot(PhongRound(row.sh)) + "/" + Num.Dot(PhongRound(row.need));
            t.cellName[i] = row == null ? "ô ngoại hình " + Num.Plain(i) : row.n;
        }

        return t;
    }

    /// <summary>Forgets the flight treasure's pick, ask stamp and last drawn frame (the skin sheet's leave calls this).</summary>
    [FeatureHook]
    internal void LeaveTpbUi()
    {
        _tpbChon.Clear();
        TpbAsk.Renew();
        _tpbVeKhung = -10;
    }
}
