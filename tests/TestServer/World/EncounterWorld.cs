using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// Chance encounters behind the game socket, kept per character: a book of five kinds (three met, one rare),
/// one encounter already waiting from before the join, and a new one befalling the character every
/// <see cref="Every"/> (or at once through <see cref="Befall"/>), told by raising the record's counter. The
/// book answers with the encounters waiting; a choice answers with its outcome (a gain, and a loss on
/// option B) named by the encounter's sequence number. Off until <see cref="Play"/>.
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

    private sealed class Kept
    {
        public int Q = 4;
        public readonly List<(int Seq, int Kind)> Cho = [(4, 2)];
        public readonly int[] Gap = [2, 0, 1, 3, 0];
        public int Ngay = 2;
        public KnKq? Kq;
    }

    private readonly Lock _lock = new();
    private Timer? _timer;

    /// <summary>How often a new encounter befalls the character while playing.</summary>
    public TimeSpan Every { get; set; } = TimeSpan.FromSeconds(45);

    public bool Playing { get; private set; }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        Playing = false;
        lock (_lock)
        {
            _timer?.Dispose();
            _timer = null;
        }
    }

    private Kept State => host.Module<Roster>().Current.Keep(() => new Kept());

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
                case ClientMsg.OpOneofCase.Join:
                    // The first snapshot carries the counter as it stands, as every record does: the client takes it in silently.
                    if (game.Script.FirstSnapshot is { Self: not null } first)
                    {
                        var s = first.Clone();
                        lock (_lock)
                        {
                            s.Self.Knq = (uint)State.Q;
                            s.Self.Knw = (uint)State.Cho.Count;
                        }

                        game.Script = game.Script with { FirstSnapshot = s };
                    }
                    break;
            }
        });
        lock (_lock)
            _timer = new Timer(_ => Befall(), null, Every, Every);
    }

    /// <summary>A new encounter befalls the character: the counter rises and the encounter waits for a choice.</summary>
    public void Befall()
    {
        lock (_lock)
        {
            var k = State;
            k.Q++;
            k.Ngay++;
            k.Cho.Add((k.Q, k.Q % Kinds.Length));
        }

        Tell(host.Module<GameModule>());
    }

    private void Tell(GameModule game)
    {
        Self self;
        lock (_lock)
        {
            var k = State;
            self = new Self { Knq = (uint)k.Q, Knw = (uint)k.Cho.Count };
        }

        game.Push(new ServerMsg { Snap = new Snapshot { Self = self } });
    }

    private void OnKn(GameModule game, OpKn op)
    {
        ServerMsg answer;
        bool told = false;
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
                    var (seq, kind) = k.Cho[at];
                    k.Cho.RemoveAt(at);
                    k.Gap[kind]++;
                    var def = Kinds[kind];
                    bool b = op.I == 1;
                    k.Kq = new KnKq
                    {
                        Seq = (uint)seq, Id = def.Id, Ten = def.Ten, Chon = b ? def.B : def.A, Hiem = def.Hiem,
                        Text = b ? "Ngươi bước đi, trong lòng còn vương vấn. Gió thổi qua, mọi chuyện như chưa từng có." : "Ngươi làm theo lòng mình. Một luồng linh khí ấm áp chảy vào kinh mạch.",
                    };
                    k.Kq.Lines.Add(b ? "Nhận 200 Đồng" : "Nhận 50 Linh Thạch");
                    if (b) k.Kq.Lines.Add("Mất 10 điểm Công Đức");
                    else k.Kq.Lines.Add("Nhận Tàn Đồ ×1");
                    told = true;
                }
            }

            var v = new PktKn
            {
                Ok = ok, Seq = (uint)k.Q, Gap = (uint)k.Gap.Count(g => g > 0), Tong = (uint)Kinds.Length, Ngay = (uint)k.Ngay, NgayMax = 5,
                Du = "Người Hữu Duyên",
            };
            foreach (var (seq, kind) in k.Cho)
            {
                var def = Kinds[kind];
                v.Cho.Add(new KnCho { Seq = (uint)seq, Id = def.Id, Ten = def.Ten, Text = def.Text, A = def.A, B = def.B, Hiem = def.Hiem, Map = "Làng Thanh Vân", At = seq });
            }

            for (int i = 0; i < Kinds.Length; i++)
                v.So.Add(new KnSo { Id = Kinds[i].Id, Ten = Kinds[i].Ten, Gap = (uint)k.Gap[i], Hiem = Kinds[i].Hiem, Goi = Kinds[i].Goi, Title = Kinds[i].Title });
            if (k.Kq != null) v.Kq = k.Kq;
            v.Rules.Add("Kỳ ngộ tự đến khi ngươi đi lại, đánh quái hay hái thuốc; mỗi ngày gặp tối đa 5 lần.");
            v.Rules.Add("Chọn A hoặc B; chưa muốn chọn thì bấm Để sau, mở lại trong sổ.");
            answer = new ServerMsg { Kn = v };
        }

        game.Push(answer);
        if (told) Tell(game);
    }
}
