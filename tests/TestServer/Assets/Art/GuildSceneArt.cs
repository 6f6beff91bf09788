/*
 * Paints the guild's gate, hall, array eyes and combat effects in code and writes the two JSON
 * tables that describe how they load and where they stand. Make encodes and stores the Canvas each
 * painter returns, then writes Manifest, which lists image assets by id, and Scene, whose props
 * and anchors refer to those ids. The tables are tied together by plain strings and by the static
 * arrays of looks and buildings, so an id or look spelled out in several places must change in all
 * of them. Sizes are tied as well: a canvas height over its asset's pixels per unit gives the
 * height Scene writes.
 */
namespace Quovan.TestServer.Assets.Art;

/// <summary>
/// The guild's world art as environment assets ("guild/v001/env-guild.json") with its layout
/// ("guild/v001/scene-guild.json"): the town gate (frame, open and sealed swirls, pad), the hall at its three
/// looks with a name plaque, the other buildings, the scaffold and the guardian array as the guild sheet draws
/// them, the arena's array eyes standing and broken, the beam, the strike warnings and the rage glow.
/// </summary>
public sealed class GuildSceneArt : IArtGenerator
{
    /// <summary>
    /// Files are stored under this folder, while the manifest names them relative to it:
    /// "scene/beam.png" there is Dir + "scene/beam.png" here.
    /// </summary>
    public const string Dir = "runtime/guild/v001/";

    /// <summary>The territory's anchors (x) and the arena's eyes (x), as the layout places them.</summary>
    public static readonly (string Id, float X)[] Buildings = [("dai_dien", 900), ("tang_thu_cac", 520), ("bao_kho", 1280), ("dien_vo_duong", 1620)];

    /// <summary>
    /// The two scales are used both as asset ppu in Manifest and as divisors in Scene, so a change
    /// moves the pictures and the written heights together. A value below 1 enlarges: 220 pixels at
    /// 0.75 stand about 293 units high.
    /// </summary>
    public const float ArrayX = 220, HallPpu = 0.75f, HousePpu = 0.6f;
    public static readonly float[] EyeX = [420, 780, 1500];

    /// <summary>
    /// The order matters twice: Make paints look i with i + 1 storeys, and Scene takes the first
    /// entry as the hall's default state. The texts also end up in file names, asset ids and prop
    /// keys.
    /// </summary>
    private static readonly string[] HallLooks = ["cap_1_3", "cap_4_7", "cap_8_10"];
    private static readonly string[] HouseLooks = ["chua_xay", "bac_1_3", "bac_4_5"];
    private static readonly string[] ArrayLooks = ["nguyen", "nut", "vo"];

    public void Make(ArtFiles files)
    {
        files.Put(Dir + "scene/gate_frame.png", EnvPaint.Gate(240, 300).Png());
        files.Put(Dir + "scene/gate_open.png", EnvPaint.Swirl(150, 230, Rgba.Hex(0xf0bf3e), Rgba.Hex(0xfff4c8), 71, false).Png());
        files.Put(Dir + "scene/gate_locked.png", EnvPaint.Swirl(150, 230, Rgba.Hex(0x6a2a2a), Rgba.Hex(0xd87a6a), 72, true).Png());
        files.Put(Dir + "scene/gate_pad.png", Pad().Png());
        // The look's place in the array decides the storeys: "cap_1_3" gets one, "cap_4_7" two and
        // "cap_8_10" three.
        for (int i = 0; i < HallLooks.Length; i++) files.Put(Dir + "scene/hall_" + HallLooks[i] + ".png", Hall(i + 1).Png());
        files.Put(Dir + "scene/eye_sang.png", Eye(false).Png());
        files.Put(Dir + "scene/eye_vo.png", Eye(true).Png());
        files.Put(Dir + "scene/beam.png", Beam().Png());
        files.Put(Dir + "scene/tell_circle.png", TellCircle().Png());
        files.Put(Dir + "scene/tell_strip.png", TellStrip().Png());
        files.Put(Dir + "scene/enrage.png", Enrage().Png());
        files.Put(Dir + "scene/floor.png", EnvPaint.Ground(512, 160, 18, 111, Rgba.Hex(0x5a7a3a), Rgba.Hex(0x3a2a1e), Rgba.Hex(0x7a7060), true).Png());
        files.Json(Dir + "env-guild.json", Manifest());
        files.Json(Dir + "scene-guild.json", Scene());
    }

    /// <summary>
    /// The arguments run py, ppu, then an optional px, but the pivot array is written x first. With
    /// px left at 0.5 and py at 1 a picture stands centred on its bottom edge.
    /// </summary>
    private static Dictionary<string, object> Asset(string file, int depth, float py, float ppu, float px = 0.5f) =>
        new() { ["file"] = file, ["depth"] = depth, ["pivot"] = new[] { px, py }, ["ppu"] = ppu };

    /// <summary>A map's three backdrop rows, cut from the guild sheet's pictures of that map.</summary>
    private static void Backdrop(Dictionary<string, object> a, string key, string map)
    {
        // The sky hangs from its centre, while the far and mid rows below are pinned by their left
        // edge close to their foot. The depths -98, -70 and -50 stack the rows from back to front,
        // behind the gate and buildings. Set spells the same three ids again as its layers.
        a["GUILD-" + key + "-sky"] = Asset("maps/" + map + "/sky.jpg", -98, 0.5f, 0.32f);
        a["GUILD-" + key + "-far"] = Asset("maps/" + map + "/far.png", -70, 0.985f, 0.5f, 0);
        a["GUILD-" + key + "-mid"] = Asset("maps/" + map + "/mid.png", -50, 0.985f, 0.6f, 0);
    }

    /// <summary>A guild map's set: its backdrop rows over the guild's grassy ground along the floor platform.</summary>
    private static Dictionary<string, object> Set(string prefix, string key) => new()
    {
        ["prefix"] = prefix,
        ["layers"] = new[] { "GUILD-" + key + "-sky", "GUILD-" + key + "-far", "GUILD-" + key + "-mid" },
        ["walls"] = new Dictionary<string, object> { ["nen"] = "bang_nen" },
    };

    /// <summary>
    /// These four ids are attached to the town's set and must match both the asset keys in Manifest
    /// and the gate's parts in Scene.
    /// </summary>
    private static readonly string[] GatePieces = ["GUILD-entry-frame", "GUILD-entry-open_fx", "GUILD-entry-locked_fx", "GUILD-entry-pad"];

    private static Dictionary<string, object> Manifest()
    {
        // The pieces sort by depth: the swirls at -8 lie behind the gate frame at -7, with the pad
        // at -6 before it. Both swirls share one pivot, scale and canvas size, so either fits the
        // same opening.
        var a = new Dictionary<string, object>
        {
            ["GUILD-entry-frame"] = Asset("scene/gate_frame.png", -7, 1, 1.4f),
            ["GUILD-entry-open_fx"] = Asset("scene/gate_open.png", -8, 0.97f, 1.4f),
            ["GUILD-entry-locked_fx"] = Asset("scene/gate_locked.png", -8, 0.97f, 1.4f),
            ["GUILD-entry-pad"] = Asset("scene/gate_pad.png", -6, 0.6f, 1.4f),
            ["GUILD-eye-sang"] = Asset("scene/eye_sang.png", -5, 1, 0.8f),
            ["GUILD-eye-vo"] = Asset("scene/eye_vo.png", -5, 1, 0.8f),
            ["GUILD-fx-beam"] = Asset("scene/beam.png", 4, 0.5f, 1),
            ["GUILD-fx-tell-circle"] = Asset("scene/tell_circle.png", -4, 0.5f, 1),
            ["GUILD-fx-tell-strip"] = Asset("scene/tell_strip.png", -4, 0.5f, 1),
            ["GUILD-fx-enrage"] = Asset("scene/enrage.png", 11, 0.75f, 1),
            ["GUILD-scaffold"] = Asset("buildings/overlay_dang_xay.png", -2, 1, HousePpu),
        };
        foreach (var look in HallLooks) a["GUILD-dai_dien-" + look] = Asset("scene/hall_" + look + ".png", -3, 1, HallPpu);
        // Skip(1) passes over the hall by position, because it has its own looks and scale.
        // "dai_dien" must therefore stay first in Buildings; moved elsewhere, it would be given
        // house looks here and another house would lose its assets. The three houses at three
        // looks make nine entries.
        foreach (var (id, _) in Buildings.Skip(1))
            foreach (var look in HouseLooks)
                a["GUILD-" + id + "-" + look] = Asset("buildings/" + id + "/" + look + ".png", -3, 1, HousePpu);
        foreach (var look in ArrayLooks) a["GUILD-ho_son_tran-" + look] = Asset("props/ho_son_tran_" + look + ".png", -4, 1, HousePpu);
        Backdrop(a, "home", "bang_lanh_dia");
        Backdrop(a, "arena", "dien_vo_truong");
        // The guild's maps draw from these sets; the props no set names belong to both. The gate's pieces load
        // with the town's own set, the map they stand on.
        return new Dictionary<string, object>
        {
            ["assets"] = a,
            ["sets"] = new object[] { Set("bang_lanh_dia", "home"), Set("dien_vo_truong", "arena") },
            ["attach"] = new Dictionary<string, object> { ["thanh_ha_t2"] = GatePieces },
            ["wall_tiles"] = new Dictionary<string, object> { ["bang_nen"] = new Dictionary<string, object> { ["file"] = "scene/floor.png", ["solid_top"] = 18 } },
        };
    }

    /// <summary>
    /// The prop text must be a key of the same map's props, such as "dai_dien.cap_1_3" or "eye.vo".
    /// The height repeats the one stored with that prop, so both are taken from the same local
    /// value.
    /// </summary>
    private static Dictionary<string, object> State(string prop, float height) => new() { ["prop"] = prop, ["visualHeight"] = height };

    private static Dictionary<string, object> Scene()
    {
        // Heights at scale 1: the picture's height over its pixels per unit.
        float hall = 220 / HallPpu, house = 128 / HousePpu;
        var homeProps = new Dictionary<string, object> { ["scaffold"] = new Dictionary<string, object> { ["asset"] = "GUILD-scaffold", ["height"] = house } };
        // The plaque is measured from the picture's foot point, pixel (100, 220), with up as
        // negative. Its left edge is (70 - 100) / 0.75 = -40 and its top -(220 - 30) / 0.75, about
        // -253; it is 80 wide and about 29 high. Moving the board in Hall means changing these
        // numbers too.
        foreach (var look in HallLooks)
            homeProps["dai_dien." + look] = new Dictionary<string, object>
            {
                ["asset"] = "GUILD-dai_dien-" + look, ["height"] = hall,
                // The board over the door: pixels 70..130 across and 30..52 down of a 200 × 220 picture standing on its foot.
                ["plaque"] = new Dictionary<string, object> { ["x"] = -30 / HallPpu, ["y"] = -(220 - 30) / HallPpu, ["w"] = 60 / HallPpu, ["h"] = 22 / HallPpu },
            };
        foreach (var (id, _) in Buildings.Skip(1))
            foreach (var look in HouseLooks)
                homeProps[id + "." + look] = new Dictionary<string, object> { ["asset"] = "GUILD-" + id + "-" + look, ["height"] = house };
        foreach (var look in ArrayLooks) homeProps["array." + look] = new Dictionary<string, object> { ["asset"] = "GUILD-ho_son_tran-" + look, ["height"] = house };

        var anchors = new List<object>();
        // Unlike the loops above, this one covers the hall as well and tells it apart by id. A
        // building starts in the first look of its list, "cap_1_3" for the hall and "chua_xay" for
        // a house, and its overlay keeps the house height of about 213 for the hall too.
        foreach (var (id, x) in Buildings)
        {
            var looks = id == "dai_dien" ? HallLooks : HouseLooks;
            anchors.Add(new Dictionary<string, object>
            {
                ["id"] = id, ["x"] = x, ["default"] = looks[0],
                ["states"] = looks.ToDictionary(l => l, l => (object)State(id + "." + l, id == "dai_dien" ? hall : house)),
                ["overlay"] = State("scaffold", house),
            });
        }

        // The array is placed by ArrayX rather than through Buildings, and has no scaffold
        // overlay. Its states use the "array." prefix of the props above, not the anchor's own id.
        anchors.Add(new Dictionary<string, object> { ["id"] = "ho_son_tran", ["x"] = ArrayX, ["default"] = "nguyen", ["states"] = ArrayLooks.ToDictionary(l => l, l => (object)State("array." + l, house)) });

        // The 200 is the height of the canvas in Eye and the 0.8 the scale of both eye assets in
        // Manifest, which gives 250 units. A change to either has to be repeated here.
        float eye = 200 / 0.8f;
        // The effects carry pixel bounds instead of a height. The beam and strip span their full
        // 256 pixel width; the circle's content runs from 8 to 248 because its radius is 120
        // around a centre of 128.
        var arenaProps = new Dictionary<string, object>
        {
            ["eye.sang"] = new Dictionary<string, object> { ["asset"] = "GUILD-eye-sang", ["height"] = eye },
            ["eye.vo"] = new Dictionary<string, object> { ["asset"] = "GUILD-eye-vo", ["height"] = eye },
            ["fx.beam"] = new Dictionary<string, object> { ["asset"] = "GUILD-fx-beam", ["ppu"] = 1, ["spanPx"] = new[] { 0, 256 } },
            ["fx.telegraph_circle"] = new Dictionary<string, object> { ["asset"] = "GUILD-fx-tell-circle", ["ppu"] = 1, ["contentPx"] = new[] { 8, 8, 248, 248 } },
            ["fx.telegraph_strip"] = new Dictionary<string, object> { ["asset"] = "GUILD-fx-tell-strip", ["ppu"] = 1, ["spanPx"] = new[] { 0, 256 } },
        };
        // Ids count from one, so the positions 420, 780 and 1500 become "nhan_1", "nhan_2" and
        // "nhan_3". Adding or reordering entries in EyeX renames the eyes after them.
        var eyes = EyeX.Select((x, i) => (object)new Dictionary<string, object>
        {
            ["id"] = "nhan_" + (i + 1), ["kind"] = "target", ["x"] = x,
            ["states"] = new Dictionary<string, object> { ["sang"] = State("eye.sang", eye), ["vo"] = State("eye.vo", eye) },
        }).ToArray();

        var gate = new Dictionary<string, object>
        {
            ["id"] = "guild_gate", ["x"] = 0,
            ["parts"] = new Dictionary<string, object> { ["frame"] = "GUILD-entry-frame", ["open_fx"] = "GUILD-entry-open_fx", ["locked_fx"] = "GUILD-entry-locked_fx", ["pad"] = "GUILD-entry-pad" },
        };
        // The guild's two map names repeat the set prefixes in Manifest, and the town's name
        // repeats its attach key. The town map gets an anchor but no props, since the gate's parts
        // name their assets directly.
        return new Dictionary<string, object>
        {
            ["maps"] = new Dictionary<string, object>
            {
                ["thanh_ha_t2"] = new Dictionary<string, object> { ["anchors"] = new object[] { gate } },
                ["bang_lanh_dia"] = new Dictionary<string, object> { ["props"] = homeProps, ["anchors"] = anchors },
                ["dien_vo_truong"] = new Dictionary<string, object> { ["props"] = arenaProps, ["anchors"] = eyes },
            },
        };
    }

    private static Canvas Pad()
    {
        var c = new Canvas(180, 40);
        c.Ellipse(90, 20, 86, 16, Rgba.Hex(0x3a3a48));
        c.Ellipse(90, 18, 70, 11, Rgba.Hex(0xd8b870, 0.8f));
        return c;
    }

    /// <summary>The main hall: a stone base, a pagoda storey per stage and a dark name board over the door.</summary>
    private static Canvas Hall(int storeys)
    {
        var c = new Canvas(200, 220);
        var roof = Rgba.Hex(storeys == 3 ? 0xd8a030u : 0xb8342au);
        c.Rect(20, 200, 180, 220, Rgba.Hex(0x8a7a6a));
        // The storeys share a fixed rise of 140 pixels, from 200 up to 60, so each is 140, 70 or
        // about 47 high. Whatever the count, the last roof ends at y 60, where the cap below
        // begins.
        float y = 200, top = 60, step = (y - top) / storeys;
        for (int s = 0; s < storeys; s++)
        {
            // Each storey's half width shrinks by 12 going up: 66, 54, 42. The wall is inset by 8
            // on both sides and the eaves reach 14 beyond the half width, so every roof overhangs
            // its wall.
            float w = 66 - s * 12;
            c.Rect(100 - w + 8, y - step + 14, 100 + w - 8, y, Rgba.Hex(0xe8d8b8));
            c.Rect(100 - 10, y - step * 0.6f, 100 + 10, y, Rgba.Hex(0x6a3a20));
            c.Poly([(100 - w - 14, y - step + 16), (100 + w + 14, y - step + 16), (100 + w - 6, y - step), (100 - w + 6, y - step)], roof);
            y -= step;
        }

        c.Poly([(60, 60), (140, 60), (118, 30), (82, 30)], roof.Scale(0.8f));
        // The board is painted after the cap so that it lies on top of it. Its rim, 70 to 130
        // across and 30 to 52 down, is the area Scene publishes as the plaque.
        c.Rect(70, 30, 130, 52, Rgba.Hex(0xf0bf3e));
        c.Rect(72, 32, 128, 50, Rgba.Hex(0x2a140c));
        return c;
    }

    /// <summary>An array eye: a stone pillar crowned with a lit orb, or cracked with its orb gone dark.</summary>
    private static Canvas Eye(bool broken)
    {
        // Both states use the same canvas and foot, with the base reaching the bottom row, so
        // swapping them does not shift the pillar. The dark orb sits 4 pixels lower than the lit
        // one.
        var c = new Canvas(80, 200);
        c.Rect(28, 60, 52, 196, Rgba.Hex(0x6a6a7a));
        c.Rect(20, 186, 60, 200, Rgba.Hex(0x4a4a58));
        if (broken)
        {
            c.Line(30, 70, 50, 130, 3, Rgba.Hex(0x1a1a22));
            c.Disc(40, 44, 14, Rgba.Hex(0x3a3a44));
        }
        else
        {
            c.Glow(40, 40, 34, Rgba.Hex(0x7affe8, 0.8f), additive: true);
            c.Disc(40, 40, 14, Rgba.Hex(0xc8fff4));
        }

        return c;
    }

    private static Canvas Beam()
    {
        var c = new Canvas(256, 32);
        for (int y = 0; y < 32; y++)
        {
            // The opacity falls off with the square of the distance from the middle, between rows
            // 15 and 16. Those rows get k = 0.97 and opacity 0.94, while rows 0 and 31 get k =
            // 0.03 and almost nothing. The beam is even along its length, so stretching it shows
            // no ends.
            float k = 1 - MathF.Abs(y - 15.5f) / 16;
            c.Rect(0, y, 256, y + 1, Rgba.Hex(0x8affea, k * k));
        }

        return c;
    }

    private static Canvas TellCircle()
    {
        var c = new Canvas(256, 256);
        c.Ellipse(128, 128, 120, 120, Rgba.Hex(0xd83a2a, 0.35f));
        c.Ellipse(128, 128, 100, 100, Rgba.Hex(0x000000, 0));
        c.Glow(128, 128, 120, Rgba.Hex(0xff6a3a, 0.4f), additive: true);
        return c;
    }

    private static Canvas TellStrip()
    {
        var c = new Canvas(256, 48);
        // Both bands are centred on row 24 of 48, 36 and 8 pixels high, and run edge to edge so
        // the strip can be stretched lengthwise.
        c.Rect(0, 6, 256, 42, Rgba.Hex(0xd83a2a, 0.45f));
        c.Rect(0, 20, 256, 28, Rgba.Hex(0xffb070, 0.7f));
        return c;
    }

    private static Canvas Enrage()
    {
        var c = new Canvas(200, 200);
        // The centre at row 110 lies 40 pixels above the asset's pivot, which is 0.75 of 200, or
        // row 150.
        c.Glow(100, 110, 96, Rgba.Hex(0xff3a1a, 0.7f), additive: true);
        return c;
    }
}
