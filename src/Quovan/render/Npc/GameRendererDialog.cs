using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The NPC dialog panel: a tall panel on the left with the NPC's name, portrait, role, quest line and speech,
/// a grid of the entries the dialog offers, and for a trader the buy and sell tabs with category chips and a
/// scrolled list of trade rows. The panel closes the dialog once the player is out of its NPC's reach.
/// </summary>
partial class GameRenderer
{
    public const float DlgX = 12, DlgW = 406, DlgMargin = 12, DlgTitleH = 94, DlgPadX = 17;
    public const float DlgPortraitW = 115, DlgPortraitH = 136, DlgActionH = 36, DlgTabH = 32, DlgChipH = 26;
    public const float DlgRowH = 54, DlgRowGap = 5, DlgPitch = DlgRowH + DlgRowGap;

    /// <summary>The content column: 29 from the left, 372 wide.</summary>
    public const float DlgCx = DlgX + DlgPadX, DlgCw = DlgW - 2 * DlgPadX;

    private const string DlgShell = "npc_dialog_shell_v006";

    /// <summary>
    /// What the dialog keeps for the character talking: the NPC its tab, category and scroll belong to, the
    /// trade tab and chip, the quantity picker's item and tab, and the faction armed to be enlisted in.
    /// </summary>
    private sealed class NpcKept
    {
        public string Npc = "", QtyItem = "";
        public int Tab, Cat, QtyTab;
        public Vector2 ScrollBuy, ScrollSell;
        public readonly Arm Enlist = new();
    }

    /// <summary>The NPC the tab, category and scroll state belong to.</summary>
    internal string _dlgNpc { get => Kept<NpcKept>().Npc; set => Kept<NpcKept>().Npc = value; }

    /// <summary>0 the buy tab, 1 the sell tab.</summary>
    internal int _dlgTab { get => Kept<NpcKept>().Tab; set => Kept<NpcKept>().Tab = value; }

    /// <summary>The category chip chosen, an index into <see cref="DlgCats"/>.</summary>
    internal int _dlgCat { get => Kept<NpcKept>().Cat; set => Kept<NpcKept>().Cat = value; }

    internal Vector2 _dlgScrollBuy { get => Kept<NpcKept>().ScrollBuy; set => Kept<NpcKept>().ScrollBuy = value; }

    internal Vector2 _dlgScrollSell { get => Kept<NpcKept>().ScrollSell; set => Kept<NpcKept>().ScrollSell = value; }

    /// <summary>The faction whose enlisting waits for a second tap (it lapses after <see cref="Arm.Hold"/> seconds).</summary>
    internal Arm _enlistArm => Kept<NpcKept>().Enlist;

    private readonly ChuNho _dlgChu = new();

    // The entries a dialog can offer, in the grid's order.
    private enum DlgMuc { Nhan, Tra, Hoc, Sua, Theo, QuanBi, QuanCong, MinhGioi, BangHoi, LinhMach, VaoTran }

    private readonly DlgMuc[] _dlgMuc = new DlgMuc[11];

    /// <summary>One pass of the dialog panel.</summary>
    public void DrawDialog(GameClient c)
    {
        EnsureHudStyles();
        var d = c.Dialog;
        if (!DialogInReach(c)) return;
        QtyNotePress();
        if (_dlgNpc != d.npc)
        {
            _dlgNpc = d.npc;
            _dlgTab = _dlgCat = 0;
            _qtyItem = "";
            _enlistArm.Clear();
            _dlgScrollBuy = _dlgScrollSell = Vector2.Zero;
            TouchScroll.Reset("dlgbuy");
            TouchScroll.Reset("dlgsell");
        }

        // Dim, shell, title and close.
        Fill(new Rect(0, 0, _uw, _uh), new Color(0, 0, 0, 0.38f));
        var shell = new Rect(DlgX, DlgMargin, DlgW, _uh - 2 * DlgMargin);
        if (!HudBank.DrawFrame(DlgShell, shell, 1)) Fill(shell, new Color(0.93f, 0.87f, 0.74f, 0.98f));
        float cy = DlgMargin + KhungTron.DaiTren(DlgShell, shell) / 2;
        UiText.Shadowed(new Rect(72, cy - 22, 286, 44), d.name, Kieu(Ttl, 22, TextAnchor.MiddleCenter), Gold, 14);
        var close = new Rect(369, cy - 18, 36, 36);
        HudBank.Draw("npc_dialog_close_v006", close, 1);
        if (Hit(close, "Đóng"))
        {
            c.CloseDialog();
            _enlistArm.Clear();
            return;
        }

        DrawDlgPortrait(d);
        UiText.Line(new Rect(179, 134, 222, 22), d.role, Kieu(Lbl, 13), new Color(0.42f, 0.31f, 0.16f, 1), 10);
        float ty = 160;
        if (d.questTitle.Length > 0)
        {
            UiText.Line(new Rect(179, 160, 222, 20), DlgQuestLine(d), Kieu(LblB, 12), LineColor(d.questLine), 9);
            ty = 182;
        }

        UiText.Block(new Rect(179, ty, 222, MathF.Max(25, 254 - ty)), d.text, Kieu(Lbl, 16, TextAnchor.UpperLeft), InkDark, 11);

        float y = 261;
        if (d.ctGate.has && !d.ctGate.ok && d.ctGate.why.Length > 0)
        {
            UiText.Line(new Rect(DlgCx, 261, DlgCw, 22), d.ctGate.why, Kieu(LblB, 13), new Color(0.55f, 0.14f, 0.08f, 1), 10);
            y += 26;
        }

        if (!DrawDlgEntries(c, d, ref y)) return;
        DrawDlgTrade(c, d, y);
    }

    // The portrait cropped into its frame, or a dark green fill without one.
    private void DrawDlgPortrait(DialogView d)
    {
        const string frame = "npc_dialog_portrait_frame_v006";
        var r = new Rect(46, 118, DlgPortraitW, DlgPortraitH);
        var inner = HudBank.FrameInner(frame, r);
        var tex = Motion.PortraitOf(d.npc);
        if (tex != null) GUI.DrawTexture(inner, tex, ScaleMode.ScaleAndCrop, true);
        else Fill(inner, new Color(0.24f, 0.28f, 0.2f, 1));
        if (HudBank.DrawFrame(frame, r, 1)) return;
        Fill(new Rect(46, 118, 115, 2), Gold);
        Fill(new Rect(46, 252, 115, 2), Gold);
    }

    // "Line: title", with "(prog/goal)" while the quest is under way.
    private string DlgQuestLine(DialogView d)
    {
        var head = _dlgChu.Chu(LineName(d.questLine), ": ");
        var line = _dlgChu.Chu(head, d.questTitle);
        if (d.questState != "active") return line;
        long pg = ((long)d.questProg << 32) | (uint)d.questGoal;
        if (_dlgChu.TryGet(line, pg, out var s)) return s;
        return _dlgChu.Put(line, pg, line + " (" + Num.Plain(d.questProg) + "/"
            + Num.Plain(d.questGoal) + ")");
    }

    // The entry grid. False when an entry ended the pass (it closed the dialog or opened another sheet in its place).
    private bool DrawDlgEntries(GameClient c, DialogView d, ref float y)
    {
        int n = 0;
        if (d.questState == "offer") _dlgMuc[n++] = DlgMuc.Nhan;
        else if (d.questState == "ready") _dlgMuc[n++] = DlgMuc.Tra;
        if (d.teachProf.Length > 0 && !d.teachLearned) _dlgMuc[n++] = DlgMuc.Hoc;
        if (d.repairs && d.repairCost > 0) _dlgMuc[n++] = DlgMuc.Sua;
        if (d.enlistF.Length > 0) _dlgMuc[n++] = DlgMuc.Theo;
        if (d.milRank > 0) _dlgMuc[n++] = DlgMuc.QuanBi;
        if (d.npc is "thuong_quan_to" or "do_van_nuong") _dlgMuc[n++] = DlgMuc.QuanCong;
        if (d.npc is "mg_chung_quy" or "mg_manh_ba") _dlgMuc[n++] = DlgMuc.MinhGioi;
        if (d.npc == "chap_su") _dlgMuc[n++] = DlgMuc.BangHoi;
        if (d.npc.StartsWith("dai_truyen_tin", StringComparison.Ordinal)) _dlgMuc[n++] = DlgMuc.LinhMach;
        if (d.ctGate.has) _dlgMuc[n++] = DlgMuc.VaoTran;
        if (n == 0 || d.enlistF.Length == 0) _enlistArm.Clear();
        if (n == 0) return true;

        int cols = DlgCols(n);
        float bw = (DlgCw - (cols - 1) * 8) / cols;
        bool was = GUI.enabled, busy = c.EnterFlight.Busy(c, c.EnterAnswers);
        for (int i = 0; i < n; i++)
        {
            var cell = new Rect(DlgCx + (bw + 8) * (i % cols), y + 44 * (i / cols), bw, DlgActionH);
            // The entries that send wait for their answer; the ones that open a sheet stay live.
            GUI.enabled = was && !(busy && DlgMucGui(_dlgMuc[i]));
            if (_dlgMuc[i] == DlgMuc.LinhMach) LmGhi("gui", cell.X, cell.Y, cell.Width, cell.Height, "");
            bool pressed = DlgButton("npc_dialog_action_v006", cell, DlgMucChu(c, d, _dlgMuc[i]), 17, Parchment);
            GUI.enabled = was;
            if (!pressed) continue;
            if (!DlgMucBam(c, d, _dlgMuc[i])) return false;
        }

        int rows = (n + cols - 1) / cols;
        y += DlgActionH * rows + 8 * (rows - 1) + 10;
        return true;
    }

    /// <summary>Columns of the entry grid for n entries: one or two share a row, three or four make two columns, more make three.</summary>
    public static int DlgCols(int n) => n <= 2 ? n : n <= 4 ? 2 : 3;

    private string DlgMucChu(GameClient c, DialogView d, DlgMuc m) => m switch
    {
        DlgMuc.Nhan => "Nhận nhiệm vụ",
        DlgMuc.Tra => "Trả nhiệm vụ",
        DlgMuc.Hoc => _dlgChu.Chu("Học ", d.teachName),
        DlgMuc.Sua => _dlgChu.Chu("Sửa đồ ", GiaTextCached(d.repairCost)),
        DlgMuc.Theo => _enlistArm.Armed(d.enlistF, c.RealNow) ? "Chắc chứ?" : _dlgChu.Chu("Theo ", d.enlistName),
        DlgMuc.QuanBi => "Quân bị",
        DlgMuc.QuanCong => "Quầy Quân Công",
        DlgMuc.MinhGioi => d.npc == "mg_manh_ba" ? "Minh Bảo Lục" : "Minh giới",
        DlgMuc.BangHoi => "Bang hội",
        DlgMuc.LinhMach => "Gửi Linh Mạch Tinh",
        _ => "Vào trận",
    };

    // Whether an entry sends a request (and so waits for its answer) rather than opening a sheet.
    private static bool DlgMucGui(DlgMuc m) => m is DlgMuc.Nhan or DlgMuc.Tra or DlgMuc.Hoc or DlgMuc.Sua or DlgMuc.Theo or DlgMuc.LinhMach or DlgMuc.VaoTran;

    // What a pressed entry does; false when the pass ends here.
    private bool DlgMucBam(GameClient c, DialogView d, DlgMuc m)
    {
        var f = c.EnterFlight;
        switch (m)
        {
            case DlgMuc.Nhan:
                if (f.Go(c, c.EnterAnswers, d.npc)) f.Sent(c.SendQuest(d.npc, "accept", d.questId));
                return true;
            case DlgMuc.Tra:
                if (f.Go(c, c.EnterAnswers, d.npc)) f.Sent(c.SendQuest(d.npc, "complete", d.questId));
                return true;
            case DlgMuc.Hoc:
                if (f.Go(c, c.EnterAnswers, d.npc)) f.Sent(c.SendLearn(d.npc, d.teachProf));
                return true;
            case DlgMuc.Sua:
                if (f.Go(c, c.EnterAnswers, d.npc)) f.Sent(c.SendRepair(d.npc));
                return true;
            case DlgMuc.Theo:
                // The two taps of a double tap arm the choice; they never confirm it.
                if (_enlistArm.Press(d.enlistF, c.RealNow) && f.Go(c, c.EnterAnswers, d.npc)) f.Sent(c.SendFaction(d.enlistF));
                return true;
            case DlgMuc.QuanBi:
                OpenSheet(MilSheet);
                ForgetMilPick();
                return true;
            case DlgMuc.QuanCong:
                _enlistArm.Clear();
                OpenQuanCong(c);
                return false;
            case DlgMuc.MinhGioi:
                c.CloseDialog();
                _enlistArm.Clear();
                // The underworld sheet's flag first: a build without the sheet shows its stand-in, never nothing.
                OpenSheet(MgSheet);
                DlgOpenMg(c, d.npc == "mg_manh_ba" ? 1 : 0);
                return false;
            case DlgMuc.BangHoi:
                OpenGuildHook(c);
                return true;
            case DlgMuc.LinhMach:
                if (!f.Go(c, c.EnterAnswers, d.npc)) return true;
                f.Sent(c.SendLmc("gui", "", 0));
                c.CloseDialog();
                _enlistArm.Clear();
                return false;
            default:
                if (f.Go(c, c.EnterAnswers, d.npc)) f.Sent(c.SendCtJoin());
                return true;
        }
    }

    /// <summary>Opens the underworld sheet (its flag already set) on a tab: 0 the underworld, 1 its treasure list.</summary>
    partial void DlgOpenMg(GameClient c, int tab);

    // The buy and sell tabs, the category chips, the header and the scrolled rows.
    private void DrawDlgTrade(GameClient c, DialogView d, float y)
    {
        if (d.shop.Count == 0 && d.sell.Count == 0)
        {
            UiText.Line(new Rect(DlgCx, y + 24, DlgCw, 22), "Người này không mua bán gì.", Kieu(Ctr, 13), InkDim, 10);
            return;
        }

        bool mua = _dlgTab == 0;
        if (DlgButton(mua ? "npc_dialog_tab_on_v006" : "npc_dialog_tab_off_v006", new Rect(DlgCx, y, 183, DlgTabH),
                DlgTabChu("Mua", d.shop.Count), 16, mua ? Gold : InkDark))
        {
            _dlgTab = 0;
            mua = true;
        }

        if (DlgButton(mua ? "npc_dialog_tab_off_v006" : "npc_dialog_tab_on_v006", new Rect(218, y, 183, DlgTabH),
                DlgTabChu("Bán", d.sell.Count), 16, mua ? InkDark : Gold))
            _dlgTab = 1;

        y += 34;
        if (!HudBank.DrawFrame("npc_dialog_divider_v006", new Rect(DlgCx, y, DlgCw, 8), 1))
            Fill(new Rect(DlgCx, y + 3, DlgCw, 1.5f), new Color(0.62f, 0.48f, 0.24f, 1));
        y += 12;
        for (int k = 0; k < DlgCats.Count; k++)
        {
            bool on = k == _dlgCat;
            if (DlgButton(on ? "npc_dialog_chip_on_v006" : "npc_dialog_chip_off_v006", DlgCats.Even(new Rect(DlgCx, y, DlgCw, DlgChipH), k, 6),
                    DlgCats[k], 12, on ? Parchment : InkDark))
                _dlgCat = k;
        }

        y += 34;
        bool ban = _dlgTab != 0;
        var list = DlgShown(c, d, ban);
        int count = list.Count;
        float vy = y + 20, vh = _uh - 36 - vy;
        if (vh < 40) return;

        var s = ban ? _dlgScrollSell : _dlgScrollBuy;
        UiText.Line(new Rect(DlgCx, y, DlgCw, 18), DlgHeader(count, vh, s.Y), Kieu(RightStyle, 11, TextAnchor.MiddleRight), InkDim, 9);
        var view = new Rect(DlgCx, vy, DlgCw, vh);
        QtyHits(c, d, list, view, 360, DlgPitch, s);
        float ih = MathF.Max(vh, DlgPitch * count - DlgRowGap);
        var s2 = DlgScroll(ban ? "dlgsell" : "dlgbuy", view, new Rect(0, 0, 360, ih), s);
        try
        {
            // Only the rows near the view are visited; the list keeps its height.
            for (int k = Math.Max(0, (int)MathF.Floor((s2.Y - DlgPitch - DlgRowH) / DlgPitch)); k < count; k++)
            {
                float ry = DlgPitch * k;
                if (ry > vh + s2.Y + DlgPitch) break;
                if (ry + DlgRowH < s2.Y - DlgPitch) continue;
                DrawDlgRow(c, d, list[k], ry, !ban);
            }
        }
        finally
        {
            GUI.EndScrollView();
        }

        if (ban) _dlgScrollSell = s2;
        else _dlgScrollBuy = s2;
        if (ih > vh + 1)
        {
            var track = new Rect(395, vy, 6, vh);
            if (!HudBank.DrawFrame("npc_dialog_scroll_track_v006", track, 1)) Fill(track, new Color(0.35f, 0.32f, 0.22f, 0.5f));
            float th = MathF.Max(26, vh * Math.Clamp(vh / ih, 0, 1));
            var thumb = new Rect(395, vy + (vh - th) * Math.Clamp(s2.Y / (ih - vh), 0, 1), 6, th);
            if (!HudBank.DrawFrame("npc_dialog_scroll_thumb_v006", thumb, 1)) Fill(thumb, new Color(0.8f, 0.66f, 0.36f, 1));
        }

        QtyDraw();
    }

    // One trade row in the list's own coordinates: slot and icon, name and held count, price, the action button and the body that opens the profile.
    private void DrawDlgRow(GameClient c, DialogView d, ShopOffer o, float ry, bool buy)
    {
        var row = new Rect(0, ry, 360, DlgRowH);
        if (!HudBank.DrawFrame("npc_dialog_row_v006", row, 1)) Fill(row, new Color(0.9f, 0.84f, 0.7f, 0.9f));
        string label = DlgRowName(c, o);
        int held = buy ? (c.Self.inventory.TryGetValue(o.item, out var h) ? h : 0) : o.n;
        var slot = new Rect(10, ry + 4.5f, 45, 45);
        if (!HudBank.DrawFrame("item_slot", slot, 1)) Fill(slot, new Color(0.2f, 0.25f, 0.18f, 1));
        HudBank.Draw(ItemIcon(o.item), new Rect(15, ry + 9.5f, 35, 35), 1);
        UiText.Line(new Rect(67, ry + 6, 104, 25), label, Kieu(Lbl, 15), InkDark, 10);
        UiText.Line(new Rect(67, ry + 31, 104, 20), _dlgChu.So("Đang có: ", held), Kieu(Lbl, 12), InkDim, 9);
        HudBank.Draw("currency_dong_te", new Rect(177, ry + 19, 16, 16), 1);
        UiText.Line(new Rect(197, ry + 16, 90, 22), GiaTextCached(o.price), Kieu(Lbl, 13), InkDark, 9);
        if (DlgButton("npc_dialog_row_action_v006", new Rect(286, ry + 10.5f, 64, 33), buy ? "Mua" : "Bán", 13, Parchment))
        {
            if (buy) c.SendBuy(d.npc, o.item, 1);
            else c.SendSell(d.npc, o.item, 1);
            QtyOpen(c, o, buy);
        }
        else if (Hit(new Rect(0, ry, 286, DlgRowH), _dlgChu.Chu("Xem ", label))) OpenShopProfile(c, o, d.npc, buy);
    }

    // "Mua (3)": the word translated on its own, since a text without Vietnamese letters is drawn as it stands.
    private string DlgTabChu(string word, int count) => _dlgChu.So(_dlgChu.Chu(L10n.Tr(word), " ("), count, ")");

    /// <summary>A trade row's shown name: its own, else the item table's, else the item id.</summary>
    internal static string DlgRowName(GameClient c, ShopOffer o)
    {
        if (o.name.Length > 0) return o.name;
        return c.ItemDefs.TryGetValue(o.item, out var def) && def.name.Length > 0 ? def.name : o.item;
    }

    /// <summary>
    /// The list header: "Chưa có món nào" without rows, "n món" while every row fits the view, else which rows
    /// the view shows, "Món a–b trong n".
    /// </summary>
    internal string DlgHeader(int count, float vh, float scrollY)
    {
        if (count == 0) return "Chưa có món nào";
        var (first, last) = RowList.Showing(scrollY, vh, DlgPitch, count);
        if (last - first + 1 >= count) return _dlgChu.So("", count, " món");
        long key = ((long)first << 42) | ((long)last << 21) | (uint)count;
        if (_dlgChu.TryGet("hdr", key, out var s)) return s;
        return _dlgChu.Put("hdr", key, "Món " + Num.Plain(first) + "–" + Num.Plain(last)
            + " trong " + Num.Plain(count));
    }

    /// <summary>
    /// The rows of the open tab that pass the chosen category, in packet order: found once per dialog packet, tab,
    /// category and item table rather than every frame.
    /// </summary>
    private List<ShopOffer> DlgShown(GameClient c, DialogView d, bool sell)
    {
        var key = (d, d.seq, sell, _dlgCat, c.ItemDefs.Count);
        if (key == _dlgShownFor) return _dlgShown;
        _dlgShownFor = key;
        _dlgShown.Clear();
        foreach (var o in sell ? d.sell : d.shop)
            if (DlgCatKhop(c, o.item)) _dlgShown.Add(o);
        return _dlgShown;
    }

    private readonly List<ShopOffer> _dlgShown = new();
    private (DialogView? Of, int Seq, bool Sell, int Cat, int Defs) _dlgShownFor = (null, -1, false, -1, -1);

    /// <summary>Whether an item passes the chosen category: all, pills, materials, or anything else (an unknown item too).</summary>
    public bool DlgCatKhop(GameClient c, string item)
    {
        if (_dlgCat == 0) return true;
        var kind = c.ItemDefs.TryGetValue(item, out var def) ? def.kind : "";
        return _dlgCat switch
        {
            1 => kind == "consumable",
            2 => kind == "material",
            _ => kind != "consumable" && kind != "material",
        };
    }

    /// <summary>Opens a bar-less scroll view that also scrolls by dragging; the caller draws in inner coordinates and closes it.</summary>
    public Vector2 DlgScroll(string id, Rect view, Rect inner, Vector2 pos)
    {
        pos = TouchScroll.Drag(id, view, inner.Height, _s, pos);
        return GUI.BeginScrollView(view, pos, inner, GUI.G.NoStyle, GUI.G.NoStyle);
    }

    // The price text built once per amount and world.
    private string GiaTextCached(int v)
    {
        var key = CoiTien ? "gia tien" : "gia";
        return _dlgChu.TryGet(key, v, out var s) ? s : _dlgChu.Put(key, v, GiaText(v));
    }
}
