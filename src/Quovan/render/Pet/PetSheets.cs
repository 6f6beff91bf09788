/*
 * Registers the pet stable's menu sheet, which draws through DrawPetSheet and opens in the tour
 * through OpenPetHook.
 */
namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// The feed part shows while _petPick is non-empty, so DrawPetSheet clearing the pick on close
    /// ends it too.
    /// </summary>
    internal static readonly Sheet PetSheet = SheetRegistry.Add(new Sheet("pet", new(SheetEntry.Menu, "Chuồng Thú"), static (r, c) => r.DrawPetSheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.SideAndBagOnceOpen,
        Lists = ["pets"],
        OnePage = true,
        TourCloses = true,
        Column = static (_, _) => true,
        // The feeding picker opens under an owned pet's row.
        MakeParts = static () => [new SheetPart("feed", SheetPartKind.Modal, "Cho ăn", static r => r._petPick.Length > 0, "a pet of its own")],
        Tour =
        [
            ("pet", static (r, c) => r.OpenPetHook(c)),
        ],
    });
}
