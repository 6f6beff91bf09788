using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The target bar: plates for the three nearest monsters (or, in PK mode, players), each with its name,
/// distance, level and health; a tap targets one (and turns auto-play on), a tap on the selected one clears it.
/// </summary>
partial class GameRenderer
{
    /// <summary>One plate of the target bar.</summary>
    internal sealed class TargetChip
    {
        public string kind = "", id = "", name = "";
        public int level, hp, hpMax;
        public float dist;
    }

    internal const float BarWidth = 132;

    /// <summary>The plates of this pass, nearest first; at most three.</summary>
    internal static readonly List<TargetChip> _chips = new(3);

    private static readonly TargetChip[] ChipPool = [new(), new(), new()];
    private readonly HudChu[] _chipDist = [new(), new(), new()], _chipLv = [new(), new(), new()];

    /// <summary>Distances and levels below this print from texts kept by value.</summary>
    internal const int ChipTextsKept = 4096;

    /// <summary>
    /// The distance and level texts the plates printed, by value: a monster walking to and fro, or plates trading
    /// places, brings back a figure printed before, and its text (and so its laid-out glyphs) is that one again.
    /// </summary>
    private static readonly string?[] _chipDistText = new string?[ChipTextsKept], _chipLvText = new string?[ChipTextsKept];
    private readonly Dictionary<string, string> _tenNgan = new(), _chipA11y = new();
    private int _tenNganLang = -1;

    /// <summary>Most names the plates keep shortened; past it, and after a change of language, they are worked out again.</summary>
    internal const int TenNganMax = 128;
    private string _autoWhyOf = "", _autoWhyText = "";

    internal static float ChipLeft => _ngang ? 196 : 8;

    internal static Rect ChipRect(int i, float top) => new(ChipLeft + 45 * i, top, 42, 52);

    /// <summary>The plate row's top for a UI height.</summary>
    [FeatureHook]
    internal static float TargetBarTop(float uh)
    {
        if (_ngang) return uh - 12 - 52;
        float a = MathF.Max(uh * 2 / 3 + 10, uh - 252);
        return a < 200 ? 200 : MathF.Min(a, uh - 242);
    }

    /// <summary>The half width, in world units, of the first span round the hero the nearest targets are looked for in.</summary>
    internal const float ChipSpan = 1000;

    /// <summary>The half width past which the span is the whole map.</summary>
    internal const float ChipSpanWhole = 1_000_000;

    /// <summary>
    /// The three nearest targets. Equal distances keep the order of the entity lists: a plate is only put
    /// before another that is strictly farther, so the plates do not swap places between frames. They are looked for
    /// in a span round the hero that doubles until it holds three or is the whole map: a target's distance is at
    /// least its x's from the hero, so none past the span is nearer than a third plate found within it.
    /// </summary>
    internal static void BuildChips(GameClient c)
    {
        var p = c.PredictedPosition;
        bool fly = DangBay(c);
        for (float w = ChipSpan; ; w *= 2)
        {
            bool whole = w >= ChipSpanWhole;
            ChipsWithin(c, p, fly, whole ? float.NegativeInfinity : p.X - w, whole ? float.PositiveInfinity : p.X + w);
            if (whole || _chips.Count == 3 && _chips[2].dist <= w) return;
        }
    }

    private static void ChipsWithin(GameClient c, Vector2 p, bool fly, float lo, float hi)
    {
        _chips.Clear();
        if (c.Self.pk)
        {
            foreach (var pl in c.Players.Near(lo, hi))
            {
                if (pl.id == c.SelfId || pl.dead || (!fly && MathF.Abs(pl.y - p.Y) > 60)) continue;
                AddChip("player", pl.id, pl.name, pl.level, pl.hp, pl.hpMax, Dist(pl.x, pl.y, p, fly));
            }

            return;
        }

        foreach (var m in c.Mobs.Near(lo, hi))
        {
            if (m.state == "dead" || m.hp < 1 || (!fly && MathF.Abs(m.y - p.Y) > 60)) continue;
            c.MobDefs.TryGetValue(m.defId, out var def);
            string name = def != null && def.name.Length > 0 ? def.name : m.defId;
            int lv = def != null && def.level >= 1 ? def.level : m.level;
            AddChip("mob", m.id, name, lv, m.hp, m.hpMax, Dist(m.x, m.y, p, fly));
        }
    }

    private static float Dist(float x, float y, Vector2 p, bool fly) =>
        fly ? MathF.Sqrt((x - p.X) * (x - p.X) + (y - p.Y) * (y - p.Y)) : MathF.Abs(x - p.X);

    /// <summary>Keeps the chip among the nearest three, after every chip not farther than it.</summary>
    private static void AddChip(string kind, string id, string name, int level, int hp, int hpMax, float dist)
    {
        int at = _chips.Count;
        while (at > 0 && _chips[at - 1].dist > dist) at--;
        if (at >= 3) return;
        TargetChip chip;
        if (_chips.Count == 3)
        {
            chip = _chips[2];
            _chips.RemoveAt(2);
        }
        else chip = ChipPool[_chips.Count];

        (chip.kind, chip.id, chip.name, chip.level, chip.hp, chip.hpMax, chip.dist) = (kind, id, name, level, hp, hpMax, dist);
        _chips.Insert(at, chip);
    }

    /// <summary>A name short enough for a plate: up to ten letters, else its last word cut to ten.</summary>
    internal int TenNganCached => _tenNgan.Count;

    internal static string TenNgan(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "?";
        var t = L10n.Tr(name);
        if (t.Length <= 10) return t;
        int sp = t.LastIndexOf(' ');
        var last = sp >= 0 ? t[(sp + 1)..] : t;
        return last.Length > 10 ? last[..10] : last;
    }

    private void ChipPlate(Rect r, Color col) => UiVe.Hop(r, col.R > 0.2f ? UiVe.Kieu.Ngoc : UiVe.Kieu.Toi, 6, 1);

    partial void DrawTargetBar(GameClient c)
    {
        EnsureHudStyles();
        var s = c.Self;
        bool active = c.Joined && !s.dead && !BangDangMo(c);
        _chips.Clear();
        if (active) BuildChips(c);
        float top = TargetBarTop(_uh);
        GhiO("target", new Rect(ChipLeft, top, BarWidth, 52));
        bool was = GUI.enabled;
        if (!active) GUI.enabled = false;
        for (int i = 0; i < 3; i++)
        {
            var r = ChipRect(i, top);
            if (i >= _chips.Count)
            {
                GUI.Button(r, HitNoiDung, GUI.G.NoStyle);
                continue;
            }

            var chip = _chips[i];
            if (_tenNganLang != L10n.Version || _tenNgan.Count >= TenNganMax || _chipA11y.Count >= TenNganMax)
            {
                _tenNgan.Clear();
                _chipA11y.Clear();
                _tenNganLang = L10n.Version;
            }

            bool sel = s.targetKey.Length == chip.kind.Length + 1 + chip.id.Length && s.targetKey.StartsWith(chip.kind, StringComparison.Ordinal)
                       && s.targetKey[chip.kind.Length] == ':' && s.targetKey.EndsWith(chip.id, StringComparison.Ordinal);
            ChanHud(r);
            ChipPlate(r, sel ? new Color(0.3f, 0.24f, 0.1f, 0.95f) : new Color(0.07f, 0.08f, 0.07f, 0.86f));
            var col = sel ? Gold : Parchment;
            if (!_tenNgan.TryGetValue(chip.name, out var ten)) _tenNgan[chip.name] = ten = TenNgan(chip.name);
            UiText.Line(new Rect(r.X + 3, r.Y + 2, r.Width - 6, 14), ten, Kieu(SmB, 10, TextAnchor.MiddleCenter), col, 8);
            long dv = (long)MathF.Round(chip.dist, MidpointRounding.ToEven);
            var d = dv is >= 0 and < ChipTextsKept
                ? _chipDistText[dv] ??= Num.Plain(dv)
                : _chipDist[i].Of(dv, 0, 0, static (v, _, _) => Num.Plain(v));
            UiText.Shadowed(new Rect(r.X + 2, r.Y + 14, r.Width - 4, 22), d, Kieu(CtrB, 15), col, 10);
            var lv = chip.level is >= 0 and < ChipTextsKept ? _chipLvText[chip.level] ??= "c" + Num.Plain(chip.level) : _chipLv[i].Of(chip.level, 0, 0, static (v, _, _) => "c" + Num.Plain(v));
            UiText.Shadowed(new Rect(r.X + 3, r.YMax - 16, 17, 13), lv, Kieu(Sm, 8, TextAnchor.MiddleLeft), ParchmentDim, 7);
            UiVe.Thanh(new Rect(r.X + 20, r.YMax - 12, r.Width - 24, 7), chip.hpMax < 1 ? 0 : Math.Clamp(chip.hp / (float)chip.hpMax, 0, 1), HpRed, null, null);
            if (!_chipA11y.TryGetValue(chip.name, out var a11y)) _chipA11y[chip.name] = a11y = "Mục tiêu " + chip.name;
            if (HitPad(NutChip + i, r, a11y, false))
            {
                if (sel) c.SendTarget(chip.kind, "");
                else
                {
                    c.SendTarget(chip.kind, chip.id);
                    if (!s.auto) c.SendAuto(true);
                }
            }
        }

        GUI.enabled = was;
        if (!active) return;

        string hint;
        if (s.auto && s.autoWhy.Length > 0)
        {
            if (s.autoWhy != _autoWhyOf) (_autoWhyOf, _autoWhyText) = (s.autoWhy, "Auto: " + s.autoWhy);
            hint = _autoWhyText;
        }
        else if (_chips.Count == 0) return;
        else hint = s.pk ? "Chạm một ô để đánh người đó" : "Chạm một ô để đánh con đó";

        float w = _ngang ? MathF.Min(196, _uw / 2 - 75 - 8 - ChipLeft) : 196;
        var st = Kieu(SmB, 10, TextAnchor.MiddleLeft);
        float m = UiText.Width(st, hint);
        var box = new Rect(ChipLeft - 3, top - 17, MathF.Min(w, m + 10) + 6, 15);
        UiVe.Hop(box, UiVe.Kieu.Mo, 7.5f);
        GhiO("target chu", box);
        UiText.Line(new Rect(ChipLeft, top - 17, w, 15), hint, st, s.auto ? Celadon : ParchmentDim, 8);
    }
}
