/*
 * Checks how the file store keeps a session on disk: sealed with a device key, closed to other
 * users, and moved into place so that a failed write leaves the old file. Writes and deletes are
 * queued, so Read reflects them at once while the file follows later; tests call Flush before they
 * look at the disk. The store works through a folder wrapper whose moves can be made to fail, and
 * the tests inspect the same files through the host's folder. Key storages held in memory show
 * which key sealed what.
 */
using System.Text;
using Quovan.Engine;
using Zelvix;

namespace Quovan.Tests.Zelvix;

[Trait("Feature", "ZelvixStore")]
public sealed class ZelvixFileStoreTests : IDisposable
{
    private const string Key = "session.quovan";
    private readonly ZelvixHarness _h = new();
    private readonly MovingData _data;
    private readonly ZelvixFileStore _store;

    public ZelvixFileStoreTests()
    {
        _data = new MovingData(_h.Host.Data);
        _store = new ZelvixFileStore(_data, "Zelvix", ZelvixDeviceProtector.ForHost(_h.Host, _h.Log), _h.Host.Tasks, _h.Log);
    }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void WriteThenRead_GivesTheNewValueAtOnce_AndTheFileIsSealed()
    {
        _store.Write(Key, "{\"refresh_token\":\"secret-rt\"}");
        // Not flushed yet, so the answer has to come from the queued write and not depend on the
        // file.
        Assert.Equal("{\"refresh_token\":\"secret-rt\"}", _store.Read(Key));
        Assert.True(_store.Flush(30_000));
        var bytes = _h.Host.Data.ReadAllBytes("Zelvix/session.quovan.dat");
        Assert.DoesNotContain("secret-rt", Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
        Assert.NotEqual((byte)'{', bytes[0]);
        Assert.Equal("{\"refresh_token\":\"secret-rt\"}", _store.Read(Key));
    }

    [Fact]
    public void SessionFile_OnlyThePlayerCanRead()
    {
        // Unix file modes do not exist on Windows, where GetUnixFileMode throws.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        _store.Write(Key, "{\"refresh_token\":\"secret-rt\"}");
        Assert.True(_store.Flush(30_000));
        string folder = Path.Combine(_h.Host.Data.Root, "Zelvix");
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, "session.quovan.dat")));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
    }

    [Fact]
    public void DeleteThenRead_GivesNone_EvenWhileTheFileExists()
    {
        _store.Write(Key, "a");
        Assert.True(_store.Flush(30_000));
        _store.Delete(Key);
        // The file may still be there at this point; the queued delete must hide it from Read.
        Assert.Null(_store.Read(Key));
        Assert.True(_store.Flush(30_000));
        Assert.False(_h.Host.Data.Exists("Zelvix/session.quovan.dat"));
    }

    [Fact]
    public void CrashBetweenTempAndMove_LeavesTheOldFile()
    {
        _store.Write(Key, "old");
        Assert.True(_store.Flush(30_000));
        // Set after the first flush, so "old" is safely in place and only the move of "new" fails.
        _data.FailMoves = true;
        _store.Write(Key, "new");
        // True although the write failed: Flush reports that the queue is done, not that the
        // values were stored.
        Assert.True(_store.Flush(30_000));
        // The failed value is given up as well, so Read falls back to what the file holds.
        Assert.Equal("old", _store.Read(Key));
        Assert.Contains(_h.Log.Lines, l => l.StartsWith("W cannot store session.quovan: ", StringComparison.Ordinal));
        Assert.DoesNotContain(_h.Host.Data.List("Zelvix"), e => e.Path.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void PlainFile_IsNotAdopted_AndReplacedSealedOnTheNextWrite()
    {
        // Another program of the same user could plant a session of its choosing in the SDK's folder.
        _h.Host.Data.WriteAtomic("Zelvix/session.quovan.dat", "{\"refresh_token\":\"planted\",\"account_id\":\"x\"}");
        // A file that is not sealed is treated as unreadable: the caller gets null, and the log
        // one warning, instead of the planted session.
        Assert.Null(_store.Read(Key));
        Assert.Single(_h.Log.Lines, l => l.StartsWith("W cannot read session.quovan: ", StringComparison.Ordinal));
        _store.Write(Key, "{\"refresh_token\":\"mine\"}");
        Assert.True(_store.Flush(30_000));
        Assert.True(ZelvixDeviceProtector.IsSealed(_h.Host.Data.ReadAllBytes("Zelvix/session.quovan.dat")));
    }

    [Fact]
    public void SealedFiles_AndTheKeyFile_BelongToTheUserAlone()
    {
        if (OperatingSystem.IsWindows())
            return;
        _store.Write(Key, "v");
        Assert.True(_store.Flush(30_000));
        const UnixFileMode rw = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // A folder needs the execute bit as well, or its owner could not open the files in it.
        const UnixFileMode rwx = rw | UnixFileMode.UserExecute;
        Assert.Equal(rw, File.GetUnixFileMode(_h.Host.Data.FullPath("Zelvix/session.quovan.dat")));
        Assert.Equal(rwx, File.GetUnixFileMode(_h.Host.Data.FullPath("Zelvix")));
        // The key lies beside the settings file and outside the data folder, so a copy of the data
        // folder does not carry the key that opens it.
        var keys = Path.Combine(Path.GetDirectoryName(_h.Host.Settings.FilePath)!, "keys");
        Assert.Equal(rw, File.GetUnixFileMode(Path.Combine(keys, ZelvixKeyFile.FileName)));
        Assert.Equal(rwx, File.GetUnixFileMode(keys));
        Assert.False(keys.StartsWith(_h.Host.Data.Root, StringComparison.Ordinal));
        Assert.False(_h.Host.Settings.HasKey(ZelvixDeviceProtector.KeySetting));
    }

    [Fact]
    public void KeyLeftInTheSettingsByAnEarlierBuild_MovesToTheKeyFile_AndStillOpensItsFiles()
    {
        var old = new byte[32];
        old[0] = 7;
        _h.Host.Settings.SetString(ZelvixDeviceProtector.KeySetting, Convert.ToBase64String(old));
        // Seals a file under the old key with a separate protector, so that reading it back proves
        // that the store uses this key and has not made a new one.
        var sealedBefore = new ZelvixDeviceProtector([new MemoryKey(old)], null, _h.Log).Protect("{\"v\":1}"u8.ToArray());
        _h.Host.Data.WriteAtomic("Zelvix/session.quovan.dat", sealedBefore);

        // The store and its protector were built in the constructor, before the setting was
        // written, so the key must be looked up on first use. This read both opens the file and
        // moves the key.
        Assert.Equal("{\"v\":1}", _store.Read(Key));
        Assert.False(_h.Host.Settings.HasKey(ZelvixDeviceProtector.KeySetting));
        var keyFile = Path.Combine(Path.GetDirectoryName(_h.Host.Settings.FilePath)!, "keys", ZelvixKeyFile.FileName);
        Assert.Equal(old, Convert.FromBase64String(File.ReadAllText(keyFile)));
    }

    [Fact]
    public void KeyStorageThatAnswers_IsPreferred_AndTheKeyFileStaysUnwritten()
    {
        // This storage is available but empty, so the protector has to make a key and save it. The
        // list is in order of preference, and the key file comes second.
        var best = new MemoryKey(null);
        var file = new ZelvixKeyFile(Path.Combine(_h.Host.Data.Root, "..", "other-keys"));
        var protector = new ZelvixDeviceProtector([best, file], null, _h.Log);
        var sealedBytes = protector.Protect([1, 2, 3]);
        Assert.NotNull(best.Key);
        Assert.False(File.Exists(file.FilePath));
        // A second protector that has nothing but the saved key opens the bytes, which shows that
        // they were sealed with it.
        Assert.Equal([1, 2, 3], new ZelvixDeviceProtector([new MemoryKey(best.Key)], null, _h.Log).Unprotect(sealedBytes));
    }

    private sealed class MemoryKey(byte[]? key) : IZelvixKeyStorage
    {
        public byte[]? Key = key;

        public string Name => "memory";

        public bool Available => true;

        /// <summary>
        /// Null means that no key is stored yet, which is different from the storage being
        /// unavailable.
        /// </summary>
        public byte[]? Load() => Key;

        public void Save(byte[] key) => Key = key;
    }

    [Fact]
    public void DamagedSealedFile_ReadsAsNoneWithAWarning_AndAMissingOneWithout()
    {
        Assert.Null(_store.Read(Key));
        // A missing file is the normal state before the first sign-in and must not warn; the
        // damaged one below must, exactly once.
        Assert.Empty(_h.Log.Lines);
        _h.Host.Data.WriteAtomic("Zelvix/session.quovan.dat", "ZVX1 not really sealed but long enough to open");
        Assert.Null(_store.Read(Key));
        Assert.Single(_h.Log.Lines, l => l.StartsWith("W cannot read session.quovan: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// With nothing queued there is nothing to wait for, so an idle store counts as flushed.
    /// </summary>
    [Fact]
    public void Flush_OnAnIdleStore_IsTrue() => Assert.True(_store.Flush(300));

    /// <summary>The data folder, with moves into place that can be made to fail as a crash would.</summary>
    private sealed class MovingData(IDataFolder inner) : DelegatingDataFolder(inner)
    {
        /// <summary>
        /// Volatile because the test thread sets it while the store may be moving files on another
        /// thread.
        /// </summary>
        public volatile bool FailMoves;

        public override void Move(string from, string to, bool overwrite = true)
        {
            // Thrown before the real move, so the temporary file is already written and the target
            // is untouched, as after a crash between the two steps.
            if (FailMoves)
                throw new IOException("power cut");
            base.Move(from, to, overwrite);
        }
    }
}
