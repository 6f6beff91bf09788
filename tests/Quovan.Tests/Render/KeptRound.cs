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
        using var rig = First();
        await pick(rig);
        Second(rig, signOut, held, noneLeft);
    }

    /// <summary>
    /// A round whose check the second character makes as a player does too: <paramref name="again"/> opens what the
    /// first left (on what the world sends the second) and checks what it finds.
    /// </summary>
    public static async Task Reopened(Func<RenderRig, Task> pick, Func<GameRenderer, bool> held, Func<RenderRig, Task> again)
    {
        using var rig = First();
        await pick(rig);
        Second(rig, false, held, static _ => { });
        await again(rig);
    }

    public static void Run(bool signOut, Action<GameRenderer> pick, Func<GameRenderer, bool> held, Action<GameRenderer> noneLeft)
    {
        using var rig = First();
        pick(rig.R);
        Second(rig, signOut, held, noneLeft);
    }

    // The first character signed in.
    private static RenderRig First()
    {
        var rig = new RenderRig();
        Hello(rig.C, "p1");
        rig.H.Frames(1);
        return rig;
    }

    // The picks held for the first, then the second character (or none, signed out) finds none of them.
    private static void Second(RenderRig rig, bool signOut, Func<GameRenderer, bool> held, Action<GameRenderer> noneLeft)
    {
        rig.H.Frames(1);
        Assert.True(held(rig.R), "the picks hold within one character");
        if (signOut) rig.C.Logout();
        else Hello(rig.C, "p2");
        rig.H.Frames(1);
        noneLeft(rig.R);
    }
}
