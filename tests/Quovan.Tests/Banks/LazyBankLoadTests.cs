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
        _server.Reset();
        _assets = _server.Module<AssetModule>();
    }

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Weapon_TableThenPictureOnRequest_MissingPictureNotAskedAgain()
    {
        _assets.Put("runtime/binh-khi/v001/binh-khi.json",
            "{\"weapons\":{\"kiem\":{\"file\":\"kiem.png\",\"grip\":[20,150],\"world\":100},\"mat\":{\"file\":\"mat.png\"}}}");
        _assets.Put("runtime/binh-khi/v001/kiem.png", PngMaker.Sprite(40, 200, 3));
        using var run = BankRun.Start(_data, _server.BaseUrl);

        Assert.Null(BinhKhiBank.Get("kiem", run.Runner));
        run.RunUntil(() => BinhKhiBank.Get("kiem", run.Runner) != null, "the weapon");
        var kiem = BinhKhiBank.Get("kiem", run.Runner)!;
        Assert.Equal((0.5f, 0.25f, 2f), (kiem.sprite!.Pivot.X, kiem.sprite.Pivot.Y, kiem.sprite.PixelsPerUnit));
        Assert.Contains("[Quovan] binh khí: bảng 2 món", run.Lines);

        run.RunUntil(() =>
        {
            BinhKhiBank.Get("mat", run.Runner);
            return run.Warnings.Any(w => w.StartsWith("[Quovan] binh khí: thiếu mat.png: ", StringComparison.Ordinal));
        }, "the missing weapon's warning");
        var hits = _assets.Hits("runtime/binh-khi/v001/mat.png");
        for (var i = 0; i < 20; i++)
        {
            Assert.Null(BinhKhiBank.Get("mat", run.Runner));
            run.Host.RunFrame();
        }

        Assert.Equal(hits, _assets.Hits("runtime/binh-khi/v001/mat.png"));
        Assert.Equal(1, _assets.Hits("runtime/binh-khi/v001/binh-khi.json"));
    }

    [Fact]
    public void Weapon_MissingTable_WarnsOnceAndNeverDraws()
    {
        using var run = BankRun.Start(_data, _server.BaseUrl);
        run.RunUntil(() =>
        {
            BinhKhiBank.Get("kiem", run.Runner);
            return run.Warnings.Contains("[Quovan] binh khí: không có binh-khi.json");
        }, "the table warning");
        for (var i = 0; i < 10; i++) run.Host.RunFrame();
        Assert.Null(BinhKhiBank.Get("kiem", run.Runner));
        Assert.Equal(1, _assets.Hits("runtime/binh-khi/v001/binh-khi.json"));
    }

    [Fact]
    public void Skin_FlyArrivesOnRequest_MissingIconIsHeldBackAfterItsTries()
    {
        _assets.Put("runtime/v043/skins.json",
            "{\"skins\":{\"may\":{\"name\":\"Mây\",\"fly\":\"v043/may.png\",\"icon\":\"v043/may_i.png\",\"pivot\":[32,100]}}}");
        _assets.Put("runtime/v043/may.png", PngMaker.Sprite(64, 128, 5));
        using var run = BankRun.Start(_data, _server.BaseUrl);
        BankRun.Finish(run, SkinBank.Load(Preload.Base(), run.Runner));
        Assert.Equal("1 skin khai trong bank", SkinBank.Status);

        run.RunUntil(() => SkinBank.Fly("may") != null && SkinBank.Fly("may") != null, "the fly sprite");
        Assert.Equal((0.5f, 0.21875f), (SkinBank.Fly("may")!.Pivot.X, SkinBank.Fly("may")!.Pivot.Y));
        Assert.Equal(1, _assets.Hits("runtime/v043/may.png"));

        run.RunUntil(() =>
        {
            SkinBank.IconTex("may");
            return run.Warnings.Any(w => w.StartsWith("[Quovan] ngoại trang may: thiếu v043/may_i.png — ", StringComparison.Ordinal));
        }, "the icon warning");
        var hits = _assets.Hits("runtime/v043/may_i.png");
        Assert.Equal(Preload.Retries + 1, hits);
        for (var i = 0; i < 20; i++)
        {
            Assert.Null(SkinBank.IconTex("may"));
            run.Host.RunFrame();
        }

        Assert.Equal(hits, _assets.Hits("runtime/v043/may_i.png"));
    }

    [Fact]
    public void Skin_MissingManifest_StatusTellsAndGettersAnswerNone()
    {
        using var run = BankRun.Start(_data, _server.BaseUrl);
        BankRun.Finish(run, SkinBank.Load(Preload.Base(), run.Runner));
        Assert.StartsWith("không có skins.json (404", SkinBank.Status, StringComparison.Ordinal);
        Assert.Contains("[Quovan] ngoại trang: " + SkinBank.Status, run.Warnings);
        Assert.Null(SkinBank.Fly("may"));
    }

    [Fact]
    public void Seal_EnsureLoadsTierOnceWithIcon_MissingFrameCounted()
    {
        _assets.Put("runtime/v040/quanan.json", "{\"tiers\":{\"trieu_dinh_1\":{\"name\":\"Ấn\",\"icon\":\"v040/icon.png\",\"ppu\":2," +
            "\"frames\":[{\"file\":\"v040/f0.png\",\"pivot\":[8,16]},{\"file\":\"v040/gone.png\"}]}}}");
        _assets.Put("runtime/v040/icon.png", PngMaker.Sprite(16, 16, 1));
        _assets.Put("runtime/v040/f0.png", PngMaker.Sprite(16, 16, 2));
        using var run = BankRun.Start(_data, _server.BaseUrl);
        AnBank.Ensure("trieu_dinh_1"); // before the manifest: nothing
        BankRun.Finish(run, AnBank.Load(Preload.Base(), run.Runner));
        Assert.Equal("1 ấn, 2 khung khai trong bank", AnBank.Status);
        Assert.Contains("[Quovan] quân ấn: " + AnBank.Status, run.Lines);

        run.RunUntil(() =>
        {
            AnBank.Ensure("trieu_dinh_1");
            return AnBank.Ready("trieu_dinh_1");
        }, "the seal tier");
        var f0 = AnBank.Sample("trieu_dinh_1", 0)!;
        Assert.Equal((0.5f, 0f, 2f), (f0.sprite!.Pivot.X, f0.sprite.Pivot.Y, f0.sprite.PixelsPerUnit));
        Assert.Null(AnBank.Sample("trieu_dinh_1", 300)!.sprite);
        Assert.NotNull(AnBank.IconTex("trieu_dinh_1"));
        Assert.Contains("[Quovan] quân ấn trieu_dinh_1: thiếu 1 khung", run.Warnings);
        AnBank.Ensure("trieu_dinh_1");
        AnBank.EnsureIcon("trieu_dinh_1");
        for (var i = 0; i < 5; i++) run.Host.RunFrame();
        Assert.Equal(1, _assets.Hits("runtime/v040/f0.png"));
        Assert.Equal(1, _assets.Hits("runtime/v040/icon.png"));
    }

    [Fact]
    public void Cape_MissingIconAlone_WarnsAndIsHeldBack()
    {
        _assets.Put("runtime/v039/phong.json", "{\"tiers\":{\"1\":{\"name\":\"Phong\",\"icon\":\"v039/none.png\",\"frames\":[{\"file\":\"v039/f.png\"}]}}}");
        using var run = BankRun.Start(_data, _server.BaseUrl);
        BankRun.Finish(run, PhongBank.Load(Preload.Base(), run.Runner));
        Assert.Equal("1 cấp, 1 khung khai trong bank", PhongBank.Status);
        run.RunUntil(() =>
        {
            PhongBank.IconTex(1);
            return run.Warnings.Any(w => w.StartsWith("[Quovan] phi phong cấp 1: thiếu ảnh lớn — ", StringComparison.Ordinal));
        }, "the icon warning");
        var hits = _assets.Hits("runtime/v039/none.png");
        for (var i = 0; i < 20; i++)
        {
            Assert.Null(PhongBank.IconTex(1));
            run.Host.RunFrame();
        }

        Assert.Equal(hits, _assets.Hits("runtime/v039/none.png"));
    }

    [Fact]
    public void Pet_EventManifestsJoin_SharedPictureFetchedOnce_MissingEventWarns()
    {
        _assets.Put("runtime/v018/pet.json", "{\"pets\":{\"ho\":{\"icon\":\"v018/ho_i.png\",\"clips\":{" +
            "\"idle\":{\"frames\":[{\"file\":\"v018/ho.png\",\"pivot\":[8,16]}]},\"walk\":{\"ppu\":2,\"frames\":[{\"file\":\"v018/ho.png\"}]}}}}}");
        _assets.Put("runtime/trung-thu/v001/pet.json", "{\"pets\":{\"tho\":{\"clips\":{\"idle\":{\"frames\":[{\"file\":\"trung-thu/v001/t.png\"}]}}}}}");
        _assets.Put("runtime/v018/ho.png", PngMaker.Sprite(16, 16, 1));
        _assets.Put("runtime/v018/ho_i.png", PngMaker.Sprite(8, 8, 2));
        using var run = BankRun.Start(_data, _server.BaseUrl);
        BankRun.Finish(run, PetBank.Load(Preload.Base(), run.Runner));
        Assert.Equal("2 con, 3 khung khai trong bank", PetBank.Status);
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
        Assert.Equal((0.5f, 0f, 3.4f, 2f, 2f), (idle.Pivot.X, idle.Pivot.Y, idle.PixelsPerUnit, walk.PixelsPerUnit, ppu));
        Assert.NotNull(ho.iconTex);
        Assert.Equal(1, _assets.Hits("runtime/v018/ho.png"));
    }

    [Fact]
    public void Pet_MissingMainManifest_SkipsEventsAndStaysEmpty()
    {
        _assets.Put("runtime/trung-thu/v001/pet.json", "{\"pets\":{}}");
        using var run = BankRun.Start(_data, _server.BaseUrl);
        BankRun.Finish(run, PetBank.Load(Preload.Base(), run.Runner));
        Assert.StartsWith("không có pet.json (404", PetBank.Status, StringComparison.Ordinal);
        Assert.Contains("[Quovan] thú: " + PetBank.Status, run.Warnings);
        Assert.Equal(0, _assets.Hits("runtime/trung-thu/v001/pet.json"));
        Assert.False(PetBank.Parsed);
    }

    [Fact]
    public void Aura_TierCutOnceOnEnsure_BadAtlasWarnsAndWaitsBeforeRetry()
    {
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
        var hits = _assets.Hits("runtime/enhancement/v003/odd.png");
        for (var i = 0; i < 10; i++)
        {
            AuraBank.Ensure(1);
            AuraBank.Ensure(2);
            run.Host.RunFrame();
        }

        Assert.Null(AuraBank.Get(2));
        Assert.Equal(hits, _assets.Hits("runtime/enhancement/v003/odd.png"));
        Assert.Equal(1, _assets.Hits("runtime/enhancement/v003/f1.png"));
        Assert.True(AuraBank.Tiers[2].front.picture is null);
    }

    [Fact]
    public void Song_SheetFetchedOnceAndFramesCached_MissingSheetStaysNone()
    {
        _assets.Put("runtime/v058/song.json", "{\"tam\":{\"cong\":{\"cot\":4,\"hang\":2,\"so\":6,\"w\":512,\"h\":256},\"mat\":{}}}");
        _assets.Put("runtime/v058/cong.png", PngMaker.Sprite(512, 256, 1));
        using var run = BankRun.Start(_data, _server.BaseUrl);
        run.RunUntil(() =>
        {
            SongBank.Daz(run.Runner);
            return SongBank.San;
        }, "the sheet manifest");
        Assert.Contains("[Quovan] sống động: 2 tấm", run.Lines);
        Assert.Equal((6, 1f, 0), (SongBank.SoO("cong"), SongBank.TiLeO("cong"), SongBank.SoO("nope")));
        Assert.Equal(1f, SongBank.CanhO("cong", run.Runner));

        run.RunUntil(() => SongBank.O("cong", -1, run.Runner) != null && SongBank.O("mat", 0, run.Runner) == null && _assets.Hits("runtime/v058/mat.png") > Preload.Retries, "the sheets");
        var f5 = SongBank.O("cong", 5, run.Runner)!;
        Assert.Same(f5, SongBank.O("cong", -1, run.Runner));
        Assert.Equal((128f, 0f, 0.5f, 100f), (f5.Rect.X, f5.Rect.Y, f5.Pivot.X, f5.PixelsPerUnit));
        Assert.Equal(1.28f, SongBank.CanhO("cong", run.Runner));
        for (var i = 0; i < 10; i++)
        {
            Assert.Null(SongBank.O("mat", 0, run.Runner));
            run.Host.RunFrame();
        }

        Assert.Equal(1, _assets.Hits("runtime/v058/cong.png"));
        Assert.Equal(Preload.Retries + 1, _assets.Hits("runtime/v058/mat.png"));
        Assert.Equal(0, _assets.Hits("runtime/v058/nope.png"));
    }

    [Fact]
    public void GridManifest_Missing_WarnsAndIsNotAskedForEveryFrame()
    {
        using var run = BankRun.Start(_data, _server.BaseUrl);
        run.RunUntil(() =>
        {
            KiepBank.Daz(run.Runner);
            AnhNhiBank.Daz(run.Runner);
            return run.Warnings.Contains("[Quovan] độ kiếp: không có kiep.json (404)")
                && run.Warnings.Contains("[Quovan] anh nhi: không có anh-nhi.json (404)");
        }, "the manifest warnings");
        for (var i = 0; i < 20; i++)
        {
            KiepBank.Daz(run.Runner);
            AnhNhiBank.Daz(run.Runner);
            run.Host.RunFrame();
        }

        Assert.Equal(1, _assets.Hits("runtime/do-kiep/v001/kiep.json"));
        Assert.Equal(1, _assets.Hits("runtime/anh-nhi/v001/anh-nhi.json"));
        Assert.Equal(new Engine.Vector2(1, 1), KiepBank.CoO("a", run.Runner));
        Assert.False(AnhNhiBank.San);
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
        Assert.Contains("[Quovan] anh nhi: bảng be.png 4x2 cao 38", run.Lines);
        Assert.Contains("[Quovan] anh nhi: tấm về 64x32", run.Lines);
        var s = AnhNhiBank.Khung("idle", 1)!;
        Assert.Equal((32f, 16f, 16f, 16f), (s.Rect.X, s.Rect.Y, s.Rect.Width, s.Rect.Height));
        Assert.Same(s, AnhNhiBank.Khung("idle", 3));
    }

    [Fact]
    public void Hero_ThreeManifestsFigureAndThumbOnRequest_FailedFigureNotRetried()
    {
        _assets.Put("runtime/hero/v001/hero.json", "{\"art\":{\"kiem_khach_male_t1\":{\"file\":\"k1.png\",\"thumb\":\"k1s.png\"},\"kiem_khach_male_t2\":{\"file\":\"gone.png\"}}}");
        _assets.Put("runtime/tien-than/v001/hero/hero.json", "{\"art\":{\"tien_male\":{\"file\":\"t.png\"}}}");
        _assets.Put("runtime/hero/v001/k1.png", PngMaker.Sprite(32, 64, 1));
        _assets.Put("runtime/hero/v001/k1s.png", PngMaker.Sprite(8, 8, 2));
        _assets.Put("runtime/tien-than/v001/hero/t.png", PngMaker.Sprite(16, 16, 3));
        using var run = BankRun.Start(_data, _server.BaseUrl);
        BankRun.Finish(run, HeroBank.Load(Preload.Base(), run.Runner));
        Assert.Equal("3 tấm khai trong bank", HeroBank.Status);
        Assert.Contains(run.Warnings, w => w.StartsWith("[Quovan] người nét ngồi đả toạ: không có hero.json (404", StringComparison.Ordinal));

        run.RunUntil(() => HeroBank.Get("kiem_khach", "", 1)!.tex != null && HeroBank.Tien("")!.tex != null
            && HeroBank.Thumb("kiem_khach", "male", 1) != null, "the figures");
        Assert.Contains("[Quovan] người nét kiem_khach_male_t1: 32×64, 7 mức mipmap", run.Lines);
        run.RunUntil(() =>
        {
            HeroBank.Get("kiem_khach", "male", 2);
            return run.Warnings.Any(w => w.StartsWith("[Quovan] người nét kiem_khach_male_t2: không tải được (404", StringComparison.Ordinal));
        }, "the failed figure");
        for (var i = 0; i < 5; i++)
        {
            Assert.Null(HeroBank.Get("kiem_khach", "male", 2)!.tex);
            run.Host.RunFrame();
        }

        Assert.Equal(1, _assets.Hits("runtime/hero/v001/gone.png"));
        Assert.Null(HeroBank.TienToa("male"));
    }

    [Fact]
    public void Hero_MissingFirstManifest_SkipsImmortalBodies()
    {
        _assets.Put("runtime/tien-than/v001/hero/hero.json", "{\"art\":{\"tien_female\":{\"file\":\"t.png\"}}}");
        using var run = BankRun.Start(_data, _server.BaseUrl);
        BankRun.Finish(run, HeroBank.Load(Preload.Base(), run.Runner));
        Assert.Null(HeroBank.Tien("female"));
        Assert.False(HeroBank.Parsed);
        Assert.Equal(0, _assets.Hits("runtime/tien-than/v001/hero/hero.json"));
        Assert.Contains("[Quovan] người nét: " + HeroBank.Status, run.Warnings);
    }

    [Fact]
    public void Canh_KeepsFourMostRecentBanners_EvictedOneFetchedAgain_FailedNeverAgain()
    {
        string[] ids = ["nhan_vat", "tui_do", "cho", "vip", "xep_hang"];
        foreach (var id in ids) _assets.Put("runtime/canh/v001/" + id + "_bang.jpg", PngMaker.Sprite(8, 8, id.Length));
        using var run = BankRun.Start(_data, _server.BaseUrl);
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
        CanhBank.Bang("tui_do", run.Runner); // most recent now
        Wait("xep_hang");
        Assert.True(first.IsDestroyed);
        Assert.False(CanhBank.InMemory("nhan_vat_bang"));
        Assert.True(CanhBank.InMemory("tui_do_bang"));
        var again = Wait("nhan_vat")!; // loaded anew (from the disk cache or the server); evicts "cho", the least recent
        Assert.NotSame(first, again);
        Assert.False(CanhBank.InMemory("cho_bang"));
        Assert.Equal(1, _assets.Hits("runtime/canh/v001/tui_do_bang.jpg"));

        run.RunUntil(() =>
        {
            CanhBank.The("vip", run.Runner);
            return _assets.Hits("runtime/canh/v001/vip_the.jpg") > Preload.Retries;
        }, "the missing card");
        for (var i = 0; i < 10; i++)
        {
            Assert.Null(CanhBank.The("vip", run.Runner));
            run.Host.RunFrame();
        }

        Assert.Equal(Preload.Retries + 1, _assets.Hits("runtime/canh/v001/vip_the.jpg"));
    }
}
