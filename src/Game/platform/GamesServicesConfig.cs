namespace Velmo.Game.platform;

/// <summary>What the game asks of the games services; built once before the client is initialised.</summary>
public sealed record GamesServicesConfig(bool SavedGames)
{
    public sealed class Builder
    {
        bool savedGames;

        public Builder EnableSavedGames()
        {
            savedGames = true;
            return this;
        }

        public GamesServicesConfig Build() => new(savedGames);
    }
}
