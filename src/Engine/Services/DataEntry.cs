namespace Quovan.Engine;

/// <summary>A file or folder under the data folder.</summary>
public readonly record struct DataEntry(string Path, bool IsFolder, long Size, DateTime LastWriteUtc);
