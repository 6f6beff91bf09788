namespace Quovan;

/// <summary>A monster in view, a new record whenever a snapshot changes it (kept as it is otherwise); the hit feel writes only <see cref="sx"/> (the x it last saw) and <see cref="hfSeen"/>.</summary>
public sealed class MobView
{
    public string id = "";
    public string defId = "";
    public float x;
    public float y;
    public int facing = 1;
    public int hp;
    public int hpMax;
    public int level;
    public bool moving;
    public string state = "patrol";
    public float biteStart = -1f;
    public float hitStart = -1f;
    public float deadStart = -1f;
    public int kcf;
    public int ck;
    public int ckk;
    public float sx;
    public bool hfSeen;

    /// <summary>The record's time of death as it came ("dd", −1 without one), and whether the monster rose again since it.</summary>
    public long deathMs = -1;
    public bool standsAgain;
}
