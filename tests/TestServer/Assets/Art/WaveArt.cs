/*
 * Paints the wave dungeon's backdrop and props and writes the JSON that registers and places them.
 * Make first stores the pictures, then an environment manifest that maps asset ids to files, then
 * a scene manifest whose props point to those asset ids and whose placements point to the props.
 * These links are plain strings shared between Props, Placements and the picture list, and nothing
 * here checks them, so a rename must be made in each place. The private painters take a size and
 * mostly draw in fractions of it, laying later shapes over earlier ones.
 */
namespace Quovan.TestServer.Assets.Art;

/// <summary>
/// The wave dungeon's scene: the environment set of the blood fortress's camp (a crimson sky, dark ridges) with
/// its props as environment art (the fortress gate whole and broken, war banners, braziers, the turn-in dais and
/// the two relics), and the four scene manifests that place them; only the blood fortress has a layout here.
/// </summary>
public sealed class WaveArt : IArtGenerator
{
    /// <summary>
    /// The trailing slash matters, because file names are appended directly.
    /// </summary>
    public const string Dir = EnvArt.Runtime + "v041/";

    /// <summary>The prefix of the wave run's map ids, whose set carries this art.</summary>
    public const string MapPrefix = "hlq_";

    /// <summary>Props: name, asset id, picture file, width, height (pixels, one per world unit).</summary>
    public static readonly (string Name, string Asset, string File, int W, int H)[] Props =
    [
        ("gate-intact", "HLQ-gate-intact", "wave/gate_intact.png", 260, 300),
        ("gate-broken", "HLQ-gate-broken", "wave/gate_broken.png", 260, 300),
        ("banner", "HLQ-banner", "wave/banner.png", 90, 260),
        ("brazier", "HLQ-brazier", "wave/brazier.png", 80, 120),
        ("dais", "HLQ-dais", "wave/dais.png", 180, 70),
        ("blood-seal", "HLQ-blood-seal", "wave/blood_seal.png", 64, 64),
        ("wind-core", "HLQ-wind-core", "wave/wind_core.png", 64, 64),
    ];

    /// <summary>Where the blood fortress's props stand (x, drawn height) on its camp's ground line.</summary>
    public static readonly (string Prop, float X, float Height)[] Placements =
    [
        ("brazier", 90, 110), ("dais", 300, 64), ("banner", 520, 240), ("brazier", 820, 110), ("banner", 1120, 240),
        ("brazier", 1420, 110), ("gate-intact", 1640, 300),
    ];

    /// <summary>
    /// The one ground height given to each placement as groundY.
    /// </summary>
    public const float Ground = 700;

    private static readonly Rgba Stone = Rgba.Hex(0x4a3a3a), StoneDark = Rgba.Hex(0x2a2024), Blood = Rgba.Hex(0xb0242a),
        Wood = Rgba.Hex(0x5a3a22), Iron = Rgba.Hex(0x2a2a30), Fire = Rgba.Hex(0xffa040);

    public void Make(ArtFiles files)
    {
        // File names here must match those in Props and in the Asset calls below, and the sizes
        // repeat the ones in Props.
        var pictures = new (string File, Func<Canvas> Paint)[]
        {
            ("wave/sky.png", () => EnvPaint.NightSky(1600, 360, 141, 1200, 70, Rgba.Hex(0x1a0408), Rgba.Hex(0x5a1a1a))),
            ("wave/far.png", () => EnvPaint.Mountains(1024, 260, 142, Rgba.Hex(0x3a1a1e), Rgba.Hex(0x1e0c10), Rgba.Hex(0x6a2a24), false)),
            ("wave/gate_intact.png", () => FortressGate(260, 300, false)),
            ("wave/gate_broken.png", () => FortressGate(260, 300, true)),
            ("wave/banner.png", () => WarBanner(90, 260)),
            ("wave/brazier.png", () => Brazier(80, 120)),
            ("wave/dais.png", () => Dais(180, 70)),
            ("wave/blood_seal.png", () => Relic(64, Blood, Rgba.Hex(0xffd0a0))),
            ("wave/wind_core.png", () => Relic(64, Rgba.Hex(0x40b0c0), Rgba.Hex(0xd8fff8))),
            // The moon palace's seal, pale jade over its glow.
            ("wave/moon_seal.png", () => Relic(72, Rgba.Hex(0x7ad8b0), Rgba.Hex(0xf0fff8))),
        };
        Parallel.ForEach(pictures, p => files.Put(Dir + p.File, p.Paint().Png()));

        // Sky and far ridges get depths -98 and -70, while the props share -8.
        var assets = new Dictionary<string, object>
        {
            ["HLQ-sky"] = Asset("wave/sky.png", -98, 0.5f, 0.5f),
            ["HLQ-far"] = Asset("wave/far.png", -70, 0f, 0.985f),
        };
        foreach (var p in Props) assets[p.Asset] = Asset(p.File, -8, 0.5f, 1f);
        // Registered by hand because it is not in Props: it becomes an asset, but gets no prop
        // entry or placement in the scene below.
        assets["MOON-seal"] = Asset("wave/moon_seal.png", -8, 0.5f, 1f);
        files.Json(Dir + "env-wave.json", new Dictionary<string, object>
        {
            ["assets"] = assets,
            ["sets"] = new object[]
            {
                new Dictionary<string, object>
                {
                    ["prefix"] = MapPrefix, ["layers"] = new[] { "HLQ-sky", "HLQ-far" },
                    ["walls"] = new Dictionary<string, object> { ["nen"] = "dong_da" },
                },
            },
        });

        var props = new Dictionary<string, object>();
        // This height is the picture's own, while a placement carries its own drawn height: the
        // brazier is 120 here and 110 where it stands.
        foreach (var p in Props) props[p.Name] = new Dictionary<string, object> { ["asset"] = p.Asset, ["height"] = p.H };
        // Placements may repeat a prop, as the brazier and banner do. The broken gate and the two
        // relics are listed as props without being placed.
        var placed = Placements.Select(p => (object)new Dictionary<string, object>
        {
            ["prop"] = p.Prop, ["x"] = p.X, ["groundY"] = Ground, ["visualHeight"] = p.Height,
        }).ToArray();
        files.Json(Dir + "scene-wave.json", new Dictionary<string, object>
        {
            ["maps"] = new Dictionary<string, object> { ["huyet_luy_quan"] = new Dictionary<string, object> { ["props"] = props, ["placements"] = placed } },
        });
        // These manifests lie outside Dir, under the shared runtime folder, and are written with
        // an empty map list so that their paths still hold valid JSON.
        foreach (var other in new[] { "v053/scene-tien-wave.json", "v063/scene-ngoai-trang.json", "minh-gioi/v001/scene-cuu-u.json" })
            files.Json(EnvArt.Runtime + other, new Dictionary<string, object> { ["maps"] = new Dictionary<string, object>() });
    }

    /// <summary>
    /// Pivot values are fractions of the picture, and ppu is fixed at 1, matching the one pixel per
    /// world unit of Props.
    /// </summary>
    private static Dictionary<string, object> Asset(string file, int depth, float px, float py) =>
        new() { ["file"] = file, ["depth"] = depth, ["pivot"] = new[] { px, py }, ["ppu"] = 1f };

    /// <summary>A stone gatehouse with barred wooden doors, or the same with the doors smashed and rubble at its foot.</summary>
    private static Canvas FortressGate(int w, int h, bool broken)
    {
        var c = new Canvas(w, h);
        c.Rect(0, h * 0.12f, w, h, Stone);
        // Ten mortar lines from the wall's top edge down; at height 300 they run from y = 36 to
        // about 274.
        for (var row = 0; row < 10; row++)
            c.Line(0, h * (0.12f + row * 0.088f), w, h * (0.12f + row * 0.088f), 1.5f, StoneDark);
        // Six battlements with gaps as wide as themselves, about 21.7 px at width 260. They reach
        // down to 0.13 of the height, just past the wall's top at 0.12, so no slit shows between
        // them.
        for (var i = 0; i < 6; i++) c.Rect(i * w / 6f + 4, 0, i * w / 6f + w / 12f + 4, h * 0.13f, Stone);
        float x0 = w * 0.26f, x1 = w * 0.74f, top = h * 0.42f;
        // The dark opening goes down first and the doors or their remains are painted over it. The
        // ellipse rounds its top into an arch.
        c.Rect(x0, top, x1, h, Rgba.Hex(0x120a0c));
        c.Ellipse(w / 2f, top, (x1 - x0) / 2, h * 0.08f, Rgba.Hex(0x120a0c));
        if (!broken)
        {
            // Inset by 4 px on each side so a dark edge of the opening frames the doors.
            c.Rect(x0 + 4, top, x1 - 4, h, Wood);
            for (var i = 1; i < 4; i++) c.Line(x0 + i * (x1 - x0) / 4, top, x0 + i * (x1 - x0) / 4, h, 2, Wood.Scale(0.6f));
            c.Rect(x0, h * 0.62f, x1, h * 0.66f, Iron);
            c.Rect(x0, h * 0.82f, x1, h * 0.86f, Iron);
        }
        else
        {
            // The splinters use fixed pixel offsets, 52 from the left and 40 from the right. At
            // width 260 the opening is about 125 px, which leaves some 33 px clear between them; a
            // much narrower gate would close that gap.
            c.Poly([(x0, h), (x0 + 18, h * 0.6f), (x0 + 30, h * 0.78f), (x0 + 44, h * 0.55f), (x0 + 52, h)], Wood);
            c.Poly([(x1, h), (x1 - 14, h * 0.7f), (x1 - 30, h * 0.82f), (x1 - 40, h)], Wood.Scale(0.8f));
            // Nine stones spread from 0.1 to 0.82 of the width. The remainders vary their height
            // and width in a fixed pattern, so the rubble looks uneven yet comes out the same on
            // each run.
            for (var i = 0; i < 9; i++)
            {
                var rx = w * (0.1f + 0.09f * i);
                c.Ellipse(rx, h - 6 - 5 * (i % 3), 12 + 3 * (i % 2), 8, Stone.Scale(0.8f + 0.05f * i));
            }

            c.Glow(w / 2f, h * 0.8f, w * 0.2f, Blood.WithA(0.4f));
        }

        // Ends at 0.32 of the height, just above the arch, whose top is at 0.34.
        c.Rect(w * 0.4f, h * 0.2f, w * 0.6f, h * 0.32f, Blood);
        return c;
    }

    private static Canvas WarBanner(int w, int h)
    {
        var c = new Canvas(w, h);
        c.Rect(w * 0.12f, 0, w * 0.2f, h, Wood);
        // The right edge is pulled in from 0.95 to 0.85 of the width at its middle point, which
        // gives the cloth its notched tail.
        c.Poly([(w * 0.2f, h * 0.06f), (w * 0.95f, h * 0.1f), (w * 0.85f, h * 0.35f), (w * 0.95f, h * 0.6f), (w * 0.2f, h * 0.56f)], Blood);
        c.Disc(w * 0.55f, h * 0.32f, w * 0.16f, Rgba.Hex(0x1a0a0a));
        c.Rect(w * 0.05f, h * 0.96f, w * 0.3f, h, Iron);
        return c;
    }

    private static Canvas Brazier(int w, int h)
    {
        var c = new Canvas(w, h);
        c.Glow(w / 2f, h * 0.3f, w * 0.5f, Fire.WithA(0.5f), additive: true);
        c.Poly([(w * 0.45f, h * 0.45f), (w * 0.3f, h * 0.2f), (w * 0.5f, 0), (w * 0.7f, h * 0.22f), (w * 0.55f, h * 0.45f)], Fire);
        c.Poly([(w * 0.47f, h * 0.45f), (w * 0.42f, h * 0.28f), (w * 0.52f, h * 0.12f), (w * 0.6f, h * 0.3f), (w * 0.53f, h * 0.45f)], Rgba.Hex(0xfff0a0));
        // Drawn after the flames so that the bowl hides their flat base at 0.45 of the height.
        c.Ellipse(w / 2f, h * 0.46f, w * 0.38f, h * 0.08f, Iron);
        c.Rect(w * 0.46f, h * 0.46f, w * 0.54f, h * 0.95f, Iron);
        c.Rect(w * 0.25f, h * 0.94f, w * 0.75f, h, Iron);
        return c;
    }

    private static Canvas Dais(int w, int h)
    {
        var c = new Canvas(w, h);
        c.Rect(w * 0.05f, h * 0.5f, w * 0.95f, h, Stone);
        // Overlaps the lower step by 0.02 of the height so no gap shows between the two; the pale
        // strip then covers its top edge.
        c.Rect(w * 0.15f, h * 0.2f, w * 0.85f, h * 0.52f, Stone.Scale(1.2f));
        c.Rect(w * 0.15f, h * 0.2f, w * 0.85f, h * 0.26f, Rgba.Hex(0x7affc8, 0.8f));
        return c;
    }

    /// <summary>
    /// All the relics share this diamond and differ only in size and colours. At size 64 it spans
    /// about 10 to 54 across and 6 to 58 down, leaving a margin where the glow shows.
    /// </summary>
    private static Canvas Relic(int s, Rgba body, Rgba core)
    {
        var c = new Canvas(s, s);
        c.Glow(s / 2f, s / 2f, s * 0.5f, body.WithA(0.6f), additive: true);
        c.Poly([(s / 2f, s * 0.1f), (s * 0.85f, s / 2f), (s / 2f, s * 0.9f), (s * 0.15f, s / 2f)], body);
        c.Disc(s / 2f, s / 2f, s * 0.14f, core);
        return c;
    }
}
