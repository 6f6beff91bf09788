/*
 * Picks the launch code out of an address by plain string search, without parsing it as a URI, so
 * relative addresses work too.
 */
namespace Zelvix;

/// <summary>The launch code in a web page's address.</summary>
public static class ZelvixWebLaunch
{
    public const string Parameter = "zelvix_code";

    public static string? CodeIn(string? address)
    {
        if (string.IsNullOrEmpty(address))
            return null;
        var q = address.IndexOf('?', StringComparison.Ordinal);
        if (q < 0)
            return null;
        var end = address.IndexOf('#', q + 1);
        var query = end < 0 ? address[(q + 1)..] : address[(q + 1)..end];
        foreach (var item in query.Split('&'))
        {
            var eq = item.IndexOf('=', StringComparison.Ordinal);
            // Skips items without a name or an equals sign; the name is matched by exact case,
            // before any unescaping.
            if (eq < 1 || item[..eq] != Parameter)
                continue;
            var value = Uri.UnescapeDataString(item[(eq + 1)..].Replace('+', ' ')).Trim();
            return value.Length == 0 ? null : value;
        }
        return null;
    }
}
