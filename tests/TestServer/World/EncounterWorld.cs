using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// Chance encounters behind the game socket, kept per character: a book of five kinds and today's count against
/// the daily cap. The test account's character has met three kinds and has one encounter waiting from before the
/// join; a new character has met none. An encounter befalls the character while it plays (a walk, a blow, a skill,
/// a herb picked), paced with the world's other pop-ups (<see cref="Pacing"/>: never on a join or a map change,
/// minutes apart) and never past the cap; <see cref="Befall"/> makes one befall at once. The record's counters
/// ride on every own record the socket sends. The book answers with the encounters waiting; a choice answers with
/// its outcome (a gain, and a loss on option B) named by the encounter's sequence number; the gain is paid into the
/// character's purse (and its treasure maps) as the outcome names it. Off until <see cref="Play"/>.
/// </summary>
public sealed class EncounterWorld(TestServerHost host) : ITestServerModule
{
    private static readonly (string Id, string Ten, string Text, string A, string B, bool Hiem, string Goi, string Title)[] Kinds =
    [
        ("lao_ong", "Lão ông bên suối", "Một lão ông ngồi câu bên suối, cần không có lưỡi. Lão ngẩng lên hỏi ngươi có muốn học câu cá không.", "Ngồi xuống học", "Cúi chào rồi đi", false, "Ven suối làng, lúc chiều.", ""),
        ("ho_ly", "Hồ ly bị thương", "Một con hồ ly trắng mắc bẫy, mắt nhìn ngươi cầu cứu. Tiếng thợ săn đang tới gần.", "Gỡ bẫy thả nó", "Đứng nhìn", true, "Trong rừng trúc, khi trăng lên.", "Bạn của hồ ly"),
        ("kiem_gay", "Thanh kiếm gãy", "Dưới gốc cây cổ thụ có nửa thanh kiếm cắm sâu, khí lạnh toả ra.", "Rút kiếm lên", "Chôn lại", false, "Gốc cây cổ thụ.", ""),
        ("tho_san", "Thợ săn lạc đường", "Một thợ săn lạc đường hỏi lối về làng.", "Dẫn đường", "Chỉ tay rồi đi", false, "Bìa rừng.", ""),
        ("tien_nu", "Tiên nữ tắm suối", "Tiếng hát từ thác nước vọng lại.", "Lại gần", "Quay lưng", true, "Thác nước, đêm rằm.", "Hữu duyên"),
    ];

    /// <summary>Encounters a character can meet in one day, as the book shows.</summary>
    public const int PerDay = 5;

    private sealed class Kept(bool fresh, DateTime now)
    {
        public int Q = fresh ? 0 : 4;
        public readonly List<(int Seq, int Kind, string Map)> Cho = fresh ? [] : [(4, 2, "Làng Thanh Vân")];
        public readonly int[] Gap = fresh ? [0, 0, 0, 0, 0] : [2, 0, 1, 3, 0];
        public int Ngay = fresh ? 0 : 2;
        public DateOnly Day = DateOnly.FromDateTime(now);
        public KnKq? Kq;
    }

    private readonly Lock _lock = new();

    public bool Playing { get; private set; }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Playing = false;
    }

    private Kept State
    {
        get
        {
            var hero = host.Module<Roster>().Current;
            var k = hero.Keep(() => new Kept(hero.Fresh, host.Clock.UtcNow));
            // A new day starts today's count again.
            var today = DateOnly.FromDateTime(host.Module<Pacing>().Now);
            if (k.Day != today) (k.Day, k.Ngay) = (today, 0);
            return k;
        }
    }

    public int Q
    {
        get
        {
            lock (_lock)
                return State.Q;
        }
    }

    public void Play()
    {
        if (Playing) return;
        Playing = true;
        var game = host.Module<GameModule>();
        game.Also(frame =>
        {
            switch (frame.Msg.OpCase)
            {
                case ClientMsg.OpOneofCase.Kn:
                    OnKn(game, frame.Msg.Kn);
                    break;
                case ClientMsg.OpOneofCase.In when (frame.Msg.In.B & (GameClient.BitLeft | GameClient.BitRight | GameClient.BitAttack)) != 0:
                case ClientMsg.OpOneofCase.Skill:
                case ClientMsg.OpOneofCase.Gather:
                    Played();
                    break;
            }
        });
        // Every own record carries the counters as they stand, as the game server's does: the client takes a
        // record without them for a counter back at 0, and the next record with them for a new encounter.
        game.Stamp(self =>
        {
            if (!Playing) return;
            lock (_lock)
            {
                var k = State;
                self.Knq = (uint)k.Q;
                self.Knw = (uint)k.Cho.Count;
            }
        });
    }

    /// <summary>The character walks, strikes or picks a herb: an encounter befalls it when one is due and today's cap allows.</summary>
    private void Played()
    {
        var pacing = host.Module<Pacing>();
        var hero = host.Module<Roster>().Current;
        lock (_lock)
            if (State.Ngay >= PerDay) return;
        if (!pacing.Due(hero)) return;
        pacing.Offered(hero);
        Befall();
    }

    /// <summary>A new encounter befalls the character where it is: the counter rises and the encounter waits for a choice.</summary>
    public void Befall()
    {
        var game = host.Module<GameModule>();
        string map = host.Module<Content.ContentModule>().World.Map(game.LastMap)?.Name is { Length: > 0 } n ? n : game.LastMap;
        lock (_lock)
        {
            var k = State;
            k.Q++;
            k.Ngay++;
            k.Cho.Add((k.Q, k.Q % Kinds.Length, map));
        }

        Tell(game);
    }

    // The stamp fills the counters in.
    private static void Tell(GameModule game) => game.Push(new ServerMsg { Snap = new Snapshot { Self = new Self() } });

    private void OnKn(GameModule game, OpKn op)
    {
        ServerMsg answer;
        bool told = false;
        int paid = -1;
        lock (_lock)
        {
            var k = State;
            bool ok = true;
            if (op.HasA && op.A == "chon")
            {
                int at = k.Cho.FindIndex(x => x.Seq == (int)op.Seq);
                if (at < 0) ok = false;
                else
                {
                    var (seq, kind, _) = k.Cho[at];
                    k.Cho.RemoveAt(at);
                    k.Gap[kind]++;
                    var def = Kinds[kind];
                    bool b = op.I == 1;
                    k.Kq = new KnKq
                    {
                        Seq = (uint)seq, Id = def.Id, Ten = def.Ten, Chon = b ? def.B : def.A, Hiem = def.Hiem,
                        Text = b ? "Ngươi bước đi, trong lòng còn vương vấn. Gió thổi qua, mọi chuyện như chưa từng có." : "Ngươi làm theo lòng mình. Một luồng linh khí ấm áp chảy vào kinh mạch.",
                    };
                    k.Kq.Lines.Add(b ? "Nhận " + CoinsB + " Đồng" : "Nhận " + StonesA + " Linh Thạch");
                    if (b) k.Kq.Lines.Add("Mất 10 điểm Công Đức");
                    else k.Kq.Lines.Add("Nhận Tàn Đồ ×" + FragmentsA);
                    paid = b ? 1 : 0;
                    told = true;
                }
            }

            var v = new PktKn
            {
                Ok = ok, Seq = (uint)k.Q, Gap = (uint)k.Gap.Count(g => g > 0), Tong = (uint)Kinds.Length, Ngay = (uint)k.Ngay, NgayMax = PerDay,
                Du = "Người Hữu Duyên",
            };
            foreach (var (seq, kind, map) in k.Cho)
            {
                var def = Kinds[kind];
                v.Cho.Add(new KnCho { Seq = (uint)seq, Id = def.Id, Ten = def.Ten, Text = def.Text, A = def.A, B = def.B, Hiem = def.Hiem, Map = map, At = seq });
            }

            for (int i = 0; i < Kinds.Length; i++)
                v.So.Add(new KnSo { Id = Kinds[i].Id, Ten = Kinds[i].Ten, Gap = (uint)k.Gap[i], Hiem = Kinds[i].Hiem, Goi = Kinds[i].Goi, Title = Kinds[i].Title });
            if (k.Kq != null) v.Kq = k.Kq;
            v.Rules.Add("Kỳ ngộ tự đến khi ngươi đi lại, đánh quái hay hái thuốc; mỗi ngày gặp tối đa " + PerDay + " lần.");
            v.Rules.Add("Chọn A hoặc B; chưa muốn chọn thì bấm Để sau, mở lại trong sổ.");
            answer = new ServerMsg { Kn = v };
        }

        // What the outcome names goes into the character's purse and its maps before the answer shows it.
        if (paid >= 0) Pay(paid == 1);
        game.Push(answer);
        if (told) Tell(game);
    }

    /// <summary>What an option gives: A the spirit stones and a map fragment, B the coppers.</summary>
    public const int StonesA = 50, FragmentsA = 1, CoinsB = 200;

    private void Pay(bool b)
    {
        var purse = host.Module<Roster>().Purse;
        if (b) purse.Coins += CoinsB;
        else
        {
            purse.Give(SharedBag.Stones, StonesA);
            host.Module<TreasureMapWorld>().GiveFragments(FragmentsA);
        }

        purse.Tell(host.Module<GameModule>());
    }
}
