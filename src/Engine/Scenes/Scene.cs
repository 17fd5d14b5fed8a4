using Velmo.Engine.Core;

namespace Velmo.Engine.Scenes;

public sealed class Scene
{
    public string name { get; }
    public int buildIndex { get; }
    internal readonly List<GameObject> objects = new();

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public IReadOnlyList<GameObject> Objects => objects;

    public GameObject[] GetRootGameObjects() =>
        objects.Where(o => o.transform.parent == null && !o.destroyed).ToArray();

    public override string ToString() => name;
}
