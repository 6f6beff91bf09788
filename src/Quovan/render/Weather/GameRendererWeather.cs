/*
 * Runs and draws the ambient weather of the current map, one step per frame. KhiTroiStep picks the
 * map's profile when the map id changes, spawns falling and rising pieces at a steady rate, then
 * hands over to one method per layer. The pieces in _ktHat are simulated from frame to frame,
 * while clouds, mist, rain and cranes get their place straight from the clock. Each layer draws
 * through KtCell, which takes y growing downward and flips it for the renderer. The reset on a map
 * change has to come first, since the layers rebuild their state from the emptied lists.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The weather of a map, chosen by the longest map-id prefix in a built-in profile table: falling leaves or
/// snow, rising qi or embers, drifting clouds, mist at the feet, two layers of rain, lightning (which also
/// flashes the screen), a flight of cranes now and then, and butterflies. All art is cells of the scenery
/// sheets; a sheet that has not arrived switches its layer off until it does.
/// </summary>
partial class GameRenderer
{
    /// <summary>One weather profile.</summary>
    internal sealed class HoSoKT
    {
        /// <summary>
        /// KhiTroiStep draws falling pieces from entry 0 of this list; a null or empty list turns
        /// the falling layer off.
        /// </summary>
        public string[]? roiTam;
        public int[]? roiO;
        /// <summary>
        /// roiNhip is pieces per second for a view 480 units wide, roiToc the mean fall speed in
        /// units per second, and a negative gio drifts pieces to the left.
        /// </summary>
        public float roiNhip, roiCo0 = 11, roiCo1 = 18, roiToc = 28, gio = -8;
        public bool roiSang;
        public string? lenTam;
        public int[]? lenO;
        /// <summary>
        /// The rate lenNhip is scaled by view width in the same way as roiNhip; lenCo0 and lenCo1
        /// bound the random size.
        /// </summary>
        public float lenNhip, lenCo0 = 4, lenCo1 = 9;
        public int may, suong;
        /// <summary>
        /// mua is both the switch and the strength of the rain: 0 draws none, and other values
        /// multiply the opacity of both layers.
        /// </summary>
        public float mayA = 0.55f, suongA = 0.32f, mua;
        public bool set;
        /// <summary>
        /// Shortest and longest wait between two lightning strokes, in seconds.
        /// </summary>
        public float setNhip0 = 6, setNhip1 = 14;
        public bool hac;
        public int buom;
    }

    /// <summary>One falling or rising piece.</summary>
    internal struct HatKT
    {
        public string tam;
        public int o;
        /// <summary>
        /// tuoi is the age and song the lifetime, both in seconds; pha shifts the sway and twinkle
        /// so that pieces do not move in step.
        /// </summary>
        public float x, y, vx, vy, xoay, vxoay, co, tuoi, song, pha, a;
        public int lop;
        /// <summary>
        /// sang selects additive drawing; roi is true for a falling piece and false for a rising
        /// one, which changes its sway, fade and end.
        /// </summary>
        public bool sang, roi;
    }

    /// <summary>One cloud or mist bank.</summary>
    internal struct TroiKT
    {
        public string tam;
        public int o;
        /// <summary>
        /// For a cloud y is a fraction of the view height from the top, for mist an offset in units
        /// from the player's feet. k is the parallax: 0 would follow the camera, 1 would stay fixed
        /// in the world.
        /// </summary>
        public float gocX, y, tocDo, co, a, k;
        public int lop;
    }

    /// <summary>
    /// Both limits are compared with the count of the same list. Falling pieces stop spawning at 60
    /// in total, which leaves room for rising ones up to 70.
    /// </summary>
    public const int KtRoiMax = 60;
    public const int KtHatMax = 70;

    /// <summary>
    /// Built once and shared: maps matching the same key get the same profile object, so a change
    /// to it at run time would show on each of them.
    /// </summary>
    internal static readonly Dictionary<string, HoSoKT> _hoSoKT = TaoHoSoKT();

    internal HoSoKT? _ktHoSo;
    /// <summary>
    /// The map id the current profile and lists were built for; a different id triggers the reset
    /// in KhiTroiStep.
    /// </summary>
    internal string? _ktMap;
    internal readonly List<HatKT> _ktHat = new(KtHatMax);
    internal readonly List<TroiKT> _ktTroi = new();
    /// <summary>
    /// Fractions of pieces still owed. Each frame adds rate times elapsed time, and a piece is
    /// spawned for each whole unit.
    /// </summary>
    internal float _ktTichRoi, _ktTichLen;
    /// <summary>
    /// True while the opening batch of a layer is still due. The flag is cleared inside the sheet
    /// check, so a sheet that arrives late still gets its batch.
    /// </summary>
    internal bool _ktAmRoi, _ktAmLen;
    /// <summary>
    /// A _ktLan below 0 means there is no previous frame, a _ktSetHen or _ktHacHen of 0 means
    /// nothing is scheduled yet, and -99 puts the last stroke or flight too far back to be drawn.
    /// </summary>
    internal float _ktLan = -1, _ktSetHen, _ktSetLuc = -99, _ktSetX, _ktHacHen, _ktHacLuc = -99;
    internal int _ktSetO;
    private readonly List<Vector2> _ktBuomGoc = new();

    /// <summary>
    /// Both ends are included: Run(0, 4) gives the five cells 0, 1, 2, 3, 4.
    /// </summary>
    private static int[] Run(int a, int b)
    {
        var r = new int[b - a + 1];
        for (int i = 0; i < r.Length; i++) r[i] = a + i;
        return r;
    }

    private static HoSoKT La(int[] o, float nhip) => new() { roiTam = ["kd-la"], roiO = o, roiNhip = nhip };

    private static HoSoKT Tuyet(int[] o, float nhip) => new() { roiTam = ["kd-tuyet"], roiO = o, roiNhip = nhip };

    private static HoSoKT Len(string tam, int[] o, float nhip) => new() { lenTam = tam, lenO = o, lenNhip = nhip };

    /// <summary>
    /// Adds a rising layer to a profile that already has a falling one. It changes h itself and
    /// returns it so that calls can be nested.
    /// </summary>
    private static HoSoKT Khi(HoSoKT h, string tam, int[] o, float nhip)
    {
        h.lenTam = tam;
        h.lenO = o;
        h.lenNhip = nhip;
        return h;
    }

    /// <summary>The built-in weather table, by map id prefix.</summary>
    internal static Dictionary<string, HoSoKT> TaoHoSoKT()
    {
        const string lk = "kd-linh-khi", tl = "kd-tan-lua";
        // Row order does not matter, because HoSoCua takes the longest match: "tien_tk_luu_hoa"
        // wins over "tien_tk_", which wins over "tien_". A cell repeated in a list is drawn more
        // often, so [3, 3, 0] gives cell 3 two times in three.
        var t = new Dictionary<string, HoSoKT>(StringComparer.Ordinal)
        {
            ["thanh_son_a1"] = Set(La([0, 4, 5], 1.1f), may: 3, hac: true, buom: 2),
            ["thanh_son_a3"] = Set(Khi(La([3, 3, 0], 1.6f), lk, [6, 7, 0], 1.2f), suong: 2, buom: 1),
            ["thanh_son_a2"] = Set(Co(Tuyet(Run(0, 7), 4.5f), 4, 9, 22), suong: 3, hac: true),
            ["thanh_son_a4"] = Set(Khi(La([6, 5], 0.8f), lk, [0, 1, 2], 1.4f), may: 3, hac: true),
            ["thanh_son_a5"] = Set(Len(lk, [3, 2, 3, 6], 2.2f), suong: 2, suongA: 0.25f),
            ["thanh_ha_t"] = Set(La([5, 6, 5], 1), may: 3, hac: true, buom: 2),
            ["van_chau_thanh"] = Set(Gio(La([1, 2, 1], 0.9f), -14), may: 2, suong: 1, suongA: 0.18f),
            ["vong_tien_thanh"] = Set(Khi(La([5, 6], 0.7f), lk, [0, 2, 6], 1.2f), may: 3, suong: 3, hac: true),
            ["son_mon_dao"] = Set(La([5, 6], 0.9f), may: 3, hac: true),
            ["hac_phong_lam"] = Set(La([1, 2], 0.9f), suong: 2, suongA: 0.22f, mua: 1, set: (6, 14)),
            ["vong_xuyen_coc"] = Set(La([1, 1, 2], 1.4f), suong: 3),
            ["lac_van_son"] = Set(La([2, 4], 1), may: 4, hac: true),
            ["thiet_hoa_trai"] = Set(Len(tl, Run(0, 4), 3.5f), suong: 2, suongA: 0.2f),
            ["tuyet_linh"] = Set(Gio(Co(Tuyet(Run(0, 7), 7), 4, 10, 26), -18), suong: 3),
            ["hong_sa_dao"] = Set(Len(tl, [4, 5], 0.8f), may: 2, suong: 3, suongA: 0.22f),
            ["yen_ba_ho"] = Set(Khi(La([7, 7, 5], 1), lk, [6, 7], 1), suong: 3, hac: true),
            ["cuu_u_dong"] = Set(Len(lk, [3, 3, 2], 2.4f), suong: 2, suongA: 0.25f),
            ["thien_mon_quan"] = Set(Len(lk, [1, 1, 0], 1.4f), may: 4, set: (10, 22), hac: true),
            ["thanh_van_dinh"] = Set(Len(lk, [1, 1], 1.4f), may: 3, hac: true),
            ["phu_chieu_vien"] = Set(La([0, 3, 5], 1.3f), buom: 2),
            ["han_nguyet_tri"] = Set(Co(Tuyet([0, 2, 4, 6], 3), 4, 8, 28), suong: 3),
            ["liet_hoa_lo"] = Set(Len(tl, Run(0, 5), 4.5f), suong: 1, suongA: 0.2f),
            ["dia_cuong_bich"] = La([2, 2, 4], 1),
            ["tien_"] = Set(Len(lk, [0, 1, 2], 1.6f), may: 4, mayA: 0.7f, hac: true),
            ["hd_"] = Set(Len(lk, [0, 1, 2], 1.2f), may: 3, mayA: 0.65f),
            ["tien_loi_trach"] = Set(new HoSoKT(), may: 3, mayA: 0.5f, mua: 0.8f, set: (4, 10)),
            ["tien_huyet_"] = Set(Len(tl, [0, 1, 3], 2.5f), may: 2, mayA: 0.45f),
            ["tien_tk_"] = Set(Len(lk, [1, 3, 1], 1.8f), may: 3, mayA: 0.5f),
            ["tien_tk_luu_hoa"] = Set(Len(tl, Run(0, 4), 3.2f), may: 2, mayA: 0.4f, suong: 1, suongA: 0.2f),
            ["tien_hb_"] = Set(Gio(Co(Tuyet(Run(0, 7), 4.5f), 4, 9, 24), -12), may: 2, mayA: 0.5f, suong: 2, suongA: 0.25f),
            ["tien_hb_uyen"] = Set(Gio(Co(Tuyet(Run(0, 7), 7), 4, 10, 28), -20), suong: 3, suongA: 0.3f),
            ["tien_xv_"] = Set(Len(tl, Run(0, 3), 2.6f), may: 2, mayA: 0.35f, suong: 2, suongA: 0.2f),
            ["tien_xv_hong_lien"] = Set(Len(tl, Run(0, 5), 3.6f), suong: 2, suongA: 0.22f),
            ["tien_xv_hoa_diem"] = Set(Len(tl, Run(0, 5), 5), may: 2, mayA: 0.4f, suong: 3, suongA: 0.3f),
            ["tien_chu_tuoc"] = Set(Len(tl, [0, 2, 4], 1.2f), may: 2, mayA: 0.35f),
        };
        return t;
    }

    /// <summary>
    /// Sets the size range and the fall speed of the falling layer, changing h in place.
    /// </summary>
    private static HoSoKT Co(HoSoKT h, float co0, float co1, float toc)
    {
        h.roiCo0 = co0;
        h.roiCo1 = co1;
        h.roiToc = toc;
        return h;
    }

    private static HoSoKT Gio(HoSoKT h, float gio)
    {
        h.gio = gio;
        return h;
    }

    /// <summary>
    /// Writes each cloud, mist, rain, crane and butterfly field, with the default where an argument
    /// is left out, so values set earlier on h are lost. The lightning fields change only when a
    /// range is given.
    /// </summary>
    private static HoSoKT Set(HoSoKT h, int may = 0, float mayA = 0.55f, int suong = 0, float suongA = 0.32f, float mua = 0,
        (float, float)? set = null, bool hac = false, int buom = 0)
    {
        h.may = may;
        h.mayA = mayA;
        h.suong = suong;
        h.suongA = suongA;
        h.mua = mua;
        if (set is var (a, b))
        {
            h.set = true;
            h.setNhip0 = a;
            h.setNhip1 = b;
        }

        h.hac = hac;
        h.buom = buom;
        return h;
    }

    /// <summary>The weather profile of a map: the longest key its id (cut at an "@" or ":" past the start) begins with.</summary>
    internal static HoSoKT? HoSoCua(string? mapId)
    {
        if (string.IsNullOrEmpty(mapId)) return null;
        var id = mapId.AsSpan();
        int cut = id.IndexOfAny('@', ':');
        // Cuts off an instance suffix, so "tien_hb_uyen@3" is looked up as "tien_hb_uyen". A
        // separator in first place is left alone, since cutting there would leave an empty id.
        if (cut > 0) id = id[..cut];
        HoSoKT? best = null;
        int bestLen = -1;
        foreach (var (k, h) in _hoSoKT)
        {
            // For "tien_hb_uyen" the keys of length 5, 8 and 12 all match and the last one is
            // kept. Two different keys of equal length cannot both begin the same id, so there are
            // no ties.
            if (k.Length <= bestLen || !id.StartsWith(k, StringComparison.Ordinal)) continue;
            best = h;
            bestLen = k.Length;
        }

        return best;
    }

    private float KtRand(float a, float b) => Host.Random.Range(a, b);

    /// <summary>
    /// The minimum keeps a roll equal to the length on the last cell. The list must not be empty,
    /// which the callers check before they spawn.
    /// </summary>
    private int KtPick(int[] cells) => cells[Math.Min(cells.Length - 1, (int)KtRand(0, cells.Length))];

    partial void DrawKhiTroi(MapDef map, float meX, float meY) => KhiTroiStep(map, meY, Host.Time.Time);

    internal void KhiTroiStep(MapDef map, float meY, float now)
    {
        if (map == null || !SongBank.San) return;
        // Pieces, banks and butterfly homes hold world positions of the old map, so they are
        // dropped together with its profile. Setting _ktLan to -1 makes the first step on the new
        // map take no time.
        if (map.id != _ktMap)
        {
            _ktMap = map.id;
            _ktHoSo = HoSoCua(map.id);
            _ktHat.Clear();
            _ktTroi.Clear();
            _ktBuomGoc.Clear();
            _ktLan = -1;
            _ktAmRoi = _ktAmLen = true;
        }

        var h = _ktHoSo;
        if (h == null) return;
        // A step is capped at 0.1 s, so after a stall of 2 s the pieces move on by 0.1 s instead
        // of jumping, and no large batch is spawned at once.
        float dt = _ktLan < 0 ? 0 : MathF.Min(0.1f, now - _ktLan);
        _ktLan = now;
        float camX = _camNhinX, camGameY = _camNhinY, halfW = _viewW / 2, ortho = Host.World.Camera.Size;
        float top = camGameY - ortho;
        // World y grows downward. On a ground map pieces land at the player's feet; on a flying
        // map they go on to the bottom of the view, or to the player if that is lower.
        float bottom = map.fly ? MathF.Max(camGameY + ortho, meY) : meY;

        if (h.roiTam is { Length: > 0 } roi && h.roiO is { Length: > 0 } roiO && SongBank.Tam(roi[0], this) != null)
        {
            // Pieces per second for the actual view: a rate of 1.1 in a view 960 units wide gives
            // 2.2, so the density looks the same at any width.
            float d = h.roiNhip * (_viewW / 480);
            _ktTichRoi += dt * d;
            int pre = 0;
            if (_ktAmRoi)
            {
                _ktAmRoi = false;
                // Fills the air at once with 80% of the pieces that would be falling by then: 560
                // units of height at 28 units per second take 20 s, so one piece per second gives
                // 16.
                pre = (int)MathF.Round((bottom - top) * d / h.roiToc * 0.8f, MidpointRounding.ToEven);
                _ktTichRoi += pre;
            }

            while (_ktTichRoi >= 1 && _ktHat.Count < KtRoiMax)
            {
                _ktTichRoi -= 1;
                // The first pre pieces are scattered over the height of the view; later ones start
                // 20 units above it and fall in.
                bool placed = pre-- > 0;
                // About a quarter of the pieces go to order 16 and the rest to order -10, which
                // gives the layer depth. Lifetime is doubled on flying maps, where the fall can be
                // longer.
                _ktHat.Add(new HatKT
                {
                    tam = roi[0], o = KtPick(roiO), x = camX + KtRand(-halfW - 60, halfW + 60),
                    y = placed ? KtRand(top, bottom - 10) : top - 20, vx = h.gio * KtRand(0.6f, 1.3f), vy = h.roiToc * KtRand(0.7f, 1.3f),
                    xoay = KtRand(0, 360), vxoay = KtRand(-90, 90), co = KtRand(h.roiCo0, h.roiCo1), song = map.fly ? 60 : 30,
                    pha = KtRand(0, 6.28f), a = KtRand(0.75f, 1), lop = KtRand(0, 1) < 0.25f ? 16 : -10, sang = h.roiSang, roi = true,
                });
            }
        }

        if (h.lenTam != null && h.lenO is { Length: > 0 } lenO && SongBank.Tam(h.lenTam, this) != null)
        {
            float d = h.lenNhip * (_viewW / 480);
            _ktTichLen += dt * d;
            int pre = 0;
            if (_ktAmLen)
            {
                _ktAmLen = false;
                // The opening batch is four seconds' worth: 2.4 pieces per second give 9.6,
                // rounded to 10.
                pre = (int)MathF.Round(4 * d, MidpointRounding.ToEven);
                _ktTichLen += pre;
            }

            while (_ktTichLen >= 1 && _ktHat.Count < KtHatMax)
            {
                _ktTichLen -= 1;
                bool placed = pre-- > 0;
                // Pieces of the opening batch start at an age of 0.5 to 3.5 s, so they are spread
                // over their lives instead of fading in together.
                _ktHat.Add(new HatKT
                {
                    tam = h.lenTam, o = KtPick(lenO), x = camX + KtRand(-halfW - 20, halfW + 20), y = meY - KtRand(0, 140),
                    vx = KtRand(-6, 6), vy = -KtRand(8, 22), vxoay = KtRand(-30, 30), co = KtRand(h.lenCo0, h.lenCo1),
                    song = KtRand(3.5f, 7), tuoi = placed ? KtRand(0.5f, 3.5f) : 0, pha = KtRand(0, 6.28f), a = KtRand(0.6f, 1),
                    sang = true, lop = KtRand(0, 1) < 0.3f ? 16 : -10, roi = false,
                });
            }
        }

        KtPieces(dt, now, camX, halfW, bottom);
        KtTroi(h, now, camX, top, ortho, meY);
        if (h.mua > 0) KtMua(h.mua, now, camX, camGameY, halfW, ortho);
        if (h.set) KtSet(h, now, camX, halfW, top, ortho);
        if (h.hac) KtHac(now, camX, halfW, top, ortho);
        if (h.buom > 0) KtBuom(h.buom, now, camX, halfW, meY);
    }

    private void KtPieces(float dt, float now, float camX, float halfW, float bottom)
    {
        // Goes backwards so that removing a piece does not shift the ones still to be visited.
        for (int i = _ktHat.Count - 1; i >= 0; i--)
        {
            var p = _ktHat[i];
            float s = MathF.Sin(p.pha + now * (p.roi ? 1.6f : 2.2f));
            float y = p.y + dt * p.vy, age = p.tuoi + dt, x = p.x + dt * (p.vx + (p.roi ? 14 : 6) * s);
            // The side limit is 60 units wider than the widest spawn range, so a new piece is not
            // removed at once; one left behind by the camera is.
            if ((p.roi && y > bottom + 6) || age > p.song || MathF.Abs(x - camX) > halfW + 120)
            {
                _ktHat.RemoveAt(i);
                continue;
            }

            p.x = x;
            p.y = y;
            p.tuoi = age;
            p.xoay += dt * p.vxoay;
            // HatKT is a struct, so the moved copy must be stored back. This comes before the cell
            // lookup, so pieces keep moving while their cell is not available.
            _ktHat[i] = p;
            if (SongBank.O(p.tam, p.o, this) is not { } sp) continue;
            // A falling piece fades over its last 16 units, from 10 above the bottom line to 6
            // below it. A rising one twinkles between half and full strength, fades in over 0.6 s
            // and out over its last 1.2 s.
            float fade = p.roi
                ? Math.Clamp((bottom + 6 - y) / 16, 0, 1)
                : (0.75f + 0.25f * MathF.Sin(5 * now + p.pha)) * Math.Clamp(age / 0.6f, 0, 1) * Math.Clamp((p.song - age) / 1.2f, 0, 1);
            // Squeezes the width of a falling piece between 0.4 and 1.1 of its size, so that it
            // seems to turn as it falls.
            float m = p.roi ? 0.75f + 0.35f * MathF.Cos(2.4f * now + p.pha) : 1;
            var r = KtCell(sp, x, y, p.co, p.a * fade, p.lop, p.sang);
            r.Scale = new Vector2(r.Scale.X * m, r.Scale.Y);
            r.Rotation = p.xoay;
        }
    }

    /// <summary>One sheet cell centred at (x, y), its larger side <paramref name="size"/> world units.</summary>
    private SpriteRenderer KtCell(Sprite sp, float x, float y, float size, float alpha, int order, bool add)
    {
        var r = Take(new Color(1, 1, 1, Math.Clamp(alpha, 0, 1)), order);
        r.Sprite = sp;
        if (add) r.Material = DrawMaterial.Additive;
        r.Position = new Vector2(x, -y);
        var ws = sp.WorldSize;
        // Scales by the larger side: a sprite of 2 by 1 units at size 20 gets k = 10 and is drawn
        // 20 by 10. The lower bound avoids dividing by zero.
        float k = size / MathF.Max(1e-3f, MathF.Max(ws.X, ws.Y));
        r.Scale = new Vector2(k, k);
        return r;
    }

    private void KtTroi(HoSoKT h, float now, float camX, float top, float ortho, float meY)
    {
        // The banks are made once per map, as the list is emptied on a map change. A profile with
        // neither clouds nor mist leaves it empty.
        if (_ktTroi.Count == 0)
        {
            for (int i = 0; i < h.may; i++)
                _ktTroi.Add(new TroiKT
                {
                    tam = "kd-may", o = i % 4, gocX = KtRand(0, 1), y = KtRand(0.08f, 0.4f), tocDo = KtRand(4, 10), co = KtRand(150, 260),
                    a = h.mayA * KtRand(0.7f, 1), k = KtRand(0.12f, 0.3f), lop = -97,
                });
            // The first mist bank lies in front at order 16, the others behind at -11; each drifts
            // left or right with equal chance.
            for (int i = 0; i < h.suong; i++)
                _ktTroi.Add(new TroiKT
                {
                    tam = "kd-suong", o = i % 3, gocX = KtRand(0, 1), y = KtRand(-14, 10), tocDo = KtRand(5, 12) * (KtRand(0, 1) < 0.5f ? -1 : 1),
                    co = KtRand(260, 420), a = h.suongA * KtRand(0.7f, 1), k = 0.85f, lop = i == 0 ? 16 : -11,
                });
        }

        foreach (var t in _ktTroi)
        {
            if (SongBank.O(t.tam, t.o, this) is not { } sp) continue;
            // e is the length of the looping track: view width plus the bank's size plus 120. At
            // either end the bank is at least 60 units outside the view, so its jump back is not
            // seen.
            float e = t.co + _viewW + 120, f = now * t.tocDo + t.gocX * e - camX * t.k;
            // Flooring also wraps negative values: with e = 800, 850 becomes 50 and -50 becomes
            // 750.
            f -= MathF.Floor(f / e) * e;
            float y = t.tam == "kd-may" ? top + t.y * 2 * ortho : meY + t.y;
            KtCell(sp, camX - e / 2 + f, y, t.co, t.a, t.lop, false);
        }
    }

    private void KtMua(float mua, float now, float camX, float camGameY, float halfW, float ortho)
    {
        if (SongBank.O("kd-mua", 0, this) is not { } sp) return;
        for (int layer = 0; layer < 2; layer++)
        {
            // Layer 0 is the near rain, faster and stronger; layer 1 is slower, fainter and
            // shifted by 150 so that the two patterns do not coincide.
            float d = layer == 0 ? 520 : 360, c = layer == 0 ? 0 : 150, a = mua * (layer == 0 ? 0.75f : 0.45f);
            int order = layer == 0 ? 16 : -20;
            // The sideways offset runs at 0.18 of the fall speed, which slants the rain's path to
            // the left.
            float xo = Wrap(c - 0.18f * d * now, 300), yo = Wrap(c + d * now, 300);
            for (int j = -2; j <= 2; j++)
            {
                // Tiles sit on a 300-unit grid fixed in the world, moved by the wrapped offset, so
                // the rain does not stick to the camera when the player walks.
                float x = MathF.Floor(camX / 300) * 300 + j * 300 + xo;
                if (MathF.Abs(x - camX) > halfW + 300) continue;
                for (int k = -3; k <= 3; k++)
                {
                    float y = yo + MathF.Floor(camGameY / 300) * 300 + k * 300;
                    if (MathF.Abs(y - camGameY) > ortho + 300) continue;
                    KtCell(sp, x, y, 300, a, order, false);
                }
            }
        }
    }

    /// <summary>
    /// Brings v into the range from 0 up to m, also for negative v: Wrap(-20, 300) is 280, where
    /// the % operator would give -20.
    /// </summary>
    private static float Wrap(float v, float m) => v - MathF.Floor(v / m) * m;

    /// <summary>The lightning's opacity h seconds after a stroke: two flashes, then a fade gone by 0.53 s.</summary>
    internal static float KtSetAlpha(float h) => h < 0.09f ? 1 : h < 0.14f ? 0.15f : h < 0.28f ? 1 : Math.Clamp(1 - 4 * (h - 0.28f), 0, 1);

    private void KtSet(HoSoKT h, float now, float camX, float halfW, float top, float ortho)
    {
        if (SongBank.Tam("kd-set", this) == null) return;
        // The first stroke is scheduled here instead of being fired at once.
        if (_ktSetHen <= 0) _ktSetHen = now + KtRand(h.setNhip0, h.setNhip1);
        if (now >= _ktSetHen)
        {
            // _ktChop gets the same time as the bolt, so whatever is timed from it starts with the
            // stroke.
            _ktSetLuc = _ktChop = now;
            _ktSetX = camX + KtRand(-0.8f * halfW, 0.8f * halfW);
            _ktSetO = Math.Min(2, (int)KtRand(0, 3));
            _ktSetHen = now + KtRand(h.setNhip0, h.setNhip1);
        }

        float age = now - _ktSetLuc;
        // The window of 0.55 s just outlasts KtSetAlpha, which reaches 0 at 0.53 s.
        if (age >= 0.55f || SongBank.O("kd-set", _ktSetO, this) is not { } sp) return;
        float s = 1.5f * ortho;
        KtCell(sp, _ktSetX, top + s / 2, s, KtSetAlpha(age), -98, true);
    }

    /// <summary>Whether a crane flight that began at <paramref name="at"/> goes right to left.</summary>
    internal static bool KtHacTrai(float at) => ((int)MathF.Floor(at) & 1) == 1;

    private void KtHac(float now, float camX, float halfW, float top, float ortho)
    {
        if (SongBank.Tam("kd-hac", this) == null) return;
        // The first flight comes after 6 to 14 s, later ones 22 to 40 s after the start of the one
        // before.
        if (_ktHacHen <= 0) _ktHacHen = now + KtRand(6, 14);
        if (now >= _ktHacHen)
        {
            _ktHacLuc = now;
            _ktHacHen = now + KtRand(22, 40);
        }

        float c = now - _ktHacLuc;
        // The flight lasts until the leader, at 55 units per second, has gone from 80 units
        // outside one edge to 80 outside the other: 640 / 55, about 11.6 s, in a view 480 wide.
        if (c < 0 || c >= (_viewW + 160) / 55) return;
        // The direction comes from the parity of the start time's whole second. That time is fixed
        // during a flight, so the cranes cannot turn midway.
        bool trai = KtHacTrai(_ktHacLuc);
        float lead = trai ? camX + halfW + 80 - 55 * c : camX - halfW - 80 + 55 * c;
        for (int e = 0; e < 3; e++)
        {
            // Six wing frames at 8 per second; each follower is two frames further on, so the
            // wings do not beat together.
            int cell = (int)((8 * c + 2 * e) % 6);
            if (SongBank.O("kd-hac", cell, this) is not { } sp) break;
            // Each follower flies 46 units behind the one before it and 14 lower.
            float x = lead + (trai ? 46 : -46) * e, y = top + 0.38f * ortho + 10 * MathF.Sin(1.3f * c) + 14 * e;
            var r = KtCell(sp, x, y, e == 0 ? 44 : 34, 0.92f, -96, false);
            r.FlipX = trai;
        }
    }

    private void KtBuom(int n, float now, float camX, float halfW, float meY)
    {
        if (SongBank.Tam("kd-buom", this) == null) return;
        // The homes are chosen again when their number differs from n, which includes the first
        // frame after a map change emptied the list.
        if (_ktBuomGoc.Count != n)
        {
            _ktBuomGoc.Clear();
            for (int i = 0; i < n; i++) _ktBuomGoc.Add(new Vector2(camX + KtRand(-halfW, halfW), meY - KtRand(20, 60)));
        }

        for (int i = 0; i < n; i++)
        {
            var home = _ktBuomGoc[i];
            // A butterfly whose home is more than 60 units outside the view gets a new one near
            // the camera, so the player does not leave them behind.
            if (MathF.Abs(home.X - camX) > halfW + 60) _ktBuomGoc[i] = home = new Vector2(camX + KtRand(-halfW, halfW), meY - KtRand(20, 60));
            float a = 0.7f * now + 2.1f * i;
            int cell = (int)(14 * now + i) % 4;
            if (SongBank.O("kd-buom", cell, this) is not { } sp) break;
            // The sines keep the path within 52 units of home sideways and 14 up or down.
            var r = KtCell(sp, home.X + 40 * MathF.Sin(a) + 12 * MathF.Sin(2.3f * a), home.Y + 14 * MathF.Sin(1.7f * a), 15, 1, 9, false);
            // The cosine gives the direction of the wide 40-unit sweep, so the sprite is flipped
            // while that sweep goes left.
            r.FlipX = MathF.Cos(a) < 0;
        }
    }
}
