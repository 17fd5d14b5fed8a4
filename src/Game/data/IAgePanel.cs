namespace Velmo.Game.data;

/// <summary>Marks the age panel's controller, which the data controller takes from the age panel.</summary>
public interface IAgePanel
{
}
