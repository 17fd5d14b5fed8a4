using Velmo.Engine.Core;
using Velmo.Engine.UI;

namespace Velmo.Engine.Scenes;

/// <summary>
/// Scene changes with a short fade: the screen darkens, the scene loads behind the dark, and the new
/// scene fades in. Runs on real time, so a paused game fades too; while dark or darkening the fade
/// takes every click, and a second change asked for meanwhile is ignored.
/// </summary>
public sealed class SceneFade : Behaviour
{
    /// <summary>Each half of the fade, in real seconds.</summary>
    public const float HalfSeconds = 0.2f;
    public const int SortingOrder = 30000;

    // one per run: a run's fade lives in its objects kept across loads
    sealed class Live
    {
        internal SceneFade? fade;
    }

    Image _cover = null!;
    GameObject _coverObject = null!;
    string? _target;
    int _targetIndex = -1;
    float _alpha, _elapsed;
    bool _out;

    /// <summary>Loads a scene after the fade out; an unknown name is refused with false (and logged).</summary>
    public static bool Load(string name)
    {
        if (!Runtime.Current.Scenes.Has(name))
        {
            Log.Error($"no scene named \"{name}\"");
            return false;
        }
        return Instance.Begin(name, -1);
    }

    /// <summary>Loads the scene with that build index after the fade out (a reload).</summary>
    public static bool Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Runtime.Current.Scenes.sceneCountInBuildSettings)
        {
            Log.Error($"no scene with build index {buildIndex}");
            return false;
        }
        return Instance.Begin(null, buildIndex);
    }

    /// <summary>True from the request until the new scene is fully in view.</summary>
    public static bool busy => Runtime.Current.Services.Get<Live>().fade is { } f && IsAlive(f) && f._coverObject.activeSelf;

    static SceneFade Instance
    {
        get
        {
            var run = Runtime.Current.Services.Get<Live>();
            if (run.fade is { } live && IsAlive(live)) return live;
            var go = new GameObject("SceneFade");
            DontDestroyOnLoad(go);
            var cover = new GameObject("cover");
            cover.transform.SetParent(go.transform, false);
            var canvas = cover.AddComponent<Canvas>();
            canvas.sortingOrder = SortingOrder;
            var img = new GameObject("black");
            img.transform.SetParent(cover.transform, false);
            img.AddComponent<RectTransform>().Stretch();
            var image = img.AddComponent<Image>();
            image.color = new Color(0f, 0f, 0f, 0f);
            cover.SetActive(false);
            var fade = go.AddComponent<SceneFade>();
            fade._cover = image;
            fade._coverObject = cover;
            run.fade = fade;
            return fade;
        }
    }

    bool Begin(string? name, int index)
    {
        if (_out) return false;
        _target = name;
        _targetIndex = index;
        _out = true;
        _elapsed = 0f;
        _coverObject.SetActive(true);
        return true;
    }

    protected internal override void Update()
    {
        if (!_coverObject.activeSelf) return;
        // counted in whole frames' time, so a fade is always the same number of frames long
        _elapsed += Time.unscaledDeltaTime;
        bool done = _elapsed >= HalfSeconds - 1e-4f;
        float k = done ? 1f : _elapsed / HalfSeconds;
        if (_out)
        {
            _alpha = MathF.Max(_alpha, k);
            if (done)
            {
                _out = false;
                _elapsed = 0f;
                if (_target != null) SceneManager.LoadScene(_target);
                else SceneManager.LoadScene(_targetIndex);
            }
        }
        else
        {
            _alpha = 1f - k;
            if (done) _coverObject.SetActive(false);
        }
        _cover.color = new Color(0f, 0f, 0f, _alpha);
    }
}
