using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The on-screen pad over the world: the joystick disc, the auto-play switch, its settings and the dash
/// button on the left; the attack button, the potions, up to six skill slots and the context button
/// (portal) on the right. Skills cast when the finger or the mouse lets go of their slot. The pad fades
/// while auto-play runs untouched.
/// </summary>
partial class GameRenderer
{
    internal float _padMo = 1;
    internal readonly bool[] _skillHeld = new bool[6];

    /// <summary>A mouse press went down on skill slot k since the last repaint (a click may be let go before one sees it held).</summary>
    private readonly bool[] _skillPressed = new bool[6];
    internal Rect _quatHudR, _npcThanR;

    private readonly HudChu _danChu = new(), _linhChu = new(), _danBac = new();
    private readonly HudChu[] _cdChu = [new(), new(), new(), new(), new(), new(), new(), new()];
    private readonly Dictionary<string, string> _attackIcons = new();

    /// <summary>The pad's opacity: full, or 0.45 once auto-play has run three seconds without a touch.</summary>
    internal float PadMo(GameClient c)
    {
        if (!MatNen.Ve) return _padMo;
        float now = RealNowF;
        float target = c.Self.auto && now - _padChamLuc > 3 ? 0.45f : 1;
        float dt = Host.Time.UnscaledDeltaTime;
        _padMo = target > _padMo ? MathF.Min(target, _padMo + dt * 10) : MathF.Max(target, _padMo - dt * 1.2f);
        return _padMo;
    }

    /// <summary>The square of k times the smaller side centred in r.</summary>
    internal static Rect LongKhung(Rect r, float k)
    {
        float s = k * MathF.Min(r.Width, r.Height);
        return new Rect(r.X + (r.Width - s) / 2, r.Y + (r.Height - s) / 2, s, s);
    }

    /// <summary>The cooldown sweep over a button, with the whole seconds left when asked.</summary>
    internal void VongHoi(Rect r, int remainMs, int spanMs, bool secs, int fs, HudChu chu)
    {
        if (remainMs < 1) return;
        float f = spanMs < 1 ? 1 : Math.Clamp(remainMs / (float)spanMs, 0, 1);
        UiVe.Quat(LongKhung(r, 0.64f), f, 0.62f);
        HudBank.Draw("cooldown_ring", r, 0.5f + f * 0.5f);
        if (!secs) return;
        float bh = fs * 1.62f;
        var t = chu.Of((remainMs + 999) / 1000, 0, 0, static (v, _, _) => Num.Plain(v));
        UiText.Shadowed(new Rect(r.X, r.Y + (r.Height - bh) / 2, r.Width, bh), t, Kieu(CtrB, fs), Parchment, Math.Min(fs, 9));
    }

    /// <summary>The auto-play switch: a knob on the lit half.</summary>
    internal void VeCongTac(Rect r, bool on)
    {
        UiVe.Hop(r, UiVe.Kieu.Toi, r.Height / 2);
        float hw = r.Width / 2 - 3;
        UiVe.Hop(new Rect(on ? r.X + 3 : r.X + r.Width / 2, r.Y + 3, hw, r.Height - 6), on ? UiVe.Kieu.Ngoc : UiVe.Kieu.Vang, (r.Height - 6) / 2);
        var st = Kieu(SmB, 11, TextAnchor.MiddleCenter);
        UiText.Line(new Rect(r.X + 3, r.Y, hw, r.Height), "Tự động", st, on ? new Color(1, 1, 1, 1) : ParchmentDim, 8);
        UiText.Line(new Rect(r.X + r.Width / 2, r.Y, hw, r.Height), "Đánh tay", Kieu(SmB, 11, TextAnchor.MiddleCenter), on ? ParchmentDim : InkDark, 8);
    }

    /// <summary>A round pad button face with its icon, dimmed when off.</summary>
    internal void DrawAutoSeal(Rect r, string icon, bool on, string? fallback)
    {
        if (!HudBank.Draw(on ? "auto_on" : "auto_off", r, 1)) Fill(r, new Color(0, 0, 0, 0.5f));
        var ir = LongKhung(r, 0.59f);
        if (!HudBank.Draw(icon, ir, on ? 1 : 0.5f) && fallback != null) HudBank.Draw(fallback, ir, on ? 1 : 0.5f);
    }

    /// <summary>The pad layer; inert (drawn with the GUI disabled) while a sheet is open.</summary>
    partial void DrawPad(GameClient c)
    {
        bool was = GUI.enabled;
        try
        {
            if (BangDangMo(c)) GUI.enabled = false;
            DrawPadBody(c);
        }
        finally
        {
            GUI.enabled = was;
        }
    }

    private void DrawPadBody(GameClient c)
    {
        EnsureHudStyles();
        var s = c.Self;
        if (_joyActive)
        {
            var o = _joyOrigin;
            HudBank.Draw("movement_disc", new Rect(o.X - 55, o.Y - 55, 110, 110), 0.85f);
            float kx = Math.Clamp(_joyDx, -32, 32), ky = DangBay(c) ? Math.Clamp(_joyDy, -32, 32) : 0;
            var knob = new Rect(o.X + kx - 16, o.Y + ky - 16, 32, 32);
            if (!HudBank.Draw("auto_off", knob, 0.95f)) Fill(knob, new Color(1, 1, 1, 0.6f));
        }

        bool fan = BoCucQuat;
        bool bay = DangBay(c);
        var cum = CumTrai();
        GhiO("auto", cum.Sw);
        GhiO("cai", cum.Cai);
        GhiO(bay ? "toa" : "phi", cum.Phi);
        VeCongTac(cum.Sw, s.auto);
        if (HitPad(NutAuto, cum.Sw, s.auto ? "Chuyển sang đánh tay" : "Chuyển sang tự động", false))
        {
            SfxBank.Ui(s.auto ? "ui_auto_off" : "ui_auto_on", 2);
            c.SendAuto(!s.auto);
        }

        DrawAutoSeal(cum.Cai, "feature_auto_settings_v002", SheetIsOpen(AutoSheet), null);
        if (HitPad(NutCai, cum.Cai, "Cài auto", false)) OpenAutoSheet(c, !SheetIsOpen(AutoSheet));
        if (!bay)
        {
            DrawAutoSeal(cum.Phi, "action_dash_v002", s.dashing || s.stamina > 29, null);
            if (HitPad(NutPhi, cum.Phi, "Phi", true)) c.SendDash();
        }
        else if (s.binhCanh < 1)
        {
            DrawAutoSeal(cum.Phi, "icon_da_toa_v001", s.daToa, "buff_linhkhi_v002");
            if (HitPad(NutPhi, cum.Phi, "Đả toạ", false))
            {
                if (!s.daToa) c.SendDaToa(true);
                OpenDaToa(c);
            }
        }
        else
        {
            DrawAutoSeal(cum.Phi, "item_dot_pha_dan_b4", true, null);
            if (HitPad(NutPhi, cum.Phi, "Đột phá", false)) c.SendDotPha("xem");
        }

        // The attack button, the potions and the skill slots fade with the pad.
        var col = GUI.color;
        float mo = PadMo(c);
        GUI.color = col.WithAlpha(col.A * mo);
        float side = fan ? 80 : 90;
        var atk = new Rect(_uw - 12 - side, _uh - 12 - side, side, side);
        GhiO("danh", NoiTron(fan, atk));
        if (!HudBank.DrawFrame("attack_frame", atk, 1)) Fill(atk, new Color(0, 0, 0, 0.5f));
        var ai = new Rect(atk.X + side * 0.222f, atk.Y + side * 0.222f, side * 0.556f, side * 0.556f);
        if (!HudBank.Draw(AttackIcon(s.tien ? "kiem_khach" : SelfClass(c)), ai, 1)) HudBank.Draw("attack", ai, 1);
        var cls = SelfClass(c);
        c.ClassDefs.TryGetValue(cls, out var def);
        int gcdSpan = s.gcdSpan >= 1 ? s.gcdSpan : def?.cooldownMs ?? 0;
        VongHoi(atk, SelfView.MsLeft(s.gcd, s.gcdMs, c.RealNow), gcdSpan, false, 15, _cdChu[6]);
        if (HoldPad(NutDanh, atk, out bool danh)) c.KeyAttack = true;
        if (danh) c.Tap(GameClient.BitAttack);

        var ce = new Vector2(atk.X + side / 2, atk.Y + side / 2);
        Rect dan, linh;
        if (fan)
        {
            dan = TronO(ce, 150, 180, 40);
            linh = TronO(ce, 150, 90, 40);
        }
        else
        {
            dan = new Rect(atk.X - 62, atk.Y + 90 - 48, 48, 48);
            linh = new Rect(atk.X - 60, atk.Y - 4, 44, 44);
        }

        GhiO("dan", NoiTron(fan, dan));
        GhiO("linh", NoiTron(fan, linh));
        s.inventory.TryGetValue(s.potPick, out int potN);
        PotionFace(dan, "potion", potN, Parchment);
        int grade = potN > 0 && c.ItemDefs.TryGetValue(s.potPick, out var potDef) ? potDef.tier : 0;
        if (grade > 1 && !HudGon)
            UiText.Line(new Rect(dan.X, dan.Y, dan.Width, 12), _danBac.Of(grade, 0, 0, static (v, _, _) => "Bậc " + Num.Plain(v)),
                Kieu(Sm, 9, TextAnchor.UpperCenter), Gold, 7);
        VongHoi(dan, SelfView.MsLeft(s.potCd, s.potCdMs, c.RealNow), s.potCdSpan, true, 13, _cdChu[7]);
        if (HitPad(NutDan, dan, "Đan", false)) c.SendUsePotion();
        PotionFace(linh, ManaIcon(s.manaPick.Length > 0 ? s.manaPick : "hoi_linh_dan"), s.manaPotions, ManaBlue);
        VongHoi(linh, SelfView.MsLeft(s.manaCd, s.manaCdMs, c.RealNow), s.manaCdSpan, true, 12, _cdChu[7]);
        if (HitPad(NutLinh, linh, "Linh", false)) c.SendUseMana();
        GUI.color = col;

        var hai = HaiRect(fan, atk, ce, linh);
        if (!bay)
        {
            GhiO("hai", hai);
            DrawGather(c, hai);
        }

        DrawMonPad(c, hai, bay);

        _rangeSkill = null;
        _quatHudR = RectRong;
        if (def == null)
        {
            Array.Clear(_skillHeld);
            Array.Clear(_skillPressed);
        }
        else
        {
            GUI.color = col.WithAlpha(col.A * mo);
            DrawSkillSlots(c, def, fan, atk, ce, dan, linh, hai);
            GUI.color = col;
        }

        // Without the class record only the skill slots wait: the context button, the NPC tap, the hero's
        // buttons and the party invite still work.
        var npc = DrawNguCanh(c);
        DrawTbdDao(c);
        DrawTchNut(c);
        DrawBcaNut(c);
        DrawNpcTap(c, npc);
        float inviteY = _ngang ? _uh - 6 : fan ? MathF.Min(linh.Y, OChieu(4, true, atk, ce).Y) + 5 : OChieu(0, false, atk, ce).Y;
        DrawPartyInviteButton(c, inviteY);
    }

    /// <summary>The gather slot: left of the pad in landscape, above it on the left in portrait; left of the attack button in the grid.</summary>
    internal Rect HaiRect(bool fan, Rect atk, Vector2 ce, Rect linh)
    {
        if (!fan) return new Rect(atk.X - 136, atk.Y + 30, 60, 60);
        if (_ngang) return new Rect(ce.X - 238, _uh - 72, 60, 60);
        return new Rect(142, MathF.Min(linh.Y, OChieu(4, true, atk, ce).Y) - 75, 60, 60);
    }

    private string _manaIconOf = "", _manaIcon = "";

    /// <summary>The mana button's icon key, worked out once per picked item (the item icon lookup re-checks missing art now and then).</summary>
    private string ManaIcon(string item)
    {
        if (item != _manaIconOf) (_manaIconOf, _manaIcon) = (item, ItemIcon(item));
        return _manaIcon;
    }

    private string AttackIcon(string cls)
    {
        if (!_attackIcons.TryGetValue(cls, out var k)) _attackIcons[cls] = k = "action_attack_" + cls + "_v002";
        return k;
    }

    private void PotionFace(Rect r, string icon, int count, Color countCol)
    {
        if (!HudBank.DrawFrame("skill_frame", r, 1)) Fill(r, new Color(0, 0, 0, 0.5f));
        float h = r.Width / 2;
        HudBank.Draw(icon, new Rect(r.X + (r.Width - h) / 2, r.Y + r.Height * 0.15f, h, h), count < 1 ? 0.4f : 1);
        var t = (icon == "potion" ? _danChu : _linhChu).Of(count, 0, 0, static (v, _, _) => Num.Plain(v));
        UiText.Shadowed(new Rect(r.X, r.Y + r.Height * 0.6f, r.Width, 15), t, Kieu(SmB, 11, TextAnchor.MiddleCenter), countCol, 8);
    }

    /// <summary>Slot k's rectangle: an inner ring of three and an outer arc of three in the fan, two rows in the grid.</summary>
    internal Rect OChieu(int k, bool fan, Rect atk, Vector2 ce)
    {
        float side = fan ? 56 : 64;
        if (fan) return k < 3 ? TronO(ce, 84, 180 - 45 * k, side) : TronO(ce, 150, 157.5f - 22.5f * (k - 3), side);
        float x0 = _uw - 12 - 3 * side - 16, y0 = atk.Y - side - 16;
        return new Rect(x0 + (side + 8) * (k % 3), y0 - (side + 8) * (k / 3), side, side);
    }

    private void DrawSkillSlots(GameClient c, ClassDef def, bool fan, Rect atk, Vector2 ce, Rect dan, Rect linh, Rect hai)
    {
        var s = c.Self;
        bool gon = HudGon;
        // An empty bar shows the class's first three skills.
        IReadOnlyList<string> bar = s.bar.Count > 0 ? s.bar : c.SkillsOf(def);
        int n = Math.Min(bar.Count, s.bar.Count > 0 ? 6 : 3);
        float minX = MathF.Min(hai.X, MathF.Min(dan.X, atk.X)), minY = MathF.Min(hai.Y, MathF.Min(linh.Y, atk.Y));
        for (int k = 0; k < 6; k++)
        {
            var r = OChieu(k, fan, atk, ce);
            minX = MathF.Min(minX, r.X);
            minY = MathF.Min(minY, r.Y);
            if (k >= n && fan) GhiO("chieu 4-6", NoiTron(true, r));
        }

        if (!fan && n <= 3)
        {
            var r0 = OChieu(3, false, atk, ce);
            GhiO("chieu 4-6", new Rect(r0.X, r0.Y, 3 * r0.Width + 16, r0.Height));
        }

        _quatHudR = fan ? new Rect(minX, minY, atk.XMax - minX, atk.YMax - minY) : RectRong;
        for (int k = 0; k < n; k++)
        {
            var id = bar[k];
            var r = OChieu(k, fan, atk, ce);
            GhiO(SlotName(k), NoiTron(fan, r));
            c.SkillDefs.TryGetValue(id, out var sk);
            s.skillLv.TryGetValue(id, out int lv);
            int cost = s.manaCost.TryGetValue(id, out var mc) ? mc : sk?.mana ?? 0;
            bool thieu = sk != null && cost > s.mana;
            bool dim = thieu || s.dead || lv < 1;
            int cd = sk != null ? s.SkillCdLeft(id, c.RealNow) : 0;
            if (!HudBank.DrawFrame("skill_frame", r, 1)) Fill(r, new Color(0, 0, 0, 0.5f));
            float side = r.Width;
            var ir = new Rect(r.X + side * 0.156f, r.Y + side * 0.156f, side * 0.6875f, side * 0.6875f);
            if (!HudBank.Draw(SkillIcon(id), ir, dim ? 0.4f : 1))
            {
                var st = Kieu(Sm, 9, TextAnchor.MiddleCenter);
                st.WordWrap = true;
                UiText.Line(ir, sk?.name ?? id, st, dim ? ParchmentDim : Parchment, 7);
            }

            if (cd > 0 && sk != null)
                VongHoi(r, cd, sk.cooldownMs < 2 ? 1 : sk.cooldownMs, true, 15, _cdChu[k]);
            else if (SelfView.MsLeft(s.gcd, s.gcdMs, c.RealNow) > 0 && sk is not { passive: true })
                UiVe.PhuTron(LongKhung(r, 0.64f), 0.35f);

            if (!gon) SlotPills(r, k, lv, sk != null, cost, thieu);
            bool held = HoldPad(NutChieu + k, r, out bool pressed);
            if (held) _rangeSkill = id;
            if (pressed && !_chamMode) _skillPressed[k] = true;
            // The mouse's hold is known on repaints only: a release is a repaint without the hold the last one had,
            // or without any hold after a press that went down and up between two repaints (one click).
            bool ve = MatNen.Ve;
            bool cast = _chamMode ? NhaChieu(k) : ve && (_skillHeld[k] || _skillPressed[k]) && !held && !TouchScroll.Swallow;
            if (cast)
            {
                if (dim && sk != null && !sk.passive) SfxBank.Ui("ui_error", 2);
                else if (!dim) c.SendSkill(id);
            }

            if (ve || _chamMode)
            {
                _skillHeld[k] = held && !_chamMode;
                _skillPressed[k] = false;
            }
        }

        for (int k = n; k < 6; k++) _skillHeld[k] = _skillPressed[k] = false;
    }

    private static readonly string[] SlotNames = ["chieu1", "chieu2", "chieu3", "chieu4", "chieu5", "chieu6"];

    private static string SlotName(int k) => SlotNames[k];

    /// <summary>
    /// What the context button stands for: the portal the player stands at, else the NPC within talking reach (that
    /// NPC is returned); both null when neither.
    /// </summary>
    [FeatureHook]
    internal static NpcDef? NguCanhNpc(GameClient c, out Portal? portal)
    {
        portal = null;
        var map = c.CurrentMap;
        if (map == null) return null;
        var p = c.PredictedPosition;
        foreach (var pt in map.portals)
        {
            if (pt.Reaches(p.X, p.Y, map.fly))
            {
                portal = pt;
                return null;
            }
        }

        return c.NearbyNpc();
    }

    /// <summary>
    /// The context button beside a portal the player stands at (enter, go back, or why it is shut), else
    /// beside the NPC within talking reach; returns that NPC.
    /// </summary>
    private NpcDef? DrawNguCanh(GameClient c)
    {
        _ctxHudR = RectRong;
        _npcThanR = RectRong;
        var npc = NguCanhNpc(c, out var portal);
        if (portal == null && npc == null) return null;
        var anchor = npc != null ? ToGui(npc.x, npc.y - 52) : ToGui(portal!.x + portal.w / 2, portal.y + portal.h / 2);
        float gap = npc != null ? 30 : 56;
        const float w = 150;
        float right = _ngang ? _uw - 250 : _uw - 76;
        float x = anchor.X + gap;
        if (anchor.X + gap + w > right) x = anchor.X - gap - w;
        x = Math.Clamp(x, 8, MathF.Max(8, right - w));
        float top = _ngang ? 60 : 236, bottom = _ngang ? 150 : 330;
        float y = Math.Clamp(anchor.Y - 26, top, MathF.Max(top, _uh - bottom));
        _ctxHudR = new Rect(x, y, w, 52);
        GhiO("ngu canh", new Rect(x, y, w, 69));
        UiVe.Hop(new Rect(x, y + 6, w, 40), UiVe.Kieu.Toi, 12);
        ChanHud(_ctxHudR);
        bool icon = HudBank.Draw(npc != null ? "feature_npc_interact" : "portal", new Rect(x + 14, y + 14, 24, 24), 1);
        float tx = icon ? x + 40 : x + 14;
        if (npc != null)
        {
            UiText.Line(new Rect(tx, y + 14, MathF.Max(8, x + 136 - tx), 24), "Nói chuyện", Kieu(CtrB, 12), Parchment, 9);
            if (HitPad(NutNguCanh, _ctxHudR, "Nói chuyện", false)) c.SendTalk(npc.id);
            return npc;
        }

        if (portal == null) return null;
        bool locked = portal.state == "locked";
        string text;
        if (portal.kind == "return") text = "Quay về";
        else if (locked)
        {
            int lv = portal.tier > 0 && c.Maps.TryGetValue(portal.toMap, out var to) ? to.minLevel : 0;
            text = lv > 0 ? _ctxChu.Of(lv, 0, 0, static (v, _, _) => "Khoá: cấp " + Num.Plain(v)) : "Cổng khoá";
        }
        else text = "Vào cổng";

        UiText.Line(new Rect(tx, y + 14, MathF.Max(8, x + 136 - tx), 24), text, Kieu(CtrB, 12), locked ? Gold : Parchment, 9);
        if (portal.tier > 0 || portal.kind == "exit")
            UiText.Shadowed(new Rect(x - 40, y - 11, 196, 16), portal.label, Kieu(SmB, 11, TextAnchor.MiddleCenter), locked ? Gold : Parchment, 8);
        // A click is one interaction, a hold holds the key.
        if (HoldPad(NutNguCanh, _ctxHudR, out bool tap)) c.KeyInteract = true;
        if (tap) c.Tap(GameClient.BitInteract);
        return null;
    }

    private readonly HudChu _ctxChu = new();
}
