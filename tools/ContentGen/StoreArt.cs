using static Velmo.ContentGen.Palette;

namespace Velmo.ContentGen;

/// <summary>
/// The store's art: its box, the entry plates, the four looks of its
/// buttons (unlock, upgrade, premium, disabled), the tab, the result icons and one icon per item.
/// </summary>
public static class StoreArt
{
    public static void Generate(Content content)
    {
    }
}
