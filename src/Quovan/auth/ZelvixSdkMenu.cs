using ZelvixSdk = Zelvix.Zelvix;

namespace Quovan;

/// <summary>The platform's account menu of the SDK, as the bridge drives it.</summary>
public sealed class ZelvixSdkMenu : IZelvixMenu
{
    /// <summary>
    /// The sheet is open, or the menu is taking a screenshot: the game's keys go nowhere then. Under the support
    /// capture bar the game keeps running, so the bar does not count.
    /// </summary>
    public bool IsOpen => ZelvixSdk.Menu.SheetOrCapture;

    public bool Covers(float x, float y) => ZelvixSdk.Menu.Covers(x, y);

    public void ShowButton(bool show) => ZelvixSdk.Menu.ShowButton(show);

    public void KeepButtonOff(Quovan.Engine.Rect screen) => ZelvixSdk.Menu.KeepButtonOff(screen);

    public void SetCharacter(string? id, string? name) => ZelvixSdk.Menu.SetCharacter(id, name);

    public void SetGameName(string name) => ZelvixSdk.Menu.SetGameName(name);

    public void SetAgeRating(string label) => ZelvixSdk.Menu.SetAgeRating(label);

    public void SetFonts(Quovan.Engine.Font regular, Quovan.Engine.Font bold) => ZelvixSdk.Menu.SetFonts(regular, bold);

    public void UseLanguage(string code, Action<string> pick) => ZelvixSdk.Menu.UseLanguage(code, pick);

    public void Open(Zelvix.ZelvixMenuTab tab) => ZelvixSdk.Menu.Open(tab);

    public void Close() => ZelvixSdk.Menu.Close();

    public event Action? LoggedOut
    {
        add => ZelvixSdk.Menu.LoggedOut += value;
        remove => ZelvixSdk.Menu.LoggedOut -= value;
    }
}
