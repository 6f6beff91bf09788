using Quovan.Engine;

namespace Quovan;

/// <summary>
/// The pet chip and the taming chip on the HUD: the active pet with its icon, name, satiety and status line,
/// and, while the server names a taming target nearby, the button that tries to tame it with the odds and what a
/// miss costs under it. A try keeps its button disabled until the taming target changes (or the try times out),
/// so a double tap spends one item. The chat dock ends above the pet chip in portrait, and the party invite
/// button keeps clear of both.
/// </summary>
partial class GameRenderer
{
    public const float TameW = 132, TameH = 44, TameY = 470;

    /// <summary>The pet card's y in the portrait left column.</summary>
    [FeatureHook]
    public const float ThuDocY = 426;

    /// <summary>The pet chip: left of the centre on the landscape pet line (below the party column), or in the portrait left column.</summary>
    [FeatureHook]
    public Rect ThuRect(GameClient c)
    {
        if (_ngang) return new Rect(NgangCx - 179, NgangThuY(c), 176, 40);
        CotTraiDoc(c, out float thuY, out _);
        return new Rect(12, thuY, 176, 40);
    }

    /// <summary>The taming chip with its rate line: right of the centre on the landscape pet line, or at the portrait right.</summary>
    [FeatureHook]
    public Rect ThuanRect(GameClient c) => _ngang ? new Rect(NgangCx + 3, NgangThuY(c), TameW, 60) : new Rect(_uw - 12 - TameW, TameY, TameW, 60);

    /// <summary>The chance of a taming try in whole percent: rate × 100 in single precision, halves to even.</summary>
    public static int TamePct(float rate) => (int)MathF.Round(rate * 100f, MidpointRounding.ToEven);

    partial void DrawPetOverlay(GameClient c)
    {
        EnsureHudStyles();
        // A HUD chip: under a sheet that covers the play screen it goes with the HUD.
        if (c.Self.pet is { } pet && !TamPhuMan(c))
        {
            var r = ThuRect(c);
            GhiO("thu", r);
            NgangTop(r);
            Fill(r, new Color(0.05f, 0.05f, 0.04f, 0.78f));
            var icon = new Rect(r.X + 3, r.Y + 4, 32, 32);
            if (PetBank.Pets.TryGetValue(pet.defId, out var art) && art.iconTex is { } tex) GUI.DrawTexture(icon, tex, ScaleMode.ScaleToFit, true);
            else DrawLinhThuIcon(pet.defId, icon);
            float tw = r.Width - 45;
            UiText.Line(new Rect(r.X + 39, r.Y + 2, tw, 16), L10n.Raw(pet.name), Kieu(SmB, 11), Gold, 9);
            Fill(new Rect(r.X + 39, r.Y + 20, tw, 8), new Color(0, 0, 0, 0.55f));
            float no = PetFill(pet.hunger, pet.hungerMax);
            if (no > 0) Fill(new Rect(r.X + 39, r.Y + 20, tw * no, 8), PetNoColor(pet.hunger, pet.hungerMax));
            var line = new Rect(r.X + 39, r.Y + 27, tw, 12);
            if (pet.note.Length > 0) UiText.Line(line, pet.note, Kieu(Sm, 9), PetAmber, 8);
            else
            {
                // Kept by its figures: the snapshot that sends the pet again makes a new record of the same ones.
                string s = _petNoChu.Of(pet.hunger, pet.bond, pet.bondMax, static (hunger, bond, bondMax) =>
                    "độ no " + Num.PlainCount(hunger) + " · độ thân " + Num.PlainCount(bond) + "/" + Num.PlainCount(bondMax));
                UiText.Line(line, s, Kieu(Sm, 9), new Color(1, 1, 1, 0.72f), 8);
            }
        }

        // The taming button is an action in the world: it goes while a sheet covers the HUD.
        if (c.Self.tame is not { } tame || _qc || BangDangMo(c)) return;
        var t = ThuanRect(c);
        GhiO("thuan", new Rect(t.X, t.Y, TameW, 60));
        NgangTop(new Rect(t.X, t.Y, TameW, 60));
        bool was = GUI.enabled;
        GUI.enabled = was && !c.TameFlight.Busy(c, c.TameSeq);
        try
        {
            if (SheetButton(new Rect(t.X, t.Y, TameW, TameH), L10n.Raw(_petChu.Chu(L10n.Tr("Thuần "), tame.name))) && c.TameFlight.Go(c, c.TameSeq))
                c.TameFlight.Sent(c.SendTame());
        }
        finally
        {
            GUI.enabled = was;
        }

        string rate = _petChu.So("", TamePct(tame.rate), c.Self.tien ? "% trúng · trượt mất bùa" : "% trúng · trượt mất lệnh bài");
        UiText.Line(new Rect(t.X, t.Y + TameH + 2, TameW, 14), rate, Kieu(Sm, 9, TextAnchor.MiddleRight), PetAmber, 8);
    }

    public static readonly Color PetAmber = new(0.9f, 0.72f, 0.34f, 1);
}
