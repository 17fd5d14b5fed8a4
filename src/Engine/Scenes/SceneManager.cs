using Velmo.Engine.Core;

namespace Velmo.Engine.Scenes;

/// <summary>
/// Scenes by name and by build index (their order of registration). A load takes effect at the
/// end of the frame: the old scene's objects are destroyed (but those kept across loads), then the
/// new scene is built in one batch so its components see their set-up values in Awake.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime _rt;
    readonly List<(string name, Action<Scene> build)> _scenes = new();
    string? _pending;

    internal SceneManager(Runtime rt) => _rt = rt;

    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> build)
    {
        int i = _scenes.FindIndex(s => s.name == name);
        if (i >= 0) _scenes[i] = (name, build);
        else _scenes.Add((name, build));
    }

    public bool Has(string name) => _scenes.Exists(s => s.name == name);
    public int sceneCountInBuildSettings => _scenes.Count;
    public IEnumerable<string> Names => _scenes.Select(s => s.name);

    public static Scene GetActiveScene() => Runtime.Current.ActiveScene;

    public static void LoadScene(string name) => Runtime.Current.Scenes.RequestLoad(name);

    public static void LoadScene(int buildIndex)
    {
        var sm = Runtime.Current.Scenes;
        if (buildIndex < 0 || buildIndex >= sm._scenes.Count)
        {
            Log.Error($"no scene with build index {buildIndex}");
            return;
        }
        sm.RequestLoad(sm._scenes[buildIndex].name);
    }

    void RequestLoad(string name)
    {
        if (!Has(name))
        {
            Log.Error($"no scene named \"{name}\"");
            return;
        }
        _pending = name;
    }

    /// <summary>True when a scene was loaded.</summary>
    internal bool ProcessPendingLoad()
    {
        if (_pending == null) return false;
        var name = _pending;
        _pending = null;
        LoadNow(name);
        return true;
    }

    /// <summary>Loads at once (start-up and tests); in game code use <see cref="LoadScene(string)"/>.</summary>
    public void LoadNow(string name)
    {
        int index = _scenes.FindIndex(s => s.name == name);
        if (index < 0) throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        _rt.Stats.LoadStarted();
        _rt.UnloadActiveScene();
        Time.timeScale = 1f;
        var scene = new Scene(name, index);
        _rt.SetActiveScene(scene);
        using (_rt.Batch()) _scenes[index].build(scene);
        SceneLoaded?.Invoke(scene);
    }
}
