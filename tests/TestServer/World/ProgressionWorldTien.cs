using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The immortal body as the server keeps it: the ask to join, joining with a dao title and a path, renaming,
/// switching the driven body, sword flight, and the immortal-body sheet with five meridians, six aptitude
/// rows, five seals and a recommended path; opening an acupoint, washing the meridians and re-forging a seal
/// change it and answer with the new sheet. The way in is the village's gate to the summit ("pa_tien"): from level
/// <see cref="GateLevel"/> a press at it asks a character off the path to join (the join sheet opens; the ask lapses a
/// second later, so a later press opens it again); joining
/// there, or a press by one who has joined, takes it up to the summit in the immortal body, with the immortal
/// body's flight talismans in the bag.
/// </summary>
public sealed partial class ProgressionWorld
{
    /// <summary>A name the server refuses as taken by another player.</summary>
    public const string TakenName = "Bạn";

    public const int WashPrice = 500, ReforgePrice = 1200;

    /// <summary>The village's gate to the summit, the level it opens at, and the flight talismans a join gives.</summary>
    public const string Gate = "pa_tien", Talisman = "tien_than_hanh_phu", MortalTalisman = "than_hanh_phu";

    public const int GateLevel = 20, Talismans = 5;

    /// <summary>The Tiên Duyên a new character is given as it joins the immortal path: ten draws of its looks or flight treasures.</summary>
    public const uint JoinDuyen = 50;

    /// <summary>The spirit stones a new character is given as it joins the immortal path: its natal treasure's refining and its cave domain's founding.</summary>
    public const uint JoinStones = 20_000;

    // The interact button's last state (a press is its rise), whether the ask came from the gate, and the
    // session a move up to the summit is due for.
    private bool _interact;

    // The progression whose join sheet the gate asked for in this session.
    private Kept? _askedAtGate;
    private int _upFor;

    // The input tick of the press whose ask stands, 0 when none: the ask lapses a second of ticks later, so the next
    // press at the gate asks anew (the client opens the join sheet on a new ask only).
    private uint _askTick;

    private static readonly (string El, string Name, string Full, string Gives)[] Meridians =
    [
        ("kim", "Kim Kinh", "Thủ Thái Âm Phế Kinh", "công Kim"),
        ("moc", "Mộc Kinh", "Túc Quyết Âm Can Kinh", "hồi máu"),
        ("thuy", "Thuỷ Kinh", "Túc Thiếu Âm Thận Kinh", "linh lực"),
        ("hoa", "Hoả Kinh", "Thủ Thiếu Âm Tâm Kinh", "chí mạng"),
        ("tho", "Thổ Kinh", "Túc Thái Âm Tỳ Kinh", "thủ"),
    ];

    private static readonly string[] Acupoints = ["Vân Môn", "Trung Phủ", "Thiên Phủ", "Hiệp Bạch", "Xích Trạch", "Khổng Tối", "Liệt Khuyết", "Kinh Cừ", "Thái Uyên"];
    private static readonly string[] SealElements = ["kim", "moc", "thuy", "hoa", "tho"];
    private static readonly string[] SealNames = ["Kim", "Mộc", "Thuỷ", "Hoả", "Thổ"];

    /// <summary>Whether the character has joined, drives the immortal body, and flies on a sword, right now.</summary>
    public (bool Joined, bool Tien, bool Flying, string DaoHieu, string Dao) TienState
    {
        get
        {
            lock (_lock)
                return (K.Joined, K.Tien, K.Flying, K.DaoHieu, K.Dao);
        }
    }

    /// <summary>Acupoints open on each meridian right now.</summary>
    public int[] Open
    {
        get
        {
            lock (_lock)
                return [.. K.Open];
        }
    }

    /// <summary>The element of each seal right now (the gates the character's level has passed carved).</summary>
    public string[] Seals
    {
        get
        {
            lock (_lock)
            {
                CarvePassed();
                return [.. K.Seals];
            }
        }
    }

    /// <summary>The mortal level each martial gate is passed at: a seal each 20 levels.</summary>
    public static int GateSealLevel(int i) => 20 * (i + 1);

    /// <summary>The elements of the spirit root ("Song linh căn Kim Hoả") the gates' seals take in turn.</summary>
    private static readonly string[] RootElements = ["kim", "hoa"];

    // A martial gate the character's level has passed carves its seal in the next element of the spirit root; a
    // carved seal stays as it is (re-forged or not).
    private void CarvePassed()
    {
        int level = host.Module<Roster>().Current.Level;
        for (int i = 0; i < K.Seals.Length; i++)
            if (K.Seals[i].Length == 0 && level >= GateSealLevel(i))
                K.Seals[i] = RootElements[i % RootElements.Length];
    }

    private static void SetupTien(Kept k)
    {
        int[] open = [4, 2, 9, 0, 3];
        open.CopyTo(k.Open, 0);
        string[] seals = ["kim", "hoa", "", "", ""];
        seals.CopyTo(k.Seals, 0);
        k.Joined = k.Tien = k.Ask = k.Flying = false;
        k.DaoHieu = k.Dao = "";
        k.TrueQi = 30;
    }

    /// <summary>
    /// Starts on the immortal path already, driving the immortal body (for the sheet's immortal pages), with what its
    /// walks there found: the book of a divine ability still to be comprehended, in its record's stacks (they go into
    /// its bag at its first join).
    /// </summary>
    public ProgressionWorld Immortal(string daoHieu = "Thanh Vân", string dao = "tien")
    {
        var hero = host.Module<Roster>().Current;
        lock (_lock)
        {
            K.Joined = K.Tien = true;
            K.DaoHieu = daoHieu;
            K.Dao = dao;
            if (!K.Skills.ContainsKey(BookAbility)) hero.Stacks.TryAdd(BookOf(BookAbility), 1);
        }

        return this;
    }

    /// <summary>Asks the client to open the join sheet (or clears the ask) with a snapshot of the own record.</summary>
    public void AskToJoin(bool on)
    {
        ServerMsg answer;
        lock (_lock)
        {
            K.Ask = on;
            answer = SelfAnswer(WriteTien);
        }

        host.Module<GameModule>().Push(answer);
    }

    private void WriteTien(Self s)
    {
        s.Tien = K.Tien;
        s.Tja = K.Ask && !K.Joined;
        s.Dh = K.DaoHieu;
        s.Dao = K.Dao;
        s.Realm = K.Tien ? "Luyện Khí" : "Tụ Khí";
        var hero = host.Module<Roster>().Current;
        // The mortal body's level the immortal one draws on is the character's own.
        s.Vb = new TienBuff { Hp = 0.05, Atk = 0.04, Def = 0.03, Rs = 0.02, Lv = hero.Level, N = "Võ thân", Lc = hero.Power };
        s.Tp = new TienPhu { Lc = "Song linh căn Kim Hoả", Lcm = 1.5, Cp = "Thanh Tâm Quyết", Cpm = 1.2, Tvr = 240, Tvg = 120, Dpd = "Trúc Cơ Đan", Dpr = 0.45 };
        s.Sth = new SongThan { N = K.Tien ? "Võ thân" : "Tiên thân", T = K.Tien, Hp = 100, Why = K.Joined ? "" : "Chưa nhập tiên đạo" };
        s.Tdx = new HoangSelf { Cd = 120, Sn = 7 };
        if (!hero.Fresh)
        {
            // The test account's level stands where its world put it (12, or the gate's level), and the gate opens at that.
            if (!K.Tien) s.Lv = (uint)hero.Level;
            s.Pt.Add(new PortalState { Id = Gate, St = hero.Level >= GateLevel ? "open" : "locked" });
            return;
        }

        NpcWorld.Grown(s, hero, K.Joined, K.Tien);
    }

    /// <summary>The player stands at the village's gate to the summit, as the village's walk has it.</summary>
    private bool AtGate()
    {
        if (host.Module<GameModule>().LastMap != Content.TestWorld.StartMap) return false;
        var gate = host.Module<Content.ContentModule>().World.Map(Content.TestWorld.StartMap)?.Portals.FirstOrDefault(p => p.Id == Gate);
        var (x, y, _) = host.Module<VillageWalk>().Where;
        return gate != null && Portal.Reaches(gate.X, gate.Y, gate.W, gate.H, x, y, false);
    }

    // A press at the gate: below its level a notice; off the path the ask to join; on it, up to the summit.
    private ServerMsg? AtGatePressed(ReceivedFrame frame, out string? notice)
    {
        notice = null;
        bool down = (frame.Msg.In.B & GameClient.BitInteract) != 0, press = down && !_interact;
        _interact = down;
        if (_askTick > 0 && frame.Msg.In.Seq >= _askTick + GameClient.InputHz)
        {
            _askTick = 0;
            if (K.Ask && !K.Joined)
            {
                K.Ask = false;
                return SelfAnswer(WriteTien);
            }
        }

        if (!press || !AtGate()) return null;
        if (host.Module<Roster>().Current.Level < GateLevel)
        {
            notice = "Cần đạt cấp " + GateLevel + " mới lên được Tiên Vân Đài.";
            return null;
        }

        if (!K.Joined)
        {
            (_askedAtGate = K).Ask = true;
            _askTick = Math.Max(1, frame.Msg.In.Seq);
            return SelfAnswer(WriteTien);
        }

        K.Tien = true;
        _upFor = frame.Session;
        return SelfAnswer(WriteTien);
    }

    // The record of the body the character drives now, whole: the immortal body's level and realm are its layer's, the
    // martial body's its own level and realm, with no layer's cultivation figures; the other body on the body button.
    private void WriteDriven(Self s)
    {
        WriteTien(s);
        WriteBody(s);
        if (K.Tien)
        {
            int layer = host.Module<CultivationWorld>().Layer;
            s.Lv = (uint)layer;
            s.Realm = Quovan.GameRenderer.CanhTienTen(layer);
            return;
        }

        s.Lv = (uint)host.Module<Roster>().Current.Level;
        s.Gone.Add(Self.XpfFieldNumber);
        s.Gone.Add(Self.XpnfFieldNumber);
    }

    // The driven body's own health and mana: the martial body's are the character's, the immortal body's its layer's.
    private void WriteBody(Self s)
    {
        var hero = host.Module<Roster>().Current;
        uint hp = (uint)Hero.TienHpAt(host.Module<CultivationWorld>().Layer);
        (s.Hp, s.HpMax, s.Mana, s.ManaMax) = K.Tien
            ? (hp, hp, (uint)CultivationWorld.BodyMana, (uint)CultivationWorld.BodyMana)
            : ((uint)hero.Hp, (uint)hero.HpMax, (uint)hero.Mana, (uint)hero.ManaMax);
    }

    // The flight talismans of the immortal body a join puts in the bag (while the bag's world plays), and a new
    // character's first spirit stones into its purse.
    private void GiveTalismans(Self s, bool fresh)
    {
        var purse = host.Module<Roster>().Purse;
        if (fresh) purse.Give(SharedBag.Stones, JoinStones);
        if (!purse.Shared)
        {
            if (fresh) s.Inv[SharedBag.Stones] = purse.Count(SharedBag.Stones);
            return;
        }

        purse.Give(Talisman, Talismans);
        // The martial body's too, so a character back in the village can fly up again by the map picker.
        purse.Give(MortalTalisman, Talismans);
        purse.WriteTo(s.Inv);
    }

    private ServerMsg? OnTien(ReceivedFrame frame, out string? notice)
    {
        var m = frame.Msg;
        notice = null;
        switch (m.OpCase)
        {
            case ClientMsg.OpOneofCase.In:
                return AtGatePressed(frame, out notice);
            case ClientMsg.OpOneofCase.TienJoin:
                string name = m.TienJoin.Name.Trim();
                if (K.Joined) notice = "Chưa nhập đạo được: đã nhập đạo rồi.";
                else if (name.Length == 1 || name.Length > 14) notice = "Chưa nhập đạo được: đạo hiệu dài 2–14 ký tự.";
                else if (name == TakenName) notice = "Chưa nhập đạo được: đạo hiệu đã có người dùng.";
                else
                {
                    K.Joined = K.Tien = true;
                    K.Ask = false;
                    K.DaoHieu = name.Length == 0 ? "Ta" : name;
                    K.Dao = m.TienJoin.Dao == "ma" ? "ma" : "tien";
                    notice = "Đã nhập tiên đạo: " + K.DaoHieu + ".";
                    // Joined at the gate: through it, up to the summit.
                    if (_askedAtGate != null) _upFor = frame.Session;
                    _askedAtGate = null;
                    // A new character brings some Tiên Duyên up with it, so the looks' and flight treasures' draws are open to it.
                    bool fresh = host.Module<Roster>().Current is { Fresh: true };
                    var purse = host.Module<Roster>().Current.Wallet;
                    if (fresh) purse.GiveDuyen(JoinDuyen);
                    var joined = SelfAnswer(WriteTien);
                    // What it brings shows in the purse at once, not at the next sign-in.
                    if (fresh) purse.WriteTo(joined.Snap.Self);
                    GiveTalismans(joined.Snap.Self, fresh);
                    return joined;
                }

                return SelfAnswer(WriteTien);
            case ClientMsg.OpOneofCase.DaoHieu:
                string rename = m.DaoHieu.Name.Trim();
                if (!K.Joined) notice = "Không đổi được đạo hiệu: chưa nhập tiên đạo.";
                else if (rename.Length < 2 || rename.Length > 14) notice = "Không đổi được đạo hiệu: dài 2–14 ký tự.";
                else if (rename == TakenName) notice = "Không đổi được đạo hiệu: đã có người dùng.";
                else if (!Pay(200)) notice = "Không đổi được đạo hiệu: thiếu Linh Thạch.";
                else
                {
                    K.DaoHieu = rename;
                    notice = "Đạo hiệu mới: " + rename + ".";
                }

                return SelfAnswer(WriteTien);
            case ClientMsg.OpOneofCase.DoiThan:
                if (!K.Joined)
                {
                    notice = "Chưa nhập tiên đạo, chưa có thân thứ hai.";
                    return null;
                }

                K.Tien = !K.Tien;
                return SelfAnswer(WriteDriven);
            case ClientMsg.OpOneofCase.Travel when K.Joined && m.Travel.HasMap:
                // The body follows the map: the summit is the immortal body's, the mortal maps the martial body's; the
                // cave domain and the wildland, which the content does not hold, keep the body the character came with.
                // Every travel tells the character the body it arrives in, the body button's other body with it.
                if (host.Module<Content.ContentModule>().World.Map(m.Travel.Map) is { } to) K.Tien = to.Dao == "tien";
                return SelfAnswer(WriteDriven);
            case ClientMsg.OpOneofCase.NguKiem:
                K.Flying = m.NguKiem.On;
                var snap = new Snapshot();
                snap.Players.Add(new PlayerEnt { Id = "p" + frame.Session, Nk = K.Flying ? 1u : 0u });
                return new ServerMsg { Snap = snap };
            case ClientMsg.OpOneofCase.Tth:
                return new ServerMsg { Tth = Sheet("") };
            case ClientMsg.OpOneofCase.KmMo:
                int i = Array.FindIndex(Meridians, r => r.El == m.KmMo.El);
                string msg;
                if (i < 0) msg = "Không có kinh này.";
                else if (K.Open[i] >= 9) msg = Meridians[i].Name + " đã thông chín huyệt.";
                else if (K.TrueQi < Price(K.Open[i])) msg = "Chân khí không đủ.";
                else
                {
                    K.TrueQi -= Price(K.Open[i]);
                    msg = "Đã xung huyệt " + Acupoints[K.Open[i]] + ".";
                    K.Open[i]++;
                }

                return new ServerMsg { Tth = Sheet(msg) };
            case ClientMsg.OpOneofCase.KmTay:
                if (!Pay((uint)WashPrice)) return new ServerMsg { Tth = Sheet("Thiếu Linh Thạch.") };
                for (int j = 0; j < 5; j++)
                {
                    for (int n = 0; n < K.Open[j]; n++) K.TrueQi += Price(n);
                    K.Open[j] = 0;
                }

                return new ServerMsg { Tth = Sheet("Đã tẩy kinh mạch, chân khí hoàn lại.") };
            case ClientMsg.OpOneofCase.AnRen:
                CarvePassed();
                int a = (int)m.AnRen.I;
                if (a < 0 || a > 4 || K.Seals[a].Length == 0) return new ServerMsg { Tth = Sheet("Ấn này chưa khắc.") };
                if (!Pay((uint)ReforgePrice)) return new ServerMsg { Tth = Sheet("Thiếu Linh Thạch.") };
                K.Seals[a] = NextElement(K.Seals[a]);
                return new ServerMsg { Tth = Sheet("Đã khắc lại ấn.") };
        }

        return null;
    }

    /// <summary>True qi the acupoint after <paramref name="open"/> open ones costs.</summary>
    public static int Price(int open) => 5 + 3 * open;

    private static string NextElement(string he) => SealElements[(Array.IndexOf(SealElements, he) + 1) % 5];

    /// <summary>The immortal-body sheet as it stands, with a message.</summary>
    private PktTth Sheet(string msg)
    {
        CarvePassed();
        var p = new PktTth { Ck = K.TrueQi, Tay = WashPrice, Msg = msg };
        int sum = 0;
        for (int i = 0; i < 5; i++)
        {
            var r = Meridians[i];
            int mo = K.Open[i];
            sum += mo;
            var row = new TienKmRow { El = r.El, N = r.Name, Full = r.Full, Mo = mo, Max = 9, Hieu = "+" + (2 * mo) + "% " + r.Gives, Cho = r.Gives, Them = "+2% " + r.Gives };
            if (mo < 9)
            {
                row.Ke = Acupoints[mo];
                row.Gia = Price(mo);
            }

            if (r.El is "kim" or "hoa") row.Mul = 1.5;
            p.Km.Add(row);
        }

        p.Kmm.Add("Đã thông " + sum + " / 45 huyệt.");
        p.Kmm.Add("Nhâm Mạch mở ở 20 huyệt.");
        p.Tong = new TienTcTong { Ten = sum >= 20 ? "Thượng Căn" : "Phàm Căn", Diem = 30 + sum, Bac = sum >= 20 ? 3 : 2, Cau = "Tư chất tổng." };
        p.Tong.Buoc.Add("Xung thêm huyệt ở Kinh mạch để tăng tư chất.");
        p.Tong.Buoc.Add("Qua ải võ đạo ở thân phàm để khắc thêm dấu ấn.");
        p.Tc.Add(Tc("canco", "Căn cốt", 3, "Khá", "Cộng tiềm năng vào Căn cốt ở võ thân."));
        p.Tc.Add(Tc("linhcan", "Linh căn", 4, "Tốt", "Ăn linh quả để bồi linh căn."));
        p.Tc.Add(Tc("ngo", "Ngộ tính", 1, "Kém", "Đọc bí tịch và đả toạ ở linh mạch."));
        p.Tc.Add(Tc("ngotinh", "Ngộ tình", 2, "Thường", "Làm nhiệm vụ tình duyên."));
        p.Tc.Add(Tc("daotam", "Đạo tâm", 5, "Tuyệt", "Giữ đạo tâm khi qua tâm ma."));
        for (int i = 0; i < 5; i++)
        {
            string he = K.Seals[i];
            var an = new TienAnRow { Cap = 20 * (i + 1), Co = he.Length > 0, Cau = "Dấu ấn của ải " + (i + 1) + " võ đạo." };
            if (he.Length > 0)
            {
                int e = Array.IndexOf(SealElements, he);
                an.He = he;
                an.HeTen = SealNames[e];
                an.Huong = i == 0 ? "công" : "thủ";
                an.Gop = "Góp +" + (i + 2) + "% hành " + SealNames[e] + ".";
                an.Ren = "ấn hành " + SealNames[(e + 1) % 5];
                an.RenCau = "Khắc lại thì đổi hành.";
                an.RenGia = ReforgePrice;
            }

            p.An.Add(an);
        }

        p.Lo = new TienDaoLo { Ten = "Kiếm Tu", Cau = "Kim Hoả song hành, hợp đường kiếm.", Mon = "Thanh Vân Môn", MonCau = "Thanh Vân Môn hợp tư chất này." };
        // The immortal body's health is its layer's, the figure its HUD bar shows.
        string hp = Hero.TienHpAt(host.Module<CultivationWorld>().Layer).ToString("#,0", System.Globalization.CultureInfo.InvariantCulture).Replace(',', '.');
        p.Cs.Add(new TienCsRow { K = "Cơ bản", N = "Sinh lực", V = hp, Src = "tầng tu vi" });
        p.Cs.Add(new TienCsRow { K = "Cơ bản", N = "Công", V = "164", Src = "kinh mạch Kim" });
        p.Cs.Add(new TienCsRow { K = "Ngũ hành", N = "Công Kim", V = "+" + (2 * K.Open[0]) + "%", Src = "Kim Kinh" });
        return p;
    }

    private static TienTcRow Tc(string id, string n, double sao, string danh, string todo) => new() { Id = id, N = n, Sao = sao, Danh = danh, Todo = todo, V = "", G = "", Now = "" };
}
