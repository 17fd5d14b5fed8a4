namespace Velmo.SaveFormat;

/// <summary>One bought store item; stored under its own <see cref="itemId"/>.</summary>
public sealed class PurchasedItems
{
    public string? itemId;
    public int itemLevel;
    public bool isPurchased;
    public int itemCount;
}
