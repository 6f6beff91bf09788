/*
 * Sends the player's own level event through ReadEvents and checks the line drawn from it in both
 * languages.
 */
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Hud;

/// <summary>The own level line as the screen's log draws it, with and without the realm the event may carry.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Hud")]
public sealed class LevelLineTests
{
    [Theory]
    [InlineData("vi", null, "Bạn lên cấp 14")]
    [InlineData("en", null, "You reached level 14")]
    [InlineData("en", "Luyện Khí", "You reached level 14 (Qi Refining)")]
    public void TheLevelLine_DrawsNoEmptyBrackets(string lang, string? realm, string drawn)
    {
        using var rig = RenderRig.OnAMap();
        var was = L10n.Current;
        // The language is shared static state, so the finally block puts the old one back even
        // when an assertion fails.
        L10n.Set(lang == "en" ? AuthText.Lang.En : AuthText.Lang.Vi);
        try
        {
            rig.C.SelfId = "P1";
            var ev = new Dictionary<string, object?> { ["t"] = "level", ["id"] = "P1", ["level"] = 14.0 };
            // The key is left out entirely when there is no realm. The name goes in as Vietnamese
            // and must come out translated, without "()" when absent.
            if (realm != null) ev["realm"] = realm;
            rig.C.ReadEvents(new Dictionary<string, object?> { ["ev"] = new List<object?> { ev } });
            rig.H.Frames(2);
            Assert.True(rig.Texts.Contains(drawn), "the screen drew: " + string.Join(" | ", rig.Texts.Distinct()));
            Assert.DoesNotContain(rig.Texts, t => t.Contains("()", StringComparison.Ordinal));
        }
        finally
        {
            L10n.Set(was);
        }
    }
}
