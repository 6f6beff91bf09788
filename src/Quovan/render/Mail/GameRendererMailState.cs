using Quovan.Engine;

namespace Quovan;

// This feature's own tables, colours and fields on the renderer, declared beside its code so no other feature reaches them.
partial class GameRenderer
{
    internal Vector2 _mailScroll { get => Social.MailScroll; set => Social.MailScroll = value; }

    /// <summary>The open letter's attachment list scroll.</summary>
    internal Vector2 _mailLetterScroll { get => Social.LetterScroll; set => Social.LetterScroll = value; }
}
