namespace Quovan.Engine;

/// <summary>A named object of the scene carrying components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();

    internal SceneObject(EngineHost host, string name)
    {
        Host = host;
        Name = name;
    }

    public string Name { get; set; }

    public EngineHost Host { get; }

    /// <summary>Kept when a new scene loads.</summary>
    public bool SurvivesSceneLoad { get; set; }

    /// <summary>Inactive objects get no steps.</summary>
    public bool Active { get; set; } = true;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Components in attach order.</summary>
    public IReadOnlyList<Component> Components => _components;

    internal List<Component> ComponentList => _components;

    /// <summary>Attaches a new component and runs its <see cref="Component.Awake"/> at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Scene object '{Name}' is destroyed.");
        }

        var component = new T();
        component.Attach(this);
        _components.Add(component);
        try
        {
            component.Awake();
        }
        catch (Exception ex)
        {
            Host.Log.Error($"[Quovan] lỗi khi tạo {typeof(T).Name}: {ex}");
        }

        return component;
    }

    /// <summary>The first attached component of the given type, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Destroys the object and its components at the end of the frame.</summary>
    public void Destroy() => Host.Destroy(this);

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void DestroyComponent(Component component) => Host.Destroy(component);
}
