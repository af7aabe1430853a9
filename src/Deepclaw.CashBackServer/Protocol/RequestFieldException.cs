namespace Deepclaw.CashBackServer.Protocol;

/// <summary>A request field is missing or malformed; the message names the field, never its value.</summary>
internal sealed class RequestFieldException(string message) : Exception(message);
