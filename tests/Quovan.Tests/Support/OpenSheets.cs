namespace Quovan.Tests;

/// <summary>
/// Opens and closes registered sheets by their ids through the renderer's one open-sheet value, as the game's openers
/// do: for a frame a test sets up before it looks (an allocation count, a layer order, a table of open sheets) where
/// the player's presses of <see cref="Rig.Open"/> are not what is under test.
/// </summary>
internal static class OpenSheets
{
    /// <summary>The registered sheet <paramref name="id"/>; fails when none is.</summary>
    public static Sheet Sheet(string id) => SheetRegistry.Find(id) ?? throw new Xunit.Sdk.XunitException("no sheet is registered as " + id);

    /// <summary>Opens the sheets <paramref name="ids"/> in turn (a later one over an earlier one when it comes first in the draw order).</summary>
    public static void OpenSheet(this GameRenderer r, params string[] ids)
    {
        foreach (var id in ids) r.OpenSheet(Sheet(id));
    }

    /// <summary>Closes the sheets <paramref name="ids"/>; a sheet waiting under one shows again.</summary>
    public static void CloseSheet(this GameRenderer r, params string[] ids)
    {
        foreach (var id in ids) r.CloseSheet(Sheet(id));
    }

    /// <summary>Opens or closes the sheet <paramref name="id"/>.</summary>
    public static void SetSheet(this GameRenderer r, string id, bool open) => r.SetSheet(Sheet(id), open);

    /// <summary>Whether the sheet <paramref name="id"/> is open (shown, or waiting under the one shown).</summary>
    public static bool SheetIsOpen(this GameRenderer r, string id) => r.SheetIsOpen(Sheet(id));
}
