/*
 * Drives sheets through a table of rounds, each pairing a delegate that makes picks with a
 * predicate that says they took hold. The theory looks a round up by name and hands both delegates
 * to KeptRound.Run, along with one block of assertions on the values the renderer has to be back
 * at afterwards. Packet and Snap stand in for the world: they feed a message to the client and
 * draw a frame, so a round sends its data before it presses what that data draws. A pick proves
 * something only when it differs from the value asserted at the end.
 */
using Google.Protobuf;
using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Chat;

/// <summary>
/// The friends, chat, mail, gift-code, leaderboard, party and sect sheets' picks, typed texts and flags belong to
/// the player they were made for: a hello for another character, or signing out, leaves none to the next account.
/// Each round makes one sheet's picks as a player makes them, the sheet opened, its tabs picked, its fields typed
/// into and its rows and buttons pressed, on what the world sent; the whole check runs after every round.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Chat")]
public sealed class SocialKeptTests
{
    /// <summary>
    /// The order of the friends matters: the delete and partner rounds expect "a", the first row,
    /// while the flower pick steps on to "b".
    /// </summary>
    private const string Friends = """{"k":"xh","rev":1,"max":20,"flowers":500,"friends":[{"acc":"a","n":"An","lv":30},{"acc":"b","n":"Bình","lv":31}]}""";

    /// <summary>
    /// The sect here is the same id the immortal-sect rounds put in Self.Sect; keep the two equal.
    /// </summary>
    private const string MonPanel = """{"k":"mon","sect":"t_thai_at","name":"Thái Ất Kiếm Tông","rank":3,"ch":400}""";

    // Each round's picks as a player makes them, and what holds once they are made.
    private static readonly Dictionary<string, (Func<RenderRig, Task> Pick, Func<GameRenderer, bool> Held)> Rounds = new()
    {
        ["chat's private line"] = (static async rig =>
        {
            await rig.Open("chat");
            // The check wants _chatCh above 0, and 0 is what the final assertions expect, so
            // without this pick the channel would prove nothing.
            rig.PickTab("Kênh Nói riêng");
            rig.TypeIn("Bạn", "Tên người nghe");
            rig.TypeIn("gửi p1", "Gõ vào đây…");
        }, static r => (r._chatDraft, r._chatTo) == ("gửi p1", "Bạn") && r._chatCh > 0),
        ["gift code"] = (static async rig =>
        {
            await rig.Open("gift");
            rig.TypeIn("TANTHU2026", "Nhập mã…");
        }, static r => r._giftCode == "TANTHU2026"),
        ["mail's open letter and armed delete"] = (static async rig =>
        {
            // The id m1 is named again in this round's check and in the final Armed assertion;
            // change it in all three places.
            Packet(rig, """{"k":"mail","n":0,"list":[{"id":"m1","kindName":"Hệ thống","from":"Quản trị","subject":"Thư một","body":"Chào bạn.","read":true}]}""");
            await rig.Open("mail");
            rig.Tap("Xem");
            // One press only arms the delete, so the letter is still there and open when the round
            // is checked.
            rig.TapControl("Xoá thư");
        }, static r => r._mailOpen == "m1" && r.Armed("m1")),
        ["leaderboard's merit board, faction and body"] = (static async rig =>
        {
            await rig.Open("rank");
            rig.PickTab("Chiến công");
            // The index pressed is the value _rankPhe must hold. Its cleared value is -1, so even
            // index 0 left behind would count as a kept pick.
            rig.Tap(GameRenderer.RankPhes[1]);
            // The player passes into the immortal body with the board open: the sheet asks its boards again.
            Snap(rig, new Self { Tien = true });
            rig.Frames(2);
        }, static r => (r._rankTab, r._rankPhe, r._rankCoi) == (GameRenderer.RankTabMerit, 1, true) && r.RankAsks.Count > 0),
        ["quick chat's draft"] = (static rig =>
        {
            rig.Key(KeyCode.Return);
            rig.TypeIn("chào", "Gõ rồi bấm Gửi…");
            return Task.CompletedTask;
        }, static r => r._qc && r._qcDraft == "chào"),
        ["friends' typed name and flower window"] = (static async rig =>
        {
            Packet(rig, Friends);
            await rig.Open("xh");
            rig.TypeIn("Tiểu Hồ Ly", "Gõ tên người muốn kết bạn");
            rig.Tap("Tặng hoa", 1);
            // 99 is chosen against 9, the count the renderer must fall back to.
            rig.TapControl("99 bông");
        }, static r => (r._xhName, r._xhModal, r._xhGiftN) == ("Tiểu Hồ Ly", "gift", 99)),
        ["friends' flower pick"] = (static async rig =>
        {
            Packet(rig, Friends);
            await rig.Open("xh");
            rig.PickTab("Tặng hoa");
            // No friend was picked before, yet one step forward gives "b", the second in the list:
            // an empty pick counts as the first friend.
            rig.TapControl("»");
        }, static r => r._xhPickHoa == "b"),
        ["friends' delete asked"] = (static async rig =>
        {
            Packet(rig, Friends);
            await rig.Open("xh");
            rig.Tap("Thêm…");
            // This press deletes nobody. It opens the confirm box and stores the action as ("del",
            // "a", ""), which must not survive to be confirmed by the next account.
            rig.TapControl("Xoá bạn");
        }, static r => r._xhModal == "confirm" && r._xhConfirm.Length > 0 && r._xhConfirmDo == ("del", "a", "")),
        ["friends' partner pick and ring"] = (static async rig =>
        {
            Packet(rig, Friends);
            await rig.Open("xh");
            rig.Tap("Thêm…");
            rig.TapControl("Cầu duyên");
            rig.TapControl("Nhẫn Vàng");
        }, static r => (r._xhPickDl, r._xhRing) == ("a", "xh_nhan_vang")),
        ["party's member and invite"] = (static async rig =>
        {
            var pty = new PartyState { Ld = "p1", Max = 5 };
            pty.M.Add(new Quovan.Pb.PartyMember { Id = "p1", N = "Ta", Nr = 1 });
            pty.M.Add(new Quovan.Pb.PartyMember { Id = "a2", N = "Bạn", Nr = 1 });
            // p1 is both the player and the party's leader, a2 the other member whom _partyPick
            // must name, and a3 somebody outside the party, whose id the invite puts in _ruaId.
            Snap(rig, new Self { Id = "p1", Pty = pty, Pin = new InviteTarget { Id = "a3", N = "Người Gần" } });
            rig.C.HandleRoot(PbWire.DecodeServer(new ServerMsg { Party = new PktParty() }.ToByteArray(), new PbWire.SnapState())!);
            rig.Frames(1);
            rig.TapControl("Rủ đi cùng");
            await rig.Open("party");
            rig.Tap("Tuỳ chọn");
        }, static r => (r._partyPick, r._ruaId) == ("a2", "a3") && r._ruaAt.Started),
        ["sect's leave asked"] = (static async rig =>
        {
            // The sheet asks for its panel as it opens; the panel the world answers with.
            await rig.Open("sect");
            Packet(rig, """{"k":"sect","sect":"thien_kiem","leaveCost":5000}""");
            rig.Tap("Rời tông");
        }, static r => r._sectLeaveAsk),
        ["immortal sect's leave asked"] = (static async rig =>
        {
            // With Tien set, the same "sect" sheet shows the immortal sect, whose leave question
            // is kept in _monRoiHoi and not in _sectLeaveAsk.
            Snap(rig, new Self { Tien = true, Sect = "t_thai_at" });
            Packet(rig, MonPanel);
            await rig.Open("sect");
            rig.Tap("Rời môn");
        }, static r => r._monRoiHoi),
        ["immortal sect's tab"] = (static async rig =>
        {
            Snap(rig, new Self { Tien = true, Sect = "t_thai_at" });
            Packet(rig, MonPanel);
            await rig.Open("sect");
            rig.PickTab(GameRenderer.MonTabs[3]);
        }, static r => r._monTab == 3),
    };

    /// <summary>
    /// Takes the text of one JSON object through the client's own packet entry; the frame after it
    /// lets the sheets draw the new data before the round goes on.
    /// </summary>
    private static void Packet(RenderRig rig, string json)
    {
        rig.C.HandleRoot(MiniJson.Obj(MiniJson.Parse(json))!);
        rig.Frames(1);
    }

    /// <summary>
    /// Sends the player's state through the protobuf bytes and decoder, not straight into the
    /// client. Each call decodes with a new SnapState, so no snapshot builds on the one before it.
    /// </summary>
    private static void Snap(RenderRig rig, Self self)
    {
        rig.C.HandleRoot(PbWire.DecodeServer(new ServerMsg { Snap = new Snapshot { Map = "lang_a", Self = self } }.ToByteArray(), new PbWire.SnapState())!);
        rig.Frames(1);
    }

    /// <summary>
    /// Crosses each round with both ways of leaving the character. Only the name and the flag
    /// travel as theory data, since the delegates are looked up in Rounds when the case runs.
    /// </summary>
    public static TheoryData<string, bool> RoundNames()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in Rounds.Keys)
        {
            data.Add(name, false);
            data.Add(name, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(RoundNames))]
    public Task AnotherCharacter_OrSigningOut_FindsNoPickTypedTextOrFlagOfTheFirst(string round, bool signOut) =>
        KeptRound.Run(signOut, Rounds[round].Pick, Rounds[round].Held, static r =>
        {
            // All the fields are checked whichever round ran, so a new kept field needs its
            // cleared value here as well as a round that sets it.
            Assert.Equal(("", "", 0, "", ""), (r._chatDraft, r._chatTo, r._chatCh, r._giftCode, r._mailOpen));
            Assert.False(r.Armed("m1"));
            // Cleared does not mean zero throughout: the board goes back to tab 1 and the faction
            // to -1.
            Assert.Equal((1, -1, false, 0), (r._rankTab, r._rankPhe, r._rankCoi, r.RankAsks.Count));
            Assert.Equal((false, "", false), (r._qc, r._qcDraft, r._qcFocus));
            Assert.Equal(("", "", "", "", "", 9, "xh_nhan_bac"), (r._xhPickHoa, r._xhPickDl, r._xhName, r._xhModal, r._xhConfirm, r._xhGiftN, r._xhRing));
            Assert.Null(r._xhConfirmDo);
            Assert.Equal(("", "", false), (r._partyPick, r._ruaId, r._ruaAt.Started));
            Assert.Equal((false, false, 0), (r._sectLeaveAsk, r._monRoiHoi, r._monTab));
        });
}
