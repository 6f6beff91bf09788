using System.Globalization;

namespace Quovan;

// World events of a snapshot: each goes to the sound bank, then by its kind to floating numbers, hit feel,
// bite marks, running casts, dungeon notices or the system log, in the order the server sent them.
public partial class GameClient
{
    /// <summary>Running casts kept at once; a newer one pushes out the oldest.</summary>
    public const int CastsMax = 24;

    /// <summary>Running skill casts, oldest first; the world pass prunes them by age.</summary>
    public readonly RecordList<CastFx> Casts = new(most: CastsMax);

    /// <summary>Hands on the events under "ev" of one applied snapshot.</summary>
    public void ReadEvents(Dictionary<string, object?> root)
    {
        var list = MiniJson.List(root, "ev");
        if (list == null) return;
        foreach (var item in list)
        {
            if (item is not Dictionary<string, object?> e) continue;
            string t = Tx(e, "t");
            WorldSink.Sound(this, t, e);
            string? line = HandleEvent(t, e);
            if (line != null) AddSysAt(line, 0, true);
        }
    }

    private bool IsOwn(string id) => SelfId != null && id == SelfId;

    private static string Digits(Dictionary<string, object?> e, string k) =>
        I(e, k, 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>The effect of one event; returns its system line, or null.</summary>
    private string? HandleEvent(string t, Dictionary<string, object?> e)
    {
        switch (t)
        {
            case "dmg":
                WorldSink.DmgFeel(this, e);
                int kind = Tx(e, "src") == "pet" ? 3 : IsOwn(Tx(e, "on")) ? 1 : 0;
                WorldSink.Floating(F(e, "x", 0), F(e, "y", 0), I(e, "v", 0), Bo(e, "crit"), kind, Bo(e, "pierce"), null);
                return null;
            case "heal":
                WorldSink.Floating(F(e, "x", 0), F(e, "y", 0), I(e, "v", 0), false, 2, false, null);
                return null;
            case "miss":
                WorldSink.Floating(F(e, "x", 0), F(e, "y", 0), 0, false, 4, false, "Né");
                return null;
            case "bite":
                string map = Tx(e, "map");
                if (map.Length == 0 || map == CurrentMapId)
                    WorldSink.Bite(this, Tx(e, "id"), Tx(e, "on"), F(e, "x", 0), F(e, "y", 0), I(e, "f", 1), Bo(e, "sh"));
                return null;
            case "cast":
                AddCast(e);
                return null;
            case "dun":
                if (Tx(e, "k") == "sbt") WorldSink.SbTell(this, e);
                return WorldSink.DunEvent(this, e);
            case "sys":
                return Tx(e, "msg");
            case "quest":
            case "pet":
                return IsOwn(Tx(e, "id")) ? Tx(e, "msg") : null;
            case "craft":
                if (!IsOwn(Tx(e, "id"))) return null;
                CountCraftAnswer();
                // The recipe rows carry the held material counts: ask for them again, or they go stale.
                SendRecipes();
                return "Chế xong " + Tx(e, "item");
            case "loot":
                return IsOwn(Tx(e, "id")) ? LootLine(e) : null;
            case "pk":
                return Someone(Tx(e, "killer")) + " đã hạ " + Tx(e, "victim");
            case "die":
                return DieLine(e);
            case "kill":
                return KillLine(e);
            case "level":
                return Bo(e, "asc") ? null : LevelLine(e);
            default:
                return null;
        }
    }

    private int _castSerial;

    private void AddCast(Dictionary<string, object?> e)
    {
        var c = new CastFx
        {
            skill = Tx(e, "skill"),
            kind = Tx(e, "kind"),
            x = F(e, "x", 0),
            y = F(e, "y", 0),
            tx = F(e, "tx", 0),
            ty = F(e, "ty", 0),
            r = F(e, "r", 0),
            facing = I(e, "f", 1),
            born = FrameClock,
            casterId = Tx(e, "id"),
            serial = ++_castSerial,
        };
        string? family = SkillDefs.TryGetValue(c.skill, out var def) ? def.classId : null;
        c.life = WorldSink.CastLife(c, family);
        Casts.Add(c);
        if (Casts.Count > CastsMax) Casts.RemoveAt(0);
    }

    private string LootLine(Dictionary<string, object?> e)
    {
        string item = Tx(e, "item");
        string name = ItemDefs.TryGetValue(item, out var def) ? def.name : item;
        return "Nhặt " + name + " ×" + Digits(e, "qty");
    }

    // A slot the server left empty drops the words around it: no "dưới tay " with nobody after it, no "()".
    private string DieLine(Dictionary<string, object?> e)
    {
        string fell = IsOwn(Tx(e, "id")) ? "Bạn gục" : "Có người gục";
        string by = Tx(e, "by");
        return by.Length == 0 ? fell : fell + " dưới tay " + by;
    }

    private string KillLine(Dictionary<string, object?> e)
    {
        int xp = I(e, "xp", 0);
        string by = Tx(e, "by");
        string mob = Tx(e, "mob");
        bool own = false;
        if (by.Length > 0 && SelfId != null)
        {
            foreach (var p in Players)
            {
                if (p.id != SelfId) continue;
                own = p.name.Length > 0 && p.name == by;
                break;
            }
        }
        string line = (own ? "Bạn" : Someone(by)) + " hạ " + mob;
        if (own && xp >= 1) line += " (+" + xp.ToString(CultureInfo.InvariantCulture) + " kinh nghiệm)";
        return line;
    }

    private string LevelLine(Dictionary<string, object?> e)
    {
        string level = Digits(e, "level");
        if (IsOwn(Tx(e, "id")))
        {
            string realm = Tx(e, "realm");
            return realm.Length == 0 ? "Bạn lên cấp " + level : "Bạn lên cấp " + level + " (" + realm + ")";
        }

        return Someone(Tx(e, "name")) + " lên cấp " + level;
    }

    // A subject the server left empty reads as "Có người", never a line that opens on a space.
    private static string Someone(string name) => name.Length == 0 ? "Có người" : name;
}
