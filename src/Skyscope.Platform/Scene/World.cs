/*
 * Owns the live objects of a running game and moves each behaviour through creation, enabling,
 * start, repeated hooks, disabling and destruction. Objects enter through AddRoot, Register or
 * Adopt; their behaviours are created at once, or wait in _pendingCreate while _buildDepth is
 * above zero. Enabling queues the start hook, and only a started behaviour enters the four hook
 * lists. RequestDestroy and RequestSceneLoad just record the wish, which RunDestructions and
 * RunPendingSceneLoad carry out later. The caller sets the order of the phases by calling the Run
 * methods. Apart from the queue behind Post, the collections have no locking and belong to the
 * main thread.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Skyscope.Platform.Time;

namespace Skyscope.Platform.Scene;

/// <summary>
/// Everything live in one run of the game: scene objects, behaviours and their hook lists, timers, routines,
/// destructions, scene and resource tables, platform systems, and a queue of work handed in from other threads.
/// One world is current at a time; the host creates it and drives its frame phases.
/// </summary>
public sealed class World
{
    /// <summary>
    /// Set by the constructor and by MakeCurrent, so the world made last is current until another
    /// is chosen.
    /// </summary>
    private static World? _current;

    private readonly List<SceneObject> _roots = [];
    private readonly List<SceneObject> _objects = [];
    /// <summary>
    /// Holds the same objects as _objects, compared by reference. Register and DestroyTree change
    /// both together: the set answers membership, the list keeps the registration order that the
    /// Find methods follow.
    /// </summary>
    private readonly HashSet<SceneObject> _registered = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Behaviours whose creation waits for a build or an activation change to end. Entries may
    /// repeat or go stale, so FlushPendingCreates checks each before creating it.
    /// </summary>
    private readonly List<Behaviour> _pendingCreate = [];
    /// <summary>
    /// Enabled behaviours whose start hook has not run; they join the hook lists only after it has.
    /// </summary>
    private readonly List<Behaviour> _pendingStart = [];
    /// <summary>
    /// The batch RunPendingStarts is walking, kept apart so that start hooks can add to
    /// _pendingStart meanwhile.
    /// </summary>
    private readonly List<Behaviour> _startBatch = [];
    private readonly HookList _frameHooks = new(HookKind.Frame);
    private readonly HookList _physicsHooks = new(HookKind.PhysicsStep);
    private readonly HookList _lateHooks = new(HookKind.LateFrame);
    private readonly HookList _guiHooks = new(HookKind.Gui);
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<WorldSystem> _systems = [];
    private readonly ConcurrentQueue<Action> _posted = new();
    /// <summary>
    /// How many Build and Adopt calls are in progress; above zero, creation is queued instead of
    /// run.
    /// </summary>
    private int _buildDepth;
    /// <summary>
    /// Holds one request only: asking for scene 2 and then scene 3 before the load runs loads just
    /// scene 3.
    /// </summary>
    private int? _pendingScene;

    public World()
    {
        // The constructing thread counts as the main one, so construct the world on the thread
        // that will run its frames.
        MainThreadId = Environment.CurrentManagedThreadId;
        _current = this;
    }

    /// <summary>The world being run. Hosts set it; game code reaches scenes, finds and resources through it.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is running.");

    public static bool HasCurrent => _current != null;

    public SceneTable Scenes { get; } = new();

    public ResourceTable Resources { get; } = new();

    /// <summary>
    /// Is -1 until the first load, and already the new index while that scene's builder runs.
    /// </summary>
    public int CurrentSceneIndex { get; private set; } = -1;

    public int MainThreadId { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    /// <summary>Live objects, including inactive ones and ones due for destruction this frame.</summary>
    public int ObjectCount => _objects.Count;

    public IReadOnlyList<SceneObject> Roots => _roots;

    public ListView<WorldSystem> Systems => new(_systems);

    internal TimerQueue Timers { get; } = new();

    internal RoutineRunner Routines { get; } = new();

    public int PendingTimerCount => Timers.Count;

    public int RunningRoutineCount => Routines.Count;

    public void MakeCurrent() => _current = this;

    /// <summary>
    /// A system holds the game still (a full-screen ad is up), as the background does: no game time passes, and no
    /// behaviour hook, timer, routine, physics step, destruction or scene load runs, and sound waits. The devices are
    /// still sampled and work handed to the main loop still runs, so what is holding the game can be answered and closed.
    /// </summary>
    public bool IsHeld
    {
        get
        {
            // One holding system is enough, and the answer is worked out on each read. The Run
            // methods do not consult it, so the caller must choose which phases to leave out.
            foreach (var system in _systems)
            {
                if (system.HoldsGame)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Queues work from any thread; it runs on the main loop at the start of the next frame.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    public T AddSystem<T>(T system)
        where T : WorldSystem
    {
        // The order of adding is the order in which systems run in each phase.
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>()
        where T : WorldSystem
    {
        // The first added system that is a T wins, and a derived type counts as a match.
        foreach (var s in _systems)
        {
            if (s is T match)
            {
                return match;
            }
        }

        return null;
    }

    public T GetOrAddSystem<T>(Func<T> create)
        where T : WorldSystem => GetSystem<T>() ?? AddSystem(create());

    /// <summary>
    /// Creates objects with the creation hooks held back until the builder returns, so content can set every field
    /// first, as a loaded scene would. Nested builds create when the outermost ends.
    /// </summary>
    public void Build(Action builder)
    {
        _buildDepth++;
        try
        {
            builder();
        }
        catch (Exception e)
        {
            // The error ends here, and the finally block still creates what was queued before the
            // failure, so content may come up partly built.
            Log.Error($"Building scene content failed: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            _buildDepth--;
            if (_buildDepth == 0)
            {
                FlushPendingCreates();
            }
        }
    }

    public SceneObject? FindWithTag(string tag)
    {
        // Walks in registration order, so the earliest registered match wins. An object merely
        // queued for destruction is still found until it is really destroyed.
        foreach (var o in _objects)
        {
            if (o.Tag == tag && !o.IsDestroyed && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        FindAllWithTag(tag, found);
        return found;
    }

    /// <summary>Fills a list the caller keeps, emptied first: a search every frame then leaves nothing to collect.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> found)
    {
        found.Clear();
        foreach (var o in _objects)
        {
            if (o.Tag == tag && !o.IsDestroyed && o.ActiveInHierarchy)
            {
                found.Add(o);
            }
        }
    }

    /// <summary>Counts active objects with a tag without building a list.</summary>
    public int CountWithTag(string tag)
    {
        int count = 0;
        foreach (var o in _objects)
        {
            if (o.Tag == tag && !o.IsDestroyed && o.ActiveInHierarchy)
            {
                count++;
            }
        }

        return count;
    }

    public SceneObject? FindByName(string name)
    {
        foreach (var o in _objects)
        {
            if (o.Name == name && !o.IsDestroyed && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }

    public T? FindBehaviour<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var o in _objects)
        {
            // With includeInactive, objects switched off in the hierarchy are searched too;
            // destroyed ones are skipped either way.
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy))
            {
                continue;
            }

            var found = o.Get<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> FindBehaviours<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        FindBehaviours(found, includeInactive);
        return found;
    }

    /// <summary>Fills a list the caller keeps, emptied first: a search every frame then leaves nothing to collect.</summary>
    public void FindBehaviours<T>(List<T> found, bool includeInactive = false)
        where T : class
    {
        found.Clear();
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy))
            {
                foreach (var b in o.Behaviours)
                {
                    if (b is T match)
                    {
                        found.Add(match);
                    }
                }
            }
        }
    }

    public void RequestSceneLoad(int index)
    {
        // Checked here because RunPendingSceneLoad uses the builder without testing for null. A
        // refused request leaves an earlier one standing.
        if (Scenes.Get(index) == null)
        {
            Log.Error($"There is no scene with index {index}; staying in scene {CurrentSceneIndex}.");
            return;
        }

        _pendingScene = index;
    }

    /// <summary>Loads a scene at once (hosts use this for the first scene).</summary>
    public void LoadSceneNow(int index)
    {
        RequestSceneLoad(index);
        RunPendingSceneLoad();
    }

    internal void ReleaseUnusedAssets()
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            s.ReleaseUnusedAssets();
        }
    }

    /// <summary>
    /// Gives -1 when the object is not a root.
    /// </summary>
    internal int RootIndexOf(SceneObject root) => _roots.IndexOf(root);

    internal void SetRootIndex(SceneObject root, int index)
    {
        // The index is clamped after the removal, against the shortened list: moving A to 5 in [A,
        // B, C] leaves two roots, clamps to 2 and gives [B, C, A]. An object that is not a root is
        // left alone.
        if (_roots.Remove(root))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
        }
    }

    internal void AddRoot(SceneObject root)
    {
        if (!_roots.Contains(root))
        {
            _roots.Add(root);
        }

        // An object that already has a world keeps it. Children are not walked here, unlike in
        // AttachTree.
        if (root.World == null)
        {
            root.SetWorld(this);
        }

        Register(root);
    }

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    internal void Register(SceneObject o)
    {
        // A set answers "already here?" at once; scanning the list made building a big scene quadratic.
        if (_registered.Add(o))
        {
            _objects.Add(o);
        }
    }

    /// <summary>Takes a detached copy into this world, places it, and creates its behaviours.</summary>
    internal SceneObject Adopt(SceneObject root, Node? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        root.Name += "(Clone)";
        // Raised so that no creation hook runs until the whole copy is attached and placed. Unlike
        // Build, this method lets an exception reach the caller.
        _buildDepth++;
        try
        {
            AttachTree(root);
            if (parent != null)
            {
                parent.AttachWithoutNotify(root.Node);
            }
            else
            {
                _roots.Add(root);
            }

            if (pose is { } p)
            {
                // Placed after parenting and before the creates, so creation hooks already see the
                // final pose.
                root.Node.SetPositionAndRotation(p.Position, p.Rotation);
            }

            QueueCreates(root);
        }
        finally
        {
            _buildDepth--;
            if (_buildDepth == 0)
            {
                FlushPendingCreates();
            }
        }

        return root;
    }

    internal void OnBehaviourAdded(Behaviour behaviour)
    {
        // Nothing is lost by returning: when the owner becomes active, ApplyActivation finds the
        // behaviour uncreated and queues it.
        if (!behaviour.Owner.ActiveInHierarchy)
        {
            return;
        }

        if (_buildDepth > 0)
        {
            _pendingCreate.Add(behaviour);
        }
        else
        {
            Create(behaviour);
        }
    }

    internal void OnActiveChanged(SceneObject changed, bool wasActive)
    {
        bool isActive = changed.ActiveInHierarchy;
        // Compares the effective state, so flipping an object's own flag beneath an inactive
        // parent runs no hooks.
        if (isActive == wasActive)
        {
            return;
        }

        ApplyActivation(changed, isActive, isRoot: true);
        // Inside a build the queued creates wait for the outermost end; otherwise they run now.
        if (_buildDepth == 0)
        {
            FlushPendingCreates();
        }
    }

    internal void OnEnabledChanged(Behaviour behaviour, bool wasRunning)
    {
        // Before creation there is nothing to switch, as Create looks at the enabled state itself
        // once its hook has run.
        if (!behaviour.IsCreated || behaviour.IsDestroyed)
        {
            return;
        }

        bool running = behaviour.IsActiveAndEnabled;
        if (running && !wasRunning)
        {
            Enable(behaviour);
        }
        else if (!running && wasRunning)
        {
            Disable(behaviour);
        }
    }

    internal void RequestDestroy(SceneObject target, float delay)
    {
        if (target.IsDestroyed || target.IsDestroyRequested)
        {
            return;
        }

        // A delayed request does not set IsDestroyRequested, so an immediate one made in the
        // meantime still takes effect. A zero or negative delay goes straight to the queue.
        if (delay > 0f)
        {
            Timers.ScheduleDestroy(target, delay);
            return;
        }

        target.IsDestroyRequested = true;
        _destroyQueue.Add(target);
    }

    internal void RunPosted()
    {
        // Runs until the queue is empty, so work posted by a running action is done in this same
        // call. One that throws is logged and the rest go on.
        while (_posted.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"Work handed to the main loop threw {e.GetType().Name}: {e.Message}");
            }
        }
    }

    internal void RunSystemsBeforeFrame()
    {
        // By index, as in every loop over the systems: a system's work may add another (a click that plays the first sound).
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            s.BeforeFrame();
        }
    }

    internal void RunPendingStarts()
    {
        // Start hooks may enable further behaviours; those land in _pendingStart and are started
        // in another round of this loop.
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var b in _startBatch)
            {
                // Disabling and enabling again before the start queues a behaviour twice, and the
                // second entry is dropped here. One that is disabled now is dropped too, and its
                // next Enable queues it again.
                if (b.IsStarted || b.IsDestroyed || !b.IsActiveAndEnabled)
                {
                    continue;
                }

                // Set before the hook, so a behaviour switched off and on within its own start
                // hook is not queued to start again.
                b.IsStarted = true;
                HookList.Run(b, HookKind.Start);
                // The start hook may have disabled or destroyed the behaviour, which must then
                // stay out of the hook lists.
                if (b.EnabledHooksActive && !b.IsDestroyed)
                {
                    AddToHookLists(b);
                }
            }
        }

        _startBatch.Clear();
    }

    internal void RunFrameHooks() => _frameHooks.RunAll();

    internal void RunTimersAndRoutines()
    {
        // Timers go first, so routines resumed in this call see what the timers changed.
        Timers.RunDue();
        Routines.RunDue();
    }

    internal void RunPhysicsHooks()
    {
        // Hook lists hold started behaviours only, so without this pass one enabled since the last
        // would miss this step.
        RunPendingStarts();
        _physicsHooks.RunAll();
    }

    internal void RunSystemsPhysicsStep()
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            s.PhysicsStep();
        }
    }

    internal void RunLateHooks() => _lateHooks.RunAll();

    internal void RunSystemsAfterFrame()
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            s.AfterFrame();
        }
    }

    internal void RunSystemsHeldFrame()
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            s.HeldFrame();
        }
    }

    internal void RunGui() => _guiHooks.RunAll();

    /// <summary>Runs one draw pass of every system, in the order they were added.</summary>
    public void RunDraw(DrawPass pass)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            // Caught per system, so one that fails does not keep the others from drawing this
            // pass.
            try
            {
                s.Draw(pass);
            }
            catch (Exception e)
            {
                Log.Error($"{s.GetType().Name} failed to draw {pass}: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    internal void RunDestructions()
    {
        // Count is read again on each turn, so objects queued by destruction hooks are destroyed
        // in this same pass.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }

        _destroyQueue.Clear();
    }

    internal void RunPendingSceneLoad()
    {
        if (_pendingScene is not int index)
        {
            return;
        }

        // Cleared before any hook or builder runs, so a request made during this load survives and
        // is served by the next call.
        _pendingScene = null;
        // Walks a copy, because DestroyNow takes roots out of _roots.
        foreach (var root in _roots.ToArray())
        {
            if (!root.KeepAcrossScenes)
            {
                DestroyNow(root);
            }
        }

        // Drops entries that went with the old scene. Queued objects under a kept root stay for
        // the next RunDestructions.
        _destroyQueue.RemoveAll(static o => o.IsDestroyed);
        // Index and clock change before the build, so builders and creation hooks see the new
        // scene's values.
        CurrentSceneIndex = index;
        GameClock.MarkSceneLoaded();
        Build(Scenes.Get(index)!);
        // Systems are told after Build returns, even when the builder failed. Start hooks are
        // still to come, as only RunPendingStarts runs them.
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            s.SceneLoaded(index);
        }
    }

    internal void Shutdown()
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            // A system that fails must not keep the later ones from shutting down.
            try
            {
                s.Shutdown();
            }
            catch (Exception e)
            {
                Log.Error($"{s.GetType().Name} failed to shut down: {e.Message}");
            }
        }
    }

    private void AttachTree(SceneObject o)
    {
        // Each parent is registered before its children, which sets their order in searches.
        o.SetWorld(this);
        Register(o);
        foreach (var child in o.Node.Children)
        {
            AttachTree(child.Owner);
        }
    }

    private void QueueCreates(SceneObject o)
    {
        // An inactive branch is left out whole; its behaviours are created when it is activated.
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        foreach (var b in o.Behaviours)
        {
            _pendingCreate.Add(b);
        }

        foreach (var child in o.Node.Children)
        {
            QueueCreates(child.Owner);
        }
    }

    private void ApplyActivation(SceneObject o, bool active, bool isRoot)
    {
        // A child switched off by its own flag was inactive before and stays so, hence its branch
        // is skipped. The root is exempt: when it has just been switched off its ActiveSelf is
        // false, yet its behaviours must be disabled.
        if (!isRoot && !o.ActiveSelf)
        {
            return;
        }

        // Works on a snapshot because the hooks run below may add or remove behaviours.
        using var behaviours = new PooledSnapshot<Behaviour>(o.Behaviours);
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (active)
            {
                if (!b.IsCreated)
                {
                    _pendingCreate.Add(b);
                }
                else if (b.Enabled)
                {
                    Enable(b);
                }
            }
            else
            {
                if (b.EnabledHooksActive)
                {
                    Disable(b);
                }

                // Deactivating an object stops the routines of disabled behaviours as well;
                // OnEnabledChanged does not stop any.
                Routines.StopAll(b);
            }
        }

        using var children = new PooledSnapshot<Node>(o.Node.Children);
        for (int i = 0; i < children.Count; i++)
        {
            ApplyActivation(children[i].Owner, active, isRoot: false);
        }
    }

    private void FlushPendingCreates()
    {
        // A creation hook may itself call Build and so flush again. With A, B and C pending, if
        // A's hook builds D, the inner flush skips A, creates B, C and D and clears the list; this
        // loop then finds Count at 0 and ends.
        for (int i = 0; i < _pendingCreate.Count; i++)
        {
            var b = _pendingCreate[i];
            if (!b.IsCreated && !b.IsDestroyed && b.Owner.ActiveInHierarchy)
            {
                Create(b);
            }
        }

        _pendingCreate.Clear();
    }

    private void Create(Behaviour b)
    {
        // Marked before the hook, so a nested flush does not create it a second time.
        b.IsCreated = true;
        HookList.Run(b, HookKind.Create);
        // Looked at after the hook, which may have disabled the behaviour or destroyed it.
        if (b.IsActiveAndEnabled && !b.IsDestroyed)
        {
            Enable(b);
        }
    }

    private void Enable(Behaviour b)
    {
        if (b.EnabledHooksActive)
        {
            return;
        }

        // Set before the hook so that a Disable called from inside it takes effect. The check
        // below then sees false and keeps a started behaviour out of the lists.
        b.EnabledHooksActive = true;
        HookList.Run(b, HookKind.Enabled);
        if (!b.IsStarted)
        {
            _pendingStart.Add(b);
        }
        else if (b.EnabledHooksActive)
        {
            AddToHookLists(b);
        }
    }

    private void Disable(Behaviour b)
    {
        if (!b.EnabledHooksActive)
        {
            return;
        }

        // The flag and the lists are settled before the hook runs, so a nested Disable does
        // nothing and the hook may enable the behaviour again.
        b.EnabledHooksActive = false;
        RemoveFromHookLists(b);
        HookList.Run(b, HookKind.Disabled);
    }

    private void AddToHookLists(Behaviour b)
    {
        _frameHooks.Add(b);
        _physicsHooks.Add(b);
        _lateHooks.Add(b);
        _guiHooks.Add(b);
    }

    private void RemoveFromHookLists(Behaviour b)
    {
        _frameHooks.Remove(b);
        _physicsHooks.Remove(b);
        _lateHooks.Remove(b);
        _guiHooks.Remove(b);
    }

    private void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        // Read before DestroyTree runs hooks. Only the target is unlinked from its parent or the
        // roots; its descendants go with it.
        var parent = target.Node.Parent;
        DestroyTree(target);
        if (parent != null)
        {
            parent.RemoveChildWithoutNotify(target.Node);
        }
        else
        {
            _roots.Remove(target);
        }
    }

    private void DestroyTree(SceneObject o)
    {
        // Children go first, so their hooks run while the parent is not yet marked destroyed.
        using (var children = new PooledSnapshot<Node>(o.Node.Children))
        {
            for (int i = 0; i < children.Count; i++)
            {
                DestroyTree(children[i].Owner);
            }
        }

        using var behaviours = new PooledSnapshot<Behaviour>(o.Behaviours);
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            Disable(b);
            // A behaviour that was never created gets no destruction hook, but is still marked
            // destroyed.
            if (b.IsCreated)
            {
                HookList.Run(b, HookKind.Destroyed);
            }

            b.IsDestroyed = true;
            // Cancelled after the hooks, so timers and routines they began for this behaviour go
            // too.
            Timers.CancelAll(b);
            Routines.StopAll(b);
        }

        o.IsDestroyed = true;
        o.IsDestroyRequested = true;
        _registered.Remove(o);
        _objects.Remove(o);
        // Comes last, after the hooks, which may still need the object's world.
        o.SetWorld(null);
    }
}
