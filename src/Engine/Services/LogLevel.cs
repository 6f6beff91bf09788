namespace Quovan.Engine;

/// <summary>
/// How much a log line matters. Every line goes to the log file and the recent lines; the terminal shows notes,
/// warnings and errors, and the info lines too only when the launch asks for them ("QV_VERBOSE=1").
/// </summary>
public enum LogLevel
{
    /// <summary>What the game did: a first sight of a picture or a cast, a bank's table read, a control's place.</summary>
    Info,

    /// <summary>What a player or an operator acts on: the start and its server, a sign-in, a reconnect, a quit.</summary>
    Note,

    Warning,
    Error,
}
