namespace Zelvix;

/// <summary>The account menu's tabs.</summary>
public enum ZelvixMenuTab
{
    Support = 1,
    Account = 2,
}

/// <summary>The pages of a tab: its home, a support ticket's thread, the password form.</summary>
public enum ZelvixMenuPage
{
    Home = 0,
    Thread = 2,
    Password = 3,
}

/// <summary>How the menu's text fields take typed text.</summary>
public enum ZelvixTypingWay
{
    /// <summary>Keys go to the GUI's own text field.</summary>
    Imgui = 0,

    /// <summary>The system's touch keyboard.</summary>
    SystemKeyboard = 1,

    /// <summary>An input box of the hosting web page.</summary>
    PageField = 2,
}

public static class ZelvixMenuTyping
{
    /// <summary>
    /// The typing way of a run. A web page's own input is used only when the page offers the bridge that carries
    /// its text back; without it no field could take text, so the touch keyboard (or the GUI) is used instead.
    /// </summary>
    public static ZelvixTypingWay Way(bool browser, bool editor, bool inPlaceEditingAllowed, bool keyboardSupported, bool pageBridge = false)
    {
        if (editor)
            return ZelvixTypingWay.Imgui;
        if (browser)
            return inPlaceEditingAllowed && pageBridge ? ZelvixTypingWay.PageField : ZelvixTypingWay.SystemKeyboard;
        return keyboardSupported ? ZelvixTypingWay.SystemKeyboard : ZelvixTypingWay.Imgui;
    }
}

/// <summary>Facts about the running app and the two platform actions the menu needs.</summary>
public sealed class ZelvixMenuEnv
{
    public string Platform { get; set; } = "";

    public string AppVersion { get; set; } = "";

    public string Device { get; set; } = "";

    public bool StoreSafe { get; set; }

    public Action<string> OpenUrl { get; set; } = _ => { };

    public Action<string> Copy { get; set; } = _ => { };

    public bool CanShowChinese { get; set; } = true;
}
