using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Game.common;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.Scenes;
using Velmo.Engine.Scheduling;
using Velmo.Engine.Tweening;
using Velmo.Engine.UI;
using Velmo.Game.ads;
using Velmo.Game.data;
using Velmo.Game.effects;
using Velmo.Game.hub.player;

namespace Velmo.Game.hub.level;

// Hearts, the blink after a hit, the ways an attempt ends, the reload that follows, the game-over
// panel and the heart refill bought with coins.
public partial class GameCtrl
{
    public const int FullHearts = 3;
    /// <summary>How long a hit leaves the player blinking and untouchable by enemies.</summary>
    public const float HitBlinkSeconds = 2f;
    /// <summary>Half of one blink: invisible this long, then visible this long.</summary>
    public const float HitBlinkHalfCycle = 0.15f;
    /// <summary>The shortest half cycle of a blink with the assist's fewer flashes.</summary>
    public const float ReducedBlinkHalfCycle = 0.25f;
    /// <summary>The game-over panel's button that skips the level, shown when the assist offers it.</summary>
    public const string SkipLevelButton = "btn_skip_level";
    /// <summary>Each change of the player's colour during a blink takes this long.</summary>
    public const float BlinkFadeSeconds = 0.01f;
    /// <summary>The push of the death animation, an ordinary force acting through one physics step.</summary>
    public static readonly Vector2 DeathForce = new(-150f, 400f);
    /// <summary>The death animation turns the player this far, counter-clockwise.</summary>
    public const float DeathTurnDegrees = 45f;
    /// <summary>How long the death animation plays before the attempt ends.</summary>
    public const float DeathAnimationSeconds = 1.5f;
    /// <summary>Panels slide in over this long.</summary>
    public const float PanelSlideSeconds = 0.7f;
    /// <summary>The game freezes this long after a panel starts sliding in, once it rests in place.</summary>
    public const float PauseAfterPanelSeconds = 1.1f;

    /// <summary>Values beyond full count as full: this is fully transparent white.</summary>
    public static readonly Color BlinkHidden = new(255f, 255f, 255f, 0f);
    public static readonly Color BlinkShown = new(255f, 255f, 255f, 255f);

    static int Lives => (int)Data.getBF(AllDataCtrl.ODF.playerLives)!;
    static void SetLives(int hearts) => Data.setBF(AllDataCtrl.ODF.playerLives, hearts);

    /// <summary>A hurting contact: one heart less (with the hearts assist the player only blinks).</summary>
    public void playerDied(GameObject player)
    {
        if (AssistSettings.Current.keepHearts && !levelEnded && Lives > 1)
        {
            showPlayerColorEffect(HitBlinkSeconds, BlinkHidden, HitBlinkHalfCycle);
            return;
        }
        checkLives();
    }

    public void checkLives()
    {
        // the level is complete: walking off into the water afterwards loses nothing
        if (levelEnded) return;
        int hearts = Lives - 1;
        SetLives(hearts);
        UpdateHearts();
        if (hearts != 0)
        {
            Data.saveData();
            showPlayerColorEffect(HitBlinkSeconds, BlinkHidden, HitBlinkHalfCycle);
            return;
        }
        if (EngineObject.IsAlive(player)) player.SetActive(false);
        DropPauseMenu();
        HandleRealoadLevel("died");
        Invoke(GameOver, restartDelay);
    }

    /// <summary>Water, time out, crushing rubbish: the attempt ends at once, whatever the hearts; no animation, the player vanishes.</summary>
    public void playerDrawned(GameObject player, string type)
    {
        if (levelEnded) return;
        SetLives(1);
        if (type == "water" && AudioCtrl.instance != null)
            AudioCtrl.instance.makeSound(AudioCtrl.SoundEffect.WaterSplash, player.transform.position);
        checkLives();
    }

    /// <summary>
    /// The last heart lost to an enemy, or a deadly object: the player is knocked up and to the
    /// left, turned, and falls through the level with everything that could touch switched off.
    /// </summary>
    public void playerDiedAnimation(GameObject player)
    {
        // a grid, a fish or the bomb touched after the level was completed: the attempt is won
        if (levelEnded) return;
        DropPauseMenu();
        var t = player.transform;
        if (AudioCtrl.instance != null) AudioCtrl.instance.makeSound(AudioCtrl.SoundEffect.PlayerDied, t.position);
        var rb = player.GetComponent<Rigidbody2D>();
        // the force acts in the next step, so zeroing the velocity below does not cancel it
        rb?.AddForce(DeathForce);
        t.rotationZ += DeathTurnDegrees;
        var pc = player.GetComponent<PlayerCtrl>();
        if (pc != null) pc.enabled = false;
        foreach (var c in player.GetComponents<Collider2D>()) c.enabled = false;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(false);
        if (rb != null) rb.velocity = Vector2.Zero;
        StartCoroutine(PauseBeforeReload(player));
    }

    public IEnumerator<Wait?> PauseBeforeReload(GameObject player)
    {
        yield return Wait.Seconds(DeathAnimationSeconds);
        // the timer may have run out meanwhile and ended the attempt already (the player is gone
        // then); ending it twice would count a second game over and reload twice
        if (!EngineObject.IsAlive(player) || !player.activeSelf) yield break;
        SetLives(1);
        playerDied(player);
    }

    /// <summary>
    /// Sets the counters up for the next attempt: full hearts, and keys, score and coins from the
    /// checkpoint when one was reached. Without one the keys go, but the score and coins of the
    /// failed attempt stay, and so the coins that earned them stay gone from the level
    /// (<see cref="TakenCoins"/>). <paramref name="type"/> only names the cause.
    /// </summary>
    public void HandleRealoadLevel(string type)
    {
        SetLives(FullHearts);
        var d = Data;
        if (d.isCheckPointEnabled)
        {
            if (d.getBF(AllDataCtrl.ODF.keys) is bool[] keys && keys.Length >= d.keysCollected.Length)
                Array.Copy(d.keysCollected, keys, d.keysCollected.Length);
            else
                d.setBF(AllDataCtrl.ODF.keys, (bool[])d.keysCollected.Clone());
            d.setBF(AllDataCtrl.ODF.score, d.scoreCollected);
            d.setBF(AllDataCtrl.ODF.coinCount, d.coinCount);
            TakenCoins.RollBackToCheckPoint();
        }
        else
        {
            d.setBF(AllDataCtrl.ODF.keys, new bool[3]);
            d.clearCheckPoint();
        }
        d.saveData();
    }

    /// <summary>
    /// Skips the level after the game overs in a row the assist allows: it counts as finished with
    /// help (no stars), the next level opens and is entered.
    /// </summary>
    public void skipLevel()
    {
        if (!AssistState.Current.SkipOffered(levelNumber)) return;
        AssistState.Current.Finished(levelNumber, helped: true);
        unlockLevel(levelNumber + 1);
        Data.saveData();
        if (ui.gameOverMenu != null) ui.gameOverMenu.SetActive(false);
        isPaused = false;
        goToNextLevel();
    }

    /// <summary>Starts the attempt again from scratch or from the checkpoint (a restart button's target).</summary>
    public void RestartLevel()
    {
        HandleRealoadLevel("restart");
        TakenCoins.ReloadAsked();
        SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
    }

    public void GameOver()
    {
        if (ui.panelMobileUI != null && ui.panelMobileUI.activeSelf) ui.panelMobileUI.SetActive(false);
        if (ui.panelBombDeactivator != null && ui.panelBombDeactivator.activeSelf) ui.panelBombDeactivator.SetActive(false);
        timerON = false;
        var assists = AssistState.Current;
        assists.GameOver(levelNumber);
        if (ui.gameOverMenu != null)
        {
            ui.gameOverMenu.SetActive(true);
            if (ui.gameOverMenu.transform.Find(SkipLevelButton) is { } skip) skip.gameObject.SetActive(assists.SkipOffered(levelNumber));
            if (ui.gameOverMenu.GetComponent<RectTransform>() is { } rt) UiTween.AnchorPosY(rt, 0f, PanelSlideSeconds);
        }
        Invoke(setPause, PauseAfterPanelSeconds);
        if (EngineObject.IsAlive(AdsCtrl.instance))
        {
            AdsCtrl.instance.increaseDiedCount();
            AdsCtrl.instance.showBanner();
        }
    }

    /// <summary>
    /// Freezes the game (the level controller turns this into time scale 0 every frame). The pause
    /// menu's operations join it when the in-level menus arrive; this is all they need of it.
    /// </summary>
    public void setPause() => isPaused = true;

    /// <summary>Starts a blink: <paramref name="changedColor"/> and full white alternate, each held <paramref name="changeDuration"/> s, for <paramref name="Toatalduration"/> s.</summary>
    public void showPlayerColorEffect(float Toatalduration, Color changedColor, float changeDuration)
    {
        // fewer flashes: the blink alternates at most about twice a second
        if (AssistSettings.Current.reduceFlashes) changeDuration = Math.Max(changeDuration, ReducedBlinkHalfCycle);
        var parameters = new Dictionary<string, object>
        {
            ["duration"] = Toatalduration,
            ["color"] = changedColor,
            ["changedDuration"] = changeDuration,
        };
        StartCoroutine(Blink(parameters));
    }

    /// <summary>
    /// The player cannot be hurt by enemies while it blinks. Blinks may overlap (a direct hit is
    /// never blocked); whichever ends first makes the player hurtable again.
    /// </summary>
    public IEnumerator<Wait?> Blink(Dictionary<string, object> parameters)
    {
        float endTime = Time.time + (float)parameters["duration"];
        var color = (Color)parameters["color"];
        float changedDuration = (float)parameters["changedDuration"];
        var pc = BlinkingPlayer();
        pc?.enablePlayerBlinked();
        while (true)
        {
            if (Time.time >= endTime)
            {
                pc?.disablePlayerBlinked();
                yield break;
            }
            FadePlayerTo(color);
            yield return Wait.Seconds(changedDuration);
            FadePlayerTo(BlinkShown);
            yield return Wait.Seconds(changedDuration);
        }
    }

    PlayerCtrl? BlinkingPlayer()
    {
        if (EngineObject.IsAlive(playerCtrl)) return playerCtrl;
        return EngineObject.IsAlive(player) ? player.GetComponent<PlayerCtrl>() : null;
    }

    void FadePlayerTo(Color to)
    {
        var sr = EngineObject.IsAlive(playerSR) ? playerSR : EngineObject.IsAlive(player) ? player.GetComponent<SpriteRenderer>() : null;
        if (sr == null) return;
        Tween.Colour(sr, () => sr.color, c => sr.color = c, to, BlinkFadeSeconds);
    }

    /// <summary>Buys back every heart when it is affordable and a heart is missing; otherwise nothing, and nothing is spent.</summary>
    public void refillHealth()
    {
        if (Coins < refillHealthCoinCount || Lives == FullHearts) return;
        SetLives(FullHearts);
        UpdateHearts();
        updateCoinCount(-refillHealthCoinCount);
    }
}
