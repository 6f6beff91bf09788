namespace Quovan;

partial class GameRenderer
{
    // Dungeons and world.

    /// <summary>Art keys of the eight monster themes, by theme number 0 to 7.</summary>
    public static readonly string[] DonQuaiTen = ["quai-nanh", "quai-thep", "quai-da", "quai-lua", "quai-bang", "quai-doc", "quai-loi", "quai-am"];
}
