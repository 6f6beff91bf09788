using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The trick looks on players in the world: a pumpkin head on top of the body, a pale ghostly body, or a
/// body shrunk to a little over half. Each is set from the body's values of this frame, never multiplied
/// into what an earlier frame left, so a look keeps its size and colour however long it lasts.
/// </summary>
partial class GameRenderer
{
    public const float HwDauCo = 0.5f, HwDauHa = 0.15f, HwDauLech = 0;
    public const float HwTiHon = 0.62f, HwHonAlpha = 0.5f;
    public const string HwDauKey = HwBank + "overlay/dau_bi_ngo";
    private static readonly Color HwHonTint = new(0.62f, 0.86f, 1, 1);

    /// <summary>The own character's trick last logged.</summary>
    internal int _hwGheoGhi;

    private Texture? _hwDauTex;
    private Sprite? _hwDauBiNgo;

    partial void HwGheo(PlayerView p, SpriteRenderer body, float alpha) => HwLook(p, body, alpha);

    /// <summary>Puts the player's trick look on this frame's body sprite, drawn at <paramref name="alpha"/>.</summary>
    internal void HwLook(PlayerView p, SpriteRenderer body, float alpha)
    {
        var c = Client;
        if (c != null && IsMe(c, p) && p.hwg != _hwGheoGhi)
        {
            _hwGheoGhi = p.hwg;
            Host.Log.Info("[Quovan] hw ghẹo " + p.hwg);
        }

        switch (p.hwg)
        {
            case 1:
                HwDauBiNgo(body, alpha);
                break;
            case 2:
                body.Color = HwHonTint with { A = alpha * HwHonAlpha };
                break;
            case 3:
                float s = _fxBoost * HwTiHon;
                body.Scale = new Vector2(body.Scale.X < 0 ? -s : s, s);
                break;
        }
    }

    /// <summary>The pumpkin on top of the body: half a body high, sunk a little into the head, facing with the body.</summary>
    private void HwDauBiNgo(SpriteRenderer body, float alpha)
    {
        if (HudBank.Get(HwDauKey) is not { } tex || body.Sprite is not { } sp) return;
        if (!ReferenceEquals(tex, _hwDauTex))
        {
            _hwDauTex = tex;
            _hwDauBiNgo = new Sprite(tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.5f, 0.5f), 1) { Name = "dau_bi_ngo" };
        }

        var size = sp.WorldSize;
        float sx = body.Scale.X, sy = MathF.Abs(body.Scale.Y);
        float h = size.Y * sy, facing = sx < 0 ? -1 : 1;
        float cx = body.Position.X + (0.5f - sp.Pivot.X) * size.X * sx;
        float top = body.Position.Y + (0.5f - sp.Pivot.Y) * size.Y * sy + h / 2;
        var r = Take(new Color(1, 1, 1, alpha), body.SortingOrder + 1);
        r.Sprite = _hwDauBiNgo;
        r.Position = new Vector2(cx + h * facing * HwDauLech, top - h * HwDauHa);
        float k = h * HwDauCo / tex.Width;
        r.Scale = new Vector2(facing < 0 ? -k : k, k);
    }
}
