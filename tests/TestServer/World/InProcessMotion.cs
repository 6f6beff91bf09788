using System.Collections;
using Quovan.Engine;
using Quovan.TestServer.Assets;

namespace Quovan.TestServer.World;

/// <summary>
/// The generated motion art loaded into the motion library in-process, for tests and benchmarks that draw
/// without an asset server: the manifests (main, ascension, then the later ones with the leader and wave bosses)
/// applied in the start-up load's order, and group loads
/// decoding the pictures at once instead of downloading them.
/// </summary>
public static class InProcessMotion
{
    /// <summary>Loads the art; files <paramref name="missing"/> picks are refused as not found, for checks of missing art.</summary>
    public static void Load(EngineHost host, Func<string, bool>? missing = null)
    {
        Motion.Clear();
        Motion._root = "";
        Motion.Starter = Drain;
        Motion.TextureLoader = (_, files, ok, fail, _, _) => Decode(host, files, ok, fail, missing);
        Motion.ApplyMain(Manifest("v028/motion.json"));
        Motion.ParseAscend(Manifest("v044/ascend.json"));
        foreach (var path in Motion.ExtraManifests)
            if (MotionArt.All.ContainsKey(MotionArt.Dir + path)) Motion.ApplyExtra(Manifest(path));
        Drain(Motion.FinishStartup());
    }

    public static void Unload()
    {
        Motion.Starter = null;
        Motion.TextureLoader = static (root, files, ok, fail, readable, mipmap) => Preload.LoadTextures(root, files, ok, fail, readable, mipmap, giuNet: false);
        Motion.Clear();
    }

    /// <summary>Runs a stepwise routine and the routines it nests to their end at once.</summary>
    public static void Drain(IEnumerator e)
    {
        var stack = new Stack<IEnumerator>([e]);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }

            if (top.Current is IEnumerator inner) stack.Push(inner);
        }
    }

    private static Dictionary<string, object?> Manifest(string path) =>
        MiniJson.Obj(MiniJson.Parse(System.Text.Encoding.UTF8.GetString(MotionArt.All[MotionArt.Dir + path])))!;

    private static IEnumerator Decode(EngineHost host, IReadOnlyList<string> files, Action<string, Texture> ok, Action<string, string> fail,
        Func<string, bool>? missing)
    {
        foreach (var f in files)
        {
            if (missing?.Invoke(f) != true && MotionArt.All.TryGetValue(MotionArt.Dir + f, out var png) && host.Textures.FromEncoded(png, mipmaps: true, name: f) is { } tex) ok(f, tex);
            else fail(f, "404");
        }

        yield break;
    }
}
