namespace Velmo.Game.data;

/// <summary>What went wrong with a save file, for the notice the player is shown.</summary>
public enum SaveFileProblem
{
    /// <summary>The file was damaged; it is kept aside and the backup took its place.</summary>
    RestoredFromBackup,

    /// <summary>The file (and any backup) was damaged; kept aside, the game starts from the beginning.</summary>
    DamagedNoBackup,

    /// <summary>The file is there but cannot be opened; it is left alone and not saved over.</summary>
    CannotOpen,

    /// <summary>A save could not be written (a full disk, a read-only folder).</summary>
    CannotSave,
}
