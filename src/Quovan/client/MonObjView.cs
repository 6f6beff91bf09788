namespace Quovan;

/// <summary>
/// One object the immortal-realm sect puts on its map (a spirit tree, an ice-lotus dais, a sword domain, a
/// soldier): its kind <see cref="k"/>, foot point, radius, growth stage and the milliseconds it stays active,
/// counted down from the moment the list was read (<see cref="at"/>, seconds of game time).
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
    public float at;
    public float cd;
    public int g;
    public bool rd;

    /// <summary>Milliseconds of active time left at game time <paramref name="now"/>.</summary>
    public float MsConAt(float now) => MathF.Max(0, ms - (now - at) * 1000);

    /// <summary>Milliseconds of cool-down left at game time <paramref name="now"/>.</summary>
    public float CdConAt(float now) => MathF.Max(0, cd - (now - at) * 1000);
}
