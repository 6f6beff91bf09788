using Quovan.Engine;
using Quovan.TestServer.Assets;

namespace Quovan.Tests.WorldDraw;

/// <summary>
/// The test server's generated motion art loaded into the motion library in-process: the manifests applied
/// as the start-up load applies them, and group loads decoding the pictures at once instead of downloading.
/// </summary>
internal static class GeneratedMotion
{
    public static void Load(EngineHost host)
    {
        Quovan.Motion.Clear();
        Quovan.Motion._root = "";
        Quovan.Motion.Starter = Tests.Motion.MotionActorTests.Drain;
        Quovan.Motion.TextureLoader = (_, files, ok, fail, _, _) => Decode(host, files, ok, fail);
        Quovan.Motion.ApplyMain(Manifest("v028/motion.json"));
        Quovan.Motion.ParseAscend(Manifest("v044/ascend.json"));
        Tests.Motion.MotionActorTests.Drain(Quovan.Motion.FinishStartup());
    }

    public static void Unload()
    {
        Quovan.Motion.Starter = null;
        Quovan.Motion.TextureLoader = static (root, files, ok, fail, readable, mipmap) => Preload.LoadTextures(root, files, ok, fail, readable, mipmap, giuNet: false);
        Quovan.Motion.Clear();
    }

    private static Dictionary<string, object?> Manifest(string path) =>
        MiniJson.Obj(MiniJson.Parse(System.Text.Encoding.UTF8.GetString(MotionArt.All[MotionArt.Dir + path])))!;

    private static System.Collections.IEnumerator Decode(EngineHost host, IReadOnlyList<string> files, Action<string, Texture> ok, Action<string, string> fail)
    {
        foreach (var f in files)
        {
            if (MotionArt.All.TryGetValue(MotionArt.Dir + f, out var png) && host.Textures.FromEncoded(png, mipmaps: true, name: f) is { } tex) ok(f, tex);
            else fail(f, "404");
        }

        yield break;
    }
}
