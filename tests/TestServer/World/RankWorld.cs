using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The leaderboards behind the game socket: every board kind of both bodies, each with the player placed in
/// its own way: listed and highlighted, off the list and pinned under it, placed without a place, absent, or
/// on an empty board. The first row's combat power passes 2^31, as the strongest players' does. Off until <see cref="Play"/>.
/// </summary>
public sealed class RankWorld(TestServerHost host) : ITestServerModule
{
    /// <summary>The player's own name on the boards (the snapshots' own character).</summary>
    public const string Me = "Ta";

    /// <summary>How the player stands on a board.</summary>
    public enum Standing
    {
        /// <summary>One of the listed rows is theirs.</summary>
        Listed,

        /// <summary>Placed below the listed rows: pinned under the list.</summary>
        Below,

        /// <summary>Sent without a place (0): no listed row is theirs, so it is pinned too.</summary>
        NoPlace,

        /// <summary>No own row at all.</summary>
        Absent,

        /// <summary>The board has no rows (its own row is not shown).</summary>
        Empty,
    }

    /// <summary>Every board kind and how the player stands on it.</summary>
    public static readonly (string Kind, Standing Me)[] Kinds =
    [
        ("lv", Standing.Listed), ("lc", Standing.Below), ("tb", Standing.Absent), ("ls", Standing.Empty),
        ("ct", Standing.Listed), ("cp", Standing.NoPlace),
        ("tlv", Standing.Below), ("tlc", Standing.Listed), ("ttb", Standing.Absent), ("tls", Standing.NoPlace), ("tty", Standing.Empty),
    ];

    public const int Rows = 8;

    /// <summary>The first row's combat power: past the 32-bit signed range.</summary>
    public const uint TopPower = 3_000_000_000;

    private static readonly (string N, string C)[] Players =
    [
        ("Vân Hạc", "kiem_khach"), ("Bạch Lộ", "cung_thu"), (Me, "kiem_khach"), ("Hắc Phong", "dao_khach"),
        ("Tử Yên", "thuat_si"), ("Lam Sơn", "cung_thu"), ("Thiết Thủ", "dao_khach"), ("Nguyệt Ảnh", "thuat_si"),
    ];

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
    }

    public void Play()
    {
        var game = host.Module<GameModule>();
        var before = game.OnReceived;
        game.OnReceived = frame =>
        {
            before?.Invoke(frame);
            if (frame.Msg.OpCase == ClientMsg.OpOneofCase.Rank) game.Push(new ServerMsg { Rank = Board(frame.Msg.Rank.Kind, host.Module<Roster>().Current) });
        };
    }

    public static Standing StandingOf(string kind) => Kinds.FirstOrDefault(k => k.Kind == kind).Me;

    /// <summary>
    /// The answer for a board kind to a character: the test account's stands as <see cref="Kinds"/> says; a newcomer
    /// is on no list, its own row (its name, class and level) pinned far below, except on the empty boards.
    /// </summary>
    public static PktRank Board(string kind, Hero hero)
    {
        if (!hero.Fresh) return Board(kind);
        var p = new PktRank { Kind = kind };
        bool merit = kind is "ct" or "cp";
        if (StandingOf(kind) == Standing.Empty) return p;
        for (int i = 0; i < Rows; i++)
        {
            var (n, c) = Players[i];
            p.List.Add(Row(kind, i + 1, n == Me ? "Lục Bình" : n, c, merit));
        }

        var own = Row(kind, 0, hero.Name, hero.ClassId, merit);
        own.ClearI();
        own.Lv = (uint)hero.Level;
        own.Lc = (uint)hero.Power;
        if (own.HasSc) own.Sc = kind is "lv" or "tlv" ? (uint)hero.Level : 0;
        if (merit) own.ClearRk();
        p.Me = own;
        return p;
    }

    /// <summary>The answer for a board kind to the test account's character; an unknown kind is answered as combat power.</summary>
    public static PktRank Board(string kind)
    {
        var me = StandingOf(kind);
        var p = new PktRank { Kind = kind };
        bool merit = kind is "ct" or "cp";
        if (me != Standing.Empty)
        {
            for (int i = 0; i < Rows; i++)
            {
                var (n, c) = Players[i];
                // The player's name is listed only when they stand on the list.
                if (n == Me && me != Standing.Listed) n = "Lục Bình";
                p.List.Add(Row(kind, i + 1, n, c, merit));
            }
        }

        switch (me)
        {
            case Standing.Listed:
                p.Me = Row(kind, 3, Me, "kiem_khach", merit);
                break;
            case Standing.Below:
            case Standing.Empty:
                p.Me = Row(kind, 57, Me, "kiem_khach", merit);
                break;
            case Standing.NoPlace:
                var row = Row(kind, 0, Me, "kiem_khach", merit);
                row.ClearI();
                p.Me = row;
                break;
        }

        return p;
    }

    private static Pb.RankRow Row(string kind, int place, string n, string c, bool merit)
    {
        uint power = place switch { 1 => TopPower, > 1 and <= Rows => (uint)(900_000 - place * 37_000), _ => 120_000 };
        var r = new Pb.RankRow { N = n, C = c, Lv = (uint)(60 - place), Lc = power, I = (uint)place };
        // The combat-power board sends no score of its own: the power stands in.
        if (kind is not ("lc" or "tlc")) r.Sc = kind is "lv" or "tlv" ? (uint)(60 - place) : (uint)(50_000 - place * 1_000);
        if (merit) r.Rk = place <= 2 ? "Đại Tướng" : "Thiên Tướng";
        return r;
    }
}
