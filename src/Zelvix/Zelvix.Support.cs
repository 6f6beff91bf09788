/*
 * Puts the support desk's operations behind static calls. A callback method first asks Ready for
 * the live core; if there is none, the callback gets the NotReady failure at once and nothing is
 * sent, otherwise the arguments go unchanged to core.Account.Support. The Async methods add no
 * logic of their own: they run the callback method through AsTask, so both forms behave alike. No
 * state is kept here; readiness, the core and the runner belong to the outer class and are shared
 * with its sign-in calls.
 */
namespace Zelvix;

public static partial class Zelvix
{
    /// <summary>
    /// Support requests for games: contact info, picture upload, requests, threads, replies, read marks and the
    /// unread count, each as a callback and as a task that always completes with the result.
    /// </summary>
    public static class Support
    {
        /// <summary>
        /// The core local is only usable inside the if: Ready sets it to null when it returns
        /// false, having already answered done.
        /// </summary>
        public static void Info(Action<ZelvixResult<ZelvixSupportInfo>>? done)
        {
            if (Ready(done, out var core))
                core.Account.Support.Info(done);
        }

        /// <summary>
        /// No argument is checked here: a null image or content type reaches the core as it is, and
        /// its verdict comes back through done.
        /// </summary>
        public static void Upload(byte[]? image, string? contentType, Action<ZelvixResult<string>>? done)
        {
            if (Ready(done, out var core))
                core.Account.Support.Upload(image, contentType, done);
        }

        public static void Create(ZelvixTicketDraft? draft, Action<ZelvixResult<ZelvixTicket>>? done)
        {
            if (Ready(done, out var core))
                core.Account.Support.Create(draft, done);
        }

        public static void List(Action<ZelvixResult<IReadOnlyList<ZelvixTicket>>>? done)
        {
            if (Ready(done, out var core))
                core.Account.Support.List(done);
        }

        public static void Get(string? id, Action<ZelvixResult<ZelvixTicketThread>>? done)
        {
            if (Ready(done, out var core))
                core.Account.Support.Get(id, done);
        }

        public static void Reply(string? id, string? body, IReadOnlyList<string>? attachments, Action<ZelvixResult<ZelvixTicketThread>>? done)
        {
            if (Ready(done, out var core))
                core.Account.Support.Reply(id, body, attachments, done);
        }

        public static void MarkRead(string? id, Action<ZelvixResult<int>>? done)
        {
            if (Ready(done, out var core))
                core.Account.Support.MarkRead(id, done);
        }

        public static void UnreadCount(Action<ZelvixResult<int>>? done)
        {
            if (Ready(done, out var core))
                core.Account.Support.UnreadCount(done);
        }

        /// <summary>
        /// Info takes nothing but the callback, so it can be handed to AsTask directly; methods
        /// with more arguments need a lambda that binds them first.
        /// </summary>
        public static Task<ZelvixResult<ZelvixSupportInfo>> InfoAsync() => AsTask<ZelvixResult<ZelvixSupportInfo>>(Info);

        public static Task<ZelvixResult<string>> UploadAsync(byte[]? image, string? contentType) =>
            AsTask<ZelvixResult<string>>(d => Upload(image, contentType, d));

        public static Task<ZelvixResult<ZelvixTicket>> CreateAsync(ZelvixTicketDraft? draft) => AsTask<ZelvixResult<ZelvixTicket>>(d => Create(draft, d));

        public static Task<ZelvixResult<IReadOnlyList<ZelvixTicket>>> ListAsync() => AsTask<ZelvixResult<IReadOnlyList<ZelvixTicket>>>(List);

        public static Task<ZelvixResult<ZelvixTicketThread>> GetAsync(string? id) => AsTask<ZelvixResult<ZelvixTicketThread>>(d => Get(id, d));

        public static Task<ZelvixResult<ZelvixTicketThread>> ReplyAsync(string? id, string? body, IReadOnlyList<string>? attachments) =>
            AsTask<ZelvixResult<ZelvixTicketThread>>(d => Reply(id, body, attachments, d));

        /// <summary>
        /// Before Init this task is already complete when returned, holding the NotReady failure
        /// rather than an exception.
        /// </summary>
        public static Task<ZelvixResult<int>> MarkReadAsync(string? id) => AsTask<ZelvixResult<int>>(d => MarkRead(id, d));

        public static Task<ZelvixResult<int>> UnreadCountAsync() => AsTask<ZelvixResult<int>>(UnreadCount);
    }
}
