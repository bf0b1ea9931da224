using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Myriad.Engine;

/// <summary>
/// A running scene: the object tree, the life steps of its components, timed routines, deferred destroys and
/// the delivery of pointer and keyboard input. One frame is <see cref="Tick"/>: pending starts, input, the
/// per-frame steps, the fixed steps, routines, destroys.
/// </summary>
public sealed class Scene
{
    public const float FixedStep = 0.02f;
    private const int MaxFixedStepsPerFrame = 8;
    private const float DragThreshold = 14f;

    private static readonly ConcurrentDictionary<Type, (bool Update, bool Fixed)> s_overrides = new();

    private readonly List<Component> _updates = new();
    // The components of _updates that were started and enabled when it was last looked at, in its order: a frame
    // updates these (most listed components sit on hidden objects) and looks at the whole list only when one may
    // have joined. _liveChanges counts the steps that can make a component join; _liveSeen is the count _live is of.
    private readonly List<Component> _live = new();
    private int _liveChanges;
    private int _liveSeen = -1;
    private readonly List<Component> _fixedUpdates = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<Routine> _routines = new();
    private readonly List<SceneObject> _pendingDestroys = new();
    private readonly List<InputEvent> _input = new();
    private readonly List<InputEvent> _inputBatch = new();
    private readonly List<Component> _scratch = new();
    private readonly List<Overlay> _overlays = new();
    private int _nextCreationIndex;
    private float _fixedAccumulator;
    private bool _running;

    private Button? _pressedButton;
    private IDragHandler? _dragTarget;
    private Vector2 _pressPoint;
    private Vector2 _lastPointer;
    private bool _dragging;

    public Scene(string name, GameContext context)
    {
        Name = name;
        Context = context;
        Root = new SceneObject("<root>") { Scene = this };
    }

    public string Name { get; }

    public GameContext Context { get; }

    /// <summary>The invisible root; the scene's top-level objects are its children.</summary>
    public SceneObject Root { get; }

    public float DeltaTime { get; private set; }

    /// <summary>Seconds of frame time since the scene started.</summary>
    public float Time { get; private set; }

    public long FrameCount { get; private set; }

    public bool IsRunning => _running;

    /// <summary>True while the scene runs a batch of start steps (those of the components that start in this frame).</summary>
    public bool RunningStartSteps { get; private set; }

    /// <summary>The text field that receives typed characters, if any.</summary>
    public TextInput? FocusedInput { get; internal set; }

    /// <summary>Keys pressed since the previous frame, readable by components during the frame.</summary>
    public KeySet KeysDown { get; } = new();

    /// <summary>Whether the primary pointer button went down since the previous frame, readable during the frame.</summary>
    public bool PointerWentDown { get; private set; }

    /// <summary>Where the pointer last went down, in canvas pixels.</summary>
    public Vector2 PointerDownPoint { get; private set; }

    /// <summary>Raised by every click of a button of this scene, before the operations bound to it run.</summary>
    public event Action<Button>? ButtonClicked;

    internal void NotifyButtonClicked(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>Raised when the pointer goes down, with the topmost object under it that catches the pointer (or null).</summary>
    public event Action<SceneObject?>? PointerPressed;

    /// <summary>Creates a top-level object.</summary>
    public SceneObject Create(string name, float x = 0, float y = 0, float width = 0, float height = 0) =>
        Root.AddChild(name, x, y, width, height);

    // ----- life steps -------------------------------------------------------------------------------------

    /// <summary>Runs creation and enable steps for everything built so far and queues the start steps.</summary>
    public void Activate()
    {
        if (_running) return;
        _running = true;
        _scratch.Clear();
        CollectActive(Root, _scratch);
        for (int i = 0; i < _scratch.Count; i++) AwakeComponent(_scratch[i]);
        for (int i = 0; i < _scratch.Count; i++) EnableComponent(_scratch[i]);
        _scratch.Clear();
    }

    private static void CollectActive(SceneObject obj, List<Component> into)
    {
        if (!obj.ActiveInHierarchy) return;
        var cs = obj.Components;
        for (int i = 0; i < cs.Count; i++) into.Add(cs[i]);
        var ch = obj.Children;
        for (int i = 0; i < ch.Count; i++) CollectActive(ch[i], into);
    }

    internal void Register(Component c)
    {
        Track(c);
        if (_running && c.Owner.ActiveInHierarchy)
        {
            AwakeComponent(c);
            EnableComponent(c);
        }
    }

    /// <summary>Numbers the component and lists it for the per-frame steps its type overrides.</summary>
    private void Track(Component c)
    {
        c.CreationIndex = _nextCreationIndex++;
        var (upd, fix) = s_overrides.GetOrAdd(c.GetType(), static t => (
            Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.FixedUpdate))));
        if (upd)
        {
            c.Listed = true;
            c.UpdateIndex = _updates.Count;
            _updates.Add(c);
            _liveChanges++;
        }
        if (fix) _fixedUpdates.Add(c);
    }

    private static bool Overrides(Type t, string method) =>
        t.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)!.DeclaringType != typeof(Component);

    /// <summary>A subtree that was built outside the scene joins it.</summary>
    internal void Adopt(SceneObject obj)
    {
        bool parentActive = obj.Parent?.ActiveInHierarchy ?? true;
        _scratch.Clear();
        AdoptRecursive(obj, parentActive, _scratch);
        if (_running)
        {
            // Take a copy: creation steps may build further objects and reuse the scratch list.
            var batch = _scratch.ToArray();
            _scratch.Clear();
            foreach (var c in batch) AwakeComponent(c);
            foreach (var c in batch) EnableComponent(c);
        }
        _scratch.Clear();
    }

    private void AdoptRecursive(SceneObject obj, bool parentActive, List<Component> active)
    {
        obj.Scene = this;
        obj.InitialiseActive(parentActive);
        var cs = obj.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            Track(c);
            if (obj.ActiveInHierarchy) active.Add(c);
        }
        var ch = obj.Children;
        for (int i = 0; i < ch.Count; i++) AdoptRecursive(ch[i], obj.ActiveInHierarchy, active);
    }

    private void AwakeComponent(Component c)
    {
        if (c.Awoken || c.Destroyed) return;
        c.Awoken = true;
        Guard(c, static x => x.Awake());
    }

    private void EnableComponent(Component c)
    {
        if (!c.Awoken || c.Destroyed || c.EnableCalled || !c.Enabled || !c.Owner.ActiveInHierarchy) return;
        c.EnableCalled = true;
        if (c.Listed) _liveChanges++; // one without an update step joins nothing
        Guard(c, static x => x.OnEnable());
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStarts.Add(c);
        }
    }

    private void DisableComponent(Component c)
    {
        if (!c.EnableCalled) return;
        c.EnableCalled = false;
        Guard(c, static x => x.OnDisable());
    }

    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        if (!_running || obj.Scene != this) return;
        var cs = obj.Components;
        if (active)
        {
            for (int i = 0; i < cs.Count; i++) AwakeComponent(cs[i]);
            for (int i = 0; i < cs.Count; i++) EnableComponent(cs[i]);
        }
        else
        {
            for (int i = 0; i < cs.Count; i++)
            {
                DisableComponent(cs[i]);
                StopRoutines(cs[i], hiding: true);
            }
            if (FocusedInput is { } f && f.Owner == obj) FocusedInput = null;
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (!_running || !c.Owner.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            AwakeComponent(c);
            EnableComponent(c);
        }
        else
        {
            DisableComponent(c);
        }
    }

    private void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0) return;
        _startBatch.Clear();
        _startBatch.AddRange(_pendingStarts);
        _pendingStarts.Clear();
        _startBatch.Sort(static (a, b) => a.StartOrder != b.StartOrder ? a.StartOrder.CompareTo(b.StartOrder) : a.CreationIndex.CompareTo(b.CreationIndex));
        RunningStartSteps = true;
        try
        {
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                c.StartQueued = false;
                if (c.Started || c.Destroyed) continue;
                if (!c.IsActiveAndEnabled) continue; // started when it is next enabled
                c.Started = true;
                if (c.Listed) _liveChanges++;
                Guard(c, static x => x.Start());
            }
        }
        finally
        {
            RunningStartSteps = false;
        }
        _startBatch.Clear();
    }

    // ----- the frame --------------------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Tick(float deltaTime)
    {
        if (!_running) Activate();
        FrameCount++;
        DeltaTime = deltaTime;
        Time += deltaTime;

        RunPendingStarts();
        DeliverInput();
        RunPendingStarts();

        RunUpdates();

        if (_fixedUpdates.Count > 0)
        {
            _fixedAccumulator += deltaTime;
            int steps = 0;
            while (_fixedAccumulator >= FixedStep && steps < MaxFixedStepsPerFrame)
            {
                _fixedAccumulator -= FixedStep;
                steps++;
                int m = _fixedUpdates.Count;
                for (int i = 0; i < m; i++)
                {
                    var c = _fixedUpdates[i];
                    if (c.Started && c.IsActiveAndEnabled) Guard(c, static x => x.FixedUpdate());
                }
            }
            if (steps == MaxFixedStepsPerFrame) _fixedAccumulator = 0;
        }

        RunRoutines();
        RunDestroys();
        KeysDown.Clear();
        PointerWentDown = false;
    }

    /// <summary>Every listed component that is started and enabled on a shown object, in the order they were listed;
    /// one that joins during the loop (enabled by an earlier one's update) is updated in this frame when it comes later
    /// in the order, as a walk over the whole list would; one listed during the loop waits for the next frame. A fault
    /// in one update is logged (unless the context rethrows) and the walk goes on with the next, as it would have.</summary>
    private void RunUpdates()
    {
        int n = _updates.Count;
        if (_liveSeen != _liveChanges)
        {
            _live.Clear();
            for (int i = 0; i < n; i++)
            {
                var c = _updates[i];
                if (c.Started && c.EnableCalled && !c.Resting) _live.Add(c);
            }
            _liveSeen = _liveChanges;
        }
        var walk = new UpdateWalk { Live = 0, Next = -1, Listed = n, Seen = _liveSeen };
        // The guard is around the whole walk, not each update, so that the walk itself keeps its place in registers;
        // after a fault it resumes where the faulty update left it.
        while (true)
        {
            try
            {
                Walk(ref walk);
                return;
            }
            catch (Exception ex) when (!Context.RethrowErrors)
            {
                var failed = walk.Next < 0 ? _live[walk.Live] : _updates[walk.Next];
                Context.Log($"error in {failed}: {ex}");
                if (walk.Next >= 0) walk.Next++;
                else if (_liveChanges == walk.Seen) walk.Live++;
                else walk.Next = failed.UpdateIndex + 1; // something joined before it failed
            }
        }
    }

    /// <summary>Where a frame's update walk is: the place in the live list, or (from the first component that joined
    /// on) the place in the whole list; the whole list's length when the frame began and the change count then.</summary>
    private struct UpdateWalk
    {
        public int Live;
        public int Next;
        public int Listed;
        public int Seen;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void Walk(ref UpdateWalk walk)
    {
        int seen = walk.Seen;
        if (walk.Next < 0)
        {
            var live = _live;
            for (int k = walk.Live; k < live.Count; k++)
            {
                var c = live[k];
                if (!IsDue(c)) continue;
                walk.Live = k;
                c.Update();
                if (_liveChanges == seen) continue;
                // Something joined: the rest of the frame walks the whole list after this component.
                walk.Next = c.UpdateIndex + 1;
                break;
            }
            if (walk.Next < 0) return;
        }
        var all = _updates;
        for (int i = walk.Next; i < walk.Listed; i++)
        {
            var next = all[i];
            if (!IsDue(next)) continue;
            walk.Next = i;
            next.Update();
        }
    }

    private static bool IsDue(Component c) => c.Started && c.EnableCalled && !c.Resting && c.IsActiveAndEnabled;

    /// <summary>A resting component is woken: it joins the updates as an enabled one does.</summary>
    internal void Woke(Component c)
    {
        if (c.Listed) _liveChanges++;
    }

    private void Guard(Component c, Action<Component> step)
    {
        try
        {
            step(c);
        }
        catch (Exception ex) when (!Context.RethrowErrors)
        {
            Context.Log($"error in {c}: {ex}");
        }
    }

    // ----- routines ---------------------------------------------------------------------------------------

    internal Routine StartRoutine(Component owner, IEnumerator<Wait> steps, Routine? finished = null, bool keepWhileHidden = false)
    {
        Routine r;
        if (finished is { IsRunning: false, Listed: false } && finished.Owner == owner)
        {
            r = finished;
            r.Restart(steps);
        }
        else
        {
            r = new Routine(owner, steps);
        }
        r.KeepWhileHidden = keepWhileHidden;
        if (!Advance(r)) return r;
        _routines.Add(r);
        r.Listed = true;
        return r;
    }

    private static bool Unlist(Routine r)
    {
        r.Listed = false;
        return true;
    }

    /// <summary>Runs the routine's next step; false when it has ended.</summary>
    private bool Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception ex) when (!Context.RethrowErrors)
        {
            Context.Log($"error in a routine of {r.Owner}: {ex}");
            more = false;
        }
        if (!more)
        {
            r.IsRunning = false;
            return false;
        }
        var w = r.Steps.Current;
        r.WaitsForFrame = w.IsNextFrame;
        r.Remaining = w.IsNextFrame ? 0 : w.Duration;
        r.ResumeAfterFrame = FrameCount;
        return true;
    }

    private void RunRoutines()
    {
        int n = _routines.Count;
        bool anyEnded = false;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.Owner.Destroyed || r.Owner.Owner.IsDestroyed) { r.IsRunning = false; anyEnded = true; continue; }
            if (r.ResumeAfterFrame >= FrameCount) continue; // started or resumed in this frame
            if (!r.WaitsForFrame)
            {
                r.Remaining -= DeltaTime;
                if (r.Remaining > 1e-5f) continue; // tolerance for the drift of summed frame times
            }
            if (!Advance(r)) anyEnded = true;
        }
        if (anyEnded) _routines.RemoveAll(static r => !r.IsRunning && Unlist(r));
    }

    internal void StopRoutines(Component c, bool hiding = false)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            if (_routines[i].Owner == c && !(hiding && _routines[i].KeepWhileHidden)) _routines[i].IsRunning = false;
        }
    }

    public int RunningRoutineCount
    {
        get
        {
            int k = 0;
            for (int i = 0; i < _routines.Count; i++) if (_routines[i].IsRunning) k++;
            return k;
        }
    }

    // ----- objects ----------------------------------------------------------------------------------------

    /// <summary>Copies a template into the scene as a child of <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        var obj = template.Create();
        obj.SetParent(parent ?? Root);
        return obj;
    }

    /// <summary>Destroys the object with its children by the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj == Root) return;
        MarkDestroyed(obj);
        _pendingDestroys.Add(obj);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        for (int i = 0; i < obj.Children.Count; i++) MarkDestroyed(obj.Children[i]);
    }

    private void RunDestroys()
    {
        if (_pendingDestroys.Count == 0) return;
        for (int i = 0; i < _pendingDestroys.Count; i++)
        {
            var obj = _pendingDestroys[i];
            if (obj.Scene != this) continue;
            TearDown(obj);
            obj.DetachFromParent();
        }
        _pendingDestroys.Clear();
        if (_updates.RemoveAll(static c => c.Destroyed) > 0)
        {
            for (int i = 0; i < _updates.Count; i++) _updates[i].UpdateIndex = i;
            _liveChanges++;
        }
        _fixedUpdates.RemoveAll(static c => c.Destroyed);
        _pendingStarts.RemoveAll(static c => c.Destroyed);
        _routines.RemoveAll(static r => (!r.IsRunning || r.Owner.Destroyed) && Unlist(r));
        if (_pressedButton is { Destroyed: true }) _pressedButton = null;
    }

    private void TearDown(SceneObject obj)
    {
        for (int i = 0; i < obj.Children.Count; i++) TearDown(obj.Children[i]);
        var cs = obj.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (c.Destroyed) continue;
            DisableComponent(c);
            if (c.Awoken) Guard(c, static x => x.OnDestroy());
            c.Destroyed = true;
            StopRoutines(c);
        }
        if (FocusedInput is { } f && f.Owner == obj) FocusedInput = null;
        obj.Scene = null;
    }

    /// <summary>Ends the scene: every component is disabled and destroyed, every routine stops.</summary>
    public void Unload()
    {
        for (int i = 0; i < Root.Children.Count; i++) TearDown(Root.Children[i]);
        _routines.RemoveAll(static r => Unlist(r));
        _updates.Clear();
        _live.Clear();
        _liveChanges++;
        _fixedUpdates.Clear();
        _pendingStarts.Clear();
        _running = false;
    }

    /// <summary>The first object with this name, depth first in tree order, shown or hidden.</summary>
    public SceneObject? Find(string name) => Root.FindChild(name);

    /// <summary>Every component of kind <typeparamref name="T"/> in the scene, in tree order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        Collect(Root, list);
        return list;

        static void Collect(SceneObject o, List<T> into)
        {
            for (int i = 0; i < o.Components.Count; i++) if (o.Components[i] is T t) into.Add(t);
            for (int i = 0; i < o.Children.Count; i++) Collect(o.Children[i], into);
        }
    }

    public T? FindComponent<T>() where T : class => Root.GetComponentInChildren<T>();

    // ----- overlays ---------------------------------------------------------------------------------------

    /// <summary>The open overlays from the lowest to the uppermost, as they are drawn over the rest of the scene.</summary>
    public IReadOnlyList<Overlay> OpenOverlays => _overlays;

    /// <summary>The uppermost open pop-up, which takes every press; null when none is open.</summary>
    public Overlay? TopPopup
    {
        get
        {
            for (int i = _overlays.Count - 1; i >= 0; i--) if (_overlays[i].Modal) return _overlays[i];
            return null;
        }
    }

    internal void OverlayOpened(Overlay o)
    {
        _overlays.Remove(o);
        int at = _overlays.Count;
        while (at > 0 && _overlays[at - 1].Layer > o.Layer) at--;
        // A button held when a pop-up opens stays held until it is let go (a held draw goes on drawing under its
        // own results); new presses are the pop-up's.
        _overlays.Insert(at, o);
    }

    internal void OverlayClosed(Overlay o) => _overlays.Remove(o);

    /// <summary>Whether an object lies beneath the uppermost open pop-up, where it takes no input.</summary>
    public bool IsBeneathPopup(SceneObject obj)
    {
        int top = -1;
        for (int i = _overlays.Count - 1; i >= 0; i--)
        {
            if (_overlays[i].Modal)
            {
                top = i;
                break;
            }
        }
        if (top < 0) return false;
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (!o.IsRaised) continue;
            for (int i = top; i < _overlays.Count; i++) if (_overlays[i].Owner == o) return false;
            return true; // inside an overlay below the pop-up
        }
        return true;
    }

    // ----- input ------------------------------------------------------------------------------------------

    public void QueuePointerDown(Vector2 canvasPoint) => _input.Add(new InputEvent(InputKind.PointerDown, canvasPoint, null, default, 0));
    public void QueuePointerMove(Vector2 canvasPoint) => _input.Add(new InputEvent(InputKind.PointerMove, canvasPoint, null, default, 0));
    public void QueuePointerUp(Vector2 canvasPoint) => _input.Add(new InputEvent(InputKind.PointerUp, canvasPoint, null, default, 0));
    public void QueueWheel(Vector2 canvasPoint, float delta) => _input.Add(new InputEvent(InputKind.Wheel, canvasPoint, null, default, delta));
    public void QueueClick(Button button) => _input.Add(new InputEvent(InputKind.Click, default, button, default, 0));
    public void QueuePress(Button button) => _input.Add(new InputEvent(InputKind.Press, default, button, default, 0));
    public void QueueRelease(Button button) => _input.Add(new InputEvent(InputKind.Release, default, button, default, 0));
    public void QueueKey(Key key) => _input.Add(new InputEvent(InputKind.Key, default, null, key, 0));
    public void QueueText(int codepoint) => _input.Add(new InputEvent(InputKind.Text, default, null, default, codepoint));

    private void DeliverInput()
    {
        if (_input.Count == 0) return;
        _inputBatch.Clear();
        _inputBatch.AddRange(_input);
        _input.Clear();
        for (int i = 0; i < _inputBatch.Count; i++)
        {
            var e = _inputBatch[i];
            try
            {
                Deliver(e);
            }
            catch (Exception ex) when (!Context.RethrowErrors)
            {
                Context.Log($"error handling {e.Kind}: {ex}");
            }
        }
        _inputBatch.Clear();
    }

    private void Deliver(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.Click:
                if (e.Button!.AcceptsInput) e.Button.Click();
                break;
            case InputKind.Press:
                if (e.Button!.AcceptsInput) e.Button.NotifyPointerDown();
                break;
            case InputKind.Release:
                e.Button!.NotifyPointerUp();
                break;
            case InputKind.PointerDown:
                PointerDown(e.Point);
                break;
            case InputKind.PointerMove:
                PointerMove(e.Point);
                break;
            case InputKind.PointerUp:
                PointerUp(e.Point);
                break;
            case InputKind.Wheel:
                var hitW = Pick(e.Point, out bool blockedW);
                for (var o = blockedW ? null : hitW; o is not null; o = o.Parent)
                {
                    if (o.GetComponent<IScrollHandler>() is { } sh && ((Component)sh).IsActiveAndEnabled) { sh.OnScroll(e.Value); break; }
                }
                break;
            case InputKind.Key:
                KeysDown.Add(e.Key);
                if (FocusedInput is { } fi && fi.IsActiveAndEnabled) fi.OnKey(e.Key);
                break;
            case InputKind.Text:
                if (FocusedInput is { } ti && ti.IsActiveAndEnabled) ti.OnText(e.Value);
                break;
        }
    }

    private void PointerDown(Vector2 p)
    {
        PointerWentDown = true;
        PointerDownPoint = p;
        _pressPoint = p;
        _lastPointer = p;
        _dragging = false;
        var hit = Pick(p, out bool blocked);
        PointerPressed?.Invoke(hit);
        _pressedButton = null;
        _dragTarget = null;
        TextInput? focus = null;
        for (var o = blocked ? null : hit; o is not null; o = o.Parent)
        {
            if (_pressedButton is null && focus is null)
            {
                if (o.GetComponent<Button>() is { } b && b.IsActiveAndEnabled)
                {
                    if (b.Interactable) _pressedButton = b;
                    else break; // a disabled button swallows the press
                }
                else if (o.GetComponent<TextInput>() is { } t && t.IsActiveAndEnabled)
                {
                    focus = t;
                }
            }
            if (o.GetComponent<IDragHandler>() is { } d && ((Component)d).IsActiveAndEnabled)
            {
                _dragTarget = d;
                break;
            }
        }
        if (FocusedInput != focus)
        {
            FocusedInput?.SetFocused(false);
            FocusedInput = focus;
            focus?.SetFocused(true);
        }
        _pressedButton?.NotifyPointerDown();
        _dragTarget?.OnBeginPress(p);
    }

    private void PointerMove(Vector2 p)
    {
        if (_dragTarget is not null && (_dragging || Vector2.Distance(p, _pressPoint) > DragThreshold))
        {
            if (!_dragging)
            {
                _dragging = true;
                if (_pressedButton is not null)
                {
                    _pressedButton.NotifyPointerUp();
                    _pressedButton = null;
                }
            }
            _dragTarget.OnDrag(p - _lastPointer);
        }
        _lastPointer = p;
    }

    private void PointerUp(Vector2 p)
    {
        PointerMove(p);
        var b = _pressedButton;
        _pressedButton = null;
        if (b is not null)
        {
            b.NotifyPointerUp();
            if (b.AcceptsInput && IsPointOnObject(b.Owner, p)) b.Click();
        }
        _dragTarget?.OnEndPress();
        _dragTarget = null;
        _dragging = false;
    }

    private bool IsPointOnObject(SceneObject obj, Vector2 p)
    {
        var hit = Pick(p, out bool blocked);
        if (blocked) return false;
        for (var o = hit; o is not null; o = o.Parent) if (o == obj) return true;
        return false;
    }

    /// <summary>The topmost shown object under a canvas point that catches the pointer. Beneath an open pop-up it is
    /// the pop-up itself, which takes the press.</summary>
    public SceneObject? HitTest(Vector2 p) => Pick(p, out _);

    /// <summary>The object a press lands on: the open overlays from the uppermost down, then the rest of the scene. A
    /// press that an open pop-up catches outside everything of its own lands on the pop-up and is
    /// <paramref name="blocked"/>: it presses nothing.</summary>
    private SceneObject? Pick(Vector2 p, out bool blocked)
    {
        blocked = false;
        for (int i = _overlays.Count - 1; i >= 0; i--)
        {
            var o = _overlays[i];
            if (HitTest(o.Owner, p, raised: true) is { } inside) return inside;
            if (o.Modal)
            {
                blocked = true;
                return o.Owner;
            }
        }
        return HitTest(Root, p, raised: false);
    }

    private static SceneObject? HitTest(SceneObject obj, Vector2 p, bool raised)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return null;
        if (obj.IsRaised && !raised) return null; // an open overlay is hit before the rest, on its own
        bool clipped = obj.GetComponent<Mask>() is { Enabled: true } && !obj.Rect.Contains(p);
        if (!clipped)
        {
            var ch = obj.Children;
            for (int i = ch.Count - 1; i >= 0; i--)
            {
                var h = HitTest(ch[i], p, raised: false);
                if (h is not null) return h;
            }
        }
        if (obj.Size.X > 0 && obj.Size.Y > 0 && obj.Rect.Contains(p))
        {
            var cs = obj.Components;
            for (int i = 0; i < cs.Count; i++)
            {
                if (cs[i] is IRaycastTarget { RaycastTarget: true } && cs[i].Enabled) return obj;
            }
        }
        return null;
    }

    private readonly record struct InputEvent(InputKind Kind, Vector2 Point, Button? Button, Key Key, float Value);

    private enum InputKind { PointerDown, PointerMove, PointerUp, Wheel, Click, Press, Release, Key, Text }
}
