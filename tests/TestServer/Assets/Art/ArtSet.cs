using System.Collections.Concurrent;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quovan.TestServer.Assets.Art;

/// <summary>
/// One bank's generated art or sound for the local world. Add a bank by adding a public class with a public
/// parameterless constructor that implements this, one file per bank in this folder; <see cref="ArtSet"/> finds it.
/// </summary>
public interface IArtGenerator
{
    /// <summary>Puts the bank's manifests and files, by path under /assets/.</summary>
    void Make(ArtFiles files);
}

/// <summary>The files the generators make, by path under /assets/ ("runtime/v002/env.json").</summary>
public sealed class ArtFiles
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly ConcurrentDictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, byte[]> All => _files;

    public void Put(string path, byte[] bytes)
    {
        if (!_files.TryAdd(path, bytes))
            throw new InvalidOperationException("Two generators make " + path + ".");
    }

    /// <summary>A manifest written from dictionaries, lists and numbers (dictionaries keep their order).</summary>
    public void Json(string path, object manifest) =>
        Put(path, Encoding.UTF8.GetBytes(JsonSerializer.Serialize(manifest, JsonOptions)));
}

/// <summary>
/// The local world's whole art and sound set: made once per process, by every <see cref="IArtGenerator"/> of
/// this assembly in parallel, and then served from memory by every test server of the process.
/// </summary>
public static class ArtSet
{
    private static readonly Lazy<IReadOnlyDictionary<string, byte[]>> Made = new(Make, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Every generated file by path under /assets/.</summary>
    public static IReadOnlyDictionary<string, byte[]> Files => Made.Value;

    /// <summary>The generator types, in the order of their full names.</summary>
    public static IReadOnlyList<Type> Generators { get; } = typeof(ArtSet).Assembly.GetTypes()
        .Where(t => t is { IsAbstract: false, IsInterface: false, IsPublic: true } && typeof(IArtGenerator).IsAssignableFrom(t))
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .ToList();

    private static IReadOnlyDictionary<string, byte[]> Make()
    {
        var files = new ArtFiles();
        Parallel.ForEach(Generators, t => ((IArtGenerator)Activator.CreateInstance(t)!).Make(files));
        return files.All.ToDictionary(StringComparer.Ordinal);
    }
}
