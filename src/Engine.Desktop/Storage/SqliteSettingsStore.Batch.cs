/*
 * Stores a group of values in two ways that differ in what a failure leaves behind: SetInts keeps
 * the values in the cache and queues them in unsaved for a retry, while TryCommitInts changes
 * neither. Both call CheckGuard first, because it may drop the writer they then test.
 */
using Microsoft.Data.Sqlite;

namespace Engine.Desktop.Storage;

/// <summary>The values of one player action in one transaction: the disk takes all of them or none.</summary>
public sealed partial class SqliteSettingsStore
{
    public bool SetInts(ReadOnlySpan<(string Key, int Value)> values)
    {
        CheckGuard();
        if (writer != null && unsaved == null)
        {
            try
            {
                writer.UpsertAll(values);
                foreach (var (key, value) in values) cache[key] = value;
                return true;
            }
            catch (SqliteException e)
            {
                // Fail only flags and reports the failure, so control falls through to the
                // queueing below.
                Fail($"a write failed ({e.Message})");
            }
        }
        // While this queue exists, later writes join it: written directly, a=2 would be undone
        // when a queued a=1 was flushed.
        unsaved ??= new Dictionary<string, int?>(StringComparer.Ordinal);
        foreach (var (key, value) in values)
        {
            cache[key] = value;
            unsaved[key] = value;
        }
        return TryFlush();
    }

    public bool TryCommitInts(ReadOnlySpan<(string Key, int Value)> values)
    {
        CheckGuard();
        if (writer == null) return false;
        try
        {
            if (unsaved == null) writer.UpsertAll(values);
            else
            {
                // The changes the disk refused before go in the same commit, so none is left behind.
                var all = new Dictionary<string, int?>(unsaved, StringComparer.Ordinal);
                // Working on a copy keeps unsaved intact if the commit fails; a new a=2 replaces a
                // queued a=1.
                foreach (var (key, value) in values) all[key] = value;
                writer.Apply(all, unsavedDeleteAll);
                unsaved = null;
                unsavedDeleteAll = false;
                WritesFailing = false;
                log($"Settings store '{FilePath}': writes work again; every change is saved.");
            }
        }
        catch (SqliteException e)
        {
            log($"Settings store '{FilePath}': a commit of {values.Length} values failed ({e.Message}); none of them was changed.");
            return false;
        }
        foreach (var (key, value) in values) cache[key] = value;
        return true;
    }
}
