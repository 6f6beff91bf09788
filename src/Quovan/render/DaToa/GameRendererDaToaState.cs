namespace Quovan;

partial class GameRenderer
{
    /// <summary>Spirit-vein grade names by grade 0 to 3 (grade 0 has no name).</summary>
    public static readonly string[] LmTen = ["", "hạ phẩm", "trung phẩm", "thượng phẩm"];
}
