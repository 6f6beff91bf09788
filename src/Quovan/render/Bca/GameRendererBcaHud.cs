using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The secret realm's button beside the hero ("Vào bí cảnh" at a rift, "Mở rương" at the room's chest, "Rời bí
/// cảnh" at its exit, one request per press) and its band near the top of the screen: the rift's side, channel
/// and countdown, or the room's chests today and its collapse countdown.
/// </summary>
partial class GameRenderer
{
    /// <summary>Reach of the chest and exit buttons, world units.</summary>
    public const float BcaTamNut = 110;

    /// <summary>Length of a chest opening for the progress bar when the server has given none, milliseconds.</summary>
    public const float BcaMoMs = 3000;

    private static readonly Color BcaBandBack = new(0.07f, 0.05f, 0.12f, 0.9f);
    private static readonly Color BcaBandInk = new(0.86f, 0.84f, 0.78f, 1);
    private static readonly Rect BcaNutAn = new(-10000, -10000, 0, 0);

    /// <summary>The button's rectangle this event; empty when no button shows.</summary>
    internal Rect _bcaNutR;

    /// <summary>The last state line logged.</summary>
    internal string? _bcaLog;

    /// <summary>What the last logged line said, without the button's place (which moves with the hero).</summary>
    private (string? Action, bool Enabled, bool Opening) _bcaLogKey = ("\0", false, false);

    /// <summary>The world phenomenon's band takes the secret realm's place first; its own feature says when it shows.</summary>
    partial void TchBandShown(GameClient c, ref bool shown);

    /// <summary>The hero's distance to a point: across on a ground map, straight from 40 above the feet on a flying one.</summary>
    public static float BcaCach(Vector2 hero, MapDef? map, float x, float y)
    {
        if (map is not { fly: true }) return MathF.Abs(hero.X - x);
        float dx = hero.X - x, dy = hero.Y - 40 - y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>The action the button offers, its text and icon, whether it can be pressed and whether a chest is opening.</summary>
    internal static (string? Action, string Text, string Icon, bool Enabled, bool Opening) BcaNutChon(GameClient c, MapDef? map, bool panel, double now)
    {
        if (c.Self.dead || panel || map == null) return (null, "", "", false, false);
        var hero = c.PredictedPosition;
        if (c.Bcr is { } room && BcaPhongMap(map.id))
        {
            if (BcaCach(hero, map, room.kx, room.ky - 40) <= BcaTamNut) return ("ra", "Rời bí cảnh", "portal", true, false);
            if (!room.mo && BcaCach(hero, map, room.rx, room.ry - 40) <= BcaTamNut)
            {
                bool opening = BcaDangMo(c.BcaMo, now);
                return ("mo", "Mở rương", "ruong", !room.g && room.n < room.cap && !opening, opening);
            }

            return (null, "", "", false, false);
        }

        if (c.Bck is { } rift && rift.c == c.Self.chan && BcaCach(hero, map, rift.x, rift.y - 40) <= rift.r + 10)
            return ("vao", "Vào bí cảnh", "portal", true, false);
        return (null, "", "", false, false);
    }

    /// <summary>A chest opening is under way until 400 ms after its time has run out: its clock still ran 0.4 s ago.</summary>
    public static bool BcaDangMo(in Countdown mo, double now) => mo.Running(now - 0.4);

    /// <summary>
    /// Where the 150 × 52 button stands: right of the hero's head, or left of it near the right limit or over the
    /// context button; lower by 56 while the dig button shows; kept between the top and bottom limits and 8 from the left.
    /// </summary>
    public static Vector2 BcaNutViTri(Vector2 anchor, bool ngang, float uw, float uh, Rect ctx, Rect dao)
    {
        float y = anchor.Y - 26 + (dao.Width > 1 ? 56 : 0);
        float top = ngang ? 60 : 236, bottom = MathF.Max(top, ngang ? uh - 150 : uh - 330);
        y = y < top ? top : MathF.Min(y, bottom);
        float right = ngang ? uw - 250 : uw - 76;
        float x = anchor.X + 34;
        if (x + 150 > right || (ctx.Width > 0 && ctx.Overlaps(new Rect(x, y, 150, 52)))) x = anchor.X - 34 - 150;
        x = x < 8 ? 8 : MathF.Min(x, MathF.Max(8, right - 150));
        return new Vector2(x, y);
    }

    partial void DrawBcaNut(GameClient c)
    {
        _bcaNutR = RectRong;
        MapDef? map = c.CurrentMapId is { } id && c.Maps.TryGetValue(id, out var m) ? m : null;
        double now = c.RealNow;
        var (action, text, icon, enabled, opening) = BcaNutChon(c, map, BangDangMo(c), now);
        if (action != null)
        {
            var hero = c.PredictedPosition;
            var at = BcaNutViTri(ToGui(hero.X, hero.Y - 52), _ngang, _uw, _uh, _ctxHudR, TbdDigRect());
            _bcaNutR = new Rect(at.X, at.Y, 150, 52);
            BcaNutVe(c, action, text, icon, enabled, opening, now);
        }

        BcaNutLog(action, enabled, opening);

        bool was = GUI.enabled;
        GUI.enabled = was && enabled && action != null && !c.BcaFlight.Busy(c, c.BcaSeq);
        try
        {
            if (Hit(action != null ? _bcaNutR : BcaNutAn, action != null ? text : "Bí cảnh") && c.BcaFlight.Go(c, c.BcaSeq, action!))
                c.BcaFlight.Sent(c.SendBca(action!));
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    private void BcaNutVe(GameClient c, string action, string text, string icon, bool enabled, bool opening, double now)
    {
        var r = _bcaNutR;
        GhiO(action switch { "ra" => "bca ra", "mo" => "bca mo", _ => "bca vao" }, r);
        float f = enabled || opening ? 1 : 0.55f;
        UiVe.Hop(new Rect(r.X, r.Y + 6, 150, 40), UiVe.Kieu.Toi, 12, f);
        ChanHud(r);
        var ir = new Rect(r.X + 10, r.Y + 13, 26, 26);
        if (icon == "ruong" && BcaArt.Tex("ruong", this) is { } tex) GUI.DrawTexture(ir, tex, ScaleMode.ScaleToFit, true);
        else HudBank.Draw("portal", ir, f);

        if (opening && c.Bcr != null)
        {
            float h = Math.Clamp((float)(c.BcaMo.MsAt(now) / Math.Max(1, c.BcaMoMs > 0 ? c.BcaMoMs : BcaMoMs)), 0, 1);
            Fill(new Rect(r.X + 42, r.Y + 34, (1 - h) * 96, 4), Gold);
            UiText.Line(new Rect(r.X + 40, r.Y + 10, 100, 24), "Đang mở", Kieu(CtrB, 12), Parchment, 9);
            return;
        }

        UiText.Line(new Rect(r.X + 40, r.Y + 14, 104, 24), text, Kieu(CtrB, 13), Gold.WithAlpha(f), 9);
    }

    /// <summary>
    /// Logs the button's state when its action, look or opening changes: the action, " mo" when it cannot be
    /// pressed, " dang" while opening, and the place it stood at then. Walking with the button logs nothing more.
    /// </summary>
    private void BcaNutLog(string? action, bool enabled, bool opening)
    {
        var key = (action, enabled, opening);
        if (key == _bcaLogKey) return;
        _bcaLogKey = key;
        string line = BcaNutDong(action, enabled, opening, _bcaNutR);
        if (line == _bcaLog) return;
        _bcaLog = line;
        Host.Log.Info("[Quovan] bca " + line);
    }

    /// <summary>The state line: "-" without a button, else e.g. "vao nut 220,300,150,52" or "mo mo dang nut 120,236,150,52".</summary>
    public static string BcaNutDong(string? action, bool enabled, bool opening, Rect r)
    {
        if (action == null) return "-";
        return action + (enabled ? "" : " mo") + (opening ? " dang" : "") + " nut " + Num.Plain((int)r.X) + "," + Num.Plain((int)r.Y)
               + ",150,52";
    }

    partial void BcaOverHud(float x, float y, ref bool over)
    {
        var r = _bcaNutR;
        if (r.Width > 1 && x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height) over = true;
    }

    partial void DrawBcaBand(GameClient c)
    {
        if (!MatNen.Ve || (c.Bck == null && c.Bcr == null) || c.DunNow != null) return;
        EnsureHudStyles();
        var r = _ngang ? new Rect(NgangCx - 170, 50, 340, 48) : new Rect(_uw / 2 - 177, 120, 244, 45);
        bool tch = false;
        if (c.Self.tien) TchBandShown(c, ref tch);
        if (tch) r.Y += r.Height + 4;
        GhiO("bca bang", r);
        Fill(r, BcaBandBack);
        Fill(new Rect(r.X, r.Y, 3, r.Height), BcaTim);

        string title, clock, line;
        if (c.Bcr is { } room)
        {
            title = room.mo ? "Bí cảnh sắp sập" : "Bí cảnh sập sau";
            clock = BcaGioChu(room.Con);
            line = BcaChu.Of(room, BcaBandTag, 0, static (o, _, _) => BcaPhongDong((BcaPhongView)o));
        }
        else
        {
            var rift = c.Bck!;
            title = "Khe bí cảnh";
            clock = BcaGioChu(rift.Con);
            line = BcaChu.Of(rift, BcaBandTag, 0, static (o, _, _) => BcaKheDong((BcaKheView)o));
        }

        UiText.Line(new Rect(r.X + 10, r.Y + 2, r.Width - 70, 21), title, Kieu(LblB, 13), BcaTim, 11);
        UiText.Line(new Rect(r.X + r.Width - 60, r.Y + 2, 52, 21), clock, Kieu(LblB, 14, TextAnchor.UpperRight), Parchment, 12);
        UiText.Line(new Rect(r.X + 10, r.Y + 22, r.Width - 20, 18), line, Kieu(Sm, 11), BcaBandInk, 9);
    }

    /// <summary>The room's second band line: "Rương hôm nay 1/3", with " · có PK" while player killing is on.</summary>
    public static string BcaPhongDong(BcaPhongView room)
    {
        return L10n.Raw(L10n.Tr("Rương hôm nay ") + Num.Plain(room.n) + "/" + Num.Plain(room.cap) + (room.pk ? L10n.Tr(" · có PK") : ""));
    }

    /// <summary>
    /// The rift's second band line: its side, its channel when it has a short number (with " (PK)" after it while
    /// player killing is allowed there), and whether somebody has entered.
    /// </summary>
    public static string BcaKheDong(BcaKheView rift)
    {
        string side = rift.h switch
        {
            "giữa" => "Giữa map",
            "phía tây" => "Phía tây",
            "phía đông" => "Phía đông",
            _ => "Đâu đây",
        };
        var s = L10n.Tr(side);
        if (rift.c <= 99) s += L10n.Tr(" · kênh ") + Num.Plain(rift.c) + (rift.pk ? " (PK)" : "");
        if (rift.vao) s += L10n.Tr(" · đã có người vào");
        return L10n.Raw(s);
    }
}
