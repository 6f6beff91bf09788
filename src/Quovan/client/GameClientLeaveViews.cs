namespace Quovan;

// What leaving the world clears of the session's views; each view that keeps session state adds its line.
public partial class GameClient
{
    partial void LeaveWorldViews(bool signOut)
    {
        LeaveShop();
        LeaveKs();
        LeaveChat(signOut);
        LeaveParty();
        LeaveDun();
        LeaveCt();
        LeaveXh();
        LeaveTl();
        LeaveCtk();
        LeaveCb();
        LeavePhong();
        LeaveAn();
        LeaveSkin();
        LeaveTpb();
        LeaveMail();
        LeaveRank();
        LeaveHw();
        DropLuckyView();
        DropDailyView();
        DropMoonView();
        LeaveFeatureViews();
        LeaveCl();
        LeaveTtp();
        LeaveKm();
        LeaveEv7();
        LeaveGuild();
        LeaveDlp();
        LeaveMg();
        LeaveLm();
        LeaveGuildBattle();
        LeaveBca();
        LeaveKdp();
        LeaveBuffs();
    }
}
