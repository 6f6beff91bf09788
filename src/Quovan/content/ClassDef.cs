namespace Quovan;

/// <summary>
/// A class as the client keeps it: the few values used to pick the skill list, draw the basic attack and
/// title the class. The creation screens read the rest straight from the held content.
/// </summary>
[NotRows("the game's content: a class as its files define it")]
public sealed class ClassDef
{
    public string id = "";
    public string name = "";
    public string role = "";
    public float reach;
    public int cooldownMs;
    public readonly List<string> skills = new();
    public readonly List<string> tienSkills = new();
}
