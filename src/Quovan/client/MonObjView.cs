namespace Quovan;

/// <summary>
/// One object the immortal-realm sect puts on its map (a spirit tree, an ice-lotus dais, a sword domain, a
/// soldier): its kind <see cref="k"/>, foot point, radius, growth stage and the milliseconds it stays active,
/// counted down in real time from the moment the list was read (<see cref="at"/>, the client's real seconds,
/// which neither time scaling nor a stalled frame holds back, so the count keeps pace with the server's).
/// </summary>
public sealed class MonObjView
{
    public string id = "";
    public string k = "";
    public string o = "";
    public string t = "";
    public string n = "";
    public string s = "";
    public float x;
    public float y;
    public float r;
    public float ms;
    public float hp = 1;
    public float f = 1;
    public double at;
    public float cd;
    public int g;
    public bool rd;

    /// <summary>Milliseconds of active time left at real time <paramref name="now"/>; 0 for a time that is no number.</summary>
    public float MsConAt(double now) => Left(ms, now);

    /// <summary>Milliseconds of cool-down left at real time <paramref name="now"/>; 0 for a time that is no number.</summary>
    public float CdConAt(double now) => Left(cd, now);

    private float Left(float total, double now) => (float)Countdown.Left(total, at, now);
}
