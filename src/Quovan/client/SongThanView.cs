namespace Quovan;

/// <summary>The body the player is not driving at the moment.</summary>
public sealed class SongThanView
{
    public string n = "";
    public string r = "";
    public string m = "";
    public string why = "";
    public bool t;
    public bool a;
    public bool g;
    public bool toa;
    public bool d;
    public int hp;
}
