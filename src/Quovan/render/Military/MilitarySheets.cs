namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet MilSheet = SheetRegistry.Add(new Sheet("mil", new(SheetEntry.Menu, "Quân bị"), static (r, c) => r.DrawMilSheet(c))
    {
        Group = SheetGroup.Side,
        OnePage = true,
        TourCloses = true,
        Column = static (_, _) => true,
        Needs = "the mortal body",
        // The rank picker opens under a slot's row ("Đổi", "Đổi lại" where the slot holds a piece).
        MakeParts = static () => [new SheetPart("rank-pick", SheetPartKind.Modal, "Đổi", static r => r._milPick.Length > 0, "a military rank") { Prefix = true }],
        Tour =
        [
            ("mil", static (r, _) => r.OpenMil()),
        ],
    });
}
