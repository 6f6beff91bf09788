using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The gift-code sheet "Nhập mã": one entry field of at most 24 characters, the button "Đổi mã" (or Enter)
/// that sends the trimmed code, then "Đang đổi mã…" until the server's answer shows in green or red.
/// </summary>
partial class GameRenderer
{
    public const int GiftCodeMax = 24;

    internal const string GiftField = "gift_code";

    internal static readonly Color GiftXanh = new(0.13f, 0.38f, 0.14f, 1);
    internal static readonly Color GiftDo = new(0.6f, 0.15f, 0.1f, 1);

    /// <summary>What the player has typed so far.</summary>
    internal string _giftCode = "";

    /// <summary>The entry field as last drawn (GUI units).</summary>
    internal Rect _giftFieldR;

    /// <summary>The GUI matrix the field was drawn under (sheets may stand in a column of their own).</summary>
    internal GuiMatrix _giftFieldM = GuiMatrix.Identity;

    /// <summary>Opens on an empty field and forgets the last answer.</summary>
    public void OpenGift(GameClient c)
    {
        _giftCode = "";
        c.ClearGift();
        _showGift = true;
    }

    partial void DrawGiftSheet(GameClient c, ref bool drew)
    {
        drew = true;
        c.UpdateGift();
        if (SheetFrame("Nhập mã", out var r))
        {
            _showGift = false;
            GUI.FocusControl("");
            return;
        }

        float x = r.X, y = r.Y, w = r.Width;
        float used = UiText.Block(new Rect(x, y, w, 54),
            "Nhập mã quà từ trang tin hoặc sự kiện. Quà được gửi vào hòm thư.", Kieu(Sm, 12), InkDim, 9);
        y += used + 12;

        var field = _giftFieldR = new Rect(x, y, w, 40);
        _giftFieldM = GUI.matrix;
        KhungTron.VeVai(GUI.GetNameOfFocusedControl() == GiftField ? KhungTron.Vai.OChon : KhungTron.Vai.O, field, 1, null);
        var area = new Rect(field.X + 10, field.Y + 2, field.Width - 20, field.Height - 4);
        if (_giftCode.Length == 0 && GUI.GetNameOfFocusedControl() != GiftField)
            UiText.Line(area, "Mã quà tặng", Kieu(Sm, 13), InkDim, 9);

        GUI.SetNextControlName(GiftField);
        _giftCode = GUI.TextField(area, _giftCode, GiftCodeMax) ?? "";
        // The field leaves Return to the sheet; its name is known once it has been drawn in this pass.
        var e = GUI.G.CurrentEvent;
        bool enter = e.Type == EventType.KeyDown && e.KeyCode is KeyCode.Return or KeyCode.KeypadEnter
            && GUI.GetNameOfFocusedControl() == GiftField;
        if (enter) e.Use();
        y += 52;

        bool busy = c.GiftWait;
        bool was = GUI.enabled;
        GUI.enabled = was && !busy;
        try
        {
            if ((SheetButton(new Rect(x + w / 2 - 70, y, 140, 38), "Đổi mã") || enter) && !busy) SendGiftCode(c);
        }
        finally
        {
            GUI.enabled = was;
        }

        y += 52;
        if (c.GiftWait) UiText.Line(new Rect(x, y, w, 24), "Đang đổi mã…", Kieu(SmB, 13, TextAnchor.MiddleCenter), InkDim, 10);
        else if (c.GiftReply.Length > 0)
            UiText.Block(new Rect(x, y, w, 60), c.GiftReply, Kieu(SmB, 13, TextAnchor.UpperCenter), c.GiftOk ? GiftXanh : GiftDo, 10);
    }

    /// <summary>Sends the field's code trimmed, when anything but blanks was typed, and empties the field.</summary>
    internal void SendGiftCode(GameClient c)
    {
        string code = _giftCode.Trim();
        if (code.Length == 0) return;
        _giftCode = "";
        c.SendGift(code);
    }
}
