using Velmo.Engine.Core;
using Velmo.Engine.UI;
using Velmo.Game.data;

namespace Velmo.Game.startup;

/// <summary>The start page's message and progress bar: the bar counts the seconds since the current step began.</summary>
public class StartPageCtrl : Behaviour, IStartPage
{
    // set-up values
    public ProgressBar? loadingBar;
    public Text? message;

    public float entryTime;
    public bool callUpdate;

    public void doLoading(string msg)
    {
        if (loadingBar != null)
        {
            loadingBar.gameObject.SetActive(true);
            loadingBar.value = 0;
        }
        if (message != null)
            message.text = msg;
        entryTime = Time.time;
        callUpdate = true;
    }

    public void stopLoading()
    {
        callUpdate = false;
        loadingBar?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (callUpdate && loadingBar != null)
            loadingBar.value = Time.time - entryTime;
    }
}
