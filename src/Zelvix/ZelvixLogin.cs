namespace Zelvix;

/// <summary>What a sign-in answers: the account and whether this sign-in made it.</summary>
public sealed class ZelvixLogin(string? accountId, bool newAccount)
{
    public string? AccountId { get; } = accountId;

    public bool NewAccount { get; } = newAccount;
}
