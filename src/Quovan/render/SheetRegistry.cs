namespace Quovan;

/// <summary>Where a player opens a sheet.</summary>
public enum SheetEntry
{
    /// <summary>A tile of the main menu "Chức năng".</summary>
    Menu,

    /// <summary>A tile of the event grid "Sự kiện".</summary>
    Grid,

    /// <summary>A button on the screen (the HUD's columns, the quest tracker, the context button).</summary>
    Hud,

    /// <summary>An entry of a village NPC's dialog.</summary>
    Npc,

    /// <summary>A band drawn over the world (a run, a boss, a battle).</summary>
    Band,

    /// <summary>A pop-up the world puts up (the NPC dialog as the character reaches its NPC).</summary>
    Popup,

    /// <summary>A control on another registered sheet.</summary>
    Sheet,
}

/// <summary>
/// How a player opens a sheet: where, and the text of the control pressed there (<paramref name="Immortal"/> its text
/// on the immortal body's menu where that differs).
/// </summary>
public readonly record struct SheetOpener(SheetEntry Entry, string Control, string From = "", string Immortal = "");

/// <summary>What a part of a sheet is.</summary>
public enum SheetPartKind
{
    Tab,
    Page,
    Modal,
}

/// <summary>
/// One tab, page or modal of a sheet: the control (its drawn text) that reaches it on the sheet, the world state
/// it needs, and whether it is the part showing now.
/// </summary>
public sealed class SheetPart
{
    public SheetPart(string id, SheetPartKind kind, string control, Func<GameRenderer, bool> shown, string needs = "")
    {
        Id = id;
        Kind = kind;
        Control = control;
        Shown = shown;
        Needs = needs;
    }

    /// <summary>
    /// One tab part per label of a tab row: the tab at <paramref name="values"/>[i] (else i) is shown when
    /// <paramref name="tab"/> reads that value; ids are the labels without their marks, after <paramref name="prefix"/>.
    /// </summary>
    public static SheetPart[] Tabs(string[] labels, Func<GameRenderer, int> tab, string needs = "", int[]? values = null, string prefix = "", string via = "",
        Func<int, string[]?>? lists = null)
    {
        var parts = new SheetPart[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            int v = values != null ? values[i] : i;
            parts[i] = new SheetPart(prefix + Slug(labels[i]), SheetPartKind.Tab, labels[i], r => tab(r) == v, needs) { Via = via, Lists = lists?.Invoke(i) };
        }

        return parts;
    }

    /// <summary>A label as an id: lower case, without marks, words joined by '-'.</summary>
    public static string Slug(string label)
    {
        var sb = new System.Text.StringBuilder(label.Length);
        foreach (char ch in label.Replace('đ', 'd').Replace('Đ', 'D').Normalize(System.Text.NormalizationForm.FormD))
        {
            if (char.IsAsciiLetterOrDigit(ch)) sb.Append(char.ToLowerInvariant(ch));
            else if (char.IsWhiteSpace(ch) && sb.Length > 0 && sb[^1] != '-') sb.Append('-');
        }

        return sb.ToString().TrimEnd('-');
    }

    public string Id { get; }

    public SheetPartKind Kind { get; }

    public string Control { get; }

    /// <summary>
    /// The control's text as the page draws it now, for a control whose text the server sends (an attribute's name):
    /// the road taps that one, and <see cref="Control"/> says what the control is; null where <see cref="Control"/> is the text.
    /// </summary>
    public Func<GameRenderer, string?>? ControlNow { get; init; }

    /// <summary>Whether this part is the one the sheet shows.</summary>
    public Func<GameRenderer, bool> Shown { get; }

    /// <summary>The world state the part needs ("" for none).</summary>
    public string Needs { get; }

    /// <summary>
    /// The part of the same sheet whose page draws the control (a sub-page's or a modal's); "" for the page the
    /// sheet opens on.
    /// </summary>
    public string Via { get; init; } = "";

    /// <summary>
    /// The part prints a figure below zero by what is lacking: a difference of two figures it is sent (the purse after
    /// a bid its cost exceeds), not a sign a value turned past its type's range.
    /// </summary>
    public bool ShowsLack { get; init; }

    /// <summary>
    /// Controls of the page the part is reached through that come before its own: a filter chip that shows the rows its
    /// control stands on, whichever filter that page kept.
    /// </summary>
    public string[] Through { get; init; } = [];

    /// <summary>Another sheet whose page draws the control (a menu tile that opens the sheet on this page); "" for the sheet itself.</summary>
    public string From { get; init; } = "";

    /// <summary>
    /// Whether the control is matched by the start of its text (a tab whose caption adds a count, "Quà bậc · 7 chờ lĩnh"),
    /// not the whole.
    /// </summary>
    public bool Prefix { get; init; }

    /// <summary>
    /// The view kinds whose rows this part shows; null for its sheet's (<see cref="Sheet.Lists"/>), empty for a part
    /// that shows rows of none of them.
    /// </summary>
    public string[]? Lists { get; init; }

    /// <summary>The kinds of object on the map this part walks (<see cref="Sheet.Objects"/>); null for its sheet's.</summary>
    public string[]? Objects { get; init; }

    /// <summary>
    /// The packets (server message kinds) this part reads a state of beside its lists (<see cref="Sheet.Reads"/>); null
    /// for its sheet's.
    /// </summary>
    public string[]? Reads { get; init; }

    public override string ToString() => Id;
}

/// <summary>
/// A card a page opens over itself from one of its rows (a piece's enhancement card, the quick sale), or a page a
/// sheet shows in place of its tabs when another opener opens it (the boss tower): reached by no control of the
/// sheet's own, so no part, but a page with the lists (view kinds) it shows.
/// </summary>
public sealed record SheetCard(string Id, Func<GameRenderer, bool> Shown, string[] Lists)
{
    /// <summary>Shown in place of the sheet's pages (the boss tower, a hint where the page's list would be), not over them.</summary>
    public bool InPlace { get; init; }

    /// <summary>The packets the card reads a state of beside its lists (<see cref="Sheet.Reads"/>).</summary>
    public string[] Reads { get; init; } = [];

    /// <summary>Every packet the card reads: its lists' kinds and those it reads a state of.</summary>
    public IEnumerable<string> Packets => Lists.Concat(Reads);
}

/// <summary>The places of the screen sheets share: a sheet stands in one, and opening another sheet may close the sheets of some.</summary>
[Flags]
public enum SheetGroup
{
    None = 0,

    /// <summary>The side sheets: the map picker, the military ranks, the shop and the quest log.</summary>
    Side = 1,

    /// <summary>The bag and the character's pages that stand beside it: character, skills, crafting.</summary>
    Bag = 2,

    /// <summary>The social pages: gifts, chat and mail.</summary>
    Social = 4,

    All = Side | Bag | Social,
}

/// <summary>
/// What opening a sheet closes: every sheet of <paramref name="Groups"/> (the sheet itself and those it stands
/// <see cref="Beside"/> excepted) and the sheets <paramref name="Also"/> names, before it opens; <see cref="Then"/>
/// closes more once it is open (a sheet opened over two open ones drops the one waiting under them first).
/// </summary>
public sealed record SheetCloses(SheetGroup Groups, string[]? Also = null)
{
    /// <summary>Closes nothing.</summary>
    public static readonly SheetCloses None = new(SheetGroup.None);

    /// <summary>The side sheets, the bag's and the social pages.</summary>
    public static readonly SheetCloses All = new(SheetGroup.All);

    /// <summary>What an event sheet closes as it opens: the side, bag and social sheets, the trial tower and the arena.</summary>
    public static readonly SheetCloses Event = new(SheetGroup.All, ["tower", "arena"]);

    /// <summary>What an event sheet that stands beside the shop closes as it opens.</summary>
    public static readonly SheetCloses EventBesideShop = Event with { Beside = ["shop"] };

    /// <summary>What the bag or the character pop-up closes as it opens: the rest of the bag's pages, the social pages, the shop and the quest log.</summary>
    public static readonly SheetCloses CharacterPopup = new(SheetGroup.Bag | SheetGroup.Social, ["shop", "quests"]);

    /// <summary>What a social page closes as it opens: the side and bag sheets, the titles and the market.</summary>
    public static readonly SheetCloses Social = new(SheetGroup.Side | SheetGroup.Bag, ["titles", "market"]);

    /// <summary>What a sheet that stands beside the map picker closes once it is open: the other side sheets and the bag's.</summary>
    public static readonly SheetCloses SideAndBagOnceOpen = new(SheetGroup.None) { Then = new(SheetGroup.Side | SheetGroup.Bag) { Beside = ["mappick"] } };

    /// <summary>Sheets of the closed groups this one stands beside: left open.</summary>
    public string[] Beside { get; init; } = [];

    /// <summary>What it closes once it is open.</summary>
    public SheetCloses? Then { get; init; }
}

/// <summary>
/// One sheet of the game as its feature declares it: its id, the opener a player uses, the world state it needs,
/// its parts, how the frame draws it and the tour keys under which the localisation tour and the sheet sweep open
/// it (and its parts).
/// </summary>
public sealed class Sheet
{
    public Sheet(string id, SheetOpener opener, Action<GameRenderer, GameClient> draw)
    {
        Id = id;
        Opener = opener;
        Draw = draw;
    }

    public string Id { get; }

    public SheetOpener Opener { get; }

    /// <summary>Draws the open sheet (its frame and close included).</summary>
    public Action<GameRenderer, GameClient> Draw { get; }

    /// <summary>The world state the sheet needs ("" for none).</summary>
    public string Needs { get; init; } = "";

    /// <summary>
    /// The sheet whose draw draws this one too ("" for a draw of its own): on a wide screen the character pop-up's
    /// pages stand beside the bag, one draw for the pair, so each shows while the other is the one on top.
    /// </summary>
    public string DrawnWith { get; init; } = "";

    private IReadOnlyList<SheetPart>? _parts;
    private Func<SheetPart[]>? _makeParts;

    /// <summary>The sheet's tabs, pages, sub-pages and modals.</summary>
    public IReadOnlyList<SheetPart> Parts
    {
        get => _parts ??= _makeParts?.Invoke() ?? [];
        init => _parts = value;
    }

    /// <summary>Makes the parts on first use: their labels are the feature's static tables, set after the sheet is declared.</summary>
    public Func<SheetPart[]> MakeParts { init => _makeParts = value; }

    /// <summary>
    /// The sheet is one page: no control of it turns it to a tab or page of its own (it may still open modals over
    /// that page). A sheet declares its tabs and pages as parts, or that it is one page.
    /// </summary>
    public bool OnePage { get; init; }

    /// <summary>
    /// The view kinds whose rows the sheet's pages show (by default: a part says its own where it differs): the lists a
    /// page is sent and shows, named so that a page which keeps or drops the rows it was sent can be told from one
    /// that shows none.
    /// </summary>
    public string[] Lists { get; init; } = [];

    /// <summary>
    /// The kinds of object the server places on the map (<see cref="MapObjects"/>) whose every one the sheet's pages may
    /// walk each frame (a map that marks the players and monsters on it): by default, a part says its own where it
    /// differs. The sweep grows them in the snapshot for those pages, as it grows the lists for the pages that show them.
    /// </summary>
    public string[] Objects { get; init; } = [];

    /// <summary>The kinds of object on the map a part walks: its own, else its sheet's.</summary>
    public string[] ObjectsOf(SheetPart p) => p.Objects ?? Objects;

    /// <summary>
    /// The packets (server message kinds, the view kinds of <see cref="Lists"/>) a page of the sheet reads beside the
    /// lists it shows: a state it asks of them (whether a tile shows, a flag, a figure), showing none of their rows. A
    /// page reads the packets of its lists and these, and no other: what the server sends of any other kind changes
    /// nothing it draws.
    /// </summary>
    public string[] Reads { get; init; } = [];

    /// <summary>The packets a part reads beside its lists: its own, else its sheet's.</summary>
    public string[] ReadsOf(SheetPart p) => p.Reads ?? Reads;

    /// <summary>Every packet a page reads: the kinds of its lists and those it reads a state of (the sheet's own page for none).</summary>
    public IEnumerable<string> PacketsOf(SheetPart? p) => p == null ? Lists.Concat(Reads) : ListsOf(p).Concat(ReadsOf(p));

    /// <summary>The cards its pages open over themselves from their rows.</summary>
    public IReadOnlyList<SheetCard> Cards { get; init; } = [];

    /// <summary>The view kinds whose rows a part shows: its own, else its sheet's.</summary>
    public string[] ListsOf(SheetPart p) => p.Lists ?? Lists;

    /// <summary>The sheet's pages: its tab and page parts, or none for a sheet of one page.</summary>
    public IEnumerable<SheetPart> Pages => Parts.Where(static p => p.Kind != SheetPartKind.Modal);

    /// <summary>Whether the sheet stands in the centred column on a wide screen.</summary>
    public Func<GameRenderer, GameClient, bool> Column { get; init; } = static (_, _) => false;

    /// <summary>A sheet that gives way to an open NPC dialog: the dialog (or a sheet waiting under it) shows instead.</summary>
    public bool YieldsToDialog { get; init; }

    /// <summary>Opened from the main menu or the event grid: closed with the menu (<see cref="GameRenderer.CloseMenu"/>).</summary>
    public bool FromMenu { get; init; }

    /// <summary>
    /// Opened by the world's state rather than by the open-sheet value (the NPC dialog: while its NPC is in reach),
    /// null for a sheet the player opens.
    /// </summary>
    public Func<GameRenderer, GameClient, bool>? OpenBy { get; init; }

    /// <summary>The tour keys that open the sheet or one of its parts, with how each opens it.</summary>
    public IReadOnlyList<(string Key, Action<GameRenderer, GameClient> Open)> Tour { get; init; } = [];

    /// <summary>The tour closes this sheet before each of its steps.</summary>
    public bool TourCloses { get; init; }

    /// <summary>How the tour closes what its keys opened beyond the sheet itself, before each of its steps.</summary>
    public Action<GameRenderer, GameClient>? TourClose { get; init; }

    /// <summary>The place of the screen the sheet stands in, which other sheets close as they open.</summary>
    public SheetGroup Group { get; init; }

    /// <summary>What opening the sheet closes (<see cref="GameRenderer.OpenOver"/>).</summary>
    public SheetCloses Closes { get; init; } = SheetCloses.None;

    /// <summary>The sheet's place in the draw order: the lower wins when two are open.</summary>
    public int Order { get; internal set; } = int.MaxValue;

    public override string ToString() => Id;
}

/// <summary>
/// Every sheet of the game, declared by the features in their own folders, in the frame's draw order. The frame draws
/// the one open sheet through it; the tour and the sheet sweep open the sheets by the keys declared here.
/// </summary>
public static class SheetRegistry
{
    /// <summary>
    /// The draw order: when a sheet is opened over another, the one earlier here is drawn and the other waits under
    /// it; a sheet that is declared but not named here, or named but not declared, is a fault the registry's tests show.
    /// </summary>
    public static readonly string[] DrawOrder =
    [
        "lucky", "moon", "hw", "quancong", "kyngo", "cl", "tbd", "tl", "ctk", "dlp", "ttp", "mg", "xh", "kdp", "tower",
        "arena", "guild", "daohieu", "auto", "bando", "hoatdong", "mappick", "settings", "rank", "info", "menu", "mil",
        "sect", "party", "dun", "pet", "chat", "mail", "gift", "market", "titles", "skin", "cb", "kbm", "anh", "lcdg",
        "datoa", "tdd", "sb", "khaimo", "ct", "lm", "ev7", "vip", "quests", "shop", "bag", "pot", "skills", "npc", "craft",
    ];

    private static readonly Dictionary<string, Sheet> ById = new(StringComparer.Ordinal);

    private static readonly List<Sheet> InOrder = new();

    private static readonly List<Sheet> Unordered = new();

    /// <summary>Declares a sheet; its place in the draw order is set from <see cref="DrawOrder"/>.</summary>
    public static Sheet Add(Sheet s)
    {
        lock (ById)
        {
            if (!ById.TryAdd(s.Id, s)) throw new InvalidOperationException("sheet declared twice: " + s.Id);
            int at = Array.IndexOf(DrawOrder, s.Id);
            if (at < 0)
            {
                Unordered.Add(s);
                s.Order = DrawOrder.Length + Unordered.Count;
            }
            else s.Order = at;

            InOrder.Add(s);
            InOrder.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        }

        return s;
    }

    /// <summary>Takes a sheet out again (a test's own sheet).</summary>
    public static void Remove(Sheet s)
    {
        lock (ById)
        {
            if (!ById.Remove(s.Id)) return;
            InOrder.Remove(s);
            Unordered.Remove(s);
        }
    }

    /// <summary>The sheets in draw order.</summary>
    public static IReadOnlyList<Sheet> All
    {
        get
        {
            GameRenderer.DeclareSheets();
            return InOrder;
        }
    }

    /// <summary>Sheets declared outside the draw order.</summary>
    public static IReadOnlyList<Sheet> OutOfOrder
    {
        get
        {
            GameRenderer.DeclareSheets();
            return Unordered;
        }
    }

    /// <summary>The sheet whose draw draws <paramref name="s"/>: the one it is declared drawn with, else itself.</summary>
    public static Sheet DrawnBy(Sheet s) => s.DrawnWith.Length > 0 && Find(s.DrawnWith) is { } with ? with : s;

    /// <summary>Whether one draw draws both sheets (the character pop-up's pages and the bag beside them).</summary>
    public static bool SharesDraw(Sheet a, Sheet b) => DrawnBy(a) == DrawnBy(b);

    public static Sheet? Find(string id)
    {
        GameRenderer.DeclareSheets();
        return ById.GetValueOrDefault(id);
    }
}
