namespace Quovan;

/// <summary>One gear piece the player holds (also built by the market and shop readers).</summary>
public sealed class GearView
{
    public string u = "";
    public string id = "";
    public string quality = "";
    public string name = "";
    public string slot = "";
    public int tier = 1;
    public int dur = 100;
    public string kind = "";
    public readonly List<string> stats = new();
    public readonly List<string> needs = new();
    public int lv;
    public readonly List<string> lineText = new();
    public readonly List<int> lineGrade = new();
    public readonly List<string> tail = new();
    public int power;
    public int qg = 1;
    public int salvage;
    public int sellPrice;
    public bool up;
    public bool locked;
    public string broken = "";
    public string set = "";
    public string setName = "";
    public int setN;
    public int setK;
    public int setTot = 6;
    public readonly List<int> setNeed = new();
    public readonly List<string> setLine = new();
    public readonly List<bool> setOn = new();
}
