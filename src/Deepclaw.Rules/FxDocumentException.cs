namespace FxNS;

/// <summary>Raised while reading a rule document that must be rejected as a whole; never leaves the parser.</summary>
internal sealed class FxDocumentException(string message) : FormatException(message);
