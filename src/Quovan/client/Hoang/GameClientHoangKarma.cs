namespace Quovan;

// The two numbers of the wildland record that the path-of-cultivation page shows.
public partial class GameClient
{
    /// <summary>Merit and killing karma from the wildland record; 0 when the record or the key is absent.</summary>
    public int CongDuc, SatNghiep;

    partial void ReadHoangSelf(Dictionary<string, object?> self)
    {
        var tdx = MiniJson.Sub(self, "tdx");
        CongDuc = tdx == null ? 0 : Whole(tdx, "cd", 0);
        SatNghiep = tdx == null ? 0 : Whole(tdx, "sn", 0);
    }
}
