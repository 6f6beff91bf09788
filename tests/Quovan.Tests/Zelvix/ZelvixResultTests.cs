/*
 * Checks the result, error and handler-list types on their own, with no server or frame loop. The
 * tests build their own lists and errors, so they share no state; the handler tests depend on the
 * order of Add, Claim, Remove and Raise.
 */
using Zelvix;

namespace Quovan.Tests.Zelvix;

[Trait("Feature", "ZelvixResults")]
public sealed class ZelvixResultTests
{
    [Theory]
    [InlineData(0, "network: no answer")]
    [InlineData(429, "network (429): no answer")]
    public void ErrorText_ShowsTheStatusOnlyWhenThereIsOne(int status, string text) =>
        Assert.Equal(text, new ZelvixError("network", "no answer", status).ToString());

    [Fact]
    public void Success_IsShared_AndFailuresAreNew()
    {
        Assert.Same(ZelvixResult.Success, ZelvixResult.Success);
        var e = new ZelvixError("x", "y", 0);
        Assert.NotSame(ZelvixResult.Fail(e), ZelvixResult.Fail(e));
        Assert.Equal(0, ZelvixResult<int>.Fail(e).Value);
        Assert.False(ZelvixResult<int>.Fail(e).Ok);
    }

    [Fact]
    public void Handlers_CountEntries_RemoveTheLatest_AndSurviveFailures()
    {
        var list = new ZelvixHandlers<int>();
        var calls = new List<string>();
        var failures = 0;
        void A(int _) => calls.Add("a");
        list.Add(A);
        list.Claim();
        list.Add(_ => throw new InvalidOperationException("boom"));
        list.Add(A);
        list.Add(A);
        // Only the latest A goes, leaving A, the thrower and A: two calls and one failure.
        list.Remove(A);
        list.Raise(1, _ => failures++);
        Assert.Equal(["a", "a"], calls);
        Assert.Equal(1, failures);

        calls.Clear();
        list.DropClaimed();
        // DropClaimed has already taken the A added before Claim, so this removes the other; the
        // thrower remains, and Raise must contain its exception even without a failure callback.
        list.Remove(A); // the second entry was added since the claim
        list.Raise(1, null);
        Assert.Empty(calls);
    }

    [Fact]
    public void HandlerAddedDuringARaise_RunsFromTheNextRaise()
    {
        var list = new ZelvixHandlers<int>();
        var late = 0;
        list.Add(_ => list.Add(_ => late++));
        list.Raise(1, null);
        Assert.Equal(0, late);
        // This raise adds another handler too, but only the one from the first raise runs, hence
        // 1.
        list.Raise(1, null);
        Assert.Equal(1, late);
    }
}
