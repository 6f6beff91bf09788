namespace Quovan;

/// <summary>A skill definition: a class skill, or a sect technique when <see cref="sect"/> is set.</summary>
public sealed class SkillDef
{
    /// <summary>Levels a skill has when its definition names no highest level.</summary>
    public const int DefaultMaxLv = 20;

    public string id = "";
    public string name = "";
    public string classId = "";
    public string kind = "";
    public string desc = "";
    public float range;
    public float radius;
    public int cooldownMs;
    public int mana;
    public int tier = 1;
    public bool passive;
    public string sect = "";
    public int maxLv;
    public int chStep;
    public float hpCost;
    public int rank;

    /// <summary>The highest skill level: <see cref="maxLv"/>, or <see cref="DefaultMaxLv"/> when it is below 1.</summary>
    public int MaxLv => maxLv >= 1 ? maxLv : DefaultMaxLv;
}
