/*
 * Carries out the saved-game operations as web requests, one per call, with the result handed to
 * the caller's callback. A game must be opened before it is read or committed: opening marks the
 * metadata open and notes the server's version under the file name in openedVersions, and a
 * successful commit clears both, so the next commit needs a fresh open. Refusals that need no
 * server go through Later, so the callback does not run inside the call itself. Status turns
 * replies into the game's result codes, and Metadata turns the server's JSON into the game's
 * objects.
 */
using System.Text.Json;
using Engine;
using Game;

namespace Services.Desktop;

/// <summary>Saved games on the server: open reads the stored copy and its version, a commit sends the new data
/// with the version it was based on (the server keeps the copy with the longer play time when another computer
/// wrote in between), and the picker lists what the server holds.</summary>
public sealed partial class OnlineGameServices
{
    public void OpenWithAutomaticConflictResolution(string filename, DataSource source, ConflictResolutionStrategy strategy,
                                                    Action<SavedGameRequestStatus, SavedGameMetadata?> done)
    {
        if (!signedIn) { Later(() => done(SavedGameRequestStatus.AuthenticationError, null)); return; }
        if (string.IsNullOrEmpty(filename)) { Later(() => done(SavedGameRequestStatus.BadInputError, null)); return; }
        // Escaping keeps the name within one path segment: "a/b" is sent as "a%2Fb".
        Client.Get("v1/saves/" + Uri.EscapeDataString(filename), r =>
        {
            SavedGameMetadata? game = null;
            var status = Status(r, allowMissing: true);
            if (status == SavedGameRequestStatus.Success)
            {
                // A name the server does not hold opens as a new, empty game at version 0, and its
                // first commit sends that 0 as baseVersion. Otherwise the description must be
                // readable before its version is noted.
                if (r.Status == 404) { game = new SavedGameMetadata(filename); openedVersions[filename] = 0; }
                else if (r.Json is { } j && Metadata(j.GetProperty("save"), j) is { } m) { game = m; openedVersions[filename] = Version(j.GetProperty("save")); }
                else status = SavedGameRequestStatus.InternalError;
            }
            if (game != null) game.IsOpen = true;
            Debug("open " + filename + ": " + status);
            done(status, game);
        });
    }

    public void CommitUpdate(SavedGameMetadata game, SavedGameMetadataUpdate update, byte[] data,
                             Action<SavedGameRequestStatus, SavedGameMetadata?> done)
    {
        if (!signedIn) { Later(() => done(SavedGameRequestStatus.AuthenticationError, null)); return; }
        // Metadata chosen in the picker has no version noted by that choice, so it must first be
        // opened by name. Versions are kept per name, not per object: opening a name again
        // replaces the version that the next commit sends.
        if (!game.IsOpen || !openedVersions.TryGetValue(game.Filename, out var baseVersion)) { Later(() => done(SavedGameRequestStatus.BadInputError, null)); return; }
        // Description, cover and play time are written only when the update carries them; the data
        // always goes. Play time is cut to whole milliseconds, so 1.9 ms is sent as 1.
        var body = JsonBody.Of(w =>
        {
            w.WriteNumber("baseVersion", baseVersion);
            if (update.Description != null) w.WriteString("description", update.Description);
            if (update.CoverImagePng != null) w.WriteBase64String("cover", update.CoverImagePng);
            if (update.PlayedTime is { } t) w.WriteNumber("playedMs", (long)t.TotalMilliseconds);
            w.WriteBase64String("data", data);
        });
        Client.Send(HttpMethod.Put, "v1/saves/" + Uri.EscapeDataString(game.Filename), body, true, r =>
        {
            var status = Status(r, allowMissing: false);
            SavedGameMetadata? saved = null;
            if (status == SavedGameRequestStatus.Success && r.Json is { } j)
            {
                saved = Metadata(j.GetProperty("save"), null);
                // Closed only on success: after a failed commit the game stays open with its base
                // version, so the caller can try again.
                game.IsOpen = false;
                openedVersions.Remove(game.Filename);
                // The server kept the other computer's copy (it was played longer): the player hears it in the log.
                if (r.Text("outcome") == "kept") Log.Write("game services: the saved game on the server was played longer and is kept");
            }
            Debug("commit " + game.Filename + " (" + data.Length + " bytes): " + status);
            done(status, saved);
        });
    }

    public void ShowSelectSavedGameUI(string title, uint maxDisplayedSavedGames, bool showCreateSaveUI, bool showDeleteSaveUI,
                                      Action<SelectUIStatus, SavedGameMetadata?> done)
    {
        if (!signedIn) { Later(() => done(SelectUIStatus.AuthenticationError, null)); return; }
        Client.Get("v1/saves", r =>
        {
            if (!r.Ok || r.Json is not { } j || !j.TryGetProperty("saves", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Unreachable(r);
                // An answer of the wrong kind is an internal error; no answer at all is a timeout.
                done(r.Reached ? SelectUIStatus.InternalError : SelectUIStatus.TimeoutError, null);
                return;
            }
            var saves = new List<SavedGameMetadata>();
            // Entries that cannot be read are left out and do not count towards the maximum: with
            // a limit of 2 and the first of three malformed, the other two are listed.
            foreach (var e in list.EnumerateArray())
                if (saves.Count < maxDisplayedSavedGames && Metadata(e, null) is { } m) saves.Add(m);
            screens.Show(() => SavedGamePicker.Open(title, saves, chosen =>
            {
                // The picker is let go of first, and the answer waits for a tick, so the callback
                // does not run within the picker's own. Closing without a choice arrives here as
                // null.
                screens.Forget();
                Later(() => done(chosen != null ? SelectUIStatus.SavedGameSelected : SelectUIStatus.UserClosedUI, chosen));
            }));
        });
    }

    public void ReadBinaryData(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]?> done)
    {
        if (!signedIn) { Later(() => done(SavedGameRequestStatus.AuthenticationError, null)); return; }
        // Reading asks the server again and leaves openedVersions alone, so a later commit is
        // still based on the version noted at opening.
        if (!game.IsOpen) { Later(() => done(SavedGameRequestStatus.BadInputError, null)); return; }
        Client.Get("v1/saves/" + Uri.EscapeDataString(game.Filename), r =>
        {
            var status = Status(r, allowMissing: true);
            byte[]? data = null;
            // Data that is missing or not valid base64 turns the success into InternalError, so it
            // is not mistaken for an empty game.
            if (status == SavedGameRequestStatus.Success)
            {
                // A game opened but never written reads as empty.
                if (r.Status == 404) data = Array.Empty<byte>();
                else if (r.Json is { } j && j.TryGetProperty("data", out var d) && d.TryGetBytesFromBase64(out var bytes)) data = bytes;
                else status = SavedGameRequestStatus.InternalError;
            }
            Debug("read " + game.Filename + ": " + status);
            done(status, data);
        });
    }

    /// <summary>
    /// Maps a reply to a result code and logs the failures. With allowMissing a 404 counts as
    /// success, and the caller must then handle the missing body itself; without it, as in a
    /// commit, a 404 becomes InternalError.
    /// </summary>
    SavedGameRequestStatus Status(Reply r, bool allowMissing)
    {
        if (r.Ok || (allowMissing && r.Status == 404)) return SavedGameRequestStatus.Success;
        Unreachable(r);
        return r.Status switch
        {
            0 => SavedGameRequestStatus.TimeoutError,
            401 => SavedGameRequestStatus.AuthenticationError,
            400 or 413 => SavedGameRequestStatus.BadInputError,
            _ => SavedGameRequestStatus.InternalError,
        };
    }

    /// <summary>The server's description of a saved game (with its cover when <paramref name="withCover"/> holds it), or null when it is malformed.</summary>
    static SavedGameMetadata? Metadata(JsonElement save, JsonElement? withCover)
    {
        // The getters throw on a missing property, a wrong type or a number out of range, so one
        // catch turns such malformed entries into null instead of breaking off the reply's
        // handling.
        try
        {
            byte[]? cover = null;
            // An empty array means "has a cover, bytes not loaded", while null means no cover.
            // Test for null, not for length.
            if (withCover is { } c && c.TryGetProperty("cover", out var cv) && cv.ValueKind == JsonValueKind.String) cover = cv.GetBytesFromBase64();
            // The picker draws the packaged cover for a game that has one; the bytes themselves are not needed there.
            else if (save.TryGetProperty("hasCover", out var hc) && hc.ValueKind == JsonValueKind.True) cover = Array.Empty<byte>();
            return new SavedGameMetadata(save.GetProperty("name").GetString()!)
            {
                Description = save.GetProperty("description").GetString() ?? "",
                CoverImage = cover,
                LastModifiedTimestamp = DateTimeOffset.FromUnixTimeMilliseconds(save.GetProperty("modifiedAt").GetInt64()).UtcDateTime,
                TotalTimePlayed = TimeSpan.FromMilliseconds(save.GetProperty("playedMs").GetInt64()),
            };
        }
        catch (Exception e) when (e is KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException)
        {
            Log.Write("game services: the server described a saved game in a form the game does not know");
            return null;
        }
    }

    /// <summary>
    /// A missing version reads as 0, the same number a game never saved is opened with.
    /// </summary>
    static long Version(JsonElement save) => save.TryGetProperty("version", out var v) && v.TryGetInt64(out var n) ? n : 0;
}
