using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The item profile sheet: one thing in detail with its actions under it, drawn in place of the panel that
/// opened it until its close, "Đóng" or any action clears <see cref="_prof"/>.
/// </summary>
partial class GameRenderer
{
    [FeatureHook]
    private void DrawItemProfileSheet(GameClient c)
    {
        DrawItemProfile(c);
    }

    /// <summary>One pass of the profile sheet; nothing while no profile is open.</summary>
    [FeatureHook]
    public void DrawItemProfile(GameClient c)
    {
        if (_prof is not { } p) return;
        EnsureHudStyles();
        if (SheetFrame("Vật phẩm", out var r))
        {
            _prof = null;
            return;
        }

        float x = r.X, y = r.Y, w = r.Width;
        var cell = new Rect(x, y, 40, 40);
        if (!HudBank.DrawFrame("item_slot", cell, 1)) Fill(cell, new Color(0.15f, 0.15f, 0.12f, 1));
        var icon = new Rect(x + 6, y + 6, 28, 28);
        if (p.icon.StartsWith("growth:", StringComparison.Ordinal)) ProfGrowthIcon(p.icon, icon);
        else if (p.icon.Length > 0) HudBank.Draw(p.icon, icon, 1);
        UiText.Line(new Rect(x + 48, y - 2, w - 48, 22), p.title, Kieu(LblB, 14), new Color(0.3f, 0.18f, 0.08f, 1), 10);
        UiText.Line(new Rect(x + 48, y + 20, w - 48, 18), p.kind, Kieu(Sm, 11), InkDim, 9);
        Fill(new Rect(x, y + 46, w, 1), new Color(0.35f, 0.28f, 0.18f, 0.4f));

        float ly = y + 52;
        foreach (var s in p.stats)
        {
            UiText.Line(new Rect(x, ly, w, 19), s, Kieu(Lbl, 13), InkDark, 10);
            ly += 19;
        }

        if (p.note.Length > 0)
        {
            var st = Kieu(Sm, 12, TextAnchor.UpperLeft);
            st.WordWrap = true;
            float nh = UiText.Height(st, p.note, w);
            UiText.Block(new Rect(x, ly, w, nh), p.note, st, InkDark);
            ly += nh + 3;
        }

        foreach (var s in p.needs)
        {
            UiText.Line(new Rect(x, ly, w, 19), s, Kieu(Sm, 11), new Color(0.55f, 0.3f, 0.1f, 1), 9);
            ly += 19;
        }

        ProfLine(x, ref ly, w, p.compare, Kieu(Sm, 11), new Color(0.25f, 0.35f, 0.45f, 1));
        ProfLine(x, ref ly, w, p.qty, Kieu(Sm, 11), InkDim);
        ProfLine(x, ref ly, w, p.price, Kieu(SmB, 11), new Color(0.45f, 0.25f, 0.1f, 1));

        float by = MathF.Min(y + r.Height - 44, ly + 14);
        for (int i = 0; i < p.actions.Count; i++)
        {
            var a = p.actions[i];
            if (!SheetButton(new Rect(x + 104 * i, by, 96, 38), a.label)) continue;
            if (a.op == "buy") c.SendBuy(a.npc, a.arg, 1);
            else if (a.op == "sell") c.SendSell(a.npc, a.arg, 1);
            else if (a.op == "craft") CraftFromProfile(c, a.arg);
            else if (a.op == "cl") ClMonAct(c, a.arg);
            _prof = null;
            return;
        }

        if (SheetButton(new Rect(x + w - 96, by, 96, 38), "Đóng")) _prof = null;
    }

    // The battle pass runs its reward profile's actions ("claim", "vang") and the growth fund draws the reward
    // icons named "growth:" plus a reward id.
    partial void ClMonAct(GameClient c, string arg);
    partial void ProfGrowthIcon(string key, Rect r);

    private static void ProfLine(float x, ref float y, float w, string text, GuiStyle st, Color col)
    {
        if (text.Length == 0) return;
        UiText.Line(new Rect(x, y, w, 19), text, st, col, 9);
        y += 19;
    }
}
