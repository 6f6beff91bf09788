namespace Quovan;

partial class GameRenderer
{
    /// <summary>The boards' tabs, by the start of their captions (a caption is the server's name for its board, a tick once finished).</summary>
    internal static readonly TabStrip KmTabs = new("Lực Chiến", "Cấp", "Chiến Công");

    internal static readonly Sheet KhaimoSheet = SheetRegistry.Add(new Sheet("khaimo", new(SheetEntry.Grid, "Khai Mở"), static (r, c) => r.DrawKhaiMoSheet(c))
    {
        Closes = SheetCloses.All,
        Lists = ["km"],
        MakeParts = static () => [.. KmTabs.Parts(static r => Math.Max(0, Array.IndexOf(KmBoardIds, r._kmBoard)), "the server-opening boards running").Select(static p => new SheetPart(p.Id, p.Kind, p.Control, p.Shown, p.Needs) { Prefix = true })],
        TourCloses = true,
        Needs = "the server-opening boards running",
        Tour =
        [
            ("khaimo", static (r, c) => r.OpenKhaiMo(c)),
        ],
    });
}
