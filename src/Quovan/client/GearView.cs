/*
 * Carries a gear piece as plain mutable data with no logic; texts start empty rather than null, so
 * code can read a field that was never filled.
 */
namespace Quovan;

/// <summary>One gear piece the player holds (also built by the market and shop readers).</summary>
public sealed class GearView
{
    public string u = "";
    public string id = "";
    public string quality = "";
    public string name = "";
    public string slot = "";
    /// <summary>
    /// A piece built without setting this reads as 1, not 0.
    /// </summary>
    public int tier = 1;
    public int dur = 100;
    public string kind = "";
    /// <summary>
    /// Readonly fixes the list object, not its contents: fill it in place.
    /// </summary>
    public readonly RecordList<string> stats = new();
    public readonly RecordList<string> needs = new();
    public int lv;
    public readonly RecordList<string> lineText = new();
    public readonly RecordList<int> lineGrade = new();
    public readonly RecordList<string> tail = new();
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
    /// <summary>
    /// Starts at 6 while setN and setK start at 0.
    /// </summary>
    public int setTot = 6;
    public readonly RecordList<int> setNeed = new();
    public readonly RecordList<string> setLine = new();
    public readonly RecordList<bool> setOn = new();
}
