namespace Velmo.Game.data;

/// <summary>The start page's loading bar, as the data controller drives it.</summary>
public interface IStartPage
{
    void doLoading(string msg);

    void stopLoading();
}
