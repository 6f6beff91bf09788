using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The wildland over the world, in the immortal view: a pulsing gold marker and a name over each marked
/// spot, the gathering points near the player on flying maps, the portal queries (hidden targets and the
/// "???" and fortune labels), and the fortune pop-up: its story with up to three choices, then its outcome
/// with a close. Its presses wait half a second after the last, so a double tap sends one request.
/// </summary>
partial class GameRenderer
{
    /// <summary>This feature's state of one character, replaced whole on leaving the world or another character's hello.</summary>
    private sealed class HoangKept
    {
        public Lapse CdBam;
    }

    internal ref Lapse _cdBam => ref Kept<HoangKept>().CdBam;

    partial void HoangAnMap(GameClient c, string mapId, ref bool hidden) => hidden |= c.HoangAnMap(mapId);

    partial void HoangNhan(GameClient c, Portal p, ref string name) => name = c.HoangNhan(p);

    partial void DrawHoangLabels(GameClient c, MapDef map, GuiStyle st) => HoangLabels(c, map, st);

    internal void HoangLabels(GameClient c, MapDef map, GuiStyle st)
    {
        if (!c.Self.tien) return;
        float t = UiNow;
        st.FontStyle = FontStyle.Bold;
        try
        {
            foreach (var o in InView(c.HoangObjs))
            {
                if (!NearView(o.x, o.y)) continue;
                var p = ToGui(o.x, o.y - 30);
                Fill(new Rect(p.X - 5, p.Y + 12, 10, 10), Gold.WithAlpha(0.6f + 0.4f * MathF.Sin(3 * t)));
                WorldText(new Rect(p.X - 90, p.Y - 10, 180, 20), o.name.Length > 0 ? o.name : "Cơ duyên", st, Gold, 0.9f, false);
            }

            if (!map.fly) return;
            foreach (var g in InView(c.Self.gathers))
            {
                if (!NearView(g.x, g.y)) continue;
                var p = ToGui(g.x, g.y - 26);
                if (HudBank.Get(ItemIcon(g.item)) is { } tex) GUI.G.DrawTexture(new Rect(p.X - 11, p.Y + 4, 22, 22), tex, ScaleMode.ScaleToFit);
                WorldText(new Rect(p.X - 80, p.Y - 12, 160, 18), g.name, st, g.ready ? new Color(0.62f, 0.92f, 0.62f, 1) : new Color(0.62f, 0.70f, 0.62f, 0.6f), 0.72f, false);
            }
        }
        finally
        {
            st.FontStyle = FontStyle.Normal;
        }
    }

    /// <summary>Whether the fortune pop-up shows: a prompt, no server question over it, and the immortal view.</summary>
    internal static bool CdShown(GameClient c) => c.CoDuyen != null && c.Ask == null && c.Self.tien;

    /// <summary>The fortune pop-up shows and holds the screen.</summary>
    internal bool CdUp(GameClient c) => CdShown(c) && PopOn(Popups.Fortune, CdPopKey(c));

    /// <summary>
    /// The pop-up's box: centred, at most 364 wide, its top never above 16; on a screen too short for its 360
    /// units it shrinks to end 8 above the bottom (never below 240), so that its buttons stay on screen.
    /// </summary>
    internal Rect CdBox()
    {
        float w = MathF.Min(_uw - 28, 364);
        float y = MathF.Max(0.42f * _uh - 180, 16);
        return new Rect((_uw - w) / 2, y, w, MathF.Max(MathF.Min(360, _uh - y - 8), 240));
    }

    internal static Rect CdNut(Rect b, int i) => new(b.X + 18, b.Y + b.Height - 148 + 44 * i, b.Width - 36, 38);

    internal static Rect CdNutDong(Rect b, bool kq) =>
        kq ? new Rect(b.X + b.Width / 2 - 70, b.Y + b.Height - 56, 140, 40) : new Rect(b.X + b.Width - 72, b.Y + 8, 62, 26);

    partial void CdHits(GameClient c)
    {
        bool e = GUI.enabled, shown = CdUp(c);
        var p = c.CoDuyen;
        float now = RealNowF;
        bool wait = _cdBam.Within(now, 0.5f);
        var b = CdBox();
        try
        {
            for (int i = 0; i < 3; i++)
            {
                bool active = shown && p != null && !p.result && i < p.choices.Count;
                GUI.enabled = !wait && active && e;
                if (Hit(active ? CdNut(b, i) : RectRong, active ? p!.choices[i] : "") && !wait && active)
                {
                    c.SendCd("chon", i);
                    _cdBam.Start(now);
                    wait = true;
                }
            }

            bool kq = p?.result ?? false;
            GUI.enabled = !wait && e && shown;
            if (Hit(shown ? CdNutDong(b, kq) : RectRong, shown && kq ? "Đóng" : "Để sau") && !wait && shown)
            {
                c.SendCd("dong", 0);
                _cdBam.Start(now);
            }

            GUI.enabled = e && shown;
            Hit(shown ? b : RectRong, "");
        }
        finally
        {
            GUI.enabled = e;
        }
    }

    partial void CdDraw(GameClient c)
    {
        if (!CdUp(c) || c.CoDuyen is not { } p) return;
        EnsureHudStyles();
        Fill(new Rect(0, 0, _uw, _uh), new Color(0, 0, 0, 0.35f));
        var B = CdBox();
        Fill(B, new Color(0.07f, 0.09f, 0.08f, 0.96f));
        Vien(B, new Color(0.91f, 0.75f, 0.45f, 0.85f));
        UiText.Line(new Rect(B.X + 16, B.Y + 10, p.result ? B.Width - 32 : B.Width - 96, 24), p.result ? "Kết quả" : "Cơ duyên", Kieu(LblB, 15, TextAnchor.MiddleLeft), Gold, 10);
        L10n.Off++;
        try
        {
            UiText.Line(new Rect(B.X + 16, B.Y + 34, B.Width - 32, 20), p.title, Kieu(SmB, 11, TextAnchor.MiddleLeft), ParchmentDim, 9);
            var st = Col(Kieu(Sm, 13, TextAnchor.UpperLeft), Parchment);
            st.WordWrap = true;
            st.Clipping = TextClipping.Clip;
            GUI.G.Label(new Rect(B.X + 16, B.Y + 60, B.Width - 32, MathF.Max(0, B.Height - 60 - (p.result ? 74 : 154))), p.text, st);
        }
        finally
        {
            L10n.Off--;
        }

        if (!p.result)
        {
            for (int i = 0; i < Math.Min(3, p.choices.Count); i++) NutHoi(CdNut(B, i), p.choices[i], i == 0 ? Gold : Parchment);
            NutHoi(CdNutDong(B, false), "Để sau", ParchmentDim);
        }
        else NutHoi(CdNutDong(B, true), "Đóng", Gold);
    }

    /// <summary>The fortune prompt as the player reads it: the story with its choices, then its outcome.</summary>
    internal static PopKey CdKey(CoDuyenView p) => PopKey.Start.With(p.id).With(p.title).With(p.text).With(p.result).With(p.choices);

    internal PopKey CdPopKey(GameClient c) => Keyed(Popups.Fortune, c.CoDuyen, CdKey);

    /// <summary>The fortune prompt asks the pop-up layer for the screen while it is shown.</summary>
    [FeatureHook]
    internal void CdPopWish(GameClient c, double now) => _pops.Want(Popups.Fortune, CdShown(c), CdPopKey(c), CdBox(), true, now);
}
