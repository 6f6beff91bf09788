/*
 * Answers lookups from copies of the overrides and arguments taken at construction, so later
 * changes to the caller's collections have no effect here; an unset variable and an empty one both
 * read as null.
 */
namespace Quovan.Engine;

/// <summary>Environment variables (overrides first) and "-key value" launch parameters.</summary>
internal sealed class LaunchEnvironment : IEnvironment
{
    private readonly IDictionary<string, string> _overrides;
    private readonly bool _isolated;
    private readonly string[] _args;

    public LaunchEnvironment(IDictionary<string, string> overrides, bool isolated, IReadOnlyList<string> args)
    {
        _overrides = new Dictionary<string, string>(overrides, StringComparer.Ordinal);
        _isolated = isolated;
        _args = args.ToArray();
    }

    public IReadOnlyList<string> Args => _args;

    public string? Get(string name)
    {
        if (_overrides.TryGetValue(name, out var v))
        {
            // An override set to empty hides the process's own variable, because the lookup ends
            // here.
            return string.IsNullOrEmpty(v) ? null : v;
        }

        if (_isolated)
        {
            return null;
        }

        var env = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrEmpty(env) ? null : env;
    }

    public bool HasArg(string arg) => Array.IndexOf(_args, arg) >= 0;

    public bool TryGetLaunchParam(string key, out string value)
    {
        for (int i = 0; i < _args.Length; i++)
        {
            string a = _args[i];
            // All leading dashes are dropped, so "-port" and "--port" both match "port"; case
            // counts, and the first match wins.
            if (a.Length > 1 && a[0] == '-' && string.Equals(a.AsSpan(1).TrimStart('-').ToString(), key, StringComparison.Ordinal))
            {
                // "-port 80" gives "80", while "-port -full" or a final "-port" gives an empty
                // value and still returns true.
                value = i + 1 < _args.Length && !IsKey(_args[i + 1]) ? _args[i + 1] : "";
                return true;
            }
        }

        value = "";
        return false;
    }

    /// <summary>"-x" starts a key; "-5" is a negative number, a value.</summary>
    private static bool IsKey(string a) => a.Length > 1 && a[0] == '-' && !char.IsDigit(a[1]) && a[1] != '.';
}
