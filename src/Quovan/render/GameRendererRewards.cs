namespace Quovan;

/// <summary>
/// The rewards a sheet shows as icons: their sprite and caption, and the short toast a tap on one (or a
/// purchase's reply) shows under the sheet's content for a few seconds.
/// </summary>
partial class GameRenderer
{
    /// <summary>The toast's text, kept for the character in the world.</summary>
    private sealed class RwTipKept
    {
        public string RwTip = "";
        public float RwTipAt = -9;
        public float RwTipDur = 2.5f;
    }

    internal string _rwTip { get => Kept<RwTipKept>().RwTip; set => Kept<RwTipKept>().RwTip = value; }

    /// <summary>When the toast was shown (real seconds) and for how long.</summary>
    internal ref float _rwTipDur => ref Kept<RwTipKept>().RwTipDur;
    internal ref float _rwTipAt => ref Kept<RwTipKept>().RwTipAt;

    private readonly ChuNho _rwChu = new();

    /// <summary>Shows a short toast under the content (a reward's name and count).</summary>
    internal void ShopTip(string text, float dur)
    {
        _rwTip = text;
        _rwTipAt = RealNowF;
        _rwTipDur = dur;
    }

    /// <summary>A reward's caption: the money text, else × and the count grouped by thousands.</summary>
    internal string RwCaption(RwIcon r) => r.k == "m" ? r.t : _rwChu.Of(r, null, r.n, static (_, _, n) => "×" + Num.Count(n));

    /// <summary>The sprite of a reward: money by amount, a wallet currency by its id, else the item's icon.</summary>
    public string RwIconName(RwIcon r) => r.k switch
    {
        "m" => r.n < 10000 ? "currency_ngan_te" : "currency_kim_te",
        "w" => _rwChu.Chu("currency_", r.id),
        _ => ItemIcon(r.id),
    };
}
