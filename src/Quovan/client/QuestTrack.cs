/*
 * Carries one quest's texts and progress as plain mutable fields; strings start non-null, and line
 * starts as "main", like QuestLogEntry's.
 */
namespace Quovan;

/// <summary>The tracked quest.</summary>
public sealed class QuestTrack
{
    public string id = "";
    public string title = "";
    public string kind = "";
    public string target = "";
    public string line = "main";
    public int prog;
    public int goal;
    public bool ready;
    public string miss = "";
    public string obj = "";
}
