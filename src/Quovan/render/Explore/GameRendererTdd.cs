/*
 * Draws the world map sheet from the view in c.Tdd and asks the server to renew it. OpenTdd clears
 * the chosen region and sends the first request; DrawTdd then runs on each pass, repeats the
 * request when it is due, draws the header and region switch, and hands the map area to TddBanDo.
 * TddBanDo picks a window on the page with TddCua, narrows the spread of places with TddVua, and
 * paints terrain, routes, pictures, labels and pin in that order. The tables _tddDiem and _tddNut
 * are refilled there on each pass, and TddNhan and TddNhanY read them, so they must run after the
 * refill.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The world map ("Thiên Địa Đồ") of the immortal view: one region at a time as pictured places on a
/// terrain page, dotted routes, fog over places not reached, where the player stands, fortunes, gates and
/// the player's own cave home, a legend, merit and karma, the journey-bag warning and the region switch. The
/// page is windowed around the places and fitted across; each label takes the first free of six places.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// A node's x times TddK gives its page x, so 900 node units span the page's 1024; y is scaled
    /// alike, then moved down by TddOY.
    /// </summary>
    public const float TddPW = 1024, TddPH = 1536, TddK = 1.1377778f, TddOY = 114;

    /// <summary>Most places (and twice as many routes) one region's page draws: a region has a handful, and a page holds no more.</summary>
    public const int TddNutToiDa = 20;

    /// <summary>The region the world map was switched to (empty for the one the server shows first), and its ask: again every 4 s while shown.</summary>
    internal sealed class TddKept
    {
        public string V = "";
        public readonly ViewAsk Ask = new(4, idle: 4);
    }

    internal ViewAsk TddAsk => Kept<TddKept>().Ask;

    internal string _tddV { get => Kept<TddKept>().V; set => Kept<TddKept>().V = value; }
    /// <summary>
    /// The view whose label counts were last logged, compared by reference, so that a view is
    /// logged once and not on each paint.
    /// </summary>
    private TddView? _tddNhanLog;
    /// <summary>
    /// Screen centre of each drawn place by id. It holds the same ids as _tddNut, which lets code
    /// index one after finding an id in the other.
    /// </summary>
    private readonly Dictionary<string, Vector2> _tddDiem = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TddNodeView> _tddNut = new(StringComparer.Ordinal);
    private readonly List<Rect> _tddNhan = new();
    private readonly EventTexts _tddTxt = new();
    /// <summary>
    /// The figures the cached lines were composed for; int.MinValue marks a line as not yet made.
    /// </summary>
    private int _tddCdSo = int.MinValue, _tddSnSo = int.MinValue, _tddTuiSo = int.MinValue;
    private string _tddCdSn = "", _tddTui = "";
    private int _tddChuLang = -1;

    /// <summary>Labels placed on the map in the last pass, and how many had to overlap another.</summary>
    internal int _tddNhanSo, _tddChong;

    partial void OpenTddHook(GameClient c) => OpenTdd(c);

    private void DrawTddSheet(GameClient c)
    {
        DrawTdd(c);
    }


    /// <summary>Opens the world map on the server's default region and asks for it.</summary>
    public void OpenTdd(GameClient c)
    {
        CloseMenu();
        _prof = null;
        OpenOver(TddSheet);
        // The choice is emptied before asking, so reopening the map does not resume the region
        // switched to earlier.
        _tddV = "";
        TddAsk.Renew();
        if (TddAsk.Due(c)) TddAsk.Sent(c.SendTdd());
    }

    /// <summary>The region the switch asks for: the view's own choice, else the shared dangerous land, or from there the other one.</summary>
    public static string TddChuyen(TddView v) => v.av.Length > 0 ? v.av : v.vid != "vh" ? "vh" : "lk";

    internal void DrawTdd(GameClient c)
    {
        if (PopupFrame("Thiên Địa Đồ"))
        {
            CloseSheet(TddSheet);
            return;
        }

        float now = RealNowF, k = PopK;
        // The repeat request carries the chosen region; without it a refresh would bring back the
        // server's default one.
        if (TddAsk.Due(c, missing: false)) TddAsk.Sent(c.SendTdd(_tddV));

        PopDivider(44, 342, 100);
        var v = c.Tdd;
        // The composed lines are made again when a figure or the language changes.
        if (_tddChuLang != L10n.Version)
        {
            _tddChuLang = L10n.Version;
            // A new language leaves the figures unchanged, so they are reset to force the lines to
            // be composed again.
            _tddCdSo = _tddSnSo = _tddTuiSo = int.MinValue;
        }

        UiText.Line(Praw(44, 106, 200, 24), v is { vung.Length: > 0 } ? L10n.Raw(v.vung) : "Thiên Địa Đồ", Kieu(LblB, 16), InkPale, 12);
        if (c.CongDuc != _tddCdSo || c.SatNghiep != _tddSnSo)
        {
            _tddCdSo = c.CongDuc;
            _tddSnSo = c.SatNghiep;
            _tddCdSn = L10n.Fmt("Công Đức {0} · Sát Nghiệp {1}", Num.Plain(c.CongDuc), Num.Plain(c.SatNghiep));
        }

        UiText.Line(Praw(204, 108, 182, 20), _tddCdSn, Kieu(SmB, 12, TextAnchor.MiddleRight), PopAccent, 9);

        // With no view yet, both "not" flags are true and ht is false, so the line below the title
        // falls to the general wilderness text.
        bool ht = v?.vid == "ht", notKd = v == null || v.vid != "kd", notVh = v == null || v.vid != "vh";
        // Fractions are dropped: 2.7 is shown as 2, and 0.6 becomes 0, which gives way to the
        // region's own line instead of a warning about nothing.
        int tui = (int)MathF.Truncate(c.TuiHanhTrinh);
        string sub;
        bool raw = false;
        if (c.TuiHanhTrinh > 0 && tui > 0)
        {
            if (tui != _tddTuiSo)
            {
                _tddTuiSo = tui;
                _tddTui = L10n.Fmt("Túi hành trình còn {0} vật chưa mang về chỗ an toàn.", Num.Plain(tui));
            }

            sub = _tddTui;
            raw = true;
        }
        else if (ht) sub = "Xích Viêm tầng 41, Hoả Diệm Sơn tầng 47.";
        else if (notKd && notVh) sub = "Đất hoang là của riêng mình. Mây che chỗ chưa tới.";
        else if (notKd) sub = "Hung địa là đất chung, vào là gặp người.";
        else sub = "Tử Kim tầng 21, Huyền Băng tầng 31.";

        bool sw = v != null && v.alt.Length > 0;
        var swR = Praw(254, 126, 132, 28);
        if (sw) NutHoi(swR, v!.alt, Gold);
        bool e = GUI.enabled;
        GUI.enabled = e && sw;
        try
        {
            // The hit test is made even when there is no switch, disabled and on the empty
            // rectangle, so the sequence of hit tests stays the same from pass to pass.
            if (Hit(sw ? swR : RectRong, "Chuyển vùng") && sw)
            {
                _tddV = TddChuyen(v!);
                TddAsk.Renew();
                if (TddAsk.Due(c)) TddAsk.Sent(c.SendTdd(_tddV));
            }
        }
        finally
        {
            GUI.enabled = e;
        }

        // The bag line has already been through L10n.Fmt, so translation is held off while it is
        // drawn; the finally block restores the counter even if drawing throws.
        if (raw) L10n.Off++;
        try
        {
            // The line is cut to 204 when the switch is shown, ending at 248, just short of the
            // button's left edge at 254.
            UiText.Line(Praw(44, 130, sw ? 204 : 342, 20), sub, Kieu(Sm, 11), InkPaleDim, 9);
        }
        finally
        {
            if (raw) L10n.Off--;
        }

        // Only the vertical measures follow the scale k. The area runs from 36 to 394 across, so
        // its middle is 215, the figure TddVua and the squeeze in TddBanDo rely on.
        var A = new Rect(36, 156 * k, 358, 618 * k);
        if (v == null)
        {
            Fill(A, TddLua);
            UiText.Line(new Rect(36, A.Y + A.Height / 2 - 10, 358, 20), "Đang mở Thiên Địa Đồ…", Kieu(Sm, 12, TextAnchor.MiddleCenter), InkPaleDim, 9);
            return;
        }

        TddBanDo(v, A, now);
        var lg = Kieu(Sm, 10);
        ChuGiai(Praw(44, 780, 170, 20), "tdd_fog", new Color(1, 1, 1, 0.5f), "chỗ chưa tới", lg);
        ChuGiai(Praw(216, 780, 170, 20), "tdd_pin", PopAccent, "chỗ đang đứng", lg);
        ChuGiai(Praw(44, 802, 170, 20), "tdd_halo", TddVang, "điểm ẩn đã hiện", lg);
        ChuGiai(Praw(216, 802, 170, 20), "tdd_fortune", Cinnabar, "có cơ duyên chờ", lg);
        KdpTddChuGiai(824, lg);
    }

    /// <summary>
    /// These places get the larger picture, and they are not fogged when unreached.
    /// </summary>
    private static bool TddLon(TddNodeView n) => n.kind is "main" or "city";

    /// <summary>The page window's offset for nodes whose page bounds are given (none: the page centre), in map area <paramref name="A"/>.</summary>
    public static Vector2 TddCua(Rect A, float minX, float maxX, float minY, float maxY, bool any, out float s)
    {
        // The larger ratio wins, so the page covers the area both ways. For a height of 618,
        // 618/1536 = 0.402 beats 358/1024 = 0.350; the page is then 412 wide, and the window can
        // slide 54 across and not at all down.
        s = MathF.Max(A.Height / TddPH, 358 / TddPW);
        var centre = any ? new Vector2((minX + maxX) / 2, (minY + maxY) / 2) : new Vector2(TddPW / 2, TddPH / 2);
        float sx = Math.Clamp(s * centre.X - 179, 0, MathF.Max(0, s * TddPW - 358));
        float sy = MathF.Min(MathF.Max(0, s * centre.Y - A.Height / 2), MathF.Max(0, s * TddPH - A.Height));
        return new Vector2(sx, sy);
    }

    /// <summary>The factor that brings the points' x within 139.09 of the area's middle; 1 when they already are.</summary>
    public static float TddVua(float minPx, float maxPx) =>
        MathF.Min(1, MathF.Min(139.0926f / MathF.Max(215 - minPx, 1), 139.09259f / MathF.Max(maxPx - 215, 1)));

    private void TddBanDo(TddView v, Rect A, float t)
    {
        bool ht = v.vid == "ht", notKd = v.vid != "kd", notVh = v.vid != "vh", hv = false;
        // The starting bounds lie outside the page so that the first node replaces them; with no
        // nodes TddCua ignores them and centres the page.
        float minX = 9999, maxX = -9999, minY = 9999, maxY = -9999;
        for (int i = 0, m = Math.Min(v.nodes.Count, TddNutToiDa); i < m; i++)
        {
            var n = v.nodes[i];
            if (n.id == "tien_huyet_vu" || n.id.StartsWith("hd_hv_", StringComparison.Ordinal)) hv = true;
            float px = n.x * TddK, py = n.y * TddK + TddOY;
            minX = MathF.Min(minX, px);
            maxX = MathF.Max(maxX, px);
            minY = MathF.Min(minY, py);
            maxY = MathF.Max(maxY, py);
        }

        // One node with a matching id is enough to choose the hv terrain. The vh terrain falls
        // back to the tl one when its picture cannot be had.
        string key = ht ? "tdd_terrain_ht" : notKd && notVh ? hv ? "tdd_terrain_hv" : "tdd_terrain_tl"
            : notKd ? HudBank.Get("tdd_terrain_vh") != null ? "tdd_terrain_vh" : "tdd_terrain_tl" : "tdd_terrain_kd";
        var off = TddCua(A, minX, maxX, minY, maxY, v.nodes.Count > 0, out float s);
        var terrain = HudBank.Get(key);
        if (terrain != null)
            GUI.G.DrawTextureWithTexCoords(A, terrain, new Rect(off.X / (s * TddPW), 1 - (A.Height + off.Y) / (s * TddPH), 358 / (s * TddPW), A.Height / (s * TddPH)));
        else Fill(A, TddLua);
        Fill(A, TddGiay.WithAlpha(0.3f));
        Vien(A, TddMuc.WithAlpha(0.45f));

        _tddDiem.Clear();
        _tddNut.Clear();
        int nodes = Math.Min(v.nodes.Count, TddNutToiDa);
        for (int i = 0; i < nodes; i++)
        {
            var n = v.nodes[i];
            // Uses the same offset and scale as the terrain window, so a place lands on its spot
            // of the page before any squeeze. A repeated id keeps the last node's position.
            _tddDiem[n.id] = new Vector2(36 - off.X + s * n.x * TddK, A.Y - off.Y + s * (n.y * TddK + TddOY));
            _tddNut[n.id] = n;
        }

        if (_tddDiem.Count > 0)
        {
            float lo = float.MaxValue, hi = float.MinValue;
            foreach (var p in _tddDiem.Values)
            {
                lo = MathF.Min(lo, p.X);
                hi = MathF.Max(hi, p.X);
            }

            float f = TddVua(lo, hi);
            // Only x is drawn towards the middle. The ids are walked through _tddNut so that
            // _tddDiem is not enumerated while its values are being written.
            if (f < 1)
                foreach (var id in _tddNut.Keys)
                {
                    var p = _tddDiem[id];
                    _tddDiem[id] = new Vector2(215 + f * (p.X - 215), p.Y);
                }
        }

        int edges = Math.Min(v.edges.Count, TddNutToiDa * 2);
        for (int i = 0; i < edges; i++)
        {
            var ed = v.edges[i];
            // A route is skipped when either end is not among the drawn places, for instance
            // because the node cap left it out.
            if (!_tddDiem.TryGetValue(ed[0], out var pa) || !_tddDiem.TryGetValue(ed[1], out var pb)) continue;
            bool known = _tddNut[ed[0]].state == "t" && _tddNut[ed[1]].state == "t";
            float co = known ? 4.2f : 3, step = known ? 6 : 9;
            TddDuong(pa, pb, TddGiay.WithAlpha(known ? 0.75f : 0.45f), co * 1.7f, step);
            TddDuong(pa, pb, TddMuc.WithAlpha(known ? 0.8f : 0.35f), co, step);
        }

        var halo = HudBank.Get("tdd_halo");
        for (int i = 0; i < nodes; i++)
        {
            var n = v.nodes[i];
            var P = _tddDiem[n.id];
            bool big = TddLon(n);
            float S = big ? 71.8148f : 60.86f;
            if (halo != null)
            {
                // The halos are independent and may stack on one place; they come before the
                // picture so that it stays on top.
                if (n.state == "a") GUI.G.DrawTexture(TddVuong(P, 0.8f * S), halo);
                if (n.dt) VeMau(TddVuong(P, 0.9f * S), halo, new Color(1, 0.35f, 0.25f, 0.6f + 0.4f * MathF.Sin(6 * t)), ScaleMode.StretchToFill);
                if (n.id == v.here) VeMau(TddVuong(P, 0.85f * S), halo, new Color(0.35f, 1, 0.75f, 0.75f + 0.25f * MathF.Sin(3 * t)), ScaleMode.StretchToFill);
            }

            // An unreached small place shows the fog picture, while an unreached large one keeps
            // its own picture at 70% opacity.
            bool fog = n.state == "q" && !big;
            var pic = HudBank.Get(fog ? "tdd_fog" : _tddTxt.Of(v, 0, i, static (v, i) => "tdd_" + v.nodes[(int)i].id));
            var o = new Rect(P.X - S / 2, P.Y - S / 2, S, S);
            if (pic != null)
            {
                if (big && n.state == "q") VeMau(o, pic, new Color(1, 1, 1, 0.7f));
                else GUI.G.DrawTexture(o, pic, ScaleMode.ScaleToFit);
            }
            else
            {
                var q = new Rect(P.X - 6, P.Y - 6, 12, 12);
                Fill(q, fog ? new Color(1, 1, 1, 0.5f) : big ? InkPale : n.state == "a" ? TddVang : TddNgoc);
                Vien(q, InkPaleDim);
            }

            if (n.cd)
            {
                if (!HudBank.Draw("tdd_fortune", new Rect(P.X - S / 2 + 0.7f * S, P.Y - S / 2 - 0.12f * S, 0.42f * S, 0.42f * S), 1))
                    Fill(new Rect(P.X + S / 2 - 6, P.Y - S / 2, 6, 6), Cinnabar);
            }

            KdpTddDau(n, o, S);
        }

        // Labels wait until all the pictures are drawn, otherwise a later place's picture could
        // cover an earlier label.
        TddNhan(v, nodes);
        if (MatNen.Ve && !ReferenceEquals(v, _tddNhanLog))
        {
            _tddNhanLog = v;
            Host.Log.Info("[Quovan] Thiên Địa Đồ nhãn: " + _tddNhanSo + " chữ, chồng " + _tddChong);
        }

        if (v.here.Length > 0 && _tddDiem.TryGetValue(v.here, out var hp))
        {
            float S = _tddNut[v.here] is var hn && TddLon(hn) ? 71.8148f : 60.86f;
            // The pin's top is 1.55 S above the place's centre and it is 1.25 S tall, so its foot
            // hovers 0.3 S above the centre, about 21.5 for a large place, bobbing by 2.5 either
            // way.
            float y = hp.Y - 0.5f * S - 1.05f * S + 2.5f * MathF.Sin(3 * t);
            if (!HudBank.Draw("tdd_pin", new Rect(hp.X - S / 2, y, S, 1.25f * S), 1))
                Fill(new Rect(hp.X - 4, y + 1.25f * S - 10, 8, 8), PopAccent);
        }
    }

    /// <summary>
    /// The second argument is half the side: a halo passed 0.8 S is 1.6 S wide.
    /// </summary>
    private static Rect TddVuong(Vector2 p, float half) => new(p.X - half, p.Y - half, 2 * half, 2 * half);

    /// <summary>Places and draws the node labels: each takes the first free of six places under and over its picture.</summary>
    private void TddNhan(TddView v, int nodes)
    {
        _tddNhan.Clear();
        _tddChong = 0;
        var st = Kieu(SmB, 10, TextAnchor.UpperCenter);
        for (int i = 0; i < nodes; i++)
        {
            var n = v.nodes[i];
            var P = _tddDiem[n.id];
            bool big = TddLon(n), fog = n.state == "q" && !big;
            string text = fog ? "???" : n.name;
            var col = fog ? TddMuc.WithAlpha(0.55f) : n.id == v.here ? TddNgoc : n.state == "a" ? TddVang : TddMuc;
            float w = MathF.Min(UiText.Width(st, text) + 6, 104);
            // Centred under the place, then kept 2 inside the area: a label 104 wide for a place
            // at x 80 would start at 28 and is moved to 38.
            float x = Math.Clamp(P.X - w / 2, 38, MathF.Max(38, 394 - w - 2));
            float y = TddNhanY(v, nodes, i, x, w, P, big);
            var box = new Rect(x, y, w, 16);
            // Labels avoid only those placed before them, so earlier nodes in the view's list get
            // the better positions.
            _tddNhan.Add(box);
            TddChu(box, text, st, col);
        }

        _tddNhanSo = _tddNhan.Count;
    }

    private float TddNhanY(TddView v, int nodes, int self, float x, float w, Vector2 P, bool big)
    {
        // Half the picture's side, less 2, so a 16-high label overlaps its own picture's edge by 2
        // above or below.
        float off = big ? 35.9074f : 30.43f, below = P.Y + off - 2, above = P.Y - off - 14;
        // The first pass avoids both labels and other places' pictures; the second gives up on the
        // pictures and avoids labels only.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int c = 0; c < 6; c++)
            {
                // Candidates alternate below and above, moving out by 15 every second try. For a
                // large place at y 300 they are about 334, 250, 349, 235, 364 and 220.
                float y = (c % 2 == 0 ? below : above) + (c % 2 == 0 ? 15 : -15) * (c / 2);
                var b = new Rect(x + 1, y + 1, w - 2, 14);
                bool free = true;
                foreach (var r in _tddNhan)
                    if (b.Overlaps(r)) { free = false; break; }
                if (free && pass == 0)
                {
                    for (int j = 0; j < nodes && free; j++)
                    {
                        if (j == self) continue;
                        var o = v.nodes[j];
                        // Three quarters of the picture's side, so a label may cross the outer rim
                        // of a neighbour but not its middle.
                        float side = TddLon(o) ? 53.8611f : 45.645f;
                        if (b.Overlaps(TddVuong(_tddDiem[o.id], side / 2))) free = false;
                    }
                }

                if (free) return y;
            }
        }

        // Reached only when all six positions collide with labels in both passes; the label then
        // goes directly below and is counted as overlapping.
        _tddChong++;
        return below;
    }
}
