using System.Runtime.InteropServices;

namespace Zelvix;

/// <summary>
/// The device line the support desk is told: the machine's model where the platform names one, and the system's
/// name. Never the machine's own name, which can be the player's.
/// </summary>
public static class ZelvixDevice
{
    /// <summary>Where Linux keeps the machine's model: the product name its firmware gives.</summary>
    public const string LinuxModelFile = "/sys/devices/virtual/dmi/id/product_name";

    /// <summary>The most characters of a model the line keeps.</summary>
    public const int ModelMax = 64;

    // What firmware writes where the maker gave no product name.
    private static readonly string[] Placeholders =
        ["To Be Filled By O.E.M.", "To be filled by O.E.M.", "System Product Name", "Default string", "Not Specified", "Not Applicable", "None", "Unknown", "O.E.M."];

    /// <summary>This machine's line.</summary>
    public static string Line() => Line(Model(), RuntimeInformation.OSDescription);

    /// <summary>The model, " · ", the system's name, with blanks and middle dots trimmed from both ends.</summary>
    public static string Line(string model, string os) => (model + " · " + os).Trim(' ', '·');

    /// <summary>This machine's model, or empty where the platform names none.</summary>
    public static string Model() => OperatingSystem.IsLinux() ? ReadModel(LinuxModelFile) : "";

    /// <summary>
    /// The model a firmware file names: its first line, a control character read as a space, at most <see cref="ModelMax"/>
    /// characters; empty when the file is missing or unreadable, or holds a maker's placeholder.
    /// </summary>
    public static string ReadModel(string path)
    {
        try
        {
            using var reader = new StreamReader(path);
            var buf = new char[4 * ModelMax];
            int n = reader.ReadBlock(buf, 0, buf.Length);
            var sb = new System.Text.StringBuilder(ModelMax);
            for (int i = 0; i < n && buf[i] is not ('\n' or '\r'); i++)
                if (!char.IsSurrogate(buf[i])) sb.Append(char.IsControl(buf[i]) ? ' ' : buf[i]);
            string model = sb.ToString().Trim();
            if (model.Length > ModelMax) model = model[..ModelMax].TrimEnd();
            return Array.IndexOf(Placeholders, model) >= 0 ? "" : model;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return "";
        }
    }
}
