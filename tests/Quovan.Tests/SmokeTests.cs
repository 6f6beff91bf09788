/*
 * Checks that the generated ping message tracks its field's presence.
 */
namespace Quovan.Tests;

public sealed class SmokeTests
{
    [Fact]
    public void ProtoCompiles_PingHasField()
    {
        var p = new Quovan.Pb.OpPing { T = 3 };
        Assert.True(p.HasT);
    }
}
