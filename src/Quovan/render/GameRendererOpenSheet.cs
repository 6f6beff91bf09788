using System.Runtime.CompilerServices;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Which sheet is open: one value, the sheet the player opened last, or the earlier of two in the draw order
/// when one was opened over the other (the later waits under it and shows again when it closes). The game opens,
/// closes and asks about sheets only here, by a sheet's <see cref="Sheet"/> or its id.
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

    /// <summary>Whether the registered sheet <paramref name="id"/> is open; false for an id no sheet is registered as.</summary>
    internal bool SheetIsOpen(string id) => SheetRegistry.Find(id) is { } s && SheetIsOpen(s);

    /// <summary>Whether any of the sheets is open (shown, or waiting under the one shown).</summary>
    internal bool AnyOpen(params ReadOnlySpan<Sheet> sheets)
    {
        foreach (var s in sheets)
        {
            if (SheetIsOpen(s)) return true;
        }

        return false;
    }

    /// <summary>Whether any sheet the player opened is open (shown, or waiting under the one shown).</summary>
    internal bool AnySheetOpen => _openSheet != null || _sheetUnder != null;

    /// <summary>Whether a sheet other than <paramref name="besides"/> is open (shown, or waiting under the one shown).</summary>
    internal bool AnySheetOpenBesides(Sheet besides) =>
        _openSheet != null && !ReferenceEquals(_openSheet, besides) || _sheetUnder != null && !ReferenceEquals(_sheetUnder, besides);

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

    /// <summary>Opens a sheet as its entry declares: closes what it closes (<see cref="Sheet.Closes"/>), then opens it.</summary>
    internal void OpenOver(Sheet s)
    {
        CloseFor(s, s.Closes);
        OpenSheet(s);
        if (s.Closes.Then is { } then) CloseFor(s, then);
    }

    /// <summary>Closes what opening <paramref name="s"/> closes before it opens, leaving it as it is.</summary>
    internal void CloseFor(Sheet s) => CloseFor(s, s.Closes);

    private void CloseFor(Sheet s, SheetCloses k)
    {
        if (k.Groups != SheetGroup.None)
        {
            var all = SheetRegistry.All;
            for (int i = 0; i < all.Count; i++)
            {
                var t = all[i];
                if (!ReferenceEquals(t, s) && (t.Group & k.Groups) != 0 && Array.IndexOf(k.Beside, t.Id) < 0) CloseSheet(t);
            }
        }

        if (k.Also is { } also)
        {
            foreach (var id in also) CloseSheet(id);
        }
    }

    /// <summary>Closes every sheet of the groups.</summary>
    internal void CloseGroup(SheetGroup g)
    {
        var all = SheetRegistry.All;
        for (int i = 0; i < all.Count; i++)
        {
            if ((all[i].Group & g) != 0) CloseSheet(all[i]);
        }
    }

    /// <summary>Opens the registered sheet <paramref name="id"/>; an id no sheet is registered as opens nothing.</summary>
    internal void OpenSheet(string id)
    {
        if (SheetRegistry.Find(id) is { } s) OpenSheet(s);
        else Host.Log.Warn("[Quovan] no sheet is registered as " + id);
    }

    /// <summary>Opens the sheet when it is closed, else closes it.</summary>
    internal void ToggleSheet(Sheet s) => SetSheet(s, !SheetIsOpen(s));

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

    /// <summary>Closes the registered sheet <paramref name="id"/>.</summary>
    internal void CloseSheet(string id)
    {
        if (SheetRegistry.Find(id) is { } s) CloseSheet(s);
    }

    /// <summary>Closes each of the sheets that is open.</summary>
    /// <summary>
    /// Closes the sheets drawn with <paramref name="s"/> (<see cref="Sheet.DrawnWith"/>: the character's pages beside the
    /// bag), and <paramref name="s"/> itself when <paramref name="andItself"/>.
    /// </summary>
    internal void CloseDrawnWith(Sheet s, bool andItself = false)
    {
        var all = SheetRegistry.All;
        for (int i = 0; i < all.Count; i++)
        {
            if (string.Equals(all[i].DrawnWith, s.Id, StringComparison.Ordinal)) CloseSheet(all[i]);
        }

        if (andItself) CloseSheet(s);
    }

    /// <summary>Closes the sheet shown: the one waiting under it, if any, is shown again.</summary>
    internal void CloseOpenSheet()
    {
        if (_openSheet != null) CloseSheet(_openSheet);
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
