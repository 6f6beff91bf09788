using Quovan.Engine;

namespace Quovan.TestServer.Assets;

/// <summary>
/// The sign-in screens' downloadable pictures under "assets/runtime/auth/v001/" of the server base (the asset
/// folder's "runtime/auth/v001/"): the wide title backdrop and the
/// loading art of a mortal and of an immortal-path character, narrow (portrait) and wide (landscape), as JPEG files
/// painted by the game's own art painter in their palettes. Made once per run; the same bytes every time.
/// </summary>
public static class AuthPictures
{
    /// <summary>The folder under /assets/ (the client asks for the asset base + "assets/runtime/auth/v001/").</summary>
    public const string Folder = "runtime/auth/v001/";

    /// <summary>The wide title picture, which a web build fetches from its own page folder.</summary>
    public const string PageTitle = "title_wide.jpg";

    private static readonly Lazy<IReadOnlyList<(string Name, byte[] Bytes)>> Files = new(Make);

    public static IReadOnlyList<(string Name, byte[] Bytes)> All => Files.Value;

    /// <summary>Stores every picture in the asset server under <see cref="Folder"/>.</summary>
    public static void PutInto(AssetModule assets)
    {
        foreach (var (name, bytes) in All)
            assets.Put(Folder + name, bytes);
    }

    // Painted side by side: they are the slowest part of a server's start.
    private static IReadOnlyList<(string, byte[])> Make()
    {
        (string Name, int W, int H, AuthArt.Palette Palette, int Seed)[] pictures =
        [
            ("title_wide.jpg", 1280, 720, AuthArt.Night, 7),
            ("loading_pham.jpg", 540, 960, AuthArt.Mortal, 11),
            ("loading_tien.jpg", 540, 960, AuthArt.Immortal, 13),
            ("loading_pham_wide.jpg", 1280, 720, AuthArt.Mortal, 11),
            ("loading_tien_wide.jpg", 1280, 720, AuthArt.Immortal, 13),
        ];
        var made = new (string, byte[])[pictures.Length];
        Parallel.For(0, pictures.Length, i =>
        {
            var (name, w, h, palette, seed) = pictures[i];
            made[i] = (name, Jpeg(w, h, palette, seed));
        });
        return made;
    }

    private static byte[] Jpeg(int w, int h, in AuthArt.Palette p, int seed) =>
        ImageEncoder.Jpeg(w, h, AuthArt.Scene(w, h, p, seed), bottomFirst: true, quality: 85);
}
