using Quovan.Tests.App;

using Quovan.TestServer.World;

namespace Quovan.Tests.Hud;

[Collection(BootCollection.Name)]
[Trait("Feature", "GuiFrame")]
public sealed class GuiFrameAllocationTests
{
    // A joined frame with labels for camps, portals, NPCs, monsters, players and casts, and a sheet open over it:
    // once every text has been built once, the frames allocate nothing.
    [Theory]
    [InlineData("menu")]
    [InlineData("settings")]
    [InlineData("info")]
    [InlineData("ask")]
    [InlineData("net")]
    [InlineData("dialog")]
    [InlineData("quests")]
    [InlineData("grid")]
    [InlineData("chan")]
    [InlineData("maps")]
    [InlineData("speech")]
    [InlineData("auto")]
    [InlineData("datoa")]
    public void SteadyFramesWithLabelsAndASheet_AllocateNothing(string open)
    {
        var (h, c, r) = SteadyFrames.JoinedScene(1280, 720);
        using var own = h;
        switch (open)
        {
            case "menu": r.OpenSheet("menu"); break;
            case "settings": r.OpenSheet("settings"); break;
            case "info": r.OpenSheet("info"); break;
            case "ask": c.Ask = new AskView { op = "use", item = "the_chuyen_chuc", msg = "Chọn nghề?", opt = { "a", "b" } }; break;
            case "net": c.Reconnecting = true; break;
            case "dialog" or "quests": NpcScene.Open(c, r, open); break;
            case "grid": r.OpenSheet("hoatdong"); break;
            case "maps": r.OpenSheet("mappick"); break;
            case "auto":
                c.Self.bar.AddRange(["kiem_phong", "kiem_vu"]);
                c.Self.potList.Add("potion");
                c.Self.potPick = "potion";
                c.Self.auto = true;
                c.Self.autoWhy = "Đi đánh Gà Rừng";
                r.OpenAutoSheet(c, true);
                break;
            case "datoa":
                c.Self.tien = c.Self.daToa = true;
                c.Self.linhMach = 2;
                c.Self.xp = 1200;
                c.Self.xpNext = 6000;
                c.Self.tienPhu = new TienPhuView { lmo = 2, lmm = 1.5, tvr = 3000, tvg = 2000, tvn = 300, bqr = 900, lmt = "Một linh mạch" };
                r.OpenDaToa(c);
                break;
        }

        if (open == "speech")
        {
            // NPCs near the player talk in bubbles (a sentence seen before: a new text is laid out once) and
            // the target carries its arrow.
            foreach (var n in c.Npcs.Values) n.idle = "Trời hôm nay đẹp, đi săn thôi.";
            c.Self.targetKey = "mob:m10";
        }

        if (open is "grid" or "chan" or "maps")
        {
            // The HUD's own pieces with something to show: channels, a tracked quest with its travel pill, a
            // second body, rewards to collect for the events button and a grouped map list. (An offer's
            // countdown is a new text each second, so it is left out of the steady frames.)
            var s = c.Self;
            (s.chan, s.chanMax, s.chanBonus, s.ev7) = (2, 7, 20, 3);
            s.chanPkList.AddRange([5, 6, 7]);
            s.chanHeads.AddRange([1, 2, 3, 4, 5, 6, 7]);
            s.quest = new QuestTrack { id = "q", title = "Diệt gà rừng", prog = 3, goal = 8, kind = "kill" };
            s.travel = new TravelTarget { kind = "camp", map = "forest", label = "Gà rừng", x = 900 };
            s.songThan = new SongThanView { hp = 60 };
            s.travelMaps.AddRange(["town", "a_c"]);
            c.Maps["town"].ord = 1;
            c.Maps["town"].khu = "Thanh Vân";
            c.Maps["a_b"] = new MapDef { id = "a_b", name = "Rừng · Bắc", ord = 2, khu = "Thanh Vân", minLevel = 5, afk = 1 };
            c.Maps["a_c"] = new MapDef { id = "a_c", name = "Rừng · Nam", ord = 3, khu = "Thanh Vân" };
            c.Maps["x"] = new MapDef { id = "x", name = "Xa", ord = 4 };
        }

        if (open == "chan")
        {
            // The channel list, opened by its chip beside the map corner.
            h.TapControl("Chọn kênh");
            Assert.True(r.SheetIsOpen("mappick") && r._pickKenh);
        }

        for (int i = 0; i < 900; i++) // past the start-up loads (they fail: no server) and every first use
        {
            if (i == 450 && open == "dialog") NpcScene.OpenPicker(c, r, h.Host.Time.FrameCount);
            h.Frames(1);
        }
        if (open == "speech")
        {
            // A run logs its first six speeches, once: the NPCs beside the player talk on until it has.
            for (int n = 0; n < 40 && r._npcLogNoi < 6; n++)
            {
                h.Clock.Advance(33);
                h.Frames(2);
            }

            Assert.Equal(6, r._npcLogNoi);
            // The last sentence said out before the greetings come again.
            h.Clock.Advance(9);
            h.Frames(1);
        }

        // The NPCs greet again as the measured frames start: their bubbles are drawn in them.
        float t0 = 0;
        long allocated = SteadyFrames.Bytes(300, () => h.Frames(1), () =>
        {
            t0 = h.Host.Time.Time;
            if (open == "speech") r._npcChaoLuc.Clear();
        });
        Assert.Equal(0, allocated);
        if (open == "speech") Assert.Contains(r._npcNoiLuc.Values, at => at >= t0);
        if (open == "dialog") Assert.True(r._qtyOn);
        c.Reconnecting = false;
        c.Joined = false;
    }
}
