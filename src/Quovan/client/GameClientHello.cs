using Quovan.Engine;

namespace Quovan;

// The hello packet: entering the world with the content tables, or a switch of the controlled body.
public partial class GameClient
{
    /// <summary>
    /// Handles one hello. While joined, a hello with "song" set only says which body the player now controls;
    /// any other hello enters the world: the tables come from the hello when it carries them, else from the
    /// held content, and the connection counts as joined.
    /// </summary>
    [FeatureHook]
    public void OnHello(Dictionary<string, object?> hello)
    {
        if (Joined && MiniJson.Num(hello, "song", 0) > 0.5)
        {
            SelfId = MiniJson.Str(hello, "id", "");
            ResetPrediction();
            _lastInB = -1;
            Host.Log.Info("[Quovan] đổi thân, id=" + LogText.Cut(SelfId));
            return;
        }

        DropEntryViews();
        Joins++;
        HelloFor(MiniJson.Str(hello, "id", ""));
        SelfId = MiniJson.Str(hello, "id", "");
        HelloCharacterViews();
        FillTables(hello);

        _lastInB = -1;
        Connecting = false;
        Joined = true;
        Resuming = false;
        Reconnecting = false;
        // The tries are counted on until the world this join brings has held (NetTick).
        _worldAt = -1f;
        _lastPacketAt = Now;
        _pingSentAt = -1f;
        _pingNextAt = 0f;
        SendKmOnEntry();
        Host.Log.Note("[Quovan] vào game, id=" + LogText.Cut(SelfId));
    }

    /// <summary>Rebuilds the NPC, map and alias tables and merges the definitions from the hello's chosen source.</summary>
    private void FillTables(Dictionary<string, object?> hello)
    {
        Dictionary<string, object?> src;
        if (hello.ContainsKey("maps") || hello.ContainsKey("defs"))
        {
            ContentCache.Remember(MiniJson.Str(hello, "ch", ""), hello);
            src = hello;
        }
        else if (ContentCache.Content is { } held)
        {
            src = held;
        }
        else
        {
            Host.Log.Warn("[Quovan] hello không mang bảng content mà client chưa có bảng");
            src = hello;
        }
        FillTablesFrom(src);
    }

    /// <summary>
    /// Fills every table from one set of content tables: the NPCs, maps and skill aliases are rebuilt, the
    /// monster, class, item and skill definitions are added or replaced by id and the others kept.
    /// </summary>
    internal void FillTablesFrom(Dictionary<string, object?> src)
    {
        FillPlaces(src);
        FillDefinitions(src);
    }

    private void FillPlaces(Dictionary<string, object?> src)
    {
        Npcs.Clear();
        foreach (var (id, e) in ContentRead.Entries(src, "npcs")) Npcs[id] = ContentRead.Npc(id, e);
        Maps.Clear();
        var maps = MiniJson.Sub(src, "maps");
        if (maps != null)
            foreach (var v in maps.Values) ReadMap(v as Dictionary<string, object?>);
    }

    private void FillDefinitions(Dictionary<string, object?> src)
    {
        var defs = MiniJson.Sub(src, "defs");
        ReadMobDefs(MiniJson.Sub(defs, "mobs"));
        foreach (var (id, e) in ContentRead.Entries(defs, "classes")) ClassDefs[id] = ReadClassDef(id, e);
        foreach (var (id, e) in ContentRead.Entries(defs, "items")) ItemDefs[id] = ContentRead.Item(id, e);
        SkillAlias.Fx.Clear();
        foreach (var (id, e) in ContentRead.Entries(defs, "skills"))
        {
            SkillDefs[id] = ContentRead.Skill(id, e);
            string fx = MiniJson.Str(e, "fx", "");
            if (fx.Length > 0) SkillAlias.Fx[id] = fx;
        }

        SkillAlias.Refilled();
    }

    private static ClassDef ReadClassDef(string id, Dictionary<string, object?> d)
    {
        var c = new ClassDef
        {
            id = id,
            name = ContentRead.S(d, "name"),
            role = ContentRead.S(d, "role"),
            reach = ContentRead.F(d, "reach"),
            cooldownMs = ContentRead.I(d, "cooldownMs"),
        };
        ContentRead.StringsKeepingPlaces(d, "skills", c.skills);
        ContentRead.StringsKeepingPlaces(d, "tienSkills", c.tienSkills);
        return c;
    }

    // Entering the world drops the views of the lucky wheel, the mid-autumn event and the daily check-in;
    // each of those features clears its own view and pending mark here.
    private void DropEntryViews()
    {
        DropLuckyView();
        DropMoonView();
        DropDailyView();
        LeaveParty();
    }

    partial void DropLuckyView();

    partial void DropMoonView();

    partial void DropDailyView();

    // A hello for another character than the one a kept view was read for drops that view.
    private void HelloCharacterViews()
    {
        HelloHw();
        HelloTl();
        HelloCtk();
        HelloCb();
        HelloPhong();
        HelloAn();
        HelloSkin();
        HelloTpb();
        HelloCl();
        HelloTtp();
        HelloEv7();
        HelloDlp();
        HelloMg();
        HelloKdp();
    }

    /// <summary>Asks for the server-opening boards without naming one, as every entry into the world does.</summary>
    partial void SendKmOnEntry();
}
