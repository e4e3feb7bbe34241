namespace Engine.Desktop.Storage;

/// <summary>The store file opened as a database but is not one of ours (wrong schema), so it must be moved aside.</summary>
internal sealed class UnreadableStoreException(string message) : Exception(message);
