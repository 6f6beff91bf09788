namespace Quovan;

/// <summary>The month's check-in calendar of one body as the server last sent it; a new packet builds a new record.</summary>
public sealed class DailyLoginView
{
    public bool on, tien;
    public string month = "", title = "", why = "";
    public int today, offset, count, max;
    public double now, reset, monthReset;
    public readonly RecordList<DailyDayView> days = new();
    public readonly RecordList<DailyMilestoneView> milestones = new();
}

/// <summary>One day of the calendar: its key, state word ("today", "missed", "future", else taken), note and gifts.</summary>
public sealed class DailyDayView
{
    public int day;
    public string key = "", state = "", note = "";
    public bool got, canBase;
    public readonly RecordList<RwIcon> rw = new();
}

/// <summary>One monthly milestone: the days it needs, its state word ("missed" when out of reach), note and gifts.</summary>
public sealed class DailyMilestoneView
{
    public int need;
    public string state = "", note = "";
    public bool ready, claimed;
    public readonly RecordList<RwIcon> rw = new();
}
