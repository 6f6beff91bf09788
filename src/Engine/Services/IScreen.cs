namespace Quovan.Engine;

/// <summary>
/// Screen capture. A capture is taken after the current frame has been drawn. The Raylib backend
/// reads back the window; the headless backend paints its recorded boxes and texture rectangles
/// as flat colours in software (text as its bounding boxes) and keeps every request in
/// <see cref="HeadlessBackend.Captures"/>.
/// </summary>
public interface IScreen
{
    int Width { get; }

    int Height { get; }

    /// <summary>The PNG of this frame, once it is drawn; null when the capture failed.</summary>
    Task<byte[]?> CapturePngAsync();

    /// <summary>Writes the PNG of this frame to a data-folder path once it is drawn (atomically).</summary>
    Task<bool> CaptureToFileAsync(string dataPath);

    /// <summary>This frame as a readable texture once it is drawn (made on the main thread); null when the capture failed.</summary>
    Task<Texture?> CaptureTextureAsync();
}
