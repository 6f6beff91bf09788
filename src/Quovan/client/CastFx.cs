namespace Quovan;

/// <summary>
/// One running skill cast. Compared by identity: the effect drawing keys its per-cast state by the record,
/// so a record is never copied or reused for another cast.
/// </summary>
public sealed class CastFx
{
    public string skill = "";
    public string kind = "";
    public float x;
    public float y;
    public float tx;
    public float ty;
    public float r;
    public float born;
    public int facing;
    public string casterId = "";
    public float life = 0.55f;

    /// <summary>The arrival number of this cast in the run, so per-cast effect state never mixes two casts.</summary>
    public int serial;
}
