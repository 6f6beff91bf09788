using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The child companion behind the game socket, kept per character: the test account's character has it formed
/// at level 2 with points toward level 3, three foods (one fed ten at a time), four abilities by level, leaving
/// the body ready and the clone on a 45-second cooldown. A feed adds the food's points, levels the companion up
/// (each level needs 200 points more, up to level 10, bonuses growing per level) and is answered with the whole
/// state; every own entry carries the formed companion's level while the character plays its immortal body. A
/// new character's companion forms, at level 1 with the same foods, once its immortal body stands on layer
/// <see cref="FormLayer"/> (Nguyên Anh), which the sheet names. Off until <see cref="Play"/>.
/// </summary>
public sealed class AnhNhiWorld(TestServerHost host) : ITestServerModule
{
    private sealed class Kept
    {
        public bool Mo = true;
        public int Lv = 2;
        public double Xp = 150;
        public readonly (string Id, string Ten, double D, double B)[] Foods =
        [
            ("nguyen_anh_qua", "Nguyên Anh Quả", 12, 1), ("hoa_than_thao", "Hoá Thần Thảo", 30, 1), ("linh_thach", "Linh Thạch", 0.1, 10),
        ];

        public readonly double[] Co = [25, 4, 35];
        public string Msg = "";
    }

    /// <summary>The immortal layer on which the child companion forms.</summary>
    public const int FormLayer = 31;

    private readonly Lock _lock = new();
    private readonly DateTime _ptAt = host.Clock.UtcNow;

    public bool Playing { get; private set; }

    public void Map(WebApplication app)
    {
    }

    public void Reset() => Playing = false;

    private Kept State
    {
        get
        {
            var hero = host.Module<Roster>().Current;
            var k = hero.Keep(() => hero.Fresh ? new Kept { Mo = false, Lv = 0, Xp = 0 } : new Kept());
            if (!k.Mo && host.Module<ProgressionWorld>().TienState.Joined && host.Module<CultivationWorld>().Own.Level >= FormLayer) (k.Mo, k.Lv) = (true, 1);
            return k;
        }
    }

    private static double Can(int lv) => 200 * lv;

    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        game.Also(frame =>
        {
            if (frame.Msg.OpCase != ClientMsg.OpOneofCase.Anh) return;
            var op = frame.Msg.Anh;
            ServerMsg answer;
            lock (_lock)
            {
                var k = State;
                k.Msg = "";
                if (op.A == "an") Feed(k, op.I, (int)op.N);
                answer = new ServerMsg { Anh = View(k) };
            }

            game.Push(answer);
        });
        host.Module<BattleWorld>().Decorate += Followers;
        // Once formed, the character's own child flies beside it wherever it plays its immortal body.
        game.StampOwn(p =>
        {
            bool body = KbmWorld.InImmortalBody(host);
            lock (_lock)
            {
                var k = State;
                p.Anl = body && k.Mo ? (uint)k.Lv : 0;
            }
        });
    }

    /// <summary>The child companions flying in the village: one with its clone out, one that leaves the body every ten seconds.</summary>
    private void Followers(Snapshot s, string ownId)
    {
        long ms = (long)host.Clock.Elapsed.TotalMilliseconds % 10_000;
        foreach (var p in s.Players)
        {
            if (p.Id == "P2") (p.Anl, p.Anp) = (4, 1);
            else if (p.Id == "P3") (p.Anl, p.Anx) = (2, (uint)ms + 1);
        }
    }

    private static void Feed(Kept k, string id, int n)
    {
        int i = Array.FindIndex(k.Foods, f => f.Id == id);
        if (!k.Mo || i < 0 || n < 1 || k.Lv >= 10 || k.Co[i] < n) return;
        k.Co[i] -= n;
        k.Xp += k.Foods[i].D * n;
        while (k.Lv < 10 && k.Xp >= Can(k.Lv))
        {
            k.Xp -= Can(k.Lv);
            k.Lv++;
        }

        if (k.Lv >= 10) k.Xp = 0;
        k.Msg = "Anh Nhi ăn " + n + " " + k.Foods[i].Ten + ".";
    }

    private PktAnh View(Kept k)
    {
        var v = new PktAnh { Mo = k.Mo, MoTang = FormLayer, LvMax = 10 };
        if (k.Msg.Length > 0) v.Msg = k.Msg;
        if (!k.Mo) return v;
        (v.Lv, v.Xp, v.Can) = (k.Lv, Math.Round(k.Xp, 1), Can(k.Lv));
        (v.Hp, v.Atk, v.Def) = (0.025 * k.Lv, 0.0125 * k.Lv, 0.02 * k.Lv);
        (v.HpN, v.AtkN, v.DefN) = (0.025 * (k.Lv + 1), 0.0125 * (k.Lv + 1), 0.02 * (k.Lv + 1));
        for (int i = 0; i < k.Foods.Length; i++)
        {
            var f = k.Foods[i];
            v.Ds.Add(new AnhAn { I = f.Id, N = f.Ten, D = f.D, C = k.Co[i], B = f.B });
        }

        (int Lv, string Ten, string Txt)[] moc = [(1, "Hộ chủ", "Đỡ một đòn chí mạng mỗi phút."), (3, "Xuất khiếu", "Khi tiên thân gục, Anh Nhi rời xác hồi sinh chủ."), (5, "Phân thân", "Gọi một phân thân đánh cùng trong 20 giây."), (8, "Nguyên Anh bất diệt", "Hồi 5% máu mỗi 10 giây.")];
        foreach (var (lv, ten, txt) in moc) v.Moc.Add(new AnhMoc { Lv = lv, Ten = ten, Txt = txt, Mo = k.Lv >= lv });
        if (k.Lv >= 3) v.Xk = 0;
        if (k.Lv >= 5 || k.Lv == 2) v.Pt = Math.Max(0, 45 - (host.Clock.UtcNow - _ptAt).TotalSeconds % 46);
        return v;
    }
}
