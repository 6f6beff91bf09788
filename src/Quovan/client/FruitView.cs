namespace Quovan;

/// <summary>Fruit attribute counters and their cap.</summary>
public sealed class FruitView
{
    public int the;
    public int luc;
    public int nhanh;
    public int tri;
    public int cot;
    public int cap;
}
