namespace Quovan.Engine;

/// <summary>
/// The program's built-in read-only files (build information, translation tables, fonts): the folder
/// the program runs from, or <see cref="EngineOptions.ResourcesRoot"/>. Paths are relative with '/';
/// paths that would leave the folder are refused with <see cref="ArgumentException"/>.
/// </summary>
public interface IResources
{
    string Root { get; }

    bool Exists(string path);

    bool TryReadBytes(string path, out byte[] bytes);

    bool TryReadText(string path, out string text);
}
