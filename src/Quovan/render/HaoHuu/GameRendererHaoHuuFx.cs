
namespace Quovan;

/// <summary>
/// The friends feature over the world: the pop-up of a tapped player (add as friend, give roses to a friend,
/// or why not), the box of a pending request with its three answers, the rose rain and the fireworks with
/// their banner, and the partner line under every partnered player's health bar. The pop-up and the box are
/// hit-tested among the first layers and painted among the last, from the same rectangles, which the HUD's
/// over-test also reads so the world under them takes no tap.
/// </summary>
partial class GameRenderer
{
    internal string _xhAnId = "", _xhTapId = "", _xhTapSent = "";
}
