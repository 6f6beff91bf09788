using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The boss tower lobby's loot card (the picked floor's drop pool as a grid of sockets, each with its chance
/// and a tip) and its ladder of floor cards, highest floor on top, centred on the picked floor whenever the
/// number of floors or the recommended floor changes. Picking a card only changes the lobby's pick.
/// </summary>
partial class GameRenderer
{
    public const float BtLootH = 182, BtPoolTile = 32, BtPoolGap = 4;
    public const int BtPoolCols = 11, BtPoolRows = 3;

    /// <summary>
    /// The side of one pool socket in a card w wide: the full 32 while the 392-wide grid fits inside the card's
    /// 8-unit margins, else shrunk so all eleven columns stay on the card.
    /// </summary>
    public static float BtPoolSide(float w) => MathF.Max(8, MathF.Min(BtPoolTile, (w - 16 - (BtPoolCols - 1) * BtPoolGap) / BtPoolCols));

    /// <summary>A drop chance in percent: one decimal with a comma, or a whole number when the decimal is zero.</summary>
    public static string BtPct(float pct)
    {
        if (!float.IsFinite(pct)) pct = 0;
        float v = MathF.Round(pct * 10, MidpointRounding.ToEven) / 10;
        float n = MathF.Round(v, MidpointRounding.ToEven);
        float d = MathF.Abs(v - n);
        if (d == 0 || d < 1e-6f * MathF.Max(MathF.Abs(v), MathF.Abs(n))) return Num.PlainPct((long)n);
        return Num.CommaFix(v, 1) + "%";
    }

    /// <summary>The tip of a pool socket: the name, the quantity when it is a range or more than one, and the chance.</summary>
    public static string BtPoolTip(BtPoolRow r)
    {
        string qty = r.lo == r.hi ? r.lo < 2 ? "" : " · " + Num.Dot(r.lo) : " · " + Num.Dot(r.lo) + "–" + Num.Dot(r.hi);
        return r.name + qty + " · " + BtPct(r.pct);
    }

    internal void DrawBtLoot(Rect r, BtPanel p, int fi)
    {
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        if (!HudBank.DrawFrame("tower_milestone_v002", r, 1)) Fill(r, new Color(0.03f, 0.1f, 0.1f, 0.94f));
        UiText.Line(new Rect(x + 12, y + 7, w - 24, 22), _btTxt.Of(p, 10, fi, static (p, i) => "ĐỒ RƠI · TẦNG " + Num.Plain(p.floors[(int)i].floor)),
            Kieu(SmB, 13, TextAnchor.MiddleCenter), Gold, 10);
        UiText.Block(new Rect(x + 14, y + 29, w - 28, 30), _btTxt.Of(p, 11, fi, static (p, i) => L10n.Tr("Hạ boss ") + L10n.Raw(p.floors[(int)i].loot) + L10n.Tr(". Tỉ lệ gốc, cộng thêm phù rơi đồ và VIP.")),
            Kieu(Sm, 9, TextAnchor.UpperCenter), TowerPaperDim, 7);
        var pool = p.floors[fi].pool;
        float side = BtPoolSide(w), pitch = side + BtPoolGap;
        float gw = BtPoolCols * side + (BtPoolCols - 1) * BtPoolGap, gh = BtPoolRows * side + (BtPoolRows - 1) * BtPoolGap;
        float left = x + (w - gw) / 2, top = y + h - 10 - gh;
        for (int i = 0; i < BtPoolCols * BtPoolRows; i++)
            BtPoolTileDraw(new Rect(left + i % BtPoolCols * pitch, top + i / BtPoolCols * pitch, side, side), p, fi, i < pool.Count ? i : -1);
    }

    /// <summary>One socket of the loot grid: row <paramref name="ri"/> of the floor's pool, or an empty place (−1).</summary>
    internal void BtPoolTileDraw(Rect r, BtPanel p, int fi, int ri)
    {
        if (ri < 0)
        {
            Hit(r, "");
            return;
        }

        var row = p.floors[fi].pool[ri];
        float w = r.Width, a = 0.14f * w;
        if (!HudBank.DrawFrame("tower_socket_v002", r, 1)) Fill(r, new Color(0.05f, 0.12f, 0.12f, 0.9f));
        var ir = new Rect(r.X + a, r.Y + 0.6f * a, w - 2 * a, w - 2 * a);
        if (!HudBank.Draw(TowerIcon(row.id), ir, 1))
        {
            Fill(ir, new Color(0.3f, 0.45f, 0.4f, 0.9f));
            UiText.Line(ir, L10n.Raw(_btTxt.Of(p, 15, (long)fi * 1000 + ri, static (p, k) => FirstElement(p.floors[(int)(k / 1000)].pool[(int)(k % 1000)].name))),
                Kieu(SmB, 11, TextAnchor.MiddleCenter), TowerPaper, 8);
        }

        long key = (long)fi * 1000 + ri;
        UiText.Shadowed(new Rect(r.X + 1, r.Y + r.Height - 13, w - 3, 13), _btTxt.Of(p, 12, key, static (p, k) => BtPct(p.floors[(int)(k / 1000)].pool[(int)(k % 1000)].pct)),
            Kieu(SmB, 8, TextAnchor.LowerRight), Gold, 7);
        if (!Hit(r, L10n.Raw(row.name))) return;
        _rwTip = _btTxt.Of(p, 13, key, static (p, k) => BtPoolTip(p.floors[(int)(k / 1000)].pool[(int)(k % 1000)]));
        _rwTipAt = RealNowF;
        _rwTipDur = 2.5f;
    }

    internal void DrawBtClimb(Rect view, BtPanel p)
    {
        int n = p.floors.Count;
        float ch = MathF.Max(view.Height, TowerStorey * n + 10);
        string key = _btTxt.Of(p, 14, 0, static (p, _) => Num.Plain(p.floors.Count) + "/" + Num.Plain(p.rec));
        if (key != _btScrollKey)
        {
            _btScrollKey = key;
            int row = 0;
            for (int i = 0; i < n; i++)
                if (p.floors[n - 1 - i].floor == TowerUi.BtPick)
                {
                    row = i;
                    break;
                }

            TowerAim(row, n, view.Height);
        }

        _btScroll = TowerImposed(_btScroll);

        // Scrolled off the top, the ladder gives its first 15 units to the swipe hint, so no storey's text runs under it.
        bool hinted = _btScroll.Y > 2;
        var strip = new Rect(view.X + view.Width / 2 - 80, view.Y, 160, 15);
        if (hinted) view = new Rect(view.X, view.Y + 18, view.Width, view.Height - 18);
        _towerView = view;
        _towerCuonVe = _btCuon = true;
        _towerScroll = _btScroll = ScrollBeginBare("bt_floor", view, new Rect(0, 0, view.Width, ch), _btScroll);
        try
        {
            // Only the storeys near the view are drawn, however many floors the server sent.
            var (from, to) = RowList.Even(_btScroll.Y, view.Height, TowerStorey, n);
            for (int r = from; r < to; r++) DrawBtStorey(p, r, n - 1 - r, view.Width);
        }
        finally
        {
            GUI.EndScrollView();
            _towerCuonVe = _btCuon = false;
        }

        if (hinted) TowerSwipeHint(strip, "vuốt để xem tầng khác");
    }

    private void DrawBtStorey(BtPanel p, int row, int idx, float w)
    {
        var f = p.floors[idx];
        float t = row * TowerStorey + 2, m = t + 23.375f;
        bool chosen = f.floor == TowerUi.BtPick;
        var floorArt = HudBank.Get("tower_floor_v002");
        if (floorArt != null) GUI.DrawTexture(new Rect(-6, t, 170, 146.09375f), floorArt);
        else Fill(new Rect(24, t + 10, 110, 126.09375f), new Color(0.1f, 0.12f, 0.14f, 0.9f));
        if (chosen) Fill(new Rect(58.6f, t + 32.140625f, 40.8f, 70.125f), TowerWarm);
        if (!HudBank.Draw("tower_medal_v002", new Rect(58, m, 42, 42), 1)) Fill(new Rect(58, m, 42, 42), new Color(0.08f, 0.07f, 0.05f, 0.9f));
        UiText.Line(new Rect(58, m + 1, 42, 42), _btCardTxt.Of(p, 0, idx, static (p, i) => Num.Plain(p.floors[(int)i].floor)), Kieu(SmB, 17, TextAnchor.MiddleCenter), Gold, 9);
        if (f.done) DrawDauTich(new Rect(70, m + 46, 18, 14), TowerJadeBright, 2.4f);
        Fill(new Rect(102, m + 20.25f, 74, 1.5f), chosen ? TowerGoldRim : TowerJadeDim);
        Fill(new Rect(101, m + 18, 6, 6), chosen ? TowerGoldRim : TowerJade);
        DrawBtCard(new Rect(176, row * TowerStorey + 12, w - 178, 126), p, idx, chosen);
    }

    internal void DrawBtCard(Rect r, BtPanel p, int idx, bool chosen)
    {
        var f = p.floors[idx];
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        if (!HudBank.DrawFrame("tower_card_v002", r, 1)) Fill(r, new Color(0.03f, 0.1f, 0.1f, 0.94f));
        if (chosen)
        {
            Fill(new Rect(x - 1, y - 1, w + 2, 1.5f), TowerGoldRim);
            Fill(new Rect(x - 1, y + h - 0.5f, w + 2, 1.5f), TowerGoldRim);
            Fill(new Rect(x - 1, y, 1.5f, h), TowerGoldRim);
            Fill(new Rect(x + w - 0.5f, y, 1.5f, h), TowerGoldRim);
        }

        TowerGhi(_btCardTxt.Of(p, 1, idx, static (p, i) => "bt tang " + Num.Plain(p.floors[(int)i].floor)), r);
        UiText.Line(new Rect(x + 10, y + 6, 90, 23), _btCardTxt.Of(p, 2, idx, static (p, i) => "TẦNG " + Num.Plain(p.floors[(int)i].floor)), Kieu(SmB, 14), Gold, 10);
        var badge = new Rect(x + w - 92, y + 8, 82, 22);
        if (!HudBank.DrawFrame("tower_badge_v002", badge, 1)) Fill(badge, new Color(0.16f, 0.4f, 0.34f, 0.98f));
        UiText.Line(badge, _btCardTxt.Of(p, CoiTien ? 3 : 4, idx, static (p, i) => Num.Plain(p.floors[(int)i].kim) + " " + BtDv.ToUpperInvariant()),
            Kieu(SmB, 9, TextAnchor.MiddleCenter), Gold, 7);
        UiText.Line(new Rect(x + 10, y + 35, w - 20, 20), L10n.Raw(f.boss), Kieu(SmB, 12), TowerPaper, 9);
        UiText.Line(new Rect(x + 10, y + 57, w - 20, 15), _btCardTxt.Of(p, 5, idx, static (p, i) => "Cấp " + Num.Plain(p.floors[(int)i].level)
            + " · Máu " + Num.Dot(BtRound(p.floors[(int)i].hp)) + " · Đòn " + Num.Dot(BtRound(p.floors[(int)i].atk))), Kieu(Sm, 9), TowerPaperDim, 7);
        if (f.done)
        {
            DrawDauTich(new Rect(x + 10, y + 80, 14, 12), TowerJadeBright, 2);
            UiText.Line(new Rect(x + 28, y + 78, 120, 15), "Đã hạ", Kieu(Sm, 9), TowerPaperDim, 7);
        }

        if (f.floor == p.rec) UiText.Line(new Rect(x + 10, y + 78, w - 20, 15), "Hợp cấp của bạn", Kieu(SmB, 9, TextAnchor.MiddleRight), TowerJadeBright, 7);
        if (Hit(r, _btCardTxt.Of(p, 6, idx, static (p, i) => "Tháp Boss tầng " + Num.Plain(p.floors[(int)i].floor)))) TowerUi.BtPick = f.floor;
    }
}
