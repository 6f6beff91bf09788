namespace Quovan;

// The one-send-per-press flights of the features' spending controls, each ended by its feature's answer
// counter, and the counters that count answers carried by the snapshot or the log.
public partial class GameClient
{
    /// <summary>Enhancement: one attempt, the quick run and a ticket; ended by <see cref="EnhAnswers"/>.</summary>
    public readonly Flight EnhFlight = new();

    /// <summary>The gold-gear re-roll: draw, take and keep; ended by <see cref="HkRollRev"/>.</summary>
    public readonly Flight HkRollFlight = new();

    /// <summary>The shop's purchases and claims (packs, the gold counter, VIP, the key shop); ended by <see cref="ShopAnswers"/>.</summary>
    public readonly Flight ShopFlight = new();

    /// <summary>The key shop's purchases; ended by <see cref="ItemAnswers"/> (the leaf lands in the bag, a refusal comes as a notice).</summary>
    public readonly Flight DuyenFlight = new();

    /// <summary>The six-slot stall: a slot bought or a new draw; ended by <see cref="KsSeq"/>.</summary>
    public readonly Flight KsFlight = new();

    /// <summary>The merit counter's purchases; ended by <see cref="QcAnswers"/>.</summary>
    public readonly Flight QcFlight = new();

    /// <summary>The market: buying, listing and taking back; ended by <see cref="MkRev"/>.</summary>
    public readonly Flight MkFlight = new();

    /// <summary>Requests answered through the player's own record (the seal re-forge, bag actions); ended by <see cref="SelfSeq"/>.</summary>
    public readonly Flight SelfFlight = new();

    /// <summary>Wearing or taking off a title; ended by <see cref="TitleRev"/> (the worn title the own record carries changed).</summary>
    public readonly Flight TitleFlight = new();

    /// <summary>The growth fund's and the week and month cards' purchases and claims; ended by <see cref="ShopAnswers"/>, held 8 s.</summary>
    public readonly Flight GrowthFlight = new(8), MembershipFlight = new(8);

    /// <summary>The military exchange; ended by <see cref="MilRev"/> (the points or the worn military gear the own record carries changed).</summary>
    public readonly Flight MilFlight = new();

    /// <summary>How many own "craft" events (a craft or an upgrade done) have come.</summary>
    public int CraftRev { get; private set; }

    /// <summary>How many own records changed the worn title.</summary>
    public int TitleRev { get; private set; }

    /// <summary>How many own records changed the battle-merit points or the worn military gear.</summary>
    public int MilRev { get; private set; }

    private long _titleSeen = long.MinValue, _milSeen = long.MinValue;

    /// <summary>After an own "craft" event.</summary>
    private void CountCraftAnswer() => CraftRev++;

    /// <summary>
    /// The key shop's item use; ended by
    /// <see cref="ItemAnswers"/>: the new bag comes with the player's record (any other own record is no answer), a refusal as a notice, a use
    /// that needs a choice as the server's question.
    /// </summary>
    public readonly Flight ItemFlight = new();

    /// <summary>The potential reset; ended by <see cref="PotRev"/> (the points the own record carries changed).</summary>
    public readonly Flight PotFlight = new();

    /// <summary>The skill reset; ended by <see cref="SkillRev"/> (the skill points, levels or bar the own record carries changed).</summary>
    public readonly Flight SkillFlight = new();

    /// <summary>A skill put on or taken off the bar; ended by <see cref="SkillRev"/>.</summary>
    public readonly Flight BarFlight = new();

    /// <summary>How many own records changed the potential points.</summary>
    public int PotRev { get; private set; }

    /// <summary>How many own records changed the skill points, levels or bar.</summary>
    public int SkillRev { get; private set; }

    private long _potSeen = long.MinValue, _skillSeen = long.MinValue;

    /// <summary>After an own record is read: counts the answers to the two resets it carries.</summary>
    private void CountSelfAnswers()
    {
        long title = (long)StringComparer.Ordinal.GetHashCode(Self.plate.title) * 31 + Self.plate.titleRare;
        if (title != _titleSeen)
        {
            _titleSeen = title;
            TitleRev++;
        }

        long mil = Self.wallet.TryGetValue("diem_chien_cong", out var points) ? points : -1;
        foreach (var (slot, uid) in Self.milEquip) mil += (long)StringComparer.Ordinal.GetHashCode(slot) * (StringComparer.Ordinal.GetHashCode(uid ?? "") | 1);
        if (mil != _milSeen)
        {
            _milSeen = mil;
            MilRev++;
        }

        CountDaoAnswer();
        long bag = BagSignature();
        if (bag != _bagSeen)
        {
            _bagSeen = bag;
            BagRev++;
        }

        long pot = PotSignature(), skill = SkillSignature();
        if (pot != _potSeen)
        {
            _potSeen = pot;
            PotRev++;
        }

        if (skill != _skillSeen)
        {
            _skillSeen = skill;
            SkillRev++;
        }
    }

    /// <summary>Entering requests (the battlefield, the NPC dialog's actions); ended by <see cref="EnterAnswers"/>.</summary>
    public readonly Flight EnterFlight = new();

    /// <summary>The answers an entering or dialog request can get: the player's record, a notice, a question, or a new immortal-body sheet.</summary>
    public int EnterAnswers => SelfSeq + LogRev + AskRev + TienThanSeq;

    /// <summary>How many own records changed the bag: the items and their counts, the gear, its locks and levels, what is worn.</summary>
    public int BagRev { get; private set; }

    private long _bagSeen = long.MinValue;

    /// <summary>What a bag or item answer changes: the counts of the items, the gear pieces with their levels and locks, and the worn slots.</summary>
    private long BagSignature()
    {
        var s = Self;
        long h = s.inventory.Count * 1_000_003L + s.gear.Count;
        foreach (var (id, n) in s.inventory) h += (long)StringComparer.Ordinal.GetHashCode(id) * (n + 1);
        foreach (var (id, n) in s.bound) h += (long)StringComparer.Ordinal.GetHashCode(id) * (n + 7);
        foreach (var (slot, uid) in s.equip) h += (long)StringComparer.Ordinal.GetHashCode(slot) * (StringComparer.Ordinal.GetHashCode(uid ?? "") | 1);
        for (int i = 0; i < s.gear.Count; i++)
        {
            var g = s.gear[i];
            h = h * 31 + StringComparer.Ordinal.GetHashCode(g.u) + g.lv * 7 + (g.locked ? 3 : 0);
        }

        return h;
    }

    /// <summary>How many questions the server has asked.</summary>
    public int AskRev { get; private set; }

    /// <summary>
    /// The answers to the shop's purchases and claims: the shop pictures that answer no view ask of the shop and say
    /// something the picture before did not. A refused purchase is answered by a notice alone, which no flight takes
    /// for its answer (a notice or any log line may come for something else), so it waits out the flight's hold.
    /// </summary>
    public int ShopAnswers => ShopPictures.Count;

    /// <summary>The shop pictures, each the answer to the oldest view ask or purchase or claim still out.</summary>
    public readonly Answers ShopPictures = new();

    /// <summary>
    /// Counts a purchase or claim that went out among the requests a shop picture answers: a view ask the sheet sends
    /// while it is out (once the purse moved, before the picture after it came) waits behind its picture, so that
    /// picture is taken for the purchase's answer, not the ask's.
    /// </summary>
    internal bool ShopActed(bool sent)
    {
        if (sent) ShopPictures.Acted(AnswersNow);
        return sent;
    }

    /// <summary>How many snapshots have carried the player's own record.</summary>
    public int SelfSeq { get; private set; }

    /// <summary>How many lines the log has taken; a reply toast waits for it to move past its value at the press.</summary>
    public int LogRev { get; private set; }

    /// <summary>The newest log line written after the log stood at <paramref name="rev"/>, or none yet.</summary>
    public string? LogSince(int rev) => LogRev > rev && Log.Count > 0 ? Log[^1] : null;

    private void ClearFlights()
    {
        EnhFlight.Clear();
        HkRollFlight.Clear();
        ShopFlight.Clear();
        DuyenFlight.Clear();
        KsFlight.Clear();
        QcFlight.Clear();
        MkFlight.Clear();
        SelfFlight.Clear();
        TitleFlight.Clear();
        GrowthFlight.Clear();
        MembershipFlight.Clear();
        MilFlight.Clear();
        ShopPictures.Clear();
        ItemFlight.Clear();
        EnterFlight.Clear();
        TravelFlight.Clear();
        ClearGuildFlight();
        PotFlight.Clear();
        SkillFlight.Clear();
        BarFlight.Clear();
    }
}
