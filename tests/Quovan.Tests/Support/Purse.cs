namespace Quovan.Tests;

/// <summary>The character's purse as the client holds it from its own record.</summary>
internal static class Purse
{
    /// <summary>The three coins as one sum in copper (a Kim Tệ is 10.000, a Ngân Tệ 100).</summary>
    public static long Coins(GameClient c) =>
        c.Self.inventory.GetValueOrDefault("kim_te") * 10000L + c.Self.inventory.GetValueOrDefault("ngan_te") * 100L + c.Self.inventory.GetValueOrDefault("dong_te");
}
