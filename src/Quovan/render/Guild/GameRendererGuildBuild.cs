/*
 * Draws the guild's building and research pages in immediate mode: a page method takes the y to
 * start at, draws and handles presses in the same pass, and returns the y where the next content
 * goes. DrawGdBuild puts the hall's large card over a list of small cards, and a press there hands
 * GdGo the building id or the research page. DrawGdBldSub looks the chosen building up again and
 * reuses DrawGdBldBig, whose layout must agree with GdBldBigHeight. Starting a building goes
 * through a box left in Gd.ask, while learning calls GdAct straight from the button. Selection
 * lives in Gd, and lookups derived from a panel are kept until another panel object arrives.
 */
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The guild's "Xây dựng" tab: the building list (the main hall's large card, a card per other building, the
/// research entry), the page of one building with its requirements and the start box, and the research page
/// with its lines and the learn button; and the drawing members other guild pages share: the layered map
/// backdrop, the requirement row, the condition row and the framed item icon. Starting and learning go out
/// once per press and stay pending until the packet that answers them.
/// </summary>
partial class GameRenderer
{
    private static readonly Color GdSky = new(0.8f, 0.86f, 0.9f, 1), GdRim = new(0.72f, 0.55f, 0.29f, 0.9f), GdRimSoft = new(0.72f, 0.55f, 0.29f, 0.8f);
    private static readonly Color GdRimFaint = new(0.72f, 0.55f, 0.29f, 0.35f), GdPick = new(0.95f, 0.78f, 0.35f, 0.18f), GdPickRim = new(0.85f, 0.62f, 0.22f, 1);

    public const string GdScaffold = "buildings/overlay_dang_xay.png";

    /// <summary>
    /// Layer paths by map id, joined on the first draw of a map and reused afterwards, so repeated
    /// frames build no new strings. Entries are not removed here.
    /// </summary>
    private static readonly Dictionary<string, (string Sky, string Far, string Mid)> _gdScenes = new(StringComparer.Ordinal);

    /// <summary>Whether a building is at its top: the next level is not above the current one, or the hall at 10 and the others at 5.</summary>
    public static bool GdTop(GuildBldView b) => b.lv >= b.to || b.lv >= (b.id == "dai_dien" ? 10 : 5);

    /// <summary>The layered picture of a map as a backdrop: sky, far and middle layers over a pale fill.</summary>
    public void GdScene(float x, float y, float w, float h, string map, float fx, bool border)
    {
        var r = new Rect(x, y, w, h);
        // Leaves before any layer texture is asked for, so a backdrop scrolled out of view costs
        // neither a lookup nor a draw.
        if (GdOffView(y, h)) return;
        Fill(r, GdSky);
        if (!_gdScenes.TryGetValue(map, out var files))
            _gdScenes[map] = files = ("maps/" + map + "/sky.jpg", "maps/" + map + "/far.png", "maps/" + map + "/mid.png");
        // Painted back to front: sky, far, middle, then the border, each covering the one before.
        // Changing the order would hide the nearer layers.
        GdCover(r, GdTex(files.Sky), fx, 0.2f, 1);
        GdStrip(r, GdTex(files.Far), 0.62f, fx, 1);
        GdStrip(r, GdTex(files.Mid), 0.55f, fx, 1);
        if (border) GdBorder(r, GdRim, 1.5f);
    }

    /// <summary>One requirement: what the guild has against what is needed, ticked when met and "thiếu" when not; returns y + 36.</summary>
    public float GdReqRow(float cx, float cw, float y, string icon, string name, double have, double need)
    {
        float x = cx + 14, W = cw - 28;
        Fill(new Rect(x, y, W, 32), GdShade);
        GdIcon(icon, new Rect(x + 4, y + 2, 28, 28), 1);
        GdText(new Rect(x + 40, y + 5, 0.4f * W, 22), name, 13, false, GdInk, TextAnchor.MiddleLeft);
        // Having exactly the needed amount counts as met.
        bool ok = have >= need;
        string a = Num.Dot(have), b = _gdChu.Of(Num.Dot(need), null, 4, static (s, _, _) => "/" + (string)s);
        float wb = GdW(b, 13, true), wa = GdW(a, 13, true);
        // The figures are placed from the right edge inwards: first room for the mark, then
        // "/need", then the held amount ending where that text begins. With cx 0 and cw 348, x is
        // 14 and W is 320, so "/need" ends at 304 when met, before the tick at 310, and at 290
        // when short, before the word at 292.
        float bx = x + W - (ok ? 30 : 44) - wb;
        GdText(new Rect(bx, y + 5, wb + 2, 22), b, 13, true, GdInk, TextAnchor.MiddleLeft);
        GdText(new Rect(bx - wa - 2, y + 5, wa + 2, 22), a, 13, true, ok ? GdJade : GdSon, TextAnchor.MiddleRight);
        if (ok) GdTick(new Rect(x + W - 24, y + 8, 16, 16), GdJade);
        else GdText(new Rect(x + W - 42, y + 7, 40, 18), "thiếu", 11, true, GdSon, TextAnchor.MiddleRight);
        // A 32 high row plus a gap of 4. GdBldBigHeight counts the same 36 per row, so both must
        // change together.
        return y + 36;
    }

    /// <summary>One condition with a progress bar, red until it is met; returns y + 40.</summary>
    public float GdCondBar(float cx, float cw, float y, string icon, string text, float frac)
    {
        float x = cx + 14, W = cw - 28;
        Fill(new Rect(x, y, W, 34), GdShade);
        GdIcon(icon, new Rect(x + 4, y + 5, 24, 24), 1);
        GdText(new Rect(x + 34, y + 7, 0.5f * W, 20), text, 12, true, GdInk, TextAnchor.MiddleLeft);
        // The last argument turns the bar red for any fraction below 1; exactly 1 counts as met.
        GdBar(new Rect(x + 0.56f * W, y + 11, 0.42f * W, 12), frac, frac < 1);
        return y + 40;
    }

    /// <summary>An icon in an item slot, inset by 12 % of the slot's smaller side.</summary>
    public void GdItemIcon(float x, float y, float w, float h, string icon)
    {
        var r = new Rect(x, y, w, h);
        // When the slot frame could not be drawn, a plain fill stands in, so the icon still has a
        // ground behind it.
        if (!HudBank.DrawFrame("guild_item_slot", r, 1)) Fill(r, GdPaper);
        // Taking the smaller side gives the same margin on all four edges of an oblong slot. A 96
        // by 110 slot gets 11.52, leaving about 73 by 87 for the icon.
        float i = 0.12f * MathF.Min(w, h);
        GdIcon(icon, new Rect(x + i, y + i, w - 2 * i, h - 2 * i), 1);
    }

    private string GdIconOf(string id) => _gdChu.Chu("guild_", id);

    /// <summary>The building list: the hall's large card, the other buildings, the research entry and the officers' line.</summary>
    public float DrawGdBuild(GameClient c, GuildPanel p, float w, float y)
    {
        // The hall's card returns its own bottom, which becomes the top of the list. A panel
        // without a hall starts the list right away.
        if (p.Bld("dai_dien") is { } hall) y = DrawGdBldBig(c, p, hall, w, y, "dai dien");
        y += 4;
        // Only the cards near the scrolled view are laid out; the list keeps its whole height.
        int n = GdBldRows(p);
        // The scroll position minus y is how far the view has moved into this list, which starts
        // below the hall's card. The 90 is the 84 high card plus a gap of 6 and must match the
        // step used for ry and for the list's total height.
        var (from, to) = RowList.Even(_gdScroll.Y - y, _gdView.Height, 90, n);
        for (int k = from; k < to; k++)
        {
            // k is the place on screen and i the place in p.bld; they differ because the hall is
            // skipped. Positions use k, while the text lookup and the backdrop shift use i, so a
            // building keeps its own piece of scenery: 0.2 for i = 0, 0.45 for i = 1, 0.7 for i =
            // 2.
            int i = _gdBldRows[k];
            var b = p.bld[i];
            float ry = y + 90 * k;
            GdCard(new Rect(0, ry, w, 84), 1);
            GdScene(10, ry + 8, 86, 68, "bang_lanh_dia", 0.2f + 0.25f * i, false);
            GdStand(new Rect(10, ry + 12, 86, 66), GdTex(GdBldArt(b.id, b.lv)), 53, 1);
            // An empty qId means nothing is being built, so it is ruled out before the ids are
            // compared.
            bool queued = p.qId.Length > 0 && p.qId == b.id;
            if (queued) GdStand(new Rect(10, ry + 24, 86, 54), GdTex(GdScaffold), 53, 0.95f);
            GdBorder(new Rect(10, ry + 8, 86, 68), GdRimSoft, 1);
            GdIcon(GdIconOf(b.id), new Rect(70, ry + 48, 34, 34), 1);
            GdText(new Rect(110, ry + 10, w - 144, 22), _gdTxt.Of(p, 50, i, static (v, k) => GdBldTitle(v.bld[(int)k])), 14, true, GdInk, TextAnchor.MiddleLeft);
            string sub = queued ? GdCd(_gdChu.So("Đang xây bậc ", p.qLv, ", còn "), GdLeft(p, p.qMs), ".") : b.eff;
            var st = GdStyle(false, 11, TextAnchor.UpperLeft);
            // Wrapping is switched on for this block and off again right after it, so a later
            // single line drawn with the same style object does not wrap.
            st.WordWrap = true;
            UiText.Block(new Rect(110, ry + 33, w - 144, 45), sub, st, queued ? GdJade : GdInkDim, 9);
            st.WordWrap = false;
            GdChevron(new Rect(w - 26, ry + 33, 10, 18), GdInkDim, false);
            var card = new Rect(0, ry, w, 84);
            GdGhi(_gdChu.Chu("cong trinh ", b.id), card);
            if (GdHit(card, b.name)) GdGo(-1, GdSubBld, b.id);
        }

        // Advances by all n rows, including those not drawn, so the content below and the scroll
        // height do not shift while scrolling.
        y += 90 * n;

        if (!GdOffView(y, 84))
        {
            GdCard(new Rect(0, y, w, 84), 1);
            GdIcon("guild_duoc_ly", new Rect(12, y + 20, 44, 44), 1);
            GdIcon("guild_hanh_trang", new Rect(42, y + 14, 44, 44), 1);
            GdIcon("guild_duong_than", new Rect(72, y + 20, 44, 44), 1);
            GdText(new Rect(118, y + 12, w - 152, 24), "Nghiên cứu", 15, true, GdInk, TextAnchor.MiddleLeft);
            GdText(new Rect(118, y + 37, w - 152, 18), "Dược Lý · Hành Trang · Dưỡng Thần", 11, false, GdInkDim, TextAnchor.MiddleLeft);
            GdText(new Rect(118, y + 55, w - 152, 20), _gdTxt.Of(p, 51, 0, static (v, _) => "Bạn có " + Num.Dot(v.bc) + " Bang công"), 12, true, GdSon, TextAnchor.MiddleLeft);
            GdChevron(new Rect(w - 26, y + 33, 10, 18), GdInkDim, false);
            var card = new Rect(0, y, w, 84);
            GdGhi("nghien cuu", card);
            if (GdHit(card, "Nghiên cứu")) GdGo(-1, GdSubRes, "");
        }

        // Officers get the 84 high research card plus 12 of space. Other members get a line saying
        // who may start a building, and its measured height goes into the returned y.
        if (GdOfficer(p)) return y + 96;
        float h = GdBlock(4, y + 90, w - 8, "Chỉ Bang chủ và Phó bang khởi công được.", 11, GdInkDim, false, TextAnchor.UpperCenter);
        return y + 90 + h + 6;
    }

    /// <summary>
    /// Places in p.bld of the buildings other than the hall. Only the first _gdBldCount entries are
    /// valid, since the array is kept when a later panel has fewer buildings.
    /// </summary>
    private int[] _gdBldRows = [];
    private int _gdBldCount;
    private GuildPanel? _gdBldRowsOf;

    /// <summary>How many buildings the list shows below the hall; their places stand in <see cref="_gdBldRows"/>, taken again only for a new panel.</summary>
    private int GdBldRows(GuildPanel p)
    {
        // Compared by reference: another panel object triggers a rebuild, but editing the bld list
        // of the same panel would go unnoticed.
        if (ReferenceEquals(p, _gdBldRowsOf)) return _gdBldCount;
        _gdBldRowsOf = p;
        if (_gdBldRows.Length < p.bld.Count) _gdBldRows = new int[p.bld.Count];
        _gdBldCount = 0;
        // With the hall first and two others after it, the rows become 1 and 2 and the count 2.
        // The order of p.bld is kept.
        for (int i = 0; i < p.bld.Count; i++)
            if (p.bld[i].id != "dai_dien") _gdBldRows[_gdBldCount++] = i;
        return _gdBldCount;
    }

    public static string GdBldTitle(GuildBldView b) => b.name + " · " + (b.lv < 1 ? "chưa xây" : "Bậc " + Num.Plain(b.lv));

    /// <summary>One building's page; a building the panel no longer holds goes back to the list.</summary>
    public float DrawGdBldSub(GameClient c, GuildPanel p, float w, float y)
    {
        var b = p.Bld(Gd.subId);
        if (b == null)
        {
            // The lookup runs on each draw, so a building missing from a newer panel is noticed
            // here. Nothing is drawn in this pass and y comes back unchanged.
            GdGo(2, 0, "");
            return y;
        }

        return DrawGdBldBig(c, p, b, w, y, "chi tiet");
    }

    /// <summary>The height of a building's large card.</summary>
    public float GdBldBigHeight(GuildBldView b, float w)
    {
        // Repeats the sums of DrawGdBldBig without drawing, so the card's back and the view test
        // have a height beforehand. Below the top level, with a 40 high benefit text, two costs
        // and no reason: d is max(150, 136) = 150, rows is 3, and the height is 150 + 154 + 68 +
        // 34 = 406. The drawing puts the queue line's bottom at 376, inside that. At the top level
        // the same text gives 214.
        bool top = GdTop(b);
        float eH = GdBlockH(w - 198, b.eff, 12, false);
        float wH = !top && b.why.Length > 0 ? GdBlockH(w - 28, b.why, 12, true) + 4 : 0;
        float d = MathF.Max(150, eH + 96);
        // Starts at 1 for the build time row; a cost of zero has no row, under the same tests as
        // in DrawGdBldBig.
        int rows = 1 + (b.uy > 0 ? 1 : 0) + (b.quy > 0 ? 1 : 0) + (b.linh > 0 ? 1 : 0);
        return wH + d + (top ? 20 : 36 * rows + 46) + (top ? 10 : 68) + 34;
    }

    /// <summary>A building's large card: picture, level, benefits, requirements, time, the server's reason and the start button; returns its bottom.</summary>
    public float DrawGdBldBig(GameClient c, GuildPanel p, GuildBldView b, float w, float y, string ghi)
    {
        bool hall = b.id == "dai_dien", top = GdTop(b), queued = p.qId.Length > 0 && p.qId == b.id;
        string N = hall ? "Đại Điện" : b.name;
        float H = GdBldBigHeight(b, w);
        // Returns the same bottom as a full draw, so content below stays in place when the card is
        // skipped.
        if (GdOffView(y, H)) return y + H + 6;
        float eH = GdBlockH(w - 198, b.eff, 12, false), d = MathF.Max(150, eH + 96);
        GdCard(new Rect(0, y, w, H), 1);

        GdScene(18, y + 18, 132, 118, "bang_lanh_dia", hall ? 0.45f : 0.2f, false);
        GdStand(new Rect(18, y + 26, 132, 112), GdTex(GdBldArt(b.id, b.lv)), 84, 1);
        if (queued) GdStand(new Rect(18, y + 48, 132, 90), GdTex(GdScaffold), 84, 0.95f);
        GdFade(new Rect(18, y + 116, 132, 20), GdCardPaper, true, false);
        GdBorder(new Rect(18, y + 18, 132, 118), GdRimSoft, 1);

        string title = _gdChu.Of(N, null, b.lv, static (a, _, n) => (string)a + " " + Num.Plain(n));
        if (top) GdText(new Rect(160, y + 18, w - 174, GdLh(18)), title, 18, true, GdInk, TextAnchor.MiddleLeft);
        else GdPairFit(title, _gdChu.So("", b.to), 18, true, 160, y + 18, w - 194, GdInk, GdSon, GdSon);

        Fill(new Rect(160, y + 52, w - 182, eH + 32), GdShade);
        GdBorder(new Rect(160, y + 52, w - 182, eH + 32), GdRimFaint, 1);
        GdText(new Rect(168, y + 56, w - 198, 18), top ? "Đã tới bậc cao nhất" : "Lợi ích nâng cấp", 12, true, GdInk, TextAnchor.MiddleLeft);
        GdBlock(168, y + 76, w - 198, b.eff, 12, GdInkDim, false, TextAnchor.UpperLeft);

        float yy = y + d;
        if (!top)
        {
            GdText(new Rect(20, yy, w - 40, 22), "Yêu cầu", 14, true, GdInk, TextAnchor.MiddleLeft);
            float ry = yy + 28;
            // These rows inform and do not lock anything: the start button looks at b.why, not at
            // whether each amount is met.
            if (b.uy > 0) ry = GdReqRow(0, w, ry, "guild_uy_danh", "Uy danh", p.uy, b.uy);
            if (b.quy > 0) ry = GdReqRow(0, w, ry, "guild_quy_bang", "Quỹ", p.quy, b.quy);
            if (b.linh > 0) ry = GdReqRow(0, w, ry, "guild_linh_an", "Linh Ấn", p.linh, b.linh);
            float W = w - 28;
            Fill(new Rect(14, ry, W, 32), GdShade);
            GdIcon("state_cooldown", new Rect(20, ry + 3, 26, 26), 1);
            GdText(new Rect(54, ry + 5, 0.55f * W, 22), "Thời gian xây dựng", 13, false, GdInk, TextAnchor.MiddleLeft);
            // The static lambda captures nothing, so the building reaches it as an index. b must
            // therefore belong to p.bld; otherwise IndexOf gives -1 and the lookup in the lambda
            // fails.
            GdText(new Rect(14 + 0.55f * W, ry + 4.5f, 0.45f * W - 10, 22), _gdTxt.Of(p, 60, p.bld.IndexOf(b), static (v, k) => GdDur(v.bld[(int)k].ms)), 14, true, GdInk, TextAnchor.MiddleRight);
            ry += 48;
            if (b.why.Length > 0) ry += GdBlock(14, ry, w - 28, b.why, 12, GdSon, true, TextAnchor.UpperCenter) + 4;
            bool was = GUI.enabled;
            // Starting needs an officer, an empty reason from the server and no pending action.
            // Combining with the earlier value keeps the button locked when the caller had already
            // disabled the controls.
            GUI.enabled = was && GdOfficer(p) && b.why.Length == 0 && !GdBusy(c);
            // GUI.enabled is shared by all controls, so it is restored even if the button code
            // throws; otherwise later controls would stay locked.
            try
            {
                // A press sends nothing yet; it places a confirmation box in Gd.ask.
                if (GdBtn(new Rect(0.15f * w, ry, 0.7f * w, 52), queued ? "Đang xây" : "Khởi công", true, 17, "feature_crafting", _gdChu.Chu("khoi cong ", ghi)))
                    Gd.ask = GdBuildBox(b);
            }
            finally
            {
                GUI.enabled = was;
            }

            yy = ry + 60;
        }
        else yy = y + d + 6;

        // Three cases for the single queue: this building is in it, it is empty, or another
        // building holds it and is named.
        if (queued) GdText(new Rect(14, yy, w - 28, 18), GdCd("Đang xây, còn ", GdLeft(p, p.qMs), "."), 11, true, GdJade, TextAnchor.MiddleCenter);
        else if (p.qName.Length == 0) GdText(new Rect(14, yy, w - 28, 18), "Chỉ có một hàng đợi xây dựng.", 11, false, GdInkDim, TextAnchor.MiddleCenter);
        else GdText(new Rect(14, yy, w - 28, 18), _gdTxt.Of(p, 61, 0, static (v, _) => "Hàng đợi đang xây " + v.qName + "."), 11, false, GdInkDim, TextAnchor.MiddleCenter);
        return y + H + 6;
    }

    /// <summary>The start box of a building.</summary>
    public static GdAskBox GdBuildBox(GuildBldView b)
    {
        bool hall = b.id == "dai_dien";
        string N = hall ? "Đại Điện" : b.name;
        // The texts are fixed when the box is made, from the building as it stood at the press.
        // The spending line names the fund even at zero, adds Linh Ấn when above zero, and leaves
        // out Uy danh, which appears among the requirements on the card.
        return new GdAskBox
        {
            kind = "build", id = b.id, title = "KHỞI CÔNG", icon = "guild_" + (hall ? "son_mon" : b.id),
            name = N + " lên " + (hall ? "cấp " : "bậc ") + Num.Plain(b.to),
            line = "Tiêu " + Num.Dot(b.quy) + " Quỹ" + (b.linh > 0 ? " · " + Num.Dot(b.linh) + " Linh Ấn" : ""),
            note = "Xây " + GdDur(b.ms) + ". Khởi công rồi thì không huỷ được.", yes = "Khởi công",
        };
    }

    /// <summary>The research page: the library banner, the points and library cards, the lines and the selected line's card.</summary>
    public float DrawGdResearch(GameClient c, GuildPanel p, float w, float y)
    {
        // A panel without the library is treated as level 0, which gives the "Chưa xây" text and
        // the note without a level.
        int L = p.Bld("tang_thu_cac")?.lv ?? 0;
        var lib = GdTex(GdBldArt("tang_thu_cac", L));
        GdScene(0, y, w, 128, "bang_lanh_dia", 0.3f, false);
        GdStand(new Rect(0, y + 8, w, 122), lib, w / 2, 1);
        GdFade(new Rect(0, y + 104, w, 24), GdPaper, true, false);
        GdBorder(new Rect(0, y, w, 128), GdRim, 1.5f);

        // The two cards split the width 40 to 60 after a gap of 6: with w = 356 they are 140 and
        // 210 wide.
        float cy = y + 134, a = 0.4f * (w - 6);
        GdCard(new Rect(0, cy, a, 70), 1);
        GdIcon("guild_bang_cong", new Rect(10, cy + 14, 42, 42), 1);
        GdText(new Rect(56, cy + 10, a - 62, 28), _gdTxt.Of(p, 70, 0, static (v, _) => Num.Dot(v.bc)), 18, true, GdInk, TextAnchor.MiddleLeft);
        GdText(new Rect(56, cy + 40, a - 62, 20), "Bang công", 12, false, GdInkDim, TextAnchor.MiddleLeft);
        GdCard(new Rect(a + 6, cy, w - a - 6, 70), 1);
        GdStand(new Rect(a + 14, cy + 8, 64, 54), lib, a + 46, 1);
        GdText(new Rect(a + 84, cy + 10, w - a - 90, 22), "Tàng Thư Các", 13, true, GdInk, TextAnchor.MiddleLeft);
        GdText(new Rect(a + 84, cy + 34, w - a - 90, 20), L < 1 ? "Chưa xây" : _gdChu.So("Bậc ", L), 12, false, GdInkDim, TextAnchor.MiddleLeft);

        // Must come before GdResPick, so that the first visit already has a selected card. An id
        // that matches no line is not replaced; the detail card is then left out.
        if (Gd.resSel.Length == 0 && p.res.Count > 0) Gd.resSel = p.res[0].id;
        // Taken before the rows handle presses, so the detail card follows a press on the next
        // draw.
        var sel = GdResPick(p);
        float top = y + 210;
        // Only the rows near the scrolled view are laid out; the list keeps its whole height.
        int n = p.res.Count;
        var (from, to) = RowList.Even(_gdScroll.Y - top, _gdView.Height, 80, n);
        for (int i = from; i < to; i++)
        {
            var r = p.res[i];
            float ry = top + 80 * i;
            bool on = r.id == Gd.resSel;
            GdCard(new Rect(0, ry, w, 74), 1);
            if (on)
            {
                Fill(new Rect(8, ry + 8, w - 16, 58), GdPick);
                GdBorder(new Rect(5, ry + 5, w - 10, 64), GdPickRim, 2);
            }

            GdItemIcon(12, ry + 10, 54, 54, GdIconOf(r.id));
            // A research's name is the server's, kept whole: "Hành Trang" is no element.
            GdText(new Rect(76, ry + 10, w - 162, 24), L10n.Raw(r.name), 16, true, GdSon, TextAnchor.MiddleLeft);
            var st = GdStyle(false, 11, TextAnchor.UpperLeft);
            st.WordWrap = true;
            UiText.Block(new Rect(76, ry + 36, w - 162, 32), r.note, st, GdInk, 9);
            st.WordWrap = false;
            GdText(new Rect(w - 84, ry + 25.5f, 56, 22), _gdChu.So("Bậc ", r.lv), 14, true, GdInk, TextAnchor.MiddleRight);
            GdChevron(new Rect(w - 22, ry + 28, 10, 18), GdSon, false);
            var row = new Rect(0, ry, w, 74);
            GdGhi(_gdChu.Chu("nc ", r.id), row);
            if (GdHit(row, r.name)) Gd.resSel = r.id;
        }

        float end = top + 80 * n;
        if (sel == null) return end;
        float yd = end, l = w - 136;
        GdCard(new Rect(0, yd, w, 268), 1);
        GdItemIcon(14, yd + 16, 96, 110, GdIconOf(sel.id));
        GdText(new Rect(122, yd + 14, l, 26), L10n.Raw(sel.name), 17, true, GdSon, TextAnchor.MiddleLeft);
        // Level 5 is the last. At 4 the pair still shows 4 and 5 with a cost; above 4 the cost
        // lines go and the button is locked.
        if (sel.lv > 4) GdText(new Rect(122, yd + 42, l, GdLh(15)), "Bậc 5 · tối đa", 15, true, GdInk, TextAnchor.MiddleLeft);
        else GdPair(_gdChu.So("Bậc ", sel.lv), _gdChu.So("", sel.lv + 1), 15, true, 122, yd + 42, GdInk, GdSon, GdInk);
        // A learned level can differ from the one in force: with lv 3 and on 2, the text gives
        // both numbers in the warning colour instead of the plain "in force" line.
        bool match = sel.on == sel.lv;
        string eff = match ? _gdChu.So("Đang có hiệu lực bậc ", sel.on, ".") : GdResEffect(sel);
        float bh = GdBlock(122, yd + 69, l, eff, 12, match ? GdJade : GdSon, true, TextAnchor.UpperLeft);
        if (sel.lv <= 4)
        {
            // The cost lines start below the measured effect text and end at yd + 115 + bh, while
            // the button stands at yd + 142, so they clear it while bh is at most 27.
            float ly = yd + 69 + bh + 4;
            GdText(new Rect(122, ly, 0.45f * l, 20), "Chi phí:", 13, false, GdInk, TextAnchor.MiddleLeft);
            GdText(new Rect(122 + 0.4f * l, ly, 0.6f * l, 20), _gdChu.Of(Num.Dot(sel.cost), null, 5, static (s, _, _) => (string)s + " Bang công"), 13, true, GdInk, TextAnchor.MiddleLeft);
            // May go below zero, and is then shown as a shortage without the sign: 500 points
            // against a cost of 800 gives -300 and the text "thiếu 300".
            double rest = p.bc - sel.cost;
            GdText(new Rect(122, ly + 22, 0.45f * l, 20), "Còn lại:", 13, false, GdInk, TextAnchor.MiddleLeft);
            string restText = rest >= 0
                ? _gdChu.Of(Num.Dot(rest), null, 5, static (s, _, _) => (string)s + " Bang công")
                : _gdChu.Of(Num.Dot(-rest), null, 6, static (s, _, _) => "thiếu " + (string)s);
            GdText(new Rect(122 + 0.4f * l, ly + 22, 0.6f * l, 20), restText, 13, true, rest >= 0 ? GdJade : GdSon, TextAnchor.MiddleLeft);
        }

        bool was = GUI.enabled;
        try
        {
            // The points are compared here, with an exact match being enough, unlike the build
            // button, which relies on the server's reason. A press goes straight to GdAct with no
            // confirmation box.
            GUI.enabled = was && sel.lv <= 4 && p.bc >= sel.cost && !GdBusy(c);
            string label = sel.lv > 4 ? "Đã học đủ" : _gdChu.So("Học bậc ", sel.lv + 1);
            if (GdBtn(new Rect(0.12f * w, yd + 142, 0.76f * w, 50), label, true, 17, null, "hoc"))
                GdAct(c, "learn:" + sel.id, "learn", sel.id, "", "", 0, "", "");
        }
        finally
        {
            GUI.enabled = was;
        }

        string note = GdResNote(p, L);
        GdBlock(22, yd + 198, w - 44, note, 11, p.trial > 0 ? GdSon : GdInkDim, false, TextAnchor.UpperCenter);
        return yd + 274;
    }

    /// <summary>
    /// The panel and selection that the remembered line was found for. All three fields are set
    /// together, so the result belongs to that pair.
    /// </summary>
    private GuildPanel? _gdResPickOf;
    private string? _gdResPickId;
    private GuildResView? _gdResPick;

    /// <summary>The selected research line: the first of that id, looked up again only for a new packet or selection.</summary>
    private GuildResView? GdResPick(GuildPanel p)
    {
        // Both keys are compared by reference, which avoids comparing text on each draw; an equal
        // id in another string object just causes one more search. A search that found nothing is
        // remembered as null too.
        if (ReferenceEquals(p, _gdResPickOf) && ReferenceEquals(Gd.resSel, _gdResPickId)) return _gdResPick;
        (_gdResPickOf, _gdResPickId, _gdResPick) = (p, Gd.resSel, null);
        foreach (var r in p.res)
            if (r.id == Gd.resSel)
            {
                _gdResPick = r;
                break;
            }

        return _gdResPick;
    }

    private static string GdResEffect(GuildResView r) => "Đã học bậc " + Num.Plain(r.lv) + ", đang có hiệu lực bậc " + Num.Plain(r.on) + ".";

    /// <summary>The research note: the library's cap and, while on probation, the time left.</summary>
    private string GdResNote(GuildPanel p, int L)
    {
        string head = L >= 1 ? _gdChu.So("Hiệu lực không vượt bậc Tàng Thư Các (đang bậc ", L, ").") : "Hiệu lực không vượt bậc Tàng Thư Các.";
        // On probation the remaining time is appended to the library's cap, so both limits on the
        // effect stay visible.
        return p.trial > 0 ? GdCd(_gdChu.Of(head, null, 7, static (h, _, _) => (string)h + " Thử việc còn "), GdLeft(p, p.trial), " mới có hiệu lực.") : head;
    }
}
