using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    // Battle pass, weekly and newcomer events.
    public static readonly Color ClSon = new(0.67f, 0.16f, 0.14f, 1);

    public static readonly Color ClJade = new(0.025f, 0.26f, 0.22f, 1);

    public static readonly Color ClVangC = new(0.8f, 0.58f, 0.16f, 1);

    public static readonly Color ClNen = new(0.91f, 0.85f, 0.7f, 0.48f);

    // Battle pass, weekly, newcomer and server-opening events.

    /// <summary>Battle pass tabs.</summary>
    public static readonly TabStrip ClTabs = new("Quà bậc", "Việc hôm nay");
}
