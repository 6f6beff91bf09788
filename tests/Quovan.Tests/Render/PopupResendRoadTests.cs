using Quovan.Engine;
using Quovan.Pb;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Content;
using Quovan.TestServer.World;

namespace Quovan.Tests.Render;

/// <summary>
/// A pop-up the server sends again while it is up (the same question, prompt or box as a new record) is the same
/// pop-up: a press on its answer right after the resend answers it, counted at the server. A box with other
/// content under the same finger is a new one and ignores an immediate press.
/// </summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "RendererInput")]
public sealed class PopupResendRoadTests
{
    /// <summary>One kind of pop-up as a player meets it in the local world.</summary>
    private abstract class Kind
    {
        public AccountRig Rig = null!;

        public GameClient C => Rig.Client;

        public GameRenderer R => Rig.R;

        /// <summary>Signs in and brings the pop-up up.</summary>
        public abstract Task UpAsync();

        /// <summary>The record the pop-up shows (a new object on each resend).</summary>
        public abstract object? Record { get; }

        /// <summary>The server sends the same box again.</summary>
        public abstract void Resend();

        /// <summary>The server sends a box with other content in its place, or nothing when the kind has no such case here.</summary>
        public virtual bool ResendOther() => false;

        /// <summary>The answer button, in screen pixels.</summary>
        public abstract Rect Answer();

        /// <summary>How many answers the server has had.</summary>
        public abstract int Answers { get; }

        protected Rect Screen(Rect ui) => new(ui.X * R._s, ui.Y * R._s, ui.Width * R._s, ui.Height * R._s);
    }

    private sealed class AskKind : Kind
    {
        public override async Task UpAsync()
        {
            Rig = await AccountRig.StartAsync();
            Rig.Server.Module<BagWorld>().Play();
            await Rig.SignInTesterAsync();
            await Rig.RunUntil(c => c.Self.gear.Count == 10);
            Assert.True(C.SendSalvage("g_ao2", true));
            await Rig.RunUntil(c => c.Ask is { op: "salvage" });
        }

        public override object? Record => C.Ask;

        public override void Resend() => Assert.True(C.SendSalvage("g_ao2", true));

        public override bool ResendOther() =>
            Rig.Played.Push(new ServerMsg { Ask = new PktAsk { Op = "salvage", Item = "g_ao2", Msg = "Tách thật chứ?", Yes = "Tách", No = "Thôi" } });

        public override Rect Answer() => Screen(GameRenderer.AskYes(R.AskBox(false)));

        public override int Answers => Rig.Played.Of("salvage").Count(f => !f.Msg.Salvage.Ask);
    }

    private sealed class FortuneKind : Kind
    {
        private WildWorld World => Rig.Server.Module<WildWorld>();

        public override async Task UpAsync()
        {
            Rig = await AccountRig.SignedInAsync(430, 932, s => s.Module<WildWorld>().Play(), c => c.CurrentMapId != null);
            World.OnSummit = true;
            await Rig.RunUntil(c => c.Self.tien && c.TchCo && c.HoangCo);
            World.Fortune();
            await Rig.RunUntil(c => c.CoDuyen is { result: false });
        }

        public override object? Record => C.CoDuyen;

        public override void Resend() => World.ResendFortune();

        public override Rect Answer() => Rig.Drawn("Chén ở giữa").Single().Rect;

        public override int Answers
        {
            get
            {
                lock (World.Asked) return World.Asked.Count(a => a.StartsWith("chon", StringComparison.Ordinal));
            }
        }
    }

    private sealed class DomainKind : Kind
    {
        private KdpWorld World => Rig.Server.Module<KdpWorld>();

        public override async Task UpAsync()
        {
            Rig = await AccountRig.StartAsync();
            Rig.Game.Headless.Resize(430, 932);
            var progression = Rig.Server.Module<ProgressionWorld>();
            progression.Play();
            progression.Immortal();
            Rig.Server.Module<TravelWorld>().Play();
            World.Play();
            await Rig.SignInTesterAsync();
            C.SendTravel(KdpWorld.WildMap);
            await Rig.Settle(x => x.CurrentMapId == KdpWorld.WildMap && x.Kdp.objs.Exists(o => o.k == "cua"), 3);
            C._pred.x = KdpWorld.DoorX;
            C._pred.y = KdpWorld.WildFloor;
            R.KdpNutAn(C, GameRenderer.KdpGan(C)!);
            await Rig.RunUntil(x => x.Kdp.box is { id: "cua", result: false });
        }

        public override object? Record => C.Kdp.box;

        public override void Resend() => World.Resend();

        public override bool ResendOther()
        {
            World.Now.Box = World.Now.Box! with { Tx = "Cửa đá rung lên, năm trận nhãn sáng dần." };
            World.Resend();
            return true;
        }

        public override Rect Answer() => Screen(GameRenderer.KdpNutBox(0, R.KdpBox()));

        public override int Answers => Rig.Played.Of("kdp").Count(f => f.Msg.Kdp.A == "box");
    }

    private sealed class PartyKind : Kind
    {
        public override async Task UpAsync()
        {
            Rig = await AccountRig.StartAsync();
            Rig.Server.Module<PartyWorld>().Play();
            await Rig.SignInTesterAsync();
            Rig.Server.Module<PartyWorld>().InviteMe();
            await Rig.RunUntil(x => x.Self.party?.invite != null && Rig.Drawn("Để sau").Length > 0);
        }

        public override object? Record => C.Self.party?.invite;

        // The world sends the invitation's countdown again every second.
        public override void Resend()
        {
        }

        public override Rect Answer() => Rig.Drawn("Để sau").Last().Rect;

        public override int Answers => Rig.Played.Of("party_decline").Count;
    }

    private sealed class RequestKind : Kind
    {
        private FriendsWorld World => Rig.Server.Module<FriendsWorld>();

        public override async Task UpAsync()
        {
            Rig = await AccountRig.StartAsync();
            var pace = Rig.Server.Module<Pacing>();
            (pace.Gap, pace.Settle) = (TimeSpan.Zero, TimeSpan.Zero);
            World.Play();
            await Rig.SignInTesterAsync();
            await Rig.RunUntil(x => R.XhHopUp(x) != null && Rig.Drawn("Đồng ý").Length > 0);
        }

        public override object? Record => C.XhAsk;

        // Any look at the friends' view brings the own record, with the request, again.
        public override void Resend() => Assert.True(C.SendXhView());

        public override Rect Answer() => Rig.Drawn("Đồng ý").Last().Rect;

        public override int Answers => Rig.Played.Of("xh").Count(f => f.Msg.Xh.A == "yes");
    }

    private static Kind Make(string kind) => kind switch
    {
        "party" => new PartyKind(),
        "request" => new RequestKind(),
        "ask" => new AskKind(),
        "fortune" => new FortuneKind(),
        "domain" => new DomainKind(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Up for longer than its opening wait: the player has read it.</summary>
    private static void Read(AccountRig rig)
    {
        rig.Game.Frames(2);
        rig.Game.Clock.Advance(Popups.OpenWait + 0.2);
        rig.Game.Frames(3);
    }

    /// <summary>Waits for the server's next record of the box, then presses the answer in the first frame that shows it.</summary>
    private static async Task PressRightAfter(Kind k, Action send)
    {
        var was = k.Record;
        Assert.NotNull(was);
        send();
        await k.Rig.Game.RunUntil(() => k.Record != null && !ReferenceEquals(k.Record, was), "the box was not sent again");
        var at = k.Answer();
        k.Rig.TapAt(at.X + at.Width / 2, at.Y + at.Height / 2);
    }

    [Theory]
    [InlineData("ask")]
    [InlineData("fortune")]
    [InlineData("domain")]
    [InlineData("party")]
    [InlineData("request")]
    public async Task APressRightAfterTheServerResendsTheSameBox_AnswersIt(string kind)
    {
        var k = Make(kind);
        await k.UpAsync();
        await using var _ = k.Rig;
        Read(k.Rig);
        await PressRightAfter(k, k.Resend);
        await k.Rig.RunUntil(_ => k.Answers == 1, kind + ": the press right after the resend answered nothing");
    }

    [Theory]
    [InlineData("ask")]
    [InlineData("domain")]
    public async Task ABoxWithOtherContentUnderTheFinger_IgnoresAnImmediatePress_ThenTakesOne(string kind)
    {
        var k = Make(kind);
        await k.UpAsync();
        await using var _ = k.Rig;
        Read(k.Rig);
        await PressRightAfter(k, () => Assert.True(k.ResendOther()));
        k.Rig.Game.Frames(5);
        k.Rig.Served("an answer the press may have sent read by the server");
        Assert.Equal(0, k.Answers);
        Read(k.Rig);
        var at = k.Answer();
        k.Rig.TapAt(at.X + at.Width / 2, at.Y + at.Height / 2);
        await k.Rig.RunUntil(_ => k.Answers == 1, kind + ": the new box took no press once read");
    }
}
