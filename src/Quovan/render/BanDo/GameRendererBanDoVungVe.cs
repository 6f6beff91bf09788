using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The region world-map sheet: the map picker's picture form. One zone at a time on its painted picture,
/// with up to four zone tabs, region markers joined by dotted paths, links to neighbouring zones, and the
/// rooms of the region in focus, where an open room is a flight for one talisman.
/// </summary>
partial class GameRenderer
{
    public const int BdTheToiDa = 4, BdLoiToiDa = BdMaxLink, BdVungToiDa = 6, BdPhongToiDa = 8;
    public const float BdTheH = 24, BdPhongH = 26, BdTinH = 24;

    /// <summary>The flight talisman's name and the shop that sells it, for the picker's header.</summary>

    /// <summary>The world map shows its list instead of its painting; the zone and region looked at (none: where the character stands).</summary>
    internal bool _banDoDs { get => Kept<BanDoKept>().ListView; set => Kept<BanDoKept>().ListView = value; }
    internal string? _bdKhu { get => Kept<BanDoKept>().Khu; set => Kept<BanDoKept>().Khu = value; }
    internal string? _bdVung { get => Kept<BanDoKept>().Vung; set => Kept<BanDoKept>().Vung = value; }

    private static readonly Rect BdTat = new(-999, -999, 1, 1);
    private readonly Dictionary<string, BdVung> _bdPhongVung = new(StringComparer.Ordinal);
    private readonly HashSet<(string, string)> _bdCap = new();

    /// <summary>The sheet's texts made from ids and figures, kept: the sheet is drawn every frame over the same records.</summary>
    private readonly ChuNho _bdChu = new();
    private readonly List<BdLink> _bdLinks = new();
    private readonly Dictionary<string, int> _bdLinkIdx = new(StringComparer.Ordinal);
    private readonly Rect[] _bdLinkR = new Rect[BdLoiToiDa];
    private readonly List<int> _bdTren = new(), _bdDuoi = new();
    private Comparison<BdLink>? _bdLinkOrder;

    /// <summary>Whether the sheet is offered: a known, grounded current map and some map with a zone and a region.</summary>
    public static bool BanDoCo(GameClient c)
    {
        var cur = c.CurrentMap;
        if (cur == null || cur.fly) return false;
        foreach (var m in c.Maps.Values)
            if (m != null && m.khuId.Length > 0 && m.vung.Length > 0) return true;
        return false;
    }

    /// <summary>The zone to show: the chosen one, else where the player is, else the latest open zone, else the first.</summary>
    public BdKhu? BdXem()
    {
        BdKhu? k = null;
        if (_bdKhu != null)
            foreach (var z in _bdKhus)
                if (z.id == _bdKhu) k = z;
        if (k != null) return k;
        _bdKhu = null;
        foreach (var z in _bdKhus)
            if (z.here) k = z;
        if (k != null) return k;
        foreach (var z in _bdKhus)
            if (z.mo) k = z;
        return k ?? (_bdKhus.Count > 0 ? _bdKhus[0] : null);
    }

    /// <summary>The room rows the zone in view needs: its largest region's room count, at least 1.</summary>
    public int BdHangPhong(GameClient c)
    {
        BanDoDung(c);
        return BdXem()?.phong ?? 1;
    }

    /// <summary>The room part of a map name: after the zone prefix " · ", before the floor suffix " – ".</summary>
    public static string BdTenPhong(MapDef m)
    {
        string s = m.name;
        int a = s.IndexOf(" · ", StringComparison.Ordinal);
        if (a > 0) s = s[(a + 3)..];
        int b = s.IndexOf(" – ", StringComparison.Ordinal);
        if (b > 0) s = s[..b];
        return s;
    }

    /// <summary>Lays the sheet out under the picker's plaque: stacked when it fits, else side by side; false when neither fits.</summary>
    public bool BanDoKhung(Rect plaque, float kenhH, int phong, out Rect box, out Rect tranh, out Rect tin)
    {
        int rows = Math.Clamp(phong, 1, BdPhongToiDa);
        float head = kenhH + 26 + BdTheH + 4;
        float infoH = (rows + 1) / 2 * BdPhongH + BdTinH + 6;
        float top = plaque.Y + plaque.Height + 24, space = _uh - 8 - top, right = plaque.X + plaque.Width;
        const float ph0 = 357.33334f;
        if (head + ph0 + 6 + infoH + 6 <= space)
        {
            box = new Rect(right - 280, top, 280, head + ph0 + 6 + infoH + 6);
            tranh = new Rect(box.X + 6, top + head, 268, ph0);
            tin = new Rect(box.X + 6, tranh.Y + ph0 + 6, 268, infoH);
            return true;
        }

        float ph = MathF.Min(space - head - 6, 420), pw = ph * 0.75f, width = pw + 12 + 200 + 6;
        box = new Rect(right - width, top, width, head + ph + 6);
        tranh = new Rect(box.X + 6, top + head, pw, ph);
        tin = new Rect(tranh.X + pw + 6, top + head, 200, ph);
        return ph >= 200 && box.X >= 4;
    }

    private string _dauChu = "";
    private int _dauPhu = int.MinValue;

    /// <summary>The picker's header: the talisman count or where to buy one, and the map/list toggle.</summary>
    public void MapPickDau(GameClient c, Rect box, int phu, bool coBanDo)
    {
        EnsureHudStyles();
        if (phu != _dauPhu)
        {
            _dauPhu = phu;
            _dauChu = phu >= 1
                ? "Mỗi lần bay tốn 1 " + PhuBayTen(c) + ", còn " + Num.Plain(phu)
                : "Hết " + PhuBayTen(c) + ", mua ở " + PhuBayTiem(c);
        }

        UiText.Line(new Rect(box.X + 8, box.Y + 4, box.Width - 16 - (coBanDo ? 76 : 0), 20), _dauChu,
            Kieu(SmB, 10, TextAnchor.MiddleLeft), phu >= 1 ? Gold : HpRed, 8);
        if (!coBanDo) return;
        var t = new Rect(box.X + box.Width - 82, box.Y + 4, 76, 20);
        KhungTron.VeVai(KhungTron.Vai.Phu, t, 1, null);
        UiText.Line(t, _banDoDs ? "Bản đồ" : "Danh sách", Kieu(SmB, 10, TextAnchor.MiddleCenter), InkPale, 8);
        if (!Hit(t, _banDoDs ? "Xem bản đồ" : "Xem danh sách")) return;
        _banDoDs = !_banDoDs;
        TouchScroll.Reset("mappick");
    }

    /// <summary>A hit test that keeps its place in the pass but never fires.</summary>
    private static void HitTat(string a11y)
    {
        bool was = GUI.enabled;
        GUI.enabled = false;
        Hit(BdTat, a11y);
        GUI.enabled = was;
    }

    /// <summary>The sheet's content: tabs, picture, paths, links, markers, names, pin, title and rooms.</summary>
    public void DrawBanDo(GameClient c, int phu, Rect box, Rect tranh, Rect tin)
    {
        EnsureHudStyles();
        BanDoDung(c);
        var k = BdXem();
        float sw = (box.Width - 12) / BdTheToiDa;
        for (int i = 0; i < BdTheToiDa; i++)
        {
            var z = i < _bdKhus.Count ? _bdKhus[i] : null;
            var cr = new Rect(box.X + 6 + sw * i, tranh.Y - 28, sw - 4, 24);
            string nhan = z?.ngan ?? "";
            // The region's short name stays as the server wrote it, in every language.
            bool tapped;
            L10n.Off++;
            try
            {
                tapped = ChipChon(cr, nhan, z != null && z == k, 11, _bdChu.Chu("Khu ", nhan), z == null);
            }
            finally
            {
                L10n.Off--;
            }

            if (tapped && z != null)
            {
                _bdKhu = z.id;
                _bdVung = null;
            }

            if (z != null && z.here && z != k) UiVe.Cham(cr.XMax - 6, cr.Y + 6, 2.6f, Celadon);
        }

        if (k == null) return;
        var nen = HudBank.Get(_bdChu.Chu("bando_nen_", k.id));
        if (nen != null) GUI.G.DrawTexture(tranh, nen, ScaleMode.ScaleAndCrop);
        else Fill(tranh, TddLua);
        Fill(tranh, TddGiay.WithAlpha(nen != null ? 0.18f : 0.5f));
        Vien(tranh, TddMuc.WithAlpha(0.5f));

        BdVung? chon = null, viTri = null;
        foreach (var v in k.vung)
        {
            if (v.id == _bdVung) chon = v;
            if (v.here) viTri = v;
        }

        var focus = chon ?? viTri ?? (k.vung.Count > 0 ? k.vung[0] : null);
        int nLink = BdDuongVaLoi(c, k, tranh);
        BdVeLoi(k, tranh);
        float m = Math.Clamp(tranh.Width * 0.2f, 40, 64);
        float t = UiNow;
        var halo = HudBank.Get("tdd_halo");
        for (int i = 0; i < BdVungToiDa; i++)
        {
            if (i >= k.vung.Count)
            {
                HitTat("Địa danh");
                continue;
            }

            var v = k.vung[i];
            float size = i == 0 ? m * 1.15f : m;
            var p = BdDiem(tranh, v);
            var sq = new Rect(p.X - size / 2, p.Y - size / 2, size, size);
            if (halo != null && v == focus) VeTint(Vuong(p, 1.6f * size), halo, new Color(1, 0.85f, 0.45f, 0.9f));
            if (halo != null && v == viTri) VeTint(Vuong(p, 1.7f * size), halo, new Color(0.35f, 1, 0.75f, 0.7f + 0.25f * MathF.Sin(3 * t)));
            var art = HudBank.Get(_bdChu.Chu("bando_", v.id));
            if (art != null) VeTint(sq, art, v.mo ? new Color(1, 1, 1, 1) : new Color(0.72f, 0.7f, 0.68f, 0.5f), ScaleMode.ScaleToFit);
            else UiVe.Cham(p.X, p.Y, 0.22f * size, v.mo ? TddNgoc : new Color(0.55f, 0.52f, 0.48f, 1));
            if (!v.mo && !HudBank.Draw("state_locked", new Rect(sq.XMax - 18, sq.Y + 2, 16, 16), 1))
                GUI.G.DrawRect(new Rect(sq.XMax - 18, sq.Y + 2, 16, 16), Gold);
            if (Hit(sq, v.ten)) _bdVung = v.id;
        }

        for (int i = 0; i < k.vung.Count; i++)
        {
            var v = k.vung[i];
            float size = i == 0 ? m * 1.15f : m;
            var p = BdDiem(tranh, v);
            float x = Math.Min(Math.Max(p.X - 55, tranh.X + 2), tranh.XMax - 112);
            float y = p.Y + size / 2 - 4;
            var col = v == viTri ? TddNgoc : v.mo ? TddMuc : TddMuc.WithAlpha(0.6f);
            TddChu(new Rect(x, y, 110, 15), v.ten, Kieu(SmB, 10, TextAnchor.UpperCenter), col);
            if (!v.mo) UiText.Line(new Rect(x, y + 13, 110, 13), _bdChu.Of("cấp ", null, v.lv, static (p, _, n) => (string)p + Num.Plain(n)), Kieu(SmB, 9, TextAnchor.UpperCenter), Cinnabar, 7);
        }

        if (viTri != null)
        {
            float size = k.vung.IndexOf(viTri) == 0 ? m * 1.15f : m;
            var p = BdDiem(tranh, viTri);
            float bob = 2.5f * MathF.Sin(3 * t);
            float top = p.Y - 0.5f * size - 0.85f * size + bob;
            if (!HudBank.Draw("tdd_pin", new Rect(p.X - 0.35f * size, top, 0.7f * size, 0.9f * size), 1))
                UiVe.Cham(p.X, top + 0.9f * size - 6, 5, Celadon);
            BcaRiftAtPin(c, p.X + 0.42f * size, p.Y - 0.55f * size + bob, t);
        }

        if (focus == null) return;
        UiText.Line(new Rect(tin.X + 2, tin.Y, tin.Width - 4, 22), _bdChu.Of(focus, c, c.MobDefs.Count, static (v, c, _) => BdTieuDe((GameClient)c!, (BdVung)v)), Kieu(SmB, 12, TextAnchor.MiddleLeft), Gold, 9);
        BdPhong(c, phu, focus, tin);
        BdGhiLog(k, focus, nLink, tranh, nen != null);
    }

    /// <summary>The secret-realm rift near the player, pulsing beside the position pin at (x, y); t the unscaled clock.</summary>
    partial void BcaRiftAtPin(GameClient c, float x, float y, float t);

    private static Rect Vuong(Vector2 p, float side) => new(p.X - side / 2, p.Y - side / 2, side, side);

    private static void VeTint(Rect r, Texture tex, Color tint, ScaleMode mode = ScaleMode.StretchToFill)
    {
        var was = GUI.color;
        GUI.color = tint;
        GUI.G.DrawTexture(r, tex, mode);
        GUI.color = was;
    }

    /// <summary>Dotted paths between regions joined by portals; gathers the links to other zones. Returns the links found.</summary>
    private int BdDuongVaLoi(GameClient c, BdKhu k, Rect tranh)
    {
        _bdPhongVung.Clear();
        _bdCap.Clear();
        _bdLinks.Clear();
        _bdLinkIdx.Clear();
        foreach (var v in k.vung)
        foreach (var room in v.maps)
            _bdPhongVung[room.id] = v;
        int xem = ThuTu(_bdKhus, k.id);
        foreach (var a in k.vung)
        foreach (var room in a.maps)
        foreach (var po in room.portals)
        {
            if (po.toMap.Length == 0) continue;
            if (_bdPhongVung.TryGetValue(po.toMap, out var b))
            {
                if (b == a) continue;
                if (!_bdCap.Add(string.CompareOrdinal(a.id, b.id) < 0 ? (a.id, b.id) : (b.id, a.id))) continue;
                Vector2 pa = BdDiem(tranh, a), pb = BdDiem(tranh, b);
                if (a.mo && b.mo)
                {
                    TddDuong(pa, pb, TddGiay.WithAlpha(0.75f), 7, 6);
                    TddDuong(pa, pb, TddMuc.WithAlpha(0.8f), 4.2f, 6);
                }
                else
                {
                    TddDuong(pa, pb, TddGiay.WithAlpha(0.45f), 5, 9);
                    TddDuong(pa, pb, TddMuc.WithAlpha(0.35f), 3, 9);
                }
            }
            else if (c.Maps.TryGetValue(po.toMap, out var dm) && dm != null && dm.khuId.Length > 0 && dm.khuId != k.id)
            {
                int zi = ThuTu(_bdKhus, dm.khuId);
                if (!_bdLinkIdx.TryGetValue(dm.khuId, out int li))
                {
                    _bdLinkIdx[dm.khuId] = _bdLinks.Count;
                    _bdLinks.Add(new BdLink(dm.khuId, a));
                    continue;
                }

                var cur = _bdLinks[li].from;
                bool thay = zi > xem ? a.y < cur.y : a.y > cur.y;
                if (thay) _bdLinks[li] = new BdLink(dm.khuId, a);
            }
        }

        int found = _bdLinks.Count;
        _bdLinkOrder ??= (x, y) => LinkOrder(_bdKhus, x, y);
        _bdLinks.Sort(_bdLinkOrder);
        return found;
    }

    /// <summary>The links to other zones: labels at the picture's top (onward) or bottom (back), spread apart.</summary>
    private void BdVeLoi(BdKhu k, Rect tranh)
    {
        int xem = ThuTu(_bdKhus, k.id);
        var st = Kieu(SmB, 10, TextAnchor.MiddleCenter);
        _bdTren.Clear();
        _bdDuoi.Clear();
        int n = Math.Min(BdLoiToiDa, _bdLinks.Count);
        for (int i = 0; i < n; i++)
        {
            var l = _bdLinks[i];
            int zi = ThuTu(_bdKhus, l.khuId);
            bool toi = zi > xem;
            float w = MathF.Min(tranh.Width - 16, UiText.Width(st, BdLoiChu(l, zi, toi)) + 18);
            float x = BdDiem(tranh, l.from).X - w / 2;
            if (x < tranh.X + 4) x = tranh.X + 4;
            else if (x > tranh.XMax - w - 4) x = tranh.XMax - w - 4;
            _bdLinkR[i] = new Rect(x, toi ? tranh.Y + 4 : tranh.YMax - 22, w, 18);
            (toi ? _bdTren : _bdDuoi).Add(i);
        }

        BdDanNhan(tranh, _bdLinkR, _bdTren);
        BdDanNhan(tranh, _bdLinkR, _bdDuoi);
        BdXep(tranh, _bdTren, 20);
        BdXep(tranh, _bdDuoi, -20);
        for (int i = 0; i < BdLoiToiDa; i++)
        {
            if (i >= n)
            {
                HitTat("Lối sang khu");
                continue;
            }

            var l = _bdLinks[i];
            int zi = ThuTu(_bdKhus, l.khuId);
            bool toi = zi > xem;
            var target = zi >= 0 ? _bdKhus[zi] : null;
            var r = _bdLinkR[i];
            var pa = BdDiem(tranh, l.from);
            if (toi ? l.from.y < 620 : l.from.y > 380)
                TddDuong(pa, new Vector2(r.X + r.Width / 2, toi ? r.YMax : r.Y), Cinnabar.WithAlpha(0.6f), 3.6f, 7);
            UiVe.Hop(r, UiVe.Kieu.Toi, 5, 0.92f);
            UiText.Line(r, BdLoiChu(l, zi, toi), st, target is { mo: true } ? Gold : ParchmentDim, 8);
            bool was = GUI.enabled;
            if (target == null) GUI.enabled = false;
            bool bam = Hit(r, "Lối sang khu");
            GUI.enabled = was;
            if (bam && target != null)
            {
                _bdKhu = target.id;
                _bdVung = null;
            }
        }
    }

    /// <summary>When a group's labels cannot sit side by side, every later one moves 20 further in.</summary>
    private void BdXep(Rect tranh, List<int> g, float buoc)
    {
        if (g.Count < 2) return;
        float tong = 4 * (g.Count - 1);
        foreach (int i in g) tong += _bdLinkR[i].Width;
        if (tong <= tranh.Width - 8) return;
        for (int n = 1; n < g.Count; n++)
        {
            ref var r = ref _bdLinkR[g[n]];
            r.X = Math.Max(tranh.X + 4, Math.Min(r.X, tranh.XMax - r.Width - 4));
            r.Y += buoc * n;
        }
    }

    private string BdLoiChu(BdLink l, int zi, bool toi)
    {
        var target = zi >= 0 ? _bdKhus[zi] : null;
        string ten = target != null && target.vung.Count > 0 ? target.vung[0].ten : l.khuId;
        return _bdChu.Chu(toi ? "Sang " : "Về ", ten);
    }

    /// <summary>The focus region's title: its name, level and the level range of its monsters.</summary>
    private static string BdTieuDe(GameClient c, BdVung v)
    {
        int lo = int.MaxValue, hi = 0;
        foreach (var room in v.maps)
        foreach (var camp in room.camps)
        {
            if (camp.mobId == null || !c.MobDefs.TryGetValue(camp.mobId, out var md) || md == null || md.level < 1) continue;
            lo = Math.Min(lo, md.level);
            hi = Math.Max(hi, md.level);
        }

        // The region's name is the server's: only the words after it are the client's to translate.
        string s = v.ten + L10n.Tr(" · cấp ") + Num.Plain(v.lv);
        if (hi < 1) return L10n.Raw(s);
        return L10n.Raw(s + L10n.Tr(" · quái ") + Num.Plain(lo) + (hi != lo ? "–" + Num.Plain(hi) : ""));
    }

    /// <summary>The rooms of the focus region; an open room other than the current one is a flight.</summary>
    private void BdPhong(GameClient c, int phu, BdVung v, Rect tin)
    {
        int cols = tin.Width < tin.Height ? 1 : 2;
        float cw = (tin.Width - 4 * (cols - 1)) / cols;
        for (int i = 0; i < BdPhongToiDa; i++)
        {
            float x = tin.X + i % cols * (cw + 4), y = tin.Y + BdTinH + i / cols * BdPhongH;
            if (i >= v.maps.Count || y + 23 > tin.YMax + 1)
            {
                HitTat("Phòng");
                continue;
            }

            var room = v.maps[i];
            bool cur = room.id == c.CurrentMapId, mo = MapMo(c, room), di = !cur && mo, busy = di && c.TravelBusy;
            var r = new Rect(x, y, cw, 23);
            KhungTron.VeVai(cur ? KhungTron.Vai.Son : KhungTron.Vai.The, r, cur || mo && !busy ? 1 : 0.55f, null);
            UiText.Line(new Rect(x + 8, y, cw - 10 - (cur ? 40 : 22), 23), _bdChu.Of(room, null, 0, static (m, _, _) => BdTenPhong((MapDef)m)), Kieu(Lbl, 11, TextAnchor.MiddleLeft),
                cur ? new Color(1, 1, 1, 1) : mo && !busy ? InkPale : InkPaleDim, 8);
            if (cur) UiText.Line(new Rect(x + cw - 44, y, 40, 23), "đang ở", Kieu(Sm, 10, TextAnchor.MiddleRight), new Color(1, 1, 1, 1), 8);
            else if (di && phu >= 1) HudBank.Draw("portal", new Rect(x + cw - 20, y + 3.5f, 16, 16), 0.9f);
            else if (!mo) HudBank.Draw("state_locked", new Rect(x + cw - 19, y + 4.5f, 14, 14), 0.75f);
            bool was = GUI.enabled;
            if (!(di && phu >= 1) || busy) GUI.enabled = false;
            bool bam = Hit(r, room.name);
            GUI.enabled = was;
            if (!bam || !di || phu < 1) continue;
            if (c.Travel(room.id)) CloseSheet(MappickSheet);
        }
    }

    /// <summary>Writes the sheet's diagnostic line when it changes.</summary>
    private void BdGhiLog(BdKhu k, BdVung? focus, int links, Rect tranh, bool coTranh)
    {
        if (!Repaint) return;
        // Compared piece by piece first, so a steady sheet builds no text.
        if (_bdLog.Length > 0 && k.id == _bdLogKhu && focus?.id == _bdLogVung && links == _bdLogLinks && coTranh == _bdLogTranh
            && tranh == _bdLogR && k.vung.Count == _bdLogN && k.soMo == _bdLogMo) return;
        _bdLogKhu = k.id;
        _bdLogVung = focus?.id;
        _bdLogLinks = links;
        _bdLogTranh = coTranh;
        _bdLogR = tranh;
        _bdLogN = k.vung.Count;
        _bdLogMo = k.soMo;
        string text = k.id + " vùng " + Num.Plain(k.vung.Count) + " mở " + Num.Plain(k.soMo) + " chọn " + (focus?.id ?? "-")
                      + " phòng " + Num.Plain(focus?.maps.Count ?? 0) + " lối " + Num.Plain(links) + " tranh " + (coTranh ? "có" : "chưa")
                      + " khung " + Num.Plain((int)tranh.X) + "," + Num.Plain((int)tranh.Y) + "," + Num.Plain((int)tranh.Width) + "," + Num.Plain((int)tranh.Height);
        if (text == _bdLog) return;
        _bdLog = text;
        Host.Log.Info("[Quovan] bản đồ khu: " + text);
    }

    private string? _bdLogKhu, _bdLogVung;
    private int _bdLogLinks, _bdLogN, _bdLogMo;
    private bool _bdLogTranh;
    private Rect _bdLogR;

    private static bool Repaint => GUI.G.CurrentEvent.Type == EventType.Repaint;
}
