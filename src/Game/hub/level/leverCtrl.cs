using System.Globalization;
using System.Text;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Game.common;
using Velmo.Game.data;

namespace Velmo.Game.hub.level;

/// <summary>
/// A lever that needs all three keys. Type 0 opens once and starts the level controller's staged
/// reveal; type 1 (the final level's) opens the bomb-deactivator panel every time it is touched.
/// With a key missing it lists what is missing and, once per lever, sets the timer to a fresh
/// budget that depends on the first missing key.
/// </summary>
public class leverCtrl : Behaviour, ILevelObjectCheck
{
    public const string AnimParameter = "leverStatus";
    public static readonly int AnimParameterId = Animator.StringToHash(AnimParameter);
    public const string NoticeHeading = "Keys Missing";
    public const string NoticeFooter = "\n\n Go and collect keys then come back!";
    static readonly string[] MissingLines = { ". Blue Key Missing. \n", ". Green Key Missing. \n", ". Yellow Key Missing. \n" };

    public int leverType;
    public Animator? anim;
    public bool liverClosed;
    public bool Timeincreased;
    public bool[] keysMissed = new bool[3];
    public string content = "";
    public string heading = "";

    public void CheckLevelObject(Action<string> problem)
    {
        if (leverType is not (0 or 1)) problem($"leverType {leverType} is neither 0 (key lever) nor 1 (final lever)");
    }

    protected override void Start()
    {
        liverClosed = true;
        content = "";
        heading = "";
        anim = GetComponent<Animator>();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.gameObject.CompareTag("Player") || !liverClosed) return;
        if (leverType == 0) checkKeysAndOpenLiver(false);
        else if (leverType == 1) checkKeysAndOpenLiver(true);
    }

    public void checkKeysAndOpenLiver(bool final)
    {
        var gc = GameCtrl.instance;
        var keys = AllDataCtrl.ins?.getBF(AllDataCtrl.ODF.keys) as bool[] ?? new bool[3];
        keysMissed = new bool[3];
        var text = new StringBuilder();
        int n = 1;
        for (int i = 0; i < 3; i++)
        {
            if (i < keys.Length && keys[i]) continue;
            keysMissed[i] = true;
            text.Append(n.ToString(CultureInfo.InvariantCulture)).Append(MissingLines[i]);
            n++;
        }
        if (n == 1)
        {
            content = "";
            if (final)
            {
                if (gc != null) gc.showBombDeactivatorMenu();
                return;
            }
            anim?.SetBool(AnimParameterId, true);
            liverClosed = false;
            if (gc != null) gc.doWhenLeverOpened();
            return;
        }
        if (!Timeincreased && gc != null)
        {
            Timeincreased = true;
            gc.timeLeft = GrantedTime(gc.maxTime, keysMissed);
        }
        text.Append(NoticeFooter);
        content = text.ToString();
        if (gc != null) gc.ShowNoticeBoard(NoticeHeading, content);
    }

    /// <summary>The fresh time budget, by the first missing key in the order blue, green, yellow.</summary>
    public static float GrantedTime(float maxTime, bool[] missed)
    {
        if (missed[0]) return maxTime + 80f;
        if (missed[1]) return 2f * maxTime / 3f + 50f;
        return maxTime / 3f + 30f;
    }
}
