namespace Velmo.Game.platform;

public enum SavedGameStatus
{
    Success,
    /// <summary>Nobody is signed in.</summary>
    AuthenticationError,
    /// <summary>The name or the arguments cannot be used.</summary>
    BadInputError,
    /// <summary>The saved game's files could not be read or written.</summary>
    InternalError,
}

public enum SavedGameDataSource
{
    ReadCacheOrNetwork,
    ReadNetworkOnly,
}

/// <summary>How conflicting copies of one saved game are settled when it is opened.</summary>
public enum SavedGameConflictStrategy
{
    UseLongestPlaytime,
    UseMostRecentlySaved,
}

/// <summary>One opened saved game as the client describes it.</summary>
public sealed class SavedGameMetadata
{
    public required string Name { get; init; }
    public string Description { get; init; } = "";
    public TimeSpan TotalTimePlayed { get; init; }
    /// <summary>When the saved game was last committed (UTC); null for one never written.</summary>
    public DateTime? LastModifiedUtc { get; init; }
    public long Length { get; init; }

    // the file that holds this copy's bytes: the saved game's own, or a conflict copy that won
    // while its folder could not be tidied
    internal string? BytesPath { get; init; }
}

/// <summary>The changes a commit makes to a saved game's metadata.</summary>
public sealed class SavedGameMetadataUpdate
{
    public string? Description { get; private init; }

    public sealed class Builder
    {
        string? description;

        public Builder WithUpdatedDescription(string text)
        {
            description = text;
            return this;
        }

        public SavedGameMetadataUpdate Build() => new() { Description = description };
    }
}
