using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.Tests.Support;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.TestServer.World;

namespace Quovan.Tests.World;

/// <summary>
/// The local world as the play script serves it (its art, every world playing), the test account idle in the lively
/// village past its first rounds (the neighbours' swings and casts, the training ground's whole round of skills, the
/// companions, plates and floating numbers): no frame allocates on the frame thread each time, and the terminal gets
/// only what a player or an operator acts on. The checks are shown failing by a planted fault of each kind: a
/// follower's key made each frame, a technique's art fetched when a cast of it first draws, and a note written for
/// each snapshot.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "World")]
public sealed class VillageSteadyFrameTests
{
    /// <summary>One minute of the world at the harness's 60 frames a second: the village's round is eight seconds.</summary>
    private const int Minute = 3600;

    /// <summary>
    /// The training ground's whole round at 60 frames a second: every skill it casts, each once, the immortal techniques
    /// and the sect techniques among them (they come late in the round, more than a minute and a half in).
    /// </summary>
    private static int DrillRound => SkillVfxArt.Drill.Count * SkillVfxArt.DrillEvery * 60 / BattleWorld.StepsPerSecond;

    /// <summary>Frames before measuring: three rounds of the village, each of its first sights made.</summary>
    private const int Warm = 3 * BattleWorld.Round * 60 / BattleWorld.StepsPerSecond;

    /// <summary>The most lines a terminal may take in a minute idle in the village.</summary>
    private const int LinesAMinute = 4;

    public enum Plant
    {
        None,
        KeyEachFrame,
        ArtAtEachCast,
        NoteEachSnapshot,
    }

    [Theory]
    [InlineData("the spawn", 0f, Plant.None)]
    [InlineData("the training ground", SkillVfxArt.DrillX + 120, Plant.None)]
    [InlineData("the spawn, a key made each frame", 0f, Plant.KeyEachFrame)]
    [InlineData("the training ground, a technique's art fetched at each cast", SkillVfxArt.DrillX + 120, Plant.ArtAtEachCast)]
    [InlineData("the spawn, a note for each snapshot", 0f, Plant.NoteEachSnapshot)]
    public async Task IdleInTheVillage_PacketlessFramesAllocateNothing_AndTheTerminalStaysQuiet(string where, float x, Plant plant)
    {
        var server = await TestServerHost.StartAsync();
        server.Module<AssetModule>().ServeWorldArt();
        LocalWorld.Play(server);
        await using var rig = await AccountRig.StartAsync(server);
        rig.Client.ZelvixSignIn(false, TestServer.Account.AccountModule.DefaultUser, TestServer.Account.AccountModule.DefaultPassword);
        await rig.RunUntil(c => c.Joined, "not in the world: " + rig.Client.AuthError);
        if (x > 0)
        {
            server.Module<VillageWalk>().Place(x);
            await rig.RunUntil(c => MathF.Abs(c.PredictedPosition.X - x) < 40, "the character was not put at " + where);
        }

        if (plant != Plant.None) rig.Game.Root!.AddComponent<Planted>().Kind = plant;
        rig.Game.Frames(Warm);
        SteadyFrames.Settle(rig.Game);

        // A minute with a fault is measured once more, as the steady-frame kit does: a burst of late work landing on the
        // frame thread on a loaded machine does not come back, while what the game allocates does.
        // The game is measured over the training ground's whole round, so each of its techniques is drawn once; a planted
        // fault shows in a minute.
        int frames = plant is Plant.None or Plant.ArtAtEachCast ? DrillRound : Minute;
        string? fault = Measure(rig, frames);
        if (fault != null && Measure(rig, frames) is { } again) fault = again + "; the round before: " + fault;
        else fault = null;
        if (plant == Plant.None)
            Assert.True(fault == null, where + ": " + fault);
        else
            Assert.True(fault != null, where + ": the planted fault passed the checks");
    }

    /// <summary>
    /// What the frames in the village did wrong, or null. A frame that handles a packet or sends one makes its records;
    /// the others are the steady frames, and none of them allocates: the countdowns on screen tick in their own
    /// characters, every class's technique art and every technique timeline's load with the world, the effects'
    /// profiles and the sets and lists a cast keeps are made with it, an NPC's sentences are measured with its map, a
    /// pop-up's icons are asked for from the world's first frames, a buff's short times and an invitation's seconds are
    /// made ahead, the lines of first sights are made only when verbose, and the account platform's requests (from the
    /// token asked for on their way) are the network's frames. The terminal takes at most a few lines a minute.
    /// </summary>
    private static string? Measure(AccountRig rig, int frames)
    {
        var c = rig.Client;
        int linesBefore = rig.Host.Log.RecentLines().Count;
        int allocating = 0, steady = 0;
        long worst = 0;
        for (int i = 0; i < frames; i++)
        {
            float packetAt = c._lastPacketAt;
            long sent = c._sock?.Sent ?? 0;
            long trips = global::Zelvix.Zelvix.Trips;
            long world = WorldFrames.WorldAllocated;
            // The test server's steps run inside the game's frames here: they are not the game's.
            long spent = SteadyFrames.FrameBytes(rig.Host.RunFrame) - (WorldFrames.WorldAllocated - world);
            // The rig's catching up with the server is the test's work, not the game's.
            SocketQueue.Lockstep(rig.Host);
            // A request to the account platform (analytics, playtime) begun, sent or answered is the network's work, as a packet is.
            if (c._lastPacketAt != packetAt || (c._sock?.Sent ?? 0) != sent || global::Zelvix.Zelvix.Trips != trips) continue;
            steady++;
            if (spent <= 0) continue;
            allocating++;
            worst = Math.Max(worst, spent);
        }

        var shown = rig.Host.Log.RecentLines().Skip(linesBefore).Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();
        var faults = new List<string>();
        if (steady < frames / 2) faults.Add("only " + steady + " of " + frames + " frames came without a packet");
        if (allocating > 0) faults.Add(allocating + " of " + steady + " steady frames allocated (up to " + worst + " B in one)");
        int most = LinesAMinute * Math.Max(1, frames / Minute);
        if (shown.Count > most) faults.Add(shown.Count + " lines on the terminal in " + frames / 60 + " s: " + string.Join(" | ", shown.Take(8)));
        return faults.Count == 0 ? null : string.Join("; ", faults);
    }

    /// <summary>A fault of one kind, planted in the game's frames.</summary>
    private sealed class Planted : Component
    {
        public Plant Kind;
        private float _seen;
        private int _n;
        private int _castSeen = -1;
        private int _loading;
        private byte[]? _art;

        protected override void LateUpdate()
        {
            var c = GameClient.Instance;
            if (c == null) return;
            if (Kind == Plant.KeyEachFrame)
            {
                // A follower's key composed each frame instead of once.
                _n += string.Concat("trieu_dinh_", (c.Players.Count % 3).ToString(System.Globalization.CultureInfo.InvariantCulture)).Length;
            }
            else if (Kind == Plant.ArtAtEachCast)
            {
                // A technique timeline's pictures fetched over the frames after each new cast of it, as the art once was.
                if (_loading > 0)
                {
                    _loading--;
                    _art = new byte[16 * 1024];
                    _n += _art.Length;
                }

                foreach (var cast in c.Casts)
                {
                    if (cast.serial <= _castSeen) continue;
                    _castSeen = cast.serial;
                    if (GameRenderer.TV.ContainsKey(cast.skill)) _loading = 4;
                }
            }
            else if (c._lastPacketAt != _seen)
            {
                _seen = c._lastPacketAt;
                Host.Log.Note("[Quovan] gói về lúc " + _seen.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
    }
}
