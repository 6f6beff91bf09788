using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Content;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>
/// The cave domain's objects in the pad's slot as the world's walk has the character: far from an object no
/// button shows for it; walked up to it by the arrow key, its button shows and one press sends one request.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "World")]
public sealed class KdpReachRoadTests
{
    /// <summary>Where the road starts (the summit, or home in the domain after founding it) and what it does there first.</summary>
    private static async Task Summit(AccountRig rig)
    {
        rig.Client.SendTravel(KdpWorld.WildMap);
        await rig.RunUntil(x => x.CurrentMapId == KdpWorld.WildMap && x.Kdp.objs.Exists(o => o.k == "cua"), "not on the summit");
    }

    // The stone door's box answered with its first choice: the seal-break trial runs and the eyes wait.
    private static async Task Trial(AccountRig rig)
    {
        await Summit(rig);
        rig.Client.SendKdp("hop", "", 0, "", 0);
        await rig.RunUntil(x => x.Kdp.box is { id: "cua" } && !x.KdpPending, "no box at the door");
        rig.Client.SendKdp("box", "", 0, "", 0);
        await rig.RunUntil(x => x.Kdp.pc && x.Kdp.box == null, "the trial did not start");
    }

    private static async Task Home(AccountRig rig)
    {
        var c = rig.Client;
        c.SendKdp("khai", "tu_kim", 0, "", 0);
        await rig.RunUntil(x => x.KdpTam is { co: true } && !x.KdpPending, "the domain was not founded");
        rig.Game.Frames(20);
        Assert.True(c.SendKdp("ve", "", 0, "", 0), "\"ve\" was held back");
        await rig.RunUntil(x => x.CurrentMapId == KdpWorld.DomainMap && x.Kdp.objs.Count == 6 && !x.KdpPending, "not home: " + c.CurrentMapId + ", " + c.Kdp.objs.Count + " objects, pending " + c.KdpPending);
    }

    // Each road: where it starts, the spot a step or two outside the object's reach (on the summit the character is
    // put there as a server teleport does; home it arrives there), the object's place, its button and request.
    private static readonly Dictionary<string, (Func<AccountRig, Task> Start, float From, float To, string Button, string Kind)> Roads = new()
    {
        ["stone door"] = (Summit, KdpWorld.DoorX - KdpWorld.Reach - 80, KdpWorld.DoorX, "Phá cấm", "kdp"),
        ["formation eye"] = (Trial, KdpWorld.Eyes[0].X - KdpWorld.Reach - 80, KdpWorld.Eyes[0].X, "Đánh trận nhãn", "kdp"),
        ["domain hall"] = (Home, KdpWorld.SpawnX, 820, "Ngồi Linh Trì", "da_toa"),
    };

    public static TheoryData<string> Names => [.. Roads.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public async Task FarFromAnObject_NoButtonShows_WalkedUpToIt_ItsButtonShowsAndOnePressSendsOneRequest(string name)
    {
        var (start, from, to, button, kind) = Roads[name];
        await using var rig = await AccountRig.StartAsync();
        rig.Game.Headless.Resize(430, 932);
        var server = rig.Server;
        var progression = server.Module<ProgressionWorld>();
        progression.Play();
        progression.Immortal();
        server.Module<TravelWorld>().Play();
        server.Module<WildWorld>().Play();
        server.Module<KdpWorld>().Play();
        await rig.SignInTesterAsync();
        await start(rig);
        var c = rig.Client;

        // A step or two outside the object's reach, and of every other: the slot offers none of them.
        if (c.CurrentMapId == KdpWorld.WildMap) server.Module<WildWorld>().Place(from);
        await rig.RunUntil(x => MathF.Abs(x.PredictedPosition.X - from) < 2, "not at " + from + " but " + c.PredictedPosition.X);
        rig.Game.Frames(30);
        var labels = c.Kdp.objs.Where(o => o.b.Length > 0).Select(o => o.b).ToHashSet();
        Assert.Contains(button, labels);
        Assert.DoesNotContain(ImmortalRoad.Hits(rig, buttons: true), b => labels.Contains(b.Name));
        Assert.DoesNotContain(labels, rig.Drew);

        // Walked up to it: its button shows, and one press sends one request.
        await ImmortalRoad.WalkToAsync(rig, to);
        await rig.Game.RunUntil(() => ImmortalRoad.Hits(rig, buttons: true).Exists(b => b.Name == button), "no " + button + " at " + c.PredictedPosition.X + ", the world has " + server.Module<WildWorld>().WalkedX);
        Assert.True(rig.Drew(button), button + " is not drawn");
        int sent = rig.Played.Of(kind).Count;
        rig.Game.Frames(30);
        var at = ImmortalRoad.Hits(rig, buttons: true).Find(b => b.Name == button).R;
        rig.TapAt(at.X + at.Width / 2, at.Y + at.Height / 2);
        await rig.RunUntil(_ => rig.Played.Of(kind).Count > sent, "the press sent no " + kind);
        rig.Game.Frames(30);
        rig.Served("a second " + kind + " the press may have sent read by the server");
        Assert.Equal(sent + 1, rig.Played.Of(kind).Count);
    }
}
