/*
 * Checks three parts of the HUD: how NPC speech is split, timed and limited to two bubbles, how
 * the portrait's head square is cut, and when the target arrow appears. The speech and portrait
 * rules are static GameRenderer methods, called directly with plain values. The arrow and bubble
 * tests build a small world on a RenderRig's client, run frames, then read the draw records or
 * texts of the last frame. World data must therefore be set before the frame that is inspected.
 */
using Quovan.Engine;
using Quovan.Tests.App;
using Quovan.Tests.Render;

namespace Quovan.Tests.Hud;

/// <summary>NPC speech, the target arrow and the portrait's head cut.</summary>
[Collection(BootCollection.Name)]
[Trait("Feature", "HudMarks")]
public sealed class HudMarksTests
{
    [Theory]
    [InlineData(30, 5.5f)]
    [InlineData(5, 4)]
    [InlineData(120, 8)]
    public void ASentence_LastsByItsLength(int chars, float secs) => Assert.Equal(secs, GameRenderer.CauLau(new string('a', chars)), 3);

    /// <summary>
    /// A dot inside a number, as in "1.2", does not split, and a tail without an end mark is kept.
    /// The leading "!" and the lone final "x" give no sentence.
    /// </summary>
    [Theory]
    [InlineData("Trời đẹp quá. Đi săn thôi! ", new[] { "Trời đẹp quá.", "Đi săn thôi!" })]
    [InlineData("Giá 1.2 lượng. Rẻ lắm", new[] { "Giá 1.2 lượng.", "Rẻ lắm" })]
    [InlineData("! Bạn ơi… x", new[] { "Bạn ơi…" })]
    [InlineData("", new string[0])]
    public void IdleText_SplitsIntoSentences(string text, string[] sentences) => Assert.Equal(sentences, GameRenderer.CatCau(text));

    [Fact]
    public void HeadCut_FollowsTheHeadMark_OrTheTopOfTheFigure()
    {
        var f = new Quovan.Motion.Frame { w = 200, h = 300, pivot = new Vector2(100, 290) };
        // Without a head mark: a 0.75 x height square's 34 % round (pivot x, 28 % down).
        Assert.Equal(new Rect(100 - 38.25f, 84 - 38.25f, 76.5f, 76.5f), GameRenderer.PortraitCut(f));
        // The same frame is reused, so only the added mark can change the result. The cut is 34 %
        // of d: 0.34 x 230 = 78.2 across, half of it 39.1.
        f.sockets = new Dictionary<string, Vector2> { ["head_mark"] = new(90, 60) };
        // With one: d = 230 (pivot y - mark y), centred 3 % right and 12 % down of it.
        var cut = GameRenderer.PortraitCut(f);
        Assert.Equal(90 + 6.9f - 39.1f, cut.X, 3);
        Assert.Equal(60 + 27.6f - 39.1f, cut.Y, 3);
        Assert.Equal(78.2f, cut.Width, 3);
        f.sockets["head_mark"] = new Vector2(90, 270); // a mark close to the feet still cuts at least 60 across
        // The mark lies only 290 - 270 = 20 above the pivot, so the lower limit of 60 stands in
        // for d: 0.34 x 60 = 20.4.
        Assert.Equal(20.4f, GameRenderer.PortraitCut(f).Width, 3);
    }

    [Theory]
    [InlineData("mob:m1", "patrol", 10)]
    [InlineData("mob:m1", "dead", 0)]
    [InlineData("mob1", "patrol", 0)]
    [InlineData("mob:zz", "patrol", 0)]
    public void TargetArrow_OverALivingTargetOnly(string key, string state, int draws)
    {
        using var rig = new RenderRig();
        var c = rig.C;
        var map = new MapDef { id = "m", name = "M", width = 2000, height = 1000 };
        c.Maps["m"] = map;
        c.CurrentMapId = "m";
        c.MobDefs["wolf"] = new MobDef { id = "wolf", name = "Sói", h = 70 };
        c.Mobs.Add(new MobView { id = "m1", defId = "wolf", x = 0, y = 0, hp = 5, hpMax = 10, state = state });
        rig.H.Frames(2);
        // Counted before a target is set, so that the subtraction below leaves only what targeting
        // adds to the same scene.
        int without = rig.H.Headless.Frame.Records.ToArray().Length;
        c.Self.targetKey = key;
        rig.H.Frames(1);
        // Nine bars of the arrow and the line under the feet.
        Assert.Equal(draws, rig.H.Headless.Frame.Records.ToArray().Length - without);
    }

    [Fact]
    public void OnlyTheTwoNearestSpeakingNpcs_ShowBubbles()
    {
        using var rig = new RenderRig();
        var c = rig.C;
        c.Maps["m"] = new MapDef { id = "m", name = "M", width = 4000, height = 1000 };
        c.CurrentMapId = "m";
        foreach (var (id, x) in new[] { ("a", 50f), ("b", 80f), ("d", 120f) })
            c.Npcs[id] = new NpcDef { id = id, name = id, mapId = "m", x = x, y = 0, idle = "Câu của " + id + "." };
        rig.H.Frames(2);
        // All three greet the player standing among them.
        Assert.Equal(3, rig.R._npcCau.Count);
        // The limit is on bubbles, not on speech: the three NPCs are speaking, listed nearest
        // first, and the last gets no bubble.
        Assert.Equal(["a", "b", "d"], rig.R._npcNoiDs.Select(e => e.Npc.id));
        var texts = rig.H.Texts;
        Assert.Contains(L10n.Tr("Câu của a."), texts);
        Assert.Contains(L10n.Tr("Câu của b."), texts);
        Assert.DoesNotContain(L10n.Tr("Câu của d."), texts);
    }
}
