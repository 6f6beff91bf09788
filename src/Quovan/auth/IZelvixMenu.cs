using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The platform's in-game account menu as the bridge drives it: its button, the character line, its labels and
/// language. A build without the menu leaves <see cref="ZelvixClient.Menu"/> empty and the bridge skips it.
/// </summary>
public interface IZelvixMenu
{
    bool IsOpen { get; }

    /// <summary>The point (pixels, origin at the bottom left) lies on the open menu or its floating button.</summary>
    bool Covers(float x, float y);

    void ShowButton(bool show);

    /// <summary>Screen pixels (from the top left) of the game's controls the floating button stays off until the player drags it.</summary>
    void KeepButtonOff(Rect screen)
    {
    }

    void SetCharacter(string? id, string? name);

    void SetGameName(string name);

    void SetAgeRating(string label);

    void SetFonts(Font regular, Font bold)
    {
    }

    /// <summary>The game's language code ("vi", "en", "zh") and the setter the menu calls when the user picks one.</summary>
    void UseLanguage(string code, Action<string> pick);

    event Action? LoggedOut;
}
