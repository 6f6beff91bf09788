namespace Quovan.Tests.Render;

/// <summary>
/// One round of kept state across two accounts: the first character makes its picks, they hold for it, then a
/// hello for another character (or signing out) comes and the check that none of them is left runs.
/// </summary>
internal static class KeptRound
{
    private static void Hello(GameClient c, string id) => c.OnHello(MiniJson.Obj(MiniJson.Parse("{\"k\":\"hello\",\"id\":\"" + id + "\"}"))!);

    /// <summary>A round whose picks the first character makes as a player does, by the rig's hands.</summary>
    public static async Task Run(bool signOut, Func<RenderRig, Task> pick, Func<GameRenderer, bool> held, Action<GameRenderer> noneLeft)
    {
        using var rig = new RenderRig();
        var (c, r) = (rig.C, rig.R);
        Hello(c, "p1");
        rig.H.Frames(1);
        await pick(rig);
        rig.H.Frames(1);
        Assert.True(held(r), "the picks hold within one character");
        if (signOut) c.Logout();
        else Hello(c, "p2");
        rig.H.Frames(1);
        noneLeft(r);
    }

    public static void Run(bool signOut, Action<GameRenderer> pick, Func<GameRenderer, bool> held, Action<GameRenderer> noneLeft)
    {
        using var rig = new RenderRig();
        var (c, r) = (rig.C, rig.R);
        Hello(c, "p1");
        rig.H.Frames(1);
        pick(r);
        rig.H.Frames(1);
        Assert.True(held(r), "the picks hold within one character");
        if (signOut) c.Logout();
        else Hello(c, "p2");
        rig.H.Frames(1);
        noneLeft(r);
    }
}
