using Quovan.Tests.App;

namespace Quovan.Tests.Kbm;

/// <summary>Steady frames of the stable, the pet and taming chips, the natal treasure sheet, the heart-demon band with its card and the child companion sheet allocate nothing.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Kbm")]
public sealed class CompanionFrameAllocationTests
{
    private static void Handle(GameClient c, string json) => c.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    [Theory]
    [InlineData("stable")]
    [InlineData("chips")]
    [InlineData("kbm")]
    [InlineData("band")]
    [InlineData("anh")]
    public void SteadyFrames_AllocateNothing(string open)
    {
        var (h, c, r) = SteadyFrames.JoinedScene(430, 932);
        using var own = h;
        switch (open)
        {
            case "stable":
                Handle(c, "{\"k\":\"pets\",\"slots\":{\"used\":2,\"max\":3},\"list\":[{\"id\":\"linh_ho\",\"n\":\"Linh Hồ\",\"have\":1,\"active\":1,\"bond\":640,\"hunger\":82,\"job\":\"Cắn quái\"},"
                          + "{\"id\":\"ho_ly\",\"n\":\"Hồ Ly\",\"price\":12345,\"buy\":1}],\"foods\":[{\"id\":\"a\",\"n\":\"Thịt\",\"have\":3},{\"id\":\"b\",\"n\":\"Cá\",\"have\":2},"
                          + "{\"id\":\"c\",\"n\":\"Quả\",\"have\":1},{\"id\":\"d\",\"n\":\"Bánh\",\"have\":4},{\"id\":\"e\",\"n\":\"Sữa\",\"have\":5}]}");
                r.OpenSheet("pet");
                h.TapControl("Cho ăn"); // the one pet held: Linh Hồ's feeding
                Assert.Equal("linh_ho", r._petPick);
                break;
            case "chips":
                c.Self.pet = new PetSelfView { defId = "linh_ho", name = "Linh Hồ", bond = 640, hunger = 82 };
                c.Self.tame = new TameView { petId = "lt_ga", name = "Gà Rừng", rate = 0.35f };
                break;
            case "kbm":
                Handle(c, "{\"k\":\"kbm\",\"tien\":true,\"tang\":31,\"bac\":4,\"he\":\"kim\",\"ten\":\"Kiếm Hoàn\",\"art\":\"kiem_hoan\",\"hanh\":\"Kim\",\"lt\":40,\"ltCan\":100,\"phi\":200,\"linh\":900,"
                          + "\"bacTang\":10,\"ky\":{\"ten\":\"Trảm\",\"cd\":8000},\"kieu\":[{\"he\":\"kim\",\"ten\":\"Kiếm Hoàn\"},{\"he\":\"moc\",\"ten\":\"Phất Trần\"}],"
                          + "\"sat\":[{\"bac\":4,\"txt\":\"Gây 180%\",\"canh\":\"Nguyên Anh\"}],\"moc\":[{\"bac\":4,\"txt\":\"Mạnh thêm\",\"mo\":true}],"
                          + "\"vats\":[{\"id\":\"a\",\"ten\":\"Kim Tinh\",\"hanh\":\"Kim\",\"loai\":\"cung\",\"lt\":10,\"co\":5,\"giu\":2}],\"tm\":{\"ai\":30,\"suc\":\"mạnh\",\"ly\":[\"Vững\"],\"thua\":1}}");
                r.OpenSheet("kbm");
                break;
            case "band":
                c.TamMa = new KbmTmkView { st = "danh", ms = 40000, mh = 80, oh = 130, suc = "mạnh", ho = "Lan", win = 2, why = "het_gio" };
                break;
            case "anh":
                Handle(c, "{\"k\":\"anh\",\"mo\":true,\"lv\":2,\"xp\":150,\"can\":400,\"hp\":0.05,\"xk\":0,\"pt\":0,\"ds\":[{\"i\":\"a\",\"n\":\"Quả\",\"d\":12,\"c\":25,\"b\":1},{\"i\":\"b\",\"n\":\"Đá\",\"d\":0.1,\"c\":35,\"b\":10}],"
                          + "\"moc\":[{\"lv\":1,\"ten\":\"Hộ chủ\",\"txt\":\"Đỡ đòn\",\"mo\":true}]}");
                r.OpenSheet("anh");
                break;
        }

        for (int i = 0; i < 900; i++) h.Frames(1);
        // Judged frame by frame: the world's own timed work (a log line, a refresh every few seconds) lands in a
        // frame now and then; a per-frame allocation of these screens fails every time.
        SteadyFrames.AssertAllocateNothing(240, _ => h.Frames(1));
        c.Joined = false;
    }

    [Fact]
    public void ThePetChip_SentAgainUnchangedInEachSnapshot_AllocatesNothing()
    {
        var (h, c, _) = SteadyFrames.JoinedScene(430, 932);
        using var own = h;
        // The server sends the pet in each snapshot: a new record of the same figures every time.
        var sent = new PetSelfView[2048];
        for (int i = 0; i < sent.Length; i++) sent[i] = new PetSelfView { defId = "linh_ho", name = "Linh Hồ", bond = 640, hunger = 82 };
        int n = 0;
        void Frame()
        {
            c.Self.pet = sent[n++ % sent.Length];
            h.Frames(1);
        }

        for (int i = 0; i < 300; i++) Frame();
        SteadyFrames.AssertAllocateNothing(240, _ => Frame());
        c.Joined = false;
    }
}
