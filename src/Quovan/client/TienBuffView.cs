namespace Quovan;

/// <summary>The immortal-body buff of the player.</summary>
public sealed class TienBuffView
{
    public float hp;
    public float atk;
    public float def;
    public float rs;
    public float lv;
    public double lc;
    public string n = "";
}
