/*
 * Builds protobuf messages by hand, encodes them to bytes, decodes them with PbWire.DecodeServer
 * and hands the result to GameClient.HandleRoot, then reads the party off the client. Snapshot
 * tests keep one SnapState through all their calls, because a later snapshot holds only what
 * changed; party packet tests pass a new one each time. The sign-out test also taps through the
 * renderer, and the last test asks it directly for captions and colours.
 */
using Google.Protobuf;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Party;

/// <summary>The party records as the wire brings them: the snapshot's "pty" and "pin" merged delta by delta, the party packet, and a sign-out.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Party")]
public sealed class PartyStateTests
{
    private static Snapshot Snap(Self self) => new() { Map = "lang_a", Self = self };

    [Fact]
    public void SnapshotParty_ReadsEveryField_KeepsItThroughDeltasWithoutIt_AndGoesWithGone()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var st = new PbWire.SnapState();
        // One st serves each call, so a snapshot is decoded on top of the ones before it; with a
        // new state per call the deltas below would have nothing to be merged into.
        void Apply(Snapshot s) => c.HandleRoot(PbWire.DecodeServer(new ServerMsg { Snap = s }.ToByteArray(), st)!);

        var pty = new PartyState { Ld = "a", Max = 0, Au = true, Iv = new Quovan.Pb.PartyInvite { Id = "z", N = "Zed" } };
        // Health is above int.MaxValue (2,147,483,647), so a cast to int on the way would show. D
        // and Nr are numbers on the wire but flags in the view: 2 and 7 must both read as true,
        // and the second member, which sets neither, as false.
        pty.M.Add(new Quovan.Pb.PartyMember { Id = "a", N = "An", C = "thuat_si", Lv = 3, Hp = 3_000_000_000, Hm = 4_000_000_000, D = 2, Nr = 7, Mn = "Rừng", Tm = "Huyết Kiếm Tông" });
        pty.M.Add(new Quovan.Pb.PartyMember { Id = "b" });
        pty.Ask.Add(new Quovan.Pb.PartyAsk { Id = "q", N = "Quý", Lv = 4, Tm = "Vạn Mộc Cốc" });
        Apply(Snap(new Self { Id = "a", Lv = 8, Pty = pty, Pin = new InviteTarget { Id = "x" } }));
        var p = c.Self.party!;
        Assert.Equal(("a", 5, true, 2), (p.leaderId, p.max, p.autoJoin, p.members.Count));
        var m = p.members[0];
        Assert.Equal(("An", "thuat_si", "Rừng", "Huyết Kiếm Tông", 3), (m.name, m.classId, m.mapName, m.tienMon, m.level));
        Assert.Equal((3_000_000_000L, 4_000_000_000L, true, true), (m.hp, m.hpMax, m.dead, m.near));
        Assert.Equal((false, false, 0L), (p.members[1].dead, p.members[1].near, p.members[1].hpMax));
        Assert.Equal(("z", "Zed", 0L), (p.invite!.fromId, p.invite.fromName, p.invite.ms));
        Assert.Equal(("q", "Quý", "Vạn Mộc Cốc", 4), (p.asks[0].id, p.asks[0].name, p.asks[0].tienMon, p.asks[0].level));
        Assert.Equal(("x", ""), (c.Self.partyInvite!.id, c.Self.partyInvite.name));

        // A delta without the party leaves it as it was, the same record; one with it replaces it whole.
        Apply(Snap(new Self { Lv = 9 }));
        Assert.Same(p, c.Self.party);
        Assert.Equal("x", c.Self.partyInvite!.id);
        // No members, invitation or auto-join are named here, so they must come out empty, null
        // and false instead of surviving from the first party, while the level 9 of the previous
        // delta stays.
        Apply(Snap(new Self { Pty = new PartyState { Ld = "b", Max = 3 } }));
        Assert.Equal(("b", 3, 0, false), (c.Self.party!.leaderId, c.Self.party.max, c.Self.party.members.Count, c.Self.party.autoJoin));
        Assert.Null(c.Self.party.invite);
        Assert.Equal(9, c.Self.level);

        // Named gone, the party leaves the merged record and the client.
        var gone = new Self();
        // A field left out of a delta means unchanged, so a removal has to be listed by its field
        // number.
        gone.Gone.Add(Self.PtyFieldNumber);
        gone.Gone.Add(Self.PinFieldNumber);
        Apply(Snap(gone));
        Assert.Null(c.Self.party);
        Assert.Null(c.Self.partyInvite);
    }

    [Theory]
    [InlineData("z", 19000, true)] // the countdown resent, running down: the same invitation
    [InlineData("z", 20000, true)]
    [InlineData("z", 20001, false)] // begun again
    [InlineData("y", 19000, false)] // another sender
    public void AnInvitationResent_IsTheSameInvitation_WhileItsSenderStaysAndItsTimeRunsDown(string from, long ms, bool same)
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var st = new PbWire.SnapState();
        void Apply(string id, long left) => c.HandleRoot(PbWire.DecodeServer(new ServerMsg
        {
            Snap = Snap(new Self { Id = "a", Pty = new PartyState { Max = 5, Iv = new Quovan.Pb.PartyInvite { Id = id, N = "Zed", Ms = (uint)left } } }),
        }.ToByteArray(), st)!);

        Apply("z", 20000);
        var first = c.Self.party!.invite!;
        Apply(from, ms);
        var next = c.Self.party!.invite!;
        // The party is replaced with each snapshot that carries one, so object identity can't tell
        // a resend from a new invitation; InvitePopId has to. After 20000 ms from "z", 19000 or
        // 20000 keeps the id and 20001 changes it. Both ids are read after the second snapshot, so
        // the first record must still give its own.
        Assert.NotSame(first, next);
        Assert.Equal(same, GameRenderer.InvitePopId(first) == GameRenderer.InvitePopId(next));
    }

    [Fact]
    public void PartyPacket_EmptyNearIsAnEmptyList_MaxZeroIsFive_AndFlagsRead()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        // Near and Pty are left unset: the list must come out empty rather than null, the party
        // null.
        var d = PbWire.DecodeServer(new ServerMsg { Party = new PktParty { Max = 0, Rg = 600 } }.ToByteArray(), new PbWire.SnapState())!;
        c.HandleRoot(d);
        Assert.Equal((5, 600, 0), (c.Party!.max, c.Party.range, c.Party.near.Count));
        Assert.Null(c.Party.party);

        var pkt = new PktParty { Max = 3, Pty = new PartyState { Ld = "a" } };
        pkt.Near.Add(new PartyNear { Id = "n", N = "Nam", C = "cung_thu", Lv = 5, Rl = "Tụ Khí", Pt = true, Tm = "Bích Hải Cung" });
        c.HandleRoot(PbWire.DecodeServer(new ServerMsg { Party = pkt }.ToByteArray(), new PbWire.SnapState())!);
        var e = c.Party!.near[0];
        Assert.Equal((3, "a"), (c.Party.max, c.Party.party!.leaderId));
        Assert.Equal(("n", "Nam", "cung_thu", "Tụ Khí", "Bích Hải Cung", 5, true, false), (e.id, e.name, e.classId, e.realm, e.tienMon, e.level, e.inParty, e.autoJoin));
    }

    [Fact]
    public void SigningOut_ForgetsTheParty_TheInvitation_TheLastPacket_ThePicks_AndTheDocksUnreadMark()
    {
        using var rig = new RenderRig();
        var (c, r) = (rig.C, rig.R);
        var party = new PartyView { leaderId = "a" };
        party.members.Add(new PartyMember { id = "a", name = "Ta", near = true });
        party.members.Add(new PartyMember { id = "b", name = "Bạn", near = true });
        c.Self.party = party;
        c.Self.partyInvite = new PartyNearby { id = "x", name = "Người Gần" };
        c.HandleRoot(PbWire.DecodeServer(new ServerMsg { Party = new PktParty() }.ToByteArray(), new PbWire.SnapState())!);
        // This makes the player the party's leader, without which the sheet would offer no "Tuỳ
        // chọn" to tap below.
        c.SelfId = "a";
        rig.H.Frames(1);
        rig.TapControl("Rủ đi cùng");
        Assert.True(r._dockChatSeen >= 0, "the dock marks what it has shown");
        r.OpenQuickChat(c, false);
        rig.TypeIn("chưa gửi");
        r.OpenSheet("party");
        rig.Tap("Tuỳ chọn");
        r.OpenQuickChat(c, false);
        // Each value must have left its default before the sign-out, or the checks after it would
        // pass with nothing cleared. The draft must also have outlived the opening of the party
        // sheet.
        Assert.Equal(("x", "b", true, "chưa gửi"), (r._ruaId, r._partyPick, r._qc, r._qcDraft));
        // An invitation to another party comes in.
        party.invite = new PartyInvite { fromId = "z" };
        rig.H.Frames(1);
        c.LeaveWorld(true);
        rig.H.Frames(1);
        Assert.Equal((-1, false, ""), (r._dockChatSeen, r._qc, r._qcDraft));
        Assert.Null(c.Self.party);
        Assert.Null(c.Self.partyInvite);
        Assert.Null(c.Party);
        Assert.Equal((false, "", ""), (r.SheetIsOpen("party"), r._partyPick, r._ruaId));
    }

    [Theory]
    [InlineData("", "", 7, "cấp 7")]
    [InlineData("Huyết Kiếm Tông", "", 3, "tầng 3")]
    public void Sect_ReadsAsAFloor_AndTakesTheSectTag(string tienMon, string classId, int level, string cap)
    {
        using var rig = new RenderRig();
        Assert.Equal(cap, rig.R.PartyCap(tienMon, level));
        Assert.Equal(tienMon.Length > 0 ? GameRenderer.PartyTienTag : GameRenderer.ClassColor(classId), GameRenderer.PartyTag(classId, tienMon));
        // The level in the expected ending is written out, so a new row fits only with level 3
        // when it has a sect and level 7 when it has none.
        Assert.EndsWith(tienMon.Length > 0 ? " · tầng 3" : " · cấp 7", rig.R.PartyAi(classId, tienMon, level));
    }
}
