using Google.Protobuf.Collections;

namespace Quovan.TestServer.World;

/// <summary>
/// The stacks a world trades, crafts or gathers with: the bag's world's bag while that plays, so every world's
/// record carries the one bag and none overwrites another's stacks; the world's own stacks otherwise.
/// </summary>
internal sealed class SharedBag(TestServerHost host, Func<IDictionary<string, uint>> own)
{
    private BagWorld? Bag => host.Module<BagWorld>() is { Holds: true } b ? b : null;

    /// <summary>The spirit stones (Linh Thạch), the immortal body's money.</summary>
    public const string Stones = "linh_thach";

    /// <summary>Sends the bag as it stands after a world changed it here, so the HUD and the bag show the purse as it is now.</summary>
    public void Announce() => Bag?.Announce();

    /// <summary>
    /// Tells the character its purse after a reward or a price changed it: the bag's record while the bag's world
    /// plays, else an own record with every stack.
    /// </summary>
    public void Tell(Game.GameModule game)
    {
        if (Bag is { } b)
        {
            b.Announce();
            return;
        }

        var self = new Pb.Self();
        WriteTo(self.Inv);
        game.Push(new Pb.ServerMsg { Snap = new Pb.Snapshot { Self = self } });
    }

    /// <summary>Whether the stacks are the bag's world's now.</summary>
    public bool Shared => Bag != null;

    public uint Count(string item) => Bag is { } b ? b.Count(item) : own().TryGetValue(item, out var n) ? n : 0;

    public void Give(string item, uint n) => Set(item, Count(item) + n);

    /// <summary>Takes up to n, removing the stack when it runs out.</summary>
    public void Take(string item, uint n) => Set(item, Count(item) - Math.Min(n, Count(item)));

    public void Set(string item, uint n)
    {
        if (Bag is { } b)
        {
            b.Set(item, n);
            return;
        }

        if (n == 0) own().Remove(item);
        else own()[item] = n;
    }

    /// <summary>The three coins as one sum in copper (a Kim Tệ is 100 Ngân Tệ, a Ngân Tệ 100 Đồng Tệ); set, it is paid back in the fewest coins.</summary>
    public long Coins
    {
        get => Count("kim_te") * 10000L + Count("ngan_te") * 100L + Count("dong_te");
        set
        {
            Set("kim_te", (uint)(value / 10000));
            Set("ngan_te", (uint)(value % 10000 / 100));
            Set("dong_te", (uint)(value % 100));
        }
    }

    /// <summary>Writes every stack into a record's bag.</summary>
    public void WriteTo(MapField<string, uint> inv)
    {
        if (Bag is { } b)
        {
            b.AddStacks(inv, []);
            return;
        }

        foreach (var (k, v) in own()) inv[k] = v;
    }
}
