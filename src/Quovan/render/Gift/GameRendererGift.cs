using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The gift-code face of the social sheet "Nhập mã quà": the code field of at most 24 characters, "Đổi mã" (or
/// Enter) that sends the trimmed code, "Đang đổi mã…" until the server's answer shows in green or red, and the
/// way to the mailbox where the gifts arrive. The menu, the tour and every other way in open it through
/// <see cref="OpenSocial"/>.
/// </summary>
partial class GameRenderer
{
    public const int GiftCodeMax = 24;

    public const float GiftLabelH = 26, GiftNoteH = 58;

    internal const string GiftField = "gift_code";

    internal static readonly Color GiftXanh = new(0.13f, 0.38f, 0.14f, 1);
    internal static readonly Color GiftDo = new(0.6f, 0.15f, 0.1f, 1);

    /// <summary>The entry field as last drawn (GUI units).</summary>
    internal Rect _giftFieldR;

    /// <summary>The GUI matrix the field was drawn under (sheets may stand in a column of their own).</summary>
    internal GuiMatrix _giftFieldM = GuiMatrix.Identity;

    /// <summary>Opens the gift-code face, as the menu's tile does.</summary>
    public void OpenGift(GameClient c) => OpenSocial(c, 2);

    /// <summary>The top of the code field in a content rect.</summary>
    public static float GiftFieldY(Rect r) => r.Y + GiftLabelH + GiftNoteH + 10;

    private void DrawGiftSheet(GameClient c)
    {
        SocialSession(c);
        c.UpdateGift();
        if (TallFrame("Nhập mã quà", out var r))
        {
            CloseSheet(GiftSheet);
            GUI.FocusControl("");
            return;
        }

        DrawGiftTab(c, r);
    }

    public void DrawGiftTab(GameClient c, Rect r)
    {
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        UiText.Line(new Rect(x, y, w, 23), "Mã quà tặng", Kieu(LblB, 14), InkDark, 10);
        UiText.Block(new Rect(x, y + 26, w, 58),
            "Gõ mã quà bạn nhận từ trang tin hay sự kiện. Chữ hoa hay thường đều được, không cần gõ gạch nối và dấu cách.",
            Kieu(Sm, 11, TextAnchor.UpperLeft), InkDim, 9);
        float f = GiftFieldY(r);
        var field = _giftFieldR = new Rect(x, f, w - 92, 36);
        _giftFieldM = GUI.matrix;
        _giftCode = InputField(GiftField, field, _giftCode, "Nhập mã…", GiftCodeMax, false);
        var e = GUI.G.CurrentEvent;
        bool enter = e.Type == EventType.KeyDown && e.KeyCode is KeyCode.Return or KeyCode.KeypadEnter && GUI.GetNameOfFocusedControl() == GiftField;
        // One code at a time: while one waits, the button and Enter send nothing.
        bool can = !c.GiftWait;
        if ((NutKhi(new Rect(x + w - 88, f, 88, 36), "Đổi mã", can) || (enter && can)) && SendGiftCode(c) && enter) e.Use();

        Fill(new Rect(x, f + 46, w, 1), MailRule);
        float cur = f + 56;
        if (c.GiftWait || c.GiftReply.Length > 0)
        {
            float used = c.GiftWait
                ? UiText.Block(new Rect(x, cur, w, 150), "Đang đổi mã…", Kieu(LblB, 13, TextAnchor.UpperLeft), InkDim, 11)
                : UiText.Block(new Rect(x, cur, w, 150), c.GiftReply, Kieu(LblB, 13, TextAnchor.UpperLeft), c.GiftOk ? GiftXanh : GiftDo, 11);
            cur += used + 8;
            Fill(new Rect(x, cur, w, 1), MailRule);
            cur += 10;
        }

        UiText.Block(new Rect(x, cur, w, 90),
            "Quà không vào túi ngay mà vào Hòm thư. Bấm nút Mở Hòm thư bên dưới rồi bấm Lĩnh. Mỗi mã, mỗi tài khoản đổi được một lần.",
            Kieu(Sm, 11, TextAnchor.UpperLeft), InkDark, 9);
        if (SheetButton(new Rect(x, y + h - 46, 128, 42), "Mở Hòm thư"))
        {
            OpenSheet(MailSheet);
            CloseSheet(GiftSheet);
            _mailOpen = "";
            AskMail(c);
        }
    }

    /// <summary>Sends the field's code trimmed, when anything but blanks was typed, and empties the field; true when sent.</summary>
    internal bool SendGiftCode(GameClient c)
    {
        string code = _giftCode.Trim();
        if (code.Length == 0 || c.GiftWait) return false;
        _giftCode = "";
        MailAsk.Renew();
        c.SendGift(code);
        return true;
    }
}
