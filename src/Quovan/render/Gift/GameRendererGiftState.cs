namespace Quovan;

// This feature's own tables, colours and fields on the renderer, declared beside its code so no other feature reaches them.
partial class GameRenderer
{
    /// <summary>What the player has typed into the gift-code field so far.</summary>
    internal string _giftCode { get => Social.GiftCode; set => Social.GiftCode = value; }
}
