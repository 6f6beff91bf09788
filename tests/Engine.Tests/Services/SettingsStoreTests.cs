/*
 * Checks the settings store through a TestHost: values outlive the host, are written to a JSON
 * file away from the main thread, and fall back to the caller's default when missing or of another
 * kind. A file that cannot be parsed is moved aside and reported, and the store starts empty.
 * Tests that need two hosts or a prepared file make their own root folder and delete it at the
 * end.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "Settings")]
public sealed class SettingsStoreTests
{
    [Fact]
    public void Values_SurviveANewStoreOverTheSameFolder()
    {
        string root = Path.Combine(Path.GetTempPath(), "qv-engine-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // Disposed before the second host opens the same folder. No Save or Flush is called
            // here, so closing the host must be enough to have the values on disk.
            using (var first = new TestHost(root: root))
            {
                var s = first.Host.Settings;
                s.SetString("qv_lang", "vi");
                s.SetInt("qv_music", 1);
                s.SetFloat("qv_zoom", 1.25f);
                // Accented letters and quotes check that the text is escaped and encoded correctly
                // both ways.
                s.SetString("qv_user", "Đạo hữu \"số 1\"");
                s.SetInt("gone", 5);
                s.DeleteKey("gone");
            }

            using var second = new TestHost(root: root);
            var r = second.Host.Settings;
            Assert.Equal("vi", r.GetString("qv_lang"));
            Assert.Equal(1, r.GetInt("qv_music"));
            Assert.Equal(1.25f, r.GetFloat("qv_zoom"));
            Assert.Equal("Đạo hữu \"số 1\"", r.GetString("qv_user"));
            Assert.False(r.HasKey("gone"));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Changes_AreWrittenOffTheMainThread_AndTheFileEndsWithTheLastOfThem()
    {
        using var t = new TestHost();
        var store = (JsonSettingsStore)t.Host.Settings;
        var onMain = new System.Collections.Concurrent.ConcurrentQueue<bool>();
        // Runs on whichever thread does the writing, hence the concurrent queue.
        store.Writing = () => onMain.Enqueue(t.Host.Tasks.IsMainThread);
        Assert.True(t.Host.Tasks.IsMainThread);

        // Many quick changes to a key that is deleted afterwards: if an older write landed last,
        // qv_zoom would be back in the file.
        for (int i = 0; i <= 50; i++) store.SetInt("qv_zoom", i);
        store.SetString("qv_lang", "vi");
        store.DeleteKey("qv_zoom");
        store.SetFloat("qv_volume", 0.5f);
        store.Save();
        // Waits for the outstanding writes, so the file read below is in its final state.
        store.Flush();

        // Without a single recorded write the next check would pass while proving nothing.
        Assert.NotEmpty(onMain);
        Assert.DoesNotContain(true, onMain);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(store.FilePath));
        var values = doc.RootElement.GetProperty("values");
        Assert.Equal("vi", values.GetProperty("qv_lang").GetProperty("s").GetString());
        // A float is stored as text with a point, whatever the machine's culture.
        Assert.Equal("0.5", values.GetProperty("qv_volume").GetProperty("f").GetString());
        Assert.False(values.TryGetProperty("qv_zoom", out _));
    }

    [Fact]
    public void MissingOrOtherKind_GivesTheDefault()
    {
        using var t = new TestHost();
        var s = t.Host.Settings;
        s.SetInt("n", 3);
        // The key exists but holds an int: neither getter converts it, so GetFloat gives 2.5 and
        // not 3.
        Assert.Equal("d", s.GetString("n", "d"));
        Assert.Equal(2.5f, s.GetFloat("n", 2.5f));
        Assert.Equal(7, s.GetInt("missing", 7));
    }

    [Fact]
    public void DamagedFile_IsKeptAsideAndTheStoreStartsEmpty()
    {
        string root = Path.Combine(Path.GetTempPath(), "qv-engine-tests", Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "config"));
            // Put in place before the host is made, so the store meets the damaged file when it
            // loads.
            File.WriteAllText(Path.Combine(root, "config", "settings.json"), "{ not json");
            using var t = new TestHost(root: root);
            Assert.False(t.Host.Settings.HasKey("qv_lang"));
            Assert.Equal("{ not json", File.ReadAllText(Path.Combine(root, "config", "settings.json.damaged")));
            Assert.Contains(t.Host.Log.RecentLines(), l => l.Level == LogLevel.Warning && l.Text.StartsWith("[Quovan] ", StringComparison.Ordinal));
            // The next save writes a new file beside the one kept aside, which stays as it was.
            t.Host.Settings.SetString("qv_lang", "en");
            Assert.Equal("{ not json", File.ReadAllText(Path.Combine(root, "config", "settings.json.damaged")));
            // Besides the log line, one notice waits in Files.Pending and names the file kept
            // aside.
            Assert.Single(t.Host.Files.Pending, n => n.Kind == FileKind.Settings && n.Damage == FileDamage.BadBytes && n.Aside == "settings.json.damaged");
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
