namespace Velmo.Game.common;

/// <summary>
/// What the store offers code below it (the ad controller) without that code reaching up into
/// store/: a rewarded video's grant goes to <see cref="IRewardGrant"/> (the store panel), a failed
/// reward's message to <see cref="IPurchaseResults"/> (the home page, found by its object name).
/// </summary>
public interface IRewardGrant
{
    /// <summary>Adds units of a bought explosive; "RV" is a rewarded video's refill.</summary>
    void buyItemCount(string type, string itemId, string PurchaseType);
}

/// <inheritdoc cref="IRewardGrant"/>
public interface IPurchaseResults
{
    /// <summary>Shows a result ("success", "failed", "info") on the home page's result panel.</summary>
    void doPurchaseCompletion(string msg, string type);
}
