namespace Deepclaw.Engine.Storage;

/// <summary>
/// A write could not be made durable (disk full, file removed, I/O error). The store's contents,
/// on disk and in its cache, are as they were before the failed call.
/// </summary>
public sealed class PreferenceStoreException : IOException
{
    public PreferenceStoreException(string message, Exception inner) : base(message, inner)
    {
    }
}
