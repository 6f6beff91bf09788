/*
 * Forwards the mail scroll offsets to Social, which stores them.
 */
using Quovan.Engine;

namespace Quovan;

partial class GameRenderer
{
    /// <summary>
    /// DrawMailTab picks the rows it lays out from this offset.
    /// </summary>
    internal Vector2 _mailScroll { get => Social.MailScroll; set => Social.MailScroll = value; }

    /// <summary>The open letter's attachment list scroll.</summary>
    internal Vector2 _mailLetterScroll { get => Social.LetterScroll; set => Social.LetterScroll = value; }
}
