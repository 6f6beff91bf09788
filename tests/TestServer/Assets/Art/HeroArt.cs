/*
 * Paints the hero figures and writes the index that gives each picture's file, size and body
 * landmarks. Make first collects every painting as a path and a delayed call, writing the three
 * JSON indexes along the way, and at the end runs all the calls in parallel. Figures.Cultivator
 * draws the body in each painter, which adds the canvas, light and ground around it. The painters
 * and the index entries read the same size constants, so a figure's position is changed there and
 * not in one of them alone.
 */
namespace Quovan.TestServer.Assets.Art;

/// <summary>
/// The hero figure bank: a painted standing figure and thumbnail per class, gender and look tier (0, the look at
/// creation, to 5; each tier's trim is richer and its aura brighter), and the immortal bodies.
/// </summary>
public sealed class HeroArt : IArtGenerator
{
    /// <summary>
    /// Foot leaves 12 rows under the soles, enough for the ground shadow, which reaches 8 rows
    /// below them. The crown lies at 372 - 340 = 32.
    /// </summary>
    private const int W = 256, H = 384, Foot = 372, Tall = 340;

    /// <summary>
    /// The immortal bodies are painted larger, standing where the character sheet's meridian paths expect the
    /// figure: the male centred at x 180, the female at 218, crown at 80 and soles at 585.
    /// </summary>
    private const int TienW = 400, TienH = 620, TienFoot = 585, TienTall = 505;

    /// <summary>
    /// Used by both TienFigure and TienEntry, so the painted centre and the written "cx" stay
    /// equal.
    /// </summary>
    private static int TienCx(bool female) => female ? 218 : 180;

    /// <summary>Class, robe, trim, weapon.</summary>
    private static readonly (string Class, uint Robe, uint Trim, string Weapon)[] Classes =
    [
        ("kiem_khach", 0xe8eef6, 0x3a6aa8, "kiem"),
        ("dao_khach", 0x8a3a2a, 0x2a2a30, "dao"),
        ("cung_thu", 0x4a7a4a, 0xc89a5a, "cung"),
        ("thuat_si", 0x5a3a8a, 0xd6b25e, "truong"),
    ];

    public void Make(ArtFiles files)
    {
        var art = new Dictionary<string, object>();
        // Nothing is painted while the list is filled. Four classes, two genders and six tiers
        // give 48 looks with two pictures each, and the immortal bodies add four more, 100 jobs in
        // all.
        var jobs = new List<(string Path, Func<byte[]> Make)>();
        foreach (var (cls, robe, trim, weapon) in Classes)
            foreach (var gender in (string[])["male", "female"])
            {
                var stem = cls + "_" + gender;
                var female = gender == "female";
                for (var t = 0; t <= 5; t++)
                {
                    // The calls run after the loop has ended and a for variable is shared by all
                    // its rounds, so capturing t itself would give every look the value 6.
                    var tier = t;
                    var look = stem + "_t" + t;
                    // The float divisor keeps the fraction: tier 0 has the class's own trim, tier
                    // 3 is 0.6 of the way to gold and tier 5 is gold.
                    var tierTrim = Rgba.Mix(Rgba.Hex(trim), EnvPaint.Gold, tier / 5f);
                    jobs.Add(("runtime/hero/v001/" + look + ".png", () => Figure(Rgba.Hex(robe), tierTrim, female, weapon, false, tier).Png()));
                    jobs.Add(("runtime/hero/v001/" + look + "_thumb.png", () => Thumb(Rgba.Hex(robe), tierTrim, female, tier).Png()));
                    art[look] = Entry(look + ".png", look + "_thumb.png");
                }
            }

        files.Json("runtime/hero/v001/hero.json", new Dictionary<string, object> { ["art"] = art });
        var tien = new Dictionary<string, object>();
        var toa = new Dictionary<string, object>();
        foreach (var gender in (string[])["male", "female"])
        {
            var female = gender == "female";
            jobs.Add(("runtime/tien-than/v001/hero/tien_" + gender + ".png", () => TienFigure(female).Png()));
            jobs.Add(("runtime/tien-than/v003/hero/tien_toa_" + gender + ".png", () => Seated(female).Png()));
            tien["tien_" + gender] = TienEntry("tien_" + gender + ".png", female);
            toa["tien_toa_" + gender] = Entry("tien_toa_" + gender + ".png", "");
        }

        files.Json("runtime/tien-than/v001/hero/hero.json", new Dictionary<string, object> { ["art"] = tien });
        files.Json("runtime/tien-than/v003/hero/hero.json", new Dictionary<string, object> { ["art"] = toa });
        // files.Put is called from several threads at once, so a painter must not write to shared
        // state. The loop returns only when all jobs have finished, so the pictures are stored
        // before Make ends.
        Parallel.ForEach(jobs, j => files.Put(j.Path, j.Make()));
    }

    private static Dictionary<string, object> Entry(string file, string thumb) => new()
    {
        ["file"] = file, ["thumb"] = thumb, ["w"] = W, ["h"] = H, ["cx"] = W / 2, ["crown"] = Foot - Tall, ["sole"] = Foot,
        ["coreL"] = 0.25, ["coreR"] = 0.25, ["torsoL"] = 0.35,
    };

    private static Canvas Figure(Rgba robe, Rgba trim, bool female, string weapon, bool immortal, int tier = 0)
    {
        var c = new Canvas(W, H);
        // Tiers 0 and 1 have no aura. From there it widens and brightens: radius 97 at opacity
        // 0.12 for tier 2, and 128 at 0.30 for tier 5, which just reaches the canvas sides.
        if (tier >= 2) c.Glow(W / 2f, Foot - Tall * 0.5f, W * (0.3f + 0.04f * tier), Rgba.Hex(0xfff0c0, 0.06f * tier));
        if (immortal)
        {
            c.Glow(W / 2f, Foot - Tall * 0.55f, W * 0.5f, Rgba.Hex(0xfff0c0, 0.35f));
            c.Ellipse(W / 2f, Foot - Tall + 18, 30, 30, Rgba.Hex(0xffe8a0, 0.35f));
        }

        c.Ellipse(W / 2f, Foot, W * 0.28f, 8, Rgba.Hex(0x000000, 0.35f));
        Figures.Cultivator(c, W / 2f, Foot, Tall, robe, trim, female, weapon, 0.3f);
        return c;
    }

    private static Canvas TienFigure(bool female)
    {
        var c = new Canvas(TienW, TienH);
        float cx = TienCx(female);
        c.Glow(cx, TienFoot - TienTall * 0.55f, TienW * 0.45f, Rgba.Hex(0xfff0c0, 0.35f));
        c.Ellipse(cx, TienFoot - TienTall + 26, 44, 44, Rgba.Hex(0xffe8a0, 0.35f));
        c.Ellipse(cx, TienFoot, TienW * 0.25f, 11, Rgba.Hex(0x000000, 0.35f));
        // Painted last so the light, halo and shadow stay behind the body.
        Figures.Cultivator(c, cx, TienFoot, TienTall, Rgba.Hex(0xf4f0e2), Rgba.Hex(0xd6b25e), female, "kiem", 0.3f);
        return c;
    }

    private static Dictionary<string, object> TienEntry(string file, bool female) => new()
    {
        ["file"] = file, ["thumb"] = "", ["w"] = TienW, ["h"] = TienH, ["cx"] = TienCx(female), ["crown"] = TienFoot - TienTall, ["sole"] = TienFoot,
        ["coreL"] = 0.25, ["coreR"] = 0.25, ["torsoL"] = 0.35,
    };

    private static Canvas Thumb(Rgba robe, Rgba trim, bool female, int tier)
    {
        var c = new Canvas(64, 64);
        c.VGradient(0, 64, Rgba.Hex(0x1a2440), Rgba.Mix(Rgba.Hex(0x3a3560), EnvPaint.Gold, tier * 0.08f));
        // The figure is 150 tall with its feet at y 150, so its crown touches the top edge and
        // only the upper 64 rows, head and chest, fall on the canvas.
        Figures.Cultivator(c, 32, 150, 150, robe, trim, female, "", 0);
        return c;
    }

    private static Canvas Seated(bool female)
    {
        var c = new Canvas(W, 256);
        c.Glow(W / 2f, 150, 110, Rgba.Hex(0xc8e0ff, 0.35f));
        for (var i = 0; i < 8; i++)
        {
            // The petals follow a flat arc from right to left, from x 198 to about 63, rising at
            // most 14 pixels in the middle and growing lighter from 0.8 to 1.15. The figure comes
            // afterwards and covers their inner parts.
            var a = i / 8f * MathF.PI;
            c.Ellipse(W / 2f + MathF.Cos(a) * 70, 236 - MathF.Sin(a) * 14, 26, 12, Rgba.Hex(0xf0a0c0).Scale(0.8f + 0.05f * i));
        }

        Figures.Cultivator(c, W / 2f, 236, 210, Rgba.Hex(0xf4f0e2), Rgba.Hex(0xd6b25e), female, "", 0);
        return c;
    }
}
