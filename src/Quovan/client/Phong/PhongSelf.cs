namespace Quovan;

/// <summary>The cape's and the army seal's grade tables on the own record, as the latest info packets sent them.</summary>
public sealed partial class SelfView
{
    public readonly List<PhongRow> phong = new();
    public readonly List<AnRow> an = new();
}
