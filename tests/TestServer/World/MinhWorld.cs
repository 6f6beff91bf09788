using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

using MgBang = Quovan.Pb.MgBang;
using MgBo = Quovan.Pb.MgBo;
using MgGoi = Quovan.Pb.MgGoi;
using MgMon = Quovan.Pb.MgMon;
using MgRow = Quovan.Pb.MgRow;
using MgTruyen = Quovan.Pb.MgTruyen;

/// <summary>
/// The underworld event behind the game socket, for the immortal body at tier 12: quests in every state on
/// the road, two treasure sets (one of souls and seals, one raised with golden lotus leaves) with pieces to
/// exchange and raise, the week's and the all-time souls boards, a tide running now, the secret realm's gate
/// and three leaf packs. An exchange spends souls (or leaves) and answers with a fresh view; a leaf pack is
/// bought through the shop's "buy_pack" with the shared jade and answers with the shop's notice, the purse and a
/// fresh view holding the new leaves. Kept per character: a newcomer has no souls, leaves or stars and is on no
/// board. Off until <see cref="Play"/>.
/// </summary>
public sealed class MinhWorld(TestServerHost host) : ITestServerModule
{
    public const double StartSouls = 2400;
    public const int Tier = 12;

    /// <summary>One character's souls, leaves and raised treasures: the test account's part-way, a newcomer's none.</summary>
    private sealed class State(bool fresh)
    {
        public readonly Dictionary<string, int> Stars = new() { ["mg_phan_quan_but"] = fresh ? 0 : 2, ["mg_sinh_tu_bo"] = 0, ["mg_dia_tang_chau"] = fresh ? 0 : 1 };
        public double Souls = fresh ? 0 : StartSouls, Leaves = fresh ? 0 : 4;
    }

    private readonly Lock _lock = new();

    private Hero Me => host.Module<Roster>().Current;

    private State S => Me.Own(h => new State(h.Fresh));

    private Dictionary<string, int> _stars => S.Stars;
    private ref double _souls => ref S.Souls;
    private ref double _leaves => ref S.Leaves;

    public bool Playing { get; private set; }

    public volatile bool Open = true;

    /// <summary>How many packs are on sale (a short screen's window must still reach its last one).</summary>
    public volatile int Packs = 3;

    public double Leaves
    {
        get
        {
            lock (_lock) return _leaves;
        }
    }

    public double Souls
    {
        get
        {
            lock (_lock) return _souls;
        }
    }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Playing = false;
        Open = true;
        Packs = 3;
    }

    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        game.Also(frame =>
        {
            if (frame.Msg.OpCase != ClientMsg.OpOneofCase.Mg) return;
            var op = frame.Msg.Mg;
            PktMg v;
            lock (_lock)
            {
                if (op.A == "doi") Doi(op.Id);
                v = View();
            }

            game.Push(new ServerMsg { Mg = v });
        });
        // The underworld's road is not in this world: a travel towards a quest's NPC is answered with where they wait.
        game.QuestTravel = frame =>
        {
            string npc;
            lock (_lock)
                npc = View().Truyen.FirstOrDefault(q => q.Id == frame.Msg.Travel.Q)?.Npc ?? "";
            string say = npc.Length > 0 ? npc + " đợi ở Hoàng Tuyền Lộ; đường xuống Minh Giới chưa mở ở thế giới này." : "Đường xuống Minh Giới chưa mở ở thế giới này.";
            game.Push(new ServerMsg { Notice = new PktNotice { Msg = say } });
        };
        var shop = host.Module<ShopWorld>();
        shop.Play();
        var extra = shop.ExtraPacks;
        shop.ExtraPacks = (id, claim) => !claim && id.StartsWith("kl_", StringComparison.Ordinal) ? Buy(game, shop, id) : extra?.Invoke(id, claim);
    }

    /// <summary>Sells the leaf pack <paramref name="id"/> for jade, then pushes the view that holds its leaves.</summary>
    private (string, bool) Buy(GameModule game, ShopWorld shop, string id)
    {
        int i = Array.IndexOf(PackIds, id);
        if (i < 0 || i >= Packs) return ("Không có gói này", false);
        PktMg v;
        lock (_lock)
        {
            if (!shop.Spend(PackPrice(i))) return ("Không đủ Tiên Ngọc", false);
            _leaves += PackLeaves(i);
            v = View();
        }

        game.Push(new ServerMsg { Mg = v });
        return ("Đã mua " + PackName(i), true);
    }

    private static readonly string[] PackIds = ["kl_1", "kl_2", "kl_3", "kl_4", "kl_5", "kl_6"];

    private static uint PackPrice(int i) => (uint)(60 * (i + 1));

    private static int PackLeaves(int i) => 5 * (i + 1);

    private static string PackName(int i) => "Gói " + PackLeaves(i) + " lá";

    private static double Cost(int stars) => 300 * (stars + 1);

    private void Doi(string id)
    {
        if (!_stars.TryGetValue(id, out int s) || s >= 5) return;
        bool leaf = id == "mg_dia_tang_chau";
        if (leaf)
        {
            if (_leaves < s + 1) return;
            _leaves -= s + 1;
        }
        else
        {
            if (_souls < Cost(s)) return;
            _souls -= Cost(s);
        }

        _stars[id] = s + 1;
    }

    private PktMg View()
    {
        long now = (long)host.Clock.UnixMs;
        bool fresh = Me.Fresh;
        var v = new PktMg
        {
            Name = "Minh Giới Giáng Lâm", Now = now, Open = Open, Tang = Tier, Why = Open ? "" : "Cửa Minh giới đã đóng.", D = _souls, A = fresh ? 0 : 3,
            Pct = fresh ? 0 : 0.0125, Tran = fresh ? 0 : 0.06, Ngay = fresh ? 0 : 480, NgayCap = 1200, Na = 1, AnCap = 3, Kl = _leaves, Ngoc = host.Module<ShopWorld>().Jade,
        };
        if (!Open) return v;
        string[][] quests =
        [
            ["q1", "Đưa hồn về bến", "done", "Dẫn ba hồn lạc về bến Vong Xuyên.", "Dẫn hồn", "Mạnh Bà"],
            ["q2", "Canh cửa Quỷ Môn", "ready", "", "Hạ âm binh", "Chung Quỳ"],
            ["q3", "Sổ sinh tử rách", "active", "Một trang sổ bị xé, tìm mảnh giấy trên Hoàng Tuyền Lộ.", "Tìm mảnh sổ", "Chung Quỳ"],
            ["q4", "Bát canh quên", "offer", "Mạnh Bà cần thêm lá vong ưu.", "Hái lá vong ưu", "Mạnh Bà"],
            ["q5", "Phong Đô mở cửa", "locked", "", "Tới Phong Đô", ""],
        ];
        for (int i = 0; i < quests.Length; i++)
        {
            var q = quests[i];
            // A newcomer is offered the first quest; the rest wait behind it.
            string state = !fresh ? q[2] : i == 0 ? "offer" : "locked";
            v.Truyen.Add(new MgTruyen { Id = q[0], Title = q[1], State = state, Text = q[3], Obj = q[4], Npc = q[5], Tang = 4 + i * 4, Prog = 3, Goal = 5 });
        }

        var hon = new MgBo { Id = "sinh_tu", Ten = "Sinh Tử", Mo = 4, Pct = 0.005, Thuong = 0.02, Tran = 0.01, Noi = "Mảnh rơi từ âm binh Hoàng Tuyền Lộ và Vong Xuyên Hà." };
        foreach (var (id, ten) in new[] { ("mg_phan_quan_but", "Phán Quan Bút"), ("mg_sinh_tu_bo", "Sổ Sinh Tử") })
        {
            int s = _stars[id];
            hon.Mon.Add(new MgMon { Id = id, Ten = ten, Sao = s, Gia = Cost(s), An = s == 0 ? 1 : 0, Can = s < 5 && _souls >= Cost(s) });
        }

        hon.Mon.Add(new MgMon { Id = "mg_nghiep_kinh", Ten = "Nghiệp Kính", Khoa = true, Gia = 900 });
        v.Bo.Add(hon);
        var la = new MgBo { Id = "dia_tang", Ten = "Địa Tạng", Mo = 10, Pct = 0.01, Thuong = 0.05, Tran = 0.03, Daz = true, Noi = "Nâng sao bằng Kim Liên Phiến." };
        int ds = _stars["mg_dia_tang_chau"];
        la.Mon.Add(new MgMon { Id = "mg_dia_tang_chau", Ten = "Địa Tạng Châu", Sao = ds, Lenh = ds + 1, Can = ds < 5 && _leaves >= ds + 1 });
        la.Mon.Add(new MgMon { Id = "mg_lien_dai", Ten = "Liên Đài", Sao = 0, Lenh = 9 });
        v.Bo.Add(la);

        // The test account's character is third this week; a newcomer has gathered no souls and is on neither board.
        string own = fresh ? "" : Me.Name;
        string[] names = ["Vân Hạc", "Bạch Lộ", own, "Hắc Phong"];
        foreach (var (id, name, me) in new[] { ("tuan", "Minh Hồn tuần này", fresh ? 0 : 3), ("tong", "Minh Hồn từ trước tới nay", 0) })
        {
            var b = new MgBang { Id = id, Name = name, Me = me, My = fresh ? 0 : 1_840 };
            for (int i = 0; i < names.Length; i++)
                if (names[i].Length > 0 && (me > 0 || names[i] != own))
                    b.Rows.Add(new MgRow { P = b.Rows.Count + 1, N = names[i], Lv = 30 - i * 3, S = 9_000 - i * 2_000, Me = names[i] == own });
            v.Bang.Add(b);
        }

        v.Trieu = new MgTrieu { On = true, Start = now - 300_000, End = now + 600_000 };
        v.Trieu.Maps.Add("Hoàng Tuyền Lộ");
        v.Trieu.Maps.Add("Vong Xuyên Hà");
        v.Bc = new MgBc { Label = "Cửa đóng · mở lúc giờ chẵn", Open = false, Tang = 10 };
        for (int i = 0; i < Math.Min(Packs, PackIds.Length); i++)
            v.Goi.Add(new MgGoi { Id = PackIds[i], Ten = PackName(i), Ngoc = PackPrice(i), Was = i == 2 ? 240 : 0, N = PackLeaves(i) });
        v.Rules.Add("Minh Hồn rơi từ quỷ Minh giới; mỗi ngày vào sổ có hạn.");
        v.Rules.Add("Bảo vật đủ bộ cộng thêm sức mạnh cho tiên thân.");
        return v;
    }
}
