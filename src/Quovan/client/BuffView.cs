namespace Quovan;

/// <summary>An active buff row; a negative <see cref="sec"/> means no time limit.</summary>
public sealed class BuffView
{
    public string kind = "";
    public string id = "";
    public string name = "";
    public string effect = "";
    public int sec;
}
