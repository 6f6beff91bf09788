using System.Globalization;
using Quovan.Engine;

namespace Quovan;

/// <summary>
/// What a player carries or rides: the flying sword or sect mount under the feet on flying maps, the weapon in
/// the hand and the same weapon thrown in a sword strike, and the weapon tip attacks leave from; plus the
/// three QA openers that open a sheet named by the launch parameter "mo" once after joining.
/// </summary>
partial class GameRenderer
{
    public const float BkTayX = 11;
    public const float BkTayY = 34;
    public const int BkOrder = 11;
    public const float BkBayScale = 0.7f;
    public const float PhiKiemDai = 128;

    private readonly Dictionary<string, float> _bkBayToi = new(StringComparer.Ordinal);
    /// <summary>Weapons already logged, by holder, weapon and whether it flew; at most <see cref="BkGhiMax"/>, then nothing new is logged.</summary>
    internal readonly HashSet<(string, string, bool)> _bkGhi = [];

    public const int BkGhiMax = 256;

    /// <summary>True the first time a holder's weapon (held or flying) is seen, while the log-once set has room.</summary>
    internal bool BkGhiOnce(string id, string key, bool flying) =>
        (_bkGhi.Count < BkGhiMax || _bkGhi.Contains((id, key, flying))) && _bkGhi.Add((id, key, flying));
    private const string LogMinh = "mình"; // the own player in [Quovan] log lines
    private bool _tpbMoUrl;
    private bool _bkMoUrl;

    // Sheets the QA openers open, drawn by their own features: the cultivation, sect and bag sheets, the
    // market and the crafting sheet.
    partial void OpenByMo(GameClient c, string value, ref bool opened);

    /// <summary>The mount of a player: its treasure skin's when that art is in, else its sect's, else none.</summary>
    internal string TpbMountKey(PlayerView? p)
    {
        if (p == null) return "";
        if (p.tbs.Length > 0 && TienArt(Family(_mountFamilies, "tien_mount_", p.tbs), 0) != null) return p.tbs;
        return p.sectKey;
    }

    private static readonly Dictionary<string, string> _mountFamilies = new(StringComparer.Ordinal);
    private static readonly string[] PhiKiemParts = ["tien_phi_kiem_", "tien_trail_", "tien_qi_", "tien_aura_"];
    private static readonly string[,] PhiKiemFamilies = { { "tien_phi_kiem_nu", "tien_trail_nu", "tien_qi_nu", "tien_aura_nu" }, { "tien_phi_kiem_nam", "tien_trail_nam", "tien_qi_nam", "tien_aura_nam" } };

    /// <summary>An effect family name made of a prefix and a key, built once per key.</summary>
    private static string Family(Dictionary<string, string> memo, string prefix, string key)
    {
        if (!memo.TryGetValue(key, out var f)) memo[key] = f = prefix + key;
        return f;
    }

    /// <summary>The flying sword (or the mount) under a player's feet at (x, y); a flying player always stands on something.</summary>
    internal void DrawPhiKiem(float x, float y, int facing, float alpha, bool nu, bool diChuyen, string mon)
    {
        if (mon.Length > 0 && TienArt(Family(_mountFamilies, "tien_mount_", mon), 0) is { } mount)
        {
            PlaceFrame(mount, x, y, facing, 9, alpha, 1, 0);
            return;
        }

        int g = nu ? 0 : 1;
        var sword = TienArt(PhiKiemFamilies[g, 0], 0);
        if (sword == null)
        {
            y += 5;
            if (TienArt("ult_kiem_sword", 0) is { sprite: { } sp } ult && sp.WorldSize.Y > 1)
            {
                PlaceFrame(ult, x + facing * 64, y, facing, 9, alpha, PhiKiemDai / sp.WorldSize.Y, -90);
                return;
            }

            Place(Take(new Color(0.75f, 0.95f, 1.00f, alpha * 0.85f), 9), x, y, 102.4f, 4);
            Place(Take(new Color(0.95f, 0.80f, 0.40f, alpha), 9), x - facing * 48.64f, y, 6, 12);
            return;
        }

        int k = (int)MathF.Floor(0.013f * x + Host.Time.Time * 1000 / 180) % 4;
        if (k < 0) k += 4;
        if (diChuyen) PlaceFrame(TienArt(PhiKiemFamilies[g, 1], k), x, y, facing, 6, alpha, 1, 0);
        PlaceFrame(TienArt(PhiKiemFamilies[g, 2], k), x, y, facing, 7, alpha * (diChuyen ? 0.85f : 0.65f), 1, 0);
        PlaceFrame(TienArt(PhiKiemFamilies[g, 3], k), x, y, facing, 8, alpha * (diChuyen ? 1f : 0.85f), 1, 0);
        PlaceFrame(sword, x, y, facing, 9, alpha, 1, 0);
    }

    /// <summary>The weapon in the player's hand; hidden while dead, meditating, in a tribulation or while it flies.</summary>
    internal void DrawBinhKhiCam(GameClient c, PlayerView p, float px, float py, float alpha, bool isMe)
    {
        if (p.bkh.Length == 0 || p.dead || p.daToa || p.kiepStart >= 0) return;
        if (_bkBayToi.TryGetValue(p.id, out var until) && until > Host.Time.Time) return;
        if (BinhKhiBank.Get(p.bkh, this) is not { sprite: { } sprite } mon) return;
        float s = p.facing < 0 ? -1 : 1;
        var r = Take(new Color(1, 1, 1, alpha), BkOrder);
        r.Sprite = sprite;
        float hx = px + BkTayX * s, hy = py - BkTayY;
        r.Position = new Vector2(hx, -hy);
        r.Scale = new Vector2(s, 1);
        r.Rotation = p.facing < 0 ? mon.angle : -mon.angle;
        if (!BkGhiOnce(p.id, p.bkh, false)) return;
        var cam = Host.World.Camera;
        var sp = cam.WorldToScreenPoint(new Vector2(hx, -hy));
        var who = isMe ? LogMinh : p.id;
        Host.Log.Info(string.Format(CultureInfo.InvariantCulture, "[Quovan] binh khí trên tay {0} ({1}) tay {2},{3} màn {4},{5} cỡ {6} góc {7}",
            p.bkh, who, Num.Whole(hx), Num.Whole(hy), Num.Whole(sp.X), Num.Whole(cam.ScreenHeight - sp.Y), mon.world, mon.angle));
        _ = c;
    }

    /// <summary>The caster's weapon flying at (x, y) along goc degrees, back in the hand tVe ms later; false without weapon art.</summary>
    internal bool DrawBinhKhiBay(GameClient c, string casterId, float x, float y, float goc, float alpha, float tVe)
    {
        var key = BkhOf(c, casterId);
        if (key.Length == 0 || BinhKhiBank.Get(key, this) is not { sprite: { } sprite }) return false;
        _bkBayToi[casterId] = Host.Time.Time + 0.05f + MathF.Max(0, tVe) / 1000;
        var r = Take(Color.White with { A = alpha }, 13);
        r.Sprite = sprite;
        r.Position = new Vector2(x, -y);
        r.Scale = new Vector2(BkBayScale, BkBayScale);
        r.Rotation = -90 - goc;
        if (BkGhiOnce(casterId, key, true))
            Host.Log.Info("[Quovan] binh khí bay " + key + " (" + (casterId == c.SelfId ? LogMinh : casterId) + ")");
        return true;
    }

    internal static string BkhOf(GameClient c, string id)
    {
        foreach (var p in c.Players)
            if (p.id == id) return p.bkh;
        return "";
    }

    /// <summary>Where a player's attack leaves from: the "weapon_tip" (or "attack_origin") socket, else ahead of and above the point.</summary>
    internal Vector2 WeaponTip(GameClient c, string playerId, float x, float y, int facing)
    {
        if (FramePoint(c, playerId, "weapon_tip", "attack_origin", facing, out var pt)) return pt;
        return new Vector2(x + facing * 30, y - 37.2f);
    }

    /// <summary>The immortal-body opener: waits for the immortal body, then opens the sheet "mo" names once.</summary>
    internal void TpbMoTuUrl(GameClient c)
    {
        if (_tpbMoUrl || !c.Joined) return;
        if (!Qa.On)
        {
            _tpbMoUrl = true;
            return;
        }

        if (!c.Self.tien) return;
        _tpbMoUrl = true;
        var v = AutoPlay.Param("mo");
        if (v is "tuchat" or "tongmon" or "tienthan" or "phihanh") OpenMo(c, v, "[Quovan] mở thẻ " + v);
    }

    internal void BkMoTuUrl(GameClient c)
    {
        if (_bkMoUrl || !c.Joined) return;
        _bkMoUrl = true;
        if (!Qa.On) return;
        var v = AutoPlay.Param("mo");
        if (v == "chedo") OpenMo(c, "chedo", "[Quovan] mở tấm chế đồ");
        else if (v == "quancong") OpenMo(c, "quancong", "[Quovan] mở thẻ quancong");
    }

    internal void OpenMo(GameClient c, string value, string line)
    {
        bool opened = false;
        OpenByMo(c, value, ref opened);
        if (opened) Host.Log.Info(line);
    }
}
