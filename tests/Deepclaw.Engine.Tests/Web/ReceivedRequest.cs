namespace Deepclaw.Engine.Tests.Web;

/// <summary>A request as the test server read it off the socket.</summary>
public sealed record ReceivedRequest(string Method, string Target, IReadOnlyDictionary<string, string> Headers, byte[] Body);
