using Quovan.TestServer.Account;
using Quovan.TestServer.World;

namespace Quovan.Tests.Window;

/// <summary>
/// One newcomer's road through the whole local world in the real window, by clicks (keys only to walk and to
/// swing): the title page, a new account and its character, level 30 on the village's hens, the village's gate
/// by its context button and the join sheet, the summit, the natal treasure, meditation to layer 40, the
/// breakthrough and its heart-demon trial, the cave domain and back out of its gate, the village by the summit's
/// gate, a guild founded with coins earned from the elder, and signing out by the settings. Then the test account
/// signs in and finds only its own character, and the new account, signed in again, stands where it left. Every
/// pop-up the player did not ask for is counted on the world's clock along the way: none in the first two
/// minutes, then none within three minutes of the one before.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait("Feature", "Window")]
public sealed class WorldRoadWindowTests
{
    private const string User = "duong_moi", Password = "mat-khau-duong-moi", Name = "Duong Moi";

    // The pop-ups the world puts in front of the player by itself; the others answer what the player did.
    private static readonly int[] Uninvited = [Popups.Encounter, Popups.Party, Popups.Request, Popups.Offer];

    private static long Coins(GameClient c) =>
        c.Self.inventory.GetValueOrDefault("kim_te") * 10000L + c.Self.inventory.GetValueOrDefault("ngan_te") * 100L + c.Self.inventory.GetValueOrDefault("dong_te");

    [WindowFact]
    public async Task ANewcomer_PlaysTheWholeWorldByClicks_ThenEachAccountSignsInToItsOwnCharacter()
    {
        await using var road = await SummitWindow.OpenAsync();
        var (rig, server, c) = (road.Rig, road.Server, road.C);
        var pacing = server.Module<Pacing>();
        // The tribulation after the heart demon runs twice as fast as the clock.
        server.Module<CultivationWorld>().KiepSpeed = 2;

        // Every uninvited pop-up (and a run's or a duel's sheet opening by itself), on the world's clock.
        var seen = new List<(TimeSpan At, string What, string Map)>();
        var joined = DateTime.MinValue;
        int last = Popups.None;
        bool tower = false, arena = false;
        string step = "sign-up";
        rig.EachFrame = () =>
        {
            if (joined == DateTime.MinValue || !c.Joined) return;
            var r = rig.R;
            int owner = r._pops.Owner;
            if (owner != last && Array.IndexOf(Uninvited, owner) >= 0) seen.Add((pacing.Now - joined, "pop-up " + owner + " at " + step, c.CurrentMapId ?? ""));
            last = owner;
            if (r.SheetIsOpen("tower") && !tower) seen.Add((pacing.Now - joined, "tower sheet at " + step, c.CurrentMapId ?? ""));
            if (r.SheetIsOpen("arena") && !arena) seen.Add((pacing.Now - joined, "arena sheet at " + step, c.CurrentMapId ?? ""));
            (tower, arena) = (r.SheetIsOpen("tower"), r.SheetIsOpen("arena"));
        };

        // A step of the road: the world's clock moves on as a player takes its time, and whatever came up
        // uninvited is put off first.
        void Step(string name)
        {
            step = name;
            pacing.Advance(TimeSpan.FromSeconds(40));
            rig.Frames(3);
            road.PutOff();
        }

        // The title page: a new account, the fresh start, the character made.
        rig.Frames(20);
        road.SignUp(User, Password, Name);
        joined = pacing.Now;
        Assert.Equal(("lang_a", 1, false), (c.CurrentMapId, c.Self.level, c.Self.tien));

        // Level 30 on the hens by the spawn, then the walk to the gate and its context button.
        Step("fight");
        road.FightTo(30);
        Step("walk to the gate");
        road.WalkTo(1480);
        road.PutOff();
        Assert.Equal(KdpWorld.WildMap, road.Context("Vào cổng"));
        road.JoinThePath();
        rig.Shot("world-road-summit-1280x720.png");

        // The natal treasure, meditation to the bottleneck of layer 40, the breakthrough and its trial fought through.
        Step("natal treasure");
        road.Refine();
        Step("meditation");
        road.SitToTheBottleneck();
        Assert.Equal(40, c.Self.level);
        road.Breakthrough();
        rig.RunUntil(() => c.TamMa is { win: 1 }, "the heart-demon trial was not won (" + c.TamMa?.st + ")");
        rig.Shot("world-road-heart-demon-won-1280x720.png", 2);
        road.Click("VỀ");
        rig.RunUntil(() => !c.SelfKiep && c.TamMa == null && c.Self.level == 41, "the layer did not move past the trial (layer " + c.Self.level + ")");

        // The cave domain founded and entered from the menu, in the immortal body; out by its gate to the summit.
        Step("cave domain");
        road.Click("Chức năng");
        rig.RunUntil(() => rig.R.SheetIsOpen("menu"), "the menu did not open for the cave domain");
        road.Click("Động Thiên");
        rig.RunUntil(() => rig.R.SheetIsOpen("kdp"), "the cave domain's sheet did not open");
        rig.RunUntil(() => road.Hits().Exists(h => h.Name is "Khai ở đây" or "Về động phủ"), "no site to found the domain at, nor a way home");
        if (!road.Hits().Exists(h => h.Name == "Về động phủ"))
        {
            rig.Frames(25);
            road.Click("Khai ở đây");
            rig.RunUntil(() => road.Hits().Exists(h => h.Name == "Về động phủ"), "the domain was not founded");
        }

        rig.Frames(25);
        road.Click("Về động phủ");
        rig.RunUntil(() => c.CurrentMapId == KdpWorld.DomainMap, "not in the cave domain");
        rig.Frames(30);
        Assert.True(c.Self.tien, "the cave domain took the immortal body away");
        rig.Shot("world-road-cave-domain-1280x720.png");
        road.PutOff();
        road.WalkTo(190);
        Assert.Equal(KdpWorld.WildMap, road.Context("Vào cổng"));
        rig.RunUntil(() => c.CurrentMapId == KdpWorld.WildMap, "the domain's gate did not lead out to the summit: " + c.CurrentMapId);
        rig.Frames(20);
        Assert.Equal((41, true), (c.Self.level, c.Self.tien));

        // Down to the village by the summit's gate, in the martial body at its own level.
        Step("summit's gate");
        road.WalkTo(1680);
        road.PutOff();
        road.Context("Quay về");
        rig.RunUntil(() => c.CurrentMapId == "lang_a" && !c.Self.tien, "the summit's gate did not lead to the village: " + c.CurrentMapId);
        rig.Frames(30);
        Assert.Equal(30, c.Self.level);

        // The elder pays for the hunt and for breaking through Tụ Khí: the founding fee and more.
        Step("the elder");
        road.WalkTo(520);
        road.PutOff();
        road.Click("Nói chuyện");
        for (int turn = 0; turn < 2; turn++)
        {
            rig.RunUntil(() => road.Hits().Exists(h => h.Name == "Trả nhiệm vụ"), "the elder offers no quest to hand in (" + turn + ")");
            rig.Frames(25);
            road.PutOff();
            road.Click("Trả nhiệm vụ");
            rig.Frames(10);
        }

        rig.RunUntil(() => Coins(c) >= GameRenderer.GdFoundFee, "the elder paid no founding fee: " + Coins(c));
        long earned = Coins(c);
        c.CloseDialog();

        // A guild founded from the menu's "Bang hội": the founding page, its name, the confirmation.
        Step("guild");
        road.MenuTile(3, "Bang hội");
        rig.RunUntil(() => rig.R.SheetIsOpen("guild") && c.Guild != null, "the guild sheet did not open");
        rig.ScrollTo("Lập bang");
        road.Click("Lập bang");
        rig.RunUntil(() => rig.R.Gd.sub == GameRenderer.GdSubCreate, "the founding page did not open");
        rig.TypeIn("Duong Ve", "Tên bang");
        road.Click("Xác nhận lập bang");
        rig.RunUntil(() => rig.R.Gd.ask != null, "no question before founding");
        rig.Frames(25);
        road.Click("Lập bang");
        rig.RunUntil(() => c.Guild is { on: true }, "no guild founded");
        rig.RunUntil(() => Coins(c) == earned - (long)GameRenderer.GdFoundFee, "the fee did not leave the bag: " + Coins(c));
        rig.Shot("world-road-guild-1280x720.png");
        road.Click("Đóng");
        rig.RunUntil(() => !rig.R.SheetIsOpen("guild"), "the guild sheet stayed open");

        // Up again by the village's gate: the character leaves the world on the summit, in the immortal body.
        Step("the gate again");
        road.WalkTo(1480);
        road.PutOff();
        Assert.Equal(KdpWorld.WildMap, road.Context("Vào cổng"));
        rig.RunUntil(() => c.CurrentMapId == KdpWorld.WildMap && c.Self.tien && c.Self.level == 41, "the village's gate did not take the character up to its layer: " + c.CurrentMapId + " " + c.Self.level);
        rig.Frames(30);

        // Where the newcomer leaves the world, and what it carries.
        rig.Frames(20);
        var left = (Map: c.CurrentMapId, Tien: c.Self.tien, X: c.PredictedPosition.X, c.Self.level);
        var buffs = c.Self.buffs.Select(b => b.id).ToHashSet();

        // Signed out by the settings' "Đăng xuất", back to the title page.
        Step("sign-out");
        road.SignOut();
        joined = DateTime.MinValue;
        File.WriteAllLines(Path.Combine(Quovan.Tests.Support.TestArtifacts.Folder("screens"), "world-road-popups.txt"), seen.Select(s => s.ToString()));

        // The uninvited pop-ups of the road: none before two minutes, then at least three minutes apart. The
        // window sees the join a moment after the world counts it (a few seconds on a loaded machine).
        var moment = TimeSpan.FromSeconds(5);
        Assert.True(seen.TrueForAll(s => s.At >= Pacing.DefaultSettle - moment), "a pop-up within the first two minutes: " + string.Join("; ", seen));
        for (int i = 1; i < seen.Count; i++)
            Assert.True(seen[i].At - seen[i - 1].At >= Pacing.DefaultGap - TimeSpan.FromSeconds(1), "two pop-ups within three minutes: " + string.Join("; ", seen));

        // The test account: its own level-12 mortal in the village, none of the newcomer's layer, body, buffs or map.
        road.SignIn(AccountModule.DefaultUser, AccountModule.DefaultPassword);
        Assert.Equal(("lang_a", false, 12), (c.CurrentMapId, c.Self.tien, c.Self.level));
        Assert.True(c.Players.Exists(p => p.id == c.SelfId && p.name != Name), "the test account plays the newcomer");
        // The martial body's buff, when the record names one, is the test account's own, of its level.
        Assert.True(c.Self.voBuff is null or { lv: 12 }, "the martial body's buff is of level " + c.Self.voBuff?.lv);
        Assert.False(c.Self.buffs.Exists(b => buffs.Contains(b.id)), "the test account shows the newcomer's buffs: " + string.Join(", ", c.Self.buffs.Select(b => b.id)));
        rig.Shot("world-road-tester-1280x720.png");
        road.SignOut();

        // The newcomer again: where it left, in the body it left in.
        road.SignIn(User, Password);
        // The worlds send their parts of the record as the join reaches each; a fast machine runs many frames before.
        rig.RunUntil(() => c.CurrentMapId == left.Map && c.Self.level == left.level, "the newcomer's record comes back where it left");
        Assert.True(c.Players.Exists(p => p.id == c.SelfId && p.name == Name), "the new account does not play its character");
        Assert.Equal((left.Map, left.Tien, left.level), (c.CurrentMapId, c.Self.tien, c.Self.level));
        Assert.True(MathF.Abs(c.PredictedPosition.X - left.X) < 40, "the newcomer stands at " + c.PredictedPosition.X + ", it left at " + left.X);
        // Nothing of the test account's came with the sign-in: its pet and the hen it could tame by the village's spawn.
        Assert.Equal(("", ""), (c.Self.pet?.name ?? "", c.Self.tame?.name ?? ""));
        rig.Shot("world-road-newcomer-again-1280x720.png");
        rig.EachFrame = null;
    }
}
