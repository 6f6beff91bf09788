namespace Quovan.Tests.Client;

/// <summary>The kit's answer counter: which packet of a feature answers a view ask and which answers an action.</summary>
public sealed class AnswersTests
{
    /// <summary>
    /// Plays a script of requests and packets, each stamped in seconds: "v3" a view ask at 3 s, "a3" an action
    /// whose answer is surely of the kind, "p3" a packet, "q3" a packet that reports no outcome, "x" leaving the
    /// world. Each packet writes "v" when it answered a view ask, "A" when it moved the count the flights wait
    /// on and "-" when it did neither.
    /// </summary>
    private static string Play(string script)
    {
        var answers = new Answers();
        var got = "";
        foreach (var step in script.Split(' '))
        {
            double at = step.Length > 1 ? double.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture) : 0;
            switch (step[0])
            {
                case 'v': answers.Asked(at); break;
                case 'a': answers.Acted(at); break;
                case 'x': answers.Clear(); break;
                case 'p' or 'q':
                    int was = answers.Count, asks = answers.Out;
                    answers.Came(at, step[0] == 'p');
                    got += answers.Count == was + 1 ? "A" : answers.Count != was ? "?" : answers.Out == asks - 1 ? "v" : "-";
                    break;
            }
        }

        return got;
    }

    [Theory]
    // Views asked before an action are answered first.
    [InlineData("v0 v0 a0 p0 p0 p1", "vvA")]
    // A view asked while the action is out is answered after it.
    [InlineData("a0 v0 p1 p1", "Av")]
    [InlineData("v0 a0 v0 p0 p0 p0", "vAv")]
    // With no action announced, a packet past every ask counts (a push, or an action answered by it).
    [InlineData("v0 p0 p0", "vA")]
    // An ask whose answer was lost stops standing before the actions once its wait is over.
    [InlineData("v0 a9 p9", "A")]
    [InlineData("v0 p9", "A")]
    // An announced action whose answer was lost stops holding the asks sent after it.
    [InlineData("a0 v5 p9 p9", "vA")]
    // A clock that went back forgets what was stamped later.
    [InlineData("v5 p1", "A")]
    // Leaving the world forgets what was out.
    [InlineData("v0 a0 v0 x p0 p0", "AA")]
    // Past the most asks counted, the oldest is forgotten.
    [InlineData("v0 v0 v0 v0 v0 v0 v0 v0 v0 v0 v0 v0 v0 v0 v0 v0 v0 a0 p0 p0 p0 p0 p0 p0 p0 p0 p0 p0 p0 p0 p0 p0 p0 p0 p0", "vvvvvvvvvvvvvvvvA")]
    // A packet without an outcome answers a view ask, never an announced action.
    [InlineData("v0 a0 q0 q0 p0", "v-A")]
    [InlineData("q0", "A")]
    // Two actions out, each answered by its own packet; the ask sent after both waits behind them.
    [InlineData("a0 a0 v0 p0 p0 p0", "AAv")]
    public void EachPacket_AnswersTheOldestRequestStillOut(string script, string expected) => Assert.Equal(expected, Play(script));
}
