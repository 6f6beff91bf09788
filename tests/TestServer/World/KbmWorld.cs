using Quovan.Pb;
using Quovan.TestServer.Game;
using PbKbmKieuRow = Quovan.Pb.KbmKieuRow;
using PbKbmTmInfo = Quovan.Pb.KbmTmInfo;

namespace Quovan.TestServer.World;

/// <summary>
/// The natal treasure behind the game socket, kept per character: five kinds to refine, a treasure that grows
/// through ten grades by nurturing (offered materials of each relation to its element, one of them all held
/// back for the promotion) and promotion, its skill on the bar or off, re-refining once a week, the damage by
/// grade grouped under three realms, and the heart-demon trial before a breakthrough at the bottlenecks from
/// tier 30 on, each character its own. The panel says the player is in the immortal body while the character's
/// record plays it, wherever it stands (or as <see cref="Tien"/> says). A breakthrough on the summit at a tier
/// whose demon the character has not overcome, once it has refined its treasure (<see cref="TrialBefore"/>), or
/// <see cref="StartTrial"/>, runs a trial: a countdown, a fight whose health bars move, and a result that stays
/// until the player leaves it; it is won unless <see cref="TrialLoses"/> or the player leaves it undecided. The
/// summit's breakthrough hears how it ended (<see cref="CultivationWorld.TrialEnded"/>). Off until <see cref="Play"/>.
/// </summary>
public sealed class KbmWorld(TestServerHost host) : ITestServerModule
{
    public const int Tang = 31, TrialFrom = 30, CountdownMs = 3000;

    /// <summary>The tier whose heart demon waits for a character on <paramref name="layer"/>: the next bottleneck, from tier 30.</summary>
    public static int TrialTier(int layer) => Math.Max(TrialFrom, (layer + 9) / 10 * 10);

    private static readonly (string He, string Ten, string Hanh, string Ky, string Art)[] Kinds =
    [
        ("kim", "Kiếm Hoàn", "Kim", "Kiếm Hoàn Trảm", "kiem_hoan"), ("moc", "Phất Trần", "Mộc", "Phất Trần Quyển", "phat_tran"),
        ("thuy", "Tịnh Bình", "Thủy", "Tịnh Bình Thu", "tinh_binh"), ("hoa", "Phần Thiên Lô", "Hỏa", "Phần Thiên Diễm", "phan_thien_lo"),
        ("tho", "Cửu Châu Đỉnh", "Thổ", "Cửu Châu Trấn", "cuu_chau_dinh"),
    ];

    private sealed class Vat(string id, string ten, string hanh, string loai, double lt, double co, double giu)
    {
        public readonly string Id = id, Ten = ten, Hanh = hanh, Loai = loai;
        public readonly double Lt = lt, Giu = giu;
        public double Co = co;
    }

    private sealed class Kept(SharedBag purse)
    {
        public string He = "";
        public int Bac;
        public double Lt, Te, Huyen = 5;

        /// <summary>The character's spirit stones: its purse's, the same the HUD, the bag and the cave domain show.</summary>
        public double Linh
        {
            get => purse.Count(SharedBag.Stones);
            set => purse.Set(SharedBag.Stones, (uint)Math.Max(0, value));
        }
        public bool OnBar;
        public double DoiCho;
        public string Msg = "";
        public int Thua;

        /// <summary>The tiers whose demon the character has overcome.</summary>
        public readonly HashSet<int> Qua = [];

        /// <summary>The character's trial in progress, none when it is in none.</summary>
        public Trial? Trial;

        /// <summary>Who stands guard over its trials: the test account's friend; nobody for a new character.</summary>
        public string Ho = "";

        public readonly List<Vat> Vats =
        [
            new("moc_linh_chi", "Mộc Linh Chi", "Thổ", "sinh", 20, 6, 0), new("kim_tinh", "Kim Tinh Thạch", "Kim", "cung", 10, 5, 2),
            new("thuy_ngoc", "Thủy Ngọc", "Thủy", "khac", 5, 3, 0), new("hoa_tinh", "Hỏa Tinh", "Hỏa", "khac_che", 10, 4, 0),
            new("tinh_kim", "Tinh Kim", "Kim", "cung", 10, 2, 2),
        ];
    }

    /// <summary>A trial in progress: its phase, clocks, health and outcome.</summary>
    private sealed class Trial(int ai)
    {
        public readonly int Ai = ai;
        public string St = "dem", Why = "";
        public double Cd = CountdownMs, Ms = 60_000;
        public double Mh = 100, Oh = 100;
        public int Win;
    }

    private readonly Lock _lock = new();
    private IDisposable? _timer;

    public bool Playing { get; private set; }

    /// <summary>Whether the panel says the player is in the immortal body; none follows the body the character plays.</summary>
    public bool? Tien { get; set; }

    /// <summary>Whether the trial is lost when its time runs out (the demon keeps more health).</summary>
    public bool TrialLoses { get; set; }

    /// <summary>Whether leaving a decided trial starts the next one in the same record, with no snapshot between without it.</summary>
    public bool ChainNext { get; set; }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Playing = false;
        Tien = null;
        TrialLoses = false;
        ChainNext = false;
        lock (_lock)
        {
            _timer?.Dispose();
            _timer = null;
        }
    }

    private Kept State => host.Module<Roster>().Current.Own(h => new Kept(host.Module<Roster>().Purse) { Ho = h.Fresh ? "" : "Lan" });

    /// <summary>The tier whose demon waits for the character who joined last.</summary>
    private int Tier => TrialTier(host.Module<CultivationWorld>().Layer);

    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        game.Also(frame =>
        {
            var m = frame.Msg;
            switch (m.OpCase)
            {
                case ClientMsg.OpOneofCase.Join:
                    // A new sign-in finds no trial running: the one it left is over, nothing counted.
                    lock (_lock) State.Trial = null;
                    break;
                case ClientMsg.OpOneofCase.Kbm:
                    Act(game, m.Kbm);
                    break;
            }
        });
        lock (_lock) _timer = host.Clock.Every(TimeSpan.FromMilliseconds(100), () => Tick());
        host.Module<BattleWorld>().Decorate += Followers;
        // Nothing pops up over the character's heart-demon trial.
        host.Module<Pacing>().Hold(_ =>
        {
            lock (_lock)
                return State.Trial != null;
        });
        // Once refined, the character's own treasure floats beside it wherever it plays its immortal body.
        game.StampOwn(p =>
        {
            bool body = InImmortalBody(host);
            lock (_lock)
            {
                var k = State;
                int kind = Array.FindIndex(Kinds, x => x.He == k.He);
                bool has = body && k.Bac >= 1 && kind >= 0;
                (p.Bmk, p.Bmb) = has ? (Kinds[kind].Art, (uint)k.Bac) : ("", 0);
                // In its trial the character is wrapped in its heart demon.
                p.Tma = k.Trial is { Win: 0 } ? 1u : 0u;
            }
        });
    }

    /// <summary>Whether a heart demon waits for the character's breakthrough on <paramref name="layer"/>: the tier's, not yet overcome, on the treasure's path.</summary>
    public bool TrialWaits(int layer)
    {
        if (!Playing) return false;
        lock (_lock)
        {
            var k = State;
            return k.Bac >= 1 && layer == TrialTier(layer) && !k.Qua.Contains(layer) && k.Trial == null;
        }
    }

    /// <summary>The summit's breakthrough on <paramref name="layer"/>: starts the trial when one waits there, and says whether it did.</summary>
    public bool TrialBefore(int layer)
    {
        if (!TrialWaits(layer)) return false;
        lock (_lock) State.Trial = new Trial(layer);
        PushTrial();
        return true;
    }

    /// <summary>Whether the character plays its immortal body now, as its one record has it (the body its last record told it).</summary>
    public static bool InImmortalBody(TestServerHost host) => host.Module<Roster>().Current.Where.Tien;

    /// <summary>The natal treasures floating in the village: two other immortal cultivators' (the character's own, stamped on its entry, shows in its immortal body only).</summary>
    private static void Followers(Snapshot s, string ownId)
    {
        foreach (var p in s.Players)
        {
            if (p.Id == "P2") (p.Bmk, p.Bmb) = ("kiem_hoan", 5);
            else if (p.Id == "P3") (p.Bmk, p.Bmb) = ("tinh_binh", 8);
        }
    }

    /// <summary>Takes the player into a heart-demon trial, starting with its countdown.</summary>
    public void StartTrial()
    {
        lock (_lock) State.Trial = new Trial(Tier);
        PushTrial();
    }

    private void Act(GameModule game, OpKbm op)
    {
        ServerMsg? pkt = null;
        bool body = InImmortalBody(host);
        bool? ended = null;
        bool spent;
        lock (_lock)
        {
            var k = State;
            double stones = k.Linh;
            k.Msg = "";
            switch (op.A)
            {
                case "luyen":
                    Luyen(k, op.He);
                    break;
                case "thang":
                    Thang(k);
                    break;
                case "bar":
                    k.OnBar = op.HasOn && op.On;
                    k.Msg = k.OnBar ? "Bảo kỹ đã lên thanh chiêu." : "Đã gỡ bảo kỹ khỏi thanh chiêu.";
                    break;
                case "te":
                    Te(k, op.Id, (int)op.N);
                    break;
                case "roi":
                    ended = Roi(k);
                    break;
            }

            pkt = new ServerMsg { Kbm = Panel(k, body) };
            spent = k.Linh != stones;
        }

        game.Push(pkt);
        // The stones a refining or a promotion took leave the purse the HUD and the bag show.
        if (spent) host.Module<Roster>().Purse.Announce();
        if (op.A != "roi") return;
        PushTrial();
        // Out of the trial (or lost by leaving it): the summit's breakthrough goes on as it ended.
        if (ended is { } won) host.Module<CultivationWorld>().TrialEnded(won);
    }

    private static double LtCan(int bac) => 100 * bac;

    private static double Phi(int bac) => 200 * bac;

    private static bool NeedsVat(int bac) => bac >= 3;

    private static void Luyen(Kept k, string he)
    {
        if (Array.FindIndex(Kinds, x => x.He == he) < 0 || he == k.He) return;
        double lt = k.Bac == 0 ? 500 : 2_000;
        if (k.Linh < lt || k.Huyen < 3 || k.DoiCho > 0)
        {
            k.Msg = k.DoiCho > 0 ? "Chưa tới lúc luyện lại." : "Không đủ vật luyện.";
            return;
        }

        k.Linh -= lt;
        k.Huyen -= 3;
        if (k.Bac == 0) k.Bac = 1;
        else k.DoiCho = 7 * 24 * 3_600_000.0;
        k.He = he;
        k.Lt = 0;
        k.Msg = "Luyện hoá thành " + Kinds[Array.FindIndex(Kinds, x => x.He == he)].Ten + ".";
    }

    private static void Thang(Kept k)
    {
        var tinh = k.Vats.Find(v => v.Id == "tinh_kim")!;
        if (k.Bac < 1 || k.Bac >= 10 || k.Bac + 1 > Tang - 20 || k.Lt < LtCan(k.Bac) || k.Linh < Phi(k.Bac) || (NeedsVat(k.Bac) && tinh.Co < 1)) return;
        k.Linh -= Phi(k.Bac);
        if (NeedsVat(k.Bac)) tinh.Co -= 1;
        k.Lt = 0;
        k.Bac++;
        k.Msg = "Thăng lên bậc " + k.Bac + ".";
    }

    private static void Te(Kept k, string id, int n)
    {
        var v = k.Vats.Find(x => x.Id == id);
        if (v == null || n < 1 || v.Loai == "khac_che" || k.Bac < 1 || k.Lt >= LtCan(k.Bac) || k.Te >= 300) return;
        n = (int)Math.Min(n, v.Co - v.Giu);
        if (n < 1) return;
        double per = v.Loai == "sinh" ? 2 * v.Lt : v.Loai == "cung" ? v.Lt : v.Lt / 2;
        v.Co -= n;
        k.Lt = Math.Min(LtCan(k.Bac), k.Lt + per * n);
        k.Te = Math.Min(300, k.Te + per * n);
        k.Msg = "Tế " + n + " " + v.Ten + ".";
    }

    // Leaving undecided loses the trial; leaving a decided one ends it. Says how the trial ended when it did.
    private bool? Roi(Kept k)
    {
        if (k.Trial is not { } t) return null;
        if (t.Win == 0)
        {
            t.Win = 2;
            t.Why = "roi";
            k.Thua++;
            return false;
        }

        k.Trial = ChainNext ? new Trial(t.Ai) : null;
        return t.Win == 1 ? true : null;
    }

    private void Tick()
    {
        bool push, lost = false;
        lock (_lock)
        {
            var k = State;
            if (k.Trial is not { Win: 0 } t) return;
            if (t.St == "dem")
            {
                t.Cd -= 100;
                if (t.Cd <= 0) t.St = "danh";
            }
            else
            {
                t.Ms -= 100;
                t.Mh = Math.Max(0, t.Mh - 2);
                t.Oh = Math.Max(TrialLoses ? 60 : 0, t.Oh - 7);
                if (t.Oh <= 0)
                {
                    t.Win = 1;
                    k.Qua.Add(t.Ai);
                }
                else if (TrialLoses && t.Oh <= 60)
                {
                    t.Win = 2;
                    t.Why = "het_gio";
                    k.Thua++;
                    lost = true;
                }
            }

            push = true;
        }

        if (push) PushTrial();
        if (lost) host.Module<CultivationWorld>().TrialEnded(false);
    }

    private void PushTrial()
    {
        var self = new Self();
        lock (_lock)
        {
            var k = State;
            if (k.Trial is { } t)
                self.Tmk = new KbmTmk { St = t.St, Cd = Math.Max(0, t.Cd), Ms = t.Ms, Mh = t.Mh, Oh = t.Oh, Suc = "đang ở bảy phần sức", Ho = k.Ho, Win = t.Win, Why = t.Why, Ai = t.Ai };
            else self.Gone.Add(Self.TmkFieldNumber);
        }

        host.Module<GameModule>().Push(new ServerMsg { Snap = new Snapshot { Self = self } });
    }

    private KbmPkt Panel(Kept k, bool body)
    {
        bool tien = Tien ?? body;
        var v = new KbmPkt { Tang = Tang, MoTang = 21, Tien = tien, Linh = k.Linh, LuyenLt = k.Bac == 0 ? 500 : 2_000, DoiLt = 2_000, DoiCho = k.DoiCho, Canh = "Kim Đan" };
        if (k.Msg.Length > 0) v.Msg = k.Msg;
        foreach (var (he, ten, hanh, ky, art) in Kinds)
            v.Kieu.Add(new PbKbmKieuRow { He = he, Ten = ten, Hanh = hanh, Ky = ky, Art = art, Vai = "Pháp bảo hệ " + hanh + ", đánh " + (he == "moc" ? "quanh mình" : "vào mục tiêu") + ".", Sat = "Gây 120% công + 40", Lc = he == "kim", An = he == "kim" ? 2 : 0 });
        v.Luyen.Add(new KbmVat { Id = "huyen_thiet", Ten = "Huyền Thiết", N = 3, Co = k.Huyen });
        int kind = Array.FindIndex(Kinds, x => x.He == k.He);
        if (k.Bac >= 1 && kind >= 0)
        {
            var (he, ten, hanh, ky, art) = Kinds[kind];
            (v.He, v.Ten, v.Art, v.Hanh, v.Bac, v.BacTang, v.BacMax) = (he, ten, art, hanh, k.Bac, Math.Min(10, Tang - 20), 10);
            (v.Lt, v.LtCan, v.Phi, v.OnBar, v.Lc, v.An) = (k.Lt, LtCan(k.Bac), Phi(k.Bac), k.OnBar, he == "kim", he == "kim" ? 2 : 0);
            (v.Chien, v.ChienCap, v.Te, v.TeCap) = (40, 200, k.Te, 300);
            if (NeedsVat(k.Bac)) v.Vat = new KbmVat { Id = "tinh_kim", Ten = "Tinh Kim", N = 1, Co = k.Vats.Find(x => x.Id == "tinh_kim")!.Co };
            v.Ky = new KbmKy { Id = "t_bm_" + he, Ten = ky, Desc = "Phóng " + ten + " đánh mục tiêu, gây sát thương theo bậc.", Lv = k.Bac, Cd = 8_000 };
            for (int g = 1; g <= 10; g++)
            {
                v.Moc.Add(new KbmMoc { Bac = g, Txt = g % 3 == 0 ? "Bảo kỹ thêm một đòn." : "Bảo kỹ mạnh thêm 10%.", Mo = k.Bac >= g });
                v.Sat.Add(new KbmMoc { Bac = g, Txt = "Gây " + (100 + 20 * g) + "% công + " + 40 * g, Mo = k.Bac >= g, Canh = g <= 3 ? "Kim Đan" : g <= 6 ? "Nguyên Anh" : "Hoá Thần" });
            }

            foreach (var m in k.Vats)
                v.Vats.Add(new KbmVatTe { Id = m.Id, Ten = m.Ten, Hanh = m.Hanh, Loai = m.Loai, Lt = m.Lt, Co = m.Co, Giu = m.Giu });
        }

        int tier = Tier;
        var tm = new PbKbmTmInfo { Ai = tier, Qua = k.Qua.Contains(tier), Suc = "đang ở bảy phần sức", Thua = k.Thua };
        tm.Ly.Add("Đạo tâm vững thì tâm ma yếu đi.");
        tm.Ly.Add("Có người hộ pháp thì tâm ma khó thắng.");
        v.Tm = tm;
        return v;
    }
}
