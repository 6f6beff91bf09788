namespace Quovan.TestServer.World;

/// <summary>
/// What one character has done in the local world, counted where it happens: the monsters it felled, the quests it
/// handed in, the duels it fought. The boards and tasks that count deeds (the seven-day event's) read these, so a
/// new character's counts start at nothing and grow only by its own play. One on each character (<see cref="Hero.Deeds"/>).
/// </summary>
public sealed class Deeds
{
    private int _kills, _quests, _duels;

    public int Kills => Volatile.Read(ref _kills);

    public int Quests => Volatile.Read(ref _quests);

    public int Duels => Volatile.Read(ref _duels);

    public void Killed() => Interlocked.Increment(ref _kills);

    public void HandedIn() => Interlocked.Increment(ref _quests);

    public void Dueled() => Interlocked.Increment(ref _duels);
}
