/*
 * Runs the banks end to end against the local asset server. A test puts files on the server,
 * starts a client that has read the asset index, and asks the bank again frame after frame until
 * the picture has arrived. It then checks the sprites, the log lines and how often the server was
 * asked for each path, since a bank that is asked every frame must not send a request every frame.
 * The last two theories cover files and manifests that the server lacks. The shared collection
 * keeps these tests from running at the same time as others that use the same static state.
 */
using Quovan.Engine;
using Quovan.TestServer;
using Quovan.TestServer.Assets;
using Quovan.Tests.Assets;
using Quovan.Tests.Support;

namespace Quovan.Tests.Banks;

/// <summary>Weapon, skin, seal and cape loads against the local asset server.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "ArtBanks")]
public sealed class LazyBankLoadTests : IDisposable
{
    private readonly TestServerHost _server;
    private readonly AssetModule _assets;
    private readonly TempFolder _data = new();

    public LazyBankLoadTests(TestServerFixture fixture)
    {
        _server = fixture.Server;
        // The server outlives the single test, and the exact hit counts below hold only if each
        // test starts from a reset one.
        _server.Reset();
        _assets = _server.Module<AssetModule>();
    }

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Weapon_TableThenPictureOnRequest()
    {
        _assets.Put("runtime/binh-khi/v001/binh-khi.json",
            "{\"weapons\":{\"kiem\":{\"file\":\"kiem.png\",\"grip\":[20,150],\"world\":100},\"mat\":{\"file\":\"mat.png\"}}}");
        _assets.Put("runtime/binh-khi/v001/kiem.png", PngMaker.Sprite(40, 200, 3));
        using var run = BankRun.Start(_data, _server.BaseUrl);

        // The first ask finds neither table nor picture and gives null. Asking again each frame is
        // what brings in the table and then this one picture.
        Assert.Null(BinhKhiBank.Get("kiem", run.Runner));
        run.RunUntil(() => BinhKhiBank.Get("kiem", run.Runner) != null, "the weapon");
        var kiem = BinhKhiBank.Get("kiem", run.Runner)!;
        // The grip (20, 150) in a 40 x 200 picture gives 20 / 40 = 0.5 and 1 - 150 / 200 = 0.25,
        // and the 200 pixels span 100 world units, so 2 pixels per unit.
        Assert.Equal((0.5f, 0.25f, 2f), (kiem.sprite!.Pivot.X, kiem.sprite.Pivot.Y, kiem.sprite.PixelsPerUnit));
        // The log counts the entries of the table, so mat is included although its picture is
        // neither on the server nor asked for.
        Assert.Contains("[Quovan] binh khí: bảng 2 món", run.Lines);
        // A few more frames give a surplus request the time to reach the server before the hits
        // are read.
        for (var i = 0; i < 5; i++) run.Host.RunFrame();
        Assert.Equal(1, _assets.Hits("runtime/binh-khi/v001/binh-khi.json"));
        Assert.Equal(1, _assets.Hits("runtime/binh-khi/v001/kiem.png"));
    }

    [Fact]
    public void Skin_FlyArrivesOnRequest()
    {
        _assets.Put("runtime/v043/skins.json",
            "{\"skins\":{\"may\":{\"name\":\"Mây\",\"fly\":\"v043/may.png\",\"icon\":\"v043/may_i.png\",\"pivot\":[32,100]}}}");
        _assets.Put("runtime/v043/may.png", PngMaker.Sprite(64, 128, 5));
        using var run = BankRun.Start(_data, _server.BaseUrl);
        // The skin manifest has a load routine of its own, which must finish before Fly can find
        // the entry. The picture is fetched later, on the first ask.
        BankRun.Finish(run, SkinBank.Load(Preload.Base(), run.Runner));
        Assert.Equal("1 skin khai trong bank", SkinBank.Status);

        run.RunUntil(() => SkinBank.Fly("may") != null && SkinBank.Fly("may") != null, "the fly sprite");
        // The pivot is given in pixels from the top left: 32 / 64 = 0.5 and 1 - 100 / 128 =
        // 0.21875.
        Assert.Equal((0.5f, 0.21875f), (SkinBank.Fly("may")!.Pivot.X, SkinBank.Fly("may")!.Pivot.Y));
        Assert.Equal(1, _assets.Hits("runtime/v043/may.png"));
    }

    [Fact]
    public void Seal_EnsureLoadsTierOnceWithIcon_MissingFrameCounted()
    {
        // gone.png is declared but not put on the server, so one of the tier's two frames fails.
        _assets.Put("runtime/v040/quanan.json", "{\"tiers\":{\"trieu_dinh_1\":{\"name\":\"Ấn\",\"icon\":\"v040/icon.png\",\"ppu\":2," +
            "\"frames\":[{\"file\":\"v040/f0.png\",\"pivot\":[8,16]},{\"file\":\"v040/gone.png\"}]}}}");
        _assets.Put("runtime/v040/icon.png", PngMaker.Sprite(16, 16, 1));
        _assets.Put("runtime/v040/f0.png", PngMaker.Sprite(16, 16, 2));
        using var run = BankRun.Start(_data, _server.BaseUrl);
        AnBank.Ensure("trieu_dinh_1"); // before the manifest: nothing
        BankRun.Finish(run, AnBank.Load(Preload.Base(), run.Runner));
        Assert.Equal("1 ấn, 2 khung khai trong bank", AnBank.Status);
        Assert.Contains("[Quovan] quân ấn: " + AnBank.Status, run.Lines);

        // The tier becomes ready even though a frame is missing. A missing frame must not keep the
        // whole seal waiting.
        run.RunUntil(() =>
        {
            AnBank.Ensure("trieu_dinh_1");
            return AnBank.Ready("trieu_dinh_1");
        }, "the seal tier");
        var f0 = AnBank.Sample("trieu_dinh_1", 0)!;
        // A pivot of (8, 16) in a 16 x 16 picture is the middle of the lower edge, and the scale
        // of 2 comes from the tier's ppu.
        Assert.Equal((0.5f, 0f, 2f), (f0.sprite!.Pivot.X, f0.sprite.Pivot.Y, f0.sprite.PixelsPerUnit));
        // Both frames have the default exposure of 250 ms, so 300 ms falls into the second one,
        // whose picture is missing.
        Assert.Null(AnBank.Sample("trieu_dinh_1", 300)!.sprite);
        Assert.NotNull(AnBank.IconTex("trieu_dinh_1"));
        Assert.Contains("[Quovan] quân ấn trieu_dinh_1: thiếu 1 khung", run.Warnings);
        // Asking again for a loaded tier, or for its icon, must not send another request, which
        // the hit counts below confirm.
        AnBank.Ensure("trieu_dinh_1");
        AnBank.EnsureIcon("trieu_dinh_1");
        for (var i = 0; i < 5; i++) run.Host.RunFrame();
        Assert.Equal(1, _assets.Hits("runtime/v040/f0.png"));
        Assert.Equal(1, _assets.Hits("runtime/v040/icon.png"));
    }

    [Fact]
    public void Pet_EventManifestsJoin_SharedPictureFetchedOnce_MissingEventWarns()
    {
        // The idle and walk clips name the same file, with a pivot and scale of their own, so one
        // texture has to serve two different sprites.
        _assets.Put("runtime/v018/pet.json", "{\"pets\":{\"ho\":{\"icon\":\"v018/ho_i.png\",\"clips\":{" +
            "\"idle\":{\"frames\":[{\"file\":\"v018/ho.png\",\"pivot\":[8,16]}]},\"walk\":{\"ppu\":2,\"frames\":[{\"file\":\"v018/ho.png\"}]}}}}}");
        _assets.Put("runtime/trung-thu/v001/pet.json", "{\"pets\":{\"tho\":{\"clips\":{\"idle\":{\"frames\":[{\"file\":\"trung-thu/v001/t.png\"}]}}}}}");
        _assets.Put("runtime/v018/ho.png", PngMaker.Sprite(16, 16, 1));
        _assets.Put("runtime/v018/ho_i.png", PngMaker.Sprite(8, 8, 2));
        using var run = BankRun.Start(_data, _server.BaseUrl);
        BankRun.Finish(run, PetBank.Load(Preload.Base(), run.Runner));
        // The three frames are ho's idle and walk and tho's idle: frames are counted as declared,
        // not as distinct files.
        Assert.Equal("2 con, 3 khung khai trong bank", PetBank.Status);
        // One event manifest is missing on purpose. The load warns about it and still keeps the
        // pets from the other two.
        Assert.Contains("[Quovan] thiếu bank linh thú Bách Quỷ", run.Warnings);

        run.RunUntil(() =>
        {
            PetBank.Ensure("ho");
            return PetBank.Ready("ho");
        }, "the pet");
        var ho = PetBank.Pets["ho"];
        var idle = PetBank.Sample("ho", "idle", 0, out _)!.sprite!;
        var walk = PetBank.Sample("ho", "walk", 0, out var ppu)!.sprite!;
        Assert.Same(idle.Texture, walk.Texture);
        // idle has no ppu and gets the default 3.4, while walk uses its own 2, which Sample also
        // hands back through the out value.
        Assert.Equal((0.5f, 0f, 3.4f, 2f, 2f), (idle.Pivot.X, idle.Pivot.Y, idle.PixelsPerUnit, walk.PixelsPerUnit, ppu));
        Assert.NotNull(ho.iconTex);
        Assert.Equal(1, _assets.Hits("runtime/v018/ho.png"));
    }

    [Fact]
    public void Aura_TierCutOnceOnEnsure_BadAtlasWarnsAndWaitsBeforeRetry()
    {
        // Both tiers share the rear atlas, but the front of tier 2 is 15 pixels wide, which two
        // columns cannot divide evenly.
        _assets.Put("runtime/enhancement/v003/aura.json", "{\"animation\":{\"columns\":2,\"rows\":2,\"count\":4,\"foot_px\":2}," +
            "\"tiers\":{\"1\":{\"rear\":\"enhancement/v003/r1.png\",\"front\":\"enhancement/v003/f1.png\"}," +
            "\"2\":{\"rear\":\"enhancement/v003/r1.png\",\"front\":\"enhancement/v003/odd.png\"}}}");
        _assets.Put("runtime/enhancement/v003/r1.png", PngMaker.Sprite(16, 16, 1));
        _assets.Put("runtime/enhancement/v003/f1.png", PngMaker.Sprite(16, 16, 2));
        _assets.Put("runtime/enhancement/v003/odd.png", PngMaker.Sprite(15, 16, 3));
        using var run = BankRun.Start(_data, _server.BaseUrl);
        BankRun.Finish(run, AuraBank.Load(Preload.Base(), run.Runner));
        Assert.Contains("[Quovan] hào quang: 2 mức khai trong bank", run.Lines);

        run.RunUntil(() =>
        {
            AuraBank.Ensure(1);
            AuraBank.Ensure(2);
            return AuraBank.Get(1) != null && run.Warnings.Contains("[Quovan] hào quang: atlas sai kích thước enhancement/v003/odd.png");
        }, "tier 1 and the bad atlas");
        Assert.Equal(4, AuraBank.Get(1)!.front.frames.Count);
        // The count is taken after the warning, since the bank may have asked more than once by
        // then. What matters is that ten more frames of asking do not raise it while the pause
        // runs.
        var hits = _assets.Hits("runtime/enhancement/v003/odd.png");
        for (var i = 0; i < 10; i++)
        {
            AuraBank.Ensure(1);
            AuraBank.Ensure(2);
            run.Host.RunFrame();
        }

        // The rear atlas of tier 2 is good, but a tier is given out only when both layers have
        // been cut.
        Assert.Null(AuraBank.Get(2));
        Assert.Equal(hits, _assets.Hits("runtime/enhancement/v003/odd.png"));
        Assert.Equal(1, _assets.Hits("runtime/enhancement/v003/f1.png"));
        // The refused picture is not kept on the layer.
        Assert.True(AuraBank.Tiers[2].front.picture is null);
    }

    [Fact]
    public void Song_SheetFetchedOnceAndFramesCached()
    {
        _assets.Put("runtime/v058/song.json", "{\"tam\":{\"cong\":{\"cot\":4,\"hang\":2,\"so\":6,\"w\":512,\"h\":256},\"mat\":{}}}");
        _assets.Put("runtime/v058/cong.png", PngMaker.Sprite(512, 256, 1));
        using var run = BankRun.Start(_data, _server.BaseUrl);
        // This bank has no load call here: Daz, called each frame, brings in the manifest, and San
        // tells when it is there.
        run.RunUntil(() =>
        {
            SongBank.Daz(run.Runner);
            return SongBank.San;
        }, "the sheet manifest");
        Assert.Contains("[Quovan] sống động: 2 tấm", run.Lines);
        // A cell is 512 / 4 = 128 wide and 256 / 2 = 128 high, so its ratio is 1. The manifest's
        // own sizes are enough for that, before the sheet has arrived. An unknown sheet has 0
        // cells.
        Assert.Equal((6, 1f, 0), (SongBank.SoO("cong"), SongBank.TiLeO("cong"), SongBank.SoO("nope")));
        // Until the sheet is in memory the size is 1. Afterwards it is 128 pixels at 100 per unit,
        // which gives 1.28.
        Assert.Equal(1f, SongBank.CanhO("cong", run.Runner));

        run.RunUntil(() => SongBank.O("cong", -1, run.Runner) != null, "the sheet");
        var f5 = SongBank.O("cong", 5, run.Runner)!;
        // Six cells are used, so -1 wraps to 5 and must give the very same sprite object, not a
        // new one cut for each call.
        Assert.Same(f5, SongBank.O("cong", -1, run.Runner));
        Assert.Equal((128f, 0f, 0.5f, 100f), (f5.Rect.X, f5.Rect.Y, f5.Pivot.X, f5.PixelsPerUnit));
        Assert.Equal(1.28f, SongBank.CanhO("cong", run.Runner));
        for (var i = 0; i < 10; i++)
        {
            SongBank.O("cong", i % 6, run.Runner);
            run.Host.RunFrame();
        }

        Assert.Equal(1, _assets.Hits("runtime/v058/cong.png"));
        // Asking for the cell count of an unknown name must not lead to a request for a sheet of
        // that name.
        Assert.Equal(0, _assets.Hits("runtime/v058/nope.png"));
    }

    [Fact]
    public void AnhNhi_ManifestThenSheet_FramesCutFromClip()
    {
        _assets.Put("runtime/anh-nhi/v001/anh-nhi.json", "{\"tam\":\"be.png\",\"cot\":4,\"hang\":2,\"so\":8,\"clip\":{\"idle\":[2,3]}}");
        _assets.Put("runtime/anh-nhi/v001/be.png", PngMaker.Sprite(64, 32, 1));
        using var run = BankRun.Start(_data, _server.BaseUrl);
        run.RunUntil(() =>
        {
            AnhNhiBank.Daz(run.Runner);
            return AnhNhiBank.San;
        }, "the companion sheet");
        // The manifest gives no height, so 38 is the default.
        Assert.Contains("[Quovan] anh nhi: bảng be.png 4x2 cao 38", run.Lines);
        Assert.Contains("[Quovan] anh nhi: tấm về 64x32", run.Lines);
        var s = AnhNhiBank.Khung("idle", 1)!;
        // Step 1 of the clip is the value 3, counted from 1, so the third cell of the top row: x =
        // 2 x 16 = 32, and y = 16 from the bottom.
        Assert.Equal((32f, 16f, 16f, 16f), (s.Rect.X, s.Rect.Y, s.Rect.Width, s.Rect.Height));
        // Step 3 wraps over the two clip entries to step 1 and gives the same cached sprite.
        Assert.Same(s, AnhNhiBank.Khung("idle", 3));
    }

    [Fact]
    public void Hero_ThreeManifestsFigureAndThumbOnRequest()
    {
        // The bank reads three manifests and two are put here. The status counts their entries,
        // and gone.png does no harm because this test does not ask for that figure.
        _assets.Put("runtime/hero/v001/hero.json", "{\"art\":{\"kiem_khach_male_t1\":{\"file\":\"k1.png\",\"thumb\":\"k1s.png\"},\"kiem_khach_male_t2\":{\"file\":\"gone.png\"}}}");
        _assets.Put("runtime/tien-than/v001/hero/hero.json", "{\"art\":{\"tien_male\":{\"file\":\"t.png\"}}}");
        _assets.Put("runtime/hero/v001/k1.png", PngMaker.Sprite(32, 64, 1));
        _assets.Put("runtime/hero/v001/k1s.png", PngMaker.Sprite(8, 8, 2));
        _assets.Put("runtime/tien-than/v001/hero/t.png", PngMaker.Sprite(16, 16, 3));
        using var run = BankRun.Start(_data, _server.BaseUrl);
        BankRun.Finish(run, HeroBank.Load(Preload.Base(), run.Runner));
        Assert.Equal("3 tấm khai trong bank", HeroBank.Status);
        // The third manifest is missing, which costs a warning but not the other two.
        Assert.Contains(run.Warnings, w => w.StartsWith("[Quovan] người nét ngồi đả toạ: không có hero.json (404", StringComparison.Ordinal));

        // Get gives the entry as soon as the manifest is known, and its tex stays null until the
        // picture arrives, so the wait has to look at tex. An empty gender stands for male here
        // too.
        run.RunUntil(() => HeroBank.Get("kiem_khach", "", 1)!.tex != null && HeroBank.Tien("")!.tex != null
            && HeroBank.Thumb("kiem_khach", "male", 1) != null, "the figures");
        // The longer side halves from 64 down to 1: 64, 32, 16, 8, 4, 2, 1, which makes seven
        // levels.
        Assert.Contains("[Quovan] người nét kiem_khach_male_t1: 32×64, 7 mức mipmap", run.Lines);
        Assert.Null(HeroBank.TienToa("male"));
    }

    [Fact]
    public void Canh_KeepsFourMostRecentBanners_EvictedOneFetchedAgain()
    {
        string[] ids = ["nhan_vat", "tui_do", "cho", "vip", "xep_hang"];
        // The files have a .jpg name but hold PNG data, so the picture must be read by its
        // content.
        foreach (var id in ids) _assets.Put("runtime/canh/v001/" + id + "_bang.jpg", PngMaker.Sprite(8, 8, id.Length));
        using var run = BankRun.Start(_data, _server.BaseUrl);
        // Asks each frame until the banner is there, then once more to return it. Each ask counts
        // as a use, so the order of the Wait calls sets the order of eviction.
        Texture? Wait(string id)
        {
            run.RunUntil(() => CanhBank.Bang(id, run.Runner) != null, "the banner " + id);
            return CanhBank.Bang(id, run.Runner);
        }

        Assert.Null(CanhBank.Bang("nhan_vat", run.Runner));
        Assert.Null(CanhBank.Bang("nhan_vat", run.Runner));
        var first = Wait("nhan_vat")!;
        Wait("tui_do");
        Wait("cho");
        Wait("vip");
        // From the least recent on, the order is now nhan_vat, cho, vip, tui_do, so the fifth
        // banner pushes out nhan_vat.
        CanhBank.Bang("tui_do", run.Runner); // most recent now
        Wait("xep_hang");
        // Eviction destroys the texture itself, so callers have to ask again each time instead of
        // holding on to a banner.
        Assert.True(first.IsDestroyed);
        Assert.False(CanhBank.InMemory("nhan_vat_bang"));
        Assert.True(CanhBank.InMemory("tui_do_bang"));
        var again = Wait("nhan_vat")!; // loaded anew (from the disk cache or the server); evicts "cho", the least recent
        Assert.NotSame(first, again);
        Assert.False(CanhBank.InMemory("cho_bang"));
        Assert.Equal(1, _assets.Hits("runtime/canh/v001/tui_do_bang.jpg"));
    }

    /// <summary>A file the server lacks, as a bank asks for it every frame.</summary>
    /// <param name="Put">What the server holds.</param>
    /// <param name="Load">The bank's manifest load and what it says, before the asks (none for a bank that loads on its first ask).</param>
    /// <param name="Asks">One frame's asks; true while the bank gives nothing for the missing file.</param>
    /// <param name="GaveUp">The bank has said the file is missing, or spent its tries.</param>
    /// <param name="Paths">The missing files.</param>
    /// <param name="Hits">How often each was asked for when the bank gave up (0: as often as it was).</param>
    private sealed record Missing(
        Action<AssetModule> Put,
        Action<AssetClient>? Load,
        Func<AssetClient, bool> Asks,
        Func<AssetClient, AssetModule, bool> GaveUp,
        string[] Paths,
        int Hits);

    /// <summary>
    /// The log text goes on with details of the failure, so just its start is compared.
    /// </summary>
    private static bool Warned(AssetClient run, string start) => run.Warnings.Any(w => w.StartsWith(start, StringComparison.Ordinal));

    /// <summary>
    /// One entry for each kind of missing file, keyed by the name shown for the test case. The
    /// entries hold delegates, so nothing is put or loaded until the theory runs them. An expected
    /// count of 1 means the bank gives up at the first failure, and Preload.Retries + 1 means the
    /// first try plus the allowed retries.
    /// </summary>
    private static readonly Dictionary<string, Missing> MissingFiles = new()
    {
        ["weapon picture"] = new(
            a => a.Put("runtime/binh-khi/v001/binh-khi.json", "{\"weapons\":{\"kiem\":{\"file\":\"kiem.png\"},\"mat\":{\"file\":\"mat.png\"}}}"),
            null,
            r => BinhKhiBank.Get("mat", r.Runner) == null,
            (r, _) => Warned(r, "[Quovan] binh khí: thiếu mat.png: "),
            ["runtime/binh-khi/v001/mat.png"], 0),
        ["weapon table"] = new(
            _ => { },
            null,
            r => BinhKhiBank.Get("kiem", r.Runner) == null,
            (r, _) => r.Warnings.Contains("[Quovan] binh khí: không có binh-khi.json"),
            ["runtime/binh-khi/v001/binh-khi.json"], 1),
        ["skin icon"] = new(
            a =>
            {
                a.Put("runtime/v043/skins.json", "{\"skins\":{\"may\":{\"name\":\"Mây\",\"fly\":\"v043/may.png\",\"icon\":\"v043/may_i.png\",\"pivot\":[32,100]}}}");
                // The fly picture is there, so the icon is the one file of this skin that fails.
                a.Put("runtime/v043/may.png", PngMaker.Sprite(64, 128, 5));
            },
            r =>
            {
                BankRun.Finish(r, SkinBank.Load(Preload.Base(), r.Runner));
                // The manifest must have been read before the asks begin. Otherwise the null icon
                // could come from an unknown skin instead of a missing file. The cape case checks
                // its status for the same reason.
                Assert.Equal("1 skin khai trong bank", SkinBank.Status);
            },
            _ => SkinBank.IconTex("may") == null,
            (r, _) => Warned(r, "[Quovan] ngoại trang may: thiếu v043/may_i.png — "),
            ["runtime/v043/may_i.png"], Preload.Retries + 1),
        ["cape icon"] = new(
            a => a.Put("runtime/v039/phong.json", "{\"tiers\":{\"1\":{\"name\":\"Phong\",\"icon\":\"v039/none.png\",\"frames\":[{\"file\":\"v039/f.png\"}]}}}"),
            r =>
            {
                BankRun.Finish(r, PhongBank.Load(Preload.Base(), r.Runner));
                Assert.Equal("1 cấp, 1 khung khai trong bank", PhongBank.Status);
            },
            _ => PhongBank.IconTex(1) == null,
            (r, _) => Warned(r, "[Quovan] phi phong cấp 1: thiếu ảnh lớn — "),
            ["runtime/v039/none.png"], 0),
        ["song sheet"] = new(
            a => a.Put("runtime/v058/song.json", "{\"tam\":{\"cong\":{\"cot\":4,\"hang\":2,\"so\":6,\"w\":512,\"h\":256},\"mat\":{}}}"),
            null,
            r =>
            {
                // Daz brings in the manifest first. Until then O gives null as well, so the case
                // waits for the server's hit count and not for the null.
                SongBank.Daz(r.Runner);
                return SongBank.O("mat", 0, r.Runner) == null;
            },
            (_, a) => a.Hits("runtime/v058/mat.png") > Preload.Retries,
            ["runtime/v058/mat.png"], Preload.Retries + 1),
        ["grid manifests"] = new(
            _ => { },
            null,
            r =>
            {
                // Both banks are asked in the same frame, so one case covers two missing
                // manifests. Without its manifest KiepBank answers with a plain cell size of (1,
                // 1).
                KiepBank.Daz(r.Runner);
                AnhNhiBank.Daz(r.Runner);
                return !AnhNhiBank.San && KiepBank.CoO("a", r.Runner) == new Engine.Vector2(1, 1);
            },
            (r, _) => r.Warnings.Contains("[Quovan] độ kiếp: không có kiep.json (404)") && r.Warnings.Contains("[Quovan] anh nhi: không có anh-nhi.json (404)"),
            ["runtime/do-kiep/v001/kiep.json", "runtime/anh-nhi/v001/anh-nhi.json"], 1),
        ["hero figure"] = new(
            a => a.Put("runtime/hero/v001/hero.json", "{\"art\":{\"kiem_khach_male_t2\":{\"file\":\"gone.png\"}}}"),
            r => BankRun.Finish(r, HeroBank.Load(Preload.Base(), r.Runner)),
            _ => HeroBank.Get("kiem_khach", "male", 2)!.tex == null,
            (r, _) => Warned(r, "[Quovan] người nét kiem_khach_male_t2: không tải được (404"),
            ["runtime/hero/v001/gone.png"], 1),
        ["banner card"] = new(
            _ => { },
            null,
            r => CanhBank.The("vip", r.Runner) == null,
            (_, a) => a.Hits("runtime/canh/v001/vip_the.jpg") > Preload.Retries,
            ["runtime/canh/v001/vip_the.jpg"], Preload.Retries + 1),
    };

    /// <summary>
    /// The cases are passed by name because xUnit can list a string as a case of its own, which it
    /// cannot do with a record of delegates.
    /// </summary>
    public static TheoryData<string> MissingFileNames => [.. MissingFiles.Keys];

    [Theory]
    [MemberData(nameof(MissingFileNames))]
    public void AFileTheServerLacks_IsAskedForAsOftenAsAllowed_ThenNeverAgain_AndNothingIsDrawn(string file)
    {
        var m = MissingFiles[file];
        m.Put(_assets);
        using var run = BankRun.Start(_data, _server.BaseUrl);
        m.Load?.Invoke(run);
        // The asks come first in the condition, since it is the asking that makes the bank try,
        // fail and finally give up.
        run.RunUntil(() => m.Asks(run) && m.GaveUp(run, _assets), "the bank to give up on " + string.Join(", ", m.Paths));
        var hits = m.Paths.Select(_assets.Hits).ToArray();
        // A count of 0 in the record means that the number of tries is left open. The comparison
        // at the end still applies.
        if (m.Hits > 0) Assert.All(hits, h => Assert.Equal(m.Hits, h));
        // The bank is asked for 20 more frames, as a screen would do. It must keep giving nothing,
        // and the server must not be asked again.
        for (var i = 0; i < 20; i++)
        {
            Assert.True(m.Asks(run), file + " drew something on frame " + i);
            run.Host.RunFrame();
        }

        Assert.Equal(hits, m.Paths.Select(_assets.Hits).ToArray());
    }

    /// <summary>A bank whose main manifest the server lacks: what it says, and that it holds nothing, its event manifests not asked for.</summary>
    public static TheoryData<string> Manifests => ["skin", "pet", "hero"];

    [Theory]
    [MemberData(nameof(Manifests))]
    public void AMissingMainManifest_IsSaid_AndTheBankHoldsNothing(string bank)
    {
        // The skin bank has no event manifest in this test, so there is nothing more to check for
        // it at the end.
        string? eventManifest = bank switch
        {
            "pet" => "runtime/trung-thu/v001/pet.json",
            "hero" => "runtime/tien-than/v001/hero/hero.json",
            _ => null,
        };
        // The event manifest really is on the server, so a bank that went on past its missing main
        // manifest would find it. For hero that would make Tien("female") give an entry.
        if (bank == "pet") _assets.Put(eventManifest!, "{\"pets\":{}}");
        if (bank == "hero") _assets.Put(eventManifest!, "{\"art\":{\"tien_female\":{\"file\":\"t.png\"}}}");
        using var run = BankRun.Start(_data, _server.BaseUrl);
        // Status and emptiness are passed as functions because they must be read after the load
        // has run, which happens below.
        var (load, status, warning, empty) = bank switch
        {
            "skin" => (SkinBank.Load(Preload.Base(), run.Runner), (Func<string>)(() => SkinBank.Status), "[Quovan] ngoại trang: ", (Func<bool>)(() => SkinBank.Fly("may") == null)),
            "pet" => (PetBank.Load(Preload.Base(), run.Runner), () => PetBank.Status, "[Quovan] thú: ", () => !PetBank.Parsed),
            _ => (HeroBank.Load(Preload.Base(), run.Runner), () => HeroBank.Status, "[Quovan] người nét: ", () => !HeroBank.Parsed && HeroBank.Tien("female") == null),
        };
        BankRun.Finish(run, load);
        // The hero status is not held to this wording. The skin bank's file is skins.json, while
        // the pet file carries the bank's own name.
        if (bank != "hero") Assert.StartsWith("không có " + bank switch { "skin" => "skins", _ => bank } + ".json (404", status(), StringComparison.Ordinal);
        // The warning is the bank's prefix followed by its status, so the log and the status must
        // say the same.
        Assert.Contains(warning + status(), run.Warnings);
        Assert.True(empty(), bank + " holds something without its manifest");
        // No hits shows that the event manifest was not even requested, which the empty bank alone
        // would not prove.
        if (eventManifest != null) Assert.Equal(0, _assets.Hits(eventManifest));
    }
}
