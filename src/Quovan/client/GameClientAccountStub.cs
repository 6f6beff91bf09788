namespace Quovan;

// Stand-ins for the account flow and the auto-play request until those features land; each logs what
// was asked so an unattended run shows where it stopped. The features' own files replace this one.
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

    public void SendAuto(bool on) => NotYet("tự đánh " + (on ? "bật" : "tắt"));

    private void NotYet(string what) => Host.Log.Warn("[Quovan] QA: chưa có luồng cho " + what);
}
