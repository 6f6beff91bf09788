namespace Quovan;

/// <summary>One chat line as the client holds it: live from "chat" or from a "chatlog" history.</summary>
public sealed class ChatLine
{
    /// <summary>Channel id ("tg" world, "bd" map, "tm" sect, "td" party, "bh" guild, "ri" whisper, or a server id).</summary>
    public string channel = "bd";

    /// <summary>The speaker's character name; empty for lines without a speaker.</summary>
    public string from = "";

    /// <summary>The wire's line class, as sent: "loa" (loudspeaker) and "tb" (notice) mean something on speaker-less lines.</summary>
    public string classId = "";

    /// <summary>The whisper target; empty otherwise.</summary>
    public string to = "";

    public string msg = "";

    /// <summary>Milliseconds since the Unix epoch as the server sent them; 0 when absent (shown as the current time).</summary>
    public double at;

    /// <summary>Whether the player was in the immortal body when the line was taken in.</summary>
    public bool tien;

    /// <summary>A speaker-less loudspeaker broadcast, listed under every channel tab.</summary>
    public bool IsLoa => from.Length == 0 && classId == "loa";
}
