namespace Quovan;

// Stand-ins for the account flow until it lands; each logs what was asked so an unattended run shows
// where it stopped. The account flow's own file replaces this one.
public partial class GameClient
{
    public bool NeedsAccountChoice;

    public void ZelvixSignIn(bool create, string user, string pass)
    {
        _ = pass;
        NotYet("đăng nhập " + (create ? "tạo mới " : "") + user);
    }

    public void PlayFresh() => NotYet("chơi tài khoản mới");

    public void CreateCharacter(string name, string gender, string cls) => NotYet("tạo nhân vật " + name + " " + gender + " " + cls);

    /// <summary>Switches the server-side auto-play on or off; moves to the auto-play settings when they land.</summary>
    public void SendAuto(bool on) => Send(on ? "{\"k\":\"auto\",\"on\":true}" : "{\"k\":\"auto\",\"on\":false}");

    private void NotYet(string what) => Host.Log.Warn("[Quovan] QA: chưa có luồng cho " + what);
}
