using Velmo.Engine;

namespace Velmo.Game;

/// <summary>
/// The persistent data controller: owns the current data tree, its field access and bookkeeping,
/// the in-memory checkpoint, and start-up loading and saving. One instance lives for the whole run.
/// </summary>
public partial class AllDataCtrl : Behaviour
{
    /// <summary>The one live controller; a destroyed one compares equal to null.</summary>
    public static AllDataCtrl ins = null!;

    /// <summary>
    /// The current tree. Holds first-start values until the start-up flow replaces it, so code that
    /// runs before start-up (a level opened directly, a test) still finds every part.
    /// </summary>
    public static AllData data = GameDataFactory.NewTree();

    public TempSessionData? tempSessionData;

    // a second copy made when the start scene is entered again: it only removes itself
    bool isDuplicate;

    protected override void Awake()
    {
        if (ins != null && !ReferenceEquals(ins, this))
        {
            isDuplicate = true;
            Destroy(gameObject);
            return;
        }
        ins = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnEnable()
    {
        if (isDuplicate)
            return;
        tempSessionData = new TempSessionData();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this))
            ins = null!;
    }

    /// <summary>Writes the tree to the local file and asks for a cloud write.</summary>
    public void saveData()
    {
        // writing to disk arrives with the save-file work; until then the tree lives in memory
    }
}
