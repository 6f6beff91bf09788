namespace Zelvix;

/// <summary>The play-time figures as last published; a new record is made for every change.</summary>
public sealed class PlaytimeInfo(bool known, bool adult, int gameMinutes, int dayMinutes, int remainingMinutes, bool mustStop, bool offline)
{
    /// <summary>Minutes left when no limit is known; any negative figure means no limit.</summary>
    public const int NoLimit = -1;

    public static PlaytimeInfo Unknown { get; } = new(false, false, 0, 0, NoLimit, false, false);

    public bool Known { get; } = known;

    public bool Adult { get; } = adult;

    public int GameMinutes { get; } = gameMinutes;

    public int DayMinutes { get; } = dayMinutes;

    public int RemainingMinutes { get; } = remainingMinutes;

    public bool MustStop { get; } = mustStop;

    public bool Offline { get; } = offline;

    public bool SameAs(PlaytimeInfo? other) =>
        other is not null && Known == other.Known && Adult == other.Adult && GameMinutes == other.GameMinutes &&
        DayMinutes == other.DayMinutes && RemainingMinutes == other.RemainingMinutes && MustStop == other.MustStop &&
        Offline == other.Offline;

    public override string ToString() =>
        FormattableString.Invariant(
            $"known={Known} adult={Adult} game={GameMinutes} day={DayMinutes} remaining={RemainingMinutes} mustStop={MustStop} offline={Offline}");
}
