namespace Quovan;

partial class GameRenderer
{
    /// <summary>What the player has typed into the gift-code field so far.</summary>
    internal string _giftCode { get => Social.GiftCode; set => Social.GiftCode = value; }
}
