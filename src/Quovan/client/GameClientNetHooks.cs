namespace Quovan;

// What the session asks of the features around it: the asset preload, the content tables, the account
// flow and the world views. The account flow and the world views answer their questions in their own
// files; a build without them gets the neutral answer noted at each question.
public partial class GameClient
{
    /// <summary>Real seconds since start-up; the preload deadline runs on it.</summary>
    internal double RealNow => Host.Time.RealtimeSinceStartup;

    /// <summary>The clock the answer counters stamp their asks with: <see cref="RealNow"/>, or 0 for a client read outside a game (a reader's test).</summary>
    internal double AnswersNow => Attached ? RealNow : 0;

    /// <summary>The preload holds what the entering character needs.</summary>
    private bool AssetsReady() => Preload.ReadyFor(classId, gender, ascendTier, tienLuc);

    /// <summary>The preload's finished and total counts as "done/total".</summary>
    private static string PreloadCounts() => Preload.Done + "/" + Preload.Total;

    /// <summary>The platform has stopped play; false without an account bridge.</summary>
    private bool PlayStopped()
    {
        bool stopped = false;
        PlayStoppedNow(ref stopped);
        return stopped;
    }

    partial void PlayStoppedNow(ref bool stopped);

    private void StartContentFetchIfNeeded()
    {
        if (ContentCache.NeedFetch(serverBase)) StartRoutine(ContentCache.Fetch(Host, serverBase));
    }

    private static bool ContentBusy() => ContentCache.Busy;

    /// <summary>The hash of the content tables held, or none when none are held.</summary>
    private static string? ContentHash() => ContentCache.Content != null ? ContentCache.Hash : null;

    /// <summary>
    /// A reconnect try about to start. The account flow sets <paramref name="handled"/> while a token renewal
    /// runs (the try waits for it) and when the game token is stale (it renews, then connects, retries or
    /// gives up itself); otherwise the try connects at once.
    /// </summary>
    partial void RenewBeforeReconnect(ref bool handled);

    /// <summary>Leaving the world: the account flow stops, forgets its choice and signs out when asked.</summary>
    partial void LeaveAccount(bool signOut);

    /// <summary>Leaving the world: the shop, chat and speech bubbles of the session are cleared; signing out clears the logs too.</summary>
    partial void LeaveWorldViews(bool signOut);

    /// <summary>Leaving the world, or switching to another server, drops the character id.</summary>
    partial void ClearCharacter();
}
