namespace Quovan;

// The sheets this feature declares to the frame: how a player opens each, what it needs and how it is drawn.
partial class GameRenderer
{
    internal static readonly Sheet CraftSheet = SheetRegistry.Add(new Sheet("craft", new(SheetEntry.Menu, "Chế tạo"), static (r, c) => r.DrawCraftFramed(c))
    {
        TourCloses = true,
        Column = static (_, _) => true,
        Tour =
        [
            ("craft", static (r, c) => r.OpenCraft(c)),
        ],
    });

    internal bool _showCraft { get => SheetIsOpen(CraftSheet); set => SetSheet(CraftSheet, value); }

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
            _showCraft = false;
            return;
        }

        DrawCraftSheet(c, content, InkBody());
    }
}
