using Quovan.Engine;

namespace Quovan;

// This feature's own tables, colours and fields on the renderer, declared beside its code so no other feature reaches them.
partial class GameRenderer
{
    internal Vector2 _mailScroll { get => Social.MailScroll; set => Social.MailScroll = value; }
}
