using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The pet stable "Chuồng Thú": the stable's slots, every pet the server offers with its bars and buttons,
/// and the food row under the pet being fed, which wraps onto as many lines as its foods need. Every action is
/// one request whose outcome shows when the next stable packet comes; the actions send once per press and
/// stay disabled until that packet. Giving a pet up takes a second press.
/// </summary>
partial class GameRenderer
{
    public const float PetRowH = 84, PetRowHaveH = 118;

    /// <summary>Width of one food button's place on its line, and the height of one line of foods.</summary>
    public const float PetFoodPitch = 96, PetFoodLineH = 46;

    /// <summary>Most foods the food row offers; a server that sends more gets the first ones.</summary>
    public const int PetFoodToiDa = 60;

    /// <summary>The stable's pets, laid out only near the view.</summary>
    internal readonly RowList _petList = new();

    private readonly PetHeights _petHeights = new();

    /// <summary>A pet row's height: its own, and the food row under the pet being fed.</summary>
    private sealed class PetHeights : IRowHeights
    {
        public PetPanelView? V;
        public string Pick = "";

        public float RowHeight(int i, float width)
        {
            var v = V;
            if (v == null || (uint)i >= (uint)v.rows.Count) return 0;
            var p = v.rows[i];
            return (p.have ? PetRowHaveH : PetRowH) + (p.id == Pick ? PetFoodRowH(v.foods.Count, width) : 0);
        }
    }

    internal ViewAsk PetAsk => Kept<PetKept>().PetAsk;
    /// <summary>The stable's picks: the pet whose food row is open, the pet armed to be given up.</summary>
    internal sealed class PetKept
    {
        public string Pick = "";
        public readonly Arm Bo = new();
        public readonly ViewAsk PetAsk = new(2);
    }

    internal string _petPick { get => Kept<PetKept>().Pick; set => Kept<PetKept>().Pick = value; }

    /// <summary>The pet armed to be given up: a confirm within a double tap's gap does nothing, and the arming lapses.</summary>
    internal Arm _petBoArm => Kept<PetKept>().Bo;

    /// <summary>The pet armed to be given up now, "" for none; setting "" disarms, a pet arms it now.</summary>
    internal string _petBo
    {
        get => _petBoArm.Key(RealNow);
        set
        {
            if (value.Length == 0) _petBoArm.Clear();
            else _petBoArm.Set(value, RealNow);
        }
    }
    private readonly ChuNho _petChu = new();

    /// <summary>The pet chip's line of satiety and bond.</summary>
    private readonly HudChu _petNoChu = new();

    partial void OpenPetHook(GameClient c)
    {
        OpenOver(PetSheet);
        _petPick = _petBo = "";
        _prof = null;
        _petScroll = Vector2.Zero;
        TouchScroll.Reset("pet");
        // Opening asks afresh, so the stable's answer is told from an action's.
        PetAsk.Renew();
        AskPet(c);
    }

    /// <summary>Asks for the stable, at most once per 2 seconds of real time.</summary>
    public void AskPet(GameClient c)
    {
        if (PetAsk.Due(c)) PetAsk.Sent(c.SendPetPanel());
    }

    /// <summary>How many food buttons stand on one line of a content W wide: at least one.</summary>
    public static int PetFoodPerLine(float w) => Math.Max(1, (int)((w - 6) / PetFoodPitch));

    /// <summary>The food row's height for this many foods: one 46-high line per line of buttons, one line when there are none.</summary>
    public static float PetFoodRowH(int foods, float w)
    {
        foods = Math.Min(foods, PetFoodToiDa);
        int per = PetFoodPerLine(w);
        int lines = Math.Max(1, (foods + per - 1) / per);
        return PetFoodLineH * lines;
    }

    private void DrawPetSheet(GameClient c)
    {
        if (TallFrame("Chuồng Thú", out var content))
        {
            CloseSheet(PetSheet);
            _petPick = _petBo = "";
            return;
        }

        var v = c.PetPanel;
        float x = content.X, y = content.Y, w = content.Width, h = content.Height;
        string head = v != null ? _petChu.Of(v, null, 0, static (a, _, _) => "Chuồng " + Num.Count(((PetPanelView)a).slotsUsed) + "/" + Num.Count(((PetPanelView)a).slotsMax) + " ô") : "Đang hỏi…";
        UiText.Line(new Rect(x, y + 2, w, 20), head, Kieu(LblB, 14), InkDark, 10);
        var help = Kieu(Sm, 10);
        UiText.Line(new Rect(x, y + 24, w, 16), "Con nào cũng nhặt đồ, cắn quái và cộng chỉ số cho chủ.", help, InkDim, 9);
        UiText.Line(new Rect(x, y + 40, w, 16), "Độ no tụt dần. Túi có thức ăn thú thì nó tự ăn.", help, InkDim, 9);
        UiText.Line(new Rect(x, y + 56, w, 16), "Độ thân lên khi cùng đánh quái và khi cho ăn.", help, InkDim, 9);

        bool busy = c.PetFlight.Busy(c, c.PetAnswers);
        bool was = GUI.enabled;
        GUI.enabled = was && !busy;
        if (SheetButton(new Rect(x, y + 76, 150, 38), "Cất về chuồng") && c.PetFlight.Go(c, c.PetAnswers, "rest"))
        {
            c.PetFlight.Sent(c.SendPetRest());
            _petPick = _petBo = "";
        }

        GUI.enabled = was;
        if (SheetButton(new Rect(x + 158, y + 76, 110, 38), "Xem lại"))
        {
            AskPet(c);
            _petBo = "";
        }

        float W = w - 16;
        var view = new Rect(x, y + 122, w, h - 122);
        float total = PetListH(v, c.PetSeq, W);
        _petScroll = ScrollBegin("pet", view, new Rect(0, 0, W, MathF.Max(total, view.Height)), _petScroll, true);
        try
        {
            if (v == null) UiText.Line(new Rect(4, 0, w - 24, 20), "Đang hỏi…", Kieu(Sm, 11), InkDim, 9);
            else
            {
                var (from, to) = _petList.Visible(_petScroll.Y, view.Height, _petHeights);
                // A stable emptied since the list was measured keeps its old count until it has rows again.
                to = Math.Min(to, v.rows.Count);
                for (int i = from; i < to; i++)
                {
                    var row = v.rows[i];
                    float ry = _petList.Top(i);
                    float rh = PetRow(c, v, row, ry, W, busy);
                    if (row.id == _petPick) PetFoods(c, v, row, ry + rh, W, busy);
                }
            }
        }
        finally
        {
            GUI.enabled = was;
            GUI.EndScrollView();
        }
    }

    /// <summary>
    /// The list's content height: its rows, and the food row open under the pet being fed. The row list is
    /// reset here with the stable's packet count and the pick, so its heights are measured anew only when either changes.
    /// </summary>
    internal float PetListH(PetPanelView? v, int rev, float w)
    {
        if (v == null || v.rows.Count == 0) return 94;
        string pick = _petPick;
        _petHeights.V = v;
        _petHeights.Pick = pick;
        _petList.Reset(v.rows.Count, HashCode.Combine(rev, pick), w);
        return _petList.Total + 10;
    }

    /// <summary>One pet's row at list y; returns its height.</summary>
    private float PetRow(GameClient c, PetPanelView v, PetRow p, float y, float w, bool busy)
    {
        if (!p.have && _petBo == p.id) _petBo = "";
        float rh = p.have ? PetRowHaveH : PetRowH;
        float b = w - 84, t = w - 166;
        Fill(new Rect(0, y, w, rh - 4), new Color(0.55f, 0.45f, 0.25f, p.active ? 0.14f : p.have ? 0.07f : 0.03f));
        var icon = new Rect(6, y + 8, 64, 64);
        if (PetBank.Pets.TryGetValue(p.id, out var art) && art.iconTex is { } tex) GUI.DrawTexture(icon, tex, ScaleMode.ScaleToFit, true);
        else if (!DrawLinhThuIcon(p.id, icon)) PetBank.EnsureIcon(p.id);

        var ink = p.have ? InkDark : InkDim;
        UiText.Line(new Rect(76, y + 4, t, 18), p.active ? L10n.Raw(_petChu.Chu(p.name, _petChu.Chu("  ", L10n.Tr("(đang thả)")))) : L10n.Raw(p.name), Kieu(LblB, 13), p.active ? InkGold : ink, 10);
        UiText.Line(new Rect(76, y + 22, t, 16), p.job, Kieu(Sm, 10), ink, 9);
        UiText.Line(new Rect(76, y + 38, t, 16), p.aura, Kieu(Sm, 10), ink, 9);
        if (p.have)
        {
            Fill(new Rect(76, y + 58, 84, 7), new Color(0, 0, 0, 0.5f));
            float bond = PetFill(p.bond, p.bondMax);
            if (bond > 0) Fill(new Rect(76, y + 58, 84 * bond, 7), PetAmber);
            Fill(new Rect(168, y + 58, 84, 7), new Color(0, 0, 0, 0.5f));
            float hunger = PetFill(p.hunger, p.hungerMax);
            if (hunger > 0) Fill(new Rect(168, y + 58, 84 * hunger, 7), PetNoColor(p.hunger, p.hungerMax));
            UiText.Line(new Rect(76, y + 64, 180, 15), _petChu.Of(p, null, 1, static (a, _, _) => "độ thân " + Num.PlainCount(((PetRow)a).bond) + "  ·  độ no " + Num.PlainCount(((PetRow)a).hunger)), Kieu(Sm, 9), InkDim, 8);
            if (_petBo == p.id) UiText.Line(new Rect(76, y + 87, t, 18), "Bấm lần nữa là bỏ hẳn.", Kieu(Sm, 10), InkDark, 9);
        }
        else
        {
            if (p.lockText.Length > 0) UiText.Line(new Rect(76, y + 58, t, 16), p.lockText, Kieu(Sm, 10), InkGold, 9);
            if (p.price > 0) UiText.Line(new Rect(b, y + 46, 80, 14), _petChu.Of(p, null, 2, static (a, _, _) => Num.MoneyShort(((PetRow)a).price)), Kieu(Sm, 9, TextAnchor.MiddleCenter), InkDim, 8);
        }

        bool was = GUI.enabled;
        var r1 = new Rect(b, y + 8, 80, 34);
        GUI.enabled = was && !busy;
        if (p.have && p.active)
        {
            if (SheetButton(r1, "Cất") && c.PetFlight.Go(c, c.PetAnswers, p.id)) PetSent(c, c.SendPetRest());
        }
        else if (p.have)
        {
            if (SheetButton(r1, "Thả") && c.PetFlight.Go(c, c.PetAnswers, p.id)) PetSent(c, c.SendPetCall(p.id));
        }
        else if (p.canBuy)
        {
            if (SheetButton(r1, "Mua") && c.PetFlight.Go(c, c.PetAnswers, p.id)) PetSent(c, c.SendPetBuy(p.id));
        }
        else PetNutRong();

        GUI.enabled = was;
        if (p.have)
        {
            if (SheetButton(new Rect(b, y + 44, 80, 32), _petPick == p.id ? "Đóng" : "Cho ăn"))
            {
                _petBo = "";
                _petPick = _petPick == p.id ? "" : p.id;
            }

            bool armed = _petBoArm.Armed(p.id, c.RealNow);
            GUI.enabled = was && !(armed && busy);
            if (SheetButton(new Rect(b, y + 80, 80, 32), armed ? "Chắc chứ?" : "Bỏ")
                && _petBoArm.Press(p.id, c.RealNow) && c.PetFlight.Go(c, c.PetAnswers, p.id))
            {
                c.PetFlight.Sent(c.SendPetRelease(p.id));
                if (_petPick == p.id) _petPick = "";
            }

            GUI.enabled = was;
        }
        else
        {
            PetNutRong();
            PetNutRong();
        }

        return rh;
    }

    private void PetSent(GameClient c, bool sent)
    {
        c.PetFlight.Sent(sent);
        _petBo = "";
    }

    /// <summary>The food buttons under a pet's row, wrapped onto lines of whole buttons.</summary>
    private void PetFoods(GameClient c, PetPanelView v, PetRow p, float y, float w, bool busy)
    {
        int per = PetFoodPerLine(w);
        bool was = GUI.enabled;
        GUI.enabled = was && !busy;
        try
        {
            for (int i = 0, n = Math.Min(v.foods.Count, PetFoodToiDa); i < n; i++)
            {
                var f = v.foods[i];
                var r = new Rect(6 + PetFoodPitch * (i % per), y + PetFoodLineH * (i / per), 92, 40);
                if (!SheetButton(r, L10n.Raw(_petChu.Of(f, null, 0, static (a, _, _) => ((PetFoodRow)a).name + " ×" + Num.Count(((PetFoodRow)a).have)))) || !c.PetFlight.Go(c, c.PetAnswers, p.id)) continue;
                c.PetFlight.Sent(c.SendPetFeed(f.id, p.id));
                _petBo = "";
            }
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    /// <summary>A bar's fill from 0 to 1; nothing when the maximum is not positive.</summary>
    public static float PetFill(int v, int max) => max > 0 ? Math.Clamp((float)v / max, 0, 1) : 0;

    /// <summary>The satiety bar's colour: green above a tenth, red at or below it.</summary>
    public static Color PetNoColor(int hunger, int max) =>
        max > 0 && (float)hunger / max > 0.1f ? PetGreen : new Color(0.88f, 0.42f, 0.35f, 1);

    /// <summary>An empty, disabled button of no size, in place of a button a row does not have.</summary>
    public static void PetNutRong()
    {
        bool was = GUI.enabled;
        GUI.enabled = false;
        Hit(RectRong, null);
        GUI.enabled = was;
    }

    /// <summary>A spirit beast's icon: the first idle frame of its monster's figure, fitted into r. False when the id is no spirit beast or its art is not there.</summary>
    public bool DrawLinhThuIcon(string petId, Rect r)
    {
        if (string.IsNullOrEmpty(petId) || !petId.StartsWith("lt_", StringComparison.Ordinal) || !Motion.Ready) return false;
        if (Motion.MobActorOf(petId[3..]) is not { } actor) return false;
        if (Motion.GetClip(actor, "body", "idle") is not { frames.Count: > 0 } clip) return false;
        var f = clip.frames[0];
        if (f == null || f.w <= 0 || f.h <= 0) return false;
        Texture? tex = Motion.SharpTex(f);
        var uv = new Rect(0, 0, 1, 1);
        if (tex == null && f.sprite is { } sp)
        {
            tex = sp.Texture;
            uv = Uv(sp);
        }

        if (tex == null) return true;
        float k = MathF.Min(r.Width / f.w, r.Height / f.h);
        float dw = k * f.w, dh = k * f.h;
        GUI.DrawTextureWithTexCoords(new Rect(r.X + (r.Width - dw) / 2, r.Y + (r.Height - dh) / 2, dw, dh), tex, uv, true);
        return true;
    }
}
