namespace Quovan;

partial class GameRenderer
{
    /// <summary>Frames of the motes around a portal that leads on; mote i uses entry i mod 4.</summary>
    public static readonly int[] HatDi = [0, 1, 2, 5];

    /// <summary>Frames of the motes around a portal of kind "return".</summary>
    public static readonly int[] HatVe = [3, 4, 2, 6];
}
