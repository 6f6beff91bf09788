namespace Quovan;

/// <summary>
/// The player's own record: one object for the whole run, refreshed in place by every snapshot and read by
/// the HUD and the panels on every pass. Features whose records live elsewhere (guild bands, the party,
/// cape and seal rows) add their fields in their own part of this class.
/// </summary>
public sealed partial class SelfView
{
    public string gid = "";
    public string gname = "";
    [NotRows("the levels of the guild's buildings, each read by its building's place")]
    public float[]? gb;
    public double gres;
    public string pkMode = "hb";
    public bool tien;
    public bool tienAsk;
    public bool daToa;
    public string dao = "";
    public int linhMach;
    public int binhCanh;
    public int huNhuoc;
    public double tuViGio;
    public string daoHieu = "";
    public TienBuffView? voBuff;
    public SongThanView? songThan;
    public TienPhuView? tienPhu;
    public string id = "";
    public string realm = "";
    public int level;
    public int hp;
    public int hpMax;
    public int atk;
    public int def;
    public int potential;
    public int mana;
    public int manaMax;
    public int shield;
    public long xp;
    public long xpNext;
    public int stamina;
    public int staminaMax = 100;
    public bool dashing;
    public bool pk;
    public bool dead;
    public bool auto;
    public bool autoSkill;
    public readonly AutoCfgView autoCfg = new();
    public string targetKey = "";
    public string autoWhy = "";
    public string autoSummary = "";
    public string potPick = "";
    public readonly RecordList<string> potList = new();
    public string manaPick = "";
    public int manaPotions;
    public int potCdMs;
    public int potCdSpan;
    public int manaCdMs;
    public int manaCdSpan;
    public bool afkOn;
    public int afkHours;
    public int afkMinutes;
    public int afkHere;
    public int afkSlots;
    public string afkWhy = "";
    public int chan = 1;
    public int chanMax = 1;

    /// <summary>
    /// Most channels the player-killing range built from <see cref="chanPk"/> to <see cref="chanMax"/> lists: every real
    /// map's count stays exact, while an absurd count from the server sizes no list.
    /// </summary>
    public const int MostChannels = 1000;
    public readonly RecordList<int> chanHeads = new();
    public int chanPk;
    public readonly RecordList<int> chanPkList = new();

    /// <summary>Which channels allow player killing, by number: what <see cref="chanPkList"/> lists, looked up without a walk.</summary>
    private readonly bool[] _pkChannel = new bool[MostChannels + 1];

    private int _pkAt = -1, _pkKey;

    /// <summary>A figure of the PK channels listed, which moves when they change: what a text made of them is kept by.</summary>
    public int chanPkKey
    {
        get
        {
            PkFollow();
            return _pkKey;
        }
    }

    /// <summary>Whether channel <paramref name="chan"/> allows player killing.</summary>
    public bool IsPkChannel(int chan)
    {
        PkFollow();
        return (uint)chan <= MostChannels && _pkChannel[chan];
    }

    /// <summary>The lookup and the key made again from <see cref="chanPkList"/> when it changed since they were made.</summary>
    private void PkFollow()
    {
        if (_pkAt == chanPkList.Version) return;
        _pkAt = chanPkList.Version;
        Array.Clear(_pkChannel);
        int key = chanPkList.Count;
        for (int i = 0; i < chanPkList.Count; i++)
        {
            int ch = chanPkList[i];
            key = key * 31 + ch;
            if ((uint)ch <= MostChannels) _pkChannel[ch] = true;
        }

        _pkKey = key;
    }
    public int chanBonus;
    public int chanCdMs;
    public int chanCdSpan;
    public int mailUnread;
    public int ev7 = -1;
    public int offerN;
    public int offerSecs;
    public int vipDot;
    public int shopDot;

    /// <summary>The current offer's clock (<see cref="offerSecs"/> as carried), started when the record carried the offer counters.</summary>
    public Countdown offerCd;
    public int tlr;
    public int tle;
    public int ctkr;
    public int dlpr;

    /// <summary>The weekly race's clock (<see cref="tle"/> seconds as carried), started when the record carried it.</summary>
    public Countdown tleCd;
    public readonly Dictionary<string, int> inventory = new();
    public readonly Dictionary<string, int> bound = new();
    public readonly Dictionary<string, int> wallet = new();
    public string faction = "";
    public string factionName = "";
    public string rankName = "";
    public int rank;
    public int meritTotal;
    public int meritToNext;
    public readonly Dictionary<string, string?> milEquip = new();
    public float milSet;
    public int milSetLv;
    public string milSetText = "";
    public readonly RecordList<RankRow> ranks = new();
    public int phongT;
    public bool phongOn;
    public float phongAt = -1f;
    public string phongName = "";
    public float phongLc;
    public double phongLcs;
    public double phongMoney;
    public double phongShard;
    public double phongNgoc;
    public double shardBuyN;
    public double shardBuyGia;
    public bool phongLoaded;
    public int anT;
    public int anRank;
    public bool anOn;
    public string anName = "";
    public string anRankName = "";
    public double anShard;
    public double anMoney;
    public double anNgoc;
    public bool anLoaded;
    public string sect = "";
    public string sectName = "";
    public string element = "";
    public int congHien;
    public int congHienDay;
    public readonly Dictionary<string, int> gong = new();
    public int vip;
    public NamePlate plate = new();
    public CtBand? ct;
    public PartyNearby? partyInvite;
    public PetSelfView? pet;
    public TameView? tame;
    public VipPerks vipPerks = new();
    public readonly Dictionary<string, string?> equip = new();
    public readonly Dictionary<string, string?> hkEquip = new();
    public readonly Dictionary<string, string?> jwEquip = new();
    public int hkSetLv;
    public string hkSetText = "";
    public readonly Dictionary<string, int> cooldownMs = new();

    /// <summary>
    /// Each skill's cooldown clock, run down from when the own record carried a new value of that skill's cooldown
    /// (<see cref="cooldownMs"/> keeps the values as carried); read through <see cref="SkillCdLeft"/>.
    /// </summary>
    public readonly Dictionary<string, Countdown> skillCd = new();

    /// <summary>A skill's cooldown milliseconds left at <paramref name="now"/> (unscaled real seconds); 0 for a skill with none.</summary>
    public int SkillCdLeft(string id, double now) =>
        cooldownMs.TryGetValue(id, out int carried) ? MsLeft(skillCd.GetValueOrDefault(id), carried, now) : 0;
    public QuestTrack? quest;
    public bool xpCapped;
    public string? questNpc;
    public TravelTarget? travel;
    public readonly RecordList<string> travelMaps = new();
    public int buffAtkMs;
    public int buffDefMs;
    public int xpRate;
    public int dropRate;
    public readonly RecordList<BuffView> buffs = new();
    public readonly CombatView combat = new();
    public readonly RecordList<AttrRow> attrs = new();
    public string mainAttr = "";
    public float hpRegen;
    public float manaRegenPerSec;
    public int moveSpeedPx = 95;
    public int reachPx;
    public int respecCost;
    public string respecLabel = "Tẩy điểm";
    public int lucChien;
    public readonly RecordList<GearView> gear = new();
    public int setLv;
    public int setNextLv;
    public string setCur = "";
    public string setNext = "";
    public readonly RecordList<CharmView> charms = new();
    public ProfView? prof;
    public readonly RecordList<ProfView> profs = new();
    public int repairCost;
    public readonly RecordList<BenchView> benches = new();
    public readonly MapList<GatherView> gathers = new(MapObjects.Gathers, static g => g.x);
    public int gatherMs;
    public readonly RecordList<DunChestView> chests = new();
    public int chestMs;
    public FruitView? fruit;
    public int skillPoints;
    public int tier = 1;
    public int gcdMs;

    /// <summary>
    /// The global, potion, mana and channel-switch cooldowns, each run down from when the own record carried a new
    /// value (the fields ending in "Ms" keep the value as carried).
    /// </summary>
    public Countdown gcd, potCd, manaCd, chanCd;

    /// <summary>
    /// A cooldown's milliseconds left at <paramref name="now"/> (unscaled real seconds), as a whole figure: its clock
    /// run down while it holds the value carried; a value set without its clock reads as set.
    /// </summary>
    public static int MsLeft(in Countdown cd, int carried, double now)
    {
        carried = Math.Max(0, carried);
        return cd.Started && cd.Ms == carried ? (int)Math.Min(int.MaxValue, Math.Ceiling(cd.MsAt(now))) : carried;
    }
    public int gcdSpan;
    public readonly Dictionary<string, int> skillLv = new();
    public int skillBonus;
    public readonly Dictionary<string, int> manaCost = new();
    public readonly Dictionary<string, string> skillNums = new();
    public readonly RecordList<string> bar = new();
}
