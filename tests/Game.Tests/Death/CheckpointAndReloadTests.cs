/*
 * Plays checkpoints, deaths and reloads in a DeathScene and compares two sets of values: the
 * running counters (Counters) and the checkpoint record (Data). The usual path is to build a map
 * with flags, collect, touch a flag to store the attempt, collect more, then reload through
 * HandleRealoadLevel or the retry button. Build comes first because flags and the player belong to
 * the built level. Different amounts before and after the touch show which of the two sets a value
 * came from.
 */
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.InputDevices;
using Velmo.Engine.Rendering;
using Velmo.Engine.Scenes;
using Velmo.Engine.UI;
using Velmo.Game.data;
using Velmo.Game.hub.level;
using Velmo.Game.scenes;
using Velmo.SaveFormat;

namespace Velmo.Game.Tests.Death;

public sealed class CheckpointAndReloadTests : IDisposable
{
    readonly DeathScene s = new();

    public void Dispose() => s.Dispose();

    static GameData Counters => DeathScene.Counters;
    static AllDataCtrl Data => DeathScene.Data;

    /// <summary>A checkpoint flag of the map (1 x 2 tiles) standing on the ground with its centre at world x <paramref name="x"/>.</summary>
    static string Flag(int id, float x) =>
        $$""", { "id": {{id}}, "name": "flag{{id}}", "type": "Checkpoint", "x": {{(x - 0.5f) * 16}}, "y": 112, "width": 16, "height": 32 }""";

    CheckPointControl FlagCtrl(int id) => s.f.Level.objectsById[id].GetComponent<CheckPointControl>()!;

    /// <summary>
    /// Moves the player and then runs two frames, since the flag can react only while the level
    /// ticks.
    /// </summary>
    void Touch(float x)
    {
        s.MovePlayerTo(x);
        s.f.Tick(2);
    }

    /// <summary>
    /// Score is set outright, but updateCoinCount takes a change: asking for 45 coins when 30 are
    /// held passes 15. Keys are only added, so those from an earlier call stay held.
    /// </summary>
    void CollectSome(int score, int coins, params int[] keys)
    {
        Counters.score = score;
        s.Ctrl.updateCoinCount(coins - Counters.coinCount);
        foreach (var k in keys) s.Ctrl.updateKeys(k);
    }

    [Fact]
    public void The_first_touch_turns_the_flag_green_and_stores_the_attempt()
    {
        s.Build(Flag(2, 10f));
        var flag = FlagCtrl(2);
        var sr = flag.GetComponent<SpriteRenderer>()!;
        var red = sr.sprite;
        CollectSome(120, 30, 1);
        Touch(10f);

        Assert.True(flag.checkPointActivated);
        Assert.NotSame(red, sr.sprite);
        Assert.Equal("checkpoint_green", sr.sprite!.name);
        Assert.True(Data.isCheckPointEnabled);
        Assert.Equal(1, Data.levelNumber);
        Assert.InRange(Data.playerPos.X, 9.8f, 10.2f);
        // timeLeft counts down, so the stored time is equal to the present one or slightly above
        // it by the frames Touch ran after the contact.
        Assert.InRange(Data.timeYouReached, s.Ctrl.timeLeft, s.Ctrl.timeLeft + 0.05f);
        Assert.Equal((120, 30), (Data.scoreCollected, Data.coinCount));
        Assert.Equal(new[] { false, true, false }, Data.keysCollected);
    }

    [Fact]
    public void A_flag_touched_again_does_nothing()
    {
        s.Build(Flag(2, 10f));
        CollectSome(120, 30);
        Touch(10f);
        var at = Data.playerPos;
        // Steps off the flag, so that the move to 10.4 is a new contact; the flag covers 9.5 to
        // 10.5.
        Touch(5f);
        CollectSome(500, 45);
        // further right than the stored place, so only the flag's own memory keeps it out
        Touch(10.4f);
        Assert.Equal(at, Data.playerPos);
        Assert.Equal((120, 30), (Data.scoreCollected, Data.coinCount));
    }

    [Fact]
    public void A_flag_further_left_than_the_one_held_is_not_stored()
    {
        s.Build(Flag(2, 14f) + Flag(3, 8f));
        CollectSome(120, 30);
        Touch(14f);
        // Amounts that must not reach the record: if the left flag were stored, 500 and 45 would
        // replace 120 and 30.
        CollectSome(500, 45);
        Touch(8f);
        // the flag itself still counts as reached
        Assert.True(FlagCtrl(3).checkPointActivated);
        Assert.InRange(Data.playerPos.X, 13.8f, 14.2f);
        Assert.Equal((120, 30), (Data.scoreCollected, Data.coinCount));
    }

    [Fact]
    public void A_checkpoint_keeps_at_most_50_coins()
    {
        s.Build(Flag(2, 10f));
        CollectSome(0, 80);
        Touch(10f);
        // Only the stored copy is capped, 80 to 50; the running count keeps all 80.
        Assert.Equal(50, Data.coinCount);
        Assert.Equal(80, Counters.coinCount);
    }

    [Fact]
    public void Without_a_checkpoint_a_reload_keeps_score_and_coins_and_drops_the_keys()
    {
        s.Build();
        // a record left behind, switched off as level completion does: it must not outlive the reload
        CollectSome(120, 30, 1);
        // Place and time are set to values other than zero, so the zeros checked after the reload
        // show that the record was wiped and not merely left switched off.
        Data.updateCheckPoint(1, new Vector3(12f, 4f, 0f), 80f);
        Data.isCheckPointEnabled = false;
        CollectSome(300, 45, 0, 2);
        Counters.playerLives = 1;
        s.Ctrl.HandleRealoadLevel("died");
        // Lives go from 1 back to 3, while score and coins stay at the latest 300 and 45, not the
        // 120 and 30 held when the record was made.
        Assert.Equal((3, 300, 45), (Counters.playerLives, Counters.score, Counters.coinCount));
        Assert.Equal(new bool[3], Counters.keys);
        Assert.False(Data.isCheckPointEnabled);
        Assert.Equal((Vector3.Zero, 0, 0, 0f), (Data.playerPos, Data.scoreCollected, Data.coinCount, Data.timeYouReached));
        Assert.Equal(new bool[3], Data.keysCollected);
    }

    [Fact]
    public void With_a_checkpoint_a_reload_rolls_back_to_it()
    {
        s.Build(Flag(2, 10f));
        CollectSome(120, 30, 0);
        Touch(10f);
        CollectSome(300, 45, 2);
        Counters.playerLives = 1;
        s.Ctrl.HandleRealoadLevel("died");
        Assert.Equal((3, 120, 30), (Counters.playerLives, Counters.score, Counters.coinCount));
        // Key 0 was held at the flag and returns; key 2 was taken afterwards and is lost with the
        // later score and coins.
        Assert.Equal(new[] { true, false, false }, Counters.keys);
        Assert.True(Data.isCheckPointEnabled);
    }

    [Fact]
    public void Retry_after_a_game_over_starts_again_at_the_checkpoint()
    {
        s.Build(Flag(2, 14f));
        CollectSome(120, 30, 0);
        Touch(14f);
        // Read before the death, to be compared with the clock after the retry.
        double reached = Data.timeYouReached;
        CollectSome(300, 45, 2);
        s.Ctrl.playerDrawned(s.Player, "water");
        // The game-over pause does not come at once; the button is clicked only after this wait
        // has led to the paused state.
        s.Run(2.2f);
        Assert.True(s.Ctrl.isPaused);

        ClickButton(GameOverPanelBuilder.RetryButton);
        s.f.Tick(DeathScene.Frames(SceneFade.HalfSeconds) + 2); // the fade out, then the reload

        Assert.Equal(1, s.f.Level.objectsById.Count(kv => kv.Value.GetComponent<CheckPointControl>() != null));
        Assert.False(s.Ctrl.isPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(s.Player.activeSelf);
        Assert.InRange(s.PlayerAt.X, 13.8f, 14.2f);
        // The clock goes on from the checkpoint's time, less at most 0.1 for the frames run since
        // the reload.
        Assert.InRange(s.Ctrl.timeLeft, reached - 0.1f, reached);
        Assert.Equal((3, 120, 30), (Counters.playerLives, Counters.score, Counters.coinCount));
        Assert.Equal("fff", s.HeartsShown);
        // The HUD must agree with the restored keys: key 0 shows its full sprite, key 2, taken
        // after the flag, does not.
        Assert.Same(s.Ui.key0full, s.Ui.key0.sprite);
        Assert.NotSame(s.Ui.key2full, s.Ui.key2.sprite);
        Assert.False(s.Ui.gameOverMenu.activeSelf);
    }

    [Fact]
    public void The_menu_button_goes_to_the_first_scene_while_there_is_no_menu_scene()
    {
        bool firstLoaded = false;
        // Only "first" is registered here, with a callback that records the load, so the test sees
        // both that it ran and that the scene became active.
        Runtime.Current.Scenes.Register("first", _ => firstLoaded = true);
        s.Build();
        s.Ctrl.playerDrawned(s.Player, "water");
        s.Run(2.2f);
        ClickButton(GameOverPanelBuilder.MenuButton);
        Assert.True(firstLoaded);
        Assert.Equal("first", SceneManager.GetActiveScene().name);
    }

    /// <summary>Clicks through the pointer, as the player would: press and release over the button's middle.</summary>
    void ClickButton(string name)
    {
        var rt = s.Ui.gameOverMenu.transform.Find(name)!.gameObject.GetComponent<RectTransform>()!;
        var r = rt.rect;
        var pointer = new Pointer { at = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f), down = true };
        Runtime.Current.Input.Source = pointer;
        // Press and release each need a frame of their own. Input is polled as frames run, so
        // letting go before this tick would hide the press.
        s.f.Tick();
        pointer.down = false;
        s.f.Tick();
        // Takes the pointer out again, so it does not go on feeding its position to later frames.
        Runtime.Current.Input.Source = null;
    }

    sealed class Pointer : IInputSource
    {
        public Vector2 at;
        public bool down;

        /// <summary>
        /// Copies the fields as they stand at each poll, so a test steers the pointer by changing
        /// them between ticks. The overrides are left alone.
        /// </summary>
        public void Poll(int frame, RawInput raw, InputOverrides overrides)
        {
            raw.pointer = at;
            raw.pointerDown = down;
        }
    }
}
