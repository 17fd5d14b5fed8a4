/*
 * Runs one level attempt from scene start to teardown. Start restores or resets the counters, and
 * only then does Update drive the pause keys, the rain, the time scale and the clock each frame.
 * Counter changes go through the update methods, which write the game data, then the HUD label,
 * then any button that depends on the amount. Rain and the staged reveal run as coroutines that
 * share fields with the rest of the class, so the order in which those fields are set matters.
 */
using System.Globalization;
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Rendering;
using Velmo.Engine.Scheduling;
using Velmo.Engine.Services;
using Velmo.Engine.UI;
using Velmo.Game.ads;
using Velmo.Game.common;
using Velmo.Game.data;
using Velmo.Game.hub.enemies;
using Velmo.Game.hub.player;

namespace Velmo.Game.hub.level;

/// <summary>
/// The controller of one level scene: the counters (kept in the game data, never here), the timer,
/// the pause switch, the fire and refill buttons, the rain showers and the staged reveal that a
/// lever starts. Death, completion, menus and enemy defeat add their operations in other files.
/// </summary>
public partial class GameCtrl : Behaviour
{
    public enum Item
    {
        Coin = 0,
        BigCoin = 1,
        Enemy = 2,
    }

    public enum OperationType
    {
        Show = 0,
        Activate = 1,
    }

    /// <summary>
    /// The instance is held by the current runtime's services, not by a static field. The
    /// null-forgiving mark only quiets the compiler: callers still test for null.
    /// </summary>
    public static GameCtrl instance { get => Runtime.Current.Services.Instance<GameCtrl>()!; set => Runtime.Current.Services.Instance<GameCtrl>() = value; }

    public int levelNumber;
    public float maxTime;
    public int TotallevelDistance;
    public int scoreForThreeStars;
    public int scoreForTwoStars;
    public int refillHealthCoinCount = 100;
    public int fireCoinsValue = 10;
    public int coinValue;
    public int BigCoinValue;
    public int EnemyValue;
    public float restartDelay;
    /// <summary>
    /// A running total, not a fixed setting: each reveal routine raises it before waiting.
    /// originalInterval keeps the starting value, taken in Start, as the step.
    /// </summary>
    public float showActivateInterval;
    public float originalInterval;
    public OperationType operationType;
    public List<GameObject> finalInvolvedObjects = new();

    public GameObject player = null!;
    public PlayerCtrl playerCtrl = null!;
    public SpriteRenderer playerSR = null!;
    public GameObject MobileCtrl = null!;
    public MobileCtrl mobileCtrl = null!;
    public GameObject? liver;
    public GameObject? bossEnemySpawner;
    public GameObject? bigcoin;
    public GameObject? notice_ok_btn;
    public GameObject? notice_home_btn;
    public GameObject? notice_rating_btn;
    public Text levelNo = null!;
    public Text positionForTesting = null!;
    public UI ui = new();

    public float timeLeft;
    /// <summary>
    /// Stops only the countdown. inPlay ignores it, so the level can still be paused while the
    /// clock stands.
    /// </summary>
    public bool timerON;
    public bool isPaused;
    /// <summary>A panel that stops the level while it is open (the bomb deactivator's).</summary>
    public bool frozenByPanel;
    /// <summary>The clock reached 0 in this attempt: it is lost, whatever is touched before its end shows.</summary>
    public bool timeRanOut { get; private set; }

    public GameObject rainObject = null!;
    public RainEffect rainScript2D = null!;
    /// <summary>
    /// True from the moment a shower is scheduled, through its gap and its rain, until stopRaining
    /// clears it. Update starts another only while it is false.
    /// </summary>
    public bool rainEventCalled;
    public int rainGapMin;
    /// <summary>
    /// 0 turns the random showers off for the level.
    /// </summary>
    public int rainGapMax;
    public int minRainDuration;
    public int maxRainDuration;
    public float rainStartingInsityMin;
    public float rainStartingInsityMax;
    public int howManySecRain;
    public float startingRainIntensity;
    public float rainStartingTime;
    public Dictionary<int, float> timeAndIntensity = new();
    /// <summary>A level about its weather: the first shower falls at once instead of after a gap.</summary>
    public bool weatherFromStart;
    /// <summary>
    /// Set by the first shower and not cleared by later ones, so weatherFromStart skips the gap
    /// just once.
    /// </summary>
    bool _firstShowerCalled;

    /// <summary>Below this many seconds the timer shows red; seconds, whatever the level's budget.</summary>
    public const float TimerWarningSeconds = 50f;
    /// <summary>A level is entered with at most this many coins.</summary>
    public const int LevelStartCoinCap = 50;
    const float RainTickSeconds = 0.7f;

    static AllDataCtrl Data => AllDataCtrl.ins;

    protected override void Awake()
    {
        // The first controller to wake keeps the slot; a second does not replace it.
        if (instance == null) instance = this;
    }

    protected override void OnEnable()
    {
        RefreshUI();
        Application.focusChanged += OnFocusChanged;
    }

    /// <summary>
    /// Order matters here: the data is reset or restored before it is read, and mobileCtrl must be
    /// found before the button checks, which return without effect while it is null.
    /// </summary>
    protected override void Start()
    {
        AssistState.Current.AttemptStarted(levelNumber);
        rainScript2D = rainObject.GetComponent<RainEffect>()!;
        isPaused = false;
        RefreshUI();
        // nothing in a level shows the boss's health until its boss appears
        if (ui.bosshealth != null) ui.bosshealth.gameObject.SetActive(false);
        timerON = true;
        // A checkpoint brings back the time and keys it recorded. updateKeys sets the flag in the
        // data as well as the HUD image, so both agree.
        if (Data.isCheckPointEnabled)
        {
            timeLeft = (float)Data.timeYouReached;
            for (int k = 0; k < 3; k++)
                if (Data.keysCollected[k]) updateKeys(k);
        }
        else timeLeft = maxTime;
        // a restart keeps the keys already held: the HUD shows them, not only the checkpoint's
        if (Data.getBF(AllDataCtrl.ODF.keys) is bool[] held)
            for (int k = 0; k < 3 && k < held.Length; k++)
                if (held[k]) updateKeys(k);
        ui.timerCount.text = "Timer :" + timeLeft.ToString(CultureInfo.InvariantCulture);
        HandleFirstBoot();
        TakenCoins.LevelStarts(levelNumber);
        playerCtrl = player.GetComponent<PlayerCtrl>()!;
        // Hearts are refilled at each start, checkpoint or not; UpdateHearts must follow to show
        // them.
        Data.setBF(AllDataCtrl.ODF.playerLives, 3);
        UpdateHearts();
        playerSR = player.GetComponent<SpriteRenderer>()!;
        if (playerSR != null) playerSR.color = new Color(1f, 1f, 1f, 1f);
        originalInterval = showActivateInterval;
        mobileCtrl = MobileCtrl.GetComponent<MobileCtrl>()!;
        // With 120 coins the attempt starts at 50, with 30 it stays at 30. The label is rewritten
        // because RefreshUI has already shown the uncapped amount. At the default costs, 50 coins
        // enable the fire button (10) but not the refill button (100).
        if (Coins >= LevelStartCoinCap)
        {
            Data.setBF(AllDataCtrl.ODF.coinCount, LevelStartCoinCap);
            ui.coinCount.SetCount(CoinPrefix, LevelStartCoinCap);
        }
        checkCoinCountAndDoFireButton();
        checkCoinCountAndDoRefillButton();
        if (levelNo != null && levelNo.isActiveAndEnabled) levelNo.text = "Level : " + levelNumber;
    }

    static bool ModifierHeld() =>
        Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt) || Input.GetKey(Key.LeftControl)
        || Input.GetKey(Key.RightControl) || Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);

    protected override void Update()
    {
        HandlePauseKeys();
        if (Input.GetKeyDown(Key.F3) && positionForTesting != null)
            positionForTesting.gameObject.SetActive(!positionForTesting.gameObject.activeSelf);
        if (positionForTesting != null && positionForTesting.isActiveAndEnabled && player != null)
        {
            positionForTesting.SetCount(" X : ( ", (int)player.transform.position.X, " )");
        }
        if (!rainEventCalled && rainGapMax != 0)
        {
            // Raised before the coroutine starts, since the gap is waited out inside callRain;
            // otherwise each frame of the gap would start another shower.
            rainEventCalled = true;
            bool atOnce = weatherFromStart && !_firstShowerCalled;
            _firstShowerCalled = true;
            StartCoroutine(callRain(atOnce ? 0f : GameRandom.Range(rainGapMin, rainGapMax)));
        }
        var assist = AssistSettings.Current;
        // The time scale is rewritten every frame from these two flags, so whoever wants a lasting
        // freeze must set one of them; a bare Time.timeScale = 0 holds only until the next Update.
        // hideNoticeBoard relies on this: it clears isPaused and leaves the speed to be restored
        // here.
        Time.timeScale = isPaused || frozenByPanel ? 0f : assist.Speed;
        if (inPlay) AssistState.Current.Check();
        // the assist's clock stands still (on the final level the bomb's fuse with it)
        if (timeLeft > 0 && timerON && !assist.endlessClock) TimerStep();
    }

    /// <summary>
    /// Update calls this only while timeLeft is above 0, so the part after the return runs once per
    /// attempt. The label drops fractions: 49.7 shows 49, already in red.
    /// </summary>
    void TimerStep()
    {
        timeLeft -= Time.deltaTime;
        ui.timerCount.color = timeLeft < TimerWarningSeconds ? HudStyle.WarningRed : Color.white;
        ShowSeconds((int)timeLeft);
        if (timeLeft > 0) return;
        // Set before the bomb or the player is told, because it makes inPlay false: from here
        // neither the pause keys nor a lost focus can open the pause menu.
        timeRanOut = true;
        // A long frame can carry timeLeft well below 0, say to -1.5, which would leave -1 on the
        // label.
        ShowSeconds(0);
        // Level 10 runs out by setting off its bomb; the other levels end through the player, with
        // "timeout" as the reason.
        if (levelNumber == 10)
        {
            var bomb = GameObject.Find("bomb");
            if (bomb != null) bomb.GetComponent<BombCtrl>()?.callBombBlost();
        }
        else
        {
            var p = GameObject.Find("Player");
            if (p != null) playerDrawned(p, "timeout");
        }
    }

    void ShowSeconds(int seconds)
    {
        ui.timerCount.SetCount(TimerPrefix, seconds);
    }

    // the counts are written into their labels' own characters: a change makes no string
    const string TimerPrefix = "Timer : ", CoinPrefix = "X ", ScorePrefix = "SCORE :";

    /// <summary>
    /// Undoes what outlives the scene: the focus handler sits on an application-wide event, and the
    /// time scale is global and may still be 0 if the level is left while paused.
    /// </summary>
    protected override void OnDisable()
    {
        Application.focusChanged -= OnFocusChanged;
        if (Data != null) Data.saveData();
        Time.timeScale = 1f;
        if (AdsCtrl.instance != null) AdsCtrl.instance.hideBanner();
    }

    // ---- counters ----

    static int Coins => (int)Data.getBF(AllDataCtrl.ODF.coinCount)!;
    /// <summary>
    /// A strict unboxing cast: the stored value has to be an int, and a missing one throws instead
    /// of counting as 0.
    /// </summary>
    static int Score => (int)Data.getBF(AllDataCtrl.ODF.score)!;

    /// <summary>
    /// coinCount is the change, not the new total. Both buttons are checked again because the
    /// change may cross either cost: from 8 coins, 2 more enable the fire button at its default
    /// cost of 10.
    /// </summary>
    public void updateCoinCount(int coinCount)
    {
        int now = Coins + coinCount;
        Data.setBF(AllDataCtrl.ODF.coinCount, now);
        ui.coinCount.SetCount(CoinPrefix, now);
        checkCoinCountAndDoFireButton();
        checkCoinCountAndDoRefillButton();
    }

    /// <summary>
    /// The points come from the level's own settings; an item without a case adds 0 but still
    /// rewrites the label.
    /// </summary>
    public void updateScore(Item item)
    {
        int value = item switch
        {
            Item.Coin => coinValue,
            Item.BigCoin => BigCoinValue,
            Item.Enemy => EnemyValue,
            _ => 0,
        };
        int score = Score + value;
        Data.setBF(AllDataCtrl.ODF.score, score);
        ui.scoreCount.SetCount(ScorePrefix, score);
    }

    public int getScore() => Score;

    /// <summary>
    /// Called from OnEnable, before Start has set anything up, hence the null checks on the data
    /// and on each label.
    /// </summary>
    public void RefreshUI()
    {
        if (Data == null) return;
        if (ui.coinCount != null) ui.coinCount.SetCount(CoinPrefix, Coins);
        if (ui.scoreCount != null) ui.scoreCount.SetCount(ScorePrefix, Score);
    }

    /// <summary>
    /// The flag is written into the array getBF hands out, with no setBF after it, so the key is
    /// kept only if that array is the stored one. keyNumber must lie within the array; the HUD has
    /// images for 0 to 2.
    /// </summary>
    public void updateKeys(int keyNumber)
    {
        var keys = (bool[])Data.getBF(AllDataCtrl.ODF.keys)!;
        keys[keyNumber] = true;
        switch (keyNumber)
        {
            case 0: ui.key0.sprite = ui.key0full; break;
            case 1: ui.key1.sprite = ui.key1full; break;
            case 2: ui.key2.sprite = ui.key2full; break;
        }
    }

    public void UpdateHearts()
    {
        int hearts = (int)Data.getBF(AllDataCtrl.ODF.playerLives)!;
        // A count outside 0 to 3 leaves the images as they are.
        if (hearts is < 0 or > 3) return;
        // hearts empty from the first image on: with 1 left only the third is full
        ui.heart1Full.sprite = hearts >= 3 ? ui.heartFull : ui.heartEmpty;
        ui.heart2Full.sprite = hearts >= 2 ? ui.heartFull : ui.heartEmpty;
        ui.heart3Full.sprite = hearts >= 1 ? ui.heartFull : ui.heartEmpty;
    }

    /// <summary>
    /// Holding exactly the cost is enough. Call it after each change of the coin count, as nothing
    /// polls the amount.
    /// </summary>
    public void checkCoinCountAndDoFireButton()
    {
        if (mobileCtrl == null) return;
        if (Coins < fireCoinsValue) mobileCtrl.disableFireButton();
        else mobileCtrl.enableFireButton();
    }

    public void checkCoinCountAndDoRefillButton()
    {
        if (mobileCtrl == null) return;
        if (Coins < refillHealthCoinCount) mobileCtrl.disableRefillButton();
        else mobileCtrl.enableRefillButton();
    }

    /// <summary>
    /// Does its work only while the flag is set and clears it at the end, so later levels keep
    /// their score and coins. The three-element key array matches the indexes updateKeys accepts.
    /// </summary>
    public void HandleFirstBoot()
    {
        if (!(bool)Data.getBF(AllDataCtrl.ODF.isFirstBoot)!) return;
        Data.setBF(AllDataCtrl.ODF.score, 0);
        Data.setBF(AllDataCtrl.ODF.coinCount, 0);
        Data.setBF(AllDataCtrl.ODF.playerLives, 3);
        Data.setBF(AllDataCtrl.ODF.keys, new bool[3]);
        Data.setBF(AllDataCtrl.ODF.isFirstBoot, false);
    }

    // ---- boss area ----

    public void ActivateEnemySpawner()
    {
        if (bossEnemySpawner != null) bossEnemySpawner.SetActive(true);
    }

    public void DeActivateEnemySpawner()
    {
        if (bossEnemySpawner != null) bossEnemySpawner.SetActive(false);
    }

    // ---- rain ----

    public void setIntensityLevel(float IntensityLevel)
    {
        // The rain script is found in Start; before that a call does nothing.
        if (rainScript2D == null) return;
        rainScript2D.Intensity = IntensityLevel;
        rainScript2D.WindSoundVolume = IntensityLevel;
    }

    public void stopRaining()
    {
        // Clearing the flag lets Update schedule the next shower, after a new random gap.
        rainEventCalled = false;
        setIntensityLevel(0f);
    }

    public IEnumerator<Wait?> callRain(float waitTime)
    {
        rainEventCalled = true;
        yield return Wait.Seconds(waitTime);
        howManySecRain = GameRandom.Range(minRainDuration, maxRainDuration);
        rainStartingTime = Time.time;
        float drawn = GameRandom.Range(rainStartingInsityMin, rainStartingInsityMax);
        // Rounded to a tenth, since the schedule climbs in tenths: a draw of 0.34 starts at 0.3.
        startingRainIntensity = (float)(MathF.Round((float)(drawn * 10f), MidpointRounding.ToEven) / 10f);
        // Needs the duration and the starting intensity drawn above, and must run before the loop
        // reads the table.
        BuildRainSchedule();
        Invoke(stopRaining, howManySecRain);
        setIntensityLevel(startingRainIntensity);
        var tick = Wait.Seconds(RainTickSeconds);
        while (true)
        {
            // Only the start time is cut to whole seconds, so elapsed runs up to a second ahead:
            // from 12.7, a time of 13.1 already counts as 1. The loop therefore reaches its end no
            // later than stopRaining fires and does not bring the rain back after it.
            int elapsed = (int)(Time.time - (int)rainStartingTime);
            if (elapsed >= howManySecRain) yield break;
            // Seconds without an entry keep the last intensity. The tick is shorter than a second
            // so that, short of a long frame, no second is skipped.
            if (timeAndIntensity.TryGetValue(elapsed, out var level)) setIntensityLevel(level);
            yield return tick;
        }
    }

    /// <summary>
    /// The shower's schedule, second → intensity: up in tenths to 1 over the first half, back down
    /// over the second. Everything on v stays single precision (the casts force the rounding), so
    /// the values match what a float-only engine produces, dropped tenths included.
    /// </summary>
    internal void BuildRainSchedule()
    {
        // Example: 0.5 over 20 s gives d = 5, count = 5 and step = 10 / 5 = 2, so the climb has
        // entries at 0, 2, 4, 6, 8 and 10 s and the descent at 12 to 20 s.
        int d = (int)(float)(startingRainIntensity * 10f);
        int count = 10 - d;
        int step = howManySecRain / 2;
        // Starting at full intensity makes count 0, and dividing by it would throw. Both loops
        // then produce only second 0, so the shower stays at full strength.
        if (d != 10) step /= count;
        timeAndIntensity = new Dictionary<int, float>();
        float v = startingRainIntensity;
        for (int i = 0; i <= count; i++)
        {
            int key = (int)Math.Round((double)(step * i), MidpointRounding.ToEven);
            // The first entry for a second wins. In a short shower step can be 0 (8 s from 0.5: 4
            // / 5), so every key is 0 and only the starting intensity is stored.
            if (!timeAndIntensity.ContainsKey(key)) timeAndIntensity.Add(key, (int)(float)(v * 10f) / 10f);
            v = (float)(v + 0.1f);
        }
        // Starts on the key the climb ended with, so that entry is skipped; the pass still lowers
        // v, which the climb left one tenth above its peak.
        for (int j = count; j <= 2 * count; j++)
        {
            int key = (int)Math.Round((double)(step * j), MidpointRounding.ToEven);
            if (!timeAndIntensity.ContainsKey(key)) timeAndIntensity.Add(key, (int)(float)(v * 10f) / 10f);
            v = (float)(v - 0.1f);
        }
    }

    // ---- staged reveal (a lever starts one routine per object, all in one frame) ----

    public IEnumerator<Wait?> showObjects(GameObject obj)
    {
        // Raised before the wait so that routines started together finish one after another: with
        // an interval of 0.5 they wait 1, 1.5 and 2 seconds.
        showActivateInterval += originalInterval;
        yield return Wait.Seconds(showActivateInterval);
        if (obj != null) obj.SetActive(true);
    }

    public IEnumerator<Wait?> activateObjects(GameObject obj)
    {
        showActivateInterval += originalInterval;
        // Doubling the total widens the gaps each time: with an interval of 0.5 the waits are 2, 5
        // and 11 seconds.
        showActivateInterval *= 2f;
        yield return Wait.Seconds(showActivateInterval);
        // The object may have been destroyed during the wait; one without an ActivatorCtrl is
        // passed over.
        if (obj != null && obj.GetComponent<ActivatorCtrl>() is { } a) a.isActivated = true;
    }
}
