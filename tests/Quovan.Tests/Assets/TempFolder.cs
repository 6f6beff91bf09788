namespace Quovan.Tests.Assets;

/// <summary>A fresh folder under the system's temporary folder, deleted on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    // The preload stores downloads on background tasks that can still be running when a run's host is gone;
    // such a late write makes its folders anew, so the folder is deleted again while it reappears.
    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(100);
    private const int Rounds = 20;

    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quovan-assets-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        for (int i = 0; i < Rounds; i++)
        {
            TryDelete();
            if (!SpinWait.SpinUntil(() => Directory.Exists(Path), Settle)) return;
        }
    }

    private void TryDelete()
    {
        try
        {
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A late write is adding a file as the folder goes; the next round deletes it.
        }
        catch (UnauthorizedAccessException)
        {
            // Same as above on systems that report a file in use this way.
        }
    }
}
