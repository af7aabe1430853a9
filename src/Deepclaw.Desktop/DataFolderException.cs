namespace Deepclaw.Desktop;

/// <summary>The data folder cannot be made or written; the message is the one line the player sees.</summary>
public sealed class DataFolderException(string message) : Exception(message);
