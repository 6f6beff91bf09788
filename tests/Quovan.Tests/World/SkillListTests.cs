/*
 * Checks which skills a client lists for its own character, depending on the body it drives and
 * its sect. The constructor fills the client's skill table with a small set across sects and
 * tiers; a test then sets the fields of Self that the lookup reads and compares the ids joined by
 * commas.
 */
using Quovan.Tests.Support;

namespace Quovan.Tests.World;

[Collection(TestServerCollection.Name)] // a client object is one per process at a time
[Trait("Feature", "SkillLists")]
public sealed class SkillListTests : IDisposable
{
    private readonly WorldHost _w = new();
    private readonly GameClient _c;

    public SkillListTests()
    {
        _c = _w.Client;
        // Added out of order on purpose: sect x must come out as a and z from tier 1, then b from
        // tier 2. The other two belong to another sect or to none and must not appear.
        foreach (var (id, sect, tier) in new[] { ("b", "x", 2), ("z", "x", 1), ("a", "x", 1), ("c", "y", 1), ("k1", "", 1) })
            _c.SkillDefs[id] = new SkillDef { id = id, sect = sect, tier = tier };
    }

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(false, "k1,k2", "t1", "k1,k2")]
    [InlineData(true, "k1,k2", "t1", "t1")]
    [InlineData(true, "k1,k2", "", "k1,k2")] // an immortal body without its own skills uses the class's
    public void SkillsOf_PicksTheDrivenBodysList(bool tien, string skills, string tienSkills, string expected)
    {
        var cls = new ClassDef { id = "kiem_khach" };
        // Dropping empty entries turns "" into an empty list instead of a list holding one empty
        // id, which the fallback case depends on.
        cls.skills.AddRange(skills.Split(',', StringSplitOptions.RemoveEmptyEntries));
        cls.tienSkills.AddRange(tienSkills.Split(',', StringSplitOptions.RemoveEmptyEntries));
        _c.Self.tien = tien;
        Assert.Equal(expected, string.Join(",", _c.SkillsOf(cls)));
    }

    /// <summary>
    /// A null class gives an empty list, so a caller can loop over the result without a check.
    /// </summary>
    [Fact]
    public void SkillsOf_UnknownClass_IsEmpty() => Assert.Empty(_c.SkillsOf(null));

    /// <summary>
    /// An empty sect lists nothing, even though k1 has an empty sect too.
    /// </summary>
    [Theory]
    [InlineData(true, "x", "a,z,b")] // by tier, then by id
    [InlineData(false, "x", "")] // the martial body has no ultimate skills
    [InlineData(true, "", "")]
    public void TuyetKyOf_ListsTheSectsSkillsByTierThenId(bool tien, string sect, string expected)
    {
        _c.Self.tien = tien;
        _c.Self.sect = sect;
        Assert.Equal(expected, string.Join(",", _c.TuyetKyOf().Select(s => s.id)));
    }
}
