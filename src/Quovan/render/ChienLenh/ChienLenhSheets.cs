/*
 * Registers the battle-pass sheet, tying its drawing to DrawClSheet and its tabs and modal to the
 * live state in _clUi.
 */
namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// MakeParts reads ClTabs only when invoked, because static initialisation order across partial
    /// declarations could leave it null here.
    /// </summary>
    internal static readonly Sheet ClSheet = SheetRegistry.Add(new Sheet("cl", new(SheetEntry.Grid, "Chiến Lệnh"), static (r, c) => r.DrawClSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.Event,
        Lists = ["cl"],
        MakeParts = static () => [.. ClTabs!.Parts(static r => r._clUi.Tab).Select(static p => new SheetPart(p.Id, p.Kind, p.Control, p.Shown) { Prefix = true }), new SheetPart("box", SheetPartKind.Modal, "Mua Vàng nhận ngay", static r => r._clUi.Modal.Length > 0) { Prefix = true }],
        Tour =
        [
            ("cl", static (r, c) => r.OpenCl(c)),
        ],
    });
}
