namespace Velmo.Game.ads;

/// <summary>The store's side of a rewarded video: it grants what the video earned.</summary>
public interface IAdRewardStore
{
    void buyItemCount(string type, string itemId, string PurchaseType);
}
