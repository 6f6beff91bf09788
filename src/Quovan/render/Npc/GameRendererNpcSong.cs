using Quovan.Engine;

namespace Quovan;

/// <summary>
/// Marks over the world in the GUI pass: the quest mark bobbing over an NPC and the speech bubbles of the
/// two nearest NPCs talking (a greeting when the player comes near, idle sentences in turn, each NPC out of
/// step with the others), and the arrow over the current target with the line under its feet.
/// </summary>
partial class GameRenderer
{
    internal readonly Dictionary<string, float> _npcNoiLuc = new(StringComparer.Ordinal), _npcHen = new(StringComparer.Ordinal),
        _npcChaoLuc = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, string> _npcCau = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, int> _npcLan = new(StringComparer.Ordinal);
    internal readonly List<(float D, NpcDef Npc)> _npcNoiDs = new(32);
    internal int _npcLogNoi;
    private GuiStyle? _songDau, _songBong;

    /// <summary>How long a sentence stays: a twelfth of a second per character and 3 more, from 4 to 8 seconds.</summary>
    public static float CauLau(string s) => Math.Clamp(s.Length / 12f + 3, 4, 8);

    /// <summary>A text cut into sentences after ".", "!", "?" or "…" at its end or before a space; one-character pieces are dropped.</summary>
    public static List<string> CatCau(string text)
    {
        if (_npcCauCat.TryGetValue(text, out var l)) return l;
        l = new List<string>();
        int from = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch is not ('.' or '!' or '?' or '…') || (i + 1 < text.Length && text[i + 1] != ' ')) continue;
            Them(text[from..(i + 1)]);
            from = i + 1;
        }

        if (from < text.Length) Them(text[from..]);
        return _npcCauCat[text] = l;

        void Them(string piece)
        {
            piece = piece.Trim();
            if (piece.Length > 1) l.Add(piece);
        }
    }

    /// <summary>The map views draw the same quest marks over NPCs as the world.</summary>
    partial void NpcDauMark(GameClient c, NpcDef npc, ref int mark) => mark = DauNpc(c, npc);

    internal bool DangNoi(NpcDef npc, float now) =>
        _npcCau.TryGetValue(npc.id, out var s) && _npcNoiLuc.TryGetValue(npc.id, out var at) && now - at < CauLau(s);

    /// <summary>The NPC's next sentence: a call when it has a quest, a welcome when one is ready, else its idle sentences in turn.</summary>
    internal string? CauKe(GameClient c, NpcDef npc)
    {
        int k = DauNpc(c, npc);
        if (k == 0) return "Đạo hữu, lại đây. Ta có việc muốn nhờ.";
        if (k is 3 or 4 or 5) return "Xong việc rồi à? Lại đây ta xem.";
        if (npc.idle.Length == 0) return null;
        var cau = CatCau(L10n.Tr(npc.idle));
        if (cau.Count == 0) return null;
        _npcLan.TryGetValue(npc.id, out int i);
        _npcLan[npc.id] = i + 1;
        return cau[i % cau.Count];
    }

    internal void BatDauNoi(GameClient c, NpcDef npc, float now)
    {
        var s = CauKe(c, npc);
        if (s == null) return;
        _npcCau[npc.id] = s;
        _npcNoiLuc[npc.id] = now;
        if (_npcLogNoi >= 6) return;
        _npcLogNoi++;
        Host.Log.Sight($"[Quovan] npc nói: {npc.id} · {s}");
    }

    private static Color DauMau(int k) => k switch
    {
        4 => new Color(0.55f, 0.92f, 0.70f, 1),
        5 => new Color(1, 0.45f, 0.38f, 1),
        6 => new Color(0.75f, 0.75f, 0.72f, 1),
        _ => new Color(1, 0.84f, 0.35f, 1),
    };

    partial void DrawNpcSong(GameClient c, MapDef map, GuiStyle st)
    {
        float now = Host.Time.Time;
        var p = c.PredictedPosition;
        _npcNoiDs.Clear();
        var dau = _songDau ??= new GuiStyle();
        dau.CopyFrom(st);
        dau.FontSize = 22;
        dau.FontStyle = FontStyle.Bold;
        dau.Alignment = TextAnchor.MiddleCenter;
        var dlg = c.Dialog;
        DoLuongCau(c, map, st);
        foreach (var npc in c.Npcs.Values)
        {
            if (!npc.OnMap(map.id) || MathF.Abs(npc.y - p.Y) >= 60) continue;
            if (!_npcDinh.TryGetValue(npc.id, out var a))
            {
                a = ToGui(npc.x, npc.y - 96);
                a.Y -= 10;
            }

            int k = DauNpc(c, npc);
            if (k >= 0)
            {
                float b = MathF.Sin(3.2f * now + 0.01f * LechNhip(npc.id));
                var mark = new Rect(a.X - 17, a.Y - 42 + 3 * b, 34, 40);
                if (!DuoiHud(mark) && !SongBank.VeGui("npc-dau", k, mark, this, 1))
                    WorldText(mark, k < 3 ? "!" : "?", dau, DauMau(k), 0, true);
                a.Y = mark.Y;
            }

            if (npc.idle.Length == 0 && k < 0) continue;
            if (!_npcHen.ContainsKey(npc.id)) _npcHen[npc.id] = now + 3 + LechNhip(npc.id) % 12;
            bool dangNoiVoi = dlg.open && dlg.npc == npc.id;
            float dx = MathF.Abs(npc.x - p.X);
            if (a.X > -40 && a.X < _uw + 40 && !dangNoiVoi)
            {
                bool noi = DangNoi(npc, now);
                if (dx < 150 && (!_npcChaoLuc.TryGetValue(npc.id, out var chao) || now - chao >= 45) && !noi)
                {
                    _npcChaoLuc[npc.id] = now;
                    _npcHen[npc.id] = now + 22;
                    BatDauNoi(c, npc, now);
                }
                else if (_npcHen[npc.id] <= now && !noi)
                {
                    _npcHen[npc.id] = now + 18 + LechNhip(npc.id) % 14;
                    BatDauNoi(c, npc, now);
                }
            }

            if (DangNoi(npc, now) && !dangNoiVoi) _npcNoiDs.Add((dx, npc));
            _npcDinh[npc.id] = a;
        }

        if (_npcNoiDs.Count == 0) return;
        // Nearest first; a handful of entries, sorted in place without a comparer object.
        for (int i = 1; i < _npcNoiDs.Count; i++)
        {
            var e = _npcNoiDs[i];
            int j = i - 1;
            while (j >= 0 && _npcNoiDs[j].D > e.D)
            {
                _npcNoiDs[j + 1] = _npcNoiDs[j];
                j--;
            }

            _npcNoiDs[j + 1] = e;
        }

        var bong = BongStyle(st);
        for (int i = 0; i < _npcNoiDs.Count && i < 2; i++) VeBongNoi(_npcNoiDs[i].Npc, now, bong);
    }

    private GuiStyle BongStyle(GuiStyle st)
    {
        var bong = _songBong ??= new GuiStyle();
        bong.CopyFrom(st);
        bong.FontSize = 12;
        bong.FontStyle = FontStyle.Normal;
        bong.WordWrap = true;
        bong.Alignment = TextAnchor.UpperLeft;
        bong.Clipping = TextClipping.Clip;
        return bong;
    }

    /// <summary>
    /// Measures, once per map, language and font, every sentence the map's NPCs can say in their bubbles: a sentence
    /// said later in play finds its size measured and its layout's room made with the map.
    /// </summary>
    private void DoLuongCau(GameClient c, MapDef map, GuiStyle st)
    {
        var bong = BongStyle(st);
        if (ReferenceEquals(_npcDoMap, map.id) && _npcDoLang == L10n.Version && _npcDoSo == c.Npcs.Count
            && ReferenceEquals(_npcDoFont, bong.Font)) return;
        _npcDoMap = map.id;
        _npcDoLang = L10n.Version;
        _npcDoSo = c.Npcs.Count;
        _npcDoFont = bong.Font;
        DoLuongBong(bong, "Đạo hữu, lại đây. Ta có việc muốn nhờ.");
        DoLuongBong(bong, "Xong việc rồi à? Lại đây ta xem.");
        foreach (var npc in c.Npcs.Values)
        {
            if (!npc.OnMap(map.id) || npc.idle.Length == 0) continue;
            foreach (var cau in CatCau(L10n.Tr(npc.idle))) DoLuongBong(bong, cau);
        }
    }

    private static void DoLuongBong(GuiStyle bong, string s)
    {
        // As the bubble measures it: its width, its height and the block's size shrunk to fit a long sentence.
        float w = MathF.Min(176, UiText.Width(bong, s) + 16);
        float h = MathF.Min(66, UiText.Height(bong, s, w - 12) + 8);
        UiText.BlockHeight(new Rect(0, 0, w - 12, h - 6), s, bong, 9);
    }

    private string? _npcDoMap;
    private int _npcDoLang = -1, _npcDoSo = -1;
    private Font? _npcDoFont;

    /// <summary>One speech bubble over the NPC's anchor, kept on screen, fading in and out.</summary>
    private void VeBongNoi(NpcDef npc, float now, GuiStyle bong)
    {
        var a = _npcDinh[npc.id];
        var s = _npcCau[npc.id];
        float age = now - _npcNoiLuc[npc.id], d = CauLau(s);
        float alpha = Math.Clamp(age / 0.2f, 0, 1) * Math.Clamp((d - age) * 2, 0, 1);
        float w = MathF.Min(176, UiText.Width(bong, s) + 16);
        float h = MathF.Min(66, UiText.Height(bong, s, w - 12) + 8);
        float x = MathF.Max(4, a.X - w / 2);
        if (x + w > _uw - 4) x = _uw - 4 - w;
        float y = a.Y - 8 - h;
        var r = new Rect(x, y, w, h);
        if (DuoiHud(r)) return;
        var fill = new Color(0.99f, 0.96f, 0.88f, 0.94f * alpha);
        Fill(r, fill);
        Vien(r, new Color(0.4f, 0.3f, 0.16f, 0.8f * alpha));
        Tri(Math.Clamp(a.X, x + 8, x + w - 8), y + h, 5, false, fill);
        UiText.Block(new Rect(x + 6, y + 3, w - 12, h - 6), s, bong, InkDark.WithAlpha(alpha), 9);
    }

    partial void DrawTargetMark(GameClient c)
    {
        var key = c.Self.targetKey;
        int colon = key.IndexOf(':');
        if (colon < 1) return;
        var kind = key.AsSpan(0, colon);
        var id = key.AsSpan(colon + 1);
        float x = 0, y = 0, d = 0;
        bool found = false;
        if (kind.SequenceEqual("mob"))
        {
            // A target further off than the view draws no mark: only those near it are looked through.
            foreach (var m in InView(c.Mobs))
            {
                if (!id.SequenceEqual(m.id) || m.state == "dead") continue;
                d = c.MobDefs.TryGetValue(m.defId, out var def) && def.h > 0 ? def.h : 60;
                (x, y, found) = (m.x + MobSlideDx(m.id), m.y, true);
                break;
            }
        }
        else
        {
            foreach (var pl in InView(c.Players))
            {
                if (!id.SequenceEqual(pl.id) || pl.dead) continue;
                (x, y, d, found) = (pl.x, pl.y, 62, true);
                break;
            }
        }

        if (!found) return;
        float b = MathF.Sin(4.5f * Host.Time.Time);
        var top = ToGui(x, y - d - 26);
        var foot = ToGui(x, y);
        for (int i = 0; i < 9; i++)
        {
            float bw = 18 - 2 * i;
            Fill(new Rect(top.X - bw / 2, top.Y + 3 * b + 2 * i, bw, 2), Gold);
        }

        Fill(new Rect(foot.X - 20, foot.Y - 2, 40, 3), Gold.WithAlpha(0.85f));
    }

    internal static readonly Dictionary<string, List<string>> _npcCauCat = new(StringComparer.Ordinal);
}
