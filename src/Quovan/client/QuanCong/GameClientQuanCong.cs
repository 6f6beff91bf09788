using System.Globalization;

namespace Quovan;

/// <summary>The military-merit counter: asking for it, buying one row, and the answer that replaces it.</summary>
public sealed partial class GameClient
{
    /// <summary>The last counter received; null until the first answer, so "not yet" differs from "empty".</summary>
    public QuanCongView? QuanCong { get; private set; }

    /// <summary>How many counter answers have arrived; a reader compares it with a noted value.</summary>
    public int QuanCongSeq { get; private set; }

    /// <summary>The counter's answers, each the answer to the oldest view ask still out, else to a purchase.</summary>
    public readonly Answers QcViews = new();

    /// <summary>The counter answers that answered no view ask: the counter the purchase flight waits on.</summary>
    public int QcAnswers => QcViews.Count;

    /// <summary>Asks for the counter.</summary>
    public bool SendQc()
    {
        if (!Send("{\"k\":\"qc\"}")) return false;
        QcViews.Asked(AnswersNow);
        return true;
    }

    /// <summary>Buys one row of the counter seen at revision <paramref name="rev"/>.</summary>
    public bool SendQcBuy(string id, int rev) =>
        Send("{\"k\":\"qc\",\"a\":\"buy\",\"id\":\"" + MiniJson.Escape(id) + "\",\"rev\":" + rev.ToString(CultureInfo.InvariantCulture) + "}");

    [FeatureHook]
    internal void OnQc(Dictionary<string, object?> d)
    {
        var v = new QuanCongView
        {
            ok = MiniJson.Num(d, "ok", 0) > 0.5,
            msg = MiniJson.Str(d, "msg", ""),
            note = MiniJson.Str(d, "note", ""),
            qc = MiniJson.Num(d, "qc", 0),
            reset = MiniJson.Num(d, "reset", 0),
            rev = I(d, "rev", 0),
        };
        if (MiniJson.List(d, "rows") is { } rows)
        {
            foreach (var e in rows)
            {
                if (e is not Dictionary<string, object?> r) continue;
                v.rows.Add(new QuanCongRow
                {
                    id = MiniJson.Str(r, "id", ""),
                    item = MiniJson.Str(r, "item", ""),
                    name = MiniJson.Str(r, "name", ""),
                    note = MiniJson.Str(r, "note", ""),
                    n = I(r, "n", 0),
                    cost = I(r, "cost", 0),
                    limit = I(r, "limit", 0),
                    bought = I(r, "bought", 0),
                });
            }
        }

        QuanCong = v;
        QuanCongSeq++;
        QcViews.Came(AnswersNow);
    }

    /// <summary>Forgets the merit counter's view when the world is left.</summary>
    [FeatureHook]
    internal void LeaveQuanCong()
    {
        QuanCong = null;
        QcViews.Clear();
    }
}
