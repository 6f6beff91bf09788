using Quovan.Pb;

namespace Quovan.TestServer.Game;

/// <summary>What the server answers to a join.</summary>
public enum JoinAnswer
{
    /// <summary>A hello (with the content tables unless the join names their hash), then the first snapshot.</summary>
    Hello,

    /// <summary>A refusal with <see cref="GameScript.Reason"/>.</summary>
    Denied,

    /// <summary>A refusal that asks for a character to be made first.</summary>
    DeniedNeedsCharacter,

    /// <summary>Nothing at all: the socket stays open and pings are still answered.</summary>
    Ignore,

    /// <summary>The socket is closed before any hello.</summary>
    Close,
}

/// <summary>A script of the game socket's behaviour; the module reads it on every frame, so set a new one to change course.</summary>
public sealed record GameScript
{
    public JoinAnswer Join { get; init; } = JoinAnswer.Hello;

    /// <summary>The reason of a refusal or kick; none leaves the field out.</summary>
    public string? Reason { get; init; }

    /// <summary>Joins that get a hello since the reset; later joins are closed before the hello.</summary>
    public int HelloLimit { get; init; } = int.MaxValue;

    /// <summary>Close the socket right after the hello and the first snapshot.</summary>
    public bool CloseAfterHello { get; init; }

    /// <summary>Send this many frames that decode as no message right after the hello and the first snapshot: a flood of broken frames on every join.</summary>
    public int BadFramesAfterHello { get; init; }

    /// <summary>
    /// A line that corrupts now and then: every this-many-th frame sent after the hello and the first snapshot has one
    /// bit flipped past its first byte (which one comes from a generator seeded by the socket's number and the frame's);
    /// 0 sends every frame as it is. 100 is one frame in a hundred.
    /// </summary>
    public int FlipEvery { get; init; }

    /// <summary>Send the kick right after the hello and the first snapshot.</summary>
    public bool KickAfterHello { get; init; }

    /// <summary>After the hello and the first snapshot send nothing more, pongs included, and keep the socket open.</summary>
    public bool SilentAfterHello { get; init; }

    /// <summary>Answer pings (with the same t plus <see cref="PongShift"/>).</summary>
    public bool AnswerPings { get; init; } = true;

    /// <summary>Added to the t of every pong: anything but 0 makes the pongs stale.</summary>
    public uint PongShift { get; init; }

    /// <summary>The full snapshot sent after the hello; none sends no snapshot.</summary>
    public Snapshot? FirstSnapshot { get; init; } = DefaultSnapshot();

    /// <summary>The own record, two other players and a monster on the start map.</summary>
    public static Snapshot DefaultSnapshot()
    {
        var s = new Snapshot { T = 1, Now = 1000, Map = "lang_a", Self = new Self { Id = "p1", Lv = 1, Hp = 100, HpMax = 100 } };
        s.Players.Add(new PlayerEnt { Id = "p1", N = "Ta", X = 100, Y = 200 });
        s.Players.Add(new PlayerEnt { Id = "p2", N = "Bạn", X = 300, Y = 200 });
        s.Mobs.Add(new MobEnt { Id = "m1", X = 500, Y = 200, Hp = 40 });
        return s;
    }
}
