namespace Quovan.Tests.Guild;

/// <summary>The line under a guild battle's outcome: the boss's blood left is a share, printed from 0 to 100%.</summary>
public sealed class GuildResultLineTests
{
    [Theory]
    [InlineData(0.3, "Trấn Sơn Hống còn 30% máu")]
    [InlineData(-5.0, "Trấn Sơn Hống còn 0% máu")]
    [InlineData(-1e300, "Trấn Sơn Hống còn 0% máu")]
    [InlineData(7.0, "Trấn Sơn Hống còn 100% máu")]
    public void TheBossesBloodLeft_IsAShareFromNoneToAll(double hp, string line) =>
        Assert.Equal(line, GameRenderer.GdResultSub(new GuildResultView { kind = "boss", hp = hp }));
}
