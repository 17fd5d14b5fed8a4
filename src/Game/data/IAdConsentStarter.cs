namespace Velmo.Game.data;

/// <summary>Starts the ad service once the player's age and consent are known.</summary>
public interface IAdConsentStarter
{
    void intializeThroughAge();
}
