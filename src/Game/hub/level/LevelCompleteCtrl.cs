using System.Globalization;
using System.Numerics;
using Velmo.Game.data;
using Velmo.Engine.Core;
using Velmo.Engine.Rendering;
using Velmo.Engine.Scheduling;
using Velmo.Engine.UI;
using Velmo.Game.effects;

namespace Velmo.Game.hub.level;

/// <summary>
/// The level-complete panel: rates the score with one to three stars, records them, then lights
/// the stars one after another and finally offers the next level (unlocked and saved at once).
/// </summary>
public class LevelCompleteCtrl : Behaviour
{
    /// <summary>A star pops in at this size and settles to <see cref="StarRestSize"/>.</summary>
    public static readonly Vector2 StarPopSize = new(150f, 150f);
    public static readonly Vector2 StarRestSize = new(100f, 100f);
    public const float StarSettleSeconds = 0.5f;
    public const float NextLevelDelay = 1.2f;

    public Image star1 = null!;
    public Image star2 = null!;
    public Image star3 = null!;
    public Sprite? starFull;
    /// <summary>The sparkle thrown out as a star lights; none: no sparkles.</summary>
    public Sprite? sparkle;
    public Text scoreVal = null!;
    public Button? Menu;
    public Button? Reload;
    public Button? NextLevel;
    public float animStarDelay;
    public float animDelay;

    public int score;
    public int levelNumber;
    public int scoreForThreeStars;
    public int scoreForTwoStars;
    public bool ShowTwoStars;
    public bool ShowThreeStars;

    /// <summary>Stars earned by this completion (1 to 3), for the report.</summary>
    public int starsAwarded { get; private set; }

    Action? _showGolden, _checkNext;

    protected override void Awake()
    {
        _showGolden = ShowGoldenStars;
        _checkNext = CheckValityGoToNextLevel;
    }

    protected override void Start()
    {
        var gc = GameCtrl.instance;
        if (gc == null) return;
        score = gc.getScore();
        levelNumber = gc.levelNumber;
        scoreForThreeStars = gc.scoreForThreeStars;
        scoreForTwoStars = gc.scoreForTwoStars;
        if (scoreVal != null) scoreVal.text = score.ToString(CultureInfo.InvariantCulture);
        int stars = Rate(score, scoreForTwoStars, scoreForThreeStars);
        ShowThreeStars = stars == 3;
        ShowTwoStars = stars == 2;
        starsAwarded = stars;
        gc.updateLevelData(levelNumber, stars);
        // the unlock is the completion's, not the animation's: leaving or quitting while the stars
        // still light must not leave the next level locked
        gc.unlockLevel(levelNumber + 1);
        if (EngineObject.IsAlive(AllDataCtrl.ins)) AllDataCtrl.ins.saveData();
        Invoke(_showGolden!, animStarDelay);
    }

    /// <summary>Every completion earns one star; two from the two-star score, three from the three-star score.</summary>
    public static int Rate(int score, int scoreForTwoStars, int scoreForThreeStars)
    {
        if (score >= scoreForThreeStars) return 3;
        if (score < scoreForTwoStars) return 1;
        return 2;
    }

    public void ShowGoldenStars() => StartCoroutine(MakeFirstStar(star1));

    public IEnumerator<Wait?> MakeFirstStar(Image star)
    {
        doStarAnimations(star);
        yield return Wait.Seconds(animDelay);
        if (ShowTwoStars || ShowThreeStars)
        {
            ShowTwoStars = false;
            StartCoroutine(MakeSecondStar(star2));
        }
        else Invoke(_checkNext!, NextLevelDelay);
    }

    public IEnumerator<Wait?> MakeSecondStar(Image star)
    {
        doStarAnimations(star);
        yield return Wait.Seconds(animDelay);
        if (ShowThreeStars)
        {
            ShowThreeStars = false;
            StartCoroutine(MakeThirdStar(star3));
        }
        else Invoke(_checkNext!, NextLevelDelay);
    }

    public IEnumerator<Wait?> MakeThirdStar(Image star)
    {
        doStarAnimations(star);
        yield return Wait.Seconds(animDelay);
        Invoke(_checkNext!, NextLevelDelay);
    }

    public void doStarAnimations(Image star)
    {
        if (star == null) return;
        var rt = star.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.sizeDelta = StarPopSize;
            UiTween.Size(rt, StarRestSize, StarSettleSeconds);
            StarBurst.Play(rt, sparkle);
        }
        if (starFull != null) star.sprite = starFull;
        var at = WorldPointOf(rt);
        if (AudioCtrl.instance != null) AudioCtrl.instance.makeSound(AudioCtrl.SoundEffect.KeyFound, at);
        if (SFXCtrl.instance != null) SFXCtrl.instance.showEnemyExplosion(at);
    }

    public void CheckValityGoToNextLevel()
    {
        if (NextLevel != null) NextLevel.interactable = true;
        var at = WorldPointOf(NextLevel != null ? NextLevel.GetComponent<RectTransform>() : null);
        if (SFXCtrl.instance != null) SFXCtrl.instance.showEnemyExplosion(at);
        if (AudioCtrl.instance != null) AudioCtrl.instance.makeSound(AudioCtrl.SoundEffect.EnemyExplosion, at);
    }

    /// <summary>Where a panel element sits in the world, so its sound and sparkle happen on screen there.</summary>
    static Vector3 WorldPointOf(RectTransform? rt)
    {
        var cam = Camera.main;
        if (rt == null || cam == null) return cam != null ? cam.transform.position with { Z = 0f } : Vector3.Zero;
        var r = rt.rect;
        var w = cam.CanvasToWorld(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        return w with { Z = 0f };
    }
}
