/*
 * Registers the battlefield sheet, which DrawCtSheet draws.
 */
namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// Static callbacks receive the renderer as r, so this shared sheet captures no instance.
    /// </summary>
    internal static readonly Sheet CtSheet = SheetRegistry.Add(new Sheet("ct", new(SheetEntry.Grid, "Chiến trường"), static (r, c) => r.DrawCtSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.All,
        OnePage = true,
        TourCloses = true,
        Column = static (_, _) => true,
        Tour =
        [
            ("ct", static (r, c) => r.OpenCt(c)),
        ],
    });
}
