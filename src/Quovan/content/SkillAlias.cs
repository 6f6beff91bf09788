namespace Quovan;

/// <summary>Skill id to effect alias id, refilled from the skill definitions on every entry into the world.</summary>
public static partial class SkillAlias
{
    public static readonly Dictionary<string, string> Fx = new();
}
