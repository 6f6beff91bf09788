using Quovan.Engine;
using Quovan.Tests.App;

namespace Quovan.Tests.Kbm;

/// <summary>
/// The natal treasure's page and the child companion's sheet scroll by drag with no scroll bar drawn, even when
/// their content runs past the view: the skin's scroll-bar styles, given a picture of their own, are never drawn.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Kbm")]
public sealed class CompanionSheetScrollTests
{
    private static void Handle(GameClient c, string json) => c.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);

    [Theory]
    [InlineData("kbm")]
    [InlineData("anh")]
    public void ALongPage_ScrollsWithoutAScrollBar(string sheet)
    {
        // A short screen: the page's content is taller than its view.
        var (h, c, r) = SteadyFrames.JoinedScene(430, 560);
        using var own = h;
        if (sheet == "kbm")
        {
            Handle(c, "{\"k\":\"kbm\",\"tien\":true,\"tang\":31,\"bac\":4,\"he\":\"kim\",\"ten\":\"Kiếm Hoàn\",\"art\":\"kiem_hoan\",\"hanh\":\"Kim\",\"lt\":40,\"ltCan\":100,\"phi\":200,\"linh\":900,"
                      + "\"bacTang\":10,\"ky\":{\"ten\":\"Trảm\",\"cd\":8000},\"kieu\":[{\"he\":\"kim\",\"ten\":\"Kiếm Hoàn\"},{\"he\":\"moc\",\"ten\":\"Phất Trần\"}],"
                      + "\"sat\":[{\"bac\":4,\"txt\":\"Gây 180%\",\"canh\":\"Nguyên Anh\"}],\"moc\":[{\"bac\":4,\"txt\":\"Mạnh thêm\",\"mo\":true}],"
                      + "\"vats\":[{\"id\":\"a\",\"ten\":\"Kim Tinh\",\"hanh\":\"Kim\",\"loai\":\"cung\",\"lt\":10,\"co\":5,\"giu\":2}],\"tm\":{\"ai\":30,\"suc\":\"mạnh\",\"ly\":[\"Vững\"],\"thua\":1}}");
            r.OpenSheet("kbm");
        }
        else
        {
            var foods = string.Join(",", Enumerable.Range(0, 8).Select(i => "{\"i\":\"f" + i + "\",\"n\":\"Quả " + i + "\",\"d\":12,\"c\":25,\"b\":1}"));
            Handle(c, "{\"k\":\"anh\",\"mo\":true,\"lv\":2,\"xp\":150,\"can\":400,\"hp\":0.05,\"xk\":0,\"pt\":0,\"ds\":[" + foods + "],"
                      + "\"moc\":[{\"lv\":1,\"ten\":\"Hộ chủ\",\"txt\":\"Đỡ đòn\",\"mo\":true}]}");
            r.OpenSheet("anh");
        }

        h.Frames(1);
        // The scroll-bar styles get a picture no other draw uses.
        var skin = r._skin!;
        var mark = h.Host.Textures.FromPixels(3, 1, [new Color32(1, 2, 3, 255), new Color32(4, 5, 6, 255), new Color32(7, 8, 9, 255)], false, true, "bar mark");
        foreach (var st in new[] { skin.VerticalScrollbar, skin.VerticalScrollbarThumb, skin.HorizontalScrollbar, skin.HorizontalScrollbarThumb })
            st.Normal.Background = mark;
        h.Frames(3);
        var (view, total) = sheet == "kbm" ? (r._kbmView, r._kbmTong) : (r._anhView, r._anhTong);
        Assert.True(total > view.Height + 40, "the content runs past the view: " + total + " in " + view);

        var drawn = h.Headless.Frame.Records.ToArray().Where(x => x.TextureKey == mark.Key).ToArray();
        Assert.True(drawn.Length == 0, "a scroll bar is drawn at " + string.Join(", ", drawn.Select(x => x.Rect)));
        c.Joined = false;
    }
}
