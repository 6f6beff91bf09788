namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet PartySheet = SheetRegistry.Add(new Sheet("party", new(SheetEntry.Menu, "Tổ đội"), static (r, c) => r.DrawPartySheet(c))
    {
        FromMenu = true,
        Closes = SheetCloses.SideAndBagOnceOpen,
        Lists = ["party"],
        OnePage = true,
        TourCloses = true,
        Column = static (_, _) => true,
        // The leader's choices for a member ("Trao tổ trưởng", "Mời rời tổ") open under that member's row.
        MakeParts = static () => [new SheetPart("member-choices", SheetPartKind.Modal, "Tuỳ chọn", static r => r._partyPick.Length > 0, "the leader of a party with a member")],
        Tour =
        [
            ("party", static (r, c) => r.OpenParty(c)),
        ],
    });
}
