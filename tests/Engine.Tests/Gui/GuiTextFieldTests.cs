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
        t.Headless.QueueClick(100, 10);
        t.Step();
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
            g.SetNextControlName("area");
            area = g.TextArea(new Rect(10, 100, 200, 80), area);
            g.SetNextControlName("line");
            line = g.TextField(Field, line);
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
        show = false;
        t.Step();
        Assert.False(t.Gui.IsEditingText);
    }
}
