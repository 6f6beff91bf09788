namespace Quovan;

partial class GameRenderer
{
    // Auto-play settings.

    /// <summary>Labels of the automatic health-pill thresholds; entry i names the threshold <c>PotVal[i]</c>, sent as "pot".</summary>
    public static readonly string[] PotNac = ["Tắt", "Máu 30%", "Máu 50%", "Máu 70%"];

    /// <summary>Labels of the automatic mana-pill thresholds; entry i names <c>ManaVal[i]</c>, sent as "mp".</summary>
    public static readonly string[] ManaNac = ["Tắt", "30%", "50%", "70%"];

    /// <summary>Labels of the automatic dash choices; entry i names <c>DashVal[i]</c>.</summary>
    public static readonly string[] DashNac = ["Không", "Khi xa", "Luôn"];

    /// <summary>The dash values sent as "dash" and read back from the auto-play settings; a stored value not in the list shows as entry 0.</summary>
    public static readonly string[] DashVal = ["off", "far", "always"];

    /// <summary>Health fractions of the automatic health-pill thresholds, parallel to <see cref="PotNac"/>; 0 is off.</summary>
    public static readonly float[] PotVal = [0, 0.3f, 0.5f, 0.7f];

    /// <summary>Mana fractions of the automatic mana-pill thresholds, parallel to <see cref="ManaNac"/>.</summary>
    public static readonly float[] ManaVal = [0, 0.3f, 0.5f, 0.7f];
}
