namespace Quovan.Engine;

/// <summary>Environment variables and launch parameters.</summary>
public interface IEnvironment
{
    /// <summary>An environment variable, or null when unset or empty.</summary>
    string? Get(string name);

    /// <summary>The command-line arguments, without the program name.</summary>
    IReadOnlyList<string> Args { get; }

    /// <summary>True when the command line holds exactly this argument (for example "-frameLog").</summary>
    bool HasArg(string arg);

    /// <summary>
    /// The value of a "-key value" launch parameter; a key followed by another "-key" or by nothing
    /// is present with an empty value.
    /// </summary>
    bool TryGetLaunchParam(string key, out string value);
}
