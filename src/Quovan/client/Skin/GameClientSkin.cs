namespace Quovan;

/// <summary>One outfit skin of the seal ("an") or cape ("phong") family, as the latest "skin" packet lists it.</summary>
public sealed class SkinRow
{
    public string id = "", name = "", fam = "", rank = "", kind = "", tint = "", col = "", eq = "";
    public float st, max, sh, need;
    public bool on, can;
}

/// <summary>
/// The whole outfit-skin state of the latest "skin" packet. Fate points and the draw price are kept in double
/// precision, so "can afford" stays exact past 2^24.
/// </summary>
public sealed class SkinView
{
    public readonly RecordList<SkinRow> rows = new();
    public readonly RecordList<SkinGotView> got = new();
    public double duyen, cost;
    public float rollMax, piece, stars, rateA, rateB, rateC;
    public string sum = "";
    public bool anOn, ppOn, open;

    /// <summary>The skin worn in each family ("" for none), read once when the packet is: the world draws it every frame.</summary>
    public string wornAn = "", wornPhong = "";

    /// <summary>The first skin of <paramref name="fam"/> the rows mark worn and owned, or "".</summary>
    internal string WornOf(string fam)
    {
        foreach (var r in rows)
            if (r.on && r.st > 0 && string.Equals(r.fam, fam, StringComparison.Ordinal)) return r.id;
        return "";
    }
}

/// <summary>
/// The outfit skins' client side: the "skin" packet that replaces <see cref="Skin"/> whole and moves
/// <see cref="SkinRev"/>, and the five skin requests (ask, draw, combine or raise a star, wear, take off). A draw,
/// a combine and a wear keep the skins' flight until the "skin" packet that answers them, so a double tap sends
/// one: every request is answered by one such packet, in the order sent, and the answer to a view ask sent before
/// the draw ends no draw.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The latest skin state; none until the first "skin" packet (and again after leaving the world).</summary>
    public SkinView? Skin { get; private set; }

    /// <summary>One more for every "skin" packet handled.</summary>
    public int SkinRev { get; private set; }

    /// <summary>The one-send flight of the skins' draws, combines and wear changes, waiting on <see cref="SkinAnswers"/>.</summary>
    public readonly Flight SkinFlight = new();

    /// <summary>The "skin" packets, each the answer to the oldest skin request still out: its count moves on an action's answer (or a push), not on a view ask's.</summary>
    public readonly Answers SkinAnswers = new();

    private string? _skinFor;

    public bool SendSkInfo()
    {
        if (!Send("{\"k\":\"sk_info\"}")) return false;
        SkinAnswers.Asked(AnswersNow);
        return true;
    }

    public bool SendSkRoll(string fam, int n) =>
        SkinActed(Send("{\"k\":\"sk_roll\",\"fam\":\"" + MiniJson.Escape(fam) + "\",\"n\":" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}"));

    public bool SendSkUp(string id) => SkinActed(Send("{\"k\":\"sk_up\",\"id\":\"" + MiniJson.Escape(id) + "\"}"));

    public bool SendSkOn(string id) => SkinActed(Send("{\"k\":\"sk_on\",\"id\":\"" + MiniJson.Escape(id) + "\"}"));

    public bool SendSkOff(string fam) => SkinActed(Send("{\"k\":\"sk_off\",\"fam\":\"" + MiniJson.Escape(fam) + "\"}"));

    /// <summary>Counts an action that went out among the requests a "skin" packet answers, behind the view asks already out.</summary>
    private bool SkinActed(bool sent)
    {
        if (sent) SkinAnswers.Acted(AnswersNow);
        return sent;
    }

    [FeatureHook]
    public void OnSkin(Dictionary<string, object?> d)
    {
        var v = new SkinView
        {
            duyen = MiniJson.Num(d, "duyen", 0),
            cost = MiniJson.Num(d, "cost", 0),
            rollMax = F(d, "max", 0),
            piece = F(d, "piece", 0),
            stars = F(d, "nst", 0),
            sum = MiniJson.Str(d, "sum", ""),
            anOn = Bo(d, "anOn"),
            ppOn = Bo(d, "ppOn"),
            open = Bo(d, "open"),
        };
        if (MiniJson.Sub(d, "rate") is { } rate)
        {
            v.rateA = F(rate, "A", 0);
            v.rateB = F(rate, "B", 0);
            v.rateC = F(rate, "C", 0);
        }

        if (MiniJson.List(d, "rows") is { } rows)
        {
            foreach (var e in rows)
            {
                if (MiniJson.Obj(e) is not { } r) continue;
                v.rows.Add(new SkinRow
                {
                    id = MiniJson.Str(r, "id", ""), name = MiniJson.Str(r, "name", ""), fam = MiniJson.Str(r, "fam", ""),
                    rank = MiniJson.Str(r, "rank", ""), kind = MiniJson.Str(r, "kind", ""), tint = MiniJson.Str(r, "tint", ""),
                    col = MiniJson.Str(r, "col", ""), eq = MiniJson.Str(r, "eq", ""),
                    st = F(r, "st", 0), max = F(r, "max", 0), sh = F(r, "sh", 0), need = F(r, "need", 0),
                    on = Bo(r, "on"), can = Bo(r, "can"),
                });
            }
        }

        SkinGotView.ReadAll(d, v.got);
        v.wornAn = v.WornOf("an");
        v.wornPhong = v.WornOf("phong");
        Skin = v;
        _skinFor = SelfId;
        SkinRev++;
        SkinAnswers.Came(AnswersNow);
    }

    /// <summary>Whether a skin state has come since the hello (until then the worn skins are the entity's).</summary>
    [FeatureHook]
    public bool SkinKnown() => Skin != null;

    /// <summary>The skin the player wears in a family ("an" or "phong") by the latest skin state, or "" for none or unknown.</summary>
    [FeatureHook]
    public string WornSkin(string fam) => Skin is not { } v ? "" : fam switch
    {
        "an" => v.wornAn,
        "phong" => v.wornPhong,
        _ => v.WornOf(fam),
    };

    [FeatureHook]
    private void HelloSkin()
    {
        if (_skinFor != null && !string.Equals(_skinFor, SelfId, StringComparison.Ordinal)) LeaveSkin();
    }

    /// <summary>Forgets the skin state and its flight: the next character never sees this one's skins or fate points.</summary>
    [FeatureHook]
    private void LeaveSkin()
    {
        Skin = null;
        _skinFor = null;
        SkinFlight.Clear();
        SkinAnswers.Clear();
    }
}
