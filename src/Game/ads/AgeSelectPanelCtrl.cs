using Velmo.Engine.Core;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.data;
using Velmo.Game.platform;

namespace Velmo.Game.ads;

/// <summary>
/// The first-start age question. The age decides whether ads may be personalised: from
/// <see cref="AgeLimit"/> up targeted advertising starts allowed, below it never.
/// </summary>
public class AgeSelectPanelCtrl : Behaviour, IAgePanel
{
    public const int AgeLimit = AllDataCtrl.AgeOfConsent;
    public const int MinAge = 1;
    public const int MaxAge = 99;

    // set-up values
    public Text? AgeValue;
    public Button? okayBtn;
    public List<Button> ageBtns = new();
    public bool isSelected;

    public int selectedAgeValue = 20;

    protected override void OnEnable() => Show();

    /// <summary>The + and - buttons; the age stays within 1 to 99.</summary>
    public void modifyAge(bool increase)
    {
        if (increase)
        {
            if (selectedAgeValue < MaxAge) selectedAgeValue++;
        }
        else if (selectedAgeValue > MinAge)
            selectedAgeValue--;
        Show();
    }

    /// <summary>The confirm button: stores the age and the consent in the tree (the next save writes them) and goes on.</summary>
    public void saveAgeAndProceed()
    {
        gameObject.SetActive(false);
        var data = AllDataCtrl.ins;
        if (data == null)
            return;
        data.setBF(AllDataCtrl.TGDF.age, selectedAgeValue);
        data.setBF(AllDataCtrl.TGDF.targetedAdvetising, selectedAgeValue >= AgeLimit);
        data.everyThingOkEnterGameSceen();
    }

    public void openPrivacyPolicy() => Platform.OpenUrl(WebServer.PrivacyPolicy);

    void Show()
    {
        if (AgeValue != null)
            AgeValue.text = selectedAgeValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
