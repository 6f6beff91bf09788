/*
 * Stands in for the sink that a client's world state calls, turning the calls into lines of text
 * in one list, so a test can check what was handed on and in which order. CastLife and DunEvent
 * also have to answer their caller, and they return whatever the test has put in CastLifeGiven and
 * DunLine. Effects filters the same list when sound and art lines would only be noise.
 */
using System.Globalization;

namespace Quovan.Tests.World;

/// <summary>Writes down what the world state handed on, one line per call, in call order.</summary>
internal sealed class RecordingSink : IWorldSink
{
    public readonly List<string> Calls = new();
    public float CastLifeGiven = IWorldSink.DefaultCastLife;
    public string? DunLine;

    /// <summary>
    /// The invariant culture keeps the decimal mark a point, so 1.5f is recorded as "1.5" whatever
    /// the machine's language.
    /// </summary>
    private static string N(float v) => v.ToString(CultureInfo.InvariantCulture);

    public void UseEnv(string mapId) => Calls.Add("env " + mapId);

    public void EnsurePet(string petId) => Calls.Add("pet " + petId);

    public void Sound(GameClient client, string kind, Dictionary<string, object?> e) => Calls.Add("sound " + kind);

    public void DmgFeel(GameClient client, Dictionary<string, object?> e) => Calls.Add("feel " + MiniJson.Str(e, "on", ""));

    /// <summary>
    /// Optional parts are added only when set: a plain 12 at (5, 6) of kind 0 reads "float 5,6 12
    /// kind0".
    /// </summary>
    public void Floating(float x, float y, int value, bool crit, int kind, bool pierce, string? text) =>
        Calls.Add("float " + N(x) + "," + N(y) + " " + value + " kind" + kind + (crit ? " crit" : "") + (pierce ? " pierce" : "") + (text != null ? " " + text : ""));

    public void Bite(GameClient client, string mobId, string victimId, float x, float y, int facing, bool shield) =>
        Calls.Add("bite " + mobId + ">" + victimId + " " + N(x) + "," + N(y) + " f" + facing + (shield ? " shield" : ""));

    public float CastLife(CastFx cast, string? family)
    {
        // A null family is written as "-".
        Calls.Add("life " + cast.skill + " " + (family ?? "-"));
        return CastLifeGiven;
    }

    public string? DunEvent(GameClient client, Dictionary<string, object?> e)
    {
        Calls.Add("dun " + MiniJson.Str(e, "k", ""));
        return DunLine;
    }

    /// <summary>The calls other than sounds and art loads.</summary>
    public List<string> Effects() => Calls.FindAll(c => !c.StartsWith("sound ", StringComparison.Ordinal) && !c.StartsWith("env ", StringComparison.Ordinal) && !c.StartsWith("pet ", StringComparison.Ordinal));
}
