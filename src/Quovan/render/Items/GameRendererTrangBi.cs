using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The bag's equipment page: a rail of the equipment systems (basic, gold, cape, military, seal, companion and
/// jewellery in the mortal world; immortal gear, spirit beast, looks and flight treasure on the immortal body),
/// a header counting the worn pieces with the whole-set level, the stage (the portrait with six sockets for a
/// gear set, another system's tab, or an empty state that says where such items come from), the selected
/// piece's strip and a bottom bar with repair and the way to the forge. A worn socket selects its piece, an
/// empty one opens the socket picker; the page itself sends only the repair, recipe-list and shop requests.
/// </summary>
public partial class GameRenderer
{
    /// <summary>The equipment rail's page the player picked, kept with the bag's picks for one character.</summary>
    [FeatureHook]
    internal int _sysIdx { get => Kept<GearWorkKept>().SysIdx; set => Kept<GearWorkKept>().SysIdx = value; }

    private const string SocketKey = "popup_equipment_socket_v020";
    private const string SocketEmptyKey = "popup_equipment_socket_empty_v020";
    private static readonly Color SockFill = new(0.9f, 0.88f, 0.83f, 1);
    private static readonly Color BrokenInk = new(0.72f, 0.24f, 0.2f, 1);
    private static readonly Rect RectXa = new(-4000, -4000, 1, 1);

    // Socket places: column centre x, row (0 top … 2 bottom), label column x and width.
    private static readonly float[] SockCx = [85.5f, 85.5f, 85.5f, 346, 346, 346];
    private static readonly float[] SockRowY = [322, 483, 649];
    private static readonly string[] SockSlots = ["weapon", "tay", "quan", "ao", "giap", "giay"];
    private static readonly string?[] SockJewels = ["nhan1", "day", "khuyen1", "nhan2", null, "khuyen2"];

    /// <summary>Names of the sockets for automation (their rects in <c>_tuiONut</c>), by socket index.</summary>
    internal static readonly string[] SockKeys = ["o0", "o1", "o2", "o3", "o4", "o5"];

    private readonly bool[] _sysMo = new bool[7];
    private readonly SockText[] _sock = [new(), new(), new(), new(), new(), new()];
    private readonly HudChu _repairChu = new(), _renChu = new(), _meritChu = new(), _hkDiemChu = new();
    private string _tbHead = "", _tbHeadFaction = "", _tbHeadRank = "";
    private int _tbHeadSys = -1, _tbHeadN = -1, _tbHeadL = -1, _tbHeadRankNo;
    private bool _tbHeadTien, _tbHeadEnlisted;
    private string _rankLine = "", _rankLineOf = "";
    private string _stripKey = "", _stripName = "", _stripLine = "";
    private int _stripPower = int.MinValue;
    private string _stripStat = "";

    private Action? _moShop, _moMil, _moPet;

    /// <summary>What a socket's label shows, worked out again only when its piece or the realm changes.</summary>
    private sealed class SockText
    {
        public string u = "", ofName = "", slot = "", name = "", sub = "", lvText = "", a11y = "";
        public int lv = -1;
        public bool tien, worn;
        public float tw, th;
        public bool ready;
    }

    /// <summary>Whether a mortal tab is open: the basic gear always; on the immortal body only the companion besides it; the military and seal tabs after enlisting.</summary>
    public static bool SysOpen(SelfView s, int i)
    {
        if (i == 0) return true;
        if (s.tien) return i == 5;
        if (i is 3 or 4) return s.faction.Length > 0;
        return true;
    }

    /// <summary>The worn map a system's header counts: gold for 1, military for 3, jewellery for 6, the basic map otherwise.</summary>
    internal static Dictionary<string, string?> SysWorn(SelfView s, int sys) =>
        BoO(s, sys switch { 1 => "hk", 3 => "mil", 6 => "jw", _ => "" });

    /// <summary>The whole-set enhancement level a system's header names.</summary>
    internal static int SysSetLv(SelfView s, int sys) => sys switch { 1 => s.hkSetLv, 3 => s.milSetLv, _ => s.setLv };

    /// <summary>The header line of the shown system, with n worn pieces.</summary>
    public static string TrangBiHeader(SelfView s, int sys, int n)
    {
        int lv = SysSetLv(s, sys);
        string suffix = sys is 0 or 1 or 3
            ? lv >= 3 ? " · cả bộ " + Num.Plus(Num.Plain(lv)) : sys == 0 ? " · chạm xem thưởng cả bộ" : ""
            : "";
        if (sys == 3 && s.faction.Length > 0)
            return s.factionName + " · " + (s.rank < 1 ? "chưa có hàm" : s.rankName) + " · " + Num.Count(n) + "/6" + suffix;
        if (s.tien)
        {
            return sys switch
            {
                0 => "Đồ tiên " + Num.Count(n) + "/6" + suffix,
                7 => "Tiên thân",
                8 => "Pháp bảo phi hành",
                _ => "Linh thú",
            };
        }

        if (sys == 6) return "Trang sức " + Num.Count(n) + "/5";
        string label = SysRail.Has(sys) ? SysRail[sys] : "";
        return "Trang bị " + label.ToLowerInvariant() + (sys is 0 or 1 or 3 ? " " + Num.Count(n) + "/6" : "") + suffix;
    }

    /// <summary>The forge tier the bottom bar names: a tier every ten levels, 1 to 12.</summary>
    public static int RenTier(int level) => Math.Clamp((level - 1) / 10 + 1, 1, 12);

    /// <summary>The equipment page, in place of the bag's first tab.</summary>
    private void DrawTrangBi(GameClient c)
    {
        EnsureHudStyles();
        var s = c.Self;
        float k = PopK;
        _moShop ??= () => MoShopHk(Client);
        _moMil ??= MoMil;
        _moPet ??= () => { if (Client is { } cl) OpenPetHook(cl); };

        int sys;
        if (s.tien)
        {
            int pos = Array.IndexOf(SysRailTienSo, _sysIdx);
            if (pos < 0)
            {
                _sysIdx = 0;
                pos = 0;
            }

            TpbAmTruoc(c);
            sys = SysRailTienSo[DrawRail(new Rect(44, 198 * k, 342, 28 * k), SysRailTien, pos)];
        }
        else
        {
            for (int i = 0; i < _sysMo.Length; i++) _sysMo[i] = SysOpen(s, i);
            sys = DrawRail(new Rect(26, 198 * k, 378, 28 * k), SysRail, SysRail.Clamp(_sysIdx), _sysMo);
        }

        if (sys != _sysIdx)
        {
            _sysIdx = sys;
            _pickedItem = "";
        }

        PopDivider(232);
        bool enlisted = sys == 3 && s.faction.Length > 0;
        int n = 0;
        foreach (var v in SysWorn(s, sys).Values)
            if (!string.IsNullOrEmpty(v)) n++;
        int lv = SysSetLv(s, sys);
        string head = HeaderOf(s, sys, n, lv);
        bool accent = enlisted || (sys is 0 or 1 or 3 && lv >= 3);
        UiText.Line(new Rect(44, 241 * k, 342, 22 * k), head, Kieu(Sm, 12, TextAnchor.MiddleCenter), accent ? PopAccent : InkPaleDim, 9);
        if (sys == 0)
        {
            var setHit = new Rect(44, 233 * k, 342, 34 * k);
            GhiNut(_tuiNut, "sethead", setHit, Vector2.Zero);
            if (Hit(setHit, "Thưởng toàn thân")) _infoItem = "set:";
        }
        string setLine = sys == 1 ? s.hkSetText : enlisted ? s.milSetText : "";
        if (setLine.Length > 0)
        {
            UiText.Line(new Rect(44, 262 * k, 342, 18 * k), setLine, Kieu(Sm, 11, TextAnchor.MiddleCenter),
                setLine.StartsWith("Bộ ", StringComparison.Ordinal) ? PopAccent : InkPaleDim, 8);
        }

        var stage = new Rect(44, 266 * k, 342, 494 * k);
        switch (sys)
        {
            case 0:
                DrawSysCoBan(c, "");
                break;
            case 1:
                if (GearKinds(c).Hk) DrawSysCoBan(c, "hk");
                else
                {
                    string diem = _hkDiemChu.Of(s.wallet.GetValueOrDefault("diem_hoang_kim"), 0, 0, static (v, _, _) => "Điểm Hoàng Kim: " + Num.Dot(v));
                    PopEmptyState(stage, "popup_empty_hoang_kim_v020", "Hoàng kim", "Đồ Hoàng Kim đổi bằng Điểm Hoàng Kim tại Cửa hàng.", diem, "MỞ CỬA HÀNG", _moShop);
                }

                break;
            case 2:
                SysTab(c, stage, 2);
                break;
            case 3:
                DrawSysCongHuan(c, stage);
                break;
            case 4:
                SysTab(c, stage, 4);
                break;
            case 6:
                DrawSysCoBan(c, "jw");
                break;
            case 7:
            case 8:
                DrawSysTpb(c, new Rect(44, 266 * k, 342, 614 * k), sys == 7 ? "than" : "bao");
                return;
            default:
                if (s.tien)
                    PopEmptyState(stage, "popup_empty_linh_sung_v020", "Linh thú", "Yêu thú còn dưới 20 % máu thì thu được bằng Thu Hồn Phù.", "Nuôi, thả, cất ở Chuồng Thú.", "MỞ CHUỒNG THÚ", _moPet);
                else
                    PopEmptyState(stage, "popup_empty_linh_sung_v020", "Linh sủng", "Linh sủng thuần ngoài bãi, nuôi và thả ở Chuồng Thú.", "Cho ăn, thả ra, cất vào đều ở đó.", "MỞ CHUỒNG THÚ", _moPet);
                break;
        }

        if (!(sys == 3 && !enlisted)) DrawEquipStrip(c, new Rect(44, 765 * k, 342, 46 * k));
        PopDivider(824);
        DrawTrangBiBar(c, enlisted);
    }

    private string HeaderOf(SelfView s, int sys, int n, int lv)
    {
        bool enlisted = s.faction.Length > 0;
        if (_tbHead.Length > 0 && sys == _tbHeadSys && n == _tbHeadN && lv == _tbHeadL && s.tien == _tbHeadTien && s.rank == _tbHeadRankNo
            && enlisted == _tbHeadEnlisted && ReferenceEquals(s.factionName, _tbHeadFaction) && ReferenceEquals(s.rankName, _tbHeadRank)) return _tbHead;
        _tbHeadSys = sys;
        _tbHeadN = n;
        _tbHeadL = lv;
        _tbHeadTien = s.tien;
        _tbHeadRankNo = s.rank;
        _tbHeadEnlisted = enlisted;
        _tbHeadFaction = s.factionName;
        _tbHeadRank = s.rankName;
        return _tbHead = TrangBiHeader(s, sys, n);
    }

    // Whether the worn gear holds gold or military pieces, looked at once per own record: the stage asks every frame.
    private (OwnListKey Of, bool Hk, bool Mil) _tbGearKinds;

    private (bool Hk, bool Mil) GearKinds(GameClient c)
    {
        var s = c.Self;
        var key = OwnListKey.Of(s.gear, c.SelfSeq);
        if (key != _tbGearKinds.Of) _tbGearKinds = (key, AnyGear(s, "hk_"), AnyGear(s, "mil_"));
        return (_tbGearKinds.Hk, _tbGearKinds.Mil);
    }

    private static bool AnyGear(SelfView s, string prefix)
    {
        foreach (var g in s.gear)
            if (g.id.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The cape or seal tab of the companion features.</summary>
    private void SysTab(GameClient c, Rect stage, int sys)
    {
        if (sys == 2) DrawSysPhiPhong(c, stage);
        else DrawSysQuanAn(c, stage);
    }

    private void MoShopHk(GameClient? c)
    {
        ShowShopPane(ShopPane.Tabs);
        OpenSheet(ShopSheet);
        CloseSheet(BagSheet);
        c?.SendShop();
    }

    private void MoMil()
    {
        OpenSheet(MilSheet);
        ForgetMilPick();
        CloseSheet(BagSheet);
    }

    /// <summary>The forge, or refining on the immortal body: the crafting sheet opens and the recipes are asked for.</summary>
    private void MoLoRen(GameClient c)
    {
        CloseSheet(BagSheet);
        OpenCraft(c);
    }

    private void DrawTrangBiBar(GameClient c, bool enlisted)
    {
        var s = c.Self;
        float k = PopK, y = 836 * k, h = 44 * k;
        string left = "";
        if (enlisted)
        {
            left = _meritChu.Of(s.wallet.GetValueOrDefault("diem_chien_cong"), 0, 0, static (v, _, _) => "Còn " + Num.Left(v) + " điểm đổi đồ");
        }
        else if (s.repairCost >= 1)
        {
            string label = s.vip < 3 ? "SỬA ĐỒ · VIP 3" : _repairChu.Of(s.repairCost, CoiTien ? 1 : 0, 0, static (v, _, _) => "SỬA ĐỒ " + GiaText((int)v));
            var r = new Rect(44, y, 166, h);
            GhiNut(_tuiNut, "repair", r, Vector2.Zero);
            // Whichever label shows, a press asks the server to repair; whether it does is its answer.
            if (PopButton(r, label)) c.SendRepair("");
        }
        else
        {
            left = s.tien ? "Đồ tiên chỉ có từ luyện khí" : _renChu.Of(RenTier(s.level), 0, 0, static (t, _, _) => "Rèn hiện tại: bậc " + Num.Plain(t));
        }

        if (left.Length > 0)
        {
            UiText.Line(new Rect(48, y, 162, h), left, Kieu(Sm, 12, TextAnchor.MiddleLeft), InkPaleDim, 9);
            bool was = GUI.enabled;
            GUI.enabled = false;
            Hit(new Rect(44, y, 166, h), "");
            GUI.enabled = was;
        }

        var right = new Rect(218, y, 168, h);
        GhiNut(_tuiNut, "forge", right, Vector2.Zero);
        if (enlisted)
        {
            if (PopButton(right, "ĐỔI QUÂN BỊ", true)) MoMil();
        }
        else if (PopButton(right, s.tien ? "LUYỆN KHÍ" : "ĐẾN LÒ RÈN", true))
        {
            MoLoRen(c);
        }
    }

    /// <summary>The military tab: the empty state before enlisting or without military gear, else its sockets.</summary>
    internal void DrawSysCongHuan(GameClient c, Rect stage)
    {
        var s = c.Self;
        if (s.faction.Length == 0)
        {
            PopEmptyState(stage, "popup_empty_neutral_v020", "Công huân", "Tới cấp 10, gặp quan mộ binh ở Thanh Hà Trấn để chọn phe.", "Chọn phe rồi mới đổi được quân bị.", "CHƯA NHẬP NGŨ", null);
            return;
        }

        if (GearKinds(c).Mil)
        {
            DrawSysCoBan(c, "mil");
            return;
        }

        string sub = "Chưa đủ chiến công lên hàm đầu.";
        if (s.rank >= 1)
        {
            if (!ReferenceEquals(_rankLineOf, s.rankName) || _rankLine.Length == 0)
            {
                _rankLineOf = s.rankName;
                _rankLine = "Đang giữ hàm " + s.rankName + ".";
            }

            sub = _rankLine;
        }

        PopEmptyState(stage, "popup_empty_neutral_v020", "Công huân", "Đồ quân bị đổi bằng Điểm Chiến Công ở quan mộ binh, hay ô Quân bị trong menu.", sub, "MỞ QUÂN BỊ", _moMil);
    }

    /// <summary>The portrait and the six sockets of a gear set ("" basic, "hk", "mil" or "jw").</summary>
    internal void DrawSysCoBan(GameClient c, string set)
    {
        var s = c.Self;
        float k = PopK;
        if (!DrawHeroTui(c)) DrawSelfIdle(c, new Rect(120, 291 * k, 184, 430 * k), 0.84f);
        var worn = BoO(s, set);
        bool jw = set == "jw";
        for (int i = 0; i < 6; i++)
        {
            string? slot = jw ? SockJewels[i] : SockSlots[i];
            if (slot == null)
            {
                bool was = GUI.enabled;
                GUI.enabled = false;
                Hit(RectXa, "");
                GUI.enabled = was;
                continue;
            }

            string? key = worn.GetValueOrDefault(slot);
            var g = string.IsNullOrEmpty(key) ? null : PieceOf(s, key);
            DrawSocket(c, i, slot, set, g, s.tien, k);
        }
    }

    private void DrawSocket(GameClient c, int i, string slot, string set, GearView? g, bool tien, float k)
    {
        float cx = SockCx[i], cy = SockRowY[i % 3] * k;
        var cell = new Rect(cx - 37, cy - 37, 74, 74);
        if (!HudBank.DrawFrame(g != null ? SocketKey : SocketEmptyKey, cell, 1)) Fill(cell, SockFill);
        var t = SockOf(i, slot, g, tien);
        if (g != null)
        {
            if (g.u == _pickedItem)
            {
                float fx = cell.X - 3, fy = cell.Y - 3;
                Fill(new Rect(fx, fy, 80, 1.5f), Cinnabar);
                Fill(new Rect(fx, fy + 78.5f, 80, 1.5f), Cinnabar);
                Fill(new Rect(fx, fy, 1.5f, 80), Cinnabar);
                Fill(new Rect(fx + 78.5f, fy, 1.5f, 80), Cinnabar);
            }

            HudBank.Draw(ItemIcon(g.id), new Rect(cell.X + 8, cell.Y + 8, 58, 58), 1);
            if (g.lv > 0) UiText.Line(new Rect(cell.X + 40, cell.Y + 2, 32, 18), t.lvText, Kieu(SmB, 12, TextAnchor.MiddleRight), Cinnabar, 9);
            if (g.set.Length > 0) DrawAnBo(new Rect(cell.X + 2, cell.Y + 2, 29, 17), g.set);
        }

        bool left = i < 3;
        float colX = left ? 42 : 303, colW = left ? 90 : 87;
        LotChu(new Rect(colX + (colW - t.tw) / 2 - 8, cell.Y + 72, t.tw + 16, t.th + 22));
        var nameSt = Kieu(g != null ? SmB : Sm, 10, TextAnchor.UpperCenter);
        var ink = g == null ? InkPaleDim : g.dur < 1 ? BrokenInk : QualityColor(g.qg);
        float nh = UiText.Block(new Rect(colX, cell.Y + 75, colW, 0), t.name, nameSt, ink, 8);
        UiText.Line(new Rect(colX, cell.Y + 75 + nh + 1, colW, 15), t.sub, Kieu(Sm, 9, TextAnchor.MiddleCenter), InkPaleDim, 8);

        GhiNut(_tuiONut, SockKeys[i], cell, Vector2.Zero);
        if (Hit(cell, t.a11y))
        {
            _pickedItem = g?.u ?? "";
            _slotPick = g == null ? slot : "";
            _slotPickSet = set;
            ClearEqNotice(c);
        }
    }

    private SockText SockOf(int i, string slot, GearView? g, bool tien)
    {
        var t = _sock[i];
        string u = g?.u ?? "", name = g?.name ?? "";
        int lv = g?.lv ?? 0;
        if (t.ready && t.u == u && t.ofName == name && t.lv == lv && t.tien == tien && t.slot == slot && t.worn == (g != null)) return t;
        t.ready = true;
        t.u = u;
        t.ofName = name;
        t.lv = lv;
        t.tien = tien;
        t.slot = slot;
        t.worn = g != null;
        string slotName = SlotName(slot, tien) ?? slot;
        t.name = g != null ? TenTran(name) : slotName;
        t.sub = g != null ? slotName : "Trống";
        t.lvText = lv > 0 ? Num.Plus(Num.Plain(lv)) : "";
        t.a11y = (g != null ? "Xem " : "Mặc vào ô ") + slotName;
        float colW = i < 3 ? 90 : 87;
        var nameSt = Kieu(g != null ? SmB : Sm, 10, TextAnchor.UpperCenter);
        nameSt.WordWrap = false;
        float w = MathF.Max(UiText.Width(nameSt, t.name), UiText.Width(Kieu(Sm, 9), t.sub));
        t.tw = MathF.Min(w, colW);
        nameSt.WordWrap = true;
        t.th = UiText.Height(nameSt, t.name, colW);
        return t;
    }

    /// <summary>The strip under the stage: the selected worn piece with its "THAY" button, or the active charms.</summary>
    internal void DrawEquipStrip(GameClient c, Rect r)
    {
        var g = _pickedItem.Length > 0 ? PieceOf(c.Self, _pickedItem) : null;
        if (!HudBank.DrawFrame("popup_detail_panel_v020", r, 1)) Fill(r, StripFill);
        if (g == null)
        {
            if (!DrawCharmStrip(c, r))
                UiText.Line(new Rect(r.X + 16, r.Y, r.Width - 32, r.Height), "Chạm một trang bị để xem", Kieu(Sm, 12, TextAnchor.MiddleCenter), InkPaleDim, 9);
            bool was = GUI.enabled;
            GUI.enabled = false;
            Hit(RectXa, "");
            GUI.enabled = was;
            return;
        }

        float sz = r.Height - 10;
        var cell = new Rect(r.X + 8, r.Y + 5, sz, sz);
        if (HudBank.DrawFrame(CellKey, cell, 1))
        {
            QualityWash(cell, g.qg);
            HudBank.Draw(ItemIcon(g.id), new Rect(cell.X + 0.16f * sz, cell.Y + 0.16f * sz, 0.68f * sz, 0.68f * sz), 1);
        }

        string stat = g.stats.Count > 0 ? g.stats[0] : "";
        if (_stripKey != g.u || _stripPower != g.power || !ReferenceEquals(_stripName, g.name) || _stripStat != stat)
        {
            _stripKey = g.u;
            _stripPower = g.power;
            _stripName = g.name;
            _stripStat = stat;
            _stripLine = "Lực chiến " + Num.Dot(g.power) + (stat.Length > 0 ? " · " + stat : "");
        }

        float tx = r.X + 8 + sz + 10;
        UiText.Line(new Rect(tx, r.Y + 5, r.Width - sz - 110, 20), g.name, Kieu(LblB, 13, TextAnchor.MiddleLeft), QualityColor(g.qg), 10);
        UiText.Line(new Rect(tx, r.Y + 24, r.Width - sz - 110, 18), _stripLine, Kieu(Sm, 11, TextAnchor.MiddleLeft), InkPaleDim, 9);
        var b = new Rect(r.X + r.Width - 92, r.Y + 5, 84, sz);
        GhiNut(_tuiNut, "thay", b, Vector2.Zero);
        if (PopRound(b, "THAY"))
        {
            _infoItem = g.u;
            ClearEqNotice(c);
        }
    }

    /// <summary>
    /// The hero portrait between the sockets; false when there is no portrait art (or art whose centre is not
    /// inside its width, which would give no sensible size).
    /// </summary>
    internal bool DrawHeroTui(GameClient c)
    {
        var a = SelfHero(c);
        if (a?.tex == null || a.tex.IsDestroyed) return false;
        float k = PopK;
        float b = HeroTuiBody(a, k);
        if (!(b > 0)) return false;
        float below = MathF.Max((a.h - a.sole) / a.Body, 0.09f);
        DrawHeroArt(a, b, 215, 752 * k - below * b, -10000, 10000);
        return true;
    }

    /// <summary>
    /// The portrait's body height on screen: it fits between the socket columns and under the header. 0 for art
    /// whose centre is not inside its width, which has no such height.
    /// </summary>
    internal static float HeroTuiBody(HeroBank.Art a, float k)
    {
        if (!(a.cx > 0 && a.cx < a.w)) return 0;
        float body = a.Body;
        float below = MathF.Max((a.h - a.sole) / body, 0.09f);
        float b = MathF.Min(171 * body / (a.w - a.cx), 169 * body / a.cx);
        b = MathF.Min(b, 335);
        return MathF.Min(b, (752 * k - 272 * k) / (a.crown / body + 1 + below));
    }

    /// <summary>The paper colour of the pop-up skin, for label backings.</summary>
    public static Color GiayMat() =>
        KhungTron.Co("popup_folio_shell_v020") ? KhungTron.Sang ? NgaMat : NgocMat : CoiTien ? LuaTien : GiayDo;

    private static Texture? _lotChu;

    /// <summary>The soft backing under a socket label: white, its alpha easing in over 8 pixels from every edge.</summary>
    public static Texture LotChuTex() => _lotChu is { IsDestroyed: false } t ? t : _lotChu = TaoTex(64, 32, LotChuPixels(), "lot_chu");

    internal static Color32[] LotChuPixels()
    {
        var px = new Color32[64 * 32];
        for (int i = 0; i < 32; i++)
        {
            float a = Math.Clamp(MathF.Min(i + 0.5f, 31.5f - i) / 8, 0, 1);
            for (int j = 0; j < 64; j++)
            {
                float e = Math.Clamp(MathF.Min(j + 0.5f, 63.5f - j) / 8, 0, 1);
                float v = e * a;
                px[i * 64 + j] = new Color32(255, 255, 255, (byte)Math.Round(255 * v * v * (3 - 2 * v), MidpointRounding.ToEven));
            }
        }

        return px;
    }

    /// <summary>A paper-coloured backing under a label.</summary>
    public void LotChu(Rect r)
    {
        var keep = GUI.color;
        var p = GiayMat();
        GUI.color = new Color(p.R, p.G, p.B, 0.92f);
        GUI.DrawTexture(r, LotChuTex(), ScaleMode.StretchToFill, true);
        GUI.color = keep;
    }

    // The tabs of the companion features the page hosts; each reports whether it drew.
    partial void TpbAmTruoc(GameClient c);
}
