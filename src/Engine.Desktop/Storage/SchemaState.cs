namespace Engine.Desktop.Storage;

/// <summary>What the store found in a file it could open.</summary>
internal enum SchemaState
{
    /// <summary>Our own schema (or a new file we just set up).</summary>
    Ours,
    /// <summary>Written by a newer version, and its settings table is one we can read and write.</summary>
    Newer,
    /// <summary>Written by a newer version, and we do not understand it: leave it untouched.</summary>
    NewerUnknown,
}
