/*
 * Hands dictionaries shaped like the event's packet to GameClient.ReadDlp and checks the view it
 * builds, then checks two renderer helpers that work on such data. The reader is lenient: missing
 * or wrongly typed values become defaults and do not throw. No rig or server is needed.
 */
using static Quovan.Tests.Ev7.Ev7Fixture;

namespace Quovan.Tests.DaiLao;

/// <summary>Reading the elder-prestige packet, and the texts its tabs build from it.</summary>
[Trait("Feature", "DaiLao")]
public sealed class DlpStateTests
{
    /// <summary>
    /// A packet with nothing but its kind must still give a usable view: flags off, numbers 0, text
    /// empty, lists empty and not null, and no last result.
    /// </summary>
    [Fact]
    public void AnEmptyPacket_IsAClosedEmptyEvent()
    {
        var v = GameClient.ReadDlp(D(("k", "dlp")));
        Assert.Equal((false, false, false, 0, 0, "", null), (v.show, v.open, v.tien, v.rev, v.hang, v.why, v.last));
        Assert.Empty(v.bang);
        Assert.Empty(v.goi);
    }

    /// <summary>
    /// A boolean true counts as on, and 0.4 is below the half. The string "1" is not a number, so
    /// it reads as off.
    /// </summary>
    [Theory]
    [InlineData(1.0, true)]
    [InlineData(true, true)]
    [InlineData(0.4, false)]
    [InlineData("1", false)]
    public void Flags_AreNumbersAboveAHalf(object on, bool want) => Assert.Equal(want, GameClient.ReadDlp(D(("open", on), ("show", on))).open);

    /// <summary>
    /// Numbers are cut, so 2.9 becomes 2 and 1.9 becomes 1. The name sent as 5.0 is not text and
    /// becomes empty.
    /// </summary>
    [Fact]
    public void Numbers_Truncate_AndOnlyDictionariesAreRows()
    {
        var v = GameClient.ReadDlp(D(("hang", 2.9), ("rev", 7.0), ("name", 5.0),
            ("bang", L(D(("p", 1.0), ("n", "A"), ("me", true)), "x", D(("p", 2.0)))),
            ("tuyen", L(D(("id", "t"), ("moc", L(D(("i", 1.0), ("ready", 1.0)), 3.0, D(("i", 2.0), ("claimed", true))))))),
            ("goi", L(D(("id", "g"), ("ngoc", 60.0), ("left", 1.9), ("a", L(D(("k", "i"), ("id", "x"), ("n", 2.0), ("t", "X"))))))),
            ("last", D(("a", "goi"), ("lines", L("a", 1.0, "b"))))));
        Assert.Equal((2, 7, ""), (v.hang, v.rev, v.name));
        Assert.Equal([1, 2], v.bang.Select(r => r.p));
        Assert.True(v.bang[0].me);
        // The stray 3.0 between the milestones is skipped, which leaves two.
        Assert.Equal(2, v.tuyen[0].moc.Count);
        // One milestone is ready; the other is claimed only and does not count.
        Assert.Equal(1, v.Ready);
        Assert.Equal((1, "X"), (v.goi[0].left, v.goi[0].a[0].t));
        Assert.Equal(["a", "b"], v.last!.lines);
        Assert.Same(v.goi[0], v.Goi("g"));
        // Pack ids are matched by exact case.
        Assert.Null(v.Goi("G"));
    }

    /// <summary>
    /// Only the first letter changes, đ included, and an empty string must pass through without an
    /// index error.
    /// </summary>
    [Theory]
    [InlineData("bang hội", "Bang hội")]
    [InlineData("", "")]
    [InlineData("đạo lữ", "Đạo lữ")]
    public void AGroupKind_StartsALineCapitalised(string s, string want) => Assert.Equal(want, GameRenderer.DlpHoa(s));

    /// <summary>
    /// -1 stands for a null result, when no unclaimed milestone is left.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, false }, 0)]
    [InlineData(new[] { true, false }, 1)]
    [InlineData(new[] { true, true }, -1)]
    public void ATrack_ShowsItsFirstUnclaimedMilestone(bool[] claimed, int want)
    {
        var t = new DlpTuyen();
        foreach (bool c in claimed) t.moc.Add(new DlpMoc { claimed = c, ready = !c });
        var m = GameRenderer.DlpMocDau(t);
        Assert.Equal(want, m == null ? -1 : t.moc.IndexOf(m));
    }
}
