using System.Collections;

namespace Quovan.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The host calls the steps of every enabled
/// component in scene order (objects in creation order, components in attach order).
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException("Component is not attached to a scene object.");

    /// <summary>Whether the component is attached to a scene object (and so has a host).</summary>
    public bool Attached => _owner != null;

    /// <summary>The host that runs this component; all platform services hang off it.</summary>
    public EngineHost Host => Owner.Host;

    /// <summary>Disabled components get no steps; their routines keep running.</summary>
    public bool Enabled { get; set; } = true;

    internal bool Started { get; set; }
    internal bool Destroyed { get; set; }

    /// <summary>The GUI depth the component left set in its last GUI pass; orders the next frame's passes.</summary>
    internal int GuiDepth { get; set; }

    internal void Attach(SceneObject owner) => _owner = owner;

    /// <summary>Runs once, at the moment the component is attached.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Runs once, before the component's first <see cref="Update"/>.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>The per-frame step.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>The late per-frame step, after every Update and routine of the frame.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>
    /// The GUI pass. Called once per queued input event, then for Layout and Repaint;
    /// read <see cref="Gui.CurrentEvent"/> to tell them apart.
    /// </summary>
    protected internal virtual void OnGui()
    {
    }

    /// <summary>Called when the window gains or loses focus.</summary>
    protected internal virtual void OnFocusChanged(bool hasFocus)
    {
    }

    /// <summary>Runs once when the component or its object is destroyed (at the end of the frame).</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Starts a stepwise routine: it runs at once up to its first yield, then resumes each frame after
    /// Update. Yield null for the next frame, a <see cref="WaitSeconds"/>, <see cref="WaitRealtime"/>,
    /// <see cref="WaitTask"/> (or the task itself), <see cref="WaitUntil"/>, another routine or a nested enumerator.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Host.Routines.StopAll(this);
}
