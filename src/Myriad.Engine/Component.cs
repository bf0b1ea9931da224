namespace Myriad.Engine;

/// <summary>
/// Behaviour attached to a scene object. The scene calls <see cref="Awake"/> once when the object is first active,
/// <see cref="OnEnable"/> each time the component becomes active and enabled, <see cref="Start"/> once before its first
/// <see cref="Update"/>, then <see cref="Update"/> in every frame while active and enabled.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject Owner { get; internal set; } = null!;

    public Scene Scene => Owner.Scene ?? throw new InvalidOperationException($"'{Owner.Name}' is not in a scene");

    public GameContext Context => Scene.Context;

    /// <summary>The length of the current frame in seconds.</summary>
    public float DeltaTime => Scene.DeltaTime;

    /// <summary>
    /// The position of this component's start step among all start steps of a scene: lower runs first. Components of
    /// equal order start in the order they were created. The scene content sets it before the scene starts.
    /// </summary>
    public virtual int StartOrder { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Owner?.Scene?.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && Owner is { ActiveInHierarchy: true, IsDestroyed: false } && Awoken;

    internal bool Awoken;
    internal bool EnableCalled;
    internal bool Started;
    internal bool StartQueued;
    internal bool Destroyed;
    internal int CreationIndex;
    internal int UpdateIndex; // its place in the scene's list of components with an update step
    internal bool Listed; // whether it is in that list (its type has an update step)
    internal bool Resting;

    /// <summary>Leaves the frame's updates until <see cref="Wake"/>: for a component whose update has nothing to do
    /// until something calls it (a finished bounce), so that the frame does not ask it. Only call it where the update
    /// would do nothing until then.</summary>
    protected void Rest() => Resting = true;

    /// <summary>Takes the component back into the frame's updates, from this frame on when its place in the order
    /// is still to come.</summary>
    protected void Wake()
    {
        if (!Resting) return;
        Resting = false;
        Owner?.Scene?.Woke(this);
    }

    /// <summary>Creation step: look up the managers this one keeps.</summary>
    public virtual void Awake() { }

    public virtual void OnEnable() { }

    public virtual void Start() { }

    public virtual void Update() { }

    /// <summary>The fixed 0.02-second step.</summary>
    public virtual void FixedUpdate() { }

    public virtual void OnDisable() { }

    public virtual void OnDestroy() { }

    /// <summary>Starts a routine: its first step runs now, later steps after each wait; it ends with its last step,
    /// when the component is destroyed, or when its object is hidden.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => Scene.StartRoutine(this, steps);

    /// <summary>Starts a routine that goes on while its object is hidden (it still ends with its last step or when
    /// the component is destroyed): for waiting on something from outside that must not be lost when a panel closes.</summary>
    public Routine StartRoutineWhileHidden(IEnumerator<Wait> steps) => Scene.StartRoutine(this, steps, keepWhileHidden: true);
    /// <summary>Starts a routine as <see cref="StartRoutine(IEnumerator{Wait})"/> does, in the object of
    /// <paramref name="finished"/> when that routine of this component has ended and left the scene's list, so a
    /// routine started on every hit allocates nothing. Whoever held <paramref name="finished"/> now holds the new run.</summary>
    public Routine RestartRoutine(Routine? finished, IEnumerator<Wait> steps) => Scene.StartRoutine(this, steps, finished);

    public void StopAllRoutines() => Owner.Scene?.StopRoutines(this);

    protected SceneObject? Find(string name) => Scene.Find(name);

    protected void Destroy(SceneObject obj) => Scene.Destroy(obj);

    protected SceneObject Instantiate(Template template, SceneObject parent) => Scene.Instantiate(template, parent);

    /// <summary>The component of kind <typeparamref name="T"/> on a referenced object, or null when the reference is empty.</summary>
    protected static T? Resolve<T>(SceneObject? reference) where T : class => reference?.GetComponent<T>();

    public override string ToString() => $"{GetType().Name} on {Owner?.Name}";
}
