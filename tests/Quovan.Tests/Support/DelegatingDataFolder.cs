/*
 * Lets a test fixture change how writes and moves behave while every other call reaches the
 * wrapped folder. It holds no state beyond that folder. The two WriteAtomic overloads and Move are
 * virtual; reads, Delete, CreateFolder and List are not, so an override cannot alter them.
 */
using Quovan.Engine;

namespace Quovan.Tests;

/// <summary>A data folder that hands every call to another; a fixture overrides the calls it makes misbehave.</summary>
public class DelegatingDataFolder(IDataFolder inner) : IDataFolder
{
    public string Root => inner.Root;

    public string FullPath(string path) => inner.FullPath(path);

    public bool Exists(string path) => inner.Exists(path);

    public bool FolderExists(string path) => inner.FolderExists(path);

    public byte[] ReadAllBytes(string path) => inner.ReadAllBytes(path);

    public string ReadAllText(string path) => inner.ReadAllText(path);

    public bool TryReadAllBytes(string path, out byte[] bytes) => inner.TryReadAllBytes(path, out bytes);

    /// <summary>
    /// Each overload goes straight to the inner folder, so a fixture that must catch both byte and
    /// text writes overrides both.
    /// </summary>
    public virtual void WriteAtomic(string path, ReadOnlySpan<byte> bytes) => inner.WriteAtomic(path, bytes);

    public virtual void WriteAtomic(string path, string text) => inner.WriteAtomic(path, text);

    public virtual void Move(string from, string to, bool overwrite = true) => inner.Move(from, to, overwrite);

    public void Delete(string path) => inner.Delete(path);

    public void CreateFolder(string path) => inner.CreateFolder(path);

    public IReadOnlyList<DataEntry> List(string folder, bool recursive = false) => inner.List(folder, recursive);
}
