/*
 * Checks the two file roots of a host: the data folder, which is read and written through relative
 * paths, and the resources, which are read. Both must refuse a path that leads outside, and a data
 * file must be replaced as a whole even while another thread reads it. The tests compare what the
 * host returns with what System.IO finds on disk.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "DataFolder")]
public sealed class DataFolderTests
{
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("cache/../../outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void PathLeavingTheRoot_IsRefused(string path)
    {
        using var t = new TestHost();
        Assert.Throws<ArgumentException>(() => t.Host.Data.WriteAtomic(path, [1, 2, 3]));
        // The data root lies directly below t.Root, so both "../outside.txt" and
        // "cache/../../outside.txt" would end up here if they were let through.
        Assert.False(File.Exists(Path.Combine(t.Root, "outside.txt")));
    }

    [Fact]
    public void WriteAtomic_ReplacesWholeFileAndLeavesNoTempBehind()
    {
        using var t = new TestHost();
        var data = t.Host.Data;
        data.WriteAtomic("cache/ab/file.bin", new byte[1000]);
        // Shorter than the first version on purpose: writing over the old file in place would
        // leave 997 old bytes behind the new three.
        data.WriteAtomic("cache/ab/file.bin", [7, 8, 9]);
        Assert.Equal(new byte[] { 7, 8, 9 }, data.ReadAllBytes("cache/ab/file.bin"));
        var files = Directory.GetFiles(Path.Combine(data.Root, "cache", "ab"));
        Assert.Equal([Path.Combine(data.Root, "cache", "ab", "file.bin")], files);
    }

    [Fact]
    public async Task ReaderDuringRewrites_SeesOnlyWholeVersions()
    {
        using var t = new TestHost();
        var data = t.Host.Data;
        // The versions differ in both content and length, so a cut-off or mixed read matches
        // neither.
        var a = Enumerable.Repeat((byte)'a', 200_000).ToArray();
        var b = Enumerable.Repeat((byte)'b', 100_000).ToArray();
        data.WriteAtomic("f.bin", a);
        var writer = Task.Run(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                data.WriteAtomic("f.bin", i % 2 == 0 ? b : a);
            }
        });
        int reads = 0;
        // The second condition forces at least one successful read, even if the writer finishes
        // first.
        while (!writer.IsCompleted || reads == 0)
        {
            if (data.TryReadAllBytes("f.bin", out var seen))
            {
                Assert.True(seen.AsSpan().SequenceEqual(a) || seen.AsSpan().SequenceEqual(b), $"partial file of {seen.Length} bytes");
                reads++;
            }
        }

        // Rethrows a failure of the writer, which would otherwise end the loop unnoticed.
        await writer;
    }

    [Fact]
    public void Resources_ReadBesideTheProgramAndRefuseEscapes()
    {
        using var t = new TestHost(o => o.ResourcesRoot = Path.Combine(Path.GetTempPath(), "qv-engine-tests", "res-" + Guid.NewGuid().ToString("N")));
        var root = t.Host.Resources.Root;
        Directory.CreateDirectory(Path.Combine(root, "L10n"));
        // Begins with a byte order mark, which must not reach the caller: it would become part of
        // the first key.
        File.WriteAllText(Path.Combine(root, "L10n", "en"), "\uFEFFTúi đồ=Bag");
        Assert.True(t.Host.Resources.TryReadText("L10n/en", out var text));
        Assert.Equal("Túi đồ=Bag", text);
        Assert.False(t.Host.Resources.TryReadText("L10n/zh", out _));
        Assert.Throws<ArgumentException>(() => t.Host.Resources.Exists("../secret"));
        Directory.Delete(root, true);
    }

    [Fact]
    public void ListMoveDelete_WorkInsideTheRoot()
    {
        using var t = new TestHost();
        var data = t.Host.Data;
        data.WriteAtomic("a/one.txt", "1");
        data.WriteAtomic("a/sub/two.txt", "22");
        // Without recursion a subfolder is listed as an entry but not opened, and paths are
        // relative to the root, not to the listed folder.
        Assert.Equal(["a/one.txt", "a/sub"], data.List("a").Select(e => e.Path).ToArray());
        Assert.Equal(2, data.List("a", recursive: true).Single(e => e.Path == "a/sub/two.txt").Size);
        // Folder "b" does not exist yet, so Move has to create it.
        data.Move("a/one.txt", "b/one.txt");
        Assert.False(data.Exists("a/one.txt"));
        Assert.Equal("1", data.ReadAllText("b/one.txt"));
        data.Delete("a");
        // Deleting what was never there is not an error, so callers need no check beforehand.
        data.Delete("never/was");
        Assert.False(data.FolderExists("a"));
    }
}
