using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The art round a player's body: the enhancement aura (a looping sheet behind and in front of the body, sized
/// against the body art's own resolution, pulsing out of step from player to player) and, on flying maps, the
/// meditation seat — a turning glow ring at the body's centre tinted by the spirit vein in use, with qi motes
/// spiralling into it for the own character.
/// </summary>
partial class GameRenderer
{
    private int _toaGhi;
    private const string ToaTamMa = "tấm mã", ToaPhiKiem = "phi kiếm"; // words of the [Quovan] log line only, never drawn

    /// <summary>Seconds an aura's loop is shifted by for this player id, so auras do not pulse in step.</summary>
    internal static float AuraPhase(string? id)
    {
        if (string.IsNullOrEmpty(id)) return 0;
        return (IdHash(id) & 1023) * 0.0137f;
    }

    /// <summary>Pixels per unit of the player's body art (frame 0 of its idle clip); 0 while it cannot be measured.</summary>
    internal float AuraPpu(PlayerView p)
    {
        var actor = PlayerActorOf(p);
        if (actor == null) return 0;
        var clip = Motion.GetClip(actor, PlayerLayer(actor), "idle");
        return clip is { frames.Count: > 0 } && clip.frames[0].sprite is { } sp ? sp.PixelsPerUnit : 0;
    }

    partial void DrawAura(PlayerView p, float x, float y, float alpha, bool front) =>
        DrawAuraAtTime(p, x, y, alpha, front, Host.Time.Time + AuraPhase(p.id));

    internal void DrawAuraAtTime(PlayerView p, float px, float py, float alpha, bool front, float time)
    {
        if (p.aura < 1 || p.dead || !AuraBank.Parsed) return;
        AuraBank.Ensure(p.aura);
        if (AuraBank.Get(p.aura) is not { } tier) return;
        float ppu = AuraPpu(p);
        if (ppu <= 0)
        {
            var who = PlayerActorOf(p) ?? p.classId;
            if (_auraThieu.Count < 256 && _auraThieu.Add(who))
                Host.Log.Warn("[Quovan] hào quang +" + p.aura + ": chưa đo được cỡ khung của " + who + " — chưa vẽ");
            return;
        }

        var layer = front ? tier.front : tier.rear;
        if (layer.At(time) is not { } sp) return;
        var r = Take(new Color(1, 1, 1, Math.Clamp(AuraBank.Opacity * alpha * layer.alpha, 0, 1)), front ? 11 : 9);
        r.Sprite = sp;
        r.Position = new Vector2(px, -py);
        float k = ppu * AuraBank.PreviewScale;
        r.Scale = new Vector2(tier.w / k / layer.texW, layer.h / k / layer.texH);
    }

    private static readonly Color ToaVong = new(1.00f, 0.93f, 0.76f, 1), ToaHat = new(1.00f, 0.92f, 0.70f, 1);

    /// <summary>The seat's ring and mote colours for a vein grade (0: none).</summary>
    internal static (Color ring, Color mote) ToaMau(int grade)
    {
        if (grade <= 0) return (ToaVong, ToaHat);
        var b = LinhMachMau(grade);
        return (Toward(b, 0.45f), Toward(b, 0.35f));
    }

    private static Color Toward(Color b, float k) => new(b.R + (1 - b.R) * k, b.G + (1 - b.G) * k, b.B + (1 - b.B) * k, 1);

    partial void DrawDaToa(GameClient c, PlayerView p, float x, float y, float alpha, bool me)
    {
        float now = Host.Time.Time;
        float a = 0.5f + 0.5f * MathF.Sin(0.01f * x + 1.6f * now);
        int grade = me ? c.Self.linhMach : 0;
        var (ring, mote) = ToaMau(grade);
        var actor = PlayerActorOf(p);
        bool seated = actor == null || ToaClip(actor, PlayerLayer(actor)) != null;
        float b = 22;
        if (!seated)
        {
            var clip = PlayerClip(p, actor!, out var ms, out _, out _);
            var f = Motion.At(clip, ms);
            b = f?.sockets != null && f.sockets.ContainsKey("dantian") ? Motion.SocketOffset(f, "dantian").Y : 40;
        }

        var art = TienArt("tien_toa_quang", 0);
        var sp = art?.sprite ?? QuangSprite();
        DatVong(sp, ring with { A = Math.Clamp((0.5f + 0.3f * a) * alpha, 0, 1) }, 5, x, y - b, 3 * a + (art != null ? 40 : 30), 9 * now);
        if (!me) return;
        int step = art != null ? 2 : 1;
        if (_toaGhi < step)
        {
            _toaGhi = step;
            var g = ToGuiPoint(new Vector2(x, y));
            var g42 = ToGuiPoint(new Vector2(x, y - 42));
            var inv = CultureInfo.InvariantCulture;
            var mount = TpbMountKey(p);
            Host.Log.Info(string.Format(inv, "[Quovan] đả toạ: ngồi ở ({0:F1},{1:F1}) đv giao diện, thân ngồi cao {2:F1}, linh mạch phẩm {3}, thế ngồi {4}, linh quang {5}, bộ hình {6}, vật cưỡi {7}",
                g.X, g.Y, g.Y - g42.Y, grade, seated ? "có" : "chưa", art != null ? "tranh" : ToaTamMa, actor ?? "?", string.IsNullOrEmpty(mount) ? ToaPhiKiem : mount));
        }

        var dot = DotSprite;
        for (int i = 0; i < 12; i++)
        {
            float g = 0.32f * now + i / 12f;
            g -= MathF.Floor(g);
            float r1 = Hash01(i), r2 = Hash01(i + 31);
            float rad = (46 + 14 * r1) * (1 - g), ang = 0.5f * now + 2.39996f * i + 2.2f * g;
            float o = MathF.Sin(MathF.PI * g) * alpha * 0.9f;
            if (o <= 0.004f) continue;
            var m = Take(mote with { A = Math.Clamp(o, 0, 1) }, 11);
            m.Sprite = dot;
            m.Position = new Vector2(x + rad * MathF.Cos(ang), -(y - b + 0.78f * rad * MathF.Sin(ang)));
            float d = 2 * (2.4f + 1.8f * r2) * (1 - 0.4f * g) / MathF.Max(dot.WorldSize.X, 0.001f);
            m.Scale = new Vector2(d, d);
        }
    }

    /// <summary>Forgets the meditation aura's last step (the seat drawn in the world calls this once the character stands up).</summary>
    [FeatureHook]
    internal void ForgetToaGhi() => _toaGhi = 0;
}
