/*
 * Paints the world's scenery pictures and writes the JSON manifests that place them. Make builds a
 * list of jobs, each an output path with a function that paints and encodes one picture, runs them
 * in parallel, and then writes the manifests one after another. The private painters each work on
 * a canvas of their own, many of them through EnvPaint, while the manifest methods build nested
 * dictionaries with Asset and Prop. A picture and its manifest entry are tied only by path text
 * and by matching numbers such as solid rows and pivots, so both sides have to change together.
 */
namespace Quovan.TestServer.Assets.Art;

/// <summary>
/// The environment bank's art: the main set (night sky, mountain and forest rows, floors, gates, lanterns),
/// the platform wall tiles, lazy sets for the village, the bamboo forest, the moon cave, the guild gate's town and the cloud summit,
/// the immortal floors, and every later set manifest the client reads (empty where the world has no such maps).
/// </summary>
public sealed class EnvArt : IArtGenerator
{
    public const string Runtime = "runtime/";
    /// <summary>
    /// Manifest entries name files relative to the manifest's own folder, so "env/gate.png" in
    /// env.json stands for the job path Main + "env/gate.png".
    /// </summary>
    public const string Main = Runtime + "v002/";

    /// <summary>Set manifests the late load reads that this world has no maps for: version, file.</summary>
    private static readonly (string Version, string File)[] Empty =
    [
        ("v030", "env-sect-fix.json"), ("v024", "env-map.json"), ("v027", "env-tower.json"), ("v038", "env-arena.json"),
        ("v052", "env-tien-hd.json"), ("ban-menh/v001", "env-tam-ma.json"), ("v053", "env-dong-phu.json"),
        ("trung-thu/v001", "env.json"),
("v053", "env-thien-ma.json"), ("v053", "env-tien-wave.json"),
        ("v063", "env-ngoai-trang.json"), ("v053", "env-tien-ma.json"), ("linh-mach/v001", "env-linh-mach.json"),
        ("v045", "env-tien.json"), ("v042", "env-tien.json"), ("v047", "env-tien.json"), ("v051", "env-tien.json"),
        ("v064", "env-tien.json"), ("v053", "env-dan-dai.json"),
        ("minh-gioi/v001", "env-tien.json"), ("minh-gioi/v001", "env-cuu-u.json"), ("hoa-than/v001", "env-tien.json"),
        ("v059", "env-thanh.json"), ("thien-can/v001", "env-thien-can.json"), ("ruong/v001", "env-ruong.json"),
    ];

    /// <summary>Immortal floors: name, folder version, solid-top rows, top colour, body colour.</summary>
    private static readonly (string Name, string Version, int Solid, uint Top, uint Body)[] TienFloors =
    [
        ("tien_nen_ngoc", "v060", 16, 0x7fe0c0, 0x2f6a66), ("tien_nen_thanh", "v060", 14, 0xdfe8f6, 0x6a7894),
        ("tien_nen_may", "v060", 13, 0xf4f6ff, 0x8a96c0), ("ma_nen", "v060", 19, 0x8a2a4a, 0x2a1020),
        ("tien_nen_tu_kim", "v064", 21, 0xe8c070, 0x6a3a6a), ("tien_nen_bang", "v064", 16, 0xc8f0ff, 0x5a86a8),
        ("tien_nen_minh", "minh-gioi/v001", 16, 0x7a8aa8, 0x262a3a), ("tien_nen_xich_viem", "hoa-than/v001", 16, 0xff8a4a, 0x5a1a10),
    ];

    /// <summary>The platform tiles of the main folder: key, top colour, earth colour, grass.</summary>
    private static readonly (string Key, uint Top, uint Earth, bool Grass)[] PlatformTiles =
    [
        ("earth_grass", 0x2f6040, 0x3a2a1e, true), ("stone_grey", 0x7a8090, 0x3c404a, false),
        ("bamboo_root", 0x3a6a3a, 0x33281c, true), ("stone_moss", 0x3f6a4a, 0x3a3e46, false),
        ("rock_dark", 0x3a3c48, 0x1e2028, false), ("earth_mixed", 0x4a5a34, 0x3a2c20, true),
    ];

    /// <summary>
    /// Layer rows are tiled from their left edge (every other tile mirrored), so their pivot is on the left. The pivot of layer rows whose foot fades into mist: just above the bottom edge, so the client does not look
    /// for a ground line in the picture (it would find one where the mist thins and stand the row on it).
    /// </summary>
    private const float MistFoot = 0.985f;

    public void Make(ArtFiles files)
    {
        // Each entry holds a function, not bytes, so nothing is painted until the parallel loop
        // below calls it. The functions share no canvas, which is what lets them run side by side.
        // The noise seeds are constants, such as 21 for far_nui, so a changed seed gives a picture
        // of other shapes.
        var jobs = new List<(string Path, Func<byte[]> Make)>
        {
            (Main + "env/sky_dem.png", () => EnvPaint.NightSky(1600, 360, 11, 1120, 92, Rgba.Hex(0x060a1e), Rgba.Hex(0x2b2f5c)).Png()),
            (Main + "env/far_nui.png", () => EnvPaint.Mountains(1024, 260, 21, Rgba.Hex(0x2a3462), Rgba.Hex(0x161c3a), Rgba.Hex(0x3c4878), false).Png()),
            (Main + "env/mid_rung.png", () => EnvPaint.Forest(768, 200, 31, Rgba.Hex(0x0f1c24), false, false).Png()),
            (Main + "env/floor_dat.png", () => EnvPaint.Ground(256, 96, 14, 41, Rgba.Hex(0x2f6040), Rgba.Hex(0x3a2a1e), Rgba.Hex(0x5a5a66), true).Png()),
            (Main + "env/floor_da.png", () => EnvPaint.Ground(256, 96, 14, 42, Rgba.Hex(0x4a4e66), Rgba.Hex(0x2a2a36), Rgba.Hex(0x6a6a80), false, Rgba.Hex(0x8fd0ff)).Png()),
            (Main + "env/gate.png", () => EnvPaint.Gate(240, 300).Png()),
            (Main + "env/fx_forward.png", () => EnvPaint.Swirl(150, 230, Rgba.Hex(0x3a6aff), Rgba.Hex(0xc8f0ff), 51, false).Png()),
            (Main + "env/fx_return.png", () => EnvPaint.Swirl(150, 230, Rgba.Hex(0x3aa070), Rgba.Hex(0xfff0b0), 52, false).Png()),
            (Main + "env/fx_locked.png", () => EnvPaint.Swirl(150, 230, Rgba.Hex(0x6a1a2a), Rgba.Hex(0xff8a6a), 53, true).Png()),
            (Main + "env/marker.png", () => Marker(60, 110).Png()),
            (Main + "env/pad.png", () => Pad(200, 60).Png()),
            (Main + "env/lantern.png", () => EnvPaint.StoneLantern(80, 150).Png()),
            (Runtime + "v057/lang/mid_lang.png", () => EnvPaint.Forest(900, 220, 61, Rgba.Hex(0x13222a), false, false).Png()),
            (Runtime + "v057/lang/wall_co.png", () => EnvPaint.Ground(128, 132, 10, 62, Rgba.Hex(0x2f6040), Rgba.Hex(0x3a2a1e), Rgba.Hex(0x5a5a66), true).Png()),
            (Runtime + "v057/lang/nha_go.png", () => HouseProp(560, 400).Png()),
            (Runtime + "v057/lang/cau_go.png", () => EnvPaint.Terrace(640, 280).Png()),
            (Runtime + "v057/lang/tung.png", () => PineProp(220, 340, 63).Png()),
            (Runtime + "v057/rung/mid_truc.png", () => EnvPaint.Forest(900, 240, 71, Rgba.Hex(0x0e1e1c), true, false).Png()),
            (Runtime + "v057/rung/wall_re.png", () => EnvPaint.Ground(128, 132, 10, 72, Rgba.Hex(0x3a6a3a), Rgba.Hex(0x33281c), Rgba.Hex(0x4a5048), true).Png()),
            (Runtime + "v057/rung/ganh_da.png", () => EnvPaint.Outcrop(640, 320, 73).Png()),
            (Runtime + "v057/rung/truc.png", () => BambooProp(180, 360, 74).Png()),
            (Runtime + "v023/dong/sky_hang.png", () => CaveSky(640, 360, 81).Png()),
            (Runtime + "v023/dong/far_hang.png", () => Stalagmites(1024, 260, 82).Png()),
            (Runtime + "v023/dong/wall_da.png", () => EnvPaint.Ground(128, 132, 10, 83, Rgba.Hex(0x4a4e66), Rgba.Hex(0x262634), Rgba.Hex(0x5a5a70), false, Rgba.Hex(0x8fd0ff)).Png()),
            (Runtime + "v023/dong/tinh_thach.png", () => EnvPaint.Crystals(160, 160, Rgba.Hex(0x9a8aff), 84).Png()),
            (Runtime + "v023/thanh/far_thanh.png", () => EnvPaint.Mountains(1024, 260, 121, Rgba.Hex(0x2c3658), Rgba.Hex(0x1a2038), Rgba.Hex(0x46507a), true).Png()),
            (Runtime + "v023/thanh/mid_pho.png", () => EnvPaint.Forest(900, 230, 122, Rgba.Hex(0x16202c), false, true).Png()),
            (Runtime + "v023/thanh/wall_pho.png", () => EnvPaint.Ground(128, 132, 10, 123, Rgba.Hex(0x7a7468), Rgba.Hex(0x3a3430), Rgba.Hex(0x8a8478), false).Png()),
            (Runtime + "v023/thanh/nha_pho.png", () => HouseProp(380, 280).Png()),
            (Runtime + "v054/tien/pano_van_dai.png", () => CloudSea(960, 640, 91).Png()),
            (Runtime + "v054/tien/portal_ring.png", () => Ring(256).Png()),
            (SbDir + "sb/sky.png", () => EnvPaint.NightSky(1600, 360, 101, 300, 70, Rgba.Hex(0x12040a), Rgba.Hex(0x4a1420)).Png()),
            (SbDir + "sb/far.png", () => EnvPaint.Mountains(1024, 260, 102, Rgba.Hex(0x3a1420), Rgba.Hex(0x1e0a10), Rgba.Hex(0x6a2a2a), true).Png()),
            (SbDir + "sb/floor.png", () => EnvPaint.Ground(512, 160, 18, 103, Rgba.Hex(0x5a2a24), Rgba.Hex(0x24100c), Rgba.Hex(0x6a4a40), false, Rgba.Hex(0xff6a3a)).Png()),
            (SbDir + "sb/gate.png", () => EnvPaint.Gate(240, 300).Png()),
            (SbDir + "sb/chest_closed.png", () => SbChest(96, 80, false).Png()),
            (SbDir + "sb/chest_open.png", () => SbChest(128, 112, true).Png()),
        };
        // The seed is the key's length times 7, so it is the same on each run: earth_grass has 11
        // characters and gets 77, as do bamboo_root and earth_mixed. Renaming a key can therefore
        // change its tile's texture as well as its path.
        foreach (var (key, top, earth, grass) in PlatformTiles)
            jobs.Add((Main + "platform_v1/" + key + ".png", () => EnvPaint.Ground(128, 132, 10, key.Length * 7, Rgba.Hex(top), Rgba.Hex(earth), Rgba.Hex(0x5a5a66), grass).Png()));
        // The version picks the folder and the name gives both file and seed: ma_nen goes to
        // runtime/v060/tien/floors/ma_nen.png with seed 6, its length. The solid count, 19 for
        // this one, also sets where TienFloor starts its seam lines.
        foreach (var (name, version, solid, top, body) in TienFloors)
            jobs.Add((Runtime + version + "/tien/floors/" + name + ".png", () => TienFloor(256, 208, solid, Rgba.Hex(top), Rgba.Hex(body), name.Length).Png()));
        // Put is called from several threads at once and in no fixed order, so jobs must not
        // depend on one another. The loop returns only when the jobs have ended and throws if one
        // failed, in which case none of the manifests below is written.
        Parallel.ForEach(jobs, j => files.Put(j.Path, j.Make()));

        files.Json(Main + "env.json", MainManifest());
        // Built from the same table as the tile jobs, so the file names stay in step. ToDictionary
        // throws on a repeated key, so each key in PlatformTiles has to be unique.
        files.Json(Main + "platform_v1/platform_v1.json", new Dictionary<string, object>
        {
            ["tiles"] = PlatformTiles.ToDictionary(t => t.Key, t => (object)new Dictionary<string, object> { ["file"] = "platform_v1/" + t.Key + ".png" }),
        });
        files.Json(Runtime + "v057/env-starter.json", StarterManifest());
        files.Json(Runtime + "v023/env-world.json", CaveManifest());
        files.Json(Runtime + "v054/env-tien.json", SummitManifest());
        files.Json(SbDir + "env-sieu-boss.json", SuperBossManifest());
        // Each of these files keeps the assets and sets keys with nothing inside them. The version
        // is part of the path, so env-tien.json can be listed many times, but a pair must not
        // match a manifest written above: "v054" with "env-tien.json" would put an empty file
        // under the summit's path.
        foreach (var (version, file) in Empty)
            files.Json(Runtime + version + "/" + file, new Dictionary<string, object> { ["assets"] = new Dictionary<string, object>(), ["sets"] = Array.Empty<object>() });
    }

    /// <summary>
    /// The pivot is a fraction of the picture measured from its top left, so (0.5, 1) is the middle
    /// of the bottom edge. For floor_dat, 0.15 of 96 rows is 14.4, next to the 14 passed to Ground,
    /// so a change to that number or to the height needs a new pivot.
    /// </summary>
    private static Dictionary<string, object> Asset(string file, int depth, float px, float py, float? ppu = null, float? overlap = null)
    {
        var a = new Dictionary<string, object> { ["file"] = file, ["depth"] = depth, ["pivot"] = new[] { px, py } };
        // A null leaves the key out altogether instead of writing a null value, so ppu and overlap
        // appear only where a call gave them.
        if (ppu is { } p) a["ppu"] = p;
        if (overlap is { } o) a["overlap"] = o;
        return a;
    }

    /// <summary>
    /// The single platform name is wrapped in an array for map_ids, and each number after it is one
    /// placement, so the main set's lantern entry with 420 and 1560 describes two lanterns. A call
    /// without numbers would give an empty list.
    /// </summary>
    private static Dictionary<string, object> Prop(string id, string platform, params float[] xs) =>
        new() { ["id"] = id, ["map_ids"] = new[] { platform }, ["placements_x"] = xs };

    /// <summary>
    /// Depths climb from the sky at -98 through the far and middle rows to the floors at -12 and
    /// the portal frame at -7, one step above its three effects at -8. Layers here are objects with
    /// an id, while the sets in the other manifests list plain id strings. The sky, far row and
    /// lantern ids are used again by those sets.
    /// </summary>
    private static Dictionary<string, object> MainManifest() => new()
    {
        ["assets"] = new Dictionary<string, object>
        {
            ["ASSET-ENV-SKY-DEM"] = Asset("env/sky_dem.png", -98, 0.5f, 0.5f),
            ["ASSET-ENV-FAR-NUI"] = Asset("env/far_nui.png", -70, 0f, MistFoot, overlap: 160),
            ["ASSET-ENV-MID-RUNG"] = Asset("env/mid_rung.png", -50, 0f, MistFoot),
            ["ASSET-FLOOR-DAT"] = Asset("env/floor_dat.png", -12, 0f, 0.15f),
            ["ASSET-FLOOR-DA"] = Asset("env/floor_da.png", -12, 0f, 0.15f),
            ["ASSET-PORTAL-FRAME"] = Asset("env/gate.png", -7, 0.5f, 1f, ppu: 2.2f),
            ["ASSET-PORTAL-FORWARD-FX"] = Asset("env/fx_forward.png", -8, 0.5f, 0.97f, ppu: 2.1f),
            ["ASSET-PORTAL-RETURN-FX"] = Asset("env/fx_return.png", -8, 0.5f, 0.97f, ppu: 2.1f),
            ["ASSET-PORTAL-LOCKED-FX"] = Asset("env/fx_locked.png", -8, 0.5f, 0.97f, ppu: 2.1f),
            ["ASSET-PORTAL-RETURN-MARKER"] = Asset("env/marker.png", -8, 0.5f, 1f),
            ["ASSET-PORTAL-ARRIVAL-PAD"] = Asset("env/pad.png", -9, 0.5f, 0.6f),
            ["ASSET-PROP-LANTERN"] = Asset("env/lantern.png", -8, 0.5f, 1f),
        },
        ["layers"] = new[] { new { id = "ASSET-ENV-SKY-DEM" }, new { id = "ASSET-ENV-FAR-NUI" }, new { id = "ASSET-ENV-MID-RUNG" } },
        ["floors"] = new Dictionary<string, object> { ["dat"] = "ASSET-FLOOR-DAT", ["nen_dong"] = "ASSET-FLOOR-DA" },
        ["props"] = new[] { Prop("ASSET-PROP-LANTERN", "dat", 420, 1560) },
    };

    /// <summary>
    /// Both sets name ids that are not defined here: the sky, the far mountains and the lantern
    /// come from MainManifest, so renaming one there breaks these lists. Each solid_top repeats the
    /// 10 passed to Ground for that wall picture, and the two must stay equal. The house has its
    /// pivot at the top edge and hangs below its point, while the trees have theirs at the bottom
    /// and stand on it.
    /// </summary>
    private static Dictionary<string, object> StarterManifest() => new()
    {
        ["assets"] = new Dictionary<string, object>
        {
            ["ASSET-ENV-MID-LANG"] = Asset("lang/mid_lang.png", -50, 0f, MistFoot),
            ["ASSET-PROP-NHA-GO"] = Asset("lang/nha_go.png", -10, 0.5f, 0f, ppu: 2f),
            ["ASSET-PROP-CAU-GO"] = Asset("lang/cau_go.png", -10, 0.5f, 0.1f, ppu: 2f),
            ["ASSET-PROP-TUNG"] = Asset("lang/tung.png", -9, 0.5f, 1f, ppu: 2f),
            ["ASSET-ENV-MID-TRUC"] = Asset("rung/mid_truc.png", -50, 0f, MistFoot),
            ["ASSET-PROP-GANH-DA"] = Asset("rung/ganh_da.png", -10, 0.5f, 0f, ppu: 1.6f),
            ["ASSET-PROP-TRUC"] = Asset("rung/truc.png", -9, 0.5f, 1f, ppu: 2f),
        },
        ["wall_tiles"] = new Dictionary<string, object>
        {
            ["lang_co"] = new Dictionary<string, object> { ["file"] = "lang/wall_co.png", ["solid_top"] = 10 },
            ["rung_re"] = new Dictionary<string, object> { ["file"] = "rung/wall_re.png", ["solid_top"] = 10 },
        },
        ["sets"] = new object[]
        {
            new Dictionary<string, object>
            {
                // A walls entry maps a platform name to a wall_tiles key, not to a file: "dat"
                // leads to "lang_co", and that leads to lang/wall_co.png. The props use the same
                // platform names, so a renamed platform has to change in both places.
                ["prefix"] = "lang_a",
                ["layers"] = new[] { "ASSET-ENV-SKY-DEM", "ASSET-ENV-FAR-NUI", "ASSET-ENV-MID-LANG" },
                ["walls"] = new Dictionary<string, object> { ["dat"] = "lang_co" },
                ["props"] = new[]
                {
                    Prop("ASSET-PROP-NHA-GO", "mai_nha", 130), Prop("ASSET-PROP-CAU-GO", "cau_go", 160),
                    Prop("ASSET-PROP-TUNG", "dat", 90, 560, 1230, 1980), Prop("ASSET-PROP-LANTERN", "dat", 220, 640, 1060, 1720, 2200),
                },
            },
            new Dictionary<string, object>
            {
                ["prefix"] = "lang_b",
                ["layers"] = new[] { "ASSET-ENV-SKY-DEM", "ASSET-ENV-FAR-NUI", "ASSET-ENV-MID-TRUC" },
                ["walls"] = new Dictionary<string, object> { ["dat"] = "rung_re" },
                ["props"] = new[]
                {
                    Prop("ASSET-PROP-GANH-DA", "ganh_da", 200), Prop("ASSET-PROP-TRUC", "dat", 260, 780, 1340, 2100, 2700),
                    Prop("ASSET-PROP-LANTERN", "dat", 420, 2950),
                },
            },
        },
    };

    /// <summary>
    /// The dong_ and lk_ sets share the cave sky, far row, wall tile and crystals, and differ in
    /// platform name ("nen_dong" against "nen") and in placements. The town set borrows its sky
    /// from MainManifest, and the lantern in all three sets comes from there too.
    /// </summary>
    private static Dictionary<string, object> CaveManifest() => new()
    {
        ["assets"] = new Dictionary<string, object>
        {
            ["ASSET-ENV-SKY-HANG"] = Asset("dong/sky_hang.png", -98, 0.5f, 0.5f),
            ["ASSET-ENV-FAR-HANG"] = Asset("dong/far_hang.png", -70, 0f, MistFoot, overlap: 120),
            ["ASSET-PROP-TINH-THACH"] = Asset("dong/tinh_thach.png", -9, 0.5f, 1f, ppu: 2.4f),
            ["ASSET-ENV-FAR-THANH"] = Asset("thanh/far_thanh.png", -70, 0f, MistFoot, overlap: 160),
            ["ASSET-ENV-MID-PHO"] = Asset("thanh/mid_pho.png", -50, 0f, MistFoot),
            ["ASSET-PROP-NHA-PHO"] = Asset("thanh/nha_pho.png", -10, 0.5f, 1f, ppu: 1.6f),
        },
        ["wall_tiles"] = new Dictionary<string, object>
        {
            ["dong_da"] = new Dictionary<string, object> { ["file"] = "dong/wall_da.png", ["solid_top"] = 10 },
            ["thanh_pho"] = new Dictionary<string, object> { ["file"] = "thanh/wall_pho.png", ["solid_top"] = 10 },
        },
        ["sets"] = new object[]
        {
            new Dictionary<string, object>
            {
                ["prefix"] = "dong_",
                ["layers"] = new[] { "ASSET-ENV-SKY-HANG", "ASSET-ENV-FAR-HANG" },
                ["walls"] = new Dictionary<string, object> { ["nen_dong"] = "dong_da" },
                ["props"] = new[] { Prop("ASSET-PROP-TINH-THACH", "nen_dong", 260, 700, 1120, 1560), Prop("ASSET-PROP-LANTERN", "nen_dong", 160) },
            },
            // The town with the guild gate: paved streets, roofs under a pagoda ridge, houses and lanterns.
            new Dictionary<string, object>
            {
                ["prefix"] = "thanh_ha_t2",
                ["layers"] = new[] { "ASSET-ENV-SKY-DEM", "ASSET-ENV-FAR-THANH", "ASSET-ENV-MID-PHO" },
                ["walls"] = new Dictionary<string, object> { ["nen"] = "thanh_pho" },
                ["props"] = new[] { Prop("ASSET-PROP-NHA-PHO", "nen", 260, 620, 1560), Prop("ASSET-PROP-LANTERN", "nen", 110, 840, 1300, 1720) },
            },
            // The dungeon's halls and vault are caves too.
            new Dictionary<string, object>
            {
                ["prefix"] = "lk_",
                ["layers"] = new[] { "ASSET-ENV-SKY-HANG", "ASSET-ENV-FAR-HANG" },
                ["walls"] = new Dictionary<string, object> { ["nen"] = "dong_da" },
                ["props"] = new[] { Prop("ASSET-PROP-TINH-THACH", "nen", 380, 1400), Prop("ASSET-PROP-LANTERN", "nen", 60, 1700) },
            },
        },
    };

    /// <summary>
    /// The boss pictures and their manifest both go under this folder, which is what makes the
    /// "sb/" paths in the manifest resolve.
    /// </summary>
    private const string SbDir = Runtime + "sieu-boss/v001/";

    /// <summary>The super boss's two maps: a crimson sky, ridges, the arena floor, its gates and the chests, under the "SB-" and "TM-" prefixes.</summary>
    private static Dictionary<string, object> SuperBossManifest()
    {
        var assets = new Dictionary<string, object>();
        // Registers the same six pictures under two sets of ids, giving twelve assets from six
        // files. The sets below spell out names such as "SB-sky" and "TM-far", so a changed prefix
        // or suffix has to be changed there too.
        foreach (var p in new[] { "SB-", "TM-" })
        {
            assets[p + "sky"] = Asset("sb/sky.png", -98, 0.5f, 0.5f);
            assets[p + "far"] = Asset("sb/far.png", -70, 0f, MistFoot, overlap: 160);
            // 0.12 of the picture's 160 rows is 19.2, close to the 18 passed to Ground when the
            // floor is painted.
            assets[p + "floor"] = Asset("sb/floor.png", -12, 0f, 0.12f, ppu: 1f);
            assets[p + "gate"] = Asset("sb/gate.png", -7, 0.5f, 1f, ppu: 1.6f);
            // The chests have positive depths where the scenery in these manifests has negative
            // ones, and the open chest is one step above the closed one.
            assets[p + "chest-closed"] = Asset("sb/chest_closed.png", 5, 0.5f, 1f, ppu: 1f);
            assets[p + "chest-open"] = Asset("sb/chest_open.png", 6, 0.5f, 1f, ppu: 1f);
        }

        return new()
        {
            ["assets"] = assets,
            ["sets"] = new object[]
            {
                new Dictionary<string, object> { ["prefix"] = "vuc_tran_thien", ["layers"] = new[] { "SB-sky", "SB-far" } },
                new Dictionary<string, object> { ["prefix"] = "tmgt_tien:thien_ma_dai", ["layers"] = new[] { "TM-sky", "TM-far" } },
            },
        };
    }

    /// <summary>A boss chest: a lacquered box with gold bands, or thrown open with its light rising.</summary>
    private static Canvas SbChest(int w, int h, bool open)
    {
        var c = new Canvas(w, h);
        var gold = Rgba.Hex(0xf0bf3e);
        // The light goes down first so that the box covers its lower part: at 128 by 112 it is
        // centred at y 50.4 with a radius of about 61, and the box starts at y 61.6.
        if (open) c.Glow(w / 2f, h * 0.45f, w * 0.48f, Rgba.Hex(0xffe08a, 0.8f));
        // An open chest's box starts lower to leave room for the light: 0.55 of 112 rows is 61.6,
        // against 0.38 of 80 rows, or 30.4, for the closed one.
        float x0 = w * 0.14f, x1 = w * 0.86f, top = h * (open ? 0.55f : 0.38f);
        c.Rect(x0, top, x1, h - 4, Rgba.Hex(0x8a2a1e));
        c.Rect(x0, top, x1, top + 5, gold);
        c.Rect(w / 2f - 5, top, w / 2f + 5, h - 4, gold);
        // The lid is centred on the box's top edge, so it rises above the box and also hides the
        // upper front, from y 17.6 to 43.2 at 80 rows. It has to come after the bands and before
        // the clasp, whose centre at y 40.4 it would otherwise cover.
        if (!open) c.Ellipse(w / 2f, top, (x1 - x0) / 2, h * 0.16f, Rgba.Hex(0xa8382a));
        c.Disc(w / 2f, top + 10, 5, Rgba.Hex(0xfff3c8));
        return c;
    }

    /// <summary>
    /// The three KdpArt pictures are not among this class's jobs; only their ids and paths are
    /// read. Wild therefore needs at least three entries, with files given relative to the v054
    /// folder. The indexer form overwrites without an error, so two equal ids would leave only the
    /// later asset.
    /// </summary>
    private static Dictionary<string, object> SummitManifest() => new()
    {
        ["assets"] = new Dictionary<string, object>
        {
            ["PANO-tien_van_dai"] = Asset("tien/pano_van_dai.png", -100, 0f, 0f, ppu: 1f),
            ["ART-fly_portal_ring"] = Asset("tien/portal_ring.png", -5, 0.5f, 0.5f, ppu: 2f),
            // The cave domain's stone door and formation eyes stand in the summit's wildland.
            [KdpArt.Wild[0].Id] = Asset(KdpArt.Wild[0].File, -8, 0.5f, 1f, ppu: 1f),
            [KdpArt.Wild[1].Id] = Asset(KdpArt.Wild[1].File, -8, 0.5f, 1f, ppu: 1f),
            [KdpArt.Wild[2].Id] = Asset(KdpArt.Wild[2].File, -6, 0.5f, 1f, ppu: 1f),
        },
        ["sets"] = new object[]
        {
            new Dictionary<string, object>
            {
                // This set lists its pictures under "art" where the others use "layers". The list
                // repeats the ids defined above, so an asset added there needs a place here as
                // well.
                ["prefix"] = "tien_van_dai",
                ["art"] = new[] { "PANO-tien_van_dai", "ART-fly_portal_ring", KdpArt.Wild[0].Id, KdpArt.Wild[1].Id, KdpArt.Wild[2].Id },
            },
        },
    };

    /// <summary>
    /// Serves both the village house at 560 by 400 and the town house at 380 by 280. Positions are
    /// fractions of the picture, but the lantern sizes are fixed pixels, so the lanterns look
    /// larger on the smaller house.
    /// </summary>
    private static Canvas HouseProp(int w, int h)
    {
        var c = new Canvas(w, h);
        EnvPaint.House(c, w / 2f, h, w / 2.6f, h, Rgba.Hex(0x4a3222), true);
        // Red lanterns hang from the eaves.
        for (var i = -1; i <= 1; i += 2)
        {
            // i takes only -1 and 1, which puts the lanterns at 0.1 and 0.9 of the width: x 56 and
            // 504 on the 560 wide picture. On the 380 wide one they are 38 from the sides, so the
            // glow of radius 30 still fits.
            var x = w / 2f + i * w * 0.4f;
            c.Line(x, h * 0.38f, x, h * 0.45f, 1.5f, Rgba.Hex(0x222222));
            // Painted from back to front as glow, red shell and pale core; the shell is larger
            // than the core and would hide it if painted later.
            c.Glow(x, h * 0.5f, 30, EnvPaint.LampWarm.WithA(0.5f));
            c.Ellipse(x, h * 0.5f, 10, 13, Rgba.Hex(0xd8402a));
            c.Ellipse(x, h * 0.49f, 5, 8, Rgba.Hex(0xffb070));
        }

        return c;
    }

    /// <summary>
    /// The foot is given as h - 1, the last pixel row, because the manifest puts this picture's
    /// pivot on its bottom edge; a higher foot would leave the tree floating.
    /// </summary>
    private static Canvas PineProp(int w, int h, int seed)
    {
        var c = new Canvas(w, h);
        EnvPaint.Pine(c, w / 2f, h - 1, h * 0.95f, Rgba.Hex(0x1c3430), seed);
        return c;
    }

    private static Canvas BambooProp(int w, int h, int seed)
    {
        var c = new Canvas(w, h);
        // Three stems at 0.35, 0.5 and 0.65 of the width, x 63, 90 and 117 at 180 wide. The hash
        // varies each height between 0.8 and 0.95 of the picture, and seed + i gives each stem a
        // seed of its own.
        for (var i = 0; i < 3; i++) EnvPaint.Bamboo(c, w * (0.35f + 0.15f * i), h - 1, h * (0.8f + 0.15f * Noise.Hash(i, 1, seed)), Rgba.Hex(0x2a4a3a), seed + i);
        return c;
    }

    private static Canvas Marker(int w, int h)
    {
        var c = new Canvas(w, h);
        c.Glow(w / 2f, h * 0.45f, w * 0.6f, Rgba.Hex(0x9affd0, 0.35f));
        // The glow is already down, so only its rim shows around the slab. The slab ends at 0.92
        // of the height and the base starts at 0.9, an overlap that leaves no gap between them,
        // and the ellipse centred on the slab's top edge rounds it off.
        c.Rect(w * 0.2f, h * 0.15f, w * 0.8f, h * 0.92f, Rgba.Hex(0x4a4c58));
        c.Ellipse(w / 2f, h * 0.15f, w * 0.3f, h * 0.06f, Rgba.Hex(0x4a4c58));
        c.Rect(w * 0.1f, h * 0.9f, w * 0.9f, h, Rgba.Hex(0x3a3c46));
        c.Line(w / 2f, h * 0.3f, w / 2f, h * 0.7f, 3, Rgba.Hex(0xb0ffe0));
        c.Line(w * 0.35f, h * 0.45f, w * 0.65f, h * 0.45f, 3, Rgba.Hex(0xb0ffe0));
        return c;
    }

    /// <summary>
    /// The slab is centred at 0.6 of the height, the same fraction as the pad's pivot in
    /// MainManifest, so the two have to move together. The lighter inner ellipse sits slightly
    /// higher, at 0.58, which leaves a thicker rim along the front edge.
    /// </summary>
    private static Canvas Pad(int w, int h)
    {
        var c = new Canvas(w, h);
        c.Glow(w / 2f, h * 0.6f, w * 0.5f, Rgba.Hex(0x9ad8ff, 0.5f));
        c.Ellipse(w / 2f, h * 0.6f, w * 0.42f, h * 0.22f, Rgba.Hex(0x5a6a88));
        c.Ellipse(w / 2f, h * 0.58f, w * 0.36f, h * 0.16f, Rgba.Hex(0xbfe8ff, 0.6f));
        return c;
    }

    private static Canvas Ring(int s)
    {
        var c = new Canvas(s, s);
        for (var y = 0; y < s; y++)
            for (var x = 0; x < s; x++)
            {
                float dx = x + 0.5f - s / 2f, dy = y + 0.5f - s / 2f;
                // Distance from the ring's centre line, counted in half widths: 0 on the line and
                // 1 at the edge. With s at 256 the line has radius 102.4 and the half width is
                // 15.36, so the outer edge at about 118 stays inside the 128 available.
                var d = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - s * 0.4f) / (s * 0.06f);
                // The sine swings the strength between 0.2 and 1 to make six bright arcs. The
                // factor 6 has to stay a whole number, or a seam would show at the left, where
                // Atan2 jumps from pi to -pi.
                if (d < 1) c.Blend(x, y, Rgba.Hex(0xc8e8ff), (1 - d) * (0.6f + 0.4f * MathF.Sin(MathF.Atan2(dy, dx) * 6)));
            }

        return c;
    }

    private static Canvas CaveSky(int w, int h, int seed)
    {
        var c = new Canvas(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Dividing x by 60 and y by 40 stretches the noise patches to one and a half times
                // as wide as they are tall. The 0.8 below keeps the mix from reaching the lighter
                // colour in full.
                var n = Noise.Fbm(x / 60f, y / 40f, seed);
                c.Blend(x, y, Rgba.Mix(Rgba.Hex(0x0c0a16), Rgba.Hex(0x2a2440), n * 0.8f));
            }

        // A crack in the cave roof lets the moonlight in.
        c.Glow(w * 0.3f, h * 0.1f, h * 0.55f, Rgba.Hex(0x8a9aff, 0.3f));
        // The hole is painted over the glow and the moon over the hole. At 640 by 360 the hole
        // reaches about 45 pixels sideways and 22 up and down, which leaves dark sky around the
        // moon's radius of 12.6.
        c.Ellipse(w * 0.3f, h * 0.08f, w * 0.07f, h * 0.06f, Rgba.Hex(0x1a2450));
        c.Disc(w * 0.3f, h * 0.08f, h * 0.035f, EnvPaint.Moon);
        for (var i = 0; i < 40; i++)
            c.Glow(Noise.Hash(i, 1, seed) * w, Noise.Hash(i, 2, seed) * h, 3 + 4 * Noise.Hash(i, 3, seed), Rgba.Hex(0x9ad0ff, 0.7f), additive: true);
        // Hanging rock comes last so that it covers the lights. The second Hash argument, 5 and 6
        // here and 1 to 3 for the lights, keeps the random series apart; lengths run from 0.1 to
        // 0.35 of the height, or 36 to 126 pixels at 360.
        for (var i = 0; i < 12; i++)
        {
            var x = Noise.Hash(i, 5, seed) * w;
            var len = h * (0.1f + 0.25f * Noise.Hash(i, 6, seed));
            c.Poly([(x - 14, 0), (x + 14, 0), (x, len)], Rgba.Hex(0x08070e));
        }

        return c;
    }

    private static Canvas Stalagmites(int w, int h, int seed)
    {
        var c = new Canvas(w, h);
        for (var i = 0; i < 18; i++)
        {
            var x = Noise.Hash(i, 1, seed) * w;
            var sh = h * (0.3f + 0.65f * Noise.Hash(i, 2, seed));
            var sw = 20 + 40 * Noise.Hash(i, 3, seed);
            // The two upper points differ in height, h - sh and h - sh * 0.96, which gives a
            // slanted, blunt tip instead of a needle. x can fall near either side, where the
            // canvas simply cuts the shape off.
            c.Poly([(x - sw, h), (x + sw, h), (x + sw * 0.2f, h - sh), (x - sw * 0.15f, h - sh * 0.96f)], Rgba.Hex(0x1a1628).Scale(0.8f + 0.5f * Noise.Hash(i, 4, seed)));
            // About four in ten get a light. Additive painting also raises alpha by half the added
            // amount, so the light shows on transparent pixels beside the rock.
            if (Noise.Hash(i, 5, seed) < 0.4f) c.Glow(x, h - sh * 0.3f, 16, Rgba.Hex(0x8a7aff, 0.5f), additive: true);
        }

        // Rows above 0.6 of the height keep their alpha, and below that it falls in a straight
        // line towards 0.4. At 260 rows the fade starts at y 156 and leaves the last row at about
        // 0.41, so the foot thins without vanishing.
        c.Fade((_, y) => y < h * 0.6f ? 1 : 1 - (y - h * 0.6f) / (h * 0.4f) * 0.6f);
        return c;
    }

    internal static Canvas CloudSea(int w, int h, int seed)
    {
        var c = EnvPaint.NightSky(w, h, seed, w * 0.7f, h * 0.2f, Rgba.Hex(0x050a24), Rgba.Hex(0x24406a));
        // Bands 0 and 1 go behind the islands, and bands 2 and 3 are painted after them, so the
        // nearer cloud can cover the islands' undersides. Moving either call changes what hides
        // what.
        Clouds(c, seed, 0, 2);
        for (var i = 0; i < 6; i++)
        {
            // Steps of 0.17 of the width plus up to 0.05 of jitter keep the six islands in order
            // from left to right, with centres from 0.08 to at most 0.98. The third one, i == 2,
            // carries the pagoda.
            var x = w * (0.08f + 0.17f * i + 0.05f * Noise.Hash(i, 3, seed));
            var y = h * (0.3f + 0.28f * Noise.Hash(i, 1, seed));
            var r = w * (0.018f + 0.03f * Noise.Hash(i, 2, seed));
            Island(c, x, y, r, seed + i, i == 2);
        }

        Clouds(c, seed, 2, 4);
        return c;
    }

    /// <summary>Billowing bands of cloud, moonlit on top, the nearer ones lower and brighter.</summary>
    private static void Clouds(Canvas c, int seed, int from, int to)
    {
        for (var band = from; band < to; band++)
        {
            var y0 = c.H * (0.5f + band * 0.12f);
            // Bands 0 to 3 give ratios from 0 to 1. Mix does not clamp its ratio, so a fifth band
            // would run past the end colours unless the divisor changes too.
            var dark = Rgba.Mix(Rgba.Hex(0x2a3660), Rgba.Hex(0x5a6894), band / 3f);
            var lit = Rgba.Mix(Rgba.Hex(0x7a88b8), Rgba.Hex(0xc8d2ee), band / 3f);
            float Top(float x)
            {
                var bump = 0f;
                var period = 70 + band * 30;
                var k = (int)MathF.Floor(x / period);
                // Three cells are enough: a puff's centre lies 0.2 to 0.8 into its cell and its
                // radius is at most 1.05 periods, while a puff two cells away is at least 1.2
                // periods from x. A larger radius factor would need more cells, or puffs would be
                // cut off at cell borders.
                for (var j = k - 1; j <= k + 1; j++)
                {
                    var cx = (j + 0.2f + 0.6f * Noise.Hash(j, band + 9, seed)) * period;
                    var r = period * (0.45f + 0.6f * Noise.Hash(j, band, seed));
                    var d = (x - cx) / r;
                    // Taking the highest puff instead of the sum keeps the outlines round where
                    // they overlap; 0.55 flattens each half circle.
                    if (MathF.Abs(d) < 1) bump = MathF.Max(bump, MathF.Sqrt(1 - d * d) * r * 0.55f);
                }

                return y0 - bump;
            }

            // Shades from lit at the cloud's edge to dark 40 pixels below it. Ridge samples the
            // edge at x + 0.5 but passes a whole x here, so y - Top(x) can come out slightly
            // negative, and the clamp holds it at 0.
            c.Ridge(Top, c.H, (x, y) => Rgba.Mix(lit, dark, Math.Clamp((y - Top(x)) / 40f, 0, 1)).WithA(0.9f));
        }
    }

    /// <summary>A floating island: a rocky underside tapering to a point, grass on top, pines or a pagoda.</summary>
    private static void Island(Canvas c, float x, float y, float r, int seed, bool pagoda)
    {
        var rock = Rgba.Hex(0x1e2238);
        var pts = new List<(float, float)> { (x - r * 2, y) };
        for (var k = 1; k < 8; k++)
        {
            var u = k / 8f;
            // The sine is 0 at both rims and 1 in the middle, so the underside starts and ends at
            // height y and reaches 1.6 to 2.4 times r at its deepest, with the hash making it
            // jagged. The seven points are half an r apart.
            pts.Add((x - r * 2 + u * r * 4, y + MathF.Sin(u * MathF.PI) * r * (1.6f + 0.8f * Noise.Hash(k, 1, seed))));
        }

        pts.Add((x + r * 2, y));
        c.Poly(pts.ToArray(), rock);
        c.Glow(x, y + r * 2.4f, r * 1.2f, Rgba.Hex(0x7affc8, 0.25f), additive: true);
        // Slightly wider than the rock, 2.05 against 2 times r, so the grass hides the polygon's
        // flat top edge and has to be painted after it.
        c.Ellipse(x, y, r * 2.05f, r * 0.35f, Rgba.Hex(0x2a5040));
        c.Ellipse(x - r * 0.4f, y - r * 0.1f, r * 1.2f, r * 0.15f, Rgba.Hex(0x4a7a6a, 0.6f));
        // Without a pagoda, two pines stand 0.8 r to either side of the middle, each 1.2 to 1.8 r
        // high.
        if (pagoda) EnvPaint.Pagoda(c, x, y, r * 2.2f, Rgba.Hex(0x141830));
        else
            for (var k = 0; k < 2; k++)
                EnvPaint.Pine(c, x + (k - 0.5f) * r * 1.6f, y, r * (1.2f + 0.6f * Noise.Hash(k, 4, seed)), Rgba.Hex(0x142a2a), seed + k);
    }

    private static Canvas TienFloor(int w, int h, int solid, Rgba top, Rgba body, int seed)
    {
        var c = EnvPaint.Ground(w, h, solid, seed, top, body, top.Scale(0.8f), false, top);
        // Seams every 32 pixels, running from 4 to 40 rows below the solid top, so y 20 to 56 when
        // solid is 16. The 256 pixel width holds eight whole steps, which keeps the spacing even
        // when tiles lie side by side.
        for (var x = 0; x < w; x += 32) c.Line(x, solid + 4, x, solid + 40, 1, top.WithA(0.35f));
        return c;
    }
}
