namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet CraftSheet = SheetRegistry.Add(new Sheet("craft", new(SheetEntry.Menu, "Chế tạo"), static (r, c) => r.DrawCraftFramed(c))
    {
        Group = SheetGroup.Bag,
        Lists = ["recipes"],
        // A profession the character has not learned shows where it is taught, in place of its recipes.
        Cards = [new SheetCard("untaught", static r => r.Client is { } c && r.CraftTabProf(c) == null, []) { InPlace = true }],
        MakeParts = static () => [.. SheetPart.Tabs(CraftProfName!, static r => r._craftTab.Length == 0 ? 0 : Array.IndexOf(CraftProfId!, r._craftTab)).Select(static p => new SheetPart(p.Id, p.Kind, p.Control, p.Shown) { Prefix = true })],
        TourCloses = true,
        Column = static (_, _) => true,
        Tour =
        [
            ("craft", static (r, c) => r.OpenCraft(c)),
        ],
    });

    /// <summary>The crafting sheet in its tall frame, or the profile of an item it opened.</summary>
    private void DrawCraftFramed(GameClient c)
    {
        if (_prof != null)
        {
            DrawItemProfileSheet(c);
            return;
        }

        if (TallFrame("Chế tạo", out var content))
        {
            CloseSheet(CraftSheet);
            return;
        }

        DrawCraftSheet(c, content, InkBody());
    }
}
