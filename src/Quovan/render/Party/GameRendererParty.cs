using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The party's way in: the one opener of the party sheet (menu tile, chat dock, party bars, the localisation
/// tour) with its ask throttle, what the name plates and the landscape column ask of the party, and the
/// three texts and colours that show a player's immortal sect in place of the class.
/// </summary>
partial class GameRenderer
{
    /// <summary>The party sheet's kept state of one player in the world; the leave path replaces it whole.</summary>
    internal sealed class PartyKept
    {
        public Vector2 Scroll;
        public Lapse RuaAt;
        public readonly ViewAsk Ask = new(2);
        public string Pick = "", RuaId = "";
    }

    private PartyKept PartyK => Kept<PartyKept>();

    internal Vector2 _partyScroll { get => PartyK.Scroll; set => PartyK.Scroll = value; }

    /// <summary>The asks of "party_panel": at most once every 2 s, the first always goes.</summary>
    internal ViewAsk PartyAsk => PartyK.Ask;

    /// <summary>The member whose leader actions are unfolded in the sheet; empty for none.</summary>
    internal string _partyPick { get => PartyK.Pick; set => PartyK.Pick = value; }

    /// <summary>The player last invited with the button and when (unscaled seconds): for 4 s it reads "Đã rủ" and takes no press.</summary>
    internal string _ruaId { get => PartyK.RuaId; set => PartyK.RuaId = value; }

    internal ref Lapse _ruaAt => ref PartyK.RuaAt;

    private ChuNho _ptyChu = new();
    private int _ptyLang = -1;

    /// <summary>The party's composed texts; built again after a change of language, since class names follow it.</summary>
    private ChuNho PtyChu
    {
        get
        {
            if (_ptyLang != L10n.Version)
            {
                _ptyLang = L10n.Version;
                _ptyChu = new ChuNho();
            }

            return _ptyChu;
        }
    }

    partial void OpenPartyHook(GameClient c) => OpenParty(c);

    /// <summary>Opens the party sheet at its top with no member unfolded, over the sheets it replaces, and asks for the party packet.</summary>
    [FeatureHook]
    public void OpenParty(GameClient c)
    {
        OpenOver(PartySheet);
        _partyPick = "";
        _prof = null;
        _partyScroll = Vector2.Zero;
        TouchScroll.Reset("party");
        AskParty(c);
    }

    /// <summary>Asks for the party packet at most once every 2 s.</summary>
    public void AskParty(GameClient c)
    {
        if (PartyAsk.Due(c)) PartyAsk.Sent(c.SendPartyPanel());
    }

    /// <summary>Whose party UI this is: the joined character's id, empty outside the world.</summary>
    private string _ptySessionId = "";

    /// <summary>Each frame: leaving the world, or another character's hello, forgets the party UI of the one before.</summary>
    partial void UpdatePartySession(GameClient? c)
    {
        string who = c is { Joined: true } ? c.SelfId ?? "" : "";
        if (who == _ptySessionId) return;
        _ptySessionId = who;
        LeavePartyUi();
        LeaveChatHud();
    }

    /// <summary>The party sheet closes when the world is left; its picks and stamps go with the kept state.</summary>
    internal void LeavePartyUi()
    {
        CloseSheet(PartySheet);
        ForgetKept<PartyKept>();
    }

    /// <summary>The player is in a party: the own record carries one with a leader.</summary>
    /// <summary>Whether the snapshot places the player in a party record at all (a party being formed included).</summary>
    [FeatureHook]
    public static bool InParty(GameClient c) => c.Self.party != null;

    /// <summary>How many members the player's party counts (0 outside a party).</summary>
    [FeatureHook]
    public static int PartySize(GameClient c) => c.Self.party?.members.Count ?? 0;

    [FeatureHook]
    public static bool CoTo(GameClient c) => c.Self.party is { leaderId.Length: > 0 };

    partial void PartyCount(GameClient c, ref int members) => members = c.Self.party?.members.Count ?? 0;

    partial void InParty(GameClient c, string id, ref bool member)
    {
        var p = c.Self.party;
        if (p == null || id.Length == 0) return;
        foreach (var m in p.members)
            if (m.id == id)
            {
                member = true;
                return;
            }
    }

    /// <summary>Class and level, or sect and floor: "Kiếm khách · cấp 12", "Thái Ất Kiếm Tông · tầng 3".</summary>
    public string PartyAi(string classId, string tienMon, int level) =>
        tienMon.Length == 0 ? PtyChu.Of(classId, AiLop, level, LopCap) : PtyChu.Of(tienMon, AiMon, level, MonTang);

    private static readonly object AiLop = new(), AiMon = new();
    private static readonly Func<object, object?, long, string> LopCap = static (id, _, lv) => AuthText.ClassName((string)id) + " · cấp " + Num.Plain(lv);
    private static readonly Func<object, object?, long, string> MonTang = static (mon, _, lv) => mon + " · tầng " + Num.Plain(lv);

    /// <summary>"cấp N", or "tầng N" for a player with an immortal sect.</summary>
    public string PartyCap(string tienMon, int level) => PtyChu.So(tienMon.Length == 0 ? "cấp " : "tầng ", level);

    /// <summary>The side stripe: the class colour, or the sect tag for a player with an immortal sect.</summary>
    public static Color PartyTag(string classId, string tienMon) => tienMon.Length == 0 ? ClassColor(classId) : PartyTienTag;
}
