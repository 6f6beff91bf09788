using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The natal treasure floating behind its owner and the child companion flying in front of it, for every
/// player in view that has one: eased after its place, bobbing with a phase of its own per player, facing with
/// the owner, sized from its art, and (for the child) with its clone while the clone is out and tinted while it
/// has just left the body. Other players' are culled to the view and capped at 24 a kind; the own one always
/// shows. Nothing is drawn until the art is in.
/// </summary>
public sealed partial class GameRenderer
{
    private readonly Dictionary<string, BmFollow> _bmFollow = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnhFollow> _anhFollow = new(StringComparer.Ordinal);

    /// <summary>Whether another player's follower is off the view (half the view wide plus 60, the half-height plus 80).</summary>
    private bool FollowOffView(float x, float y) =>
        MathF.Abs(x - _camNhinX) > _viewW / 2 + 60 || MathF.Abs(y - _camNhinY) > Host.World.Camera.Size + 80;

    partial void DrawBanMenhFollowers(GameClient c, float meX, float meY, MapDef map)
    {
        float now = Host.Time.Time;
        int drawn = 0;
        foreach (var p in PlayersInView(c))
        {
            if (p.bmk.Length == 0 || p.bmb < 1 || p.dead) continue;
            bool me = IsMe(c, p);
            if (!me && (drawn >= BmFollow.BmToiDa || FollowOffView(p.x, p.y))) continue;
            if (KbmArt(p.bmk, p.bmb) is not { sprite: { } sprite } art) continue;
            float ox = me ? meX : p.x, oy = me ? meY : p.y;
            int face = Face(p);
            var f = Follow(_bmFollow, p.id, map, now, ox - face * BmFollow.BmBehind, oy - BmFollow.BmUp, BmFollow.BmLerpSec);
            uint h = IdHash(p.id);
            float bob = BmFollow.BmBobAmp * MathF.Sin(MathF.Tau * now / BmFollow.BmBobPeriod + (h & 255) * 0.0245f);
            var r = Take(Color.White, BmFollow.BmOrder);
            r.Sprite = sprite;
            r.Position = new Vector2(f.x, -(f.y + bob));
            float k = art.w * BmFollow.BmDvMoiPx / MathF.Max(sprite.WorldSize.X, 0.01f);
            r.Scale = new Vector2(face * k, k);
            drawn++;
            if (!Ghi(f, p.bmk, p.bmb)) continue;
            var g = ToGui(f.x, f.y + bob);
            var feet = ToGui(ox, oy);
            float size = ToGui(f.x + art.w * BmFollow.BmDvMoiPx, f.y).X - g.X;
            Host.Log.Sight($"[Quovan] bản mệnh bay: {(me ? "mình" : p.name)} · {p.bmk} bậc {p.bmb} · ở ({g.X:0.0},{g.Y:0.0}) đv giao diện, chân người ({feet.X:0.0},{feet.Y:0.0}), rộng {size:0.0}, hướng {face}");
        }

        Prune(_bmFollow, now);
    }

    /// <summary>Whether the follower's logged state (art and grade) changed; it is stored when it did.</summary>
    private static bool Ghi(BmFollow f, string bmk, int bmb)
    {
        if (f.ghiBac == bmb && f.ghi == bmk) return false;
        f.ghi = bmk;
        f.ghiBac = bmb;
        return true;
    }

    partial void DrawAnhNhiFollowers(GameClient c, float meX, float meY, MapDef map)
    {
        float now = Host.Time.Time;
        int drawn = 0;
        bool met = false;
        foreach (var p in PlayersInView(c))
        {
            if (p.anl < 1 || p.dead) continue;
            met = true;
            bool me = IsMe(c, p);
            if (!me && (drawn >= AnhFollow.AnhToiDa || FollowOffView(p.x, p.y))) continue;
            if (!AnhNhiBank.San) continue;
            uint h = IdHash(p.id);
            bool xk = now - p.anxStart >= 0 && now - p.anxStart <= 2;
            var sprite = xk ? AnhNhiBank.Khung("revive", 0) : AnhNhiBank.Khung("idle", (int)MathF.Floor(now * 6 + (h & 7)));
            if (sprite == null) continue;
            float ox = me ? meX : p.x, oy = me ? meY : p.y;
            int face = Face(p);
            var f = Follow(_anhFollow, p.id, map, now, ox + face * AnhFollow.AnhTruoc, oy - AnhFollow.AnhLen, AnhFollow.AnhLerpSec);
            float bob = AnhFollow.AnhBobAmp * MathF.Sin(MathF.Tau * now / AnhFollow.AnhBobPeriod + (h & 255) * 0.0245f);
            var r = Take(xk ? new Color(1, 1, 0.92f, 1) : Color.White, AnhFollow.AnhOrder);
            r.Sprite = sprite;
            r.Position = new Vector2(f.x, -(f.y + bob));
            float k = AnhNhiBank.Cao * (0.82f + 0.03f * Math.Clamp(p.anl, 1, 10)) / MathF.Max(sprite.WorldSize.Y, 0.01f);
            r.Scale = new Vector2(face * k, k);
            bool pt = p.anp >= 1;
            if (pt && AnhNhiBank.Khung("cast", (int)MathF.Floor(now * 4)) is { } clone)
            {
                var r2 = Take(new Color(1, 0.95f, 0.8f, 0.62f), AnhFollow.AnhOrder);
                r2.Sprite = clone;
                r2.Position = new Vector2(ox + face * AnhFollow.AnhPtTruoc, -(oy - AnhFollow.AnhPtLen + bob / 2));
                r2.Scale = new Vector2(face * k, k);
            }

            drawn++;
            if (!GhiAnh(f, p.anl, pt, xk, map.id)) continue;
            var g = ToGui(f.x, f.y + bob);
            var feet = ToGui(ox, oy);
            float size = g.Y - ToGui(f.x, f.y + bob - sprite.WorldSize.Y * k).Y;
            Host.Log.Sight($"[Quovan] anh nhi bay: {(me ? "mình" : p.name)} · cấp {p.anl}{(pt ? " · phân thân" : "")}{(xk ? " · xuất khiếu" : "")} · ở ({g.X:0.0},{g.Y:0.0}) đv giao diện, chân người ({feet.X:0.0},{feet.Y:0.0}), cao {size:0.0}, hướng {face}, map {map.id}");
        }

        if (met) AnhNhiBank.Daz(this);
        Prune(_anhFollow, now);
    }

    /// <summary>Whether the child's logged state (level, clone, leaving the body, map) changed; it is stored when it did.</summary>
    private static bool GhiAnh(AnhFollow f, int anl, bool pt, bool xk, string map)
    {
        int key = anl * 4 + (pt ? 2 : 0) + (xk ? 1 : 0);
        if (f.ghiKhoa == key && f.ghi == map) return false;
        f.ghiKhoa = key;
        f.ghi = map;
        return true;
    }
}
