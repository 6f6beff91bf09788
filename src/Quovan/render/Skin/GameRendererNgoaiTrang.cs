using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The outfit sheet "Ngoại trang": skins for the army seal and the cape, drawn piece by piece with Tiên Duyên,
/// combined, raised star by star and worn over the base item. The header counts the collection, a rail picks
/// the family, two buttons draw one or a batch of pieces, a line shows what the last draw gave (for 8 s) or the
/// odds, and the list holds the family's ten skins with their buttons. A draw, a combine or a wear change is one
/// send until the next "skin" packet.
/// </summary>
partial class GameRenderer
{
    public const int SkinRowsPerFam = 10;
    public const float SkinIcon = 62, SkinRowH = 128;

    /// <summary>Unanswered asks the menu makes at its own pace before it slows to <see cref="SkinMenuSlow"/>.</summary>
    public const int SkinMenuAsks = 3;

    public const float SkinMenuSlow = 15;

    internal int _skinSeenRev;

    private static readonly Color SkinRule = new(0.45f, 0.34f, 0.18f, 0.5f), SkinRowRule = new(0.35f, 0.28f, 0.18f, 0.3f);
    private static readonly Color SkinTile = new(0.1f, 0.08f, 0.06f, 1);

    /// <summary>The sheet's composed texts, made again only when the view, the family or the result window changes.</summary>
    private readonly SkinTexts _skinTxt = new();

    private sealed class SkinTexts
    {
        public SkinView? of;
        public int fam = -1, lang = -1;
        public bool gotShown, made;
        public string balance = "", collect = "", sum = "", one = "", many = "", msg = "";
        public bool collectOwned;
        public readonly string[] name = new string[SkinRowsPerFam], grade = new string[SkinRowsPerFam], pieces = new string[SkinRowsPerFam];
        public readonly string[] col = new string[SkinRowsPerFam], eq = new string[SkinRowsPerFam], up = new string[SkinRowsPerFam];
        public readonly SkinRow?[] rows = new SkinRow?[SkinRowsPerFam];
    }

    /// <summary>Whether the menu shows the "Ngoại trang" tile: joined, with a skin state that says the feature is open.</summary>
    internal static bool SkinVisibleOf(GameClient? c) => c is { Joined: true, Skin.open: true };

    partial void SkinVisible(GameClient c, ref bool visible) => visible = SkinVisibleOf(c);

    /// <summary>Asks for the skin state, at most once every 2 s of the game clock.</summary>
    internal void AskSkin(GameClient c)
    {
        // Offline there is no one to ask: the request is not even built.
        if (!c.Connected) return;
        if (SkinAsk.Due(c)) c.SendSkInfo();
    }

    /// <summary>
    /// The menu learns whether to show the tile: it asks while no skin state has come, every 2 s for its first
    /// few asks, then every 15 s, so a server without the feature costs a few requests.
    /// </summary>
    partial void AskSkinIfNone(GameClient c)
    {
        if (c.Skin != null)
        {
            SkinAsk.Answered();
            return;
        }

        AskSkin(c);
    }

    partial void OpenSkinHook(GameClient c) => OpenSkinSheet(c);

    /// <summary>Forgets the outfit sheet and the immortal pages' state for the next character: closed, at the top, no picks, the asks fresh.</summary>
    [FeatureHook]
    internal void LeaveSkinUi()
    {
        CloseSheet(SkinSheet);
        ForgetKept<SkinScrollsKept>();
        LeaveTpbUi();
    }

    /// <summary>Opens the outfit sheet over everything else, at the top of its list, and asks for the skin state.</summary>
    public void OpenSkinSheet(GameClient c)
    {
        CloseMenu();
        _prof = null;
        OpenOver(SkinSheet);
        _skinScroll = Vector2.Zero;
        TouchScroll.Reset("skin");
        SkinAsk.Renew();
        AskSkin(c);
    }

    /// <summary>A grade colour from six hexadecimal digits RRGGBB; the accent brown for anything else.</summary>
    public static Color SkinTint(string? hex)
    {
        if (string.IsNullOrEmpty(hex) || hex.Length <= 5) return InkGold;
        if (!byte.TryParse(hex.AsSpan(0, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var r)
            || !byte.TryParse(hex.AsSpan(2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var g)
            || !byte.TryParse(hex.AsSpan(4, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var b)) return InkGold;
        return new Color(r / 255f, g / 255f, b / 255f, 1);
    }

    /// <summary>The single draw's price: the view's when above 0, else 1.</summary>
    public static double SkinCost(SkinView? v) => v is { cost: > 0 } ? v.cost : 1;

    /// <summary>The pieces of a batch draw: the view's batch rounded (halves to even) when above 0, else 10.</summary>
    public static int SkinBatch(SkinView? v) => v is { rollMax: > 0 } ? (int)Math.Clamp(PhongRound(v.rollMax), 1, 1000) : 10;

    /// <summary>The family key of a rail tab: "phong" for 1, "an" otherwise.</summary>
    public static string SkinFam(int tab) => tab == 1 ? "phong" : "an";

    /// <summary>What a row's upgrade button says: combine, the next star, or full.</summary>
    public static string SkinUpLabel(SkinRow r) => r.st <= 0 ? "GHÉP" : r.need > 0 ? "LÊN " + (Num.Plain(PhongRound(r.st) + 1)) + " SAO" : "ĐỦ SAO";

    /// <summary>The row's wear line: its bonus, and what it still needs while the base item is off.</summary>
    public static string SkinEqLine(SkinRow r, bool baseOn) =>
        L10n.Fmt(baseOn ? "Trang bị: {0}" : r.fam == "phong" ? "Trang bị: {0} (cần khoác phi phong)" : "Trang bị: {0} (cần đeo quân ấn)", Widen(r.eq));

    private static string Widen(string s) => s.Replace("·", " · ", StringComparison.Ordinal).Replace("  ·  ", " · ", StringComparison.Ordinal);

    /// <summary>The most pieces of one draw the message names.</summary>
    internal const int SkinGotShown = 20;

    /// <summary>The message under the draw buttons: waiting, the last draw's pieces while they show, or the odds.</summary>
    public static string SkinMessage(SkinView? v, bool gotShown)
    {
        if (v == null) return "Đang hỏi máy chủ…";
        if (gotShown && v.got.Count > 0)
        {
            // The line has room for a few pieces; past the most it could show, the rest are an ellipsis, so a
            // batch of any size costs one short line.
            var parts = new string[Math.Min(v.got.Count, SkinGotShown)];
            for (int i = 0; i < parts.Length; i++)
            {
                var g = v.got[i];
                // A piece the answer gave no rank shows none: no empty brackets.
                string piece = g.name + " ×" + Num.Count(PhongRound(g.n));
                parts[i] = g.rank.Length == 0 ? piece : piece + " (" + g.rank + ")";
            }

            return "Vừa bốc: " + string.Join(", ", parts) + (v.got.Count > parts.Length ? ", …" : "");
        }

        return "Tỉ lệ mỗi lượt: A " + Num.PlainPct(PhongRound(v.rateA)) + " · B " + Num.PlainPct(PhongRound(v.rateB)) + " · C " + Num.PlainPct(PhongRound(v.rateC)) + ". Mỗi lượt ra một mảnh. Đủ "
            + Num.Count(PhongRound(v.piece)) + " mảnh thì ghép; sao sau tốn gấp đôi sao trước.";
    }

    private void DrawSkinSheet(GameClient c)
    {
        if (TallFrame("Ngoại trang", out var r))
        {
            CloseSheet(SkinSheet);
            return;
        }

        var v = c.Skin;
        if (v is { open: false })
        {
            CloseSheet(SkinSheet);
            return;
        }

        float now = Host.Time.Time;
        if (c.SkinRev != _skinSeenRev)
        {
            _skinSeenRev = c.SkinRev;
            if (v is { got.Count: > 0 }) _skinGotAt = now;
        }

        bool gotShown = v is { got.Count: > 0 } && now - _skinGotAt < 8 && now >= _skinGotAt;
        var t = SkinTextsOf(v, gotShown);
        string fam = SkinFam(_skinTab);

        // Header: the balance, the collection, and the bonuses in effect.
        UiText.Line(new Rect(r.X, r.Y + 2, r.Width - 120, 24), t.balance, Kieu(LblB, 14), InkDark, 10);
        UiText.Line(new Rect(r.X + r.Width - 150, r.Y + 2, 150, 24), t.collect, Kieu(SmB, 12, TextAnchor.MiddleRight), t.collectOwned ? InkGold : InkDim, 9);
        float y = r.Y + 28;
        if (t.sum.Length > 0) y += UiText.Block(new Rect(r.X, y, r.Width, 34), t.sum, Kieu(SmB, 11), InkGold, 9);

        // Family rail.
        y += 2;
        int tab = DrawRail(new Rect(r.X, y, r.Width, 22), SkinTabs, _skinTab);
        if (tab != _skinTab)
        {
            _skinTab = tab;
            _skinScroll = Vector2.Zero;
            TouchScroll.Reset("skin");
            fam = SkinFam(tab);
        }

        // Draw buttons.
        y += 30;
        double f = SkinCost(v);
        int n = SkinBatch(v);
        float bw = (r.Width - 10) / 2;
        bool was = GUI.enabled;
        bool busy = c.SkinFlight.Busy(c, c.SkinAnswers.Count);
        try
        {
            GUI.enabled = was && v != null && f <= v.duyen && !busy;
            if (SheetButton(new Rect(r.X, y, bw, 38), t.one) && c.SkinFlight.Go(c, c.SkinAnswers.Count, "roll") && c.SkinFlight.Sent(c.SendSkRoll(fam, 1))) SkinAsk.AskedAgo(c, 0);
            GUI.enabled = was && v != null && v.duyen >= f * n && !busy;
            if (SheetButton(new Rect(r.X + bw + 10, y, bw, 38), t.many) && c.SkinFlight.Go(c, c.SkinAnswers.Count, "roll") && c.SkinFlight.Sent(c.SendSkRoll(fam, n))) SkinAsk.AskedAgo(c, 0);
        }
        finally
        {
            GUI.enabled = was;
        }

        // The last draw's pieces, or the odds.
        float mh = UiText.Block(new Rect(r.X, y + 42, r.Width, 40), t.msg, Kieu(Sm, 11), gotShown ? InkGold : InkDim, 9);
        float rule = y + 42 + mh + 4;
        Fill(new Rect(r.X, rule, r.Width, 1), SkinRule);

        if (v == null)
        {
            AskSkin(c);
            return;
        }

        var view = new Rect(r.X, rule + 8, r.Width, MathF.Max(1, r.Y + r.Height - rule - 8));
        _skinScroll = ScrollBegin("skin", view, new Rect(0, 0, r.Width - 16, MathF.Max(view.Height, 1400)), _skinScroll);
        try
        {
            SkinList(c, v, fam, r.Width - 16);
        }
        finally
        {
            GUI.EndScrollView();
        }
    }

    /// <summary>The ten slots of one family: its skins in packet order, then empty slots that keep the controls the same.</summary>
    internal void SkinList(GameClient c, SkinView v, string fam, float w)
    {
        var t = _skinTxt;
        bool baseOn = fam == "phong" ? v.ppOn : v.anOn;
        bool was = GUI.enabled;
        bool busy = c.SkinFlight.Busy(c, c.SkinAnswers.Count);
        float now = Host.Time.Time;
        for (int i = 0; i < SkinRowsPerFam; i++)
        {
            float y = 136 * i;
            var row = t.rows[i];
            if (row == null)
            {
                try
                {
                    GUI.enabled = false;
                    SheetButton(new Rect(-9999, -9999, 1, 1), "");
                    SheetButton(new Rect(-9999, -9999, 1, 1), "");
                }
                finally
                {
                    GUI.enabled = was;
                }

                Fill(new Rect(0, y + 131, w, 1), SkinRowRule);
                continue;
            }

            bool owned = row.st > 0;
            var tint = SkinTint(row.tint);
            Fill(new Rect(0, y, 70, 70), SkinTile.WithAlpha(owned ? 0.88f : 0.5f));
            if (SkinBank.IconTex(row.id) is { Width: > 0, Height: > 0 } icon)
            {
                float k = MathF.Min(SkinIcon / icon.Width, SkinIcon / icon.Height), iw = icon.Width * k, ih = icon.Height * k;
                var keep = GUI.color;
                GUI.color = new Color(1, 1, 1, owned ? keep.A : keep.A * 0.45f);
                try
                {
                    GUI.DrawTexture(new Rect(4 + (SkinIcon - iw) / 2, y + 4 + (SkinIcon - ih) / 2, iw, ih), icon);
                }
                finally
                {
                    GUI.color = keep;
                }
            }
            else
            {
                Fill(new Rect(16, y + 16, 38, 38), tint.WithAlpha(0.2f));
            }

            UiText.Line(new Rect(80, y, w - 176, 20), L10n.Raw(t.name[i]), Kieu(LblB, 13), owned ? InkDark : InkDim, 10);
            UiText.Line(new Rect(80, y + 19, w - 176, 17), t.grade[i], Kieu(SmB, 11), tint, 9);
            DrawStars(new Rect(80, y + 37, 90, 14), (int)PhongRound(row.st), row.max > 0 ? (int)Math.Clamp(PhongRound(row.max), 0, 20) : 5, tint);
            UiText.Line(new Rect(172, y + 36, w - 268, 17), t.pieces[i], Kieu(row.can ? SmB : Sm, 11, TextAnchor.MiddleRight), row.can ? InkGold : InkDim, 9);
            float by = y + 74;
            by += UiText.Block(new Rect(2, by, w - 4, 18), t.col[i], Kieu(SmB, 11), owned ? InkGold : InkDim, 9);
            UiText.Block(new Rect(2, by, w - 4, 18), t.eq[i], Kieu(Sm, 11), baseOn && row.on ? InkDark : InkDim, 9);

            try
            {
                GUI.enabled = was && row.can && !busy;
                if (SheetButton(new Rect(w - 92, y + 2, 92, 34), t.up[i]) && c.SkinFlight.Go(c, c.SkinAnswers.Count, row.id) && c.SkinFlight.Sent(c.SendSkUp(row.id)))
                    SkinAsk.AskedAgo(c, 0);
                GUI.enabled = was && owned && !busy;
                if (SheetButton(new Rect(w - 92, y + 40, 92, 32), row.on ? "THÁO" : "KHOÁC") && c.SkinFlight.Go(c, c.SkinAnswers.Count, row.id)
                    && c.SkinFlight.Sent(row.on ? c.SendSkOff(fam) : c.SendSkOn(row.id)))
                    SkinAsk.AskedAgo(c, 0);
            }
            finally
            {
                GUI.enabled = was;
            }

            Fill(new Rect(0, y + 131, w, 1), SkinRowRule);
        }
    }

    /// <summary>The sheet's texts for this view, family and result window, made once per change.</summary>
    private SkinTexts SkinTextsOf(SkinView? v, bool gotShown)
    {
        var t = _skinTxt;
        if (t.made && ReferenceEquals(t.of, v) && t.fam == _skinTab && t.gotShown == gotShown && t.lang == L10n.Version) return t;
        t.made = true;
        t.lang = L10n.Version;
        t.of = v;
        t.fam = _skinTab;
        t.gotShown = gotShown;
        t.balance = v == null ? "Tiên Duyên: —" : "Tiên Duyên: " + Num.Dot(PhongRound(v.duyen));
        int owned = 0, total = v is { rows.Count: > 0 } ? v.rows.Count : 20;
        if (v != null)
            foreach (var row in v.rows)
                if (row.st > 0) owned++;
        t.collectOwned = owned > 0;
        t.collect = "Sưu tầm " + Num.Count(owned) + "/" + Num.Count(total) + " · " + Num.Count(PhongRound(v?.stars ?? 0)) + " sao";
        t.sum = v == null || v.sum.Length == 0 || v.sum == "—" ? "" : "Đang ăn: " + Widen(v.sum);
        double f = SkinCost(v);
        int n = SkinBatch(v);
        t.one = "BỐC 1 · " + Num.Dot(PhongRound(f)) + " DUYÊN";
        t.many = "BỐC " + Num.Count(n) + " · " + Num.Dot(PhongRound(f * n)) + " DUYÊN";
        t.msg = SkinMessage(v, gotShown);

        string fam = SkinFam(_skinTab);
        bool baseOn = v != null && (fam == "phong" ? v.ppOn : v.anOn);
        int slot = 0;
        Array.Clear(t.rows);
        if (v != null)
        {
            foreach (var row in v.rows)
            {
                if (slot >= SkinRowsPerFam) break;
                if (!string.Equals(row.fam, fam, StringComparison.Ordinal)) continue;
                t.rows[slot] = row;
                t.name[slot] = row.name;
                t.grade[slot] = row.rank + " · " + row.kind;
                t.pieces[slot] = row.need > 0
                    ? "Mảnh " + Num.Dot(PhongRound(row.sh)) + "/" + Num.Dot(PhongRound(row.need))
                    : "Mảnh " + Num.Dot(PhongRound(row.sh)) + " · đủ sao";
                t.col[slot] = "Sưu tầm: " + Widen(row.col);
                t.eq[slot] = SkinEqLine(row, baseOn);
                t.up[slot] = SkinUpLabel(row);
                slot++;
            }
        }

        return t;
    }
}
