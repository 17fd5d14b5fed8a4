/*
 * Plain entry of GameData.informData, where the array and its elements may be null.
 */
namespace Velmo.SaveFormat;

public sealed class InformationData
{
    public int panelNumber;
    public bool informationViewed;
}
