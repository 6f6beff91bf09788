using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The banner of the player's own tribulation: the kind of tribulation and the strikes fallen so far while
/// the lightning comes down, then the outcome, with the realm and layer reached on success. It fades in over
/// the first 0.4 s and out over the last 0.6 s, and reads only what the world pass wrote for the own player.
/// </summary>
partial class GameRenderer
{
    private static readonly Color KiepXanh = new(0.78f, 0.86f, 1, 1);
    private static readonly Color KiepDo = new(1, 0.55f, 0.5f, 1);
    private static readonly Color KiepNen = new(0.02f, 0.02f, 0.06f, 1);
    private static readonly Color KiepChu = new(0.95f, 0.95f, 0.98f, 1);

    private readonly HudChu _kiepDemChu = new();
    private readonly HudChu _kiepCanhChu = new();

    partial void DrawDoKiepGui(GameClient c)
    {
        if (GUI.G.CurrentEvent.Type != EventType.Repaint || _kiepMeT < 0) return;
        float t = _kiepMeT;
        int n = _kiepMeN;
        float a = KiepBangAlpha(t, n);
        if (a <= 0.01f) return;
        KiepBangChu(t, n, out var tieuDe, out var phu, out var mau);

        float x = _uw * 0.5f - 200, y = _uh * 0.135f;
        Fill(new Rect(x, y, 400, 74), KiepNen with { A = a * 0.62f });
        Fill(new Rect(x, y, 400, 2), mau with { A = a * 0.85f });
        Fill(new Rect(x, y + 72, 400, 2), mau with { A = a * 0.85f });
        EnsureHudStyles();
        UiText.Shadowed(new Rect(x + 8, y + 6, 384, 40), tieuDe, Kieu(CtrB, 26), mau with { A = a }, 16);
        UiText.Shadowed(new Rect(x + 8, y + 46, 384, 22), phu, Kieu(CtrB, 14), KiepChu with { A = a }, 11);
    }

    /// <summary>The banner's opacity t seconds into an n-strike tribulation.</summary>
    public static float KiepBangAlpha(float t, int n) =>
        Math.Clamp(t / 0.4f, 0, 1) * Math.Clamp((KiepHet(n) - t) / 0.6f, 0, 1);

    /// <summary>The banner's title, subtitle and colour t seconds into the own tribulation of n strikes.</summary>
    internal void KiepBangChu(float t, int n, out string tieuDe, out string phu, out Color mau)
    {
        if (t >= KiepChot(n))
        {
            if (_kiepMeKq == 1)
            {
                tieuDe = "ĐỘT PHÁ THÀNH CÔNG";
                phu = _kiepCanhChu.Of(_kiepMeTo, 0, 0, static (v, _, _) => CanhTienTen((int)v));
                mau = Gold;
            }
            else
            {
                tieuDe = "ĐỘ KIẾP THẤT BẠI";
                phu = "Đạo cơ tổn thương, hư nhược nửa giờ.";
                mau = KiepDo;
            }

            return;
        }

        mau = KiepXanh;
        if (n < 1)
        {
            tieuDe = "TIỂU KIẾP";
            phu = "Kiếp vân tụ lại…";
            return;
        }

        int b = 0;
        for (int i = 0; i < n; i++)
            if (t >= KiepDanh(n, i)) b++;
        tieuDe = KiepLon(n) ? "THIÊN KIẾP" : "TIỂU KIẾP";
        phu = b == 0 ? "Kiếp vân tụ lại…" : _kiepDemChu.Of(b, n, 0, static (b, n, _) => "Thiên lôi giáng xuống — giữ vững đạo tâm!  " + Num.Count(b) + "/" + Num.Count(n));
    }

    /// <summary>The realm and layer of a level: 13 gives "Trúc Cơ tầng 3"; levels are read from 1 to 100.</summary>
    [FeatureHook]
    public static string CanhTienTen(int v)
    {
        v = Math.Clamp(v, 1, 100);
        int layer = (v - 1) % 10 + 1;
        return TienTierName[(v + 9) / 10 - 1] + " tầng " + Num.Plain(layer);
    }
}
