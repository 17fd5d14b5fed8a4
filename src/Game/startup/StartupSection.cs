/*
 * Carries the start-up state to and from the report's JSON as two independent objects, "startup"
 * and "cloud". Write leaves out "startup" while step is null and "cloud" while cloudSignedIn is
 * null, and Read fills only the fields of the objects it finds.
 */
using System.Text.Json;
using Velmo.Engine.Hosting;

namespace Velmo.Game.startup;

/// <summary>The start-up controller's part of the run report: where start-up stands, what the web server named, the cloud.</summary>
public sealed class StartupSection : ReportSection
{
    public string? step;
    public string? latestVersion;
    public bool? updateOffered;
    public bool? cloudSignedIn;
    public string? cloudLastOutcome;

    public override void Write(Utf8JsonWriter w)
    {
        if (step != null)
        {
            w.WriteStartObject("startup");
            w.WriteString("step", step);
            if (latestVersion != null) w.WriteString("latestVersion", latestVersion); else w.WriteNull("latestVersion");
            // An unset flag is written as false, so it reads back as false, not null.
            w.WriteBoolean("updateOffered", updateOffered ?? false);
            w.WriteEndObject();
        }
        if (cloudSignedIn is { } signedIn)
        {
            w.WriteStartObject("cloud");
            w.WriteBoolean("signedIn", signedIn);
            if (cloudLastOutcome != null) w.WriteString("lastOutcome", cloudLastOutcome); else w.WriteNull("lastOutcome");
            w.WriteEndObject();
        }
    }

    public override void Read(JsonElement e)
    {
        if (Get(e, "startup") is { } su)
        {
            // GetProperty throws when the name is absent, so step and updateOffered must accompany
            // every "startup" object.
            step = su.GetProperty("step").GetString();
            latestVersion = Get(su, "latestVersion")?.GetString();
            updateOffered = su.GetProperty("updateOffered").GetBoolean();
        }
        if (Get(e, "cloud") is { } cl)
        {
            cloudSignedIn = cl.GetProperty("signedIn").GetBoolean();
            // A null outcome written above comes back as null.
            cloudLastOutcome = Get(cl, "lastOutcome")?.GetString();
        }
    }
}
