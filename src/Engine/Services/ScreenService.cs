namespace Quovan.Engine;

/// <summary>Screen capture: requests are served after the frame they were made in has been presented.</summary>
internal sealed class ScreenService : IScreen
{
    private readonly IBackend _backend;
    private readonly IDataFolder _data;
    private readonly List<(TaskCompletionSource<byte[]?> Done, string? Path)> _pending = new();

    public ScreenService(IBackend backend, IDataFolder data)
    {
        _backend = backend;
        _data = data;
    }

    public int Width => _backend.ScreenWidth;

    public int Height => _backend.ScreenHeight;

    public Task<byte[]?> CapturePngAsync()
    {
        var tcs = new TaskCompletionSource<byte[]?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _pending.Add((tcs, null));
        return tcs.Task;
    }

    public async Task<bool> CaptureToFileAsync(string dataPath)
    {
        _data.FullPath(dataPath);
        var tcs = new TaskCompletionSource<byte[]?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _pending.Add((tcs, dataPath));
        return await tcs.Task.ConfigureAwait(false) != null;
    }

    /// <summary>True when a capture waits for this frame.</summary>
    public bool HasPending => _pending.Count > 0;

    /// <summary>Hands the frame's PNG (or null) to every waiting request.</summary>
    public void Complete(byte[]? png)
    {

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
                    done.TrySetResult(null);
                    continue;
                }
            }

            done.TrySetResult(png);
        }

        _pending.Clear();
    }
}
