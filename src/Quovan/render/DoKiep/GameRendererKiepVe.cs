using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The tribulation's sprite pieces: one cell of a tribulation sheet, one cell of an animated sheet, and the
/// lightning bolt made of both. Each is a pooled world sprite for this frame; a sheet not in yet draws nothing
/// and is asked for by its bank.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// Cell <paramref name="frame"/> of the tribulation sheet <paramref name="ten"/>, centred at (x, y) with y
    /// growing downwards, covering w × h world units, mirrored when <paramref name="flip"/> is odd and turned by
    /// <paramref name="rot"/> degrees; none while the cell is not in or the colour is all but transparent.
    /// </summary>
    [FeatureHook]
    internal SpriteRenderer? KiepVe(string ten, int frame, int order, bool add, int flip, float x, float y, float w, float h, Color mau, float rot) =>
        KiepDat(KiepBank.O(ten, frame, this), order, add, flip, x, y, w, h, mau, rot);

    /// <summary>As <see cref="KiepVe"/>, on a sheet of the animated-sheet bank; nothing unless that bank lists the sheet.</summary>
    internal SpriteRenderer? KiepSong(string ten, int frame, int order, bool add, int flip, float x, float y, float w, float h, Color mau, float rot) =>
        SongBank.Co(ten) ? KiepDat(SongBank.O(ten, frame, this), order, add, flip, x, y, w, h, mau, rot) : null;

    /// <summary>
    /// One lightning bolt from (x0, y0) to (x1, y1): a body cell of the animated bolt sheet with an additive
    /// core of the tribulation's bolt sheet over it, 0.9 of its width. The variant picks the cell and the side.
    /// </summary>
    [FeatureHook]
    internal void KiepSet(int variant, int order, float x0, float y0, float x1, float y1, float width, float alpha, Color than, Color loi)
    {
        if (alpha <= 0.01f) return;
        float dx = x1 - x0, dy = y1 - y0;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        float rot = -MathF.Atan2(dx, dy) * (180f / MathF.PI);
        int o = ((variant % 3) + 3) % 3, flip = variant & 1;
        KiepSong("kd-set", o, order, false, flip, cx, cy, width, len, than with { A = alpha }, rot);
        KiepVe("kiep-set", o, order + 1, true, flip, cx, cy, 0.9f * width, len, loi with { A = alpha }, rot);
    }

    private SpriteRenderer? KiepDat(Sprite? o, int order, bool add, int flip, float x, float y, float w, float h, Color mau, float rot)
    {
        if (o == null || mau.A <= 0.004f) return null;
        var size = o.WorldSize;
        if (size.X <= 0 || size.Y <= 0) return null;
        var r = Take(mau, order);
        r.Sprite = o;
        if (add) r.Material = DrawMaterial.Additive;
        r.Position = new Vector2(x, -y);
        r.Scale = new Vector2(w / size.X, h / size.Y);
        r.FlipX = (flip & 1) != 0;
        r.Rotation = rot;
        return r;
    }
}
