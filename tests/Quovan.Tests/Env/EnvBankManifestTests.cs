/*
 * These tests feed small JSON manifests and hand-made textures straight to EnvBank's reading and
 * building methods, without the network. The Read methods fill the bank's static tables and the
 * caller's collections: files to fetch, and a map from file name to the asset that owns it.
 * MakeSprite then takes an arrived texture and finds its asset through that map, so reading has to
 * come first. MakeWall stands alone and stores the tile together with its solid top. EnvTestRun
 * supplies the textures and is disposed after each test.
 */
using Quovan.Engine;
using Quovan.Tests.Support;

namespace Quovan.Tests.Env;

/// <summary>Reading the environment manifests and turning arrived pictures into sprites and wall tiles.</summary>
[Collection(TestServerCollection.Name)]
[Trait("Feature", "EnvBank")]
public sealed class EnvBankManifestTests : IDisposable
{
    private readonly EnvTestRun _run;

    public EnvBankManifestTests(TestServerFixture fixture)
    {
        fixture.Server.Reset();
        _run = new EnvTestRun(fixture.Server.BaseUrl);
    }

    public void Dispose() => _run.Dispose();

    private static Dictionary<string, object?> Json(string text) => MiniJson.Obj(MiniJson.Parse(text))!;

    /// <summary>
    /// Pivots in the manifest count down from the top, so [0.5,0] becomes Y 1 and [0.5,1] becomes Y
    /// 0. A pivot with one bad or missing element is dropped whole, X included. A zero or mistyped
    /// ppu falls back to a default chosen by the id, such as 2.2 for a floor. Numbers are cut
    /// toward zero (7.9 to 7, -2.5 to -2), a number written as text gives 0, and an absent overlap
    /// gives -1.
    /// </summary>
    [Theory]
    [InlineData("ASSET-FLOOR-1", "{}", 2.2f, 0f, 0f, -1f, "", 0, 0, 0)]
    [InlineData("ASSET-FLOOR-1", """{"ppu":4}""", 4f, 0f, 0f, -1f, "", 0, 0, 0)]
    [InlineData("ASSET-FLOOR-1", """{"ppu":0}""", 2.2f, 0f, 0f, -1f, "", 0, 0, 0)]
    [InlineData("ASSET-ENV-SKY-1", """{"ppu":"x"}""", 1f, 0f, 0f, -1f, "sky", 0, 0, 0)]
    [InlineData("ASSET-ENV-MID-1", """{"kind":"fixed","pivot":[0.5,0],"overlap":true}""", 1.5f, 0.5f, 1f, 1f, "fixed", 0, 0, 0)]
    [InlineData("ASSET-PROP-CAVE", """{"pivot":[0.5,1],"w":"12","h":7.9,"depth":-2.5}""", 2.8f, 0.5f, 0f, -1f, "", 0, 7, -2)]
    [InlineData("ASSET-PORTAL-X", """{"pivot":[0.5],"kind":3}""", 3.5f, 0f, 0f, -1f, "", 0, 0, 0)]
    [InlineData("ASSET-PROP-LANTERN", """{"pivot":[0.5,"top"]}""", 3.2f, 0f, 0f, -1f, "", 0, 0, 0)]
    public void ReadAssets_TakesDefaultsForAbsentOrMistypedFields(string id, string entry, float ppu, float px, float py,
        float overlap, string kind, int w, int h, int depth)
    {
        var files = new List<string>();
        EnvBank.ReadAssets(Json("{\"assets\":{\"" + id + "\":" + entry + ",\"bad\":5}}"), files, new(StringComparer.Ordinal), null);

        // Single also proves that the entry "bad", which is not an object, was skipped.
        var a = Assert.Single(EnvBank.Assets.Values);
        Assert.Equal((id, ppu, px, py, overlap, kind, null as string), (a.id, a.ppu, a.pivot.X, a.pivot.Y, a.overlap, a.kind, a.url));
        Assert.Equal((w, h, depth), (a.w, a.h, a.depth));
        // An entry without a file still adds an empty name to the list.
        Assert.Equal([""], files);
    }

    /// <summary>
    /// A is read first and owns x.png, so B receives A's sprite with A's pivot of 0.5, although B's
    /// own entry has no pivot. Only the file that arrived is built; C waits for y.png.
    /// </summary>
    [Fact]
    public void TwoIdsNamingOneFile_FetchOnceAndShareTheSprite()
    {
        var files = new List<string>();
        var byFile = new Dictionary<string, EnvBank.Asset>(StringComparer.Ordinal);
        EnvBank.ReadAssets(Json("""{"assets":{"A":{"file":"x.png","pivot":[0,0.5]},"B":{"file":"x.png"},"C":{"file":"y.png"}}}"""), files, byFile, null);
        Assert.Equal(["x.png", "y.png"], files);

        EnvBank.MakeSprite(byFile, "x.png", _run.AlphaTexture([[255, 255], [255, 255]]));

        var a = EnvBank.Get("A")!;
        Assert.NotNull(a.sprite);
        Assert.Same(a.sprite, EnvBank.Get("B")!.sprite);
        Assert.Null(EnvBank.Get("C")!.sprite);
        Assert.Equal((0.5f, 3f, FilterMode.Bilinear, WrapMode.Clamp), (a.sprite!.Pivot.Y, a.sprite.PixelsPerUnit, a.sprite.Texture.Filter, a.sprite.Texture.Wrap));
    }

    /// <summary>
    /// The pivot becomes the ground row divided by the height, 2 / 8 = 0.25, so that the art stands
    /// on its lowest visible pixels. A pixel counts from alpha 41 up; 40 is treated as empty. The
    /// search happens only when the pivot is at the bottom.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 255, "[0.5,1]", 0.25f)] // ground row 2 of 8: pivot lifted to it
    [InlineData(0, 0, 255, "[0.5,1]", 0f)] // the bottom row already stands
    [InlineData(3, 1, 255, "[0.5,1]", 0f)] // odd columns are not sampled: fully transparent to the scan
    [InlineData(2, 2, 40, "[0.5,1]", 0f)]
    [InlineData(2, 2, 41, "[0.5,1]", 0.25f)]
    [InlineData(2, 0, 255, "[0.5]", 0.25f)] // a one-element pivot is no pivot: bottom, so detected
    [InlineData(2, 0, 255, "[0.5,0.5]", 0.5f)] // a raised pivot is kept
    public void MakeSprite_LiftsABottomPivotToTheGroundRow(int groundRow, int column, byte alpha, string pivot, float expectedY)
    {
        var byFile = new Dictionary<string, EnvBank.Asset>(StringComparer.Ordinal);
        EnvBank.ReadAssets(Json("{\"assets\":{\"P\":{\"file\":\"p.png\",\"pivot\":" + pivot + "}}}"), [], byFile, null);
        var rows = new byte[8][];
        for (var r = 0; r < 8; r++) rows[r] = new byte[6];
        // AlphaTexture takes its rows from the top, while groundRow counts from the bottom.
        rows[7 - groundRow][column] = alpha;

        EnvBank.MakeSprite(byFile, "p.png", _run.AlphaTexture(rows));

        Assert.Equal(expectedY, EnvBank.Get("P")!.sprite!.Pivot.Y, 5);
    }

    /// <summary>
    /// Ground detection needs to read pixels. When it can't, the bottom pivot stays at 0 and the
    /// art still appears.
    /// </summary>
    [Fact]
    public void MakeSprite_UnreadablePixels_KeepThePivotAndStillMakeTheSprite()
    {
        var byFile = new Dictionary<string, EnvBank.Asset>(StringComparer.Ordinal);
        EnvBank.ReadAssets(Json("""{"assets":{"P":{"file":"p.png"}}}"""), [], byFile, null);
        var tex = _run.Host.Textures.FromPixels(2, 4, new Color32[8], readable: false);

        EnvBank.MakeSprite(byFile, "p.png", tex);

        Assert.Equal(0f, EnvBank.Get("P")!.sprite!.Pivot.Y);
    }

    /// <summary>
    /// The solid top is the first row from the top with enough opaque samples. In 27,27,27,28 only
    /// the fourth row passes 27.2, giving 3. If no row passes, the result is 0. A hint that is not
    /// negative wins: the last case would measure 2 but keeps 7.
    /// </summary>
    [Theory]
    [InlineData("27,27,27,28", -1, 3)] // threshold 0.85 × 32 = 27.2
    [InlineData("28,28", -1, 0)]
    [InlineData("27,27", -1, 0)]
    [InlineData("0,0,32", 7, 7)]
    public void MakeWall_MeasuresTheSolidTopUnlessGiven(string samplesPerRowFromTop, int hint, int expected)
    {
        var counts = samplesPerRowFromTop.Split(',').Select(int.Parse).ToArray();
        // One extra row stays without samples at the bottom, so the texture is never opaque down
        // to its edge.
        var rows = new byte[counts.Length + 1][];
        for (var r = 0; r < rows.Length; r++)
        {
            rows[r] = new byte[64];
            // The width of 64 gives 32 sampled even columns, so a count may go up to 32.
            for (var i = 0; i < (r < counts.Length ? counts[r] : 0); i++) rows[r][2 * i] = 201;
            rows[r][1] = 255; // odd columns never count
        }

        EnvBank.MakeWall("w", _run.AlphaTexture(rows), hint);

        var s = EnvBank.Walls["w"];
        // The pivot is the top left corner and one pixel is one unit, so a tile hangs down from
        // the point where it is placed.
        Assert.Equal((0f, 1f, 1f), (s.Pivot.X, s.Pivot.Y, s.PixelsPerUnit));
        Assert.Equal(expected, EnvBank.WallSolidTop[s]);
    }

    [Fact]
    public void MakeWall_UnreadablePixels_GiveSolidTopZero()
    {
        EnvBank.MakeWall("w", _run.Host.Textures.FromPixels(4, 4, new Color32[16], readable: false), -1);
        Assert.Equal(0, EnvBank.WallSolidTop[EnvBank.Walls["w"]]);
    }

    /// <summary>
    /// One manifest mixes good entries with malformed ones, so a single read covers skipping,
    /// defaults and sharing. Art that no set and no attach entry names is shared out to the lazy
    /// sets, here FREE and the tile w3.
    /// </summary>
    [Fact]
    public void SetManifest_BuildsLazySetsAttachesAndSharesUnnamedArt()
    {
        const string root = "http://h/assets/runtime/v001/";
        var counts = EnvBank.ReadSetManifest(Json("""
            {"assets":{"A1":{"file":"a1.png"},"A2":{"file":"a2.png"},"FREE":{"file":"f.png"},"ATT":{"file":"t.png"},
                       "L1":{"file":"l1.png","depth":5},"L0":{"file":"l0.png","depth":1},"NOPE":4},
             "wall_tiles":{"w1":{"file":"w1.png","solid_top":4.7},"w2":{"file":"w1.png"},"w3":{"file":"w3.png"},"bad":1},
             "sets":[{"prefix":"","art":["A1"]},
                     {"prefix":"p_","fixed_world":true,"art":["A1","",3],"layers":["L1","L0"],"walls":{"m1":"w1"},
                      "wall_seq":{"m2":["w1",""],"m3":[""]},"portals":{"frame":"A2"},
                      "props":[{"id":"A2","map_id":"m1","placements_x":[1,"x"],"map_prefix":"m"},5]},
                     {"prefix":"q_","fixed_world":2},{"prefix":"r_","fixed_world":0},"junk"],
             "attach":{"nobody_":["ATT",""]}}
            """), root, "thử", "v001");

        // Three sets remain after the empty prefix and "junk" are dropped, and six assets after
        // NOPE. The three valid wall entries use only two files, which gives the 2.
        Assert.Equal((3, 6, 2), counts);
        var p = EnvBank.Sets[0];
        Assert.Equal(("p_", true, true, false), (p.prefix, p.lazy, p.fixedWorld, p.ready));
        Assert.Equal(["L0", "L1"], p.layers);
        // ids gathers what the set needs: its art, layers by depth, prop and portal pictures, then
        // the shared art. Repeats and blanks are kept here. ATT is absent because attach names it,
        // even though its target set does not exist.
        Assert.Equal(["A1", "L0", "L1", "A2", "A2", "", "", "", "FREE"], p.ids);
        Assert.Equal(["w1", "w1", "w3"], p.tiles);
        // m3 lists only a blank tile, so no sequence is stored for it.
        Assert.Equal(["m2"], p.wallSeq.Keys);
        Assert.Equal(("A2", "", null as string), (p.portalFrame, p.portalPad, p.portalMarker));
        var prop = Assert.Single(p.props);
        Assert.Equal(["m1"], prop.maps);
        // The mistyped placement becomes 0 and is not dropped, so the count of positions still
        // matches the manifest.
        Assert.Equal([1f, 0f], prop.xs);
        Assert.Equal("m", prop.prefix);
        Assert.Equal(["FREE"], EnvBank.Sets[1].ids);
        Assert.Equal(["w3"], EnvBank.Sets[1].tiles);
        // fixed_world may be a boolean or a number; 2 reads as true and 0 as false.
        Assert.True(EnvBank.Sets[1].fixedWorld);
        Assert.False(EnvBank.Sets[2].fixedWorld);
        Assert.Equal(root + "a1.png", EnvBank.Get("A1")!.url);
        Assert.Contains("[Quovan] env thử v001: không có bộ nạp theo map \"nobody_\" để gắn tấm", _run.Client.Warnings);

        var urls = new HashSet<string>();
        // UrlsOf collects into a set, so repeats in ids and tiles merge and blanks add nothing:
        // seven addresses are left, pictures and wall files together.
        EnvBank.UrlsOf(p, urls);
        Assert.Equal(new[] { "a1.png", "l0.png", "l1.png", "a2.png", "f.png", "w1.png", "w3.png" }.Select(f => root + f).Order(), urls.Order());

        // A later manifest attaches art to the earlier lazy set; that art stays out of its own sets.
        EnvBank.ReadSetManifest(Json("""{"assets":{"X":{"file":"x.png"}},"sets":[{"prefix":"s_"}],"attach":{"p_":["X"]}}"""), root, "hai", "v002");
        Assert.Equal("X", p.ids[^1]);
        // s_ gets neither X, which is attached elsewhere, nor FREE, which was shared out only
        // among the sets of its own manifest.
        Assert.Empty(EnvBank.Sets[3].ids);
    }

    /// <summary>
    /// One town manifest yields two eager sets. An empty prefix becomes thanh_ha_, and the single
    /// "open" portal serves both the forward and the return direction.
    /// </summary>
    [Fact]
    public void TownManifest_MakesTheTownAndTheMountainGateSet()
    {
        var files = new List<string>();
        var tileFiles = new List<string>();
        var tiles = new Dictionary<string, (string Key, int SolidTop)>(StringComparer.Ordinal);
        var town = EnvBank.ReadTown(Json("""
            {"prefix":"","wall_row_fade":0.4,"assets":{"T":{"file":"t.png"}},"layers":["T",""],"walls":{"thanh_ha_t2":"k2","x":1},
             "portals":{"open":"O"},"props":[{"id":"T"}],"wall_tiles":{"k2":{"file":"k2.png","solid_top":9},"k3":{"file":"k2.png"}}}
            """), files, new(StringComparer.Ordinal), tileFiles, tiles);

        var gate = EnvBank.Sets[1];
        Assert.Equal(("thanh_ha_", 0.4f, "O", "O", "", null as string), (town.prefix, town.wallRowFade, town.portalForward, town.portalReturn, town.portalFrame, town.portalMarker));
        Assert.Equal("", town.wallOf["x"]);
        // The gate takes over the fade and the portal, and its wall is k2, the tile the manifest
        // gives to thanh_ha_t2.
        Assert.Equal(("son_mon_dao", 0.4f, "O", "k2"), (gate.prefix, gate.wallRowFade, gate.portalForward, gate.wallOf["son_mon_dao"]));
        Assert.Equal(["T"], gate.layers);
        // The layer list is a separate object, so a change to one set's layers does not reach the
        // other. The prop objects are shared, so a change to a prop shows in both.
        Assert.NotSame(town.layers, gate.layers);
        Assert.Same(town.props[0], gate.props[0]);
        Assert.False(town.lazy || gate.lazy);
        Assert.Equal(["t.png"], files);
        Assert.Equal(["k2.png"], tileFiles);
        // Two keys name k2.png; the first one read supplies both the key and the solid top of 9.
        Assert.Equal(("k2", 9), tiles["k2.png"]);
    }
}
