using System.Runtime.CompilerServices;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Which sheet is open: one value, the sheet the player opened last, or the earlier of two in the draw order
/// when one was opened over the other (the later waits under it and shows again when it closes). Each feature's
/// "_show…" flag reads and sets this value through <see cref="SheetIsOpen"/> and <see cref="SetSheet"/>.
/// </summary>
partial class GameRenderer
{
    /// <summary>The sheet the frame draws, unless it gives way to the NPC dialog; null for none.</summary>
    internal Sheet? _openSheet;

    /// <summary>The sheet opened before <see cref="_openSheet"/> and later in the draw order: shown again once that one closes.</summary>
    internal Sheet? _sheetUnder;

    private static int _sheetsDeclared;

    /// <summary>Runs every feature's sheet declarations (the renderer's static fields), once.</summary>
    internal static void DeclareSheets()
    {
        if (Volatile.Read(ref _sheetsDeclared) != 0) return;
        RuntimeHelpers.RunClassConstructor(typeof(GameRenderer).TypeHandle);
        Volatile.Write(ref _sheetsDeclared, 1);
    }

    /// <summary>Whether the sheet is open (shown, or waiting under the one shown).</summary>
    internal bool SheetIsOpen(Sheet s) => ReferenceEquals(_openSheet, s) || ReferenceEquals(_sheetUnder, s);

    /// <summary>Opens or closes one sheet.</summary>
    internal void SetSheet(Sheet s, bool open)
    {
        if (open) OpenSheet(s);
        else CloseSheet(s);
    }

    /// <summary>
    /// Opens a sheet: over the open one when it comes earlier in the draw order (the open one waits under it),
    /// else under it, in the place of a waiting sheet that comes after it.
    /// </summary>
    internal void OpenSheet(Sheet s)
    {
        if (SheetIsOpen(s)) return;
        var open = _openSheet;
        if (open == null)
        {
            _openSheet = s;
            return;
        }

        if (s.Order < open.Order)
        {
            _sheetUnder = open;
            _openSheet = s;
        }
        else if (_sheetUnder == null || s.Order < _sheetUnder.Order)
        {
            _sheetUnder = s;
        }
    }

    /// <summary>Closes a sheet: the one waiting under it, if any, is shown again.</summary>
    internal void CloseSheet(Sheet s)
    {
        if (ReferenceEquals(_openSheet, s))
        {
            _openSheet = _sheetUnder;
            _sheetUnder = null;
        }
        else if (ReferenceEquals(_sheetUnder, s)) _sheetUnder = null;
    }

    /// <summary>Closes every sheet.</summary>
    internal void CloseSheets() => _openSheet = _sheetUnder = null;

    /// <summary>
    /// The sheet the frame shows now: the open sheet, the one under it, or a sheet the world opens (the NPC
    /// dialog), whichever comes first in the draw order; a sheet that gives way to the dialog is passed over while
    /// the dialog is open.
    /// </summary>
    internal Sheet? SheetShown(GameClient c)
    {
        bool dialog = DialogMo(c);
        Sheet? win = null;
        Consider(ref win, _openSheet, dialog);
        Consider(ref win, _sheetUnder, dialog);
        var all = SheetRegistry.All;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s.OpenBy != null && (win == null || s.Order < win.Order) && s.OpenBy(this, c)) win = s;
        }

        return win;
    }

    private static void Consider(ref Sheet? win, Sheet? s, bool dialog)
    {
        if (s == null || s.YieldsToDialog && dialog) return;
        if (win == null || s.Order < win.Order) win = s;
    }

    /// <summary>The GUI transform the character sheet or the codex was last drawn under (for QA drivers and window tests).</summary>
    internal GuiMatrix _sheetMatrix = GuiMatrix.Identity;
}
