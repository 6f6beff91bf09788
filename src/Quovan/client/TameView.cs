namespace Quovan;

/// <summary>The taming target and its success rate.</summary>
public sealed partial class TameView
{
    public string petId = "";
    public string name = "";
    public float rate;
}
