/*
 * Gives the final level its three one-time releases and tints the objects tied to each. Awake
 * registers the instance, Start colours the three lists, and doActionByKey turns a key number into
 * a release through doAction. Start and doActionByKey do nothing unless LevelNumber equals
 * FinalLevel, so that field must be set before Start runs.
 */
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Game.common;

namespace Velmo.Game.hub.level;

/// <summary>
/// The final level's releases, chosen on the bomb-deactivator panel: key 1 hides the bomb and
/// stops the clock, key 2 hides the power line, key 3 lets the cage's bottom fall. Each happens once.
/// </summary>
public class FinalCtrl : Behaviour, ILevelObjectCheck
{
    public const int FinalLevel = 10;

    /// <summary>
    /// Held in the current runtime's services, not in a static field; despite the null-forgiving
    /// operator it can be null until Awake has run.
    /// </summary>
    public static FinalCtrl instance { get => Runtime.Current.Services.Instance<FinalCtrl>()!; set => Runtime.Current.Services.Instance<FinalCtrl>() = value; }

    public int LevelNumber;
    public List<GameObject> bombRelated = new();
    public List<GameObject> powerLineRelated = new();
    public List<GameObject> cageRelated = new();
    public Color color1 = Color.white;
    public Color color2 = Color.white;
    public Color color3 = Color.white;
    public GameObject? releaseBomb;
    public GameObject? releasePowerLine;
    public GameObject? releaseCageBottom;
    public bool bombRelased;
    public bool powerLineReleased;
    public bool cageReleased;

    public void CheckLevelObject(Action<string> problem)
    {
        if (bombRelated.Contains(null!) || powerLineRelated.Contains(null!) || cageRelated.Contains(null!))
            problem("a list of objects to tint has an empty place");
    }

    protected override void Awake()
    {
        // The first live controller keeps the slot; a dead one is replaced.
        if (!EngineObject.IsAlive(instance)) instance = this;
    }

    protected override void Start()
    {
        if (LevelNumber != FinalLevel) return;
        setColor(bombRelated, color1);
        setColor(powerLineRelated, color2);
        setColor(cageRelated, color3);
    }

    public void doActionByKey(int keyNumber)
    {
        if (LevelNumber != FinalLevel) return;
        switch (keyNumber)
        {
            // The guard reads a flag set before the action runs, so a second key 1 matches no case
            // and does nothing, just like key 4.
            case 1 when !bombRelased:
                bombRelased = true;
                doAction("hide", releaseBomb);
                // Stops the clock even when releaseBomb is unset, because doAction simply returns
                // on null.
                if (GameCtrl.instance != null) GameCtrl.instance.timerON = false;
                break;
            case 2 when !powerLineReleased:
                powerLineReleased = true;
                doAction("hide", releasePowerLine);
                break;
            case 3 when !cageReleased:
                cageReleased = true;
                doAction("removeKinetic", releaseCageBottom);
                break;
        }
    }

    public void doAction(string type, GameObject? actionApplyTo)
    {
        if (actionApplyTo == null) return;
        if (type == "removeKinetic")
        {
            // A dynamic body answers to gravity, which makes the bottom fall; without a
            // Rigidbody2D nothing happens.
            if (actionApplyTo.GetComponent<Rigidbody2D>() is { } rb) rb.bodyType = RigidbodyType2D.Dynamic;
        }
        else if (type == "hide") actionApplyTo.SetActive(false);
    }

    public void setColor(List<GameObject> list, Color col)
    {
        // Empty places and objects without a SpriteRenderer are skipped, so one bad entry doesn't
        // stop the rest from being tinted.
        foreach (var go in list)
            if (go != null && go.GetComponent<SpriteRenderer>() is { } sr) sr.color = col;
    }
}
