namespace Quovan;

// The mortal body's sect: the "sect" packet read into the panel, and the six requests of its pages. Joining,
// leaving, offering, raising a technique and travelling go out one per press and stay pending until the
// sect's next packet (or the immortal sect's, which answers the immortal sheet's leaving and travel).
public partial class GameClient
{
    /// <summary>The last "sect" packet; none at start and whenever the sect sheet opens, so each opening waits for a fresh one.</summary>
    public SectPanel? Sect { get; internal set; }

    /// <summary>How many "sect" packets have arrived.</summary>
    public int SectSeq { get; private set; }

    /// <summary>What ends a sect action's flight: a new sect packet of either body.</summary>
    public int SectAnswers => SectSeq + MonSeq;

    /// <summary>Joining, leaving, offering, raising a technique, travelling and rising in rank: one send per press; ended by <see cref="SectAnswers"/>.</summary>
    public readonly Flight SectFlight = new();

    /// <summary>The "sect" packet: a new panel replaces the last one whole.</summary>
    [FeatureHook]
    public void OnSect(Dictionary<string, object?> d)
    {
        Sect = ReadSect(d);
        Sect.waits.Start(Sect.wait * 60000d, RealNow);
        SectSeq++;
    }

    /// <summary>
    /// A sect panel from a "sect" packet. Missing keys and values of another type take the defaults; list
    /// entries that are not records are skipped. Counts past the 32-bit range saturate instead of wrapping.
    /// </summary>
    public static SectPanel ReadSect(Dictionary<string, object?> d)
    {
        var p = new SectPanel
        {
            sect = Tx(d, "sect"), name = Tx(d, "name"), plate = Tx(d, "plate"), el = Tx(d, "el"), huong = Tx(d, "huong"),
            npc = Tx(d, "npc"), map = Tx(d, "map"),
            ch = I(d, "ch", 0), chDay = I(d, "chDay", 0), chCap = I(d, "chCap", 0), leaveCost = I(d, "leaveCost", 0),
            lv = I(d, "lv", 0), join = I(d, "join", 0), wait = I(d, "wait", 0), here = Bo(d, "here"), chLeft = I(d, "chLeft", 0),
        };
        if (MiniJson.List(d, "list") is { } list)
            foreach (var e in list)
                if (e is Dictionary<string, object?> s)
                    p.list.Add(ReadSectChoice(s));
        if (MiniJson.List(d, "offer") is { } offer)
            foreach (var e in offer)
                if (e is Dictionary<string, object?> o)
                    p.offer.Add(new SectOfferItem { item = Tx(o, "item"), name = Tx(o, "name"), n = I(o, "n", 0), per = I(o, "per", 0) });
        if (MiniJson.List(d, "rows") is { } rows)
            foreach (var e in rows)
                if (e is Dictionary<string, object?> r)
                {
                    var row = new GongRow { row = I(r, "row", 0), open = Bo(r, "open"), need = Tx(r, "need") };
                    if (MiniJson.List(r, "cells") is { } cells)
                        foreach (var ce in cells)
                            if (ce is Dictionary<string, object?> g)
                                row.cells.Add(new GongCell
                                {
                                    id = Tx(g, "id"), name = Tx(g, "name"), desc = Tx(g, "desc"), col = Tx(g, "col"),
                                    lv = I(g, "lv", 0), max = I(g, "max", 0), cost = I(g, "cost", 0),
                                });
                    p.rows.Add(row);
                }

        return p;
    }

    private static SectChoice ReadSectChoice(Dictionary<string, object?> s)
    {
        var c = new SectChoice
        {
            id = Tx(s, "id"), el = Tx(s, "el"), name = Tx(s, "name"), plate = Tx(s, "plate"), huong = Tx(s, "huong"), hon = Tx(s, "hon"),
            npc = Tx(s, "npc"), map = Tx(s, "map"), hop = F(s, "hop", 0), le = s.ContainsKey("le") ? F(s, "le", 0) : -1,
            muc = Tx(s, "muc"), tu = Tx(s, "tu"), cuoi = Tx(s, "cuoi"),
            // Only a real boolean invites: a number, even 1, does not.
            moi = s.TryGetValue("moi", out var moi) && moi is true,
        };
        if (MiniJson.List(s, "ly") is { } ly)
            foreach (var e in ly)
                c.ly.Add(e as string ?? "");
        return c;
    }

    /// <summary>Leaving the world forgets both bodies' sect views and their flights.</summary>
    [FeatureHook]
    private void LeaveSect()
    {
        Sect = null;
        SectFlight.Clear();
        LeaveMon();
    }

    public bool SendSectPanel() => Send("{\"k\":\"sect_panel\"}");

    public bool SendSectJoin(string sect) => Send("{\"k\":\"sect_join\",\"sect\":\"" + MiniJson.Escape(sect ?? "") + "\"}");

    public bool SendSectLeave() => Send("{\"k\":\"sect_leave\"}");

    public bool SendGongUp(string id) => Send("{\"k\":\"gong_up\",\"id\":\"" + MiniJson.Escape(id ?? "") + "\"}");

    /// <summary>Hands in <paramref name="n"/> of an item; the count goes out as a whole number, never below 0.</summary>
    public bool SendSectOffer(string item, int n) =>
        Send("{\"k\":\"sect_offer\",\"item\":\"" + MiniJson.Escape(item ?? "") + "\",\"n\":" + Math.Max(0, n).ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");

    /// <summary>Travels to the own sect's gate (true) or back to town (false).</summary>
    public bool SendSectTravel(bool toGate) => Send(toGate ? "{\"k\":\"sect_travel\",\"to\":\"son_mon\"}" : "{\"k\":\"sect_travel\",\"to\":\"thanh\"}");
}
