/*
 * Paints the clips and icon of each pet and writes three pet manifests. Make names the pets and
 * gives each a painter; Manifest turns that list into PNG files through the shared ArtFiles and
 * returns the table that Make then writes as JSON. The pictures are therefore stored before the
 * manifest that names them.
 */
namespace Quovan.TestServer.Assets.Art;

/// <summary>The pet bank: a spirit fox and a crane in the main manifest, a moon rabbit and a lantern spirit in the two event manifests.</summary>
public sealed class PetArt : IArtGenerator
{
    private const int S = 128;

    /// <summary>
    /// The phase runs from 0 up to but not including 1 over a clip. The clip name lets a painter
    /// change its pose: both foxes grow from 0.8 to 0.9 of the canvas while attacking, and the
    /// other pets ignore it.
    /// </summary>
    private delegate void Painter(Canvas c, float phase, string clip);

    public void Make(ArtFiles files)
    {
        files.Json("runtime/v018/pet.json", Manifest("v018", files, [
            ("linh_ho", "Linh Hồ", "Hộ vệ", (c, p, clip) => Figures.Fox(c, S / 2f - 6, S - 8, S * (clip == "attack" ? 0.9f : 0.8f), Rgba.Hex(0xf0e6ff), Rgba.Hex(0x9ad0ff), p, 3)),
            ("tien_hac", "Tiên Hạc", "Trợ chiến", (c, p, _) => Figures.Crane(c, S / 2f, S - 6, S * 0.85f, p)),
            ("ho_ly", "Hồ Ly", "Hộ vệ", (c, p, clip) => Figures.Fox(c, S / 2f - 6, S - 8, S * (clip == "attack" ? 0.9f : 0.8f), Rgba.Hex(0xe8904a), Rgba.Hex(0xffd27a), p, 2)),
            ("lt_ga_rung", "Gà Rừng Thuần", "Linh thú", (c, p, _) => Figures.Chicken(c, S / 2f, S - 8, S * 0.7f, p)),
        ]));
        files.Json("runtime/trung-thu/v001/pet.json", Manifest("trung-thu/v001", files, [
            ("tho_ngoc", "Thỏ Ngọc", "Trung Thu", (c, p, _) => Figures.Rabbit(c, S / 2f, S - 8, S * 0.8f, p)),
        ]));
        files.Json("runtime/halloween/v001/pet.json", Manifest("halloween/v001", files, [
            ("quy_den", "Quỷ Đèn", "Bách Quỷ", (c, p, _) => Figures.LanternSpirit(c, S / 2f, S - 8, S * 0.85f, p)),
        ]));
    }

    private static Dictionary<string, object> Manifest(string version, ArtFiles files, (string Id, string Name, string Role, Painter Paint)[] pets)
    {
        var doc = new Dictionary<string, object>();
        foreach (var (id, name, role, paint) in pets)
        {
            var clips = new Dictionary<string, object>();
            var jobs = new List<(string Path, Func<byte[]> Make)>();
            // Each row is clip name, frame count and milliseconds per frame, so one idle cycle
            // lasts 800 ms and an attack 330 ms.
            foreach (var (clip, frames, ms) in ((string, int, int)[])[("idle", 4, 200), ("walk", 4, 120), ("attack", 3, 110)])
            {
                var list = new List<object>();
                for (var f = 0; f < frames; f++)
                {
                    var file = version + "/pets/" + id + "/" + clip + "_" + f + ".png";
                    // The phase is worked out now because the lambda runs only after the loops
                    // end, and by then the shared counter f would equal frames. Four frames give
                    // 0, 0.25, 0.5 and 0.75, so a looping clip does not show its first pose twice.
                    var (phase, which) = ((float)f / frames, clip);
                    jobs.Add(("runtime/" + file, () =>
                    {
                        var c = new Canvas(S, S);
                        paint(c, phase, which);
                        return c.Png();
                    }));
                    // The manifest path leaves out the "runtime/" that the stored path has. The
                    // pivot sits 8 pixels above the bottom edge, the baseline most painters are
                    // given for the feet.
                    list.Add(new Dictionary<string, object>
                    {
                        ["file"] = file, ["w"] = S, ["h"] = S, ["exposure_ms"] = ms, ["pivot"] = new[] { S / 2, S - 8 },
                        ["sockets"] = new Dictionary<string, object> { ["attack_origin"] = new[] { S * 0.8f, S * 0.5f }, ["target_center"] = new[] { S / 2, S * 0.55f } },
                    });
                }

                // An attack plays once; idle and walk repeat.
                clips[clip] = new Dictionary<string, object> { ["ppu"] = 3.4, ["loop"] = clip != "attack", ["frames"] = list };
            }

            var icon = version + "/pets/" + id + "/icon.png";
            jobs.Add(("runtime/" + icon, () =>
            {
                var c = new Canvas(S, S);
                c.Disc(S / 2f, S / 2f, S * 0.48f, Rgba.Hex(0x1c2440));
                // Reuses the first idle pose over a dark disc, so the icon follows any change to
                // the pet's painter.
                paint(c, 0, "idle");
                return c.Png();
            }));
            // Runs this pet's eleven frames and its icon in parallel and waits for them before the
            // next pet. Painters must not share changing state, as several run at once.
            Parallel.ForEach(jobs, j => files.Put(j.Path, j.Make()));
            doc[id] = new Dictionary<string, object> { ["name"] = name, ["role"] = role, ["icon"] = icon, ["clips"] = clips };
        }

        return new Dictionary<string, object> { ["pets"] = doc };
    }
}
