using System.Numerics;

namespace Parkwise.Engine;

/// <summary>
/// A template: a factory that builds a fresh object tree. <see cref="Instantiate()"/> places a new
/// tree in the active scene (its objects wake as scene objects do). <see cref="Template"/> is one
/// tree built once, inactive and in no scene, for reading fields and transforms without placing it.
/// </summary>
public sealed class Prefab
{
    readonly Func<GameObject> build;
    GameObject? template;

    public Prefab(string name, Func<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>The template tree: built on first use, never active, never live.</summary>
    public GameObject Template
    {
        get
        {
            if (template is not null) return template;
            var runtime = GameRuntime.Current;
            if (runtime is null)
            {
                template = Build();
            }
            else
            {
                using (runtime.Construction.Begin(null, template: true)) template = Build();
            }
            template.SetActive(false);
            return template;
        }
    }

    public T? GetComponent<T>() where T : class => Template.GetComponent<T>();

    public GameObject Instantiate(Transform? parent = null) => Place(null, null, parent);

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) => Place(position, rotation, parent);

    GameObject Place(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var runtime = GameRuntime.Require;
        GameObject root;
        using (runtime.Construction.Begin(runtime.Scenes.Active, template: false))
        {
            root = Build();
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
            if (position is Vector3 p) root.Transform.Position = p;
            if (rotation is Quaternion r) root.Transform.Rotation = r;
        }
        return root;
    }

    GameObject Build()
    {
        var root = build();
        if (root.Name.Length == 0) root.Name = Name;
        return root;
    }

    public override string ToString() => $"Prefab {Name}";
}
