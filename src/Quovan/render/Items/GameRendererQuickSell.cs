using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The quick-sell card over the bag: the three lower qualities to sell and the two higher ones to split, a
/// grade per identified line kind that holds pieces back, keeping set pieces, and selling at pick-up. Every
/// change is sent with a dry run; "BÁN" and "TÁCH" work only while the preview on screen was worked out from
/// exactly the settings on screen. The server decides what matches, the price and the yield, and stores the
/// settings.
/// </summary>
public partial class GameRenderer
{
    internal bool[] _qsPick => Kept<GearWorkKept>().QsPick;
    internal Dictionary<string, int> _qsKeep => Kept<GearWorkKept>().QsKeep;
    internal ref bool _qsAuto => ref Kept<GearWorkKept>().QsAuto;
    internal ref bool _qsGiuBo => ref Kept<GearWorkKept>().QsGiuBo;
    internal ref bool _qsLoaded => ref Kept<GearWorkKept>().QsLoaded;
    internal int _qsSeen = -1;
    internal ref string _qsDone => ref Kept<GearWorkKept>().QsDone;
    private Rect _qsList;

    /// <summary>How long a request may stay unanswered before the card stops waiting for it.</summary>
    internal const float QsWaitMax = 6f;

    private ref float _qsWaitAt => ref Kept<GearWorkKept>().QsWaitAt;
    private ref bool _qsTachSent => ref Kept<GearWorkKept>().QsTachSent;

    // Whether the answer on hand was worked out from the card's settings, looked at again only when a setting or the answer changes.
    private int _qsVer, _qsSigVer = -1;
    private QuickSellView? _qsSigOf;
    private bool _qsSigned;

    // Texts worked out when the view or the counts they show change.
    private QuickSellView? _qsTextOf;
    private readonly string[] _qsChipHit = new string[40 * 6];
    private string _qsAutoLocked = "";
    private readonly HudChu _qsBagChu = new();
    private string _qsStatus1 = "", _qsStatus2 = "";
    private int _qsStatusKey = -1;
    private QuickSellView? _qsStatusOf;

    private static readonly Color QsStripe = new(0.32f, 0.28f, 0.22f, 0.05f);
    private static readonly Color QsFrame = new(0.16f, 0.17f, 0.2f, 0.95f);
    private static readonly Color QsBoxFill = new(0.99f, 0.98f, 0.95f, 0.9f);

    partial void OpenQuickSell(GameClient c)
    {
        _qsOpen = true;
        _qsDone = "";
        _qsLoaded = false;
        // An answer that came while the card was closed is old: only answers from now on load the settings.
        _qsSeen = c.QuickSellRev;
        TouchScroll.Reset("qskeep");
        _qsScroll = Vector2.Zero;
        if (c.SendSellQuickGet()) Waiting(false);
    }

    private void Waiting(bool tach)
    {
        _qsWait = true;
        _qsWaitAt = RealNowF;
        _qsTachSent = tach;
    }

    /// <summary>The ticked sell qualities, in their order.</summary>
    internal List<string> QsSel()
    {
        var l = new List<string>();
        for (int i = 0; i < 3; i++)
            if (_qsPick[i]) l.Add(QsCodes[i]);
        return l;
    }

    /// <summary>The ticked split qualities, in their order.</summary>
    internal List<string> QsTachSel()
    {
        var l = new List<string>();
        for (int i = 3; i < QsCodes.Length; i++)
            if (_qsPick[i]) l.Add(QsCodes[i]);
        return l;
    }

    /// <summary>Sends the settings as a sale (or, dry, a preview) and waits for the answer.</summary>
    internal void QsAsk(GameClient c, bool dry)
    {
        if (c.SendSellQuick(QsSel(), QsTachSel(), _qsKeep, _qsAuto, dry, _qsGiuBo, false, false)) Waiting(false);
    }

    /// <summary>Sends the settings as a split the server asks about first.</summary>
    internal void QsTach(GameClient c)
    {
        if (c.SendSellQuick(QsSel(), QsTachSel(), _qsKeep, _qsAuto, false, _qsGiuBo, true, false)) Waiting(true);
    }

    partial void SendQuickSplit(GameClient c)
    {
        if (c.SendSellQuick(QsSel(), QsTachSel(), _qsKeep, _qsAuto, false, _qsGiuBo, true, true)) Waiting(false);
    }

    partial void QuickSellSplit(GameClient c, ref int tn, ref int tp, ref string tpn)
    {
        if (c.QuickSell is not { } v) return;
        tn = v.tn;
        tp = v.tp;
        tpn = v.tpn;
    }

    /// <summary>A setting changed: the completion line goes, the signature is worked out again and a preview is asked.</summary>
    private void QsChanged(GameClient c)
    {
        _qsDone = "";
        _qsVer++;
        QsAsk(c, true);
    }

    /// <summary>Takes a new answer: the first after opening loads the settings; a sale or split done says so and asks again.</summary>
    internal void QsUpdate(GameClient c)
    {
        var v = c.QuickSell;
        float now = RealNowF;
        if (_qsWait && _qsTachSent && c.Ask is { op: "tach_nhanh" })
        {
            // The split's answer is the server's question: yes sends the confirmed split, no leaves the preview as it was.
            _qsWait = false;
            _qsTachSent = false;
        }
        else if (_qsWait && now - _qsWaitAt > QsWaitMax && c.Ask == null)
        {
            // Nothing came back: the card stops waiting rather than staying stuck on "Đang tính giá…".
            _qsWait = false;
            _qsTachSent = false;
        }

        if (v == null || c.QuickSellRev == _qsSeen) return;
        _qsSeen = c.QuickSellRev;
        _qsWait = false;
        _qsTachSent = false;
        if (!_qsLoaded)
        {
            _qsLoaded = true;
            for (int i = 0; i < QsCodes.Length; i++)
            {
                _qsPick[i] = (i < 3 ? v.q : v.t).Contains(QsCodes[i]);
            }

            _qsKeep.Clear();
            foreach (var (code, g) in v.keep) _qsKeep[code] = g;
            _qsAuto = v.auto;
            _qsGiuBo = v.set;
            _qsVer++;
        }

        if (!v.dry && v.ok)
        {
            _qsDone = v.tach
                ? "Đã tách " + Num.Count(_qsTachN) + " món, được " + Num.Dot(_qsTachP) + " " + _qsTachTen + "."
                : "Đã bán " + Num.Count(v.n) + " món, được " + GiaText(v.money) + ".";
            QsAsk(c, true);
        }
    }

    /// <summary>Whether the preview on screen was worked out from exactly the settings on screen.</summary>
    internal bool QsFresh(GameClient c)
    {
        var v = c.QuickSell;
        if (v == null || !v.dry || _qsWait) return false;
        if (_qsSigVer != _qsVer || !ReferenceEquals(_qsSigOf, v))
        {
            _qsSigVer = _qsVer;
            _qsSigOf = v;
            _qsSigned = v.Signs(QsSel(), QsTachSel(), _qsKeep, _qsAuto, _qsGiuBo);
        }

        return _qsSigned;
    }

    partial void DrawQuickSell(GameClient c)
    {
        if (!_qsOpen) return;
        QsUpdate(c);
        EnsureHudStyles();
        var v = c.QuickSell;
        bool fresh = QsFresh(c);
        QsTexts(v);
        float k = PopK, top = k * (_pdy + 118), h = 700 * k, bot = top + h;
        var card = ModalCard(26, top, 378, h);
        UiText.Line(new Rect(48, top + 20, 334, 24), "Bán nhanh trang bị", Kieu(LblB, 15, TextAnchor.MiddleLeft), PopAccent, 11);
        int count = v?.have ?? _tuiGear, max = c.BagMax;
        string bag = _qsBagChu.Of(count, max, 0, static (n, m, _) => m <= 0 ? "Trong túi có " + Num.Count(n) + " món trang bị." : "Trong túi có " + Num.Count(n) + "/" + Num.Count(m) + " món trang bị.");
        UiText.Line(new Rect(48, top + 48, 334, 18), bag, Kieu(Sm, 12, TextAnchor.MiddleLeft), max >= 1 && count >= max ? QsWarn : InkPale, 9);
        UiText.Line(new Rect(48, top + 72, 193.2f, 18), "Bán lấy tiền:", Kieu(Sm, 12, TextAnchor.MiddleLeft), InkPale, 9);
        UiText.Line(new Rect(255.2f, top + 72, 126.8f, 18), "Tách lấy phách:", Kieu(Sm, 12, TextAnchor.MiddleLeft), InkPale, 9);

        bool was = GUI.enabled;
        // Every setting asks for a fresh preview: while the connection is down none is taken, so the card never
        // shows a preview being worked out that no request is out for.
        bool live = was && c.Connected && !c.Reconnecting;
        try
        {
            for (int i = 0; i < QsCodes.Length; i++)
            {
                var r = QsButton(i, top);
                string label = v == null ? "" : i < 3 ? (i < v.names.Count ? v.names[i] : "") : (i - 3 < v.tsNames.Count ? v.tsNames[i - 3] : "");
                GUI.enabled = live && label.Length > 0;
                GhiNut(_tuiNut, QsButtonKeys[i], r, Vector2.Zero);
                if (PopButton(r, label, _qsPick[i] && label.Length > 0))
                {
                    _qsPick[i] = !_qsPick[i];
                    QsChanged(c);
                }

                GUI.enabled = was;
                Fill(new Rect(r.X + 6, top + 135, 48.4f, 3), QualityColor(i + 1));
            }

            UiText.Line(new Rect(48, top + 142, 334, 18), "Giữ lại món có dòng giám định:", Kieu(SmB, 12, TextAnchor.MiddleLeft), InkPale, 9);
            float hb = UiText.Block(new Rect(48, top + 162, 334, 30), "Chạm một màu: món có dòng ấy từ màu đó trở lên thì giữ, không bán. Chạm lại để bỏ.",
                Kieu(Sm, 10, TextAnchor.UpperLeft), InkPaleDim, 8);
            for (int i = 0; i < 6; i++)
            {
                string gn = v != null && i < v.gradeNames.Count ? v.gradeNames[i] : "";
                UiText.Line(new Rect(216 + 26 * i, top + 162 + hb, 22, 14), gn, Kieu(Ctr, 8, TextAnchor.MiddleCenter), InkPaleDim, 7);
            }

            float y4 = top + 178 + hb;
            var list = new Rect(48, y4, 334, MathF.Max(90, bot - 192 - y4));
            _qsList = list;
            int kinds = v?.ksCodes.Count ?? 0;
            int rows = kinds is >= 1 and <= 39 ? kinds : 40;
            var inner = new Rect(0, 0, 322, 30 * rows);
            _qsScroll = ScrollBegin("qskeep", list, inner, _qsScroll);
            try
            {
                QsKeepRows(c, v, live, new Vector2(list.X - _qsScroll.X, list.Y - _qsScroll.Y));
            }
            finally
            {
                GUI.EndScrollView();
                GUI.enabled = was;
            }

            VeRanhCuon(list, inner.Height, _qsScroll.Y);

            var setRow = new Rect(48, bot - 184, 334, 30);
            GhiNut(_tuiNut, "qsset", setRow, Vector2.Zero);
            QsTick(setRow, _qsGiuBo, live, "Giữ lại đồ bộ Ngũ Hành");
            GUI.enabled = live;
            if (Hit(setRow, "Giữ đồ bộ"))
            {
                _qsGiuBo = !_qsGiuBo;
                QsChanged(c);
            }

            // Below the VIP level the setting cannot be switched on, but one stored as on can always be switched off.
            int avip = v?.avip ?? 0;
            bool locked = c.Self.vip < avip;
            var autoRow = new Rect(48, bot - 154, 334, 30);
            bool autoOk = !locked || _qsAuto;
            QsTick(autoRow, _qsAuto && autoOk, autoOk && live, locked ? _qsAutoLocked : "Tự bán ngay lúc nhặt");
            GUI.enabled = live && autoOk;
            GhiNut(_tuiNut, "qsauto", autoRow, Vector2.Zero);
            if (Hit(autoRow, "Tự bán lúc nhặt"))
            {
                _qsAuto = !_qsAuto;
                QsChanged(c);
            }

            GUI.enabled = was;
            QsStatus(v, fresh);
            UiText.Block(new Rect(48, bot - 120, 334, 20), fresh ? _qsStatus1 : "Đang tính giá…", Kieu(SmB, 12, TextAnchor.UpperLeft), InkPale, 9);
            if (fresh && v!.tsCodes.Count > 0)
                UiText.Block(new Rect(48, bot - 100, 334, 20), _qsStatus2, Kieu(SmB, 12, TextAnchor.UpperLeft), InkPale, 9);
            if (_qsDone.Length > 0)
                UiText.Line(new Rect(48, bot - 78, 334, 16), _qsDone, Kieu(Sm, 11, TextAnchor.MiddleLeft), PopAccent, 8);

            var ban = new Rect(46, bot - 58, 106, 44);
            GUI.enabled = live && fresh && v!.ok && v.n > 0;
            GhiNut(_tuiNut, "qsban", ban, Vector2.Zero);
            if (PopButton(ban, "BÁN", true)) QsAsk(c, false);
            var tach = new Rect(158, bot - 58, 106, 44);
            GUI.enabled = live && fresh && v!.ok && v.tn > 0;
            GhiNut(_tuiNut, "qstach", tach, Vector2.Zero);
            if (PopButton(tach, "TÁCH", true)) QsTach(c);
            GUI.enabled = was;
            var dong = new Rect(284, bot - 58, 100, 44);
            GhiNut(_tuiNut, "qsclose", dong, Vector2.Zero);
            if (PopButton(dong, "ĐÓNG")) _qsOpen = false;
        }
        finally
        {
            GUI.enabled = was;
        }

        Hit(card, "Tấm bán nhanh");
        if (Hit(new Rect(0, 0, _uw, _uh), "Đóng bán nhanh")) _qsOpen = false;
        QsLog(card, top, bot, kinds: v?.ksCodes.Count ?? 0);
    }

    private static readonly string[] QsButtonKeys = ["qs0", "qs1", "qs2", "qs3", "qs4"];

    /// <summary>Quality button i: three to sell, then a gap, two to split.</summary>
    private static Rect QsButton(int i, float top) => new(48 + 66.4f * i + (i > 2 ? 8 : 0), top + 94, 60.4f, 38);

    private void QsKeepRows(GameClient c, QuickSellView? v, bool was, Vector2 origin)
    {
        int kinds = v?.ksCodes.Count ?? 0;
        for (int r = 0; r < 40; r++)
        {
            bool exists = v != null && r < kinds;
            string code = exists ? v!.ksCodes[r] : "";
            int g0 = exists ? _qsKeep.GetValueOrDefault(code) : 0;
            if (exists && r % 2 == 1) Fill(new Rect(0, 30 * r, 322, 28), QsStripe);
            if (exists)
            {
                string name = r < v!.ksNames.Count ? v.ksNames[r] : "";
                UiText.Line(new Rect(2, 30 * r + 6, 156, 18), name, Kieu(Sm, 10, TextAnchor.MiddleLeft), g0 < 1 ? InkPale : GradeColor(g0), 8);
            }

            for (int g = 1; g <= 6; g++)
            {
                var chip = new Rect(168 + 26 * (g - 1), 30 * r + 4, 22, 20);
                if (exists) QsChip(chip, GradeColor(g), g0 > 0 && g >= g0, g == g0);
                GUI.enabled = was && exists;
                if (r == 0 && g == 3) GhiNut(_tuiNut, "qschip", chip, origin);
                if (Hit(chip, exists ? _qsChipHit[r * 6 + g - 1] : ""))
                {
                    if (g == g0) _qsKeep.Remove(code);
                    else _qsKeep[code] = g;
                    QsChanged(c);
                }

                GUI.enabled = was;
            }
        }
    }

    /// <summary>A tick row: its box, the tick when on, and its label (dimmed when it cannot be changed).</summary>
    internal void QsTick(Rect r, bool on, bool duoc, string nhan)
    {
        var box = new Rect(r.X, r.Y + 4, 20, 20);
        Fill(box, QsBoxFill);
        var edge = new Color(0.32f, 0.36f, 0.42f, duoc ? 0.95f : 0.45f);
        Fill(new Rect(box.X, box.Y, 20, 2), edge);
        Fill(new Rect(box.X, box.Y + 18, 20, 2), edge);
        Fill(new Rect(box.X, box.Y, 2, 20), edge);
        Fill(new Rect(box.X + 18, box.Y, 2, 20), edge);
        if (on) Fill(new Rect(r.X + 5, r.Y + 9, 10, 10), Cinnabar);
        UiText.Line(new Rect(r.X + 28, r.Y + 6, r.Width - 30, 18), nhan, Kieu(Sm, 11, TextAnchor.MiddleLeft), duoc ? InkPale : InkPaleDim, 9);
    }

    /// <summary>A grade chip: its colour strong when filled, faint otherwise, framed when it is the chosen grade.</summary>
    internal void QsChip(Rect r, Color col, bool trong, bool moc)
    {
        Fill(r, new Color(col.R, col.G, col.B, trong ? 0.92f : 0.22f));
        if (!moc) return;
        Fill(new Rect(r.X - 2, r.Y - 2, r.Width + 4, 2), QsFrame);
        Fill(new Rect(r.X - 2, r.Y + r.Height, r.Width + 4, 2), QsFrame);
        Fill(new Rect(r.X - 2, r.Y, 2, r.Height), QsFrame);
        Fill(new Rect(r.X + r.Width, r.Y, 2, r.Height), QsFrame);
    }

    private void QsTexts(QuickSellView? v)
    {
        if (v == null || ReferenceEquals(_qsTextOf, v)) return;
        _qsTextOf = v;
        for (int r = 0; r < 40; r++)
        {
            string name = r < v.ksNames.Count ? v.ksNames[r] : "";
            for (int g = 0; g < 6; g++) _qsChipHit[r * 6 + g] = name + " " + (g < v.gradeNames.Count ? v.gradeNames[g] : "");
        }

        _qsAutoLocked = "Tự bán ngay lúc nhặt — mở từ VIP " + Num.Plain(v.avip);
    }

    private void QsStatus(QuickSellView? v, bool fresh)
    {
        if (v == null || !fresh) return;
        bool sellAny = _qsPick[0] || _qsPick[1] || _qsPick[2], splitAny = _qsPick[3] || _qsPick[4];
        int key = (sellAny ? 1 : 0) | (splitAny ? 2 : 0);
        if (ReferenceEquals(_qsStatusOf, v) && key == _qsStatusKey) return;
        _qsStatusOf = v;
        _qsStatusKey = key;
        _qsStatus1 = v.n != 0 ? L10n.Fmt("Sẽ bán {0} món, được {1}.", Num.Plain(v.n), L10n.Tr(GiaText(v.money)))
            : !sellAny ? "Bán: chưa chọn phẩm nào." : "Bán: không có món nào hợp.";
        _qsStatus2 = v.tn != 0 ? "Sẽ tách " + Num.Count(v.tn) + " món, được " + Num.Dot(v.tp) + " " + v.tpn + "."
            : !splitAny ? "Tách: chưa chọn phẩm nào." : "Tách: không có món nào hợp.";
    }

    // The layout log: one line whenever what shapes the card changes, for checking the layout from a run's log.
    private int _qsLogKinds = -1, _qsLogUh = -1, _qsLogScroll = -1, _qsLogKeep = -1, _qsLogFlags = -1;
    private int _qsLogSigVer = -1;
    private QuickSellView? _qsLogSigOf;

    private void QsLog(Rect card, float top, float bot, int kinds)
    {
        if (!MatNen.Ve) return;
        int uh = (int)MathF.Round(_uh), sc = (int)MathF.Round(_qsScroll.Y / 8), flags = (_qsAuto ? 1 : 0) | (_qsGiuBo ? 2 : 0);
        if (kinds == _qsLogKinds && uh == _qsLogUh && sc == _qsLogScroll && _qsKeep.Count == _qsLogKeep && flags == _qsLogFlags && _qsLogSigVer == _qsSigVer && ReferenceEquals(_qsLogSigOf, _qsSigOf)) return;
        _qsLogKinds = kinds;
        _qsLogUh = uh;
        _qsLogScroll = sc;
        _qsLogKeep = _qsKeep.Count;
        _qsLogFlags = flags;
        _qsLogSigVer = _qsSigVer;
        _qsLogSigOf = _qsSigOf;
        static string RLog(Rect r) => "(" + r.X.ToString("0.#", CultureInfo.InvariantCulture) + "," + r.Y.ToString("0.#", CultureInfo.InvariantCulture) + ","
            + r.Width.ToString("0.#", CultureInfo.InvariantCulture) + "," + r.Height.ToString("0.#", CultureInfo.InvariantCulture) + ")";
        var list = _qsList;
        Host.Log.Info("[Quovan] ô bán nhanh tam=" + RLog(card) + " pham=" + RLog(QsButton(0, top)) + " bw=60.4 luoi=" + RLog(list) + " hang=30 tenW=156 o=22 khe=4"
            + " cuon=" + _qsScroll.Y.ToString("0.#", CultureInfo.InvariantCulture) + " rows=" + Num.Plain(kinds)
            + " tick=" + RLog(new Rect(48, bot - 154, 334, 30)) + " tickbo=" + RLog(new Rect(48, bot - 184, 334, 30)) + " ban=" + RLog(new Rect(46, bot - 58, 106, 44))
            + " tach=" + RLog(new Rect(158, bot - 58, 106, 44)) + " tacho=" + RLog(QsButton(3, top)) + " dong=" + RLog(new Rect(284, bot - 58, 100, 44)));
    }

    /// <summary>Sends the confirmed quick-sell split and shows its expected counts while it is on its way.</summary>
    [FeatureHook]
    internal void QsTachXn(GameClient c)
    {
        int n = 0, p = 0;
        string ten = "Tinh Phách";
        QuickSellSplit(c, ref n, ref p, ref ten);
        _qsTachN = n;
        _qsTachP = p;
        _qsTachTen = ten;
        SendQuickSplit(c);
        _qsWait = true;
    }

    /// <summary>The quick-sell view's split counts and product name, when there is a view.</summary>
    partial void QuickSellSplit(GameClient c, ref int tn, ref int tp, ref string tpn);

    /// <summary>The quick-sell request with the ticked qualities, the keep map and split and confirm on.</summary>
    partial void SendQuickSplit(GameClient c);
}
