/*
 * Answers the gear requests of a scripted bag, with fixed rules in place of chance. GearAnswer
 * sends each request to Enhance, Reroll or QuickSell, which change the same Gear, Inv and Wallet
 * the rest of the bag uses and raise Changed when a piece or a stack changes. A re-roll takes two
 * requests: Roll parks the drawn lines in _pending, and a later "take" or "keep" settles them.
 * Quick sell stores the settings a request carries before it matches pieces against them, so a
 * preview and a sale follow the same rules. GearFields adds the set bonuses to the own record, but
 * only after AddGearSupplies has turned the features on.
 */
using Quovan.Pb;

namespace Quovan.TestServer.World;

/// <summary>
/// The server side of gear management over the scripted bag: enhancement (a scripted rule: without a luck
/// charm an attempt from +5 up fails, with one it succeeds; a failure from +7 up drops a level unless the
/// protection charm is on), tickets that bring a piece straight to their level, the whole-body set bonus, the
/// gold-gear line re-roll with kept lines, and quick sell by quality with kept lines and set pieces.
/// </summary>
internal sealed partial class BagState
{
    /// <summary>The gear features answer (the enhancement supplies, a second gold piece and a blue sword are in the bag).</summary>
    public bool GearOn;

    /// <summary>The owner's gold points, which the re-roll spends.</summary>
    public uint HkPoints => Wallet.Points;

    // Quick-sell settings as the server stores them.
    public readonly List<string> QsQ = ["pham", "tho"];
    public readonly List<string> QsT = [];
    public readonly Dictionary<string, uint> QsKeep = new(StringComparer.Ordinal);
    public bool QsAuto = true;
    public bool QsSet = true;
    public const uint QsAutoVip = 2;

    /// <summary>
    /// Drawn lines waiting for the player's choice, by piece id. While a piece has an entry here
    /// its own lines are still the old ones, and Roll refuses to draw again.
    /// </summary>
    private readonly Dictionary<string, List<GearRandLine>> _pending = new(StringComparer.Ordinal);
    /// <summary>
    /// Position in DrawPool, shared by DrawnBefore and Roll, so draws come in a fixed order across
    /// all pieces. Only lines really drawn move it on; a locked line does not.
    /// </summary>
    private int _drawn;

    /// <summary>
    /// Order matters: QualityOf reads this by Qg - 1, QsNames runs parallel to it, and index 3
    /// divides the qualities that can be sold (0 to 2) from those that can be split (3 and 4).
    /// </summary>
    public static readonly string[] QsCodes = ["pham", "tho", "tinh", "bao", "linh"];
    private static readonly string[] QsNames = ["Phàm", "Lương", "Tinh", "Bảo", "Linh"];
    /// <summary>
    /// Kept compares Name with the start of a line's text, so these names must match the wording in
    /// DrawPool and on the pieces, accents included.
    /// </summary>
    private static readonly (string Id, string Name)[] KeepKinds = [("bao_kich", "Bạo kích"), ("hut_mau", "Hút máu"), ("ne_tranh", "Né tránh"), ("xuyen_giap", "Xuyên giáp")];
    private static readonly string[] GradeNames = ["Trắng", "Lục", "Lam", "Tím", "Cam", "Đỏ"];
    private static readonly (string Text, int Grade)[] DrawPool =
    [
        ("Công +45", 4), ("Thủ +30", 3), ("Bạo kích +5%", 5), ("Tốc đánh +6", 4), ("Sinh lực +300", 3), ("Hút máu +4%", 6), ("Né tránh +3%", 4), ("Xuyên giáp +8%", 6),
    ];

    /// <summary>
    /// Price by number of locked lines: none 100, one 250, two 450. Roll works out the price itself
    /// for more locks than this.
    /// </summary>
    private static readonly int[] RollCosts = [100, 250, 450];

    /// <summary>Adds what the gear features need to a fresh scripted bag.</summary>
    public void AddGearSupplies()
    {
        // GearFields writes nothing until this is set.
        GearOn = true;
        Inv["phuc_van_phu_10"] = 2;
        Inv["phuc_van_phu_20"] = 1;
        Inv["bao_ho_phu"] = 1;
        Inv["ve_cuong_hoa_10"] = 1;
        Inv["ve_cuong_hoa_12"] = 1;
        var giap = Piece("g_hk2", "hk_ao_b6", "Hoàng Kim Giáp Y", "ao", 6, 3900, "Áo hoàng kim", "Thủ 180", "Sinh lực 1.400");
        // Three lines follow, so zero, one or two of them can be locked and each entry of
        // RollCosts can be reached.
        giap.Lv = 4;
        giap.Rl.Add(new GearRandLine { T = "Thủ +40", G = 4 });
        giap.Rl.Add(new GearRandLine { T = "Né tránh +2%", G = 3 });
        giap.Rl.Add(new GearRandLine { T = "Sinh lực +500", G = 5 });
        giap.Sv = 6;
        Gear.Add(giap);
        // Worn in the gold set, so it counts towards SetLevel(Hk) and Matching passes over it.
        Hk.Ao = "g_hk2";
        var lam = Piece("g_lam", "kiem_lam", "Kiếm Lam Ngọc", "weapon", 4, 1300, "Kiếm", "Công 110");
        lam.Rl.Add(new GearRandLine { T = "Bạo kích +3%", G = 4 });
        // Sv is what a quick split pays out for the piece, Sp what a quick sale pays.
        lam.Sv = 4;
        lam.Sp = 500;
        Gear.Add(lam);
    }

    /// <summary>
    /// A re-roll of a gold piece drawn before and not yet chosen: its record carries the new set beside the old until
    /// the player takes one. Nothing for a piece with no lines or a draw already waiting.
    /// </summary>
    public void DrawnBefore(string u)
    {
        if (Find(u) is not { Rl.Count: > 0 } g || _pending.ContainsKey(u)) return;
        var nu = new List<GearRandLine>();
        for (int i = 0; i < g.Rl.Count; i++)
        {
            // The remainder wraps the counter round the eight entries. In a fresh bag a piece with
            // three lines gets the first three of the pool, and the next draw starts at the
            // fourth.
            var (t, grade) = DrawPool[_drawn++ % DrawPool.Length];
            nu.Add(new GearRandLine { T = t, G = (uint)grade });
        }

        _pending[u] = nu;
    }

    /// <summary>The gear features' fields of the own record: the set bonus and the gold points.</summary>
    private void GearFields(Self s)
    {
        if (!GearOn) return;
        s.Hsl = (uint)SetLevel(Hk);
        s.Hks = s.Hsl >= 3 ? "Bộ Hoàng Kim +" + s.Hsl + ": công +" + s.Hsl * 2 + "%" : "Mặc đủ sáu món Hoàng Kim để có thưởng bộ";
        int lv = SetLevel(Eq);
        // The first threshold above the current level, or 0 once the set is at 15 or more. Level 4
        // gives 5; level 15 gives 0, which leaves the next-bonus text empty.
        int next = new[] { 3, 5, 7, 10, 12, 15 }.FirstOrDefault(n => n > lv);
        s.Es = new EnhanceSet
        {
            Lv = (uint)lv,
            Cur = lv >= 3 ? BonusText(lv) : "Chưa có thưởng.",
            Nl = (uint)next,
            Nx = next > 0 ? BonusText(next) : "",
        };
    }

    private static string BonusText(int lv) => "Công +" + lv + "%, thủ +" + lv + "%, sinh lực +" + lv * 50;

    /// <summary>The lowest enhancement level of a set's six worn pieces; 0 while a socket is empty.</summary>
    private int SetLevel(GearSlots slots)
    {
        int low = int.MaxValue, n = 0;
        foreach (var f in GearSlots.Descriptor.Fields.InFieldNumberOrder())
        {
            // A socket naming a piece the bag no longer holds is skipped just like an unset one,
            // so n stays below six and the set counts as level 0.
            if (!f.Accessor.HasValue(slots) || Find((string)f.Accessor.GetValue(slots)) is not { } g) continue;
            n++;
            low = Math.Min(low, (int)g.Lv);
        }

        return n == 6 ? low : 0;
    }

    /// <summary>
    /// Any other operation gets an empty list, not an error.
    /// </summary>
    private List<ServerMsg> GearAnswer(ClientMsg msg) => msg.OpCase switch
    {
        ClientMsg.OpOneofCase.Enhance => Enhance(msg.Enhance),
        ClientMsg.OpOneofCase.HkRoll => Reroll(msg.HkRoll),
        ClientMsg.OpOneofCase.SellQuick => QuickSell(msg.SellQuick),
        _ => [],
    };

    // ---- enhancement

    private static uint Max(GearWire g) => g.Qg >= 7 ? 12u : 30u;

    /// <summary>
    /// Grows by 20 a level: 20 coins from +0, 160 from +7. The level must be read before it is
    /// raised, as the loop in Enhance and Attempt both do.
    /// </summary>
    private static uint Cost(GearWire g) => 20 * (g.Lv + 1);

    private static int LuckOf(string id) => id.StartsWith("phuc_van_phu_", StringComparison.Ordinal) && int.TryParse(id["phuc_van_phu_".Length..], out var p) ? p : 0;

    private List<ServerMsg> Enhance(OpEnhance op)
    {
        var g = Find(op.U);
        if (g == null) return [Notice("Không có món này.")];
        // A charm the bag does not hold is treated as none chosen, so Attempt can take one without
        // checking again.
        string luck = op.Luck is { Length: > 0 } l && Inv.GetValueOrDefault(l) > 0 ? l : "";
        // Protection counts only from +7, where a failure would cost a level; below that the
        // request's flag is ignored and no charm is spent.
        bool prot = op.Prot > 0 && g.Lv >= 7 && Inv.GetValueOrDefault("bao_ho_phu") > 0;
        string res = "", rmsg = "";
        // With any other Go value nothing is changed and the answer is a plain preview of the
        // piece with the chosen charms.
        switch (op.Go)
        {
            case "up":
                (res, rmsg) = Attempt(g, luck, prot);
                break;
            case "to7":
                if (g.Lv >= 7)
                {
                    rmsg = "Đã từ +7 trở lên.";
                    break;
                }

                // Each level is paid for in turn and none can fail, so no charms are used. Levels
                // reached before the coins run out are kept: from +0, 100 coins pay 20 and 40,
                // then stop at +2 with 40 left because the next costs 60. The whole way from +0
                // costs 560.
                while (g.Lv < 7 && Inv.GetValueOrDefault("dong_te") >= Cost(g))
                {
                    Inv["dong_te"] -= Cost(g);
                    g.Lv++;
                    g.Lc += 60;
                    Changed = true;
                }

                (res, rmsg) = g.Lv >= 7 ? ("up", "Đã lên +7.") : ("", "Không đủ đồng để lên tới +7.");
                luck = "";
                break;
            case "ticket":
                (res, rmsg) = Ticket(g, op.Ticket);
                luck = "";
                break;
        }

        // The attempt may have used the last charm. Clearing the choice here keeps the preview
        // from showing a charm that the next attempt could not use.
        if (luck.Length > 0 && Inv.GetValueOrDefault(luck) == 0) luck = "";
        if (prot && Inv.GetValueOrDefault("bao_ho_phu") == 0) prot = false;
        return [new ServerMsg { Enh = Preview(g, luck, prot, res, rmsg) }];
    }

    private (string, string) Attempt(GearWire g, string luck, bool prot)
    {
        if (g.Lv >= Max(g)) return ("", "Đã ở cấp cao nhất.");
        uint cost = Cost(g);
        if (Inv.GetValueOrDefault("dong_te") < cost) return ("", "Không đủ đồng.");
        // Coins and the luck charm go before the outcome is decided, so a failure costs them too.
        // The check above also ensures the stack exists and cannot fall below zero.
        Inv["dong_te"] -= cost;
        if (luck.Length > 0) Take(luck, 1);
        Changed = true;
        // The outcome follows from the level and the charm alone. At +5 without a charm the
        // attempt fails and costs 120 coins; with one it reaches +6.
        if (luck.Length > 0 || g.Lv < 5)
        {
            g.Lv++;
            g.Lc += 60;
            return ("up", "Thành công: lên +" + g.Lv + ".");
        }

        if (g.Lv >= 7 && !prot)
        {
            g.Lv--;
            // Lc moves by 60 with each level, here as in the other paths and in the preview's next
            // value. Change them together or a piece that drops and climbs back will not return to
            // its old value.
            g.Lc -= 60;
            return ("fail", "Xịt: tụt về +" + g.Lv + ".");
        }

        // The protection charm is spent only when it saves a level; a success leaves it in the
        // bag. Failures at +5 and +6 also end here, without protection, and lose coins only.
        if (prot) Take("bao_ho_phu", 1);
        return ("fail", "Xịt: vẫn giữ +" + g.Lv + ".");
    }

    private (string, string) Ticket(GearWire g, string ticket)
    {
        int n = ticket.StartsWith("ve_cuong_hoa_", StringComparison.Ordinal) && int.TryParse(ticket["ve_cuong_hoa_".Length..], out var v) ? v : 0;
        if (n == 0 || Inv.GetValueOrDefault(ticket) == 0) return ("", "Không có vé này.");
        if (g.Lv >= n) return ("", "Món đã từ +" + n + " trở lên.");
        Take(ticket, 1);
        // Must come before the level is set, since it counts the levels gained: a +4 piece with
        // the +10 ticket gains 6 levels, so 360.
        g.Lc += (uint)(60 * (n - (int)g.Lv));
        g.Lv = (uint)n;
        Changed = true;
        return ("up", "Vé đưa " + g.N + " lên +" + n + ".");
    }

    private PktEnh Preview(GearWire g, string luck, bool prot, string res, string rmsg)
    {
        bool top = g.Lv >= Max(g);
        // This rate is only text for the player; Attempt never reads it.
        int rate = g.Lv < 5 ? 100 : 40 + LuckOf(luck);
        if (luck.Length > 0) rate = 100;
        var e = new PktEnh
        {
            U = g.U, N = g.N, Lv = g.Lv, Max = Max(g), Top = top ? 1u : 0,
            Rs = top ? "Đã cường hoá tới cấp cao nhất" : "Tỉ lệ thành công " + rate + "%",
            Fs = top ? "" : g.Lv >= 7 ? "Xịt thì tụt 1 cấp" : "Xịt thì chỉ mất đồng",
            Cs = top ? "" : "Tốn " + Cost(g) + " đồng (có " + Inv.GetValueOrDefault("dong_te") + ")",
            Ok = Inv.GetValueOrDefault("dong_te") >= Cost(g) ? 1u : 0,
            Luck = luck,
            Pr = new EnhProt { N = Inv.GetValueOrDefault("bao_ho_phu"), Need = g.Lv >= 7 ? 1u : 0, On = prot ? 1u : 0 },
        };
        e.Cur.Add("Lực chiến " + g.Lc);
        e.Cur.AddRange(g.St);
        if (!top) e.Nx.Add("Lực chiến " + (g.Lc + 60));
        if (res.Length > 0) e.Res = res;
        if (rmsg.Length > 0) e.Rmsg = rmsg;
        foreach (var p in new[] { 10, 20 }) e.Lk.Add(new EnhLuckRow { Id = "phuc_van_phu_" + p, P = (uint)p, N = Inv.GetValueOrDefault("phuc_van_phu_" + p) });
        return e;
    }

    // ---- gold-gear re-roll

    private List<ServerMsg> Reroll(OpHkRoll op)
    {
        var g = Find(op.U);
        if (g == null) return [Notice("Không có món này.")];
        if (g.Qg < 6) return [new ServerMsg { Hkroll = Record(g, "Chỉ đồ Hoàng Kim mới bốc lại dòng.") }];
        string msg = "";
        switch (op.Action)
        {
            case "roll":
                msg = Roll(g, op.Lock);
                break;
            case "take":
                // Without a waiting draw nothing changes and the record goes back with no message.
                // Removing the entry also lets the piece be rolled again.
                if (_pending.Remove(g.U, out var nu))
                {
                    g.Rl.Clear();
                    g.Rl.AddRange(nu);
                    Changed = true;
                    msg = "Đã lấy bộ mới.";
                }

                break;
            case "keep":
                if (_pending.Remove(g.U)) msg = "Đã giữ bộ cũ.";
                break;
        }

        return [new ServerMsg { Hkroll = Record(g, msg) }];
    }

    private string Roll(GearWire g, IList<int> locks)
    {
        if (_pending.ContainsKey(g.U)) return "Chọn lấy bộ mới hay giữ bộ cũ trước đã.";
        // Positions outside the piece's lines and repeats are dropped, so a request cannot be
        // charged twice for locking one line.
        var kept = locks.Where(i => i >= 0 && i < g.Rl.Count).Distinct().ToHashSet();
        // Also refuses a piece with no lines, since 0 >= 0, so an empty set is never left waiting.
        if (kept.Count >= g.Rl.Count) return "Phải chừa ít nhất một dòng để bốc.";
        uint cost = (uint)(kept.Count < RollCosts.Length ? RollCosts[kept.Count] : 100 + 150 * kept.Count);
        // The last check, because it spends the points: every refusal above costs nothing.
        if (!Wallet.SpendPoints(cost)) return "Không đủ Điểm Hoàng Kim.";
        Changed = true;
        var nu = new List<GearRandLine>();
        for (int i = 0; i < g.Rl.Count; i++)
        {
            if (kept.Contains(i))
            {
                // A copy at the same position, so the waiting set shares no line object with the
                // piece.
                nu.Add(g.Rl[i].Clone());
                continue;
            }

            var (t, grade) = DrawPool[_drawn++ % DrawPool.Length];
            nu.Add(new GearRandLine { T = t, G = (uint)grade });
        }

        _pending[g.U] = nu;
        return "Bốc xong, tốn " + cost + " điểm.";
    }

    private PktHkRoll Record(GearWire g, string msg)
    {
        var r = new PktHkRoll
        {
            U = g.U, N = g.N, Price = RollCosts[0], LockFee = 150, Have = HkPoints, Tien = "Điểm Hoàng Kim", Dv = "điểm",
            Note = "Bốc lại mọi dòng phụ; dòng đã khoá giữ nguyên, mỗi dòng khoá thêm phí.",
        };
        if (msg.Length > 0) r.Msg = msg;
        r.Costs.AddRange(RollCosts.Select(c => (double)c));
        // A line without a grade counts as grade 3, the same default that Kept uses.
        foreach (var l in g.Rl) r.Cur.Add(new HkRollLine { T = l.T, G = l.HasG ? (int)l.G : 3 });
        if (_pending.TryGetValue(g.U, out var nu))
            foreach (var l in nu) r.Nu.Add(new HkRollLine { T = l.T, G = (int)l.G });
        return r;
    }

    // ---- quick sell

    private static string QualityOf(GearWire g) => g.Qg is >= 1 and <= 5 ? QsCodes[g.Qg - 1] : "";

    /// <summary>Whether a keep setting holds a piece back: one of its lines of a kept kind at the kept grade or above.</summary>
    private bool Kept(GearWire g)
    {
        // Set pieces are held back whatever their lines are, while QsSet is on.
        if (QsSet && g.Set.Length > 0) return true;
        foreach (var l in g.Rl)
        {
            foreach (var (id, name) in KeepKinds)
            {
                // Only kinds with a stored minimum can hold a piece. With "bao_kich" at 4, a "Bạo
                // kích +3%" line of grade 4 keeps its piece; with 5 that line no longer does.
                if (!l.T.StartsWith(name, StringComparison.Ordinal) || !QsKeep.TryGetValue(id, out var min)) continue;
                if ((l.HasG ? l.G : 3) >= min) return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Qualities outside 1 to 5 have the code "", which Store never lets into a list, so gold
    /// pieces are not matched. The result is a separate list, which lets QuickSell remove pieces
    /// from Gear while walking it.
    /// </summary>
    private List<GearWire> Matching(List<string> qualities) =>
        Gear.Where(g => !IsWorn(g.U) && g.Lk == 0 && qualities.Contains(QualityOf(g)) && !Kept(g)).ToList();

    private List<ServerMsg> QuickSell(OpSellQuick op)
    {
        if (!op.Get)
        {
            // Every request but the get carries the settings in full; the server keeps them, in its own order.
            Store(QsQ, op.Q, 0, 3);
            Store(QsT, op.T, 3, 5);
            QsKeep.Clear();
            foreach (var (k, v) in op.Keep)
                if (v > 0 && KeepKinds.Any(x => x.Id == k)) QsKeep[k] = Math.Min(v, 6u);
            if (op.HasAuto) QsAuto = op.Auto;
            if (op.HasSet) QsSet = op.Set;
        }

        // Worked out after the settings are stored, so a request is answered by the settings it
        // brings.
        var sell = Matching(QsQ);
        var split = Matching(QsT);
        // A dry run has already stored its settings by now; it only leaves the pieces alone. A get
        // changes nothing at all.
        if (op.Get || op.Dry) return [new ServerMsg { Sellq = QsAnswer(true, true, sell, split, false) }];
        if (op.Tach)
        {
            if (split.Count == 0) return [new ServerMsg { Sellq = QsAnswer(false, false, sell, split, true) }];
            // The total is taken before the question, so the player sees what the split would pay.
            // Nothing is removed until a request comes with Xn set, and that request matches the
            // pieces afresh.
            uint p = (uint)split.Sum(g => (int)g.Sv);
            if (!op.Xn)
                return [new ServerMsg { Ask = new PktAsk { Op = "tach_nhanh", Msg = "Tách " + split.Count + " món lấy " + p + " Tinh Phách?", Yes = "Tách", No = "Thôi" } }];
            foreach (var g in split) Gear.Remove(g);
            Inv["tinh_phach"] = Inv.GetValueOrDefault("tinh_phach") + p;
            Changed = true;
            return [new ServerMsg { Sellq = QsAnswer(false, true, Matching(QsQ), Matching(QsT), true, split.Count, p) }];
        }

        if (sell.Count == 0) return [new ServerMsg { Sellq = QsAnswer(false, false, sell, split, false) }];
        uint money = (uint)sell.Sum(g => (int)g.Sp);
        foreach (var g in sell) Gear.Remove(g);
        Inv["dong_te"] = Inv.GetValueOrDefault("dong_te") + money;
        Changed = true;
        // The lists are matched again after the removal, so N and Money would describe what is
        // left; the two lines below put in what was sold.
        var answer = QsAnswer(false, true, Matching(QsQ), Matching(QsT), false);
        answer.N = (uint)sell.Count;
        answer.Money = money;
        return [new ServerMsg { Sellq = answer }];
    }

    /// <summary>
    /// Keeps only known codes from the given range, in the order of QsCodes: "tinh", "pham", "bao"
    /// over 0 to 3 is stored as "pham", "tinh". As the ranges do not overlap, no quality can be
    /// both sold and split.
    /// </summary>
    private static void Store(List<string> into, IEnumerable<string> codes, int from, int to)
    {
        var set = codes.ToHashSet(StringComparer.Ordinal);
        into.Clear();
        for (int i = from; i < to; i++)
            if (set.Contains(QsCodes[i])) into.Add(QsCodes[i]);
    }

    /// <summary>
    /// A splitN of -1 means nothing was split, and the split totals come from the list. After a
    /// split the caller passes the real count and yield, since the pieces are already gone from
    /// Gear.
    /// </summary>
    private PktSellq QsAnswer(bool dry, bool ok, List<GearWire> sell, List<GearWire> split, bool tach, int splitN = -1, uint splitP = 0)
    {
        var a = new PktSellq
        {
            Dry = dry, Ok = ok, Auto = QsAuto, Set = QsSet, Avip = QsAutoVip, Max = 30,
            N = (uint)sell.Count, Money = (uint)sell.Sum(g => (int)g.Sp),
            Tn = splitN >= 0 ? (uint)splitN : (uint)split.Count, Tp = splitN >= 0 ? splitP : (uint)split.Sum(g => (int)g.Sv), Tpn = "Tinh Phách",
            Have = (uint)Gear.Count(g => !IsWorn(g.U)),
        };
        if (tach) a.Tach = true;
        a.Q.AddRange(QsQ);
        a.T.AddRange(QsT);
        foreach (var (k, v) in QsKeep) a.Keep[k] = v;
        // The same division at index 3 as in QuickSell's calls to Store; if one moves, the other
        // must too, or the choices offered will not match those accepted.
        for (int i = 0; i < 3; i++) a.Qs.Add(new QualityPair { Id = QsCodes[i], Name = QsNames[i] });
        for (int i = 3; i < 5; i++) a.Ts.Add(new QualityPair { Id = QsCodes[i], Name = QsNames[i] });
        foreach (var (id, name) in KeepKinds) a.Ks.Add(new QualityPair { Id = id, Name = name });
        a.Gn.AddRange(GradeNames);
        return a;
    }
}
