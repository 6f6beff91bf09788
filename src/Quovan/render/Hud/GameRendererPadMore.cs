using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The skill pad's smaller pieces: the gather button over the nearest ready gathering point, the slot
/// pills of the full HUD (number, skill level, mana cost), and the tap on the body of the NPC within
/// talking reach.
/// </summary>
partial class GameRenderer
{
    private readonly string[] _slotSo = ["1", "2", "3", "4", "5", "6"];
    private readonly HudChu[] _capChu = [new(), new(), new(), new(), new(), new()];
    private readonly HudChu[] _costChu = [new(), new(), new(), new(), new(), new()];
    private string _haiTenOf = "\0", _haiTen = "";

    /// <summary>The gather button: progress while gathering, else the nearest ready point within 90 across.</summary>
    internal void DrawGather(GameClient c, Rect r)
    {
        var s = c.Self;
        if (s.chests.Count > 0)
        {
            bool took = false;
            DrawDunChestButton(c, r, ref took);
            if (took) return;
        }

        if (s.gatherMs > 0)
        {
            Fill(r, new Color(0, 0, 0, 0.45f));
            float a = Math.Clamp(s.gatherMs / 2000f, 0, 1);
            Fill(new Rect(r.X + 4, r.Y + r.Height - 14, (r.Width - 8) * (1 - a), 8), new Color(0.55f, 0.75f, 0.45f, 1));
            UiText.Shadowed(new Rect(r.X, r.Y + 16, r.Width, 18), "Đang hái", Kieu(SmB, 11, TextAnchor.MiddleCenter), Parchment, 8);
            return;
        }

        var p = c.PredictedPosition;
        GatherView? best = null;
        float bestD = 90;
        foreach (var g in s.gathers.Near(p.X - bestD, p.X + bestD))
        {
            if (!g.ready) continue;
            float d = MathF.Abs(g.x - p.X);
            if (d >= bestD) continue;
            best = g;
            bestD = d;
        }

        if (best == null) return;
        if (!HudBank.DrawFrame("skill_frame", r, 1)) Fill(r, new Color(0, 0, 0, 0.5f));
        UiText.Shadowed(new Rect(r.X, r.Y + 8, r.Width, 18), "Hái", Kieu(SmB, 12, TextAnchor.MiddleCenter), Parchment, 8);
        if (!ReferenceEquals(best.name, _haiTenOf)) (_haiTenOf, _haiTen) = (best.name, ShortName(best.name));
        UiText.Shadowed(new Rect(r.X, r.Y + 30, r.Width, 16), _haiTen, Kieu(Sm, 10, TextAnchor.MiddleCenter), Parchment, 7);
        if (HitPad(NutHai, r, "Hái", false)) c.SendGather(best.id);
    }

    /// <summary>The full HUD's pills on a skill slot: its number, the skill level and the mana cost.</summary>
    private void SlotPills(Rect r, int k, int lv, bool known, int cost, bool shortOfMana)
    {
        UiText.Shadowed(new Rect(r.X + 7, r.Y + 1, 16, 15), _slotSo[k], Kieu(SmB, 10, TextAnchor.MiddleLeft), ParchmentDim, 7);
        if (lv > 0)
            UiText.Shadowed(new Rect(r.X + r.Width - 40, r.Y + 1, 38, 15), _capChu[k].Of(lv, 0, 0, static (v, _, _) => "Cấp " + Num.Plain(v)),
                Kieu(SmB, 10, TextAnchor.MiddleRight), Gold, 7);
        if (!known) return;
        var pill = new Rect(r.X + r.Width / 2 - 17, r.Y + r.Height - 13, 34, 13);
        UiVe.Hop(pill, UiVe.Kieu.Toi, 6.5f);
        HudBank.Draw("currency", new Rect(pill.X + 4, pill.Y + 2.5f, 8, 8), 1);
        UiText.Line(new Rect(pill.X + 12, pill.Y - 1, 20, 15), _costChu[k].Of(cost, 0, 0, static (v, _, _) => Num.Plain(v)),
            Kieu(SmB, 10, TextAnchor.MiddleCenter), shortOfMana ? HpRed : ManaBlue, 7);
    }

    /// <summary>A tap on the body of the NPC within talking reach talks to it.</summary>
    private void DrawNpcTap(GameClient c, NpcDef? npc)
    {
        _npcThanR = RectRong;
        var r = new Rect(-200, -200, 1, 1);
        if (npc != null)
        {
            var a = ToGui(npc.x - 34, npc.y - 120);
            var b = ToGui(npc.x + 34, npc.y);
            _npcThanR = r = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }

        bool was = GUI.enabled;
        if (npc == null) GUI.enabled = false;
        if (Hit(r, "Chạm người để nói chuyện") && npc != null) c.SendTalk(npc.id);
        GUI.enabled = was;
    }

}
