using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The caption of the effect preview mode: the skill being shown, in a shadowed bold line across the top of
/// the screen, in front of the other GUI layers; nothing while its text is empty.
/// </summary>
public sealed class VfxPreviewLabel : Component
{
    public static string Text = "";

    private GuiStyle? _st;
    private GuiStyle? _sh;

    protected override void OnGui()
    {
        if (string.IsNullOrEmpty(Text)) return;
        var app = Host.App;
        float w = app.ScreenWidth, h = app.ScreenHeight;
        if (_st == null)
        {
            _st = new GuiStyle(GUI.skin.Label) { Alignment = TextAnchor.UpperCenter, WordWrap = true, FontSize = (int)MathF.Round(w / 24, MidpointRounding.ToEven) };
            var bold = Host.Fonts.Get("BeVietnamPro-Bold");
            if (bold.IsLoadedFromFile) _st.Font = bold;
            _st.Normal.TextColor = new Color(1, 0.93f, 0.7f, 1);
            _sh = new GuiStyle(_st);
            _sh.Normal.TextColor = new Color(0, 0, 0, 0.85f);
        }

        GUI.depth = -100;
        var r = new Rect(0.04f * w, 0.13f * h, 0.92f * w, 2.8f * _st.FontSize);
        for (int dx = -2; dx <= 2; dx += 2)
            for (int dy = -2; dy <= 2; dy += 2)
                if (dx != 0 || dy != 0) GUI.Label(new Rect(r.X + dx, r.Y + dy, r.Width, r.Height), Text, _sh!);
        GUI.Label(r, Text, _st);
    }
}

/// <summary>The order in which the effect preview mode lists skills: by technique or class, then tier, then id.</summary>
public static class VfxPreview
{
    public static readonly string[] PvClassOrder = ["kiem_khach", "dao_khach", "cung_thu", "thuat_si"];

    public static readonly string[] PvTienOrder =
    [
        "t_", "tk_thai_at", "tk_huyet_kiem", "tk_van_moc", "tk_van_co", "tk_bich_hai", "tk_u_minh", "tk_xich_tieu", "tk_luyen_nguc", "tk_hau_tho", "tk_thi_hon",
    ];

    /// <summary>The largest index of the technique order whose text begins the id; 99 when none does.</summary>
    public static int PvTienIdx(string id)
    {
        int best = 99;
        for (int i = 0; i < PvTienOrder.Length; i++)
            if (id.StartsWith(PvTienOrder[i], StringComparison.Ordinal)) best = i;
        return best;
    }

    public static int Compare(SkillDef a, SkillDef b, bool tien)
    {
        int ka = tien ? PvTienIdx(a.id) : Array.IndexOf(PvClassOrder, a.classId);
        int kb = tien ? PvTienIdx(b.id) : Array.IndexOf(PvClassOrder, b.classId);
        if (ka != kb) return ka.CompareTo(kb);
        if (a.tier != b.tier) return a.tier.CompareTo(b.tier);
        return string.CompareOrdinal(a.id, b.id);
    }
}
