namespace Deepclaw.Engine.Tests.Web;

/// <summary>What the test server answers; extra headers are "Name: value" lines.</summary>
public sealed record CannedReply(int Status, string Reason, string Body, params string[] Headers);
