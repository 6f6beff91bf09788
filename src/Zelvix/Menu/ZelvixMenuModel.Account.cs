namespace Zelvix;

/// <summary>The account tab's actions: password change, language, sign-out here or everywhere, account deletion.</summary>
public sealed partial class ZelvixMenuModel
{
    public const int MinPassword = 6;
    public const int MaxPassword = 72;

    /// <summary>Checks the form (nothing is sent for a bad one), then sends the change.</summary>
    public void ChangePassword()
    {
        var core = Core;
        if (core is null || !core.IsSignedIn || PasswordBusy)
            return;
        PasswordDone = false;
        var problem = OldPassword.Length == 0 ? "pw_wrong"
            : NewPassword.Length is < MinPassword or > MaxPassword ? "pw_short"
            : !string.Equals(NewPassword, AgainPassword, StringComparison.Ordinal) ? "pw_mismatch"
            : null;
        if (problem is not null)
        {
            PasswordMessage = T(problem);
            return;
        }
        PasswordBusy = true;
        PasswordMessage = null;
        var generation = _generation;
        core.Account.ChangePassword(OldPassword, NewPassword, r =>
        {
            if (generation != _generation)
                return;
            PasswordBusy = false;
            if (r.Ok)
            {
                OldPassword = NewPassword = AgainPassword = "";
                PasswordDone = true;
                PasswordMessage = T("pw_changed");
            }
            else
            {
                PasswordMessage = ZelvixMenuText.Error(r.Error, Language);
            }
        });
    }

    public void PickLanguage(string? code)
    {
        var c = ZelvixMenuText.Normal(code);
        Action<string>? setter;
        if (_gameLanguageSetter is not null)
        {
            _gameLanguage = c;
            setter = _gameLanguageSetter;
        }
        else
        {
            if (_gameLanguage is not null)
                _gameLanguage = c;
            else
                _hostLanguage = c;
            setter = _hostLanguageSetter;
        }
        if (setter is null)
            return;
        try
        {
            setter(c);
        }
        catch (Exception e)
        {
            _log?.Error("menu: language setter: " + e);
        }
    }

    public void Logout() => Confirmed("logout", () => SignOut(false));

    public void LogoutAll() => Confirmed("logout_all", () => SignOut(true));

    /// <summary>
    /// Signs out on this device or everywhere. Signing out here drops the session on this device before the
    /// platform is asked, so that sign-out is done even when the platform's answer fails: the menu closes, the data
    /// goes and the game hears it, with the platform's error as a note. Signing out everywhere only counts once the
    /// platform agreed.
    /// </summary>
    public void SignOut(bool everywhere)
    {
        var core = Core;
        if (core is null || SigningOut)
            return;
        var generation = _generation;
        SigningOut = true;
        Action<ZelvixResult> done = r =>
        {
            if (generation != _generation)
                return;
            SigningOut = false;
            if (!r.Ok && (everywhere || core.IsSignedIn))
            {
                Say(ZelvixMenuText.Error(r.Error, Language));
                return;
            }
            IsOpen = false;
            ClearData();
            _boundAccount = null;
            if (!r.Ok)
                Say(ZelvixMenuText.Error(r.Error, Language));
            RaiseLoggedOut();
        };
        if (everywhere)
            core.LogoutAll(done);
        else
            core.Logout(done);
    }

    public void DeleteAccount() => OpenUrl(DeleteAccountUrl);

    private void OpenUrl(string url)
    {
        try
        {
            Env.OpenUrl(url);
        }
        catch (Exception e)
        {
            _log?.Warn("menu: open " + url + ": " + e.Message);
        }
    }

    private void RaiseLoggedOut()
    {
        foreach (var handler in _loggedOut.ToArray())
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                _log?.Error("menu: logged-out handler: " + e);
            }
        }
    }
}
