/*
 * Runs a tween for the movement and a delayed call for the clean-up, both started by
 * changePlayerPos once the two text fields parse. That method strips the tag and layer first, and
 * ReturnBackTagForPlayer puts them back. Between the two, playerMoving is true.
 */
using System.Globalization;
using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Tweening;
using Velmo.Engine.UI;
using Velmo.Game.common;

namespace Velmo.Game.menus;

/// <summary>
/// A level designer's aid: moves the player to typed-in coordinates. During the move the player
/// carries no "Player" tag and sits on layer 0, so nothing that looks for the player reacts to it.
/// </summary>
public class TestingCtrl : Behaviour
{
    public static TestingCtrl instance { get => Runtime.Current.Services.Instance<TestingCtrl>()!; set => Runtime.Current.Services.Instance<TestingCtrl>() = value; }

    public bool playerMoving;
    public GameObject? playerPosChange;
    public GameObject? okBtnForPosChange;
    public InputField? xvalue;
    public InputField? yvalue;
    public GameObject? player;

    public const float MoveSeconds = 2f;
    /// <summary>
    /// Must stay above MoveSeconds: both count from the same call, so the tag returns about a
    /// second after the tween ends, not in mid-move.
    /// </summary>
    public const float UntaggedSeconds = 3f;

    protected override void Awake()
    {
        if (instance == null) instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the registered object clears the entry; destroying another leaves it in place.
        if (ReferenceEquals(instance, this)) instance = null!;
    }

    protected override void Start() => player = GameObject.Find("Player");

    public void enableChangeOption()
    {
        if (okBtnForPosChange != null) okBtnForPosChange.SetActive(true);
        if (playerPosChange != null) playerPosChange.SetActive(false);
    }

    public void changePlayerPos()
    {
        if (player == null || xvalue == null || yvalue == null) return;
        const NumberStyles style = NumberStyles.Float;
        // The parser also accepts NaN and infinity, which must not reach the position. The
        // invariant culture fixes the decimal sign as a point.
        if (!float.TryParse(xvalue.text, style, CultureInfo.InvariantCulture, out var x) || !float.IsFinite(x)) return;
        if (!float.TryParse(yvalue.text, style, CultureInfo.InvariantCulture, out var y) || !float.IsFinite(y)) return;
        var t = player.transform;
        var to = new Vector3(x, y, t.position.Z);
        player.tag = "Untagged";
        player.layer = 0;
        if (okBtnForPosChange != null) okBtnForPosChange.SetActive(false);
        if (playerPosChange != null) playerPosChange.SetActive(true);
        playerMoving = true;
        // eased, and snapped to whole units on the way
        var from = t.position;
        // k is the share of the way covered, 0 to 1. The end is rounded too: a typed 3.6 lands on
        // 4, and 2.5 on 2, as halves go to the even number.
        Tween.Float(t, () => 0f, k =>
        {
            var p = Vector3.Lerp(from, to, k);
            t.position = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), to.Z);
        }, 1f, MoveSeconds).SetEase(Ease.InOutQuad);
        Invoke(ReturnBackTagForPlayer, UntaggedSeconds);
    }

    public void ReturnBackTagForPlayer()
    {
        playerMoving = false;
        if (player == null) return;
        player.tag = "Player";
        player.layer = GameLayers.Player;
    }
}
