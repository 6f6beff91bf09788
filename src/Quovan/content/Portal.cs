namespace Quovan;

/// <summary>A portal of a map. Kinds: "forward", "return" (a way back) and "exit"; states "open" and "locked".</summary>
public sealed class Portal
{
    public float x;
    public float y;
    public float w;
    public float h;
    public string label = "";
    public string toMap = "";
    public string id = "";
    public string kind = "forward";

    /// <summary>Not part of the map: the snapshot's portal states set it.</summary>
    public string state = "open";

    public int tier;

    /// <summary>The width of a standing gate's drawn opening, in world units (the animated gate's frame is laid around it).</summary>
    public const float Opening = 92;

    /// <summary>A flying map's gate: its drawn opening is this much of the portal's height.</summary>
    public const float FlyOpening = 0.86f;

    /// <summary>Whether a character standing at (px, py) is at this portal, as the static <c>Reaches</c> tells.</summary>
    public bool Reaches(float px, float py, bool fly) => Reaches(x, y, w, h, px, py, fly);

    /// <summary>
    /// Whether a character standing at (px, py) is at the portal (x, y, w, h): across, within its drawn opening (or
    /// 10 past its sides, when that is wider); up and down, on a ground map within 40 of its foot, on a flying map
    /// from its top to 40 under its bottom. The context button, the interact key and the server all take this reach.
    /// </summary>
    public static bool Reaches(float x, float y, float w, float h, float px, float py, bool fly)
    {
        float half = MathF.Max(w / 2 + 10, (fly ? FlyOpening * h : Opening) / 2);
        bool inX = MathF.Abs(px - (x + w / 2)) < half;
        bool inY = fly ? py > y && py < y + h + 40 : MathF.Abs(y + h - py) < 40;
        return inX && inY;
    }
}
