using System.Text.Json;
using Velmo.Engine.Hosting;

namespace Velmo.Game.ads;

/// <summary>
/// The ad controller's part of the run report: whether the network is started and with which
/// consent, whether a banner is on screen, which overlay covers the window ("none", "interstitial",
/// "rewarded"), and how many ads of each kind were shown in the run. Left out where the run has no
/// ad controller.
/// </summary>
public sealed class AdsSection : ReportSection
{
    public bool present;
    public bool initialized;
    public bool? consent;
    public bool banner;
    public string overlay = "none";
    public int bannersShown, interstitialsShown, rewardedShown, rewardedCompleted;

    public override void Write(Utf8JsonWriter w)
    {
        if (!present) return;
        w.WriteStartObject("ads");
        w.WriteBoolean("initialized", initialized);
        if (consent is { } c) w.WriteBoolean("consent", c); else w.WriteNull("consent");
        w.WriteBoolean("banner", banner);
        w.WriteString("overlay", overlay);
        w.WriteStartObject("shown");
        w.WriteNumber("banner", bannersShown);
        w.WriteNumber("interstitial", interstitialsShown);
        w.WriteNumber("rewarded", rewardedShown);
        w.WriteNumber("rewardedCompleted", rewardedCompleted);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    public override void Read(JsonElement e)
    {
        if (Get(e, "ads") is not { } ad) return;
        present = true;
        initialized = ad.GetProperty("initialized").GetBoolean();
        consent = Get(ad, "consent")?.GetBoolean();
        banner = ad.GetProperty("banner").GetBoolean();
        overlay = ad.GetProperty("overlay").GetString() ?? "";
        var shown = ad.GetProperty("shown");
        bannersShown = shown.GetProperty("banner").GetInt32();
        interstitialsShown = shown.GetProperty("interstitial").GetInt32();
        rewardedShown = shown.GetProperty("rewarded").GetInt32();
        rewardedCompleted = shown.GetProperty("rewardedCompleted").GetInt32();
    }
}
