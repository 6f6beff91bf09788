using System.Collections;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// What the lazily loaded art banks share: reading a manifest leniently, the gate that keeps one load per key
/// in flight (and keeps a failed picture from being asked for again on every frame), the single-picture load
/// and the sprite cut from a pixel anchor measured from the picture's top-left corner.
/// </summary>
internal static class FrameBank
{
    /// <summary>Seconds a failed lazy picture waits before a later request may try it again.</summary>
    internal const double RetryPause = 30;

    /// <summary>
    /// When a failed manifest may be asked for again: after the pause, or never in this run when the server answered
    /// that it has no such file (a new run starts the banks afresh). Every retry is a download with its buffers and
    /// timer, so a file that is not there is not fetched again and again while the game runs.
    /// </summary>
    internal static double RetryAt(AssetReq req, double now) => req.Code is 404 or 410 ? double.PositiveInfinity : now + RetryPause;

    /// <summary>A runner that can still run routines.</summary>
    internal static bool Alive(Component? runner) => runner != null && !runner.Owner.IsDestroyed;

    /// <summary>The object of the JSON text, or none when the text does not parse or is no object.</summary>
    internal static Dictionary<string, object?>? ParseObj(string? text)
    {
        try
        {
            return MiniJson.Obj(MiniJson.Parse(text));
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>A number truncated toward zero; a non-finite or out-of-range one gives the fallback.</summary>
    internal static int Int(Dictionary<string, object?>? d, string key, int fallback)
    {
        var n = MiniJson.Num(d, key, fallback);
        return double.IsFinite(n) && n >= int.MinValue && n <= int.MaxValue ? (int)n : fallback;
    }

    /// <summary>The first two elements of a list as numbers (a non-number reads 0), or the fallback for a shorter list or none.</summary>
    internal static Vector2 Pair(Dictionary<string, object?>? d, string key, Vector2 fallback) =>
        MiniJson.List(d, key) is { Count: >= 2 } p
            ? new Vector2((float)MiniJson.Num(p[0], 0), (float)MiniJson.Num(p[1], 0))
            : fallback;

    /// <summary>The pivot fraction (from the bottom-left) of a pixel anchor measured from the top-left corner.</summary>
    internal static Vector2 Pivot(Vector2 anchorPx, int width, int height) =>
        new(anchorPx.X / Math.Max(width, 1), 1f - anchorPx.Y / Math.Max(height, 1));

    /// <summary>A sprite over the whole picture, anchored at a top-left pixel point, at least 0.01 pixels per unit.</summary>
    internal static Sprite Cut(Texture tex, Vector2 anchorPx, float ppu, string name) =>
        new(tex, new Rect(0, 0, tex.Width, tex.Height), Pivot(anchorPx, tex.Width, tex.Height), Math.Max(ppu, 0.01f)) { Name = name };

    /// <summary>Bilinear and clamped, as every bank picture is drawn.</summary>
    internal static Texture Smooth(Texture tex)
    {
        tex.Filter = FilterMode.Bilinear;
        tex.Wrap = WrapMode.Clamp;
        return tex;
    }

    /// <summary>Fetches one manifest; <paramref name="ok"/> gets its text, <paramref name="fail"/> the failed request.</summary>
    internal static IEnumerator Fetch(string url, Action<string?> ok, Action<AssetReq> fail)
    {
        using var req = Preload.Get(url);
        yield return req;
        if (req.Ok) ok(req.Text);
        else fail(req);
    }

    /// <summary>Loads one picture (no readable copy, no mipmaps unless asked) and hands it over smoothed.</summary>
    internal static IEnumerator Picture(string root, string file, Action<Texture> ok, Action<string> fail, bool mipmap = false) =>
        Preload.LoadTextures(root, [file], (_, tex) => ok(Smooth(tex)), (_, err) => fail(err),
            readable: false, mipmap: mipmap, giuNet: false);
}

/// <summary>
/// Keys whose lazy load is in flight, and keys whose last load failed with the time a new try is allowed.
/// Callers ask every frame; only the first ask per key (and one after each pause) starts anything.
/// </summary>
internal sealed class LoadGate<TKey> where TKey : notnull
{
    private readonly HashSet<TKey> _inFlight = [];
    private readonly Dictionary<TKey, double> _retryAt = [];

    public bool Loading(TKey key) => _inFlight.Contains(key);

    /// <summary>Marks the key in flight when no load of it runs and no failure holds it back; true when the caller must start one.</summary>
    public bool TryBegin(TKey key, double now)
    {
        if (_inFlight.Contains(key)) return false;
        if (_retryAt.TryGetValue(key, out var at) && now < at) return false;
        _inFlight.Add(key);
        return true;
    }

    /// <summary>Ends the key's load; a failure holds new tries back for <paramref name="pause"/> seconds (forever when infinite).</summary>
    public void End(TKey key, bool ok, double now, double pause = FrameBank.RetryPause)
    {
        _inFlight.Remove(key);
        if (ok) _retryAt.Remove(key);
        else _retryAt[key] = now + pause;
    }

    public void Clear()
    {
        _inFlight.Clear();
        _retryAt.Clear();
    }
}
