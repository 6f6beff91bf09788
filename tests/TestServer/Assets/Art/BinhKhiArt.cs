/*
 * Paints six weapon pictures and a manifest that says where each one is held. Make walks a fixed
 * list of keys, has Weapon draw each on a fresh canvas and return it with a grip point, stores the
 * PNG, and files the size, grip, world and angle under the same key. The JSON is written last,
 * once the loop has filled the dictionary.
 */
namespace Quovan.TestServer.Assets.Art;

/// <summary>The weapon bank ("binh-khi.json"): sword, saber, spear, staff, bow and brush, each gripped at its hilt.</summary>
public sealed class BinhKhiArt : IArtGenerator
{
    public void Make(ArtFiles files)
    {
        var weapons = new Dictionary<string, object>();
        // The world and angle numbers go only into the manifest; the painting does not read them.
        foreach (var (key, world, angle) in ((string, int, int)[])[("kiem", 56, -30), ("dao", 52, -25), ("thuong", 90, -10), ("truong", 84, 0), ("cung", 60, 0), ("but", 30, -40)])
        {
            var (c, grip) = Weapon(key);
            files.Put("runtime/binh-khi/v001/" + key + ".png", c.Png());
            weapons[key] = new Dictionary<string, object> { ["file"] = key + ".png", ["w"] = c.W, ["h"] = c.H, ["grip"] = new[] { grip.X, grip.Y }, ["world"] = world, ["angle"] = angle };
        }

        files.Json("runtime/binh-khi/v001/binh-khi.json", new Dictionary<string, object> { ["weapons"] = weapons });
    }

    /// <summary>
    /// The grip is in picture pixels from the top left, so it has to move with the drawn handle:
    /// for kiem the handle spans x 14 to 60 and y 20 to 28, and (36, 24) lies on it.
    /// </summary>
    private static (Canvas C, (float X, float Y) Grip) Weapon(string key)
    {
        var steel = Rgba.Hex(0xd8e2ee);
        var wood = Rgba.Hex(0x6a4a2a);
        var gold = Rgba.Hex(0xd6b25e);
        var c = new Canvas(256, 48);
        switch (key)
        {
            case "kiem":
                c.Poly([(70, 20), (236, 21), (252, 24), (236, 27), (70, 28)], steel);
                c.Line(72, 24, 236, 24, 1, Rgba.Hex(0xffffff, 0.7f));
                c.Rect(60, 8, 70, 40, gold);
                c.Rect(14, 20, 60, 28, Rgba.Hex(0x3a2a3a));
                c.Line(4, 24, 14, 24, 3, Rgba.Hex(0xb8302a));
                return (c, (36, 24));
            case "dao":
                c.Poly([(70, 18), (220, 14), (250, 8), (240, 22), (70, 30)], steel);
                c.Rect(60, 10, 70, 38, gold);
                c.Rect(12, 19, 60, 29, Rgba.Hex(0x2a2a2a));
                return (c, (36, 24));
            case "thuong":
                c.Rect(0, 22, 200, 26, wood);
                c.Poly([(200, 16), (250, 24), (200, 32)], steel);
                c.Ellipse(196, 24, 8, 12, Rgba.Hex(0xc02a2a));
                return (c, (70, 24));
            case "truong":
                c.Line(4, 24, 220, 24, 6, wood);
                c.Glow(232, 24, 22, Rgba.Hex(0xb89aff, 0.9f));
                c.Disc(232, 24, 9, Rgba.Hex(0xe8dcff));
                return (c, (90, 24));
            case "cung":
                // Swaps the wide canvas for a tall one before anything is painted; Make reads W
                // and H from the canvas that comes back.
                c = new Canvas(96, 256);
                c.Line(20, 8, 60, 128, 6, wood);
                c.Line(60, 128, 20, 248, 6, wood);
                c.Line(20, 8, 20, 248, 1.2f, Rgba.Hex(0xf0f0f0));
                c.Rect(54, 118, 66, 138, gold);
                return (c, (60, 128));
            // Draws "but" and also any key without a case, so a new key in Make's list needs its
            // own case here.
            default:
                c.Rect(10, 21, 200, 27, Rgba.Hex(0x8a5a3a));
                c.Rect(190, 19, 205, 29, gold);
                c.Poly([(205, 18), (240, 22), (250, 24), (240, 26), (205, 30)], Rgba.Hex(0x1a1a1a));
                return (c, (60, 24));
        }
    }
}
