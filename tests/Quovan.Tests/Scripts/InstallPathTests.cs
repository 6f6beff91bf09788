using System.Diagnostics;

namespace Quovan.Tests.Scripts;

/// <summary>
/// The README's scripts on a fresh machine: their install step, run with stand-ins for dpkg-query, apt-get, id and
/// sudo on PATH, must ask for what is missing and go on; a step that fails must say which step it was.
/// </summary>
[Trait("Feature", "Scripts")]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class InstallPathTests : IDisposable
{
    private readonly DirectoryInfo _scratch = Directory.CreateTempSubdirectory("quovan-scripts-");

    private string Bin => Path.Combine(_scratch.FullName, "bin");

    private string Record => Path.Combine(_scratch.FullName, "record");

    public InstallPathTests()
    {
        Directory.CreateDirectory(Bin);
        // dpkg-query as Debian's: lists the installed ones, complains about the rest and exits 1.
        StandIn("dpkg-query", """
            missing=0
            for a in "$@"; do
                case "$a" in
                    -*) ;;
                    libgl1|xvfb) printf '%s:installed ' "$a" ;;
                    *) echo "dpkg-query: no packages found matching $a" >&2; missing=1 ;;
                esac
            done
            exit $missing
            """);
        StandIn("apt-get", """echo "apt-get $*" >> "$QV_RECORD" """);
        StandIn("sudo", """echo "sudo $1" >> "$QV_RECORD"; exec "$@" """);
    }

    public void Dispose() => _scratch.Delete(recursive: true);

    private void StandIn(string name, string body)
    {
        string path = Path.Combine(Bin, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private (int Status, string Out, string Err) Bash(string script, string workingDirectory)
    {
        var start = new ProcessStartInfo("bash", ["-c", script])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory,
        };
        start.Environment["PATH"] = Bin + ":" + Environment.GetEnvironmentVariable("PATH");
        start.Environment["QV_RECORD"] = Record;
        using var bash = Process.Start(start)!;
        // Both outputs are read as they come and the wait is bounded: a script that hangs fails the test, not the run.
        var err = bash.StandardError.ReadToEndAsync();
        var output = bash.StandardOutput.ReadToEndAsync();
        if (!bash.WaitForExit(60_000))
        {
            bash.Kill(entireProcessTree: true);
            Assert.Fail("the script did not end within a minute");
        }

        Assert.True(output.Wait(TimeSpan.FromSeconds(10)) && err.Wait(TimeSpan.FromSeconds(10)), "the script's output stayed open after it ended");
        return (bash.ExitCode, output.Result, err.Result);
    }

    private string Recorded() => File.Exists(Record) ? File.ReadAllText(Record) : "";

    [Theory]
    [InlineData("0", false)]
    [InlineData("1000", true)]
    public void OnePackageMissing_IsInstalled_AndTheScriptGoesOn(string uid, bool throughSudo)
    {
        StandIn("id", "echo " + uid);
        string lib = Path.Combine(RepoRoot(), "scripts", "lib.sh");

        var (status, output, err) = Bash($"set -euo pipefail; . '{lib}'; qv_apt libgl1 xauth xvfb; echo went on", _scratch.FullName);

        Assert.True(status == 0, "the install step ended the script (" + status + "): " + err);
        Assert.Equal("went on", output.Trim());
        string[] calls = Recorded().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains("apt-get install -y -qq --no-install-recommends xauth", calls);
        Assert.Contains("apt-get update -qq", calls);
        Assert.Equal(throughSudo, calls.Contains("sudo apt-get"));
        Assert.Contains("installing: xauth", err, StringComparison.Ordinal);
    }

    [Fact]
    public void NothingMissing_AsksForNoInstall()
    {
        StandIn("id", "echo 0");
        string lib = Path.Combine(RepoRoot(), "scripts", "lib.sh");

        var (status, output, _) = Bash($"set -euo pipefail; . '{lib}'; qv_apt libgl1 xvfb; echo went on", _scratch.FullName);

        Assert.Equal(0, status);
        Assert.Equal("went on", output.Trim());
        Assert.Equal("", Recorded());
    }

    [Fact]
    public void AFailingStep_PrintsItsName()
    {
        // A copy of the scripts in a tree without fonts, where fetching the font package fails.
        string scripts = Path.Combine(_scratch.FullName, "repo", "scripts");
        Directory.CreateDirectory(scripts);
        foreach (var name in new[] { "lib.sh", "fetch-fonts" })
            File.Copy(Path.Combine(RepoRoot(), "scripts", name), Path.Combine(scripts, name));
        StandIn("id", "echo 0");
        StandIn("npm", """echo "npm $*" >> "$QV_RECORD"; echo "npm error 404 Not Found" >&2; exit 1""");

        var (status, _, err) = Bash($"bash '{Path.Combine(scripts, "fetch-fonts")}'", _scratch.FullName);

        Assert.NotEqual(0, status);
        Assert.Contains("npm pack", Recorded(), StringComparison.Ordinal);
        Assert.Matches("""\[fetch-fonts\] failed in step "fetching @expo-google-fonts/be-vietnam-pro@[0-9.]+" \(line \d+, status 1\): """, err);
    }

    // The source tree this test was built from (the build output may live anywhere).
    internal static string RepoRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "")
    {
        var d = new DirectoryInfo(Path.GetDirectoryName(here)!);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Quovan.sln"))) d = d.Parent;
        return d?.FullName ?? throw new DirectoryNotFoundException("Quovan.sln not found above " + here);
    }
}
