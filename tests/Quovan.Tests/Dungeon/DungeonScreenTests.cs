/*
 * Draws the dungeon sheet, the run's banner and labels, and the wave band on a harness with no
 * server behind it, feeding the client hand-built protobuf messages. Feed sends each message
 * through encoding and decoding first, so the client reads it as it would from the wire. One test
 * checks that the server's names reach the screen untranslated. The other two fill the screen with
 * run records, let it settle, check that the expected texts are drawn, and only then measure that
 * further frames allocate nothing.
 */
using Google.Protobuf;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Party;

namespace Quovan.Tests.Dungeon;

/// <summary>The dungeon's screens on a joined screen without a server: what the sheet draws of the server's names, and the run's frames building nothing.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "Dungeon")]
public sealed class DungeonScreenTests
{
    /// <summary>
    /// Serialises the message and decodes it again, so a field left unset reaches HandleRoot as a
    /// missing one and the client's own defaults apply.
    /// </summary>
    private static void Feed(GameClient c, ServerMsg m, PbWire.SnapState st) => c.HandleRoot(PbWire.DecodeServer(m.ToByteArray(), st)!);


    [Fact]
    public void Sheet_DrawsPartyModeAndKeyNamesAsTheServerWroteThem()
    {
        var (hb, c, r) = SocialScreen.Open(1280, 720);
        using var _ = hb;
        // Read in English, where the table translates the member's name, whatever language an earlier test left.
        var was = L10n.Current;
        L10n.Set(AuthText.Lang.En);
        try
        {
            Party(hb, c, r);
        }
        finally
        {
            // The language is shared by the whole process, so it is put back even when an
            // assertion throws; otherwise later tests would read English.
            L10n.Set(was);
        }
    }

    private static void Party(BootHarness hb, GameClient c, GameRenderer r)
    {
        hb.Frames(1);
        var p = new PktDn { Mlv = 3, Lead = 1, At = 1 };
        // A member named like a word the table knows keeps the name.
        p.Party.Add(new DunPartyRow { N = "Linh Thú", Lv = 12 });
        p.Party.Add(new DunPartyRow { N = "An", Lv = 7 });
        p.Modes.Add(new Quovan.Pb.DunMode { Id = "vua", N = "Vừa", F = "Thử sức", Ok = 1, Kn = "Linh Thảo", Kc = 2 });
        Feed(c, new ServerMsg { Dn = p }, new PbWire.SnapState());
        r.OpenDungeon(c);
        hb.Frames(2);
        var texts = hb.Texts;
        // Only the labels go through the translation table; names and levels are joined in as
        // sent, so the expected line mixes English labels with "Linh Thú (12), An (7)".
        string party = L10n.Tr("Đi cùng: ") + "Linh Thú (12), An (7)" + L10n.Tr(" · quái cấp ") + "3";
        Assert.Contains(party, texts);
        // The name is a word the table translates: translated, the line would lose it.
        string word = L10n.Tr("Linh Thú");
        Assert.NotEqual("Linh Thú", word);
        Assert.DoesNotContain(texts, x => x.Contains(word, StringComparison.Ordinal));
        Assert.Contains("Vừa  ·  Thử sức", texts);
        Assert.Contains(L10n.Tr("Chìa: ") + "Linh Thảo ×2", texts);
        Assert.Contains(L10n.Tr("Vào ") + "Vừa", texts);
    }

    [Fact]
    public void RunFrames_BannerAltarsLabelsChestsAndTheOpenButton_AllocateNothing()
    {
        var (hb, c, r) = SocialScreen.Open(1280, 720);
        using var _ = hb;
        c.Maps["plain"].platforms.Add(new Platform { id = "nen", y = 0, w = 4000 });
        // Plate 0 is lit with 1 of 2 holds and plate 1 has 2 of 2, so a lit and an already filled
        // label are both on screen while allocations are counted.
        var al = new DunAltar { R = 140, On = 0, Need = 2, H = 40 };
        al.X.Add([-300, 300]);
        al.Ok.Add([1, 2]);
        var self = new Self { Id = "me", Dn = new DunState { Rn = "Tiền Điện", Mn = "Dễ", St = "pulse", Ms = 400000, Seal = 2, Pulse = 1, Rev = 3, Al = al } };
        // Only this chest lies near the middle of the map; the other two are 400 away, beyond the
        // pad's reach of 90, and the last is already opened.
        self.Lkc.Add(new DunChestNear { Id = "c1", K = "go", N = "Rương Gỗ", X = 20, Ms = 2000 });
        self.Lkc.Add(new DunChestNear { Id = "c2", K = "ngoc", N = "Rương Ngọc", X = 400, Ms = 5000 });
        self.Lkc.Add(new DunChestNear { Id = "c3", K = "dong", N = "Rương Đồng", X = -400, Op = 1 });
        Feed(c, new ServerMsg { Snap = new Snapshot { Map = "plain", Self = self } }, new PbWire.SnapState());
        GameRenderer.OnDunEvent(c, new Dictionary<string, object?> { ["k"] = "tell", ["msg"] = "Thạch Tướng vung tay!", ["ms"] = 8000.0, ["map"] = "plain", ["r"] = 200.0 });

        // These frames let one-off work, such as building a text for the first time, finish before
        // the measuring starts. The two text checks then prove that the banner and the open button
        // are really drawn, as an empty screen would allocate nothing either.
        for (int i = 0; i < 300; i++) hb.Frames(1);
        var texts = hb.Texts;
        Assert.Contains(L10n.Tr("Mở"), texts);
        Assert.Contains("Tiền Điện · Dễ", texts);
        SteadyFrames.AssertAllocateNothing(400, _ => hb.Frames(1));
    }

    [Fact]
    public void WaveRunFrames_BandAndTheBossTelegraph_AllocateNothing()
    {
        var (hb, c, r) = SocialScreen.Open(1280, 720);
        using var _ = hb;
        c.Maps["plain"].platforms.Add(new Platform { id = "nen", y = 0, w = 4000 });
        var w = new WaveState { Kind = "huyet_luy_quan", Name = "Huyết Lũy Quan", Goal = "Hạ tướng.", Left = 3, BossId = "b1", CastMs = 1500, CastContactMs = 1500, TargetX = 900, CanTurn = 1 };
        w.Tells.Add(new WaveTell { X = 300, R = 180, Ms = 900, Skill = "Hoành Đao" });
        var self = new Self { Id = "me", Dn = new DunState { Mn = "Dễ", St = "boss", Ms = 400000, Tier = 2, Size = 1, W = 6, Ws = 6, Wave = w } };
        Feed(c, new ServerMsg { Snap = new Snapshot { Map = "plain", Self = self } }, new PbWire.SnapState());

        for (int i = 0; i < 300; i++) hb.Frames(1);
        // The right side is the same rectangle with its height set to 114, so the height alone is
        // pinned and the position and width may change freely.
        Assert.Equal(r._waveHudRect, r._waveHudRect with { Height = 114 });
        Assert.Contains(L10n.Tr("Nộp"), hb.Texts);
        SteadyFrames.AssertAllocateNothing(400, _ => hb.Frames(1));
    }
}
