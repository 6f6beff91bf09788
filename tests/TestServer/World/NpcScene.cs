namespace Quovan.TestServer.World;

/// <summary>The NPC side of a busy GUI scene: a trader's dialog with entries, a long buy list and the picker open, or the quest sheet over a small log.</summary>
public static class NpcScene
{
    public static void Open(GameClient c, GameRenderer r, string open)
    {
        c.Self.inventory["dong_te"] = 5000;
        c.Self.questNpc = "npc3";
        c.Self.quest = new QuestTrack { id = "q1", title = "Diệt sói", prog = 2, goal = 5 };
        var shop = string.Join(",", Enumerable.Range(0, 12).Select(i => "{\"item\":\"it" + i + "\",\"price\":" + (10 + i) + ",\"name\":\"Món " + i + "\"}"));
        c.OnDialog(MiniJson.Obj(MiniJson.Parse("""
            {"open":true,"npc":"npc3","name":"Lão 3","role":"Thương nhân","text":"Mua gì thì mua.",
             "quest":{"id":"q1","title":"Diệt sói","state":"active","prog":2,"goal":5},"repair":{"cost":300},
             "teach":{"prof":"ren","name":"Rèn"},"sell":[{"item":"linh_thao","price":3,"n":40}],"shop":[
            """ + shop + "]}"))!);
        c.OnQuestLog(MiniJson.Obj(MiniJson.Parse("""
            {"q":[{"id":"q1","title":"Diệt sói","state":"active","prog":2,"goal":5,"obj":"Diệt sói xám","npcName":"Lão 3","map":"Trấn","xp":300},
                  {"id":"q2","line":"main","title":"Tìm thuốc","state":"ready","need":["Linh Thảo ×3"],"reward":["10 đồng"]},
                  {"id":"q3","title":"Đường xa","state":"locked","lock":"Cấp 20"}]}
            """))!);
        if (open == "quests")
        {
            c.CloseDialog();
            r.OpenQuestLog(c, true);
        }
    }

    /// <summary>The picker as a press on the first row's "Mua" in this frame leaves it.</summary>
    public static void OpenPicker(GameClient c, GameRenderer r, int frame)
    {
        r.QtyOpen(c, c.Dialog.shop[0], true);
        r._qtyFrame = frame;
    }
}
