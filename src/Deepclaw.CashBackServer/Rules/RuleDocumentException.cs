namespace Deepclaw.CashBackServer.Rules;

/// <summary>The rule file is missing, unreadable or not a valid rule document.</summary>
public sealed class RuleDocumentException(string message, Exception? inner = null) : Exception(message, inner);
