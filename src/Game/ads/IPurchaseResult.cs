namespace Velmo.Game.ads;

/// <summary>The home page's result panel, where a failed reward is reported.</summary>
public interface IPurchaseResult
{
    void doPurchaseCompletion(string msg, string type);
}
