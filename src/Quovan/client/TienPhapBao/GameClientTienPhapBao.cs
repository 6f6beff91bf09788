namespace Quovan;

/// <summary>One look of an immortal-body family: the body's own look ("than") or a flight treasure ("bao").</summary>
public sealed class TpbSkinRow
{
    public string id = "", n = "", art = "", col = "";
    public float st, sh, need;
    public bool on;
}

/// <summary>One immortal-body family: its grade and enhancement, shards, the costs of the next steps, and its looks.</summary>
public sealed class TpbFamView
{
    public string fam = "", bac = "", sau = "", fx = "", fxSau = "";
    public float t, c, manh, can, rate;
    public double lt;
    public readonly RecordList<TpbSkinRow> skins = new();
}

/// <summary>
/// The immortal body's looks and flight treasures of the latest "tpb" packet. Fate points, spirit stones and
/// the draw price are kept in double precision, so "can afford" stays exact past 2^24.
/// </summary>
public sealed class TpbView
{
    public readonly RecordList<TpbFamView> fams = new();
    public readonly RecordList<SkinGotView> got = new();
    public double duyen, linh, cost;

    /// <summary>The first family of that key, or none.</summary>
    public TpbFamView? Fam(string key)
    {
        foreach (var f in fams)
            if (string.Equals(f.fam, key, StringComparison.Ordinal)) return f;
        return null;
    }
}

/// <summary>
/// The immortal-body looks and flight treasures on the client: the "tpb" packet that replaces <see cref="Tpb"/>
/// whole, and the six requests (ask, draw, raise the grade, enhance, combine or star a look, use a look). The
/// server answers each with a "tpb" packet, in the order they went out; every action keeps the family's flight
/// until the packet that answers it, so a double tap sends one and the answer to an ask sent before it ends nothing.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The latest looks and treasures; none until the first "tpb" packet (and again after leaving the world).</summary>
    public TpbView? Tpb { get; private set; }

    /// <summary>How many "tpb" packets have come.</summary>
    public int TpbSeq { get; private set; }

    /// <summary>The "tpb" packets, each the answer to the oldest ask or action still out.</summary>
    public readonly Answers TpbAnswers = new();

    /// <summary>The "tpb" packets that answered an action: the counter <see cref="TpbFlight"/> waits on.</summary>
    public int TpbActs => TpbAnswers.Count;

    /// <summary>Whether an ask for the looks and treasures is still out, unanswered and not yet given up.</summary>
    public bool TpbAsking => TpbAnswers.Asking(AnswersNow);

    /// <summary>The one-send flight of the tab's draws, grade raises, enhancements and look changes.</summary>
    public readonly Flight TpbFlight = new();

    private string? _tpbFor;

    public bool SendTpbInfo()
    {
        if (!Send("{\"k\":\"tpb_info\"}")) return false;
        TpbAnswers.Asked(AnswersNow);
        return true;
    }

    public bool SendTpbRoll(string fam, int n) =>
        TpbActed(Send("{\"k\":\"tpb_roll\",\"fam\":\"" + MiniJson.Escape(fam) + "\",\"n\":" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}"));

    public bool SendTpbUp(string fam) => TpbActed(Send("{\"k\":\"tpb_up\",\"fam\":\"" + MiniJson.Escape(fam) + "\"}"));

    public bool SendTpbCuong(string fam) => TpbActed(Send("{\"k\":\"tpb_cuong\",\"fam\":\"" + MiniJson.Escape(fam) + "\"}"));

    public bool SendTpbSkinUp(string id) => TpbActed(Send("{\"k\":\"tpb_sk_up\",\"id\":\"" + MiniJson.Escape(id) + "\"}"));

    /// <summary>Uses a look in its family; an empty id goes back to the family's base look.</summary>
    public bool SendTpbSkinOn(string id, string fam) =>
        TpbActed(Send("{\"k\":\"tpb_sk_on\",\"id\":\"" + MiniJson.Escape(id) + "\",\"fam\":\"" + MiniJson.Escape(fam) + "\"}"));

    /// <summary>An action that went out is answered by a "tpb" packet: the asks sent after it wait behind that packet.</summary>
    private bool TpbActed(bool sent)
    {
        if (sent) TpbAnswers.Acted(AnswersNow);
        return sent;
    }

    [FeatureHook]
    public void OnTpb(Dictionary<string, object?> d)
    {
        var v = new TpbView { duyen = MiniJson.Num(d, "duyen", 0), linh = MiniJson.Num(d, "linh", 0), cost = MiniJson.Num(d, "cost", 0) };
        if (MiniJson.List(d, "fams") is { } fams)
        {
            foreach (var e in fams)
            {
                if (MiniJson.Obj(e) is not { } f) continue;
                var fv = new TpbFamView
                {
                    fam = MiniJson.Str(f, "fam", ""), bac = MiniJson.Str(f, "bac", ""), sau = MiniJson.Str(f, "sau", ""),
                    fx = MiniJson.Str(f, "fx", ""), fxSau = MiniJson.Str(f, "fxSau", ""),
                    t = F(f, "t", 0), c = F(f, "c", 0), manh = F(f, "manh", 0), can = F(f, "can", 0), lt = MiniJson.Num(f, "lt", 0), rate = F(f, "rate", 0),
                };
                if (MiniJson.List(f, "skins") is { } skins)
                {
                    foreach (var se in skins)
                    {
                        if (MiniJson.Obj(se) is not { } s) continue;
                        fv.skins.Add(new TpbSkinRow
                        {
                            id = MiniJson.Str(s, "id", ""), n = MiniJson.Str(s, "n", ""), art = MiniJson.Str(s, "art", ""), col = MiniJson.Str(s, "col", ""),
                            st = F(s, "st", 0), sh = F(s, "sh", 0), need = F(s, "need", 0),
                            // Only a boolean true marks the look in use.
                            on = s.TryGetValue("on", out var on) && on is true,
                        });
                    }
                }

                v.fams.Add(fv);
            }
        }

        SkinGotView.ReadAll(d, v.got);
        Tpb = v;
        _tpbFor = SelfId;
        TpbSeq++;
        // A packet that says what the one before it said answers an ask, never an action still out before it.
        long said = Said.Of(d);
        bool changed = said != _tpbSaid;
        _tpbSaid = said;
        if (changed || TpbAnswers.Out > 0) TpbAnswers.Came(AnswersNow, changed);
    }

    // What the last "tpb" packet said.
    private long _tpbSaid;

    [FeatureHook]
    private void HelloTpb()
    {
        if (_tpbFor != null && !string.Equals(_tpbFor, SelfId, StringComparison.Ordinal)) LeaveTpb();
    }

    /// <summary>Forgets the looks and treasures and their flight on leaving the world or for another character.</summary>
    [FeatureHook]
    private void LeaveTpb()
    {
        Tpb = null;
        _tpbFor = null;
        TpbFlight.Clear();
        TpbAnswers.Clear();
        _tpbSaid = 0;
    }
}
