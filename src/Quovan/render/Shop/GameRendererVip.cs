/*
 * Lays out and draws the VIP sheet in immediate mode, and turns clicks into requests, jumps or a
 * change of sheet. OpenVipSheet resets the view state and asks for the shop picture; DrawVipSheet
 * then chooses a layout from the shell's height and hands the sections to VipHero, VipCuon,
 * VipChan and VipNutChan. Section methods take a draw flag and return their height, so VipCuon can
 * measure the body with the flag off before it opens the scroll view and draws it. Scroll
 * position, pending jump, last view and log flag are fields shared between passes, so the order in
 * which they are set matters.
 */
using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The VIP sheet: the player's level and the progress to the next, the perks the next level adds (or, at
/// the top, those held), the full perk list, the one-time gift of the next level, the daily gift with its
/// claim, the level gifts waiting, the ladder of levels and the way to the shop. Everything comes from the
/// VIP part of the shop picture; the two claims change nothing here until the next picture arrives.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// Keys of the tiles VipOHuong draws, left to right. Its spacing is worked out for four tiles,
    /// and a key that VipPerkDefs lacks would show the first perk's icon and label.
    /// </summary>
    private static readonly string[] VipTileKeys = ["xp", "drop", "afk", "shop"];

    /// <summary>
    /// Measures in background-picture pixels, scaled by the sheet's width over VipTexW. On a sheet
    /// 324 wide the scale is 0.5, so the 64-pixel header becomes 32 high. VipCapBot also sets the
    /// footer's height in the tall layout.
    /// </summary>
    public const float VipTexW = 648, VipTexH = 988, VipCapTop = 392, VipCapBot = 341, VipHeaderPx = 64, VipFootPx = 60;
    /// <summary>
    /// The paper edges are picture pixels too, but VipGonH and VipDuH are compared with the shell's
    /// height unscaled: below 660 the sheet is compact, from 660 the footer is fixed, and from 774
    /// the larger crown is used as well.
    /// </summary>
    public const float VipPaperX0 = 56, VipPaperX1 = 586, VipGonH = 660, VipDuH = 774;

    /// <summary>The brightness of the crown's ribbon the tier words lie on.</summary>
    private const float VipRibbonDark = 0.2f;

    /// <summary>
    /// The scroll view's rectangle from the latest VipCuon run. VipThan takes the view's height
    /// from it, and VipGhi uses it to place scrolled controls on the screen.
    /// </summary>
    internal Rect _vipView;
    /// <summary>
    /// The first is true only while the scrolled body is being drawn; the second is set by VipDiag
    /// on each pass and decides whether VipGhi writes anything.
    /// </summary>
    internal bool _vipCuonVe, _vipGhi;
    internal ref bool _vipFull => ref Kept<ShopKept>().VipFull;

    /// <summary>The whole list was just opened: the next repaint brings its closing link into view.</summary>
    internal ref bool _vipLinkToi => ref Kept<ShopKept>().VipLinkToi;
    internal float _vipQuaNgayY;
    /// <summary>
    /// A scroll position waiting to be applied, in body coordinates; a negative value means none,
    /// since 0 is a real target. VipCuon uses it once, on a repaint, then puts it back to -1.
    /// </summary>
    internal ref float _vipCuonToi => ref Kept<ShopKept>().VipCuonToi;
    /// <summary>
    /// The state last logged. The zero height differs from that of a sheet on screen, so the first
    /// repaint after opening is logged.
    /// </summary>
    private (bool Loaded, int Lv, int Tiers, bool Claimed, bool Full, int H, int Y) _vipLogKey = (false, -1, 0, false, false, 0, 0);
    private readonly ChuNho _vipChu = new();

    partial void OpenVipHook(GameClient c) => OpenVipSheet(c);

    /// <summary>
    /// Resets what the sheet keeps between openings, then requests the shop picture. Until the
    /// answer comes, DrawVipSheet works from whatever c.Shop holds, so a picture loaded earlier
    /// shows at once instead of the waiting text.
    /// </summary>
    public void OpenVipSheet(GameClient c)
    {
        CloseMenu();
        _prof = null;
        OpenOver(VipSheet);
        _vipFull = _vipLinkToi = false;
        _vipScroll = Vector2.Zero;
        _vipCuonToi = -1;
        _vipLogKey = (false, -1, 0, false, false, 0, 0);
        // The name must match the one VipCuon gives ScrollBegin, or touch scrolling would keep its
        // state from the last opening.
        TouchScroll.Reset("vip");
        c.SendShop();
    }

    /// <summary>
    /// The top level is reached when no next total is given and the level is above zero. Level 0
    /// with next 0 is not the top: it is still shown as heading for VIP 1.
    /// </summary>
    private static bool VipMax(VipInfo v) => v.next <= 0 && v.lv > 0;

    /// <summary>
    /// Cur is null when the ladder has no entry for the player's level, and Next is null when no
    /// entry is marked as next, so callers must handle both.
    /// </summary>
    private readonly record struct VipFacts(VipTier? Cur, VipTier? Next, int Pending);

    private VipFacts _vipFacts;
    /// <summary>
    /// Together with the two fields below, the key of the cached facts. The starting sequence of -1
    /// and the null record keep the first call from finding a match.
    /// </summary>
    private VipInfo? _vipFactsOf;
    private int _vipFactsSeq = -1, _vipFactsLv;

    /// <summary>
    /// The tier of the player's level, the next to reach (the last the picture marks so) and the gifts waiting, read
    /// once per shop picture: the sheet asks for them several times a frame, and the ladder may be long.
    /// </summary>
    private VipFacts VipFactsOf(GameClient c, VipInfo v)
    {
        // All three parts must match: the sequence number catches a new picture even if it arrives
        // in the same VipInfo object, and the level catches a change within one picture.
        if (ReferenceEquals(_vipFactsOf, v) && _vipFactsSeq == c.ShopSeq && _vipFactsLv == v.lv) return _vipFacts;
        (_vipFactsOf, _vipFactsSeq, _vipFactsLv) = (v, c.ShopSeq, v.lv);
        VipTier? cur = null, next = null;
        int pending = 0;
        foreach (var t in v.tiers)
        {
            // The first entry with the player's level wins, while the line below lets a later st
            // of 1 replace an earlier one. For entries with st 0 taken, 0 not taken, 1 and 2, the
            // third becomes Next and Pending is 1.
            if (cur == null && t.lv == v.lv) cur = t;
            if (t.st == 1) next = t;
            if (t.st == 0 && !t.got) pending++;
        }

        return _vipFacts = new VipFacts(cur, next, pending);
    }

    /// <summary>A perk value by key; 0 for no record or a key outside the table.</summary>
    public static int VipPerkVal(VipPerks? p, string key) => p == null ? 0 : key switch
    {
        "xp" => p.xp,
        "drop" => p.drop,
        "shop" => p.shop,
        "repair" => p.repair,
        "travel" => p.travel,
        "pill" => p.pill,
        "frame" => p.frame,
        "afk" => p.afk,
        _ => 0,
    };

    /// <summary>
    /// Writes a value by its perk kind: kind 0 with 15 gives "+15%", kind 2 with 8 gives "8 giờ".
    /// Kind 3 has no arm of its own and comes out as the bare number.
    /// </summary>
    private string VipPerkCached(int kind, int v) => kind switch
    {
        0 => _vipChu.So("+", v, "%"),
        1 => _vipChu.So("", v, "%"),
        2 => _vipChu.So("", v, " giờ"),
        4 => _vipChu.So("", v, " viên"),
        5 => _vipChu.So("bậc ", v),
        _ => _vipChu.So("", v),
    };

    /// <summary>
    /// Runs once per GUI event, so the same code lays out, paints and takes clicks. It returns
    /// early after a close and while the picture is not loaded; beyond that point the VIP record is
    /// treated as filled.
    /// </summary>
    private void DrawVipSheet(GameClient c)
    {
        EnsureHudStyles();
        var v = c.Shop.vip;
        bool loaded = c.Shop.loaded, max = VipMax(v);
        _tallRong = false;
        var shell = TallShellRect();
        float x = shell.X, y = shell.Y, w = shell.Width, h = shell.Height;
        float k = w / VipTexW, hH = VipHeaderPx * k;
        // Must come before any control, because it sets the flag that VipGhi reads for the rest of
        // this pass.
        VipDiag(c, v, loaded, max, h);

        // The top-level background is used only if its picture is there; otherwise a top-level
        // player gets the ordinary one.
        string bg = max && HudBank.Get("vip_bg_max_v002") != null ? "vip_bg_max_v002" : "vip_bg_next_v002";
        Fill(new Rect(0, 0, _uw, _uh), new Color(0, 0, 0, 0.38f));
        // A compact sheet is too short for the whole picture, so three bands are drawn: source
        // rows 0 to 64 as header, 392 to 647 stretched as the middle, and 928 to 988 as foot. The
        // rows between are left out, which keeps header and foot undistorted. Without the picture,
        // plain fills take over below.
        if (HudBank.Get(bg) is { } tex && h < VipGonH && !KhungTron.Co(bg))
        {
            DrawSub(tex, new Rect(x, y, w, hH), 0, 0, VipTexW, VipHeaderPx);
            DrawSub(tex, new Rect(x, y + hH, w, h - hH - VipFootPx * k), 0, VipCapTop, VipTexW, VipTexH - VipCapBot);
            DrawSub(tex, new Rect(x, y + h - VipFootPx * k, w, VipFootPx * k), 0, VipTexH - VipFootPx, VipTexW, VipTexH);
        }
        else if (!HudBank.DrawFrame(bg, shell, 1))
        {
            Fill(shell, new Color(0.93f, 0.87f, 0.74f, 1));
            Fill(new Rect(x, y, w, hH), new Color(0.06f, 0.30f, 0.22f, 1));
        }

        UiText.Shadowed(new Rect(x + 60, y + 3, w - 120, hH - 6), "Đặc Quyền VIP", Kieu(Ttl, 19, TextAnchor.MiddleCenter), Gold, 14);
        var close = new Rect(x + w - 46, y + 3, 34, 34);
        if (!HudBank.Draw("vip_close_v002", close, 1)) Fill(close, new Color(0.3f, 0.1f, 0.1f, 1));
        VipGhi("dong", close);
        if (Hit(close, "Đóng"))
        {
            // Returning here keeps the rest of the sheet from being drawn or clicked in the pass
            // that closed it.
            CloseSheet(VipSheet);
            return;
        }

        if (!loaded)
        {
            UiText.Line(new Rect(x, y + hH + 20, w, 22), "Đang hỏi máy chủ…", Kieu(Sm, 11, TextAnchor.MiddleCenter), Parchment);
            bool was = GUI.enabled;
            GUI.enabled = false;
            // Empty disabled controls hold places among the controls while the real ones are
            // absent, as VipNut does for a hidden button. The enabled flag is put back afterwards
            // so that later controls are not affected.
            for (int i = 0; i < 6; i++) Hit(RectRong, "");
            GUI.enabled = was;
            return;
        }

        // The text column is the paper less 6 on either side. On a sheet 648 wide it starts 62
        // from the sheet's left and is 518 wide.
        float x0 = x + VipPaperX0 * k + 6, cw = x + VipPaperX1 * k - 6 - x0;
        // The scroll view spans nearly the whole sheet, wider than the paper. Content inside it is
        // placed relative to the view, which is why x0 - vx is passed on rather than x0.
        float vx = x + 4, vw = w - 8;
        if (h < VipGonH)
        {
            // In the compact layout only the shop button stays fixed, 46 above the foot band; the
            // body gets the space between header and button, but never less than 40.
            float vy = y + hH + 2, yF = y + h - VipFootPx * k - 46;
            VipCuon(c, new Rect(vx, vy, vw, MathF.Max(40, yF - 6 - vy)), x0 - vx, cw, max, true);
            VipNutChan(c, x0, yF, cw, 44, max, true);
        }
        else
        {
            // Here the crown block is fixed, and the height it returns decides where the body
            // starts. The body reaches 10 into the footer's area, and the footer is drawn after
            // it, on top.
            float hero = VipHero(c, x, y + hH, w, 0, h >= VipDuH, true);
            float vy = y + hH + hero, yF = y + h - VipCapBot * k;
            VipCuon(c, new Rect(vx, vy, vw, MathF.Max(40, yF + 10 - vy)), x0 - vx, cw, max, false);
            VipChan(c, x0, yF, cw, VipCapBot * k, max, true);
        }
    }

    private void VipDiag(GameClient c, VipInfo v, bool loaded, bool max, float h)
    {
        bool repaint = GUI.G.CurrentEvent.Type == EventType.Repaint;
        // Before loading, fixed values replace the record's, so leftover data causes no log lines.
        // The scroll counts in steps of 8, so small movements do not log each time: offsets 20 and
        // 22 both give step 2 or 3 at most, not two dozen lines.
        var key = (loaded, loaded ? v.lv : -1, loaded ? v.tiers.Count : 0, loaded && v.claimedToday, _vipFull, (int)h,
            (int)MathF.Round(_vipScroll.Y / 8, MidpointRounding.ToEven));
        // On events other than a repaint this is false, which silences VipGhi for the pass and
        // leaves the stored key as it was.
        _vipGhi = repaint && key != _vipLogKey;
        if (!_vipGhi) return;
        _vipLogKey = key;
        Host.Log.Info("[Quovan] VIP tấm " + (h < VipGonH ? "gọn" : h >= VipDuH ? "đủ" : "vừa") + " vip=" + Num.Plain(v.lv) + " next=" + Num.Plain(v.next)
            + " max=" + max + " full=" + _vipFull + " tiers=" + Num.Plain(v.tiers.Count));
    }

    /// <summary>The diagnostic log of a control's screen centre, on a repaint whose state changed.</summary>
    public void VipGhi(string name, Rect r)
    {
        if (!_vipGhi) return;
        var p = ToaDoMan(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), _vipCuonVe, _vipView, _vipScroll);
        // The invariant culture keeps a dot as decimal mark; with a comma, the two comma-separated
        // numbers could not be told apart.
        var inv = CultureInfo.InvariantCulture;
        Host.Log.Info("[Quovan] ô VIP " + name + " tâm " + p.X.ToString("0.0", inv) + "," + p.Y.ToString("0.0", inv));
    }

    /// <summary>The scrolled body; in the compact layout the hero and the ladder scroll with it.</summary>
    public void VipCuon(GameClient c, Rect view, float x, float w, bool max, bool gon)
    {
        // The measuring run: nothing is drawn and no control is registered. The compact sum is
        // crown block, gap, body and 92 for the 84-high ladder; both layouts then add 24 of free
        // space at the end.
        float a = (gon ? VipHero(c, 0, 0, w, 0, false, false) + 6 + VipThan(c, x, 0, w, max, false) + 92 : VipThan(c, x, 0, w, max, false) + 6) + 24;
        if (_vipCuonToi >= 0 && GUI.G.CurrentEvent.Type == EventType.Repaint)
        {
            // The target is held within the scrollable range: with content 900 high in a view of
            // 400, a target of 700 becomes 500. The inner Max keeps the upper bound from going
            // negative, on which Clamp would throw. This happens before ScrollBegin so the same
            // repaint shows the new position.
            _vipScroll.Y = Math.Clamp(_vipCuonToi, 0, MathF.Max(0, a - view.Height));
            _vipCuonToi = -1;
        }

        float ch = MathF.Max(view.Height, a);
        _vipScroll = ScrollBegin("vip", view, new Rect(0, 0, view.Width - 4, ch), _vipScroll);
        // Set only after measuring, so the measuring run above still works with the previous
        // pass's view.
        _vipView = view;
        _vipCuonVe = true;
        try
        {
            if (gon)
            {
                float hero = VipHero(c, x, 6, w, 0, false, true);
                float body = VipThan(c, x, hero + 6, w, max, true);
                VipDaiBac(c, x, hero + 6 + body, w, 84, max, true);
            }
            else VipThan(c, x, 6, w, max, true);
        }
        finally
        {
            // In a finally block so that an exception while drawing cannot leave the scroll view
            // open or later controls logged as if they were scrolled.
            _vipCuonVe = false;
            GUI.EndScrollView();
        }

        // A slim position marker, drawn only if there is something to scroll and after the view is
        // closed, so that it stays put. With a view of 400 and content of 800 the thumb is 200
        // high, and at scroll 200 it sits 100 down.
        if (ch > view.Height + 1)
        {
            float right = view.X + view.Width;
            Fill(new Rect(right - 5, view.Y + 2, 3, view.Height - 4), new Color(0.55f, 0.42f, 0.2f, 0.18f));
            float th = MathF.Max(24, view.Height * view.Height / ch);
            Fill(new Rect(right - 5, view.Y + (view.Height - th) * _vipScroll.Y / MathF.Max(1, ch - view.Height), 3, th), new Color(0.72f, 0.56f, 0.24f, 0.75f));
        }
    }

    /// <summary>The top block: the two plaques, the crown with the level it points to, and the progress bar.</summary>
    public float VipHero(GameClient c, float x, float y, float w, float h, bool lon, bool draw)
    {
        var v = c.Shop.vip;
        // The exact opposite of VipMax, so the crown block and the body agree on whether there is
        // a next level.
        bool hasNext = v.next > 0 || v.lv < 1;
        // Positions are worked out before the draw check, so measuring and drawing give the same
        // height. Large with a next level, the crown is 200 by about 132 and the block about 274
        // high; without one, the 54 for the progress part falls away.
        float y1 = y + 4, crw = lon ? 200 : 150, crh = crw * (hasNext ? 0.65988374f : 0.73109245f), yc = y1 + (lon ? 32 : 30);
        float yn = yc + crh - (lon ? 6 : 4), hn = lon ? 36 : 30, l = yn + hn + 16;
        float height = l - y + 6 + (hasNext ? 54 : 0);
        if (!draw) return height;

        var pl = new Rect(x + 10, y1, 112, 34);
        if (!HudBank.DrawFrame("vip_plaque_v002", pl, 1)) Fill(pl, new Color(0.06f, 0.3f, 0.22f, 1));
        UiText.Shadowed(new Rect(x + 26, y1 + 3, 80, 16), v.lv < 1 ? "Chưa có VIP" : _vipChu.So("VIP ", v.lv), Kieu(CtrB, 12), Gold);
        UiText.Line(new Rect(x + 26, y1 + 18, 80, 13), v.lv < 1 ? "Hướng tới VIP 1" : hasNext ? "Đang sở hữu" : "Bậc cao nhất", Kieu(Ctr, 8), Parchment);

        var pr = new Rect(x + w - 128, y1, 118, 34);
        float pa = v.lv < 1 ? 0.5f : 1;
        if (!HudBank.DrawFrame("vip_plaque_v002", pr, pa)) Fill(pr, new Color(0.06f, 0.3f, 0.22f, pa));
        string daily = v.lv < 1 ? "Quà ngày: VIP 1" : v.claimedToday ? "Đã lĩnh hôm nay" : "Quà hôm nay";
        UiText.Shadowed(new Rect(pr.X + 14, pr.Y + 2, 90, 30), daily, Kieu(CtrB, 11), v.lv < 1 ? ParchmentDim : Gold);
        if (v.lv >= 1 && !v.claimedToday) Fill(new Rect(pr.X + 104, pr.Y + 4, 7, 7), new Color(0.85f, 0.22f, 0.16f, 1));
        VipGhi("qua ngay", pr);
        bool was = GUI.enabled;
        // Combined with the earlier value, so a plaque inside a disabled area stays disabled. The
        // control is registered at level 0 too, only not clickable.
        GUI.enabled = was && v.lv >= 1;
        if (Hit(pr, "Quà hôm nay") && v.lv >= 1) _vipCuonToi = _vipQuaNgayY;
        GUI.enabled = was;

        var crown = new Rect(x + (w - crw) / 2, yc, crw, crh);
        VipGhi("vuong mien", crown);
        bool crownArt = HudBank.Draw(hasNext ? "vip_crown_next_v002" : "vip_crown_max_v002", crown, 1);
        if (!crownArt) UiText.Line(crown, "♛", Kieu(Ttl, 40, TextAnchor.MiddleCenter), Gold);
        var rib = hasNext ? new Rect(crown.X + 0.24f * crw, crown.Y + 0.70f * crh, 0.52f * crw, 0.21f * crh)
            : new Rect(crown.X + 0.20f * crw, crown.Y + 0.72f * crh, 0.60f * crw, 0.20f * crh);
        // The crown's ribbon is dark: its gold words read against the ribbon, not the light sheet under the crown.
        if (crownArt) MatNen.Ghi(rib, VipRibbonDark, false);
        UiText.Line(rib, hasNext ? "BẬC TIẾP THEO" : "BẬC VIP CAO NHẤT", Kieu(CtrB, lon ? 9 : 8), Gold);
        // Added as a long, so the level plus one cannot overflow an int.
        UiText.Line(new Rect(x, yn, w, hn), _vipChu.So("VIP ", hasNext ? v.lv + 1L : v.lv), Kieu(Ttl, lon ? 28 : 22, TextAnchor.MiddleCenter), Gold, 16);
        string sub = !hasNext ? "Trọn vẹn đặc quyền tiên lộ" : v.lv > 0 ? "Thêm đặc quyền trên tiên lộ" : "Tiêu Tiên Ngọc để mở đặc quyền";
        UiText.Line(new Rect(x, yn + hn, w, 16), sub, Kieu(Ctr, 11), Parchment);
        if (!hasNext) return height;

        // Progress is counted from what the current level needed, or from 0 if the ladder has no
        // entry for it.
        int bas = VipFactsOf(c, v).Cur?.need ?? 0;
        // The static lambda captures nothing and gets the record and number as arguments, so no
        // closure is allocated on each pass.
        UiText.Line(new Rect(x, l + 4, w, 16), _vipChu.Of(v, "can", v.need, static (o, _, n) =>
            L10n.Fmt("Tiêu thêm {0} Tiên Ngọc để đạt VIP {1}", Num.Dot(n), Num.Plain(((VipInfo)o).lv + 1L))), Kieu(CtrB, 11), Gold);
        var bar = new Rect(x + 0.15f * w, l + 24, 0.7f * w, 10);
        VipGhi("tien do", bar);
        Fill(new Rect(bar.X - 1, bar.Y - 1, bar.Width + 2, bar.Height + 2), new Color(0.72f, 0.56f, 0.24f, 0.9f));
        Fill(bar, new Color(0.04f, 0.1f, 0.08f, 0.9f));
        // The share covers only the step between two levels. With 1500 spent, 1000 for the current
        // level and 2000 for the next, the bar is half full and the text below reads 1500 / 2000
        // with 50%, not 75%.
        float f = VipFrac(v.spent, bas, v.next);
        Fill(new Rect(bar.X, bar.Y, bar.Width * f, bar.Height), VipJade);
        Fill(new Rect(bar.X, bar.Y, bar.Width * f, 3), new Color(0.55f, 0.95f, 0.75f, 0.8f));
        int p = (int)MathF.Round(f * 100, MidpointRounding.ToEven);
        UiText.Line(new Rect(x, l + 37, w, 14), _vipChu.Of(v, "tieu", p, static (o, _, pc) =>
        {
            var vi = (VipInfo)o;
            return L10n.Fmt("Đã tiêu {0} / {1} Tiên Ngọc · {2}%", Num.Dot(vi.spent), Num.Dot(vi.next), Num.Plain(pc));
        }), Kieu(Ctr, 10), ParchmentDim);
        return height;
    }

    /// <summary>The share of the way from the current level's total to the next level's, clamped to 0..1.</summary>
    public static float VipFrac(int spent, int bas, int next) => Math.Clamp((float)(spent - bas) / Math.Max(1, next - bas), 0, 1);

    /// <summary>The body: what the next level adds (or the perks held), the full list, the gifts and the claims.</summary>
    public float VipThan(GameClient c, float x, float y0, float w, bool max, bool draw)
    {
        // Used both to measure and to draw. The variable d is the running y: each section moves it
        // on by its height, and the result is the distance from y0 to the end.
        var v = c.Shop.vip;
        var (cur, next, pending) = VipFactsOf(c, v);
        float d = y0 + 26;
        if (max)
        {
            VipTieuDe(x, y0, w, "ĐẶC QUYỀN ĐANG HƯỞNG", draw);
            VipOHuong(x, d, w, v.perks, draw);
            d += 96;
        }
        else
        {
            VipTieuDe(x, y0, w, _vipChu.So("LÊN VIP ", v.lv + 1L, ", BẠN ĐƯỢC THÊM"), draw);
            int rows = 0;
            // Only perks that really rise are listed, the first three in table order: 5 to 10 gets
            // a row, 5 to 5 is passed over. With no next entry or no perk record rows stays 0, and
            // a line of text takes their place.
            if (next?.pk is { } np)
            {
                foreach (var def in VipPerkDefs)
                {
                    if (rows >= 3) break;
                    int before = VipPerkVal(v.perks, def.Key), after = VipPerkVal(np, def.Key);
                    if (after <= before) continue;
                    d += VipHangTang(x, d, w, def, before, after, draw);
                    rows++;
                }
            }

            if (rows == 0)
            {
                if (draw) UiText.Line(new Rect(x, d + 2, w, 20), next == null ? "Máy chủ chưa gửi bậc kế." : "Bậc kế mở quyền lợi mới, xem bên dưới.", Kieu(Ctr, 11), InkDim);
                d += 26;
            }
        }

        if (_vipFull && (max ? cur : next) is { } lt)
        {
            // The tier's lines are measured as they come near the body's view and drawn only there; the body's
            // height counts the others at the first line's height.
            _vipLines.Reset(lt.ln.Count, c.ShopSeq * 2 + (max ? 1 : 0), w - 12);
            // The first argument is how far the view's top lies below the list's top: at scroll
            // 300 with the list at 180 it is 120. This also runs while measuring, because the
            // total height used below depends on it.
            var (from, to) = _vipLines.Visible(_vipScroll.Y - d, _vipView.Height, (this, lt), static (s, i, lw) => s.Item1.VipLineHeight(s.lt, i, lw));
            if (draw)
            {
                for (int i = from; i < to; i++)
                {
                    bool up = lt.up.Contains(i);
                    UiText.Block(new Rect(x + 6, d + _vipLines.Top(i), w - 12, _vipLines.Height(i)), _vipChu.Chu("· ", lt.ln[i]), VipLineStyle(up), up ? UpGreen : InkDark);
                }
            }

            d += _vipLines.Total + 4;
        }

        if (draw)
        {
            var link = new Rect(x + 0.2f * w, d, 0.6f * w, 22);
            string lt2 = _vipFull ? "Thu gọn" : "Xem toàn bộ đặc quyền";
            var ls = Kieu(CtrB, 11);
            UiText.Line(link, lt2, ls, InkGold);
            float tw = UiText.Width(ls, lt2);
            Fill(new Rect(link.X + (link.Width - tw) / 2, d + 18, tw, 1), InkGold);
            MuiTenPhai(new Rect(link.X + (link.Width + tw) / 2 + 4, d + 6, 11, 10), InkGold);
            VipGhi("xem het", link);
            // Opened, the whole list pushes the link down: the body scrolls until "Thu gọn" stands clear of the view's foot.
            if (_vipLinkToi && _vipFull && GUI.G.CurrentEvent.Type == EventType.Repaint)
            {
                // Cleared first, so the jump happens once per opening. The link's foot plus 8 must
                // fit in the view: with d at 700 and a view of 400 the target is 330, and a body
                // already scrolled that far is left alone. VipCuon has passed its jump step by
                // now, so the next repaint applies it.
                _vipLinkToi = false;
                float foot = d + 22 + 8 - _vipView.Height;
                if (foot > _vipScroll.Y) _vipCuonToi = foot;
            }

            if (Hit(link, "Xem toàn bộ đặc quyền"))
            {
                // The list was already laid out in this pass, so the change shows from the next
                // one. Only opening asks for the jump; folding leaves the scroll alone.
                _vipFull = !_vipFull;
                _vipLinkToi = _vipFull;
            }
        }

        d += 26;
        if (!max)
        {
            VipTieuDe(x, d, w, "QUÀ THĂNG BẬC · NHẬN MỘT LẦN", draw);
            // The 26 counted twice is the title's height: once to place the slots under it, once
            // to move d past it. A missing next entry uses the shared empty list.
            d += 26 + VipOQua(x, d + 26, w, next?.bw ?? VipKhongQua, draw);
        }

        _vipQuaNgayY = d - 6;
        VipTieuDe(x, d, w, "QUÀ VIP MỖI NGÀY", draw);
        d += 26;
        if (v.lv > 0 && cur != null)
        {
            d += VipOQua(x, d, w, cur.gw, draw);
            var b = new Rect(x + (w - 220) / 2, d, 220, 42);
            if (draw)
            {
                VipGhi("linh ngay", b);
                // The conditions run left to right: ShopFlight is asked only on a click, and the
                // claim is sent only if it agrees, with the send's result handed to Sent. A gift
                // already taken today leaves the button visible but disabled.
                if (VipNut(b, v.claimedToday ? "Đã lĩnh hôm nay" : "Lĩnh quà hôm nay", !v.claimedToday, true, !v.claimedToday, "linh ngay") && c.ShopFlight.Go(c, c.ShopAnswers, "vip")) c.ShopFlight.Sent(c.SendVipClaim());
            }

            d += 48;
        }
        else
        {
            if (draw)
            {
                var st = Kieu(Ctr, 11);
                st.WordWrap = true;
                UiText.Block(new Rect(x, d, w, 40), "Lên VIP 1 là mỗi ngày có đồng, Điểm Hoàng Kim và Hồi Khí Đan.", st, InkDim);
                // Registers the one control that the claim button would have taken, so both
                // branches hold the same number of controls.
                VipNut(RectRong, "", true, false, false, "");
            }

            d += 40;
        }

        if (draw)
        {
            var row = new Rect(x, d, w, 40);
            if (!HudBank.DrawFrame("vip_row_v002", row, 1))
            {
                Fill(row, new Color(0.99f, 0.96f, 0.9f, 1));
                Vien(row, VipGoldLine);
            }

            HudBank.Draw("vip_ico_chest_v002", new Rect(x + 10, d + 4, 32, 32), 1);
            string text = pending >= 1 ? _vipChu.So("Quà thăng bậc chưa lĩnh: ", pending, " bậc") : v.lv < 1 ? "Quà thăng bậc: mỗi bậc một túi" : "Quà thăng bậc: đã lĩnh hết";
            UiText.Line(new Rect(x + 50, d + 2, w - 150, 36), text, Kieu(Lbl, 12, TextAnchor.MiddleLeft), pending >= 1 ? InkDark : InkDim, 9);
            var gb = new Rect(x + w - 96, d + 5, 88, 30);
            VipGhi("linh bac", gb);
            // With nothing pending the button is hidden but keeps its place among the controls.
            // The request goes through the same flight as the daily claim, under its own key.
            if (VipNut(gb, "Lĩnh", false, pending >= 1, true, "linh bac") && c.ShopFlight.Go(c, c.ShopAnswers, "vipgift")) c.ShopFlight.Sent(c.SendVipGift(0));
        }

        return d + 46 - y0;
    }

    private static readonly RecordList<RwIcon> VipKhongQua = new();

    /// <summary>The full list of a tier's lines, measured near the view only.</summary>
    private readonly RowList _vipLines = new();

    /// <summary>
    /// Lines the tier marks as raised are bold. Drawing and VipLineHeight both get their style
    /// here, so a line is measured in the font it is drawn in.
    /// </summary>
    private GuiStyle VipLineStyle(bool up)
    {
        var st = Kieu(up ? SmB : Sm, 11, TextAnchor.UpperLeft);
        st.WordWrap = true;
        return st;
    }

    /// <summary>
    /// Measures the text with its bullet, exactly as it is drawn, and gives a short line at least
    /// 17.
    /// </summary>
    private float VipLineHeight(VipTier lt, int i, float w) => MathF.Max(17, UiText.Height(VipLineStyle(lt.up.Contains(i)), _vipChu.Chu("· ", lt.ln[i]), w));

    /// <summary>A section title: centred green text between two gold rules.</summary>
    public float VipTieuDe(float x, float y, float w, string text, bool draw)
    {
        if (!draw) return 26;
        var st = Kieu(CtrB, 11);
        // The cap leaves at least 20 on either side of the text, which gives the gold rules room
        // however long the title is.
        float tw = MathF.Min(UiText.Width(st, text) + 16, w - 40);
        float m = (w - tw) / 2;
        UiText.Line(new Rect(x + m, y + 3, tw, 20), text, st, VipInkGreen, 8);
        if (m - 6 > 6)
        {
            Fill(new Rect(x, y + 13, m - 6, 1.2f), VipGoldLine);
            Fill(new Rect(x + w - (m - 6), y + 13, m - 6, 1.2f), VipGoldLine);
        }

        return 26;
    }

    /// <summary>A row of up to four gift slots, with the count of those left out.</summary>
    public float VipOQua(float x, float y, float w, RecordList<RwIcon> rw, bool draw)
    {
        if (!draw) return 84;
        if (rw.Count == 0)
        {
            UiText.Line(new Rect(x, y + 4, w, 20), "Chưa có quà ở bậc này.", Kieu(Ctr, 11), InkDim);
            return 30;
        }

        int n = Math.Min(rw.Count, 4);
        // A single slot needs no step, and the test avoids dividing by zero. In a width of 518
        // four slots would be 152 apart, so the cap of 82 applies; in 260 they are 66 apart and
        // fill the width. The row is then centred by the next line.
        float d = n == 1 ? 0 : MathF.Min(82, (w - 62) / (n - 1));
        float gx = x + (w - (62 + d * (n - 1))) / 2;
        for (int i = 0; i < n; i++)
        {
            var r = rw[i];
            var s = new Rect(gx + d * i, y, 62, 62);
            if (!HudBank.DrawFrame("vip_slot_v002", s, 1))
            {
                Fill(s, new Color(0.42f, 0.1f, 0.1f, 1));
                Vien(s, Gold);
            }

            HudBank.Draw(RwIconName(r), new Rect(s.X + 11, s.Y + 7, 40, 40), 1);
            Fill(new Rect(s.X + 6, s.Y + 45, 50, 13), new Color(0, 0, 0, 0.55f));
            UiText.Line(new Rect(s.X + 6, s.Y + 45, 50, 13), RwCaption(r), Kieu(CtrB, 9), Parchment, 7);
            UiText.Line(new Rect(s.X - 10, s.Y + 64, 82, 16), r.k == "m" ? "Đồng" : r.t, Kieu(Ctr, 9), InkDark, 7);
        }

        if (rw.Count > 4) UiText.Line(new Rect(x, y + 80, w, 14), _vipChu.So("và ", rw.Count - 4, " món nữa"), Kieu(Ctr, 9), InkDim);
        return 84;
    }

    /// <summary>The four perk tiles of the top level.</summary>
    public float VipOHuong(float x, float y, float w, VipPerks perks, bool draw)
    {
        if (!draw) return 96;
        for (int i = 0; i < VipTileKeys.Length; i++)
        {
            string key = VipTileKeys[i];
            var def = VipDef(key);
            // The step puts the first tile at the left edge and the fourth at the right: for a
            // width of 518 it is 148, and the last tile runs from 444 to 518.
            var t = new Rect(x + (w - 74) / 3 * i, y, 74, 90);
            if (!HudBank.DrawFrame("vip_tile_v002", t, 1))
            {
                Fill(t, new Color(0.99f, 0.96f, 0.9f, 1));
                Vien(t, VipGoldLine);
            }

            if (!HudBank.Draw(def.Icon, new Rect(t.X + 20, t.Y + 8, 34, 34), 1)) Fill(new Rect(t.X + 22, t.Y + 12, 28, 28), VipJade);
            UiText.Line(new Rect(t.X + 2, t.Y + 44, 70, 16), key == "afk" ? "Treo offline" : key == "shop" ? "Giảm giá" : def.Label, Kieu(Ctr, 9), InkDark, 7);
            int val = VipPerkVal(perks, key);
            string vt = key == "afk" ? _vipChu.So("", val, " giờ/lượt") : VipPerkCached(def.Kind, val);
            UiText.Line(new Rect(t.X + 2, t.Y + 60, 70, 24), vt, Kieu(CtrB, 13), UpGreen, 8);
        }

        return 96;
    }

    private static VipPerkDef VipDef(string key)
    {
        foreach (var d in VipPerkDefs)
            if (d.Key == key) return d;
        // An unknown key gives the first perk instead of null, so callers need no check.
        return VipPerkDefs[0];
    }

    /// <summary>One perk row: label, the value now, an arrow and the value at the next level.</summary>
    public float VipHangTang(float x, float y, float w, VipPerkDef def, int before, int after, bool draw)
    {
        // The row is 42 high and the other 4 are the gap to the next one; both paths must return
        // the same.
        if (!draw) return 46;
        var row = new Rect(x, y, w, 42);
        if (!HudBank.DrawFrame("vip_row_v002", row, 1))
        {
            Fill(row, new Color(0.99f, 0.96f, 0.9f, 1));
            Vien(row, VipGoldLine);
        }

        if (!HudBank.Draw(def.Icon, new Rect(x + 10, y + 5, 32, 32), 1)) Fill(new Rect(x + 14, y + 9, 24, 24), VipJade);
        UiText.Line(new Rect(x + 50, y + 4, w - 190, 34), def.Label, Kieu(Lbl, 12, TextAnchor.MiddleLeft), InkDark, 9);
        UiText.Line(new Rect(x + w - 140, y + 4, 52, 34), VipPerkCached(def.Kind, before), Kieu(Sm, 11, TextAnchor.MiddleRight), InkDim, 8);
        MuiTenPhai(new Rect(x + w - 82, y + 15, 14, 12), InkGold);
        UiText.Line(new Rect(x + w - 66, y + 3, 56, 36), VipPerkCached(def.Kind, after), Kieu(LblB, 14, TextAnchor.MiddleRight), UpGreen, 9);
        return 46;
    }

    /// <summary>A small right arrow: a shaft and a head of stepped squares.</summary>
    public void MuiTenPhai(Rect r, Color col)
    {
        float my = r.Y + r.Height / 2;
        Fill(new Rect(r.X, my - 1, r.Width - 5, 2), col);
        for (int i = 0; i < 4; i++)
        {
            // The two squares of each step close in on the shaft as they move right: in a width of
            // 14 they go from 6 to 11.1 across, while their distance from the middle falls from 5
            // to 0.65, forming the tip.
            float hx = r.X + r.Width - 8 + 1.7f * i, dy = 5 - 1.45f * i;
            Fill(new Rect(hx, my - dy - 1.1f, 2.2f, 2.2f), col);
            Fill(new Rect(hx, my + dy - 1.1f, 2.2f, 2.2f), col);
        }
    }

    /// <summary>The ladder: the level now, the next and the one after, or the top level's thanks.</summary>
    public float VipDaiBac(GameClient c, float x, float y, float w, float h, bool max, bool draw)
    {
        if (!draw) return 84;
        var v = c.Shop.vip;
        int n = v.tiers.Count;
        if (max)
        {
            UiText.Line(new Rect(x, y + 10, w, 22), _vipChu.Of(v, "dat", v.lv, static (o, _, lv) =>
                "Đã đạt " + Num.Plain(lv) + "/" + Num.Plain(((VipInfo)o).tiers.Count) + " bậc"), Kieu(CtrB, 13), Gold);
            UiText.Line(new Rect(x, y + 34, w, 16), "Cảm tạ đạo hữu đã đồng hành.", Kieu(Ctr, 10), ParchmentDim);
            return 84;
        }

        float ly = y + 26, x1 = x + 0.2f * w, x2 = x + 0.5f * w, x3 = x + 0.8f * w;
        // There is a level after the next only if the ladder has that many entries: at level 3,
        // five entries show VIP 5 as locked, while four make the foot text call VIP 4 the highest.
        bool third = n >= v.lv + 2L;
        Fill(new Rect(x1, ly - 1, x2 - x1, 2), Gold);
        if (third) Fill(new Rect(x2, ly - 1, x3 - x2, 2), Gold.WithAlpha(0.35f));
        VipNode(x1, ly, 34, "vip_node_v002", 1);
        if (v.lv > 0) Fill(new Rect(x1 - 4, ly - 4, 8, 8), Gold);
        VipNode(x2, ly, 44, "vip_node_v002", 1);
        if (third) VipNode(x3, ly, 34, "vip_lock_v002", 0.9f);
        UiText.Line(new Rect(x1 - 40, y + 52, 80, 16), _vipChu.So("VIP ", v.lv), Kieu(Ctr, 10), Parchment);
        UiText.Line(new Rect(x2 - 40, y + 52, 80, 16), _vipChu.So("VIP ", v.lv + 1L), Kieu(CtrB, 12), Gold);
        if (third) UiText.Line(new Rect(x3 - 40, y + 52, 80, 16), _vipChu.So("VIP ", v.lv + 2L), Kieu(Ctr, 10), ParchmentDim);
        string foot = !third ? _vipChu.So("VIP ", v.lv + 1L, " là bậc cao nhất")
            : _vipChu.Of(v, "he lo", v.lv, static (_, _, lv) => "Đạt VIP " + Num.Plain(lv + 1L) + " để hé lộ VIP " + Num.Plain(lv + 2L));
        // The line runs under the ladder's middle node: it reads against the parchment, not against the node's picture.
        bool paused = MatNen.TamDung;
        // The earlier value is saved and put back in the finally block, so a pause already set by
        // a caller survives, and an exception cannot leave it switched on.
        MatNen.TamDung = true;
        try
        {
            UiText.Line(new Rect(x, y + 70, w, 14), foot, Kieu(Ctr, 10), InkDim);
        }
        finally
        {
            MatNen.TamDung = paused;
        }

        return 84;
    }

    private void VipNode(float cx, float cy, float d, string key, float alpha)
    {
        var r = new Rect(cx - d / 2, cy - d / 2, d, d);
        // Without its picture, a node becomes a plain square, grey for the locked one and jade for
        // the others.
        if (!HudBank.Draw(key, r, alpha)) Fill(r, key == "vip_lock_v002" ? new Color(0.3f, 0.3f, 0.3f, 1) : VipJade);
    }

    /// <summary>The tall layout's footer: the ladder and the shop button under it.</summary>
    public void VipChan(GameClient c, float x, float y, float w, float h, bool max, bool draw)
    {
        // The ladder takes 84 from y + 4, which ends just above the button at y + 90.
        VipDaiBac(c, x, y + 4, w, 84, max, draw);
        VipNutChan(c, x, y + 90, w, 46, max, false);
    }

    /// <summary>The button to the shop, on its default tab.</summary>
    public void VipNutChan(GameClient c, float x, float y, float w, float h, bool max, bool ngang)
    {
        // Full width in the compact layout, otherwise 250 wide and centred in the column.
        var r = ngang ? new Rect(x, y, w, 44) : new Rect(x + (w - 250) / 2, y, 250, 46);
        VipGhi("cua hang", r);
        if (!VipNut(r, max ? "Đến cửa hàng" : "Đến cửa hàng tiêu Ngọc", true, true, true, "cua hang")) return;
        // Starts at the first tab, which remains the choice if ShopTabMacDinh leaves the variable
        // unchanged.
        int tab = 0;
        ShopTabMacDinh(c, ref tab);
        OpenShopTab(c, tab);
    }

    /// <summary>The sheet's button; a hidden one still takes its place among the controls, at no size.</summary>
    public bool VipNut(Rect r, string label, bool primary, bool show, bool enabled, string name)
    {
        bool was = GUI.enabled;
        if (!show)
        {
            GUI.enabled = false;
            Hit(RectRong, "");
            GUI.enabled = was;
            return false;
        }

        float a = enabled ? 1 : 0.55f;
        if (!HudBank.DrawFrame(primary ? "vip_btn_primary_v002" : "vip_btn_secondary_v002", r, a))
            Fill(r, primary ? new Color(0.85f, 0.68f, 0.3f, enabled ? 1 : 0.5f) : new Color(0.08f, 0.32f, 0.24f, enabled ? 1 : 0.5f));
        var tr = new Rect(r.X + 0.1f * r.Width, r.Y + 2, 0.8f * r.Width, r.Height - 4);
        if (primary) UiText.Line(tr, label, Kieu(CtrB, 15), new Color(0.28f, 0.18f, 0.06f, enabled ? 1 : 0.7f), 9);
        else UiText.Shadowed(tr, label, Kieu(CtrB, 12), Gold.WithAlpha(enabled ? 1 : 0.6f), 9);
        // Disabling the control still registers it, so the control order does not depend on the
        // button's state. The earlier value is restored right after, and the result is true only
        // for an enabled button.
        GUI.enabled = was && enabled;
        bool hit = Hit(r, label);
        GUI.enabled = was;
        return hit && enabled;
    }
}
