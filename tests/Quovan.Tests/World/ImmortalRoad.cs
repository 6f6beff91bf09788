using Quovan.Engine;
using Quovan.Tests.Auth;
using Quovan.TestServer.Game;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>
/// The steps of the local world's road to the immortal body, as a player takes them: a key pressed for one input
/// tick, swings until a level, a tap on what the frame drew, and the whole road from a new character to the summit.
/// </summary>
internal static class ImmortalRoad
{
    /// <summary>Fights a duel against one of the arena's ladder with the attack key held, to its decision.</summary>
    public static async Task DuelAsync(AccountRig rig, string opponent = "a20")
    {
        Assert.True(rig.Client.SendArenaFight(opponent), "the duel was not sent");
        rig.Game.Headless.QueueKey(KeyCode.J);
        try
        {
            await rig.RunUntil(x => x.ArenaNow?.done != null, "the duel was not decided");
        }
        finally
        {
            rig.Game.Headless.QueueKey(KeyCode.J, false);
        }
    }

    /// <summary>One press of a key for one input tick, then its release, as the keyboard sends it.</summary>
    public static async Task PressAsync(AccountRig rig, Action<GameClient, bool> key)
    {
        var c = rig.Client;
        int before = rig.Server.Module<GameModule>().Of("in").Count;
        key(c, true);
        c.TickInput();
        key(c, false);
        c.TickInput();
        await rig.RunUntil(_ => rig.Server.Module<GameModule>().Of("in").Count >= before + 2, "the press did not reach the server");
    }

    /// <summary>The frames between two swings: past the world's 0.3 s between two blows that count, by its clock the frames drive.</summary>
    public const int SwingFrames = 20;

    /// <summary>Swings until the character stands at <paramref name="level"/>, as a player who keeps fighting.</summary>
    public static async Task FightToAsync(AccountRig rig, int level)
    {
        for (int i = 0; i < 60 && rig.Client.Self.level < level; i++)
        {
            await PressAsync(rig, static (c, on) => c.KeyAttack = on);
            rig.Game.Frames(SwingFrames);
        }

        await rig.RunUntil(x => x.Self.level >= level, "still at level " + rig.Client.Self.level);
    }

    /// <summary>
    /// Walks, holding the arrow key towards it, until the character stands within <paramref name="reach"/> of x. A
    /// player who let go a little late (the server took the held key for a tick or two more on a slow machine) and
    /// stopped past it walks back, a few times at most.
    /// </summary>
    public static async Task WalkToAsync(AccountRig rig, float x, float reach = 16)
    {
        var c = rig.Client;
        for (int round = 0; round < 4; round++)
        {
            try
            {
                for (int i = 0; i < 900 && MathF.Abs(c.PredictedPosition.X - x) > reach; i++)
                {
                    bool right = c.PredictedPosition.X < x;
                    (c.KeyRight, c.KeyLeft) = (right, !right);
                    rig.Game.Frames(1);
                    if (i % 10 == 0) await Task.Yield();
                }
            }
            finally
            {
                c.KeyRight = c.KeyLeft = false;
            }

            rig.Game.Frames(4);
            if (MathF.Abs(c.PredictedPosition.X - x) <= reach * 2) return;
        }

        Assert.Fail("walked only to " + c.PredictedPosition.X + " of " + x);
    }

    /// <summary>The named press areas one repaint lays out, in screen pixels, enabled ones only; with <paramref name="buttons"/> the captioned buttons too (the action pad's among them).</summary>
    public static List<(Rect R, string Name)> Hits(AccountRig rig, bool buttons = false)
    {
        var hits = new List<(Rect, string)>();
        GameRenderer.HitWatch = (r, n) => hits.Add((r, n));
        if (buttons) GameRenderer.ButtonWatch = GameRenderer.HitWatch;
        try
        {
            rig.Game.Frames(1);
        }
        finally
        {
            GameRenderer.HitWatch = GameRenderer.ButtonWatch = null;
        }

        return hits;
    }

    /// <summary>Presses the middle of the last press area named <paramref name="name"/>, as a finger on that button.</summary>
    public static void TapHit(AccountRig rig, string name)
    {
        var hits = Hits(rig);
        var all = hits.Where(h => h.Name == name).ToList();
        Assert.True(all.Count > 0, "no button " + name + " among " + string.Join(" | ", hits.Select(h => h.Name)));
        var r = all[^1].R;
        rig.TapAt(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Presses what is named <paramref name="name"/>: its press area when the frame laid one out by that name, else the last text drawn so.</summary>
    public static void Press(AccountRig rig, string name)
    {
        var hit = Hits(rig).LastOrDefault(h => h.Name == name);
        if (hit.Name != null)
        {
            rig.TapAt(hit.R.X + hit.R.Width / 2, hit.R.Y + hit.R.Height / 2);
            return;
        }

        Assert.True(rig.Drew(name), "nothing to press named " + name + " on " + string.Join(" | ", rig.Texts));
        rig.TapNow(name, -1);
    }

    /// <summary>Waits until the last frame drew <paramref name="text"/>.</summary>
    public static Task<bool> DrawnAsync(AccountRig rig, string text) =>
        rig.Game.RunUntilAsync(() => rig.Game.Texts.Contains(text));

    /// <summary>
    /// A new character made by <paramref name="user"/> fights to level 30, walks to the village's gate, asks to
    /// join there and joins by the join sheet's own button: it stands on the summit in the immortal body.
    /// </summary>
    public static async Task SummitAsync(AccountRig rig, string user, string name)
    {
        await rig.NewCharacterAsync(user, name);
        await FightToAsync(rig, 30);
        rig.Server.Module<VillageWalk>().Place(1480);
        await rig.RunUntil(x => MathF.Abs(x.PredictedPosition.X - 1480) < 2, "not at the gate");
        Assert.True(await DrawnAsync(rig, "Vào cổng"), "the gate is not shown open");
        await PressAsync(rig, static (x, on) => x.KeyInteract = on);
        await rig.Game.RunUntil(() => rig.R.SheetIsOpen("daohieu") && rig.R._dhJoin, "no join sheet at the gate");
        rig.Game.Frames(30);
        rig.TapNow("Nhập đạo", -1);
        await rig.RunUntil(x => x.Self.tien && x.CurrentMapId == KdpWorld.WildMap, "not up on the summit in the immortal body");
    }
}
