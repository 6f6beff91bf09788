namespace Quovan;

/// <summary>The spiritual-root codex as the server last sent it; a new one replaces the old on every packet.</summary>
public sealed class LcPanel
{
    /// <summary>False when the codex cannot be shown; <see cref="msg"/> then says why.</summary>
    public bool ok;

    /// <summary>The foundation value is a projection, shown with " (dự)".</summary>
    public bool proj;

    public string msg = "";
    public string grade = "";

    /// <summary>The spiritual root.</summary>
    public string lc = "";

    public string hieu = "";
    public string tam = "";

    /// <summary>The foundation value "Đạo Cơ".</summary>
    public float dc;

    public float next;
    public readonly RecordList<float> ai = new();
    public readonly RecordList<float> sh = new();
    public readonly RecordList<float> el = new();

    /// <summary>The rows of the roots tab, in the packet's order.</summary>
    public readonly RecordList<LcRow> rows = new();

    /// <summary>The rows of the immortal-body tab (ids beginning "tien_"), in the packet's order.</summary>
    public readonly RecordList<LcRow> tien = new();
}

/// <summary>One aspect of the character in the codex: its value and bar, and the detail with its guide button.</summary>
public sealed class LcRow
{
    public string id = "";
    public string n = "";
    public string v = "";

    /// <summary>Progress 0 to 1 (clamped when drawn).</summary>
    public float p;

    /// <summary>Tick marks on the bar: "mid" or "hop", anything else none.</summary>
    public string tk = "";

    public string t = "";
    public string now = "";
    public string eff = "";
    public string todo = "";

    /// <summary>The guide button's label; empty means no button.</summary>
    public string btn = "";

    /// <summary>Where the guide button leads.</summary>
    public string go = "";
}
