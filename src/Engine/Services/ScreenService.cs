/*
 * Queues capture requests as unfinished tasks and settles them together when Complete receives a
 * frame's PNG. Requests for bytes and for files share one list, told apart by a null path, and
 * texture requests have their own. The lists are used without a lock, so requests and Complete
 * must not overlap on different threads.
 */
namespace Quovan.Engine;

/// <summary>Screen capture: requests are served after the frame they were made in has been presented.</summary>
internal sealed class ScreenService : IScreen
{
    private readonly IBackend _backend;
    private readonly IDataFolder _data;
    private readonly List<(TaskCompletionSource<byte[]?> Done, string? Path)> _pending = new();
    private readonly List<TaskCompletionSource<Texture?>> _pendingTextures = new();
    private readonly ITextures _textures;

    public ScreenService(IBackend backend, IDataFolder data, ITextures textures)
    {
        _backend = backend;
        _data = data;
        _textures = textures;
    }

    public int Width => _backend.ScreenWidth;

    public int Height => _backend.ScreenHeight;

    public Task<byte[]?> CapturePngAsync()
    {
        // Continuations run outside Complete; run inline, one that asked for another capture would
        // change the list while it is being walked.
        var tcs = new TaskCompletionSource<byte[]?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _pending.Add((tcs, null));
        return tcs.Task;
    }

    public async Task<bool> CaptureToFileAsync(string dataPath)
    {
        // The result is unused: a path this call throws on fails the returned task before anything
        // is queued.
        _data.FullPath(dataPath);
        var tcs = new TaskCompletionSource<byte[]?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _pending.Add((tcs, dataPath));
        // False covers both a frame without a PNG and a failed write, since Complete reports each
        // as null.
        return await tcs.Task.ConfigureAwait(false) != null;
    }

    public Task<Texture?> CaptureTextureAsync()
    {
        var tcs = new TaskCompletionSource<Texture?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _pendingTextures.Add(tcs);
        return tcs.Task;
    }

    /// <summary>True when a capture waits for this frame.</summary>
    public bool HasPending => _pending.Count > 0 || _pendingTextures.Count > 0;

    /// <summary>Hands the frame's PNG (or null) to every waiting request.</summary>
    public void Complete(byte[]? png)
    {
        if (_pendingTextures.Count > 0)
        {
            // The PNG is decoded once and all texture waiters receive the same object, so what one
            // does to it the others see.
            var tex = png == null ? null : _textures.FromEncoded(png, readable: true, name: "screen");
            foreach (var t in _pendingTextures)
            {
                t.TrySetResult(tex);
            }

            _pendingTextures.Clear();
        }


        foreach (var (done, path) in _pending)
        {
            if (png != null && path != null)
            {
                try
                {
                    _data.WriteAtomic(path, png);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // A failed write ends only this request with null; the loop goes on to the
                    // rest.
                    done.TrySetResult(null);
                    continue;
                }
            }

            done.TrySetResult(png);
        }

        _pending.Clear();
    }
}
