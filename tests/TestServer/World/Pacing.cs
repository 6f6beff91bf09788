using Quovan.TestServer.Game;

namespace Quovan.TestServer.World;

/// <summary>
/// How the local world paces what it puts in front of one character: chance encounters, friend, master and party
/// invitations come one at a time and minutes apart, never in the first minutes after a join or a map change
/// (<see cref="Settle"/>), and at most one in every <see cref="Gap"/> across all the worlds that offer them; never
/// while the character fights (a blow or a cast within <see cref="FightCalm"/>) or is held by a trial, a run or a
/// duel of its own (what the worlds tell through <see cref="Hold"/>): it waits until that is over. A world
/// offers through <see cref="Offer"/> (asked in turn every few seconds) or asks <see cref="Due"/> itself when the
/// player does something (a walk, a blow, a herb picked) and tells <see cref="Offered"/>; a villager who brings an
/// invitation offers it when the player talks to it (<see cref="OnTalk"/>), as soon as one is due and no sooner:
/// whoever brings it, every pop-up the player did not ask for keeps the same pace. Tests that want a pop-up
/// at once use the world's own switch (an encounter befalls, an invitation is sent) or move the clock
/// (<see cref="Advance"/>).
/// </summary>
public sealed class Pacing(TestServerHost host) : ITestServerModule
{
    public static readonly TimeSpan DefaultGap = TimeSpan.FromMinutes(3), DefaultSettle = TimeSpan.FromMinutes(2);

    private sealed class Paced
    {
        public DateTime Since, Last = DateTime.MinValue, Fought = DateTime.MinValue;
    }

    /// <summary>
    /// How long a request the player put off ("Để sau": a friend or master request, a party invitation) stays away:
    /// the world puts it in front of the player again no sooner, across sign-ins.
    /// </summary>
    public static readonly TimeSpan PutOffFor = TimeSpan.FromMinutes(30);

    /// <summary>How long after its last blow or cast a character still counts as fighting.</summary>
    public static readonly TimeSpan FightCalm = TimeSpan.FromSeconds(15);

    private readonly Lock _lock = new();
    private readonly List<Func<Hero, bool>> _offers = [];
    private readonly Dictionary<string, List<Func<Hero, bool>>> _talks = new(StringComparer.Ordinal);
    private readonly List<Func<Hero, bool>> _holds = [];
    private int _next;
    private IDisposable? _timer;
    private TimeSpan _shift;

    /// <summary>The least time between two pop-ups for one character, whichever worlds offer them.</summary>
    public TimeSpan Gap { get; set; } = DefaultGap;

    /// <summary>
    /// Whether the worlds offer on the world's own pace (the offers asked every few seconds and as the clock moves,
    /// the encounters as the player plays); off, only what a villager brings on a talk comes (still paced), for
    /// tests of the talks alone.
    /// </summary>
    public volatile bool OwnPace = true;

    /// <summary>The quiet time after a join or a map change before anything is offered.</summary>
    public TimeSpan Settle { get; set; } = DefaultSettle;

    /// <summary>The world's clock: the real time, moved on by <see cref="Advance"/>.</summary>
    public DateTime Now
    {
        get
        {
            lock (_lock)
                return host.Clock.UtcNow + _shift;
        }
    }

    public void Map(WebApplication app)
    {
    }

    public void Reset()
    {
        lock (_lock)
        {
            _timer?.Dispose();
            _timer = null;
            _offers.Clear();
            _talks.Clear();
            _holds.Clear();
            _next = 0;
            _shift = TimeSpan.Zero;
            Gap = DefaultGap;
            Settle = DefaultSettle;
        }

        OwnPace = true;
    }

    /// <summary>Moves the world's clock on, as if that much time had been played; then asks the offers once.</summary>
    public void Advance(TimeSpan by)
    {
        lock (_lock)
            _shift += by;
        Tick();
    }

    private Paced Of(Hero h)
    {
        var now = Now;
        return h.Keep(() => new Paced { Since = now });
    }

    /// <summary>A join or a map change: the character settles before anything is offered again.</summary>
    internal void Settled(Hero h)
    {
        var now = Now;
        var p = Of(h);
        lock (_lock)
            p.Since = now;
    }

    /// <summary>
    /// Whether the character has settled, the last pop-up is far enough back for another, and nothing holds the
    /// character: no fight of the last moments, no trial, run or duel of its own under way.
    /// </summary>
    public bool Due(Hero h) => OwnPace && Calm(h);

    // The pace alone, whoever asks: the quiet time, the gap, the fight's calm and the holds.
    private bool Calm(Hero h)
    {
        var now = Now;
        var p = Of(h);
        Func<Hero, bool>[] holds;
        lock (_lock)
        {
            if (now - p.Since < Settle || now - p.Last < Gap || now - p.Fought < FightCalm) return false;
            holds = [.. _holds];
        }

        foreach (var held in holds)
            if (held(h)) return false;
        return true;
    }

    /// <summary>The character struck or cast: it fights, and nothing is offered until it has been calm a while.</summary>
    internal void Fought(Hero h)
    {
        var now = Now;
        var p = Of(h);
        lock (_lock)
            p.Fought = now;
    }

    /// <summary>
    /// Adds what holds a character from pop-ups while it lasts, as a world knows it: a trial, a run or a duel of
    /// the character's own under way. Asked whenever a pop-up would be due, outside the pacing's lock.
    /// </summary>
    public void Hold(Func<Hero, bool> held)
    {
        lock (_lock)
            _holds.Add(held);
    }

    /// <summary>Whether the quiet time after the character's last join or map change has passed (what waits for it need not wait a gap).</summary>
    public bool HasSettled(Hero h)
    {
        var now = Now;
        var p = Of(h);
        lock (_lock)
            return now - p.Since >= Settle;
    }

    /// <summary>A pop-up was put in front of the character: the next waits a whole gap.</summary>
    public void Offered(Hero h)
    {
        var now = Now;
        var p = Of(h);
        lock (_lock)
            p.Last = now;
    }

    /// <summary>
    /// Adds a world's offer, asked in turn with the others whenever a pop-up is due: it puts its pop-up in front of
    /// the character and answers true, or answers false when it has none for it.
    /// </summary>
    public void Offer(Func<Hero, bool> offer)
    {
        lock (_lock)
        {
            _offers.Add(offer);
            _timer ??= host.Clock.Every(TimeSpan.FromSeconds(5), Tick);
        }
    }

    /// <summary>
    /// Adds what a villager offers when the player talks to it (an invitation it brings): asked on the talk when a
    /// pop-up is due (the same quiet time, gap, fight and holds as the others), and it starts a whole gap before the
    /// next. The offer answers true when it put its pop-up in front of the character.
    /// </summary>
    public void OnTalk(string npc, Func<Hero, bool> offer)
    {
        lock (_lock)
        {
            if (!_talks.TryGetValue(npc, out var list)) _talks[npc] = list = [];
            list.Add(offer);
        }
    }

    /// <summary>The player talked to a villager: when a pop-up is due, the first of its offers that has something for the character comes.</summary>
    internal void Talked(string npc)
    {
        Func<Hero, bool>[] offers;
        lock (_lock)
        {
            if (!_talks.TryGetValue(npc, out var list)) return;
            offers = [.. list];
        }

        var hero = host.Module<Roster>().Current;
        if (!Calm(hero)) return;
        foreach (var offer in offers)
        {
            if (!offer(hero)) continue;
            Offered(hero);
            return;
        }
    }

    /// <summary>Asks the offers in turn, from the one after the last that offered, when a pop-up is due.</summary>
    public void Tick()
    {
        if (host.Module<GameModule>().Current == null) return;
        var hero = host.Module<Roster>().Current;
        if (!Due(hero)) return;
        Func<Hero, bool>[] offers;
        int from;
        lock (_lock)
        {
            offers = [.. _offers];
            from = _next;
        }

        for (int i = 0; i < offers.Length; i++)
        {
            int at = (from + i) % offers.Length;
            if (!offers[at](hero)) continue;
            lock (_lock)
                _next = (at + 1) % offers.Length;
            Offered(hero);
            return;
        }
    }
}
