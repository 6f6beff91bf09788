namespace Quovan;

/// <summary>A monster definition; records read from a map packet's light definitions carry no attack range.</summary>
public sealed class MobDef
{
    public string id = "";
    public string name = "";
    public int level;
    public float w;
    public float h;
    public float attackRange;
    public bool worldBoss;
}
