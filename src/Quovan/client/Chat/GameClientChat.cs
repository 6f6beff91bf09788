using System.Globalization;

namespace Quovan;

/// <summary>
/// The chat model: the lines held for the sheet and the dock, the server's channel list, the notice log, the
/// speech bubbles and the senders. System lines (no speaker) go to the system or the notice log, never into
/// <see cref="Chat"/>; the sheet and the dock only read this and send through it.
/// </summary>
public partial class GameClient
{
    /// <summary>The newest speech bubble of one speaker.</summary>
    public sealed class ChatBubble
    {
        public string msg = "";

        /// <summary>Game time in seconds when the line arrived.</summary>
        public float born;
    }

    /// <summary>System-line keys remembered for dedupe; the oldest are forgotten beyond this.</summary>
    public const int SysSeenKeep = 512;

    /// <summary>Speaker name → that speaker's newest bubble.</summary>
    public readonly Dictionary<string, ChatBubble> Bubbles = new(StringComparer.Ordinal);

    // Dedupe keys of the system lines taken in, bounded: the set answers, the queue forgets the oldest.
    private readonly HashSet<string> _sysChatSeen = new(StringComparer.Ordinal);
    private readonly Queue<string> _sysChatOrder = new();

    /// <summary>Whether the dedupe set still remembers a system line's key (tests and the history reader).</summary>
    internal bool SysSeen(string key) => _sysChatSeen.Contains(key);

    internal int SysSeenCount => _sysChatSeen.Count;

    /// <summary>Handler of "chat": one live line.</summary>
    [FeatureHook]
    public void OnChat(Dictionary<string, object?> root) => AddChat(ReadChatLine(root, "bd"), true);

    /// <summary>
    /// Handler of "chatlog": the channel list is replaced (emptied when the packet has none) and the history's
    /// lines are added unless already held; history never makes bubbles or short-log lines.
    /// </summary>
    [FeatureHook]
    public void OnChatLog(Dictionary<string, object?> root)
    {
        ChatChannels.Clear();
        if (MiniJson.List(root, "ch") is { } chs)
        {
            foreach (var item in chs)
            {
                if (ChatChannels.Count >= ChatChannelsMost) break;
                if (MiniJson.Obj(item) is { } d) ChatChannels.Add((MiniJson.Str(d, "id", ""), MiniJson.Str(d, "n", "")));
            }
        }

        if (MiniJson.List(root, "lines") is not { } lines) return;
        foreach (var item in lines)
        {
            if (MiniJson.Obj(item) is not { } d) continue;
            var line = ReadChatLine(d, "tg");
            if (!CoTrongSo(line)) AddChat(line, false);
        }
    }

    private static ChatLine ReadChatLine(Dictionary<string, object?> d, string channel) => new()
    {
        channel = MiniJson.Str(d, "ch", channel),
        from = MiniJson.Str(d, "from", ""),
        classId = MiniJson.Str(d, "cls", ""),
        to = MiniJson.Str(d, "to", ""),
        msg = MiniJson.Str(d, "msg", ""),
        at = MiniJson.Num(d, "at", 0),
    };

    /// <summary>
    /// Takes in one line. A system line (no speaker, not a loudspeaker) goes to the notice log (class "tb") or
    /// the system log and is dropped when a line of the same time and text was taken in before; a line
    /// without a time is never taken for a repeat. Other lines enter <see cref="Chat"/>; a line hidden by the
    /// body state is kept but bumps nothing.
    /// </summary>
    public void AddChat(ChatLine line, bool toLog)
    {
        if (line.msg.Length == 0) return;
        if (line.from.Length == 0 && line.classId != "loa")
        {
            if (line.at > 0 && !RememberSys(line.at.ToString("R", CultureInfo.InvariantCulture) + "|" + line.msg)) return;
            if (line.classId == "tb") AddNoticeAt(line.msg, line.at, toLog);
            else AddSysAt(line.msg, line.at, toLog);
            return;
        }

        line.tien = Self.tien;
        bool shown = ChatHien(line);
        if (shown && toLog && line.from.Length > 0 && line.channel != "ri")
            Bubbles[line.from] = new ChatBubble { msg = line.msg, born = Host.Time.Time };
        Chat.Add(line);
        if (Chat.Count > ChatKeep) Chat.RemoveAt(0);
        if (!shown) return;
        ChatRev++;
        if (!toLog) return;
        Log.Add(ChatLogLine(line));
        if (Log.Count > LogKeep) Log.RemoveAt(0);
    }

    /// <summary>Adds a system-line key; false when it was seen already. The oldest keys beyond the bound are forgotten.</summary>
    private bool RememberSys(string key)
    {
        if (!_sysChatSeen.Add(key)) return false;
        _sysChatOrder.Enqueue(key);
        while (_sysChatOrder.Count > SysSeenKeep) _sysChatSeen.Remove(_sysChatOrder.Dequeue());
        return true;
    }

    /// <summary>Whether <see cref="Chat"/> already holds a line of the same time, speaker, text and channel.</summary>
    public bool CoTrongSo(ChatLine line)
    {
        foreach (var l in Chat)
        {
            if (l.at == line.at && string.Equals(l.from, line.from, StringComparison.Ordinal)
                && string.Equals(l.msg, line.msg, StringComparison.Ordinal) && string.Equals(l.channel, line.channel, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a line shows now: the guild belongs to the martial body; sect and party lines show in the body
    /// they were received in; every other channel always shows.
    /// </summary>
    [FeatureHook]
    public bool ChatHien(ChatLine line) => line.channel switch
    {
        "bh" => !Self.tien,
        "tm" or "td" => line.tien == Self.tien,
        _ => true,
    };

    /// <summary>The short-log text of a line: its channel's prefix, the speaker and the text.</summary>
    public static string ChatLogLine(ChatLine line)
    {
        if (line.from.Length == 0) return "[Loa] " + line.msg;
        string prefix = line.channel switch
        {
            "tg" => "[Thế giới] ",
            "tm" => "[Tông môn] ",
            "td" => "[Tổ] ",
            "ri" => "[Riêng] ",
            _ => "",
        };
        return prefix + line.from + ": " + line.msg;
    }

    /// <summary>
    /// Says a line on a channel, with the whisper target (empty when none); the server reads the target only
    /// on the whisper channel "ri". Callers trim and cap the text.
    /// </summary>
    [FeatureHook]
    public void SendChat(string ch, string msg, string? to) =>
        Send("{\"k\":\"chat\",\"ch\":\"" + MiniJson.Escape(ch) + "\",\"msg\":\"" + MiniJson.Escape(msg) + "\",\"to\":\""
            + MiniJson.Escape(to ?? "") + "\"}");

    /// <summary>Asks for the channel list and history; the server also sends them on its own.</summary>
    public void SendChatLog() => Send("{\"k\":\"chat_log\"}");

    /// <summary>Appends to the notice log (the twin of <see cref="AddSysAt"/>).</summary>
    public void AddNoticeAt(string? line, double at, bool toLog)
    {
        if (string.IsNullOrEmpty(line)) return;
        AddStamped(NoticeLog, NoticeKeep, line, at, toLog);
        NoticeRev++;
    }

    /// <summary>
    /// Leaving the world: the lines and bubbles go. Signing out also forgets the logs and the seen keys, so
    /// the next account sees nothing of this one's whispers and notices.
    /// </summary>
    [FeatureHook]
    internal void LeaveChat(bool signOut)
    {
        Leaves++;
        Chat.Clear();
        Bubbles.Clear();
        ChatRev++;
        if (!signOut) return;
        ChatChannels.Clear();
        NoticeLog.Clear();
        NoticeRev++;
        SysLog.Clear();
        SysRev++;
        Log.Clear();
        _sysChatSeen.Clear();
        _sysChatOrder.Clear();
    }
}
