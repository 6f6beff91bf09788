using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The limited-offer popup: the server's pushed offers shown one at a time over the world while the player is
/// free, with the pack's time left, rewards, note and price. A tap on "Mua" buys; the popup's buttons only take
/// a tap that began after they were drawn with the pointer up, so the tap that was under way when the popup
/// appeared buys nothing.
/// </summary>
partial class GameRenderer
{
    /// <summary>The offer pop-up of one character: the offer shown and its arming.</summary>
    private sealed class OfferKept
    {
        public PackView? Pop;
        public bool Armed, Seen;
        public double ArmAfter;
        public ShopData? Shop;
    }

    /// <summary>The offer shown now; none while idle.</summary>
    [FeatureHook]
    internal ref PackView? _offerPop => ref Kept<OfferKept>().Pop;

    /// <summary>The buttons take taps: the popup was drawn with the pointer up since it appeared.</summary>
    internal ref bool _offerArmed => ref Kept<OfferKept>().Armed;

    /// <summary>The offer taken has held the screen at least once: from then on it stays up whatever opens.</summary>
    private ref bool _offerSeen => ref Kept<OfferKept>().Seen;

    private ref double _offerArmAfter => ref Kept<OfferKept>().ArmAfter;
    private ref ShopData? _offerShop => ref Kept<OfferKept>().Shop;
    private readonly ChuNho _offerChu = new();

    [FeatureHook]
    public Rect OfferBox() => new((_uw - 372) / 2, (_uh - 312) / 2 - 24, 372, 312);

    public static Rect OfferBuy(Rect box) => new(box.X + 20, box.Y + box.Height - 56, 190, 40);

    public static Rect OfferLater(Rect box) => new(box.X + box.Width - 150, box.Y + box.Height - 56, 130, 40);

    /// <summary>The player is busy with a sheet, a dialog, a question or a run: a new offer waits.</summary>
    public bool TamDangMo(GameClient c)
    {
        // Any registered sheet, open or waiting under the open one, is the player busy with a sheet.
        if (AnySheetOpen || _prof != null || c.DialogOpen() || c.Ask != null) return true;
        bool run = false;
        RunDangChay(c, ref run);
        return run;
    }

    /// <summary>A trial-tower or dungeon run is in progress.</summary>
    partial void RunDangChay(GameClient c, ref bool busy);

    /// <summary>
    /// Once a frame, after the frame's presses were handled: the next queued offer is taken while the player is free.
    /// Taken before the presses, an offer due in the frame of a press that opens a sheet would come up over that sheet.
    /// </summary>
    [FeatureHook]
    internal void OfferTake(GameClient c)
    {
        if (_offerPop != null || c.OfferQueue.Count == 0 || TamDangMo(c) || _pops.Owner != Popups.None || c.TakeOffer() is not { } o) return;
        _offerPop = o;
        _offerShop = c.Shop;
        _offerSeen = false;
        Disarm(0);
        Host.Log.Info("[Quovan] mời ưu đãi " + LogText.Cut(o.id));
    }

    /// <summary>
    /// The offer asks the pop-up layer for the screen. One taken that has not yet held it goes back to the head of the
    /// queue once the player is busy (a sheet opened before the pop-ups were settled), so it never comes up over a
    /// sheet; one the player has seen stays up.
    /// </summary>
    [FeatureHook]
    internal void OfferPopWish(GameClient c, double now)
    {
        if (_offerPop is { } p)
        {
            if (PopOn(Popups.Offer, OfferPopKey)) _offerSeen = true;
            else if (!_offerSeen && ReferenceEquals(_offerShop, c.Shop) && TamDangMo(c))
            {
                c.PutBackOffer(p);
                _offerPop = null;
                _offerArmed = false;
            }
        }

        _pops.Want(Popups.Offer, _offerPop != null, OfferPopKey, OfferBox(), true, now);
    }

    partial void OfferHits(GameClient c)
    {
        // An offer shown to the account that left the world is not offered to the next one.
        if (_offerPop != null && !ReferenceEquals(_offerShop, c.Shop)) CloseOffer("");
        var p = OfferUp();
        bool was = GUI.enabled;
        GUI.enabled = was && p != null && _offerArmed;
        bool buy, later, scrim;
        try
        {
            var box = OfferBox();
            buy = Hit(p != null ? OfferBuy(box) : RectRong, p != null ? "Mua" : "");
            later = Hit(p != null ? OfferLater(box) : RectRong, p != null ? "Để sau" : "");
            scrim = Hit(p != null ? new Rect(0, 0, _uw, _uh) : RectRong, "");
        }
        finally
        {
            GUI.enabled = was;
        }

        if (p == null) return;
        if (buy)
        {
            c.BuyPackOnce(p.id);
            CloseOffer(" mua");
        }
        else if (later) CloseOffer("");
        else if (scrim && !OfferBox().Contains(GUI.G.CurrentEvent.MousePosition)) CloseOffer("");
    }

    private void Disarm(float wait)
    {
        _offerArmed = false;
        _offerArmAfter = RealNow + wait;
    }

    internal void CloseOffer(string how)
    {
        if (_offerPop == null) return;
        Host.Log.Info("[Quovan] đóng ưu đãi " + LogText.Cut(_offerPop.id) + how);
        _offerPop = null;
        _offerArmed = false;
    }

    /// <summary>The offer pop-up is known by the offer it shows.</summary>
    [FeatureHook]
    internal PopKey OfferPopKey => _offerPop is { } p ? PopKey.Of(p.id) : default;

    /// <summary>The offer shown while it holds the screen, else none.</summary>
    internal PackView? OfferUp() => _offerPop is { } p && PopOn(Popups.Offer, OfferPopKey) ? p : null;

    partial void OfferDraw(GameClient c)
    {
        var p = OfferUp();
        if (p == null) return;
        EnsureHudStyles();
        var box = OfferBox();
        float x = box.X, y = box.Y, w = box.Width, h = box.Height;
        double now = RealNow;
        Fill(new Rect(0, 0, _uw, _uh), new Color(0, 0, 0, 0.55f));
        if (!HudBank.DrawFrame("vip_tier_card_v001", box, 1))
        {
            Fill(box, new Color(0.07f, 0.06f, 0.045f, 0.97f));
            Vien(box, Gold);
        }

        HudBank.Draw("feature_offer", new Rect(x + 18, y + 16, 54, 54), 1);
        UiText.Shadowed(new Rect(x + 80, y + 14, w - 96, 28), "Ưu Đãi Giới Hạn", Kieu(Ttl, 18, TextAnchor.MiddleLeft), Gold, 12);
        UiText.Line(new Rect(x + 80, y + 42, w - 96, 24), p.name, Kieu(LblB, 15, TextAnchor.MiddleLeft), Parchment, 10);
        int s = p.SecsLeft(now);
        string left = s < 1 ? "Đã hết giờ" : _offerChu.Of(p, null, s, OfferLeftText);
        UiText.Line(new Rect(x + 20, y + 76, w - 40, 20), left, Kieu(SmB, 13, TextAnchor.MiddleLeft), new Color(0.98f, 0.55f, 0.42f, 1), 9);

        int n = Math.Min(6, p.rw.Count);
        for (int i = 0; i < n; i++)
        {
            var cell = new Rect(x + 20 + 54 * i, y + 104, 48, 48);
            if (!HudBank.DrawFrame("popup_inventory_cell_v020", cell, 1)) Fill(cell, new Color(0.3f, 0.24f, 0.15f, 0.4f));
            RwCell(p.rw[i], cell);
        }

        var note = Col(Kieu(Sm, 11, TextAnchor.UpperLeft), ParchmentDim);
        note.WordWrap = true;
        UiText.Block(new Rect(x + 20, y + 162, w - 40, 36), p.note, note, ParchmentDim, 9);

        if (p.was > p.ngoc)
        {
            var wasSt = Kieu(Sm, 12, TextAnchor.MiddleLeft);
            string wasText = _offerChu.So("", p.was, " ngọc");
            UiText.Line(new Rect(x + 20, y + h - 88, 90, 22), wasText, wasSt, ParchmentDim, 9);
            Fill(new Rect(x + 20, y + h - 77, MathF.Min(UiText.Width(Kieu(Sm, 12), wasText), 90), 1.5f), ParchmentDim);
            var rib = new Rect(x + w - 110, y + h - 90, 90, 26);
            if (!HudBank.DrawFrame("price_tag_ribbon_v001", rib, 1)) Fill(rib, SonDo);
            UiText.Line(new Rect(rib.X + 14, rib.Y + 1, 60, 24), _offerChu.So("-", DiscountPct(p.ngoc, p.was), "%"),
                Kieu(SmB, 13, TextAnchor.MiddleCenter), Gold, 9);
        }

        var buy = OfferBuy(box);
        NutHoi(buy, _offerChu.Of(p, null, p.ngoc, OfferBuyText), Gold);
        if (!_offerArmed) Fill(buy, new Color(0, 0, 0, 0.25f));
        NutHoi(OfferLater(box), "Để sau", Parchment);

        // Armed once the popup as it stands now has been on screen with the pointer up, and any wait is over.
        if (!_offerArmed && GUI.G.CurrentEvent.Type == EventType.Repaint && !PointerHeld() && now >= _offerArmAfter) _offerArmed = true;
    }

    private bool PointerHeld() => Host.Input.TouchCount > 0 || Host.Input.GetMouseButton(0);

    /// <summary>One reward in a cell: its icon and, on a pale plate, the money text or the count.</summary>
    private void RwCell(RwIcon r, Rect cell)
    {
        HudBank.Draw(RwIconName(r), new Rect(cell.X + 6, cell.Y + 3, 36, 36), 1);
        Fill(new Rect(cell.X + 2, cell.Y + 33, 44, 13), new Color(0.98f, 0.95f, 0.88f, 0.88f));
        UiText.Line(new Rect(cell.X + 2, cell.Y + 33, 44, 13), RwCaption(r), Kieu(SmB, 10, TextAnchor.MiddleCenter), InkDark, 7);
    }

    /// <summary>The discount in whole percent, (1 − price / old price) × 100 in single precision, halves to even.</summary>
    public static int DiscountPct(int ngoc, int was) =>
        was <= 0 ? 0 : (int)MathF.Round((1f - (float)ngoc / was) * 100f, MidpointRounding.ToEven);

    /// <summary>A jade price: grouped by thousands, then " ngọc".</summary>
    public static string Ngoc(long n) => Num.Dot(n) + " ngọc";

    private static string OfferLeftText(object a, object? b, long s) => "Chỉ còn " + Num.Hms((int)s) + ", lỡ là mất";

    private static string OfferBuyText(object a, object? b, long n) => "Mua " + Ngoc(n);
}
