/*
 * Draws the account tab and handles its taps in the same pass, in immediate mode. The drawing
 * methods for whole blocks take the top y and return the y where the next block starts, so blocks
 * can be chained. AccountHome builds its card from Row and LanguageRow, and falls back to
 * NotSignedIn and LanguageCard when nobody is signed in. PasswordPage replaces that card with the
 * form and copies the typed values back on every event.
 */
using Quovan.Engine;

namespace Zelvix;

/// <summary>The account tab: the account card with its five rows, the language picker and the password form.</summary>
public sealed partial class ZelvixMenuView
{
    /// <summary>
    /// Gets multiplied by U wherever it is used, as are the other sizes in this class.
    /// </summary>
    private const float RowHeight = 46;

    /// <summary>
    /// The card is drawn first, with a height of exactly five rows, so a new row needs both the 5
    /// here and the one in the returned y raised.
    /// </summary>
    public float AccountHome(float y)
    {
        if (!M.SignedIn)
            return LanguageCard(NotSignedIn(y));
        float r = RowHeight * U, x = _x, w = _w;
        ZelvixMenuDraw.Card(new Rect(x, y, w, 5 * r));
        float ix = x + 12 * U, iw = w - 24 * U;
        if (Row(ix, y, iw, r, M.T("change_password"), "›", false, true))
            M.ShowPage(ZelvixMenuPage.Password);
        LanguageRow(ix, y + r, iw, r);
        // While this action waits for its confirmation, the same row changes its label and turns
        // rose. Both taps call the same method, so telling the first from the second is left to
        // M.Logout; the row below works alike.
        bool one = M.Confirming == "logout";
        if (Row(ix, y + 2 * r, iw, r, M.T(one ? "confirm_again" : "logout"), M.SigningOut ? "…" : "›", one, false))
            M.Logout();
        bool all = M.Confirming == "logout_all";
        if (Row(ix, y + 3 * r, iw, r, M.T(all ? "confirm_again" : "logout_all"), "›", all, false))
            M.LogoutAll();
        if (Row(ix, y + 4 * r, iw, r, M.T("delete_account"), M.T("delete_hint"), true, false))
            M.DeleteAccount();
        return y + 5 * r + Gap * U;
    }

    /// <summary>
    /// Also opens the support tab for a signed-out player. The text is measured at the width it is
    /// later drawn with; a different width would wrap differently and no longer fit the card.
    /// </summary>
    public float NotSignedIn(float y)
    {
        var s = ZelvixMenuDraw.Text(12, false, TextAnchor.UpperLeft, true);
        var text = M.T("not_signed_in");
        float th = ZelvixMenuDraw.Height(text, s, _w - 24 * U);
        ZelvixMenuDraw.Card(new Rect(_x, y, _w, th + 24 * U));
        ZelvixMenuDraw.Label(new Rect(_x + 12 * U, y + 12 * U, _w - 24 * U, th), text, s, ZelvixMenuDraw.Ink);
        return y + th + 24 * U + Gap * U;
    }

    public float LanguageCard(float y)
    {
        float r = RowHeight * U;
        ZelvixMenuDraw.Card(new Rect(_x, y, _w, r));
        LanguageRow(_x + 12 * U, y, _w - 24 * U, r);
        return y + r + Gap * U;
    }

    /// <summary>One row of the account card; true when tapped. The touch area spans the whole card.</summary>
    public bool Row(float x, float y, float w, float h, string label, string right, bool rose, bool first)
    {
        if (!first)
            ZelvixMenuDraw.Fill(new Rect(x, y, w, 1), ZelvixMenuDraw.Line);
        // Callers pass x and w inset by 12U on both sides, so widening by the same amount gives
        // back the full card width.
        var area = new Rect(x - 12 * U, y, w + 24 * U, h);
        if (Held(area))
            ZelvixMenuDraw.Fill(new Rect(area.X + 1, area.Y + 1, area.Width - 2, area.Height - 2), ZelvixMenuDraw.Panel2, 10);
        var rs = ZelvixMenuDraw.Text(rose ? 10.5f : 14, false, TextAnchor.MiddleRight);
        // The right-hand text is measured first and the label gets what remains less an 8U gap,
        // clipped, so a long translation cannot run into it.
        float rw = ZelvixMenuDraw.Width(right, rs);
        ZelvixMenuDraw.Label(new Rect(x + w - rw, y, rw, h), right, rs, ZelvixMenuDraw.Muted);
        ZelvixMenuDraw.Clip(new Rect(x, y, w - rw - 8 * U, h), label, ZelvixMenuDraw.Text(13, false), rose ? ZelvixMenuDraw.Rose : ZelvixMenuDraw.Ink);
        return Tap(area);
    }

    public void LanguageRow(float x, float y, float w, float h)
    {
        ZelvixMenuDraw.Fill(new Rect(x, y, w, 1), ZelvixMenuDraw.Line);
        ZelvixMenuDraw.Label(new Rect(x, y, w / 2, h), M.T("language"), ZelvixMenuDraw.Text(13, false), ZelvixMenuDraw.Ink);
        int n = ZelvixMenuText.Languages.Length;
        float seg = 40 * U;
        // Three segments of 40U plus 2U of padding at both ends make the box 124U wide, aligned to
        // the row's right edge.
        var box = new Rect(x + w - seg * n - 4 * U, y + (h - 28 * U) / 2, seg * n + 4 * U, 28 * U);
        ZelvixMenuDraw.Fill(box, ZelvixMenuDraw.Bg, 9);
        ZelvixMenuDraw.Stroke(box, ZelvixMenuDraw.Line, 1, 9);
        for (int i = 0; i < n; i++)
        {
            var code = ZelvixMenuText.Languages[i];
            var r = new Rect(box.X + 2 * U + seg * i, box.Y + 2 * U, seg, 24 * U);
            bool on = M.ChosenLanguage == code;
            if (on)
                ZelvixMenuDraw.Fill(r, ZelvixMenuDraw.Panel2, 7);
            // Falls back to Latin letters when the Chinese caption cannot be displayed.
            var caption = code == "zh" && !M.Env.CanShowChinese ? "ZH" : ZelvixMenuText.Captions[i];
            ZelvixMenuDraw.Label(r, caption, ZelvixMenuDraw.Text(11.5f, on, TextAnchor.MiddleCenter), on ? ZelvixMenuDraw.Gold : ZelvixMenuDraw.Muted);
            if (Tap(r))
                M.PickLanguage(code);
        }
    }

    public float PasswordPage(float y)
    {
        float x = _x, w = _w;
        // Returns right after going back, so the form is neither drawn nor handled for the rest of
        // this event.
        if (Link(new Rect(x, y, w, 26 * U), M.T("back")))
        {
            M.Back();
            return y;
        }
        float y1 = y + 30 * U, ix = x + 12 * U, iw = w - 24 * U;
        // The notice needs a loaded account that reports no password. Until the account has
        // loaded, the form is shown.
        if (M.Me.Has && M.Me.Value is { HasPassword: false })
        {
            var s = ZelvixMenuDraw.Text(12, false, TextAnchor.UpperLeft, true);
            var text = M.T("pw_none");
            float th = ZelvixMenuDraw.Height(text, s, iw);
            ZelvixMenuDraw.Card(new Rect(x, y1, w, th + 24 * U));
            ZelvixMenuDraw.Label(new Rect(ix, y1 + 12 * U, iw, th), text, s, ZelvixMenuDraw.Ink);
            return y1 + th + 24 * U + Gap * U;
        }
        // Read once, so the height reserved below and the note drawn at the end use the same text
        // even if saving changes the message during this event.
        var m = M.PasswordMessage;
        float mh = string.IsNullOrEmpty(m) ? 0 : ZelvixMenuDraw.Height(m, ZelvixMenuDraw.Text(11, false, TextAnchor.UpperLeft, true), iw) + 8 * U;
        // Each labelled field takes 68U, 18U for the label and 50U for the box with its gap, so
        // three use 204U of the 298U. A fourth field would need 68U more here.
        float ch = 298 * U + mh;
        var card = new Rect(x, y1, w, ch);
        ZelvixMenuDraw.Card(card);
        float fy = CardTitle(card, y1 + 12 * U, M.T("change_password"));
        // LabeledField moves fy past itself, so the order of these calls is the order on the
        // screen. The result must be stored each time, or the typed text is lost at the next
        // event.
        M.OldPassword = LabeledField("old_pw", ix, ref fy, iw, M.T("old_password"), M.OldPassword);
        M.NewPassword = LabeledField("new_pw", ix, ref fy, iw, M.T("new_password"), M.NewPassword);
        M.AgainPassword = LabeledField("again_pw", ix, ref fy, iw, M.T("again_password"), M.AgainPassword);
        var button = new Rect(ix, fy, iw, 40 * U);
        bool busy = M.PasswordBusy;
        ZelvixMenuDraw.GoldButton(button, busy ? "…" : M.T("save"), Held(button), !busy);
        if (Tap(button) && !busy)
        {
            // Text focus is dropped before the change starts, so no field keeps taking keys.
            Unfocus();
            M.ChangePassword();
        }
        if (!string.IsNullOrEmpty(m))
            Note(ix, button.Y + 48 * U, iw, m, M.PasswordDone ? ZelvixMenuDraw.Plus : ZelvixMenuDraw.Minus, 11);
        return y1 + ch + Gap * U;
    }
}
