/*
 * Runs the client's art and sound banks against the test server's generated world art. The
 * constructor resets the shared server, turns the art on and resets EnvBank; each test then starts
 * a client on its own temporary folder and steps it until a condition holds. One group of tests
 * covers start-up preloading, with good files and with faulty ones, and another loads one bank at
 * a time through the Env and Started helpers. The remaining tests cover sounds and the
 * repeatability of the generators. Bank state is static, so Dispose resets it for the next test.
 */
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.TestServer.Assets.Art;
using Quovan.Tests.Assets;
using Quovan.Tests.Audio;
using Quovan.Tests.Support;

namespace Quovan.Tests.Banks;

/// <summary>The local world's generated art and sound set, loaded by the client's own banks from the test server.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "ArtBanks")]
public sealed class ServedArtTests : IDisposable
{
    private readonly TestServerHost _server;
    private readonly AssetModule _assets;
    private readonly TempFolder _data = new();

    public ServedArtTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        // The reset comes before ServeWorldArt, so the art is switched on for a server that holds
        // nothing from an earlier test.
        _server.Reset();
        _assets = _server.Module<AssetModule>();
        _assets.ServeWorldArt();
        EnvBank.ResetForTests();
    }

    public void Dispose()
    {
        EnvBank.ResetForTests();
        MusicBank.NewRun();
        SfxBank.NewRun();
        // The folder goes last: each test's client is a using local, so it has been disposed by
        // the time its data folder is removed.
        _data.Dispose();
    }

    [Fact]
    public void Preload_EveryStartUpBankReadsItsManifestAndTheGateOpens()
    {
        using var run = new AssetClient(_data.Path, _server.BaseUrl);
        run.PreloadUntilReady();
        // An open gate does not prove that these banks have finished, as the fault test below
        // shows with EnvBank, so the run continues until each has something to assert on.
        run.RunUntil(() => EnvBank.Ready && HudBank.Ready && HeroBank.Parsed && PetBank.Status.Length > 0, "the start-up banks");

        Assert.Matches(@"^\d+ asset môi trường v002$", EnvBank.Status);
        Assert.Equal(6, EnvBank.Walls.Count);
        Assert.Contains(EnvBank.Sets, s => s.prefix == "lang_a" && s.lazy);
        Assert.Equal(1.25, EnvBank.Get("ASSET-ENV-FAR-NUI")!.sprite!.PixelsPerUnit, 0.01);
        Assert.StartsWith("20/20 khung sớm", HudBank.Status, StringComparison.Ordinal);
        Assert.Equal("6 con, 66 khung khai trong bank", PetBank.Status);
        Assert.True(PetBank.Pets.ContainsKey("tho_ngoc") && PetBank.Pets.ContainsKey("quy_den") && PetBank.Pets.ContainsKey("lt_ga_rung"), PetBank.Status);
        Assert.Equal(3, AuraBank.Tiers.Count);
        Assert.Equal("3 cấp, 12 khung khai trong bank", PhongBank.Status);
        Assert.Equal("4 ấn, 16 khung khai trong bank", AnBank.Status);
        Assert.Equal("11 skin khai trong bank", SkinBank.Status);
        Assert.Equal("52 tấm khai trong bank", HeroBank.Status);
        Assert.Equal("7 sprite", SpriteBank.Status);
        Assert.Equal(720, SpriteBank.Get("env_sky")!.Texture.Width);
        Assert.Equal(0, Preload.Failed);
        // The late load reads every later set manifest: none is missing.
        run.RunUntil(() => run.Lines.Any(l => l.StartsWith("[Quovan] env Bí Cảnh Ẩn bi-canh/v001: ", StringComparison.Ordinal)), "the late environment load");
        // "không có" is the wording of a warning that something does not exist. The check waits
        // for the late load, since a missing later manifest could not have been reported before
        // then.
        Assert.DoesNotContain(run.Warnings, w => w.Contains("không có", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each name selects an arm of the switch in OnRequest_BankLoadsItsPictures. "loading" has no
    /// arm of its own and takes the default one, so a new name needs its own arm or it would only
    /// test the loading pictures.
    /// </summary>
    public static TheoryData<string> LazyBanks => new()
    {
        "env", "tien floor", "hud", "pet", "aura", "phong", "an", "skin", "hero", "weapon", "canh", "song", "kiep", "anh nhi", "loading",
    };

    /// <summary>Each bank that loads on request finds its manifest and its pictures.</summary>
    [Theory]
    [MemberData(nameof(LazyBanks))]
    public void OnRequest_BankLoadsItsPictures(string bank)
    {
        using var run = BankRun.Start(_data, _server.BaseUrl);
        var r = run.Runner;
        var b = Preload.Base();
        var loaded = 0;
        // The switch yields a condition that RunUntil polls, so its body runs many times. Arms
        // built on Env or Started begin their load here, once; the others ask the bank on each
        // poll, passing the runner. With &&, a later picture is first requested only when the
        // earlier one has arrived. In the default arm the failure callback does nothing, so one
        // failed picture keeps the count below 4 and the condition never holds.
        Func<bool> done = bank switch
        {
            "env" => Env(run),
            "tien floor" => Env(run, () => EnvBank.TienNen("tien_nen_thanh") && EnvBank.WallSolidTop[EnvBank.Walls["tien_nen_thanh"]] == 14),
            "hud" => Started(HudBank.Load(b, r), run, () => HudBank.Get("item_linh_thach") != null && HudBank.TryGetSlice("skill_frame", out _)),
            "pet" => Started(PetBank.Load(b, r), run, () => { PetBank.Ensure("linh_ho"); return PetBank.Ready("linh_ho") && PetBank.Pets["linh_ho"].clips["walk"].frames.All(f => f.sprite != null); }),
            "aura" => Started(AuraBank.Load(b, r), run, () => { AuraBank.Ensure(2); return AuraBank.Get(2) != null; }),
            "phong" => Started(PhongBank.Load(b, r), run, () => { PhongBank.Ensure(3); return PhongBank.Ready(3) && PhongBank.Sample(3, 450)!.sprite != null && PhongBank.IconTex(3) != null; }),
            "an" => Started(AnBank.Load(b, r), run, () => { AnBank.Ensure("trieu_dinh_1"); return AnBank.Ready("trieu_dinh_1") && AnBank.Sample("trieu_dinh_1", 0)!.sprite != null; }),
            "skin" => Started(SkinBank.Load(b, r), run, () => SkinBank.Fly("tuong_van") != null && SkinBank.IconTex("hoa_sen") != null && SkinBank.ShardTex("phi_kiem_bang") != null),
            "hero" => Started(HeroBank.Load(b, r), run, () => HeroBank.Get("thuat_si", "female", 3)?.tex != null && HeroBank.Thumb("kiem_khach", "male", 1) != null && HeroBank.TienToa("male")?.tex != null),
            "weapon" => () => BinhKhiBank.Get("kiem", r) != null && BinhKhiBank.Get("cung", r) != null,
            "canh" => () => CanhBank.Bang("pho_ban", r) != null && CanhBank.The("cua_hang", r) != null,
            "song" => () => { SongBank.Daz(r); return SongBank.O("cong-xoay-di", 3, r) != null && SongBank.SoO("npc-dau") == 7; },
            "kiep" => () => { KiepBank.Daz(r); return KiepBank.O("kiep-set", 2, r) != null; },
            "anh nhi" => () => { AnhNhiBank.Daz(r); return AnhNhiBank.San; },
            _ => Started(Preload.LoadTextures(b + Quovan.AuthScreen.LoadingDir, ["loading_pham.jpg", "loading_pham_wide.jpg", "loading_tien.jpg", "loading_tien_wide.jpg"],
                (_, _) => loaded++, (_, _) => { }, readable: false, mipmap: false, giuNet: false), run, () => loaded == 4),
        };
        run.RunUntil(done, "the " + bank + " bank's pictures");
        // Having the wanted pictures is not enough: a bank may also have warned that some other
        // file is missing ("thiếu") or does not exist ("không có").
        Assert.DoesNotContain(run.Warnings, w => w.Contains("thiếu", StringComparison.Ordinal) || w.Contains("không có", StringComparison.Ordinal));
    }

    [Fact]
    public void Sounds_EveryCueAndTheMapTunesLoad()
    {
        using var rig = new AudioRig(_data.Path, _server);
        rig.UntilLoaded();

        Assert.Equal(SfxBank.Total, SfxBank.Loaded);
        // Loaded equal to Total would also hold at 0 and 0, so a floor of 20 cues shows that there
        // was something to load.
        Assert.True(SfxBank.Total >= 20, SfxBank.Total + " cues");
        Assert.Equal(4, MusicBank.Tracks.Count);
        Assert.Equal("lang", MusicBank.TrackForMap("lang_b"));
        Assert.Equal("title", MusicBank.Boot);
    }

    /// <summary>The set is the same bytes every time it is made, and each picture file decodes.</summary>
    [Fact]
    public void Generators_AreDeterministic()
    {
        var again = new ArtFiles();
        foreach (var t in ArtSet.Generators)
            ((IArtGenerator)Activator.CreateInstance(t)!).Make(again);

        // Names are compared first, sorted because dictionary order carries no meaning. Once they
        // match, the byte comparison below finds every key in the second set.
        Assert.Equal(ArtSet.Files.Keys.Order(StringComparer.Ordinal), again.All.Keys.Order(StringComparer.Ordinal));
        Assert.All(ArtSet.Files, f => Assert.True(f.Value.AsSpan().SequenceEqual(again.All[f.Key]), f.Key));
    }

    [Theory]
    [InlineData(AssetProfile.All404)]
    [InlineData(AssetProfile.Corrupt)]
    public void FaultProfile_OverTheServedSet_StillOpensTheGate(AssetProfile profile)
    {
        // The profile is set before the client exists, so even its first request meets the fault.
        // The one-second network timeout keeps failing requests well inside the ten seconds
        // allowed for the gate to open.
        _assets.Profile = profile;
        using var run = new AssetClient(_data.Path, _server.BaseUrl, netTimeoutSec: 1);
        run.PreloadUntilReady(maxSeconds: 10);

        Assert.True(Preload.CoreFinished);
        Assert.False(EnvBank.Ready);
    }

    /// <summary>
    /// Starts the environment load at once and returns a condition to poll. While the load runs it
    /// answers false; on the first poll after that it calls Use for "lang_a", and the captured flag
    /// keeps later polls from repeating the call. The optional extra condition is tried only when
    /// the set, a wall and a prop picture are all there.
    /// </summary>
    private static Func<bool> Env(AssetClient run, Func<bool>? then = null)
    {
        var load = run.Runner.StartRoutine(EnvBank.Load(Preload.Base(), run.Runner));
        var used = false;
        return () =>
        {
            if (load.IsRunning) return false;
            if (!used)
            {
                EnvBank.Use("lang_a");
                used = true;
            }

            var set = EnvBank.SetFor("lang_a");
            return set.prefix == "lang_a" && EnvBank.Walls.ContainsKey("lang_co") && EnvBank.Get("ASSET-PROP-NHA-GO")?.sprite != null
                   && (then == null || then());
        };
    }

    /// <summary>
    /// Starts the load immediately, not on the first poll. The bank's own condition is not
    /// evaluated until the routine has ended, so calls such as Ensure inside it find the manifest
    /// step finished.
    /// </summary>
    private static Func<bool> Started(System.Collections.IEnumerator load, AssetClient run, Func<bool> then)
    {
        var r = run.Runner.StartRoutine(load);
        return () => !r.IsRunning && then();
    }
}
