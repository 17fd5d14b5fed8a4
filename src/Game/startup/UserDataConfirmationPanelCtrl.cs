using Velmo.Engine.Core;
using Velmo.Engine.UI;
using Velmo.Game.data;

namespace Velmo.Game.startup;

/// <summary>The panel on which the player keeps this device's data or takes the newer cloud copy.</summary>
public class UserDataConfirmationPanelCtrl : Behaviour, IDataChoicePanel
{
    public const string WeaponModePrefix = "Weapon Mode Completed Level in Cloud : ";
    public const string NoWeaponModePrefix = "No Weapon Mode Completed Levels in Cloud : ";
    public const string NotAvailable = "N/A";
    public const string Local = "local";
    public const string Cloud = "cloud";

    // set-up values
    public Text? weaponModeText;
    public Text? NoWeaponModeText;

    public void displayInfo(string? weaponModeCompletedLevels, string noWeaponModeCompltedLevels)
    {
        if (weaponModeText != null)
            weaponModeText.text = WeaponModePrefix + (weaponModeCompletedLevels ?? NotAvailable);
        if (NoWeaponModeText != null)
            NoWeaponModeText.text = NoWeaponModePrefix + noWeaponModeCompltedLevels;
    }

    /// <summary>The panel's buttons: "local" keeps this device's data, any other text takes the cloud's.</summary>
    public void loadData(string type)
    {
        gameObject.SetActive(false);
        AllDataCtrl.ins?.selectedDataByUser(type);
    }
}
