using System.Globalization;

namespace Quovan;

// One-shot combat and movement requests (dash, potions, sword flight, PK mode, target, skill, channel) and the
// lookups the skill pad and the prediction read: the class's skills, the sect's ultimate skills and sword flight.
public partial class GameClient
{
    /// <summary>How long a sword-flight request overrides the server's flag while the answer is on its way.</summary>
    private const float NguKiemWindow = 0.6f;

    internal bool _nkServer;
    internal bool _nkBam;
    internal float _nkBamUntil = -1f;

    public bool SendDash() => Send("{\"k\":\"dash\"}");

    /// <summary>Drinks a healing potion; the server picks which one.</summary>
    public bool SendUsePotion() => Send("{\"k\":\"use\"}");

    public bool SendUseMana() => Send("{\"k\":\"use\",\"mp\":1}");

    public void SendNguKiem(bool on)
    {
        _nkBam = on;
        _nkBamUntil = Now + NguKiemWindow;
        Send(on ? "{\"k\":\"ngu_kiem\",\"on\":true}" : "{\"k\":\"ngu_kiem\",\"on\":false}");
    }

    /// <summary>Asks for the next PK mode.</summary>
    public bool SendPkNext() => Send("{\"k\":\"pk\"}");

    /// <summary>
    /// Asks for a PK mode by name under "m". The PK request has no field for a name, so the codec drops the key with
    /// its warning and the server gets the same request as from the PK button.
    /// </summary>
    public bool SendPkMode(string mode) => Send("{\"k\":\"pk\",\"m\":\"" + MiniJson.Escape(mode) + "\"}");

    /// <summary>Chooses a target; the empty id drops the current one.</summary>
    public bool SendTarget(string kind, string id) =>
        Send("{\"k\":\"target\",\"kind\":\"" + MiniJson.Escape(kind) + "\",\"id\":\"" + MiniJson.Escape(id) + "\"}");

    public bool SendSkill(string id) => Send("{\"k\":\"skill\",\"id\":\"" + MiniJson.Escape(id) + "\"}");

    public bool SendChannel(int n) => Send("{\"k\":\"chan\",\"n\":" + n.ToString(CultureInfo.InvariantCulture) + "}");

    /// <summary>
    /// Whether the own character flies on the sword: always on a flying map; otherwise the last request for a
    /// short while after it went out, then the server's flag.
    /// </summary>
    public bool SelfNguKiem
    {
        get
        {
            var map = CurrentMap;
            if (map != null && map.fly) return true;
            if (Now < _nkBamUntil) return _nkBam;
            return _nkServer;
        }
    }

    /// <summary>The class's skill ids for the body being driven; the class's own list, not a copy.</summary>
    public List<string> SkillsOf(ClassDef? classDef)
    {
        if (classDef == null) return new List<string>();
        if (Self.tien && classDef.tienSkills.Count > 0) return classDef.tienSkills;
        return classDef.skills;
    }

    /// <summary>The ultimate skills of the player's sect, by tier and then by id.</summary>
    public List<SkillDef> TuyetKyOf()
    {
        var list = new List<SkillDef>();
        string sect = Self.sect;
        if (!Self.tien || sect.Length == 0) return list;
        foreach (var def in SkillDefs.Values)
            if (string.Equals(def.sect, sect, StringComparison.Ordinal)) list.Add(def);
        list.Sort(static (a, b) =>
        {
            int c = a.tier.CompareTo(b.tier);
            return c != 0 ? c : string.CompareOrdinal(a.id, b.id);
        });
        return list;
    }
}
