/*
 * One element of GameData.informData, an array that may hold null entries.
 */
namespace Velmo.Game;

public sealed class InformationData
{
    public int panelNumber;
    public bool informationViewed;
}
