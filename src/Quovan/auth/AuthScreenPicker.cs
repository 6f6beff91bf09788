/*
 * Draws a modal server sheet in immediate mode, so one pass of DrawServerPicker both paints the
 * controls and reacts to their input. OpenServerPicker must run first, because it resets the tab,
 * scroll and pending id that the pass then reads and changes. Each pass filters the client's
 * directory into _shownServers and draws that list as rows. Tapping a row changes only
 * _pendingServer; the client's selection moves when confirm calls SelectGameServer, and the sheet
 * closes if that returns true. StateOf maps a raw state to the word and colours that the rows and
 * their spoken labels share.
 */
using Quovan.Engine;

namespace Quovan;

// The server picker: a bottom sheet listing the directory by tab, with a pending choice until it is confirmed.
public sealed partial class AuthScreen
{
    private bool _serverPicker;
    private int _serverFilter;
    /// <summary>
    /// Held as an id, not an entry, so it can be looked up again after the directory is refreshed.
    /// Null means nothing is ticked.
    /// </summary>
    private string? _pendingServer;
    private Vector2 _serverScroll;
    private GuiStyle? _pickTab, _pickStatus, _pickEmpty, _stateSmall, _stateDark, _pickTick;
    /// <summary>
    /// Scratch list, emptied and refilled on every draw; nothing in it carries over between passes.
    /// </summary>
    private readonly List<GameServerEntry> _shownServers = new();

    private static readonly Color PickDim = new(0.012f, 0.024f, 0.04f, 0.66f);
    private static readonly Color MaintVeil = new(0.5f, 0.48f, 0.44f, 0.25f);
    /// <summary>
    /// Indexed by the same 0 to 2 as _serverFilter and TabProbes, so reordering the tabs means
    /// changing PassesTab and both arrays together.
    /// </summary>
    private static readonly string[] TabKeys = { "server_all", "server_recent", "server_new" };
    private static readonly string[] TabProbes = { "server.tab.0", "server.tab.1", "server.tab.2" };

    /// <summary>The picker's chosen tab: 0 all, 1 recent, 2 new.</summary>
    public int ServerFilter => _serverFilter;

    /// <summary>The id ticked in the picker and not yet confirmed.</summary>
    public string? PendingServer => _pendingServer;

    /// <summary>The sheet's height for a directory of <paramref name="n"/> entries on a screen <paramref name="uh"/> high.</summary>
    public static float PickerHeight(int n, float uh) => Math.Min(Math.Min(Math.Max(1, n) * 82 + 282, 630), uh - 18);

    /// <summary>
    /// Leaves at least 8 units on each side once centred, up to a full width of 398.
    /// </summary>
    public static float PickerWidth(float uw) => Math.Min(398, uw - 16);

    private void OpenServerPicker(GameClient c)
    {
        // Focus and any queued submit are dropped so that the form's input does not stay active
        // while the sheet is up.
        Unfocus();
        _kbWait = false;
        _submitQueued = false;
        _serverPicker = true;
        _serverFilter = 0;
        // Starting from the current selection lets the player confirm straight away if that server
        // is still listed and not in maintenance.
        _pendingServer = c.SelectedGameServer?.Id;
        _serverScroll = Vector2.Zero;
    }

    /// <summary>
    /// Tab 1 matches the saved id alone, tab 2 matches the raw state "new", and any other value
    /// lets the whole directory through.
    /// </summary>
    private bool PassesTab(GameServerEntry e, string? saved) => _serverFilter switch
    {
        1 => e.Id == saved,
        2 => e.State == "new",
        _ => true,
    };

    private void DrawServerPicker(GameClient c, float uw, float uh, float scale)
    {
        var ev = GUI.G.CurrentEvent;
        if (ev.Type == EventType.KeyDown && ev.KeyCode == KeyCode.Escape)
        {
            // Clearing the flag does not end this pass: the rest of the sheet is still drawn once,
            // with the key event already used.
            _serverPicker = false;
            ev.Use();
        }

        // Starts one screen up and left and spans three each way, so the dimming also covers
        // anything outside the uw by uh layout area.
        Fill(new Rect(-uw, -uh, 3 * uw, 3 * uh), PickDim);
        float w = PickerWidth(uw), x = (uw - w) / 2;
        // Anchored 9 units above the bottom edge. Three servers give 3 * 82 + 282 = 528 high; five
        // would give 692 and are capped at 630, after which the list scrolls.
        float h = PickerHeight(c.GameServers.Count, uh), y = uh - h - 9;
        bool loading = c.ServerDirectoryBusy;
        KhungTron.VeVai(KhungTron.Vai.Tam, new Rect(x, y, w, h), 1, null);
        UiText.Line(new Rect(x + 24, y + 22, w - 48, 36), AuthText.Get("server_choose"), _pickHead!, PopInk, 14);
        if (NightButton("server.close", new Rect(x + w - 50, y + 10, 44, 44), "×", true, primary: false)) _serverPicker = false;

        _pickTab ??= new GuiStyle(_pLabel!) { Alignment = TextAnchor.MiddleCenter, FontSize = 13 };
        float tabW = (w - 48) / 3;
        for (int i = 0; i < 3; i++)
        {
            var tab = new Rect(x + 24 + tabW * i, y + 70, tabW, 44);
            bool on = _serverFilter == i;
            UiText.Line(tab, AuthText.Get(TabKeys[i]), _pickTab, on ? PopInk : PopMuted, 10);
            if (on) Fill(new Rect(tab.X + 7, y + 112, tabW - 14, 2), NightGold);
            NightRect(TabProbes[i], tab);
            if (Tap(tab, AuthText.Get(TabKeys[i]), !loading))
            {
                // The list is filtered further down, so the new tab shows in this same pass. The
                // scroll returns to the top because the old offset belonged to a list of another
                // length.
                _serverFilter = i;
                _serverScroll = Vector2.Zero;
            }
        }

        Fill(new Rect(x + 1, y + 117, w - 2, 1), WithAlpha(NightGold, 0.35f));

        string? saved = ServerChoice.Saved(GUI.Host.Settings);
        _shownServers.Clear();
        foreach (var e in c.GameServers)
            if (PassesTab(e, saved)) _shownServers.Add(e);
        // The sheet's height less 280 goes to the rows, so three servers get 248 for 246 of
        // content and need no scrolling. The floor of 90 keeps a usable strip on very short
        // screens.
        var view = new Rect(x + 24, y + 130, w - 48, Math.Max(90, h - 280));
        float contentH = Math.Max(view.Height, _shownServers.Count * 82);
        _serverScroll = TouchScroll.Drag("auth_servers", view, contentH, scale, _serverScroll);
        _serverScroll = GUI.BeginScrollView(view, _serverScroll, new Rect(0, 0, (w - 48) - 13, contentH));
        float rw = (w - 48) - 17;
        for (int i = 0; i < _shownServers.Count; i++)
        {
            var e = _shownServers[i];
            // Positions are relative to the scroll content, not the screen. The step is 82 and the
            // row 72 high, leaving a gap of 10; the third row starts at 165.
            var row = new Rect(1, 1 + 82 * i, rw, 72);
            bool pending = e.Id == _pendingServer;
            KhungTron.VeVai(pending ? KhungTron.Vai.OChon : KhungTron.Vai.O, row, 1, null);
            UiText.Line(new Rect(15, row.Y + 9, rw - 48, 25), L10n.Raw(e.Name), _pickRow!, PopInk, 11);
            NightServerState(new Rect(16, row.Y + 39, 110, 22), e, ivory: true);
            if (e.Id == saved) UiText.Line(new Rect(125, row.Y + 40, rw - 135, 20), AuthText.Get("server_last"), _pickSmall!, PopMuted);
            if (pending) DrawTick(new Rect(rw - 31, row.Y + 7, 24, 26), GreenOnNga);
            bool maint = e.State == "maint";
            // Painted after the row's text and tick so that it greys them too; the tap below is
            // disabled for the same state.
            if (maint) Fill(row, MaintVeil);
            NightRect("server.row." + e.Id, row);
            if (Tap(row, ServerRowLabel(e), !maint && !loading)) _pendingServer = e.Id;
        }

        if (_shownServers.Count == 0)
        {
            _pickEmpty ??= new GuiStyle(_pickSmall!) { Alignment = TextAnchor.MiddleCenter, WordWrap = true };
            SetColour(_pickEmpty, PopMuted);
            GUI.Label(new Rect(0, 14, (w - 48) - 18, 54), AuthText.Get(loading ? "server_loading" : "server_empty"), _pickEmpty);
        }

        GUI.EndScrollView();

        _pickStatus ??= new GuiStyle(_pickSmall!) { WordWrap = true };
        var status = new Rect(x + 24, y + h - 139, (w - 48) - 96, 36);
        // Searched in the full directory rather than the shown tab, so a choice survives switching
        // tabs. If a refresh drops the id, this becomes null and confirm is disabled.
        var pendingEntry = _pendingServer == null ? null : c.GameServers.Find(s => s.Id == _pendingServer);
        // A directory error takes the place of the pending server's name.
        if (!string.IsNullOrEmpty(c.ServerDirectoryError))
        {
            SetColour(_pickStatus, PopErr);
            GUI.Label(status, c.ServerDirectoryError, _pickStatus);
        }
        else
        {
            SetColour(_pickStatus, PopMuted);
            GUI.Label(status, pendingEntry != null ? L10n.Raw(pendingEntry.Name) : AuthText.Get("server_choose"), _pickStatus);
        }

        KhungTron.VeVai(KhungTron.Vai.Phu, new Rect(x + w - 112, y + h - 139, 88, 36), 1, null);
        // The touch area is 44 high around a plate of 36, reaching 4 units beyond it above and
        // below.
        if (NightButton("server.refresh", new Rect(x + w - 112, y + h - 143, 88, 44), AuthText.Get("server_refresh"), !loading, primary: false))
            c.RefreshGameServers();

        bool canConfirm = !loading && pendingEntry != null && pendingEntry.State != "maint";
        // SelectGameServer runs only when the button fires, and a false result leaves the sheet
        // open with the choice still pending.
        if (NightButton("server.confirm", new Rect(x + 24, y + h - 89, w - 48, 54), AuthText.Get("server_confirm"), canConfirm, primary: true)
            && c.SelectGameServer(_pendingServer!))
        {
            _serverPicker = false;
            Unfocus();
        }

        // Used up last, after the sheet's own controls have had their turn, so that code handling
        // this event later does not also react to it.
        if (ev.Type is EventType.MouseDown or EventType.MouseUp or EventType.ScrollWheel) ev.Use();
    }

    /// <summary>The pending row's tick: the "✓" glyph in the row's face, or a drawn stroke where the face has no such glyph.</summary>
    private void DrawTick(Rect r, Color col)
    {
        _pickTick ??= new GuiStyle(_pickRow!) { Alignment = TextAnchor.MiddleCenter };
        if (TickGlyph(_pickTick.ResolvedFont(GUI.Host.Fonts.Default)))
        {
            // Raised only around the tick so the glyph is drawn with L10n switched off; the
            // finally block keeps the counter balanced if drawing throws.
            L10n.Off++;
            try
            {
                UiText.Line(r, "✓", _pickTick, col, 10);
            }
            finally
            {
                L10n.Off--;
            }

            return;
        }

        // The stroke is two runs of small squares, a short one down to the corner and a long one
        // up to the right. In a 24 by 26 box it goes from (4, 13) through (9, 18) to (20, 6).
        float x0 = r.X + 4, y0 = r.Y + r.Height / 2, x1 = r.X + 9, y1 = y0 + 5, x2 = r.X + r.Width - 4, y2 = r.Y + 6;
        for (int i = 0; i <= 6; i++) Fill(new Rect(x0 + (x1 - x0) * i / 6f - 1, y0 + (y1 - y0) * i / 6f - 1, 2.5f, 2.5f), col);
        for (int i = 0; i <= 12; i++) Fill(new Rect(x1 + (x2 - x1) * i / 12f - 1, y1 + (y2 - y1) * i / 12f - 1, 2.5f, 2.5f), col);
    }

    /// <summary>Whether a face can draw the tick as a glyph (Be Vietnam Pro and the Chinese face lack it).</summary>
    internal static bool TickGlyph(Font f) => f.HasGlyph('✓');

    /// <summary>
    /// Keyed by object identity, so entries that compare equal still get their own labels. The Lang
    /// slot holds the translated state word, which is how a language switch is noticed.
    /// </summary>
    private static readonly Dictionary<GameServerEntry, (string State, string Lang, string Label)> _rowLabels = new(ReferenceEqualityComparer.Instance);

    /// <summary>What a server row says to a screen reader: its name, ": ", and its state word.</summary>
    internal static string ServerRowLabel(GameServerEntry e)
    {
        var word = ServerStateText(e);
        if (_rowLabels.TryGetValue(e, out var held) && held.State == e.State && held.Lang == word) return held.Label;
        // Entries from replaced directories would otherwise pile up; the whole cache is dropped
        // and refills as rows are drawn.
        if (_rowLabels.Count > 64) _rowLabels.Clear();
        var label = e.Name + ": " + word;
        _rowLabels[e] = (e.State, word, label);
        return label;
    }

    /// <summary>The state word of a server in the current language.</summary>
    public static string ServerStateText(GameServerEntry? e) => AuthText.Get(StateOf(e?.State).Key);

    /// <summary>
    /// A null or unrecognised state falls through to "server_unknown", so callers need no check of
    /// their own. Ivory colours are for light backgrounds, Dark for dark ones.
    /// </summary>
    private static (string Key, Color Ivory, Color Dark) StateOf(string? state) => state switch
    {
        "on" => ("server_online", GreenOnNga, GreenOnDark),
        "new" => ("server_new", GreenOnNga, GreenOnDark),
        "full" => ("server_full", AmberOnNga, AmberOnDark),
        "maint" => ("server_maintenance", PopMuted, CreamDim),
        _ => ("server_unknown", PopMuted, CreamDim),
    };

    private void NightServerState(Rect r, GameServerEntry? e, bool ivory)
    {
        var (key, iv, dark) = StateOf(e?.State);
        var col = ivory ? iv : dark;
        Fill(new Rect(r.X, r.Y + r.Height / 2 - 3, 6, 6), col);
        // Each background keeps its own cached style because the two copy different base styles.
        var st = ivory ? _stateSmall ??= new GuiStyle(_pickSmall!) : _stateDark ??= new GuiStyle(_tSmall!);
        UiText.Line(new Rect(r.X + 11, r.Y, r.Width - 11, r.Height), AuthText.Get(key), st, col, 9);
    }
}
