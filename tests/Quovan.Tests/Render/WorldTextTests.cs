using Quovan.Engine;

namespace Quovan.Tests.Render;

[Collection(App.BootCollection.Name)]
[Trait("Feature", "WorldLabels")]
public sealed class WorldTextTests : IDisposable
{
    private readonly RenderRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>Runs <paramref name="draw"/> inside the world-labels layer of the next frames and returns the last frame's texts.</summary>
    private DrawRecord[] Draw(Action<GuiStyle> draw, int frames = 1)
    {
        _rig.R.StageWatch = s =>
        {
            if (s == "nhãn thế giới") draw(new GuiStyle(GUI.skin.Label) { Alignment = TextAnchor.MiddleCenter, FontSize = 13 });
        };
        _rig.H.Frames(frames);
        _rig.R.StageWatch = null;
        return _rig.H.Drawn("Lão Trương");
    }

    [Fact]
    public void RingedLabel_DrawsEightOutlinesThenTheText()
    {
        var texts = Draw(st => GameRenderer.WorldText(new Rect(100, 300, 180, 20), "Lão Trương", st, new Color(1, 0.9f, 0.5f, 1), 0, true));
        Assert.Equal(9, texts.Length);
        Assert.All(texts[..8], d => Assert.Equal(new Color(0.04f, 0.03f, 0.02f, 1), d.Color));
        Assert.Equal(new Color(1, 0.9f, 0.5f, 1), texts[8].Color);
        Assert.Equal(new Rect(101, 302, 176, 16), texts[0].Rect); // one unit left, inside the label padding of 2
    }

    [Fact]
    public void LabelUnderTheHud_FadesToAFifth()
    {
        // The portrait HUD's age badge cell (276, 140, 30, 18) lies under this label; the previous repaint has it.
        var texts = Draw(st => GameRenderer.WorldText(new Rect(200, 135, 180, 20), "Lão Trương", st, new Color(1, 1, 1, 1), 0.82f, false), frames: 2);
        Assert.Equal(2, texts.Length);
        Assert.Equal(0.2f, texts[1].Color.A, 0.001f);
        Assert.Equal(new Rect(203, 138, 176, 16), texts[0].Rect); // the drop outline, one unit down and right

        Assert.Empty(Draw(st => GameRenderer.WorldText(new Rect(200, 135, 180, 20), "Lão Trương", st, new Color(1, 1, 1, 0.09f), 0, false)));
    }

    [Theory]
    [InlineData(100, 100, 50, 100, 116, 50, true)] // 16 apart: the next row
    [InlineData(100, 100, 50, 100, 115.9f, 50, false)]
    [InlineData(100, 100, 50, 200, 100, 50, true)] // extents only touch
    [InlineData(100, 100, 50, 199, 100, 50, false)]
    public void ClaimLabel_KeepsRowsSixteenUnitsApart(float x1, float y1, float h1, float x2, float y2, float h2, bool granted)
    {
        _rig.R.ClearLabelSlots();
        Assert.True(_rig.R.ClaimLabel(x1, y1, h1));
        Assert.Equal(granted, _rig.R.ClaimLabel(x2, y2, h2));
    }

    [Fact]
    public void DuoiHud_NeedsAStrictOverlap()
    {
        GameRenderer._hudTruoc.Clear();
        GameRenderer._hudTruoc.Add(new Rect(10, 10, 100, 40));
        Assert.False(GameRenderer.DuoiHud(new Rect(110, 10, 20, 20)));
        Assert.True(GameRenderer.DuoiHud(new Rect(109, 49, 20, 20)));
        GameRenderer._hudTruoc.Clear();
    }

    /// <summary>The client on a bare map, and where its character stands.</summary>
    private (GameClient C, Vector2 At) OnAPlainMap()
    {
        var c = _rig.C;
        c.Maps["plain"] = new MapDef { id = "plain" };
        c.CurrentMapId = "plain";
        return (c, c.PredictedPosition);
    }

    /// <summary>
    /// A player's plate under a HUD piece (the body button's label) fades as a whole, name, mist and health bar, as
    /// every world label does; in the open it stands whole.
    /// </summary>
    [Fact]
    public void APlayersPlateUnderTheHud_FadesAsAWhole()
    {
        var (c, at) = OnAPlainMap();
        c.Players.Add(new PlayerView { id = "p9", name = "Lão Trương", x = at.X + 40, y = at.Y, hp = 5, hpMax = 5 });
        try
        {
            var open = Draw(_ => { }, frames: 2);
            Assert.True(open.Length > 0, "the plate's name was not drawn");
            Assert.Equal(1f, open[^1].Color.A, 0.001f);

            // A HUD piece over the middle of the name, kept from the world labels from the next repaint on.
            var name = open[^1].Rect;
            var hud = new Rect(name.X + name.Width / 2 - 10, name.Y + 2, 20, 10);
            var faded = Draw(_ => GameRenderer.ChanHud(hud), frames: 3);
            Assert.True(faded.Length > 0, "the plate's name was not drawn under the HUD");
            Assert.All(faded, d => Assert.True(d.Color.A <= GameRenderer.HudFade + 0.001f, "the name is drawn at " + d.Color.A + " under the HUD"));
            // Its health bar, the textures drawn at the plate's base, fades with it.
            var bar = _rig.H.Shapes(d => d.Layer == DrawLayer.Gui && MathF.Abs(d.Rect.Y - (name.Y + 18)) < 6 && d.Rect.X < name.X + name.Width && d.Rect.X + d.Rect.Width > name.X);
            Assert.NotEmpty(bar);
            Assert.All(bar, d => Assert.True(d.Color.A <= GameRenderer.HudFade + 0.001f, "a piece of the plate is drawn at " + d.Color.A + " under the HUD"));
        }
        finally
        {
            c.Players.Clear();
        }
    }

    /// <summary>
    /// An NPC's label keeps its row whatever lies over it: with a HUD piece under its role (the context button beside
    /// it) the role fades there, as every world label under the HUD does, and the name above it stays whole.
    /// </summary>
    [Fact]
    public void AnNpcsLabelWithTheHudUnderItsRole_KeepsItsRow_AndOnlyTheRoleFades()
    {
        var (c, at) = OnAPlainMap();
        c.Npcs["su"] = new NpcDef { id = "su", name = "Lão Trương", role = "Sứ giả", mapId = "plain", x = at.X + 60, y = at.Y };
        try
        {
            Draw(_ => { }, frames: 2);
            var role = _rig.H.Drawn("Sứ giả")[^1];
            var name = _rig.H.Drawn("Lão Trương")[^1];
            Assert.Equal((1f, 1f), (role.Color.A, name.Color.A));

            var hud = new Rect(role.Rect.X, role.Rect.Y + role.Rect.Height - 4, role.Rect.Width, 20);
            Draw(_ => GameRenderer.ChanHud(hud), frames: 3);
            var under = _rig.H.Drawn("Sứ giả")[^1];
            var still = _rig.H.Drawn("Lão Trương")[^1];
            Assert.Equal((role.Rect, name.Rect), (under.Rect, still.Rect));
            Assert.Equal((GameRenderer.HudFade, 1f), (under.Color.A, still.Color.A));
        }
        finally
        {
            c.Npcs.Remove("su");
        }
    }

    /// <summary>Three NPCs at one spot take the rows at its height, 16 and 32 units higher; a fourth gets no label.</summary>
    [Fact]
    public void FourNpcsAtOneSpot_TakeThreeRows_AndTheFourthGoesUnlabelled()
    {
        var (c, at) = OnAPlainMap();
        string[] names = ["Lão Một", "Lão Hai", "Lão Ba", "Lão Bốn"];
        for (int i = 0; i < names.Length; i++)
            c.Npcs["n" + i] = new NpcDef { id = "n" + i, name = names[i], role = "", mapId = "plain", x = at.X + 60, y = at.Y };
        try
        {
            Draw(_ => { }, frames: 2);
            var ys = names.Select(n => _rig.H.Drawn(n)).Where(d => d.Length > 0).Select(d => d[^1].Rect.Y).Order().ToArray();
            Assert.Equal(3, ys.Length);
            Assert.Equal((16f, 16f), (ys[1] - ys[0], ys[2] - ys[1]));
        }
        finally
        {
            foreach (var i in Enumerable.Range(0, names.Length)) c.Npcs.Remove("n" + i);
        }
    }
}
