namespace Velmo.Game.data;

/// <summary>The panel on which the player keeps this device's data or takes the cloud's.</summary>
public interface IDataChoicePanel
{
    /// <param name="weaponModeCompletedLevels">the cloud tree's highest weapon-mode level, or null when it has none</param>
    /// <param name="noWeaponModeCompltedLevels">the count of starred levels from level 1 upwards, as decimal text</param>
    void displayInfo(string? weaponModeCompletedLevels, string noWeaponModeCompltedLevels);
}
