/*
 * Logs lifecycle calls as text such as "p.Update@3", so that tests can check which hooks ran, how
 * often and on which frame. The list belongs to a service of the current run, so a reset brings an
 * empty one.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Scheduling;

namespace Velmo.Engine.Tests.Core;

/// <summary>Writes each lifecycle call it gets into its run's log, tagged with its name and frame.</summary>
public sealed class Probe : Behaviour
{
    sealed class Log
    {
        public readonly List<string> calls = new();
    }

    public static List<string> Calls => Runtime.Current.Services.Get<Log>().calls;
    public string label = "p";
    public Action<Probe>? onUpdate;

    void Note(string what) => Calls.Add($"{label}.{what}@{Time.frameCount}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    /// <summary>
    /// Noted before the callback, so the entry stands even if the callback throws.
    /// </summary>
    protected internal override void Update() { Note("Update"); onUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    public void Ping() => Note("Ping");

    /// <summary>
    /// Notes a tick before its first wait and has no end of its own: it runs until stopped or until
    /// its object ends.
    /// </summary>
    public IEnumerator<Wait?> Ticker(float every)
    {
        while (true)
        {
            Note("Tick");
            yield return Wait.Seconds(every);
        }
    }
}
