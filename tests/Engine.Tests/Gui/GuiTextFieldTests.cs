/*
 * Exercises text fields, password fields and text areas through typing, pasting, caret moves and
 * changes of focus. Each callback passes the current string in and stores the returned one, so the
 * captured variable holds the edited text from run to run. A click must come before typed text or
 * keys, because only the focused field takes them; input queued before one Step is applied in the
 * order it was queued. The last test uses the device-level calls instead, to mimic what a window
 * reports between frames.
 */
namespace Quovan.Engine.Tests;

[Trait("Feature", "GuiText")]
public sealed class GuiTextFieldTests
{
    private static readonly Rect Field = new(10, 10, 200, 30);

    [Fact]
    public void PressThenTyping_EditsTheFieldWithVietnameseText()
    {
        using var t = new TestHost();
        string text = "";
        t.AddGui(g => text = g.TextField(Field, text));
        t.Headless.QueueClick(20, 20);
        t.Headless.QueueText("Tu tiên");
        t.Step();
        // Backspace takes the final "n" off "Tu tiên", then the new letter goes in at the same
        // place.
        t.Headless.QueueKey(KeyCode.Backspace);
        t.Headless.QueueText("ả");
        t.Step();
        Assert.Equal("Tu tiêả", text);
        Assert.True(t.Gui.IsEditingText);
    }

    [Fact]
    public void PressInAFocusedField_PutsTheCaretWhereItLanded()
    {
        using var t = new TestHost(o =>
        {
            o.FontsFolder = Path.Combine(Path.GetTempPath(), "qv-no-fonts-here");
            o.CjkFontPath = "/nonexistent/cjk.ttf";
        });
        // Fixed metric at size 10: five pixels a character.
        var style = new GuiStyle { FontSize = 10 };
        string text = "abcdef";
        t.AddGui(g => text = g.TextField(new Rect(0, 0, 200, 20), text, style));
        // This click only gives the field focus; the next one, in a field that already has it, is
        // the one under test.
        t.Headless.QueueClick(100, 10);
        t.Step();
        // At five pixels a character, 11 is nearest to the boundary at 10, which is index 2.
        t.Headless.QueueClick(11, 10);  // between 'b' and 'c'
        t.Headless.QueueText("X");
        t.Step();
        Assert.Equal("abXcdef", text);
    }

    [Fact]
    public void TypingWithoutFocus_ChangesNothing_AndPressElsewhereDropsFocus()
    {
        using var t = new TestHost();
        string text = "abc";
        t.AddGui(g => text = g.TextField(Field, text));
        t.Headless.QueueText("x");
        t.Step();
        Assert.Equal("abc", text);
        t.Headless.QueueClick(20, 20);
        t.Step();
        t.Headless.QueueClick(500, 500);
        // The click outside comes first in the queue, so focus is already gone when "y" arrives in
        // the same frame.
        t.Headless.QueueText("y");
        t.Step();
        Assert.Equal("abc", text);
        Assert.False(t.Gui.IsEditingText);
    }

    [Fact]
    public void MaxLength_StopsTypingAndPasting()
    {
        using var t = new TestHost();
        string text = "";
        t.AddGui(g => text = g.TextField(Field, text, 4));
        t.Headless.Clipboard = "123456";
        t.Headless.QueueClick(20, 20);
        // Two typed letters leave room for two more, so only "12" of the clipboard's six digits
        // gets in.
        t.Headless.QueueText("ab");
        t.Headless.QueueKey(KeyCode.V, modifiers: EventModifiers.Control);
        t.Step();
        Assert.Equal("ab12", text);
    }

    [Fact]
    public void PasswordField_DrawsOnlyMaskCharacters()
    {
        using var t = new TestHost();
        string pw = "";
        t.AddGui(g => pw = g.PasswordField(Field, pw, '•'));
        t.Headless.QueueClick(20, 20);
        t.Headless.QueueText("mật");
        t.Step();
        // The field returns the real text while its draws hold one mask character per letter, here
        // three.
        Assert.Equal("mật", pw);
        Assert.True(t.HasText("•••"));
        Assert.False(t.HasText("mật"));
    }

    [Fact]
    public void TextArea_ReturnInsertsALineBreak_ButTextFieldLeavesReturnToTheGame()
    {
        using var t = new TestHost();
        string area = "a", line = "b";
        bool gameSawReturn = false;
        t.AddGui(g =>
        {
            // The name goes to the next control called, so it must be set right before that
            // control.
            g.SetNextControlName("area");
            area = g.TextArea(new Rect(10, 100, 200, 80), area);
            g.SetNextControlName("line");
            line = g.TextField(Field, line);
            // This check stands after both fields, so it sees a Return only if neither has used it
            // up. The flag is never reset, which is why the text area's half of the test is
            // asserted first.
            if (g.CurrentEvent.Type == EventType.KeyDown && g.CurrentEvent.KeyCode == KeyCode.Return)
            {
                gameSawReturn = true;
            }
        });
        t.Headless.QueueClick(20, 120);
        t.Headless.QueueKey(KeyCode.Return);
        t.Step();
        Assert.Equal("a\n", area);
        Assert.False(gameSawReturn);
        t.Gui.FocusControl("line");
        t.Step();
        Assert.Equal("line", t.Gui.GetNameOfFocusedControl());
        t.Headless.QueueKey(KeyCode.Return);
        t.Step();
        Assert.Equal("b", line);
        Assert.True(gameSawReturn);
    }

    [Fact]
    public void FocusedFieldThatIsNoLongerDrawn_LosesFocus()
    {
        using var t = new TestHost();
        bool show = true;
        t.AddGui(g =>
        {
            if (show)
            {
                g.TextField(Field, "x");
            }
        });
        t.Headless.QueueClick(20, 20);
        t.Step();
        Assert.True(t.Gui.IsEditingText);
        // The field is skipped from here on, and one frame without it is enough to end editing.
        show = false;
        t.Step();
        Assert.False(t.Gui.IsEditingText);
    }

    /// <summary>
    /// In a single line, a line break becomes one space and a tab is dropped; in a text area, both
    /// a carriage return with line feed and a lone carriage return become one line feed. In the
    /// last row the two lone halves vanish and only the matching pair stays, as one emoji. Unescape
    /// leaves the first two rows unchanged, since their strings hold no backslash.
    /// </summary>
    [Theory]
    [InlineData(false, "Hai\u0007 Nh\u001bỏ\r\nBảy\tx\u0085", "Hai Nhỏ Bảyx")]
    [InlineData(true, "Hai\u0007 Nh\u001bỏ\r\nBảy\rx\u0000", "Hai Nhỏ\nBảy\nx")]
    [InlineData(false, @"a\uD83Db\uDE00c\uD83D\uDE00", "abc😀")]
    public void Paste_DropsControlCharactersAndHalvesOfCharacters(bool multiline, string clipboard, string kept)
    {
        // Halves of characters do not survive the test's data table: they are written escaped there.
        clipboard = System.Text.RegularExpressions.Regex.Unescape(clipboard);
        using var t = new TestHost();
        string text = "";
        t.AddGui(g => text = multiline ? g.TextArea(new Rect(10, 10, 300, 90), text) : g.TextField(Field, text));
        t.Headless.Clipboard = clipboard;
        t.Headless.QueueClick(20, 20);
        t.Headless.QueueKey(KeyCode.V, modifiers: EventModifiers.Control);
        t.Step();
        Assert.Equal(kept, text);
    }

    [Fact]
    public void TypedControlCharacters_AreDropped()
    {
        using var t = new TestHost();
        string text = "";
        t.AddGui(g => text = g.TextField(Field, text));
        t.Headless.QueueClick(20, 20);
        t.Headless.QueueText("a\u0085b\u001bc\u007fd\u0008ả");
        t.Step();
        Assert.Equal("abcdả", text);
    }

    /// <summary>
    /// At its limit a field takes whole characters only: no half of an emoji, no letter without the mark typed
    /// with it; a tone mark typed after its vowel joins it into one letter, so it takes no room.
    /// </summary>
    [Theory]
    [InlineData("abc", 4, "😀", false, "abc")]
    [InlineData("abc", 5, "😀", false, "abc😀")]
    [InlineData("ab", 4, "c😀d", true, "abc")]
    [InlineData("ab", 4, "a\u0323\u0302de", true, "abậd")]
    [InlineData("Nho", 3, "\u0309", false, "Nhỏ")]
    [InlineData("Nh", 3, "o\u0309x", true, "Nhỏ")]
    [InlineData("B", 8, "a\u0309y Kie\u0302\u0301m", false, "Bảy Kiếm")]
    public void Limit_KeepsWholeCharacters_AndToneMarksJoinTheirLetter(string start, int limit, string input, bool paste, string kept)
    {
        using var t = new TestHost();
        string text = start;
        // The limit counts chars, and an emoji takes two: "abc" with limit 4 has no room for it,
        // with limit 5 it has. Input stops at the first character that does not fit, so pasting
        // "c😀d" after "ab" gives "abc" without the "d". The "a" with its two marks joins into one
        // char, which leaves room for "d" but not "e".
        t.AddGui(g => text = g.TextField(Field, text, limit));
        t.Headless.QueueClick(20, 20);
        if (paste)
        {
            t.Headless.Clipboard = input;
            t.Headless.QueueKey(KeyCode.V, modifiers: EventModifiers.Control);
        }
        else
        {
            t.Headless.QueueText(input);
        }

        t.Step();
        Assert.Equal(kept, text);
        Assert.True(text.Length <= limit);
    }

    [Fact]
    public void CaretSteps_OverAWholeEmoji()
    {
        using var t = new TestHost();
        string text = "a😀b";
        t.AddGui(g => text = g.TextField(Field, text));
        t.Headless.QueueClick(20, 20);
        // The caret starts behind "b". Two steps left put it before the emoji, where "x" goes in;
        // one step right crosses the whole emoji, so Delete removes "b".
        t.Headless.QueueKey(KeyCode.LeftArrow);
        t.Headless.QueueKey(KeyCode.LeftArrow);
        t.Headless.QueueText("x");
        t.Headless.QueueKey(KeyCode.RightArrow);
        t.Headless.QueueKey(KeyCode.Delete);
        t.Step();
        Assert.Equal("ax😀", text);
    }

    /// <summary>
    /// Keys typed quickly and a click on the next field, all between two frames as the window reports them: each
    /// letter goes to the field focused when it was typed, and each of several strokes of one key counts.
    /// </summary>
    [Fact]
    public void StrokesAndAClickBetweenTwoFrames_ApplyInTheOrderMade_EachStrokeCounted()
    {
        using var t = new TestHost();
        string user = "", password = "";
        t.AddGui(g =>
        {
            user = g.TextField(new Rect(10, 10, 200, 30), user);
            password = g.PasswordField(new Rect(10, 60, 200, 30), password, '*');
        });
        // The last argument is the button state, 1 for down and 0 for up. This first click gets a
        // frame of its own, so the first field has focus before typing begins.
        t.Headless.PollDevice(20, 20, 1);
        t.Headless.PollDevice(20, 20, 0);
        t.Step();
        foreach (char c in "testerr")
        {
            // Relies on the letter keys being numbered in alphabetical order; "t", for example, is
            // 19 past A.
            var key = KeyCode.A + (c - 'a');
            t.Headless.DeviceKey(key, 1);
            t.Headless.DeviceText(c.ToString());
            t.Headless.DeviceKey(key, 0);
        }

        // The second "r" counts as its own stroke, so "testerr" is complete before this one
        // Backspace shortens it to "tester".
        t.Headless.DeviceKey(KeyCode.Backspace, 1);
        t.Headless.DeviceKey(KeyCode.Backspace, 0);
        t.Headless.PollDevice(20, 70, 1);
        t.Headless.PollDevice(20, 70, 0);
        t.Headless.DeviceText("mật khẩu😀");
        // Three strokes remove the emoji as a whole, then "u", then "ẩ", which leaves "mật kh".
        for (int i = 0; i < 3; i++)
        {
            t.Headless.DeviceKey(KeyCode.Backspace, 1);
            t.Headless.DeviceKey(KeyCode.Backspace, 0);
        }

        // A single frame handles everything since the first click, so the letters can reach the
        // right fields only if the order of strokes and clicks is kept.
        t.Step();
        Assert.Equal(("tester", "mật kh"), (user, password));
    }
}
