using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The arena's small drawing routines, shared by the arena sheet and band, the tower screens and the
/// heart-demon band: the art key of either world (<see cref="HdArt"/>), the arena button, the line height of
/// a font size, the duel clock, the band rectangle, signed numbers and a player's identity line.
/// </summary>
partial class GameRenderer
{
    /// <summary>
    /// The art key to draw: the mortal key, unless the player plays the immortal body and the immortal key is
    /// a loaded picture (not a drawn frame); asking for it starts its load.
    /// </summary>
    public static string HdArt(string immortal, string mortal) =>
        CoiTien && !KhungTron.Co(immortal) && HudBank.Get(immortal) != null ? immortal : mortal;

    /// <summary>The line height of a font size: 1.62 × size, rounded up.</summary>
    public static float Th(float size) => MathF.Ceiling(1.62f * size);

    /// <summary>Milliseconds as mm:ss: whole seconds rounded half to even, below 0 read 0; minutes are not wrapped.</summary>
    public static string ArenaClock(double ms)
    {
        return Num.MinSec2(Num.Sat(Math.Round(ms / 1000, MidpointRounding.ToEven)));
    }

    /// <summary>The duel band: centred in the landscape top area, or under the portrait HUD.</summary>
    public Rect ArenaBandRect() => _ngang ? new Rect(NgangCx - 110, 50, 220, 58) : new Rect(_uw / 2 - 110, 236, 220, 58);

    /// <summary>A player's identity: in the immortal world the sect and "tầng" level, else the class name and "cấp" level.</summary>
    public static string ArenaAi(string classId, string tienMon, int level)
    {
        var lv = Num.Plain(level);
        if (CoiTien) return (tienMon.Length > 0 ? tienMon + " · " : "") + "tầng " + lv;
        return AuthText.ClassName(classId) + " · cấp " + lv;
    }

    /// <summary>
    /// The arena button: its art (red or jade) or the flat colour, the label shadowed in cream (dimmed while
    /// the GUI is disabled) inside a side margin; true on a press, never while the GUI is disabled.
    /// </summary>
    public bool ArenaBtn(Rect r, string label, bool red, int size)
    {
        EnsureHudStyles();
        ArenaFrame(r, red);
        float m = MathF.Max(6, 0.12f * r.Width), th = Th(size);
        var col = GUI.enabled ? ArenaCream : new Color(0.99f, 0.94f, 0.8f, 0.55f);
        UiText.Shadowed(new Rect(r.X + m, r.Y + (r.Height - th) / 2, r.Width - 2 * m, th), label, Kieu(SmB, size, TextAnchor.MiddleCenter), col, 9);
        return Hit(r, label);
    }

    // The arena's own button colours: the game's painted theme draws every primary button jade and every
    // secondary one ivory, which would turn the arena's red buttons green and its chosen tab into the others.
    private static readonly KhungTron.Mau ArenaRedMau = new(KhungTron.C(0.76f, 0.25f, 0.19f, 1), KhungTron.C(0.58f, 0.15f, 0.12f, 1), KhungTron.C(0.42f, 0.09f, 0.07f, 1), 1, 9, false, true);
    private static readonly KhungTron.Mau ArenaJadeMau = new(KhungTron.C(0.247f, 0.541f, 0.443f, 1), KhungTron.C(0.173f, 0.416f, 0.333f, 1), KhungTron.C(0.137f, 0.341f, 0.271f, 1), 1, 9, false, true);

    /// <summary>A red or jade arena button's frame: its art when the art is a picture, else the arena's own colour (faded while disabled).</summary>
    internal void ArenaFrame(Rect r, bool red)
    {
        string key = red ? "arena_btn_red_v001" : "arena_btn_jade_v001";
        if (!KhungTron.Co(key))
        {
            if (!HudBank.DrawFrame(key, r, 1)) Fill(r, red ? ArenaSon : ArenaJade);
            return;
        }

        if (GUI.G.CurrentEvent.Type != EventType.Repaint || r.Width < 1 || r.Height < 1) return;
        KhungTron.Hop(r, red ? ArenaRedMau : ArenaJadeMau, GUI.enabled ? 1 : 0.55f);
        MatNen.Ghi(r, 0.38f, false);
    }
}
