/*
 * Runs PendingStoreAnalyzer over small in-memory classes and checks which members it reports and
 * under which id. Check puts a namespace and a stub Flight in front of each source and hands the
 * parsed tree to AnalyzerSources.Run. One theory expects reports, either StoreId for a stored
 * pending flag or send time, or FlagId for a bool that is set around a send and cleared by the
 * answer. The other theory holds close neighbours of those shapes that must stay quiet.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Quovan.Analyzers;

namespace Quovan.Tests.Walls;

/// <summary>
/// The build's rule that a request in flight is recorded on its <c>Flight</c> alone: small sources of the game's
/// shape are compiled with the rule, which must report every stored pending flag or send time and stay quiet on
/// names computed from a flight, on methods, and on other kinds of values that merely share the word.
/// </summary>
[Trait("Feature", "RendererLayout")]
public sealed class PendingStoreRuleTests
{
    /// <summary>
    /// Gives the forwarding row a Flight to read from, so TbdPending and TbdSentAt can be computed
    /// properties with no storage of their own.
    /// </summary>
    private const string Kit = "sealed class Flight { public bool Out => true; public float SentAt(float none) => none; } ";

    /// <summary>
    /// The count is per member, not per assignment: TbdPending and TbdSentAt give 2, while _hkWait,
    /// written in both Roll and OnHk, gives 1. In the forwarder row HkPending is stored through _w
    /// and still counts once. The last row splits the work over two classes, with Waits set in the
    /// renderer's Tap and cleared in the client's OnRoll, so the rule has to follow a flag across
    /// types.
    /// </summary>
    [Theory]
    [InlineData(PendingStoreAnalyzer.StoreId, "a settable flag and its stamp", "partial class GameClient { public bool TbdPending { get; set; } public float TbdSentAt { get; set; } = -99; }", 2)]
    [InlineData(PendingStoreAnalyzer.StoreId, "a stamp with a private setter", "partial class GameClient { public float KdpSentAt { get; private set; } }", 1)]
    [InlineData(PendingStoreAnalyzer.StoreId, "a plain field stamp", "partial class GameClient { internal float _giftSentAt; }", 1)]
    [InlineData(PendingStoreAnalyzer.StoreId, "a get-only auto-property", "sealed class ShopKept { public bool BuyPending { get; } = false; }", 1)]
    [InlineData(PendingStoreAnalyzer.StoreId, "a forwarder with a setter over another field", "sealed class K { bool _w; public bool HkPending { get => _w; set => _w = value; } }", 1)]
    [InlineData(PendingStoreAnalyzer.StoreId, "a double stamp in lower case", "sealed class K { private double mailSentAt; public double M => mailSentAt; }", 1)]
    [InlineData(PendingStoreAnalyzer.FlagId, "a wait set at the send and cleared by the answer", "partial class GameClient { bool _hkWait; bool Send(string s) => true; public void Roll() { _hkWait = true; Send(\"x\"); } void OnHk() { _hkWait = false; } }", 1)]
    [InlineData(PendingStoreAnalyzer.FlagId, "a renderer's flag set beside a sender's call", "partial class GameClient { public bool SendRoll() => true; public void OnRoll() { GameRenderer.Waits = false; } } partial class GameRenderer { internal static bool Waits; void Tap(GameClient c) { Waits = true; c.SendRoll(); } }", 1)]
    public void AStoredPendingOrStamp_OrAFlagDoingAFlightsWork_IsReported(string id, string why, string members, int count)
    {
        var found = Check(members);
        Assert.True(found.Length == count && found.All(d => d.Id == id),
            why + ": want " + count + " × " + id + ", got " + string.Join("; ", found.Select(static d => d.ToString())));
    }

    /// <summary>
    /// Each row sits near a reported shape. _pingSentAt is a float stamp like _giftSentAt, yet
    /// belongs to the connection; Pending as a long is neither flag nor time; _open is set beside a
    /// Send like _hkWait, but is cleared in Close, by the player, and not by an answer.
    /// </summary>
    [Theory]
    [InlineData("forwarders reading the flight", "partial class GameClient { public readonly Flight TbdSends = new(); public bool TbdPending => TbdSends.Out; public float TbdSentAt => TbdSends.SentAt(-99); }")]
    [InlineData("a method asking whether a flight waits", "sealed class EventAction { public bool Pending(int seq) => seq > 0; }")]
    [InlineData("a tap's pending key, no flag or time", "sealed class TapState { public long Pending = long.MinValue; }")]
    [InlineData("the connection's ping stamp", "partial class GameClient { internal float _pingSentAt = -1f; }")]
    [InlineData("a local inside a method", "sealed class K { float F(float now) { float sentAt = now; return sentAt; } }")]
    [InlineData("a box opened at a send and closed by the player", "partial class GameClient { bool _open; bool Send(string s) => true; void Ask() { _open = true; Send(\"x\"); } void Close() { _open = false; } }")]
    [InlineData("the connection's own state", "partial class GameClient { public bool Connecting { get; set; } bool Send(string s) => true; void Go() { Connecting = true; Send(\"j\"); } void OnClose() { Connecting = false; } }")]
    public void OtherMembers_AreQuiet(string why, string source) =>
        Assert.True(Check(source).Length == 0, why + " was reported");

    /// <summary>
    /// All rows share one client path, including those that declare a renderer or another class, so
    /// the differences between them come from the source alone. A row cannot open with a using
    /// directive, since it follows the Flight declaration.
    /// </summary>
    private static Diagnostic[] Check(string source) =>
        AnalyzerSources.Run(new PendingStoreAnalyzer(), CSharpSyntaxTree.ParseText("namespace Quovan; " + Kit + source, path: "src/Quovan/client/GameClient.cs"));
}
