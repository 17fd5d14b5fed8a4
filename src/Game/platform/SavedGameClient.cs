using Velmo.Engine.Core;

namespace Velmo.Game.platform;

/// <summary>Opens, reads and commits the saved games of the signed-in player; each call answers in a later frame.</summary>
public sealed class SavedGameClient
{
    readonly GamesServicesClient owner;
    readonly CloudFolder folder;
    // play time counts from the moment the client was made, and from each commit on
    float countedUntil;

    internal SavedGameClient(GamesServicesClient owner, CloudFolder folder)
    {
        this.owner = owner;
        this.folder = folder;
        countedUntil = Time.unscaledTime;
    }

    public void OpenWithAutomaticConflictResolution(string name, SavedGameDataSource source, SavedGameConflictStrategy strategy,
        Action<SavedGameStatus, SavedGameMetadata?> done)
    {
        if (!owner.IsAuthenticated)
        {
            GamesServicesClient.Later(() => done(SavedGameStatus.AuthenticationError, null));
            return;
        }
        // Tested before the folder is used, so a refused name never reaches Open.
        if (!CloudFolder.IsSafeName(name))
        {
            Log.Warn($"saved game name \"{name}\" refused");
            GamesServicesClient.Later(() => done(SavedGameStatus.BadInputError, null));
            return;
        }
        SavedGameStatus status;
        // Stays null when Open throws, so done gets metadata only together with Success.
        SavedGameMetadata? meta = null;
        try
        {
            meta = folder.Open(name, strategy);
            status = SavedGameStatus.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"saved game \"{name}\" cannot be opened: {e.Message}");
            status = SavedGameStatus.InternalError;
        }
        GamesServicesClient.Later(() => done(status, meta));
    }

    public void ReadBinaryData(SavedGameMetadata meta, Action<SavedGameStatus, byte[]> done)
    {
        SavedGameStatus status;
        // A failed read answers with this empty array, so done must look at the status to tell
        // failure from an empty save.
        byte[] bytes = [];
        try
        {
            bytes = folder.ReadBytes(meta);
            status = SavedGameStatus.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"saved game \"{meta.Name}\" cannot be read: {e.Message}");
            status = SavedGameStatus.InternalError;
        }
        GamesServicesClient.Later(() => done(status, bytes));
    }

    /// <summary>Moves a saved game that does not hold this game's data into the folder's kept-aside/, so no commit replaces it.</summary>
    public void KeepAside(SavedGameMetadata meta, string why) => folder.KeepAside(meta.Name, why);

    /// <summary>Moves a sound saved game into kept-aside/ before a commit replaces it (the player chose another copy).</summary>
    public void SetAside(SavedGameMetadata meta, string why) => folder.SetAside(meta.Name, why);

    /// <summary>Raised with the path of each cloud file kept aside as damaged.</summary>
    public event Action<string>? KeptAside
    {
        add => folder.KeptAside += value;
        remove => folder.KeptAside -= value;
    }

    public void CommitUpdate(SavedGameMetadata meta, SavedGameMetadataUpdate update, byte[] bytes, Action<SavedGameStatus, SavedGameMetadata?> done)
    {
        if (!owner.IsAuthenticated)
        {
            GamesServicesClient.Later(() => done(SavedGameStatus.AuthenticationError, null));
            return;
        }
        float now = Time.unscaledTime;
        // Adds the seconds since the last counted moment: 600 s already played, countedUntil 100
        // and now 160 give 660 s. Max keeps the total from shrinking if now is the smaller.
        var played = meta.TotalTimePlayed + TimeSpan.FromSeconds(Math.Max(0, now - countedUntil));
        SavedGameStatus status;
        SavedGameMetadata? written = null;
        try
        {
            // A null description in the update keeps the one already in the metadata.
            written = folder.Commit(meta.Name, update.Description ?? meta.Description, played, bytes);
            // Moved only after the write succeeds, so time from a failed commit is counted by the
            // next one.
            countedUntil = now;
            status = SavedGameStatus.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"saved game \"{meta.Name}\" cannot be written: {e.Message}");
            status = SavedGameStatus.InternalError;
        }
        GamesServicesClient.Later(() => done(status, written));
    }
}
