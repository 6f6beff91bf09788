using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The four tabs of the underworld sheet and its leaf-pack window: the quests with their travel buttons, the
/// record book with the treasure sets and their pieces, the souls boards (each board has its button), and the
/// tide, the secret realm and the three demon grounds. Every routine lays out the same geometry measuring or
/// drawing and returns the y under it.
/// </summary>
partial class GameRenderer
{
    private static readonly Color MgGrey = new(0.5f, 0.5f, 0.5f, 0.5f), MgRule = new(0.45f, 0.34f, 0.18f, 0.25f);
    private static readonly Color MgLeafSet = new(0.98f, 0.86f, 0.52f, 0.75f), MgFullSet = new(0.86f, 0.95f, 0.88f, 0.7f), MgSet = new(0.95f, 0.9f, 0.78f, 0.6f);
    private static readonly Color MgLeafStrip = new(1, 0.97f, 0.86f, 0.7f), MgLeaf = new(0.95f, 0.78f, 0.3f, 1), MgPiece = new(0.45f, 0.55f, 0.5f, 1);
    private static readonly Color MgSlot = new(0.3f, 0.24f, 0.15f, 0.22f);

    /// <summary>The three demon grounds: map, name and the lowest tier that may travel there.</summary>
    public static readonly (string Map, string Name, int Tang)[] MgBai =
    [
        ("tien_mg_hoang_tuyen", "Hoàng Tuyền Lộ", 4), ("tien_mg_vong_xuyen", "Vong Xuyên Hà", 11), ("tien_mg_phong_do", "Phong Đô Quỷ Thành", 21),
    ];

    private GuiStyle? _mgStory;

    private GuiStyle MgStory
    {
        get
        {
            if (_mgStory == null)
            {
                _mgStory = new GuiStyle();
                _mgStory.CopyFrom(Small);
                _mgStory.FontSize = 13;
                _mgStory.WordWrap = true;
                _mgStory.Alignment = TextAnchor.UpperLeft;
            }

            return _mgStory;
        }
    }

    /// <summary>How a quest card shows its state: status text slot, status colour, stripe, card alpha and button (empty for none, gold or jade).</summary>
    internal static (string Status, Color Col, Color Stripe, float Alpha, string Button, bool Gold) MgTrang(MgTruyen q) => q.state switch
    {
        "done" => ("Đã xong", InkDim, MgNgoc, 0.52f, "", false),
        "ready" => ("Trả được", MgHoa, MgHoa, 0.52f, "Về trả nhiệm vụ", false),
        "active" => ("Đang làm", InkDim, MgHoa, 0.52f, "Đi tới chỗ làm việc", false),
        "offer" => ("Nhận được", MgHoa, MgHoa, 0.52f, "Gặp", true),
        "locked" => ("", InkDim, MgGrey, 0.22f, "", false),
        _ => ("", InkDim, MgHoa, 0.52f, "", false),
    };

    /// <summary>The quests tab: each quest's card with its status, objective, story and travel button.</summary>
    internal float MgTruyenThe(GameClient c, MgView v, float w, float y)
    {
        TlText(0, y, w, 34, "Chín việc của Chung Quỳ và Mạnh Bà ở Hoàng Tuyền Lộ. Nhận, trả việc ở hộp thoại của họ.", 12, false, InkDim, true);
        y += 38;
        var list = _mgLists[0];
        float top = y;
        var (from, to) = EventRows(list, top, v.truyen.Count, _mgLists.Rev(v), w, (this, v), static (s, i, w) => s.Item1.MgTruyenH(s.v.truyen[i], w) + 6);
        for (int i = from; i < to; i++)
        {
            var q = v.truyen[i];
            y = top + list.Top(i);
            var (status, col, stripe, alpha, button, gold) = MgTrang(q);
            float ch = list.Height(i) - 6;
            float story = ch - 52 - (button.Length > 0 ? 44 : 0) - 8;
            if (!EventSkip(y, ch))
            {
                EventFill(0, y, w, ch, new Color(1, 1, 1, alpha));
                EventFill(0, y, 4, ch, stripe);
                TlText(12, y + 6, 0.64f * w, 24, _mgTxt.Of(v, 10, i, static (v, i) => (Num.Plain(i + 1)) + ". " + v.truyen[(int)i].title), 15, true, q.state == "locked" ? InkDim : MgNgoc, false, raw: true);
                TlText(0.64f * w, y + 6, 0.36f * w - 10, 24, status.Length > 0 ? status : _mgTxt.Of(v, 11, i, static (v, i) => "Tầng " + Num.Plain(v.truyen[(int)i].tang)), 12, true, col, false);
                TlText(12, y + 30, w - 24, 20, _mgTxt.Of(v, 12, i, static (v, i) =>
                {
                    var q = v.truyen[(int)i];
                    return q.obj + (q.state is "active" or "ready" ? " " + Num.DotAway(q.prog) + "/" + Num.DotAway(q.goal) : "") + (q.npc.Length > 0 ? " · " + q.npc : "");
                }), 11, true, InkDark, false, raw: true);
                if (story > 0 && !_evMeasure)
                {
                    var st = MgStory;
                    st.Normal.TextColor = MatNen.ChuTrongTam(q.state == "done" ? InkDim : InkDark);
                    GUI.G.Label(new Rect(12, y + 52, w - 24, story), q.text, st);
                }

                if (button.Length > 0)
                {
                    string label = gold ? _mgTxt.Of(v, 13, i, static (v, i) => "Gặp " + v.truyen[(int)i].npc + " để nhận") : button;
                    if (MgButton(12, y + ch - 48, w - 24, 38, label, !c.TravelBusy, gold, _mgTxt.Of(v, 14, i, static (v, i) => "go-" + v.truyen[(int)i].id)))
                    {
                        if (c.TravelQuest(q.id) && q.state == "offer") CloseSheet(MgSheet);
                    }
                }
            }
        }

        return top + list.Total + 4;
    }

    /// <summary>The underworld sheet's lists of rows of any height: the quests and the treasure sets.</summary>
    private readonly EventLists _mgLists = new(2);

    /// <summary>A quest card's height: its lines, its story as wrapped, and its button.</summary>
    private float MgTruyenH(MgTruyen q, float w) =>
        (q.text.Length == 0 ? 0 : UiText.Height(MgStory, q.text, w - 24) + 6) + 52 + (MgTrang(q).Button.Length > 0 ? 44 : 0) + 8;

    /// <summary>The treasure tab: the record book's totals and bonus, then each set with its pieces and their exchange buttons.</summary>
    internal float MgBaoThe(GameClient c, MgView v, float w, float y, bool busy)
    {
        TlCard(0, y, w, 106);
        MgIcon("mg_minh_hon", new Rect(14, y + 12, 44, 44), MgHon);
        TlText(66, y + 6, w - 78, 28, _mgTxt.Of(v, 20, 0, static (v, _) => Num.DotAway(v.d) + " Minh Hồn · " + Num.Count(v.a) + " Minh Vương Ấn"), 17, true, MgNgoc, false);
        bool full = v.ngayCap > 0 && v.ngayCap <= v.ngay;
        TlText(66, y + 33, w - 78, 22, _mgTxt.Of(v, 20, 1, static (v, _) =>
            "Hôm nay vào sổ " + Num.DotAway(v.ngay) + "/" + Num.DotAway(v.ngayCap) + " Minh Hồn · " + Num.DotAway(v.na) + "/" + Num.DotAway(v.anCap) + " ấn"
            + (v.ngayCap > 0 && v.ngayCap <= v.ngay ? " · đã đủ" : "")), 12, true, full ? MgHoa : InkDark, false);
        TlText(66, y + 56, w - 78, 44, _mgTxt.Of(v, 20, 2, static (v, _) =>
            "Sổ đang cộng " + MgPct(v.pct) + " công, máu, thủ của tiên thân. Trấn Minh " + MgPct(v.tran) + ": đánh quỷ đau thêm, quỷ đánh mình nhẹ đi."), 11, false, InkDim, false);
        y += 114;
        // The sets and their pieces are one list of lines: a set's heading (with the leaf strip), then a line
        // per piece, so a set of any size scrolls to its last piece.
        int rev = _mgLists.Rev(v);
        int lines = MgBoLines(v, rev);
        var list = _mgLists[1];
        float top = y;
        var (lf, lt) = EventRows(list, top, lines, rev, w, (this, v), static (s, k, _) => s.Item1.MgBoLineH(s.v, k));
        for (int k = lf; k < lt; k++)
        {
            int bi = _mgLineSet[k], mi = _mgLinePiece[k];
            var b = v.bo[bi];
            y = top + list.Top(k);
            if (mi < 0)
            {
                EventFill(0, y, w, 64, b.daz ? MgLeafSet : b.du ? MgFullSet : MgSet);
                EventFill(0, y + 63, w, 1, LuckyGold);
                TlText(12, y + 2, 0.5f * w, 26, _mgTxt.Of(v, 21, bi, static (v, i) => L10n.Fmt(v.bo[(int)i].du ? "Bộ {0} · đủ bộ" : "Bộ {0}", v.bo[(int)i].ten)), 15, true, b.du ? MgNgoc : MgHoa, false, raw: true);
                if (v.tang < b.mo) TlText(0.42f * w, y + 2, 0.58f * w - 10, 26, _mgTxt.Of(v, 22, bi, static (v, i) => "Mở ở tầng " + Num.Plain(v.bo[(int)i].mo)), 11, true, TlRed, false);
                else TlText(0.42f * w, y + 2, 0.58f * w - 10, 26, _mgTxt.Of(v, 23, bi, static (v, i) =>
                    Num.Plus(MgPct(v.bo[(int)i].pct)) + "/sao · đủ bộ " + Num.Plus(MgPct(v.bo[(int)i].thuong)) + " · Trấn Minh " + Num.Plus(MgPct(v.bo[(int)i].tran))), 11, true, InkDark, false);
                TlText(12, y + 26, w - 24, 36, b.noi, 10, false, InkDim, false, raw: true);
                float hr = y + 68;
                if (b.daz)
                {
                    EventFill(0, hr, w, 50, MgLeafStrip);
                    MgIcon("mg_kim_lien", new Rect(10, hr + 5, 40, 40), MgLeaf);
                    TlText(58, hr + 4, w - 186, 22, _mgTxt.Of(v, 24, 0, static (v, _) => Num.DotAway(v.kl) + " Kim Liên Phiến"), 14, true, InkDark, false);
                    TlText(58, hr + 26, w - 186, 20, "Chỉ bán, không rơi", 10, false, InkDim, false);
                    if (MgButton(w - 120, hr + 6, 112, 38, "Mua lá", !busy && v.goi.Count > 0, true, "kl-mua")) MgLeaves();
                }

                continue;
            }

            float r = y;
            if (EventSkip(r, 58)) continue;
            var m = b.mon[mi];
            bool got = m.sao > 0;
            EventFill(0, r, w, 58, new Color(1, 1, 1, got ? 0.55f : 0.3f));
            EventFill(0, r + 57, w, 1, MgRule);
            var slot = new Rect(8, r + 5, 48, 48);
            if (!_evMeasure)
            {
                if (!HudBank.DrawFrame("shop_reward_slot_v003", slot, 1)) Fill(slot, MgSlot);
                var was = GUI.color;
                if (!got) GUI.color = new Color(1, 1, 1, 0.55f * was.A);
                try
                {
                    MgIcon(m.id, new Rect(12, r + 9, 40, 40), MgPiece);
                }
                finally
                {
                    GUI.color = was;
                }
            }

            TlText(64, r + 4, w - 172, 22, m.ten, 14, true, got ? InkDark : InkDim, false, raw: true);
            MgSaoVe(64, r + 24, m.sao);
            string cost = m.sao >= 5 ? "Đã đủ năm sao"
                : _mgTxt.Of(v, 25, TtpKey(bi, mi), static (v, k) =>
                {
                    var m = v.bo[TtpKeyList(k)].mon[TtpKeyRow(k)];
                    return m.lenh > 0 ? Num.DotAway(m.lenh) + " Kim Liên Phiến" : Num.DotAway(m.gia) + " Minh Hồn" + (m.an >= 1 ? " · " + Num.Count(m.an) + " ấn" : "");
                });
            TlText(64, r + 40, w - 172, 16, cost, 10, true, m.can ? MgNgoc : InkDim, false);
            bool needs = b.daz && !m.can && !m.khoa && m.sao < 5;
            string label = m.sao >= 5 ? "Đủ sao" : m.khoa ? "Chưa mở" : needs ? "Mua lá" : got ? "Lên sao" : "Đổi";
            bool live = (needs || m.can) && !busy;
            if (MgButton(w - 104, r + 9, 96, 40, label, live, needs || m.can, _mgTxt.Of(v, 26, TtpKey(bi, mi), static (v, k) => "doi-" + v.bo[TtpKeyList(k)].mon[TtpKeyRow(k)].id)))
            {
                if (needs) MgLeaves();
                else c.SendMgDoi(m.id);
            }

            if (!_evMeasure && Hit(slot, m.ten))
                ShopTip(_mgTxt.Of(v, 27, TtpKey(bi, mi), static (v, k) =>
                {
                    var b = v.bo[TtpKeyList(k)];
                    var m = b.mon[TtpKeyRow(k)];
                    return m.ten + " · " + MgSaoChu(m.sao) + " · +" + MgPct(b.pct * m.sao) + " công, máu, thủ";
                }), 3);
        }

        return top + list.Total;
    }

    /// <summary>The set and piece (−1 for the set's heading) of each line of the treasure list, taken again only for a new view.</summary>
    private int[] _mgLineSet = [], _mgLinePiece = [];
    private int _mgLineCount, _mgLineRev = -1;

    private int MgBoLines(MgView v, int rev)
    {
        if (rev == _mgLineRev) return _mgLineCount;
        _mgLineRev = rev;
        long n = v.bo.Count;
        foreach (var b in v.bo) n += b.mon.Count;
        int count = (int)Math.Min(n, int.MaxValue / 2);
        if (_mgLineSet.Length < count)
        {
            _mgLineSet = new int[count];
            _mgLinePiece = new int[count];
        }

        int k = 0;
        for (int bi = 0; bi < v.bo.Count && k < count; bi++)
        {
            (_mgLineSet[k], _mgLinePiece[k]) = (bi, -1);
            k++;
            for (int mi = 0; mi < v.bo[bi].mon.Count && k < count; mi++, k++) (_mgLineSet[k], _mgLinePiece[k]) = (bi, mi);
        }

        return _mgLineCount = k;
    }

    /// <summary>A line's height: a heading 68 (122 with the leaf strip), a piece 60; the set's last line 10 more.</summary>
    private float MgBoLineH(MgView v, int k)
    {
        var b = v.bo[_mgLineSet[k]];
        int mi = _mgLinePiece[k];
        float h = mi < 0 ? 68 + (b.daz ? 54 : 0) : 60;
        return mi == b.mon.Count - 1 ? h + 10 : h;
    }

    /// <summary>
    /// A piece's five stars in a row 18 high from x: the ones held in star gold, the others pale. Drawn as
    /// dots, since neither shipped font has the star glyphs of <see cref="MgSaoChu"/>.
    /// </summary>
    private void MgSaoVe(float x, float y, int stars)
    {
        if (_evMeasure || EventSkip(y, 18)) return;
        int n = Math.Clamp(stars, 0, 5);
        for (int k = 0; k < 5; k++) UiVe.Cham(x + 7 + 16 * k, y + 9, 6, k < n ? MgSao : MgIdle);
    }

    /// <summary>Opens the leaf-pack window at the top of its list.</summary>
    private void MgLeaves()
    {
        _mgUi.Modal = "kl";
        _mgUi.ModalScroll = Vector2.Zero;
        TouchScroll.Reset("mg-kl");
    }

    /// <summary>
    /// The leaf-pack window's body: the leaves' story, the leaves and jade held, and the packs (in their own
    /// scrolled list, so a short screen still reaches every pack and "Quay lại"), each bought for jade.
    /// </summary>
    internal void MgKlModal(GameClient c, MgView v, Rect box)
    {
        float mx = box.X, my = box.Y, mw = box.Width, mh = box.Height;
        MgIcon("mg_kim_lien", new Rect(mx + 18, my + 66, 64, 64), MgLeaf);
        var st = Kieu(Sm, 13, TextAnchor.UpperLeft);
        st.WordWrap = true;
        st.Normal.TextColor = MatNen.ChuTrongTam(InkDark);
        GUI.G.Label(new Rect(mx + 92, my + 62, mw - 110, 120),
            "Cánh sen vàng nâng sao bộ Địa Tạng — bộ mạnh nhất Minh Bảo Lục. Sao 1 tới 5 tốn 1, 2, 3, 4, 5 lá; đủ năm món năm sao là 75 lá. Không rơi ở đâu, chỉ bán ở đây và Cửa hàng tiên. Lá vào túi tiên thân.", st);
        TlText(mx + 18, my + 186, mw - 36, 26, _mgTxt.Of(v, 30, 0, static (v, _) => "Đang có " + Num.DotAway(v.kl) + " lá · " + Num.DotAway(v.ngoc) + " Tiên Ngọc"), 14, true, MgNgoc, true);
        var list = new Rect(mx + 18, my + 222, mw - 36, MathF.Max(0, mh - 59 - 8 - 222));
        float inner = MathF.Max(list.Height, v.goi.Count * 72f);
        _mgUi.ModalScroll = ScrollBegin("mg-kl", list, new Rect(0, 0, list.Width - 8, inner), _mgUi.ModalScroll);
        try
        {
            bool live = c.Connected && !c.Reconnecting;
            var (gf, gt) = RowList.Even(_mgUi.ModalScroll.Y, list.Height, 72, v.goi.Count);
            for (int i = gf; i < gt; i++)
            {
                var g = v.goi[i];
                float py = i * 72;
                // A pack scrolled out of the list takes no press: it would lie over the way back.
                if (py + 66 < _mgUi.ModalScroll.Y || py > _mgUi.ModalScroll.Y + list.Height) continue;
                bool can = g.ngoc <= v.ngoc;
                string label = _mgTxt.Of(v, 31, i, static (v, i) => v.goi[(int)i].ten + " · " + Num.DotAway(v.goi[(int)i].ngoc) + " Tiên Ngọc");
                if (MgPackButton(0, py, list.Width - 8, 48, label, can && live, can, _mgTxt.Of(v, 32, i, static (v, i) => "goi-" + v.goi[(int)i].id), list, py))
                {
                    c.SendBuyPack(g.id);
                    _mgUi.Ask.AskedAgo(c, 14);
                    Host.Log.Info("[Quovan] mg mua " + g.id);
                }

                if (g.ngoc < g.was)
                    UiText.Line(new Rect(0, py + 48, list.Width - 8, 18), _mgTxt.Of(v, 33, i, static (v, i) => "Giá gốc " + Num.DotAway(v.goi[(int)i].was) + " Tiên Ngọc · " + Num.DotAway(v.goi[(int)i].n) + " lá"),
                        Kieu(Sm, 10, TextAnchor.MiddleCenter), InkDim, 8);
            }
        }
        finally
        {
            GUI.EndScrollView();
        }

        if (EventButton(_mgUi, mx + 18, my + mh - 59, mw - 36, 44, "Quay lại", true, false, "kl-back", 6)) _mgUi.Modal = "";
    }

    /// <summary>A pack's button inside the window's own scrolled list (the body's view rules do not apply there).</summary>
    private bool MgPackButton(float x, float y, float w, float h, string label, bool enabled, bool gold, string key, Rect list, float py)
    {
        bool was = GUI.enabled;
        GUI.enabled = was && enabled;
        try
        {
            var r = new Rect(x, y, w, h);
            float a = GUI.enabled ? 1 : 0.4f;
            if (!HudBank.DrawWide(gold ? EventGoldKey : EventJadeKey, r, 120, 120, 0, 0, a)) Fill(r, (gold ? LuckyGold : LuckyJade).WithAlpha(a));
            LuckyText(new Rect(x + 6, y, w - 12, h), label, 13, true, gold ? InkDark : LuckyPaper, true);
            EventLogUi(_mgUi, key, list.X + x, list.Y + py - _mgUi.ModalScroll.Y, w, h);
            return Hit(r, label);
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    /// <summary>The ranking tab: the two board buttons, the chosen board's title and rows, and the player's own standing.</summary>
    internal float MgBangThe(MgView v, float w, float y)
    {
        int n = v.bang.Count;
        if (n == 0) return y;
        _mgBang = Math.Clamp(_mgBang, 0, n - 1);
        float bw = (w - 6) / 2;
        for (int i = 0; i < 2; i++)
        {
            string label = i >= n ? "" : v.bang[i].id == "tuan" ? "Tuần này" : "Tổng";
            if (MgButton(i * (bw + 6), y, bw, 38, label, i < n, i == _mgBang, _mgTxt.Of(v, 40, i, static (_, i) => "bang" + i)) && i < n)
                _mgBang = i;
        }

        var b = v.bang[_mgBang];
        y += 46;
        TlText(0, y, w, 24, b.name, 15, true, MgNgoc, true, raw: true);
        TlText(0, y + 24, w, 20, b.id == "tuan" ? "Sang thứ Hai 00:00 là tuần mới." : "Mọi Minh Hồn đã nhận, đổi bảo vật không làm tụt hạng.", 11, false, InkDim, true);
        float r = y + 48;
        if (b.rows.Count == 0)
        {
            TlText(0, r, w, 24, "Chưa ai có tên. Hạ quỷ Minh giới để có Minh Hồn.", 12, false, InkDim, true);
            r += 28;
        }

        float r0 = r;
        var (from, to) = EventRows(r0, 32, b.rows.Count);
        for (int i = from; i < to; i++)
        {
            r = r0 + 32f * i;
            if (EventSkip(r, 30)) continue;
            var row = b.rows[i];
            if (row.me) EventFill(0, r, w, 30, TlMe);
            else EventFill(0, r + 29, w, 1, MgRule);
            TlText(4, r, 40, 30, _mgRowTxt.So("#", row.p), 13, true, row.p is >= 1 and <= 3 ? TlInkGold : InkDark, true, raw: true);
            TlText(48, r, 0.46f * w, 30, row.n, 13, row.me, InkDark, false, raw: true);
            TlText(0.46f * w + 48, r, 70, 30, _mgRowTxt.So("Tầng ", row.lv), 11, false, InkDim, false);
            // The souls start past the tier on a narrow sheet, where w − 120 would fall inside it.
            float sx = MathF.Max(w - 120, 0.46f * w + 120);
            TlText(sx, r, w - 4 - sx, 30, _mgRowTxt.Of(row, null, 0, static (r, _, _) => Num.DotAway(((MgRow)r).s)), 12, true, MgNgoc, false, raw: true);
        }

        r = r0 + 32f * b.rows.Count;
        string mine = b.me < 1
            ? _mgTxt.Of(v, 41, _mgBang, static (v, i) => "Đạo hữu chưa có tên · " + Num.DotAway(v.bang[(int)i].my) + " Minh Hồn.")
            : _mgTxt.Of(v, 42, _mgBang, static (v, i) => "Đạo hữu đứng hạng " + Num.Plain(v.bang[(int)i].me) + " · " + Num.DotAway(v.bang[(int)i].my) + " Minh Hồn.");
        TlText(0, r, w, 22, mine, 12, true, b.me < 1 ? InkDim : TlJade, true);
        return r + 30;
    }

    /// <summary>The activities tab: the tide, the secret realm with the way to its dungeon list, and travel to the three demon grounds.</summary>
    /// <summary>Most grounds the tide's line names: the card holds three lines.</summary>
    public const int MgTrieuBaiToiDa = 8;

    internal float MgHoatDongThe(GameClient c, MgView v, float w, float y)
    {
        double now = c.RealNow;
        float b = y + 136;
        TlCard(0, y, w, 128);
        MgIcon("mg_minh_trieu", new Rect(14, y + 12, 48, 48), MgHoa);
        TlText(70, y + 8, w - 82, 26, "Minh Triều", 16, true, MgHoa, false);
        TlText(70, y + 34, w - 82, 22, MgTide(v, now, brief: true), 13, true, v.tideOn ? MgHoa : InkDark, false, raw: true);
        TlText(14, y + 62, w - 28, 60, _mgTxt.Of(v, 50, 0, static (v, _) =>
            "Phút 20 mỗi giờ, khe nứt thở ra mười lăm phút. Âm binh và Câu Hồn Sứ tràn vào bãi yêu thú đang có tiên thân đứng: "
            + string.Join(", ", v.tideMaps.Take(MgTrieuBaiToiDa)) + (v.tideMaps.Count > MgTrieuBaiToiDa ? ", …" : "") + "."), 11, false, InkDim, false);
        TlCard(0, b, w, 140);
        TlText(14, b + 8, w - 28, 26, "Cửu U Bí Cảnh", 16, true, MgNgoc, false);
        TlText(14, b + 34, w - 28, 22, v.bcLabel, 12, true, v.bcOpen ? MgHoa : InkDark, false, raw: true);
        TlText(14, b + 56, w - 28, 36, _mgTxt.Of(v, 51, 0, static (v, _) =>
            "Giờ chẵn, cửa mở năm phút. Từ tầng " + Num.Plain(v.bcTang) + ", vào ở thành của đạo mình hay ở Hoàng Tuyền Lộ, mất Động Phủ Lệnh."), 11, false, InkDim, false);
        if (MgButton(14, b + 94, w - 28, 38, "Mở bảng bí cảnh", v.tang >= v.bcTang, v.bcOpen, "bicanh"))
        {
            CloseSheet(MgSheet);
            c.PickDunKind("cuu_u_bi_canh");
            OpenDungeon(c);
        }

        TlText(0, b + 148, w, 24, "Ba bãi quỷ — Thần Hành Phù bay thẳng tới", 13, true, MgNgoc, true);
        float r = b + 176;
        for (int i = 0; i < MgBai.Length; i++, r += 46)
        {
            var (map, name, tang) = MgBai[i];
            if (MgButton(0, r, w, 40, _mgTxt.Of(v, 52, i, static (_, i) => MgBai[(int)i].Name + " · từ tầng " + Num.Plain(MgBai[(int)i].Tang)), v.tang >= tang && !c.TravelBusy, false, _mgTxt.Of(v, 53, i, static (_, i) => "bay-" + MgBai[(int)i].Map)))
            {
                if (c.Travel(map)) CloseSheet(MgSheet);
            }
        }

        return r + 4;
    }
}
