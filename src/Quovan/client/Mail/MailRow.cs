namespace Quovan;

/// <summary>One letter as the server listed it; built once by the mail handler and never changed.</summary>
public sealed class MailRow
{
    public string id = "";

    /// <summary>The letter's kind key; kept, the client tells no kinds apart.</summary>
    public string kind = "";

    /// <summary>The kind's display name, shown in the open letter's header.</summary>
    public string kindName = "";
    public string from = "";
    public string subject = "";
    public string body = "";

    /// <summary>Attachment lines, each a ready display text.</summary>
    public readonly RecordList<string> lines = new();

    /// <summary>An attachment waits to be taken.</summary>
    public bool gift;
    public bool read;
    public bool taken;

    /// <summary>Days before the letter disappears; -1 shows no limit.</summary>
    public int daysLeft = -1;

    /// <summary>The letter's time stamp as sent; kept, not shown.</summary>
    public double at;
}
