using Quovan.Engine;

namespace Quovan;

// The sign-in box over the title page: log in to the account platform or create an account there.
public sealed partial class AuthScreen
{
    private string _user = "";
    private string _pass = "";
    private string _pass2 = "";
    private string? _boxErr;
    private GuiStyle? _boxField, _boxLabel, _boxErrSt;

    private static readonly Color PopInk = new(0.18f, 0.165f, 0.142f, 1);
    private static readonly Color PopMuted = new(0.42f, 0.38f, 0.32f, 1);

    /// <summary>The lengths of the typed fields, never their contents: what a probe or a test may learn of them.</summary>
    public (int User, int Pass, int Pass2) FieldLengths => (_user.Length, _pass.Length, _pass2.Length);

    private void DrawBox(GameClient c, float uw, float uh, bool busy)
    {
        if (_box is not (Box.SignIn or Box.Create)) return;
        _boxField ??= MakeStyle(_face, 15, TextAnchor.MiddleLeft, PopInk, bold: false);
        _boxLabel ??= MakeStyle(_face, 12, TextAnchor.MiddleLeft, PopMuted, bold: false);
        _boxErrSt ??= new GuiStyle(MakeStyle(_face, 12, TextAnchor.MiddleLeft, PopErr, bold: false)) { WordWrap = true };
        bool create = _box == Box.Create;

        Fill(new Rect(-2000, -2000, uw + 4000, uh + 4000), new Color(0, 0, 0, 0.55f));
        float w = Math.Min(380, uw - 24), h = create ? 372 : 312;
        var r = new Rect((uw - w) / 2, (uh - h) / 2, w, h);
        Fill(r, KhungTron.Giay);
        Frame(r, WithAlpha(NightGold, 0.9f), 2);
        NightRect("box", r);

        float tabW = (w - 62) / 2, y = r.Y + 14;
        for (int i = 0; i < 2; i++)
        {
            var tab = new Rect(r.X + 14 + tabW * i, y, tabW, 40);
            bool active = (i == 1) == create;
            UiText.Line(tab, AuthText.Get(i == 0 ? "heading_login" : "heading_register"), _boxField, active ? PopInk : PopMuted, 12);
            if (active) Fill(new Rect(tab.X + 22, tab.Y + 38, tabW - 44, 2), NightGold);
            if (!active && Tap(tab, AuthText.Get(i == 0 ? "heading_login" : "heading_register"), !busy))
            {
                _box = i == 0 ? Box.SignIn : Box.Create;
                _boxErr = null;
                _pass2 = "";
                c.ClearAuthError();
            }
        }

        y += 52;
        _user = BoxField("field.user", AuthText.Get("zx_label_user"), _user, r, ref y, secret: false, busy);
        _pass = BoxField("field.pass", AuthText.Get("label_pass"), _pass, r, ref y, secret: true, busy);
        if (create) _pass2 = BoxField("field.pass2", AuthText.Get("zx_label_pass2"), _pass2, r, ref y, secret: true, busy);

        string? err = _boxErr != null ? AuthText.Get(_boxErr) : ShownError(c.AuthError);
        if (!string.IsNullOrEmpty(err)) GUI.Label(new Rect(r.X + 20, y, w - 40, 34), err, _boxErrSt);
        y += 38;

        var submit = new Rect(r.X + 20, y, w - 40, 48);
        string label = busy ? AuthText.Get(create ? "zx_loading_create" : "zx_loading_signin") : AuthText.Get(create ? "heading_register" : "cta_signin");
        DrawPlaque(submit, dimmed: busy);
        UiText.Line(submit, label, _tBtn2!, CtaInk, 11);
        NightRect("submit", submit);
        bool enter = !busy && GUI.G.CurrentEvent.Type == EventType.KeyDown && GUI.G.CurrentEvent.KeyCode is KeyCode.Return or KeyCode.KeypadEnter;
        if (Tap(submit, label, !busy) || enter) SubmitBox(c);
    }

    private string BoxField(string id, string label, string text, Rect box, ref float y, bool secret, bool busy)
    {
        GUI.Label(new Rect(box.X + 20, y, box.Width - 40, 18), label, _boxLabel!);
        var f = new Rect(box.X + 20, y + 20, box.Width - 40, 38);
        Fill(f, Color.White);
        Frame(f, WithAlpha(PopMuted, 0.6f), 1);
        NightRect(id, f);
        y += 66;
        bool was = GUI.enabled;
        GUI.enabled = was && !busy;
        try
        {
            // A password is drawn masked and never leaves this object except to the account flow.
            var inner = new Rect(f.X + 8, f.Y, f.Width - 16, f.Height);
            return secret ? GUI.PasswordField(inner, text, '•', 72, _boxField!) : GUI.TextField(inner, text, 24, _boxField!);
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    /// <summary>What a submit does in the open box; empty fields and differing passwords are caught before anything is sent.</summary>
    private void SubmitBox(GameClient c)
    {
        string user = _user.Trim();
        if (user.Length == 0 || _pass.Length == 0)
        {
            _boxErr = "zx_err_empty";
            return;
        }

        if (_box == Box.Create && _pass != _pass2)
        {
            _boxErr = "zx_err_pass_mismatch";
            return;
        }

        _boxErr = null;
        c.ZelvixSignIn(_box == Box.Create, user, _pass);
    }
}
