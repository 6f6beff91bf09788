namespace Quovan;

/// <summary>Skill id to effect alias id, refilled from the skill definitions on every entry into the world.</summary>
public static partial class SkillAlias
{
    public static readonly Dictionary<string, string> Fx = new();

    /// <summary>Counts the refills of <see cref="Fx"/>, so caches of looked-up bases know when to start again.</summary>
    public static int Version { get; private set; }

    /// <summary>Says the table was refilled (a new hello brought other skills).</summary>
    public static void Refilled() => Version++;

    /// <summary>The skill whose effect this one borrows: its table entry, else a technique id without its "t_", else itself.</summary>
    public static string Of(string id)
    {
        if (string.IsNullOrEmpty(id)) return id;
        if (Fx.TryGetValue(id, out var fx) && !string.IsNullOrEmpty(fx)) return fx;
        return id.StartsWith("t_", StringComparison.Ordinal) ? id[2..] : id;
    }
}
