using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The immortal-realm sect's layer of the world: living nodes, corpses, arrays, pillars, trees, daises, sword
/// domains and soldiers from the sect objects in view, the sect marks above monsters, and the objects' names.
/// </summary>
partial class GameRenderer
{
    public const int MonDiChuyenMax = 256;

    // Corpse soldiers and puppets by id: their last position and the game time they last moved.
    private readonly Dictionary<string, (float X, float Y, float T)> _monDiChuyen = new();

    // The last label built per object, so that a timed name is formatted once a minute rather than every frame.
    private readonly Dictionary<string, (string N, int M, string Text)> _monNhan = new();

    private static readonly Color MonXam = new(0.6f, 0.6f, 0.6f, 0.35f);
    private static readonly Color MonXamIcon = new(0.55f, 0.55f, 0.55f, 0.5f);

    /// <summary>The real clock the objects' timers count on (animations keep the game clock).</summary>
    [FeatureHook]

    partial void DrawMonWorld(GameClient c, float meX, float meY) => DrawMonLayer(c, meX, meY);

    /// <summary>The sect layer: every object in list order, the marks over living monsters, the sword wheels.</summary>
    internal void DrawMonLayer(GameClient c, float meX, float meY)
    {
        float t = Host.Time.Time;
        foreach (var o in InView(c.MonObjs))
        {
            if (NearView(o.x, o.y)) DrawMonObj(c, o, t);
        }

        foreach (var m in InView(c.Mobs))
        {
            if (!NearView(m.x, m.y) || (m.ck < 1 && m.ckk == 0) || m.deadStart >= 0 || m.hp < 1 || !c.MobDefs.TryGetValue(m.defId, out var d)) continue;
            var col = MonLopMau(m.ckk);
            float my = m.y - d.h - 18;
            if (m.ckk == 4)
            {
                Diamond(m.x, my - 1, 11, new Color(0, 0, 0, 0.7f), 8);
                Diamond(m.x, my, 8, col, 9);
            }
            else if (m.ck > 0)
            {
                int k = Math.Min(m.ck, 7);
                float x0 = m.x - (6 * k + 2 * (k - 1)) / 2f + 3;
                for (int i = 0; i < k; i++)
                {
                    Place(Take(new Color(0, 0, 0, 0.65f), 8), x0 + 8 * i, my, 6, 6);
                    Place(Take(col, 9), x0 + 8 * i, my, 4, 4);
                }
            }

            if (m.ckk == 3)
                MonVong(m.x, m.y - d.h / 2, MathF.Max(d.w, d.h) * 0.62f,
                    new Color(0.72f, 0.93f, 1, (MathF.Sin(3 * t + 0.02f * m.x) * 0.5f + 0.5f) * 0.3f + 0.55f), 9);
        }

        TKiemLuan(c, meX, meY);
        if (_monDiChuyen.Count > MonDiChuyenMax) _monDiChuyen.Clear();
    }

    private void Diamond(float x, float y, float side, Color col, int order)
    {
        var r = Take(col, order);
        Place(r, x, y, side, side);
        r.Rotation = 45;
    }

    /// <summary>One sect object, drawn by its kind; unknown kinds draw nothing.</summary>
    internal void DrawMonObj(GameClient c, MonObjView o, float t)
    {
        float b = MathF.Sin(2.6f * t + 0.013f * o.x) * 0.5f + 0.5f;
        float sw = 0.55f * t + 0.002f * o.x, d = Math.Clamp(sw - MathF.Floor(sw), 0, 1);
        switch (o.k)
        {
            case "song":
            {
                var col = MonMauCua(c, o);
                float cy = o.y - 18;
                if (o.rd)
                {
                    MonVong(o.x, cy, 4 * b + 20, col with { A = 0.35f * b + 0.6f }, 4);
                    MonVong(o.x, cy, 18 * d + 26, col with { A = 0.45f * (1 - d) }, 4);
                }
                else MonVong(o.x, cy, 18, MonXam, 4);

                MonIcon(o.t, o.x, cy + 3 * MathF.Sin(2.4f * t + 0.05f * o.x), o.rd ? Color.White : MonXamIcon, col);
                break;
            }
            case "xac":
            {
                var col = MonMauCua(c, o);
                float cy = o.y - 14;
                bool cool = o.CdConAt(RealNow) > 0;
                if (cool) MonVong(o.x, cy, 18, MonXam, 4);
                else
                {
                    float e = Math.Clamp(o.MsConAt(RealNow) / 10000, 0, 1);
                    MonVong(o.x, cy, 3 * b + 18, col with { A = 0.4f * b + 0.5f }, 4);
                    MonVong(o.x, cy, 24 * e + 10, new Color(1, 1, 1, 0.4f * e + 0.35f), 4);
                }

                MonIcon(o.t, o.x, cy, cool ? MonXamIcon : Color.White, col);
                break;
            }
            case "tran":
            case "tru":
            {
                var g = MonBacMau(o.g);
                MonVong(o.x, o.y, o.r, g, -7);
                MonVong(o.x, o.y, (0.7f * d + 0.3f) * o.r, g with { A = 0.5f * (1 - d) }, -7);
                if (o.k == "tru")
                {
                    Place(Take(new Color(0.42f, 0.36f, 0.28f, 0.95f), 5), o.x, o.y - 24, 10, 48);
                    Place(Take(g with { A = 0.4f * b + 0.6f }, 5), o.x, o.y - 50, 14, 6);
                }
                else if (TienArt("ult_phap_tran", 3) is { sprite: { } sp } f && sp.WorldSize.X > 1)
                {
                    float k = 1.1f * o.r / sp.WorldSize.X;
                    if (PlaceFrame(f, o.x, o.y, 1, -6, 0.35f, k, -12 * t) is { } r) r.Color = g with { A = 0.35f };
                }

                break;
            }
            case "cay": TCayObj(o, t); break;
            case "dai": TDaiObj(o, t); break;
            case "vuc": TVucObj(o, t); break;
            case "binh":
            case "khoi": DrawMonThi(c, o, t); break;
        }
    }

    /// <summary>A corpse soldier or puppet: its body (walking for a quarter second after it moves), its aura and its health.</summary>
    internal void DrawMonThi(GameClient c, MonObjView o, float t)
    {
        bool moving = false;
        if (!_monDiChuyen.TryGetValue(o.id, out var mv)) _monDiChuyen[o.id] = (o.x, o.y, -9);
        else if (MathF.Abs(o.x - mv.X) > 0.5f || MathF.Abs(o.y - mv.Y) > 0.5f) _monDiChuyen[o.id] = (o.x, o.y, t);
        if (_monDiChuyen.TryGetValue(o.id, out mv)) moving = t - mv.T < 0.25f;
        var tint = o.k == "khoi" ? new Color(0.56f, 0.70f, 0.58f, 1) : new Color(0.64f, 0.78f, 0.64f, 0.92f);
        float w = 40, h = 60;
        if (c.MobDefs.TryGetValue(o.t, out var def))
        {
            w = def.w;
            h = def.h;
        }

        bool placed = false;
        if (Motion.Ready && (Motion.MobActorOf(o.t) ?? Motion.BorrowActorFor(w, h)) is { } actor)
        {
            Motion.EnsureMob(actor);
            var clip = moving ? BodyOrIdle(actor, "patrol") : Motion.GetClip(actor, "body", "idle");
            if (PlaceFrame(Motion.At(clip, 1000 * t + o.x), o.x, o.y, o.f < 0 ? -1 : 1, 6, 1, 1, 0) is { } body)
            {
                body.Color = tint with { A = body.Color.A * tint.A };
                placed = true;
            }
        }

        if (!placed) Place(Take(tint, 6), o.x, o.y - h / 2, w, h);
        TBinhAura(o, h, t);
        float bw = Math.Clamp(0.7f * w, 24, 46), hp = Math.Clamp(o.hp, 0, 1);
        Place(Take(new Color(0, 0, 0, 0.6f), 7), o.x, o.y - h - 8, bw, 4);
        Place(Take(new Color(0.62f, 0.82f, 0.6f, 1), 8), o.x - bw * (1 - hp) / 2, o.y - h - 8, bw * hp, 4);
    }

    /// <summary>The ring sprite drawn <paramref name="r"/> across on each side of (x, y); nothing for a radius of 1 or less.</summary>
    internal void MonVong(float x, float y, float r, Color c, int order)
    {
        if (r <= 1) return;
        DatVong(VongTamSprite(), c, order, x, y, r, 0);
    }

    /// <summary>An item's world icon, or a small diamond in the fallback colour when the item has no icon.</summary>
    internal void MonIcon(string item, float x, float y, Color tint, Color duPhong)
    {
        if (item.Length > 0 && DropIcon(item) is { } icon)
        {
            var r = Take(tint, 5);
            r.Sprite = icon;
            r.Position = new Vector2(x, -y);
            return;
        }

        Diamond(x, y, 12, new Color(duPhong.R, duPhong.G, duPhong.B, tint.A), 5);
    }

    /// <summary>The colour of a sect mark kind on a monster.</summary>
    public static Color MonLopMau(int ckk) => ckk switch
    {
        1 => new Color(0.58f, 0.86f, 0.24f, 1),
        2 => new Color(0.45f, 0.78f, 1, 1),
        3 => new Color(0.78f, 0.95f, 1, 1),
        4 => new Color(0.62f, 0.06f, 0.10f, 1),
        _ => Color.White,
    };

    /// <summary>The colour of an array or pillar by its grade.</summary>
    public static Color MonBacMau(int g) =>
        g >= 3 ? new Color(1, 0.84f, 0.42f, 1) : g == 2 ? new Color(0.48f, 0.9f, 1, 1) : new Color(0.52f, 0.95f, 0.65f, 1);

    private static Color MonMauCua(GameClient c, MonObjView o) => MonMau(o.s.Length > 0 ? o.s : c.Self.sect);

    private static Color MonSang(Color b, float k) =>
        new(b.R + (1 - b.R) * k, b.G + (1 - b.G) * k, b.B + (1 - b.B) * k, b.A + (1 - b.A) * k);

    /// <summary>The names of the nodes, corpses, arrays and pillars over them, with the minutes left where they are timed.</summary>
    internal void MonNhanTheGioi(GameClient c)
    {
        if (c.MonObjs.Count == 0) return;
        float t = Host.Time.Time;
        var st = Kieu(Lbl, 12, TextAnchor.MiddleCenter, FontStyle.Bold);
        foreach (var o in InView(c.MonObjs))
        {
            if (o.n.Length == 0 || !NearView(o.x, o.y)) continue;
            float raise, left;
            Color col;
            bool timed;
            switch (o.k)
            {
                case "song":
                case "xac":
                    left = o.CdConAt(RealNow);
                    timed = left > 0;
                    raise = o.k == "song" ? 50 : 46;
                    bool live = o.k == "song" ? o.rd : !timed;
                    col = live ? MonSang(MonMauCua(c, o), 0.35f) : new Color(0.75f, 0.75f, 0.75f, 0.7f);
                    break;
                case "tran":
                case "tru":
                    left = o.MsConAt(RealNow);
                    timed = o.ms > 0;
                    raise = 18;
                    col = MonSang(MonBacMau(o.g), 0.25f) with { A = 1 };
                    break;
                default:
                    continue;
            }

            var gp = ToGui(o.x, o.y - raise);
            WorldText(new Rect(gp.X - 90, gp.Y - 10, 180, 20), MonNhanText(o, timed ? (int)MathF.Ceiling(left / 60000) : -1), st, col, 0.6f, false);
        }

        if (_monNhan.Count > 2 * GameClient.MonObjMax) _monNhan.Clear();
    }

    private string MonNhanText(MonObjView o, int minutes)
    {
        if (_monNhan.TryGetValue(o.id, out var e) && e.M == minutes && ReferenceEquals(e.N, o.n)) return e.Text;
        string name = L10n.Raw(o.n);
        string text = minutes < 0 ? name : name + " · " + L10n.Tr(string.Format(CultureInfo.InvariantCulture, "{0} phút", Num.Count(minutes)));
        _monNhan[o.id] = (o.n, minutes, text);
        return text;
    }
}
