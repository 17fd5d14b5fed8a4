using System.Numerics;
using Velmo.Engine.Core;
using Velmo.Engine.Physics;
using Velmo.Engine.Rendering;
using Velmo.Engine.Scheduling;
using Velmo.Engine.Tweening;
using Velmo.Game.effects;
using Velmo.Game.hub.level;
using Velmo.Game.hub.player;

namespace Velmo.Game.hub.enemies;

/// <summary>
/// The final level's bomb. When the time runs out the camera pans to the friend it threatens, the
/// bomb goes off, the camera pans back to the player and the death sequence follows; touching it
/// sets it off at once.
/// </summary>
public class BombCtrl : Behaviour
{
    public const string BlostedParameter = "blosted";
    public static readonly int BlostedParameterId = Animator.StringToHash(BlostedParameter);
    public const float CameraPanSeconds = 3f;
    /// <summary>From the timeout to the blast.</summary>
    public const float FuseSeconds = 4f;
    /// <summary>From the blast to the pan back to the player.</summary>
    public const float AfterBlastSeconds = 1.5f;
    /// <summary>From the start of the pan back to the death sequence.</summary>
    public const float PanBackSeconds = 4f;

    public Animator? anim;
    public GameObject? player;
    public GameObject? girlFriend;
    public GameObject? cameraObj;
    public CameraCtrl? cameraCtrl;
    public GameObject? bomb;

    /// <summary>The timeout countdown has started (it runs once).</summary>
    public bool countdownStarted { get; private set; }

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        player = GameObject.Find("Player");
        girlFriend = GameObject.Find("Girl_Friend");
        cameraObj = GameObject.Find("background_camera");
        // a level without a camera of that name pans the one that follows the player
        cameraCtrl = cameraObj != null ? cameraObj.GetComponent<CameraCtrl>() : EngineObject.FindObjectOfType<CameraCtrl>();
        if (cameraObj == null && cameraCtrl != null) cameraObj = cameraCtrl.gameObject;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var go = collision.gameObject;
        if (!go.CompareTag("Player") && !go.CompareTag("Queen") && !go.CompareTag("Finish")) return;
        anim?.SetBool(BlostedParameterId, true);
        if (girlFriend != null) girlFriend.SetActive(false);
        showPlayerDiedAnimation();
    }

    public void showPlayerDiedAnimation()
    {
        if (GameCtrl.instance != null && EngineObject.IsAlive(player)) GameCtrl.instance.playerDiedAnimation(player!);
    }

    public void callBombBlost()
    {
        if (countdownStarted) return;
        countdownStarted = true;
        if (cameraCtrl != null) cameraCtrl.stopFollow = true;
        if (cameraObj != null && girlFriend != null)
        {
            var c = cameraObj.transform.position;
            Tween.Move(cameraObj.transform, new Vector3(girlFriend.transform.position.X, c.Y, c.Z), CameraPanSeconds);
        }
        StartCoroutine(doBombBlost());
    }

    public IEnumerator<Wait?> doBombBlost()
    {
        yield return Wait.Seconds(FuseSeconds);
        anim?.SetBool(BlostedParameterId, true);
        if (AudioCtrl.instance != null) AudioCtrl.instance.makeSound(AudioCtrl.SoundEffect.FinalBombBlost, transform.position);
        var remembered = cameraObj != null ? cameraObj.transform.position : Vector3.Zero;
        if (girlFriend != null) girlFriend.SetActive(false);
        yield return Wait.Seconds(AfterBlastSeconds);
        if (cameraObj != null && player != null)
            Tween.Move(cameraObj.transform, new Vector3(player.transform.position.X, remembered.Y, remembered.Z), CameraPanSeconds);
        yield return Wait.Seconds(PanBackSeconds);
        showPlayerDiedAnimation();
    }
}
