namespace Quovan;

// The travel request: to a chosen map, to a quest's place, or to the player's current travel target.
public partial class GameClient
{
    /// <summary>
    /// Every travel control's flight. A travel has no answer of its own (the move shows in later snapshots), so
    /// its flight ends when a snapshot puts the character somewhere else (<see cref="PlaceSeq"/>), or after
    /// <see cref="Flight.Hold"/> seconds with no move (a refused travel says so in a notice).
    /// </summary>
    public readonly Flight TravelFlight = new();

    /// <summary>
    /// Whether every travel control is drawn disabled: a travel is under way (or there is no live connection).
    /// One flight for them all, so a press on another travel control waits for the same landing.
    /// </summary>
    public bool TravelBusy => TravelFlight.Busy(this, PlaceSeq);

    /// <summary>How many times a snapshot has put the character somewhere else: another map, or a jump on the same one.</summary>
    public int PlaceSeq { get; private set; }

    /// <summary>The character's position on its map in the last snapshot that had it, for telling a jump from a walk.</summary>
    private float _placeX, _placeY;

    private bool _placeKnown;

    /// <summary>A move between snapshots longer than this on one axis is a travel, not a walk.</summary>
    private const float PlaceJump = 160f;

    /// <summary>The character stands on another map: whatever travel was under way has landed.</summary>
    private void PlaceMoved()
    {
        PlaceSeq++;
        _placeKnown = false;
    }

    /// <summary>The character's position in a snapshot: a jump on the same map is a travel landing there.</summary>
    private void PlaceAt(float x, float y)
    {
        if (_placeKnown && (MathF.Abs(x - _placeX) > PlaceJump || MathF.Abs(y - _placeY) > PlaceJump)) PlaceSeq++;
        (_placeX, _placeY, _placeKnown) = (x, y, true);
    }

    /// <summary>
    /// A travel control's press: to map <paramref name="mapId"/>, or with none to the travel target. Sends once
    /// per flight (see <see cref="TravelFlight"/>); false when the press sent nothing.
    /// </summary>
    public bool Travel(string? mapId) => TravelFlight.Go(this, PlaceSeq, mapId ?? "") && TravelFlight.Sent(SendTravel(mapId));

    /// <summary>A travel control's press towards quest <paramref name="questId"/>'s place, once per flight as <see cref="Travel"/>.</summary>
    public bool TravelQuest(string questId) => TravelFlight.Go(this, PlaceSeq, "q:" + questId) && TravelFlight.Sent(SendTravelQuest(questId));

    /// <summary>
    /// Asks the server to move the player to map <paramref name="mapId"/>, or, with none or the empty id, to
    /// the travel target the snapshot reports. The move shows up in later snapshots. Sent as it stands, with no
    /// flight: a control goes through <see cref="Travel"/>.
    /// </summary>
    public bool SendTravel(string? mapId)
    {
        if (string.IsNullOrEmpty(mapId)) return Send("{\"k\":\"travel\"}");
        return Send("{\"k\":\"travel\",\"map\":\"" + MiniJson.Escape(mapId) + "\"}");
    }

    /// <summary>Asks the server to move the player to the place of quest <paramref name="questId"/> of the underworld event, with no flight (see <see cref="TravelQuest"/>).</summary>
    public bool SendTravelQuest(string questId) =>
        Send("{\"k\":\"travel\",\"q\":\"" + MiniJson.Escape(questId) + "\"}");
}
