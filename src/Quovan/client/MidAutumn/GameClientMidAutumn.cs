using System.Globalization;

namespace Quovan;

/// <summary>
/// The mid-autumn event on the client: the view request, one action in flight at a time, and the packet that
/// replaces the view, ends the flight and counts the action's result once. Entering or leaving the world drops
/// the view.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>The last mid-autumn view; none until the first packet and after each entry into the world.</summary>
    public MoonView? Moon { get; private set; }

    /// <summary>The event's one action in flight, answered by a rise of the view's revision; it waits <see cref="MoonWait"/> for its answer.</summary>
    public readonly EventAction MoonAct = new(MoonWait);

    /// <summary>An action is in flight: no further one goes out until its "moon" packet arrives or its wait is over.</summary>
    public bool MoonPending => MoonAct.Pending(this);

    /// <summary>Unscaled seconds when the action in flight was sent.</summary>
    public float MoonSentAt => MoonAct.SentAt;

    /// <summary>How many actions have had their result.</summary>
    public int MoonResultSequence => MoonAct.Results;

    /// <summary>The action in flight, or "" when none is.</summary>
    public string MoonAction => MoonAct.Word;

    /// <summary>Asks for the view; never refused, changes nothing of the action in flight.</summary>
    public void SendMoonView() => Send("{\"k\":\"moon\",\"action\":\"view\"}");

    /// <summary>Sends one action unless one is in flight or there is no view; a request the client could not send marks nothing.</summary>
    public void SendMoon(string action, string id, int n)
    {
        if (Moon is not { } v || !MoonAct.Go(this, action, action + ":" + id, v.rev)) return;
        var inv = CultureInfo.InvariantCulture;
        bool sent = Send("{\"k\":\"moon\",\"action\":\"" + MiniJson.Escape(action) + "\",\"id\":\"" + MiniJson.Escape(id) + "\",\"n\":" + n.ToString(inv)
                         + ",\"rev\":" + v.rev.ToString(inv) + "}");
        MoonAct.Sent(sent);
    }

    [FeatureHook]
    public void OnMoon(Dictionary<string, object?> d)
    {
        var v = ReadMoon(d, RealNow);
        var old = Moon;
        bool grew = MoonAct.Grew(old?.rev, v.rev);
        // A view answer that was asked before the action lands first with the old revision: it does not end the
        // flight, so the action's own answer still counts its result. After the wait any packet ends it (the
        // server had the action or lost it).
        MoonAct.Came(this, grew, grew && MoonAct.Names(v.last?.action));
        Moon = v;
    }

    /// <summary>Seconds an action waits for its own answer before any packet ends it.</summary>
    public const float MoonWait = 8;

    public static MoonView ReadMoon(Dictionary<string, object?> d, double at = 0)
    {
        var v = new MoonView
        {
            on = Bo(d, "on"), why = MiniJson.Str(d, "why", ""), eventId = MiniJson.Str(d, "event", ""), rev = I(d, "rev", 0),
            now = MiniJson.Num(d, "now", 0), start = MiniJson.Num(d, "start", 0), end = MiniJson.Num(d, "end", 0), duyen = MiniJson.Num(d, "duyen", 0),
            tokens = I(d, "tokens", 0), lanterns = I(d, "lanterns", 0), spins = I(d, "spins", 0), clears = I(d, "clears", 0),
            dailyClearsLeft = I(d, "dailyClearsLeft", 0), dailyLanternsLeft = I(d, "dailyLanternsLeft", 0), corePrice = I(d, "corePrice", 0),
            extraClears = I(d, "extraClears", 0), clearPrice = I(d, "clearPrice", 0), loginReady = Bo(d, "loginReady"), xpBlocked = Bo(d, "xpBlocked"),
        };
        MoonMaterials(d, "materials", v.materials);
        Strings(d, "rules", v.rules);
        if (MiniJson.List(d, "recipes") is { } recipes)
            foreach (var item in recipes)
            {
                if (item is not Dictionary<string, object?> e) continue;
                var r = new MoonRecipe
                {
                    id = MiniJson.Str(e, "id", ""), name = MiniJson.Str(e, "name", ""), tier = MiniJson.Str(e, "tier", ""), owned = I(e, "owned", 0),
                    craftable = I(e, "craftable", 0), capLeft = I(e, "capLeft", 0), tokens = I(e, "tokens", 0), xp = MiniJson.Num(e, "xp", 0),
                };
                MoonMaterials(e, "ingredients", r.ingredients);
                v.recipes.Add(r);
            }

        MoonEntries(d, "milestones", v.milestones);
        MoonEntries(d, "shop", v.shop);
        MoonEntries(d, "prizes", v.prizes);
        MoonEntries(d, "pets", v.pets);
        if (MiniJson.Sub(d, "last") is { } l)
        {
            v.last = new MoonResult { action = MiniJson.Str(l, "action", ""), name = MiniJson.Str(l, "name", ""), n = I(l, "n", 0), tokens = I(l, "tokens", 0), xp = MiniJson.Num(l, "xp", 0) };
            Strings(l, "lines", v.last.lines);
        }

        v.ends.StartUntil(v.end, v.now, at);
        return v;
    }

    /// <summary>Appends the materials of the list <paramref name="key"/> of <paramref name="source"/>; the output is not emptied first.</summary>
    public static void MoonMaterials(Dictionary<string, object?>? source, string key, RecordList<MoonMaterial> output)
    {
        if (MiniJson.List(source, key) is not { } list) return;
        foreach (var item in list)
            if (item is Dictionary<string, object?> e)
                output.Add(new MoonMaterial
                {
                    id = MiniJson.Str(e, "id", ""), name = MiniJson.Str(e, "name", ""), tier = MiniJson.Str(e, "tier", ""), source = MiniJson.Str(e, "source", ""),
                    have = I(e, "have", 0), need = I(e, "need", 0),
                });
    }

    partial void DropMoonView()
    {
        Moon = null;
        MoonAct.Reset();
    }
}
