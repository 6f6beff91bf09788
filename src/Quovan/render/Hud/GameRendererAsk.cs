using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The confirm box of the server's questions (a yes and a no, or up to three options and a no).
/// </summary>
partial class GameRenderer
{
    /// <summary>The question offers options to choose from rather than a yes and a no.</summary>
    [FeatureHook]
    public static bool AskChon(AskView a) => a.opt.Count > 0;

    /// <summary>The box of a question, taller when it offers options (the pop-ups' arbiter places it first).</summary>
    [FeatureHook]
    public Rect AskBox(bool chon)
    {
        float w = MathF.Min(_uw - 40, 340), h = chon ? 244 : 182;
        return new Rect((_uw - w) / 2, MathF.Max(20, _uh * 0.38f - h / 2), w, h);
    }

    public static Rect AskYes(Rect b) => new(b.X + 20, b.Y + b.Height - 58, (b.Width - 52) / 2, 42);

    public static Rect AskNo(Rect b) => new(b.X + 32 + (b.Width - 52) / 2, b.Y + b.Height - 58, (b.Width - 52) / 2, 42);

    public static Rect AskNoGiua(Rect b)
    {
        float w = (b.Width - 52) / 2;
        return new Rect(b.X + (b.Width - w) / 2, b.Y + b.Height - 58, w, 42);
    }

    public static Rect AskOpt(int i, Rect b)
    {
        float w = (b.Width - 48) / 3;
        return new Rect(b.X + 16 + (w + 8) * i, b.Y + b.Height - 110, w, 42);
    }

    /// <summary>The box's hit pass, run before every other layer: a tap on none of its buttons declines the question.</summary>
    partial void AskHits(GameClient c)
    {
        var ask = AskUp(c);
        bool was = GUI.enabled;
        GUI.enabled = was && ask != null;
        try
        {
            bool chon = ask != null && AskChon(ask);
            var b = AskBox(chon);
            int pick = -1;
            for (int i = 0; i < 3; i++)
            {
                bool co = ask != null && chon && i < ask.opt.Count;
                if (Hit(co ? AskOpt(i, b) : RectRong, co ? ask!.opt[i] : "")) pick = i;
            }

            bool yes = Hit(ask != null && !chon ? AskYes(b) : RectRong, ask?.yes ?? "");
            bool no = Hit(ask == null ? RectRong : chon ? AskNoGiua(b) : AskNo(b), ask?.no ?? "");
            bool outside = Hit(ask == null ? RectRong : new Rect(0, 0, _uw, _uh), "");
            if (ask == null) return;
            if (pick >= 0)
            {
                AskOption(c, ask, pick);
                c.Ask = null;
            }
            else if (yes)
            {
                AskYesSend(c, ask);
                c.Ask = null;
            }
            else if (no || outside)
            {
                c.Ask = null;
            }
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    /// <summary>
    /// A picked option asks the server again, now for that choice. Options only exist on item questions:
    /// an option of any other question sends nothing rather than an item request it never asked for.
    /// </summary>
    private void AskOption(GameClient c, AskView ask, int i)
    {
        if (ask.op == "use") c.SendUseItem(ask.item, true, ask.opt[i]);
        else Host.Log.Warn("[Quovan] câu hỏi '" + LogText.Cut(ask.op) + "' có lựa chọn nhưng không phải dùng vật phẩm: không gửi");
    }

    private void AskYesSend(GameClient c, AskView ask)
    {
        switch (ask.op)
        {
            case "use":
                c.SendUseItem(ask.item, false, ask.to);
                if (SheetIsOpen(ShopSheet) && _duyenOpen) c.SendShop();
                break;
            case "salvage":
                c.SendSalvage(ask.item, false);
                CloseItemInfo();
                break;
            case "tach_nhanh":
                QsTachXn(c);
                break;
            case "dot_pha":
                c.SendDotPha("lam");
                break;
        }
    }

    private string _askTitle = "";
    private AskView? _askTitleOf;

    /// <summary>The server's question while its box holds the screen, else none.</summary>
    internal AskView? AskUp(GameClient c) => c.Ask is { } a && PopOn(Popups.Ask, AskPopKey(c)) ? a : null;

    partial void AskDraw(GameClient c)
    {
        var ask = AskUp(c);
        if (ask == null) return;
        EnsureHudStyles();
        bool chon = AskChon(ask);
        Fill(new Rect(0, 0, _uw, _uh), new Color(0, 0, 0, 0.55f));
        var b = AskBox(chon);
        Fill(b, new Color(0.07f, 0.06f, 0.045f, 0.97f));
        Vien(b, new Color(0.91f, 0.75f, 0.45f, 0.8f));
        if (!ReferenceEquals(_askTitleOf, ask))
        {
            _askTitleOf = ask;
            _askTitle = AskTitle(ask.op, ask.item, chon);
        }

        UiText.Line(new Rect(b.X + 16, b.Y + 10, b.Width - 32, 24), _askTitle, Kieu(LblB, 14, TextAnchor.MiddleLeft), Gold, 10);
        var msg = Kieu(Sm, 12, TextAnchor.UpperLeft);
        UiText.Block(new Rect(b.X + 16, b.Y + 40, b.Width - 32, b.Height - 40 - (chon ? 118 : 66)), ask.msg, msg, Parchment);
        if (chon)
        {
            int n = Math.Min(3, ask.opt.Count);
            for (int i = 0; i < n; i++) NutHoi(AskOpt(i, b), i < ask.optn.Count ? ask.optn[i] : ask.opt[i], Gold);
            NutHoi(AskNoGiua(b), ask.no, Parchment);
        }
        else
        {
            NutHoi(AskYes(b), ask.yes, Gold);
            NutHoi(AskNo(b), ask.no, Parchment);
        }
    }

    /// <summary>The box's title for a question.</summary>
    public static string AskTitle(string op, string item, bool chon) => op switch
    {
        "use" when item == "the_chuyen_chuc" => chon ? "Chọn nghề mới" : "Chuyển chức?",
        "use" when item == "bua_chuyen_gioi" => "Đổi dáng?",
        "use" => "Dán đè lá phù?",
        "salvage" => "Tách trang bị?",
        "dot_pha" => "Đột phá cảnh giới?",
        _ => "Hỏi lại",
    };

}
