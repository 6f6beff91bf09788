namespace Quovan;

/// <summary>
/// The per-skill effects of the four classes' base skills: each row of the base table gets the renderer that
/// draws it, with the colours, switches and anchors that tell two skills sharing a renderer apart. The renderers
/// are static lambdas, so filling the table once allocates nothing per frame.
/// </summary>
partial class GameRenderer
{
    static partial void FillClassFx()
    {
        Set("liet_son_dao", static (r, _, cf, _, in a, t) => r.V_Sweep(cf, t, a.chest, a.face, CFire, true));
        Set("thanh_phong_thuc", static (r, _, cf, _, in a, t) => r.V_Sweep(cf, t, a.chest, a.face, CJade, false));
        Set("luu_van_bo", static (r, c, cf, _, in a, t) => r.V_Dash(c, cf, t, a.foot, a.face, CJade));
    }

    private static void Set(string id, CastRenderer draw) => BaseFx[id].draw = draw;
}
