namespace Quovan;

/// <summary>The seven-day event as the server last sent it: the days, the claimed-task count and its chests.</summary>
public sealed class Ev7View
{
    public bool on;

    /// <summary>The server's text while the event is not open; the sheet has a text of its own when it is empty.</summary>
    public string why = "";

    /// <summary>The player's day of the event, from 1; the sheet shows at most seven.</summary>
    public int day;

    public string deadline = "";
    public int tasksGot, tasksAll;

    /// <summary>Kept as sent; the race tab reads its group and text from the board.</summary>
    public string cohort = "", race = "";

    public readonly RecordList<Ev7Chest> chests = new();
    public readonly RecordList<Ev7Page> pages = new();
}

/// <summary>One day of the event: its login gift, its tasks (a task's place in the list is what its claim sends) and its deal.</summary>
public sealed class Ev7Page
{
    public int day;
    public string name = "";
    public bool locked;
    public Ev7Item login = new();
    public readonly RecordList<Ev7Item> tasks = new();
    public Ev7Deal? deal;
}

/// <summary>A login gift or a task: title, progress text, state and reward lines.</summary>
public sealed class Ev7Item
{
    public string title = "", progress = "";

    /// <summary>0 not done, 1 ready, 2 claimed, 3 not open yet, 4 expired.</summary>
    public int st;

    public readonly RecordList<string> reward = new();
}

/// <summary>The deal of a day, priced in Tiên Ngọc.</summary>
public sealed class Ev7Deal
{
    public int ngoc;

    /// <summary>1 for sale, 2 bought, 3 not on sale yet, 4 past.</summary>
    public int st;

    public string note = "";
    public readonly RecordList<string> reward = new();
}

/// <summary>A progress chest: the claimed tasks it needs (also its key in a claim), its state and rewards.</summary>
public sealed class Ev7Chest
{
    public int need;

    /// <summary>1 ready, 2 claimed, anything else still closed.</summary>
    public int st;

    public bool title;
    public readonly RecordList<string> reward = new();
}

/// <summary>One race board ("lv" level, "lc" combat power) of the player's group: its rows, the player's own line and its awards.</summary>
public sealed class Ev7Race
{
    public string board = "lv";
    public bool on;
    public string cohort = "", race = "", floor = "";
    public int members;
    public readonly RecordList<LeaderRow> rows = new();
    public LeaderRow? me;
    public readonly RecordList<string> awards = new();
}
