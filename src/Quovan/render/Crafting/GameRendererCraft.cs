using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The crafting sheet: the four professions as tabs with the player's tier, points and bench, the recipes of the
/// chosen tab with their material counts, fee and chance, and one "Chế" (or "Nâng") per row. The server decides
/// every craft; the sheet only shows the list it sent and sends one request per press.
/// </summary>
partial class GameRenderer
{
    private static readonly string[] CraftProfChip = ["Rèn · ", "May vá · ", "Đan dược · ", "Phù chú · "];

    private static readonly Color CraftNear = new(0.20f, 0.35f, 0.20f, 1);
    private static readonly Color CraftShort = new(0.55f, 0.15f, 0.10f, 1);

    // The profession shown, the profession last seen on the character and the refine toggle, kept for the character.
    internal string _craftTab { get => Kept<CraftingKept>().Tab; set => Kept<CraftingKept>().Tab = value; }
    internal string _craftSeen { get => Kept<CraftingKept>().Seen; set => Kept<CraftingKept>().Seen = value; }
    internal bool _craftRefine { get => Kept<CraftingKept>().Refine; set => Kept<CraftingKept>().Refine = value; }
    private readonly ChuNho _craftChu = new();

    /// <summary>Asks for the recipe list when its ask is due: at once after the open, then every few seconds while none came.</summary>
    partial void AskRecipes(GameClient c)
    {
        if (CraftAsk.Due(c, c.RecipesAt <= 0, c.RecipesSeq)) CraftAsk.Sent(c.SendRecipes());
    }

    /// <summary>
    /// Whether a row's craft adds a Yêu Đan: the toggle is on and the recipe takes one. The toggle is the player's
    /// for the whole run, so a choice made in the martial body still holds in the immortal realm, where it is hidden.
    /// </summary>
    internal bool CraftRefineFor(RecipeView r) => _craftRefine && r.refine;

    /// <summary>Picks the tab: it jumps to the main profession whenever that changes, else keeps the player's choice.</summary>
    internal void CraftChooseTab(GameClient c)
    {
        string p = c.Self.prof?.id ?? "";
        if (p != _craftSeen)
        {
            _craftSeen = p;
            if (p.Length > 0)
            {
                _craftTab = p;
                _craftScroll = Vector2.Zero;
            }
        }

        if (Array.IndexOf(CraftProfId, _craftTab) < 0) _craftTab = p.Length > 0 ? p : "ren";
    }

    /// <summary>The record of the profession of the open tab, or none when the player lacks it.</summary>
    internal ProfView? CraftTabProf(GameClient c)
    {
        int t = Array.IndexOf(CraftProfId, _craftTab);
        ProfView? found = t >= 0 ? CraftHeld(c)[t] : null;
        if (found == null && c.Self.prof is { } main && main.id == _craftTab) found = main;
        return found;
    }

    private readonly ProfView?[] _craftHeld = new ProfView?[CraftProfId.Length];
    private OwnListKey _craftHeldOf;

    /// <summary>
    /// The record of each profession tab the character holds (the last one the record lists under its id), picked
    /// once per own record: the frame reads four tabs and the open one without walking the record's list again.
    /// </summary>
    private ProfView?[] CraftHeld(GameClient c)
    {
        var key = OwnListKey.Of(c.Self.profs, c.SelfSeq);
        if (key == _craftHeldOf) return _craftHeld;
        _craftHeldOf = key;
        Array.Clear(_craftHeld);
        foreach (var p in c.Self.profs)
        {
            int i = Array.IndexOf(CraftProfId, p.id);
            if (i >= 0) _craftHeld[i] = p;
        }

        return _craftHeld;
    }

    partial void DrawCraftSheet(GameClient c, Rect content, GuiStyle ink)
    {
        EnsureHudStyles();
        AskRecipes(c);
        CraftChooseTab(c);
        float X = content.X, Y = content.Y, W = content.Width, H = content.Height;
        float cw = (W - 18) * 0.25f;
        for (int i = 0; i < CraftProfId.Length; i++)
        {
            ProfView? held = CraftHeld(c)[i];
            string label = held == null ? CraftProfName[i] : _craftChu.So(CraftProfChip[i], held.tier);
            if (CraftTab(X + i * (cw + 6), Y, cw, 30, label, _craftTab == CraftProfId[i]))
            {
                _craftTab = CraftProfId[i];
                _craftScroll = Vector2.Zero;
            }
        }

        float y0 = Y + 38;
        bool tien = c.Self.tien;
        var prof = CraftTabProf(c);
        if (prof == null)
        {
            int t = Math.Max(0, Array.IndexOf(CraftProfId, _craftTab));
            string hint = _craftChu.Of(CraftProfName[t], tien ? (c.Self.dao == "ma" ? "ma" : "tien") : null, t, CraftHint);
            var hs = Col(Kieu(Lbl, 13, TextAnchor.UpperLeft), InkDark);
            hs.WordWrap = true;
            UiText.Block(new Rect(X, y0, W, 60), hint, hs, InkDark);
            return;
        }

        UiText.Line(new Rect(X, y0, W, 18), _craftChu.Of(prof, null, 0, CraftStatus), Kieu(Sm, 12), InkDim, 9);
        // The bench's name is the server's: only the words before it are the client's to translate.
        UiText.Line(new Rect(X, y0 + 18, W, 18), L10n.Raw(_craftChu.Chu(L10n.Tr(prof.near ? "Đang đứng cạnh " : "Phải đứng cạnh "), prof.bench)),
            Kieu(Sm, 12), prof.near ? CraftNear : CraftShort, 9);

        CraftRowsOf(c);
        int rows = _craftRows.Count;
        bool anyRefine = _craftAnyRefine;

        var toggle = new Rect(X + W - 128, y0 + 8, 128, 28);
        if (!tien && anyRefine && SheetButton(toggle, _craftRefine ? "Đã thêm Yêu Đan" : "Thêm Yêu Đan", _craftRefine))
            _craftRefine = !_craftRefine;

        var view = new Rect(X, y0 + 42, W, Y + H - (y0 + 42));
        float w = W - 16;
        _craftScroll = ScrollBegin("craft", view, new Rect(0, 0, w, MathF.Max(view.Height, rows * 52f)), _craftScroll);
        try
        {
            var (from, to) = RowList.Even(_craftScroll.Y, view.Height, 52, rows);
            // The upgrade rows far from the view are noted once per packet (as many as the note keeps).
            if (MatNen.Ve && BkNangCanGhi(c))
                for (int k = 0, noted = 0; k < rows && noted < 256; k++)
                {
                    var r = c.Recipes[_craftRows[k]];
                    if (!r.bkNang) continue;
                    noted++;
                    if (k < from || k >= to) BkNangGhi(c, r, new Rect(w - 72, 52 * k, 72, 38), view);
                }

            for (int k = from; k < to; k++)
            {
                var r = c.Recipes[_craftRows[k]];
                float top = 52 * k;
                UiText.Line(new Rect(0, top, w - 76, 20), _craftChu.Of(r, null, 0, CraftTitle), ink, InkDark, 10);
                UiText.Line(new Rect(0, top + 19, w - 76, 18), _craftChu.Of(r, "d", tien ? 1 : 0, CraftDetail), Kieu(Sm, 11),
                    r.enough ? InkDim : CraftShort, 9);
                if (Hit(new Rect(0, top, w - 76, 40), _craftChu.Chu("Xem ", r.name))) OpenRecipeProfile(c, r);
                var button = new Rect(w - 72, top, 72, 38);
                if (r.bkNang && MatNen.Ve) BkNangGhi(c, r, button, view);
                // Every press is a craft of its own: the button has no pending state, and the server refuses what it refuses.
                if (SheetButton(button, r.bkNang ? "Nâng" : "Chế")) c.SendCraft(r.id, CraftRefineFor(r));
            }

            if (MatNen.Ve) BkNangGhiXong(c, rows, _craftUpgrades);
        }
        finally
        {
            GUI.EndScrollView();
        }
    }

    /// <summary>Opens the crafting sheet at its list's top and asks the server for the recipes.</summary>
    [FeatureHook]
    internal void OpenCraft(GameClient c)
    {
        OpenSheet(CraftSheet);
        TouchScroll.Reset("craft");
        CraftAsk.Renew();
        AskRecipes(c);
    }

    // The upgrade buttons' log lines: one summary per recipe packet, and one line per upgrade button whenever
    // a new packet came or its centre moved (scrolling, a new layout), so automation can find and press them.
    // A centre is compared in GUI units with the layout's size and scale, so a steady frame builds no text.
    private float _bkNangLogAt = -1;
    private readonly Dictionary<string, (int x, int y, float w, float h, float s)> _bkNangToaDo = new(StringComparer.Ordinal);

    /// <summary>Whether a recipe packet came that the log has not summed up yet.</summary>
    internal bool BkNangCanGhi(GameClient c) => c.RecipesAt > 0 && _bkNangLogAt != c.RecipesAt;

    /// <summary>Logs an upgrade button's centre in screen units when it is new or moved.</summary>
    internal void BkNangGhi(GameClient c, RecipeView r, Rect button, Rect view)
    {
        var mid = new Vector2(button.X + button.Width / 2, button.Y + button.Height / 2);
        var key = ((int)MathF.Round((mid.X + view.X - _craftScroll.X) * 10), (int)MathF.Round((mid.Y + view.Y - _craftScroll.Y) * 10), _uw, _uh, _s);
        if (_bkNangToaDo.TryGetValue(r.id, out var had) && had == key && !BkNangCanGhi(c)) return;
        if (_bkNangToaDo.Count >= 256 && !_bkNangToaDo.ContainsKey(r.id)) _bkNangToaDo.Clear();
        _bkNangToaDo[r.id] = key;
        var p = ToaDoMan(mid, true, view, _craftScroll);
        Host.Log.Info("[Quovan] nút nâng " + r.id + " tâm " + MotLog(p.X) + "," + MotLog(p.Y) + " · " + r.name + " · đủ " + (r.enough ? "1" : "0"));
    }

    /// <summary>After the list: the summary line of a new packet.</summary>
    internal void BkNangGhiXong(GameClient c, int rows, int upgrades)
    {
        if (!BkNangCanGhi(c)) return;
        _bkNangLogAt = c.RecipesAt;
        Host.Log.Info("[Quovan] bảng chế thẻ " + _craftTab + ": " + Num.Plain(rows) + " dòng · nâng "
            + Num.Plain(upgrades));
    }

    private bool CraftShows(RecipeView r) => r.prof.Length == 0 || r.prof == _craftTab;

    private readonly List<int> _craftRows = [];
    private int _craftUpgrades, _craftRowsN = -1, _craftRowsSeq = -1;
    private bool _craftAnyRefine;
    private string _craftRowsTab = "\u0001";

    /// <summary>The open tab's recipes, their upgrade count and whether any refines, picked once per recipe list.</summary>
    private void CraftRowsOf(GameClient c)
    {
        if (_craftRowsSeq == c.RecipesSeq && _craftRowsN == c.Recipes.Count && _craftRowsTab == _craftTab) return;
        (_craftRowsSeq, _craftRowsN, _craftRowsTab) = (c.RecipesSeq, c.Recipes.Count, _craftTab);
        _craftRows.Clear();
        _craftUpgrades = 0;
        _craftAnyRefine = false;
        for (int i = 0; i < c.Recipes.Count; i++)
        {
            var r = c.Recipes[i];
            if (!CraftShows(r)) continue;
            _craftRows.Add(i);
            _craftAnyRefine |= r.refine;
            if (r.bkNang) _craftUpgrades++;
        }
    }

    /// <summary>One profession chip.</summary>
    internal bool CraftTab(float x, float y, float w, float h, string label, bool on) => ChipChon(new Rect(x, y, w, h), label, on, 12, null, false);

    /// <summary>Opens the profile of a recipe: its product, stat lines, materials and fee, with the craft under it.</summary>
    public void OpenRecipeProfile(GameClient c, RecipeView r)
    {
        var p = new ItemProfile
        {
            title = r.n >= 2 ? r.name + " ×" + Num.PlainCount(r.n) : r.name,
            kind = (r.bkNang ? "Nâng tại chỗ lên bậc " : "Công thức bậc ") + Num.Plain(r.tier),
            icon = ItemIcon(r.outItem),
            price = "Phí bàn nghề " + GiaText(r.fee),
            note = r.stats.Count == 0 && c.ItemDefs.TryGetValue(r.outItem, out var def) ? def.note : "",
        };
        p.stats.AddRange(r.stats);
        p.needs.AddRange(r.mats);
        p.actions.Add(new ProfileAction(r.bkNang ? "Nâng" : "Chế", "craft", r.id, ""));
        _prof = p;
    }

    /// <summary>Sends the craft of the recipe a profile action names, with the Yêu Đan toggle as it stands: the server judges what the recipe takes.</summary>
    [FeatureHook]
    internal void CraftFromProfile(GameClient c, string id) => c.SendCraft(id, _craftRefine);

    private static string CraftHint(object name, object? realm, long i)
    {
        if (realm is string city)
            return "Chưa vào nghề " + (string)name + " ở tiên giới. Trên trời không có thầy: đứng cạnh " + CraftProfBench[i] + " ở "
                + (city == "ma" ? "Hắc Sa Thành" : "Vân Đài Thành") + " rồi mở bảng này là vào nghề, bậc 1.";
        return "Chưa học nghề " + (string)name + ". Tới " + CraftProfTeacher[i] + " mà học, từ cấp 11. Học thêm không mất gì của nghề đã có.";
    }

    private static string CraftStatus(object a, object? b, long n)
    {
        var p = (ProfView)a;
        return "Tay nghề bậc " + Num.Plain(p.tier) + " · " + Num.Plain(p.pts) + "/" + Num.Plain(p.need) + " điểm";
    }

    private static string CraftTitle(object a, object? b, long n)
    {
        var r = (RecipeView)a;
        return r.name + (r.n >= 2 ? " ×" + Num.PlainCount(r.n) : "") + " · bậc " + Num.Plain(r.tier);
    }

    private static string CraftDetail(object a, object? b, long tien)
    {
        var r = (RecipeView)a;
        // The materials are the server's texts: only the fee and the chance are the client's to translate.
        var s = CraftMats(r.mats) + L10n.Tr(" · phí ")
            + (tien == 1 ? Num.Plain(r.fee) + L10n.Tr(" Linh Thạch") : L10n.Tr(Num.Money(r.fee)));
        return L10n.Raw(s + CraftChance(r));
    }

    /// <summary>The most characters the joined materials take before the rest is cut: the row's one line shows fewer.</summary>
    internal const int CraftMatsMax = 240;

    /// <summary>The materials joined by " · ", cut with "…" past <see cref="CraftMatsMax"/> characters.</summary>
    internal static string CraftMats(RecordList<string> mats)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < mats.Count; i++)
        {
            if (sb.Length >= CraftMatsMax)
            {
                sb.Append('…');
                break;
            }

            if (i > 0) sb.Append(" · ");
            sb.Append(mats[i]);
        }

        return sb.ToString();
    }

    /// <summary>The chance part of a row: the percentage rounded half to even, or nothing when no chance is sent.</summary>
    internal static string CraftChance(RecipeView r)
    {
        if (r.rate <= 0) return "";
        float p = r.rate * 100f;
        int pc = (int)MathF.Round(p, MidpointRounding.ToEven);
        return L10n.Tr(r.bkNang ? " · nâng thành " : " · chế thành ") + Num.PlainPct(pc);
    }
}
