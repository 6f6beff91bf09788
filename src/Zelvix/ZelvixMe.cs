namespace Zelvix;

/// <summary>The player's account profile.</summary>
public sealed class ZelvixMe(string id, string username, bool hasPassword)
{
    public string Id { get; } = id;

    public string Username { get; } = username;

    public bool HasPassword { get; } = hasPassword;

    public string ShortId => Short(Id);

    public static ZelvixMe From(IReadOnlyDictionary<string, object?>? json) =>
        new(ZelvixJson.GetString(json, "id") ?? "", ZelvixJson.GetString(json, "username") ?? "", ZelvixJson.GetBool(json, "has_password"));

    /// <summary>An account id short enough for a header: its first and last four characters around an ellipsis.</summary>
    public static string Short(string? id)
    {
        if (string.IsNullOrEmpty(id))
            return "";
        var bare = id.Replace("-", "", StringComparison.Ordinal);
        return bare.Length >= 11 ? string.Concat(bare.AsSpan(0, 4), "…", bare.AsSpan(bare.Length - 4)) : bare;
    }
}
