/*
 * Checks how review and time answers are read when they are malformed or carry a refusal. The
 * review tests feed raw text to an FxCallbackManager whose two callbacks write into one list, then
 * compare the recorded code and text. The time test calls FxBase.TryReadTimestamp directly.
 */
using FxNS;

namespace Deepclaw.Tests.rules;

public class ReviewAnswerTests : RulesState
{
    /// <summary>
    /// JSON types must match: a code of "0" in quotes is no integer, and a review_id of 7 is no
    /// text.
    /// </summary>
    [Theory]
    [InlineData("<html>oops</html>", "review answer is not JSON")]
    [InlineData("", "review answer is not JSON")]
    [InlineData("[]", "review answer has no integer \"state\".\"code\"")]
    [InlineData("{\"state\":{\"code\":\"0\"}}", "review answer has no integer \"state\".\"code\"")]
    [InlineData("{\"state\":{\"code\":0}}", "review answer has no text \"data\".\"review_id\"")]
    [InlineData("{\"state\":{\"code\":0},\"data\":{\"review_id\":7}}", "review answer has no text \"data\".\"review_id\"")]
    public void A_review_answer_that_is_not_the_expected_json_fails_with_code_zero(string answer, string reason)
    {
        var (manager, calls) = Manager();
        manager.SendReviewSuccess(answer);
        var (code, text) = Assert.Single(calls);
        Assert.Equal(0, code);
        Assert.StartsWith(reason, text);
    }

    [Fact]
    public void A_non_zero_code_needs_no_review_id_and_reports_the_servers_reason()
    {
        var (manager, calls) = Manager();
        manager.SendReviewSuccess("{\"state\":{\"code\":2003,\"msg\":\"balance too low\"}}");
        Assert.Equal((2003L, "balance too low"), Assert.Single(calls));
        Assert.False(manager.lastFailureWasTransport);
        // With no "msg" in the answer, RefusedText takes its place. The manager is shared by these
        // steps, so this is the second recorded call.
        manager.SendReviewSuccess("{\"state\":{\"code\":2004}}");
        Assert.Equal((2004L, FxCallbackManager.RefusedText), calls[1]);
        // The flag separates a refusal by the server (false) from a failed request or an
        // unreadable answer (true).
        manager.SendReviewFail(0, "connection refused");
        Assert.True(manager.lastFailureWasTransport);
        manager.SendReviewSuccess("not json");
        Assert.True(manager.lastFailureWasTransport);
    }

    [Theory]
    [InlineData("{\"timestamp\":1700000000123}", true)]
    [InlineData("{\"timestamp\":\"1700000000123\"}", false)]
    [InlineData("{\"time\":1}", false)]
    [InlineData("1700000000123", false)]
    [InlineData("not json", false)]
    public void Time_answers_must_hold_an_integer_timestamp(string answer, bool ok)
    {
        Assert.Equal(ok, FxBase.TryReadTimestamp(answer, out var ms, out var error));
        if (ok) Assert.Equal(1700000000123, ms);
        else Assert.StartsWith("time answer", error);
    }

    private static (FxCallbackManager, List<(long, string)>) Manager()
    {
        var calls = new List<(long, string)>();
        // A success is stored under code -1, which keeps it apart from the failure codes 0, 2003
        // and 2004 expected here.
        var manager = new FxCallbackManager(null!) { uiSuccess = id => calls.Add((-1, id)), uiFail = (c, e) => calls.Add((c, e)) };
        return (manager, calls);
    }
}
