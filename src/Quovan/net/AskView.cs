namespace Quovan;

/// <summary>The server's last question, answered by the player before the server acts; the confirm box shows it.</summary>
public sealed class AskView
{
    /// <summary>The request kind the question is about ("use", "salvage", "tach_nhanh", "dot_pha").</summary>
    public string op = "";
    public string item = "";
    public string msg = "";
    public string yes = "Đồng ý";
    public string no = "Thôi";
    public string to = "";

    /// <summary>Choice values offered in place of the confirming button.</summary>
    public readonly RecordList<string> opt = new();

    /// <summary>Choice captions by position; a choice without one shows its value.</summary>
    public readonly RecordList<string> optn = new();
}
