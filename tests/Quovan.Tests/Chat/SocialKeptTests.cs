using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Chat;

/// <summary>
/// The friends, chat, mail, gift-code, leaderboard, party and sect sheets' picks, typed texts and flags belong to
/// the player they were made for: a hello for another character, or signing out, leaves none to the next account.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Chat")]
public sealed class SocialKeptTests
{
    private static void Pick(GameRenderer r)
    {
        (r._chatDraft, r._chatTo, r._chatCh, r._giftCode, r._mailOpen) = ("gửi p1", "Bạn", 2, "TANTHU2026", "m1");
        r.ArmDelete("m1");
        (r._rankTab, r._rankPhe, r._rankCoi) = (3, 1, true);
        r.RankAsks.Of("lv");
        (r._qc, r._qcDraft, r._qcFocus) = (true, "chào", true);
        (r._xhPickHoa, r._xhPickDl, r._xhName, r._xhModal, r._xhConfirm, r._xhGiftN, r._xhRing) = ("hoa", "dl", "Tiểu Hồ Ly", "gift", "ket", 99, "xh_nhan_vang");
        r._xhConfirmDo = ("del", "a", "");
        (r._partyPick, r._ruaId, r._ruaAt) = ("a2", "a3", 5);
        (r._sectLeaveAsk, r._monRoiHoi, r._monTab) = (true, true, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnotherCharacter_OrSigningOut_FindsNoPickTypedTextOrFlagOfTheFirst(bool signOut) =>
        KeptRound.Run(signOut, Pick, static r => r._chatDraft == "gửi p1" && r.Armed("m1") && r._xhName == "Tiểu Hồ Ly" && r._partyPick == "a2" && r._monRoiHoi, static r =>
        {
            Assert.Equal(("", "", 0, "", ""), (r._chatDraft, r._chatTo, r._chatCh, r._giftCode, r._mailOpen));
            Assert.False(r.Armed("m1"));
            Assert.Equal((1, -1, false, 0), (r._rankTab, r._rankPhe, r._rankCoi, r.RankAsks.Count));
            Assert.Equal((false, "", false), (r._qc, r._qcDraft, r._qcFocus));
            Assert.Equal(("", "", "", "", "", 9, "xh_nhan_bac"), (r._xhPickHoa, r._xhPickDl, r._xhName, r._xhModal, r._xhConfirm, r._xhGiftN, r._xhRing));
            Assert.Null(r._xhConfirmDo);
            Assert.Equal(("", "", -9.0), (r._partyPick, r._ruaId, r._ruaAt));
            Assert.Equal((false, false, 0), (r._sectLeaveAsk, r._monRoiHoi, r._monTab));
        });
}
