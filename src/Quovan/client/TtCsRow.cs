namespace Quovan;

/// <summary>One row of the immortal body's stat list: its group title, name, value as written and where it comes from.</summary>
public sealed class TtCsRow
{
    public string k = "";
    public string n = "";
    public string v = "";
    public string src = "";
}
