using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Auth;
using Quovan.TestServer.Account;
using Quovan.TestServer.World;

namespace Quovan.Tests.Render;

/// <summary>
/// The roads a player takes to a sheet and its parts: the sheet opened by its opener (a menu tile, an event-grid
/// tile, a control of another sheet, a HUD button), then each part reached by tapping the control it names, from
/// the page of the part it is reached through. Taps land on what the frame drew, never on renderer fields.
/// </summary>
internal static class SheetRoads
{
    /// <summary>The world states a sheet or a part may need, each a world of its own.</summary>
    internal const string Mortal = "the mortal body", Immortal = "the immortal body", GuildMember = "a guild member", GuildMaster = "the guild's master", InRun = "inside a run",
        AtTrader = "at an NPC who trades", OwnDomain = "a cave domain of its own", SectDisciple = "a disciple of an immortal sect",
        SecondCharacter = "a second character", PartyLeader = "the leader of a party with a member", MortalSect = "a disciple of a mortal sect",
        TouchPad = "the touch pad", FlightMap = "a flight map", AtGate = "at the village gate to the summit";

    internal static readonly string[] States = [Mortal, Immortal, GuildMember, GuildMaster, InRun, AtTrader, OwnDomain, SectDisciple, SecondCharacter, PartyLeader, MortalSect, TouchPad, FlightMap, AtGate];

    /// <summary>The second character's account and name: signed up after the test account played, its character made then.</summary>
    internal const string SecondUser = "nguoi_thu_hai", SecondName = "Người Thứ Hai";

    /// <summary>The states whose character plays its immortal body: the body itself, its own cave domain, its immortal sect, the summit it flies over.</summary>
    internal static bool PlaysImmortal(string state) => state is Immortal or OwnDomain or SectDisciple or FlightMap;

    /// <summary>The platform a state's game runs on: a phone for the touch pad (its landscape layout, fingers on the pad), else the desktop.</summary>
    internal static PlatformKind PlatformOf(string state) => state == TouchPad ? PlatformKind.Mobile : PlatformKind.Desktop;

    /// <summary>Needs no world of the roads holds yet: a part that needs one is named in the roads' not-yet list instead.</summary>
    internal static readonly string[] Unbuilt =
        [];

    /// <summary>
    /// The world state a need is met in: the immortal or the mortal body, the guild (a member, its master), a run;
    /// "" for a need any state meets. Everything else (letters in the box, an outfit to show, the boards running) the
    /// test account's local world holds in every state.
    /// </summary>
    internal static string StateOf(string needs)
    {
        foreach (var u in Unbuilt)
        {
            if (needs.Contains(u, StringComparison.Ordinal)) return "not built: " + u;
        }

        // A newcomer of the month is a character made now: the second character, made after the test account played.
        if (needs.Contains("a newcomer", StringComparison.Ordinal) || needs.Contains(SecondCharacter, StringComparison.Ordinal)) return SecondCharacter;
        if (needs.Contains(OwnDomain, StringComparison.Ordinal)) return OwnDomain;
        if (needs.Contains(SectDisciple, StringComparison.Ordinal)) return SectDisciple;
        if (needs.Contains(MortalSect, StringComparison.Ordinal)) return MortalSect;
        if (needs.Contains(TouchPad, StringComparison.Ordinal)) return TouchPad;
        if (needs.Contains(FlightMap, StringComparison.Ordinal)) return FlightMap;
        if (needs.Contains("leader of a party", StringComparison.Ordinal)) return PartyLeader;
        if (needs.Contains("NPC who trades", StringComparison.Ordinal)) return AtTrader;
        if (needs.Contains(AtGate, StringComparison.Ordinal)) return AtGate;
        if (needs.Contains("immortal body", StringComparison.Ordinal)) return Immortal;
        if (needs.Contains("guild's master", StringComparison.Ordinal)) return GuildMaster;
        if (needs.Contains("guild member", StringComparison.Ordinal)) return GuildMember;
        if (needs.Contains("inside a run", StringComparison.Ordinal)) return InRun;
        if (needs.Contains("mortal body", StringComparison.Ordinal)) return Mortal;
        return "";
    }

    /// <summary>Whether a world in <paramref name="state"/> meets a need.</summary>
    internal static bool Meets(string state, string needs) => StateOf(needs) switch
    {
        "" => true,
        Mortal => !PlaysImmortal(state),
        Immortal => PlaysImmortal(state),
        // Visited as the second character, made now; the test account's character is within its month too.
        SecondCharacter => !PlaysImmortal(state),
        GuildMember => state is GuildMember or GuildMaster,
        var x => x == state,
    };

    /// <summary>The one world state a sheet's part is visited in: the part's own need, else its sheet's, else the mortal body.</summary>
    internal static string Home(Sheet s, SheetPart? p = null)
    {
        foreach (var need in new[] { p?.Needs ?? "", s.Needs })
        {
            if (StateOf(need) is { Length: > 0 } st && st != Mortal) return st;
        }

        return Mortal;
    }

    /// <summary>
    /// A signed-in test account in the local world, put in one world state before it signs in;
    /// <paramref name="before"/> sets the server up before the sign-in.
    /// </summary>
    internal static async Task<AccountRig> WorldAsync(string state, Action<TestServer.TestServerHost>? before = null)
    {
        var rig = await AccountRig.StartAsync(platform: PlatformOf(state));
        try
        {
            LocalWorld.Play(rig.Server);
            before?.Invoke(rig.Server);
            // The sheets are drawn for minutes in one world: the world's uninvited pop-ups stay away.
            rig.Server.Module<Pacing>().Settle = TimeSpan.FromDays(1);
            BeforeSignIn(rig.Server, state);
            rig.Client.ZelvixSignIn(false, AccountModule.DefaultUser, AccountModule.DefaultPassword);
            await rig.RunUntil(c => c.Joined && c.Self.gear.Count > 0, "in the world");
            Become(rig.Game, rig.R, rig.Client, state);
            if (state is GuildMember or GuildMaster) rig.Server.Module<GuildWorld>().MakeMember(state == GuildMaster ? "chu" : "chung");
            if (state == AtTrader)
            {
                // Beside the herbalist, who sells and buys: a tap on its body opens its dialog.
                var npc = rig.Client.Npcs[NpcWorld.Herbalist];
                rig.Server.Module<VillageWalk>().Place(npc.x - 30);
                await rig.RunUntil(c => c.NearbyNpc()?.id == NpcWorld.Herbalist, "beside the herbalist");
            }

            if (state == InRun)
            {
                rig.Client.SendDunEnter("de", 1);
                await rig.RunUntil(c => c.DunNow != null, "the run to start");
            }

            if (state == AtGate) ToTheGate(rig.Server, rig.Game, rig.Client);
            rig.Game.Headless.Resize(1280, 720);
            L10n.Set(AuthText.Lang.Vi);
            return rig;
        }
        catch
        {
            await rig.DisposeAsync();
            throw;
        }
    }

    /// <summary>What the world holds of a state before its character signs in: the immortal body on its path, the level the gate opens at.</summary>
    internal static void BeforeSignIn(TestServer.TestServerHost server, string state)
    {
        if (PlaysImmortal(state)) server.Module<ProgressionWorld>().Immortal();
        if (state == AtGate) server.Module<Roster>().Tester.At(ProgressionWorld.GateLevel);
    }

    /// <summary>Puts the character in the middle of the village's gate to the summit, whose context button asks it to join the immortal path.</summary>
    internal static void ToTheGate(TestServer.TestServerHost server, BootHarness h, GameClient c)
    {
        var gate = server.Module<TestServer.Content.ContentModule>().World.Map(TestServer.Content.TestWorld.StartMap)!.Portals.First(static p => p.Id == ProgressionWorld.Gate);
        server.Module<VillageWalk>().Place(gate.X + gate.W / 2f);
        Waits.Until(() => MathF.Abs(c.PredictedPosition.X - (gate.X + gate.W / 2f)) < 2, Rig.WaitFrames, () => h.Frames(1), "at the village gate to the summit", h.Showed);
    }

    /// <summary>
    /// Puts the signed-in character in a state it reaches by play, as a player does: a cave domain of its own founded
    /// on the domain sheet's first page ("Khai ở đây"), a disciple of the immortal sect by the sect sheet's "Bái môn",
    /// a disciple of a mortal sect by the first "Bái sư" of the mortal body's sect sheet, on a flight map by the immortal
    /// body's flight up to the summit,
    /// a second character by signing out, signing up another account, starting fresh and making its character,
    /// the leader of a party by the party sheet's "Lập tổ" and then "Mời" beside the nearby player who accepts.
    /// Other states need nothing here.
    /// </summary>
    internal static void Become(BootHarness h, GameRenderer r, GameClient c, string state)
    {
        if (state == SecondCharacter) Second(h, r, c);
        if (state == PartyLeader)
        {
            Play(h, r, c, "party", "Lập tổ", () => c.Self.party is { } p && p.leaderId == c.SelfId, "the leader of a party");
            Play(h, r, c, "party", "Mời", () => c.Self.party is { members.Count: >= 2 } p && p.leaderId == c.SelfId, "a member in the party it leads");
        }

        if (state == OwnDomain) Play(h, r, c, "kdp", "Khai ở đây", () => c.KdpTam is { co: true }, "a cave domain of its own");
        if (state == SectDisciple) Play(h, r, c, "sect", "Bái môn", () => c.Mon is { sect.Length: > 0 }, "a disciple of an immortal sect");
        if (state == MortalSect) Play(h, r, c, "sect", "Bái sư", () => c.Sect is { sect.Length: > 0 }, "a disciple of a mortal sect");
        if (state == FlightMap)
        {
            // The flight the map picker's room sends (the test account holds no talisman for it, so the room is shut to a tap).
            Assert.True(c.Travel(CultivationWorld.MapId), "a flight map: the flight up to the summit was not sent");
            Waits.Until(() => c.CurrentMap is { fly: true } && c.Self.tien, Rig.WaitFrames, () => h.Frames(1), "a flight map: on the summit in the immortal body", h.Showed);
            Settle(h);
        }
    }

    /// <summary>The test account signs out; another account is signed up, starts fresh and makes its character, which joins the world.</summary>
    private static void Second(BootHarness h, GameRenderer r, GameClient c)
    {
        void Until(Func<bool> done, string what) => Waits.Until(done, Rig.WaitFrames, () => h.Frames(1), "a second character: " + what + " (" + c.AuthError + ")", h.Showed);
        SheetLayoutTests.CloseAll(r, c);
        c.Logout();
        Until(() => !c.Joined && !c.HasZelvixSession && !c.Connecting, "the test account signed out");
        c.ZelvixSignIn(true, SecondUser, "mat-khau-" + SecondUser);
        Until(() => c.NeedsAccountChoice, "the new account's choice");
        c.PlayFresh();
        Until(() => c.NeedsCharacter && !c.Connecting, "the creation page");
        c.CreateCharacter(SecondName, "female", "thuat_si");
        Until(() => c.Joined && c.Self.level > 0 && c.Players.Find(p => p.id == c.SelfId)?.name == SecondName, "its character in the world");
        Settle(h);
    }

    /// <summary>Opens a sheet by its opener, taps its control once it shows, and waits until the world says it is done.</summary>
    private static void Play(BootHarness h, GameRenderer r, GameClient c, string sheet, string control, Func<bool> done, string what)
    {
        var s = SheetRegistry.Find(sheet)!;
        Assert.True(Open(h, r, c, s) != null, what + ": the " + sheet + " sheet's opener \"" + s.Opener.Control + "\" does not open it" + Missed);
        Waits.Until(() => Find(h, r, control, false) != null, Rig.WaitFrames, () => h.Frames(1), what + ": the " + sheet + " sheet's \"" + control + "\"", h.Showed);
        Assert.True(Tap(h, r, control), what + ": \"" + control + "\" could not be tapped");
        Waits.Until(done, Rig.WaitFrames, () => h.Frames(1), what + ": the world's answer to \"" + control + "\"", h.Showed);
        SheetLayoutTests.CloseAll(r, c);
        Settle(h);
    }

    /// <summary>What a tap may change of the world that other cases would see: the map, the body, a run, the session, the sect.</summary>
    internal static string Signature(AccountRig rig) =>
        (rig.Client.CurrentMapId ?? "") + "|" + rig.Client.Self.tien + "|" + rig.R.HdRanh(rig.Client) + "|" + rig.Client.Joined + "|" + rig.Client.Self.sect;

    /// <summary>The live world's answers come in: a few frames, each pair followed by the server's answers to what they sent reaching the socket's queue.</summary>
    internal static void Settle(BootHarness h, int rounds = 4)
    {
        for (int i = 0; i < rounds; i++)
        {
            h.Frames(2);
            SocketQueue.Seen(h.Host);
        }
    }

    /// <summary>One frame, told of each press area and captioned button the sheet layer lays out, as the kit reports them.</summary>
    internal static void SheetLayer(BootHarness h, GameRenderer r, Action<GameRenderer.SeenControl> seen) =>
        Watched(r, (x, stage) =>
        {
            if (stage == "bảng") seen(x);
        }, () =>
        {
            h.Frames(1);
            return 0;
        });

    /// <summary>
    /// Runs <paramref name="frame"/> with every named press area told to <paramref name="seen"/> with the stage that drew
    /// it; the renderer's watches are as they were after.
    /// </summary>
    private static T Watched<T>(GameRenderer r, Action<GameRenderer.SeenControl, string> seen, Func<T> frame)
    {
        string stage = "";
        var prior = r.StageWatch;
        r.StageWatch = s =>
        {
            stage = s;
            prior?.Invoke(s);
        };
        GameRenderer.SeenWatch = x => seen(x, stage);
        try
        {
            return frame();
        }
        finally
        {
            GameRenderer.SeenWatch = null;
            r.StageWatch = prior;
        }
    }

    /// <summary>What one repaint drew: the sheet layer's texts and named press areas, and every named press area of the frame.</summary>
    internal static (List<(string Text, Rect At, Rect Seen)> Texts, List<(string Name, Rect At)> Hits, List<(string Name, Rect At)> AllHits) Look(BootHarness h, GameRenderer r)
    {
        var hits = new List<(string, Rect)>();
        var all = new List<(string, Rect)>();
        var captioned = new List<(string, Rect)>();
        // Press areas as far as their clips let a press reach them: the part of a list row under the view's edge takes none.
        var draws = Watched(r, (x, stage) =>
        {
            // A captioned button is pressed by its drawn caption; the pad's draw none, and are pressed by their names.
            if (x.Captioned)
            {
                captioned.Add((x.Name, x.Seen));
                return;
            }

            all.Add((x.Name, x.Seen));
            if (stage == "bảng") hits.Add((x.Name, x.Seen));
        }, () => SheetLayoutTests.SheetFrame(h, r).Draws);

        // A text a scroll view clips is pressed only where it shows: a control below the view's edge is scrolled to.
        var texts = draws.Where(static d => d.Kind == DrawKind.Text && d.Text is { Length: > 0 }).Select(static d => (d.Text!, d.Rect, d.HasClip ? Seen(d.Rect, d.Clip) : d.Rect)).ToList();
        return (texts, hits, [.. all, .. captioned]);
    }

    /// <summary>The part of a text's place its clip shows; empty when none.</summary>
    private static Rect Seen(Rect at, Rect clip)
    {
        float x = Math.Max(at.X, clip.X), y = Math.Max(at.Y, clip.Y);
        float w = Math.Min(at.XMax, clip.XMax) - x, high = Math.Min(at.YMax, clip.YMax) - y;
        // Half a line showing is not enough to press it: the press lands on what shows, and a sliver misses.
        return w > 4 && high >= Math.Min(at.Height, 24) / 2 ? new Rect(x, y, w, high) : default;
    }

    /// <summary>
    /// Where the control drawn as <paramref name="control"/> stands: its drawn text, else its named press area (a tab
    /// named "Thẻ …" too); with <paramref name="prefix"/> a text or name that starts with it (a caption with a count).
    /// </summary>
    internal static Rect? Find(BootHarness h, GameRenderer r, string control, bool prefix, bool anywhere = false, bool onScreen = true)
    {
        var (texts, hits, all) = Look(h, r);
        string tr = L10n.Tr(control);
        if (anywhere) hits = all;
        var w = h.Headless.ScreenWidth;
        var high = h.Headless.ScreenHeight;
        // A place counts as on the screen when the middle a tap lands on is.
        bool Seen(Rect at) => at.Width > 0 && at.Height > 0 && at.X + at.Width / 2 is var mx && at.Y + at.Height / 2 is var my && mx >= 0 && my >= 0 && mx < w && my < high;
        bool OnScreen(Rect at) => !onScreen || Seen(at);
        foreach (var (t, whole, seen) in texts)
            if (t == tr && OnScreen(onScreen ? seen : whole)) return onScreen ? seen : whole;
        // A press area under a text its clip or the screen's edge hides is hidden with it.
        bool Hidden(Rect at) => onScreen && texts.Any(x => !Seen(x.Seen) && x.At.Overlaps(at));
        foreach (var (n, at) in hits)
            if ((n == control || n == "Thẻ " + control) && OnScreen(at) && !Hidden(at)) return at;
        if (!prefix) return null;
        foreach (var (t, whole, seen) in texts)
            if (t.StartsWith(tr, StringComparison.Ordinal) && OnScreen(onScreen ? seen : whole)) return onScreen ? seen : whole;
        foreach (var (n, at) in hits)
            if (n.StartsWith(control, StringComparison.Ordinal) && OnScreen(at) && !Hidden(at)) return at;
        return null;
    }

    /// <summary>Waits out the double tap's gap after the last tap on this game.</summary>
    internal static void PastTheGap(BootHarness h)
    {
        double since = Rig.SincePress(h.Host);
        if (since < Taps.Gap + 0.05) SheetSweepTests.RunSeconds(h, Taps.Gap + 0.05 - since);
    }

    /// <summary>
    /// A tap in the middle of a place, never inside the double tap's gap of the tap before: on a phone a finger, which
    /// the pad reads, with the press the platform makes of it for the other controls.
    /// </summary>
    internal static void TapAt(BootHarness h, Rect at)
    {
        PastTheGap(h);
        float x = at.X + at.Width / 2, y = at.Y + at.Height / 2;
        if (h.Host.App.IsMobilePlatform)
        {
            h.Headless.QueueTouch(1, x, y, TouchPhase.Began);
            h.Headless.QueueMouseDown(x, y);
            h.Frames(1);
            h.Headless.QueueTouch(1, x, y, TouchPhase.Ended);
            h.Headless.QueueMouseUp(x, y);
        }
        else h.Headless.QueueClick(x, y);
        h.Frames(1);
        Rig.Pressed(h.Host);
    }

    /// <summary>
    /// Taps the middle of the HUD's text drawn as <paramref name="control"/>: a pad button that names no press area (the
    /// context button beside a portal); false when the frame draws none.
    /// </summary>
    private static bool TapHud(BootHarness h, string control)
    {
        PastTheGap(h);
        h.Frames(1);
        string tr = L10n.Tr(control);
        foreach (var d in h.Headless.Frame.Records)
        {
            if (d.Kind != DrawKind.Text || d.Text != tr) continue;
            TapAt(h, d.Rect);
            Settle(h, 3);
            return true;
        }

        return false;
    }

    /// <summary>Taps the control drawn as <paramref name="control"/>; false when the frame draws none.</summary>
    internal static bool Tap(BootHarness h, GameRenderer r, string control, bool prefix = false, bool anywhere = false)
    {
        // The gap is waited out first, so the control is found where the frame that takes the tap draws it.
        PastTheGap(h);
        var found = Find(h, r, control, prefix, anywhere);
        // A control the page lays out below (or above) the screen: the page is scrolled to it, as a player's wheel would;
        // one it does not lay out at all (a list drawn only where it shows) is looked for from the page's top down.
        int high = h.Headless.ScreenHeight, wide = h.Headless.ScreenWidth;
        void Wheel(float x, float dy)
        {
            h.Headless.QueueMouseMove(Math.Clamp(x, 1, wide - 1), high / 2f);
            h.Headless.QueueScroll(0, dy);
            h.Frames(2);
        }

        for (int i = 0; found == null && i < 24 && Find(h, r, control, prefix, anywhere, onScreen: false) is { } off; i++)
        {
            Wheel(off.X + off.Width / 2, off.Y > high / 2f ? 4 : -4);
            found = Find(h, r, control, prefix, anywhere);
        }

        if (found == null && !anywhere)
        {
            for (int i = 0; i < 6; i++) Wheel(wide / 2f, -40);
            for (int i = 0; found == null && i < 16; i++)
            {
                found = Find(h, r, control, prefix, anywhere);
                if (found == null) Wheel(wide / 2f, 6);
            }
        }

        if (found is not { } at) return false;
        TapAt(h, at);
        Settle(h, 3);
        return true;
    }

    /// <summary>
    /// Opens a sheet as a player does, from nothing open: a menu or event-grid tile, a control on the sheet it is
    /// opened from, a HUD button. A sheet the world puts up (an NPC's dialog, a band's, a pop-up's) is opened through
    /// the registry. Returns how it was opened, or null when its opener is not drawn.
    /// </summary>
    internal static string? Open(BootHarness h, GameRenderer r, GameClient c, Sheet s)
    {
        Missed = "";
        SheetLayoutTests.CloseAll(r, c);
        h.Frames(1);
        PutOffOffers(h, r, c);
        var o = s.Opener;
        string control = c.Self.tien && o.Immortal.Length > 0 ? o.Immortal : o.Control;
        switch (o.Entry)
        {
            case SheetEntry.Menu:
                r.OpenSheet(GameRenderer.MenuSheet);
                Settle(h, 2);
                // A tile's caption may add to its name ("VIP 1"); one the whole menu shows below the screen is
                // found in its group.
                bool tapped = false;
                foreach (var group in GameRenderer.MenuNhom.Labels)
                {
                    Tap(h, r, group);
                    if (Find(h, r, control, true) == null) continue;
                    tapped = Tap(h, r, control, prefix: true);
                    break;
                }

                if (!tapped) return null;
                break;
            case SheetEntry.Grid:
                r.OpenSheet(GameRenderer.HoatdongSheet);
                Settle(h, 2);
                // A tile shows once the view it is drawn from has come (an event's tile once the event's view has):
                // on the grid's first frames it may not be drawn yet, so the tap waits for it while a view can still
                // come. With the received messages held unread (a check that holds the answers back) none will: the
                // grid's first look is all there is.
                bool drawn = false;
                Waits.Within(() => (drawn = Find(h, r, o.Control, false, onScreen: false) != null) || c.NetHeld, Rig.WaitFrames, () => Settle(h, 1));
                if (!drawn)
                {
                    Missed = " (the event grid drew no tile \"" + o.Control + "\" "
                             + (c.NetHeld ? "with the received messages held unread" : "in " + Rig.WaitFrames + " frames")
                             + "; it drew: " + string.Join(" | ", Look(h, r).Hits.Select(static x => x.Name).Distinct().Take(24)) + ")";
                    return null;
                }

                if (!Tap(h, r, o.Control))
                {
                    Missed = " (the event grid's tile \"" + o.Control + "\" was laid out but never came on the screen to be tapped; it drew: "
                             + string.Join(" | ", Look(h, r).Hits.Select(static x => x.Name).Distinct().Take(24)) + ")";
                    return null;
                }

                break;
            case SheetEntry.Sheet when SheetRegistry.Find(o.From) is { } from:
                if (Open(h, r, c, from) == null || !Tap(h, r, control)) return null;
                break;
            case SheetEntry.Hud:
                Settle(h, 2);
                // The join sheet opens on a new ask of the gate's: the ask an earlier press put up is waited out first.
                if (s == GameRenderer.DaohieuSheet && !Waits.Within(() => !c.Self.tienAsk, Rig.WaitFrames, () => Settle(h, 1))) return null;
                PutOffOffers(h, r, c);
                if (!Tap(h, r, control, anywhere: true) && !TapHud(h, control)) return null;
                break;
            case SheetEntry.Popup when Tap(h, r, control, anywhere: true):
                break;
            // Without the pad's context button the NPC in reach is talked to by a tap on its body.
            case SheetEntry.Popup when s == GameRenderer.NpcSheet && Tap(h, r, NpcBody, anywhere: true):
                Waits.Until(() => c.Dialog.open, Rig.WaitFrames, () => h.Frames(1), "the NPC's dialog after a tap on its body", h.Showed);
                break;
            default:
                r.OpenSheet(s);
                Settle(h);
                return "registry";
        }

        Settle(h);
        if (Shows(r, c, s)) return o.Entry.ToString();
        Missed = " (its control was tapped; shown " + (r.SheetShown(c)?.Id ?? "nothing") + ", pop-ups held by " + r._pops.Owner + ")";
        return null;
    }

    /// <summary>
    /// A limited offer an earlier case's purchase brought (the world pushes one after each pack bought) comes up over
    /// the whole screen as soon as the player is free, and would take the road's first tap: each is put off by its own
    /// "Để sau" once it takes presses, as a player would. One that cannot come up now (another pop-up holds the
    /// screen, or the player is busy) is left where it waits.
    /// </summary>
    internal static void PutOffOffers(BootHarness h, GameRenderer r, GameClient c)
    {
        bool Coming() => r._offerPop != null
            ? r._pops.Owner is Popups.None or Popups.Offer
            : c.OfferQueue.Count > 0 && r._pops.Owner == Popups.None && !r.TamDangMo(c);
        bool Ready() => r.OfferUp() != null && r._offerArmed && r._pops.Pressable(r.RealNow);
        for (int n = 0; n <= GameClient.OfferQueueCap && Coming(); n++)
        {
            if (!Waits.Within(() => Ready() || !Coming(), Rig.WaitFrames, () => h.Frames(1)) || !Ready()) return;
            var up = r._offerPop;
            // The offer's own button, not another "Để sau" on the screen (the update card's).
            var later = GameRenderer.OfferLater(r.OfferBox());
            TapAt(h, new Rect(later.X * r._s, later.Y * r._s, later.Width * r._s, later.Height * r._s));
            Waits.Until(() => !ReferenceEquals(r._offerPop, up), Rig.WaitFrames, () => h.Frames(1), "the limited offer put off by its \"Để sau\"", h.Showed);
        }
    }

    /// <summary>What the last <see cref="Open"/> that found no opener awaited and saw instead, "" when it says nothing more.</summary>
    internal static string Missed { get; private set; } = "";

    /// <summary>
    /// Whether the sheet shows: it is the one the frame draws, or it is open and the registry says one draw draws
    /// both (the character sheet beside the bag on a wide screen).
    /// </summary>
    internal static bool Shows(GameRenderer r, GameClient c, Sheet s) =>
        r.SheetShown(c) is { } shown && (shown == s || r.SheetIsOpen(s) && SheetRegistry.SharesDraw(shown, s));

    /// <summary>The press area of the body of the NPC in talking reach.</summary>
    internal const string NpcBody = "Chạm người để nói chuyện";

    /// <summary>
    /// Reaches a part: its sheet opened by its opener (or the sheet it is reached from), the part it is reached
    /// through reached first, then its control tapped. The fault, or null once the part shows.
    /// </summary>
    internal static string? Reach(BootHarness h, GameRenderer r, GameClient c, Sheet s, SheetPart p, int depth = 0)
    {
        if (depth > 4) return "reached through a loop of parts";
        if (p.From.Length > 0)
        {
            if (SheetRegistry.Find(p.From) is not { } from) return "reached from \"" + p.From + "\", no registered sheet";
            if (Open(h, r, c, from) == null) return "its sheet " + from.Id + " does not open";
            if (from == GameRenderer.MenuSheet) Tap(h, r, GameRenderer.MenuNhom[0]);
        }
        else if (p.Via.Length > 0)
        {
            if (s.Parts.FirstOrDefault(x => x.Id == p.Via) is not { } via) return "reached through \"" + p.Via + "\", no part of the sheet";
            if (Reach(h, r, c, s, via, depth + 1) is { } fault) return "through " + via.Id + ": " + fault;
        }
        else if (Open(h, r, c, s) == null) return "the sheet's opener \"" + s.Opener.Control + "\" does not open it" + Missed;

        foreach (var before in p.Through)
            if (!Tap(h, r, before)) return "the control \"" + before + "\" on its way is not drawn";

        // A box the page keeps showing (the attribute whose detail shows) is reached: its control would close it again.
        if (p.Kind == SheetPartKind.Modal && p.Shown(r)) return null;
        // A part the sheet (or the part before it) opens on is reached by getting there; its control, if drawn, still leads to it.
        string control = p.ControlNow?.Invoke(r) ?? p.Control;
        if (!Tap(h, r, control, p.Prefix)) return p.Shown(r) ? null : "the control \"" + control + "\" is not drawn";
        if (!Shows(r, c, s)) return "\"" + control + "\" leaves the sheet (shows " + (r.SheetShown(c)?.Id ?? "nothing") + ")";
        if (p.Shown(r)) return null;
        var other = s.Parts.FirstOrDefault(x => x.Shown(r) && x.Kind == p.Kind);
        return other == null ? "\"" + control + "\" opens a page the sheet does not register" : "\"" + control + "\" shows " + other.Id + ", not " + p.Id;
    }
}

/// <summary>
/// The worlds the roads walk in, one at a time (the game is one per process): the world of a state is kept for the
/// next case while nothing a case tapped changed what the next would see (its map, its body, a run, its guild), and
/// started afresh otherwise, so one case's taps do not fail the next.
/// </summary>
public sealed class RoadWorlds : IAsyncLifetime
{
    private AccountRig? _rig;
    private string _state = "", _signature = "";
    private DateTime _since;

    /// <summary>How long a world serves the cases before the next gets a fresh one.</summary>
    private static readonly TimeSpan MaxAge = TimeSpan.FromSeconds(150);

    /// <summary>A world in the state, as fresh as the cases before left it.</summary>
    internal async Task<AccountRig> In(string state)
    {
        // The local world's timed events (a battle's five minutes) run out in a long walk: a world is kept a while only.
        // A test with a world of its own, ended, took the game's client with it: the kept world is gone too.
        if (_rig != null && (GameClient.Instance == null || _state != state || SheetRoads.Signature(_rig) != _signature || DateTime.UtcNow - _since > MaxAge))
        {
            await _rig.DisposeAsync();
            _rig = null;
        }

        if (_rig == null)
        {
            _rig = await SheetRoads.WorldAsync(state);
            _state = state;
            SheetLayoutTests.CloseAll(_rig.R, _rig.Client);
            SheetRoads.Settle(_rig.Game);
            _signature = SheetRoads.Signature(_rig);
            _since = DateTime.UtcNow;
        }

        return _rig;
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        if (_rig != null) await _rig.DisposeAsync();
        _rig = null;
    }
}
