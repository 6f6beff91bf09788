namespace Quovan;

/// <summary>
/// The lucky wheel's state as the server last sent it: whether it runs, its edition, the tickets, points and
/// jade the player holds, the spins made, the bonus track, and the wheel's prizes, milestones, ticket packs,
/// points shop, pets waiting and the latest spin's results. A new packet builds a new record; the lists are
/// never none.
/// </summary>
public sealed class LuckyView
{
    public bool on;
    public string eventId = "", why = "";
    public int rev, tickets, points, earned, spins, ngoc, bonus, bonusProgress;
    public readonly RecordList<string> bonusReward = new(), rules = new();
    public readonly RecordList<LuckyEntry> prizes = new(), milestones = new(), packs = new(), shop = new(), pets = new();

    /// <summary>The latest spin request's results in the server's order; the newest is the last.</summary>
    public readonly RecordList<LuckyResult> last = new();

    /// <summary>Whether <paramref name="e"/> is the prize of the newest result; false while there is no result.</summary>
    public bool IsNewest(LuckyEntry e) => last.Count > 0 && string.Equals(e.id, last[^1].id, StringComparison.Ordinal);

    private int _newest = -1, _nextNeed;

    /// <summary>The first prize in wheel order won by the newest result, or −1 (no result, or a prize not on the wheel): read with the packet.</summary>
    public int NewestPrize() => _newest;

    /// <summary>The next milestone's need: the first above the points earned, the last when all are reached, 0 without any; read with the packet.</summary>
    public int NextNeed => _nextNeed;

    /// <summary>Reads what the frames ask of the lists, once the packet has filled them: the wheel draws them every frame.</summary>
    internal void Settle()
    {
        _newest = -1;
        if (last.Count > 0)
        {
            for (int i = 0; i < prizes.Count && _newest < 0; i++)
                if (IsNewest(prizes[i])) _newest = i;
        }

        _nextNeed = milestones.Count > 0 ? milestones[^1].need : 0;
        foreach (var m in milestones)
        {
            if (m.need <= earned) continue;
            _nextNeed = m.need;
            break;
        }
    }
}

/// <summary>One row of a wheel list: a prize slot, a milestone, a ticket pack, a shop row or a waiting pet.</summary>
public sealed class LuckyEntry
{
    public string id = "", name = "", note = "";
    public int need, cost, tickets, count, limit;
    public float rate;
    public bool ready, claimed;
    public readonly RecordList<string> reward = new();
}

/// <summary>One spin's result: the prize won and the points it gave.</summary>
public sealed class LuckyResult
{
    public string id = "", name = "";
    public int points;
}
