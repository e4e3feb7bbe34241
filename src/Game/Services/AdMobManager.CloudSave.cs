using Engine;

namespace Game;

/// <summary>
/// Cloud save: progress and settings copied to the saved game "SAVE_GAME" and back. The main menu's
/// loading panel is up while it works; a short notice at the bottom tells the outcome.
/// </summary>
public sealed partial class AdMobManager
{
    public const string saveName = "SAVE_GAME";

    /// <summary>The cover picture (PNG bytes of the packaged picture "title"), loaded on the first save.</summary>
    public byte[]? Screenshot;
    /// <summary>The last record text read.</summary>
    public string loadData = "";

    readonly int[] loadValues = new int[CloudSaveRecord.Count];

    /// <summary>Saves to the cloud, or signs in when not connected (the player presses save again then).</summary>
    public void gameSave()
    {
        if (!isConnected()) { login(); return; }
        gamesSdk!.OpenWithAutomaticConflictResolution(saveName, DataSource.ReadCacheOrNetwork,
            ConflictResolutionStrategy.UseLongestPlaytime, OnSaveOpened);
        sendMain("showLoading", Words.Saving.Text);
        Screenshot ??= CoverPicture.Load(Runtime.Current.Resources, "title");
    }

    void OnSaveOpened(SavedGameRequestStatus status, SavedGameMetadata? game)
    {
        if (status != SavedGameRequestStatus.Success || game == null) { saveFailed("open", status); return; }
        var update = new SavedGameMetadataUpdate { Description = saveName, CoverImagePng = Screenshot };
        gamesSdk!.CommitUpdate(game, update, GetBytes(), OnSaveCommitted);
    }

    void OnSaveCommitted(SavedGameRequestStatus status, SavedGameMetadata? game)
    {
        if (status != SavedGameRequestStatus.Success) { saveFailed("commit", status); return; }
        ToastNotice.Show(Words.SaveComplete.Text);
        sendMain("hideLoading");
    }

    void saveFailed(string step, SavedGameRequestStatus status)
    {
        Log.Write("cloud save failed at " + step + ": " + status);
        sendMain("hideLoading");
        ToastNotice.Show(Words.SaveFailed.Text);
    }

    /// <summary>Lets the player pick the saved game and restores it, or signs in when not connected.</summary>
    public void gameLoad()
    {
        if (!isConnected()) { login(); return; }
        gamesSdk!.ShowSelectSavedGameUI(Words.PickerTitle.Text, 1, false, false, OnSavedGamePicked);
    }

    void OnSavedGamePicked(SelectUIStatus status, SavedGameMetadata? game)
    {
        // Closing the picker without a choice does nothing; a picker that could not read the saved games says so.
        if (status == SelectUIStatus.UserClosedUI) return;
        if (status != SelectUIStatus.SavedGameSelected || game == null) { loadFailed("pick: " + status); return; }
        gamesSdk!.OpenWithAutomaticConflictResolution(game.Filename, DataSource.ReadCacheOrNetwork,
            ConflictResolutionStrategy.UseLongestPlaytime, OnLoadOpened);
        sendMain("showLoading", Words.Loading.Text);
    }

    void OnLoadOpened(SavedGameRequestStatus status, SavedGameMetadata? game)
    {
        if (status != SavedGameRequestStatus.Success || game == null) { loadFailed("open: " + status); return; }
        gamesSdk!.ReadBinaryData(game, OnLoadRead);
    }

    void OnLoadRead(SavedGameRequestStatus status, byte[]? data)
    {
        if (status != SavedGameRequestStatus.Success || data == null) { loadFailed("read: " + status); return; }
        loadData = GetString(data);
        setLoadData();
    }

    void loadFailed(string why)
    {
        Log.Write("cloud load failed at " + why + "; nothing was changed");
        sendMain("hideLoading");
        ToastNotice.Show(Words.LoadFailed.Text);
    }

    /// <summary>The record of the current progress and settings, as UTF-16 little-endian bytes.</summary>
    public byte[] GetBytes()
    {
        Span<int> v = stackalloc int[CloudSaveRecord.Count];
        v[0] = Vars.bgm; v[1] = Vars.snd; v[2] = Vars.controller; v[3] = Vars.hand;
        v[4] = Vars.clearStage; v[5] = Vars.classicBest; v[6] = Vars.gold; v[7] = Vars.power;
        v[8] = Store.GetInt("first");
        return CloudSaveRecord.ToBytes(CloudSaveRecord.Build(v));
    }

    public string GetString(byte[] bytes) => CloudSaveRecord.FromBytes(bytes);

    /// <summary>
    /// Restores <see cref="loadData"/> into Vars and the store, then reloads the main menu. The record
    /// is checked whole first: one bad or missing entry refuses it all, so a damaged copy never
    /// overwrites good progress halfway.
    /// </summary>
    public void setLoadData()
    {
        var v = loadValues;
        if (!CloudSaveRecord.TryRead(loadData, v, out var problem))
        {
            loadFailed("the record: " + problem);
            return;
        }
        // All nine values in one commit: a crash or a full disk leaves the old progress or the loaded one,
        // never a mix; the player is told only once the disk has them.
        if (!Store.TryCommitInts(("bgm", v[0]), ("snd", v[1]), ("controller", v[2]), ("hand", v[3]),
                ("clearStage", v[4]), ("classicBest", v[5]), ("gold", v[6]), ("power", v[7]), ("first", v[8])))
        {
            loadFailed("the commit: the settings store did not take the record");
            return;
        }
        Vars.bgm = v[0];
        Vars.snd = v[1];
        Vars.controller = v[2];
        Vars.hand = v[3];
        Vars.clearStage = v[4];
        Vars.classicBest = v[5];
        Vars.gold = v[6];
        Vars.power = v[7];
        ToastNotice.Show(Words.LoadComplete.Text);

        LoadVars.Instance?.Init();
        if (Runtime.Current.HasScene("Main")) Engine.Scenes.Load("Main");
        else Log.Write("no scene \"Main\" to show the restored progress in");
    }
}
