using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The treasure maps outside their sheet, in the mortal view: the session tick (the launch value, the sheet
/// the server asks to open, the view kept fresh, and asked for while no view has come), the dig
/// button beside the hero while standing on a burial spot with its three-second progress, and the world
/// labels: the burial range of each open map lying on this map, the treasures with their countdown or the
/// side they lie on, and "Đang đào…" over the other players digging.
/// </summary>
partial class GameRenderer
{
    private static readonly Color TbdNhan = new(1, 0.62f, 0.5f, 1), TbdKhoBau = new(1, 0.45f, 0.4f, 1);

    /// <summary>The countdown text of each mark, rebuilt only when its whole seconds change.</summary>
    private string[] _tbdMarkText = new string[8];
    private int[] _tbdMarkLeft = new int[8];
    private int _tbdMarkLang;
    private object?[] _tbdMarkOf = new object?[8];

    /// <summary>The labels of the treasures on screen, counting their seconds down in their own characters.</summary>
    private TickText?[] _tbdMarkTick = new TickText?[8];

    /// <summary>The names of the treasures on screen, made for each new mark.</summary>
    private string?[] _tbdMarkName = new string?[8];
    private readonly EventTexts _tbdLblTxt = new();

    /// <summary>The most treasure maps labelled on one map: a player holds a few open at once.</summary>
    internal const int TbdLabelsMost = 16;

    /// <summary>The rows of the treasure view that lie on the map shown, found again only when the view or the map changes.</summary>
    private readonly List<int> _tbdHere = new(TbdLabelsMost);
    private TbdView? _tbdHereOf;
    private string _tbdHereMap = "";
    private int _tbdHereAt = -1;

    /// <summary>The indexes of the rows of <paramref name="v"/> on map <paramref name="map"/>, at most <see cref="TbdLabelsMost"/>.</summary>
    internal List<int> TbdHere(TbdView v, string map)
    {
        if (ReferenceEquals(v, _tbdHereOf) && _tbdHereAt == v.maps.Version && string.Equals(map, _tbdHereMap, StringComparison.Ordinal)) return _tbdHere;
        (_tbdHereOf, _tbdHereAt, _tbdHereMap) = (v, v.maps.Version, map);
        _tbdHere.Clear();
        for (int i = 0; i < v.maps.Count && _tbdHere.Count < TbdLabelsMost; i++)
        {
            if (v.maps[i].map == map) _tbdHere.Add(i);
        }

        return _tbdHere;
    }

    partial void UpdateTbdSession(GameClient? c)
    {
        if (c is not { Joined: true })
        {
            CloseSheet(TbdSheet);
            TbdAsk.Renew();
            return;
        }

        if (!_tbdMoUrl && !string.IsNullOrEmpty(c.CurrentMapId))
        {
            _tbdMoUrl = true;
            if (AutoPlay.Param("mo") == "tangbaodo")
            {
                OpenTbd(c);
                Host.Log.Info("[Quovan] mở thẻ tangbaodo");
            }
        }

        if (c.TbdMoSeq != _tbdMoSeen)
        {
            _tbdMoSeen = c.TbdMoSeq;
            if (!SheetIsOpen(TbdSheet) && !CoiTienOf(c)) OpenTbd(c);
        }

        if (c.Tbd is { } v)
        {
            if (c.TbdRevSelf > 0 && c.TbdRevSelf != v.rev) AskTbdNow(c, false);
        }
        else if (!CoiTienOf(c))
        {
            // With no view yet the mortal view asks at the ask's pace until one comes.
            AskTbdNow(c, false);
        }
    }

    partial void TbdOverHud(float x, float y, ref bool over) => over |= TbdOverHudAt(x, y);

    /// <summary>Whether the GUI point lies on the dig button shown this frame.</summary>
    public bool TbdOverHudAt(float x, float y) =>
        _tbdDaoR.Width > 1 && x >= _tbdDaoR.X && x < _tbdDaoR.X + _tbdDaoR.Width && y >= _tbdDaoR.Y && y < _tbdDaoR.Y + _tbdDaoR.Height;

    /// <summary>
    /// Where the dig button goes for a hero anchored at GUI point <paramref name="p"/>: beside the hero, on
    /// the other side when it would pass the right limit or cover the context action, kept on the screen.
    /// When that side meets the context action too (a talker beside a hero near the right limit), the button
    /// goes under the context action, or over it without room below: one never lies on the other's taps.
    /// </summary>
    public static Rect TbdDaoRect(Vector2 p, float uw, float uh, bool landscape, Rect ctx, float w = 128)
    {
        float lo = landscape ? 60 : 236, hi = MathF.Max(lo, uh - (landscape ? 150 : 330));
        float top = Math.Clamp(p.Y - 26, lo, hi);
        float R = landscape ? uw - 250 : uw - 76;
        float x = p.X + 34;
        bool withCtx = ctx.Width > 0;
        if (x + w > R || (withCtx && ctx.Overlaps(new Rect(x, top, w, 52)))) x = p.X - 34 - w;
        x = x < 8 ? 8 : MathF.Min(x, MathF.Max(R - w, 8));
        if (withCtx && ctx.Overlaps(new Rect(x, top, w, 52)))
            top = ctx.Y + ctx.Height + 4 <= hi ? ctx.Y + ctx.Height + 4 : ctx.Y - 56;
        return new Rect(x, top, w, 52);
    }

    partial void DrawTbdDao(GameClient c)
    {
        _tbdDaoR = RectRong;
        bool digging = c.TbdDigMs >= 1;
        bool shown = !CoiTienOf(c) && !c.Self.dead && (digging || c.TbdNear >= 1) && !BangDangMo(c);
        if (shown)
        {
            var pp = c.PredictedPosition;
            var p = ToGui(pp.X, pp.Y - 52);
            _tbdDaoR = TbdDaoRect(p, _uw, _uh, _ngang, _ctxHudR);
            float x = _tbdDaoR.X, top = _tbdDaoR.Y;
            GhiO("dao", _tbdDaoR);
            UiVe.Hop(new Rect(x, top + 6, 128, 40), UiVe.Kieu.Toi, 12, 1);
            ChanHud(_tbdDaoR);
            HudBank.Draw(TbdIconKey("tbd_dao"), new Rect(x + 12, top + 14, 24, 24), 1);
            if (!digging)
                UiText.Line(new Rect(x + 40, top + 14, 78, 24), "Đào", Kieu(CtrB, 14), Gold, 9);
            else
            {
                float g = (float)Math.Clamp(c.TbdDigAt.MsAt(c.RealNow) / TbdDaoMs, 0, 1);
                Fill(new Rect(x + 42, top + 34, (1 - g) * 74, 4), Gold);
                UiText.Line(new Rect(x + 40, top + 10, 78, 24), "Đang đào", Kieu(CtrB, 12), Parchment, 9);
            }
        }

        bool e = GUI.enabled;
        // A dig under way, or an earlier press still unanswered, takes no press.
        GUI.enabled = e && shown && !digging && !c.TbdBusy();
        try
        {
            if (Hit(shown ? _tbdDaoR : new Rect(-200, -200, 1, 1), "Đào kho báu") && shown && !digging)
                c.SendTbdAction("dao", 0, 1, "");
        }
        finally
        {
            GUI.enabled = e;
        }
    }

    partial void DrawTbdLabels(GameClient c, MapDef map, GuiStyle st)
    {
        if (CoiTienOf(c) || map.fly) return;
        float wy = c.PredictedPosition.Y, t = RealNowF;
        try
        {
            if (c.Tbd is { } v)
            {
                foreach (int at in TbdHere(v, map.id))
                {
                    var m = v.maps[at];
                    var A = ToGui(m.cx - m.r, wy);
                    var B = ToGui(m.cx + m.r, wy);
                    Fill(new Rect(A.X, A.Y + 2, B.X - A.X, 5), TbdDo.WithAlpha(0.35f));
                    if (m.lb)
                    {
                        var s = ToGui(m.x, wy);
                        UiVe.Cham(s.X, s.Y + 4, 6, new Color(0.9f, 0.12f, 0.08f, 0.9f));
                    }

                    var q = ToGui(m.lb ? m.x : m.cx, wy - 40);
                    st.FontStyle = FontStyle.Bold;
                    WorldText(new Rect(q.X - 100, q.Y - 10, 200, 20),
                        _tbdLblTxt.Of(v, m.lb ? 1 : 0, at, static (v, at) => TbdRowLabel(v.maps[(int)at])), st, TbdNhan, 0.7f, false);
                    st.FontStyle = FontStyle.Normal;
                }
            }

            int marks = Math.Min(c.TbdMarks.Count, 64);
            if (_tbdMarkText.Length < marks)
            {
                Array.Resize(ref _tbdMarkText, marks);
                Array.Resize(ref _tbdMarkLeft, marks);
                Array.Resize(ref _tbdMarkOf, marks);
                Array.Resize(ref _tbdMarkTick, marks);
                Array.Resize(ref _tbdMarkName, marks);
            }

            float G = Host.App.ScreenWidth / _s;
            bool sameLang = _tbdMarkLang == L10n.Version;
            _tbdMarkLang = L10n.Version;
            // Treasures off the screen are told at its edge, one label a side: more would stand on the same spot.
            bool leftTold = false, rightTold = false;
            for (int i = 0; i < marks; i++)
            {
                var mk = c.TbdMarks[i];
                int left = mk.Left(c.RealNow);
                if (left < 1) continue;
                var p = ToGui(mk.x, wy - 30);
                int side = p.X < 30 ? -1 : p.X > G - 30 ? 1 : 0;
                if (side < 0 && leftTold || side > 0 && rightTold) continue;
                leftTold |= side < 0;
                rightTold |= side > 0;
                float x = side < 0 ? 90 : side > 0 ? G - 90 : p.X;
                int key = side == 0 ? left : side * 100000;
                // On screen the label counts its seconds down: written into the mark's own characters each second.
                var tick = side == 0 ? _tbdMarkTick[i] ??= new TickText(64) : null;
                bool fresh = !ReferenceEquals(_tbdMarkOf[i], mk) || !sameLang;
                if (fresh || _tbdMarkLeft[i] != key)
                {
                    _tbdMarkOf[i] = mk;
                    _tbdMarkLeft[i] = key;
                    if (tick != null) TbdMarkText(tick, mk, c.Self.chan, left, fresh, ref _tbdMarkName[i]);
                    else _tbdMarkText[i] = TbdMarkText(mk, c.Self.chan, side, left);
                }

                UiVe.Cham(x, p.Y + 18, 7, new Color(0.92f, 0.12f, 0.1f, 0.65f + 0.35f * MathF.Sin(5 * t)));
                st.FontStyle = FontStyle.Bold;
                var at = new Rect(x - 120, p.Y - 10, 240, 20);
                if (tick != null) WorldText(at, tick, st, TbdKhoBau, 0.8f);
                else WorldText(at, _tbdMarkText[i], st, TbdKhoBau, 0.8f, false);
                st.FontStyle = FontStyle.Normal;
            }

            if (c.TbdDigging.Count > 0)
            {
                foreach (var pl in c.Players)
                {
                    if (pl.id == c.SelfId || !c.TbdDigging.Contains(pl.id)) continue;
                    var p = ToGui(pl.x, pl.y + 18);
                    WorldText(new Rect(p.X - 60, p.Y - 9, 120, 18), "Đang đào…", st, Gold, 0.6f, false);
                }
            }
        }
        finally
        {
            st.FontStyle = FontStyle.Normal;
        }
    }

    /// <summary>The label over an open map's burial range: the exact spot once the compass was used, else the zone.</summary>
    private static string TbdRowLabel(TbdRowView m) => L10n.Tr(m.lb ? "Chỗ chôn · " : "Vùng chôn · ") + m.ten;

    /// <summary>
    /// The label of a treasure on screen, as <see cref="TbdMarkText(TbdMarkView, int, int, int)"/> writes it, written
    /// into a ticking text: its name (kept in <paramref name="name"/>, made again for a new mark) and its seconds.
    /// </summary>
    internal static void TbdMarkText(TickText into, TbdMarkView mk, int chan, int left, bool fresh, ref string? name)
    {
        if (fresh || string.IsNullOrEmpty(name)) name = mk.c >= 1 && mk.c != chan ? L10n.Fmt("Kho báu kênh {0}", Num.Plain(mk.c)) : L10n.Tr("Kho báu");
        Span<char> secs = stackalloc char[12];
        left.TryFormat(secs, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        L10n.Fmt(into, "{0} · {1} · {2} giây", name, L10n.Tr(mk.n), secs[..n]);
    }

    /// <summary>A treasure's label: its channel when it lies on another one, its text, and the seconds left or the side it lies on.</summary>
    public static string TbdMarkText(TbdMarkView mk, int chan, int side, int left)
    {
        string name = mk.c >= 1 && mk.c != chan ? L10n.Fmt("Kho báu kênh {0}", Num.Plain(mk.c)) : L10n.Tr("Kho báu");
        return side < 0 ? L10n.Fmt("{0} bên trái · {1}", name, L10n.Tr(mk.n))
            : side > 0 ? L10n.Fmt("{0} bên phải · {1}", name, L10n.Tr(mk.n))
            : L10n.Fmt("{0} · {1} · {2} giây", name, L10n.Tr(mk.n), Num.Plain(left));
    }
}
