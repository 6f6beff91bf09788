using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The treasure ring on players in the world: when the server raises a player's collection counter, a ring
/// expands and fades around the player's upper body for 0.8 s of the game clock, tinted by the kind of the
/// event. The last counter seen is kept per player, for as many players as a crowded map shows; past that,
/// the players not drawn lately are forgotten first.
/// </summary>
partial class GameRenderer
{
    public const float CbFxSecs = 0.8f;

    /// <summary>Most players whose last counter is kept.</summary>
    public const int CbFxKeep = 512;

    /// <summary>Per player id: the last counter seen and the frame it was last drawn.</summary>
    internal readonly Dictionary<string, (int Cbf, int Frame)> _cbFxSeen = new(StringComparer.Ordinal);

    /// <summary>Per player id: the running ring's kind and its start on the game clock.</summary>
    internal readonly Dictionary<string, Vector2> _cbFxOn = new(StringComparer.Ordinal);

    private readonly List<string> _cbFxDrop = [];

    partial void CbFxBody(PlayerView p, SpriteRenderer body, bool own)
    {
        if (p.cbf != 0 || _cbFxOn.Count > 0) CbFx(p, body, body.Position.X, -body.Position.Y);
    }

    /// <summary>The ring's base radius, growth and colour by kind.</summary>
    public static (float Base, float Growth, Color Colour) CbFxKind(int kind) => kind switch
    {
        1 => (30, 90, new Color(1.00f, 0.82f, 0.35f, 1)),
        2 => (20, 60, new Color(0.72f, 0.52f, 1.00f, 1)),
        3 => (45, 17, new Color(0.45f, 0.75f, 1.00f, 1)),
        _ => (45, 17, new Color(1.00f, 0.35f, 0.30f, 1)),
    };

    /// <summary>Starts a ring when the player's counter moved to a new value, and draws the running one; px, py is the drawn feet point.</summary>
    internal void CbFx(PlayerView p, SpriteRenderer body, float px, float py)
    {
        float now = Host.Time.Time;
        int frame = Host.Time.FrameCount;
        if (p.cbf != 0)
        {
            bool had = _cbFxSeen.TryGetValue(p.id, out var seen);
            if (!had || seen.Cbf != p.cbf)
            {
                if (!had) CbFxRoom(frame);
                _cbFxOn[p.id] = new Vector2(p.cbk, now);
            }

            _cbFxSeen[p.id] = (p.cbf, frame);
        }
        else if (_cbFxSeen.TryGetValue(p.id, out var kept)) _cbFxSeen[p.id] = (kept.Cbf, frame);

        if (!_cbFxOn.TryGetValue(p.id, out var on)) return;
        float t = (now - on.Y) / CbFxSecs;
        if (t >= 1 || t < 0)
        {
            _cbFxOn.Remove(p.id);
            return;
        }

        var (b, g, col) = CbFxKind((int)on.X);
        DatVong(VongTamSprite(), col with { A = (1 - t) * 0.9f }, body.SortingOrder + 1, px, py - 40, MathF.Min(t, 1) * g + b, t * 90);
    }

    /// <summary>Makes room for one more player: past <see cref="CbFxKeep"/>, the players not drawn in the last frames go first.</summary>
    private void CbFxRoom(int frame)
    {
        if (_cbFxSeen.Count < CbFxKeep) return;
        _cbFxDrop.Clear();
        foreach (var (id, e) in _cbFxSeen)
            if (frame - e.Frame > 1) _cbFxDrop.Add(id);
        // Every kept player is in view: the oldest half goes, so the map's crowd still gets its rings.
        if (_cbFxDrop.Count == 0)
        {
            foreach (var (id, _) in _cbFxSeen.OrderBy(e => e.Value.Frame).Take(CbFxKeep / 2)) _cbFxDrop.Add(id);
        }

        foreach (var id in _cbFxDrop)
        {
            _cbFxSeen.Remove(id);
            _cbFxOn.Remove(id);
        }
    }
}
