using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The season's draw tab "Độ Kiếp": the banner with the pills held and the pity bar, the draws of one and
/// of ten, the last draw's prizes, the prize table with its chances and the footer; the centred grid of a
/// draw's prizes; and the window over the sheet for a result (a draw's prizes or a claim's lines) or the rules.
/// </summary>
partial class GameRenderer
{
    private static readonly Color CtkBannerTien = new(0.05f, 0.17f, 0.32f, 0.94f), CtkBannerTienLow = new(0.02f, 0.08f, 0.18f, 0.38f);
    private static readonly Color CtkBannerVo = new(0.17f, 0.11f, 0.30f, 0.92f);
    private static readonly Color CtkBannerTextTien = new(0.80f, 0.92f, 1, 1), CtkBannerTextVo = new(0.85f, 0.80f, 1, 1);
    private static readonly Color CtkPityBack = new(1, 1, 1, 0.15f), CtkPityText = new(1, 0.85f, 0.55f, 1);
    private static readonly Color CtkRowLine = new(0.45f, 0.34f, 0.18f, 0.25f), CtkCellWhite = new(1, 1, 1, 0.55f);

    /// <summary>The pity bar's fill: draws since the last Legendary prize over the counter's size (over 1 below a size of 2), within 0..1.</summary>
    internal static float CtkPityFill(CtkView v) => Math.Clamp(v.pityMax < 2 ? v.pity : v.pity / (float)v.pityMax, 0, 1);

    /// <summary>The draw tab from <paramref name="y"/>; returns the y under it.</summary>
    internal float CtkDoKiep(GameClient c, CtkView v, float w, float y, bool busy)
    {
        float y0 = y;
        if (!_evMeasure) CtkBanner(v, w, y0);
        var l = _ctkTien ? CtkBannerTextTien : CtkBannerTextVo;
        TlText(12, y0 + 72, w - 24, 20, "LÔI KIẾP ĐAN", 12, true, l, true);
        TlText(12, y0 + 92, w - 24, 36, _ctkTxt.Of(v, 10, 0, static (v, _) => Num.DotAway(v.dan)), 28, true, new Color(1, 1, 1, 1), true, raw: true);
        TlText(12, y0 + 128, w - 24, 20, _ctkTxt.Of(v, 11, 0, static (v, _) => "Tiêu " + Num.DotAway(v.tieu) + " — võ thân, tiên thân dùng chung"), 11, false, l, true);
        EventFill(18, y0 + 156, w - 36, 12, CtkPityBack);
        EventFill(18, y0 + 156, (w - 36) * CtkPityFill(v), 12, CtkTruyenKy);
        TlText(12, y0 + 170, w - 24, 20, _ctkTxt.Of(v, 12, 0, static (v, _) =>
            "Bảo hiểm Truyền Kỳ " + Num.Count(v.pity) + "/" + Num.Count(v.pityMax) + (v.bonus > 0 ? " · quà rơi " + Num.Plus(Num.DotAway(v.bonus)) + "% (" + Num.Plain(v.tang) + " tầng)" : "")), 11, true, CtkPityText, true);

        float bw = (w - 8) / 2;
        if (CtkButton(0, y0 + 204, bw, 46, "Độ Kiếp ×1", v.dan >= 1 && !busy, false, "keo1")) c.SendCtk("keo", "", 1);
        if (CtkButton(bw + 8, y0 + 204, bw, 46, "Độ Kiếp ×10", v.dan >= 10 && !busy, true, "keo10")) c.SendCtk("keo", "", 10);

        y = y0 + 258;
        if (v.khoa.Length > 0)
        {
            TlText(0, y, w, 34, v.khoa, 12, true, TlRed, true);
            y += 38;
        }

        if (v.last is { a: "keo", keo.Count: > 0 })
        {
            TlText(0, y, w, 24, _ctkTxt.Of(v, 13, 0, static (v, _) => "Lượt vừa rồi: " + Num.Plus(Num.DotAway(v.last!.pts)) + " điểm"), 14, true, CtkChu, true);
            float h = CtkKetQua(v, _ctkTxt, 0, y + 28, w);
            y += 28 + h + 8;
        }

        TlText(0, y, w, 24, "Bảng quà rơi", 15, true, TlJade, true);
        y += 28;
        float top = y;
        var (from, to) = EventRows(top, 34, v.qua.Count);
        for (int i = from; i < to; i++)
        {
            var q = v.qua[i];
            y = top + i * 34f;
            if (!_evMeasure)
            {
                Fill(new Rect(0, y + 33, w, 1), CtkRowLine);
                HudBank.Draw(CtkItemIcon(q.item), new Rect(4, y + 3, 28, 28), 1);
            }

            TlText(38, y, 0.52f * w, 34, _ctkTxt.Of(v, 14, i, static (v, i) => v.qua[(int)i].name + " ×" + Num.CountAway(v.qua[(int)i].n)), 12, false, InkDark, false, raw: true);
            TlText(0.52f * w + 38, y, 0.22f * w, 34, CtkTierTen(q.tier), 11, true, CtkTierMau(q.tier), false);
            TlText(w - 64, y, 60, 34, _ctkTxt.Of(v, 15, i, static (v, i) => Num.Pct(v.qua[(int)i].rate, 1)), 12, true, InkDark, false, raw: true);
        }

        y = top + v.qua.Count * 34f;

        TlText(0, y + 2, w, 38, _ctkTxt.Of(v, 16, 0, static (v, _) => CtkFooter(v)), 11, false, InkDim, true, raw: true);
        return y + 44;
    }

    /// <summary>The footer under the prize table: quantities grow with the floors, and what the pity counter guarantees.</summary>
    internal static string CtkFooter(CtkView v) =>
        L10n.Fmt("Số lượng quà tăng theo tầng {0} đã đạt. {1} lượt liền chưa ra Truyền Kỳ thì lượt kế chắc ra {2}.", v.tangTen,
            Num.Plain(v.pityMax - 1), v.baoHiem.Length > 0 ? v.baoHiem : L10n.Tr("Vé Cường Hoá +10"));

    /// <summary>The banner of the side drawn: the immortal sky scene or its lightning, the martial purple clouds with lightning.</summary>
    private void CtkBanner(CtkView v, float w, float y0)
    {
        var r = new Rect(0, y0, w, 196);
        int f = (int)MathF.Floor(RealNowF * 3) % 3;
        var bolt = new Rect(w / 2 - 60, y0 + 2, 120, 80);
        if (_ctkTien)
        {
            Fill(r, CtkBannerTien);
            if (HudBank.Get(CtkArt + "scenes/cuu_tieu") is { } scene)
            {
                GUI.DrawTexture(r, scene, ScaleMode.ScaleAndCrop, true);
                Fill(new Rect(0, y0 + 66, w, 130), CtkBannerTienLow);
                return;
            }

            var was = GUI.color;
            GUI.color = CtkBolt with { A = was.A };
            try
            {
                CtkVeKiep("kiep-set", f, bolt, 0.8f);
            }
            finally
            {
                GUI.color = was;
            }

            return;
        }

        Fill(r, CtkBannerVo);
        CtkVeKiep("kiep-may-tim", 0, new Rect(0, y0, w, 92), 0.55f);
        CtkVeKiep("kiep-set", f, bolt, 0.8f);
    }

    /// <summary>Columns of the draw grid across <paramref name="w"/>: 50-unit steps, at least one.</summary>
    internal static int CtkKetQuaCols(float w) => Math.Max(1, (int)MathF.Floor((w + 4) / 50));

    /// <summary>The height of the grid of <paramref name="n"/> prizes across <paramref name="w"/>.</summary>
    internal static float CtkKetQuaH(int n, float w)
    {
        int k = CtkKetQuaCols(w);
        return (n + k - 1) / k * 50;
    }

    /// <summary>
    /// The prizes of the last draw of <paramref name="owner"/> as a centred grid of 46-unit cells (a Legendary
    /// prize gets a second outline); a press on a cell names the prize in the reward tip. Returns the height.
    /// </summary>
    internal float CtkKetQua(CtkView owner, EventTexts txt, float x, float y, float w)
    {
        var last = owner.last;
        int n = last?.keo.Count ?? 0;
        if (last == null || n == 0) return 0;
        int k = CtkKetQuaCols(w);
        if (!_evMeasure)
        {
            float x0 = x + (w - Math.Min(n, k) * 50 + 4) / 2;
            var st = Kieu(SmB, 9, TextAnchor.MiddleCenter);
            for (int i = 0; i < n; i++)
            {
                var p = last.keo[i];
                float cx = x0 + i % k * 50, cy = y + i / k * 50;
                var cell = new Rect(cx, cy, 46, 46);
                var col = CtkTierMau(p.tier);
                Fill(cell, CtkCellWhite);
                Vien(cell, col);
                if (p.tier == "truyen_ky") Vien(new Rect(cx + 2, cy + 2, 42, 42), col);
                HudBank.Draw(CtkItemIcon(p.item), new Rect(cx + 8, cy + 3, 30, 30), 1);
                L10n.Off++;
                try
                {
                    UiText.Line(new Rect(cx + 1, cy + 32, 44, 13), txt.Of(owner, 30, i, static (v, i) => "×" + Num.CountAway(v.last!.keo[(int)i].n)), st, col, 7);
                }
                finally
                {
                    L10n.Off--;
                }

                if (Hit(cell, p.name))
                    ShopTip(CtkTierTen(p.tier) + ": " + p.name + " ×" + Num.CountAway(p.n) + (p.bh ? " (bảo hiểm)" : "") + " · " + Num.Plus(Num.DotAway(p.pts)) + " điểm", 3);
            }
        }

        return CtkKetQuaH(n, w);
    }

    // The Legendary prizes of the draw shown, counted once per draw the server sent: the result box asks every frame.
    private (CtkLast? Of, int N) _ctkLegend;

    private int CtkLegendaryOnce(CtkLast last)
    {
        if (!ReferenceEquals(last, _ctkLegend.Of)) _ctkLegend = (last, CtkLegendary(last));
        return _ctkLegend.N;
    }

    /// <summary>How many prizes of a draw are Legendary.</summary>
    internal static int CtkLegendary(CtkLast last)
    {
        int n = 0;
        foreach (var p in last.keo)
            if (p.tier == "truyen_ky") n++;
        return n;
    }

    /// <summary>
    /// The window over the sheet: a draw's prizes with the points and the Legendary count, a claim's lines, or
    /// the rules (also for a result window without a result to show); "Đã rõ" and the close sprite shut it.
    /// </summary>
    private void DrawCtkModal(GameClient c, CtkView? v, Rect shell)
    {
        var ui = _ctkUi;
        var of = ui.Modal == "result" ? _ctkResultOf : null;
        var last = of?.last;
        bool draw = last is { a: "keo" };
        string title = last != null ? last.name.Length > 0 ? last.name : "Xong" : "Thể lệ Thiên Kiếp";
        string text;
        float kindH = ui.Modal == "rules" ? 620 : 520;
        float cw = MathF.Min(shell.Width - 30, 500) - 36;
        if (draw)
        {
            text = "";
            kindH = MathF.Min(kindH, CtkKetQuaH(last!.keo.Count, cw) + 207);
        }
        else if (last != null) text = _ctkResTxt.Of(of!, 1, 0, static (v, _) => EventWindowJoin("\n", v.last!.lines));
        else text = v == null ? "" : _ctkTxt.Of(v, 40, 0, static (v, _) => EventWindowJoin("\n\n", v.rules));

        var box = EventModalBox(ui, shell, kindH, title, text, 70, CtkSang, CtkChu, out bool closed);
        if (closed)
        {
            ui.Modal = "";
            return;
        }

        if (draw)
        {
            float cx = box.X + 18, cy = box.Y + 62;
            float h = CtkKetQua(of!, _ctkResTxt, cx, cy, cw);
            TlText(cx, cy + h + 8, cw, 26, _ctkResTxt.Of(of!, 2, 0, static (v, _) => L10n.Fmt("+{0} điểm {1}", Num.DotAway(v.last!.pts), v.tangTen)), 16, true, CtkChu, true, raw: true);
            int legend = CtkLegendaryOnce(last!);
            if (legend >= 1)
                TlText(cx, cy + h + 36, cw, 24, _ctkResTxt.Of(of!, 3, legend, static (_, n) => "Ra " + Num.Count(n) + " món Truyền Kỳ!"), 14, true, CtkTruyenKy, true);
            bool was = GUI.enabled;
            GUI.enabled = false;
            Hit(new Rect(-10000, -10000, 0, 0), "cuon");
            GUI.enabled = was;
        }

        if (EventFooterOne(ui, box, "Đã rõ", true, "done", 8)) ui.Modal = "";
    }
}
