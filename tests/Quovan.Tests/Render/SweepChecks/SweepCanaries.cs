using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.TestServer.World;

namespace Quovan.Tests.Render;

/// <summary>
/// Sheets of the sweep's own, drawn in the sheet layer at the middle of the screen: a clock counting down from its
/// packet's "ms" beside a list its other packet sends, sound or started again by the list's packet; and a sheet that
/// allocates on every frame.
/// </summary>
internal sealed class CanarySheets
{
    internal const string Sound = "canary: sound", ListRestartsClock = "canary: a clock restarted by a list packet",
        Allocates = "canary: a sheet that allocates every frame";

    /// <summary>A sound sheet whose clock is sent with a second and a half left: it runs out before its packet comes again.</summary>
    internal const string ShortClock = "canary: a clock sent with a second and a half left";

    /// <summary>A list walked in full every frame, drawing no more than its first row: only its time shows it.</summary>
    internal const string Scans = "canary: a list walked every frame that draws nothing more";

    /// <summary>
    /// A list whose rows are counted every frame by one field (a look-up and a compare a row, about ten nanoseconds):
    /// a cost small beside the frame at any number of rows a twice-the-frame bound allows.
    /// </summary>
    internal const string Counts = "canary: a list counted every frame by one field";

    /// <summary>A board read by its last row on every frame, its list empty: the sheet layer throws on every frame.</summary>
    internal const string Throws = "canary: a page that throws every frame on an empty list";

    /// <summary>The walked list of <see cref="Scans"/>, walked only while the character plays the immortal body: the mortal body's sweep sees nothing of it.</summary>
    internal const string ScansImmortal = "canary: a list walked every frame in the immortal body only";

    /// <summary>A sheet no view packet feeds that counts the own record's gear every frame by one field.</summary>
    internal const string CountsOwn = "canary: a sheet with no view packet counting the own record every frame";

    /// <summary>
    /// A page that counts the quests of the client's quest log by their state every frame (a compare a row, a few
    /// nanoseconds): no view of its own sends the log, and the rows it reads are the client's own records, not the wire's.
    /// </summary>
    internal const string CountsQuests = "canary: a page counting the quest log every frame";

    /// <summary>
    /// A button that takes the press under a pop-up, reading the press as it came rather than as the kit left it; and
    /// one that fires on the release of a press it saw go down, by its own rectangle rather than the kit's hold on
    /// the press, so a pop-up that opens between the two lets the release through.
    /// </summary>
    internal const string PressThrough = "canary: a button that reads the press under a pop-up",
        ReleaseUnder = "canary: a button that fires on a release under a pop-up just opened";

    /// <summary>
    /// A sheet whose button opens a box over it with the kit's box wait, its controls greyed under the box; and the same
    /// sheet with its button left live under the box, so a tap there reaches the sheet.
    /// </summary>
    internal const string BoxSound = "canary: a box over its sheet", BoxLeaks = "canary: a box that leaves the sheet under it live",
        BoxEarly = "canary: a box whose cancel comes before its wait", BoxChanges = "canary: a box whose cancel leaves its sheet changed";

    /// <summary>
    /// A box that leaves the sheet under it live, opened from a small menu its sheet's first control brings (a second
    /// tap); and a box veiling the sheet drawn without the kit's box wait.
    /// </summary>
    internal const string BoxBehind = "canary: a leaky box behind a second tap", BoxUnwaited = "canary: a box drawn without the kit's box wait";

    /// <summary>
    /// A box that leaves the sheet under it live, opened only once the travel its sheet's first control asks for is
    /// answered (the character on <see cref="MoveMap"/>); and a sheet whose one control makes a party (a request the box
    /// check must never let the world answer).
    /// </summary>
    internal const string BoxOnMove = "canary: a leaky box that opens on a travel's answer", MakesParty = "canary: a control that makes a party";

    /// <summary>A box that leaves the sheet under it live, opened only once the switch of body its first control asks for is answered.</summary>
    internal const string BoxOnSwitch = "canary: a leaky box that opens on a switch of body";

    /// <summary>The box sheets' opener and the box's cancel, and the menu the second-tap box stands behind.</summary>
    internal const string BoxOpener = "Mở hộp", BoxCancel = "Huỷ", BoxMenu = "Tuỳ chọn";

    /// <summary>The travelling canary's control and where it goes; the switching canary's; the party canary's.</summary>
    internal const string MoveOpener = "Lên đường", MoveMap = "lang_b", SwitchOpener = "Đổi thân", PartyMaker = "Lập tổ";

    /// <summary>
    /// A sheet whose one control loses the connection, as the game drops a link gone quiet: a page pressed with the
    /// answers held has no character joined on it from then on (the reconnect's hello waits unread). Last of the
    /// sheets, so the pages it leaves with no character are its own.
    /// </summary>
    internal const string Drops = "canary: a control that loses the connection", DropOpener = "Mất mạng";

    /// <summary>
    /// A box opened from the last row of a long list laid out only near its view, far below the view, that leaves the
    /// sheet under it live; and one opened from the last column of a sideways list laid out likewise, whose cancel
    /// comes before its wait.
    /// </summary>
    internal const string FarBox = "canary: a leaky box opened far down a list laid out near its view",
        SideBox = "canary: a box whose cancel comes before its wait, opened far along a sideways list laid out near its view";

    private static readonly string[] Boxes = [BoxSound, BoxLeaks, BoxEarly, BoxChanges, BoxBehind, BoxUnwaited, BoxOnMove, BoxOnSwitch, FarBox, SideBox];

    /// <summary>
    /// The pop-up canaries' buttons on the last row of a long list laid out only near its view (reading the press under
    /// a pop-up), and on the last column of a sideways one (firing on a release under a pop-up just opened).
    /// </summary>
    internal const string FarPressThrough = "canary: a button far down a list that reads the press under a pop-up",
        SideReleaseUnder = "canary: a button far along a sideways list that fires on a release under a pop-up just opened";

    /// <summary>
    /// A list whose last row, below the list's view, holds a spending button of the pop-up kit: sound (its flight lasts
    /// until its own answer), with no flight, or with a flight the list's packet ends; and a button a clip that never
    /// scrolls hides for good.
    /// </summary>
    internal const string BelowSound = "canary: a spending button below a list's view",
        BelowNoFlight = "canary: a spending button with no flight below a list's view",
        BelowViewEnds = "canary: a flight a view answer ends, below a list's view",
        HiddenForGood = "canary: a button its clip hides for good";

    /// <summary>
    /// A long list that lays out only the rows near its view, its one spending button on its last row, far below the
    /// view: sound, or with no flight.
    /// </summary>
    internal const string FarSound = "canary: a spending button far down a list laid out near its view",
        FarNoFlight = "canary: a spending button with no flight far down a list laid out near its view";

    /// <summary>
    /// A sideways list that lays out only the columns near its view, its last column's spending button without a
    /// flight; and one whose last column's button has a flight the list's packet ends.
    /// </summary>
    internal const string SideNoFlight = "canary: a spending button with no flight far along a sideways list laid out near its view",
        SideViewEnds = "canary: a spending button whose flight the list's packet ends, far along a sideways list laid out near its view";

    /// <summary>
    /// A pick whose first tap opens its combine, live only for a character at the top level (the world's is not), with a
    /// flight the list's packet ends: only a tap check over the own record grown reaches the combine.
    /// </summary>
    internal const string PickAtTop = "canary: a pick whose combine, live only at the top level, lets the list's packet end its flight";

    internal const string PickButton = "CHỌN BẬC", CombineButton = "GHÉP";

    /// <summary>The far list's rows.</summary>
    private const int FarRows = 60;

    /// <summary>The list canaries' spending button, and the button a clip hides for good.</summary>
    internal const string BelowButton = "Đổi", HiddenButton = "Nhận hết";

    private static readonly string[] Lists = [BelowSound, BelowNoFlight, BelowViewEnds, HiddenForGood, FarSound, FarNoFlight, SideNoFlight, SideViewEnds];

    internal static readonly string[] All =
        [Sound, ListRestartsClock, ShortClock, Allocates, Throws, Scans, Counts, CountsOwn, CountsQuests, Nothing, PressThrough, ReleaseUnder, FarPressThrough, SideReleaseUnder, MakesParty, .. Boxes, .. Lists, Drops, PickAtTop];

    /// <summary>The pop-up canaries' button and the request it sends.</summary>
    internal const string Button = "Nhận quà", Request = "titles";

    /// <summary>A sheet that draws nothing, for a check that brings a sheet of its own.</summary>
    internal const string Nothing = "canary: nothing";

    private const string ClockKind = "sweep_canary", ListKind = "sweep_canary_list";

    /// <summary>Each sheet's packets: the clock's, and the list's, which carries no time.</summary>
    internal static List<Dictionary<string, object?>> Views(string sheet = Sound) =>
    [
        new() { ["k"] = ClockKind, ["rev"] = 1.0, ["ms"] = sheet == ShortClock ? 1_500.0 : 90_000.0 },
        new() { ["k"] = ListKind, ["rev"] = 1.0, ["rows"] = new List<object?> { new Dictionary<string, object?> { ["name"] = "Kiếm Linh" } } },
    ];

    private readonly GuiStyle _st = new(GUI.skin.Label);
    private string _open = "";
    private Countdown _clock;
    private long _shownSecs = -1;
    private string _shown = "";
    private string _row = "";
    private List<object?> _rows = [];
    private bool _downOn;

    /// <summary>What the walking sheet sums, kept so that nothing takes the walk away.</summary>
    internal static double Walked;

    /// <summary>What the counting sheets count, kept so that nothing takes the count away.</summary>
    internal static int Counted;

    /// <summary>What the allocating sheet makes every frame, kept so that nothing takes the allocation away.</summary>
    internal static object? Made;

    /// <summary>The throwing sheet's board, which no packet fills, and the row it reads.</summary>
    private readonly List<string> _board = [];

    internal static string Leader = "";

    private bool _boxUp, _boxClosed, _menuUp, _arrived, _listFlying, _picking;
    private Vector2 _listAt;
    private static readonly GuiStyle NoBar = new() { FixedWidth = 1, FixedHeight = 1 };

    // The body the switching canary was opened in.
    private bool? _body;

    internal void Open(string sheet)
    {
        _open = sheet;
        _boxUp = _boxClosed = _menuUp = _arrived = _listFlying = _picking = false;
        _body = null;
        _listAt = Vector2.Zero;
    }

    /// <summary>
    /// The list sheets: six rows in a view that shows three, the last row's spending button below the view until the
    /// list is scrolled to it (by the wheel or a drag); or a button laid out past the end of a clip that never scrolls.
    /// </summary>
    private void ListCanary(GameRenderer r, GameClient c, Rect at)
    {
        if (_open == HiddenForGood)
        {
            GUI.BeginGroup(new Rect(at.X, at.Y, at.Width, 60));
            try
            {
                UiText.Line(new Rect(0, 0, at.Width, 24), "Phần thưởng", _st, new Color(1, 1, 1, 1));
                if (r.PopButton(new Rect(0, 90, at.Width, 40), HiddenButton, true)) c.SendOp(new Dictionary<string, object?> { ["k"] = Request });
            }
            finally
            {
                GUI.EndGroup();
            }

            return;
        }

        void Spend(Rect cell)
        {
            bool was = GUI.enabled;
            // The faults: no flight at all; a flight the list's packet ends (see Seen).
            GUI.enabled = was && (_open is BelowNoFlight or FarNoFlight or SideNoFlight || !_listFlying);
            try
            {
                if (r.PopButton(cell, BelowButton, true) && c.SendOp(new Dictionary<string, object?> { ["k"] = Request })) _listFlying = true;
            }
            finally
            {
                GUI.enabled = was;
            }
        }

        if (_open is FarSound or FarNoFlight or SideNoFlight or SideViewEnds)
        {
            bool sideways = _open is SideNoFlight or SideViewEnds;
            FarList(r, ListView(at, sideways), sideways, Spend);
            return;
        }

        const float row = 44;
        const int rows = 6;
        var view = new Rect(at.X, at.Y, at.Width, 3 * row);
        _listAt = TouchScroll.Drag("sweep-canary-list", view, rows * row, r._s, _listAt);
        _listAt = GUI.BeginScrollView(view, _listAt, new Rect(0, 0, at.Width - 2, rows * row), NoBar, NoBar);
        try
        {
            for (int i = 0; i < rows - 1; i++) UiText.Line(new Rect(0, i * row, at.Width, row), "Hàng " + Num.Count(i + 1), _st, new Color(1, 1, 1, 1));
            Spend(new Rect(10, (rows - 1) * row + 2, at.Width - 22, row - 4));
        }
        finally
        {
            GUI.EndScrollView();
        }
    }

    /// <summary>A long list's view at the top of the canary's place: three rows high, or one column high when it scrolls sideways.</summary>
    private static Rect ListView(Rect at, bool sideways) => new(at.X, at.Y, at.Width, sideways ? 48 : 3 * 44);

    /// <summary>
    /// A long list in <paramref name="view"/> that lays out only the rows near its view, as long lists do: sixty rows
    /// of 44, or, sideways, sixty columns of 100; the last row's (or column's) cell is given to <paramref name="last"/>,
    /// the others show a text.
    /// </summary>
    private void FarList(GameRenderer r, Rect view, bool sideways, Action<Rect> last)
    {
        const float row = 44, col = 100;
        // Each way a hair less than the view across, so the list scrolls only the one way.
        var inner = sideways ? new Rect(0, 0, FarRows * col, view.Height - 4) : new Rect(0, 0, view.Width - 2, FarRows * row);
        if (!sideways) _listAt = TouchScroll.Drag("sweep-canary-list", view, inner.Height, r._s, _listAt);
        _listAt = GUI.BeginScrollView(view, _listAt, inner, NoBar, NoBar);
        try
        {
            Rect Cell(int i) => sideways ? new Rect(i * col, 0, col, inner.Height) : new Rect(0, i * row, inner.Width, row);
            var (from, to) = sideways ? RowList.Even(_listAt.X, view.Width, col, FarRows) : RowList.Even(_listAt.Y, view.Height, row, FarRows);
            for (int i = from; i < Math.Min(to, FarRows - 1); i++) UiText.Line(Cell(i), "Hàng " + Num.Count(i + 1), _st, new Color(1, 1, 1, 1));
            var end = Cell(FarRows - 1);
            if (to == FarRows) last(new Rect(end.X + 6, end.Y + 2, end.Width - 12, end.Height - 4));
        }
        finally
        {
            GUI.EndScrollView();
        }
    }

    /// <summary>The box sheets: an opener and a sending button, then, while it is up, the box over both.</summary>
    private void BoxCanary(GameRenderer r, GameClient c, Rect at)
    {
        bool was = GUI.enabled;
        // The fault: the leaking sheet keeps its controls live under its box.
        GUI.enabled = was && (!_boxUp || _open is BoxLeaks or BoxBehind or BoxOnMove or BoxOnSwitch or FarBox);
        try
        {
            if (_open is FarBox or SideBox)
            {
                // The opener stands only on the list's last row (or column), laid out once the list is scrolled there.
                FarList(r, _open == SideBox ? ListView(at, true) : new Rect(at.X, at.Y, at.Width, 64), _open == SideBox, cell =>
                {
                    if (r.SheetButton(cell, BoxOpener)) _boxUp = true;
                });
            }
            else if (_open == BoxOnMove)
            {
                // The box comes up as the character arrives where the travel took it.
                if (r.SheetButton(new Rect(at.X, at.Y, at.Width, 40), MoveOpener)) c.SendTravel(MoveMap);
                if (!_arrived && c.CurrentMapId == MoveMap) _arrived = _boxUp = true;
            }
            else if (_open == BoxOnSwitch)
            {
                // The box comes up as the character stands in its other body.
                _body ??= c.Self.tien;
                if (r.SheetButton(new Rect(at.X, at.Y, at.Width, 40), SwitchOpener)) c.SendDoiThan();
                if (!_arrived && c.Self.tien != _body) _arrived = _boxUp = true;
            }
            else if (_open == BoxBehind)
            {
                // The box stands behind the menu's one choice, below the sheet's sending button.
                if (r.SheetButton(new Rect(at.X, at.Y, at.Width, 40), BoxMenu)) _menuUp = true;
                if (_menuUp && r.SheetButton(new Rect(at.X, at.Y + 124, at.Width, 36), BoxOpener)) _boxUp = true;
            }
            // The fault of the changing sheet: a box once closed renames its opener.
            else if (r.SheetButton(new Rect(at.X, at.Y, at.Width, 40), _boxClosed && _open == BoxChanges ? BoxOpener + " lại" : BoxOpener)) _boxUp = true;

            if (r.SheetButton(new Rect(at.X, at.Y + 70, at.Width, 44), Button)) c.SendOp(new Dictionary<string, object?> { ["k"] = Request });
        }
        finally
        {
            GUI.enabled = was;
        }

        if (!_boxUp) return;
        var box = new Rect(at.X - 20, at.Y - 20, at.Width + 40, at.Height + 60);
        var cancel = new Rect(box.X + 10, box.Y + box.Height - 44, 100, 36);
        // The fault of the early box: its cancel takes the press before the kit's wait sees it.
        bool early = _open is BoxEarly or SideBox;
        if (early && r.SheetButton(cancel, BoxCancel)) _boxUp = false;
        // The fault of the unwaited box: it veils the sheet as a box does, but never tells the kit of itself.
        if (_open == BoxUnwaited) r.Fill(new Rect(0, 0, GameRenderer._uw, r._uh), new Color(0, 0, 0, 0.6f));
        else r.BoxOpen(PopKey.Of("canary-box"), box);
        r.GhiO("sweep-box", box);
        if (!early && _boxUp && r.SheetButton(cancel, BoxCancel))
        {
            _boxUp = false;
            _boxClosed = true;
        }
    }

    /// <summary>The pick canary: its pick, and in the mode it opens the combine, greyed below the top level and while its request is out.</summary>
    private void PickCanary(GameRenderer r, GameClient c, Rect at)
    {
        if (r.SheetButton(new Rect(at.X, at.Y, at.Width, 40), PickButton)) _picking = !_picking;
        if (!_picking) return;
        bool was = GUI.enabled;
        GUI.enabled = was && c.Self.level >= Hero.LevelCap && !_listFlying;
        try
        {
            if (r.SheetButton(new Rect(at.X, at.Y + 60, at.Width, 40), CombineButton) && c.SendOp(new Dictionary<string, object?> { ["k"] = Request })) _listFlying = true;
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    internal void Seen(GameClient c, Dictionary<string, object?> p)
    {
        string k = MiniJson.Str(p, "k", "");
        // The faults: a flight the list's packet ends.
        if (k == Request || _open is BelowViewEnds or SideViewEnds or PickAtTop && k == ListKind) _listFlying = false;
        if (k == ClockKind) _clock.Start(MiniJson.Num(p, "ms", 0), c.RealNow);
        if (k != ListKind) return;
        _rows = MiniJson.List(p, "rows") ?? [];
        _row = _rows is [Dictionary<string, object?> first, ..] ? MiniJson.Str(first, "name", "") : "";
        // The fault: the list's packet starts the clock again from the time it showed first.
        if (_open == ListRestartsClock) _clock.Start(90_000, c.RealNow);
    }

    /// <summary>The pop-up canaries' button, with its one fault.</summary>
    private void PopupCanary(GameRenderer r, GameClient c, Rect button)
    {
        var ev = GUI.G.CurrentEvent;
        bool inside = button.Contains(ev.MousePosition), tapped = false;
        if (_open is PressThrough or FarPressThrough) tapped = ev.RawType == EventType.MouseDown && inside;
        else if (ev.Type == EventType.MouseDown) _downOn = inside;
        else if (ev.Type == EventType.MouseUp)
        {
            tapped = _downOn && inside;
            _downOn = false;
        }

        tapped |= r.SheetButton(button, Button);
        if (tapped) c.SendOp(new Dictionary<string, object?> { ["k"] = Request });
    }

    /// <summary>
    /// The pop-up canaries' button on the last row (or column) of a long list laid out near its view (a method of its
    /// own: the closure is made only for these sheets, and the sound sheet's frames allocate nothing).
    /// </summary>
    private void FarPopupCanary(GameRenderer r, GameClient c, Rect at) =>
        FarList(r, ListView(at, _open == SideReleaseUnder), _open == SideReleaseUnder, cell => PopupCanary(r, c, cell));

    internal void Draw(GameRenderer r, GameClient c)
    {
        if (_open.Length == 0 || _open == Nothing) return;
        var at = new Rect(GameRenderer._uw / 2 - 110, r._uh / 2 - 70, 220, 140);
        r.GhiO("sweep", at);
        if (_open == Allocates) Made = new int[16];
        // The fault: the board's leader read as its last row, with no row there.
        if (_open == Throws) Leader = _board[_board.Count - 1];
        if (Boxes.Contains(_open))
        {
            BoxCanary(r, c, at);
            return;
        }

        if (Lists.Contains(_open))
        {
            ListCanary(r, c, at);
            return;
        }

        if (_open == PickAtTop)
        {
            PickCanary(r, c, at);
            return;
        }

        if (_open == MakesParty)
        {
            if (r.SheetButton(new Rect(at.X, at.Y, at.Width, 40), PartyMaker)) c.SendPartyCreate();
            return;
        }

        if (_open == Drops)
        {
            if (r.SheetButton(new Rect(at.X, at.Y, at.Width, 40), DropOpener)) c.BeginReconnect();
            return;
        }

        if (_open is PressThrough or ReleaseUnder)
        {
            PopupCanary(r, c, new Rect(at.X, at.Y + 70, at.Width, 44));
            return;
        }

        if (_open is FarPressThrough or SideReleaseUnder)
        {
            FarPopupCanary(r, c, at);
            return;
        }

        if (_open == Scans || _open == ScansImmortal && c.Self.tien)
        {
            // The fault: every row looked at, every frame, for a sum the frame never draws (each of its fields, as a
            // sort or a filter would, so the walk shows on an idle machine too).
            double sum = 0;
            foreach (var e in _rows)
            {
                if (e is not Dictionary<string, object?> d) continue;
                foreach (var (k, v) in d) sum += k.Length + (v is string t ? t.Length * 1.0001 + string.CompareOrdinal(t, k) : 1);
                sum += MiniJson.Str(d, "name", "").Length * 1.0001 + d.Count;
            }

            Walked = sum;
        }

        if (_open == Counts)
        {
            // The fault: the rows counted by their name each frame, a count the frame never draws.
            int n = 0;
            foreach (var e in _rows)
            {
                if (e is Dictionary<string, object?> d && d.TryGetValue("name", out var v) && v is string t && t.Length > 0) n++;
            }

            Counted = n;
        }

        if (_open == CountsQuests)
        {
            // The fault: the quests counted by their state each frame, a count the frame never draws.
            int n = 0;
            foreach (var q in c.QuestLog)
            {
                if (q.state == "done") n++;
            }

            Counted = n;
            return;
        }

        if (_open == CountsOwn)
        {
            // The fault: the own gear counted by its slot each frame.
            int n = 0;
            foreach (var g in c.Self.gear)
            {
                if (string.CompareOrdinal(g.slot, "weapon") == 0 || g.name.Length > 40) n++;
            }

            Counted = n;
            return;
        }
        if (_row.Length > 0) UiText.Line(new Rect(at.X, at.Y, at.Width, 24), _row, _st, new Color(1, 1, 1, 1));
        if (!_clock.Started) return;
        long secs = _clock.SecsAt(c.RealNow);
        if (secs != _shownSecs)
        {
            _shownSecs = secs;
            _shown = "Còn " + Num.Clock(secs);
        }

        UiText.Line(new Rect(at.X, at.Y + 30, at.Width, 24), _shown, _st, new Color(1, 1, 1, 1));
    }
}

/// <summary>
/// Pop-up kinds of the sweep's own, each with one fault, raised over the canary world's sound sheet: a box over the
/// sheet that holds no screen, so the sheet's button under it takes its presses; and the server's question, which
/// stays when its record is taken away.
/// </summary>
internal static class CanaryPopups
{
    /// <summary>What the check says of a press the sound sheet took under a pop-up.</summary>
    internal const string SheetSent = "'" + FaultSheets.Request + "' sent in the layer 'bảng'";

    /// <summary>The box that holds no screen: which one is up (0 for none).</summary>
    private static int _leakyUp;

    private static Rect LeakyBox(GameRenderer r) => new(GameRenderer._uw / 2 - 150, r._uh / 2 - 100, 300, 200);

    private static Rect LeakyClose(GameRenderer r) => new(LeakyBox(r).X + 230, LeakyBox(r).Y + 8, 62, 30);

    internal static readonly PopupOver.Kind Leaky = new(Popups.None, "canary: a box that holds no screen", PopupOver.Over.Sheets, "",
        static (_, n) => _leakyUp = n, static _ => _leakyUp = 0, static _ => _leakyUp > 0 ? _leakyUp : null, LeakyBox, LeakyClose, false);

    /// <summary>The question whose record, taken away, leaves it up; the check's own clean-up takes it away after.</summary>
    internal static readonly PopupOver.Kind Stays = PopupOver.Kinds.First(static k => k.Id == Popups.Ask) with { Name = "canary: a question that stays once withdrawn", Lower = static _ => { } };

    /// <summary>The pop-up check of the sound sheet with one canary kind raised over it, the world left as it was after.</summary>
    internal static async Task<List<string>> Faults(SheetSweepWorld world, PopupOver.Kind kind)
    {
        try
        {
            return await PopupOver.Faults(world, FaultSheets.Sound, [kind]);
        }
        finally
        {
            _leakyUp = 0;
            world.C.Ask = null;
            world.H.Frames(2);
        }
    }

    /// <summary>The box that holds no screen, drawn after the sheets of the sheet layer: its one button closes it.</summary>
    internal static void Draw(GameRenderer r)
    {
        if (_leakyUp == 0) return;
        var box = LeakyBox(r);
        r.GhiO("sweep-box", box);
        if (r.SheetButton(LeakyClose(r), "Đóng")) _leakyUp = 0;
    }
}

/// <summary>
/// The sweep's checks on their canaries. The canary of canaries: every check the sweep runs over its sheets has
/// canaries, and every canary fails its own check; a check no canary fails is not a check, so a new check joins the
/// sweep with its canary in <see cref="Canaries"/>. The countdown and steady-frame checks' canaries, each also alone:
/// each fault is found, and the sound sheet passes.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererLayout")]
public sealed class SweepCanaryTests(EveryCanaryWorld world) : IClassFixture<EveryCanaryWorld>
{
    [Theory]
    [InlineData(CanarySheets.Sound, "")]
    [InlineData(CanarySheets.ListRestartsClock, "goes back up on 'sweep_canary_list', which does not carry it")]
    [InlineData(CanarySheets.ShortClock, "")]
    public async Task TheCountdownCheck_SeesAClockRestartedByAListPacket(string sheet, string seen) =>
        Sees(await SheetSweepTests.CountdownFaults(world, sheet), seen);

    [Theory]
    [InlineData(CanarySheets.Sound, false)]
    [InlineData(CanarySheets.Scans, true)]
    [InlineData(CanarySheets.Counts, true)]
    [InlineData(CanarySheets.CountsOwn, true)]
    public void TheTimeBound_SeesAListWalkedEveryFrame(string sheet, bool found)
    {
        var fault = SheetTimeSweepTests.TimeFault(world, sheet);
        Assert.True(found == (fault != null), sheet + ": " + (fault ?? "nothing found, " + SheetTime.Last));
    }

    /// <summary>
    /// A page that keeps the rows it was sent and looks into each on every frame is named by its look-ups, whatever they
    /// cost: the grown views' rows count what a frame reads of them. The sound sheet, which reads its first row only,
    /// looks into a few.
    /// </summary>
    [Theory]
    [InlineData(CanarySheets.Sound, false)]
    [InlineData(CanarySheets.Counts, true)]
    [InlineData(CanarySheets.Scans, true)]
    public void TheTimeBound_NamesAWalkByTheRowsItLooksInto(string sheet, bool found)
    {
        var fault = SheetTimeSweepTests.TimeFault(world, sheet);
        Assert.True(found == (fault?.Contains("rows of its lists: it walks every row, every frame", StringComparison.Ordinal) == true), sheet + ": " + (fault ?? "nothing found, " + SheetTime.Last));
    }

    /// <summary>
    /// A page that counts the client's own quest log every frame, which no view of its own sends, is named by the rows it
    /// reads of that record: the time bound grows the client's records with the views. The sound sheet reads none.
    /// </summary>
    [Theory]
    [InlineData(CanarySheets.Sound, false)]
    [InlineData(CanarySheets.CountsQuests, true)]
    public void TheTimeBound_NamesAWalkOfTheClientsOwnRecords(string sheet, bool found)
    {
        world.AskQuests();
        Assert.True(world.C.QuestLog.Count > 0, "the canary world's client holds no quest");
        var fault = SheetTimeSweepTests.TimeFault(world, sheet);
        Assert.True(found == (fault?.Contains("rows of the client's records (c.QuestLog ", StringComparison.Ordinal) == true && fault.Contains("it walks every row, every frame", StringComparison.Ordinal)),
            sheet + ": " + (fault ?? "nothing found, " + SheetTime.Last));
        Assert.True(world.C.QuestLog.Count < SheetSweep.FairRows * 10, "the quest log was left grown: " + world.C.QuestLog.Count);
    }

    [Theory]
    [InlineData(CanarySheets.Sound, false)]
    [InlineData(CanarySheets.Allocates, true)]
    public async Task TheSteadyFrameCheck_SeesASheetThatAllocatesEveryFrame(string sheet, bool found)
    {
        var fault = await SheetSweepTests.SteadyFault(world, sheet);
        Assert.True(found == (fault != null), sheet + ": " + (fault ?? "nothing found"));
    }

    /// <summary>A page that throws on every frame is named by the steady-frame check: its page, its layer and its exception, not its bytes alone.</summary>
    [Fact]
    public async Task TheSteadyFrameCheck_NamesThePageTheLayerAndTheExceptionOfAPageThatThrows()
    {
        var fault = await SheetSweepTests.SteadyFault(world, CanarySheets.Throws);
        Assert.True(fault != null && ThrowNamed(fault), CanarySheets.Throws + ": " + (fault ?? "nothing found"));
    }

    /// <summary>
    /// A case that draws a throwing page and whose check looks at no frame is failed after it all the same: the look
    /// after each case names the page, the layer and the exception (here the planted page is looked at as any other).
    /// </summary>
    [Fact]
    public void TheLookAfterACase_NamesAThrowNoCheckReported()
    {
        LayerFailures.Planted.Remove(CanarySheets.Throws);
        try
        {
            world.Open(CanarySheets.Throws);
            world.H.Frames(3);
            var left = LayerFailures.End(typeof(SweepCanaryTests).GetMethod(nameof(TheLookAfterACase_NamesAThrowNoCheckReported))!);
            Assert.True(left.Count == 1 && ThrowNamed(left[0]), "after the case: " + string.Join("\n", left));
        }
        finally
        {
            LayerFailures.Planted.Add(CanarySheets.Throws);
            SheetLayoutTests.CloseAll(world.R, world.C);
            world.Open(CanarySheets.Nothing);
            world.H.Frames(1);
        }
    }

    /// <summary>Whether a finding names the throwing canary's page, the sheet layer and the exception it threw.</summary>
    internal static bool ThrowNamed(string fault) =>
        fault.Contains("page '" + CanarySheets.Throws + "'", StringComparison.Ordinal) && fault.Contains("layer 'bảng' threw ArgumentOutOfRangeException", StringComparison.Ordinal);

    [Theory]
    [InlineData(FaultSheets.Sound, "")]
    [InlineData(CanarySheets.PressThrough, PopupOver.Through)]
    [InlineData(CanarySheets.ReleaseUnder, PopupOver.Early)]
    [InlineData(CanarySheets.FarPressThrough, PopupOver.Through)]
    [InlineData(CanarySheets.SideReleaseUnder, PopupOver.Early)]
    public async Task ThePopUpCheck_SeesEachRuleBroken_AndOnlyThatRule(string sheet, string rule)
    {
        var found = await PopupOver.Faults(world, sheet);
        if (rule.Length == 0) Assert.True(found.Count == 0, string.Join("\n", found));
        else Assert.True(found.Count > 0 && found.All(f => f.EndsWith("— " + rule, StringComparison.Ordinal)), "not only '" + rule + "' in\n" + string.Join("\n", found));
    }

    /// <summary>
    /// Each canary pop-up kind's fault is found over the sound sheet: the sheet's button under the box that holds no
    /// screen sends (its first press, released under the box just opened; its flight then greys it), and the question
    /// that stays is seen to stay.
    /// </summary>
    [Theory]
    [InlineData("leaky", CanaryPopups.SheetSent)]
    [InlineData("stays", "— " + PopupOver.Lingers)]
    public async Task ThePopUpCheck_SeesAPopUpKindsFault(string kind, string seen) =>
        Sees(await CanaryPopups.Faults(world, kind == "leaky" ? CanaryPopups.Leaky : CanaryPopups.Stays), seen);

    [Theory]
    [InlineData(CanarySheets.BoxSound, "")]
    [InlineData(CanarySheets.BoxLeaks, "— " + BoxOver.Through)]
    [InlineData(CanarySheets.BoxEarly, "— " + BoxOver.Early)]
    [InlineData(CanarySheets.BoxChanges, "— " + BoxOver.Left)]
    [InlineData(CanarySheets.BoxBehind, "the box '" + CanarySheets.BoxOpener + "' (after '" + CanarySheets.BoxMenu + "') opens, a tap on '" + CanarySheets.Button + "' under it: sent")]
    [InlineData(CanarySheets.BoxUnwaited, "'" + CanarySheets.BoxOpener + "' opens a box the kit was not told of — " + BoxOver.Unwaited)]
    [InlineData(CanarySheets.BoxOnMove, "the box '" + CanarySheets.MoveOpener + "' (its Travel answered) opens, a tap on '" + CanarySheets.Button + "' under it: sent")]
    [InlineData(CanarySheets.FarSound, "")]
    [InlineData(CanarySheets.FarBox, "the box '" + CanarySheets.BoxOpener + "' opens, a tap on '" + CanarySheets.Button + "' under it: sent")]
    [InlineData(CanarySheets.SideBox, "the box '" + CanarySheets.BoxOpener + "' opens: a tap on its '" + CanarySheets.BoxCancel + "' closed it — " + BoxOver.Early)]
    public async Task TheBoxCheck_SeesASheetLiveUnderItsBox(string sheet, string seen)
    {
        var home = (world.C.CurrentMapId, world.C.Self.tien);
        Sees(await BoxOver.Faults(world, sheet), seen);
        // A move it answered to reach a box is undone: the character stands where it stood, in its body.
        Assert.Equal(home, (world.C.CurrentMapId, world.C.Self.tien));
    }

    /// <summary>
    /// The box check answers no move it refused, however late the server reads the request: a party made by a tap the
    /// server read only after the check let moves through again would stay made for every case after it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(400)]
    public async Task TheBoxCheck_AnswersNoMoveItRefused_HoweverLateTheServerReadsIt(int latencyMs)
    {
        var (h, c) = (world.H, world.C);
        var game = world.Rig.Server.Module<TestServer.Game.GameModule>();
        int before = game.Of("party_create").Count;
        // A case after one whose link dropped begins once the game is back in the world (its controls wait offline).
        Waits.Until(() => c.Joined && c.Connected && !c.Reconnecting, Quovan.Tests.Rig.WaitFrames, () => h.Frames(1), "the canary's world connected", h.Showed);
        // How the game stood as the check began, for a check that never reached its tap.
        string began = (c.Joined ? "joined" : "not joined") + ", " + (c.Connected ? "connected" : "not connected") + (c.Reconnecting ? ", reconnecting" : "")
            + "; " + SocketQueue.Counts(h.Host);
        int sentBefore = c.SentCount;
        // The server reads the party's request late; the rest as it comes (a late ping would look like a link gone quiet).
        game.Latency = m => m.OpCase == Quovan.Pb.ClientMsg.OpOneofCase.PartyCreate ? TimeSpan.FromMilliseconds(latencyMs) : TimeSpan.Zero;
        try
        {
            await BoxOver.Faults(world, CanarySheets.MakesParty);
        }
        finally
        {
            game.Latency = null;
        }

        SheetRoads.Settle(h);
        bool made = c.Self.party != null;
        if (made)
        {
            c.SendPartyLeave();
            Waits.Until(() => c.Self.party == null, Quovan.Tests.Rig.WaitFrames, () => h.Frames(1), "the canary's party left", h.Showed);
        }

        Assert.True(game.Of("party_create").Count > before, "the check never tapped '" + CanarySheets.PartyMaker + "' (the game sent " + (c.SentCount - sentBefore)
            + " requests over the check; as it began: " + began + "; now: " + SocketQueue.Counts(h.Host) + ")");
        Assert.False(made, "a party_create the check refused was answered once the server read it: the character leads a party");
    }

    /// <summary>
    /// The tapping checks press a control below a list's view once the list's own scroll brings it in: the double tap
    /// sees the flight the list's packet ends and the held-answer taps the missing flight, each only on the button
    /// below the view; the sound one passes both; a button no scroll brings in is named as the sheet's fault. A button
    /// on the last row of a long list that lays out only the rows near its view, or on the last column of such a list
    /// that scrolls sideways, is found by scrolling the list through.
    /// </summary>
    [Theory]
    [InlineData(CanarySheets.BelowSound, "double", "")]
    [InlineData(CanarySheets.BelowSound, "held", "")]
    [InlineData(CanarySheets.BelowViewEnds, "double", "'" + CanarySheets.BelowButton + "', a view answer landing before its own answer ends its flight")]
    [InlineData(CanarySheets.BelowNoFlight, "held", "'" + CanarySheets.BelowButton + "': * 'titles' requests * the second on a tap at half a second with nothing come")]
    [InlineData(CanarySheets.HiddenForGood, "double", "'" + CanarySheets.HiddenButton + "' " + SheetSweepTests.OutOfView)]
    [InlineData(CanarySheets.HiddenForGood, "held", "'" + CanarySheets.HiddenButton + "' " + SheetSweepTests.OutOfView)]
    [InlineData(CanarySheets.FarSound, "held", "")]
    [InlineData(CanarySheets.FarNoFlight, "held", "'" + CanarySheets.BelowButton + "': * 'titles' requests * the second on a tap at half a second with nothing come")]
    [InlineData(CanarySheets.SideNoFlight, "held", "'" + CanarySheets.BelowButton + "': * 'titles' requests * the second on a tap at half a second with nothing come")]
    [InlineData(CanarySheets.SideViewEnds, "double", "'" + CanarySheets.BelowButton + "', a view answer landing before its own answer ends its flight")]
    public async Task TheTappingChecks_PressAControlBelowAListsView_OnceTheListIsScrolledToIt(string sheet, string check, string seen)
    {
        var found = await Tapped(sheet, check);
        if (seen.Length == 0) Assert.True(found.Count == 0, string.Join("\n", found));
        else Assert.True(found.Count == 1 && Says(found[0], seen), "not seen alone: " + seen + " in\n" + string.Join("\n", found));
    }

    /// <summary>
    /// The double taps follow a pick into the mode its first tap opens with the own record grown: its combine, live only
    /// at the top level the world's character has not reached, whose flight the list's packet ends, is named.
    /// </summary>
    [Fact]
    public async Task TheDoubleTaps_NameACombineLiveOnlyAtTheTopLevel_InTheModeAPicksFirstTapOpens()
    {
        Assert.True(world.C.Self.level < Hero.LevelCap, "the world's character is at the top level");
        var found = await Tapped(CanarySheets.PickAtTop, "double");
        Assert.True(world.C.Self.level < Hero.LevelCap, "the own record was left grown");
        string seen = "'" + CanarySheets.CombineButton + "' of the box '" + CanarySheets.PickButton + "' opens, a view answer landing before its own answer ends its flight";
        Assert.True(found.Count == 1 && found[0].StartsWith(seen, StringComparison.Ordinal), "not seen alone: " + seen + " in\n" + string.Join("\n", found));
    }

    /// <summary>One of the tapping checks on one canary sheet: the double tap, the held-answer taps, the box check or the pop-up check.</summary>
    private async Task<List<string>> Tapped(string sheet, string check) => check switch
    {
        "double" => await SheetSweepTests.DoubleTapFaults(world, sheet),
        "held" => await HeldAnswerTaps.Faults(world, sheet),
        "box" => await BoxOver.Faults(world, sheet),
        _ => await PopupOver.Faults(world, sheet),
    };

    /// <summary>
    /// The canaries whose faulty control stands only far along a list that lays out the rows (or columns) near its
    /// view are canaries of the scroll-through: with it left out, each check finds nothing on them (their one control
    /// never laid out where the check looks), so their being caught is the scroll-through's doing.
    /// </summary>
    [Theory]
    [InlineData(CanarySheets.FarBox, "box")]
    [InlineData(CanarySheets.SideBox, "box")]
    [InlineData(CanarySheets.FarPressThrough, "pop-up")]
    [InlineData(CanarySheets.SideReleaseUnder, "pop-up")]
    [InlineData(CanarySheets.SideViewEnds, "double")]
    [InlineData(CanarySheets.FarNoFlight, "held")]
    [InlineData(CanarySheets.SideNoFlight, "held")]
    public async Task TheFarCanaries_AreCaughtOnlyByScrollingTheirListThrough(string sheet, string check)
    {
        List<string> found;
        SheetSweepTests.ScrollThrough = false;
        try
        {
            found = await Tapped(sheet, check);
        }
        finally
        {
            SheetSweepTests.ScrollThrough = true;
        }

        Assert.True(found.Count == 0, "found with no list scrolled through:\n" + string.Join("\n", found));
    }

    /// <summary>
    /// The captioned buttons' watch, which the window rigs press by, reports a button only as far as its clips show it:
    /// nothing of one below a list's view or past a clip that never scrolls, the shown part of one the view cuts.
    /// </summary>
    [Theory]
    [InlineData(CanarySheets.BelowSound, CanarySheets.BelowButton, 0, "hidden")]
    [InlineData(CanarySheets.BelowSound, CanarySheets.BelowButton, 5, "cut")]
    [InlineData(CanarySheets.HiddenForGood, CanarySheets.HiddenButton, 0, "hidden")]
    public async Task TheButtonWatch_ReportsAButtonAsFarAsItsClipsShowIt(string sheet, string button, int notches, string shows)
    {
        await SheetSweepTests.ReopenSheet(world, sheet);
        var h = world.H;
        if (notches > 0)
        {
            h.Headless.QueueMouseMove(GameRenderer._uw / 2f, world.R._uh / 2f);
            h.Headless.QueueScroll(0, notches);
            h.Frames(2);
        }

        var told = new List<Rect>();
        var laid = new List<GameRenderer.SeenControl>();
        GameRenderer.ButtonWatch = (at, caption) =>
        {
            if (caption == button) told.Add(at);
        };
        GameRenderer.SeenWatch = x =>
        {
            if (x.Name == button && x.Captioned) laid.Add(x);
        };
        try
        {
            h.Frames(1);
        }
        finally
        {
            GameRenderer.ButtonWatch = null;
            GameRenderer.SeenWatch = null;
        }

        var x = Assert.Single(laid);
        bool cut = x.Seen.Height > 0 && x.Seen.Height < x.Whole.Height;
        Assert.True(shows == "cut" ? cut : x.Seen.Height == 0 || x.Seen.Width == 0, "'" + button + "' is laid out at " + x.Whole + ", its clips show " + x.Seen + ": not " + shows);
        Assert.True(shows == "cut" ? told.Count == 1 && told[0] == x.Seen : told.Count == 0,
            "the watch told of '" + button + "' at " + string.Join(", ", told) + " where its clips show " + (shows == "cut" ? x.Seen.ToString() : "none of it"));
    }

    /// <summary>Whether a finding says <paramref name="seen"/>, its parts between " * " in that order.</summary>
    private static bool Says(string finding, string seen)
    {
        int at = 0;
        foreach (var part in seen.Split(" * "))
        {
            at = finding.IndexOf(part, at, StringComparison.Ordinal);
            if (at < 0) return false;
            at += part.Length;
        }

        return true;
    }

    private static void Sees(List<string> found, string seen)
    {
        if (seen.Length == 0) Assert.True(found.Count == 0, string.Join("\n", found));
        else Assert.True(found.Any(f => f.Contains(seen, StringComparison.Ordinal)), "not seen: " + seen + " in\n" + string.Join("\n", found));
    }

    /// <summary>
    /// The case sources the sweep's checks run over: the sheets of a sweep world, the parts of each world state, the
    /// villagers' dialogs, the account menu's pages. A check over any of them is a check of the sweep.
    /// </summary>
    internal static readonly string[] CaseSources = ["Sheets", "Parts", "Villagers", "Pages"];

    /// <summary>
    /// The sweep's checks: the test methods, anywhere in the tests, run over one of its case sources. A sweep dealt into
    /// parts (<see cref="SweepParts"/>) is one check, named by the class its parts are made of.
    /// </summary>
    internal static string[] Checks() =>
        typeof(SweepCanaryTests).Assembly.GetTypes().Where(static t => !t.IsAbstract || t.IsSealed)
            .SelectMany(static t => t.GetMethods().Select(m => (Type: m.DeclaringType is { IsGenericType: true } parts && typeof(ISweepPart).IsAssignableFrom(t) ? parts : t, Method: m)))
            .Where(static x => x.Method.GetCustomAttributes(typeof(MemberDataAttribute), false).Cast<MemberDataAttribute>().Any(static d => CaseSources.Contains(d.MemberName)))
            .Select(static x => x.Type.Name.Split('`')[0] + "." + x.Method.Name).Distinct().Order(StringComparer.Ordinal).ToArray();

    /// <summary>Each check's canaries, each with whether the check, run on it, reports its fault.</summary>
    private List<(string Check, string Canary, Func<Task<bool>> Found)> Canaries()
    {
        static bool Has(List<string> found, string seen) => found.Any(f => f.Contains(seen, StringComparison.Ordinal));
        var list = new List<(string, string, Func<Task<bool>>)>();
        // The other account first, before any other check pressed the canaries (it signs a new character in; the
        // canary sheets draw the same for any).
        list.Add(("AnotherAccountSweepTests.AnotherAccount_SeesNothingOfTheFirst", FaultSheets.KeptPick,
            async () => Has((await world.SecondAccountLeaks())[FaultSheets.KeptPick], "Chọn Kiếm Linh" + SheetSweep.Mark)));
        list.Add(("AnotherAccountSweepTests.AnotherAccount_SeesNothingOfTheFirst", FaultSheets.KeptFlight,
            async () => Has((await world.SecondAccountLeaks())[FaultSheets.KeptFlight], "'" + FaultSheets.Button + "' greyed")));
        list.Add(("AnotherAccountSweepTests.AnotherAccount_SeesNothingOfTheFirst", FaultSheets.KeptTabs,
            async () => (await world.SecondAccountLeaks())[FaultSheets.KeptTabs].Count(static f => f.Contains("' is kept from the first account", StringComparison.Ordinal)) >= 3));
        list.Add(("AnotherAccountSweepTests.AnotherAccount_SeesNothingOfTheFirst", CanarySheets.Drops,
            async () => Has((await world.SecondAccountLeaks())[CanarySheets.Drops], "pressed through it " + SheetSweepWorld.Offline)));
        foreach (var (fault, seen) in SheetSweepFaultTests.ListFaults)
            list.Add(("SheetSweepTests.HostileView_DrawsWithinTheFairFramesBound_AndPrintsNoBrokenFigure", "list: " + fault, () => Task.FromResult(Has(HostileOnList(fault), seen))));
        list.Add(("SheetSweepTests.HostileView_DrawsWithinTheFairFramesBound_AndPrintsNoBrokenFigure", "tabs: tab kept",
            () => Task.FromResult(Has(HostileOnTabs("tab kept"), "draws none of the grown rows it was sent (sweep_tab"))));
        foreach (var (drawn, what) in LanguageCanaries)
            list.Add(("SheetSweepTests.EveryLanguage_LeavesNoClientTextInVietnamese_AndCutsNone", what,
                () => Task.FromResult(LanguagePages.FrameFaults([new Quovan.Engine.DrawRecord { Kind = Quovan.Engine.DrawKind.Text, Text = drawn }], "en").Any())));
        list.Add(("SheetSweepTests.EveryLanguage_LeavesNoClientTextInVietnamese_AndCutsNone", FaultSheets.FigureChanged,
            () => Task.FromResult(Has(LanguagePages.Faults(world, FaultSheets.FigureChanged), "en: '98 gold 98 silver' shows the figures"))));
        list.Add(("SheetSweepTests.EveryLanguage_LeavesNoClientTextInVietnamese_AndCutsNone", FaultSheets.ViMarks,
            () => Task.FromResult(Has(LanguagePages.Faults(world, FaultSheets.ViMarks), "en: 'HP 768.000' writes 768.000 as Vietnamese writes figures"))));
        list.Add(("SheetSweepTests.EveryLanguage_LeavesNoClientTextInVietnamese_AndCutsNone", FaultSheets.Unreviewed,
            () => Task.FromResult(Has(LanguagePages.Faults(world, FaultSheets.Unreviewed), "en: composed 'Race Canary'"))));
        foreach (var (vi, other, what) in FigureCanaries)
            list.Add(("SheetSweepTests.EveryLanguage_LeavesNoClientTextInVietnamese_AndCutsNone", what, () => Task.FromResult(LanguageFigures.FrameFaults([vi], [vi], [other], "en").Any())));
        list.Add(("SheetSweepTests.SteadyFrames_AllocateNothingOnTheFrameThread", CanarySheets.Allocates, async () => await SheetSweepTests.SteadyFault(world, CanarySheets.Allocates) != null));
        list.Add(("SheetSweepTests.SteadyFrames_AllocateNothingOnTheFrameThread", CanarySheets.Throws,
            async () => await SheetSweepTests.SteadyFault(world, CanarySheets.Throws) is { } thrown && ThrowNamed(thrown)));
        foreach (var sheet in new[] { CanarySheets.Scans, CanarySheets.Counts, CanarySheets.CountsOwn, CanarySheets.CountsQuests })
        {
            list.Add(("SheetTimeSweepTests.ManyRows_CostNoMorePerRowThanABound_InTheFrameThreadsTime", sheet, () =>
            {
                world.AskQuests();
                return Task.FromResult(SheetTimeSweepTests.TimeFault(world, sheet) != null);
            }));
        }
        list.Add(("DoubleTapSweepTests.DoubleTap_SendsOneRequest_AndNothingWhileTheConnectionIsDown", FaultSheets.ViewEndsFlight,
            async () => Has(await SheetSweepTests.DoubleTapFaults(world, FaultSheets.ViewEndsFlight), "a view answer landing before its own answer ends its flight")));
        foreach (var sheet in new[] { CanarySheets.BelowViewEnds, CanarySheets.SideViewEnds })
            list.Add(("DoubleTapSweepTests.DoubleTap_SendsOneRequest_AndNothingWhileTheConnectionIsDown", sheet,
                async () => Has(await SheetSweepTests.DoubleTapFaults(world, sheet), "'" + CanarySheets.BelowButton + "', a view answer landing before its own answer ends its flight")));
        list.Add(("SheetSweepTests.Countdown_MovesBetweenResends_AndRestartsOnlyOnItsRecord", FaultSheets.FrozenClock,
            async () => Has(await SheetSweepTests.CountdownFaults(world, FaultSheets.FrozenClock), "stands still over two seconds")));
        list.Add(("SheetSweepTests.Countdown_RunsToItsEndAndPast_ShowingNoNegativeTimeAndNoStuckText", FaultSheets.PastEnd,
            async () => Has(await SheetSweepTests.EndFaults(world, FaultSheets.PastEnd), "'Còn -0:05' past its end")));
        list.Add(("SheetSweepTests.Countdown_RunsToItsEndAndPast_ShowingNoNegativeTimeAndNoStuckText", FaultSheets.LabelPastEnd,
            async () => Has(await SheetSweepTests.EndFaults(world, FaultSheets.LabelPastEnd), "'Đua -0:05' past its end")));
        list.Add(("SheetSweepTests.Countdown_RunsToItsEndAndPast_ShowingNoNegativeTimeAndNoStuckText", FaultSheets.EnglishPastEnd,
            async () => Has(await SheetSweepTests.EndFaults(world, FaultSheets.EnglishPastEnd), "en: '1 min 30 s until the fight.' stands at")));
        list.Add(("SheetSweepTests.Countdown_MovesBetweenResends_AndRestartsOnlyOnItsRecord", CanarySheets.ListRestartsClock,
            async () => Has(await SheetSweepTests.CountdownFaults(world, CanarySheets.ListRestartsClock), "which does not carry it")));
        foreach (var (sheet, rule) in new[]
                 {
                     (CanarySheets.PressThrough, PopupOver.Through), (CanarySheets.ReleaseUnder, PopupOver.Early), (CanarySheets.FarPressThrough, PopupOver.Through),
                     (CanarySheets.SideReleaseUnder, PopupOver.Early),
                 })
            list.Add(("PopUpSweepTests.PopUp_OverTheSheet_TakesThePressesUnderIt_AndNoneInItsFirstMoments", sheet, async () => Has(await PopupOver.Faults(world, sheet), "— " + rule)));
        foreach (var (kind, seen) in new[] { (CanaryPopups.Leaky, CanaryPopups.SheetSent), (CanaryPopups.Stays, "— " + PopupOver.Lingers) })
            list.Add(("PopUpSweepTests.PopUp_OverTheSheet_TakesThePressesUnderIt_AndNoneInItsFirstMoments", kind.Name, async () => Has(await CanaryPopups.Faults(world, kind), seen)));
        foreach (var (sheet, rule) in new[]
                 {
                     (CanarySheets.BoxLeaks, BoxOver.Through), (CanarySheets.BoxEarly, BoxOver.Early), (CanarySheets.BoxChanges, BoxOver.Left), (CanarySheets.BoxBehind, BoxOver.Through),
                     (CanarySheets.BoxUnwaited, BoxOver.Unwaited), (CanarySheets.BoxOnMove, BoxOver.Through), (CanarySheets.FarBox, BoxOver.Through),
                     (CanarySheets.SideBox, BoxOver.Early),
                 })
            list.Add(("SheetBoxSweepTests.SheetBox_TakesThePressesOnIt_AndNoneInItsFirstMoments", sheet, async () => Has(await BoxOver.Faults(world, sheet), "— " + rule)));
        foreach (var (sheet, stage) in new[] { (HeldAnswerCanaries.NoFlight, 1), (HeldAnswerCanaries.ViewEnds, 4), (HeldAnswerCanaries.OwnEnds, 2), (HeldAnswerCanaries.KitNoFlight, 1) })
            list.Add(("HeldAnswerSweepTests.HeldAnswer_OnePressReachesTheServerOnce_WhateverComesBeforeItsAnswer", sheet, async () => Has(await HeldAnswerTaps.Faults(world, sheet), HeldAnswerTaps.Stages[stage])));
        foreach (var sheet in new[] { CanarySheets.FarNoFlight, CanarySheets.SideNoFlight, CanarySheets.BelowNoFlight })
            list.Add(("HeldAnswerSweepTests.HeldAnswer_OnePressReachesTheServerOnce_WhateverComesBeforeItsAnswer", sheet,
                async () => (await HeldAnswerTaps.Faults(world, sheet)).Any(f => f.StartsWith("'" + CanarySheets.BelowButton + "': ", StringComparison.Ordinal) && f.Contains(HeldAnswerTaps.Stages[1], StringComparison.Ordinal))));
        list.Add(("HeldAnswerSweepTests.HeldAnswer_OnePressReachesTheServerOnce_WhateverComesBeforeItsAnswer", HeldAnswerCanaries.UnderFinger,
            async () => Has(await HeldAnswerTaps.Faults(world, HeldAnswerCanaries.UnderFinger), HeldAnswerTaps.UnderTheFinger)));
        // The villagers' dialogs and the account menu's pages run the sheets' check families under names of their own:
        // each family's canaries, run once, count for them too (the parts' checks count by their family's name).
        var (listFault, listSeen) = SheetSweepFaultTests.ListFaults[0];
        var hostile = new Lazy<bool>(() => Has(HostileOnList(listFault), listSeen));
        var slow = new Lazy<bool>(() => SheetTimeSweepTests.TimeFault(world, CanarySheets.Counts) != null);
        foreach (var check in Checks().Where(static k => k.StartsWith("NpcDialogSweepTests.EveryVillagersDialog_", StringComparison.Ordinal)))
        {
            list.Add((check, "list: " + listFault, () => Task.FromResult(hostile.Value)));
            list.Add((check, CanarySheets.Counts, () => Task.FromResult(slow.Value)));
        }

        // The account menu's pages run on a game of their own (a second game in the process would close this world's):
        // their canary is a test of its class, which must stand beside the check.
        foreach (var (check, canary) in OwnGameCanaries)
            list.Add((check, canary, () => Task.FromResult(typeof(SweepCanaryTests).Assembly.GetTypes().FirstOrDefault(t => t.Name == canary[..canary.IndexOf('.', StringComparison.Ordinal)])
                ?.GetMethod(canary[(canary.IndexOf('.', StringComparison.Ordinal) + 1)..])?.GetCustomAttributes(typeof(FactAttribute), true).Length > 0)));
        return list;
    }

    /// <summary>The hostile-view check on a list sheet of the fault table, drawn alone in the canary world's sheet layer.</summary>
    private List<string> HostileOnList(string fault)
    {
        world.Open(CanarySheets.Nothing);
        world.H.Frames(1);
        return SheetSweepFaultTests.HostileOnList(world.H, world.R, fault);
    }

    /// <summary>The hostile-view check on the two-tab sheet, drawn alone in the canary world's sheet layer.</summary>
    private List<string> HostileOnTabs(string fault)
    {
        world.Open(CanarySheets.Nothing);
        world.H.Frames(1);
        return SheetSweepFaultTests.HostileOnTabs(world.H, world.R, fault);
    }

    /// <summary>Texts a page may not draw in another language: one left in Vietnamese, one of the table's own cut short.</summary>
    private static readonly (string Drawn, string What)[] LanguageCanaries =
        [("Chọn món cho ô Vũ khí", "canary: a label of the client's own left in Vietnamese"), ("Could not load the ser…", "canary: a text of the table cut to its rectangle")];

    /// <summary>A text in Vietnamese and what another language draws in its place, each with one fault of what a page says in every language.</summary>
    private static readonly (string Vi, string Other, string What)[] FigureCanaries =
    [
        ("52 kim 98 ngân", "98 gold 98 silver", "canary: a figure changed by its translation"), ("52 kim 98 ngân", "52 kim 98 ngân", "canary: a Vietnamese unit left in English"),
        ("ĐIỂM DANH THÁNG 1", "DECEMBER CHECK-IN", "canary: a month other than the game's"),
    ];

    /// <summary>Checks on a game or world of their own, with the canary test that stands beside each.</summary>
    private static readonly (string Check, string Canary)[] OwnGameCanaries =
        [
            ("AccountMenuSweepTests.ManyRowsOfLongTexts_CostWhatTwentyRowsDo", "AccountMenuSweepTests.AThreadLaidOutAgainEveryFrame_IsOverTheBound"),
            ("SheetSweepSchemaTests.SchemaViews_DrawSoundly_AndNoUndeclaredPacketShows", "SheetSweepSchemaCanaryTests.TheSchemaCheck_NamesEachFault"),
            ("NpcDialogSweepTests.HeldAnswer_OnePressReachesTheServerOnce_WhateverComesBeforeItsAnswer", "NpcDialogSweepTests.TheHeldAnswerTaps_NameADialogEntryThatSendsWithoutItsFlight"),
            ("SheetSweepTests.HostileView_DrawsWithinTheFairFramesBound_AndPrintsNoBrokenFigure", "ListSizeCanaryTests.TheHostileCheck_EmptiesEachListOfTheWorldsOwnView_OneAtATime"),
            ("SheetSweepSchemaTests.SchemaViews_DrawSoundly_AndNoUndeclaredPacketShows", "SheetSweepSchemaLiveCanaryTests.TheLivePass_TapsAControlOnlyARichViewEnables_AndHoldsItToItsRule"),
        ];

    /// <summary>The checks a case source runs under a name of its own, by the check family whose canaries they share.</summary>
    private static readonly Dictionary<string, string> Families = new(StringComparer.Ordinal)
    {
        ["PartBox_TakesThePressesOnIt_AndNoneInItsFirstMoments"] = "SheetBox_TakesThePressesOnIt_AndNoneInItsFirstMoments",
        ["EveryPart_DrawsItsHostileViewsWithinTheBound"] = "HostileView_DrawsWithinTheFairFramesBound_AndPrintsNoBrokenFigure",
        ["EveryPart_InEnglishAndChinese_LeavesNoClientTextInVietnamese_AndCutsNone"] = "EveryLanguage_LeavesNoClientTextInVietnamese_AndCutsNone",
        ["AnotherAccount_SeesNothingOfTheFirstsDivineAbilities"] = "AnotherAccount_SeesNothingOfTheFirst",
        ["PopUp_OverThePart_TakesThePressesUnderIt_AndNoneInItsFirstMoments"] = "PopUp_OverTheSheet_TakesThePressesUnderIt_AndNoneInItsFirstMoments",
        ["EveryPart_SteadyFrames_AllocateNothingOnTheFrameThread"] = "SteadyFrames_AllocateNothingOnTheFrameThread",
        ["EveryPart_SchemaViews_DrawSoundly_AndNoUndeclaredPacketShows"] = "SchemaViews_DrawSoundly_AndNoUndeclaredPacketShows",
        ["EveryPart_ManyRows_CostNoMorePerRowThanABound_InTheFrameThreadsTime"] = "ManyRows_CostNoMorePerRowThanABound_InTheFrameThreadsTime",
        ["EveryPart_Countdown_MovesBetweenResends_AndRestartsOnlyOnItsRecord"] = "Countdown_MovesBetweenResends_AndRestartsOnlyOnItsRecord",
        ["EveryPart_Countdown_RunsToItsEndAndPast_ShowingNoNegativeTimeAndNoStuckText"] = "Countdown_RunsToItsEndAndPast_ShowingNoNegativeTimeAndNoStuckText",
    };

    /// <summary>A check's family: its method's name (a case source runs a family under the family's name, or one of <see cref="Families"/>).</summary>
    internal static string Family(string check)
    {
        string m = check[(check.IndexOf('.', StringComparison.Ordinal) + 1)..];
        return Families.GetValueOrDefault(m, m);
    }

    [Fact]
    public async Task EveryCheckOfTheSweep_HasCanaries_AndEachCanaryFailsItsCheck()
    {
        var canaries = Canaries();
        var checks = Checks();
        Assert.True(checks.Length >= 40, "the sweep's checks were not found: " + string.Join(", ", checks));
        // Every check over every case source counts: each has canaries of its own, or runs a family whose canaries fail.
        var bare = checks.Where(k => canaries.All(x => x.Check != k && Family(x.Check) != Family(k))).ToList();
        var strays = canaries.Select(static x => x.Check).Distinct().Where(k => !checks.Contains(k)).ToList();
        var missed = new List<string>();
        foreach (var (check, canary, found) in canaries)
        {
            if (!await found()) missed.Add(check + " did not fail its canary '" + canary + "'");
        }

        Assert.True(bare.Count == 0 && strays.Count == 0 && missed.Count == 0,
            string.Join("\n", bare.Select(static k => k + " has no canary").Concat(strays.Select(static k => "a canary names no check: " + k)).Concat(missed)));
    }
}

/// <summary>The sweep's world with the canary sheets in it, each sent the packets its own canary world sends it.</summary>
public sealed class EveryCanaryWorld : SheetSweepWorld
{
    private FaultSheets _faults = null!;
    private HeldAnswerCanaries _held = null!;
    private CanarySheets _canaries = null!;

    protected override bool Publishes => false;

    protected override void Joined()
    {
        (_faults, _held, _canaries) = (new FaultSheets(), new HeldAnswerCanaries(), new CanarySheets());
        LayerFailures.Planted.Add(CanarySheets.Throws);
        var (r, c) = (R, C);
        AskQuests();
        r.StageWatch = s =>
        {
            if (s != "bảng") return;
            _faults.Draw(r, c);
            _held.Draw(r, c);
            _canaries.Draw(r, c);
            CanaryPopups.Draw(r);
        };
        Seen = p =>
        {
            _faults.Seen(r, c, p);
            _held.Seen(p);
            _canaries.Seen(c, p);
        };
    }

    /// <summary>
    /// The quest log the quest-counting canary reads, asked for as the quest sheet asks (a character signed in anew, as
    /// the other-account check leaves it, holds none until it asks).
    /// </summary>
    internal void AskQuests()
    {
        if (C.QuestLog.Count > 0) return;
        C.SendQuestLog();
        for (int i = 0; i < 300 && C.QuestLog.Count == 0; i++)
        {
            H.Frames(2);
            SocketQueue.Seen(H.Host);
        }
    }

    private void Show(string sheet)
    {
        _faults.Open(FaultSheets.All.Contains(sheet) ? sheet : "");
        _held.Open(HeldAnswerCanaries.All.Contains(sheet) ? sheet : "");
        _canaries.Open(CanarySheets.All.Contains(sheet) ? sheet : "");
    }

    internal override IEnumerable<(string Name, object Root)> KeptRoots() => [.. base.KeptRoots(), ("fault sheets", _faults)];

    protected override List<(string Name, Action<GameRenderer, GameClient> Open)> SheetList(GameRenderer r, GameClient c) =>
        // The held-answer taps' sound sheet among a sheet's packets is left out: its packet of the answer's kind would
        // end the fault sheets' flights when the other-account check shows it.
        FaultSheets.All.Concat(HeldAnswerCanaries.All.Where(static s => s != HeldAnswerCanaries.AmongViews)).Concat(CanarySheets.All)
            .Select(f => (f, (Action<GameRenderer, GameClient>)((_, _) => Show(f)))).ToList();

    protected override void Captured()
    {
        foreach (var name in Names)
        {
            Views[name] = FaultSheets.All.Contains(name) ? [FaultSheets.View()] : HeldAnswerCanaries.All.Contains(name) ? HeldAnswerCanaries.Views(name)
                : name is CanarySheets.CountsOwn or CanarySheets.CountsQuests ? [] : CanarySheets.Views(name);
        }
    }
}
