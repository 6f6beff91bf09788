/*
 * Fills a joined screen with party bars, an invitation, a proposed invite and chat, runs it until
 * its texts and tables are made, then has SteadyFrames check that 600 further frames allocate
 * nothing. The same run is made with the party sheet closed and open.
 */
using Quovan.Tests.App;

namespace Quovan.Tests.Party;

/// <summary>The party and chat pieces of a joined frame build nothing per frame once their texts are made.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Party")]
public sealed class SocialFrameAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BarsInvitationDockBubblesAndInviteButton_AllocateNothingInSteadyFrames(bool sheets)
    {
        var (hb, c, r) = SocialScreen.Open(430, 932, compactHud: false);
        using var _ = hb;
        SocialScreen.PickDock(hb, 0);
        var p = new PartyView { leaderId = "me", invite = new PartyInvite { fromId = "z", fromName = "Hiệp Khách", ms = 3000 } };
        p.members.Add(new PartyMember { id = "me", name = "Ta", classId = "kiem_khach", level = 12, hp = 50, hpMax = 100, near = true });
        p.members.Add(new PartyMember { id = "p2", name = "Bạn", classId = "thuat_si", level = 7, hp = 40, hpMax = 80, near = true });
        p.members.Add(new PartyMember { id = "p3", name = "Khách", classId = "dao_khach", level = 9, hp = 10, hpMax = 60, mapName = "Rừng Trúc" });
        c.Self.party = p;
        c.Self.partyInvite = new PartyNearby { id = "p3", name = "Khách" };
        // The sender's name is that of the second player SocialScreen puts in view, and the bubble
        // is looked up by it below.
        for (int i = 0; i < 4; i++)
            c.AddChat(new ChatLine { channel = "tg", from = "Bạn", msg = "Đi săn gà rừng ở bìa rừng phía đông làng không, lời " + i, at = 1_700_000_000_000 }, true);
        if (sheets) r.OpenParty(c);

        void Frame(int i)
        {
            // The speaker keeps talking: the bubble's birth moves, the table stays.
            if (i % 240 == 0)
                foreach (var b in c.Bubbles.Values) b.born = hb.Host.Time.Time;
            hb.Frames(1);
        }

        // Warm-up: what is built once may allocate here, including at frame 240, where the
        // bubble's birth is first moved on.
        for (int i = 0; i < 400; i++) Frame(i);
        // Had the bubble expired by now, the measured frames would pass without drawing one.
        Assert.True(c.Bubbles.ContainsKey("Bạn"));
        SteadyFrames.AssertAllocateNothing(600, Frame);
    }
}
