using Quovan.Pb;
using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// The leaderboards behind the game socket: every board kind of both bodies, each with the player placed in
/// its own way: listed and highlighted, off the list and pinned under it at its true place, absent, or on an
/// empty board. The first row's combat power passes 2^31, as the strongest players' does. Off until <see cref="Play"/>.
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

        /// <summary>No own row at all.</summary>
        Absent,

        /// <summary>The board has no rows (its own row is not shown).</summary>
        Empty,
    }

    /// <summary>Every board kind and how the player stands on it.</summary>
    public static readonly (string Kind, Standing Me)[] Kinds =
    [
        ("lv", Standing.Listed), ("lc", Standing.Below), ("tb", Standing.Absent), ("ls", Standing.Empty),
        ("ct", Standing.Listed), ("cp", Standing.Below),
        ("tlv", Standing.Below), ("tlc", Standing.Listed), ("ttb", Standing.Absent), ("tls", Standing.Below), ("tty", Standing.Empty),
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
            if (frame.Msg.OpCase == ClientMsg.OpOneofCase.Rank) game.Push(new ServerMsg { Rank = Board(frame.Msg.Rank.Kind, host.Module<Roster>().Current, Tien(frame.Msg.Rank.Kind) ? host.Module<CultivationWorld>().Layer : 0) });
        };
    }

    public static Standing StandingOf(string kind) => Kinds.FirstOrDefault(k => k.Kind == kind).Me;

    /// <summary>The immortal body's boards, whose level is the layer.</summary>
    public static bool Tien(string kind) => kind is "tlv" or "tlc" or "ttb" or "tls" or "tty";

    /// <summary>
    /// The answer for a board kind to a character, its own row from the character's record (its name, class, level,
    /// or layer on the immortal boards, and combat power): the test account's stands as <see cref="Kinds"/> says; a
    /// newcomer is on no list, its own row pinned under it at its true place (the one after the list's last), except on the empty boards. The other rows are
    /// scripted rivals, placed around the character's own figure on the boards that rank by it.
    /// </summary>
    public static PktRank Board(string kind, Hero hero, int layer)
    {
        var me = StandingOf(kind);
        var p = new PktRank { Kind = kind };
        if (me == Standing.Empty) return p;
        bool merit = kind is "ct" or "cp";
        int place = me switch { Standing.Listed => 3, Standing.Below => 57, _ => 0 };
        // A newcomer stands under every listed rival (each placed above its figure): its place is the one after the list.
        if (hero.Fresh) (me, place) = (Standing.Below, Rows + 1);
        long? own = kind switch
        {
            "lv" => hero.Level,
            "tlv" => layer,
            "lc" or "tlc" => hero.Power,
            "tb" or "ttb" => hero.GearPower,
            _ => null,
        };

        for (int i = 1; i <= Rows; i++)
        {
            var (n, c) = Players[i - 1];
            if (n == Me && me == Standing.Listed)
            {
                p.List.Add(Own(kind, i, hero, layer, merit));
                continue;
            }

            // The player's name is listed only when they stand on the list.
            var row = Row(kind, i, n == Me ? "Lục Bình" : n, c, merit);
            if (own is { } figure && kind is "lc" or "tlc") row.Lc = (uint)Around(row.Lc, i, place, figure);
            else if (own is { } lvl && kind is "lv" or "tlv") row.Lv = row.Sc = (uint)Around(row.Sc, i, place, lvl);
            else if (own is { } worn) row.Sc = (uint)Around(row.Sc, i, place, worn);
            p.List.Add(row);
        }

        if (me == Standing.Absent) return p;
        var mine = Own(kind, place, hero, layer, merit);
        if (hero.Fresh)
        {
            // A newcomer has done nothing a scored board counts, and holds no merit rank.
            if (mine.HasSc && own == null) mine.Sc = 0;
            if (merit) mine.ClearRk();
        }

        p.Me = mine;
        return p;
    }

    /// <summary>The character's own row at a place: its record's level (the layer on an immortal board) and combat power.</summary>
    private static Pb.RankRow Own(string kind, int place, Hero hero, int layer, bool merit)
    {
        var r = Row(kind, place, hero.Name, hero.ClassId, merit);
        r.Lv = (uint)(Tien(kind) ? layer : hero.Level);
        r.Lc = (uint)hero.Power;
        if (kind is "lv" or "tlv") r.Sc = r.Lv;
        // The equipment board scores the gear the character wears.
        else if (kind is "tb" or "ttb") r.Sc = (uint)hero.GearPower;
        return r;
    }

    /// <summary>
    /// A rival's figure on a board that ranks by the character's <paramref name="own"/> one: the scripted figure
    /// while it stands above a rival placed above the character (lifted over it when it does not), and below the
    /// character's figure for a rival placed under it (<paramref name="mine"/> the character's place, 0 for none).
    /// </summary>
    public static long Around(long scripted, int place, int mine, long own)
    {
        if (mine > 0 && place > mine) return Math.Max(0, own - (place - mine) * Math.Max(1, own / 10));
        return Math.Max(scripted, own + (mine > 0 ? mine : Rows + 1) - place);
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
