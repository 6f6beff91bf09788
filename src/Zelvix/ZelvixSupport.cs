namespace Zelvix;

/// <summary>
/// The support client of the account menu. It lives as long as the SDK instance and reaches the platform only
/// through the account's generic calls; its ticket operations are added beside the menu.
/// </summary>
public sealed partial class ZelvixSupport(ZelvixAccount account, string gameId)
{
    private readonly ZelvixAccount _account = account;
    private readonly string _gameId = gameId;

    public ZelvixAccount Account => _account;

    public string GameId => _gameId;
}
