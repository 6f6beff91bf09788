using Quovan.Engine;

namespace Quovan;

/// <summary>What became of an on-screen keyboard.</summary>
public enum ScreenKeyboardStatus
{
    Visible,
    Done,
    Canceled,
    LostFocus,
}

/// <summary>One opened on-screen keyboard: its text as typed so far and its status.</summary>
public interface IScreenKeyboardSession
{
    string Text { get; }

    ScreenKeyboardStatus Status { get; }

    /// <summary>Takes the keyboard off the screen.</summary>
    void Close();
}

/// <summary>
/// The on-screen keyboard of phones and tablets. Desktops have none (<see cref="ScreenKeyboard.Current"/> stays
/// empty); a platform with one sets it at start-up.
/// </summary>
public interface IScreenKeyboard
{
    /// <summary>The platform edits a focused GUI text field in place with its keyboard.</summary>
    bool EditsInPlace { get; }

    /// <summary>Some on-screen keyboard is on the screen.</summary>
    bool Visible { get; }

    /// <summary>The screen rectangle the keyboard covers (pixels), empty when none.</summary>
    Rect Area { get; }

    /// <summary>The device is a phone (small screen held in the hand).</summary>
    bool IsPhone { get; }

    IScreenKeyboardSession Open(string text, bool autocorrect, bool secure, int limit);
}

public static class ScreenKeyboard
{
    /// <summary>The platform's on-screen keyboard, or none on a desktop.</summary>
    public static IScreenKeyboard? Current { get; set; }
}
