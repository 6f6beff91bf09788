namespace Quovan;

partial class GameClient
{
    // The server list and the account flow show their few texts from the sign-in table, in the player's language.
    static partial void AuthTextOf(string key, ref string text)
    {
        if (AuthText.Has(key)) text = AuthText.Get(key);
    }
}
