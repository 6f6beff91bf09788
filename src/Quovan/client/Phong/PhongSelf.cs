namespace Quovan;

/// <summary>The cape's and the army seal's grade tables on the own record, as the latest info packets sent them.</summary>
public sealed partial class SelfView
{
    public readonly RecordList<PhongRow> phong = new();
    public readonly RecordList<AnRow> an = new();
}
