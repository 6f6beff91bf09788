/*
 * Checks how the device line joins a model and a system name, and how the model is read from a
 * text file. Each test case has its own temporary folder, where File writes the text that
 * ReadModel is then given, and Dispose deletes the folder.
 */
using Zelvix;

namespace Quovan.Tests.Zelvix;

/// <summary>The menu's device line for the support desk: the machine's model and the system's name.</summary>
[Trait("Feature", "ZelvixMenu")]
public sealed class ZelvixDeviceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("qv-device-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Hides the library's File class inside this type, which is why the body spells out
    /// System.IO.File.
    /// </summary>
    private string File(string text)
    {
        string path = Path.Combine(_dir, "product_name");
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData("ThinkPad X1 Carbon Gen 9", "Ubuntu 24.04.1 LTS", "ThinkPad X1 Carbon Gen 9 · Ubuntu 24.04.1 LTS")]
    [InlineData("", "Linux 6.1.0-18-amd64", "Linux 6.1.0-18-amd64")] // no model: the system alone, no dot before it
    [InlineData("Latitude 7490", "", "Latitude 7490")]
    public void TheLine_IsTheModelThenTheSystemsName(string model, string os, string line) => Assert.Equal(line, ZelvixDevice.Line(model, os));

    [Theory]
    [InlineData("Latitude 7490\n", "Latitude 7490")]
    [InlineData("  OptiPlex\t7090 \r\nsecond line", "OptiPlex 7090")] // the first line, a tab read as a space
    [InlineData("To Be Filled By O.E.M.\n", "")]                      // a maker's placeholder names no model
    [InlineData("\n", "")]
    public void TheModel_IsTheFirmwaresFirstLine(string text, string model) => Assert.Equal(model, ZelvixDevice.ReadModel(File(text)));

    [Fact]
    public void AMissingOrOverlongFile_GivesNoModelOrACutOne()
    {
        // A file that is not there gives an empty model and no exception, so the line falls back
        // to the system's name.
        Assert.Equal("", ZelvixDevice.ReadModel(Path.Combine(_dir, "none")));
        Assert.Equal(new string('M', ZelvixDevice.ModelMax), ZelvixDevice.ReadModel(File(new string('M', 10_000))));
    }

    [Fact]
    public void ThisMachinesLine_EndsWithTheSystemsName_AndNamesNoArchitectureBeforeIt()
    {
        string line = ZelvixDevice.Line();
        string os = System.Runtime.InteropServices.RuntimeInformation.OSDescription.Trim(' ', '·');
        Assert.EndsWith(os, line);
        // Rules out a line such as "X64 · Linux", where the architecture would stand in the
        // model's place.
        Assert.False(line.StartsWith(System.Runtime.InteropServices.RuntimeInformation.OSArchitecture + " ·", StringComparison.Ordinal));
    }
}
