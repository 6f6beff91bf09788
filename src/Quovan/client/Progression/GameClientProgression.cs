using System.Globalization;
using System.Text;

namespace Quovan;

/// <summary>
/// The requests of the character sheet: spending and resetting potential points, raising and resetting
/// skills, setting the skill bar. The server decides every rule and answers with a later snapshot; nothing
/// changes here but the wait marks, which say that a request went out and its answer has not come yet.
/// </summary>
public sealed partial class GameClient
{
    /// <summary>How long a sent request counts as waiting when no snapshot changes what it asked about (a refusal).</summary>
    public const float ProgressWaitSeconds = 3f;

    private long _potWaitSig;
    private float _potWaitAt = -1e9f;
    private long _skillWaitSig;
    private float _skillWaitAt = -1e9f;

    /// <summary>Adds <paramref name="n"/> potential points (sent as 1 to 10) to an attribute.</summary>
    public void SendSpend(string attrKey, int n)
    {
        n = n > 10 ? 10 : n < 2 ? 1 : n;
        Send("{\"k\":\"pot\",\"s\":\"" + MiniJson.Escape(attrKey) + "\",\"n\":" + n.ToString(CultureInfo.InvariantCulture) + "}");
        MarkPotWait();
    }

    /// <summary>Gives every spent potential point back; the server decides the cost.</summary>
    public void SendPotReset()
    {
        Send("{\"k\":\"potreset\"}");
        MarkPotWait();
    }

    /// <summary>Raises a skill (or a sect technique) by one level.</summary>
    [FeatureHook]
    public bool SendSkillUp(string id)
    {
        bool sent = Send("{\"k\":\"skill_up\",\"id\":\"" + MiniJson.Escape(id) + "\"}");
        MarkSkillWait();
        return sent;
    }

    /// <summary>Gives every spent skill point back.</summary>
    public void SendSkillReset()
    {
        Send("{\"k\":\"skill_reset\"}");
        MarkSkillWait();
    }

    /// <summary>Sets the whole skill bar, slot 1 first; an empty list empties it.</summary>
    public bool SendBar(IReadOnlyList<string> slots)
    {
        var sb = new StringBuilder("{\"k\":\"bar\",\"slots\":[");
        for (int i = 0; i < slots.Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append('"').Append(MiniJson.Escape(slots[i])).Append('"');
        }
        bool sent = Send(sb.Append("]}").ToString());
        MarkSkillWait();
        return sent;
    }

    /// <summary>A spend or reset of potential points went out and no snapshot has changed the points since.</summary>
    public bool PotWaiting => FrameClock - _potWaitAt < ProgressWaitSeconds && PotSignature() == _potWaitSig;

    /// <summary>A skill raise, reset or bar change went out and no snapshot has changed the skills or bar since.</summary>
    public bool SkillWaiting => FrameClock - _skillWaitAt < ProgressWaitSeconds && SkillSignature() == _skillWaitSig;

    private void MarkPotWait()
    {
        _potWaitSig = PotSignature();
        _potWaitAt = FrameClock;
    }

    private void MarkSkillWait()
    {
        _skillWaitSig = SkillSignature();
        _skillWaitAt = FrameClock;
    }

    /// <summary>What a potential answer changes: the unspent points and every attribute's spent points.</summary>
    [FeatureHook]
    private long PotSignature()
    {
        long h = Self.potential;
        var rows = Self.attrs;
        for (int i = 0; i < rows.Count; i++) h = h * 31 + rows[i].point;
        return h;
    }

    /// <summary>What a skill answer changes: the points, the levels, the contribution and the bar.</summary>
    [FeatureHook]
    private long SkillSignature()
    {
        var s = Self;
        long h = s.skillPoints * 1_000_003L + s.congHien;
        foreach (var kv in s.skillLv) h += (long)StringComparer.Ordinal.GetHashCode(kv.Key) * (kv.Value + 1);
        for (int i = 0; i < s.bar.Count; i++) h = h * 31 + StringComparer.Ordinal.GetHashCode(s.bar[i]);
        return h * 31 + s.bar.Count;
    }
}
