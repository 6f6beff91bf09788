namespace Quovan.TestServer;

public sealed record TestServerOptions
{
    /// <summary>The loopback port to listen on; 0 lets the system pick a free one.</summary>
    public int Port { get; init; }

    /// <summary>Writes the server's warnings to the console (the standalone server does).</summary>
    public bool LogToConsole { get; init; }

    /// <summary>With <see cref="LogToConsole"/>, writes one line per request too (the standalone server's "--log-requests").</summary>
    public bool LogRequests { get; init; }

    /// <summary>
    /// The folder of the world's store ("world.db"): accounts, characters and what the worlds keep of them outlive
    /// the server, and a start on the same folder finds them again. None (the default): the world lives in memory
    /// only, and every start and reset begins from the same world.
    /// </summary>
    public string? DataFolder { get; init; }

    /// <summary>
    /// The world's date and time at the start (UTC unless marked local, as the clock's SetDate takes it), instead of
    /// the machine's: the clock is set there before the modules' first reset, so what a module dates from its reset
    /// (a season's days, the day's counts) is of that date. A later reset gives back the machine's date.
    /// </summary>
    public DateTime? Date { get; init; }

    /// <summary>
    /// Lets a join with a game token this server never gave, and not of the form its login gives, play the test
    /// account's character: the tests' own rigs that join with a token of their own, without signing in, set it. Off
    /// (the default, and the standalone server's), such a join is refused as a token the server does not know is, so
    /// the client asks the player to sign in again.
    /// </summary>
    public bool TestTokens { get; init; }
}
