namespace Quovan;

partial class GameRenderer
{
    internal static readonly Sheet NpcSheet = SheetRegistry.Add(new Sheet("npc", new(SheetEntry.Popup, "Nói chuyện"), static (r, c) => r.DrawNpcSheet(c))
    {
        Lists = ["dialog"],
        MakeParts = static () => [
            new SheetPart("buy", SheetPartKind.Tab, "Mua", static r => r._dlgTab == 0, "at an NPC who trades") { Prefix = true },
            new SheetPart("sell", SheetPartKind.Tab, "Bán", static r => r._dlgTab == 1, "at an NPC who trades") { Prefix = true },
        ],
        Column = static (_, _) => true,
        Needs = "an NPC within reach, its dialog open",
        OpenBy = static (r, c) => r.DialogMo(c),
    });

    /// <summary>The NPC dialog, or the profile of an item its trade rows opened; the map picker closes under it.</summary>
    private void DrawNpcSheet(GameClient c)
    {
        CloseSheet(MappickSheet);
        if (_prof != null) DrawItemProfileSheet(c);
        else DrawDialog(c);
    }
}
